using System.Reflection;
using TZK.Manager;
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.Cutscene;

public class CutSceneControlTests : CutsceneWorld
{
    private LightManager Lights { get; }

    public CutSceneControlTests()
    {
        Lights = Managers.AddComponent<LightManager>()!;
    }

    /// <summary>How many light-tracking blocks are held.</summary>
    private int TrackingBlocks() =>
        (int)typeof(LightManager).GetField("disableTracingMode", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(Lights)!;

    [Fact]
    public void A_series_of_two_timelines_plays_through_with_one_begin_and_one_end_and_gives_everything_back()
    {
        Movie("A", next: "B", seconds: 0.2f, usePlayerCamera: 1, clientUse: 3);
        Movie("B", seconds: 3f, usePlayerCamera: 1);
        Start();
        Assert.True(Movies.PlayMovie("A"));
        Host.RunFrames(3);
        var first = Movies.CurCutscene!;
        Assert.Equal(Varnik.Engine.Timeline.CutsceneState.Playing, first.cutscene!.State);
        Assert.True(first.hadDisposedCameraController);
        Assert.Equal(1, TrackingBlocks());

        Host.RunFrames(15);
        Assert.True(first.IsNone());
        Assert.Equal("B", Movies.CurCutscene?.StaticMovieData?.Id);
        Assert.Equal("play A;", Calls());

        Host.RunFrames(200);
        Assert.Equal("play A;end A 3;", Calls());
        Assert.Null(Movies.CurCutscene);
        Assert.Empty(Controls());
        Assert.Equal(0, TrackingBlocks());
    }

    [Fact]
    public void Skipping_midway_ends_the_series_and_leaves_no_tracking_block()
    {
        Movie("A", next: "B", seconds: 5f, usePlayerCamera: 1);
        Movie("B", seconds: 5f);
        Start();
        Movies.PlayMovie("A");
        Host.RunFrames(3);
        var control = Movies.CurCutscene!;
        control.PlayerCameraAutoTraceDOF(null, "");
        Assert.Equal(2, TrackingBlocks());

        control.SkipAndEndPlay();
        Host.RunFrames(2);
        Assert.Equal("play A;end A 0;", Calls());
        Assert.Empty(Controls());
        Assert.Equal(0, TrackingBlocks());
    }

    [Fact]
    public void Depth_of_field_without_a_bone_holds_one_block_however_often_it_is_asked()
    {
        Movie("A", seconds: 5f);
        Start();
        Movies.PlayMovie("A");
        var control = Movies.CurCutscene!;
        control.PlayerCameraAutoTraceDOF(null, "");
        control.PlayerCameraAutoTraceDOF(null, "");
        Assert.Equal(1, TrackingBlocks());
        control.PlayerCameraPopAutoTraceDOF();
        control.PlayerCameraPopAutoTraceDOF();
        Assert.Equal(0, TrackingBlocks());
    }

    // A slot without a loader, one whose loader makes nothing, and one whose actor has no look to
    // load (its row is missing) hear of no look: each reports at once and the movie plays without it.
    // The last to report is the hero: its listeners hear of the actor it made.
    [Theory]
    [InlineData(null, "CutsceneLoadActor has no DressActorLoader")]
    [InlineData(DressActorLoader.LoadEntityType.invalidType4, "CutsceneLoadActor InitTracks has no DressActorLoader")]
    [InlineData(DressActorLoader.LoadEntityType.npc, "Error: Transform To Npc 31")]
    [InlineData(DressActorLoader.LoadEntityType.doodad, "doodad data not find: 31")]
    public void Slots_that_cannot_load_are_reported_done_so_the_movie_still_plays(DressActorLoader.LoadEntityType? kind, string logged)
    {
        Movie("A", seconds: 0.2f, slots: 2);
        var states = Managers.AddComponent<GameStateManager>()!;
        Assert.Same(states, GameStateManager.Instance);
        (states.IsGamePlaying, states.IsLevelNotifyClear) = (true, true); // a world object shows only in play
        Start();
        Log.Expect(logged).Expect("NPC.UID not found 31");
        Movies.PlayMovie("A");
        var control = Movies.CurCutscene!;
        var slots = control.SceneObject.GetComponentsInChildren<CutsceneLoadActor>();
        slots[^1].hero = true;
        if (kind is { } k)
            foreach (var slot in slots)
            {
                var loader = slot.SceneObject.AddComponent<DressActorLoader>()!;
                (loader.loadEntityType, loader.templateId) = (k, 31);
            }
        var heard = new List<VarnikGame.Entity.BaseActor?>();
        control.onLoadHeroCompleted += (actor, _) => heard.Add(actor);
        Host.RunFrames(3);
        Assert.Equal([slots[^1].actorLoader.Alive()?.LoadedEntity], heard);
        Assert.Equal(kind is DressActorLoader.LoadEntityType.npc, heard[0] is not null);
        Assert.Equal(2, control.loadActorCount);
        Assert.Equal(2, control.createActorIndex);
        Assert.True(control.LoadActorsComplete);
        Assert.Equal(Varnik.Engine.Timeline.CutsceneState.Playing, control.cutscene!.State);
        Host.RunFrames(15);
        Assert.Equal("play A;end A 0;", Calls());
        Assert.True(Log.Contains(LogLevel.Error, logged) || Log.Contains(LogLevel.Warning, logged));
    }

    // Outside play (at role selection, during a level load) a world object's view refuses to show,
    // and nobody shows one made for a cutscene later: its slot goes on without its look.
    [Fact]
    public void A_world_object_made_outside_play_does_not_hold_the_movie()
    {
        Movie("A", seconds: 0.2f, slots: 1);
        Centre.doodadTable = new TzkStaticDataDoodad { datalist = [new() { Id = 31, appearanceId = "crate" }] };
        var states = Managers.AddComponent<GameStateManager>()!;
        (states.IsGamePlaying, states.IsLevelNotifyClear) = (false, true);
        Start();
        Movies.PlayMovie("A");
        var control = Movies.CurCutscene!;
        var slot = control.SceneObject.GetComponentInChildren<CutsceneLoadActor>()!;
        var loader = slot.SceneObject.AddComponent<DressActorLoader>()!;
        (loader.loadEntityType, loader.templateId) = (DressActorLoader.LoadEntityType.doodad, 31);
        Host.RunFrames(3);
        Assert.False(loader.LoadedProxy!.GetComponent<DoodadProxy>()!.Showed);
        Assert.Equal((1, true), (control.createActorIndex, control.LoadActorsComplete));
        Assert.Equal(Varnik.Engine.Timeline.CutsceneState.Playing, control.cutscene!.State);
        Host.RunFrames(15);
        Assert.Equal("play A;end A 0;", Calls());
    }

    [Fact]
    public void A_control_waits_for_a_manual_load_and_refuses_a_second_one()
    {
        Movie("A", seconds: 5f);
        Start();
        Movies.PlayMovie("A");
        var control = Movies.CurCutscene!;
        control.InitActors();
        Host.RunFrames(2);
        Log.Expect("多次加载演员");
        control.InitActors();
        Assert.Equal(1, Log.Count(LogLevel.Error, "多次加载演员，此次InitActors无效，当前已经加载0/0"));
    }

    [Fact]
    public void A_pause_holds_the_movie_until_it_resumes_and_a_skip_while_paused_still_ends_it()
    {
        Movie("A", seconds: 5f);
        Start();
        Movies.PlayMovie("A");
        Host.RunFrames(3);
        var control = Movies.CurCutscene!;
        var timeline = control.cutscene!;
        var paused = 0;
        control.onPlayPaused += () => paused++;

        control.Pause();
        Host.RunFrames(1);
        Assert.Equal(Varnik.Engine.Timeline.CutsceneState.Paused, timeline.State);
        Assert.IsType<CutSceneControl.CutscenePauseState>(control.GetFsm()!.GetCurrentState());
        Assert.Equal(1, paused);
        var at = timeline.RunningTime;
        Host.RunFrames(30);
        Assert.Equal(at, timeline.RunningTime);

        control.Resume();
        Host.RunFrames(2);
        Assert.Equal(Varnik.Engine.Timeline.CutsceneState.Playing, timeline.State);
        Assert.IsType<CutSceneControl.CutscenePlayState>(control.GetFsm()!.GetCurrentState());
        Assert.True(timeline.RunningTime > at);

        control.Pause();
        Host.RunFrames(1);
        control.SkipAndEndPlay();
        Host.RunFrames(2);
        Assert.Equal(1, Log.Count(LogLevel.Info, "cutscene 暂停状态时收到一个事件EndPlay"));
        Assert.Equal("play A;end A 0;", Calls());
        Assert.Empty(Controls());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 0)] // the player and soul cameras are claimed, but the camera keeps its own control and the light its tracking
    public void Only_a_movie_that_takes_the_player_camera_wholly_blocks_the_light_tracking(int usePlayerCamera, int blocks)
    {
        Movie("A", seconds: 5f, usePlayerCamera: usePlayerCamera);
        Start();
        Movies.PlayMovie("A");
        Host.RunFrames(3);
        Assert.True(Movies.CurCutscene!.hadDisposedCameraController);
        Assert.Equal(blocks, TrackingBlocks());
        Movies.CurCutscene.SkipAndEndPlay();
        Host.RunFrames(2);
        Assert.Equal(0, TrackingBlocks());
    }

    [Fact]
    public void A_movie_waits_for_a_manual_load_then_for_its_director_then_for_a_level_to_finish_loading()
    {
        Movie("A", seconds: 5f, manualLoad: true);
        Start();
        Movies.PlayMovie("A");
        var control = Movies.CurCutscene!;
        control.directorControlPlay = true;
        Host.RunFrames(5);
        // Its own frames ask to load, and are dropped until the load is asked for from outside.
        Assert.IsType<CutSceneControl.CutscenBornState>(control.GetFsm()!.GetCurrentState());
        Assert.False(control.hadInitActors);

        // The director's first word only starts the load; the movie then waits for another.
        control.DirectorPlay();
        Host.RunFrames(5);
        Assert.True(control.LoadActorsComplete);
        Assert.IsType<CutSceneControl.CutscenePlayState>(control.GetFsm()!.GetCurrentState());
        Assert.Equal(Varnik.Engine.Timeline.CutsceneState.Inactive, control.cutscene!.State);

        TZK.Loading.isLoading = true;
        try
        {
            control.DirectorPlay();
            Host.RunFrames(5);
            Assert.Equal(Varnik.Engine.Timeline.CutsceneState.Inactive, control.cutscene.State);
        }
        finally
        {
            TZK.Loading.isLoading = false;
        }
        Host.RunFrames(1);
        Assert.Equal(Varnik.Engine.Timeline.CutsceneState.Playing, control.cutscene.State);
        Assert.Equal("play A;", Calls());
    }

    // A skip pressed before the timeline has begun (actors still loading, the director or a level
    // load still awaited) ends the movie as a skip, instead of being lost until it has played through.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_skip_before_the_timeline_begins_ends_the_movie_at_once(bool loaded)
    {
        Movie("A", next: "B", seconds: 5f, manualLoad: true);
        Movie("B", seconds: 5f);
        Start();
        Movies.PlayMovie("A");
        var control = Movies.CurCutscene!;
        control.directorControlPlay = true;
        if (loaded)
            control.DirectorPlay();
        Host.RunFrames(3);
        Assert.Equal(Varnik.Engine.Timeline.CutsceneState.Inactive, control.cutscene!.State);
        var completed = 0;
        control.onPlayCompleted += (_, _) => completed++;

        control.SkipAndEndPlay();
        control.SkipAndEndPlay();
        Host.RunFrames(2);
        Assert.Equal((1, "play A;end A 0;"), (completed, Calls()));
        Assert.Empty(Controls());
        Assert.Null(Movies.CurCutscene);
    }

    // Timelines come in bundles: one of no length, or a length below it, plays through at once.
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_timeline_of_no_length_plays_and_ends_the_movie_at_once(float seconds)
    {
        Movie("A", seconds: seconds);
        Start();
        Assert.True(Movies.PlayMovie("A"));
        Host.RunFrames(5);
        Assert.Equal("play A;end A 0;", Calls());
        Assert.Empty(Controls());
        Assert.Null(Movies.CurCutscene);
    }

    // A level change destroys the playing cutscene with its scene, before the game ends the movie.
    [Fact]
    public void A_cutscene_destroyed_with_its_scene_gives_back_what_it_took()
    {
        Movie("A", seconds: 5f, usePlayerCamera: 1);
        Start();
        Movies.PlayMovie("A");
        Host.RunFrames(3);
        var control = Movies.CurCutscene!;
        control.PlayerCameraAutoTraceDOF(null, "");
        Assert.Equal(2, TrackingBlocks());

        SceneObject.Destroy(control.SceneObject);
        Host.RunFrames(1);
        Movies.ForceEndMovie();
        Assert.Equal(0, TrackingBlocks());
        Assert.Equal("play A;end A 0;", Calls());
    }

    // A series handed over to its next cutscene, which a scene load then destroys untorn: the bank
    // it loaded on starting goes back with it, but only once it started, or it would unload a bank
    // some other holder loaded under the same name.
    [Fact]
    public void A_cutscene_that_goes_with_its_level_gives_back_the_bank_it_loaded()
    {
        Scenes.Source = new BlankLevels();
        Managers.KeepAcrossScenes();
        var sound = Managers.AddComponent<SoundEngineManager>()!;
        Movie("A", next: "B", seconds: 5f);
        Movie("B", seconds: 5f);
        Movie("C", seconds: 5f);
        Start();
        Movies.PlayMovie("A");
        Host.RunFrames(2);
        Movies.ForceEndMovie(); // the level finishes: B takes over
        Host.RunFrames(2);
        Assert.Equal(1, Varnik.Engine.Sound.BankManager.CountOf("empty"));

        Assert.True(Scenes.Load("next"));
        Host.RunFrames(2);
        Assert.Equal("play A;end A 0;", Calls());
        Assert.Equal(0, Varnik.Engine.Sound.BankManager.CountOf("empty"));
        Assert.Empty(sound.staticBankMap);

        sound.LoadStaticBank("empty");
        Movies.PlayMovie("C");
        SceneObject.DestroyNow(Movies.CurCutscene!.SceneObject);
        Assert.Equal(1, Varnik.Engine.Sound.BankManager.CountOf("empty"));
    }

    /// <summary>Writes down, each frame after the cutscenes have updated, what a timeline is doing.</summary>
    private sealed class TimelineWatch : Component
    {
        public Varnik.Engine.Timeline.Cutscene? timeline;
        public readonly List<Varnik.Engine.Timeline.CutsceneState> seen = new();

        protected override void OnUpdate()
        {
            if (timeline.Alive() is { } t)
                seen.Add(t.State);
        }
    }

    // Skipped once its actors are ready but before it has moved on to playing, or by a listener
    // told that it will play: the cutscene is gone at the frame's end, and its timeline never
    // starts meanwhile.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cutscene_skipped_before_it_plays_never_starts_its_timeline(bool byWillPlay)
    {
        Movie("A", seconds: 5f, usePlayerCamera: 1);
        Start();
        Movies.PlayMovie("A");
        var control = Movies.CurCutscene!;
        Host.RunFrames(1);
        Assert.IsType<CutSceneControl.CutscenePreparatoryState>(control.GetFsm()!.GetCurrentState());
        var watch = new SceneObject("watch").AddComponent<TimelineWatch>()!;
        watch.timeline = control.cutscene;

        if (byWillPlay)
            control.onWillPlay += c => c.SkipAndEndPlay();
        else
            control.SkipAndEndPlay();
        Host.RunFrames(2);
        Assert.True(control.IsNone());
        Assert.DoesNotContain(Varnik.Engine.Timeline.CutsceneState.Playing, watch.seen);
        Assert.Equal((0, "play A;end A 0;"), (TrackingBlocks(), Calls()));
    }

    // A script listening to a movie, whose listener fails: the movie still starts and ends as it
    // would unheard, and the listeners after it still hear.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failing_listener_of_a_movie_leaves_it_playing_and_ending(bool willPlay)
    {
        Log.Expect("movie listener torn");
        Movie("A", seconds: 0.3f);
        Start();
        Movies.PlayMovie("A");
        var control = Movies.CurCutscene!;
        var heard = 0;
        if (willPlay)
        {
            control.onWillPlay += _ => throw new Varnik.Lua.LuaException("movie listener torn");
            control.onWillPlay += _ => heard++;
        }
        else
        {
            control.onPlayCompleted += (_, _) => throw new Varnik.Lua.LuaException("movie listener torn");
            control.onPlayCompleted += (_, _) => heard++;
        }
        Host.RunFrames(30);
        Assert.Equal(1, heard);
        Assert.Equal("play A;end A 0;", Calls());
        Assert.Empty(Controls());
        Assert.Null(Movies.CurCutscene);
    }

    // Kept after it finishes, a cutscene stays in its finished state until it is played again, and a
    // second play runs the timeline once more from its start.
    [Fact]
    public void A_cutscene_kept_after_its_end_plays_again_from_the_start()
    {
        Movie("A", seconds: 0.3f);
        Start();
        Movies.PlayMovie("A");
        var control = Movies.CurCutscene!;
        control.playAndAutoEnd = false;
        var completed = 0;
        control.onPlayCompleted += (_, _) => completed++;
        Host.RunFrames(20);
        var timeline = control.cutscene!;
        Assert.True(control.IsAlive());
        Assert.Equal(1, completed);
        Assert.IsType<CutSceneControl.CutsceneFinishPlayState>(control.GetFsm()!.GetCurrentState());
        Assert.True(control.IsFinished());

        control.Pause();
        Host.RunFrames(2);
        Assert.IsType<CutSceneControl.CutsceneFinishPlayState>(control.GetFsm()!.GetCurrentState());

        control.Play();
        Assert.IsType<CutSceneControl.CutscenePlayState>(control.GetFsm()!.GetCurrentState());
        Assert.Equal(Varnik.Engine.Timeline.CutsceneState.Playing, timeline.State);
        Assert.True(timeline.RunningTime < 0.1f);
        Host.RunFrames(20);
        Assert.Equal(2, completed);
        Assert.IsType<CutSceneControl.CutsceneFinishPlayState>(control.GetFsm()!.GetCurrentState());
        control.DestroyCutscene(false);
    }
}
