/*
 * Pins how a static data table turns its datalist into an id lookup: when the build runs, what a
 * repeated id does and how Check reports failing rows. Tables are filled by hand or through
 * Samples, then driven by Init, a lookup or Check, and the answers are compared with the errors
 * LogCapture recorded. Secondary groups, which keep a lookup by group id, are covered by the same
 * rules.
 */
using Varnik.Engine;

namespace Varnik.Game.Tests.StaticData;

public sealed class IdTableTests
{
    [Fact]
    public void RepeatedIdKeepsTheFirstRowAndIsLoggedOncePerPass()
    {
        var table = Samples.Maps(5, 7, 5);
        // Held before Init so that the row at index 0 can be told from the one at index 2, which
        // has the same Id 5.
        var first = table.datalist[0];
        using var log = new LogCapture().Expect("配置表ID重复");
        table.Init();
        Assert.Same(first, table.findItemWithId(5));
        Assert.Equal([5, 7], table.GetAllKeys());
        Assert.False(table.InitSuccess);
        Assert.Equal(1, log.Count(LogLevel.Error, "配置表ID重复, Id=5"));

        // Clearing the log makes the next count belong to Check alone, which reports the repeat
        // once more and adds no other error.
        log.Clear();
        Assert.False(table.Check(new TzkStaticDataCenter()));
        Assert.Equal(1, log.Count(LogLevel.Error, "配置表ID重复, Id=5"));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void LookUpOnAnUnbuiltTableBuildsItOnce()
    {
        // The first lookup runs the build. The miss on 999 and the later GetAllKeys reuse it, so
        // Builds stays at 1.
        var table = new CountingMaps();
        table.datalist.Add(new TzkStaticDataMapEle { Id = 102 });
        Assert.Null(table.lookupTable);
        Assert.NotNull(table.findItemWithId(102));
        Assert.Null(table.findItemWithId(999));
        Assert.Equal(1, table.Builds);
        Assert.Equal([102], table.GetAllKeys());
        Assert.Equal(1, table.Builds);
    }

    [Fact]
    public void TextKeyedTableAnswersNoneForAnAbsentOrNullId()
    {
        var table = Samples.Rows<TzkStaticDataUI, TzkStaticDataUIEle, string>("LoginWindowV2");
        // A null id returns null instead of throwing, and the id map exists afterwards.
        Assert.Null(table.findItemWithId(null!));
        Assert.NotNull(table.lookupTable);
        Assert.Null(table.findItemWithId("Nope"));
        Assert.NotNull(table.findItemWithId("LoginWindowV2"));
    }

    [Fact]
    public void EmptyTableBuildsAndPasses()
    {
        var table = new TzkStaticDataMap();
        Assert.Empty(table.GetAllKeys());
        Assert.True(table.Check(new TzkStaticDataCenter()));
        Assert.True(table.InitSuccess);
    }

    [Fact]
    public void IdentifiersAreTheIdAsText()
    {
        Assert.Equal("-3", new TzkStaticDataMapEle { Id = -3 }.GetIdentifier());
        Assert.Equal("abc", new TzkStaticDataUIEle { Id = "abc" }.GetIdentifier());
        Assert.Equal("", new TzkStaticData().GetIdentifier());
    }

    [Fact]
    public void FailingRowIsWrittenWithEachDetailInOrder()
    {
        // The map table knows scene 1 only. Teleport 4 goes from 1 to 2, so just its destination
        // is missing; teleport 8 goes from 5 to 6 and misses both. That gives two header lines and
        // three details, source before destination.
        var center = new TzkStaticDataCenter { Name = "StaticDataCenter", mapTable = Samples.Maps(1) };
        var teleports = new TzkStaticDataTeleport();
        teleports.datalist.Add(new TzkStaticDataTeleportEle { Id = 4, SrcSceneID = 1, DstSceneID = 2 });
        teleports.datalist.Add(new TzkStaticDataTeleportEle { Id = 8, SrcSceneID = 5, DstSceneID = 6 });
        center.teleportTable = teleports;
        // Stamped once both tables are in place; the centre's Name then heads each row's error
        // line.
        center.StampTables();
        using var log = new LogCapture().Expect("配置表错误").Expect("错误详情");
        Assert.False(teleports.Check(center));
        Assert.Equal(
        [
            "StaticDataCenter配置表错误, Id=4", "错误详情:DstSceneID 2 not exist",
            "StaticDataCenter配置表错误, Id=8", "错误详情:SrcSceneID 5 not exist", "错误详情:DstSceneID 6 not exist",
        ], log.Errors.Select(e => e.Message));
    }

    [Fact]
    public void SecondaryGroupsRegroupAndRefuseRepeatedGroupIds()
    {
        var rows = new List<TzkStaticDataSpawnEle>
        {
            new() { Id = 1, SceneId = 10 }, new() { Id = 2, SceneId = 20 }, new() { Id = 3, SceneId = 10 },
        };
        var groups = new tzkAddtionalLookupGroup<TzkStaticDataSpawnEle, int, int>();
        Assert.True(groups.ReciveList(rows));
        Assert.Equal([10, 20], groups.groups.Select(g => g.groupId));
        Assert.Equal([1, 3], groups.groups[0].groupedElements.Select(r => r.Id));

        // The map is dropped and the list replaced by one that repeats id 10: the real group with
        // two rows, then an empty one. Init logs the conflict and returns false, and the count of
        // 2 shows that the first group kept the key.
        groups.lookupTable = null;
        groups.groups = [groups.groups[0], new() { groupId = 10 }];
        using var log = new LogCapture().Expect("lookup table key conflicted: 10");
        Assert.False(groups.Init());
        Assert.Equal(2, groups.lookupTable![10].groupedElements.Count);
    }

    private sealed class CountingMaps : TzkStaticDataMap
    {
        public int Builds { get; private set; }

        /// <summary>
        /// Counts the build, then calls the base so that the table is still really built.
        /// </summary>
        public override void OnInit()
        {
            Builds++;
            base.OnInit();
        }
    }
}
