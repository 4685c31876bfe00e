/*
 * Turns a sight-range trigger entry into load requests for the instances listed in a block's node.
 * The trigger path and ManualLoad both go through LoadAllInstances, which asks the map for each id
 * and keeps the loaders it returns. A count of load calls decides when work happens: the step from
 * 0 to 1 loads, and the step back to 0 hands the kept loaders back to the map.
 */
using Varnik.Engine;
using Layer = TZK.GameConst.Layers.Name;

namespace TZK.Map;

/// <summary>The trigger box of one map block: the first sight entry loads its instances, which stay while the map lives.</summary>
public class BlockLoader : Component
{
    public BlockNode? blockNode;
    public MapLoader? mapLoader;
    private readonly List<InstanceLoader> _loaders = new();
    private int _refCount;
    public bool loadCalled;

    public int RefCount => _refCount;

    protected override void OnStarted() => _refCount = 0;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Layer != (int)Layer.SightRange)
            return;
        // Returning before loadCalled is set leaves a later entry free to load the block.
        if (CameraScaling())
        {
            LogMgr.WarningParam(LogMgr.Section.Map, "OnTriggerEnter on IsPlayerCameraScaling");
            return;
        }
        if (loadCalled)
            return;
        LoadAllInstances();
        loadCalled = true;
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (other.Layer == (int)Layer.SightRange && CameraScaling())
            LogMgr.WarningParam(LogMgr.Section.Map, "OnTriggerExit on IsPlayerCameraScaling");
    }

    private static bool CameraScaling() => TZK.Manager.CameraManager.Instance.Alive()?.IsPlayerCameraManuallyScaling == true;

    public void LoadAllInstances()
    {
        if (_refCount == 0 && mapLoader.Alive() is { } map && blockNode is not null)
        {
            foreach (var id in blockNode.insIds)
            {
                if (map.LoadInstance(id) is { } loader)
                    _loaders.Add(loader);
            }
        }
        _refCount++;
    }

    /// <summary>Keeps a loader the block asked for; the streaming itself adds them through <see cref="LoadAllInstances"/>.</summary>
    public void AddLoader(InstanceLoader? loader)
    {
        if (loader is not null)
            _loaders.Add(loader);
    }

    public void ManualLoad()
    {
        LoadAllInstances();
        // Marks the block as loaded so that a later sight entry does not raise the count a second
        // time.
        loadCalled = true;
    }

    public void UnloadAllInstances()
    {
        if (_refCount == 0)
        {
            LogMgr.WarningParam(LogMgr.Section.Map, "unload block loader {0} with zero ref-count", Name);
            return;
        }
        // After two loads the count is 2: the first unload leaves 1 and keeps the loaders, the
        // second reaches 0 and releases them.
        if (--_refCount == 0)
            ClearLoaders(false);
    }

    public void ClearLoaders(bool forced)
    {
        foreach (var loader in _loaders)
            mapLoader.Alive()?.UnloadInstance(loader, forced);
        _loaders.Clear();
    }

    public void ForceUnloadAllInstances()
    {
        ClearLoaders(true);
        // Back at zero, the next LoadAllInstances requests the instances again.
        _refCount = 0;
    }
}
