using TZK;
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.World.Map;

/// <summary>A level asked for while another is still loading: the last one asked for is the one that loads, and the panel ends once.</summary>
public class InterruptedLoadTests : LevelWorld
{
    private readonly Loading panel;

    public InterruptedLoadTests()
    {
        panel = AddPanel();
    }

    [Theory]
    [InlineData(2, 1, LoadStage.LOADSCENE, true)]
    [InlineData(2, 1, LoadStage.LOADMAP, true)]
    [InlineData(1, 2, LoadStage.LOADSCENE, true)]
    [InlineData(2, 1, LoadStage.LOADSCENE, false)]
    [InlineData(2, 1, LoadStage.LOADMAP, false)]
    [InlineData(1, 2, LoadStage.LOADMAP, false)]
    public void A_level_asked_for_mid_load_is_the_one_that_loads(int first, int second, LoadStage at, bool async)
    {
        ProgressLoader.Progress = 0.5f;
        Level.LoadLevelScene(first, async);
        Assert.True(Until(() => Level.Stage == at, 200), Level.Stage.ToString());
        ProgressLoader.Progress = 1f;
        State.Events.Clear();
        Level.LoadLevelScene(second, async);
        Assert.True(Until(() => State.Events.Contains("start") && !Level.IsLevelLoading(), 600), string.Join(", ", State.Events));
        Host.RunFrames(30);
        Assert.Equal(second, Level.currentScene?.Id);
        Assert.False(Level.IsLevelLoading());
        // Heard once each: the load cut short reports nothing more.
        Assert.Equal(async ? ["finish", "unloaded", "loaded", "start", "loading-finish"] : ["finish", "unloaded", "loaded", "start"], State.Events);
        Assert.Equal(LoadStage.NONE, Level.Stage);
    }

    // A script hears the level finish and asks for another level there (a state switched to from
    // inside the state left): that level is the one that loads, and the one asked for first is dropped.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_asked_for_while_the_level_finish_is_heard_is_the_one_that_loads(bool async)
    {
        ProgressLoader.Progress = 1f;
        Level.LoadLevelScene(1, async);
        Assert.True(Until(() => Level.Stage == LoadStage.NONE && !Level.IsLevelLoading(), 600));
        Host.RunFrames(30);
        State.Events.Clear();
        State.Finishing = () =>
        {
            State.Finishing = null;
            Level.LoadLevelScene(6, async);
        };
        Level.LoadLevelScene(2, async);
        Assert.True(Until(() => State.Events.Contains("start") && !Level.IsLevelLoading(), 600), string.Join(", ", State.Events));
        Host.RunFrames(30);
        Assert.Equal(6, Level.currentScene?.Id);
        Assert.Equal(6, Level.CurrentLevelId);
        Assert.Equal(async ? ["finish", "finish", "unloaded", "loaded", "start", "loading-finish"] : ["finish", "finish", "unloaded", "loaded", "start"], State.Events);
    }

    // The server asks for the level already loaded, and the scripts answer the jump there by asking
    // for another level: the level being left does not report its loading finished on top of that load.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_asked_for_on_the_jump_within_the_level_loaded_is_heard_as_that_load_alone(bool async)
    {
        ProgressLoader.Progress = 1f;
        Level.SceneObject.AddComponent<LuaManager>().DoString(
            "Game = { Fight = { OnLevelJumpPosition = function() VarnikGame.LevelManager.Instance:LoadLevelScene(2, " + (async ? "true" : "false") + ") end } }");
        Level.LoadLevelScene(1, false);
        Assert.True(Until(() => Level.Stage == LoadStage.NONE && Level.MapLoader is not null && !Level.IsLevelLoading(), 600));
        Host.RunFrames(30);
        State.Events.Clear();
        Level.LoadLevelScene(1, false);
        Assert.True(Until(() => State.Events.Contains("start") && !Level.IsLevelLoading() && !panel.SceneObject.ActiveSelf, 600), string.Join(", ", State.Events));
        Host.RunFrames(30);
        Assert.Equal(2, Level.currentScene?.Id);
        Assert.Equal(async ? ["finish", "unloaded", "loaded", "start", "loading-finish"] : ["finish", "unloaded", "loaded", "start"], State.Events);
    }

    // The scripts answer the jump by asking for a plane of the map loaded, or for that level once
    // more: the level is not left, and the state hears its loading finished once.
    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    public void A_plane_or_the_same_level_asked_for_on_the_jump_leaves_the_loading_finish_heard_once(int asked)
    {
        ProgressLoader.Progress = 1f;
        Level.SceneObject.AddComponent<LuaManager>().DoString(
            "asked = false Game = { Fight = { OnLevelJumpPosition = function() if not asked then asked = true "
            + "VarnikGame.LevelManager.Instance:LoadLevelScene(" + asked + ", false) end end } }");
        Level.LoadLevelScene(1, false);
        Assert.True(Until(() => Level.Stage == LoadStage.NONE && Level.MapLoader is not null && !Level.IsLevelLoading(), 600));
        Host.RunFrames(30);
        State.Events.Clear();
        Level.LoadLevelScene(1, false);
        Host.RunFrames(30);
        Assert.Equal(asked, Level.currentScene?.Id);
        Assert.Equal(["loading-finish"], State.Events);
    }

    // The server moves the hero into a plane of the map still loading: the map comes up in that plane.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_plane_asked_for_while_its_map_loads_is_the_plane_the_map_comes_up_in(bool async)
    {
        Level.LoadLevelScene(1, async);
        Assert.Equal(LoadStage.LOADSCENE, Level.Stage);
        Level.LoadLevelScene(3, async);
        Assert.True(Until(() => Level.Stage == LoadStage.NONE && Level.MapLoader is not null && !Level.IsLevelLoading(), 300));
        Assert.Equal(3, Level.currentScene?.Id);
        Assert.True(Level.IsInPlane);
        Assert.True(Level.MapLoader!.IsInPlane());
        Assert.False(Level.MapLoader.localEventRoot!.ActiveSelf);
        Assert.False(Log.Contains(LogLevel.Error, "No maploader"));
    }

    /// <summary>A kind whose end with the map runs what the test gives it, as a script answering it may.</summary>
    private sealed class EndingProcesser : TZK.Map.LocalEventProcesser
    {
        public Action? Ending;
        public int Ends;

        public override void OnDestroy(TZK.Map.EventAreaInfo info)
        {
            Ends++;
            Ending?.Invoke();
        }
    }

    /// <summary>Level 1 loaded, with an area on its map whose end with the map runs the action once.</summary>
    private EndingProcesser WorldWithEnding(bool async, Action ending)
    {
        ProgressLoader.Progress = 1f;
        Level.LoadLevelScene(1, async);
        Assert.True(Until(() => Level.Stage == LoadStage.NONE && Level.MapLoader is not null && !Level.IsLevelLoading(), 600));
        var obj = new SceneObject("area");
        obj.Transform.SetParent(Level.MapLoader!.localEventRoot!.Transform, false);
        var area = obj.AddComponent<TZK.Map.MapBlockEventArea>();
        area.eventInfo = new TZK.Map.EventAreaInfo { eventType = TZK.Map.EventAreaInfo.EventType.ServerEvent };
        Host.RunFrames(1);
        var processer = GiveProcesser(area, new EndingProcesser());
        processer.Ending = () =>
        {
            processer.Ending = null;
            ending();
        };
        State.Events.Clear();
        return processer;
    }

    // The scripts answer the end of the map being left by asking for yet another level: that level
    // is the one that loads, the rest of the unload it interrupted does not undo its load, and the
    // map is torn down once.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_asked_for_while_the_map_left_unloads_is_the_one_that_loads(bool async)
    {
        var ending = WorldWithEnding(async, () => Level.LoadLevelScene(2, async));
        Level.LoadLevelScene(6, async);
        Assert.True(Until(() => State.Events.Contains("start") && !Level.IsLevelLoading(), 600), Level.Stage + ": " + string.Join(", ", State.Events));
        Host.RunFrames(30);
        Assert.Equal(2, Level.currentScene?.Id);
        Assert.Equal("field", Scenes.Active.Name);
        Assert.Equal(LoadStage.NONE, Level.Stage);
        Assert.Equal(async ? ["finish", "finish", "unloaded", "loaded", "start", "loading-finish"] : ["finish", "unloaded", "loaded", "start"], State.Events);
        Assert.Equal(1, ending.Ends);
    }

    // Asked for again while it is being left (its finish heard, its map unloading), the level
    // being left, or a plane of it, is loaded anew: it would otherwise stay with its map torn
    // down, or with its state told that it finished and never that it started.
    [Theory]
    [InlineData("finish", 1, true)]
    [InlineData("finish", 3, true)]
    [InlineData("map end", 1, true)]
    [InlineData("map end", 1, false)]
    [InlineData("map end", 3, false)]
    public void The_level_being_left_asked_for_again_as_it_goes_is_loaded_anew(string at, int again, bool async)
    {
        var ending = WorldWithEnding(async, () =>
        {
            if (at == "map end")
                Level.LoadLevelScene(again, async);
        });
        if (at == "finish")
        {
            State.Finishing = () =>
            {
                State.Finishing = null;
                Level.LoadLevelScene(again, async);
            };
        }
        Level.LoadLevelScene(6, async);
        Assert.True(Until(() => Level.Stage == LoadStage.NONE && !Level.IsLevelLoading() && !panel.SceneObject.ActiveSelf, 600), Level.Stage + ": " + string.Join(", ", State.Events));
        Host.RunFrames(30);
        Assert.Equal(again, Level.currentScene?.Id);
        Assert.Equal("world", Scenes.Active.Name);
        Assert.NotNull(Level.MapLoader);
        Assert.False(Level.MapLoader!.IsUnloaded);
        Assert.Equal(1, ending.Ends);
        Assert.Equal("start", State.Events.LastOrDefault(e => e is "finish" or "start"));
    }

    // The level unloaded, as a script may, while the next one is on its way, its scene not yet in or
    // its map let go before it was up: the load ends there as one whose scene cannot be built does.
    // The panel runs to its end and reports the finish with no level, the sound comes back, and the
    // level can be asked for again.
    [Theory]
    [InlineData(2, LoadStage.LOADSCENE, new[] { "finish", "loading-finish" })]
    [InlineData(1, LoadStage.LOADMAP, new[] { "finish", "unloaded", "loaded", "loading-finish" })]
    public void A_level_unloaded_by_a_script_before_it_is_up_ends_its_load(int level, LoadStage at, string[] heard)
    {
        Level.SceneObject.AddComponent<SoundEngineManager>();
        var sound = Varnik.Engine.Sound.SoundEngine.Instance!;
        ProgressLoader.Progress = 1f;
        Level.LoadLevelScene(level, true);
        Assert.True(Until(() => Level.Stage == at, 200), Level.Stage.ToString());
        Level.UnloadCurrentLevel();
        Assert.True(Until(() => State.Events.Contains("loading-finish"), 300), Level.Stage + ": " + string.Join(", ", State.Events));
        Assert.Equal(heard, State.Events);
        Assert.Equal(LoadStage.NONE, Level.Stage);
        Assert.False(Level.IsLevelLoading());
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(100f, sound.GetParameter("maste_bus_vol"));
        State.Events.Clear();
        Level.LoadLevelScene(level, true);
        Assert.True(Until(() => State.Events.Contains("loading-finish"), 300), Level.Stage + ": " + string.Join(", ", State.Events));
        Assert.Equal(["finish", "unloaded", "loaded", "start", "loading-finish"], State.Events);
        Assert.Equal(level, Level.currentScene?.Id);
    }

    // A script that unloads the level on its way and at once asks for a level, the same or another:
    // that load runs whole, heard once, over the panel of the load it ended.
    [Theory]
    [InlineData(2)]
    [InlineData(1)]
    public void A_level_asked_for_right_after_a_script_unloaded_the_one_on_its_way_loads_whole(int next)
    {
        UnloadAtSceneStage(2, true);
        Level.LoadLevelScene(next, true);
        Assert.True(Until(() => State.Events.Contains("loading-finish"), 300), Level.Stage + ": " + string.Join(", ", State.Events));
        Host.RunFrames(30);
        Assert.Equal(["finish", "finish", "unloaded", "loaded", "start", "loading-finish"], State.Events);
        Assert.Equal(next, Level.currentScene?.Id);
        Assert.Equal(LoadStage.NONE, Level.Stage);
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    // The scene of a level that a script unloaded before it was in still opens (a scene on its way
    // cannot be called back), but its map stays down: built, it would be handed to the level as the
    // map of a level nobody asks for any more, its areas running. The level asked for again comes up.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_map_of_a_level_unloaded_before_its_scene_is_in_stays_down(bool async)
    {
        UnloadAtSceneStage(1, async);
        Assert.True(Until(() => Scenes.Active.Name == "world" && !Level.IsLevelLoading(), 300), Level.Stage.ToString());
        Host.RunFrames(10);
        Assert.Null(Level.MapLoader);
        Assert.Null(Level.CurrentMapLoader);
        Assert.False(Scenes.Active.GetRoots().Single(r => r.GetComponent<TZK.Map.MapLoader>() is not null).ActiveSelf);
        Level.LoadLevelScene(1, async);
        Assert.True(Until(() => Level.Stage == LoadStage.NONE && !Level.IsLevelLoading() && Level.MapLoader is not null, 300), Level.Stage.ToString());
        Assert.Equal(1, Level.currentScene?.Id);
        Assert.False(Level.MapLoader!.IsUnloaded);
    }

    // Asked for again at once, the level unloaded before its scene was in loads that scene anew
    // while the one let go may still be on its way: the new scene's map is the level's map, not
    // one kept down for the load that was ended.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_asked_for_again_at_once_after_its_unload_comes_up_with_its_map(bool async)
    {
        UnloadAtSceneStage(1, async);
        State.Events.Clear();
        Level.LoadLevelScene(1, async);
        Assert.True(Until(() => State.Events.Contains("start") && !Level.IsLevelLoading(), 300), string.Join(", ", State.Events));
        Host.RunFrames(10);
        Assert.Equal(1, Level.currentScene?.Id);
        Assert.Same(Scenes.Active, Level.MapLoader?.SceneObject.Scene);
        Assert.False(Level.MapLoader!.IsUnloaded);
        Assert.True(Level.MapLoader.SceneObject.ActiveSelf);
    }

    /// <summary>A script unloads the level asked for while its scene is on its way.</summary>
    private void UnloadAtSceneStage(int level, bool async)
    {
        ProgressLoader.Progress = 1f;
        Level.LoadLevelScene(level, async);
        Assert.True(Until(() => Level.Stage == LoadStage.LOADSCENE, 200), Level.Stage.ToString());
        Level.UnloadCurrentLevel();
    }
}
