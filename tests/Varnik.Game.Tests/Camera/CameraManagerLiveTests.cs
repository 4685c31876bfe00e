/*
 * Exercises the camera manager on a live scene: which registered camera is on, who may claim the
 * player camera's group, and which requests are passed on to the player camera. StartCameras sets
 * up the manager alone and LoadStandard then brings in the cameras, so a test can look at the
 * state between the two calls. Most checks read the enabled flags of the group's cameras, indexed
 * by PlayerCameraGroupCell, after a request. Some effects appear only once a frame has run or a
 * scene event was raised.
 */
using TZK.GameUtilitys;
using TZK.Manager;
using Varnik.Engine;
using static TZK.GameUtilitys.PlayerCameraControl;
using static TZK.Manager.CameraManager;

namespace Varnik.Game.Tests.Camera;

public class CameraManagerLiveTests : CameraWorld
{
    /// <summary>
    /// A camera shows only if both its component is enabled and its object is active, so either one
    /// being off counts as off.
    /// </summary>
    private bool ClearOnlyOn => Registered(CameraName.ClearOnly).Enabled && Registered(CameraName.ClearOnly).SceneObject.ActiveSelf;

    [Fact]
    public void The_clear_only_camera_is_on_exactly_while_requests_outnumber_withdrawals()
    {
        StartCameras();
        LoadStandard();
        Cameras.OnSceneLoaded();
        Assert.False(ClearOnlyOn);

        // (request or withdrawal, count after, on after)
        (bool, int, bool)[] steps = [(true, 1, true), (true, 2, true), (false, 1, true), (false, 0, false), (false, -1, false), (true, 0, false), (true, 1, true)];
        // The count is not held at zero. The fifth step takes it to -1, so the request after it
        // only reaches 0 and leaves the camera off; one more is needed to reach 1 and turn it on.
        foreach (var (isOn, count, on) in steps)
        {
            Cameras.ToggleClearOnlyCamera(isOn);
            Assert.Equal(count, Cameras.ClearOnlyRequestCount);
            Assert.Equal(on, ClearOnlyOn);
        }

        // The steps end with one open request, and a scene load drops it, so no request carries
        // over into the next scene.
        Cameras.OnSceneLoaded();
        Assert.Equal(0, Cameras.ClearOnlyRequestCount);
        Assert.False(ClearOnlyOn);
    }

    [Fact]
    public void Selecting_a_camera_turns_the_others_off_and_none_turns_all_off()
    {
        StartCameras();
        LoadStandard();
        var player = Registered(CameraName.Default);
        var clear = Registered(CameraName.ClearOnly);
        // Each camera gets its own listener, so the test can see that hearing moves together with
        // the picture.
        var playerEars = player.SceneObject.AddComponent<Varnik.Engine.Sound.SoundListener>();
        var clearEars = clear.SceneObject.AddComponent<Varnik.Engine.Sound.SoundListener>();

        Cameras.SelectCamera(CameraName.Default);
        Assert.True(player.Enabled && player.SceneObject.ActiveSelf);
        Assert.False(clear.Enabled || clear.SceneObject.ActiveSelf);
        Assert.True(playerEars.Enabled);
        Assert.False(clearEars.Enabled);

        // Finishing a scene hands over from the player camera to the clear-only one, and the
        // active listener changes with it.
        Cameras.OnSceneFinished();
        Assert.True(clear.Enabled && clear.SceneObject.ActiveSelf);
        Assert.False(player.Enabled || player.SceneObject.ActiveSelf);
        Assert.Same(clearEars, Varnik.Engine.Sound.SoundListener.Active);
        Assert.False(playerEars.Enabled);

        Cameras.SelectCamera(CameraName.None);
        Assert.False(player.Enabled || player.SceneObject.ActiveSelf || clear.Enabled || clear.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Claims_come_in_occupier_order_and_are_refused_before_the_player_camera_arrives()
    {
        StartCameras();
        Assert.False(Cameras.GamePlayerCameraDisable(true, true, true, PlayerCameraOccupier.UI));
        Assert.False(Cameras.GamePlayerCameraEnable(true, true, true, PlayerCameraOccupier.CutScene));
        LoadStandard();
        var player = Cameras.PlayerCamera!;
        var cams = player.Cams;
        // The two refused claims above were not kept for later: the player camera arrives with no
        // claims on it.
        Assert.Equal(default, player.ClaimsOf(PlayerCameraGroupCell.PLAYERCAM));

        // A window that hides the player camera opens during a cutscene that uses it.
        Assert.True(Cameras.GamePlayerCameraEnable(true, false, true, PlayerCameraOccupier.CutScene));
        Assert.True(Cameras.GamePlayerCameraDisable(true, true, true, PlayerCameraOccupier.UI));
        // The cutscene claimed cells 0 and 2 and left out 1. Its claim outranks the window's
        // refusal, although the refusal came later, so only cell 1 goes dark.
        Assert.True(cams[0]!.Enabled);
        Assert.False(cams[1]!.Enabled);
        Assert.True(cams[2]!.Enabled);

        // A reset withdraws the claims of the named occupier alone. With the cutscene gone, the
        // window's refusal, still on record, now decides all three cells.
        Cameras.GamePlayerCameraReset(true, true, true, PlayerCameraOccupier.CutScene);
        Assert.False(cams[0]!.Enabled || cams[1]!.Enabled || cams[2]!.Enabled);

        Cameras.GamePlayerCameraReset(true, true, true, PlayerCameraOccupier.UI);
        Assert.True(cams[0]!.Enabled && cams[1]!.Enabled && cams[2]!.Enabled);

        // The HUD never decides the player, effects or soul camera.
        player.DisableCameras(true, true, true, PlayerCameraOccupier.Hud);
        Assert.True(cams[0]!.Enabled && cams[1]!.Enabled && cams[2]!.Enabled);
    }

    [Fact]
    public void The_simulated_studio_holds_the_world_cameras_from_its_first_user_until_its_user_leaves()
    {
        StartCameras();
        LoadStandard();
        var cams = Cameras.PlayerCamera!.Cams;
        var root = new SceneObject("simulated");
        var studio = root.AddComponent<TZK.TeleStudioSimulation>();
        var eye = new SceneObject("eye");
        eye.Transform.SetParent(root.Transform);
        studio.cam = eye.AddComponent<Varnik.Engine.Graphics.Camera>();
        var seat = new SceneObject("seat");
        seat.Transform.SetParent(root.Transform);
        // Placed off centre so that the return to zero on entering the studio can be seen.
        seat.Transform.LocalPosition = new System.Numerics.Vector3(3, 0, 0);
        studio.seat = seat.Transform;
        studio.roomPos = new System.Numerics.Vector3(0, -500, 0);
        studio.rooms = [new Varnik.Engine.Content.Template(new SceneObject("hall"))];
        bool WorldShown() => cams[0]!.Enabled && cams[1]!.Enabled && cams[2]!.Enabled;

        studio.EnterStudio("first");
        Assert.False(cams[0]!.Enabled || cams[1]!.Enabled || cams[2]!.Enabled);
        Assert.False(studio.cam.Enabled); // dark until a shot is chosen
        Assert.True(studio.cam.DepthTexture);
        // Entering moves the whole studio to its room position, 500 units below the origin, and
        // the eye and seat go along as its children.
        Assert.Equal(studio.roomPos, root.Transform.Position);
        Assert.Equal(System.Numerics.Vector3.Zero, seat.Transform.LocalPosition);
        studio.EnterIntoRoom(0);

        studio.EnterStudio("second"); // no second claim
        studio.LeaveStudio("first"); // no longer the user: the world stays hidden
        Assert.False(WorldShown());
        // Room 0 was opened for the first user and is no longer shown after the change of user.
        Assert.False(studio.roomObj![0]!.ActiveSelf);
        // The current user leaves, which gives up the single claim and brings the three world
        // cameras back.
        studio.LeaveStudio("second");
        Assert.True(WorldShown());
        Assert.False(studio.IsUsing);
        Assert.False(studio.cam.DepthTexture);
        Assert.Equal(Varnik.Engine.Graphics.CameraClearFlags.Skybox, studio.cam.ClearFlags);
    }

    /// <summary>
    /// Columns are the UI's mode, the HUD's mode, who asks, what they ask for and the result. In
    /// the fifth row the UI's refusal beats a HUD that wants the camera on. In the fourth the HUD's
    /// UseActive overrides a studio asking for off. In the last the HUD itself asks for off, and
    /// that replaces the UseActive it had set before.
    /// </summary>
    [Theory]
    [InlineData(PlayerCameraControlState.NotUse, PlayerCameraControlState.NotUse, PlayerCameraOccupier.Studio, true, true)]
    [InlineData(PlayerCameraControlState.NotUse, PlayerCameraControlState.NotUse, PlayerCameraOccupier.Studio, false, false)]
    [InlineData(PlayerCameraControlState.NotUse, PlayerCameraControlState.UseDisactive, PlayerCameraOccupier.Studio, true, false)]
    [InlineData(PlayerCameraControlState.NotUse, PlayerCameraControlState.UseActive, PlayerCameraOccupier.Studio, false, true)]
    [InlineData(PlayerCameraControlState.UseDisactive, PlayerCameraControlState.UseActive, PlayerCameraOccupier.Hud, true, false)]
    [InlineData(PlayerCameraControlState.NotUse, PlayerCameraControlState.UseDisactive, PlayerCameraOccupier.UI, true, false)]
    [InlineData(PlayerCameraControlState.NotUse, PlayerCameraControlState.UseActive, PlayerCameraOccupier.Hud, false, false)]
    public void The_scene_UI_camera_follows_a_UI_refusal_first_then_the_HUD_and_without_either_the_wish(
        PlayerCameraControlState ui, PlayerCameraControlState hud, PlayerCameraOccupier occupier, bool enable, bool expected)
    {
        StartCameras();
        LoadStandard();
        var player = Cameras.PlayerCamera!;
        // Both modes are set before the toggle, because the toggle weighs its wish against what is
        // already on record.
        player.SetCameraControllerMode(PlayerCameraGroupCell.SCENEUICAM, ui, PlayerCameraOccupier.UI);
        player.SetCameraControllerMode(PlayerCameraGroupCell.SCENEUICAM, hud, PlayerCameraOccupier.Hud);

        Cameras.ToggleSceneUICamera(enable, occupier);

        Assert.Equal(expected, player.Cams[(int)PlayerCameraGroupCell.SCENEUICAM]!.Enabled);
    }

    [Fact]
    public void Default_camera_requests_answer_false_until_it_is_registered()
    {
        StartCameras();
        Assert.False(Cameras.SwitchPlayback(true));
        Assert.False(Cameras.PushAndPull(1f, 2f));
        Assert.False(Cameras.FreezePlayerCameraPosition(true));
        Assert.False(Cameras.TargetCamera(CameraName.Default, Cameras.Transform, null));
        // Shake answers true even with no camera registered, unlike the requests around it, so its
        // result does not tell whether a camera shook.
        Assert.True(Cameras.Shake(1f, default, 1f, 1f));
        Cameras.SwitchEffect("Rain", true);

        LoadStandard();
        Assert.True(Cameras.SwitchPlayback(true));
        Assert.True(Cameras.PushAndPull(1f, 2f));
        Assert.True(Cameras.FreezePlayerCameraPosition(true));
        // Registering the default camera does not help here, as the request names the studio
        // simulation camera.
        Assert.False(Cameras.TargetCameraTransform2(CameraName.TeleStudioSimulation, Cameras.Transform, null));
    }

    [Fact]
    public void The_culling_mask_gains_and_loses_only_the_given_layers()
    {
        StartCameras();
        LoadStandard();
        var rig = Cameras.GetCamera(CameraName.ClearOnly)!;
        rig.CachedCam!.CullingMask = 0b0101;
        // Removing clears the given bits that are set and ignores the rest: 0101 without 0110
        // leaves 0001. Adding 1010 to that then gives 1011.
        rig.Mask(0b0110, false);
        Assert.Equal(0b0001, rig.CachedCam.CullingMask);
        rig.Mask(0b1010, true);
        Assert.Equal(0b1011, rig.CachedCam.CullingMask);
    }

    /// <summary>
    /// Opens the inherited look-at flag and offset to the test, which has no other access to them
    /// here.
    /// </summary>
    private sealed class Watched : VarnikGame.Entity.Role
    {
        public bool LooksAtCamera => lookAtConditions[(int)LookAtCondition.Camera];

        public void SetOffset(System.Numerics.Vector3 offset) => cameraLookatOffset = offset;
    }

    [Fact]
    public void The_target_actor_looks_at_the_camera_only_on_a_settled_preset_above_the_first_and_lends_its_offset()
    {
        StartCameras();
        LoadStandard();
        var player = Cameras.PlayerCamera!;
        // Two presets are needed, because the actor looks at the camera only from index 1 upwards.
        player.cameraDataList = [new CameraDiyItem { cameraDataList = [new CameraData()] }, new CameraDiyItem { cameraDataList = [new CameraData()] }];
        var actor = new Watched();
        actor.SetOffset(new System.Numerics.Vector3(0, 2, 0));
        Assert.True(Cameras.TargetCamera(CameraName.Default, new SceneObject("view").Transform, actor));

        // The offset reaches the player camera during the frame, not when the target is set. The
        // preset is still index 0, so the look-at flag stays off.
        Host.RunFrame();
        Assert.False(actor.LooksAtCamera);
        Assert.Equal(new System.Numerics.Vector3(0, 2, 0), player.targetOffset);

        player.SetCurrentCaremaIndex(1, false);
        Host.RunFrame();
        Assert.True(actor.LooksAtCamera);
    }

    [Fact]
    public void Player_camera_requests_reach_the_player_camera_and_answer_none_without_it()
    {
        StartCameras();
        // Without a player camera the answers are neutral: index -1, no mode and not scaling.
        // Popping a null mode still answers true.
        Assert.Equal(-1, Cameras.GtePlayerCurrentDameraDataIndex());
        Assert.Null(Cameras.PushTransformMode(Cameras.Transform, 3));
        Assert.False(Cameras.IsPlayerCameraScaling());
        Assert.True(Cameras.PopPassiveMode(null));

        LoadStandard();
        var player = Cameras.PlayerCamera!;
        // The second preset has its own follow type, so ActiveMode can prove that the index change
        // took effect.
        player.cameraDataList = [new CameraDiyItem { cameraDataList = [new CameraData()] }, new CameraDiyItem { type = CameraFollowType.Back, cameraDataList = [new CameraData()] }];
        Cameras.SetPlayerCameraIndex(1);
        Assert.Equal(1, Cameras.GtePlayerCurrentDameraDataIndex());
        Assert.True(Cameras.IsPlayerCameraManuallyScaling);
        Assert.Equal(CameraFollowType.Back, Cameras.ActiveMode());

        var anchor = new SceneObject("anchor").Transform;
        // The push builds a preset of its own with a single camera data entry at the given
        // distance, 3, and makes it the current mode. Keep the returned mode, since it is what the
        // pop below takes.
        var shot = Cameras.PushTransformMode(anchor, 3)!;
        Assert.True(Cameras.IsPassiveMode());
        Assert.Equal(CameraFollowType.Transform, Cameras.ActiveMode());
        Assert.Equal(("AutoTransformItem", 3f), (shot.MyCameraDiyItem!.name, shot.MyCameraDiyItem.cameraDataList.Single().distance));
        Assert.Same(anchor, shot.targetTransform2);
        Assert.Same(anchor, player.currentCameraMode!.targetTransform2);
        Cameras.PopPassiveMode(shot);
        Assert.False(Cameras.IsPassiveMode());

        Cameras.ChangePlayerCameraDistance(1);
        Assert.Equal(15f, player.GetCurrentDistance());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_a_level_load_the_default_camera_goes_live_only_on_a_game_map(bool isGame)
    {
        StartCameras();
        LoadStandard();
        VarnikGame.LevelManager.Instance!.currentScene = new TzkStaticDataMapEle { isGame = isGame };
        // Everything is turned off first, so a live camera afterwards can only come from the call
        // under test.
        Cameras.SelectCamera(CameraName.None);
        Cameras.PlayerCamera!.needInistantPosition = false;

        Cameras.ActivateDefaultCameraManually();

        var player = Registered(CameraName.Default);
        Assert.Equal(isGame, player.Enabled && player.SceneObject.ActiveSelf);
        // The request for an instant position is raised on both kinds of map, even where the
        // camera stays off.
        Assert.True(Cameras.PlayerCamera.needInistantPosition);
    }

    [Fact]
    public void A_level_load_scales_the_view_volume_and_forgets_the_cutscene_hold_and_a_level_unload_closes_the_soul_view()
    {
        StartCameras();
        LoadStandard();
        var player = Cameras.PlayerCamera!;
        VarnikGame.LevelManager.Instance!.currentScene = new TzkStaticDataMapEle { viewFrustumScale = 2 };
        // Read before the load, which multiplies the far plane by the map's scale: a distance of
        // 100 would become 200.
        var far = player.Camera!.FarClipPlane;
        // Sets up the external hold and a last aim that is not zero, so the load has something to
        // clear.
        player.QueryExternalControll();
        player.lastAim = System.Numerics.Vector3.One;

        Cameras.OnSceneLoaded();
        Assert.Equal((2f, far * 2), (player.GetViewFrustumScale(), player.Camera.FarClipPlane));
        Assert.False(player.ExternalControlling);
        Assert.Equal(System.Numerics.Vector3.Zero, player.lastAim);

        // The soul view is opened only after the load, so that the unload below is what closes it.
        Cameras.ToggleSoulCamera(true, true, false);
        Assert.True(player.isSoul);
        Cameras.OnSceneUnloaded();
        Assert.False(player.isSoul);
    }
}
