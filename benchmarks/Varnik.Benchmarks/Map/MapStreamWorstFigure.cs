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
/// The longest logic frame, in milliseconds, while the player's sight runs across the sample's
/// world along its path and back, after the first crossing has streamed the blocks in: at most 16.
/// </summary>
public sealed class MapStreamWorstFigure : IFigure
{
    public string Name => "map.stream.worst_ms";

    public string Unit => "ms";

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

    private static double Run(string root)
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
        centre.mapTable = new TzkStaticDataMap { datalist = [new() { Id = SampleMaps.World, path = "Maps/Fields/Scene/Fields", isGame = true }] };
        centre.mapTable.OnInit();
        managers.AddComponent<StaticDataManager>().DataCenter = centre;
        managers.AddComponent<GameStateManager>();
        var level = managers.AddComponent<LevelManager>();
        level.LoadLevelScene(SampleMaps.World, false);
        RunUntil(host, () => level.MapLoader is not null && level.Stage == LoadStage.NONE);

        var sight = new SceneObject("sight") { Layer = (int)TZK.GameConst.Layers.Name.SightRange };
        sight.AddComponent<BoxCollider>().Size = new Vector3(30f, 30f, 30f);
        sight.KeepAcrossScenes();
        Cross(host, sight, 10f, 190f);
        RunUntil(host, () => level.MapLoader is { WorkingLoaderCount: 0, PendingLoaderCount: 0 });
        if (level.FindLoadedInstance(1) is null)
            Console.Error.WriteLine("map.stream.worst_ms: the first crossing streamed nothing in");
        // The first crossing's loads leave garbage that is no part of running on a loaded map.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return Cross(host, sight, 190f, 10f);
    }

    /// <summary>The sight runs along the path; the worst frame's milliseconds.</summary>
    private static double Cross(HeadlessHost host, SceneObject sight, float from, float to)
    {
        var worst = 0.0;
        var watch = new Stopwatch();
        var step = from < to ? Step : -Step;
        for (var x = from; from < to ? x <= to : x >= to; x += step)
        {
            sight.Transform.Position = new Vector3(x, 0f, 50f);
            watch.Restart();
            host.RunFrame();
            worst = Math.Max(worst, watch.Elapsed.TotalMilliseconds);
        }
        return worst;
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
