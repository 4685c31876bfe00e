using Varnik.Engine;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>Plays a cutscene of the static movie table.</summary>
public partial class CutSceneControl : Component
{
}
