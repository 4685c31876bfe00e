/*
 * Checks how map areas and scripted map flags change the player camera and how each change is
 * undone. The area tests build processors by hand and call OnEnter and OnLeave on them directly,
 * so no collider or physics takes part. The flag tests go through MapLoader instead, whose flag
 * director asks a Lua function whether a slot's camera mode should apply. Each test first starts
 * the cameras and loads the standard ones, since the player camera is read from Cameras after
 * that. What an area or flag pushed must be gone once it is left, refused by the script or torn
 * down with its map.
 */
using System.Numerics;
using TZK;
using TZK.GameUtilitys;
using TZK.Map;
using Varnik.Engine;
using Varnik.Game.Tests.Camera;
using VarnikGame;

namespace Varnik.Game.Tests.World.Map;

/// <summary>Areas that change the player camera while the player is inside them.</summary>
public class CameraAreaTests : CameraWorld
{
    [Theory]
    [InlineData(CameraFollowType.Horiz, 1, true)]
    [InlineData(CameraFollowType.Horiz, 0, false)]
    [InlineData(CameraFollowType.Top, 1, false)] // only a side view touches the drag restriction
    public void A_camera_mode_area_pushes_its_mode_while_inside_and_a_side_view_holds_drags_to_its_axis(CameraFollowType type, int restrict, bool held)
    {
        StartCameras();
        LoadStandard();
        var player = Cameras.PlayerCamera!;
        var input = Managers.AddComponent<InputManager>();
        var define = new SceneObject("side view").AddComponent<CameraModeDefine>();
        define.cameraData = new CameraDiyItem { type = type, cameraDataList = [new CameraData()] };
        var area = new SceneObject("area").AddComponent<MapBlockEventArea>();
        // A quarter turn about the vertical axis moves the area's forward away from that of an
        // unrotated object, so the direction check below would fail if the area's rotation were
        // ignored.
        area.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        area.targetObject = define.SceneObject;
        var processor = new LocalEventCameraModeProcesser { owner = area };
        // The restrict value travels in paramId1 and the position in paramPosition, which must
        // come out as the pushed mode's ParaPosition.
        var info = new EventAreaInfo { eventType = EventAreaInfo.EventType.PassiveCameraMode, paramId1 = restrict, paramPosition = new Vector3(1f, 2f, 3f) };

        processor.OnEnter(info);
        var pushed = processor.createdMode!;
        Assert.Same(pushed, player.CurrentPassiveMode());
        Assert.Equal(new Vector3(1f, 2f, 3f), pushed.ParaPosition);
        Assert.Equal(held, input.Restricting);
        if (held)
            Assert.Equal(area.Transform.Forward, input.RestrictingDir);

        // The leave has to undo both effects of the enter: the passive mode goes and the drag
        // restriction ends. In the rows that never restricted, the second check only shows that
        // leaving does not start it.
        processor.OnLeave(info);
        Assert.Null(player.CurrentPassiveMode());
        Assert.False(input.Restricting);
        Assert.False(processor.activated);
        // A second leave pops nothing more.
        processor.OnLeave(info);
        Assert.Null(processor.createdMode);
    }

    // The player camera with an animator that has the effect switch "Rain".
    private (PlayerCameraControl Player, Varnik.Engine.Animation.Animator Animator) RainyPlayerCamera()
    {
        StartCameras();
        LoadStandard();
        var player = Cameras.PlayerCamera!;
        var animator = player.SceneObject.AddComponent<Varnik.Engine.Animation.Animator>();
        // The parameter name must match the paramStr1 of the areas in the tests, because the
        // effect is switched by that name and read back with GetBool.
        animator.Controller = new Varnik.Engine.Animation.AnimatorController
        {
            parameters = [new Varnik.Engine.Animation.AnimatorParameter { name = "Rain", type = Varnik.Engine.Animation.AnimatorParameterType.Bool }],
        };
        return (player, animator);
    }

    [Fact]
    public void An_effect_area_switches_the_default_cameras_effect_and_a_frustum_area_scales_the_view_while_inside_either_of_overlapping_ones()
    {
        var (player, animator) = RainyPlayerCamera();
        var effect = new LocalEventPostEffectProcesser();
        var rain = new EventAreaInfo { eventType = EventAreaInfo.EventType.PostProcessing, paramStr1 = "Rain" };
        effect.OnEnter(rain);
        Assert.True(animator.GetBool("Rain"));
        effect.OnLeave(rain);
        Assert.False(animator.GetBool("Rain"));
        // Crossing from one rainy area into the next where they overlap: it rains until both are left.
        var next = new LocalEventPostEffectProcesser();
        // Two processors share the name here, so the switch cannot belong to either one: after two
        // enters and one leave it must stay on, and only the second leave turns it off.
        effect.OnEnter(rain);
        next.OnEnter(rain);
        effect.OnLeave(rain);
        Assert.True(animator.GetBool("Rain"));
        next.OnLeave(rain);
        Assert.False(animator.GetBool("Rain"));

        // A scale of 1.5 set beforehand gives the leaves a value of their own to return to,
        // distinct from the 3 and 4 the areas set.
        player.SetViewFrustumScale(1.5f);
        var frustum = new ReplaceViewFrustumProcesser();
        var far = new EventAreaInfo { floatParams = [3f] };
        frustum.OnEnter(far);
        Assert.Equal(3f, player.GetViewFrustumScale());
        frustum.OnLeave(far);
        Assert.Equal(1.5f, player.GetViewFrustumScale());
        var farther = new ReplaceViewFrustumProcesser();
        var further = new EventAreaInfo { floatParams = [4f] };
        // The scale goes from 1.5 to 3 and then to 4. When the first area is left, the second
        // still holds 4; when the second is left, the scale must be 1.5, not the 3 that was
        // showing when the second was entered.
        frustum.OnEnter(far);
        farther.OnEnter(further);
        frustum.OnLeave(far);
        Assert.Equal(4f, player.GetViewFrustumScale());
        farther.OnLeave(further);
        Assert.Equal(1.5f, player.GetViewFrustumScale());
    }

    // An area that mutes its enter hears only the leave: for an effect that is an off switch, which
    // holds back only while another area of the name has the player; a view distance it never set is kept.
    [Fact]
    public void A_leave_without_an_enter_switches_the_effect_off_unless_an_area_holds_it_and_keeps_the_view_distance()
    {
        var (player, animator) = RainyPlayerCamera();
        var rain = new EventAreaInfo { eventType = EventAreaInfo.EventType.PostProcessing, paramStr1 = "Rain" };
        var (rainy, offSwitch) = (new LocalEventPostEffectProcesser(), new LocalEventPostEffectProcesser());

        // The effect is switched on by name with no area holding it, so a leave without an enter
        // is enough to switch it off.
        Cameras.SwitchEffect("Rain", true);
        offSwitch.OnLeave(rain);
        Assert.False(animator.GetBool("Rain"));
        // Now one area does hold the effect. The stray leave must neither switch it off nor use up
        // that area's hold, which ends with its own leave.
        rainy.OnEnter(rain);
        offSwitch.OnLeave(rain);
        Assert.True(animator.GetBool("Rain"));
        rainy.OnLeave(rain);
        Assert.False(animator.GetBool("Rain"));

        player.SetViewFrustumScale(1.5f);
        // This processor never entered, so its leave has nothing to restore, and neither its own 3
        // nor any default may replace the 1.5.
        new ReplaceViewFrustumProcesser().OnLeave(new EventAreaInfo { floatParams = [3f] });
        Assert.Equal(1.5f, player.GetViewFrustumScale());
    }

    /// <summary>The standard cameras, scripts running the text given, and the orbit mode a flag slot may push.</summary>
    private (PlayerCameraControl Player, LuaManager Lua, CameraModeDefine Define) ScriptedCameraWorld(string script)
    {
        StartCameras();
        LoadStandard();
        var lua = Managers.AddComponent<LuaManager>();
        lua.DoString(script);
        var define = new SceneObject("side view").AddComponent<CameraModeDefine>();
        define.cameraData = new CameraDiyItem { type = CameraFollowType.Orbit, cameraDataList = [new CameraData()] };
        return (Cameras.PlayerCamera!, lua, define);
    }

    [Fact]
    public void A_scripted_camera_flag_pushes_its_mode_once_while_the_script_says_yes_and_pops_it_on_no_or_with_the_map()
    {
        // The function reads the global side each time it is called, so the test can change the
        // answer later without defining the function again.
        var (player, lua, define) = ScriptedCameraWorld("side = true Game = Game or {} Game.Fight = { UseSideView = function() return side end }");
        var slot = new CustomDefinedFlagSlot
        {
            flag = 4, driveType = CustomFlagSlotDriveType.CustomCameraMode, driveEventName = "UseSideView",
            maploaderTarget = define.SceneObject, vectorParams = [new Vector3(5f, 0f, 5f)],
        };
        var map = new SceneObject("map").AddComponent<MapLoader>();
        map.mapFlagDirector = new MapInfoServerMapFlag { driveSlots = [slot] };
        Host.RunFrames(1);
        // Cleared after the first frame, so that finding it true further down can only come from
        // the push.
        player.needInistantPosition = false;

        // The same flag and value are reported twice while the script says yes; the single entry
        // in the list shows that the second report did not push another mode.
        map.SetMapFlags("", 4, 1);
        map.SetMapFlags("", 4, 1);
        var pushed = Assert.Single(player.passiveCameraMode);
        Assert.Same(define.cameraData, pushed.MyCameraDiyItem);
        Assert.Equal(new Vector3(5f, 0f, 5f), pushed.ParaPosition);
        Assert.True(player.needInistantPosition);

        // Flag 4 still has the value 1 and only the script's answer has changed, so the pop shows
        // that the script is asked again on a repeated value.
        lua.DoString("side = false");
        map.SetMapFlags("", 4, 1);
        Assert.Empty(player.passiveCameraMode);
        Assert.Null(slot.GetSavedCustomObject());

        lua.DoString("side = true");
        map.SetMapFlags("", 4, 1);
        Assert.Single(player.passiveCameraMode);
        // The script still says yes and the flag is still set, so here the destroy alone must pop
        // the mode.
        map.mapFlagDirector.OnDestroy();
        Assert.Empty(player.passiveCameraMode);
    }

    // Driven by a flag value, or again as the instance both slots are bound to streams in.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_flag_whose_script_leaves_the_level_pushes_no_camera_mode_from_the_map_left(bool instanceLoads)
    {
        // The Leave function asks for level 2 from inside the flag report, while the camera
        // function always says yes and so gives no reason of its own to hold the mode back.
        var (player, _, define) = ScriptedCameraWorld("Game = Game or {} Game.Fight = { UseSideView = function() return true end } "
            + "Game.Leave = function() VarnikGame.LevelManager.Instance:LoadLevelScene(2, false) end");
        var level = Managers.AddComponent<LevelManager>();
        var map = new SceneObject("map").AddComponent<MapLoader>();
        // The first slot's script asks for another level, which tears this map down in the call.
        map.mapFlagDirector = new MapInfoServerMapFlag
        {
            driveSlots =
            [
                new() { flag = 4, driveTargetInstId = 7, driveType = CustomFlagSlotDriveType.DoScript, driveEventName = "Leave" },
                new() { flag = 4, driveTargetInstId = 7, driveType = CustomFlagSlotDriveType.CustomCameraMode, driveEventName = "UseSideView", maploaderTarget = define.SceneObject },
            ],
        };
        // The level manager must have taken this map as its own before the script runs, or the
        // level change would not tear it down.
        Host.RunFrames(1);
        Assert.Same(map, level.MapLoader);

        if (instanceLoads)
            map.OnInstanceLoaded(new InstanceLoader(new InstanceNode { instanceId = 7 }, map), new SceneObject("gate"), 7);
        else
            map.SetMapFlags("", 4, 1);
        // No frame runs between the call and this check, so the map was unloaded inside the call,
        // before the second slot could be finished with.
        Assert.True(map.IsUnloaded);
        // Pushed by the map torn down, the mode had nothing left to pop it and stayed over the next level.
        Assert.Empty(player.passiveCameraMode);
    }
}
