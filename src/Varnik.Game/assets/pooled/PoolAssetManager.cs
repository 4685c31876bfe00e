using System.Collections;
using Nedrin;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.Pooling;

namespace VarnikGame;

/// <summary>
/// Instances of object templates by url, from per-template pools of one spawn pool. Each template
/// loads once through its shared loader; during play requests wait in six priority stacks and are
/// spawned a few per frame under a 2 ms budget (none while a level loads); elsewhere they are
/// served as soon as their template is there. Loaders are released by each template's level, and
/// the pools are culled when a scene unloads.
/// </summary>
/// <remarks>Main thread only.</remarks>
public partial class PoolAssetManager : TzkSingleton<PoolAssetManager>, IModule, IGameFlow
{
    public enum PoolType
    {
        UI = 0,
        Map = 1,
        Character = 2,
        Effect = 3,
        MapDeco = 4,
        General = 5,
        Count = 6,
    }

    public delegate void PoolAssetDelegate(bool isOk, SceneObject? resultObj);

    public const string PoolName = "PoolAsset";
    public const int QueueCount = 6;
    public const int MAX_RUNNING_NUM = 1;
    public const int MAX_LOADING_NUM = 300;

    /// <summary>Spawn budget of a frame during play, and of the routine path.</summary>
    public const double QueueBudgetMilliseconds = 2;
    public const double RoutineBudgetMilliseconds = 4;

    public static readonly List<PoolAssetLoader> CacheLoaderToRemove = new();

    public readonly Dictionary<string, PoolAssetLoader> loaders = new(StringComparer.Ordinal);
    public readonly Dictionary<string, PoolAssetConfig> configs = new(StringComparer.Ordinal);
    public readonly Dictionary<string, PoolAssetConfig> pathConfigs = new(StringComparer.Ordinal);
    public SpawnPool? pool;
    public readonly SpawnWatch watch = new();
    public SceneObject? SpawnedWorld;
    public SceneObject? _poolsceneObject;
    public float percent;
    public Stack<PoolAssetLoadState>[] waitingQueue = [];
    public readonly List<PoolAssetLoadState> runningList = new();
    public int DebugQueueSize;
    public int DebugListSize;
    public readonly Queue<PoolAssetLoadState> recycleQueue = new();
    private bool setUp;

    protected override void OnStarted() => SetUp();

    /// <summary>Makes the holders, the spawn pool and the fixed template settings once.</summary>
    private void SetUp()
    {
        if (setUp)
            return;
        setUp = true;
        LogMgr.LogErrorQuoz("PoolAssetManager : Start Start");
        InitQueue();
        if (Application.IsPlaying)
        {
            _poolsceneObject = new SceneObject("PoolSceneObject");
            _poolsceneObject.Transform.SetParent(Transform, keepWorldPose: false);
            _poolsceneObject.SetActive(false);
            pool = SpawnPools.Create(PoolName, _poolsceneObject.Transform);
            pool.SceneObject.SetActive(false);
            SpawnedWorld = new SceneObject("SpawnedWorld");
            SpawnedWorld.Transform.SetParent(Transform, keepWorldPose: false);
        }
        foreach (var name in (string[])["A-Shouji-01", "A-Shouji02", "A-Shouji03", "A-BaoDian"])
            RegisterConfig(name, PoolAssetLevel.Level_2_Never, true, 20, 0);
        LogMgr.LogErrorQuoz("PoolAssetManager : Start End");
    }

    /// <summary>Start-up step: the per-folder settings of the tuning record, one a frame.</summary>
    public IEnumerator Init()
    {
        SetUp();
        var entries = TZK.GameHelper.GetStaticDataCenter()?.envVar?.poolConfig ?? [];
        for (var i = 0; i < entries.Length; i++)
        {
            var entry = entries[i];
            if (entry?.config is { } c)
                RegisterPathConfig(entry.path, c.level, c.cullDespawned, c.cullAbove, c.preloadAmount);
            percent = (i + 1) / entries.Length;
            yield return null;
        }
        percent = 1;
        yield return null;
    }

    public double InitProgress => percent;

    public void InitQueue()
    {
        waitingQueue = new Stack<PoolAssetLoadState>[QueueCount];
        for (var i = 0; i < QueueCount; i++)
            waitingQueue[i] = new Stack<PoolAssetLoadState>();
    }

    public void PushToWaiting(PoolType type, PoolAssetLoadState state) => waitingQueue[(int)type].Push(state);

    public void PushToRecycleQueue(PoolAssetLoadState state) => recycleQueue.Enqueue(state);

    public void RegisterConfig(string filename, PoolAssetLevel level, bool cullDespawned, int cullAbove, int preloadAmount) =>
        configs[filename] = new PoolAssetConfig { level = level, cullDespawned = cullDespawned, cullAbove = cullAbove, preloadAmount = preloadAmount };

    public void RegisterPathConfig(string path, PoolAssetLevel level, bool cullDespawned, int cullAbove, int preloadAmount) =>
        pathConfigs[path] = new PoolAssetConfig { level = level, cullDespawned = cullDespawned, cullAbove = cullAbove, preloadAmount = preloadAmount };

    /// <summary>The settings of a url: by its file name without extension, else by its folder; none without either.</summary>
    public PoolAssetConfig? ConfigOf(string url)
    {
        var slash = url.LastIndexOf('/');
        var file = url[(slash + 1)..];
        var dot = file.LastIndexOf('.');
        if (configs.TryGetValue(dot > 0 ? file[..dot] : file, out var byName))
            return byName;
        return pathConfigs.GetValueOrDefault(slash < 0 ? "" : url[..slash]);
    }

    /// <summary>Adds a tag to every idle instance the pools made in advance.</summary>
    public void AssigneAssetPlusAfterInit()
    {
        if (pool.IsNone())
            return;
        foreach (var child in pool!.Transform.Children.ToArray())
            if (child.SceneObject.GetComponent<PoolAssetPlus>() is null)
                child.SceneObject.AddComponent<PoolAssetPlus>();
    }

    public void RemoveSpawned(SceneObject? obj)
    {
        if (pool.IsAlive())
            pool!.Forget(obj);
    }

    public void DeletePrefabPool(string url, Template? asset)
    {
        if (pool.IsAlive() && asset is not null)
            pool!.DeletePrefabPool(asset);
    }

    public void OnSceneUnloaded()
    {
        CullPool();
        if (pool.IsAlive() && pool!.SceneObject.ActiveSelf)
            pool.SceneObject.SetActive(false);
    }

    public void OnEnterGame()
    {
    }

    public void OnLeaveGame()
    {
    }

    public void OnSceneFinished()
    {
    }

    public void OnSceneLoaded()
    {
    }

    protected override void OnUpdate()
    {
        watch.Reset();
        UpdateQueue();
    }
}

/// <summary>Spawn time accumulated in the current frame, on the host's clock.</summary>
public sealed class SpawnWatch
{
    private double elapsed;
    private double startedAt = -1;

    public void Start() => startedAt = Clock.RealTimeSinceStartUp;

    public void Stop()
    {
        if (startedAt < 0)
            return;
        elapsed += Clock.RealTimeSinceStartUp - startedAt;
        startedAt = -1;
    }

    public void Reset()
    {
        elapsed = 0;
        startedAt = -1;
    }

    public double ElapsedMilliseconds => (elapsed + (startedAt < 0 ? 0 : Clock.RealTimeSinceStartUp - startedAt)) * 1000.0;
}
