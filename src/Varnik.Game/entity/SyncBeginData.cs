namespace VarnikGame;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>The begin-game record of the controlled character.</summary>
public partial class SyncBeginData
{
}
