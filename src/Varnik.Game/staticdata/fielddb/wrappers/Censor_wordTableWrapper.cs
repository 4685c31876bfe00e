namespace VarnikGame.RawDBData;

/// <summary>Generated typed view of a field-based table: its columns resolved once.</summary>
public sealed class Censor_wordTableWrapper : TableWrapper
{
    public readonly FieldWrapper IDField;
    public readonly FieldWrapper WordField;

    public Censor_wordTableWrapper(FieldBasedTable? table, string name = "")
        : base(table, name)
    {
        IDField = CreateField("ID");
        WordField = CreateField("Word");
    }

    public Censor_wordRowWrapper CreateRow(int index) => new(this, index);

    public Censor_wordRowWrapper FindRow(int key) => new(this, IndexOf(key));

    public Censor_wordRowWrapper FindRow(float key) => new(this, IndexOf(key));

    public Censor_wordRowWrapper FindRow(string key) => new(this, IndexOf(key));
}

/// <summary>A row of <see cref="Censor_wordTableWrapper"/>; index -1 for an absent key, whose reads are neutral.</summary>
public readonly struct Censor_wordRowWrapper
{
    public readonly Censor_wordTableWrapper owner;

    public readonly int index;

    public Censor_wordRowWrapper(Censor_wordTableWrapper owner, int index)
    {
        this.owner = owner;
        this.index = index;
    }

    public int ID => owner.IDField.GetInt(index);

    public string Word => owner.WordField.GetString(index);
}
