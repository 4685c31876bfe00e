/// <summary>
/// Defines the row types for items, gems, equipment and three equipment-growth tables. Each table
/// class is an empty subclass that fixes the row type and the int key of tzkStaticIDDataTable, so
/// the behaviour comes from that base. Gem and equipment rows extend the item row and so carry its
/// fields and its asset report, while the other three rows stand on the plain ID row. The rows are
/// almost pure data; the logic here is the icon report and the lookup of an equipment's appearance
/// by class and body shape.
/// </summary>
[Serializable]
public class TzkStaticDataItems : tzkStaticIDDataTable<tzkStaticDataItem, int>;

[Serializable]
public class tzkStaticDataItem : tzkStaticIDData<int>
{
    public string ItemName = "";
    public string ItemDes = "";
    public string Type = "";
    public int TypeClient;
    public string SubType = "";
    public string BindType = "";
    public string DurType = "";
    public int Dur;
    public int RequireLevel;
    public int Param1;
    public int Param2;
    /// <summary>
    /// Allocated up front, so a row built in code can be indexed from 0 to 3 before it is filled;
    /// unset slots read as zero.
    /// </summary>
    public int[] CoolDownGroup = new int[4];
    public int[] CoolDownValue = new int[4];
    public string IconUrl = "";
    public int BatchUse;
    public string Color = "";
    public int TreasureValue;
    public int SoulValue;
    public int SelfCoolDown;
    public string ItemTypeName = "";
    public string OpenUI = "";
    public int CustomData;
    public int shopId;
    public int guildBankCost;
    public int QuickUse;
    public int Price;
    public string AppearanceId = "";
    public int TradeID;
    public int RequireYuanbao;
    public int ComposeID;
    public int IsComposeMaterial;
    public int Decompose;
    public int DecomposeValue;

    /// <summary>
    /// Gem and equipment rows inherit this unchanged, so for them too the icon is the one path
    /// added.
    /// </summary>
    public override void ReportAllAssetsPath(HashSet<string> set) => AssetReport.AddAlways(set, IconUrl);
}

[Serializable]
public class TzkStaticDataGem : tzkStaticIDDataTable<tzkStaticDataGemItem, int>;

[Serializable]
public class tzkStaticDataGemItem : tzkStaticDataItem
{
    public int gemLv;
    public int unitCount;
    /// <summary>
    /// Separate from the inherited shopId, which differs only in case. A gem row carries both, so
    /// check the spelling when reading or setting either.
    /// </summary>
    public int shopID;
    public string[] attributeTypes = RowArrays.Texts(4);
    public int[] attributeValues = new int[4];
}

namespace TZK
{
    /// <summary>The appearance for one body shape and character class.</summary>
    [Serializable]
    public struct IndexedIndexedAppearanceItem
    {
        /// <summary>Body shape.</summary>
        public int index1;

        /// <summary>Character class.</summary>
        public int index2;

        /// <summary>
        /// A default struct entry leaves this null, not empty, because the struct sets no initial
        /// values. GetAppearance turns that null into empty text.
        /// </summary>
        public string appearanceID;
    }
}

[Serializable]
public class TzkStaticDataEquips : tzkStaticIDDataTable<TzkStaticDataEquip, int>;

[Serializable]
public class TzkStaticDataEquip : tzkStaticDataItem
{
    public string EquipType = "";
    public int AvatarCameraIndex;
    public string RequireClass = "";
    public int[] EquipAttrId = new int[4];
    /// <summary>
    /// This array and the three below have five slots, but EquipAttrId has four, so one loop bound
    /// can't serve them all.
    /// </summary>
    public string[] BaseAttrId = RowArrays.Texts(5);
    public int[] BaseAttrValueMin = new int[5];
    public int[] BaseAttrValueMax = new int[5];
    public int[] ElementValueList = new int[5];
    /// <summary>The looks by body shape and class; a row stored without them holds none.</summary>
    public TZK.IndexedIndexedAppearanceItem[]? avatarShapeAndJob = new TZK.IndexedIndexedAppearanceItem[30];
    public int RefineResType1;
    public int RefineResValue1;
    public int RefineResType2;
    public int RefineResValue2;
    public int EquipLevel;
    public int EquipStar;
    public int AttrCount;
    public int CanCompose;
    public int ComposeCostItemID;
    public int ComposeCostItemCount;

    /// <summary>
    /// The appearance for a class and body shape: among the entries of that class the last of
    /// that shape; empty entries (class 0, shape 0) count like any other. The empty text when none fits.
    /// </summary>
    public string GetAppearance(int job, int shape)
    {
        var result = "";
        // A row stored without looks has a null array, which is read here as an empty one, so the
        // lookup falls through to the empty text.
        foreach (var entry in avatarShapeAndJob ?? [])
        {
            // The parameters come as class then shape, while the entry stores shape in index1 and
            // class in index2, hence the crossed comparison.
            if (entry.index2 == job && entry.index1 == shape)
            {
                // There is no break, so a later match replaces an earlier one. With entries (shape
                // 1, class 2, "a") and (shape 1, class 2, "b"), GetAppearance(2, 1) gives "b"; if
                // the second ID were null, it would give empty text rather than fall back to "a".
                result = entry.appearanceID ?? "";
            }
        }
        return result;
    }
}

[Serializable]
public class DataEquipAttrLevel : tzkStaticIDDataTable<DataEquipAttrLevelEle, int>;

[Serializable]
public class DataEquipAttrLevelEle : tzkStaticIDData<int>
{
    public int CostType1;
    public int CostValue1;
    public int CostType2;
    public int CostValue2;
    public int Rate;
}

[Serializable]
public class DataEquipInlay : tzkStaticIDDataTable<DataEquipInlayEle, int>;

[Serializable]
public class DataEquipInlayEle : tzkStaticIDData<int>
{
    public string equipSlotType = "";
    public string gemType1 = "";
    public string gemType2 = "";
}

[Serializable]
public class DataStrengthenMaster : tzkStaticIDDataTable<DataStrengthenMasterEle, int>;

[Serializable]
public class DataStrengthenMasterEle : tzkStaticIDData<int>
{
    public int needLv;
    public string name = "";
    public int catMaxHp;
    public int catPhyAtk;
    public int catPhyDef;
    public int catDodge;
    public int catHit;
    public int catPhyAntiCritical;
    public int catPhyAntiPierce;
}
