using System.Numerics;
using TZK;
using TZK.GameUtilitys;
using TZK.GameUtilitys.CameraControlMode;
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.Camera;

/// <summary>
/// A player camera on a headless host at 30 frames a second, in play, following a character at
/// the origin. Presets: 0 Top at 10 and 20 m on +z, 1 Top with the same steps on -z, 2 Back
/// 10 m behind, 3 Top, 4 the boss preset. Modes move at the default top speed of 40 m/s.
/// </summary>
public class PlayerCameraTests : HostedTest
{
    private readonly PlayerCameraControl player;
    private readonly SceneObject character;

    public PlayerCameraTests()
    {
        GameStateManager.Instance!.IsGamePlaying = true;
        character = new SceneObject("character");
        // Modes drive the camera manager's Default camera, or the main camera without a manager.
        var rig = new SceneObject("rig") { Tag = Varnik.Engine.Graphics.Camera.MainCameraTag };
        rig.AddComponent<Varnik.Engine.Graphics.Camera>();
        player = rig.AddComponent<PlayerCameraControl>();
        player.cameraDataList = [Top(0), Top(180), new CameraDiyItem { type = CameraFollowType.Back, cameraDataList = [Data(10, 180)] }, Top(0), Top(90)];
        player.senarioCameraDataList = [Top(0)];
        player.Initialize();
        player.envVar = new EnvVar { switchingCameraDelay = 0, switchingCameraVelocity = 3, cameraFOVChangeSpeed = 30, CameraMode_VeryFast = 20 };
        player.TargetPlayer(character.Transform);
    }

    public override void Dispose()
    {
        base.Dispose();
    }

    private static CameraData Data(float distance, float ground) => new() { distance = distance, lookUpAngle = 0, lookGroundAngle = ground, lookatOffset = new Vector3(0, 1, 0) };

    private static CameraDiyItem Top(float ground) => new() { cameraDataList = [Data(10, ground), Data(20, ground)] };

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Host.RunFrame();
            player.CustomLateUpdate();
        }
    }

    private Vector3 Position => player.Transform.Position;

    [Fact]
    public void The_first_step_places_the_camera_at_once_and_a_zoom_travels_at_the_mode_speed_then_ends_the_scaling_once()
    {
        Frames(1);
        Assert.True(Vector3.Distance(new Vector3(0, 1, 10), Position) < 1e-3f);
        var ended = 0;
        player.callBackWheneScaleEnd = () => ended++;
        player.ActivatedCameraMode!.Distance = 20;

        Frames(1);
        Assert.Equal(10 + 40f / 30f, Position.Z, 3);
        Frames(6);
        Assert.True(Position.Z < 20);
        Assert.Equal(PlayerCameraControl.ScalingMode.Init, player.IsScaling);
        Frames(1);
        Assert.Equal(new Vector3(0, 1, 20), Position);
        Assert.Equal(0, ended);
        Frames(1);
        Assert.Equal(PlayerCameraControl.ScalingMode.Stop, player.IsScaling);
        Assert.Equal(1, ended);
        Assert.Null(player.callBackWheneScaleEnd);
    }

    [Fact]
    public void A_move_to_the_far_side_of_the_aim_swings_around_it_and_never_passes_through()
    {
        Frames(1);
        player.SetCurrentCaremaIndex(1, false);
        Assert.Equal(PlayerCameraControl.ScalingMode.Manual, player.IsScaling);
        var aim = new Vector3(0, 1, 0);
        var closest = float.MaxValue;
        for (var i = 0; i < 300 && Vector3.Distance(Position, new Vector3(0, 1, -10)) > 1e-3f; i++)
        {
            Frames(1);
            closest = MathF.Min(closest, Vector3.Distance(Position, aim));
        }
        Assert.True(Vector3.Distance(Position, new Vector3(0, 1, -10)) < 1e-3f, $"ended at {Position}");
        Assert.True(closest > 9f, $"came within {closest} m of the aim");
    }

    [Fact]
    public void A_change_of_follow_type_travels_at_the_switching_speed_for_the_switching_delay()
    {
        player.envVar!.switchingCameraDelay = 0.5f;
        Frames(20);
        player.SetCurrentCaremaIndex(2, false);
        var before = player.LastNoAddPosition;
        Frames(1);
        Assert.True(player.Switching);
        Assert.InRange(Vector3.Distance(before, Position), 0.05f, 0.15f);
        Frames(20);
        Assert.False(player.Switching);
    }

    [Fact]
    public void Each_new_boss_replaces_the_last_boss_view_and_no_target_leaves_none()
    {
        var first = new SceneObject("boss 1").Transform;
        var second = new SceneObject("boss 2").Transform;
        player.TargetTransform2(first);
        player.TargetTransform2(second);
        Assert.Single(player.passiveCameraMode);
        Assert.Same(second, player.CurrentPassiveMode()!.targetTransform2);
        Assert.Same(player.cameraDataList[4], player.CurrentPassiveMode()!.MyCameraDiyItem);

        player.TargetTransform2(null);
        Assert.Empty(player.passiveCameraMode);
        Assert.False(player.IsPassiveMode);
        Assert.Same(player.currentCameraMode, player.ActivatedCameraMode);
    }

    [Fact]
    public void While_frozen_a_pull_is_applied_once_to_the_remembered_position_instead_of_piling_up()
    {
        Frames(1);
        var held = Position;
        player.FreezePosition(true);
        player.Pull(-3, 100);
        Frames(10);
        Assert.Equal(held.Z + 3, Position.Z, 3);
        Frames(10);
        Assert.Equal(held.Z + 3, Position.Z, 3);
        Assert.Equal(held, player.LastNoAddPosition);
    }

    [Fact]
    public void A_shake_moves_the_settled_camera_and_ends_where_it_began()
    {
        Frames(40);
        var held = Position;
        player.Shake(0.5f, Vector3.UnitX, Curve.Constant(0, 1, 2), Curve.Constant(0, 1, 0.3f));
        Frames(5);
        Assert.NotEqual(held, Position);
        Frames(20);
        Assert.True(Vector3.Distance(held, Position) < 1e-4f, $"{held} then {Position}");
    }

    [Fact]
    public void Under_external_control_the_camera_stays_and_its_release_is_a_switch()
    {
        Frames(2);
        var held = (Position, player.Transform.Rotation);
        player.QueryExternalControll();
        character.Transform.Position = new Vector3(5, 0, 0);
        Frames(5);
        Assert.Equal(held, (Position, player.Transform.Rotation));
        Assert.True(player.ExternalControlling);

        player.ReleaseExternalControll();
        Frames(1);
        Assert.True(player.Switching);
        Assert.NotEqual(held.Position, Position);
    }

    /// <summary>The rig's view box: a trigger reaching 40 m ahead from the camera's own place.</summary>
    private void AddViewBox()
    {
        var viewBox = player.SceneObject.AddComponent<BoxCollider>();
        viewBox.IsTrigger = true;
        viewBox.Center = new Vector3(0, 0, 20);
        viewBox.Size = new Vector3(30, 20, 40);
    }

    // The rig carries its view box, a trigger from the camera forward: the camera looks through it.
    [Fact]
    public void Under_external_control_the_aim_is_what_the_camera_looks_at_or_else_the_proposed_aim()
    {
        AddViewBox();
        Frames(2);
        player.QueryExternalControll();
        player.Transform.SetPose(new Vector3(0, 1, 10), Quat.LookRotation(-Vector3.UnitZ));
        Frames(1);
        Assert.Equal(new Vector3(0, 1, 0), player.lastAim); // nothing hit: the mode's aim

        var wall = new SceneObject("wall");
        wall.AddComponent<BoxCollider>().Size = new Vector3(10, 10, 1);
        wall.Transform.Position = new Vector3(0, 1, 4);
        Frames(1);
        Assert.True(Vector3.Distance(new Vector3(0, 1, 4.5f), player.lastAim) < 1e-3f, $"aim {player.lastAim}");
    }

    // The aim of the hold is where the camera looks from when the hold ends: with the character moved
    // meanwhile (the server placed it), the camera eases from there and keeps the character in view.
    [Fact]
    public void After_a_hold_through_the_rigs_view_box_the_camera_turns_back_looking_at_the_character()
    {
        AddViewBox();
        Frames(2);
        player.QueryExternalControll();
        player.Transform.SetPose(new Vector3(-10, 1, 10), Quat.LookRotation(Vector3.Normalize(new Vector3(10, 0, -10))));
        character.Transform.Position = new Vector3(5, 0, 0);
        Frames(3);
        player.ReleaseExternalControll();
        for (var frame = 0; frame < 3; frame++)
        {
            Frames(1);
            var toCharacter = Vector3.Normalize(new Vector3(5, 1, 0) - Position);
            Assert.True(Vector3.Dot(toCharacter, player.Transform.Forward) > 0.95f, $"frame {frame} at {Position} facing {player.Transform.Forward}");
        }
    }

    [Fact]
    public void Preset_indexes_ground_angle_and_scenario_bounds()
    {
        player.SetCurrentCaremaIndex(3, false);
        player.SetCurrentCaremaIndex(-1, false);
        Assert.Equal(3, player.CurrentCameraDataIndex);
        using (var log = new LogCapture())
        {
            log.Expect("超出索引!");
            player.SetCurrentCaremaIndex(5, false);
            Assert.True(log.Contains(LogLevel.Error, "超出索引!"));
        }
        Assert.Equal(3, player.CurrentCameraDataIndex);
        Assert.Same(player.cameraDataList[3], player.CurrentCameraDiyItem);

        var mode = player.ActivatedCameraMode!;
        mode.LookGroundAngle = 0;
        player.ChangeGroundAngle(1);
        Assert.Equal(20f, mode.LookGroundAngle);
        player.ChangeGroundAngle(-0.1f);
        Assert.Equal(15f, mode.LookGroundAngle);

        Assert.False(player.PushSenarioMode(1, character.Transform));
        Assert.Null(player.senarioCameraMode);
        // A script whose NPC was not found: the camera would fly to the world's origin.
        Assert.False(player.PushSenarioMode(0, null));
        Assert.Null(player.senarioCameraMode);
        Assert.True(player.PushSenarioMode(0, character.Transform));
        Assert.Same(player.senarioCameraMode, player.ActivatedCameraMode);
        var mask = player.Camera!.CullingMask;
        Assert.True((mask & (1 << (int)GameConst.Layers.Name.Actor)) != 0 && (mask & (1 << (int)GameConst.Layers.Name.Creature)) == 0);
        player.PopSenarioMode();
        Assert.Same(player.currentCameraMode, player.ActivatedCameraMode);
    }

    // The scenario's NPC leaves the world (despawned, or its view pooled) while the camera shows it:
    // the camera holds on where the NPC last stood instead of travelling to the world's origin.
    [Fact]
    public void A_scenario_whose_npc_is_gone_holds_on_where_it_last_stood()
    {
        var npc = new SceneObject("npc");
        npc.Transform.Position = new Vector3(50, 0, 0);
        Frames(1);
        player.PushSenarioMode(0, npc.Transform);
        Frames(90);
        var held = Position;
        Assert.Equal(new Vector3(50, 1, 10), held);

        EngineObject.Destroy(npc);
        Frames(30);
        Assert.Equal(held, Position);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, player.Transform.Forward) < 1e-4f, player.Transform.Forward.ToString());
    }

    [Fact]
    public void Presets_of_one_follow_type_share_the_cached_mode_and_passive_pushes_build_new_ones()
    {
        var top = player.currentCameraMode;
        player.SetCurrentCaremaIndex(3, false);
        Assert.Same(top, player.currentCameraMode);
        Assert.Same(player.cameraDataList[3], top!.MyCameraDiyItem);

        var pushed = player.PushPassiveMode(player.cameraDataList[0]);
        Assert.NotSame(top, pushed);
        Assert.Same(pushed, player.ActivatedCameraMode);
        player.PopPassiveMode(pushed);
        Assert.Same(top, player.ActivatedCameraMode);
    }

    [Fact]
    public void The_field_of_view_eases_at_its_speed_and_tells_the_listeners()
    {
        var told = new List<float>();
        player.AddFOVListener(told.Add);
        player.Camera!.FieldOfView = 60;
        Frames(1);
        Assert.Equal(59f, player.Camera.FieldOfView, 3);
        Frames(30);
        Assert.Equal(43f, player.Camera.FieldOfView, 3);
        Assert.Equal(43f, told[^1], 3);
        var count = told.Count;
        Frames(2);
        Assert.Equal(count, told.Count);
    }

    [Fact]
    public void The_view_volume_scales_from_its_first_values_and_switches_with_the_frustum()
    {
        var rig = player.SceneObject;
        var child = new SceneObject("child");
        child.Transform.SetParent(rig.Transform);
        var childCamera = child.AddComponent<Varnik.Engine.Graphics.Camera>();
        child.SetActive(false);
        var box = rig.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 2, 40);
        box.Center = new Vector3(0, 0, 20);
        player.Camera!.FarClipPlane = 100;
        player.Initialize();

        player.SetViewFrustumScale(0.5f);
        player.SetViewFrustumScale(2);
        Assert.Equal((200f, 200f), (player.Camera.FarClipPlane, childCamera.FarClipPlane));
        Assert.Equal((new Vector3(4, 4, 80), new Vector3(0, 0, 40)), (box.Size, box.Center));
        Assert.Equal(2f, player.GetViewFrustumScale());

        player.ActivateViewFrustum(false);
        Assert.False(box.Enabled);
        player.ActivateViewFrustum(true);
        Assert.True(box.Enabled);
    }

    [Theory]
    [InlineData(true, true)] // in play: placed at once only when asked
    [InlineData(false, false)] // outside play: placed at once every frame
    public void An_instant_placement_puts_the_camera_on_the_proposal_in_one_frame(bool playing, bool trigger)
    {
        Frames(1);
        GameStateManager.Instance!.IsGamePlaying = playing;
        player.ActivatedCameraMode!.Distance = 20;
        if (trigger)
            player.TriggerInstantePosition();
        Frames(1);
        Assert.Equal(new Vector3(0, 1, 20), Position);

        player.ActivatedCameraMode!.Distance = 10;
        Frames(1);
        Assert.Equal(playing ? 20 - 40f / 30f : 10f, Position.Z, 3);
    }

    [Fact]
    public void A_preset_without_distance_steps_leaves_the_camera_and_its_view_alone()
    {
        Frames(2);
        var held = (Position, player.Camera!.FieldOfView);
        player.cameraDataList[3] = new CameraDiyItem();
        player.SetCurrentCaremaIndex(3, false);
        Frames(10);
        Assert.Equal(held, (Position, player.Camera.FieldOfView));
    }

    [Fact]
    public void A_player_action_reaches_the_current_mode_and_an_instant_move_keeps_the_remembered_position()
    {
        player.SetCurrentCaremaIndex(2, false);
        var back = (CameraBackMode)player.currentCameraMode!;
        var passive = (CameraBackMode)player.PushPassiveMode(player.cameraDataList[2]);
        player.OnPlayerAction("PlayerAttack");
        Assert.Equal((true, false), (back.attackTriggered, passive.attackTriggered));
        player.PopPassiveMode(passive);

        Frames(1);
        var remembered = player.LastNoAddPosition;
        character.Transform.Position = new Vector3(0, 0, 5);
        player.MovePositionInstantly();
        Assert.True(Vector3.Distance(new Vector3(0, 1, -5), Position) < 1e-4f, $"at {Position}");
        Assert.Equal(remembered, player.LastNoAddPosition);
    }

    // Presets come in content bundles: a step whose numbers are not numbers proposes no place.
    [Theory]
    [InlineData(float.NaN, 0f, 0f)]
    [InlineData(10f, float.NaN, 0f)]
    [InlineData(10f, 0f, float.NaN)]
    [InlineData(float.PositiveInfinity, 0f, 0f)]
    public void A_passive_preset_of_no_number_holds_the_camera_and_its_pop_brings_it_back(float distance, float up, float ground)
    {
        Frames(2);
        var held = Position;
        var broken = new CameraDiyItem { cameraDataList = [new CameraData { distance = distance, lookUpAngle = up, lookGroundAngle = ground }] };
        var pushed = player.PushPassiveMode(broken);
        Frames(5);
        Assert.True(float.IsFinite(Position.X + Position.Y + Position.Z), $"at {Position}");
        Assert.True(float.IsFinite(player.Transform.Forward.LengthSquared()), $"facing {player.Transform.Forward}");
        player.PopPassiveMode(pushed);
        Frames(30);
        Assert.True(Vector3.Distance(held, Position) < 1e-3f, $"at {Position}, not back at {held}");
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0, 1, 0) - held), player.Transform.Forward) < 1e-3f, $"facing {player.Transform.Forward}");
    }

    // A zoom or turn whose amount is not a number (a preset speed from a bundle, a pinch) is no
    // zoom or turn: the camera keeps its distance and angle, and later zooms still work.
    [Fact]
    public void A_zoom_or_turn_of_no_number_is_dropped_and_the_next_one_still_works()
    {
        Frames(1);
        var mode = player.ActivatedCameraMode!;
        player.ChangeCameraDistance(float.NaN);
        mode.Distance = float.NaN;
        player.ChangeGroundAngle(float.NaN);
        mode.LookGroundAngle = float.NaN;
        Assert.Equal((10f, 0f), (mode.Distance, mode.LookGroundAngle));

        mode.Distance = 20;
        Frames(10);
        Assert.Equal(new Vector3(0, 1, 20), Position);
    }

    // A cutscene gives its camera mode back in its teardown, and again when its object goes at
    // the frame's end: the second give-back must not snap the player's camera back to its preset.
    [Fact]
    public void A_cutscene_camera_mode_given_back_twice_leaves_the_players_zoom_alone()
    {
        new SceneObject("cameras").AddComponent<TZK.Manager.CameraManager>()!.UsePlayerCamera(player);
        var cut = new SceneObject("cut").AddComponent<CutSceneControl>()!;
        Frames(1);
        cut.PlayerCameraPushTransformMode(character.Transform, null, 5);
        Assert.True(player.IsPassiveMode);
        Frames(5);

        cut.DestroyCutscene(false);
        Assert.False(player.IsPassiveMode);
        // Between the preset's steps: giving a mode back snaps the current one to its step.
        player.ActivatedCameraMode!.Distance = 14;
        Frames(15);
        Assert.True(cut.IsNone());
        Assert.True(Vector3.Distance(new Vector3(0, 1, 14), Position) < 1e-3f, $"at {Position}");
    }

    /// <summary>One frame of easing at 30 a second: a step of the speed over 30 toward the preset's, the preset's once within it; a preset that is no number leaves the camera's own.</summary>
    [Theory]
    [InlineData(43f, 30f, 60f, 59f)]
    [InlineData(43f, 30f, 30f, 31f)]
    [InlineData(43f, 30f, 43.5f, 43f)]
    [InlineData(43f, float.PositiveInfinity, 60f, 43f)]
    [InlineData(43f, -30f, 60f, 59f)] // a negative speed from the tuning counts by its size
    [InlineData(50f, 30f, 49.5f, 50f)]
    [InlineData(float.NaN, 30f, 60f, 60f)]
    [InlineData(float.PositiveInfinity, 30f, 60f, 60f)]
    public void One_frame_of_the_field_of_view_eases_toward_the_presets_and_one_that_is_not_a_number_is_kept_out(float preset, float speed, float start, float expected)
    {
        player.cameraDataList[0].cameraDataList[0].cameraFieldOfView = preset;
        player.envVar!.cameraFOVChangeSpeed = speed;
        var camera = player.Camera!;
        camera.FieldOfView = start;
        Frames(1);
        Assert.Equal(expected, camera.FieldOfView, 3);
        Assert.Empty(Host.Errors);
    }

    // Speeds come from the tuning and from preset bundles: one that is not a number places the
    // camera at once, as an endless speed would, and leaves its aim a place to look at.
    [Theory]
    [InlineData(true)] // the switching speed of the tuning
    [InlineData(false)] // a Back preset's approach speed
    public void A_travel_speed_that_is_not_a_number_places_the_camera_at_once_and_keeps_its_aim(bool switchingSpeed)
    {
        Frames(2);
        if (switchingSpeed)
        {
            player.envVar!.switchingCameraDelay = 0.5f;
            player.envVar.switchingCameraVelocity = float.NaN;
        }
        else
        {
            player.cameraDataList[2].followDamping = float.NaN;
        }
        player.SetCurrentCaremaIndex(2, false);
        for (var frame = 0; frame < 3; frame++)
        {
            Frames(1);
            var toCharacter = Vector3.Normalize(new Vector3(0, 1, 0) - Position);
            Assert.True(Vector3.Distance(toCharacter, player.Transform.Forward) < 1e-3f, $"frame {frame} at {Position} facing {player.Transform.Forward}");
        }
        Assert.True(Vector3.Distance(new Vector3(0, 1, -10), Position) < 1e-3f, $"at {Position}");
    }

    [Fact]
    public void A_field_of_view_speed_from_the_tuning_that_is_not_a_number_sets_the_presets_at_once()
    {
        player.envVar!.cameraFOVChangeSpeed = float.NaN;
        var camera = player.Camera!;
        camera.FieldOfView = 60;
        Frames(3);
        Assert.Equal(43f, camera.FieldOfView);
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void The_frame_step_allocates_nothing()
    {
        player.Shake(10, Vector3.UnitX, Curve.Constant(0, 1, 2), Curve.Constant(0, 1, 0.3f));
        player.Pull(2, 1);
        player.AddFOVListener(_ => { });
        player.Camera!.FieldOfView = 90;
        Frames(3);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            character.Transform.Position += new Vector3(0.1f, 0, 0);
            player.CustomLateUpdate();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Held by a cutscene, looking through its sight box.
        var viewBox = player.SceneObject.AddComponent<BoxCollider>();
        viewBox.IsTrigger = true;
        viewBox.Size = new Vector3(30, 20, 40);
        Frames(1);
        player.QueryExternalControll();
        before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
            player.CustomLateUpdate();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
