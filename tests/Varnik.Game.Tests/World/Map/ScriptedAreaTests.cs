using TZK;
using TZK.Map;
using Varnik.Engine;
using Varnik.Game.Tests.Boot;

namespace Varnik.Game.Tests.World.Map;

/// <summary>Map areas and flag slots that hand their numbers to the scripts.</summary>
public class ScriptedAreaTests : BootedClient
{
    [Fact]
    public void Quest_points_departures_and_script_slots_call_the_scripts_with_their_numbers()
    {
        Boot();
        var slot = new CustomDefinedFlagSlot { flag = 2, driveType = CustomFlagSlotDriveType.DoScript, driveEventName = "OpenGate" };
        var map = new SceneObject("map").AddComponent<MapLoader>();
        map.mapFlagDirector = new MapInfoServerMapFlag { driveSlots = [slot] };
        Host.RunFrames(1);
        TakeTrace();

        new QuestPointProcesser().OnEnter(new EventAreaInfo { eventId = 7 });
        var departure = new LocalEventDepartureProcesser();
        var info = new EventAreaInfo { eventId = 3, paramId1 = 1 };
        // Outside play, or while a level loads, walking into a departure point takes nobody away.
        States.IsGamePlaying = false;
        departure.OnEnter(info);
        States.IsGamePlaying = true;
        TZK.Loading.isLoading = true;
        departure.OnEnter(info);
        TZK.Loading.isLoading = false;
        departure.OnEnter(info);
        departure.OnLeave(info);
        map.SetMapFlags("", 2, 5);
        Assert.Equal(["Fight.EnterQuestPoint(7)", "Fight.DepartureTo(3)", "Fight.LeaveDeparture(3)", "Game.OpenGate(5)"], TakeTrace());
        Assert.Equal(5, slot.GetSavedValue());
    }

    /// <summary>
    /// A booted client whose level keeps role flag 5 at the value given, the script given run, and a
    /// map not yet started whose role slots call the named script functions, one for each flag.
    /// </summary>
    private (VarnikGame.LevelManager Level, MapLoader Map) KeptFlagMap(int value, string script, params (int Flag, string Function)[] slots)
    {
        Boot();
        var level = VarnikGame.LevelManager.Instance!;
        Lua(script);
        level.RecieveMapFlagRolePlaneSupport(5, value);
        var map = new SceneObject("map").AddComponent<MapLoader>();
        map.roleFlagDirector = new MapInfoServerMapFlag
        {
            driveSlots = slots.Select(s => new CustomDefinedFlagSlot { flag = s.Flag, driveType = CustomFlagSlotDriveType.DoScript, driveEventName = s.Function }).ToArray(),
        };
        return (level, map);
    }

    [Fact]
    public void A_script_slot_that_records_a_role_flag_as_the_kept_ones_reach_a_new_map_leaves_the_replay_whole()
    {
        // The slot of flag 5 answers by recording flag 6, which the replay has not met yet.
        var (level, map) = KeptFlagMap(2,
            "function Game.Echo(v) Trace('Game.Echo(' .. v .. ')'); VarnikGame.LevelManager.Instance:RecieveMapFlagRolePlaneSupport(6, v) end",
            (5, "Echo"), (6, "Six"));
        TakeTrace();
        var errors = Log.Errors.Count;
        // Started, the map hands itself to the level, which replays the kept flags into it. The flag
        // recorded meanwhile failed the replay, and with it the map's start: the level had no map.
        Host.RunFrames(1);
        Assert.Empty(Log.Errors.Skip(errors).Select(e => e.Message));
        Assert.Same(map, level.MapLoader);
        Assert.Equal(["Game.Echo(2)", "Game.Six(2)"], TakeTrace());
        Assert.Equal(2, level.GetRoleFlagPlaneSupportValue(6));
    }

    [Fact]
    public void A_kept_role_flag_a_slot_records_anew_during_the_replay_is_driven_once_with_its_new_value()
    {
        // Flag 6 is kept as well, behind flag 5, whose slot records it anew.
        var (level, map) = KeptFlagMap(1,
            "function Game.Echo(v) Trace('Game.Echo(' .. v .. ')'); VarnikGame.LevelManager.Instance:RecieveMapFlagRolePlaneSupport(6, 2) end",
            (5, "Echo"), (6, "Six"));
        level.RecieveMapFlagRolePlaneSupport(6, 1);
        TakeTrace();
        Host.RunFrames(1);
        Assert.Same(map, level.MapLoader);
        // Recorded into the map as it came, the flag was driven a second time when the replay reached it.
        Assert.Equal(["Game.Echo(1)", "Game.Six(2)"], TakeTrace());
    }

    // Flag 6 is kept behind flag 5, whose slot drives it anew: by the role defaults, or at once.
    // What the slot drove is what the map shows; the replay going on set it back to the kept value.
    [Theory]
    [InlineData("RecieveDefaultRoleFlagPlaneSupport(0)", new[] { "Game.Reset(1)", "Game.Reset(0)", "Game.Six(0)" })]
    [InlineData("SetDefaultFlagsRole(0)", new[] { "Game.Reset(1)", "Game.Reset(0)", "Game.Six(0)" })]
    [InlineData("SetMapFlagRole(6, 7)", new[] { "Game.Reset(1)", "Game.Six(7)" })]
    public void A_kept_role_flag_a_slot_drives_anew_during_the_replay_keeps_what_the_slot_gave(string call, string[] expected)
    {
        var (level, map) = KeptFlagMap(1,
            $"function Game.Reset(v) Trace('Game.Reset(' .. v .. ')'); if v == 1 then VarnikGame.LevelManager.Instance:{call} end end",
            (5, "Reset"), (6, "Six"));
        level.RecieveMapFlagRolePlaneSupport(6, 3);
        TakeTrace();
        Host.RunFrames(1);
        Assert.Same(map, level.MapLoader);
        Assert.Equal(expected, TakeTrace());
    }

    [Fact]
    public void A_map_its_kept_flags_lead_a_script_to_leave_as_it_starts_is_not_the_map_the_next_level_waits_for()
    {
        var (level, map) = KeptFlagMap(1, "function Game.Leave(v) VarnikGame.LevelManager.Instance:LoadLevelScene(2, true) end", (5, "Leave"));
        Host.RunFrames(1);
        Assert.True(map.IsUnloaded);
        // Named after the unload, the map torn down stood as the loader whose progress the next
        // level's start waits for.
        Assert.Null(level.CurrentMapLoader);
        Assert.Null(level.MapLoader);
    }

    [Fact]
    public void A_map_its_kept_flags_lead_a_script_to_leave_as_it_starts_warms_no_preloads()
    {
        var (_, map) = KeptFlagMap(1, "function Game.Leave(v) VarnikGame.LevelManager.Instance:LoadLevelScene(2, true) end", (5, "Leave"));
        VarnikGame.GameStateManager.s_IsGameMode = true;
        TZK.Manager.StaticDataManager.Instance!.DataCenter = new TzkStaticDataCenter { envVar = new EnvVar { PublicLevelPreloadAssets = ["Map/Warm.prefab"] } };
        Host.RunFrames(3);
        Assert.True(map.IsUnloaded);
        // Started after the unload had let every preload go, they were held for a map torn down
        // with nothing left to release them.
        Assert.Equal(0, map.PreloadRequestCount);
    }

    [Theory]
    [InlineData("cn", new[] { "Fight.ShowJumpMapWindow" })]
    [InlineData("tw", new string[0])] // the switch is off there
    public void A_tap_on_a_jump_map_point_opens_the_jump_window_only_where_the_switch_is_on(string area, string[] expected)
    {
        Boot();
        var table = StaticData.Samples.Table("LocArea", 2,
            ints: [StaticData.Samples.Ints("MapJumpArea", 1, 0)], strings: [StaticData.Samples.Texts("LocArea", "cn", "tw")]);
        var db = StaticData.Samples.Database(("LocalizationFunc", table));
        Assert.True(db.Init());
        var before = (GameConst.FieldDBOnLaunch, GameConst.LocArea);
        (GameConst.FieldDBOnLaunch, GameConst.LocArea) = (db, area);
        try
        {
            TakeTrace();
            new LocalEventJumpMapProcesser().OnClicked();
            Assert.Equal(expected, TakeTrace());
        }
        finally
        {
            (GameConst.FieldDBOnLaunch, GameConst.LocArea) = before;
        }
    }
}
