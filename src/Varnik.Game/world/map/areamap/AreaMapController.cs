using Varnik.Engine;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>The area-map picture: loads a map's picture and converts between map and picture positions.</summary>
public partial class AreaMapController : Component
{
}
