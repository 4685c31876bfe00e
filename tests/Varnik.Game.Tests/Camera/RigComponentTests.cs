/*
 * Checks the smaller camera components on a running host: the follow camera, the stand-alone
 * shake, the soul camera proxy, the forced camera selection and the focus distance tracer.
 * StartCameras comes first in each test, then objects are built, frames are run and transforms or
 * camera fields are read. Expected values count on the host's 30 frames a second, so the number of
 * frames run is part of each result.
 */
using System.Numerics;
using TZK;
using TZK.GameUtilitys;
using Varnik.Engine;
using VarnikGame;
using static TZK.Manager.CameraManager;
using EngineCamera = Varnik.Engine.Graphics.Camera;

namespace Varnik.Game.Tests.Camera;

public class RigComponentTests : CameraWorld
{
    // A follow camera of field of view 73 on one preset, following a character at the origin.
    private (SceneObject Character, SceneObject Rig, EngineCamera Camera) FollowCamera(CameraData preset)
    {
        StartCameras();
        var character = new SceneObject("character");
        var rig = new SceneObject("follow");
        var camera = rig.AddComponent<EngineCamera>();
        camera.FieldOfView = 73;
        var follow = rig.AddComponent<FollwPlayerCamera>();
        follow.cameraItem = new CameraDiyItem { cameraDataList = [preset] };
        follow.TargetPlayer(character.Transform);
        return (character, rig, camera);
    }

    [Fact]
    public void The_follow_camera_stands_on_its_proposal_every_frame_and_eases_only_the_field_of_view()
    {
        var (character, rig, camera) = FollowCamera(new CameraData { distance = 10, lookUpAngle = 0 });

        Host.RunFrame();
        for (var i = 0; i < 5; i++)
        {
            character.Transform.Position += new Vector3(1, 0, 0);
            Host.RunFrame();
            // The character moves before each frame and the camera must stand exactly 10 behind it
            // in that same frame; any easing of the position would leave it lagging.
            Assert.Equal(character.Transform.Position + new Vector3(0, 0, 10), rig.Transform.Position);
        }
        // One frame before the loop and five in it make 6 steps of 3 degrees, so 73 - 18 = 55.
        // Another 4 steps reach 43, and the rest of the 10 frames below show that it stops there
        // without overshooting.
        Assert.Equal(73f - 6 * 3, camera.FieldOfView, 3); // 90 degrees a second at 30 frames a second
        Host.RunFrames(10);
        Assert.Equal(43f, camera.FieldOfView);
    }

    [Fact]
    public void A_follow_camera_whose_preset_field_of_view_is_not_a_number_keeps_its_own()
    {
        // NaN would spread through any easing arithmetic into the camera, so the field of view has
        // to be left alone while the position is still set.
        var (_, rig, camera) = FollowCamera(new CameraData { distance = 10, lookUpAngle = 0, cameraFieldOfView = float.NaN });

        Host.RunFrames(3);
        Assert.Equal(73f, camera.FieldOfView);
        Assert.Equal(new Vector3(0, 0, 10), rig.Transform.Position);
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void A_stand_alone_shake_returns_its_object_to_where_it_began()
    {
        StartCameras();
        var holder = new SceneObject("shaken");
        holder.Transform.LocalPosition = new Vector3(1, 2, 3);
        var vibration = holder.AddComponent<CameraVibration>();
        vibration.ShakeCamera(0.5f, Vector3.UnitX, Curve.Constant(0, 1, 4), Curve.Constant(0, 1, 0.2f));
        // Half a second is 15 frames: after 5 the shake is under way, and after 25 it is over. The
        // shake runs along X only, so Y must stay at 2 meanwhile.
        Host.RunFrames(5);
        Assert.NotEqual(new Vector3(1, 2, 3), holder.Transform.LocalPosition);
        Assert.Equal(2f, holder.Transform.LocalPosition.Y);
        Host.RunFrames(20);
        Assert.False(vibration.IsShaking);
        Assert.Equal(new Vector3(1, 2, 3), holder.Transform.LocalPosition);
    }

    [Fact]
    public void The_soul_camera_proxy_shows_what_the_player_camera_reports_and_a_forced_selection_selects()
    {
        StartCameras();
        LoadStandard();
        var soul = new SceneObject("soul");
        var soulCamera = soul.AddComponent<EngineCamera>();
        soul.AddComponent<SoulCameraProxy>();
        var scene = new SceneObject("scene start");
        scene.AddComponent<ForceSelectCamera>().which = CameraName.ClearOnly;
        Host.RunFrame();
        Assert.True(Registered(CameraName.ClearOnly).Enabled);
        Assert.False(Registered(CameraName.Default).Enabled);

        var player = Cameras.PlayerCamera!;
        // The preset asks for 50 while the camera stands at 60, so the late update has to move the
        // field of view. Without that change the proxy's equality check could not show that it
        // copies a live value.
        player.cameraDataList = [new CameraDiyItem { cameraDataList = [new CameraData { cameraFieldOfView = 50 }] }];
        player.envVar = new EnvVar { cameraFOVChangeSpeed = 30 };
        player.Camera!.FieldOfView = 60;
        player.TargetPlayer(new SceneObject("character").Transform);
        Cameras.CustomLateUpdate();
        Assert.Equal(player.Camera.FieldOfView, soulCamera.FieldOfView);
        Assert.NotEqual(60f, soulCamera.FieldOfView);
    }

    [Fact]
    public void The_distance_tracer_keeps_the_focus_on_the_named_bone_of_its_character()
    {
        StartCameras();
        var rig = new SceneObject("close-up");
        var pp = rig.AddComponent<MMO.Render.MobileUberPP>();
        var tracer = rig.AddComponent<CameraTargetDistanceTracer>();
        tracer.targetBoneName = "head";
        var character = new SceneObject("character");
        var spine = new SceneObject("spine");
        spine.Transform.SetParent(character.Transform);
        var head = new SceneObject("head");
        head.Transform.SetParent(spine.Transform);
        // The bone is a grandchild, so the search must go deeper than direct children. From the
        // tracer at the origin the distance is sqrt(2² + 4²) = sqrt(20).
        head.Transform.Position = new Vector3(0, 2, 4);

        tracer.Target(character.Transform);
        Host.RunFrame();
        Assert.Equal(MathF.Sqrt(20), pp.FocalDistance, 4);
        // Moving the character carries the head to (0, 2, 10), giving sqrt(4 + 100) = sqrt(104);
        // the distance must therefore be measured again each frame, not just on Target.
        character.Transform.Position = new Vector3(0, 0, 6);
        Host.RunFrame();
        Assert.Equal(MathF.Sqrt(104), pp.FocalDistance, 4);
    }
}
