namespace VarnikGame.RawDBData;

/// <summary>Generated typed view of a field-based table: its columns resolved once.</summary>
public sealed class UiSoundEventTableWrapper : TableWrapper
{
    public readonly FieldWrapper IDField;
    public readonly FieldWrapper EngineEventField;

    public UiSoundEventTableWrapper(FieldBasedTable? table, string name = "")
        : base(table, name)
    {
        IDField = CreateField("ID");
        EngineEventField = CreateField("EngineEvent");
    }

    public UiSoundEventRowWrapper CreateRow(int index) => new(this, index);

    public UiSoundEventRowWrapper FindRow(int key) => new(this, IndexOf(key));

    public UiSoundEventRowWrapper FindRow(float key) => new(this, IndexOf(key));

    public UiSoundEventRowWrapper FindRow(string key) => new(this, IndexOf(key));
}

/// <summary>A row of <see cref="UiSoundEventTableWrapper"/>; index -1 for an absent key, whose reads are neutral.</summary>
public readonly struct UiSoundEventRowWrapper
{
    public readonly UiSoundEventTableWrapper owner;

    public readonly int index;

    public UiSoundEventRowWrapper(UiSoundEventTableWrapper owner, int index)
    {
        this.owner = owner;
        this.index = index;
    }

    public string ID => owner.IDField.GetString(index);

    public string EngineEvent => owner.EngineEventField.GetString(index);
}
