using System.Diagnostics;
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Content;
using VarnikGame;

namespace TZK.Map;

/// <summary>
/// The map loader of an exported map scene: builds a trigger box per block, streams the blocks'
/// instance templates in when the player's sight first enters them, loads the spawn text and
/// reports its progress to the level manager.
/// </summary>
public partial class MapLoader : Component, IMapLoader, IMapLightConfigProvider
{
    /// <summary>Instance loads in progress at once outside the loading screen.</summary>
    public const int _maxConcurrentLoaderCount = 4;

    /// <summary>While the loading screen runs, loads are synchronous and nearly unlimited.</summary>
    public const int LoadingScreenLoaderCount = 40000;

    /// <summary>Milliseconds of a frame that queued unloads may spend.</summary>
    public const double UnloadBudgetMs = 4;

    public string exportPath = "";
    public string spawnPath = "";
    public MapNode? mapNode;
    public bool needLoadLightmap = true;
    public Vector3 cornerMin;
    public Vector3 cornerMax;

    /// <summary>The object holding the map's local event areas; hidden while a plane is active.</summary>
    public SceneObject? localEventRoot;

    private SceneObject? activeInsRoot;
    private SceneObject? inactiveInsRoot;
    private bool blocksLoaded;
    private bool spawnLoaded;
    private readonly List<BlockLoader> _blockLoaders = new();
    private readonly Dictionary<int, InstanceLoader> instLoaders = new();
    private readonly List<InstanceLoader> _pendingLoaders = new();
    private readonly HashSet<InstanceLoader> _workingLoaders = new();
    private readonly List<InstanceLoader> _pendingUnloaders = new();
    private readonly Stopwatch unloaderWatch = new();
    private readonly HashSet<int> loadingSet = new();
    private readonly Dictionary<int, SceneObject> loadedSet = new();

    /// <summary>Instances whose template failed: finished for the progress, so the loading screen never waits for them.</summary>
    private readonly HashSet<int> failedSet = new();
    private int loadCount;
    private int loadCompleteCount;

    // A spawn text let go by the unload still calls back when its loader ends: only the request
    // still open may hand the map to the level.
    private int spawnRequest;
    private Nedrin.AssetFileLoader? spawnAssetLoader;

    public bool WaitForLoadingFinish => true;

    /// <summary>Finished loads over all loads counted: the spawn asset and lightmaps, queued and loaded instances, preloads.</summary>
    public float LoadingProgress
    {
        get
        {
            var total = loadCount + loadingSet.Count + _pendingLoaders.Count + preloadStateList.Count;
            if (total < 1)
                return 1f;
            return (float)(loadCompleteCount + loadedSet.Count + failedSet.Count + preloadedCount) / total;
        }
    }

    /// <summary>Loader slots in use; a failed instance gives its slot back.</summary>
    public int WorkingLoaderCount => _workingLoaders.Count;

    public int PendingLoaderCount => _pendingLoaders.Count;

    public IReadOnlyList<BlockLoader> BlockLoaders => _blockLoaders;

    public SceneObject? FindLoadedInstance(int instId) => loadedSet.GetValueOrDefault(instId).Alive();

    internal SceneObject? ActiveInsRoot => activeInsRoot;

    protected override void OnStarted()
    {
        // The level already waits for the next scene's file: this map's scene was let go before it
        // was built and is about to be replaced. Built, the map would be handed over as the next
        // level's map and outlive its scene without being unloaded. So is the map of a scene whose
        // load a script ended by unloading the level before the scene was in. Its object is switched
        // off, so that its event areas do not start either: nothing would end what they set up.
        if (LevelManager.Instance.Alive() is { } owner && (owner.Stage == LoadStage.LOADASSET || owner.TakeSceneLetGo(SceneObject.Scene?.Name)))
        {
            LogMgr.WarningParam(LogMgr.Section.Map, "map loader of a scene let go is not started: {0}", exportPath);
            SceneObject.SetActive(false);
            return;
        }
        GameFacade.Instance.SendMessageCommand("UpdateMessage", "Map Loader Start");
        FillMissing();
        InitFinders();
        AutoLoadMap();
        BuildLayerColliders();
        DecoPath = GameHelper.GetStaticDataCenter()?.envVar?.MapDecoPath ?? [];
        // Handed over above, the map may have been torn down already by a script that left the level
        // then: its progress is not the one the next level waits for.
        if (!IsUnloaded && LevelManager.Instance.Alive() is { } level)
            level.CurrentMapLoader = this;
    }

    protected override void OnUpdate()
    {
        StepStreaming();
        FollowTesterBound();
    }

    private void AutoLoadMap()
    {
        if (string.IsNullOrEmpty(spawnPath))
        {
            spawnLoaded = true;
            CheckLoaded();
        }
        else
        {
            loadCount++;
            var request = ++spawnRequest;
            spawnAssetLoader = Nedrin.AssetFileLoader.Load(spawnPath, (ok, asset) =>
            {
                if (request == spawnRequest)
                    OnSpawnLoaded(ok, asset);
                else
                    loadCompleteCount++;
            }, Nedrin.LoaderMode.Async);
        }
        LoadMapNode();
    }

    /// <summary>The map-node step: lightmaps (or an empty set at once), the blocks, the preloads.</summary>
    private void LoadMapNode()
    {
        mapNode.Alive()?.FillMissing();
        if (needLoadLightmap)
            StartLoadLightmap();
        BuildBlocks();
        // Built, the blocks may hand the map to the level, and a script may leave the level then:
        // the unload has let the preloads go, and a map torn down warms and lights nothing.
        if (IsUnloaded)
            return;
        PreloadAll();
        if (!needLoadLightmap)
            OnLightmapLoaded();
    }

    public void LoadMapFromFile() => LoadMapNode();

    public void LoadMapFromAssetCenter() => LoadMapNode();

    /// <summary>A missing spawn text is logged but does not hold the map back: its content is not read.</summary>
    private void OnSpawnLoaded(bool ok, EngineObject? asset)
    {
        if (asset is not TextFile)
            LogMgr.ErrorParam(LogMgr.Section.Map, "text asset error:{0}", spawnPath);
        loadCompleteCount++;
        spawnLoaded = true;
        CheckLoaded();
    }

    private void CheckLoaded()
    {
        if (!blocksLoaded || !spawnLoaded || LevelManager.Instance.Alive() is not { } level)
            return;
        level.AssignMapLoader(this);
        if (IsUnloaded)
            return;
        level.AssignLightConfigProvider(this);
        GameFacade.Instance.SendMessageCommand("SceneLoaded");
    }
}
