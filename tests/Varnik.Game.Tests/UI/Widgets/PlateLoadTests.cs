/*
 * Checks how plates and battle texts come into being when their templates have to be loaded: at
 * start-up, on a show with an empty pool, and when the entity vanishes during the load. The
 * constructor mounts a bundle of small templates, fills the UI table that maps row ids to template
 * paths, and only then adds the data and pool managers. Loading ends in a later frame, so the
 * tests make a request, pump frames with Until and then inspect the parked queues and pending
 * lists. Dispose puts back the shared settings that the constructor changed.
 */
using System.Numerics;
using Nedrin;
using TZK.Manager;
using Varnik.Engine;
using Varnik.Engine.Content;
using VarnikGame;
using VarnikGame.Entity;
using Xunit;

namespace Varnik.Game.Tests.UI.Widgets;

/// <summary>
/// Plates made from their UI-table templates, served from an in-memory resource bundle through the
/// pooled assets: the start-up warm-up and a show with nothing parked.
/// </summary>
public sealed class PlateLoadTests : PlateTest
{
    private readonly Bundle bundle;
    private readonly TzkStaticDataCenter centre;

    public PlateLoadTests()
    {
        GameStateManager.s_IsGameMode = true;
        Settings.Current.Set(LoaderState.BundleModeKey, "0");
        // The $ref of 2 points at the child whose id is 2, so the loaded plate has "content" as
        // its subNode.
        const string plate = """
            {"objects":[{"name":"Plate","components":[{"type":"Varnik.Engine.UI.RectTransform","fields":{}},
              {"type":"VarnikGame.HudNode","fields":{"subNode":{"$ref":2}}}],
              "children":[{"id":2,"name":"content","components":[],"children":[]}]}]}
            """;
        const string text = """
            {"objects":[{"name":"Text","components":[{"type":"Varnik.Engine.UI.RectTransform","fields":{}},
              {"type":"UITranslation","fields":{"duration":0.2}},{"type":"HudText","fields":{}}]}]}
            """;
        const string bare = """{"objects":[{"name":"Bare","components":[{"type":"Varnik.Engine.UI.RectTransform","fields":{}}]}]}""";
        // Entry paths are lower case under assets/resources, while the table rows say
        // "Hud/Plate.prefab"; the loader has to bring the two together, so a renamed entry needs
        // its row changed too.
        bundle = Bundle.Open(BundleFileWriter.Write(
        [
            new BundleEntryData("assets/resources/hud/plate.prefab", AssetKind.Template, System.Text.Encoding.UTF8.GetBytes(plate)),
            new BundleEntryData("assets/resources/hud/text.prefab", AssetKind.Template, System.Text.Encoding.UTF8.GetBytes(text)),
            new BundleEntryData("assets/resources/hud/bare.prefab", AssetKind.Template, System.Text.Encoding.UTF8.GetBytes(bare)),
        ], false), "plates")!;
        BuiltinResources.Mount(bundle);
        centre = new TzkStaticDataCenter { uiTable = new TzkStaticDataUI(), envVar = new TZK.EnvVar() };
        // Head and tooltip rows share one template, the NPC row names one without a plate
        // component, and the text row alone sets a canvasRoot. Kinds without a row have nothing to
        // load.
        centre.uiTable.datalist.Add(new TzkStaticDataUIEle { Id = "HudNode", prefabPath = "Hud/Plate.prefab" });
        centre.uiTable.datalist.Add(new TzkStaticDataUIEle { Id = "HudToolTip", prefabPath = "Hud/Plate.prefab" });
        centre.uiTable.datalist.Add(new TzkStaticDataUIEle { Id = "HudNodeNpc", prefabPath = "Hud/Bare.prefab" });
        centre.uiTable.datalist.Add(new TzkStaticDataUIEle { Id = "BattleText", prefabPath = "Hud/Text.prefab", canvasRoot = "HudRoot" });
        Managers.AddComponent<StaticDataManager>().DataCenter = centre;
        Assert.Same(Managers.AddComponent<PoolAssetManager>(), PoolAssetManager.Instance);
        Host.RunFrames(1);
    }

    /// <summary>
    /// Game mode and the bundle setting outlive this instance, so they are set back here for the
    /// tests that follow.
    /// </summary>
    public override void Dispose()
    {
        BuiltinResources.Unmount(bundle);
        base.Dispose();
        Settings.Current.Set(LoaderState.BundleModeKey, "1");
        GameStateManager.s_IsGameMode = false;
    }

    /// <summary>
    /// Gives up at the limit of 60 and returns false, so callers assert the result.
    /// </summary>
    private bool Until(Func<bool> condition) => Host.RunUntil(condition, 60);

    /// <summary>
    /// Joins the log into the failure message, which shows why a load did not arrive.
    /// </summary>
    private string Lines() => string.Join("\n", Log.Entries.Select(e => e.Message));

    [Fact]
    public void Start_up_parks_one_plate_for_each_kind_with_a_row_and_makes_the_text_root()
    {
        // Emptied first, so that the queues checked below are the ones Init makes.
        Huds.wastedHudNodeMap.Clear();
        var init = Huds.StartRoutine(Huds.Init())!;
        // IsDone is tested first: the map was just cleared, and the && keeps the tooltip queue
        // from being read before Init has made it.
        Assert.True(Until(() => init.IsDone && Huds.wastedHudNodeMap[HudNodeType.ToolTip].Count == 1), Lines());
        Assert.True(Until(() => Huds.wastedHudNodeMap[HudNodeType.Head].Count == 1));
        Host.RunFrames(5);
        // Each kind from Head up to but not including Total has a queue, even where no row exists
        // to fill it.
        Assert.Equal(Enum.GetValues<HudNodeType>().Where(k => k is >= HudNodeType.Head and < HudNodeType.Total), Huds.wastedHudNodeMap.Keys.Order());
        var tip = Huds.wastedHudNodeMap[HudNodeType.ToolTip].Single();
        // A plate id holds the kind in its upper 32 bits and the entity uid in the lower ones.
        // ToolTip is 1 and a warm-up plate has no entity, which gives 1L << 32.
        Assert.Equal((HudNodeType.ToolTip, 1L << 32, true, -2000f), (tip.hudNodeType, tip.lastPoolLoaderId, tip.lastFromWaste, tip.rectTransform!.AnchoredPosition3D.Z));
        // A template without the plate component is left as it came and parks nothing.
        Assert.Empty(Huds.wastedHudNodeMap[HudNodeType.NpcHud]);
        Assert.Equal(1, Log.Count(LogLevel.Info, "don't have support script"));
        // One load for each of the three plate rows; the text row adds none.
        Assert.Equal(3, Huds.hudLoadStates.Count);
        Assert.Empty(Huds.hudList);
        Assert.Equal(("HutTextRoot", (int)TZK.GameConst.Layers.Name.SceneUI), (Huds.hudTextRoot!.Name, Huds.hudTextRoot.Layer));
        Assert.Same(Huds.Transform, Huds.hudTextRoot.Transform.Parent);
    }

    [Fact]
    public void With_nothing_parked_the_template_is_loaded_and_two_requests_leave_the_later_plate_in_the_slot()
    {
        Registry.Put<Npc>(7, Vector3.Zero);
        // No frame runs between the two requests, so both find the queue empty and each starts its
        // own load.
        Huds.ShowHudNode(7, HudNodeType.Head);
        Huds.ShowHudNode(7, HudNodeType.Head);
        Assert.Equal(2, Huds.hudLoadStates.Count);
        Assert.Null(Huds.FindHudNode(7, HudNodeType.Head));
        // Whichever plate is displaced from the slot lands in the queue, so one parked plate means
        // that both loads have arrived.
        Assert.True(Until(() => Huds.wastedHudNodeMap[HudNodeType.Head].Count == 1), Lines());
        var shown = Huds.FindHudNode(7, HudNodeType.Head)!;
        var parked = Huds.wastedHudNodeMap[HudNodeType.Head].Single();
        Assert.NotSame(shown, parked);
        Assert.Equal(("HudNode_7", PlateId(7), false), (shown.SceneObject.Name, shown.lastPoolLoaderId, shown.lastFromWaste));
        Assert.Null(parked.TargetProxy);
        // No CustomLateUpdate has run, so the changes still wait in the pending lists and have not
        // reached hudList.
        Assert.Equal([shown], Huds.toAdd);
        Assert.Contains(parked, Huds.toRemove);
    }

    [Fact]
    public void A_plate_whose_entity_went_away_while_its_template_loaded_is_parked_at_once()
    {
        Registry.Put<Npc>(8, Vector3.Zero);
        Huds.ShowHudNode(8, HudNodeType.Head);
        // The view goes before any frame has run, while the load is still under way.
        EngineObject.DestroyNow(Registry.Proxies[8]);
        Assert.True(Until(() => Huds.wastedHudNodeMap[HudNodeType.Head].Count == 1), Lines());
        var plate = Huds.wastedHudNodeMap[HudNodeType.Head].Single();
        Assert.Equal(("HudNode_8", PlateId(8), true), (plate.SceneObject.Name, plate.lastPoolLoaderId, plate.lastFromWaste));
        Assert.Null(plate.TargetProxy);
        Assert.Empty(Huds.toAdd);
        Assert.Equal(-2000f, plate.rectTransform!.AnchoredPosition3D.Z);
        // The update must not bring the parked plate into the active list.
        Huds.CustomLateUpdate();
        Assert.Empty(Huds.hudList);
    }

    [Fact]
    public void A_battle_text_is_made_for_its_row_parked_when_its_entity_is_out_of_sight_and_then_reused()
    {
        // The field is private, so reflection sets it; the row's "HudRoot" is then found or made
        // under the test's canvas root.
        typeof(UIManager).GetField("canvasRoot", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .SetValue(UIManager.Instance, Root.Transform);
        Huds.CreateHudText("NoSuchRow", 7, "Hit", "5"); // dropped silently
        Huds.CreateHudText("BattleText", 7, "Hit", "12");
        // Entity 7 was not registered in this test, so the finished text has nothing to stand over
        // and goes straight to the waste queue of its row.
        Assert.True(Until(() => Huds.battleWasteQueueMap.TryGetValue("BattleText", out var q) && q.Count == 1), Lines());
        var text = Huds.battleWasteQueueMap["BattleText"].Single();
        Assert.Equal(("BattleText", "Hud/Text.prefab", false), (text.TypeName, text.HudAssetName, text.SceneObject.ActiveSelf));
        Assert.Equal("HudRoot", text.Transform.Parent!.Name); // not a 3D text: under its row's root

        // Each request finds the one parked text and parks it again, so a thousand of them must
        // leave a single child under HudRoot.
        for (var i = 0; i < 1000; i++)
            Huds.CreateHudText("BattleText", 7, "Hit", "1");
        Host.RunFrames(3);
        Assert.Same(text, Huds.battleWasteQueueMap["BattleText"].Single()); // taken and parked again each time
        Assert.Equal(1, Root.Transform.Find("HudRoot")!.ChildCount);
        // The Lua runtime's one notice a process (no room for compiled traces) falls to whichever test runs first.
        Assert.Empty(Log.Entries.Where(e => e.Level >= LogLevel.Warning && !e.Message.StartsWith("Lua: ", StringComparison.Ordinal)).Select(e => e.Message));
    }

    /// <summary>
    /// The id a head plate gets for an entity; Head is 0, so for uid 7 it is simply 7.
    /// </summary>
    private static long PlateId(uint uid) => HudNodeManager.NodeId(HudNodeType.Head, uid);
}
