public partial class TzkStaticDataShopGoods
{
    /// <summary>
    /// Rebuilds the lookup maps from the stored rows and groups. The currency macros must be read
    /// before the rows, which need them to resolve their type, and sorting comes last because it
    /// works on finished groups.
    /// </summary>
    public override void OnInit()
    {
        base.OnInit();
        // The maps are made with the table but are not serialised, so a loaded table may lack them.
        allNpcStoreGoods ??= new();
        cashBars ??= new();
        allShopGoodsInShopId ??= new();
        allGoodsGroups ??= new();
        allTypeShops ??= new();
        // Emptying the maps lets this run again on the same table; otherwise shop lists would gain
        // each row twice and the group keys would be reported as conflicts.
        allNpcStoreGoods.Clear();
        cashBars.Clear();
        allShopGoodsInShopId.Clear();
        allGoodsGroups.Clear();
        allTypeShops.Clear();
        var macros = CurrencyMacros();
        IndexNpcShops();
        IndexCashBars();
        // Remembers each group key once, in the order its first row appears, so SortGroups handles
        // each group a single time.
        var groupOrder = new List<int>();
        foreach (var row in datalist)
        {
            if (row is not null)
            {
                IndexRow(row, macros, groupOrder);
            }
        }
        SortGroups(groupOrder);
    }

    private Dictionary<string, int> CurrencyMacros()
    {
        // Ordinal comparison makes the macros case-sensitive: "Gold" and "gold" are different
        // currencies.
        var macros = new Dictionary<string, int>(StringComparer.Ordinal);
        if (moneyLookupTable is null)
        {
            LogMgr.LogError("moneyLookupTable is null");
            // The empty map lets the build go on; every row then gets type -1 and its own error.
            return macros;
        }
        foreach (var money in moneyLookupTable.datalist)
        {
            if (money?.macroName is not null)
            {
                // Assigning through the indexer lets a repeated macro take the last ID instead of
                // throwing.
                macros[money.macroName] = money.Id;
            }
        }
        return macros;
    }

    private void IndexNpcShops()
    {
        foreach (var group in npcStoreGoodsGroup)
        {
            if (group is null)
            {
                continue;
            }
            // The first group with a given ID stays; a later one is logged and left out.
            if (!allNpcStoreGoods.TryAdd(group.groupId, group.groupedElements))
            {
                LogMgr.LogAlert("TzkStaticDataShopGoods key conflict " + group.groupId);
            }
        }
    }

    private void IndexCashBars()
    {
        foreach (var group in cashBarGroup)
        {
            if (group is null)
            {
                continue;
            }
            if (!cashBars.TryAdd(group.groupId, group.groupedElements))
            {
                LogMgr.LogAlert("TzkStaticDataShopGoods key conflict " + group.groupId);
            }
        }
    }

    private void IndexRow(TzkStaticDataShopGoodsEle row, Dictionary<string, int> macros, List<int> groupOrder)
    {
        if (!allShopGoodsInShopId.TryGetValue(row.ShopId, out var shop))
        {
            shop = new List<TzkStaticDataShopGoodsEle>();
            allShopGoodsInShopId.Add(row.ShopId, shop);
        }
        // Happens before the type is resolved, so a row with an unknown macro is still listed
        // under its shop.
        shop.Add(row);
        if (row.typeMacroName is not null && macros.TryGetValue(row.typeMacroName, out var type))
        {
            row.typeIndex = type;
        }
        else
        {
            row.typeIndex = -1;
            LogMgr.LogErrorFormat("shop配置表类型错误，typeMacroName={0}", row.typeMacroName);
        }
        var key = GoodsGroup.GetShopEnum(row.typeIndex, row.groupIndex);
        if (key < 0)
        {
            // A negative key keeps the row out of the groups only.
            return;
        }
        if (!allGoodsGroups.TryGetValue(key, out var group))
        {
            // The first row supplies the group's shop details; differing values in later rows are
            // ignored.
            group = new GoodsGroup
            {
                shopType = row.typeIndex,
                shopGroupIndex = row.groupIndex,
                cashBar = row.CashBar,
                shopName = row.ShopName,
                shopBoss = row.ShopBoss,
                shopId = row.ShopId,
            };
            // This key must equal the one computed from the row above, or the next row of the
            // group would miss it and Add would throw.
            allGoodsGroups.Add(group.GetShopEnum(), group);
            groupOrder.Add(group.GetShopEnum());
        }
        group.AddItemToGroup(row);
    }

    private void SortGroups(List<int> groupOrder)
    {
        var typeOrder = new List<int>();
        foreach (var key in groupOrder)
        {
            if (!allGoodsGroups.TryGetValue(key, out var group))
            {
                LogMgr.LogErrorFormat("data shop allGoodsGroups {0} typegroupIndex : group is null .", key);
                continue;
            }
            // Stable, so goods of equal order keep their row order.
            if (group.goods is { } goods)
            {
                // ToList copies the result before the source is cleared, since OrderBy is lazy.
                // Rows a, b, c with Sort 2, 1, 1 become b, c, a.
                var sorted = goods.OrderBy(g => g.Sort).ToList();
                goods.Clear();
                goods.AddRange(sorted);
            }
            if (!allTypeShops.TryGetValue(group.shopType, out var list))
            {
                list = new List<int>();
                allTypeShops.Add(group.shopType, list);
                typeOrder.Add(group.shopType);
            }
            list.Add(group.shopGroupIndex);
        }
        foreach (var type in typeOrder)
        {
            if (!allTypeShops.TryGetValue(type, out var list))
            {
                LogMgr.LogErrorFormat("data shop allTypeShop {0} type : groupList is null .", type);
                continue;
            }
            // Group numbers arrive in row order, so 3, 1, 2 becomes 1, 2, 3.
            list.Sort();
        }
    }
}
