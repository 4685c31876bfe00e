/*
 * Reads an animal table whose columns mix plain numbers and strings with three arrays: attribute
 * types, attribute values and spell ids. Columns are resolved when the table wrapper is
 * constructed, and a row struct from CreateRow or FindRow reaches them through its owner, using
 * the index it stores. Array columns have a length property and an indexed accessor instead of a
 * single property, so callers loop over the elements themselves.
 */
namespace VarnikGame.RawDBData;

/// <summary>Generated typed view of a field-based table: its columns resolved once.</summary>
public sealed class AnimalTableWrapper : TableWrapper
{
    public readonly FieldWrapper IDField;
    public readonly FieldWrapper SortField;
    public readonly FieldWrapper ColorLimitSlot1Field;
    public readonly FieldWrapper ColorLimitSlot2Field;
    public readonly FieldWrapper ColorLimitSlot3Field;
    public readonly FieldWrapper ColorLimitSlot4Field;
    public readonly FieldWrapper ColorLimitSlot5Field;
    public readonly FieldWrapper NameField;
    public readonly FieldWrapper ColorField;
    public readonly FieldWrapper AttrTypeField;
    public readonly FieldWrapper AttrValueField;
    public readonly FieldWrapper SpellIDField;
    public readonly FieldWrapper HeadIconField;

    public AnimalTableWrapper(FieldBasedTable? table, string name = "")
        : base(table, name)
    {
        IDField = CreateField("ID");
        SortField = CreateField("Sort");
        // The five colour-limit slots are separate columns, not one array column, so adding a slot
        // takes a new field, a new CreateField call and a new row property.
        ColorLimitSlot1Field = CreateField("ColorLimitSlot1");
        ColorLimitSlot2Field = CreateField("ColorLimitSlot2");
        ColorLimitSlot3Field = CreateField("ColorLimitSlot3");
        ColorLimitSlot4Field = CreateField("ColorLimitSlot4");
        ColorLimitSlot5Field = CreateField("ColorLimitSlot5");
        NameField = CreateField("Name");
        ColorField = CreateField("Color");
        AttrTypeField = CreateField("AttrType");
        AttrValueField = CreateField("AttrValue");
        SpellIDField = CreateField("SpellID");
        HeadIconField = CreateField("HeadIcon");
    }

    public AnimalRowWrapper CreateRow(int index) => new(this, index);

    /// <summary>
    /// The overload follows the static type of the argument: FindRow(12) searches with an int,
    /// FindRow("12") with a string.
    /// </summary>
    public AnimalRowWrapper FindRow(int key) => new(this, IndexOf(key));

    public AnimalRowWrapper FindRow(float key) => new(this, IndexOf(key));

    public AnimalRowWrapper FindRow(string key) => new(this, IndexOf(key));
}

/// <summary>A row of <see cref="AnimalTableWrapper"/>; index -1 for an absent key, whose reads are neutral.</summary>
public readonly struct AnimalRowWrapper
{
    public readonly AnimalTableWrapper owner;

    public readonly int index;

    public AnimalRowWrapper(AnimalTableWrapper owner, int index)
    {
        this.owner = owner;
        this.index = index;
    }

    public int ID => owner.IDField.GetInt(index);

    public int Sort => owner.SortField.GetInt(index);

    public string ColorLimitSlot1 => owner.ColorLimitSlot1Field.GetString(index);

    public string ColorLimitSlot2 => owner.ColorLimitSlot2Field.GetString(index);

    public string ColorLimitSlot3 => owner.ColorLimitSlot3Field.GetString(index);

    public string ColorLimitSlot4 => owner.ColorLimitSlot4Field.GetString(index);

    public string ColorLimitSlot5 => owner.ColorLimitSlot5Field.GetString(index);

    public string Name => owner.NameField.GetString(index);

    public string Color => owner.ColorField.GetString(index);

    /// <summary>
    /// Comes from the AttrType column alone. AttrValueLength asks a different column, and nothing
    /// here makes the two equal, so check both when walking them together.
    /// </summary>
    public int AttrTypeLength => owner.AttrTypeField.GetArrayLength();

    public int AttrTypeAt(int element) => owner.AttrTypeField.GetIntAt(index, element);

    public int AttrValueLength => owner.AttrValueField.GetArrayLength();

    public int AttrValueAt(int element) => owner.AttrValueField.GetIntAt(index, element);

    /// <summary>
    /// No row index is passed, so a loop bounded by this length can still run for an absent key.
    /// </summary>
    public int SpellIDLength => owner.SpellIDField.GetArrayLength();

    public int SpellIDAt(int element) => owner.SpellIDField.GetIntAt(index, element);

    public string HeadIcon => owner.HeadIconField.GetString(index);
}
