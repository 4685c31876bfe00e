namespace VarnikGame;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>A quest the player follows.</summary>
public partial class TraceQuest
{
}
