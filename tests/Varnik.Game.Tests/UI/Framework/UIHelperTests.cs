/*
 * Runs the UI helper against real windows and objects: loading sprites onto images, placing a
 * pop-up beside a target, and lending pooled templates to a canvas root. The tests fill the
 * content and table fixtures before BootWindows, then make their objects and call UIHelper. Loads
 * finish on later frames, so results are read only after the host has run some, and a load can be
 * overtaken by a newer request or lose its parent on the way. Setting
 * GameStateManager.IsGamePlaying makes loads spread over frames, which two tests use to catch that
 * moment.
 */
using Varnik.Engine;
using Varnik.Engine.UI;
using VarnikGame;

namespace Varnik.Game.Tests.UI.Framework;

public class UIHelperTests : WindowTest
{
    /// <summary>
    /// Follows the loader kept for one image through replacement and teardown. The map belongs to
    /// the UIImageContainer on the window, an ancestor of the icon, and is keyed by the image's
    /// InstanceId, so one image holds one entry at a time.
    /// </summary>
    [Fact]
    public void A_new_sprite_on_an_image_releases_the_loader_of_the_last_one()
    {
        BootWindows();
        var window = new SceneObject("window");
        var container = window.AddComponent<UIImageContainer>();
        var icon = new SceneObject("icon");
        icon.Transform.SetParent(window.Transform, false);
        var rect = icon.AddComponent<RectTransform>();
        var image = icon.AddComponent<Image>();
        UIHelper.SetSpriteByName(rect, "Assets/UI/a.png");
        Assert.False(image.Enabled); // hidden until the sprite arrives
        // Keep a reference now: the second request replaces this map entry, and only the old
        // loader itself can show that it was disposed.
        var first = container.imageLoaderMap[image.InstanceId];
        UIHelper.SetSpriteByName(rect, "Assets/UI/b.png");
        Assert.True(first.IsReadyDisposed);
        Assert.NotSame(first, container.imageLoaderMap[image.InstanceId]);
        // Neither a.png nor b.png was added as content, so these frames let the load fail rather
        // than deliver.
        Host.RunFrames(3);
        Assert.False(image.Enabled); // a sprite that fails to load leaves the image hidden

        Assert.Equal("window/icon", UIHelper.GetFullPath(icon.Transform));
        // Destroying the window must also empty the container's map, or the last loader would stay
        // held after its image is gone.
        EngineObject.DestroyNow(window);
        Assert.Empty(container.imageLoaderMap);
    }

    /// <summary>
    /// Encodes a plain red picture of the given pixel size. The tests tell pictures apart by size
    /// alone, so two pictures in one test need different sizes.
    /// </summary>
    private static byte[] Png(int w, int h)
    {
        using var bitmap = new SkiaSharp.SKBitmap(w, h);
        bitmap.Erase(SkiaSharp.SKColors.Red);
        using var data = bitmap.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// Builds an image under the window, so that the window's UIImageContainer is among its
    /// ancestors. The RectTransform is added because SetSpriteByName takes one; callers fetch it
    /// back from the returned image's object.
    /// </summary>
    private static Image Icon(SceneObject window, string name)
    {
        var icon = new SceneObject(name);
        icon.Transform.SetParent(window.Transform, false);
        icon.AddComponent<RectTransform>();
        return icon.AddComponent<Image>();
    }

    [Fact]
    public void A_packed_picture_shows_as_the_sprite_and_one_set_after_it_is_not_overwritten_by_the_earlier_load()
    {
        // The content below is real PNG bytes, so a decoder has to be registered before the first
        // picture is loaded.
        Varnik.Engine.Content.ImageAsset.RegisterDecoder(Varnik.Engine.Content.PictureDecoder.Decode);
        AddContentFile("Assets/UI/wide.png", Png(4, 2));
        AddContentFile("Assets/UI/square.png", Png(2, 2));
        BootWindows();
        var window = new SceneObject("window");
        window.AddComponent<UIImageContainer>();
        var shown = Icon(window, "shown");
        UIHelper.SetSpriteByName(shown.SceneObject.GetComponent<RectTransform>(), "Assets/UI/square.png");
        // The image is enabled only once its sprite has arrived, so Enabled serves as the signal
        // that the load is done. This load also leaves square.png ready for the second half.
        Assert.True(Host.RunUntil(() => shown.Enabled, 30));
        Assert.Equal(new System.Numerics.Vector2(2, 2), shown.Sprite!.Rect.Size);
        Assert.Equal(100f, shown.Sprite.PixelsPerUnit);

        // A reused cell in play, where pictures load over frames: its old picture is still loading
        // when the new one, loaded already, is set.
        GameStateManager.Instance!.IsGamePlaying = true;
        var cell = Icon(window, "cell");
        var rect = cell.SceneObject.GetComponent<RectTransform>();
        UIHelper.SetSpriteByName(rect, "Assets/UI/wide.png");
        UIHelper.SetSpriteByName(rect, "Assets/UI/square.png");
        Host.RunFrames(10);
        Assert.True(cell.Enabled);
        // The wide picture is 4 by 2. Reading 2 by 2 after ten frames shows that the late result
        // of the first request did not replace the newer sprite.
        Assert.Equal(new System.Numerics.Vector2(2, 2), cell.Sprite!.Rect.Size);
    }

    /// <summary>
    /// Covers both ways an id can lead nowhere: "missing" has no row, and "empty" has a row without
    /// a path. The image must stay enabled, unlike with SetSpriteByName, which hides it as soon as
    /// a load is asked for.
    /// </summary>
    [Fact]
    public void An_unknown_gui_image_leaves_the_image_alone()
    {
        Center.imageTable = new TzkStaticDataGuiImage();
        Center.imageTable.datalist.Add(new TzkStaticDataGuiImageEle { Id = "empty", imagePath = "" });
        BootWindows();
        var icon = new SceneObject("icon");
        icon.AddComponent<RectTransform>();
        var image = icon.AddComponent<Image>();
        UIHelper.SetGuiImage(icon.Transform, "missing");
        UIHelper.SetGuiImage(icon.Transform, "empty");
        Assert.True(image.Enabled);
    }

    /// <summary>A box of the size under the UI root, centred on its anchors at the given point.</summary>
    private static RectTransform Box(string name, float w, float h, float x = 0, float y = 0)
    {
        var obj = new SceneObject(name);
        var rect = obj.AddComponent<RectTransform>();
        obj.Transform.SetParent(Manager.CanvasRoot, false);
        rect.SizeDelta = new System.Numerics.Vector2(w, h);
        rect.AnchoredPosition = new System.Numerics.Vector2(x, y);
        return rect;
    }

    /// <summary>
    /// The target is 100 by 100 and the panel 200 by 100, so touching edges put the centres 50 +
    /// 100 = 150 apart sideways and 50 + 50 = 100 apart upwards. With the target at 600 the panel
    /// would land at 750, beyond the 540 at which its right edge meets the canvas edge, so it is
    /// held at 540.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 150f, 0f)] // beside the target on the right: the panel's left edge on its right edge
    [InlineData(0f, -1f, 0f, -150f, 0f)] // on the left
    [InlineData(0f, 0f, 1f, 0f, 100f)] // above: bottom edge on the target's top edge
    [InlineData(600f, 1f, 0f, 540f, 0f)] // near the right edge: stops at the canvas edge (1280 / 2 - 100)
    [InlineData(-600f, -1f, 0f, -540f, 0f)] // and at the left one
    public void A_pop_up_panel_sits_beside_its_target_and_inside_the_canvas(float targetX, float cx, float cy, float x, float y)
    {
        // The canvas draws through its own camera, linked by the reference to id 4. The culling
        // mask 32 is 1 << 5, which matches layer 5 on these objects.
        ContentFiles[UIManager.CanvasPath] = """
            {"objects":[{"id":1,"name":"GameUICanvas","layer":5,"components":[
              {"type":"Varnik.Engine.UI.RectTransform","fields":{}},
              {"type":"Varnik.Engine.UI.Canvas","fields":{"renderMode":"ScreenCamera","worldCamera":{"$ref":4}}}],
             "children":[{"id":3,"name":"UICamera","layer":5,"components":[
              {"id":4,"type":"Varnik.Engine.Graphics.Camera","fields":{"orthographic":true,"cullingMask":32}}]}]}]}
            """;
        ContentFiles[UIManager.SoulParticlePath] = """{"objects":[{"name":"Soul","components":[],"children":[]}]}""";
        BootWindows();
        Host.RunFrames(1);
        var target = Box("target", 100, 100, targetX);
        var pop = Box("pop", 200, 100);
        Host.RunFrames(1);
        UIHelper.SetPopViewPosition(target.Transform, pop, null, cx, cy);
        // Compared to one decimal place, which leaves room for float rounding in the placement.
        Assert.Equal(x, pop.Transform.LocalPosition.X, 1);
        Assert.Equal(y, pop.Transform.LocalPosition.Y, 1);
    }

    /// <summary>
    /// Uses two templates that differ in their anchors: Banner stretches over its parent, while
    /// Badge sits on a point and carries its own size. Both name the same canvas root in their
    /// window rows, so they must end up as siblings under it.
    /// </summary>
    [Fact]
    public void A_perform_template_comes_under_its_canvas_root_filling_its_anchors_and_goes_back_to_the_pool()
    {
        UseUIRoot();
        ContentFiles["Assets/UI/Banner.prefab"] = """
            {"objects":[{"name":"Banner","components":[{"type":"Varnik.Engine.UI.RectTransform","fields":{
              "anchorMin":{"x":0,"y":0},"anchorMax":{"x":1,"y":1},"sizeDelta":{"x":-40,"y":-40}}}],"children":[]}]}
            """;
        ContentFiles["Assets/UI/Badge.prefab"] = """
            {"objects":[{"name":"Badge","components":[{"type":"Varnik.Engine.UI.RectTransform","fields":{
              "sizeDelta":{"x":50,"y":40}}}],"children":[]}]}
            """;
        Window("Banner").canvasRoot = "PerformRoot";
        Window("Badge").canvasRoot = "PerformRoot";
        BootWindows();
        var lua = LuaManager.Instance!.State!;
        // The callback traces a field of the table and the name of the object, which proves that
        // both arguments reach the script.
        var made = (Varnik.Lua.LuaFunction)lua.DoString("return function(t, o) Trace('made ' .. o.Name .. ' ' .. tostring(t.tag)) end", "made")[0]!;
        var table = (Varnik.Lua.LuaTable)lua.DoString("return { tag = 'x' }", "t")[0]!;
        // Looked up afresh at each call, and null is an accepted answer, so the wait below can
        // poll before the root is there.
        Transform? performRoot() => Manager.CanvasRoot!.Find("PerformRoot");
        UIHelper.CreatePerformUIPrefab("Banner", table, made);
        UIHelper.CreatePerformUIPrefab("Badge", table, made);
        // No window row has this name: the request logs an error and must not call the script, so
        // the trace below holds two entries only.
        UIHelper.CreatePerformUIPrefab("Nothing", table, made);
        Assert.True(Log.Contains(LogLevel.Error, "CreatePerformUIPrefab resource is null, name Nothing"));
        Assert.True(Host.RunUntil(() => performRoot() is { } r && r.Children.Count == 2, 30));
        Assert.Equal(["made banner x", "made badge x"], TakeTrace()); // named after their files by the pool
        var root = performRoot()!;
        Assert.Equal(20, root.SceneObject.Layer);
        var banner = root.Find("banner")!.SceneObject.GetComponent<RectTransform>()!;
        var badge = root.Find("badge")!.SceneObject.GetComponent<RectTransform>()!;
        // The template's sizeDelta of -40 would leave it 40 smaller than the root each way. Equal
        // sizes show that a stretched template has this inset cleared, while Badge keeps its 50 by
        // 40.
        Assert.Equal(root.SceneObject.GetComponent<RectTransform>()!.Rect.Size, banner.Rect.Size);
        Assert.Equal(new System.Numerics.Vector2(50, 40), badge.Rect.Size);
        Assert.Equal(System.Numerics.Vector3.One, badge.Transform.LocalScale);

        UIHelper.RemovePerformUIPrefab("Badge", badge.SceneObject);
        Host.RunFrames(1);
        // Accepts an object that was destroyed as well as one kept but switched off; only one
        // still showing fails.
        Assert.False(badge.SceneObject.IsAlive() && badge.SceneObject.ActiveInHierarchy);
    }
    // The perform root is taken down while the template loads: the instance that arrives has no
    // place to go and must go back to the pool with its loader's reference, not stay lent for good.
    [Fact]
    public void A_perform_template_arriving_after_its_canvas_root_went_goes_back_to_the_pool()
    {
        UseUIRoot();
        ContentFiles["Assets/UI/Banner.prefab"] = """{"objects":[{"name":"Banner","components":[{"type":"Varnik.Engine.UI.RectTransform","fields":{}}]}]}""";
        Window("Banner").canvasRoot = "PerformRoot";
        BootWindows();
        var lua = LuaManager.Instance!.State!;
        var made = (Varnik.Lua.LuaFunction)lua.DoString("return function(t, o) Trace('made ' .. o.Name) end", "made")[0]!;
        GameStateManager.Instance!.IsGamePlaying = true; // where templates load over frames
        UIHelper.CreatePerformUIPrefab("Banner", null, made);
        var root = Manager.CanvasRoot!.Find("PerformRoot")!;
        var loader = Varnik.Engine.Pooling.LoaderModule.Instance.Find<PoolAssetLoader>("Assets/UI/Banner.prefab")!;
        // Guards the scenario: if the load were already complete here, destroying the root would
        // no longer happen in mid-load.
        Assert.False(loader.IsCompleted);
        EngineObject.DestroyNow(root.SceneObject);

        Assert.True(RunUntilLoaded(() => loader.IsCompleted));
        // Extra frames after the load completes, so that a late callback or a stray instance would
        // have time to appear before the checks.
        Host.RunFrames(2);
        Assert.Empty(TakeTrace());
        Assert.DoesNotContain(SceneObject.FindComponents<RectTransform>(true), r => r.SceneObject.Name == "banner" && r.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, loader.RefCount); // the pooled assets' own
    }
}
