/*
 * Drives the level manager through loads frame by frame and checks the stage it stands in, the
 * level events the recording state has heard and the scene it ends on. The base class supplies the
 * scenes, the map rows 1 to 7 and the state that lists the events. Part of a request takes effect
 * inside LoadLevelScene and part in later frames, so asserts directly after the call and asserts
 * after Until look at different halves of the work. Tests of a second request first let row 1
 * reach stage NONE with a map loader, then often clear the event list, so that what follows is
 * judged alone.
 */
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.World.Map;

/// <summary>The load stages, the level events in their order, and requests that compare as the same level or a plane.</summary>
public class LevelLoadingTests : LevelWorld
{
    /// <summary>
    /// The finish event comes inside the call even though no level was loaded before; unloaded and
    /// loaded have come by LOADMAP, and start comes only on the way back to NONE.
    /// </summary>
    [Fact]
    public void A_synchronous_load_runs_its_stages_and_assigns_the_scene_map_loader()
    {
        Level.LoadLevelScene(1, false);
        Assert.Equal(LoadStage.LOADSCENE, Level.Stage);
        Assert.Equal(["finish"], State.Events);
        // Until tests its condition before each frame it runs, so it stops at the first frame that
        // ends in LOADMAP. Running a fixed number of frames could pass that stage and find start
        // already in the list.
        Assert.True(Until(() => Level.Stage == LoadStage.LOADMAP));
        Assert.NotNull(Level.MapLoader);
        Assert.Equal(["finish", "unloaded", "loaded"], State.Events);
        Assert.True(Until(() => Level.Stage == LoadStage.NONE));
        Assert.Equal(["finish", "unloaded", "loaded", "start"], State.Events);
        Assert.Equal(1, Level.currentScene?.Id);
        Assert.False(Level.IsLevelLoading());
    }

    // A scene without blocks carries only a light-only loader: the level runs to its start on it,
    // lit by it, and has no map of blocks.
    [Fact]
    public void A_light_only_scene_loads_to_its_start_and_lights_the_level()
    {
        Level.LoadLevelScene(7, false);
        // NONE is also the stage of a manager that has loaded nothing or whose load failed, so the
        // start event is required as well.
        Assert.True(Until(() => Level.Stage == LoadStage.NONE && State.Events.Contains("start")));
        Assert.Null(Level.MapLoader);
        // The colour is the one the base class gave the light-only loader of "simple", so the
        // answer comes from that loader although MapLoader is null.
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 1f), Level.GetExportedSkyColor());
        Assert.Equal(new Color(0f, 0f, 0f, 0f), Level.GetCurrentAdjustColor());
    }

    [Fact]
    public void The_level_starts_one_frame_after_the_progress_first_reaches_one()
    {
        // Row 2 builds the scene "field", whose loader reports this static value as its progress.
        // Setting it before the request keeps the load waiting in LOADMAP at one half; the base
        // constructor puts it back to 0 for each test.
        ProgressLoader.Progress = 0.5f;
        Level.LoadLevelScene(2, false);
        Assert.True(Until(() => Level.Stage == LoadStage.LOADMAP));
        Host.RunFrames(3);
        Assert.Equal(LoadStage.LOADMAP, Level.Stage);
        Assert.True(Level.IsLevelLoading());
        ProgressLoader.Progress = 1f;
        // The two steps are taken one frame at a time to tell them apart: the first frame sees
        // progress 1 and only moves the stage to STARTMAP, the second raises start and returns to
        // NONE.
        Host.RunFrames(1);
        Assert.Equal(LoadStage.STARTMAP, Level.Stage);
        Assert.DoesNotContain("start", State.Events);
        Host.RunFrames(1);
        Assert.Equal(LoadStage.NONE, Level.Stage);
        Assert.Equal("start", State.Events[^1]);
    }

    [Fact]
    public void A_repeated_request_is_dropped_until_the_scene_has_loaded_then_compares_as_the_same_level()
    {
        Level.LoadLevelScene(1, false);
        // Clearing removes the finish event of the first request, so an empty list after the
        // repeat shows that the repeat raised nothing.
        State.Events.Clear();
        Level.LoadLevelScene(1, false);
        Assert.Empty(State.Events);
        Assert.Equal(LoadStage.LOADSCENE, Level.Stage);
        Assert.True(Until(() => Level.Stage == LoadStage.NONE && State.Events.Contains("start")));
        State.Events.Clear();
        // Once the scene has loaded, the same id starts no new load: the states hear
        // loading-finish alone and the stage stays at NONE.
        Level.LoadLevelScene(1, true);
        Assert.Equal(["loading-finish"], State.Events);
        Assert.Equal(LoadStage.NONE, Level.Stage);
    }

    /// <summary>
    /// The relation follows the BelongTo column: rows 3 and 4 both name row 1, so 1, 3 and 4 are
    /// planes of one another. Row 2 stands alone and 99 has no row, and both come out as different
    /// instead of failing.
    /// </summary>
    [Theory]
    [InlineData(1, 3, SceneCompareResult.Plane)] // a plane of the loaded main map
    [InlineData(3, 4, SceneCompareResult.Plane)] // a sibling plane
    [InlineData(3, 1, SceneCompareResult.Plane)] // the main map of the loaded plane
    [InlineData(1, 2, SceneCompareResult.Different)]
    [InlineData(3, 2, SceneCompareResult.Different)]
    [InlineData(1, 99, SceneCompareResult.Different)]
    [InlineData(3, 3, SceneCompareResult.Same)]
    public void Planes_of_one_map_compare_as_planes(int loaded, int other, SceneCompareResult expected)
    {
        Level.LoadLevelScene(1, false);
        Assert.True(Until(() => Level.Stage == LoadStage.NONE && Level.MapLoader is not null));
        // A plane is reached here by switching from its loaded main map. No frame is run before
        // the next assert, so the switch has to be complete when the call returns.
        if (loaded != 1)
            Level.LoadLevelScene(loaded, false);
        Assert.Equal(loaded, Level.currentScene?.Id);
        Assert.Equal(expected, Level.CompareToLoadSceneId(other));
    }

    [Fact]
    public void A_plane_loaded_from_elsewhere_is_the_active_plane_once_its_map_is_assigned()
    {
        // No map is loaded yet, so row 3 takes the full staged load instead of the quick switch.
        // The plane state must then be applied when the loader arrives, which the hidden event
        // root shows.
        Level.LoadLevelScene(3, false);
        Assert.True(Until(() => Level.Stage == LoadStage.NONE && Level.MapLoader is not null));
        Assert.True(Level.MapLoader!.IsInPlane());
        Assert.False(Level.MapLoader.localEventRoot!.ActiveSelf);
    }

    [Fact]
    public void A_plane_switch_keeps_the_scene_hides_the_local_event_areas_and_reports_no_level_events()
    {
        Level.LoadLevelScene(1, false);
        Assert.True(Until(() => Level.Stage == LoadStage.NONE && Level.MapLoader is not null));
        var map = Level.MapLoader!;
        State.Events.Clear();
        Level.LoadLevelScene(3, false);
        // The same loader object shows that the switch did not unload and rebuild the scene.
        Assert.Same(map, Level.MapLoader);
        Assert.Equal(3, Level.currentScene?.Id);
        Assert.True(Level.IsInPlane);
        Assert.False(map.localEventRoot!.ActiveSelf);
        Assert.True(map.IsInPlane());
        // 250 cells of 4 cm either side of the plane's centre.
        Assert.True(Level.InsidePlaneBound(new(9.9f, 0f, 0f)));
        // The row's distance of 250 cells times 0.04 gives 10 units, so 9.9 lies inside the bound
        // and 10.1 just outside it.
        Assert.False(Level.InsidePlaneBound(new(10.1f, 0f, 0f)));
        // The way back to the main map is a plane switch too: the event root is shown again and
        // the event list, cleared before the first switch, is still empty.
        Level.LoadLevelScene(1, false);
        Assert.True(map.localEventRoot.ActiveSelf);
        Assert.False(Level.IsInPlane);
        Assert.Empty(State.Events);
    }

    /// <summary>
    /// The requests go 1, 3, 4, 3 and 3 again, so each call up to the last is a real change of
    /// plane and only the last asks for the level already there.
    /// </summary>
    [Fact]
    public void A_plane_switch_replays_the_held_position_at_once_without_a_water_drop_and_after_one_with_it()
    {
        _ = TZK.Manager.TimerManager.Instance;
        Level.LoadLevelScene(1, false);
        Assert.True(Until(() => Level.Stage == LoadStage.NONE && Level.MapLoader is not null));
        // Without a controlled actor there is nothing to replay, and the switch still goes through.
        Level.LoadLevelScene(3, false);
        Assert.True(Level.IsInPlane);

        var cameras = TZK.Manager.CameraManager.Instance!;
        var player = new SceneObject("player camera").AddComponent<TZK.GameUtilitys.PlayerCameraControl>();
        cameras.UsePlayerCamera(player);
        var actor = Varnik.Game.Tests.Entity.NotingActor.Spawn();
        InputManager.Instance!.ControllingActor = actor;
        // A move is cached anew before each request that is expected to replay one; its target 7,
        // 8 is what the noted jump must carry.
        actor.CacheCom.CacheMove(7, 8, 7, 8, 25, -1);
        Level.LoadLevelScene(4, false);
        // No frame has run since the request, so the jump was made inside the call.
        Assert.Equal(["jump 7 8 0"], actor.Calls);

        actor.Calls.Clear();
        // With this component on the player camera's object the switch puts the jump off: the list
        // is empty right after the call and the jump follows within 60 frames.
        player.SceneObject.AddComponent<ScreenFx_Distortion_Water_Drop>();
        actor.CacheCom.CacheMove(7, 8, 7, 8, 25, -1);
        Level.LoadLevelScene(3, false);
        Assert.Empty(actor.Calls);
        Assert.True(Until(() => actor.Calls.Count > 0, 60));
        Assert.Equal(["jump 7 8 0"], actor.Calls);

        // A request for the level already there replays the held position too.
        actor.Calls.Clear();
        actor.CacheCom.CacheMove(7, 8, 7, 8, 25, -1);
        Level.LoadLevelScene(3, false);
        // The jump is there with no frame run, unlike the plane switch above, so the same-level
        // path does not put it off.
        Assert.Equal(["jump 7 8 0"], actor.Calls);
    }

    [Fact]
    public void The_scripts_hear_a_plane_request_as_a_plane_switch_and_a_same_level_request_as_a_jump()
    {
        var lua = Level.SceneObject.AddComponent<LuaManager>();
        // Each hook appends its name to one string, so a single compare checks which hooks ran,
        // how often and in what order.
        lua.DoString("""
            Calls = ''
            Game = { Fight = {
              OnLevelSwitchPlane = function() Calls = Calls .. 'plane;' end,
              OnLevelJumpPosition = function() Calls = Calls .. 'jump;' end } }
            """);
        Level.LoadLevelScene(1, false);
        Assert.True(Until(() => Level.Stage == LoadStage.NONE && Level.MapLoader is not null));
        State.Events.Clear();
        Level.LoadLevelScene(3, false);
        Assert.Equal("plane;", lua.State!.GetGlobal("Calls"));
        Assert.Empty(State.Events);
        // Row 3 is already current, so this request compares as the same level: the scripts hear a
        // jump and the states hear loading-finish, where the plane switch gave the states nothing.
        Level.LoadLevelScene(3, true);
        Assert.Equal("plane;jump;", lua.State!.GetGlobal("Calls"));
        Assert.Equal(["loading-finish"], State.Events);
    }

    // A plane request comes with the game play state's refresh, which goes on to the skill monitor
    // after the load: the failing hook came back out of the request and cut the refresh there.
    [Fact]
    public void A_failing_plane_switch_hook_is_logged_and_the_request_ends_in_the_plane()
    {
        var lua = Level.SceneObject.AddComponent<LuaManager>();
        lua.DoString("Calls = '' Game = { Fight = { OnLevelSwitchPlane = function() error('plane torn') end,"
            + " OnLevelJumpPosition = function() Calls = Calls .. 'jump;' end } }");
        Level.LoadLevelScene(1, false);
        Assert.True(Until(() => Level.Stage == LoadStage.NONE && Level.MapLoader is not null));
        Log.Expect("plane torn");

        Level.LoadLevelScene(3, false);
        Assert.Equal(3, Level.currentScene?.Id);
        // The error must be logged exactly once, and the scene id must have changed all the same.
        Assert.Equal(1, Log.Count(LogLevel.Error, "plane torn"));
        // A further request shows that the failed hook left nothing open: it is answered as a
        // same-level request and reaches the jump hook.
        Level.LoadLevelScene(3, true);
        Assert.Equal("jump;", lua.State!.GetGlobal("Calls"));
    }

    // A plane is asked for by the game-play state's refresh, which tells the skill monitor of the
    // new scene after it: a plane hook that fails is logged there, the plane is switched and the
    // monitor still hears the refresh, so the last target is locked again as it shows.
    [Fact]
    public void A_plane_hook_that_fails_is_logged_and_the_refresh_that_asked_goes_on()
    {
        var lua = Level.SceneObject.AddComponent<LuaManager>();
        lua.DoString("Game = { Fight = { OnLevelSwitchPlane = function() error('the plane hook broke') end } }");
        var monitor = Level.SceneObject.AddComponent<Varnik.Game.Tests.Registry.OpenMonitor>();
        _ = SkillMonitor.Instance;
        Level.LoadLevelScene(1, false);
        Assert.True(Until(() => Level.Stage == LoadStage.NONE && Level.MapLoader is not null));

        // The scripts ask for the refresh: a failure that came back out of it would reach them.
        var failure = Record.Exception(() => new GamePlayState().Refresh([3.0, 0.0, 0.0, 0.0]));

        // The first refresh value, 3.0, picks the level, so the scene id shows that the refresh
        // reached the plane switch before the hook failed.
        Assert.Equal(3, Level.currentScene?.Id);
        Assert.True(Level.MapLoader!.IsInPlane());
        Assert.True(monitor.RefreshHeard, "the skill monitor never heard the refresh");
        Assert.Null(failure);
        Assert.Contains(Log.Errors, e => e.Message.Contains("the plane hook broke", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_without_a_row_logs_and_keeps_its_request_open()
    {
        Level.LoadLevelScene(99, false);
        Assert.Contains(Log.Errors, e => e.Message.Contains("Level not found:99"));
        Assert.Equal(LoadStage.NONE, Level.Stage);
        Assert.Null(Level.currentScene);
        // The first request stays open, so this repeat is dropped before the row is looked up
        // again. A closed request would log the message a second time.
        Level.LoadLevelScene(99, false);
        Assert.Single(Log.Errors, e => e.Message.Contains("Level not found:99"));
    }

    /// <summary>
    /// The source returns null for "broken", so the load ends inside the call. Unlike a missing
    /// row, this failure closes the request, and asking again makes a new attempt with a second
    /// error.
    /// </summary>
    [Fact]
    public void A_scene_that_cannot_be_built_ends_the_load_and_closes_the_request()
    {
        Level.LoadLevelScene(5, false);
        Assert.Equal(LoadStage.NONE, Level.Stage);
        Assert.Null(Level.currentScene);
        Assert.Contains(Log.Errors, e => e.Message.Contains("Level scene failed to load:broken"));
        // The extra frames show that no later step picks the failed load up again.
        Host.RunFrames(2);
        Assert.Equal(LoadStage.NONE, Level.Stage);
        Level.LoadLevelScene(5, false);
        Assert.Equal(2, Log.Errors.Count(e => e.Message.Contains("Level scene failed to load:broken")));
    }

    /// <summary>
    /// Rows 1, 3 and 6 share the path "Scenes/world", row 2 has another, and 99 has no row and
    /// answers false.
    /// </summary>
    [Fact]
    public void Rows_sharing_a_scene_path_are_the_same_scene_and_game_scenes_load_their_export()
    {
        Level.LoadLevelScene(1, false);
        Assert.True(Level.IsSameScene(3));
        Assert.True(Level.IsSameScene(6));
        Assert.False(Level.IsSameScene(2));
        Assert.False(Level.IsSameScene(99));
        // A game row loads the scene "worldexport".
        Level.LoadLevelScene(6, false);
        Assert.True(Until(() => Level.Stage == LoadStage.NONE && Level.MapLoader is not null));
        Assert.Equal(6, Level.currentScene?.Id);
    }

    [Theory]
    [InlineData(true, true)]   // the first pass tells the states before the old map unloads
    [InlineData(false, false)] // a synchronous load unloads first
    public void A_different_level_finishes_the_old_one_before_or_after_unloading_by_its_mode(bool async, bool loaderAtFinish)
    {
        Level.LoadLevelScene(1, false);
        Assert.True(Until(() => Level.Stage == LoadStage.NONE && Level.MapLoader is not null));
        // The hook runs inside the finish event and notes whether the old loader is still held at
        // that moment. Null would mean that finish was never heard, which matches neither expected
        // value.
        bool? heldLoader = null;
        State.Finishing = () => heldLoader = Level.MapLoader is not null;
        Level.loadingRoot = null;
        // Row 2's loader reads this value, so with 1 set in advance the load does not wait in
        // LOADMAP.
        ProgressLoader.Progress = 1f;
        Level.LoadLevelScene(2, async);
        Assert.Equal(loaderAtFinish, heldLoader);
        Assert.True(Until(() => Level.Stage == LoadStage.NONE && State.Events.Contains("start")));
        Assert.Equal(2, Level.currentScene?.Id);
    }

    /// <summary>
    /// Writes both kinds of notice into one list with their ids, so their order can be compared as
    /// well as their number.
    /// </summary>
    private sealed class Listener : TZK.Map.InstanceLoadCare
    {
        public readonly List<string> Heard = new();

        public void OnInstanceLoaded(int insId) => Heard.Add($"loaded {insId}");

        public void OnInstanceUnloaded(int insId) => Heard.Add($"unloaded {insId}");
    }

    [Fact]
    public void An_instance_listener_is_held_once_hears_every_load_and_unload_and_is_forgotten_with_the_level()
    {
        Level.LoadLevelScene(1, false);
        Assert.True(Until(() => Level.Stage == LoadStage.NONE && Level.MapLoader is not null));
        var listener = new Listener();
        Level.RegisterInstanceLoadCareSet(7, listener);
        // The second registration of the same listener must add nothing, or each notice would
        // appear twice in the list.
        Level.RegisterInstanceLoadCareSet(7, listener);
        var inst = new SceneObject("inst 7");
        Level.OnInstanceLoaded(inst, 7);
        // Instance 8 has no listener registered, so this call must leave no entry. The same object
        // is passed for both ids, which shows that the id selects the listener.
        Level.OnInstanceLoaded(inst, 8);
        Level.OnInstanceUnloaded(7);
        Level.OnInstanceLoaded(inst, 7);
        Assert.Equal(["loaded 7", "unloaded 7", "loaded 7"], listener.Heard);
        // Unloading drops the registrations, so the load reported next leaves the count at 3.
        Level.UnloadCurrentLevel();
        Level.OnInstanceLoaded(inst, 7);
        Assert.Equal(3, listener.Heard.Count);
    }
}
