/*
 * Drives a CutscenesDirector over two short cutscenes in a hosted frame loop and checks how it
 * moves from one to the next, ends and is skipped. The tree is wired under an inactive root, and
 * activating that root sets the director going. Sequence does this for the plain cases, while
 * tests that need a slow actor slot or a Lua callback assemble the same tree from Part by hand.
 * Progress is read from curMovieIndex, which is -1 before the first cutscene plays and 2 once both
 * are over, and from waitToPlayNext, which marks a cutscene that is due but still loading.
 */
using Varnik.Engine;
using Varnik.Engine.Timeline;
using VarnikGame;

namespace Varnik.Game.Tests.Cutscene;

public class CutscenesDirectorTests : HostedTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the exact message counts below start from
    /// zero every time.
    /// </summary>
    private readonly LogCapture log = new();

    public override void Dispose()
    {
        log.Dispose();
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>A cutscene of a series under <paramref name="parent"/>: it waits for the director and to be asked to load.</summary>
    internal static CutSceneControl Part(SceneObject parent, string name, float seconds)
    {
        var obj = new SceneObject(name);
        // Inactive before any component is added, so the part is fully wired by the time the
        // director switches it on.
        obj.SetActive(false);
        obj.Transform.SetParent(parent.Transform);
        var timeline = obj.AddComponent<Varnik.Engine.Timeline.Cutscene>()!;
        timeline.duration = seconds;
        var control = obj.AddComponent<CutSceneControl>()!;
        control.cutscene = timeline;
        control.directorControlPlay = true;
        control.manualLoadActor = true;
        return control;
    }

    /// <summary>A director of two cutscenes of the given length that starts playing them, two frames on.</summary>
    private (CutscenesDirector Director, CutSceneControl First, CutSceneControl Second) Sequence(float seconds)
    {
        var root = new SceneObject("sequence");
        root.SetActive(false);
        var director = root.AddComponent<CutscenesDirector>()!;
        var first = Part(root, "first", seconds);
        var second = Part(root, "second", seconds);
        director.cutsceneCtrls = [first, second];
        director.autoPlay = true;
        // Activation comes last, so the director finds its list and autoPlay already set when it
        // wakes.
        root.SetActive(true);
        Host.RunFrames(2);
        return (director, first, second);
    }

    [Fact]
    public void A_sequence_plays_in_order_waits_for_the_director_and_clears_itself_once()
    {
        var (director, first, second) = Sequence(0.2f);

        Assert.Equal(0, director.curMovieIndex);
        Assert.Equal(CutsceneState.Playing, first.cutscene!.State);
        // The next cutscene's object is switched on while the first still plays, but its timeline
        // stays idle until its turn.
        Assert.True(second.SceneObject.ActiveSelf);
        Assert.Equal(CutsceneState.Inactive, second.cutscene!.State);

        Host.RunUntil(() => director.curMovieIndex == 1, 60);
        Assert.Equal(CutsceneState.Playing, second.cutscene.State);
        Host.RunFrames(30);
        Assert.True(first.IsNone());
        Assert.True(second.IsNone());
        // The index ends one past the last entry: 0, then 1, then 2 for a list of two.
        Assert.Equal(2, director.curMovieIndex);

        // Switched off this late so that an unexpected error during the normal run still fails the
        // test.
        log.FailOnError = false;
        director.StartPlayFirstMovie();
        Assert.Equal(1, log.Count(LogLevel.Error, "播放动画StartPlayFirstMovie，列表越界：2：sequence"));
    }

    [Fact]
    public void A_next_cutscene_that_loads_slowly_starts_the_moment_its_actors_are_ready()
    {
        log.FailOnError = false;
        var root = new SceneObject("sequence");
        root.SetActive(false);
        var director = root.AddComponent<CutscenesDirector>()!;
        var first = Part(root, "first", 0.2f);
        var second = Part(root, "second", 0.2f);
        // A slot that binds a world entity: the cutscene waits until the slot reports.
        var slot = new SceneObject("slot");
        slot.Transform.SetParent(second.Transform);
        slot.AddComponent<CutsceneLoadActor>()!.bindProxyInGame = true;
        director.cutsceneCtrls = [first, second];
        director.autoPlay = true;
        root.SetActive(true);
        Host.RunFrames(2);
        // Guards the setup: if the slot had already reported, the wait examined below would not
        // arise.
        Assert.False(second.LoadActorsComplete);

        using (new Common.LoudLog())
            Host.RunFrames(15);
        // The first cutscene has run out and been switched off, yet the index stays at 0 until the
        // second can start. Code that reads the index during this gap needs waitToPlayNext to tell
        // waiting from playing.
        Assert.Equal(0, director.curMovieIndex);
        Assert.True(director.waitToPlayNext);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Equal(CutsceneState.Inactive, second.cutscene!.State);
        Assert.Equal(1, log.Count(LogLevel.Warning, "加载缓慢，需要播放的过场还没加载好second"));

        // Stands for the slot's report. The director moves on inside this call, before another
        // frame runs, and the timeline itself is playing one frame later.
        second.CreateActorCallBack(slot);
        Assert.Equal(1, director.curMovieIndex);
        Assert.False(director.waitToPlayNext);
        Host.RunFrames(1);
        Assert.Equal(CutsceneState.Playing, second.cutscene.State);
    }

    [Fact]
    public void A_finish_reported_by_another_cutscene_than_the_current_one_is_ignored()
    {
        // Five seconds keeps the first cutscene playing throughout, so a finish from the second
        // does not match index 0.
        var (director, first, second) = Sequence(5f);
        using (new Common.LoudLog())
            director.OnPlayMovieCompletedCallBack(null, second);
        Assert.Equal(1, log.Count(LogLevel.Warning, "播放完多次回调:second"));
        Assert.Equal(0, director.curMovieIndex);
        Assert.True(first.SceneObject.ActiveSelf);
        Assert.Equal(CutsceneState.Inactive, second.cutscene!.State);
    }

    [Fact]
    public void A_skip_midway_destroys_the_whole_sequence_and_tells_the_script_once()
    {
        using var lua = new Varnik.Lua.LuaState();
        var done = (Varnik.Lua.LuaFunction)lua.DoString("calls = 0 return function(owner) calls = calls + 1 OWNER = owner end", "done")[0]!;
        var root = new SceneObject("sequence");
        root.SetActive(false);
        var director = root.AddComponent<CutscenesDirector>()!;
        var first = Part(root, "first", 5f);
        var second = Part(root, "second", 5f);
        director.cutsceneCtrls = [first, second];
        // autoPlay is left unset here, so activating the root leaves the index at -1 until
        // StartPlayFirstMovie is called.
        director.SetCompletedLuaCallback("window", done);
        root.SetActive(true);
        Host.RunFrames(1);
        director.SkipEndMovies(); // before the first plays: nothing
        Assert.Equal(-1, director.curMovieIndex);

        director.StartPlayFirstMovie();
        Host.RunFrames(3);
        director.SkipEndMovies();
        Host.RunFrames(3);
        Assert.True(first.IsNone());
        Assert.True(second.IsNone());
        // Lua numbers come back as doubles, hence 1.0. The count covers both skips, the early one
        // and the real one.
        Assert.Equal(1.0, lua.DoString("return calls", "n")[0]);
        Assert.Equal("window", lua.DoString("return OWNER", "o")[0]);
    }

    // A skip while the sequence waits for a cutscene still loading its actors (the first, or the
    // next after one has played) ends the sequence now rather than being lost.
    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, 0)]
    public void A_skip_while_a_cutscene_still_loads_ends_the_sequence(int loading, int waitingAt)
    {
        log.FailOnError = false;
        using var lua = new Varnik.Lua.LuaState();
        var done = (Varnik.Lua.LuaFunction)lua.DoString("calls = 0 return function() calls = calls + 1 end", "done")[0]!;
        var root = new SceneObject("sequence");
        root.SetActive(false);
        var director = root.AddComponent<CutscenesDirector>()!;
        // Short enough to play out within the 30 frames below. With loading 1 the director is then
        // waiting on the second at index 0; with loading 0 the first cannot start, so the index is
        // still -1.
        var first = Part(root, "first", 0.1f);
        var second = Part(root, "second", 5f);
        var slot = new SceneObject("slot");
        slot.Transform.SetParent((loading == 0 ? first : second).Transform);
        slot.AddComponent<CutsceneLoadActor>()!.bindProxyInGame = true;
        director.cutsceneCtrls = [first, second];
        director.SetCompletedLuaCallback("window", done);
        director.autoPlay = true;
        root.SetActive(true);
        using (new Common.LoudLog())
            Host.RunFrames(30);
        // An index of -1 does not by itself make a skip do nothing: here play has been asked for
        // and waitToPlayNext is set, so the skip takes effect.
        Assert.Equal((waitingAt, true), (director.curMovieIndex, director.waitToPlayNext));

        director.SkipEndMovies();
        // The repeated skip must not reach Lua again, so calls stays at 1.
        director.SkipEndMovies();
        Host.RunFrames(3);
        Assert.True(first.IsNone());
        Assert.True(second.IsNone());
        Assert.Equal(1.0, lua.DoString("return calls", "n")[0]);
    }
}
