/*
 * Maps a skill table with scalar columns only: four are read as integers and three as strings. The
 * table wrapper resolves them by name once in its constructor, then hands out row structs by
 * position or by key; those structs forward reads to the wrapper's fields with their stored index.
 */
namespace VarnikGame.RawDBData;

/// <summary>Generated typed view of a field-based table: its columns resolved once.</summary>
public sealed class Animal_skillTableWrapper : TableWrapper
{
    public readonly FieldWrapper IDField;
    public readonly FieldWrapper OnlySelfField;
    public readonly FieldWrapper IsPercentField;
    public readonly FieldWrapper AttrValueField;
    public readonly FieldWrapper AttrTypeField;
    public readonly FieldWrapper DescriptionField;
    public readonly FieldWrapper IconField;

    public Animal_skillTableWrapper(FieldBasedTable? table, string name = "")
        : base(table, name)
    {
        IDField = CreateField("ID");
        OnlySelfField = CreateField("OnlySelf");
        IsPercentField = CreateField("IsPercent");
        AttrValueField = CreateField("AttrValue");
        AttrTypeField = CreateField("AttrType");
        DescriptionField = CreateField("Description");
        IconField = CreateField("Icon");
    }

    public Animal_skillRowWrapper CreateRow(int index) => new(this, index);

    public Animal_skillRowWrapper FindRow(int key) => new(this, IndexOf(key));

    public Animal_skillRowWrapper FindRow(float key) => new(this, IndexOf(key));

    public Animal_skillRowWrapper FindRow(string key) => new(this, IndexOf(key));
}

/// <summary>A row of <see cref="Animal_skillTableWrapper"/>; index -1 for an absent key, whose reads are neutral.</summary>
public readonly struct Animal_skillRowWrapper
{
    public readonly Animal_skillTableWrapper owner;

    public readonly int index;

    public Animal_skillRowWrapper(Animal_skillTableWrapper owner, int index)
    {
        this.owner = owner;
        this.index = index;
    }

    public int ID => owner.IDField.GetInt(index);

    /// <summary>
    /// Returned as a raw int rather than a bool, as is IsPercent, so neither can be used directly
    /// as a condition.
    /// </summary>
    public int OnlySelf => owner.OnlySelfField.GetInt(index);

    public int IsPercent => owner.IsPercentField.GetInt(index);

    /// <summary>
    /// A single integer here, unlike the animal table, where AttrValue is an array column read
    /// element by element.
    /// </summary>
    public int AttrValue => owner.AttrValueField.GetInt(index);

    public string AttrType => owner.AttrTypeField.GetString(index);

    public string Description => owner.DescriptionField.GetString(index);

    /// <summary>
    /// A string in this table, while the item table reads its Icon column as an int.
    /// </summary>
    public string Icon => owner.IconField.GetString(index);
}
