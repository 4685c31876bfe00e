/*
 * Drives map and role flags through CustomDefinedFlagSlot entries and checks what they do to
 * animators, objects, UI copies and Lua functions. Map builds a loader with the given slots, and
 * Arrive plays the part of streaming by handing the loader a door with an Animator. Flags may come
 * before or after that arrival, so many tests turn on the order of SetMapFlags and Arrive. The
 * later tests let slot scripts fail, set flags again or change the level while a drive is still
 * going on.
 */
using System.Numerics;
using TZK;
using TZK.Map;
using Varnik.Engine;
using Varnik.Engine.Animation;

namespace Varnik.Game.Tests.World.Map;

/// <summary>Server flags driving the map's slots, before and after their target instances stream in.</summary>
public class MapFlagTests : LevelWorld
{
    /// <summary>
    /// The doors share this controller but keep their own parameter values. A slot's driveEventName
    /// must match one of these names, and its driveType must suit the parameter's type.
    /// </summary>
    private static readonly AnimatorController Door = new()
    {
        parameters =
        [
            new AnimatorParameter { name = "open", type = AnimatorParameterType.Bool },
            new AnimatorParameter { name = "level", type = AnimatorParameterType.Int },
            new AnimatorParameter { name = "knock", type = AnimatorParameterType.Trigger },
        ],
    };

    /// <summary>
    /// The given slots go to the main map's director. Every map made here also has a plane "a"
    /// whose flag 9 drives the level parameter of instance 7, so a door with that id answers to
    /// both directors.
    /// </summary>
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
        // The loader passed in is new and has loaded nothing. The map is simply told that the
        // object is there, so no template or frame is needed.
        map.OnInstanceLoaded(new InstanceLoader(new InstanceNode { instanceId = instId }, map), obj, instId);
        return animator;
    }

    [Fact]
    public void A_flag_sent_before_its_door_has_loaded_opens_it_on_arrival()
    {
        var map = Map(new CustomDefinedFlagSlot { flag = 3, driveType = CustomFlagSlotDriveType.AnimatorBool, driveTargetInstId = 7, driveEventName = "open" });
        // No door exists yet, so the value can only be recorded. Arrive then replays it, which is
        // why the door is open without a second call.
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
        // No value has come for flag 4, and the arrival is driven as if it were zero, so both the
        // instance and the slot's maploaderTarget are hidden.
        var gate = Arrive(map, 8).SceneObject;
        Assert.False(gate.ActiveSelf);
        Assert.False(marker.ActiveSelf);
        // A null suffix addresses the main map just as an empty one does, and 2 counts as present
        // because it is above zero.
        map.SetMapFlags(null, 4, 2);
        Assert.True(gate.ActiveSelf);
        Assert.True(marker.ActiveSelf);
    }

    [Fact]
    public void Defaults_drive_every_flag_unrecorded_and_planes_are_driven_by_their_suffix()
    {
        // This slot turns a number into a bool: "open" is true when the value equals the entry in
        // integerParams, here 1.
        var map = Map(
            new CustomDefinedFlagSlot { flag = 3, driveType = CustomFlagSlotDriveType.AnimatorIntergerEqual, driveTargetInstId = 7, driveEventName = "open", integerParams = [1] },
            new CustomDefinedFlagSlot { flag = 5, driveType = CustomFlagSlotDriveType.AnimatorInt, driveTargetInstId = 7, driveEventName = "level" },
            new CustomDefinedFlagSlot { flag = 3, driveType = CustomFlagSlotDriveType.AnimatorInt, driveTargetInstId = 7, driveEventName = "level" });
        var door = Arrive(map);
        // The default 1 reaches the three slots: it equals 1, so "open" becomes true, and "level"
        // becomes 1. Flag 3 still reads 0 afterwards, because defaults are driven without being
        // recorded.
        map.SetDefaultMapFlags(1);
        Assert.True(door.GetBool("open"));
        Assert.Equal(1, door.GetInteger("level"));
        Assert.Equal(0, map.GetMapFlagsValue(3));

        // Suffix "a" selects the plane's director, whose slot for flag 9 sets the level to 4. No
        // plane is called "b", so 6 moves nothing, yet it is recorded: values are looked up by
        // flag alone, whatever suffix they came with.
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
        // At value 0 the shake is not started and its parameters are not checked, so the slot
        // without any logs nothing.
        map.SetMapFlags("", 1, 0);
        Assert.Empty(Log.Errors);
        // Each of the three slots has one more parameter list than the one before it. The checks
        // stop at the first list that is missing, so each flag logs one message: floats, then
        // vectors, then curves.
        map.SetMapFlags("", 1, 1);
        map.SetMapFlags("", 2, 1);
        map.SetMapFlags("", 3, 1);
        Assert.Equal(["slot.floatParams.Length==0", "slot.vectorParams.Length==0", "slot.curveParams.Length<2"], Log.Errors.Select(e => e.Message).ToArray());
    }

    [Fact]
    public void Role_flags_kept_by_the_level_reach_the_next_map_unrecorded()
    {
        // There is no map yet, so the level itself has to keep the value until one is handed over.
        Level.RecieveMapFlagRolePlaneSupport(5, 2);
        Level.LoadLevelScene(1, false);
        Assert.True(Until(() => Level.MapLoader is not null));
        var map = Level.MapLoader!;
        // The kept 2 was passed on to the new map without being recorded and reads as 0. A value
        // received while the map is there is recorded, hence the 3 below.
        Assert.Equal(0, Level.GetRoleFlagPlaneSupportValue(5));
        Level.RecieveMapFlagRolePlaneSupport(5, 3);
        Assert.Equal(3, Level.GetRoleFlagPlaneSupportValue(5));
        Level.RecieveMapFlagPlaneSupport(2, 1, 1); // another map: ignored
        Assert.Equal(0, Level.GetMapFlagPlaneSupportValue(1));
        Level.RecieveMapFlagPlaneSupport(3, 1, 1); // a plane of the loaded map
        Assert.Equal(1, map.GetMapFlagsValue(1));
    }

    [Fact]
    public void A_ui_slot_drives_its_own_copy_until_the_map_goes_and_a_trigger_slot_fires_on_every_arrival()
    {
        var banner = new SceneObject("banner");
        banner.AddComponent<Animator>().Controller = Door;
        var map = Map(
            new CustomDefinedFlagSlot { flag = 6, driveType = CustomFlagSlotDriveType.UIAnimatorInt, driveEventName = "open", maploaderTarget = banner, integerParams = [3] },
            new CustomDefinedFlagSlot { flag = 7, driveType = CustomFlagSlotDriveType.AnimatorTrigger, driveTargetInstId = 7, driveEventName = "knock" });
        var slot = map.mapFlagDirector.driveSlots[0];
        // The map's start has already made the copy and put it in driveTarget, while
        // maploaderTarget still names the banner.
        var copy = slot.driveTarget!;
        Assert.NotSame(banner, copy);
        // A controller made in code is no asset, so the copy does not carry it.
        copy.GetComponent<Animator>()!.Controller = Door;
        // With integerParams [3] the value 3 sets "open" and 4 clears it again. The banner's own
        // animator stays as it was.
        map.SetMapFlags("", 6, 3);
        Assert.True(copy.GetComponent<Animator>()!.GetBool("open"));
        Assert.False(banner.GetComponent<Animator>()!.GetBool("open"));
        map.SetMapFlags("", 6, 4);
        Assert.False(copy.GetComponent<Animator>()!.GetBool("open"));

        // The trigger fires whatever the value, and again for each arrival of its instance.
        map.SetMapFlags("", 7, 0);
        Assert.True(Arrive(map).GetBool("knock"));
        // The second Arrive makes a new door whose trigger has never been set, so a true "knock"
        // there can only come from another firing.
        map.OnInstanceUnloaded(new InstanceLoader(new InstanceNode { instanceId = 7 }, map), 7);
        Assert.True(Arrive(map).GetBool("knock"));

        // The copy belongs to the map and goes with it. The banner was only copied and must
        // outlive it.
        map.UnloadMap();
        Host.RunFrames(1);
        Assert.True(copy.IsNone());
        Assert.True(banner.IsAlive());
    }

    [Fact]
    public void Role_flags_kept_by_the_level_drive_the_next_map_s_role_director_and_the_scripts_reach_it_directly()
    {
        Level.RecieveMapFlagRolePlaneSupport(5, 2);
        var map = new SceneObject("map").AddComponent<MapLoader>();
        map.roleFlagDirector = new MapInfoServerMapFlag { driveSlots = [new() { flag = 5, driveType = CustomFlagSlotDriveType.AnimatorInt, driveTargetInstId = 7, driveEventName = "level" }] };
        Host.RunFrames(1);
        // The door arrives before the map is assigned, so the kept role value 2 finds an animator
        // to drive at the moment of assignment.
        var door = Arrive(map);
        Level.AssignMapLoader(map);
        Assert.Equal(2, door.GetInteger("level"));
        // From here on the calls go through the level to the map's roleFlagDirector, first for
        // flag 5 alone and then as a default for the director's slots.
        Level.SetMapFlagRole(5, 4);
        Assert.Equal(4, door.GetInteger("level"));
        Level.SetDefaultFlagsRole(6);
        Assert.Equal(6, door.GetInteger("level"));

        // The level's kept value is cleared and the door is set to 0 by hand. Assigning the same
        // map again would bring back an old value if one were still kept, so the 0 has to stay.
        Level.ClearRoleFlag();
        door.SetInteger("level", 0);
        Level.AssignMapLoader(map);
        Assert.Equal(0, door.GetInteger("level"));
    }

    /// <summary>
    /// Records the ids it is told have loaded, so a test can see that an arrival was passed on to
    /// those waiting for it. Unloads are ignored.
    /// </summary>
    private sealed class Care : InstanceLoadCare
    {
        public readonly List<int> Loaded = new();

        public void OnInstanceLoaded(int insId) => Loaded.Add(insId);

        public void OnInstanceUnloaded(int insId)
        {
        }
    }

    // A slot whose script function fails, ahead of doors' slots on the same flag: the failure is
    // logged, and the doors still open when the flag comes and when one streams in after it, and
    // those waiting for that instance still hear it arrive.
    [Theory]
    [InlineData(CustomFlagSlotDriveType.DoScript)]
    [InlineData(CustomFlagSlotDriveType.CustomCameraMode)]
    public void A_slot_whose_script_fails_is_logged_and_the_slots_after_it_and_the_arrival_go_on(CustomFlagSlotDriveType kind)
    {
        var lua = Level.SceneObject.AddComponent<VarnikGame.LuaManager>();
        // The failing function stands both in Game and in Game.Fight, so either drive type under
        // test finds it by the name "Gate".
        lua.DoString("local broken = function() error('the gate script broke') end Game = { Gate = broken, Fight = { Gate = broken } }");
        var map = Map(
            new CustomDefinedFlagSlot { flag = 3, driveType = kind, driveTargetInstId = 8, driveEventName = "Gate" },
            new CustomDefinedFlagSlot { flag = 3, driveType = CustomFlagSlotDriveType.AnimatorBool, driveTargetInstId = 7, driveEventName = "open" },
            new CustomDefinedFlagSlot { flag = 3, driveType = CustomFlagSlotDriveType.AnimatorBool, driveTargetInstId = 8, driveEventName = "open" });
        var care = new Care();
        // The listener waits for instance 8, the very one whose arrival replays the failing slot.
        // If the failure escaped the replay, the listener would hear nothing.
        Level.RegisterInstanceLoadCareSet(8, care);

        var door = Arrive(map, 7);
        map.SetMapFlags("", 3, 1);
        Assert.True(door.GetBool("open"));
        var later = Arrive(map, 8);
        Assert.True(later.GetBool("open"));

        Assert.Equal([8], care.Loaded);
        // The script fails once when the flag is set and once when instance 8 arrives. The arrival
        // of 7 does not run it, because that slot is bound to 8.
        Assert.Equal(2, Log.Errors.Count(e => e.Message.Contains("the gate script broke", StringComparison.Ordinal)));
    }

    // The server's defaults reach a slot whose script sets a flag in turn: a later one, the one
    // being driven, or one of a plane whose defaults come after the main map's. The flag set there
    // is the one its door shows, as the map records it.
    [Theory]
    [InlineData("SetMapFlag(5, 4)", 5, 8)]
    [InlineData("SetMapFlag(3, 4)", 3, 7)]
    [InlineData("RecieveMapFlagPlaneSupport(3, 9, 4)", 9, 9)]
    public void A_flag_a_slot_s_script_sets_while_the_defaults_are_driven_keeps_its_value(string call, int flag, int door)
    {
        var lua = Level.SceneObject.AddComponent<VarnikGame.LuaManager>();
        // Gate calls back only for value 0, the default sent below. When its own call drives it
        // again with 4 it does nothing, and so the case that sets flag 3 does not recurse without
        // end.
        lua.DoString($"Game = {{ Gate = function(value) if value == 0 then VarnikGame.LevelManager.Instance:{call} end end }}");
        Furnish = (name, root) =>
        {
            // Roots without a MapLoader are passed over. The director has to be in place before
            // the map is handed to the level, so it is set here and not after the load.
            if (root.GetComponent<MapLoader>() is not { } loader)
                return;
            loader.mapFlagDirector = new MapInfoServerMapFlag
            {
                driveSlots =
                [
                    new() { flag = 3, driveType = CustomFlagSlotDriveType.DoScript, driveEventName = "Gate" },
                    new() { flag = 3, driveType = CustomFlagSlotDriveType.AnimatorInt, driveTargetInstId = 7, driveEventName = "level" },
                    new() { flag = 5, driveType = CustomFlagSlotDriveType.AnimatorInt, driveTargetInstId = 8, driveEventName = "level" },
                ],
            };
            loader.allPlanes = [new PlaneInfo { surfix = "a", mapFlagDirector = new MapInfoServerMapFlag { driveSlots = [new() { flag = 9, driveType = CustomFlagSlotDriveType.AnimatorInt, driveTargetInstId = 9, driveEventName = "level" }] } }];
        };
        Level.LoadLevelScene(1, false);
        Assert.True(Until(() => Level.MapLoader is not null));
        // The three doors are there before the defaults come, so a stale 0 written after the
        // script's 4 would show on them.
        var doors = new[] { 7, 8, 9 }.ToDictionary(id => id, id => Arrive(Level.MapLoader!, id));

        // For SetMapFlag(3, 4) the run is: the first slot calls Gate with 0, the script records 4
        // and drives door 7 to 4, and then the defaults reach the second slot of flag 3. That slot
        // must not put the 0 back. The other two cases do the same for a later flag and for the
        // plane's flag 9.
        Level.RecieveDefaultMapFlagPlaneSupport(0);
        Assert.Equal(4, Level.GetMapFlagPlaneSupportValue(flag));
        Assert.Equal(4, doors[door].GetInteger("level"));
    }

    // An instance streams in and its first slot's script sets the flag anew: that drive gives every
    // slot of the flag the newer value, and the replay going on gave the later slots it again, so
    // their scripts ran twice.
    [Fact]
    public void A_flag_a_slot_s_script_sets_as_its_instance_streams_in_runs_each_later_slot_once()
    {
        var lua = Level.SceneObject.AddComponent<VarnikGame.LuaManager>();
        // Both functions append their name and value to heard, which gives the order of the calls.
        // Gate disarms itself before it sets the flag, so it does so once and not again from
        // within its own call.
        lua.DoString("""
            heard, armed = {}, false
            Game = {
                Gate = function(value)
                    heard[#heard + 1] = 'gate' .. value
                    if armed then armed = false VarnikGame.LevelManager.Instance:SetMapFlag(3, 2) end
                end,
                Ring = function(value) heard[#heard + 1] = 'ring' .. value end,
            }
            """);
        Furnish = (name, root) =>
        {
            if (root.GetComponent<MapLoader>() is { } loader)
            {
                loader.mapFlagDirector = new MapInfoServerMapFlag
                {
                    driveSlots =
                    [
                        new() { flag = 3, driveType = CustomFlagSlotDriveType.DoScript, driveTargetInstId = 8, driveEventName = "Gate" },
                        new() { flag = 3, driveType = CustomFlagSlotDriveType.DoScript, driveTargetInstId = 8, driveEventName = "Ring" },
                    ],
                };
            }
        };
        Level.LoadLevelScene(1, false);
        Assert.True(Until(() => Level.MapLoader is not null));
        // Script slots run even though instance 8 is not there, which gives "gate1 ring1". Gate is
        // not armed yet and leaves the flag at 1.
        Level.MapLoader!.SetMapFlags("", 3, 1);
        lua.DoString("armed = true");

        // The arrival replays the recorded 1: Gate hears 1 and sets the flag to 2, and that inner
        // drive runs Gate and Ring with 2. The outer replay must then stop, or a further ring
        // would follow.
        Arrive(Level.MapLoader, 8);

        Assert.Equal("gate1 ring1 gate1 gate2 ring2", lua.State!.DoString("return table.concat(heard, ' ')")[0]);
    }

    // A role flag kept by the level reaches the map as it is handed over, and the slot's script
    // answers it by leaving for a level without lights of its own: the map torn down there does
    // not light the level left for.
    [Fact]
    public void A_map_left_by_a_script_as_it_is_handed_over_is_not_the_level_s_lights()
    {
        var lua = Level.SceneObject.AddComponent<VarnikGame.LuaManager>();
        // Leave starts loading level 2 from inside the drive, while the level is still handing
        // over the map of level 1.
        lua.DoString("Game = { Leave = function() VarnikGame.LevelManager.Instance:LoadLevelScene(2, false) end }");
        Furnish = (name, root) =>
        {
            if (root.GetComponent<MapLoader>() is not { } loader)
                return;
            // A colour other than white, so that the white at the end shows this map's sky was not
            // taken over.
            loader.skyColor = new Color(0.1f, 0.2f, 0.3f, 1f);
            loader.roleFlagDirector = new MapInfoServerMapFlag { driveSlots = [new() { flag = 6, driveType = CustomFlagSlotDriveType.DoScript, driveEventName = "Leave" }] };
        };
        // Sent before any map exists, so the flag is kept by the level and the slot fires during
        // the handover itself.
        Level.RecieveMapFlagRolePlaneSupport(6, 1);
        Level.LoadLevelScene(1, false);
        // MapLoader cannot be waited for here, because the map is dropped during its own handover.
        // The scene and stage of the second level are awaited instead.
        Assert.True(Until(() => Scenes.Active.Name == "field" && Level.Stage == VarnikGame.LoadStage.LOADMAP));
        Assert.Equal(2, Level.currentScene?.Id);
        Assert.Null(Level.MapLoader);
        Assert.Equal(Color.White, Level.GetExportedSkyColor());
    }

    [Fact]
    public void Defaults_without_a_map_say_so()
    {
        // Both calls log their own error and return without a map to drive. Nothing is kept for
        // later either, so flag 1 still reads 0.
        Level.RecieveDefaultMapFlagPlaneSupport(1);
        Level.RecieveDefaultRoleFlagPlaneSupport(1);
        Assert.Equal(["RecieveDefaultMapFlagPlaneSupport failed, no mapLoader exist", "RecieveDefaultRoleFlagPlaneSupport failed, no mapLoader exist"],
            Log.Errors.Select(e => e.Message).ToArray());
        Assert.Equal(0, Level.GetMapFlagPlaneSupportValue(1));
    }
}
