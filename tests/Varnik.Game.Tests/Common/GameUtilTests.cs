/*
 * Covers the GameUtil helpers for paths, transform searches, cheap toggles and UI selection, and
 * the GameHelper lookups for managers, static data, instances and localisation. Most tests build a
 * small tree of scene objects, call one helper and check the objects afterwards. The localisation
 * tests instead replace the static GameConst.FieldDBOnLaunch, and one of them GameConst.LocArea as
 * well, then restore them in a finally block. There the field name picks the column and the
 * location area picks the row.
 */
using TZK;
using Varnik.Engine;

namespace Varnik.Game.Tests.Common;

public sealed class GameUtilTests : HostedTest
{
    /// <summary>
    /// Backslashes become slashes in both parts. Only the end of the first part decides whether a
    /// slash is added, so a slash at the start of the second is kept and "a/" with "/b" gives
    /// "a//b".
    /// </summary>
    [Theory]
    [InlineData(@"a\b", "c", "a/b/c")]
    [InlineData("a/", "c", "a/c")]
    [InlineData("a/", "/b", "a//b")]
    [InlineData("a", @"b\c", "a/b/c")]
    public void Paths_join_with_one_slash_unless_the_first_ends_in_one(string a, string b, string joined) =>
        Assert.Equal(joined, GameUtil.SafeCombinePath(a, b));

    private static Transform Node(string name, Transform? parent = null)
    {
        var t = new SceneObject(name).Transform;
        if (parent is not null)
            t.SetParent(parent);
        return t;
    }

    /// <summary>
    /// The direct "x" is created after the deeper one under "first", so finding it shows that
    /// direct children are checked before any subtree is entered. Once it is destroyed the deeper
    /// one is found.
    /// </summary>
    [Fact]
    public void The_recursive_search_prefers_a_direct_child_then_the_earliest_subtree()
    {
        var root = Node("root");
        var first = Node("first", root);
        var deepUnderFirst = Node("x", Node("mid", first));
        var direct = Node("x", root);
        Assert.Same(direct.Transform, GameUtil.FindChildRecursive(root, "x"));
        EngineObject.DestroyNow(direct.SceneObject);
        Assert.Same(deepUnderFirst, GameUtil.FindChildRecursive(root, "x"));
        // The "y" under "second" is created first, but "first" comes earlier among the children of
        // the root, so its "y" is returned. The root itself is not a candidate, which is why
        // searching for "root" gives null.
        var second = Node("second", root);
        Node("y", Node("z", second));
        var early = Node("y", first);
        Assert.Same(early, GameUtil.FindChildRecursive(root, "y"));
        Assert.Null(GameUtil.FindChildRecursive(root, "root"));
    }

    [Fact]
    public void An_object_path_starts_with_the_parent_name()
    {
        var root = Node("root");
        var b = Node("b", Node("a", root));
        // The first part of the path must equal the whole name of the starting transform: "roo" is
        // only a prefix and fails. "root/" fails as well, because nothing named follows the slash,
        // and an empty or null path gives null instead of throwing.
        Assert.Same(root, GameUtil.FindByObjectPath(root, "root"));
        Assert.Same(b, GameUtil.FindByObjectPath(root, "root/a/b"));
        Assert.Null(GameUtil.FindByObjectPath(root, "toor"));
        Assert.Null(GameUtil.FindByObjectPath(root, "roo"));
        Assert.Null(GameUtil.FindByObjectPath(root, "root/"));
        Assert.Null(GameUtil.FindByObjectPath(root, ""));
        Assert.Null(GameUtil.FindByObjectPath(root, null));
    }

    /// <summary>
    /// Counts OnEnabled calls, which exposes a redundant enable that the final state would hide.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Enables;

        protected override void OnEnabled() => Enables++;
    }

    [Fact]
    public void The_cheap_toggles_act_only_on_a_change_and_ignore_destroyed_objects()
    {
        var obj = new SceneObject("o");
        var counter = obj.AddComponent<Counter>();
        // Adding the component has already enabled it once, so enabling it again must leave the
        // count at 1. Only the real change from off to on brings it to 2.
        GameUtil.EnableComponentOptimized(counter, true);
        Assert.Equal(1, counter.Enables);
        GameUtil.EnableComponentOptimized(counter, false);
        GameUtil.EnableComponentOptimized(counter, true);
        Assert.Equal(2, counter.Enables);
        GameUtil.SetActiveOptimized(obj, false);
        Assert.False(obj.ActiveSelf);
        // The object is inactive when it is destroyed, so ActiveSelf still being false at the end
        // proves that the later call to activate it did nothing. The calls with null and with the
        // destroyed component must simply return.
        EngineObject.DestroyNow(obj);
        GameUtil.SetActiveOptimized(obj, true);
        GameUtil.SetActiveOptimized(null, true);
        GameUtil.EnableComponentOptimized(counter, false);
        Assert.False(GameUtil.IsComponentValid(counter));
        Assert.False(obj.ActiveSelf);
    }

    /// <summary>
    /// Stands in for a widget and counts how often the event system tells it that it lost the
    /// selection.
    /// </summary>
    private sealed class Selectable : Component, Varnik.Engine.UI.IDeselectHandler
    {
        public int Deselected;

        public void OnDeselect(Varnik.Engine.UI.BaseEventData data) => Deselected++;
    }

    [Fact]
    public void Clearing_the_selection_deselects_the_selected_widget_and_is_harmless_without_an_event_system()
    {
        // No event system has been created yet, so this call must return quietly. The later call
        // is not handed the event system either and has to find it by itself.
        GameUtil.ClearUISelection();
        var events = new SceneObject("events").AddComponent<Varnik.Engine.UI.EventSystem>();
        var widget = new SceneObject("button").AddComponent<Selectable>();
        events.SetSelectedGameObject(widget.SceneObject);
        GameUtil.ClearUISelection();
        Assert.Null(events.CurrentSelected);
        Assert.Equal(1, widget.Deselected);
    }

    [Fact]
    public void The_locator_hands_out_the_managers_and_no_static_data_outside_game_mode()
    {
        Assert.Equal(uint.MaxValue, GameHelper.UniformedUID(uint.MaxValue));
        var sdk = new SceneObject("boot").AddComponent<VarnikGame.SDKManager>();
        Assert.Same(sdk, GameHelper.GetSDKManager());
        // With game mode off there is no static data centre, and the ring data must still fill its
        // out values, here with a radius and delay of 0.
        VarnikGame.GameStateManager.s_IsGameMode = false;
        Assert.Null(GameHelper.GetStaticDataCenter());
        GameHelper.GetDropItemRingData(out var radius, out _, out _, out _, out var delay);
        Assert.Equal((0, 0f), (radius, delay));
    }

    [Fact]
    public void An_instance_made_under_a_parent_keeps_the_template_local_placement()
    {
        var template = new SceneObject("template");
        template.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 3);
        var parent = Node("parent");
        // The parent's offset tells the two possible placements apart. Keeping the local position
        // gives a world x of 10 + 1 = 11; keeping the world position would have left x at 1 and
        // made the local x -9.
        parent.LocalPosition = new System.Numerics.Vector3(10, 0, 0);
        var copy = GameHelper.InstantiateToParent(template, parent)!;
        Assert.Same(parent, copy.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Transform.LocalPosition);
        Assert.Equal(new System.Numerics.Vector3(11, 2, 3), copy.Transform.Position);
    }

    [Fact]
    public void Localisation_switches_read_empty_without_a_launch_database()
    {
        var before = GameConst.FieldDBOnLaunch;
        // Without a database each reader returns the plain value of its type: false, 0 or an empty
        // string. The table lookup returns null and sets field to null and index to -1.
        GameConst.FieldDBOnLaunch = null;
        try
        {
            Assert.False(GameHelper.GetLocalizationBool("UseVoice"));
            Assert.Equal(0, GameHelper.GetLocalizationInt("UseVoice"));
            Assert.Equal("", GameHelper.GetLocalizationString("UseVoice"));
            Assert.Null(GameHelper.FindLocalizationTable("UseVoice", out var field, out var index));
            Assert.Equal((null, -1), (field, index));
        }
        finally
        {
            GameConst.FieldDBOnLaunch = before;
        }
    }

    [Fact]
    public void Localisation_switches_read_the_row_of_the_location_area()
    {
        using var log = new LogCapture().Expect("LocalizationFunc has no field named Missing");
        // Row 0 belongs to "cn" and row 1 to "tw", as the LocArea column says. UseVoice is
        // therefore 1 (true) for "cn" and 0 (false) for "tw", while "tw" reads "b" for Url and 2.5
        // for Scale.
        var table = StaticData.Samples.Table("LocArea", 2,
            ints: [StaticData.Samples.Ints("UseVoice", 1, 0)], strings: [StaticData.Samples.Texts("LocArea", "cn", "tw"), StaticData.Samples.Texts("Url", "a", "b")]);
        table.floatFields = [new VarnikGame.RawDBData.FloatField { name = "Scale", data = [1.5f, 2.5f] }];
        var db = StaticData.Samples.Database(("LocalizationFunc", table));
        Assert.True(db.Init());
        var before = (GameConst.FieldDBOnLaunch, GameConst.LocArea);
        GameConst.FieldDBOnLaunch = db;
        try
        {
            GameConst.LocArea = "tw";
            Assert.False(GameHelper.GetLocalizationBool("UseVoice"));
            Assert.Equal("b", GameHelper.GetLocalizationString("Url"));
            Assert.Equal(2.5f, GameHelper.GetLocalizationFloat("Scale"));
            GameConst.LocArea = "cn";
            Assert.True(GameHelper.GetLocalizationBool("UseVoice"));
            // No row carries "jp", so the readers fall back to the same empty values as without a
            // database and do not borrow another area's row.
            GameConst.LocArea = "jp";
            Assert.False(GameHelper.GetLocalizationBool("UseVoice"));
            Assert.Equal("", GameHelper.GetLocalizationString("Url"));
            // The table is returned even though the field is unknown, so a caller must check field
            // and index too before reading a value. GetLocalizationInt then gives 0.
            Assert.Same(table, GameHelper.FindLocalizationTable("Missing", out var field, out var index));
            Assert.Equal((null, -1), (field, index));
            Assert.Equal(0, GameHelper.GetLocalizationInt("Missing"));
        }
        finally
        {
            (GameConst.FieldDBOnLaunch, GameConst.LocArea) = before;
        }
    }
}
