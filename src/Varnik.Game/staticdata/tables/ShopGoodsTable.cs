/// <summary>
/// Every good of every shop, with the indexes the shop windows list from: goods by shop, NPC
/// shops, cash bars, and groups keyed by shop type × 1000 + group number.
/// </summary>
[Serializable]
public partial class TzkStaticDataShopGoods : tzkStaticIDDataTable<TzkStaticDataShopGoodsEle, int>
{
    /// <summary>One shop group of a type.</summary>
    public class GoodsGroup
    {
        public int shopType;
        public int shopGroupIndex;
        public string cashBar = "";
        public string shopName = "";
        public int shopBoss;
        public int shopId;
        public List<TzkStaticDataShopGoodsEle>? goods = new();

        public int GetShopEnum() => shopGroupIndex + shopType * 1000;

        public static int GetShopEnum(int typeIndex, int groupIndex) => groupIndex + typeIndex * 1000;

        public void AddItemToGroup(TzkStaticDataShopGoodsEle item)
        {
            if (goods is not null && !goods.Contains(item))
            {
                goods.Add(item);
            }
        }
    }

    [NonSerialized]
    public Dictionary<int, List<TzkStaticDataShopGoodsEle>> allNpcStoreGoods = new();

    [NonSerialized]
    public Dictionary<int, string> cashBars = new();

    [NonSerialized]
    public Dictionary<int, List<TzkStaticDataShopGoodsEle>> allShopGoodsInShopId = new();

    public TzkStaticDataShopCashBarGroup[] cashBarGroup = [];

    public TzkStaticDataShopGoodsGroupNpc[] npcStoreGoodsGroup = [];

    /// <summary>The money table, whose rows name the currency macros.</summary>
    [Varnik.Engine.Content.SharedRecord]
    public TzkStaticDataMoney? moneyLookupTable;

    [NonSerialized]
    public Dictionary<int, List<int>> allTypeShops = new();

    [NonSerialized]
    public Dictionary<int, GoodsGroup> allGoodsGroups = new();
}
