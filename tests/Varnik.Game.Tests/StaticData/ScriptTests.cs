/*
 * Runs Lua scripts against static data built by Samples and compares what they return with the
 * expected values. Each test puts a centre or table into a Lua global, runs a short script and
 * checks the returned array, where Lua numbers arrive as doubles. The scripts reach rows in two
 * ways: as shared host objects, or as copies written into Lua tables they pass in. Every test has
 * its own Lua state, closed in Dispose.
 */
using Varnik.Lua;
using VarnikGame.RawDBData;

namespace Varnik.Game.Tests.StaticData;

/// <summary>What scripts do with static data: rows and tuning values through the centre, field tables copied into their tables.</summary>
public sealed class ScriptTests : IDisposable
{
    private readonly LuaState lua = new();

    public void Dispose() => lua.Dispose();

    [Fact]
    public void ScriptReadsAMapRowATuningValueAndFillsTablesFromTheFieldDatabase()
    {
        var center = new TzkStaticDataCenter
        {
            mapTable = Samples.Maps(102, 105), envVar = new TZK.EnvVar(),
            fieldDB = Samples.Database(("place", Samples.Place())),
        };
        center.InitPriorTables();
        lua.SetGlobal("center", center);
        // Key 9 is the third row, so its CenterY is 6. Scene 100 holds rows 0 and 2, so keys 7 and
        // 9 land at 1 and 2 of the Lua table. The tuning value is a float widened to double, which
        // is why the expected value is written (double)1.28f and not 1.28.
        var r = lua.DoString("""
            local map = center.mapTable:findItemWithId(105)
            local tables, row, keys = {}, {}, {}
            center.fieldDB:BuildLuaTable(tables)
            tables.place:QueryRow(9, row)
            tables.place:GroupedKeyBy("SceneID", 100, keys)
            return map.name, center.envVar.meterPerServerGrid, row[9].CenterY, keys[1], keys[2], #keys
            """);
        Assert.Equal(new object?[] { "map105", (double)1.28f, 6.0, 7.0, 9.0, 2.0 }, r);
    }

    [Fact]
    public void ScriptListsKeysChecksATableAndWritesASharedRow()
    {
        var center = new TzkStaticDataCenter { mapTable = Samples.Maps(105, 102) };
        lua.SetGlobal("center", center);
        // The key array is a host array, read from 0 and with a Length, and it keeps the stored
        // order 105, 102. The row is handed over by reference, so the name set by the script shows
        // up in the C# table afterwards.
        var r = lua.DoString("""
            local maps = center.mapTable
            local keys = maps:GetAllKeys()
            maps:findItemWithId(102).name = "renamed"
            return keys.Length, keys[0], keys[1], maps:Check(center)
            """);
        Assert.Equal(new object?[] { 2.0, 105.0, 102.0, true }, r);
        Assert.Equal("renamed", center.mapTable.findItemWithId(102)!.name);
    }

    [Fact]
    public void ScriptListsShopsGroupsAndGoods()
    {
        var money = new TzkStaticDataMoney();
        money.datalist.Add(new TzkStaticDataMoneyEle { Id = 3, macroName = "GOLD" });
        var shop = new TzkStaticDataShopGoods { moneyLookupTable = money };
        shop.datalist.Add(new TzkStaticDataShopGoodsEle { Id = 1, ShopId = 50, typeMacroName = "GOLD", groupIndex = 12, Sort = 5 });
        shop.datalist.Add(new TzkStaticDataShopGoodsEle { Id = 2, ShopId = 50, typeMacroName = "GOLD", groupIndex = 12, Sort = 2 });
        var npcGood = new TzkStaticDataShopGoodsEle { Id = 9, ShopId = 61, RemotePurchase = 1 };
        shop.npcStoreGoodsGroup = [new() { groupId = 61, groupedElements = [npcGood], groupedGoods = [npcGood] }];
        shop.cashBarGroup = [new() { groupId = 50, groupedElements = "gold" }];
        shop.Init();
        lua.SetGlobal("shop", shop);
        // "GOLD" resolves to money id 3, so both goods join type 3, group 12, whose number is 3 *
        // 1000 + 12 = 3012. Sort 2 comes before Sort 5, which puts good 2 first. Good 9 is not in
        // datalist and is found through its NPC group.
        var r = lua.DoString("""
            local group = shop:GetShopGroup(3, 12)
            local groups, npc = shop:GetAllGroupForType(3), shop:GetAllNpcShop()
            local goods = shop:GetShopGoodsListByShopId(61)
            return group.goods[0].Id, group:GetShopEnum(), groups[0], npc[0], goods.Length,
              shop:GetCashBarByShopId(50), shop:GetShopGoodsWithShopId(50).Count, shop:FindShopInfoByShopId(61).Id
            """);
        Assert.Equal(new object?[] { 2.0, 3012.0, 12.0, 61.0, 1.0, "gold", 2.0, 9.0 }, r);
    }

    [Fact]
    public void QueryRowLeavesAnEmptyTableForAnAbsentKeyAndKeysComeInRowOrderAlsoByAGroupedText()
    {
        var place = Samples.Place();
        // The text column needs its own group index before GroupedKeyBy can search it; "a" then
        // covers rows 0 and 2, keys 7 and 9.
        var names = Samples.Texts("Name", "a", "b", "a");
        names.FilterGroups();
        place.stringFields = [names];
        place.Init();
        lua.SetGlobal("place", place);
        // An absent key still leaves an empty table under that key, whatever the key's type, so a
        // script can index the result without a nil check. An absent group value or column adds
        // nothing to the list.
        var r = lua.DoString("""
            local t, keys, none, named = {}, {}, {}, {}
            place:QueryRow(4, t)
            place:QueryRow("x", t)
            place:FillAllKeys(keys)
            place:GroupedKeyBy("SceneID", 300, none)
            place:GroupedKeyBy("Nope", 100, none)
            place:GroupedKeyBy("Name", "zz", none)
            place:GroupedKeyBy("Name", "a", named)
            return type(t[4]), next(t[4]), type(t.x), keys[1], keys[2], keys[3], next(none), named[1], named[2], #named
            """);
        Assert.Equal(new object?[] { "table", null, "table", 7.0, 3.0, 9.0, null, 7.0, 9.0, 2.0 }, r);
    }

    [Fact]
    public void QueryRowGivesBackTheRowTableItMadeSoAThousandQueriesHoldNoReferences()
    {
        var place = Samples.Place();
        place.intArrayFields = [new IntArrayField { name = "C", arrayCellSize = 2, arrayData = [1, 2, 3, 4, 5, 6] }];
        place.Init();
        using var target = lua.NewTable();
        // Counted after target is made, so the reference target itself holds is part of the
        // baseline.
        var held = lua.HeldReferences;
        for (var i = 0; i < 1000; i++)
        {
            place.QueryRow(7, target);
            place.QueryRow("x", target);
        }
        Assert.Equal(held, lua.HeldReferences);
        lua.SetGlobal("t", target);
        Assert.Equal(new object?[] { 7.0, 2.0, "table" }, lua.DoString("return t[7].ID, t[7].C[2], type(t.x)"));
    }

    /// <summary>
    /// With three values to a cell, row 1 covers positions 3 to 5 of the data, the values 3, 4, 5.
    /// FillRow takes a row index, not a key: key 1 would be row 0. CStyle cells start at 0 and
    /// carry a Length; the others are plain Lua lists from 1.
    /// </summary>
    [Theory]
    [InlineData(false, "return c[1], c[2], c[3], c[0], c.Length", new object?[] { 3.0, 4.0, 5.0, null, null })]
    [InlineData(true, "return c[0], c[1], c[2], c[3], c.Length", new object?[] { 3.0, 4.0, 5.0, null, 3.0 })]
    public void ArrayCellsGoToScriptsOneOrZeroBased(bool cStyle, string read, object?[] expected)
    {
        var table = Samples.Table("ID", 2, ints: [Samples.Ints("ID", 1, 2)],
            intArrays: [new IntArrayField { name = "C", arrayCellSize = 3, arrayData = [0, 1, 2, 3, 4, 5], CStyle = cStyle }]);
        table.Init();
        lua.SetGlobal("t", table);
        Assert.Equal(expected, lua.DoString("local row = {} t:FillRow(row, 1) local c = row.C " + read));
    }

    [Fact]
    public void TableWithoutKeyColumnWritesNoKeys()
    {
        // Column G does have a group for the value 1, but without a key column there are no keys
        // to hand out for its rows.
        var table = Samples.Table("Nope", 2, ints: [Samples.GroupedInts("G", 1, 1)]);
        table.Init();
        lua.SetGlobal("t", table);
        var r = lua.DoString("local keys, g, q = {}, {}, {} t:FillAllKeys(keys) t:GroupedKeyBy('G', 1, g) t:QueryRow(1, q) return next(keys), next(g), next(q[1])");
        Assert.Equal(new object?[] { null, null, null }, r);
    }
}
