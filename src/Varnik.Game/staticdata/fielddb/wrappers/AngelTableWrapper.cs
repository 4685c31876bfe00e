/*
 * Exposes an item table as C# properties, so callers read columns such as price, cooldown or bind
 * type without passing column names around. The table wrapper's constructor resolves the columns
 * into FieldWrapper members; CreateRow and FindRow then pair that wrapper with a row index. The
 * resulting row struct holds no cell data: a property passes the stored index to the owner's
 * matching field wrapper at the moment it is read. Column wrappers are therefore shared by the
 * rows of one table wrapper, and a row is only usable through the owner it was built with.
 */
using Varnik.Engine.Content;

namespace VarnikGame.RawDBData;

/// <summary>Generated typed view of a field-based table: its columns resolved once.</summary>
public sealed class AngelTableWrapper : TableWrapper
{
    public readonly FieldWrapper IDField;
    public readonly FieldWrapper IconField;
    public readonly FieldWrapper ItemIDField;
    public readonly FieldWrapper TradeIDField;
    public readonly FieldWrapper TypeClientField;
    public readonly FieldWrapper DurField;
    public readonly FieldWrapper RequireLevelField;
    public readonly FieldWrapper RequireYuanbaoField;
    public readonly FieldWrapper PriceField;
    public readonly FieldWrapper Param1Field;
    public readonly FieldWrapper Param2Field;
    public readonly FieldWrapper SelfCoolDownField;
    public readonly FieldWrapper BatchUseField;
    public readonly FieldWrapper TreasureValueField;
    public readonly FieldWrapper QuickUseField;
    public readonly FieldWrapper SoulValueField;
    public readonly FieldWrapper ShopIDField;
    public readonly FieldWrapper CustomDataField;
    public readonly FieldWrapper ComposeIDField;
    public readonly FieldWrapper ComposeMaterialField;
    public readonly FieldWrapper GuildBankCostField;
    public readonly FieldWrapper TestField;
    public readonly FieldWrapper ItemNameField;
    public readonly FieldWrapper ItemDesField;
    public readonly FieldWrapper ColorField;
    public readonly FieldWrapper TypeField;
    public readonly FieldWrapper ItemTypeNameField;
    public readonly FieldWrapper SubTypeField;
    public readonly FieldWrapper BindTypeField;
    public readonly FieldWrapper DurTypeField;
    public readonly FieldWrapper RequireClassField;
    public readonly FieldWrapper OpenUIField;
    public readonly FieldWrapper AppearanceIDField;
    public readonly FieldWrapper CoolDownGroupField;
    public readonly FieldWrapper CoolDownValueField;
    public readonly FieldWrapper AttrValueField;
    public readonly FieldWrapper AttrTypeField;
    public readonly FieldWrapper IconUrlField;
    public readonly FieldWrapper spawnActionField;
    public readonly FieldWrapper spawnAction2Field;

    /// <summary>
    /// Accepts a null table and passes it on unchecked. The base constructor runs first, so
    /// TableWrapper has received the table before the CreateField calls below start.
    /// </summary>
    public AngelTableWrapper(FieldBasedTable? table, string name = "")
        : base(table, name)
    {
        // The literal is the link to the data column, and the compiler does not check it: renaming
        // the C# field leaves the lookup unchanged, while a renamed column has to be changed here
        // too.
        IDField = CreateField("ID");
        IconField = CreateField("Icon");
        ItemIDField = CreateField("ItemID");
        TradeIDField = CreateField("TradeID");
        TypeClientField = CreateField("TypeClient");
        DurField = CreateField("Dur");
        RequireLevelField = CreateField("RequireLevel");
        RequireYuanbaoField = CreateField("RequireYuanbao");
        PriceField = CreateField("Price");
        Param1Field = CreateField("Param1");
        Param2Field = CreateField("Param2");
        SelfCoolDownField = CreateField("SelfCoolDown");
        BatchUseField = CreateField("BatchUse");
        TreasureValueField = CreateField("TreasureValue");
        QuickUseField = CreateField("QuickUse");
        SoulValueField = CreateField("SoulValue");
        ShopIDField = CreateField("ShopID");
        CustomDataField = CreateField("CustomData");
        ComposeIDField = CreateField("ComposeID");
        ComposeMaterialField = CreateField("ComposeMaterial");
        GuildBankCostField = CreateField("GuildBankCost");
        TestField = CreateField("Test");
        ItemNameField = CreateField("ItemName");
        ItemDesField = CreateField("ItemDes");
        ColorField = CreateField("Color");
        TypeField = CreateField("Type");
        ItemTypeNameField = CreateField("ItemTypeName");
        SubTypeField = CreateField("SubType");
        BindTypeField = CreateField("BindType");
        DurTypeField = CreateField("DurType");
        RequireClassField = CreateField("RequireClass");
        OpenUIField = CreateField("OpenUI");
        AppearanceIDField = CreateField("AppearanceID");
        CoolDownGroupField = CreateField("CoolDownGroup");
        CoolDownValueField = CreateField("CoolDownValue");
        AttrValueField = CreateField("AttrValue");
        AttrTypeField = CreateField("AttrType");
        IconUrlField = CreateField("IconUrl");
        // Both spawn literals start with a lower-case s, unlike the SpawnAction column of the elf
        // table, so the spelling can't be copied between wrappers.
        spawnActionField = CreateField("spawnAction");
        spawnAction2Field = CreateField("spawnAction2");
    }

    /// <summary>
    /// Wraps a position, not a key, and does no range check: CreateRow(5) yields index 5 whether or
    /// not the table has such a row.
    /// </summary>
    public AngelRowWrapper CreateRow(int index) => new(this, index);

    /// <summary>
    /// Wraps the result of IndexOf even on a miss. The row is a struct and so never null; test its
    /// index for -1 to tell an absent key from a found one.
    /// </summary>
    public AngelRowWrapper FindRow(int key) => new(this, IndexOf(key));

    /// <summary>
    /// Also chosen for uint and long arguments, which C# converts implicitly to float but not to
    /// int. A float holds consecutive integers exactly only up to 16,777,216, so a long key of
    /// 16777217 would be looked up as 16777216; cast such keys to int to reach the other overload.
    /// </summary>
    public AngelRowWrapper FindRow(float key) => new(this, IndexOf(key));

    public AngelRowWrapper FindRow(string key) => new(this, IndexOf(key));
}

/// <summary>A row of <see cref="AngelTableWrapper"/>; index -1 for an absent key, whose reads are neutral.</summary>
public readonly struct AngelRowWrapper
{
    /// <summary>
    /// Null in a default(AngelRowWrapper), where the constructor never ran. Reading a column from
    /// such a value throws NullReferenceException, unlike a row from a failed FindRow, whose owner
    /// is set.
    /// </summary>
    public readonly AngelTableWrapper owner;

    public readonly int index;

    public AngelRowWrapper(AngelTableWrapper owner, int index)
    {
        this.owner = owner;
        this.index = index;
    }

    public int ID => owner.IDField.GetInt(index);

    public int Icon => owner.IconField.GetInt(index);

    public int ItemID => owner.ItemIDField.GetInt(index);

    public int TradeID => owner.TradeIDField.GetInt(index);

    /// <summary>
    /// Integer column, separate from Type below, which is read as a string.
    /// </summary>
    public int TypeClient => owner.TypeClientField.GetInt(index);

    public int Dur => owner.DurField.GetInt(index);

    public int RequireLevel => owner.RequireLevelField.GetInt(index);

    public int RequireYuanbao => owner.RequireYuanbaoField.GetInt(index);

    public int Price => owner.PriceField.GetInt(index);

    public int Param1 => owner.Param1Field.GetInt(index);

    public int Param2 => owner.Param2Field.GetInt(index);

    public int SelfCoolDown => owner.SelfCoolDownField.GetInt(index);

    public int BatchUse => owner.BatchUseField.GetInt(index);

    public int TreasureValue => owner.TreasureValueField.GetInt(index);

    public int QuickUse => owner.QuickUseField.GetInt(index);

    public int SoulValue => owner.SoulValueField.GetInt(index);

    public int ShopID => owner.ShopIDField.GetInt(index);

    public int CustomData => owner.CustomDataField.GetInt(index);

    public int ComposeID => owner.ComposeIDField.GetInt(index);

    public int ComposeMaterial => owner.ComposeMaterialField.GetInt(index);

    public int GuildBankCost => owner.GuildBankCostField.GetInt(index);

    public int Test => owner.TestField.GetInt(index);

    public string ItemName => owner.ItemNameField.GetString(index);

    public string ItemDes => owner.ItemDesField.GetString(index);

    public string Color => owner.ColorField.GetString(index);

    public string Type => owner.TypeField.GetString(index);

    public string ItemTypeName => owner.ItemTypeNameField.GetString(index);

    public string SubType => owner.SubTypeField.GetString(index);

    public string BindType => owner.BindTypeField.GetString(index);

    public string DurType => owner.DurTypeField.GetString(index);

    public string RequireClass => owner.RequireClassField.GetString(index);

    public string OpenUI => owner.OpenUIField.GetString(index);

    public string AppearanceID => owner.AppearanceIDField.GetString(index);

    /// <summary>
    /// Takes no row index, so the length is asked of the column and not of this row; a row with
    /// index -1 reports the same length as a found one.
    /// </summary>
    public int CoolDownGroupLength => owner.CoolDownGroupField.GetArrayLength();

    /// <summary>
    /// Two coordinates are needed: the stored index picks the row, and element picks the position
    /// inside that row's array.
    /// </summary>
    public int CoolDownGroupAt(int element) => owner.CoolDownGroupField.GetIntAt(index, element);

    public int CoolDownValueLength => owner.CoolDownValueField.GetArrayLength();

    public int CoolDownValueAt(int element) => owner.CoolDownValueField.GetIntAt(index, element);

    public int AttrValueLength => owner.AttrValueField.GetArrayLength();

    public int AttrValueAt(int element) => owner.AttrValueField.GetIntAt(index, element);

    public int AttrTypeLength => owner.AttrTypeField.GetArrayLength();

    /// <summary>
    /// Elements are strings here, whereas the animal table reads its AttrType column as integers.
    /// </summary>
    public string AttrTypeAt(int element) => owner.AttrTypeField.GetStringAt(index, element);

    public string IconUrl => owner.IconUrlField.GetString(index);

    /// <summary>
    /// Yields an Asset reference rather than a number or text, and may be null, so check it before
    /// use.
    /// </summary>
    public Asset? spawnAction => owner.spawnActionField.GetObject(index);

    public Asset? spawnAction2 => owner.spawnAction2Field.GetObject(index);
}
