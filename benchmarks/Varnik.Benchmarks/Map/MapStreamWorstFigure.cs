using System.Diagnostics;
using System.Numerics;
using Nedrin;
using TZK.Manager;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.Hosting;
using Varnik.Packer;
using Varnik.Sample.Content;
using VarnikGame;

namespace Varnik.Benchmarks.Map;

/// <summary>
/// The longest logic frame, in milliseconds, while the player's sight first runs across the
/// sample's world along its path, streaming its blocks in as it goes. The code is warm already:
/// the sight has crossed the second map first, and the world's blocks are ones it has not seen.
/// </summary>
public sealed class MapStreamWorstFigure : IFigure
{
    public string Name => "map.stream.worst_ms";

    public string Unit => "ms";

    public Spread? Spread { get; private set; }

    /// <summary>A run: 6 m/s at 30 frames a second.</summary>
    private const float Step = 0.2f;

    public double Measure()
    {
        var root = Path.Combine(Path.GetTempPath(), "varnik-bench-map-" + Guid.NewGuid().ToString("N"));
        try
        {
            return Run(root);
        }
        finally
        {
            GameStateManager.s_IsGameMode = false;
            AppPaths.ContentPath = null!;
            if (Directory.Exists(root))
                Directory.Delete(root, true);
        }
    }

    private double Run(string root)
    {
        var content = Path.Combine(root, "content");
        foreach (var (path, json, bytes) in SampleMaps.Files())
        {
            var file = Path.Combine(content, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, json is not null ? System.Text.Encoding.UTF8.GetBytes(json.ToJsonString()) : bytes!);
        }
        foreach (var (path, bytes) in FigureFiles.Files())
        {
            var file = Path.Combine(content, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, bytes);
        }
        var packed = Path.Combine(root, "packed");
        var result = ContentPacker.Pack(new PackOptions { ContentDir = content, OutDir = packed });
        if (!result.Ok)
            throw new InvalidOperationException(string.Join("\n", result.Errors));

        using var host = new HeadlessHost();
        Settings.Current.Set("Nedrin.IsLoadAssetBundle", "1");
        AppPaths.ContentPath = packed;
        GameStateManager.s_IsGameMode = true;
        var managers = new SceneObject("Managers");
        managers.KeepAcrossScenes();
        var bundles = managers.AddComponent<TzkBundleCenter>();
        var init = bundles.StartRoutine(bundles.Init());
        RunUntil(host, () => init is null || init.IsDone);

        var centre = new TzkStaticDataCenter { Name = "static data", envVar = new TZK.EnvVar() };
        centre.envVar.standardBlock = AssetFileLoader.Load("Maps/Props/StandardBlock.prefab", null, LoaderMode.Sync).Asset as Template;
        centre.mapTable = new TzkStaticDataMap
        {
            datalist =
            [
                new() { Id = SampleMaps.World, path = "Maps/Fields/Scene/Fields", isGame = true },
                new() { Id = SampleMaps.Hollow, path = "Maps/Hollow/Scene/Hollow", isGame = true },
            ],
        };
        centre.mapTable.OnInit();
        managers.AddComponent<StaticDataManager>().DataCenter = centre;
        managers.AddComponent<GameStateManager>();
        var level = managers.AddComponent<LevelManager>();
        var sight = new SceneObject("sight") { Layer = (int)TZK.GameConst.Layers.Name.SightRange };
        sight.AddComponent<BoxCollider>().Size = new Vector3(30f, 30f, 30f);
        sight.KeepAcrossScenes();

        // The hollow first, along its trees and back: the streaming code runs and is compiled.
        Load(host, level, SampleMaps.Hollow);
        Cross(host, sight, level, 5f, 55f, 20f);
        Cross(host, sight, level, 55f, 5f, 20f);
        RunUntil(host, () => level.MapLoader is { WorkingLoaderCount: 0, PendingLoaderCount: 0 });

        // Then the world, whose blocks stream in as the sight first runs along its path.
        sight.Transform.Position = new Vector3(10f, 0f, 50f);
        Load(host, level, SampleMaps.World);
        RunUntil(host, () => level.MapLoader is { WorkingLoaderCount: 0, PendingLoaderCount: 0 });
        // The loads so far leave garbage that is no part of the crossing.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var (frames, loading) = Cross(host, sight, level, 10f, 190f, 50f);
        // A crossing with nothing to load would measure a loaded map.
        if (loading == 0)
            throw new InvalidOperationException("map.stream.worst_ms: no block loaded while the sight crossed the world");
        Console.Error.WriteLine($"map: {loading} of {frames.Count} frames of the crossing had a block loading");
        Spread = Benchmarks.Spread.Of(frames);
        return frames.Max();
    }

    private static void Load(HeadlessHost host, LevelManager level, int map)
    {
        level.LoadLevelScene(map, false);
        RunUntil(host, () => level.MapLoader is not null && level.CurrentLevelId == map && level.Stage == LoadStage.NONE);
    }

    /// <summary>The sight runs along a line of the map; each frame's milliseconds, and how many of them had a block loading.</summary>
    private static (List<double> Frames, int Loading) Cross(HeadlessHost host, SceneObject sight, LevelManager level, float from, float to, float z)
    {
        var frames = new List<double>();
        var loading = 0;
        var watch = new Stopwatch();
        var step = from < to ? Step : -Step;
        for (var x = from; from < to ? x <= to : x >= to; x += step)
        {
            sight.Transform.Position = new Vector3(x, 0f, z);
            watch.Restart();
            host.RunFrame();
            frames.Add(watch.Elapsed.TotalMilliseconds);
            if (level.MapLoader is { } loader && loader.WorkingLoaderCount + loader.PendingLoaderCount > 0)
                loading++;
        }
        return (frames, loading);
    }

    private static void RunUntil(HeadlessHost host, Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!condition() && DateTime.UtcNow < deadline)
        {
            host.RunFrame();
            Thread.Sleep(1);
        }
        if (!condition())
            throw new TimeoutException("the sample's world did not come up");
    }
}
