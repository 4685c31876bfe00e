namespace VarnikGame;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>The detail record of a companion.</summary>
public partial class SyncPetData : SyncEntityData
{
}
