using System.Numerics;
using TZK;
using TZK.Manager;
using Varnik.Engine;
using Varnik.Engine.UI;
using VarnikGame;

namespace Varnik.Game.Tests.World.Map;

/// <summary>The loading panel: its staged percentages, the second pass of a load and the finish it reports.</summary>
public class LoadingScreenTests : LevelWorld
{
    private readonly Loading panel;
    private readonly Text percent;
    private readonly List<int> shown = new();
    private readonly Slider slider;

    public LoadingScreenTests()
    {
        var obj = new SceneObject("Loading");
        obj.Transform.SetParent(Level.Transform, false);
        panel = obj.AddComponent<Loading>();
        percent = new SceneObject("percent").AddComponent<Text>();
        percent.Transform.SetParent(obj.Transform, false);
        panel.progress = percent;
        slider = new SceneObject("slider").AddComponent<Slider>();
        slider.Transform.SetParent(obj.Transform, false);
        panel.slider = slider;
        Level.loadingRoot = panel;
        panel.EndLoading();
    }

    private int Shown => int.Parse(percent.Value.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Runs frame by frame, noting each new percentage, until the condition holds.</summary>
    private bool Watch(Func<bool> condition, int frames = 200)
    {
        for (var i = 0; i < frames && !condition(); i++)
        {
            Host.RunFrames(1);
            if (shown.Count == 0 || shown[^1] != Shown)
                shown.Add(Shown);
        }
        return condition();
    }

    [Theory]
    [InlineData(false, 10, 32, 50, 60)]
    [InlineData(true, 14, 39, 59, 77)]
    public void The_percentage_follows_the_stages_and_the_load_ends_after_the_level_starts(bool highest, int first, int init, int jump, int beforeMap)
    {
        panel.RandomRange = highest ? (_, max) => max - 1 : (min, _) => min;
        Level.LoadLevelScene(2, true);
        Assert.Equal(first, Shown);
        Assert.Equal(first / 100f, slider.Value);
        Assert.True(Loading.isLoading);
        Assert.True(Level.IsLevelLoading());
        Assert.True(Watch(() => Level.Stage == LoadStage.LOADMAP));
        Watch(() => false, 30);
        Assert.Equal(beforeMap, Shown);
        ProgressLoader.Progress = 1f;
        Assert.True(Watch(() => State.Events.Contains("loading-finish")));
        // The jump and the first steps after it fall in one frame.
        Assert.Equal(init, shown[0]);
        Assert.InRange(shown[1], jump + 1, beforeMap);
        Assert.Equal(shown.Order(), shown);
        Assert.Equal(100, shown[^1]);
        Assert.Equal(["finish", "unloaded", "loaded", "start", "loading-finish"], State.Events);
        Assert.False(Loading.isLoading);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.False(GameStateManager.Instance!.IsLoading);
    }

    [Fact]
    public void A_load_started_while_the_last_one_ends_replaces_its_routine_and_finishes_once()
    {
        Level.LoadLevelScene(1, true);
        // The level has started and the percentage is full: the routine is in its last wait before the finish.
        Assert.True(Watch(() => State.Events.Contains("start") && Shown == 100));
        Assert.DoesNotContain("loading-finish", State.Events);
        Assert.Equal(LoadStage.NONE, Level.Stage);
        Assert.True(Level.IsLevelLoading()); // the panel still runs
        Host.RunFrames(1);
        State.Events.Clear();
        Level.LoadLevelScene(2, true);
        Watch(() => false, 60);
        Assert.Equal(LoadStage.LOADMAP, Level.Stage);
        Assert.DoesNotContain("loading-finish", State.Events);
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.True(Loading.isLoading);
        ProgressLoader.Progress = 1f;
        Assert.True(Watch(() => State.Events.Contains("loading-finish")));
        Watch(() => false, 20);
        Assert.Single(State.Events, e => e == "loading-finish");
        Assert.Equal(2, Level.currentScene?.Id);
    }

    // A script that answers the end of a load with another (a level it could not load sends it
    // back to the login): the new load's panel and routine are its own, and it ends in turn.
    [Theory]
    [InlineData(99)]
    [InlineData(1)]
    public void A_load_asked_for_as_the_last_one_finishes_runs_its_panel_to_its_own_end(int first)
    {
        State.LoadingFinished = () =>
        {
            State.LoadingFinished = null;
            Level.LoadLevelScene(2, true);
        };
        ProgressLoader.Progress = 1f;
        Level.LoadLevelScene(first, true);
        Assert.True(Watch(() => State.Events.Count(e => e == "loading-finish") == 2, 400), string.Join(", ", State.Events));
        Assert.Equal(2, Level.currentScene?.Id);
        Assert.False(Loading.isLoading);
        Assert.False(Level.IsLevelLoading());
        Assert.False(GameStateManager.Instance!.IsLoading);
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_panel_started_by_a_script_with_no_load_waiting_runs_to_its_end()
    {
        Level.ShowLoading();
        Assert.True(Loading.isLoading);
        Assert.True(Watch(() => State.Events.Contains("loading-finish")));
        Assert.Equal(["loading-finish"], State.Events);
        Assert.False(Loading.isLoading);
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_panel_shown_ahead_of_a_level_already_loaded_goes_when_that_loading_has_finished()
    {
        ProgressLoader.Progress = 1f;
        Level.LoadLevelScene(2, true);
        Assert.True(Watch(() => State.Events.Contains("loading-finish") && !panel.SceneObject.ActiveSelf));
        State.Events.Clear();
        // Back to a state whose level was never left: shown ahead of a load that needs none.
        panel.PreshowLoading();
        Level.LoadLevelScene(2, true);
        Assert.Equal(["loading-finish"], State.Events);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.False(GameStateManager.Instance!.IsLoading);
    }

    // A state whose loading-finish fails (a script's error) does not keep the panel up over the
    // level, or the sound muted: the panel ends, and the failure goes on to the caller.
    [Theory]
    [InlineData(false)] // at the end of the panel's own load
    [InlineData(true)]  // shown ahead of a request for the level already loaded
    public void A_failing_loading_finish_still_ends_the_panel(bool alreadyLoaded)
    {
        ProgressLoader.Progress = 1f;
        if (alreadyLoaded)
        {
            Level.LoadLevelScene(2, true);
            Assert.True(Watch(() => State.Events.Contains("loading-finish") && !panel.SceneObject.ActiveSelf));
        }
        State.LoadingFinished = () => throw new InvalidOperationException("loading finish failed");
        if (alreadyLoaded)
        {
            panel.PreshowLoading();
            Assert.Throws<InvalidOperationException>(() => Level.LoadLevelScene(2, true));
        }
        else
        {
            Level.LoadLevelScene(2, true);
            Assert.True(Watch(() => State.Events.Contains("loading-finish")));
            Host.RunFrames(2);
        }
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.False(GameStateManager.Instance!.IsLoading);
    }

    [Fact]
    public void The_posterior_data_step_runs_for_the_first_load_of_the_process_only()
    {
        GameStateManager.s_IsPosteriorDatasInitiated = false;
        var lua = Level.SceneObject.AddComponent<LuaManager>();
        lua.DoString("Calls = '' Game = { Fight = { OnInitPosteriorDatas = function() Calls = Calls .. 'posterior;' end } }");
        Level.LoadLevelScene(1, true);
        Assert.True(Watch(() => State.Events.Contains("loading-finish")));
        Assert.True(GameStateManager.s_IsPosteriorDatasInitiated);
        State.Events.Clear();
        ProgressLoader.Progress = 1f;
        Level.LoadLevelScene(2, true);
        Assert.True(Watch(() => State.Events.Contains("loading-finish")));
        Assert.Equal("posterior;", lua.State!.GetGlobal("Calls"));
    }

    // The scripts' hooks inside a load: one that fails is logged, and the load runs to its finish
    // and takes the panel down rather than leaving the player on it.
    [Theory]
    [InlineData("TransportItemIdCategory", false)] // the first load asks for the item categories
    [InlineData("OnInitPosteriorDatas", false)] // the first load of the process
    [InlineData("WarmUpOnLoading", false)]      // every load's warm-up
    [InlineData("OnLevelJumpPosition", true)]   // a request for the level already loaded
    public void A_hook_that_fails_inside_a_load_is_logged_and_the_panel_ends(string hook, bool alreadyLoaded)
    {
        ProgressLoader.Progress = 1f;
        var lua = Level.SceneObject.AddComponent<LuaManager>();
        Level.SceneObject.AddComponent<EntityManager>();
        if (alreadyLoaded)
        {
            Level.LoadLevelScene(2, true);
            Assert.True(Watch(() => State.Events.Contains("loading-finish") && !panel.SceneObject.ActiveSelf));
            State.Events.Clear();
        }
        GameStateManager.s_IsPosteriorDatasInitiated = false;
        lua.DoString($"Game = {{ Fight = {{ {hook} = function() error('the load hook broke') end }} }}");
        if (alreadyLoaded)
            panel.PreshowLoading();
        Level.LoadLevelScene(2, true);
        Assert.True(Watch(() => State.Events.Contains("loading-finish") && !panel.SceneObject.ActiveSelf));
        Assert.False(GameStateManager.Instance!.IsLoading);
        Assert.Equal(!alreadyLoaded, GameStateManager.s_IsPosteriorDatasInitiated);
        Assert.Contains(Log.Errors, e => e.Message.Contains("the load hook broke"));
    }

    // A script that starts the panel again from a hook of the load's first steps: the routine it
    // runs in is replaced and stops when the hook returns, so the new start's percentage rises from
    // its own beginning, the load's warm-up runs once, and the load finishes once, at 100.
    [Theory]
    [InlineData("OnInitPosteriorDatas", 1)] // once a process: the new start skips it
    [InlineData("WarmUpOnLoading", 2)]      // every load's warm-up: the new start warms up in turn
    public void A_panel_started_again_from_a_hook_of_its_own_load_finishes_once(string hook, int warmUps)
    {
        GameStateManager.s_IsPosteriorDatasInitiated = false;
        var lua = Level.SceneObject.AddComponent<LuaManager>();
        Level.SceneObject.AddComponent<EntityManager>();
        lua.DoString("Starts = 0 WarmUps = 0 Game = { Fight = { OnInitPosteriorDatas = function() end } } "
            + "local function restart() if Starts == 0 then Starts = 1 VarnikGame.LevelManager.Instance:ShowLoading() end end "
            + "Game.Fight.WarmUpOnLoading = function() WarmUps = WarmUps + 1 end "
            + $"local warm = Game.Fight.WarmUpOnLoading Game.Fight.{hook} = function() if '{hook}' == 'WarmUpOnLoading' then warm() end restart() end");
        // Every draw at its least, so that each start shows 10 and then 32: chance cannot hide a
        // percentage the replaced routine stepped on.
        panel.RandomRange = (min, _) => min;
        ProgressLoader.Progress = 1f;
        Level.LoadLevelScene(2, true);
        Assert.True(Watch(() => State.Events.Contains("loading-finish")), string.Join(", ", State.Events));
        Watch(() => false, 30);
        Assert.Equal(1.0, lua.State!.GetGlobal("Starts"));
        Assert.Equal((double)warmUps, lua.State!.GetGlobal("WarmUps"));
        Assert.Equal(["finish", "unloaded", "loaded", "start", "loading-finish"], State.Events);
        var restart = shown.IndexOf(10);
        Assert.InRange(restart, 1, shown.Count - 1);
        Assert.Equal(shown.Skip(restart).Order(), shown.Skip(restart));
        Assert.All(shown, p => Assert.InRange(p, 0, 100));
        Assert.Equal(100, Shown);
        Assert.False(Loading.isLoading);
        Assert.False(GameStateManager.Instance!.IsLoading);
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    /// <summary>A cutscene room whose script runs as the room is placed: by default it starts the loading panel.</summary>
    private sealed class RestartingRoom : Component
    {
        public static int Placed;
        public static Action OnPlaced = () => LevelManager.Instance!.ShowLoading();

        protected override void OnCreated()
        {
            Placed++;
            OnPlaced();
        }
    }

    /// <summary>Places one <see cref="RestartingRoom"/> as the next load ends.</summary>
    private static void PlaceRoomAtTheEnd(Action onPlaced)
    {
        var room = SceneObject.CreateDormant("room template");
        room.AddComponent<RestartingRoom>();
        RestartingRoom.Placed = 0;
        RestartingRoom.OnPlaced = onPlaced;
        StaticDataManager.Instance!.DataCenter!.envVar!.cutsceneEnvironmentConfig =
            [new() { environmentName = "hall", level = 10, environment = new Varnik.Engine.Content.Template(room) }];
        LevelManager.Instance!.SceneObject.AddComponent<CutSceneManager>().SetPreloadRoleLevel(1);
    }

    // A script that starts the panel again late in its load, from a cutscene room placed at its end
    // or from a listener of its percentage slider: the routine it runs in stops there, the new start
    // runs to its own end, and the load's finish is reported once, with the panel ending after it.
    // From the restart on, the slider moves only forwards: the routine replaced steps it no more.
    [Theory]
    [InlineData("room", 0f)]
    [InlineData("slider", 0.3f)] // the first percentage of the routine
    [InlineData("slider", 0.6f)] // a step towards the map's share
    [InlineData("slider", 1f)]   // the last step
    public void A_panel_started_again_late_in_its_load_finishes_once(string from, float at)
    {
        panel.RandomRange = (min, _) => min;
        ProgressLoader.Progress = 1f;
        var restarts = 0;
        var heard = new List<int>();
        slider.OnValueChanged.AddListener(value => heard.Add((int)MathF.Round(value * 100)));
        if (from == "room")
            PlaceRoomAtTheEnd(() => Level.ShowLoading());
        else
        {
            slider.OnValueChanged.AddListener(value =>
            {
                if (restarts == 0 && value >= at && Loading.isLoading)
                {
                    restarts++;
                    Level.ShowLoading();
                }
            });
        }
        Level.LoadLevelScene(2, true);
        Assert.True(Watch(() => State.Events.Contains("loading-finish")), string.Join(", ", State.Events));
        Watch(() => false, 40);
        Assert.Equal(1, from == "room" ? RestartingRoom.Placed : restarts);
        Assert.Equal(["finish", "unloaded", "loaded", "start", "loading-finish"], State.Events);
        var restart = shown.LastIndexOf(32);
        Assert.Equal(shown.Skip(restart).Order(), shown.Skip(restart));
        var again = heard.LastIndexOf(10);
        Assert.InRange(again, 1, heard.Count - 1);
        Assert.Equal(heard.Skip(again).Order(), heard.Skip(again));
        Assert.Equal(100, Shown);
        Assert.False(Loading.isLoading);
        Assert.False(GameStateManager.Instance!.IsLoading);
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    // A cutscene room's script that takes the level manager's routines away as the load's rooms are
    // placed, its last step: the load has done its work and reports its finish there, once; the
    // manager back on later does not run that finished load again.
    [Theory]
    [InlineData("VarnikGame.LevelManager.Instance.SceneObject:SetActive(false)")]
    [InlineData("VarnikGame.LevelManager.Instance:StopAllRoutines()")]
    public void A_load_whose_routines_are_taken_away_as_its_rooms_are_placed_finishes_once(string takeAway)
    {
        var lua = Level.SceneObject.AddComponent<LuaManager>();
        Level.SceneObject.AddComponent<SoundEngineManager>();
        var sound = Varnik.Engine.Sound.SoundEngine.Instance!;
        PlaceRoomAtTheEnd(() => lua.DoString(takeAway));
        ProgressLoader.Progress = 1f;
        Level.LoadLevelScene(2, true);
        Assert.True(Watch(() => RestartingRoom.Placed == 1));
        Host.RunFrames(3);
        Level.SceneObject.SetActive(false);
        Level.SceneObject.SetActive(true);
        Watch(() => false, 60);
        Assert.Equal(["finish", "unloaded", "loaded", "start", "loading-finish"], State.Events);
        Assert.False(Loading.isLoading);
        Assert.False(GameStateManager.Instance!.IsLoading);
        Assert.Equal(100f, sound.GetParameter("maste_bus_vol"));
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    // A script that hides the panel while its level loads takes the panel down at once, and the load
    // still runs to its end: the level counts as loading until then, and its finish is reported.
    [Theory]
    [InlineData(false)] // between frames, as the level's map streams in
    [InlineData(true)]  // from a hook the load itself calls
    public void A_panel_hidden_by_a_script_during_its_load_still_ends_the_load(bool fromHook)
    {
        const string hide = "VarnikGame.LevelManager.Instance:HideLoading()";
        var lua = Level.SceneObject.AddComponent<LuaManager>();
        Level.SceneObject.AddComponent<EntityManager>();
        if (fromHook)
            lua.DoString("Game = { Fight = { WarmUpOnLoading = function() " + hide + " end } }");
        Level.LoadLevelScene(2, true);
        Assert.True(Watch(() => Level.Stage == LoadStage.LOADMAP));
        if (!fromHook)
            lua.DoString(hide);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.False(GameStateManager.Instance!.IsLoading);
        Assert.True(Level.IsLevelLoading());
        ProgressLoader.Progress = 1f;
        Assert.True(Watch(() => State.Events.Contains("loading-finish")), string.Join(", ", State.Events));
        Assert.Equal(["finish", "unloaded", "loaded", "start", "loading-finish"], State.Events);
        Assert.False(Loading.isLoading);
        Assert.False(Level.IsLevelLoading());
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    /// <summary>Runs the load of level 2 to its end: every level event heard once, the level in, the panel gone.</summary>
    private void LoadFinishesOnce()
    {
        Assert.True(Watch(() => State.Events.Contains("loading-finish")), $"{Level.Stage}: {string.Join(", ", State.Events)}");
        Watch(() => false, 20);
        Assert.Equal(["finish", "unloaded", "loaded", "start", "loading-finish"], State.Events);
        Assert.Equal(2, Level.currentScene?.Id);
        Assert.False(Level.IsLevelLoading());
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    /// <summary>A sound engine and a UI camera, to see what a load takes and gives back; the level is loading when it returns.</summary>
    private (Varnik.Engine.Sound.SoundEngine Sound, Varnik.Engine.Graphics.Camera UiCamera) LoadWatchingSoundAndUi()
    {
        Level.SceneObject.AddComponent<SoundEngineManager>();
        var sound = Varnik.Engine.Sound.SoundEngine.Instance!;
        var ui = UIManager.Instance!;
        ui.SceneObject.KeepAcrossScenes();
        var uiCamera = new SceneObject("ui camera").AddComponent<Varnik.Engine.Graphics.Camera>();
        uiCamera.Transform.SetParent(ui.Transform, false);
        typeof(UIManager).GetField("uiCamera", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(ui, uiCamera);
        Level.LoadLevelScene(2, true);
        Assert.True(Watch(() => Level.Stage == LoadStage.LOADMAP));
        Assert.Equal(0f, sound.GetParameter("maste_bus_vol"));
        Assert.Equal(UIManager.cameraLoadingDepth, uiCamera.Depth);
        return (sound, uiCamera);
    }

    // A script that destroys the panel while its level loads: the load still runs to its end, and
    // that end gives the sound back, takes the UI out of loading mode and clears the loading state.
    [Fact]
    public void A_panel_destroyed_by_a_script_during_its_load_still_gives_back_the_sound_and_the_ui()
    {
        var lua = Level.SceneObject.AddComponent<LuaManager>();
        var (sound, uiCamera) = LoadWatchingSoundAndUi();
        lua.DoString("Varnik.Engine.EngineObject.Destroy(VarnikGame.LevelManager.Instance.loadingRoot.SceneObject)");
        Host.RunFrames(1);
        Assert.True(panel.IsDestroyed);
        ProgressLoader.Progress = 1f;
        Assert.True(Watch(() => State.Events.Contains("loading-finish")), string.Join(", ", State.Events));
        Assert.False(Loading.isLoading);
        Assert.False(Level.IsLevelLoading());
        Assert.False(GameStateManager.Instance!.IsLoading);
        Assert.Equal(100f, sound.GetParameter("maste_bus_vol"));
        Assert.Equal(UIManager.cameraGameDepth, uiCamera.Depth);
    }

    // A script that takes the level manager away while its level loads, destroying it or switching
    // its object off, ends the loading routine that runs on it: that load can no longer finish, and
    // the sound, the UI's loading mode and the loading state it took are given back, not held for good.
    [Theory]
    [InlineData("Varnik.Engine.EngineObject.Destroy(VarnikGame.LevelManager.Instance)")]
    [InlineData("VarnikGame.LevelManager.Instance.SceneObject:SetActive(false)")]
    [InlineData("local level = VarnikGame.LevelManager.Instance level.Enabled = false level.SceneObject:SetActive(false)")]
    public void A_level_manager_taken_away_during_its_load_gives_back_the_sound_and_the_ui(string takeAway)
    {
        var lua = Level.SceneObject.AddComponent<LuaManager>();
        var (sound, uiCamera) = LoadWatchingSoundAndUi();
        var states = GameStateManager.Instance!;
        lua.DoString(takeAway);
        Host.RunFrames(2);
        Assert.Equal(0, Level.RoutineCount);
        Assert.False(Loading.isLoading);
        Assert.False(states.IsLoading);
        Assert.Equal(100f, sound.GetParameter("maste_bus_vol"));
        Assert.Equal(UIManager.cameraGameDepth, uiCamera.Depth);
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    // A script that switches the level manager's object off while its level loads (its component
    // switched off first or not), or before it asks for the level, and then on again: the load goes
    // on from where it stood when the manager is back, the state hears every level event once, the
    // loading finish among them, and the panel ends with the sound given back.
    [Theory]
    [InlineData(LoadStage.NONE, false)] // asked for while the manager is off
    [InlineData(LoadStage.LOADSCENE, false)]
    [InlineData(LoadStage.LOADSCENE, true)]
    [InlineData(LoadStage.LOADMAP, false)]
    [InlineData(LoadStage.LOADMAP, true)]
    public void A_level_manager_switched_off_and_on_during_its_load_finishes_the_load(LoadStage at, bool componentFirst)
    {
        var lua = Level.SceneObject.AddComponent<LuaManager>();
        Level.SceneObject.AddComponent<SoundEngineManager>();
        var sound = Varnik.Engine.Sound.SoundEngine.Instance!;
        if (at != LoadStage.NONE)
        {
            Level.LoadLevelScene(2, true);
            Assert.True(Watch(() => Level.Stage == at));
        }
        lua.DoString(componentFirst
            ? "local level = VarnikGame.LevelManager.Instance level.Enabled = false level.SceneObject:SetActive(false)"
            : "VarnikGame.LevelManager.Instance.SceneObject:SetActive(false)");
        if (at == LoadStage.NONE)
            Level.LoadLevelScene(2, true);
        Host.RunFrames(3);
        Assert.False(GameStateManager.Instance!.IsLoading);
        Assert.Equal(100f, sound.GetParameter("maste_bus_vol"));
        Level.SceneObject.SetActive(true);
        Level.Enabled = true;
        ProgressLoader.Progress = 1f;
        Assert.True(Watch(() => State.Events.Contains("loading-finish")), $"{Level.Stage}: {string.Join(", ", State.Events)}");
        Watch(() => false, 20);
        if (at == LoadStage.NONE)
        {
            // The static data sits on the object switched off with the manager: the level's row is
            // not found, and the load ends as one of a level with no row does, its finish sent.
            Assert.Equal(["finish", "loading-finish"], State.Events);
            Assert.Contains(Log.Errors, e => e.Message.Contains("Level not found:2"));
        }
        else
        {
            Assert.Equal(["finish", "unloaded", "loaded", "start", "loading-finish"], State.Events);
            Assert.Equal(2, Level.currentScene?.Id);
        }
        Assert.False(Level.IsLevelLoading());
        Assert.False(GameStateManager.Instance!.IsLoading);
        Assert.Equal(100f, sound.GetParameter("maste_bus_vol"));
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    // A script that stops the level manager's routines while its level loads, the manager staying
    // on: the load goes on from where it stood, the scene wait and the panel's routine started
    // again, and the state hears every level event once, the loading finish among them.
    [Theory]
    [InlineData(LoadStage.LOADSCENE)]
    [InlineData(LoadStage.LOADMAP)]
    public void A_level_manager_whose_routines_a_script_stops_during_its_load_finishes_the_load(LoadStage at)
    {
        var lua = Level.SceneObject.AddComponent<LuaManager>();
        Level.SceneObject.AddComponent<SoundEngineManager>();
        var sound = Varnik.Engine.Sound.SoundEngine.Instance!;
        Level.LoadLevelScene(2, true);
        Assert.True(Watch(() => Level.Stage == at));
        lua.DoString("VarnikGame.LevelManager.Instance:StopAllRoutines()");
        ProgressLoader.Progress = 1f;
        LoadFinishesOnce();
        Assert.False(GameStateManager.Instance!.IsLoading);
        Assert.Equal(100f, sound.GetParameter("maste_bus_vol"));
    }

    // Content that throws inside the loading routine, the level manager staying on (here a damaged
    // table, its groups missing, that fails as the first load sets up the tables, and fails again
    // each time it is asked): the routine is not run again to throw again, even taken up after a
    // stop, and the load ends once its level has started, as the routine's own end would. Until then the panel stays up with the
    // sound muted; then it goes, the sound comes back for good and the state hears the finish once,
    // after the level's start.
    [Fact]
    public void A_load_whose_routine_throws_ends_once_its_level_starts_and_is_not_run_again()
    {
        Level.SceneObject.AddComponent<SoundEngineManager>();
        var sound = Varnik.Engine.Sound.SoundEngine.Instance!;
        GameStateManager.s_IsPosteriorDatasInitiated = false;
        StaticDataManager.Instance!.DataCenter!.teleportTable = new TzkStaticDataTeleport { group = null! };
        Level.LoadLevelScene(2, true);
        Assert.True(Watch(() => Log.Errors.Count > 0 && Level.Stage == LoadStage.LOADMAP));
        Watch(() => false, 30);
        Assert.Equal(["finish", "unloaded", "loaded"], State.Events);
        Assert.True(Level.IsLevelLoading());
        Assert.True(GameStateManager.Instance!.IsLoading);
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(0f, sound.GetParameter("maste_bus_vol"));
        // Its wait stopped by a script is taken up as that wait, not as the routine that threw.
        Level.StopAllRoutines();
        Watch(() => false, 3);
        ProgressLoader.Progress = 1f;
        var volumes = new List<float>();
        Assert.True(Watch(() =>
        {
            volumes.Add(sound.GetParameter("maste_bus_vol"));
            return State.Events.Contains("loading-finish");
        }), $"{Level.Stage}: {string.Join(", ", State.Events)}");
        Watch(() => { volumes.Add(sound.GetParameter("maste_bus_vol")); return false; }, 30);
        Assert.Single(Log.Errors, e => e.Message.Contains(nameof(NullReferenceException)));
        Assert.Equal(["finish", "unloaded", "loaded", "start", "loading-finish"], State.Events);
        Assert.Equal([100f], volumes.SkipWhile(v => v == 0f).Distinct());
        Assert.False(Level.IsLevelLoading());
        Assert.False(GameStateManager.Instance!.IsLoading);
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    // A script that switches the level manager's object off while its level loads and destroys the
    // panel meanwhile: back on, the manager still runs the load to its finish, heard once, as it
    // does for a panel destroyed while the load runs, and the sound is given back at its end.
    [Fact]
    public void A_panel_destroyed_while_its_load_is_cut_short_still_finishes_the_load()
    {
        Level.SceneObject.AddComponent<SoundEngineManager>();
        var sound = Varnik.Engine.Sound.SoundEngine.Instance!;
        Level.LoadLevelScene(2, true);
        Assert.True(Watch(() => Level.Stage == LoadStage.LOADSCENE));
        Level.SceneObject.SetActive(false);
        EngineObject.Destroy(panel.SceneObject);
        Host.RunFrames(2);
        Assert.True(panel.IsDestroyed);
        Level.SceneObject.SetActive(true);
        ProgressLoader.Progress = 1f;
        Assert.True(Watch(() => State.Events.Contains("loading-finish")), $"{Level.Stage}: {string.Join(", ", State.Events)}");
        Watch(() => false, 20);
        Assert.Equal(["finish", "unloaded", "loaded", "start", "loading-finish"], State.Events);
        Assert.False(Level.IsLevelLoading());
        Assert.False(GameStateManager.Instance!.IsLoading);
        Assert.Equal(100f, sound.GetParameter("maste_bus_vol"));
    }

    // A level asked for while the level manager's object is off, its rows at hand: the scene is
    // opened with no wait for it and the panel ends at once; back on, the manager waits for the
    // scene and the panel runs the load to its finish.
    [Fact]
    public void A_level_asked_for_while_the_manager_is_off_loads_when_it_is_back()
    {
        Assert.NotNull(StaticDataManager.Instance!.DataCenter);
        Assert.Same(Level, LevelManager.Instance);
        Level.SceneObject.SetActive(false);
        Level.LoadLevelScene(2, true);
        Host.RunFrames(3);
        Assert.Equal(LoadStage.LOADSCENE, Level.Stage);
        Assert.False(panel.SceneObject.ActiveSelf);
        Level.SceneObject.SetActive(true);
        ProgressLoader.Progress = 1f;
        LoadFinishesOnce();
    }

    // Rows the load's warm-ups read that content can leave empty: a bad row is passed over, the
    // rows after it are still warmed, and the load finishes rather than leaving the player on the panel.
    [Theory]
    [InlineData("drop")]     // an empty row of the drop models
    [InlineData("skeleton")] // a drop look whose skeleton is null
    [InlineData("effect")]   // an empty row of the effects
    [InlineData("uieffect")] // an empty row of the window effects
    [InlineData("spells")]   // a class whose spell list is empty, built with the tables on the first load
    public void A_bad_row_read_by_a_warm_up_is_passed_over_and_the_load_finishes(string bad)
    {
        ProgressLoader.Progress = 1f;
        Level.SceneObject.AddComponent<EntityManager>();
        var centre = StaticDataManager.Instance!.DataCenter!;
        centre.appearanceTable = new TzkStaticDataAppearance
        {
            datalist = [new() { Id = "bare", skeleton = null! }, new() { Id = "bag", skeleton = "Assets/Drops/Bag.prefab" }],
        };
        centre.itemDropModelsTable = new TzkStaticDataItemDropModels
        {
            datalist = bad switch
            {
                "drop" => [null!, new() { Id = "2", AppearanceID = "bag" }],
                "skeleton" => [new() { Id = "1", AppearanceID = "bare" }, new() { Id = "2", AppearanceID = "bag" }],
                _ => [new() { Id = "2", AppearanceID = "bag" }],
            },
        };
        var spark = new SEffectItem { prefabPath = "Assets/Effects/Spark.prefab" };
        centre.effectXXXTable = new TzkStaticDataEffectXXX
        {
            datalist = bad == "effect" ? [null!, new() { Id = 7, effectItem = spark, needWarmUp = true }] : [],
        };
        centre.uiEffectTable = new TzkStaticDataUIEffect
        {
            datalist = bad == "uieffect" ? [null!, new() { Id = "glow", effectItem = spark, needWarmUp = true }] : [],
        };
        if (bad == "spells")
        {
            GameStateManager.s_IsPosteriorDatasInitiated = false;
            centre.spellTable = new TzkStaticDataSpell { classSpellsDataList = [new ClassSpellsData { classId = 1, spellStaticDataList = null! }] };
            SkillManager.Instance!.SetMainRoleClass(1);
        }
        Level.LoadLevelScene(2, true);
        Assert.True(Watch(() => State.Events.Contains("loading-finish") && !panel.SceneObject.ActiveSelf),
            string.Join("\n", Log.Errors.Select(e => e.Message)));
        Assert.False(GameStateManager.Instance!.IsLoading);
        // There are no bundles: the good row's template is asked for, and its load fails by its path.
        var asked = bad.EndsWith("effect", StringComparison.Ordinal) ? "Assets/Effects/Spark.prefab" : "Assets/Drops/Bag.prefab";
        Assert.Contains(Log.Errors, e => e.Message.EndsWith(asked, StringComparison.Ordinal));
    }

    [Fact]
    public void The_panel_asks_for_the_clear_only_camera_once_and_never_gives_it_back()
    {
        var cameras = TZK.Manager.CameraManager.Instance!;
        panel.PreshowLoading();
        Level.LoadLevelScene(1, true);
        Assert.Equal(1, cameras.ClearOnlyRequestCount);
        panel.EndLoading();
        Assert.Equal(1, cameras.ClearOnlyRequestCount);
    }

    [Fact]
    public void A_map_loader_that_does_not_wait_ends_the_percentage_below_full_once_the_level_starts()
    {
        panel.RandomRange = (min, _) => min;
        ProgressLoader.Wait = false;
        Level.LoadLevelScene(2, true);
        Assert.True(Watch(() => Level.Stage == LoadStage.LOADMAP));
        Watch(() => false, 30);
        Assert.False(Level.CurrentLoadingWaitingForFinished);
        Assert.Equal(60, Shown);
        ProgressLoader.Progress = 1f;
        Assert.True(Watch(() => State.Events.Contains("loading-finish")));
        // One step past the map stage's target, taken when the stage had moved on to the start.
        Assert.Equal(61, shown[^1]);
        Assert.False(Loading.isLoading);
    }

    [Theory]
    [InlineData(99)] // no map row
    [InlineData(5)]  // a row whose scene cannot be built
    public void A_level_that_cannot_load_still_runs_the_panel_to_its_end(int level)
    {
        Level.LoadLevelScene(level, true);
        Assert.True(Watch(() => State.Events.Contains("loading-finish")));
        Assert.False(Loading.isLoading);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(LoadStage.NONE, Level.Stage);
    }

    [Fact]
    public void Without_a_panel_an_asynchronous_load_still_completes()
    {
        Level.loadingRoot = null;
        Level.LoadLevelScene(1, true);
        Assert.True(Until(() => Level.Stage == LoadStage.NONE && Level.MapLoader is not null));
        Assert.Equal(["finish", "unloaded", "loaded", "start"], State.Events);
    }

    // Id 0 marks "no load waiting": asked for by a script with no panel, its second pass read as a
    // first pass again, each calling the next, until the stack ran out and the process died.
    [Theory]
    [InlineData(0)]
    [InlineData(99)]
    public void Without_a_panel_an_asynchronous_load_of_a_level_with_no_row_ends_once(int level)
    {
        Level.loadingRoot = null;
        Level.LoadLevelSceneImp(level, true);
        Assert.Single(Log.Errors, e => e.Message.Contains("Level not found:" + level));
        Assert.Equal(LoadStage.NONE, Level.Stage);
        Assert.Equal(["finish"], State.Events);
    }

    [Fact]
    public void Each_load_shows_one_background_laid_out_at_once_and_a_drawn_tip()
    {
        // A panel that stacks its backgrounds: the one chosen moves to the top only when the layout runs.
        var rect = panel.SceneObject.AddComponent<RectTransform>();
        var stack = new SceneObject("backgrounds").AddComponent<RectTransform>();
        stack.Transform.SetParent(panel.Transform, false);
        stack.SizeDelta = new Vector2(100f, 100f);
        stack.SceneObject.AddComponent<VerticalLayoutGroup>().ChildForceExpandHeight = false;
        var backgrounds = new SceneObject[2];
        for (var i = 0; i < backgrounds.Length; i++)
        {
            backgrounds[i] = new SceneObject("bg" + i);
            backgrounds[i].AddComponent<RectTransform>();
            backgrounds[i].AddComponent<LayoutElement>().PreferredHeight = 40f;
            backgrounds[i].Transform.SetParent(stack.Transform, false);
        }
        panel.bgArray = backgrounds;
        var tip = new SceneObject("tip").AddComponent<Text>();
        tip.Transform.SetParent(panel.Transform, false);
        panel.tips = tip;
        panel.randomTipsKey = ["tip_a", "tip_b"];
        StaticDataManager.Instance!.DataCenter!.locationClientTable = new ClientDataLocation
        {
            datalist = [new() { Id = "tip_a", cn = "A" }, new() { Id = "tip_b", cn = "B" }],
        };
        panel.SceneObject.SetActive(true);
        LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
        var top = backgrounds[0].Transform.LocalPosition.Y;
        Assert.True(top > backgrounds[1].Transform.LocalPosition.Y);
        panel.SceneObject.SetActive(false);
        panel.RandomRange = (_, max) => max - 1;

        for (var load = 0; load < 2; load++)
        {
            State.Events.Clear();
            Level.LoadLevelScene(1 + load, true);
            Assert.False(backgrounds[0].ActiveSelf);
            Assert.True(backgrounds[1].ActiveSelf);
            Assert.Equal(top, backgrounds[1].Transform.LocalPosition.Y);
            Assert.True(tip.SceneObject.ActiveSelf);
            Assert.Equal("B", tip.Value);
            // Switching the panel off and on for the background left the load's routine running.
            ProgressLoader.Progress = 1f;
            Assert.True(Watch(() => State.Events.Contains("loading-finish")));
        }

        panel.randomTipsKey = [];
        Level.LoadLevelScene(1, true);
        Assert.False(tip.SceneObject.ActiveSelf);
    }
}
