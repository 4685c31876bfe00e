/*
 * Plays movies through the cutscene manager and checks what the scripts hear, which control is
 * current, and what is left in the world afterwards. A test registers its rows with Movie, calls
 * Start, asks for a movie and runs frames; Calls then gives the begin and end reports in the order
 * the script handlers wrote them. A series is one movie plus those reached through its next rows,
 * and it reports one begin and one end, both under the first id. The later classes use the same
 * base to cover the rooms and the simulated studio that a cutscene lights or darkens, and
 * CountingWindow serves the tests that need a row with a window.
 */
using TZK.Manager;
using Varnik.Engine;
using Varnik.Engine.Content;
using VarnikGame;

namespace Varnik.Game.Tests.Cutscene;

public class CutSceneManagerTests : CutsceneWorld
{
    /// <summary>
    /// Fails with a clear message when nothing is current. Between two movies of a series
    /// CurCutscene can be null while the state is still Playing, so tests of that gap read
    /// Movies.CurCutscene directly.
    /// </summary>
    private CutSceneControl Current => Movies.CurCutscene ?? throw new Xunit.Sdk.XunitException("no current cutscene");

    /// <summary>
    /// The end report carries the first row's id and its clientUse: A has 7 and B has 9, and the
    /// scripts hear "end A 7". CurrentMovieName also stays A while B plays. DestroyCutscene(false)
    /// is the ordinary end that hands over to the next row.
    /// </summary>
    [Fact]
    public void A_series_begins_once_hands_over_and_ends_once_with_the_first_id()
    {
        Movie("A", next: "B", clientUse: 7);
        Movie("B", clientUse: 9);
        Start();

        Assert.True(Movies.PlayMovie("A"));
        var first = Current;
        Assert.Equal("A", first.StaticMovieData?.Id);
        Assert.Equal(CutSceneManager.GameMovieState.Playing, Movies.CurGameMovieState);

        first.DestroyCutscene(false);
        var second = Current;
        Assert.NotSame(first, second);
        Assert.Equal("B", second.StaticMovieData?.Id);
        Assert.Equal("A", Movies.CurrentMovieName);
        Assert.Equal("play A;", Calls());

        second.DestroyCutscene(false);
        Host.RunFrames(1);
        Assert.Equal("play A;end A 7;", Calls());
        Assert.Equal(CutSceneManager.GameMovieState.None, Movies.CurGameMovieState);
        Assert.Null(Movies.CurCutscene);
        Assert.Equal("", Movies.CurrentMovieName);
        Assert.Empty(Controls());
    }

    /// <summary>
    /// Counts closes per instance, so that two windows in one series can be told apart. The test
    /// adds it to the cutscene's own object and assigns uiLogicCtrl by hand, so the movie rows need
    /// no window.
    /// </summary>
    private sealed class ClosingWindow : LuaUIController
    {
        public int Closed;

        public override void OnClose() => Closed++;
    }

    /// <summary>
    /// The hand-over from A to B must leave A's window unclosed, and the end of B must close its
    /// own window once, hence the pair (0, 1).
    /// </summary>
    [Fact]
    public void Only_the_window_of_the_cutscene_that_ends_the_series_is_closed()
    {
        Movie("A", next: "B");
        Movie("B");
        Start();
        Movies.PlayMovie("A");
        var first = Current.SceneObject.AddComponent<ClosingWindow>();
        Current.uiLogicCtrl = first;
        Current.DestroyCutscene(false); // hands over to B
        var last = Current.SceneObject.AddComponent<ClosingWindow>();
        Current.uiLogicCtrl = last;
        Current.DestroyCutscene(false);
        Host.RunFrames(1);
        Assert.Equal((0, 1), (first.Closed, last.Closed));
    }

    // Whether the cutscene's interrupt holds auto-play now: the blocking interrupts are named in the log.
    private bool HeldByCutscene(AIManagerX ai)
    {
        // The logging section is static, so it is saved here and put back in the finally block.
        // Without that, the extra section would stay on for whatever runs next.
        var sections = LogMgr.loggingSection;
        LogMgr.loggingSection |= LogMgr.Section.QuestAI;
        try
        {
            using var loud = new Common.LoudLog();
            // Only a line written by this one check may count. Without the clear, a line from an
            // earlier call in the same test would still be found and auto-play would look held
            // after the series had ended.
            Log.Clear();
            ai.CheckInterrupts(true);
            return Log.Count(LogLevel.Info, "play_cutscene 将会打断自动任务执行") > 0;
        }
        finally
        {
            LogMgr.loggingSection = sections;
        }
    }

    /// <summary>
    /// The interrupt belongs to the series and not to a single cutscene: it must still hold five
    /// frames after A has handed over to B, and go only once B has ended too.
    /// </summary>
    [Fact]
    public void Auto_play_is_held_from_the_series_begin_to_its_end_through_the_hand_over()
    {
        var ai = Managers.AddComponent<AIManagerX>()!;
        Movie("A", next: "B");
        Movie("B");
        Start();
        Assert.False(HeldByCutscene(ai));
        Movies.PlayMovie("A");
        Assert.True(HeldByCutscene(ai));
        Current.DestroyCutscene(false);
        Host.RunFrames(5);
        Assert.True(HeldByCutscene(ai));
        Current.DestroyCutscene(false);
        Host.RunFrames(5); // past the resume time
        Assert.False(HeldByCutscene(ai));
    }

    [Fact]
    public void A_cutscene_that_goes_with_its_level_ends_the_series_and_lets_auto_play_go()
    {
        var ai = Managers.AddComponent<AIManagerX>()!;
        Movie("A", next: "B");
        Movie("B");
        Start();
        Movies.PlayMovie("A");
        SceneObject.Destroy(Current.SceneObject); // destroyed with the level, untorn
        Host.RunFrames(5);
        Assert.Equal(CutSceneManager.GameMovieState.None, Movies.CurGameMovieState);
        // Losing the control with its level ends the series even though A names B as its next row:
        // B never begins, and the single end comes under A with the default use of 0.
        Assert.Equal("play A;end A 0;", Calls());
        Assert.False(HeldByCutscene(ai));
        // The next movie begins a series of its own.
        Assert.True(Movies.PlayMovie("A"));
        Assert.Equal("play A;end A 0;play A;", Calls());
        Assert.True(HeldByCutscene(ai));
    }

    // The level finishing tears the cutscene down before the old level's objects go: its next
    // movie comes up in the new level once that level's notifications are done, or, when the game
    // was left meanwhile or the new level finished in its turn, the series ends, once.
    [Theory]
    [InlineData("arrives")]
    [InlineData("game left")]
    [InlineData("level left too")]
    public void A_level_change_plays_the_next_movie_in_the_new_level(string meanwhile)
    {
        Scenes.Source = new BlankLevels();
        // The manager under test hangs on Managers, which has to outlive the scene load below for
        // the waiting series to be carried into the new level.
        Managers.KeepAcrossScenes();
        var ai = Managers.AddComponent<AIManagerX>()!;
        var states = Managers.AddComponent<GameStateManager>()!;
        Assert.Same(states, GameStateManager.Instance);
        states.IsGamePlayState = true;
        Movie("A", next: "B", seconds: 5f);
        Movie("B", seconds: 5f);
        Movie("C");
        Start();
        Log.Expect("尝试在播放中播放另一个");
        Movies.PlayMovie("A");
        Host.RunFrames(2);

        // While this flag is false the next movie is held back. It is cleared before the forced
        // end, so that B cannot come up at once in the old level, as it does in a plain hand-over.
        states.IsLevelNotifyClear = false;
        Movies.ForceEndMovie();
        Assert.True(Scenes.Load("next"));
        Host.RunFrames(3);
        // No cutscene exists during this wait, yet the series still counts as playing: auto-play
        // stays held and a request for C is refused, which logs the warning expected above.
        Assert.Equal(CutSceneManager.GameMovieState.Playing, Movies.CurGameMovieState);
        Assert.True(HeldByCutscene(ai));
        Assert.False(Movies.PlayMovie("C"));
        if (meanwhile == "game left")
            states.IsGamePlayState = false;
        // With no control to tear down, a forced end drops the waiting B and ends the series. This
        // stands in for the new level finishing before its notifications were done.
        if (meanwhile == "level left too")
            Movies.ForceEndMovie();
        states.IsLevelNotifyClear = true;
        Host.RunFrames(3);
        if (meanwhile != "arrives")
        {
            Assert.Equal("play A;end A 0;", Calls());
            Assert.Empty(Controls());
            Assert.False(HeldByCutscene(ai));
            return;
        }
        Assert.Equal("B", Current.StaticMovieData?.Id);
        Assert.Equal(Varnik.Engine.Timeline.CutsceneState.Playing, Current.cutscene!.State);
        // B is playing but adds no begin of its own. Only the skip below completes the record,
        // with one end under A.
        Assert.Equal("play A;", Calls());
        Current.SkipAndEndPlay();
        Host.RunFrames(2);
        Assert.Equal("play A;end A 0;", Calls());
        Assert.False(HeldByCutscene(ai));
    }

    // The scripts' end handler failing as the level finishes, whether the cutscene is torn down
    // there or the series was waiting for this level: the failure is the scripts' one error, and
    // the level finish goes on. Raised out of it, the level load stopped half way and the client
    // never reached the next map (or the login after a lost connection).
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failing_end_handler_does_not_stop_the_level_finish(bool seriesWaiting)
    {
        Scenes.Source = new BlankLevels();
        Managers.KeepAcrossScenes();
        var states = Managers.AddComponent<GameStateManager>()!;
        states.IsGamePlayState = true;
        Movie("A", next: "B", seconds: 5f);
        Movie("B", seconds: 5f);
        Start();
        Run("Game.Fight.OnEndMovie = function(id) error('the end of ' .. id .. ' is broken') end");
        // The two cases reach the failing handler by different ways. When waiting, A has already
        // been torn down and B is held back, so the level finish ends a series without a control.
        // Otherwise B plays alone with no next row, and the level finish tears it down itself. The
        // error names the series' first id, A or B.
        var first = seriesWaiting ? "A" : "B";
        Log.Expect($"the end of {first} is broken");
        Movies.PlayMovie(first);
        Host.RunFrames(2);
        if (seriesWaiting)
        {
            states.IsLevelNotifyClear = false;
            Movies.ForceEndMovie();
            Assert.Null(Movies.CurCutscene);
        }

        states.IsGamePlaying = true;
        new GamePlayState().OnLevelFinish();
        Host.RunFrames(1);

        // The level finish was called directly, so an exception from the handler would have failed
        // the test there. The cleared flag shows in addition that the finish did its work despite
        // the script error.
        Assert.False(states.IsGamePlaying);
        Assert.Equal(CutSceneManager.GameMovieState.None, Movies.CurGameMovieState);
        Assert.Empty(Controls());
        Assert.Single(Log.Errors, e => e.Message.Contains($"the end of {first} is broken", StringComparison.Ordinal));
    }

    // A movie asked for in the world that still waits out its delay when the game is left (a
    // logout) does not come up over the login screen, nor in the world entered again meanwhile;
    // the next one asked for plays as usual.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_movie_still_waiting_when_the_game_is_left_is_dropped(bool enteredAgain)
    {
        var states = Managers.AddComponent<GameStateManager>()!;
        Assert.Same(states, GameStateManager.Instance);
        states.IsGamePlayState = true;
        Movie("A", delay: 0.5f);
        Start();
        Assert.True(Movies.PlayMovie("A"));
        Host.RunFrames(2);
        states.IsGamePlayState = false;
        Host.RunFrames(2);
        // Leaving must cancel the request for good. If the manager looked only at the state when
        // the delay runs out, the case that enters again would find the game on and play the old
        // request.
        states.IsGamePlayState = enteredAgain;
        Host.RunFrames(40);
        Assert.Empty(Controls());
        Assert.Equal("", Calls());
        Assert.Equal(CutSceneManager.GameMovieState.None, Movies.CurGameMovieState);
        Assert.Equal("", Movies.CurrentMovieName);

        // In the case that does not enter again the play state is still off here, and the movie
        // plays all the same. What drops a request is the game being left after it was made, not
        // being outside the game when it is made.
        Assert.True(Movies.PlayMovie("A"));
        Host.RunFrames(40);
        Assert.Equal("A", Current.StaticMovieData?.Id);
        Assert.Equal("play A;", Calls());
    }

    // A script that ends the movie as it hears of its begin leaves no window open behind it, and
    // the cutscene, torn down before it started, takes no sound bank as it would on starting.
    [Fact]
    public void A_movie_ended_from_its_begin_report_opens_no_window()
    {
        Managers.AddComponent<SoundEngineManager>();
        Movie("A", window: typeof(CountingWindow));
        Start();
        CountingWindow.Heard = "";
        // The handler ends the movie from inside its own begin report, while PlayMovie is still
        // running. PlayMovie returns true nevertheless, and both reports are written, in order.
        Run("Game.Fight.OnPlayMovie = function(id) Calls = Calls .. 'play ' .. id .. ';'; TZK.Manager.CutSceneManager.Instance:ForceEndMovie() end");
        Assert.True(Movies.PlayMovie("A"));
        Host.RunFrames(2);
        Assert.Equal("play A;end A 0;", Calls());
        Assert.Equal(CutSceneManager.GameMovieState.None, Movies.CurGameMovieState);
        // The window hears a close without an open before it, so a window's close must cope with
        // never having been opened.
        Assert.Equal("close;", CountingWindow.Heard);
        Assert.Empty(Controls());
        Assert.Equal(0, Varnik.Engine.Sound.BankManager.CountOf("empty"));
    }

    // The scripts' begin handler failing is their one error: the cutscene still gets its row and
    // its window, so it takes the UI and cameras it asks for, and ends as usual.
    [Fact]
    public void A_failing_begin_handler_still_gives_the_cutscene_its_row_and_window()
    {
        Movie("A", window: typeof(CountingWindow));
        Start();
        CountingWindow.Heard = "";
        // This replaces the handler that writes to Calls, so the record below holds the end alone
        // although the movie did begin.
        Run("Game.Fight.OnPlayMovie = function(id) error('the begin of ' .. id .. ' is broken') end");
        Log.Expect("the begin of A is broken");
        Assert.True(Movies.PlayMovie("A"));
        Assert.Equal("A", Current.StaticMovieData?.Id);
        Assert.Equal("open;", CountingWindow.Heard);
        Assert.Single(Log.Errors, e => e.Message.Contains("the begin of A is broken", StringComparison.Ordinal));

        Current.DestroyCutscene(false);
        Host.RunFrames(1);
        Assert.Equal("end A 0;", Calls());
        Assert.Equal("open;close;", CountingWindow.Heard);
        Assert.Equal(CutSceneManager.GameMovieState.None, Movies.CurGameMovieState);
    }

    /// <summary>
    /// The argument true marks a skip. It ends the series at once, so B is never created, whereas
    /// false in the same place would hand over to B.
    /// </summary>
    [Fact]
    public void A_skip_ends_the_whole_series()
    {
        Movie("A", next: "B");
        Movie("B");
        Start();
        Movies.PlayMovie("A");
        Current.DestroyCutscene(true);
        Host.RunFrames(1);
        Assert.Equal("play A;end A 0;", Calls());
        Assert.Empty(Controls());
    }

    /// <summary>
    /// Asking again for the movie already playing returns true but creates no second control;
    /// asking for a different one returns false. An id without a row is refused as well.
    /// </summary>
    [Fact]
    public void A_second_movie_is_refused_while_one_plays_or_waits()
    {
        Movie("A");
        Movie("Late", delay: 0.5f);
        Start();
        Log.Expect("尝试在播放中播放另一个");

        Assert.False(Movies.PlayMovie("Nothing"));
        Assert.True(Movies.PlayMovie("A"));
        Assert.True(Movies.PlayMovie("A"));
        Assert.False(Movies.PlayMovie("Late"));
        Assert.Single(Controls());
        Current.DestroyCutscene(false);
        Host.RunFrames(1);

        // A waiting movie counts as current: a second one would start a cutscene nobody ends.
        Assert.True(Movies.PlayMovie("Late"));
        Assert.False(Movies.PlayMovie("A"));
        Host.RunFrames(40);
        Assert.Equal("Late", Current.StaticMovieData?.Id);
        Assert.Single(Controls());
        // Three requests came while a movie was current: A repeated during A, Late during A, and A
        // during the wait for Late. The repeat is warned about too, although it returns true.
        Assert.Equal(3, Log.Count(LogLevel.Warning, "尝试在播放中播放另一个"));
    }

    /// <summary>
    /// A is gone and B waits out its delay, so there is no control to tear down. A forced end then
    /// closes the series under A, and the 40 frames outlast the delay to prove that B does not turn
    /// up later.
    /// </summary>
    [Fact]
    public void Forcing_the_end_between_two_movies_drops_the_waiting_one()
    {
        Movie("A", next: "B");
        Movie("B", delay: 0.5f);
        Start();
        Movies.PlayMovie("A");
        Current.DestroyCutscene(false);
        Assert.Null(Movies.CurCutscene);

        Movies.ForceEndMovie();
        Host.RunFrames(40);
        Assert.Equal("play A;end A 0;", Calls());
        Assert.Empty(Controls());
        Assert.Equal(CutSceneManager.GameMovieState.None, Movies.CurGameMovieState);
    }

    /// <summary>
    /// With a control present, a forced end acts like that cutscene's ordinary end: the first call
    /// moves on to B, and only the second, with no next row left, ends the series. Callers that
    /// want everything stopped cannot rely on a single call.
    /// </summary>
    [Fact]
    public void Forcing_the_end_tears_the_control_down_and_lets_the_series_go_on()
    {
        Movie("A", next: "B");
        Movie("B");
        Start();
        Movies.PlayMovie("A");
        var first = Current;
        Movies.ForceEndMovie();
        Assert.Equal("B", Current.StaticMovieData?.Id);
        Host.RunFrames(1);
        Assert.True(first.IsNone());
        Movies.ForceEndMovie();
        Assert.Equal("play A;end A 0;", Calls());
    }

    /// <summary>
    /// Resuming must be harmless in each state: with nothing current it does nothing, and on a
    /// playing timeline it leaves the state at Playing. Only the paused timeline changes.
    /// </summary>
    [Fact]
    public void A_paused_movie_resumes_on_request_and_a_playing_one_is_left_alone()
    {
        Movie("A", seconds: 5f);
        Start();
        Movies.ResumeCurMovie(); // nothing plays: nothing to resume
        Movies.PlayMovie("A");
        Host.RunFrames(2);
        var timeline = Current.cutscene!;
        Assert.Equal(Varnik.Engine.Timeline.CutsceneState.Playing, timeline.State);
        Movies.ResumeCurMovie();
        Assert.Equal(Varnik.Engine.Timeline.CutsceneState.Playing, timeline.State);
        timeline.Pause();
        Host.RunFrames(2);
        Movies.ResumeCurMovie();
        Assert.Equal(Varnik.Engine.Timeline.CutsceneState.Playing, timeline.State);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(null)]
    public void A_template_without_a_control_or_missing_takes_the_failed_path(bool? withControl)
    {
        Movie("Bare", withControl: withControl);
        Movie("A");
        Start();
        Log.Expect("加载cutscene资源失败Movies/Bare.prefab");
        Log.Expect("Bare");

        // True means only that the request was accepted. The failure shows in the log and in the
        // cleared state and name, and since no begin was reported, no end is either.
        Assert.True(Movies.PlayMovie("Bare"));
        Host.RunFrames(1);
        Assert.Equal(CutSceneManager.GameMovieState.None, Movies.CurGameMovieState);
        Assert.Equal("", Movies.CurrentMovieName);
        Assert.Null(SceneObject.Find("cut Bare"));
        Assert.Equal("", Calls());

        Assert.True(Movies.PlayMovie("A"));
        Assert.Equal("A", Movies.CurrentMovieName);
    }

    /// <summary>
    /// B's place is taken by a template without a control. The series has already reported its
    /// begin, so unlike a failed first movie it must still report its end, under A.
    /// </summary>
    [Fact]
    public void A_failed_next_movie_ends_the_series()
    {
        Movie("A", next: "Bare");
        Movie("Bare", withControl: false);
        Start();
        Log.Expect("加载cutscene资源失败Movies/Bare.prefab");
        Log.Expect("Bare");
        Movies.PlayMovie("A");
        Current.DestroyCutscene(false);
        Host.RunFrames(1);
        Assert.Equal("play A;end A 0;", Calls());
        Assert.Equal(CutSceneManager.GameMovieState.None, Movies.CurGameMovieState);
    }

    // A script that hears the series end plays another movie from the end event itself, which
    // comes while the failed next movie's load is still being started: the movie it plays keeps
    // its own template, and lets it go when it ends.
    [Fact]
    public void A_movie_played_from_the_end_of_a_failed_hand_over_lets_its_template_go_when_it_ends()
    {
        Movie("A", next: "Bare");
        Movie("Bare", withControl: null);
        Movie("C");
        Start();
        Log.Expect("加载cutscene资源失败Movies/Bare.prefab");
        Log.Expect("Bare");
        // The new handler calls the old one first, so the record in Calls goes on. It plays C only
        // after the end of A; without that condition the end of C would start C again.
        Run("""
            local fight = Game.Fight
            local ended = fight.OnEndMovie
            fight.OnEndMovie = function(id, use)
              ended(id, use)
              if id == 'A' then TZK.Manager.CutSceneManager.Instance:PlayMovie('C') end
            end
            """);
        Movies.PlayMovie("A");
        Current.DestroyCutscene(false);
        Assert.Equal("C", Current.StaticMovieData?.Id);
        var template = Varnik.Engine.Pooling.LoaderModule.Instance.Find<Nedrin.AssetFileLoader>("Movies/C.prefab")!;
        // One reference is held while C plays and none once it has ended. If the failed load of
        // Bare cleaned up after C had begun, C's template could be released too early or never.
        Assert.Equal(1, template.RefCount);

        Current.DestroyCutscene(false);
        Host.RunFrames(1);
        Assert.Equal("play A;end A 0;play C;end C 0;", Calls());
        Assert.Equal(0, template.RefCount);
    }
}

public class CutsceneRoomTests : CutsceneWorld
{
    /// <summary>
    /// Builds a room whose light sits on a child object. No CutsceneRoom is added here, so Sun
    /// finds a light only if placing the room supplied that component and filled in roomMainLight.
    /// </summary>
    private static Template LitRoom()
    {
        var room = new SceneObject("room template");
        var sun = new SceneObject("sun");
        sun.Transform.SetParent(room.Transform);
        sun.AddComponent<Varnik.Engine.Graphics.Light>();
        return new Template(room);
    }

    private Varnik.Engine.Graphics.Light? Sun(string room) =>
        SceneObject.Find(room)?.GetComponent<CutsceneRoom>()?.roomMainLight;

    /// <summary>
    /// A room is placed when its level is strictly above the role's. At role level 5 the hall (10)
    /// qualifies and the cellar (5) does not; at level 1 the cellar is added and the hall is not
    /// placed again, which leaves two children. Entries without a name or a template are passed
    /// over even at level 99, and nothing is placed before a role level is set.
    /// </summary>
    [Fact]
    public void Rooms_above_the_role_level_are_placed_once_with_their_light_off()
    {
        var template = LitRoom();
        Centre.envVar!.cutsceneEnvironmentConfig =
        [
            new() { environmentName = "hall", level = 10, environment = template, position = new(1, 2, 3) },
            new() { environmentName = "cellar", level = 5, environment = template },
            new() { environmentName = "", level = 99, environment = template },
            new() { environmentName = "empty", level = 99 },
        ];
        Start();
        Movies.PreLoadCutsceneEnvironment();
        Assert.Null(SceneObject.Find("hall"));

        Movies.SetPreloadRoleLevel(5);
        Movies.PreLoadCutsceneEnvironment();
        Movies.SetPreloadRoleLevel(1);
        Movies.PreLoadCutsceneEnvironment();
        var hall = SceneObject.Find("hall")!;
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), hall.Transform.Position);
        Assert.Same(Movies.Transform, hall.Transform.Parent);
        Assert.False(Sun("hall")!.Enabled);
        Assert.NotNull(SceneObject.Find("cellar"));
        Assert.Equal(2, Movies.Transform.ChildCount);

        // Naming a room that was never placed must be ignored without an exception.
        Movies.UseCutsceneRoom("nowhere", true);
        Movies.UseCutsceneRoom("hall", true);
        Assert.True(Sun("hall")!.Enabled);
    }

    /// <summary>
    /// Both cutscenes use the hall, and B has begun by the time A's object goes. A letting go of
    /// the room must not turn off the light that B still needs; the frame run after each teardown
    /// gives that release time to happen.
    /// </summary>
    [Fact]
    public void A_room_shared_by_two_cutscenes_of_a_series_stays_lit_until_the_last_goes()
    {
        Centre.envVar!.cutsceneEnvironmentConfig = [new() { environmentName = "hall", level = 10, environment = LitRoom() }];
        Movie("A", next: "B", room: "hall");
        Movie("B", room: "hall");
        Start();
        Movies.SetPreloadRoleLevel(1);
        Movies.PreLoadCutsceneEnvironment();

        Movies.PlayMovie("A");
        Assert.True(Sun("hall")!.Enabled);
        Movies.CurCutscene!.DestroyCutscene(false);
        Host.RunFrames(1);
        Assert.True(Sun("hall")!.Enabled);
        Movies.CurCutscene!.DestroyCutscene(false);
        Host.RunFrames(1);
        Assert.False(Sun("hall")!.Enabled);
    }
}

public class CutsceneStudioTests : CutsceneWorld
{
    /// <summary>
    /// The camera is switched on in both cases, and playing must switch it off in both. Only a
    /// studio entered through EnterSimulateScene gets it back afterwards, so the final state equals
    /// the used flag.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cutscene_darkens_the_simulated_studio_and_lights_it_again_only_while_it_is_used(bool used)
    {
        var root = new SceneObject("simulated");
        root.SetActive(false);
        var template = root.AddComponent<TZK.TeleStudioSimulation>()!;
        template.studioName = TZK.GameConst.Layers.Name.TeleStudioSimulateScene;
        var eye = new SceneObject("camera");
        eye.Transform.SetParent(root.Transform);
        template.cam = eye.AddComponent<Varnik.Engine.Graphics.Camera>();
        Centre.teleStudioCfg = new TZK.TeleStudioCfg { allStudios = [new Template(root)] };
        var studios = Managers.AddComponent<TeleStudioManager>()!;
        var step = studios.Init();
        // Init is a stepwise routine, driven to its end here by hand so that the studio exists
        // before it is asked for.
        while (step.MoveNext()) { }
        var studio = studios.GetTeleStudioSimulation()!;
        if (used)
            studios.EnterSimulateScene("window");
        studio.StduioEnableCamera(true);

        Movie("A", seconds: 0.3f);
        Start();
        Movies.PlayMovie("A");
        Assert.True(RunUntilPlaying());
        Assert.False(studio.cam!.Enabled);
        Assert.True(Host.RunUntil(() => Movies.CurCutscene is null, 60));
        Host.RunFrames(1);
        Assert.Equal(used, studio.cam.Enabled);
    }

    private bool RunUntilPlaying() =>
        Host.RunUntil(() => Movies.CurCutscene?.cutscene?.State == Varnik.Engine.Timeline.CutsceneState.Playing, 30);
}

/// <summary>A cutscene's window controller that writes down its opens and closes, in order.</summary>
public sealed class CountingWindow : LuaUIController
{
    /// <summary>
    /// Static, because the manager creates the window itself and the test holds no reference to it.
    /// The text outlives a test, so each one has to empty it before playing.
    /// </summary>
    public static string Heard = "";

    public override void OnOpen(object?[]? args) => Heard += "open;";

    public override void OnClose() => Heard += "close;";
}
