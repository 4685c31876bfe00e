/*
 * Checks the camera modes one by one against hand-worked positions. A following mode returns a
 * proposal from ProduceUpdatedData (position, aim, speed, weight and view angle) and the tests
 * compare that, whereas the key-frame modes move the camera themselves in CaculateCameraPosition.
 * Presets come from Step, with one distance step, or from PresetTests.Preset, with two. Mode
 * builds and initialises a mode on the shared target; tests that need a certain camera or starting
 * place build theirs by hand.
 */
using System.Numerics;
using TZK.GameUtilitys;
using TZK.GameUtilitys.CameraControlMode;
using Varnik.Engine;

namespace Varnik.Game.Tests.Camera;

/// <summary>Modes on a headless host with 0.1 s frames; the frame delta of the last frame is the mode's dt.</summary>
public class ModeTests : HostedTest
{
    private readonly SceneObject target;

    /// <summary>
    /// The single frame run here makes the frame delta 0.1 s. No test runs another, so each call to
    /// a mode counts as one 0.1 s step.
    /// </summary>
    public ModeTests()
    {
        target = new SceneObject("target");
        Host.FrameSeconds = 0.1f;
        Host.RunFrame();
    }

    /// <summary>
    /// Target and preset are set before Init, which places the camera on the target and chooses a
    /// distance step.
    /// </summary>
    private T Mode<T>(CameraDiyItem preset) where T : CameraMode, new()
    {
        var mode = new T { targetTransform = target.Transform, MyCameraDiyItem = preset };
        mode.Init();
        return mode;
    }

    /// <summary>
    /// At the default up angle of 45 a distance of 10 splits into 7.071 up and 7.071 along the
    /// ground.
    /// </summary>
    private static CameraDiyItem Step(float distance, float up = 45, float ground = 0, Vector3 lookat = default) => new()
    {
        cameraDataList = [new CameraData { distance = distance, lookUpAngle = up, lookGroundAngle = ground, lookatOffset = lookat }],
    };

    /// <summary>
    /// Compares by distance because the expected points are rounded to three decimals or come from
    /// sines and float sums.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A ground angle of 0 puts the camera on the +Z side of the aim point, 90 on the +X side.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 7.071f, 7.071f)]
    [InlineData(90f, 7.071f, 7.071f, 0f)]
    public void The_top_mode_proposes_the_spherical_offset_in_world_axes(float ground, float x, float y, float z)
    {
        target.Transform.Position = new Vector3(1, 0, 0);
        var mode = Mode<CameraTopMode>(Step(10, ground: ground, lookat: new Vector3(0, 1, 0)));
        mode.SetTargetOffset(new Vector3(0, 0, 2));

        var o = mode.ProduceUpdatedData();

        // The aim point is target (1, 0, 0) plus look-at offset (0, 1, 0) plus target offset (0,
        // 0, 2), that is (1, 1, 2). The spherical offset is added to it: for ground 0 the camera
        // stands at (1, 8.071, 9.071).
        Near(new Vector3(1 + x, y + 1, z + 2), o.targetTransform);
        Near(new Vector3(1, 1, 2), o.aimTransform);
        Assert.Equal((40f, 1f, 43f), (o.approachSpeed, o.alpha, o.fov));
    }

    /// <summary>
    /// Distance keeps the clamped value as set, while CurrentCameraData is the step whose own
    /// distance lies nearest to it, so the two may differ.
    /// </summary>
    [Fact]
    public void Distance_is_clamped_to_the_maximum_then_the_minimum_and_picks_the_nearest_step()
    {
        var mode = Mode<CameraTopMode>(PresetTests.Preset(6, 15));
        mode.Distance = 100;
        Assert.Equal((15f, 15f), (mode.Distance, mode.CurrentCameraData!.distance));
        mode.Distance = 1;
        Assert.Equal((6f, 6f), (mode.Distance, mode.CurrentCameraData!.distance));

        var authored = PresetTests.Preset(6, 15);
        authored.maxDistance = 12;
        mode.MyCameraDiyItem = authored;
        mode.Distance = 13;
        // 13 is cut to the maximum of 12. From there the step at 15 is 3 away and the one at 6 is
        // 6 away, so 15 is picked.
        Assert.Equal((12f, 15f), (mode.Distance, mode.CurrentCameraData!.distance));

        authored.minDistance = 14; // a minimum above the maximum wins
        // 13 is first cut to 12 by the maximum and then raised to 14 by the minimum. The mode sees
        // the changed limit because it holds the same preset object.
        mode.Distance = 13;
        Assert.Equal(14f, mode.Distance);
    }

    [Fact]
    public void The_back_mode_travels_with_the_character_while_steered_then_waits_its_delay_and_swings_behind()
    {
        var camera = new SceneObject("camera").AddComponent<Varnik.Engine.Graphics.Camera>();
        var preset = Step(10, up: 0, ground: 180);
        // Built without Init, which would move the camera onto the target; the test needs it at
        // (3, 0, 0). Setting Distance below selects the step instead.
        var mode = new CameraBackMode { camera = camera, targetTransform = target.Transform, MyCameraDiyItem = preset };
        mode.Distance = 10;
        camera.Transform.Position = new Vector3(3, 0, 0);

        Near(new Vector3(0, 0, -10), mode.ProduceUpdatedData().targetTransform);

        preset.NoFollow = true;
        target.Transform.Position = new Vector3(0, 0, 5);
        // With NoFollow the camera's own place is carried along by the target's move: (3, 0, 0)
        // plus (0, 0, 5).
        Near(new Vector3(3, 0, 5), mode.ProduceUpdatedData().targetTransform);

        preset.NoFollow = false;
        camera.Transform.Position = new Vector3(3, 0, 5);
        // Nine steps are 0.9 s, still within the delay, so the place must hold.
        for (var i = 0; i < 9; i++)
            Near(new Vector3(3, 0, 5), mode.ProduceUpdatedData().targetTransform);
        // The tenth step brings the sum to about one second, where float rounding decides on which
        // side it falls, so its result is not checked.
        mode.ProduceUpdatedData();
        // Past the one-second delay: behind the target's facing (+z), ten metres back.
        Near(new Vector3(0, 0, -5), mode.ProduceUpdatedData().targetTransform);
        Assert.False(mode.isMove);
    }

    [Fact]
    public void An_attack_during_the_wait_swings_the_back_mode_at_once()
    {
        var camera = new SceneObject("camera").AddComponent<Varnik.Engine.Graphics.Camera>();
        var preset = Step(10, up: 0, ground: 180);
        // Starting with isMove set puts the mode straight into the waiting state that follows
        // steering.
        var mode = new CameraBackMode { camera = camera, targetTransform = target.Transform, MyCameraDiyItem = preset, isMove = true };
        mode.Distance = 10;
        camera.Transform.Position = new Vector3(3, 0, 0);
        // C# evaluates arguments from left to right, so targetPos is read before the step runs:
        // the mode must propose the place it already held.
        Near(mode.targetPos, mode.ProduceUpdatedData().targetTransform);
        // Another action does not cut the wait short; PlayerAttack does.
        mode.OnPlayerAction("Jump");
        Near(mode.targetPos, mode.ProduceUpdatedData().targetTransform);
        mode.OnPlayerAction("PlayerAttack");
        Near(new Vector3(0, 0, -10), mode.ProduceUpdatedData().targetTransform);
    }

    [Fact]
    public void The_trace_mode_without_a_second_target_logs_and_keeps_its_last_proposal()
    {
        var boss = new SceneObject("boss");
        boss.Transform.Position = new Vector3(0, 0, 10);
        var mode = Mode<CameraTraceMode>(Step(10, up: 0));
        mode.targetTransform2 = boss.Transform;
        var seen = mode.ProduceUpdatedData();
        // The camera stands 10 behind the target on the line from the boss and aims at the boss,
        // so both stay in view.
        Near(new Vector3(0, 0, -10), seen.targetTransform);
        Near(new Vector3(0, 0, 10), seen.aimTransform);

        mode.targetTransform2 = null;
        using var log = new LogCapture();
        // The expected error is announced before the call that logs it.
        log.Expect("targetTransform2 is null");
        var kept = mode.ProduceUpdatedData();
        Assert.Equal((seen.targetTransform, seen.aimTransform), (kept.targetTransform, kept.aimTransform));
        Assert.True(log.Contains(LogLevel.Error, "targetTransform2 is null"));
    }

    [Fact]
    public void The_transform_mode_stands_on_the_anchor_looking_along_it_and_takes_no_overlays()
    {
        var anchor = new SceneObject("anchor");
        anchor.Transform.SetPose(new Vector3(1, 2, 3), Quat.Euler(0, 90, 0));
        var mode = Mode<CameraTransformMode>(Step(4));
        mode.targetTransform2 = anchor.Transform;
        var o = mode.ProduceUpdatedData();
        Near(new Vector3(1, 2, 3), o.targetTransform);
        // The aim lies the step's distance of 4 ahead of the anchor; target and step angles play
        // no part.
        Near(new Vector3(1, 2, 3) + anchor.Transform.Forward * 4, o.aimTransform);
        Assert.False(mode.NeedApplyOffset());
    }

    [Fact]
    public void The_orbit_mode_stands_on_the_line_from_its_centre_and_the_horiz_mode_beside_the_drag_axis()
    {
        target.Transform.Position = new Vector3(4, 0, 0);
        var orbit = Mode<CameraOrbitMode>(Step(10, up: 30));
        orbit.SetParamPosition(new Vector3(0, 7, 0));
        // The line from the centre through the target runs along +X. The full distance of 10 is
        // laid along the ground, giving 4 + 10 = 14, and the height is 10 times sin 30 = 5. The
        // centre's height of 7 has no effect.
        Near(new Vector3(14, 5, 0), orbit.ProduceUpdatedData().targetTransform);

        // Drags are restricted to the Z axis, so the camera stands off along X. Of the look-at
        // offset (1, 1, 1) just the X part shows: height stays 5 and Z stays 0.
        VarnikGame.InputManager.Instance!.RestrictDir(true, Vector3.UnitZ);
        var horiz = Mode<CameraHorizMode>(Step(10, up: 30, lookat: new Vector3(1, 1, 1)));
        Near(new Vector3(4 + 10 + 1, 5, 0), horiz.ProduceUpdatedData().targetTransform);
    }

    [Fact]
    public void Proposals_blend_by_the_other_weight_and_add_keeping_weight_and_view()
    {
        var a = new UpdateOutput { targetTransform = Vector3.Zero, aimTransform = Vector3.One, approachSpeed = 10, alpha = 1, fov = 40 };
        var b = new UpdateOutput { targetTransform = new Vector3(10, 0, 0), aimTransform = Vector3.Zero, approachSpeed = 20, alpha = 0.25f, fov = 60 };
        // UpdateOutput is a value type, so this copies it and a is still unchanged when it is used
        // again for Add.
        var blended = a;
        blended.Blend(b);
        // The other's alpha of 0.25 is the blend factor: position 0 to 10 gives 2.5, speed 10 to
        // 20 gives 12.5, view 40 to 60 gives 45. The own alpha stays 1.
        Assert.Equal((new Vector3(2.5f, 0, 0), new Vector3(0.75f), 12.5f, 1f, 45f),
            (blended.targetTransform, blended.aimTransform, blended.approachSpeed, blended.alpha, blended.fov));
        var added = a;
        added.Add(b);
        // Add sums position, aim and speed in full, without scaling by the other's alpha.
        Assert.Equal((new Vector3(10, 0, 0), Vector3.One, 30f, 1f, 40f),
            (added.targetTransform, added.aimTransform, added.approachSpeed, added.alpha, added.fov));
    }

    [Theory]
    [InlineData(CameraFollowType.Top, typeof(CameraTopMode))]
    [InlineData(CameraFollowType.Back, typeof(CameraBackMode))]
    [InlineData(CameraFollowType.Horiz, typeof(CameraHorizMode))]
    [InlineData(CameraFollowType.Orbit, typeof(CameraOrbitMode))]
    [InlineData(CameraFollowType.Trace, typeof(CameraTraceMode))]
    [InlineData(CameraFollowType.FreePositionlerp, typeof(CameraFreeLerpPositionMode))]
    [InlineData(CameraFollowType.FreeAnglelerp, typeof(CameraFreeLerpAngleMode))]
    [InlineData(CameraFollowType.Transform, typeof(CameraTransformMode))]
    [InlineData((CameraFollowType)9, typeof(CameraMode))]
    public void Each_follow_type_builds_its_mode(CameraFollowType type, Type expected)
    {
        // IsType demands the exact type, so a derived mode cannot pass for the plain CameraMode
        // expected for the undefined value 9.
        Assert.IsType(expected, PlayerCameraControl.CreateModeByType(type));
    }

    [Fact]
    public void The_plain_mode_stands_on_the_target_and_aims_at_the_origin()
    {
        target.Transform.Position = new Vector3(1, 2, 3);
        var o = Mode<CameraMode>(Step(10)).ProduceUpdatedData();
        // The distance of 10 in the preset is not used.
        Assert.Equal((new Vector3(1, 2, 3), Vector3.Zero), (o.targetTransform, o.aimTransform));
    }

    [Fact]
    public void A_key_frame_mode_without_its_frames_does_nothing()
    {
        var camera = new SceneObject("camera").AddComponent<Varnik.Engine.Graphics.Camera>();
        camera.Transform.Position = new Vector3(5, 5, 5);
        var mode = new CameraFreeLerpPositionMode { camera = camera, targetTransform = target.Transform, MyCameraDiyItem = Step(10) };
        mode.Init();
        mode.CaculateCameraPosition();
        // Neither Init nor the step moved the camera, not even onto the target at the origin.
        Assert.Equal(new Vector3(5, 5, 5), camera.Transform.Position);
    }

    [Fact]
    public void The_position_key_frame_mode_moves_between_its_frames_over_the_duration()
    {
        var camera = new SceneObject("camera").AddComponent<Varnik.Engine.Graphics.Camera>();
        // A key frame takes transforms, not points, so each position needs an object of its own.
        SceneObject At(string name, Vector3 p)
        {
            var o = new SceneObject(name);
            o.Transform.Position = p;
            return o;
        }
        var mode = new CameraFreeLerpPositionMode
        {
            camera = camera,
            oldCameraKeyFrame = new CameraKeyFrame(At("c0", new Vector3(0, 0, -10)).Transform, At("t0", Vector3.Zero).Transform, 40),
            newCameraKeyFrame = new CameraKeyFrame(At("c1", new Vector3(0, 0, -20)).Transform, At("t1", Vector3.Zero).Transform, 60),
        };
        mode.Init();
        Assert.Equal((new Vector3(0, 0, -10), 40f), (camera.Transform.Position, camera.FieldOfView));
        // Five steps are 0.5 s, half of the one-second duration: Z goes from -10 to -15 and the
        // view from 40 to 50.
        for (var i = 0; i < 5; i++)
            mode.CaculateCameraPosition();
        Near(new Vector3(0, 0, -15), camera.Transform.Position);
        Assert.Equal(50f, camera.FieldOfView, 2);
    }

    [Fact]
    public void Init_snaps_a_zoom_between_steps_to_the_nearest_step_and_restores_the_culling_mask()
    {
        // Without a camera manager a new mode takes the main camera and its mask as it is then.
        var main = new SceneObject("main") { Tag = Varnik.Engine.Graphics.Camera.MainCameraTag };
        var camera = main.AddComponent<Varnik.Engine.Graphics.Camera>();
        // Set before the mode is made, because the mode remembers the mask it finds at that moment
        // and Init restores it.
        camera.CullingMask = 0b101;
        target.Transform.Position = new Vector3(1, 2, 3);
        var mode = Mode<CameraTopMode>(PresetTests.Preset(6, 15));
        Assert.Same(camera, mode.camera);
        // Lies 3 from the step at 6 and 6 from the one at 15, so Init will settle on 6.
        mode.Distance = 9;
        mode.ChangeCameraMask(true, 33); // layer 33 is bit 1
        mode.ChangeCameraMask(false, 2);
        // From 0b101, switching bit 1 on gives 0b111, and switching bit 2 off gives 0b011.
        Assert.Equal(0b011, camera.CullingMask);

        mode.Init();
        Assert.Equal(6f, mode.Distance);
        Assert.Equal(new Vector3(1, 2, 3), camera.Transform.Position);
        Assert.Equal(0b101, camera.CullingMask);
    }

    [Fact]
    public void The_angle_key_frame_mode_turns_from_the_old_view_to_the_new_over_the_duration()
    {
        var camera = new SceneObject("camera").AddComponent<Varnik.Engine.Graphics.Camera>();
        Transform At(string name, Vector3 p)
        {
            var o = new SceneObject(name);
            o.Transform.Position = p;
            return o.Transform;
        }
        var mode = new CameraFreeLerpAngleMode
        {
            camera = camera,
            oldCameraKeyFrame = new CameraKeyFrame(At("c0", new Vector3(0, 0, -10)), At("t0", Vector3.Zero), 40),
            newCameraKeyFrame = new CameraKeyFrame(At("c1", new Vector3(10, 0, 0)), At("t1", Vector3.Zero), 40),
        };
        mode.Init();
        // The view runs from the target frame towards the camera frame: (0, 0, -10) minus the
        // origin points along -Z. By the same rule the new view is +X.
        Near(-Vector3.UnitZ, camera.Transform.Forward);
        for (var i = 0; i < 5; i++)
            mode.CaculateCameraPosition();
        // Half of the second is over, so the view is halfway through its quarter turn, 45 degrees
        // between -Z and +X.
        Near(Vector3.Normalize(new Vector3(1, 0, -1)), camera.Transform.Forward);
        for (var i = 0; i < 5; i++)
            mode.CaculateCameraPosition();
        Near(Vector3.UnitX, camera.Transform.Forward);
    }
}
