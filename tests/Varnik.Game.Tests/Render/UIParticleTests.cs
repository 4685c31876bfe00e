/*
 * Checks how effects are shown inside UI windows: their sorting order above the canvas, hiding
 * with transparent groups, scale, and the trip from the effect pool and back. The first class
 * builds small hierarchies by hand and sets the effect object directly, so no assets are loaded.
 * The second plays a prefab through static data and the pool, where an effect arrives some frames
 * after it is asked for and its give-back waits in a queue. Its tests therefore run frames until
 * the effect has come, and again after a stop before they look at the pool's counts.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;
using VarnikGame;

namespace Varnik.Game.Tests.Render;

public class UIParticleTests : HostedTest
{
    /// <summary>
    /// Builds a window whose canvas has order 100, a holder with the controller below it, and an
    /// effect with one renderer for each given order. The effect is handed to the controller
    /// without a load, so a test that wants StopEffect to give it back must also supply a load
    /// state.
    /// </summary>
    private static (ShowUIParticleController, Canvas, SceneObject) Window(params int[] orders)
    {
        var root = new SceneObject("window");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 100;
        var holder = new SceneObject("effect holder");
        holder.Transform.SetParent(root.Transform, false);
        var controller = holder.AddComponent<ShowUIParticleController>();
        var effect = new SceneObject("effect");
        foreach (var order in orders)
        {
            var part = new SceneObject("part");
            part.Transform.SetParent(effect.Transform, false);
            part.AddComponent<MeshRenderer>().SortingOrder = order;
        }
        effect.Transform.SetParent(holder.Transform, false);
        controller.effectObj = effect;
        return (controller, canvas, effect);
    }

    /// <summary>
    /// Inactive parts are included, so that a test can also see the orders that were left alone.
    /// </summary>
    private static int[] Orders(SceneObject effect) => effect.GetComponentsInChildren<Renderer>(true).Select(r => r.SortingOrder).ToArray();

    [Fact]
    public void Renderers_go_above_the_canvas_keeping_their_spacing_with_several_layers()
    {
        // With several layers the lowest order becomes the base: 5, 7 and 9 turn into 0, 2 and 4
        // on top of 100 + 2. Without them the renderers share the canvas order plus the offset,
        // here 100 + 0.
        var (controller, _, effect) = Window(5, 7, 9);
        controller.orderOffset = 2;
        controller.supportMultiLayer = true;
        controller.SetEffectOrder();
        Assert.Equal([102, 104, 106], Orders(effect));

        var (flat, _, flatEffect) = Window(5, 7);
        flat.SetEffectOrder();
        Assert.Equal([100, 100], Orders(flatEffect));
    }

    [Fact]
    public void Several_layers_without_an_enabled_renderer_count_from_zero()
    {
        // The lowest order is sought among enabled renderers. With none enabled the base is 0, so
        // 3 and 4 are added whole to the canvas's 100.
        var (controller, _, effect) = Window(3, 4);
        foreach (var r in effect.GetComponentsInChildren<Renderer>(true))
            r.Enabled = false;
        controller.supportMultiLayer = true;
        controller.SetEffectOrder();
        Assert.Equal([103, 104], Orders(effect));
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.01f, true)]
    public void The_effect_hides_with_a_fully_transparent_group_above(float innerAlpha, bool visible)
    {
        // The groups multiply down the hierarchy, so an inner alpha of 0 hides the effect although
        // the outer group is opaque. The change reaches the effect as the alpha is set, without a
        // frame.
        var (controller, canvas, effect) = Window(1);
        canvas.SceneObject.AddComponent<CanvasGroup>().Alpha = 1f;
        var inner = controller.SceneObject.AddComponent<CanvasGroup>();
        inner.Alpha = innerAlpha;
        Assert.Equal(visible, effect.ActiveSelf);
        inner.Alpha = 1f;
        Assert.True(effect.ActiveSelf);
    }

    [Fact]
    public void An_unknown_effect_keeps_its_id_so_that_a_repeat_loads_nothing()
    {
        var controller = new SceneObject("holder").AddComponent<ShowUIParticleController>();
        // The unknown effects may log errors, which must not fail this test.
        using var log = new LogCapture { FailOnError = false };
        controller.PlayEffect(0);
        controller.PlayEffect(424242);
        controller.PlayEffect(424242);
        Assert.Equal(424242, controller.effectId);
        // Playing by name clears the id to 0, so id and name do not both claim the current effect.
        controller.PlayEffect("no such effect");
        Assert.Equal(0, controller.effectId);
        Assert.Equal("no such effect", controller.effectName);
    }

    [Fact]
    public void A_sorter_lifts_its_canvas_or_its_active_renderers_above_the_root_and_without_a_root_changes_nothing()
    {
        var root = new SceneObject("root").AddComponent<Canvas>();
        root.SortingOrder = 50;
        // Three windows give three cases: a sorter that puts a canvas on its object, one that
        // lifts renderers, and one without a root canvas. The windows' own canvases at 100 play no
        // part in the expected orders.
        var (ui, _, _) = Window();
        var asCanvas = ui.SceneObject.AddComponent<UIEffectSort>();
        (asCanvas.baseCanvasRootUI, asCanvas.layerOffset) = (root, UIEffectSort.OffsetEnum.Layer3);
        var (_, _, effect) = Window(1, 2);
        effect.Transform.GetChild(1)!.SceneObject.SetActive(false);
        var asRenderers = effect.AddComponent<UIEffectSort>();
        (asRenderers.baseCanvasRootUI, asRenderers.isUI) = (root, false);
        var (_, _, orphan) = Window(7);
        orphan.AddComponent<UIEffectSort>();
        Host.RunFrame();

        // The sorter's canvas needs OverrideSorting, since a nested canvas otherwise sorts with
        // its parent. Its order is the root's 50 plus 3 for Layer3.
        var canvas = ui.SceneObject.GetComponent<Canvas>()!;
        Assert.Equal((true, 53), (canvas.OverrideSorting, canvas.SortingOrder));
        Assert.Equal([51, 2], Orders(effect)); // the inactive one keeps its order
        Assert.Equal([7], Orders(orphan));
    }

    [Fact]
    public void Giving_an_effect_back_restores_its_own_scale_and_forgets_it()
    {
        var (controller, _, effect) = Window(1);
        effect.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        controller.SetEffectXScale(5f);
        Assert.Equal(new Vector3(5f, 2f, 2f), effect.Transform.LocalScale);
        // Stands for a finished load, so that StopEffect has something to give back although the
        // effect was built by hand.
        controller.effectAssetLoadState = new PoolAssetLoadState("fx", null);
        controller.StopEffect();
        Assert.Equal(new Vector3(2f, 2f, 2f), effect.Transform.LocalScale);
        Assert.Null(controller.effectObj);
        // A zero original scale marks that none is remembered, so the next effect cannot be given
        // this one's scale.
        Assert.Equal(Vector3.Zero, controller.originalScale);
        Assert.Equal(-1, controller.effectId);
        controller.SetEffectXScale(9f); // reaches nobody's effect now
        Assert.Equal(new Vector3(2f, 2f, 2f), effect.Transform.LocalScale);
    }
}

/// <summary>A window's effect as the scripts play it: by its id from the static data, through the effect pool.</summary>
public class UIParticleLoadTests : Varnik.Game.Tests.Assets.AssetWorld
{
    private const string Spark = "Assets/Fx/spark.prefab";
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the switches as they were
    /// before the class changed them.
    /// </summary>
    private readonly (bool, bool, int) logSwitches = (LogMgr.isDebug, LogMgr.mute, LogMgr.logLevel);

    /// <summary>
    /// Logging is opened fully, because one of the tests counts a warning written by the pool.
    /// </summary>
    public UIParticleLoadTests() => (LogMgr.isDebug, LogMgr.mute, LogMgr.logLevel) = (true, false, 0);

    /// <summary>
    /// The log switches and the game mode flag are static and would carry over into other tests, so
    /// they are put back before the base class tears its world down.
    /// </summary>
    public override void Dispose()
    {
        GameStateManager.s_IsGameMode = false;
        (LogMgr.isDebug, LogMgr.mute, LogMgr.logLevel) = logSwitches;
        base.Dispose();
    }

    /// <summary>
    /// Prepares a window with a playing effect and returns once the effect has arrived. The order
    /// matters: the prefab is stored before the world starts, the tables are in place before the
    /// effect is looked up, and the probe is added before the play, so that it also sees the frame
    /// of arrival.
    /// </summary>
    private (ShowUIParticleController, SceneObject window) PlayingWindow(bool hidden = false, Action<ShowUIParticleController>? atEachDraw = null, string? byName = null, bool useScale = true)
    {
        // The prefab is turned a quarter around the vertical axis (0.7071 is the sine and cosine
        // of 45 degrees), so a test can tell a kept rotation from a reset one.
        Put(Spark, $$$"""{"objects":[{"name":"spark","rotation":{"x":0,"y":0.70710677,"z":0,"w":0.70710677},"components":[{"type":"{{{typeof(MeshRenderer).FullName}}}","fields":{}}]}]}""");
        Start();
        Managers.AddComponent<PoolAssetManager>();
        // Both tables lead to the same prefab, by id 7 in one and by the name spark_ui in the
        // other, so differences between the two ways of playing cannot come from the asset.
        var table = new TzkStaticDataEffectXXX();
        table.datalist.Add(new TzkStaticDataEffectXXXEle { Id = 7, effectItem = new SEffectItem { prefabPath = Spark } });
        var named = new TzkStaticDataUIEffect();
        named.datalist.Add(new TzkStaticDataUIEffectEle { Id = "spark_ui", effectItem = new SEffectItem { prefabPath = Spark } });
        Managers.AddComponent<TZK.Manager.StaticDataManager>().DataCenter = new TzkStaticDataCenter { effectXXXTable = table, uiEffectTable = named };
        Host.RunFrames(1);
        var window = new SceneObject("window");
        window.AddComponent<Canvas>().SortingOrder = 100;
        if (hidden)
            window.AddComponent<CanvasGroup>().Alpha = 0f;
        var holder = new SceneObject("holder");
        holder.Transform.SetParent(window.Transform, false);
        var controller = holder.AddComponent<ShowUIParticleController>();
        controller.orderOffset = 3;
        controller.scaleFactor = new Vector3(2f, 2f, 2f);
        if (atEachDraw is not null)
            Host.Loop.Add(Varnik.Engine.Hosting.FramePhase.Drawing, "effect probe", () => atEachDraw(controller));

        States.IsGamePlaying = true;
        GameStateManager.s_IsGameMode = true;
        controller.useScale = useScale;
        if (byName is null)
            controller.PlayEffect(7);
        else
            controller.PlayEffect(byName);
        // The load state is there as soon as the effect is asked for, while the object itself
        // takes frames to come.
        Assert.NotNull(controller.effectAssetLoadState);
        Assert.True(Until(() => controller.effectObj is not null), "the effect never came");
        return (controller, window);
    }

    // A window closed (or its effect stopped) before the effect has come: nothing comes, and the
    // request's reference on the template goes back.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_effect_stopped_or_left_by_its_window_before_it_comes_never_comes(bool closeWindow)
    {
        // The effect is played and stopped once beforehand, so that the template is loaded and its
        // reference count has settled. The second request must then leave that count unchanged.
        var (controller, window) = PlayingWindow();
        controller.StopEffect();
        Host.RunFrames(3);
        var pool = PoolAssetManager.Instance!;
        var references = pool.loaders[Spark].RefCount;
        using var log = new LogCapture();
        controller.PlayEffect(7);
        if (closeWindow)
            EngineObject.DestroyNow(window);
        else
            controller.StopEffect();
        // Long enough for a load that was not cancelled to deliver its effect.
        Host.RunFrames(30);
        Assert.Null(controller.effectObj);
        Assert.Equal(references, pool.loaders[Spark].RefCount);
    }

    [Fact]
    public void A_known_effect_comes_from_the_pool_under_its_holder_scaled_above_the_canvas_and_goes_back_at_the_stop()
    {
        var (controller, _) = PlayingWindow();
        var holder = controller.SceneObject;
        var spark = controller.effectObj!;
        Assert.Same(holder.Transform, spark.Transform.Parent);
        // The identity rotation shows that the prefab's quarter turn was reset. The order 103 is
        // the canvas's 100 plus the controller's offset of 3.
        Assert.Equal((Vector3.Zero, Quaternion.Identity, new Vector3(2f, 2f, 2f)), (spark.Transform.LocalPosition, spark.Transform.LocalRotation, spark.Transform.LocalScale));
        Assert.Equal(103, spark.GetComponent<MeshRenderer>()!.SortingOrder);

        controller.StopEffect();
        Assert.Equal(-1, controller.effectId);
        Assert.Equal(Vector3.One, spark.Transform.LocalScale); // its own scale, back to the pool
        controller.PlayEffect(7); // the stop forgot the id: the same effect comes again
        Assert.True(Until(() => controller.effectObj is not null), "the effect did not come again");
    }

    // Played by its name from the UI-effect table, an effect keeps its own turn unless it is scaled;
    // played by its id it is always set straight. Unscaled, it keeps its own scale.
    [Theory]
    [InlineData(null, false, false)]
    [InlineData("spark_ui", false, true)]
    [InlineData("spark_ui", true, false)]
    public void An_effect_by_name_keeps_its_own_turn_unless_scaled(string? name, bool useScale, bool keepsTurn)
    {
        var (controller, _) = PlayingWindow(byName: name, useScale: useScale);
        var spark = controller.effectObj!.Transform;
        var ownTurn = new Quaternion(0f, 0.70710677f, 0f, 0.70710677f);
        // A quaternion and its negative are the same rotation, hence the absolute value. Equal
        // rotations give 1, while a quarter turn against the identity gives 0.707 and fails.
        Assert.True(MathF.Abs(Quaternion.Dot(keepsTurn ? ownTurn : Quaternion.Identity, spark.LocalRotation)) > 0.9999f);
        Assert.Equal(useScale ? new Vector3(2f, 2f, 2f) : Vector3.One, spark.LocalScale);
        Assert.Equal(103, spark.SceneObject.GetComponent<MeshRenderer>()!.SortingOrder);
        Assert.Equal((name is null ? 7 : 0, name ?? ""), (controller.effectId, controller.effectName));
    }

    // The give-back waits in the pool's queue; meanwhile the stopped effect must not stay in the window.
    [Fact]
    public void An_effect_stopped_during_play_leaves_its_window_at_once_and_goes_back_with_the_queue()
    {
        var (controller, window) = PlayingWindow();
        var spark = controller.effectObj!;
        controller.StopEffect();
        // Checked before a frame has run: the stop itself must hide the effect and take it out of
        // the window. The search below includes inactive renderers, so hiding it in place would
        // not be enough.
        Assert.False(spark.ActiveInHierarchy);
        Assert.DoesNotContain(spark, window.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.SceneObject));
        // These frames let the recycle queue return the effect to the pool.
        Host.RunFrames(3);
        Assert.False(PoolAssetManager.Instance!.pool!.IsSpawned(spark));
        Assert.False(spark.ActiveSelf);
    }

    [Fact]
    public void An_effect_that_arrives_while_its_window_is_fully_transparent_comes_hidden_and_shows_with_the_window()
    {
        var drawnShown = 0;
        // The probe counts drawn frames in which the effect was active. It runs during
        // PlayingWindow as well, so an effect shown for one frame on arrival would be caught.
        var (controller, window) = PlayingWindow(hidden: true, c => drawnShown += c.effectObj is { ActiveInHierarchy: true } ? 1 : 0);
        Host.RunFrames(2);
        Assert.False(controller.effectObj!.ActiveSelf);
        Assert.Equal(0, drawnShown); // not even in the frame it arrived
        window.GetComponent<CanvasGroup>()!.Alpha = 1f;
        Host.RunFrames(1);
        Assert.True(controller.effectObj!.ActiveSelf);
    }

    // Closing the window gives the effect back before it goes with the window; destroying the effect
    // alone while it is held is the holder's mistake, reported, and its reference stays taken.
    [Theory]
    [InlineData(true, 0, 1)]
    [InlineData(false, 1, 2)]
    public void An_effect_destroyed_during_play_is_forgotten_by_the_pool_and_warned_of_only_when_not_given_back(bool closeWindow, int warnings, int references)
    {
        var (controller, window) = PlayingWindow();
        var spark = controller.effectObj!;
        var pool = PoolAssetManager.Instance!;
        using var log = new LogCapture();
        EngineObject.DestroyNow(closeWindow ? window : spark);
        Host.RunFrames(3); // the recycle queue reaches the give-back

        Assert.False(pool.pool!.IsSpawned(spark));
        Assert.Equal(warnings, log.Count(LogLevel.Warning, "is destroyed not correctly, please fix"));
        // A loader that is gone from the pool counts as 1, which suits the closed window, where
        // the effect was given back. The other case expects 2, so there the loader must still
        // exist and hold the effect's reference.
        Assert.Equal(references, pool.loaders.TryGetValue(Spark, out var loader) ? loader.RefCount : 1);
    }
}
