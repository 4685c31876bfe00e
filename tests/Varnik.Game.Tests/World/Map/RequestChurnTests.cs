using TZK;
using TZK.Map;
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.World.Map;

/// <summary>
/// Levels asked for, and states switched to, from every place a script may act from while a load
/// runs, seeded: once they stop, the last level asked for is the one loaded, nothing of the loads
/// cut short is left behind, every map built is torn down once unless it is the level's map, and
/// the last switch has ended.
/// </summary>
public class RequestChurnTests : LevelWorld
{
    // The loaded level, another, its export, a plane of the world and a level with no row; 0 is a
    // switch to the other state, whose enter asks for a level when one is due there.
    private static readonly int[] Asked = [1, 2, 6, 3, 9, 0];
    private static readonly string[] Places = ["enter", "finish", "unloaded", "loaded", "start", "loading-finish", "map-start", "map-end", "frame"];

    private readonly RecordingState other = new();

    private readonly Loading panel;
    private readonly List<Probe> probes = new();
    private readonly Queue<(string Place, int Level)> schedule = new();
    private bool async = true;
    private int waited;

    /// <summary>The area of one map as its processor sees it: set up once, ended how many times.</summary>
    private sealed class Probe : LocalEventProcesser
    {
        public required MapLoader Map;
        public int Ends;
        public Action? Ending;

        public override void OnDestroy(EventAreaInfo info)
        {
            Ends++;
            Ending?.Invoke();
        }
    }

    /// <summary>A scene script: on the map's object it starts with the map, on its area it hands the area a probe.</summary>
    private sealed class Starter : Component
    {
        public RequestChurnTests? Test;

        protected override void OnStarted()
        {
            if (SceneObject.GetComponent<MapBlockEventArea>() is { } area)
            {
                // An area that started no kind has nothing to end.
                if (area.Processer is null)
                    return;
                var probe = GiveProcesser(area, new Probe { Map = SceneObject.GetComponentInParent<MapLoader>(true)! });
                probe.Ending = () => Test!.At("map-end");
                Test!.probes.Add(probe);
                return;
            }
            Test!.At("map-start");
        }
    }

    public RequestChurnTests()
    {
        panel = AddPanel();
        Furnish = (name, root) =>
        {
            if (root.GetComponent<MapLoader>() is not { } map)
                return;
            var area = SceneObject.CreateDormant("area");
            area.Transform.SetParent(map.localEventRoot!.Transform, false);
            area.AddComponent<MapBlockEventArea>().eventInfo = new EventAreaInfo { eventType = EventAreaInfo.EventType.ServerEvent };
            area.AddComponent<Starter>().Test = this;
            root.AddComponent<Starter>().Test = this;
        };
        State.Heard = At;
        other.Heard = At;
        var table = (Dictionary<string, GameState>)typeof(GameStateManager)
            .GetField("states", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(GameStateManager.Instance)!;
        table["OTHER"] = other;
    }

    private static GameStateManager States => GameStateManager.Instance!;

    /// <summary>The next step is taken here when it is due here.</summary>
    private void At(string place)
    {
        if (schedule.Count > 0 && schedule.Peek().Place == place)
            Take();
    }

    private void Take()
    {
        waited = 0;
        var level = schedule.Dequeue().Level;
        if (level != 0)
            Level.LoadLevelScene(level, async);
        else
            SwitchOver();
    }

    private void SwitchOver() => States.SwitchTo(States.RunningState == State ? "Other" : "Recording");

    public static TheoryData<int> Seeds()
    {
        var seeds = new TheoryData<int>();
        for (var i = 0; i < 100; i++)
            seeds.Add(i);
        return seeds;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void The_last_level_asked_for_loads_and_nothing_of_the_others_stays(int seed)
    {
        var random = new Random(seed);
        async = seed % 3 != 0;
        ProgressLoader.Progress = 1f;
        Level.LoadLevelScene(1, async);
        Assert.True(Until(() => Level.Stage == LoadStage.NONE && !Level.IsLevelLoading(), 600));
        Host.RunFrames(5);
        var count = random.Next(1, 7);
        for (var i = 0; i < count; i++)
            schedule.Enqueue((Places[random.Next(Places.Length)], Asked[random.Next(Asked.Length)]));
        var first = Asked[random.Next(Asked.Length)];
        var plan = first + " " + string.Join(" ", schedule.Select(s => s.Place + ":" + s.Level));
        Level.LoadLevelScene(first, async);
        // A place the loads no longer pass by is given up for a frame after a while.
        for (var frame = 0; schedule.Count > 0 && frame < 2000; frame++)
        {
            if (schedule.Peek().Place == "frame" || ++waited > 40)
                Take();
            Host.RunFrames(1);
        }
        // The last level is asked for by a state entered for it, as a front-end state does; a plane
        // (the main map of the plane loaded too) only by a request, as the server moves a hero
        // within its map, which ends no switch.
        var last = new[] { 1, 2, 6, 3 }[random.Next(4)];
        schedule.Clear();
        var plane = last == 3 || Level.CompareToLoadSceneId(last) == SceneCompareResult.Plane;
        if (plane)
        {
            Level.LoadLevelScene(last, async);
        }
        else
        {
            schedule.Enqueue(("enter", last));
            SwitchOver();
        }
        plan += " last:" + last + (async ? "" : " (sync)");
        Assert.True(Until(() => Level.Stage == LoadStage.NONE && !Level.IsLevelLoading() && !panel.SceneObject.ActiveSelf, 900),
            plan + " -> " + Level.Stage + ", " + string.Join(" ", State.Events));
        Host.RunFrames(30);
        Assert.True(last == Level.currentScene?.Id, plan + " -> level " + Level.currentScene?.Id);
        Assert.Equal(last == 2 ? "field" : last == 6 ? "worldexport" : "world", Scenes.Active.Name);
        Assert.False(panel.SceneObject.ActiveSelf, plan);
        Assert.False(Loading.isLoading, plan);
        Assert.False(GameStateManager.Instance!.IsLoading, plan);
        var map = Scenes.Active.GetRoots().Select(r => r.GetComponent<MapLoader>()).FirstOrDefault(m => m is not null);
        Assert.True(ReferenceEquals(map, Level.MapLoader), plan + " -> the level's map is " + (Level.MapLoader?.SceneObject.Name ?? "none"));
        foreach (var probe in probes)
            Assert.True((ReferenceEquals(probe.Map, map) ? 0 : 1) == probe.Ends,
                plan + " -> a map of " + probe.Map.SceneObject.Name + (probe.Map.IsAlive() ? "" : " (gone)") + " ended " + probe.Ends + " times");
        var running = (RecordingState)States.RunningState!;
        if (!plane)
            Assert.False(States.IsTransition, plan + " -> the last switch has not ended");
        // Since the state was last entered, the level it is in has not only been told to finish.
        var since = running.Events.Skip(running.Events.LastIndexOf("enter") + 1);
        Assert.True("finish" != since.LastOrDefault(e => e is "finish" or "start"), plan + " -> " + string.Join(" ", running.Events));
    }
}
