using Varnik.Engine;

namespace VarnikGame;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>Plays a list of cutscenes one after another without gaps.</summary>
public partial class CutscenesDirector : Component
{
}
