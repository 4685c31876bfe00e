/*
 * Maps a table of costs by level: a row holds a level, a required level, two pairs of cost type
 * and value, and a rate, all read as integers. The table wrapper resolves these columns in its
 * constructor, and its row structs read through them by index.
 */
namespace VarnikGame.RawDBData;

/// <summary>Generated typed view of a field-based table: its columns resolved once.</summary>
public sealed class Equip_attr_levelTableWrapper : TableWrapper
{
    public readonly FieldWrapper IDField;
    public readonly FieldWrapper LevelField;
    public readonly FieldWrapper RequireLevelField;
    public readonly FieldWrapper CostType1Field;
    public readonly FieldWrapper CostValue1Field;
    public readonly FieldWrapper CostType2Field;
    public readonly FieldWrapper CostValue2Field;
    public readonly FieldWrapper RateField;

    public Equip_attr_levelTableWrapper(FieldBasedTable? table, string name = "")
        : base(table, name)
    {
        IDField = CreateField("ID");
        LevelField = CreateField("Level");
        RequireLevelField = CreateField("RequireLevel");
        // The costs are numbered columns, not arrays; type and value are paired by the digit in
        // their names alone. Keep the digit in the literal equal to the one in the field, since a
        // swapped digit would still compile.
        CostType1Field = CreateField("CostType1");
        CostValue1Field = CreateField("CostValue1");
        CostType2Field = CreateField("CostType2");
        CostValue2Field = CreateField("CostValue2");
        RateField = CreateField("Rate");
    }

    public Equip_attr_levelRowWrapper CreateRow(int index) => new(this, index);

    public Equip_attr_levelRowWrapper FindRow(int key) => new(this, IndexOf(key));

    public Equip_attr_levelRowWrapper FindRow(float key) => new(this, IndexOf(key));

    public Equip_attr_levelRowWrapper FindRow(string key) => new(this, IndexOf(key));
}

/// <summary>A row of <see cref="Equip_attr_levelTableWrapper"/>; index -1 for an absent key, whose reads are neutral.</summary>
public readonly struct Equip_attr_levelRowWrapper
{
    public readonly Equip_attr_levelTableWrapper owner;

    public readonly int index;

    public Equip_attr_levelRowWrapper(Equip_attr_levelTableWrapper owner, int index)
    {
        this.owner = owner;
        this.index = index;
    }

    public int ID => owner.IDField.GetInt(index);

    /// <summary>
    /// RequireLevel is read from a separate column, and nothing here ties the two values together.
    /// </summary>
    public int Level => owner.LevelField.GetInt(index);

    public int RequireLevel => owner.RequireLevelField.GetInt(index);

    public int CostType1 => owner.CostType1Field.GetInt(index);

    public int CostValue1 => owner.CostValue1Field.GetInt(index);

    public int CostType2 => owner.CostType2Field.GetInt(index);

    public int CostValue2 => owner.CostValue2Field.GetInt(index);

    /// <summary>
    /// An int, so dividing it by another int truncates: a rate of 3 divided by 2 gives 1 unless one
    /// operand is cast first.
    /// </summary>
    public int Rate => owner.RateField.GetInt(index);
}
