/*
 * Checks the indexes that the shop goods table builds in Init: goods by currency type and group,
 * by shop id, NPC shops and cash bars. The constructor fills one table with goods and groups
 * chosen to hit the edge cases, and each test calls Init through Build, or directly when it has to
 * count log lines. The test framework makes a new instance for each test, so changes to the shared
 * shop field do not carry over.
 */
using Varnik.Engine;

namespace Varnik.Game.Tests.StaticData;

public sealed class ShopGoodsTests
{
    private readonly TzkStaticDataShopGoods shop = new();

    public ShopGoodsTests()
    {
        var money = new TzkStaticDataMoney();
        money.datalist.Add(new TzkStaticDataMoneyEle { Id = 3, macroName = "GOLD" });
        shop.moneyLookupTable = money;
        // Groups 12, 7 and 4 are added out of order so that a sorted answer can be told from
        // insertion order. Good 5 names a currency that the money table lacks.
        Good(1, shopId: 50, macro: "GOLD", group: 12, sort: 5);
        Good(2, shopId: 50, macro: "GOLD", group: 12, sort: 2);
        Good(3, shopId: 51, macro: "GOLD", group: 7, sort: 0);
        Good(4, shopId: 51, macro: "GOLD", group: 4, sort: 0);
        Good(5, shopId: 52, macro: "NONE", group: 1, sort: 0);
        // Id 61 comes twice, the second time without goods, to exercise the duplicate rule.
        shop.npcStoreGoodsGroup =
        [
            Npc(61, remote: 0), Npc(62, remote: 1), Npc(63, remote: 0), new TzkStaticDataShopGoodsGroupNpc { groupId = 61 },
        ];
        shop.cashBarGroup = [new() { groupId = 50, groupedElements = "gold,silver" }];
    }

    [Fact]
    public void GoodsAreGroupedByTypeAndGroupNumberInDisplayOrder()
    {
        Build();
        var group = shop.GetShopGroup(3, 12);
        Assert.NotNull(group);
        Assert.Equal(3012, group!.GetShopEnum());
        Assert.Equal([2, 1], group.goods!.Select(g => g.Id));
        Assert.Equal([4, 7, 12], shop.GetAllGroupForType(3));
        Assert.Equal("gold,silver", shop.GetCashBarByShopId(50));
        Assert.Equal("", shop.GetCashBarByShopId(51));
    }

    [Fact]
    public void UnknownCurrencyJoinsNoGroupButStaysInItsShop()
    {
        Build("shop配置表类型错误");
        Assert.Equal(-1, shop.findItemWithId(5)!.typeIndex);
        Assert.Equal([5], shop.GetShopGoodsWithShopId(52).Select(g => g.Id));
        // Type 0 with group -1 gives 0 * 1000 - 1 = -1, a negative number that is logged and
        // answered with null.
        using var log = new LogCapture().Expect("GetShopGroup -1 shopGroupIndex < 0");
        Assert.Null(shop.GetShopGroup(0, -1));
    }

    [Fact]
    public void NpcShopsListOnlyRemoteOnesAndPadWithZeros()
    {
        Build();
        // Shop 62 alone has RemotePurchase set; the other two of the three distinct ids leave
        // zeros at the end, so callers must skip 0.
        Assert.Equal([62, 0, 0], shop.GetAllNpcShop());
        // The good's own ShopId is 1061, so finding it under 61 shows that the lookup goes by
        // groupId.
        Assert.Equal(61, shop.FindShopInfoByShopId(61)!.ShopId - 1000);
        Assert.Null(shop.GetShopGoodsListByShopId(99));
        Assert.Single(shop.GetShopGoodsGroupInfo(62)!);
    }

    [Fact]
    public void BuildingTwiceGivesTheSameIndexes()
    {
        Build();
        Build();
        // The counts would be 4 if Init added to the old indexes instead of starting afresh.
        Assert.Equal(2, shop.GetShopGoodsWithShopId(50).Count);
        Assert.Equal(2, shop.GetShopGroup(3, 12)!.goods!.Count);
    }

    [Fact]
    public void AbsentMoneyTableResolvesNothing()
    {
        shop.moneyLookupTable = null;
        Build("moneyLookupTable is null", "shop配置表类型错误");
        Assert.All(shop.datalist, g => Assert.Equal(-1, g.typeIndex));
        using var log = new LogCapture().Expect("GetAllGroupForType 3 typeIndex :  is null .");
        Assert.Empty(shop.GetAllGroupForType(3));
    }

    [Fact]
    public void RepeatedShopIdsKeepTheFirstAndUnknownKeysAnswerNone()
    {
        shop.cashBarGroup = [.. shop.cashBarGroup, new() { groupId = 50, groupedElements = "later" }];
        // Both switches are static, so they are saved here and put back in the finally block even
        // when an assertion throws.
        var (debug, mute) = (LogMgr.isDebug, LogMgr.mute);
        (LogMgr.isDebug, LogMgr.mute) = (true, false); // the conflict lines are debug alerts
        try
        {
            using var build = new LogCapture().Expect("shop配置表类型错误");
            shop.Init();
            Assert.Equal(2, build.Count(LogLevel.Info, "TzkStaticDataShopGoods key conflict "));
            Assert.Equal(1, build.Count(LogLevel.Info, "key conflict 61"));
            Assert.Equal(1, build.Count(LogLevel.Info, "key conflict 50"));
        }
        finally
        {
            (LogMgr.isDebug, LogMgr.mute) = (debug, mute);
        }
        Assert.Equal(1061, shop.FindShopInfoByShopId(61)!.ShopId);
        Assert.Equal("gold,silver", shop.GetCashBarByShopId(50));

        using var log = new LogCapture().Expect("GetShopGroup 3099 shopGroupIndex : group is null .");
        Assert.Null(shop.GetShopGroup(3, 99));
        Assert.Single(log.Errors);

        var group = shop.GetShopGroup(3, 7)!;
        // Group 7 already holds this good, and adding it again must not list it twice.
        group.AddItemToGroup(group.goods![0]);
        Assert.Single(group.goods);
        var set = new HashSet<string>();
        shop.datalist[0].BGImage = "shop/bg.png";
        shop.ReportAllAssetsPath(set);
        Assert.Equal(["shop/bg.png"], set);
    }

    private void Build(params string[] expected)
    {
        // The "NONE" good makes Init log a type error, so that message is expected unless the
        // caller names others.
        var log = new LogCapture();
        foreach (var e in expected.Length == 0 ? ["shop配置表类型错误"] : expected)
            log.Expect(e);
        using (log)
            shop.Init();
    }

    private void Good(int id, int shopId, string macro, int group, int sort) =>
        shop.datalist.Add(new TzkStaticDataShopGoodsEle { Id = id, ShopId = shopId, typeMacroName = macro, groupIndex = group, Sort = sort });

    private static TzkStaticDataShopGoodsGroupNpc Npc(int id, int remote)
    {
        // Three different numbers are derived from one id, so a test can tell which one a lookup
        // used.
        var good = new TzkStaticDataShopGoodsEle { Id = 100 + id, ShopId = 1000 + id, RemotePurchase = remote };
        return new TzkStaticDataShopGoodsGroupNpc { groupId = id, groupedElements = [good], groupedGoods = [good] };
    }
}
