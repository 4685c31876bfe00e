/*
 * Maps a table of records that can be activated and strengthened to typed rows, covering item and
 * money costs, level and quest counts, a next id, strings and two assets. The constructor resolves
 * the columns into field wrappers, which the row structs share through their owner. A caller gets
 * a row by position or by key, then reads properties that pass the stored index on to the matching
 * column.
 */
using Varnik.Engine.Content;

namespace VarnikGame.RawDBData;

/// <summary>Generated typed view of a field-based table: its columns resolved once.</summary>
public sealed class ShenqiTableWrapper : TableWrapper
{
    public readonly FieldWrapper IDField;
    public readonly FieldWrapper ActivateItemIDField;
    public readonly FieldWrapper ActivateItemCountField;
    public readonly FieldWrapper StrengthenItemIDField;
    public readonly FieldWrapper StrengthenItemCountField;
    public readonly FieldWrapper StrengthenMoneyIDField;
    public readonly FieldWrapper StrengthenMoneyCountField;
    public readonly FieldWrapper StrengthenExpField;
    public readonly FieldWrapper MaxLevelField;
    public readonly FieldWrapper QuestCountField;
    public readonly FieldWrapper NextIDField;
    public readonly FieldWrapper NameField;
    public readonly FieldWrapper TypeField;
    public readonly FieldWrapper AppearanceIdField;
    public readonly FieldWrapper NoEffAppearanceIdField;
    public readonly FieldWrapper NamePicPathField;
    public readonly FieldWrapper IconURLField;
    public readonly FieldWrapper spawnActionField;
    public readonly FieldWrapper spawnAction2Field;

    /// <summary>
    /// The column fields are readonly and so can be assigned only during construction. A new column
    /// therefore takes a field declaration, a CreateField call here and a property on the row
    /// struct.
    /// </summary>
    public ShenqiTableWrapper(FieldBasedTable? table, string name = "")
        : base(table, name)
    {
        IDField = CreateField("ID");
        ActivateItemIDField = CreateField("ActivateItemID");
        ActivateItemCountField = CreateField("ActivateItemCount");
        StrengthenItemIDField = CreateField("StrengthenItemID");
        StrengthenItemCountField = CreateField("StrengthenItemCount");
        StrengthenMoneyIDField = CreateField("StrengthenMoneyID");
        StrengthenMoneyCountField = CreateField("StrengthenMoneyCount");
        StrengthenExpField = CreateField("StrengthenExp");
        MaxLevelField = CreateField("MaxLevel");
        QuestCountField = CreateField("QuestCount");
        NextIDField = CreateField("NextID");
        NameField = CreateField("Name");
        TypeField = CreateField("Type");
        // Spelled with Id, not ID as in the AppearanceID column of the item and elf tables;
        // likewise IconURL below differs from the item table's IconUrl. The literals have to
        // follow this table's own spelling.
        AppearanceIdField = CreateField("AppearanceId");
        NoEffAppearanceIdField = CreateField("NoEffAppearanceId");
        NamePicPathField = CreateField("NamePicPath");
        IconURLField = CreateField("IconURL");
        spawnActionField = CreateField("spawnAction");
        spawnAction2Field = CreateField("spawnAction2");
    }

    /// <summary>
    /// Suited to walking rows by position; the caller answers for the range, as the index is stored
    /// unchecked.
    /// </summary>
    public ShenqiRowWrapper CreateRow(int index) => new(this, index);

    public ShenqiRowWrapper FindRow(int key) => new(this, IndexOf(key));

    public ShenqiRowWrapper FindRow(float key) => new(this, IndexOf(key));

    public ShenqiRowWrapper FindRow(string key) => new(this, IndexOf(key));
}

/// <summary>A row of <see cref="ShenqiTableWrapper"/>; index -1 for an absent key, whose reads are neutral.</summary>
public readonly struct ShenqiRowWrapper
{
    /// <summary>
    /// A strong reference: holding a row keeps its table wrapper, and the field wrappers in it,
    /// from being garbage collected.
    /// </summary>
    public readonly ShenqiTableWrapper owner;

    public readonly int index;

    public ShenqiRowWrapper(ShenqiTableWrapper owner, int index)
    {
        this.owner = owner;
        this.index = index;
    }

    public int ID => owner.IDField.GetInt(index);

    /// <summary>
    /// Item id and count come from separate columns, read independently, so a caller that needs the
    /// full cost has to read both.
    /// </summary>
    public int ActivateItemID => owner.ActivateItemIDField.GetInt(index);

    public int ActivateItemCount => owner.ActivateItemCountField.GetInt(index);

    public int StrengthenItemID => owner.StrengthenItemIDField.GetInt(index);

    public int StrengthenItemCount => owner.StrengthenItemCountField.GetInt(index);

    public int StrengthenMoneyID => owner.StrengthenMoneyIDField.GetInt(index);

    public int StrengthenMoneyCount => owner.StrengthenMoneyCountField.GetInt(index);

    public int StrengthenExp => owner.StrengthenExpField.GetInt(index);

    public int MaxLevel => owner.MaxLevelField.GetInt(index);

    public int QuestCount => owner.QuestCountField.GetInt(index);

    /// <summary>
    /// Only the stored number, not a row. To use it as a key in this table, pass it to
    /// owner.FindRow and check the result's index for -1.
    /// </summary>
    public int NextID => owner.NextIDField.GetInt(index);

    public string Name => owner.NameField.GetString(index);

    public string Type => owner.TypeField.GetString(index);

    public string AppearanceId => owner.AppearanceIdField.GetString(index);

    public string NoEffAppearanceId => owner.NoEffAppearanceIdField.GetString(index);

    public string NamePicPath => owner.NamePicPathField.GetString(index);

    public string IconURL => owner.IconURLField.GetString(index);

    /// <summary>
    /// Read independently of spawnAction2, so one can be null while the other is set; check the one
    /// you use.
    /// </summary>
    public Asset? spawnAction => owner.spawnActionField.GetObject(index);

    public Asset? spawnAction2 => owner.spawnAction2Field.GetObject(index);
}
