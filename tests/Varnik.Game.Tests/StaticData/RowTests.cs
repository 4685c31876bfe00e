/*
 * Sets fields on single rows and small tables by hand and compares what their methods answer. The
 * asset tests go through Report, which gathers the paths of one row in a set, so a path used twice
 * appears once. The other tests cover appearance lookup, level bands, window lifetime, checks that
 * list or log errors, and the initial state of new rows.
 */
namespace Varnik.Game.Tests.StaticData;

/// <summary>Row logic and asset reports of the plain tables.</summary>
public sealed class RowTests
{
    [Fact]
    public void EquipmentAppearanceIsTheLastEntryOfClassAndShape()
    {
        var equip = new TzkStaticDataEquip();
        equip.avatarShapeAndJob![0] = new() { index1 = 1, index2 = 2, appearanceID = "A" };
        equip.avatarShapeAndJob[1] = new() { index1 = 1, index2 = 2, appearanceID = "B" };
        equip.avatarShapeAndJob[2] = new() { index1 = 2, index2 = 2, appearanceID = "C" };
        // The first argument is matched with index2 and the second with index1. Both A and B fit
        // (2, 1), and the later entry wins. No match gives empty text, not null.
        Assert.Equal("B", equip.GetAppearance(2, 1));
        Assert.Equal("C", equip.GetAppearance(2, 2));
        Assert.Equal("", equip.GetAppearance(3, 1));
        Assert.Equal("", equip.GetAppearance(0, 0));
    }

    /// <summary>
    /// The cases fit level / 9 + 1 in integer division: 8 gives 1, 9 gives 2 and 134 gives 15,
    /// while 135 would give 16 and has no band. Division cuts towards zero, so -5 still falls in
    /// band 1, but -9 gives 0 and is refused.
    /// </summary>
    [Theory]
    [InlineData(8, 1)]
    [InlineData(9, 2)]
    [InlineData(-5, 1)]
    [InlineData(134, 15)]
    [InlineData(135, 0)]
    [InlineData(-9, 0)]
    public void AttributeBandsCoverNineLevelsEach(int level, int band)
    {
        var row = new TzkStaticDataEquipAttrEle();
        var fields = typeof(TzkStaticDataEquipAttrEle);
        for (var i = 1; i <= 15; i++)
        {
            // Each minimum is its band number and each maximum 100 more, so the returned value
            // tells which band was read. The fields are looked up by name: renaming one makes
            // GetField return null and the test throw.
            fields.GetField($"rjt{i}Min")!.SetValue(row, i);
            fields.GetField($"rjt{i}Max")!.SetValue(row, 100 + i);
        }
        Assert.Equal(band, row.GetRJTMin(level));
        Assert.Equal(band == 0 ? 0 : 100 + band, row.GetRJTMax(level));
    }

    [Fact]
    public void MapReportsDependOnWhetherItIsAGameScene()
    {
        var town = new TzkStaticDataMapEle { path = "Maps/Town", mapImage = "img", miniMap = "mini", dungeonBG = "bg" };
        // A map that is no game scene reports its image and its path with ".scene"; the mini map
        // and dungeon background are left out.
        Assert.Equal(["img", "Maps/Town.scene"], Report(town));
        // As a game scene it reports background and icon instead. The mini map is set but held
        // back until there is a path, which then gets the ending "_export.scene".
        var dungeon = new TzkStaticDataMapEle { isGame = true, dungeonBG = "bg", mapIcon = "icon", miniMap = "mini" };
        Assert.Equal(["bg", "icon"], Report(dungeon));
        dungeon.path = "Maps/D1";
        Assert.Equal(["bg", "icon", "Maps/D1_export.scene", "mini"], Report(dungeon));
    }

    [Fact]
    public void NpcReportsItsHeadsItsSpawnTrackAndBothDeathEffectLists()
    {
        // The same effect is put in both death lists, and the expected result names it once.
        var burst = new SEffectItem { prefabPath = "fx/burst" };
        var npc = new TzkStaticDataNPC
        {
            npcHead = "head", npcRectHead = "rect",
            spawnAction = new STimelineTrack { timelineItems = [new SPlayEffectEvent { effectItem = new SEffectItem { prefabPath = "fx/spawn" } }] },
            deadEffect = new VarnikGame.DeathEffectConfig { DeathEffect = [burst, new SEffectItem { prefabPath = "fx/fall" }], ExplodeEffect = [burst] },
        };
        Assert.Equal(["head", "rect", "fx/spawn", "fx/burst", "fx/fall"], Report(npc));
    }

    [Fact]
    public void AppearanceReportsTheRideOnlyWhenComplete()
    {
        // The ride has a skeleton but no skin yet, so neither is reported; setting the skin brings
        // in both.
        var look = new TzkStaticDataAppearanceEle { skeleton = "sk", icon = "ic", ride = new() { socket = "s", skeleton = "rs" } };
        // Slot 0 stays unset, and the expected list shows that unset slots add nothing. Of an
        // attachment, only the attachment path counts and not its socket.
        look.skins[1] = "skin1";
        look.attachments[0] = new() { socket = "hand", attachment = "sword" };
        Assert.Equal(["sk", "ic", "skin1", "sword"], Report(look));
        look.ride.skin = "rskin";
        Assert.Equal(["sk", "ic", "skin1", "sword", "rs", "rskin"], Report(look));
        Assert.True(new TzkStaticDataAppearance().CheckSoundBank("any", []));
    }

    [Theory]
    [InlineData("ftHeadFrame", new[] { "icon", "look" })]
    [InlineData("ftChatBubble", new[] { "icon", "look" })]
    [InlineData("ftNpcClothes", new[] { "icon" })]
    public void FashionReportsItsAppearanceOnlyForFramesAndBubbles(string type, string[] expected)
    {
        // The row is the same apart from its type, so the type alone decides whether the
        // appearance is reported.
        Assert.Equal(expected, Report(new TzkStaticDataFashionEle { type = type, icon = "icon", appearance = "look" }));
    }

    [Theory]
    [InlineData(PersistLevel.Never, false, false)]
    [InlineData(PersistLevel.DelayDestroy, true, true)]
    [InlineData(PersistLevel.AlwaysExist, true, false)]
    public void WindowLifetimeFollowsItsPersistLevel(PersistLevel level, bool persist, bool delayDestroy)
    {
        var row = new TzkStaticDataUIEle { persistLevel = level };
        Assert.Equal(persist, row.Persist);
        Assert.Equal(delayDestroy, row.DelayDestroy);
    }

    [Fact]
    public void UiEffectWithoutItsItemFailsTheCheck()
    {
        var errors = new List<string>();
        Assert.False(new TzkStaticDataUIEffectEle().Check(errors, new TzkStaticDataCenter()));
        // The finding goes into the caller's list; this check is not read through the log.
        Assert.Equal(["Timeline没有找到"], errors);
    }

    [Fact]
    public void LocalisationCustomCheckReportsRepeatsWithoutTouchingTheBuildResult()
    {
        var table = Samples.Rows<TzkStaticDataLocazation, TzkStaticDataLocazationEle, string>("a", "b", "a");
        // Set to true beforehand, because a check that wrote its own result there would turn it
        // false. The repeated "a" must show only in the return value and in one logged error.
        table.InitSuccess = true;
        using var log = new Varnik.Engine.LogCapture().Expect("配置表ID重复, Id=a");
        Assert.False(table.CustomCheck());
        Assert.True(table.InitSuccess);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void NewRowsHoldTheirArraysAtSize()
    {
        // Arrays exist from construction, so code can index a new row without a null check.
        Assert.Equal(6, new TzkStaticDataPet().petSkill.Length);
        Assert.Equal(30, new TzkStaticDataEquip().avatarShapeAndJob!.Length);
        Assert.Equal(10, new TzkStaticDataQuestEle().QuestAward.Length);
        Assert.Equal(1f, new TzkStaticDataMapEle().viewFrustumScale);
        Assert.True(new TzkStaticDataAuraEle().IsTransform);
        // The steps start as empty text and not as null.
        Assert.All(new TzkStaticDataQuestPerformEle().step, s => Assert.Equal("", s));
    }

    private static List<string> Report(TzkStaticData row)
    {
        // Comparing the result with an ordered list relies on a HashSet without removals
        // enumerating in the order of insertion.
        var set = new HashSet<string>();
        row.ReportAllAssetsPath(set);
        return set.ToList();
    }
}
