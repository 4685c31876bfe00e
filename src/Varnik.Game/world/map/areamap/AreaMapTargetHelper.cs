using Varnik.Engine;

namespace VarnikGame;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>Puts markers on the area-map picture.</summary>
public partial class AreaMapTargetHelper : Component
{
}
