namespace VarnikGame.Launcher;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>One pack of the pack query's reply.</summary>
public partial class PackFileData
{
}
