using System.Numerics;
using TZK.Map;
using Varnik.Client;
using Varnik.Engine;
using Varnik.Engine.Hosting;
using Varnik.Packer;
using Varnik.Sample.Content;
using VarnikGame;

namespace Varnik.Sample.Tests;

/// <summary>
/// The sample's maps as the client loads them: the packed sample booted headless, the role sent into
/// the world, its stages, its ground, its streaming, its plane, and the departure to the second map.
/// </summary>
[Collection(EngineState.Name)]
public sealed class SampleMapTests : IAsyncLifetime
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "varnik-maps-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture log = new() { FailOnError = false };
    private GameServer.GameServer server = null!;
    private Microsoft.AspNetCore.Builder.WebApplication? updates;
    private HeadlessHost host = null!;

    public Task InitializeAsync()
    {
        server = GameServer.GameServer.Start(0, _ => { });
        host = new HeadlessHost();
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        host.Dispose();
        GameStateManager.s_IsQuiting = false;
        GameStateManager.s_IsGameMode = false;
        GameStateManager.s_IsPosteriorDatasInitiated = false;
        AppPaths.ContentPath = null!;
        Settings.Current = new Settings();
        log.Dispose();
        await server.DisposeAsync();
        if (updates is not null)
            await updates.DisposeAsync();
        if (Directory.Exists(folder))
            Directory.Delete(folder, true);
    }

    private async Task BootToLogin()
    {
        var packed = PackSample();
        AppPaths.ContentPath = packed;
        var settings = Settings.Load(packed, out var problem);
        Assert.True(settings is not null, problem);
        await ServeUpdates(packed, settings!.Get(VarnikGame.Launcher.LauncherUpdate.SaltSetting));
        settings!.Set("game.port", server.Port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Settings.Current = settings;
        ClientWiring.Start(new ClientOptions(packed, null, 640, 360, null, false));
        Assert.True(RunUntil(() => SDKManager.IsInstanceExist && SDKManager.Instance is { Sdk: not null }));
        SDKManager.Instance!.CallFromSDK("{\"action\":\"InitFinished\"}");
        Assert.True(RunUntil(() => GameStateManager.Instance?.RunningState is LoginState));
    }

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

    /// <summary>An update server with an empty channel, and the package configuration pointed at it.</summary>
    private async Task ServeUpdates(string packed, string salt)
    {
        var configFile = Path.Combine(packed, "config.json");
        var config = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(configFile))!;
        var serve = Path.Combine(folder, "serve");
        Directory.CreateDirectory(Path.Combine(serve, config["pf"]!.GetValue<string>()));
        (updates, var address) = await UpdateServer.UpdateServer.StartAsync(serve, salt, 0);
        config["updateurl"] = address;
        config["resurl"] = address + "res/";
        File.WriteAllText(configFile, config.ToJsonString());
    }

    private string PackSample()
    {
        var source = Path.Combine(folder, "content");
        var sample = Path.Combine(RepositoryRoot(), "sample");
        var descriptor = Path.Combine(sample, "Varnik.Sample.Content", "bin", Configuration, "net10.0", "game.pb");
        var problem = new ContentBuilder(source, Path.Combine(sample, "scripts"), Path.Combine(sample, "content", "launcher"), descriptor).Build();
        Assert.Null(problem);
        var packed = Path.Combine(folder, "packed");
        var result = ContentPacker.Pack(new PackOptions { ContentDir = source, OutDir = packed });
        Assert.True(result.Ok, string.Join("\n", result.Errors));
        return packed;
    }

    private bool Said(string fragment) => log.Entries.Any(e => e.Message.Contains("sample: " + fragment, StringComparison.Ordinal));

    // The server answers in real time while the host's clock is stepped: give it wall time between frames.
    private bool RunUntil(Func<bool> condition)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (DateTime.UtcNow < until)
        {
            if (condition())
                return true;
            host.RunFrames(1);
            Thread.Sleep(2);
        }
        return condition();
    }

#if DEBUG
    private const string Configuration = "Debug";
#else
    private const string Configuration = "Release";
#endif

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Varnik.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("no Varnik.slnx above " + AppContext.BaseDirectory);
    }
}
