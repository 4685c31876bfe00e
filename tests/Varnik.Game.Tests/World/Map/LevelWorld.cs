using System.Reflection;
using TZK.Manager;
using TZK.Map;
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.World.Map;

/// <summary>A map loader stand-in whose progress the test sets.</summary>
public sealed class ProgressLoader : Component, IMapLoader
{
    public static float Progress;
    public static bool Wait = true;

    public float LoadingProgress => Progress;

    public bool WaitForLoadingFinish => Wait;

    protected override void OnStarted()
    {
        if (LevelManager.Instance.Alive() is { } level)
            level.CurrentMapLoader = this;
    }
}

/// <summary>Records the level events the game states hear.</summary>
public sealed class RecordingState : GameState
{
    public readonly List<string> Events = new();

    /// <summary>Runs inside the level-finished call, to look at what the level manager still holds then.</summary>
    public Action? Finishing;

    /// <summary>Runs inside every level event, after it is recorded, with its name.</summary>
    public Action<string>? Heard;

    private void Hear(string name)
    {
        Events.Add(name);
        Heard?.Invoke(name);
    }

    public override void OnEnter(object?[]? args)
    {
        base.OnEnter(args);
        Hear("enter");
    }

    public override void OnLevelFinish()
    {
        Hear("finish");
        Finishing?.Invoke();
    }

    public override void OnLevelUnloaded() => Hear("unloaded");

    public override void OnLevelLoaded() => Hear("loaded");

    public override void OnLevelStart() => Hear("start");

    /// <summary>Runs inside the loading-finished call, as a script answering the end of a load would.</summary>
    public Action? LoadingFinished;

    public override void OnLoadingFinish()
    {
        Hear("loading-finish");
        LoadingFinished?.Invoke();
    }
}

/// <summary>
/// A level manager on a persistent object over code-made scenes: "world" (and its export "worldexport") carries a map loader with
/// no blocks, "field" a loader whose progress the test sets, "simple" a light-only loader; "broken" cannot be built.
/// </summary>
public abstract class LevelWorld : HostedTest
{
    private sealed class Source(LevelWorld world) : ISceneSource
    {
        public bool Contains(string sceneName) => sceneName is "world" or "worldexport" or "field" or "simple" or "broken";

        public IReadOnlyList<SceneObject>? Build(string sceneName)
        {
            if (sceneName == "broken")
                return null;
            var root = SceneObject.CreateDormant(sceneName);
            if (sceneName.StartsWith("world", StringComparison.Ordinal))
            {
                var map = root.AddComponent<MapLoader>();
                map.exportPath = "world";
                map.cornerMax = new System.Numerics.Vector3(100f, 10f, 100f);
                var events = SceneObject.CreateDormant("events");
                events.Transform.SetParent(root.Transform);
                map.localEventRoot = events;
            }
            else if (sceneName == "simple")
            {
                root.AddComponent<TZK.SimpleMapLoader>().SkyColor = new Color(0.2f, 0.3f, 0.4f, 1f);
            }
            else
            {
                root.AddComponent<ProgressLoader>();
            }
            world.Furnish?.Invoke(sceneName, root);
            return [root, .. world.MoreRoots?.Invoke(sceneName) ?? []];
        }
    }

    /// <summary>Adds to each scene as it is built (its name, its root), before anything in it starts.</summary>
    protected Action<string, SceneObject>? Furnish;

    /// <summary>Further root objects of each scene (dormant ones), after it is furnished.</summary>
    protected Func<string, IEnumerable<SceneObject>>? MoreRoots;

    protected readonly LevelManager Level;
    protected readonly RecordingState State = new();
    protected readonly LogCapture Log = new() { FailOnError = false };

    protected LevelWorld()
    {
        ProgressLoader.Progress = 0f;
        ProgressLoader.Wait = true;
        TZK.Loading.isLoading = false;
        GameStateManager.s_IsGameMode = true;
        Scenes.Source = new Source(this);
        var managers = new SceneObject("Managers");
        managers.KeepAcrossScenes();
        var centre = new TzkStaticDataCenter { Name = "static data" };
        centre.envVar = new TZK.EnvVar();
        centre.mapTable = new TzkStaticDataMap
        {
            datalist =
            [
                new() { Id = 1, path = "Scenes/world" },
                new() { Id = 2, path = "Scenes/field" },
                new() { Id = 3, path = "Scenes/world", BelongTo = 1, sufix = "a", PlaneOfDistance = 250 },
                new() { Id = 4, path = "Scenes/world", BelongTo = 1, sufix = "b", PlaneOfDistance = 250 },
                new() { Id = 5, path = "Scenes/broken" },
                new() { Id = 6, path = "Scenes/world", isGame = true },
                new() { Id = 7, path = "Scenes/simple" },
            ],
        };
        centre.mapTable.OnInit();
        managers.AddComponent<StaticDataManager>().DataCenter = centre;
        var states = managers.AddComponent<GameStateManager>();
        Register("Recording", State);
        states.SwitchTo("Recording");
        states.OnLevelLoaded();
        State.Events.Clear();
        Level = managers.AddComponent<LevelManager>();
    }

    /// <summary>Makes a state switchable by name, as the state manager's start-up does for its own.</summary>
    protected static void Register(string name, GameState state)
    {
        var table = (Dictionary<string, GameState>)typeof(GameStateManager)
            .GetField("states", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(GameStateManager.Instance)!;
        table[name.ToUpperInvariant()] = state;
    }

    /// <summary>Runs frames until the condition holds; false after the limit.</summary>
    protected bool Until(Func<bool> condition, int frames = 100)
    {
        for (var i = 0; i < frames; i++)
        {
            if (condition())
                return true;
            Host.RunFrames(1);
        }
        return condition();
    }

    /// <summary>A hidden loading panel under the level manager, as the start-up makes it.</summary>
    protected TZK.Loading AddPanel()
    {
        var obj = new SceneObject("Loading");
        obj.Transform.SetParent(Level.Transform, false);
        var panel = obj.AddComponent<TZK.Loading>();
        Level.loadingRoot = panel;
        panel.EndLoading();
        return panel;
    }

    /// <summary>Gives the area a processor of the test's own, in place of the one its kind made.</summary>
    protected static T GiveProcesser<T>(MapBlockEventArea area, T processer) where T : LocalEventProcesser
    {
        processer.owner = area;
        typeof(MapBlockEventArea).GetField("processer", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(area, processer);
        return processer;
    }

    public override void Dispose()
    {
        TZK.Loading.isLoading = false;
        GameStateManager.s_IsGameMode = false;
        Log.Dispose();
        base.Dispose();
    }
}
