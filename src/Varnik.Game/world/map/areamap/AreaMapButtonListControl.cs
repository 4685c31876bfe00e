using Varnik.Engine;

namespace VarnikGame;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>The button list beside the area map.</summary>
public partial class AreaMapButtonListControl : Component
{
}
