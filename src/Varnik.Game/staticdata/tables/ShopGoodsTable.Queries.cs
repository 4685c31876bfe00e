public partial class TzkStaticDataShopGoods
{
    /// <summary>The ascending group numbers of a type; a new empty list and an error when it has none.</summary>
    public List<int> GetAllGroupForType(int typeIndex)
    {
        if (allTypeShops is not null && allTypeShops.TryGetValue(typeIndex, out var list))
        {
            return list;
        }
        LogMgr.LogErrorFormat("GetAllGroupForType {0} typeIndex :  is null .", typeIndex);
        return new List<int>();
    }

    public GoodsGroup? GetShopGroup(int typeIndex, int groupIndex)
    {
        var key = GoodsGroup.GetShopEnum(typeIndex, groupIndex);
        if (key < 0)
        {
            LogMgr.LogErrorFormat("GetShopGroup {0} shopGroupIndex < 0 .", key);
            return null;
        }
        if (allGoodsGroups is null || !allGoodsGroups.TryGetValue(key, out var group))
        {
            LogMgr.LogErrorFormat("GetShopGroup {0} shopGroupIndex : group is null .", key);
            return null;
        }
        return group;
    }

    /// <summary>
    /// The NPC shops that allow remote purchase, in the order they were entered; the array keeps
    /// one place per NPC shop, and places after the last stored id stay 0.
    /// </summary>
    public int[] GetAllNpcShop()
    {
        var shops = allNpcStoreGoods ?? new();
        var ids = new int[shops.Count];
        var next = 0;
        foreach (var (id, goods) in shops)
        {
            if (goods is { Count: > 0 } && goods[0]?.RemotePurchase == 1)
            {
                ids[next++] = id;
            }
        }
        return ids;
    }

    public TzkStaticDataShopGoodsEle[]? GetShopGoodsListByShopId(int id) =>
        allNpcStoreGoods is not null && allNpcStoreGoods.TryGetValue(id, out var goods) && goods is not null ? goods.ToArray() : null;

    public TzkStaticDataShopGoodsEle? FindShopInfoByShopId(int id) =>
        allNpcStoreGoods is not null && allNpcStoreGoods.TryGetValue(id, out var goods) && goods is { Count: > 0 } ? goods[0] : null;

    public string GetCashBarByShopId(int shopId) =>
        cashBars is not null && cashBars.TryGetValue(shopId, out var text) && text is not null ? text : "";

    /// <summary>The table's own list of that shop's goods (callers must not change it), or a new empty list.</summary>
    public List<TzkStaticDataShopGoodsEle> GetShopGoodsWithShopId(int shopId) =>
        allShopGoodsInShopId is not null && allShopGoodsInShopId.TryGetValue(shopId, out var list) ? list : new();

    public TzkStaticDataShopGoodsEle[]? GetShopGoodsGroupInfo(int shopId)
    {
        foreach (var group in npcStoreGoodsGroup)
        {
            if (group is not null && group.groupId == shopId)
            {
                return group.groupedGoods.ToArray();
            }
        }
        return null;
    }
}
