using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Lua;

namespace TZK.Manager;

/// <summary>Told the handle and the loaded template's instance or object.</summary>
public delegate void AssetLoadedCallback(int handlerId, SceneObject? go);

/// <summary>
/// Integer handles for callers that cannot hold engine objects: positive ones over asset
/// references, negative ones over pooled instance requests. Freed handles are reused oldest
/// first; 0 names nothing.
/// </summary>
public class AssetCenterWrapper : Component
{
    public readonly Dictionary<int, AssetRef> assetsInUse = new();
    public readonly Queue<int> unusedHandles = new();
    public int currentHandleBorder;
    public readonly Dictionary<int, PoolInsRef> poolResInUse = new();
    public readonly Queue<int> unusedPoolHandles = new();
    public int currentPoolHandleBorder;

    // A callback may run inside its query, before the handle is returned. A release from there is
    // noted; for an asset it is carried out once the query returns. Either way the query answers 0:
    // the handle may already serve a new query made by that callback.
    private int queryingHandle;
    private bool releasedWhileQuerying;

    public int QueryAssetToHandle(bool fromPool, string assetPath, LuaTable? obj, LuaFunction? func)
    {
        if (func is null)
        {
            LogMgr.ErrorParam(LogMgr.Section.Resource, "QueryAssetToHandle fail, no function could be called");
            return 0;
        }
        var h = QueryAssetToHandleCS(fromPool, assetPath, (_, go) => func.Call(obj, go));
        // The script's function and table are held while the handle is: given back with it.
        if (h != 0 && (assetsInUse.ContainsKey(h) || poolResInUse.ContainsKey(h)))
            scriptRefs[h] = (obj, func);
        else
            Release(obj, func);
        return h;
    }

    private readonly Dictionary<int, (LuaTable? Obj, LuaFunction Func)> scriptRefs = new();

    private static void Release(LuaTable? obj, LuaFunction func)
    {
        obj?.Release();
        func.Release();
    }

    public int QueryAssetToHandleCS(bool fromPool, string assetPath, AssetLoadedCallback? cb)
    {
        // Without a pool centre nothing can be served: no handle is taken, so none is lost.
        PoolCenter? center = null;
        if (fromPool && (center = GameHelper.GetPoolCenter()) is null)
            return 0;
        var h = queryHandle(fromPool);
        if (h == 0)
            return 0;
        var outer = (queryingHandle, releasedWhileQuerying);
        (queryingHandle, releasedWhileQuerying) = (h, false);
        AssetRef? asset = null;
        if (center is not null)
        {
            var r = center.CreateEmptyRef();
            poolResInUse[h] = r;
            r.StartLoad(assetPath, (_, t) => cb?.Invoke(h, t.SceneObject));
        }
        else
            asset = AssetCenter.Instance!.QueryAsset(assetPath, o => cb?.Invoke(h, (o as Template)?.Root));
        var released = releasedWhileQuerying;
        (queryingHandle, releasedWhileQuerying) = outer;
        if (asset is not null && released)
        {
            asset.Release();
            recycleHandle(h);
        }
        else if (asset is not null)
            assetsInUse[h] = asset;
        return released ? 0 : h;
    }

    /// <summary>Gives the handle's reference back; always answers false, as callers expect.</summary>
    public bool ReleaseAssetHandle(int handle)
    {
        if (handle < 0)
        {
            if (!poolResInUse.Remove(handle, out var r))
            {
                LogMgr.ErrorParam(LogMgr.Section.Resource, "ReleaseAssetHandle failed, handle not found");
                return false;
            }
            if (handle == queryingHandle)
                releasedWhileQuerying = true;
            r.Release(false);
        }
        else
        {
            if (!assetsInUse.Remove(handle, out var a))
            {
                if (handle != 0 && handle == queryingHandle && !releasedWhileQuerying)
                {
                    releasedWhileQuerying = true;
                    return false;
                }
                LogMgr.ErrorParam(LogMgr.Section.Resource, "ReleaseAssetHandle failed, handle not found");
                return false;
            }
            a.Release();
        }
        if (scriptRefs.Remove(handle, out var refs))
            Release(refs.Obj, refs.Func);
        recycleHandle(handle);
        return false;
    }

    public int queryHandle(bool fromPool)
    {
        if (fromPool)
        {
            if (currentPoolHandleBorder == int.MinValue)
                return 0;
            return unusedPoolHandles.Count > 0 ? unusedPoolHandles.Dequeue() : --currentPoolHandleBorder;
        }
        if (currentHandleBorder == int.MaxValue)
            return 0;
        return unusedHandles.Count > 0 ? unusedHandles.Dequeue() : ++currentHandleBorder;
    }

    public void recycleHandle(int handle)
    {
        if (handle < 0)
            unusedPoolHandles.Enqueue(handle);
        else if (handle > 0)
            unusedHandles.Enqueue(handle);
    }

    public static bool isPoolHandle(int handle) => handle < 0;

    public void ClearPool() => GameHelper.GetPoolCenter()?.QueryGroup(PoolCenter.Group.General).DespawnAll();
}
