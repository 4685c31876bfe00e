namespace VarnikGame;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>The detail record of a simple actor.</summary>
public partial class SyncSimpleActorData : SyncEntityData
{
}
