namespace VarnikGame;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>The base of the detail records that carry server data into entities.</summary>
public partial class SyncEntityData
{
    /// <summary>The row id of the entity's template; -1 here.</summary>
    public virtual int GetTemplateId() => -1;
}
