using Nedrin;
using TZK.Manager;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.Hosting;
using VarnikGame;
using Varnik.Game.Tests.Common;

namespace Varnik.Game.Tests.Cutscene;

/// <summary>
/// Movie rows and cutscene templates served from an in-memory resource bundle, a cutscene manager
/// and a Lua "Game.Fight" that records the begin and end calls in <c>Calls</c>.
/// </summary>
public abstract class CutsceneWorld : ScriptedTest
{
    private readonly List<BundleEntryData> entries = new();
    private readonly List<TzkStaticDataMovieEle> rows = new();
    private Bundle? bundle;

    protected TzkStaticDataCenter Centre { get; }
    protected CutSceneManager Movies { get; private set; } = null!;

    protected CutsceneWorld()
    {
        GameStateManager.s_IsGameMode = true;
        Settings.Current.Set(LoaderState.BundleModeKey, "0");
        Centre = new TzkStaticDataCenter { Name = "static data", envVar = new TZK.EnvVar() };
        Managers.AddComponent<StaticDataManager>().DataCenter = Centre;
        Run("""
            Calls = ''
            Game = { Fight = {
              OnPlayMovie = function(id) Calls = Calls .. 'play ' .. id .. ';' end,
              OnEndMovie = function(id, use) Calls = Calls .. 'end ' .. id .. ' ' .. use .. ';' end } }
            """);
    }

    /// <summary>A movie row and, unless <paramref name="withControl"/> is null, its template.</summary>
    /// <param name="seconds">With a value, the template carries a timeline of that length for its control.</param>
    /// <param name="slots">Actor slots without a loader under the root.</param>
    /// <param name="manualLoad">The control waits to be told to load its actors (and so to start).</param>
    /// <param name="window">A window controller of this type on the root, the control's own.</param>
    protected void Movie(string id, string next = "", float delay = 0, int clientUse = 0, bool? withControl = true, string room = "",
        float? seconds = null, int usePlayerCamera = 0, int slots = 0, bool manualLoad = false, Type? window = null)
    {
        var path = "Movies/" + id + ".prefab";
        rows.Add(new TzkStaticDataMovieEle { Id = id, path = path, nextMovies = next, delayPlay = delay, clientUse = clientUse, usePlayerCamera = usePlayerCamera });
        if (withControl is null)
            return;
        var timeline = seconds is { } s
            ? $$$"""{"id":1,"type":"Varnik.Engine.Timeline.Cutscene","fields":{"duration":{{{s.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}}},"""
            : "";
        var link = (seconds is null ? "" : ""","cutscene":{"$ref":1}""") + (manualLoad ? ""","manualLoadActor":true""" : "")
            + (window is null ? "" : ""","uiLogicCtrl":{"$ref":2}""");
        var controller = window is null ? "" : $$$"""{"id":2,"type":"{{{window.FullName}}}","fields":{}},""";
        var components = withControl.Value
            ? $$$"""{{{timeline}}}{{{controller}}}{"type":"CutSceneControl","fields":{"roomName":"{{{room}}}"{{{link}}}}}"""
            : "";
        var children = string.Join(",", Enumerable.Range(0, slots).Select(i =>
            $$$"""{"name":"slot {{{i}}}","components":[{"type":"VarnikGame.CutsceneLoadActor","fields":{}}]}"""));
        var json = $$$"""{"objects":[{"name":"cut {{{id}}}","components":[{{{components}}}],"children":[{{{children}}}]}]}""";
        entries.Add(new BundleEntryData("assets/resources/movies/" + id.ToLowerInvariant() + ".prefab", AssetKind.Template, System.Text.Encoding.UTF8.GetBytes(json)));
    }

    /// <summary>Levels of any name, each an empty scene.</summary>
    protected sealed class BlankLevels : ISceneSource
    {
        public bool Contains(string sceneName) => true;

        public IReadOnlyList<SceneObject>? Build(string sceneName) => [SceneObject.CreateDormant(sceneName)];
    }

    /// <summary>Mounts the templates, fills the movie table and adds the manager.</summary>
    protected void Start()
    {
        bundle = Bundle.Open(BundleFileWriter.Write(entries, false), "cutscenes");
        BuiltinResources.Mount(bundle!);
        Centre.movieTable = new TzkStaticDataMovie { datalist = rows };
        Centre.movieTable.OnInit();
        Movies = Managers.AddComponent<CutSceneManager>()!;
        Assert.Same(Movies, CutSceneManager.Instance);
        Host.RunFrames(1);
    }

    /// <summary>The begin and end calls Lua heard, each followed by a semicolon.</summary>
    protected string Calls() => (string)Global("Calls")!;

    protected static List<CutSceneControl> Controls() => SceneObject.FindComponents<CutSceneControl>(true);

    public override void Dispose()
    {
        if (bundle is not null)
            BuiltinResources.Unmount(bundle);
        base.Dispose();
        Settings.Current.Set(LoaderState.BundleModeKey, "1");
        GC.SuppressFinalize(this);
    }
}
