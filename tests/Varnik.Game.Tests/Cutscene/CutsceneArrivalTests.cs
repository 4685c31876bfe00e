using Nedrin;
using TZK.Manager;
using Varnik.Engine;
using Varnik.Game.Tests.Assets;
using VarnikGame;

namespace Varnik.Game.Tests.Cutscene;

/// <summary>
/// Cutscene templates from packed bundles, asked for first by another caller during play, so that
/// the movie's own load shares a load still on its way and its template arrives frames later.
/// </summary>
public class CutsceneArrivalTests : AssetWorld
{
    private CutSceneManager movies = null!;

    private void StartMovies(params (string Id, string Next)[] rows)
    {
        foreach (var (id, _) in rows)
            Put("Assets/BundleResources/Movies/" + id + ".prefab",
                $$$"""{"objects":[{"name":"cut {{{id}}}","components":[{"type":"CutSceneControl","fields":{}}]}]}""");
        Start();
        GameStateManager.s_IsGameMode = true;
        var centre = new TzkStaticDataCenter { Name = "static data", envVar = new TZK.EnvVar() };
        centre.movieTable = new TzkStaticDataMovie
        {
            datalist = rows.Select(r => new TzkStaticDataMovieEle { Id = r.Id, path = "Movies/" + r.Id + ".prefab", nextMovies = r.Next }).ToList(),
        };
        centre.movieTable.OnInit();
        Managers.AddComponent<StaticDataManager>().DataCenter = centre;
        movies = Managers.AddComponent<CutSceneManager>()!;
        Host.RunFrames(1);
        States.IsGamePlaying = true;
    }

    private static AssetFileLoader OnItsWay(string id) => AssetFileLoader.Load("Movies/" + id + ".prefab", null, LoaderMode.Async);

    private static List<CutSceneControl> Controls() => SceneObject.FindComponents<CutSceneControl>(true);

    public override void Dispose()
    {
        if (GameStateManager.Instance is { } states)
            states.IsGamePlaying = false;
        GameStateManager.s_IsGameMode = false;
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    // A movie asked for while another's template is on its way: both would arrive and play, the
    // first one orphaned in the world for good.
    [Fact]
    public void A_movie_whose_template_is_on_its_way_counts_as_current()
    {
        StartMovies(("A", ""), ("B", ""));
        using var log = new LogCapture { FailOnError = false };
        var held = OnItsWay("A");
        Assert.True(movies.PlayMovie("A"));
        Assert.False(held.IsCompleted);

        Assert.False(movies.PlayMovie("B"));
        Assert.True(Until(() => held.IsCompleted));
        Host.RunFrames(3);
        Assert.Equal("A", Assert.Single(Controls()).StaticMovieData?.Id);
        Assert.Equal(CutSceneManager.GameMovieState.Playing, movies.CurGameMovieState);
        held.Release();
    }

    // The game is left (a logout) while the first movie's template is on its way: it arrives
    // over whatever follows and must not come up there.
    [Fact]
    public void A_template_arriving_after_the_game_was_left_is_let_go()
    {
        StartMovies(("A", ""));
        using var log = new LogCapture { FailOnError = false };
        States.IsGamePlayState = true;
        var held = OnItsWay("A");
        Assert.True(movies.PlayMovie("A"));
        States.IsGamePlayState = false;
        Assert.True(Until(() => held.IsCompleted));
        Host.RunFrames(3);
        Assert.Empty(Controls());
        Assert.Equal(CutSceneManager.GameMovieState.None, movies.CurGameMovieState);
        Assert.Equal("", movies.CurrentMovieName);
        held.Release();
        Assert.Equal(0, held.RefCount);
    }

    // The series is ended while its next movie's template is on its way: that movie must not
    // begin on its own when it arrives, as a series nobody ends.
    [Fact]
    public void Forcing_the_end_while_the_next_template_is_on_its_way_drops_it()
    {
        StartMovies(("A", "B"), ("B", ""));
        using var log = new LogCapture { FailOnError = false };
        Assert.True(movies.PlayMovie("A"));
        var first = Assert.Single(Controls());
        var held = OnItsWay("B");
        first.DestroyCutscene(false);
        Assert.Null(movies.CurCutscene);
        Assert.False(held.IsCompleted);

        movies.ForceEndMovie();
        Assert.True(Until(() => held.IsCompleted));
        Host.RunFrames(3);
        Assert.Empty(Controls());
        Assert.Null(movies.CurCutscene);
        Assert.Equal(CutSceneManager.GameMovieState.None, movies.CurGameMovieState);
        Assert.Equal("", movies.CurrentMovieName);
        held.Release();
    }

    // The series is ended during its hand-over and the next movie asked for again at once, before
    // the template the let-go load shares arrives: that arrival is still wanted, by the new request,
    // and begins the movie once.
    [Fact]
    public void A_movie_asked_for_again_after_its_load_was_let_go_begins_once_when_it_arrives()
    {
        StartMovies(("A", "B"), ("B", ""));
        using var log = new LogCapture { FailOnError = false };
        Assert.True(movies.PlayMovie("A"));
        var held = OnItsWay("B");
        Assert.Single(Controls()).DestroyCutscene(false);
        movies.ForceEndMovie();
        Assert.True(movies.PlayMovie("B"));
        Assert.False(held.IsCompleted);

        Assert.True(Until(() => held.IsCompleted));
        Host.RunFrames(3);
        Assert.Equal("B", Assert.Single(Controls(), c => c.IsAlive()).StaticMovieData?.Id);
        Assert.Equal(("B", CutSceneManager.GameMovieState.Playing), (movies.CurrentMovieName, movies.CurGameMovieState));
        held.Release();
    }
}
