/*
 * Builds a trigger box for each block that lists instances, then streams the instances in and out
 * through two queues. LoadInstance and UnloadInstance fill the queues, where opposite requests
 * cancel each other, and StepStreaming drains them on each update; only forced unloads bypass
 * this. Loaders report back through the OnInstance methods, which free working slots and keep the
 * sets that LoadingProgress is computed from.
 */
using Varnik.Engine.Content;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using VarnikGame;
using Layer = TZK.GameConst.Layers.Name;

namespace TZK.Map;

public partial class MapLoader
{
    private void BuildBlocks()
    {
        DoLoadBank(true);
        activeInsRoot = new SceneObject("activeInsRoot");
        activeInsRoot.Transform.SetParent(Transform, false);
        inactiveInsRoot = new SceneObject("inactiveInsRoot");
        inactiveInsRoot.Transform.SetParent(Transform, false);
        inactiveInsRoot.SetActive(false);
        var blockRoot = new SceneObject("BlockRoot");
        blockRoot.Transform.SetParent(Transform, false);
        var template = GameHelper.GetStaticDataCenter()?.envVar?.standardBlock;
        foreach (var node in mapNode?.blockNodes ?? [])
        {
            if (node.insIds.Length == 0)
                continue;
            if (MakeBlock(template, blockRoot.Transform, node) is { } block)
                _blockLoaders.Add(block);
        }
        foreach (var node in mapNode?.insNodes ?? [])
            instLoaders[node.instanceId] = new InstanceLoader(node, this);
        // Whichever ends last, this or the spawn text, hands the map to the level, so blocks and
        // instance loaders must be complete before the check.
        blocksLoaded = true;
        CheckLoaded();
    }

    private BlockLoader? MakeBlock(Template? template, Transform root, BlockNode node)
    {
        var obj = template?.Instantiate(root);
        if (obj is null)
        {
            LogMgr.ErrorParam(LogMgr.Section.Map, "block template missing for {0}", node.name);
            return null;
        }
        obj.Transform.Position = node.position;
        obj.Transform.LocalScale = node.Scale;
        obj.Name = node.name;
        obj.Layer = (int)Layer.BlockRange;
        var block = obj.GetComponent<BlockLoader>() ?? obj.AddComponent<BlockLoader>();
        block.mapLoader = this;
        block.blockNode = node;
        var box = obj.GetComponent<BoxCollider>() ?? obj.AddComponent<BoxCollider>();
        // Bounds of non-zero size override the node's own position and scale: centre (10, 0, 10)
        // and size (20, 5, 20) become the object's position and scale.
        if (node.bounds.Size != System.Numerics.Vector3.Zero)
        {
            obj.Transform.Position = node.bounds.Center;
            obj.Transform.LocalScale = node.bounds.Size;
        }
        box.IsTrigger = true;
        if (obj.GetComponent<Renderer>() is { } renderer)
        {
            renderer.SharedMaterials = [];
            renderer.Enabled = false;
        }
        return block;
    }

    /// <summary>Queues an instance for loading; a queued unload of it is cancelled instead.</summary>
    public InstanceLoader? LoadInstance(int instId)
    {
        if (!instLoaders.TryGetValue(instId, out var loader))
        {
            LogMgr.ErrorParam(LogMgr.Section.Map, "LoadInstance failed, not contains inst id:{0}", instId);
            return null;
        }
        // A queued unload has not run yet, so dropping its entry is enough to keep the instance.
        var waiting = _pendingUnloaders.LastIndexOf(loader);
        if (waiting >= 0)
        {
            _pendingUnloaders.RemoveAt(waiting);
            return loader;
        }
        _pendingLoaders.Add(loader);
        // A waiting instance counts twice in the progress total, here and in the queue: alone, it
        // reads 0/2 when queued, 0/1 once started and 1/1 when loaded.
        loadingSet.Add(instId);
        return loader;
    }

    /// <summary>Queues an unload; a queued load of it is cancelled instead. Forced unloads happen at once.</summary>
    public void UnloadInstance(InstanceLoader loader, bool forced)
    {
        if (forced)
        {
            loader.Unload(true);
            return;
        }
        var waiting = _pendingLoaders.LastIndexOf(loader);
        // The queue can hold the same loader more than once; a cancel removes one entry, so with
        // two queued the other load still runs.
        if (waiting >= 0)
        {
            _pendingLoaders.RemoveAt(waiting);
            // A cancelled load is no longer awaited, or the progress would never reach full; an instance
            // still queued by another block or already asked for stays counted.
            if (!loader.IsLoaded && !_pendingLoaders.Contains(loader))
                loadingSet.Remove(loader.node.instanceId);
            return;
        }
        _pendingUnloaders.Add(loader);
    }

    /// <summary>Starts queued loads up to the limit, then runs queued unloads within the frame's budget.</summary>
    private void StepStreaming()
    {
        var limit = GameStateManager.Instance.Alive()?.IsLoading == true ? LoadingScreenLoaderCount : _maxConcurrentLoaderCount;
        var fresh = 0;
        while (_workingLoaders.Count < limit && _pendingLoaders.Count > 0)
        {
            var loader = _pendingLoaders[0];
            // Entered before Load, since a synchronous load reports back inside the call and frees
            // its slot there; entered afterwards, it would keep the slot.
            _workingLoaders.Add(loader);
            _pendingLoaders.RemoveAt(0);
            if (loader.Load())
                fresh++;
            // Synchronous loads free their slots at once, so the working count alone would not end
            // the loop; this caps the loads begun in one frame.
            if (fresh >= limit)
                break;
        }
        unloaderWatch.Restart();
        // The budget is checked only between unloads, so one slow unload can overrun it; those
        // left wait for a later frame, oldest first.
        while (_pendingUnloaders.Count > 0 && unloaderWatch.Elapsed.TotalMilliseconds < UnloadBudgetMs)
        {
            var loader = _pendingUnloaders[0];
            _pendingUnloaders.RemoveAt(0);
            loader.Unload(false);
        }
    }

    /// <summary>An instance loader's report; no object means it finished without one (already loaded, failed or cancelled).</summary>
    public void OnInstanceLoaded(InstanceLoader loader, SceneObject? obj, int instId)
    {
        if (obj is not null)
        {
            // Only the first report of an id is filed and moved under the active root; a repeated
            // one still resyncs its flags and reaches the level.
            if (loadedSet.TryAdd(instId, obj) && activeInsRoot is not null)
                obj.Transform.SetParent(activeInsRoot.Transform, true);
            ResyncFlags(obj, instId);
            LevelManager.Instance.Alive()?.OnInstanceLoaded(obj, instId);
        }
        _workingLoaders.Remove(loader);
    }

    /// <summary>A template that failed: logged, its slot freed, and counted finished until it loads or unloads.</summary>
    internal void OnInstanceFailed(InstanceLoader loader, int instId)
    {
        LogMgr.ErrorParam(LogMgr.Section.Map, "instance template failed to load:{0} {1}", instId, loader.node.prefabPath);
        // An id no longer awaited is not counted as failed, or finished loads could outnumber the
        // total.
        if (loadingSet.Contains(instId))
            failedSet.Add(instId);
        _workingLoaders.Remove(loader);
    }

    public void OnInstanceUnloaded(InstanceLoader loader, int instId)
    {
        // The id leaves both sides of the progress together: with three of three loaded, unloading
        // one gives two of two.
        loadingSet.Remove(instId);
        loadedSet.Remove(instId);
        failedSet.Remove(instId);
        LevelManager.Instance.Alive()?.OnInstanceUnloaded(instId);
    }
}
