/*
 * Turns keys or row numbers of a column-stored table into light row views with typed properties.
 * The table wrapper holds the resolved columns, and a row view holds just that wrapper and an
 * index, so each property read goes to the live column and copies no row. Build the wrapper after
 * the table's Init, which fills the column map and the key map that construction and FindRow rely
 * on.
 */
namespace VarnikGame.RawDBData;

/// <summary>Generated typed view of a field-based table: its columns resolved once.</summary>
public sealed class AchievementTableWrapper : TableWrapper
{
    public readonly FieldWrapper IDField;
    public readonly FieldWrapper AchieveIDField;
    public readonly FieldWrapper AchieveClassField;
    public readonly FieldWrapper AchieveGroupField;
    public readonly FieldWrapper AchieveTypeField;
    public readonly FieldWrapper AchievePointField;
    public readonly FieldWrapper notifi_clientField;
    public readonly FieldWrapper AchieveCountField;
    public readonly FieldWrapper ConditionField;
    public readonly FieldWrapper AchieveNameField;
    public readonly FieldWrapper AchieveDesField;
    public readonly FieldWrapper Param1Field;
    public readonly FieldWrapper Param2Field;
    public readonly FieldWrapper RewardTypeField;

    public AchievementTableWrapper(FieldBasedTable? table, string name = "")
        : base(table, name)
    {
        // Names are matched ordinally, case included, against the map built by the table's Init.
        // An unmatched name leaves a wrapper without a column, which reads as 0 or an empty
        // string.
        IDField = CreateField("ID");
        AchieveIDField = CreateField("AchieveID");
        AchieveClassField = CreateField("AchieveClass");
        AchieveGroupField = CreateField("AchieveGroup");
        AchieveTypeField = CreateField("AchieveType");
        AchievePointField = CreateField("AchievePoint");
        notifi_clientField = CreateField("notifi_client");
        AchieveCountField = CreateField("AchieveCount");
        ConditionField = CreateField("Condition");
        AchieveNameField = CreateField("AchieveName");
        AchieveDesField = CreateField("AchieveDes");
        Param1Field = CreateField("Param1");
        Param2Field = CreateField("Param2");
        RewardTypeField = CreateField("RewardType");
    }

    /// <summary>
    /// The index is not checked here; a row outside an int column reads as 0.
    /// </summary>
    public AchievementRowWrapper CreateRow(int index) => new(this, index);

    public AchievementRowWrapper FindRow(int key) => new(this, IndexOf(key));

    /// <summary>
    /// Finds rows through the key map when the key column holds floats; an int argument binds to
    /// the int overload instead.
    /// </summary>
    public AchievementRowWrapper FindRow(float key) => new(this, IndexOf(key));

    public AchievementRowWrapper FindRow(string key) => new(this, IndexOf(key));
}

/// <summary>A row of <see cref="AchievementTableWrapper"/>; index -1 for an absent key, whose reads are neutral.</summary>
public readonly struct AchievementRowWrapper
{
    /// <summary>
    /// Null in a default struct, where reading any column property throws.
    /// </summary>
    public readonly AchievementTableWrapper owner;

    public readonly int index;

    public AchievementRowWrapper(AchievementTableWrapper owner, int index)
    {
        this.owner = owner;
        this.index = index;
    }

    public int ID => owner.IDField.GetInt(index);

    public int AchieveID => owner.AchieveIDField.GetInt(index);

    public int AchieveClass => owner.AchieveClassField.GetInt(index);

    public int AchieveGroup => owner.AchieveGroupField.GetInt(index);

    public int AchieveType => owner.AchieveTypeField.GetInt(index);

    public int AchievePoint => owner.AchievePointField.GetInt(index);

    public int notifi_client => owner.notifi_clientField.GetInt(index);

    public int AchieveCount => owner.AchieveCountField.GetInt(index);

    public int Condition => owner.ConditionField.GetInt(index);

    public string AchieveName => owner.AchieveNameField.GetString(index);

    public string AchieveDes => owner.AchieveDesField.GetString(index);

    /// <summary>
    /// The size belongs to the column, so it is the same for every row, even at index -1, and 0
    /// when the column is missing.
    /// </summary>
    public int Param1Length => owner.Param1Field.GetArrayLength();

    /// <summary>
    /// A position outside the data is logged and reads position 0: index -1 with length 2 and
    /// element 1 gives -1. Test index before reading elements of a looked-up row.
    /// </summary>
    public int Param1At(int element) => owner.Param1Field.GetIntAt(index, element);

    public int Param2Length => owner.Param2Field.GetArrayLength();

    public int Param2At(int element) => owner.Param2Field.GetIntAt(index, element);

    public int RewardTypeLength => owner.RewardTypeField.GetArrayLength();

    /// <summary>
    /// A null element in a string array column comes back as an empty string.
    /// </summary>
    public string RewardTypeAt(int element) => owner.RewardTypeField.GetStringAt(index, element);
}
