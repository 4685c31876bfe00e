using System.Numerics;
using TZK;
using TZK.Map;
using Varnik.Engine;
using Varnik.Engine.Animation;

namespace Varnik.Game.Tests.World.Map;

/// <summary>Server flags driving the map's slots, before and after their target instances stream in.</summary>
public class MapFlagTests : LevelWorld
{
    private static readonly AnimatorController Door = new()
    {
        parameters =
        [
            new AnimatorParameter { name = "open", type = AnimatorParameterType.Bool },
            new AnimatorParameter { name = "level", type = AnimatorParameterType.Int },
        ],
    };

    private MapLoader Map(params CustomDefinedFlagSlot[] slots)
    {
        var obj = new SceneObject("map");
        var map = obj.AddComponent<MapLoader>();
        map.mapFlagDirector = new MapInfoServerMapFlag { driveSlots = slots };
        map.allPlanes = [new PlaneInfo { surfix = "a", mapFlagDirector = new MapInfoServerMapFlag { driveSlots = [new() { flag = 9, driveType = CustomFlagSlotDriveType.AnimatorInt, driveTargetInstId = 7, driveEventName = "level" }] } }];
        Host.RunFrames(1);
        return map;
    }

    /// <summary>Reports instance 7 loaded as its instance loader would.</summary>
    private static Animator Arrive(MapLoader map, int instId = 7, bool active = true)
    {
        var obj = new SceneObject("door" + instId);
        var animator = obj.AddComponent<Animator>();
        animator.Controller = Door;
        obj.SetActive(active);
        map.OnInstanceLoaded(new InstanceLoader(new InstanceNode { instanceId = instId }, map), obj, instId);
        return animator;
    }

    [Fact]
    public void A_flag_sent_before_its_door_has_loaded_opens_it_on_arrival()
    {
        var map = Map(new CustomDefinedFlagSlot { flag = 3, driveType = CustomFlagSlotDriveType.AnimatorBool, driveTargetInstId = 7, driveEventName = "open" });
        map.SetMapFlags("", 3, 1);
        Assert.Equal(1, map.GetMapFlagsValue(3));
        var door = Arrive(map);
        Assert.True(door.GetBool("open"));
        map.SetMapFlags("", 3, 0);
        Assert.False(door.GetBool("open"));
    }

    [Fact]
    public void A_departure_slot_hides_its_instance_until_a_value_above_zero_arrives()
    {
        var marker = new SceneObject("marker");
        var map = Map(new CustomDefinedFlagSlot { flag = 4, driveType = CustomFlagSlotDriveType.DepartureBool, driveTargetInstId = 8, maploaderTarget = marker });
        var gate = Arrive(map, 8).SceneObject;
        Assert.False(gate.ActiveSelf);
        Assert.False(marker.ActiveSelf);
        map.SetMapFlags(null, 4, 2);
        Assert.True(gate.ActiveSelf);
        Assert.True(marker.ActiveSelf);
    }

    [Fact]
    public void Defaults_drive_every_flag_unrecorded_and_planes_are_driven_by_their_suffix()
    {
        var map = Map(
            new CustomDefinedFlagSlot { flag = 3, driveType = CustomFlagSlotDriveType.AnimatorIntergerEqual, driveTargetInstId = 7, driveEventName = "open", integerParams = [1] },
            new CustomDefinedFlagSlot { flag = 5, driveType = CustomFlagSlotDriveType.AnimatorInt, driveTargetInstId = 7, driveEventName = "level" },
            new CustomDefinedFlagSlot { flag = 3, driveType = CustomFlagSlotDriveType.AnimatorInt, driveTargetInstId = 7, driveEventName = "level" });
        var door = Arrive(map);
        map.SetDefaultMapFlags(1);
        Assert.True(door.GetBool("open"));
        Assert.Equal(1, door.GetInteger("level"));
        Assert.Equal(0, map.GetMapFlagsValue(3));

        map.SetMapFlags("a", 9, 4);
        Assert.Equal(4, door.GetInteger("level"));
        map.SetMapFlags("b", 9, 6);
        Assert.Equal(4, door.GetInteger("level"));
        Assert.Equal(6, map.GetMapFlagsValue(9));
    }

    [Fact]
    public void A_misconfigured_shake_says_what_is_missing()
    {
        var map = Map(
            new CustomDefinedFlagSlot { flag = 1, driveType = CustomFlagSlotDriveType.ShakeCamera },
            new CustomDefinedFlagSlot { flag = 2, driveType = CustomFlagSlotDriveType.ShakeCamera, floatParams = [1f] },
            new CustomDefinedFlagSlot { flag = 3, driveType = CustomFlagSlotDriveType.ShakeCamera, floatParams = [1f], vectorParams = [Vector3.UnitX] });
        map.SetMapFlags("", 1, 0);
        Assert.Empty(Log.Errors);
        map.SetMapFlags("", 1, 1);
        map.SetMapFlags("", 2, 1);
        map.SetMapFlags("", 3, 1);
        Assert.Equal(["slot.floatParams.Length==0", "slot.vectorParams.Length==0", "slot.curveParams.Length<2"], Log.Errors.Select(e => e.Message).ToArray());
    }

    [Fact]
    public void Role_flags_kept_by_the_level_reach_the_next_map_unrecorded()
    {
        Level.RecieveMapFlagRolePlaneSupport(5, 2);
        Level.LoadLevelScene(1, false);
        Assert.True(Until(() => Level.MapLoader is not null));
        var map = Level.MapLoader!;
        Assert.Equal(0, Level.GetRoleFlagPlaneSupportValue(5));
        Level.RecieveMapFlagRolePlaneSupport(5, 3);
        Assert.Equal(3, Level.GetRoleFlagPlaneSupportValue(5));
        Level.RecieveMapFlagPlaneSupport(2, 1, 1); // another map: ignored
        Assert.Equal(0, Level.GetMapFlagPlaneSupportValue(1));
        Level.RecieveMapFlagPlaneSupport(3, 1, 1); // a plane of the loaded map
        Assert.Equal(1, map.GetMapFlagsValue(1));
    }
}
