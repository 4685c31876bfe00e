using Varnik.Engine;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>The minimap picture around the player.</summary>
public partial class MiniMapController : Component
{
}
