/// <summary>A good sold in a shop.</summary>
[Serializable]
public class TzkStaticDataShopGoodsEle : tzkStaticIDData<int>
{
    public int ShopId;
    public string ShopName = "";
    public int ShopBoss;
    /// <summary>1 = remote purchase allowed.</summary>
    public int RemotePurchase;
    public int ItemId;
    public string CostType = "";
    public int CostValue;
    public int StockLimit;
    public int RelationLvLimit;
    public int[] RelationLv = new int[5];
    public int[] RelationLvDiscount = new int[5];
    public string CashBar = "";
    public int GuildLimit;
    public int GroupID;
    public string GroupName = "";
    public int VipLevel;
    public int LabelType1;
    public int LabelNum1;
    public int LabelType2;
    public int LabelNum2;
    public int OriginalCost;
    /// <summary>Display order within a group.</summary>
    public int Sort;
    public string BGImage = "";
    public int RefreshType;
    public int ServerSellTime;
    public int ServerSoldOutTime;
    public int RoleLevel;
    public int GuildLevel;
    public int[] DisplayGood = new int[3];
    public int[] DisplayGoodCount = new int[3];
    /// <summary>Written by the build: the resolved shop type, -1 when the macro is unknown.</summary>
    public int typeIndex;
    /// <summary>The currency macro naming the shop type.</summary>
    public string typeMacroName = "";
    /// <summary>The group number within the type.</summary>
    public int groupIndex;

    public override void ReportAllAssetsPath(HashSet<string> set) => AssetReport.AddSet(set, BGImage);
}

[Serializable]
public class TzkStaticDataMoney : tzkStaticIDDataTable<TzkStaticDataMoneyEle, int>;

[Serializable]
public class TzkStaticDataMoneyEle : tzkStaticIDData<int>
{
    public string macroName = "";
    public string iconPath = "";
    public string bigIconPath = "";
    public int iconEffect;
    public string moneyTips = "";
    public string moneyName = "";
    public int tipsHide;

    public override void ReportAllAssetsPath(HashSet<string> set)
    {
        AssetReport.AddAlways(set, iconPath);
        AssetReport.AddAlways(set, bigIconPath);
    }
}

/// <summary>The designers' goods of one NPC shop.</summary>
[Serializable]
public class TzkStaticDataShopGoodsGroupNpc
{
    /// <summary>The NPC shop id.</summary>
    public int groupId;
    public List<TzkStaticDataShopGoodsEle> groupedElements = new();
    /// <summary>The goods shown as the shop's group information.</summary>
    public List<TzkStaticDataShopGoodsEle> groupedGoods = new();

    public void AddItemToGroup(TzkStaticDataShopGoodsEle item)
    {
        if (!groupedGoods.Contains(item))
        {
            groupedGoods.Add(item);
        }
    }
}

[Serializable]
public class TzkStaticDataShopCashBarGroup
{
    /// <summary>Shop id.</summary>
    public int groupId;
    /// <summary>The cash-bar text.</summary>
    public string groupedElements = "";
}

[Serializable]
public class TzkStaticDataShopGoodsGroupYuanBao
{
    public string groupId = "";
    public List<TzkStaticDataShopGoodsEle> groupedElements = new();
}

[Serializable]
public class TzkStaticDataShopContainerIdGroup
{
    public string groupId = "";
    public List<string> groupedElements = new();
}
