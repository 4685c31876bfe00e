using System.Numerics;
using TZK.Map;
using Varnik.Engine;
using Varnik.Sample.Content;
using VarnikGame;

namespace Varnik.Sample.Tests;

/// <summary>
/// The sample's maps as the client loads them: the packed sample booted headless, the role sent into
/// the world, its stages, its ground, its streaming, its plane, and the departure to the second map.
/// </summary>
public sealed class SampleMapTests : BootedSample
{
    /// <summary>Enters a level as the scripts do, recording the stages it passes.</summary>
    private readonly List<int> shown = new();

    private List<LoadStage> Enter(int level, int x, int y)
    {
        var stages = new List<LoadStage>();
        shown.Clear();
        // Entering the in-world state loads nothing; its refresh with four numbers loads the level.
        if (GameStateManager.Instance!.RunningState is not GamePlayState)
            GameStateManager.Instance.SwitchTo("GamePlay");
        GameStateManager.Instance.SwitchTo("GamePlay", (double)level, (double)x, (double)y, 0.0);
        var manager = LevelManager.Instance!;
        Assert.True(RunUntil(() =>
        {
            if (stages.Count == 0 || stages[^1] != manager.Stage)
                stages.Add(manager.Stage);
            // What the panel's percentage reads while it is up.
            if (manager.loadingRoot?.progress?.Value is { Length: > 1 } text && manager.loadingRoot.SceneObject.ActiveSelf
                && int.Parse(text[..^1], System.Globalization.CultureInfo.InvariantCulture) is var percent && (shown.Count == 0 || shown[^1] != percent))
                shown.Add(percent);
            return manager.MapLoader is { } map && map.LoadingProgress >= 1f && manager.Stage == LoadStage.NONE && !TZK.Loading.isLoading;
        }), string.Join(",", stages) + "\n" + string.Join("\n", log.Entries.TakeLast(40).Select(e => e.Message)));
        return stages;
    }

    [Fact]
    public async Task The_world_loads_in_stages_stands_on_its_ramp_streams_its_blocks_and_departs_to_the_second_map()
    {
        await BootToLogin();
        var level = LevelManager.Instance!;
        // Role selection comes first, and with it the posterior data; its scene is another road's,
        // so here it is missing, which must end the loading screen all the same.
        level.LoadLevelScene(105, true);
        Assert.True(TZK.Loading.isLoading);
        Assert.True(RunUntil(() => !TZK.Loading.isLoading));
        Assert.True(GameStateManager.s_IsPosteriorDatasInitiated);
        var stages = Enter(SampleMaps.World, 250, 250);
        // The scene file may arrive within the frame of its request, so the first stage seen can be the scene load.
        Assert.Equal([LoadStage.LOADSCENE, LoadStage.LOADMAP, LoadStage.STARTMAP, LoadStage.NONE], stages.SkipWhile(s => s is LoadStage.NONE or LoadStage.LOADASSET).ToArray());
        Assert.True(shown.Count > 3, string.Join(",", shown));
        Assert.Equal(shown.OrderBy(p => p), shown);
        Assert.Equal(100, shown[^1]);
        var map = level.MapLoader!;
        Assert.Equal("Fields", map.exportPath);
        Assert.Equal(7, map.BlockLoaders.Count); // the 50 m squares that hold props; empty ones get no trigger
        Assert.NotNull(SceneObject.Find("Directional light"));

        // Heights come from the walk mesh: flat ground, half-way up the west ramp, the plateau.
        var flat = level.InterpreterFrom(SampleMaps.Cells(10f), SampleMaps.Cells(10f), true, out var hit);
        Assert.True(hit);
        Assert.Equal(0f, flat.Y, 2);
        var ramp = level.InterpreterFrom(SampleMaps.Cells(65f), SampleMaps.Cells(100f), true, out hit);
        Assert.True(hit);
        Assert.Equal(1.5f, ramp.Y, 1);
        Assert.Equal(3f, level.InterpreterFrom(SampleMaps.Cells(80f), SampleMaps.Cells(100f), true, out _).Y, 2);

        // One joined surface: nothing lies under the hill, the ramp leads up to its top, and a house stands in the way.
        Assert.True(NavMesh.FindNearest(new Vector3(80f, 0f, 100f), 5f, out var hillTop));
        Assert.Equal(3f, hillTop.Position.Y, 2);
        var climb = new NavPath();
        Assert.True(NavMesh.FindPath(new Vector3(50f, 0f, 100f), new Vector3(80f, 3f, 100f), climb));
        Assert.Equal(3f, climb.Corners[^1].Y, 2);
        Assert.True(NavMesh.CastStraight(new Vector3(20f, 0f, 24f), new Vector3(20f, 0f, 36f), out var atHouse));
        Assert.InRange(atHouse.Position.Z, 27f, 28.5f);
        Assert.False(Physics.CastRay(new Vector3(20f, 400f, 30f), -Vector3.UnitY, out _, 800f, 1 << (int)TZK.GameConst.Layers.Name.EditNav));
        Assert.True(Physics.CastRay(new Vector3(20f, 400f, 30f), -Vector3.UnitY, out var floor, 800f, 1 << (int)TZK.GameConst.Layers.Name.Ground));
        Assert.Equal(0f, floor.Point.Y, 2);
        var facing = new SceneObject("facing");
        level.DivisionToTransform(2048, facing.Transform);
        Assert.Equal(2048u, level.RotationToDivision(facing.Transform));

        // The spawn rows, the departure sphere and the quest point of the place table.
        Assert.True(level.FindNPCPosition(SampleMaps.Townsperson, out var townsperson));
        Assert.Equal(18f, townsperson.X, 1);
        Assert.Single(level.ListAllDeparturePoints()!);
        Assert.True(level.FindQuestPointPosition(1, out var quest));
        Assert.Equal(10f, quest.X, 1);
        Assert.Equal([SampleMaps.Hollow], level.ListAllDeparturePointDetSceneID()!);

        // A sight box running across the map streams the blocks in, never more than four loads at once.
        var sight = new SceneObject("sight") { Layer = (int)TZK.GameConst.Layers.Name.SightRange };
        sight.AddComponent<BoxCollider>().Size = new Vector3(30f, 30f, 30f);
        sight.KeepAcrossScenes();
        var most = 0;
        for (var x = 10f; x <= 190f; x += 2f)
        {
            sight.Transform.Position = new Vector3(x, 0f, 50f);
            host.RunFrames(1);
            most = Math.Max(most, map.WorkingLoaderCount);
        }
        Assert.InRange(most, 1, MapLoader._maxConcurrentLoaderCount);
        Assert.True(RunUntil(() => map.WorkingLoaderCount == 0 && map.PendingLoaderCount == 0));
        Assert.Contains(map.BlockLoaders, b => b.Name == "Block_2_1" && b.loadCalled);
        Assert.NotNull(level.FindLoadedInstance(1));

        // Standing in the trigger by the gate preloads the second map until the sight leaves it. (No block of the
        // hollow has its centre within the preload radius of the arrival, so only its loader template is held.)
        // The camera's sight is a trigger itself, so it also meets the preload sphere, which is not one.
        sight.GetComponent<BoxCollider>()!.IsTrigger = true;
        sight.Transform.Position = new Vector3(140f, 0f, 50f);
        Assert.True(RunUntil(() => SceneObject.Find("MapPreloaderOfPreloadNext")?.GetComponent<MapPreloader>() is { IsRunning: false, Preloaders.Count: > 0 }));
        Assert.Equal(1, level.PreloaderCount);
        sight.Transform.Position = new Vector3(190f, 0f, 50f);
        Assert.True(RunUntil(() => level.PreloaderCount == 0));

        // A plane of the same scene shows no loading screen; the same level only moves the player.
        level.LoadLevelScene(SampleMaps.WorldPlane, true);
        Assert.False(TZK.Loading.isLoading);
        Assert.Equal(LoadStage.NONE, level.Stage);
        Assert.True(map.IsInPlane());
        Assert.Same(map, level.MapLoader);
        level.LoadLevelScene(SampleMaps.WorldPlane, true);
        Assert.Equal(LoadStage.NONE, level.Stage);
        Assert.True(RunUntil(() => Said("jumped within the level")));
        level.LoadLevelScene(SampleMaps.World, true);
        Assert.False(map.IsInPlane());

        // The departure point calls the script, which enters the second map; the first map's blocks go.
        var departure = map.Transform.Find("TeleportParent")!.GetChild(0)!.SceneObject.GetComponent<MapBlockEventArea>()!;
        Assert.Equal(EventAreaInfo.EventType.DeparturePoint, departure.eventInfo.eventType);
        var block = map.BlockLoaders[0].SceneObject;
        departure.Processer!.OnEnter(departure.eventInfo);
        Assert.True(RunUntil(() => Said("departure 1 to level 1002")));
        Assert.True(RunUntil(() => level.MapLoader is { exportPath: "Hollow" } && level.Stage == LoadStage.NONE && !TZK.Loading.isLoading),
            string.Join("\n", log.Errors.Select(e => e.Message)));
        Assert.True(block.IsNone());
        Assert.True(map.IsNone());
        Assert.Equal(SampleMaps.Hollow, level.currentScene?.Id);
        // Nothing of the maps failed: their loads, instances, lightmaps, spawn text and areas log
        // nothing. (The login and role scenes, the sound banks and the main role are other roads'.)
        string[] mine = ["Fields", "Hollow", "Maps/Props", "Maps/Models", "instance", "lightmap", "text asset", "processer", "Level not found", "Level scene failed to load:F", "Level scene failed to load:H", "maploader", "Flag"];
        string[] known = ["already open", "TempBank", "tempbank", "Load bank:", "Error loading assets_bundleresources_maps_", "when Finished: Assets/BundleResources/Maps/"];
        var others = log.Errors.Select(e => e.Message).Where(m => mine.Any(k => m.Contains(k, StringComparison.OrdinalIgnoreCase)) && !known.Any(k => m.Contains(k, StringComparison.Ordinal)));
        Assert.True(!others.Any(), string.Join("\n", others));
    }
}
