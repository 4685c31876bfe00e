/*
 * Checks how the camera manager picks and applies view strategies. The view mode and the actor's
 * state decide a list of strategies, and a strategy selects a camera preset by index.
 * ChangeViewStrategy moves one place along the list and halts at its ends, while
 * SwitchViewStrategy cycles through it. The first class walks these lists with StartWithActor and
 * Step; the second runs single strategies and checks the preset, game UI, far blur and Lua call
 * they leave behind.
 */
using TZK.GameUtilitys;
using TZK.Manager;
using VarnikGame;

namespace Varnik.Game.Tests.Camera;

public class ViewStrategyTests : CameraWorld
{
    private sealed class Rider : VarnikGame.Entity.Role
    {
        public bool Mounted;
        public bool Transformed;

        public override bool HasMount() => Mounted;

        public override bool IsTransforming() => Transformed;
    }

    private readonly Rider actor = new();

    private PlayerCameraControl Player => Cameras.PlayerCamera!;

    /// <summary>
    /// The actor has to be set before any step, since ChangeViewStrategy does nothing while
    /// ControllingActor is null.
    /// </summary>
    private void StartWithActor()
    {
        StartCameras();
        LoadStandard();
        Cameras.InitViewStrategy();
        // Fourteen presets cover the indices 0 to 13; the highest one selected in these tests is
        // 13, by the regional view.
        Player.cameraDataList = Enumerable.Range(0, 14).Select(_ => new CameraDiyItem { cameraDataList = [new CameraData()] }).ToList();
        InputManager.Instance!.ControllingActor = actor;
    }

    /// <summary>Steps, then lets the camera arrive so that the next step is not refused; answers the selected preset.</summary>
    private int Step(bool toNormal)
    {
        Cameras.ChangeViewStrategy(toNormal);
        var index = Player.CurrentCameraDataIndex;
        Player.IsScaling = PlayerCameraControl.ScalingMode.Stop;
        return index;
    }

    /// <summary>
    /// The normal list holds presets 0, 7 and 8 at indices 0, 1 and 2. The walk goes up to 8,
    /// halts, and comes back through 7 to 0; the far blur is 1 at preset 8 and 0.7 at preset 0.
    /// </summary>
    [Fact]
    public void Steps_walk_the_normal_list_and_stop_at_both_ends()
    {
        StartWithActor();
        var pp = Player.SceneObject.AddComponent<MMO.Render.MobileUberPP>();
        Player.Initialize();
        Cameras.ChangeViewMode(CameraManager.ViewMode.Normal);
        Player.IsScaling = PlayerCameraControl.ScalingMode.Stop;
        Assert.Equal(0.7f, pp.MaxBlurFar);
        Assert.Equal(0, Step(true));
        Assert.Equal(7, Step(false));
        Assert.Equal(1, Cameras.CurrentViewStrategy);
        Assert.Equal(0.7f, pp.MaxBlurFar);
        Assert.Equal(8, Step(false));
        Assert.Equal(2, Cameras.CurrentViewStrategy);
        Assert.Equal(1f, pp.MaxBlurFar);
        // Preset 3 belongs to no strategy in the list. If the step at the far end applied the last
        // strategy again, the answer would be 8 instead of 3.
        Player.SetCurrentCaremaIndex(3, false);
        Player.IsScaling = PlayerCameraControl.ScalingMode.Stop;
        Assert.Equal(3, Step(false)); // the far end applies nothing
        Assert.Equal(7, Step(true));
        Assert.Equal(0, Step(true));
        Assert.Equal(0.7f, pp.MaxBlurFar);
        Assert.Same(Cameras.List_ViewStrategy[0], Cameras.GetCurrentViewStrategy());
    }

    [Fact]
    public void Steps_are_refused_while_scaling_in_a_passive_mode_and_without_a_controlled_actor()
    {
        StartWithActor();
        Cameras.ChangeViewMode(CameraManager.ViewMode.Normal);
        // A mode change itself leaves the camera scaling, so a step right after it is refused
        // unless Stop is set first.
        Assert.Equal(PlayerCameraControl.ScalingMode.Manual, Player.IsScaling);
        Cameras.ChangeViewStrategy(false);
        Assert.Equal(0, Cameras.CurrentViewStrategy);

        Player.IsScaling = PlayerCameraControl.ScalingMode.Stop;
        // Scaling was stopped above, so the passive mode is what refuses both calls. It is popped
        // before the next part, which is about the missing actor alone.
        var passive = Player.PushPassiveMode(Player.cameraDataList[0]);
        Cameras.ChangeViewStrategy(false);
        Cameras.SwitchViewStrategy();
        Assert.Equal(0, Cameras.CurrentViewStrategy);
        Player.PopPassiveMode(passive);

        InputManager.Instance!.ControllingActor = null;
        Cameras.ChangeViewStrategy(false);
        Assert.Equal(0, Cameras.CurrentViewStrategy);
    }

    /// <summary>
    /// Both lists end at index 1: the first step reaches the close-up, and the second finds no
    /// further entry, so the preset stays 6 or 9.
    /// </summary>
    [Theory]
    [InlineData(true, false, 6)]
    [InlineData(false, true, 9)]
    [InlineData(true, true, 9)] // transformed wins over the mount
    public void Riding_and_transforming_pick_their_close_ups(bool mounted, bool transformed, int preset)
    {
        StartWithActor();
        actor.Mounted = mounted;
        actor.Transformed = transformed;
        Cameras.ChangeViewMode(CameraManager.ViewMode.Normal);
        Player.IsScaling = PlayerCameraControl.ScalingMode.Stop;
        Assert.Equal(preset, Step(false));
        Assert.Equal(preset, Step(false));
    }

    [Fact]
    public void The_aerial_view_has_one_strategy_and_cycling_wraps()
    {
        StartWithActor();
        Cameras.ChangeViewMode(CameraManager.ViewMode.AerialView);
        Assert.Equal(10, Player.CurrentCameraDataIndex);
        // Preset 1 acts as a marker: the step has no second entry to go to and leaves it, while
        // the cycle wraps from the only entry to itself and applies it again, giving 10.
        Player.SetCurrentCaremaIndex(1, false);
        Player.IsScaling = PlayerCameraControl.ScalingMode.Stop;
        Assert.Equal(1, Step(false));
        Cameras.SwitchViewStrategy();
        Assert.Equal(10, Player.CurrentCameraDataIndex);

        Cameras.ChangeViewMode(CameraManager.ViewMode.Normal);
        Assert.Equal(0, Player.CurrentCameraDataIndex);
        Assert.NotNull(Player.callBackWheneScaleEnd); // the normal view replaces the scale-end callback
        // Cycling needs no Stop between calls, unlike a step: two calls go from index 0 to 2
        // (preset 8), and the third wraps to 0.
        Cameras.SwitchViewStrategy();
        Cameras.SwitchViewStrategy();
        Assert.Equal(8, Player.CurrentCameraDataIndex);
        Cameras.SwitchViewStrategy();
        Assert.Equal((0, 0), (Cameras.CurrentViewStrategy, Player.CurrentCameraDataIndex));
    }
    [Fact]
    public void The_index_survives_mounting_and_the_next_step_lands_inside_the_riding_list()
    {
        StartWithActor();
        Cameras.ChangeViewMode(CameraManager.ViewMode.Normal);
        Player.IsScaling = PlayerCameraControl.ScalingMode.Stop;
        Step(false);
        Assert.Equal(8, Step(false));
        // Mounting swaps the list but keeps the stored index 2, while the riding list has only
        // indices 0 and 1. The step back goes from 2 to 1, a valid place, and selects preset 6.
        actor.Mounted = true;
        Assert.Null(Cameras.GetCurrentViewStrategy()); // index 2 lies beyond the riding list
        Assert.Equal(6, Step(true));
        Assert.Equal(1, Cameras.CurrentViewStrategy);
    }

    [Fact]
    public void The_regional_switch_always_picks_the_regional_list()
    {
        var table = Varnik.Game.Tests.StaticData.Samples.Table("LocArea", 1,
            ints: [Varnik.Game.Tests.StaticData.Samples.Ints("CameraUpDown", 1)], strings: [Varnik.Game.Tests.StaticData.Samples.Texts("LocArea", "cn")]);
        var db = Varnik.Game.Tests.StaticData.Samples.Database(("LocalizationFunc", table));
        Assert.True(db.Init());
        // Both values are static and outlive this test, so they are saved here and put back in
        // finally even when an assertion fails.
        var before = (TZK.GameConst.FieldDBOnLaunch, TZK.GameConst.LocArea);
        (TZK.GameConst.FieldDBOnLaunch, TZK.GameConst.LocArea) = (db, "cn");
        try
        {
            StartWithActor();
            // With both states on, the transformed list would give 9 and the aerial mode below 10.
            // The regional list overrides them and gives 13 and 0.
            actor.Mounted = actor.Transformed = true;
            Cameras.ChangeViewMode(CameraManager.ViewMode.Normal);
            Player.IsScaling = PlayerCameraControl.ScalingMode.Stop;
            Assert.Equal(13, Step(false));
            Cameras.ChangeViewMode(CameraManager.ViewMode.AerialView);
            Assert.Equal(0, Player.CurrentCameraDataIndex);
        }
        finally
        {
            (TZK.GameConst.FieldDBOnLaunch, TZK.GameConst.LocArea) = before;
        }
    }
}

public class ViewStrategyEffectTests : CameraWorld
{
    /// <summary>
    /// Attribute arguments must be constants, so the theory's rows name a strategy by its position
    /// here. Reordering this array changes what each row tests.
    /// </summary>
    private static readonly Func<CameraManager.BaseViewStrategy>[] Strategies =
    [
        () => new CameraManager.NormalViewStrategy(), () => new CameraManager.FullBodyStrategy(), () => new CameraManager.HalfBodyStrategy(),
        () => new CameraManager.FullBodyRideStrategy(), () => new CameraManager.FullBodyBossStrategy(),
        () => new CameraManager.AerialViewStrategy(), () => new CameraManager.VietNameViewStrategyLow(),
    ];

    /// <summary>Each strategy: its preset, the game UI afterwards (from off, from on), the far blur and what Lua heard.</summary>
    [Theory]
    [InlineData(0, 0, true, true, 0.7f, "normal")]
    [InlineData(1, 7, false, false, 0.7f, "full")]
    [InlineData(2, 8, false, false, 1f, "half")]
    [InlineData(3, 6, false, false, 1f, "")]
    [InlineData(4, 9, false, false, 1f, "")]
    [InlineData(5, 10, false, true, 1f, "")] // the aerial and the regional views leave the UI as it is
    [InlineData(6, 13, false, true, 1f, "")]
    public void Each_strategy_selects_its_preset_switches_the_UI_sets_the_blur_and_tells_Lua(int strategy, int preset, bool uiFromOff, bool uiFromOn, float blur, string told)
    {
        StartCameras();
        LoadStandard();
        var player = Cameras.PlayerCamera!;
        player.cameraDataList = Enumerable.Range(0, 14).Select(_ => new CameraDiyItem { cameraDataList = [new CameraData()] }).ToList();
        var pp = player.SceneObject.AddComponent<MMO.Render.MobileUberPP>();
        player.Initialize();
        var ui = Managers.AddComponent<UIManager>();
        var group = new Varnik.Engine.SceneObject("canvas").AddComponent<Varnik.Engine.UI.CanvasGroup>();
        // The field is not public, so reflection puts the test's own group where the UI manager
        // will switch it.
        typeof(UIManager).GetField("canvasGroupRoot", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(ui, group);
        var lua = Managers.AddComponent<LuaManager>();
        lua.DoString("""
            Told = {}
            Game = Game or {}
            Game.Fight = {
              OnNormalViewStrategy = function() Told[#Told + 1] = 'normal' end,
              OnFullBodyViewStrategy = function() Told[#Told + 1] = 'full' end,
              OnHalfBodyViewStrategy = function() Told[#Told + 1] = 'half' end,
            }
            """);

        // Two starting states tell setting from leaving alone: the full body view ends off from
        // both, while the aerial one ends as it began.
        foreach (var startOn in new[] { false, true })
        {
            group.Interactable = startOn;
            // No strategy here yields blur 0.3 or preset 3, so a value left from the previous
            // round cannot pass for a new one.
            pp.MaxBlurFar = 0.3f;
            player.SetCurrentCaremaIndex(3, false);
            Strategies[strategy]().InitViewAlgorithm();
            Assert.Equal(preset, player.CurrentCameraDataIndex);
            Assert.Equal(startOn ? uiFromOn : uiFromOff, group.Interactable);
            Assert.Equal(blur, pp.MaxBlurFar);
        }
        // The strategy ran once per starting state, so Lua heard its word twice, as in 'full
        // full', or nothing.
        var heard = (string)lua.State!.DoString("return table.concat(Told, ' ')")[0]!;
        Assert.Equal(told == "" ? "" : told + " " + told, heard);
    }
}
