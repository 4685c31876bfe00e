/*
 * Gives typed access to the rows of one table. The constructor turns each column name into a
 * FieldWrapper once, and a row is a small struct that holds only the table wrapper and an index. A
 * key lookup goes through IndexOf to such an index, and each property then passes it to its
 * column's field, where the getter called fixes the type. Rows keep no values, so every property
 * read goes to the field again.
 */
using Varnik.Engine.Content;

namespace VarnikGame.RawDBData;

/// <summary>Generated typed view of a field-based table: its columns resolved once.</summary>
public sealed class WarshipTableWrapper : TableWrapper
{
    public readonly FieldWrapper IDField;
    public readonly FieldWrapper WarshipIDField;
    public readonly FieldWrapper ActivateCostTypeField;
    public readonly FieldWrapper ActivateCostValueField;
    public readonly FieldWrapper AvatrIndexField;
    public readonly FieldWrapper TypeField;
    public readonly FieldWrapper OrderValueField;
    public readonly FieldWrapper ScaleField;
    public readonly FieldWrapper NameField;
    public readonly FieldWrapper uiDisplayTypeField;
    public readonly FieldWrapper ColorField;
    public readonly FieldWrapper AppearanceIDField;
    public readonly FieldWrapper GainLinkTxtField;
    public readonly FieldWrapper GainLinkModuleField;
    public readonly FieldWrapper IconField;
    public readonly FieldWrapper SpawnActionField;

    public WarshipTableWrapper(FieldBasedTable? table, string name = "")
        : base(table, name)
    {
        // Columns are bound by these literal names, which the compiler cannot check against the
        // table. Spellings such as "AvatrIndex" are therefore part of the lookup and must not be
        // tidied up on this side alone.
        IDField = CreateField("ID");
        WarshipIDField = CreateField("WarshipID");
        ActivateCostTypeField = CreateField("ActivateCostType");
        ActivateCostValueField = CreateField("ActivateCostValue");
        AvatrIndexField = CreateField("AvatrIndex");
        TypeField = CreateField("Type");
        OrderValueField = CreateField("OrderValue");
        ScaleField = CreateField("Scale");
        NameField = CreateField("Name");
        uiDisplayTypeField = CreateField("uiDisplayType");
        ColorField = CreateField("Color");
        AppearanceIDField = CreateField("AppearanceID");
        GainLinkTxtField = CreateField("GainLinkTxt");
        GainLinkModuleField = CreateField("GainLinkModule");
        IconField = CreateField("Icon");
        SpawnActionField = CreateField("SpawnAction");
    }

    /// <summary>
    /// Takes the index as given, with no key lookup, so it suits walking the table by position.
    /// </summary>
    public WarshipRowWrapper CreateRow(int index) => new(this, index);

    public WarshipRowWrapper FindRow(int key) => new(this, IndexOf(key));

    /// <summary>
    /// The argument's static type picks the overload: FindRow(5) takes the int one and FindRow(5f)
    /// this one. A long also lands here, because it converts implicitly to float but not to int.
    /// </summary>
    public WarshipRowWrapper FindRow(float key) => new(this, IndexOf(key));

    public WarshipRowWrapper FindRow(string key) => new(this, IndexOf(key));
}

/// <summary>A row of <see cref="WarshipTableWrapper"/>; index -1 for an absent key, whose reads are neutral.</summary>
public readonly struct WarshipRowWrapper
{
    /// <summary>
    /// Null in a default-constructed row, whose property reads then throw. Such a row also has
    /// index 0, so it is not the same as the absent row with index -1.
    /// </summary>
    public readonly WarshipTableWrapper owner;

    public readonly int index;

    public WarshipRowWrapper(WarshipTableWrapper owner, int index)
    {
        this.owner = owner;
        this.index = index;
    }

    public int ID => owner.IDField.GetInt(index);

    public int WarshipID => owner.WarshipIDField.GetInt(index);

    public int ActivateCostType => owner.ActivateCostTypeField.GetInt(index);

    public int ActivateCostValue => owner.ActivateCostValueField.GetInt(index);

    public int AvatrIndex => owner.AvatrIndexField.GetInt(index);

    public int Type => owner.TypeField.GetInt(index);

    public int OrderValue => owner.OrderValueField.GetInt(index);

    public float Scale => owner.ScaleField.GetFloat(index);

    public string Name => owner.NameField.GetString(index);

    public string uiDisplayType => owner.uiDisplayTypeField.GetString(index);

    public string Color => owner.ColorField.GetString(index);

    public string AppearanceID => owner.AppearanceIDField.GetString(index);

    public string GainLinkTxt => owner.GainLinkTxtField.GetString(index);

    public string GainLinkModule => owner.GainLinkModuleField.GetString(index);

    public string Icon => owner.IconField.GetString(index);

    /// <summary>
    /// Typed as nullable, unlike the other columns, so callers have to handle null before using the
    /// asset.
    /// </summary>
    public Asset? SpawnAction => owner.SpawnActionField.GetObject(index);
}
