/*
 * Drives the UI module through opening, closing and reloading windows whose templates are JSON
 * prefabs in ContentFiles, and checks the UI root that holds them. A test registers its windows,
 * resets the UI module, boots the client and then hands the static data over; template text must
 * be in place before it is loaded. Loading takes frames, so tests run the host until a condition
 * holds or for a few frames before they assert.
 */
using Nedrin.UI;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;
using VarnikGame;

namespace Varnik.Game.Tests.UI.Framework;

/// <summary>Windows loaded the way the client loads them: templates out of bundles, under the UI root.</summary>
public class BundledWindowTests : WindowTest
{
    /// <summary>
    /// In a raw string with two dollar signs, single braces are literal JSON and double braces
    /// insert a value. The arguments go in unescaped, so components and children must already be
    /// valid, comma-separated JSON.
    /// </summary>
    private static string Object(string name, string components, string children = "") =>
        $$"""{"name":"{{name}}","components":[{{components}}],"children":[{{children}}]}""";

    private const string Rect = """{"type":"Varnik.Engine.UI.RectTransform","fields":{}}""";

    public BundledWindowTests()
    {
        // This root template has a camera but no effect canvas or guide blocker, so a test that
        // needs more replaces the entry before it boots.
        ContentFiles[UIManager.CanvasPath] = "{\"objects\":[" + Object("GameUICanvas",
            Rect + """,{"type":"Varnik.Engine.UI.Canvas","fields":{}}""",
            Object("UICamera", """{"type":"Varnik.Engine.Graphics.Camera","fields":{}}""")) + "]}";
        ContentFiles[UIManager.SoulParticlePath] = "{\"objects\":[" + Object("Soul", "") + "]}";
        ContentFiles["Assets/UI/Bag.prefab"] = "{\"objects\":[" + Object("BagRoot", Rect) + "]}";
        // The JSON itself is well formed; the load fails on the component type, which does not
        // exist.
        ContentFiles["Assets/UI/Broken.prefab"] = "{\"objects\":[" + Object("BrokenRoot", """{"type":"No.Such.Component","fields":{}}""") + "]}";
    }

    [Fact]
    public void A_bundled_template_opens_under_the_ui_root_and_a_missing_or_damaged_one_is_named_and_freed()
    {
        Window("Bag");
        // No content file is registered for this window, which gives the missing-template case.
        Window("Gone");
        Window("Broken");
        UIModule.ResetInstance();
        Boot();
        StaticDataManager_Set();
        Assert.NotNull(Manager.UICamera);
        Assert.NotNull(Manager.UiEffectCanvasTransform);
        Assert.False(Manager.SoulParticle!.ActiveSelf);

        Module.OpenWindow(true, "Bag");
        // The open call returns before the window is there, so the host runs until it is open,
        // with a limit of 30.
        Assert.True(Host.RunUntil(() => Module.IsOpen("Bag"), 30));
        var bag = Module.GetUIBase("Bag")!;
        Assert.Same(Manager.CanvasRoot, bag.Transform.Parent);
        Assert.Equal(0f, bag.Transform.LocalPosition.Z);
        Assert.Equal(0, UIBridge.LoadingCount);

        Module.OpenWindow(true, "Gone");
        Host.RunFrames(10);
        Assert.True(Log.Contains(LogLevel.Error, "LoadUIAsset failed: Gone cannot find prefab at Assets/UI/Gone.prefab"));
        // A failed load must not leave the name registered, or the window would count as loaded.
        Assert.False(Module.IsLoad("Gone"));

        // The loading panel waits for the template loads counted here: a damaged one is over too.
        Module.OpenWindow(true, "Broken");
        Host.RunFrames(10);
        Assert.True(Log.Contains(LogLevel.Error, "unknown type 'No.Such.Component'"));
        Assert.False(Module.IsLoad("Broken"));
        Assert.Equal(0, UIBridge.LoadingCount);
        Assert.Equal(0, Module.LoadingUICount);

        Module.CloseWindow(true, "Bag", true);
        Host.RunFrames(2);
        Assert.True(bag.SceneObject.IsNone()); // the loader's release destroyed the instance
    }

    [Fact]
    public void A_reload_whose_template_no_longer_comes_frees_the_name_for_a_later_open()
    {
        // The row is kept because changing its prefabPath later decides what the next load of the
        // same window finds.
        var row = Window("Bag");
        UIModule.ResetInstance();
        Boot();
        StaticDataManager_Set();
        var failed = new List<string>();
        // The event is static and outlives this test, so the handler is removed in the finally
        // block; otherwise failures in later tests would still reach this list.
        UIModule.OnLoadFailedEvent += Failed;
        try
        {
            Module.OpenWindow(true, "Bag");
            Assert.True(Host.RunUntil(() => Module.IsOpen("Bag"), 30));
            var old = Module.GetUIBase("Bag")!;

            row.prefabPath = ""; // the template is gone when the window is loaded again
            Module.ReloadWindow("Bag", null);
            Host.RunFrames(5);
            Assert.True(old.SceneObject.IsNone()); // went with its loader
            // One entry means that the failure was reported once, under the window's name.
            Assert.Equal(["Bag"], failed);
            Assert.False(Module.IsLoad("Bag"));

            row.prefabPath = "Assets/UI/Bag.prefab";
            // This second open is the point of the test: it can succeed only if the failed reload
            // gave the name up.
            Module.OpenWindow(true, "Bag");
            Assert.True(Host.RunUntil(() => Module.IsOpen("Bag"), 30));
        }
        finally
        {
            UIModule.OnLoadFailedEvent -= Failed;
        }

        void Failed(UILoadState s) => failed.Add(s.InstanceName);
    }

    // A reload stopped with the loaders' routines as it lets the old template go (a script switching
    // their object off and on), before its new load began: it calls back, and the window, gone with
    // the old template, opens again when asked for rather than its name staying taken for good.
    [Fact]
    public void A_reload_stopped_as_it_lets_the_old_template_go_leaves_the_window_to_open_again()
    {
        BootWithBagOpen();
        var done = 0;
        Module.ReloadWindow("Bag", () => done++);
        var loaders = SceneObject.Find(Varnik.Engine.Pooling.LoaderModule.ObjectName)!;
        loaders.SetActive(false);
        loaders.SetActive(true);
        // No frame has run since the reload was asked for, so the callback must have come from
        // switching the loaders' object off and on.
        Assert.Equal(1, done);
        Host.RunFrames(3);
        Module.OpenWindow(true, "Bag");
        Assert.True(Host.RunUntil(() => Module.IsOpen("Bag"), 30));
        Assert.True(Module.GetUIBase("Bag").IsAlive());
        // A count left above zero by the stopped reload would keep anything that waits for window
        // loads waiting.
        Assert.Equal(0, Module.LoadingUICount);
    }

    /// <summary>
    /// With two reloads the second is asked for before any frame has run, while the first is still
    /// under way. Both callbacks must come, and one live window must remain that is not the old
    /// instance.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_reloaded_window_is_a_fresh_instance_of_its_template_and_stays_open(int reloads)
    {
        BootWithBagOpen();
        var old = Module.GetUIBase("Bag")!;
        var done = 0;
        for (var i = 0; i < reloads; i++)
            Module.ReloadWindow("Bag", () => done++);
        Assert.True(Host.RunUntil(() => done == reloads, 30));
        // The extra frames give the old instance time to be destroyed before it is checked.
        Host.RunFrames(2);
        Assert.True(old.SceneObject.IsNone());
        var now = Module.GetUIBase("Bag");
        Assert.True(now.IsAlive());
        Assert.NotSame(old, now);
        Assert.True(Module.IsOpen("Bag"));
    }

    [Fact]
    public void A_ui_root_drawn_through_its_ui_camera_is_neither_drawn_nor_hit_while_the_game_ui_is_off()
    {
        // The canvas draws through the camera with id 4 by reference. The camera's culling mask 32
        // is 1 << 5, which matches layer 5 on every object here; with another layer the window
        // would not be drawn.
        ContentFiles[UIManager.CanvasPath] = """
            {"objects":[{"id":1,"name":"GameUICanvas","layer":5,"components":[
              {"type":"Varnik.Engine.UI.RectTransform","fields":{}},
              {"type":"Varnik.Engine.UI.Canvas","fields":{"renderMode":"ScreenCamera","worldCamera":{"$ref":4}}},
              {"type":"Varnik.Engine.UI.GraphicRaycaster","fields":{}}],
             "children":[{"id":3,"name":"UICamera","layer":5,"components":[
              {"id":4,"type":"Varnik.Engine.Graphics.Camera","fields":{"orthographic":true,"cullingMask":32}}]}]}]}
            """;
        // The image gives the window something to draw and a 200 by 200 area that a ray through
        // the screen centre hits.
        ContentFiles["Assets/UI/Bag.prefab"] = """
            {"objects":[{"name":"BagRoot","layer":5,"components":[
              {"type":"Varnik.Engine.UI.RectTransform","fields":{"sizeDelta":{"x":200,"y":200}}},
              {"type":"Varnik.Engine.UI.Image","fields":{}}]}]}
            """;
        Window("Bag");
        UIModule.ResetInstance();
        Boot();
        StaticDataManager_Set();
        // Hit tests go through EventSystem.Current, so the scene needs an event system.
        new SceneObject("events").AddComponent<EventSystem>();
        Module.OpenWindow(true, "Bag");
        Assert.True(Host.RunUntil(() => Module.IsOpen("Bag"), 30));
        var canvas = Manager.CanvasRoot!.SceneObject.GetComponent<Canvas>()!;
        Assert.Same(Manager.UICamera, canvas.WorldCamera);
        Host.RunFrames(2);
        var centre = new System.Numerics.Vector2(Screen.Width / 2f, Screen.Height / 2f);
        // These checks set the baseline; without them the zero counts below could come from a
        // window that was never visible.
        Assert.Equal(1, canvas.DrawCount);
        Assert.NotEmpty(EventSystem.Current!.RaycastAll(centre));

        Manager.EnableGameUIRdendererAndTouchEvent(false);
        Host.RunFrame();
        Assert.Equal(0, canvas.DrawCount);
        Assert.Empty(EventSystem.Current!.RaycastAll(centre));

        Manager.EnableGameUIRdendererAndTouchEvent(true);
        Host.RunFrame();
        Assert.Equal(1, canvas.DrawCount);

        // A window parked at z -2000 falls behind the camera: kept, but neither drawn nor hit.
        Module._GetUIState("Bag")!.ForceHide(true);
        Host.RunFrame();
        Assert.Equal(0, canvas.DrawCount);
        Assert.Empty(EventSystem.Current!.RaycastAll(centre));
    }

    [Fact]
    public void The_ui_root_makes_its_holders_and_switches_the_hud_layer_the_guide_blocker_and_the_loading_depth()
    {
        // Replaces the constructor's root template with one that also has the guide blocker, and
        // does so before Boot loads it.
        ContentFiles[UIManager.CanvasPath] = "{\"objects\":[" + Object("GameUICanvas",
            Rect + """,{"type":"Varnik.Engine.UI.Canvas","fields":{}}""",
            Object("UICamera", """{"type":"Varnik.Engine.Graphics.Camera","fields":{}}""") + "," + Object("GuidedDisRaycastsLayer", Rect)) + "]}";
        UIModule.ResetInstance();
        Boot();
        StaticDataManager_Set();
        var root = Manager.CanvasRoot!;
        var effects = Manager.UiEffectCanvasTransform!.SceneObject;
        Assert.Equal(200, effects.GetComponent<Canvas>()!.SortingOrder); // made, as the template has none
        Assert.Equal(5, effects.Layer);
        var temp = Manager.TempPrefabRes!;
        // The holder for temporary prefabs stays active but is fully transparent and lets rays
        // through, so what is parked there is neither seen nor hit.
        Assert.Equal(0f, temp.SceneObject.GetComponent<CanvasGroup>()!.Alpha);
        Assert.False(temp.SceneObject.GetComponent<CanvasGroup>()!.BlocksRaycasts);
        var blocker = root.Find("GuidedDisRaycastsLayer")!.SceneObject;
        Assert.False(blocker.ActiveSelf);
        Manager.EnableGuidedDisRaycastsLayer(true);
        Assert.True(blocker.ActiveSelf);

        // With creation off, a missing holder is answered with the canvas root itself, so a caller
        // cannot take the result as proof that the holder exists.
        Assert.Same(root, Manager.GetRootTransform("Plates", false, TZK.GameConst.Layers.Name.Hud));
        Assert.Null(root.Find("Plates")); // nothing made
        var plates = Manager.GetRootTransform("Plates", true, TZK.GameConst.Layers.Name.Hud)!;
        // A holder that is created takes the layer asked for; Hud is layer 20, the same bit that
        // is tested in the camera's mask below.
        Assert.Equal(20, plates.SceneObject.Layer);
        Assert.Same(plates, Manager.GetRootTransform("Plates", true, TZK.GameConst.Layers.Name.Hud));
        // A row's root name that is empty or reads as a path is made once, however often asked for.
        foreach (var odd in new[] { "", "Hud/Plates" })
        {
            var made = Manager.GetRootTransform(odd, true, TZK.GameConst.Layers.Name.Hud)!;
            Assert.Same(made, Manager.GetRootTransform(odd, true, TZK.GameConst.Layers.Name.Hud));
        }

        var cam = Manager.UICamera!;
        Manager.ShowUIHudLayer(false);
        Assert.Equal(0, cam.CullingMask & (1 << 20));
        Manager.ShowUIHudLayer(true);
        Assert.NotEqual(0, cam.CullingMask & (1 << 20));
        // The depth is set to 7 first to show that leaving loading mode sets a fixed 3 and does
        // not bring back the earlier value.
        cam.Depth = 7;
        Manager.LoadingMode(true);
        Assert.Equal(999, cam.Depth);
        Manager.LoadingMode(false);
        Assert.Equal(3, cam.Depth);
    }

    /// <summary>Boots the client with the bundled window "Bag" and opens it.</summary>
    private void BootWithBagOpen()
    {
        // The window has to be registered before the static data is handed over, and the data has
        // to be there before the window is opened.
        Window("Bag");
        UIModule.ResetInstance();
        Boot();
        StaticDataManager_Set();
        Module.OpenWindow(true, "Bag");
        Assert.True(Host.RunUntil(() => Module.IsOpen("Bag"), 30));
    }

    private void StaticDataManager_Set()
    {
        // Goes through the manager's instance, so it must be called after Boot has created that
        // manager.
        TZK.Manager.StaticDataManager.Instance!.DataCenter = Center;
        TakeTrace();
    }
}
