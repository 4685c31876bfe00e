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

    private void StartWithActor()
    {
        StartCameras();
        LoadStandard();
        Cameras.InitViewStrategy();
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
        Assert.Equal(PlayerCameraControl.ScalingMode.Manual, Player.IsScaling);
        Cameras.ChangeViewStrategy(false);
        Assert.Equal(0, Cameras.CurrentViewStrategy);

        Player.IsScaling = PlayerCameraControl.ScalingMode.Stop;
        var passive = Player.PushPassiveMode(Player.cameraDataList[0]);
        Cameras.ChangeViewStrategy(false);
        Cameras.SwitchViewStrategy();
        Assert.Equal(0, Cameras.CurrentViewStrategy);
        Player.PopPassiveMode(passive);

        InputManager.Instance!.ControllingActor = null;
        Cameras.ChangeViewStrategy(false);
        Assert.Equal(0, Cameras.CurrentViewStrategy);
    }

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
        Player.SetCurrentCaremaIndex(1, false);
        Player.IsScaling = PlayerCameraControl.ScalingMode.Stop;
        Assert.Equal(1, Step(false));
        Cameras.SwitchViewStrategy();
        Assert.Equal(10, Player.CurrentCameraDataIndex);

        Cameras.ChangeViewMode(CameraManager.ViewMode.Normal);
        Assert.Equal(0, Player.CurrentCameraDataIndex);
        Assert.NotNull(Player.callBackWheneScaleEnd); // the normal view replaces the scale-end callback
        Cameras.SwitchViewStrategy();
        Cameras.SwitchViewStrategy();
        Assert.Equal(8, Player.CurrentCameraDataIndex);
        Cameras.SwitchViewStrategy();
        Assert.Equal((0, 0), (Cameras.CurrentViewStrategy, Player.CurrentCameraDataIndex));
    }
}
