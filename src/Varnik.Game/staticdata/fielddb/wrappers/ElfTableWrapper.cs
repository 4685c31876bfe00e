/*
 * Maps an elf table to typed rows that combine integers, strings and one asset reference. The
 * constructor resolves the columns; a lookup then produces a small struct of owner plus index, and
 * its properties fetch the cell from the owner's field wrapper when read. Nothing is cached in the
 * row, so reading a property twice performs the fetch twice.
 */
using Varnik.Engine.Content;

namespace VarnikGame.RawDBData;

/// <summary>Generated typed view of a field-based table: its columns resolved once.</summary>
public sealed class ElfTableWrapper : TableWrapper
{
    public readonly FieldWrapper IDField;
    public readonly FieldWrapper ElfIDField;
    public readonly FieldWrapper TypeField;
    public readonly FieldWrapper ScaleField;
    public readonly FieldWrapper NameField;
    public readonly FieldWrapper ColorField;
    public readonly FieldWrapper AppearanceIDField;
    public readonly FieldWrapper SpawnActionField;

    public ElfTableWrapper(FieldBasedTable? table, string name = "")
        : base(table, name)
    {
        IDField = CreateField("ID");
        ElfIDField = CreateField("ElfID");
        TypeField = CreateField("Type");
        ScaleField = CreateField("Scale");
        NameField = CreateField("Name");
        ColorField = CreateField("Color");
        AppearanceIDField = CreateField("AppearanceID");
        SpawnActionField = CreateField("SpawnAction");
    }

    public ElfRowWrapper CreateRow(int index) => new(this, index);

    public ElfRowWrapper FindRow(int key) => new(this, IndexOf(key));

    public ElfRowWrapper FindRow(float key) => new(this, IndexOf(key));

    public ElfRowWrapper FindRow(string key) => new(this, IndexOf(key));
}

/// <summary>A row of <see cref="ElfTableWrapper"/>; index -1 for an absent key, whose reads are neutral.</summary>
public readonly struct ElfRowWrapper
{
    public readonly ElfTableWrapper owner;

    public readonly int index;

    public ElfRowWrapper(ElfTableWrapper owner, int index)
    {
        this.owner = owner;
        this.index = index;
    }

    public int ID => owner.IDField.GetInt(index);

    /// <summary>
    /// A column of its own, distinct from ID, so one can't stand in for the other.
    /// </summary>
    public int ElfID => owner.ElfIDField.GetInt(index);

    /// <summary>
    /// An integer in this table, whereas the item table reads its column of the same name as a
    /// string.
    /// </summary>
    public int Type => owner.TypeField.GetInt(index);

    /// <summary>
    /// Whole numbers only: a fractional scale can't be expressed through this property.
    /// </summary>
    public int Scale => owner.ScaleField.GetInt(index);

    public string Name => owner.NameField.GetString(index);

    public string Color => owner.ColorField.GetString(index);

    public string AppearanceID => owner.AppearanceIDField.GetString(index);

    /// <summary>
    /// The nullable type means callers must handle null before using the asset.
    /// </summary>
    public Asset? SpawnAction => owner.SpawnActionField.GetObject(index);
}
