namespace VarnikGame.RawDBData;

/// <summary>Generated typed view of a field-based table: its columns resolved once.</summary>
public sealed class GuiImageTableWrapper : TableWrapper
{
    public readonly FieldWrapper IDField;
    public readonly FieldWrapper ImagePathField;

    public GuiImageTableWrapper(FieldBasedTable? table, string name = "")
        : base(table, name)
    {
        IDField = CreateField("ID");
        ImagePathField = CreateField("ImagePath");
    }

    public GuiImageRowWrapper CreateRow(int index) => new(this, index);

    public GuiImageRowWrapper FindRow(int key) => new(this, IndexOf(key));

    public GuiImageRowWrapper FindRow(float key) => new(this, IndexOf(key));

    public GuiImageRowWrapper FindRow(string key) => new(this, IndexOf(key));
}

/// <summary>A row of <see cref="GuiImageTableWrapper"/>; index -1 for an absent key, whose reads are neutral.</summary>
public readonly struct GuiImageRowWrapper
{
    public readonly GuiImageTableWrapper owner;

    public readonly int index;

    public GuiImageRowWrapper(GuiImageTableWrapper owner, int index)
    {
        this.owner = owner;
        this.index = index;
    }

    public string ID => owner.IDField.GetString(index);

    public string ImagePath => owner.ImagePathField.GetString(index);
}
