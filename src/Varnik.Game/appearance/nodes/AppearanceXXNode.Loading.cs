using Nedrin;
using TZK.Character;
using Varnik.Engine;

namespace VarnikGame.Entity;

// Loading a node's skeleton and parts from the character pool. Parts and skeleton arrive in any order;
// an old part stays visible until its replacement has arrived.
public partial class AppearanceXXNode
{
    private const int PathCount = (int)AppearanceSubIdentity.Count;

    public void LoadNode(AppXXNodeInfo request)
    {
        attachSocket = request.targetSocket ?? "";
        scale = request.scale;
        var paths = request.assetPaths ?? [];

        // A part the new request leaves out or empty is taken off; the skeleton stays with the node.
        needRemove.Clear();
        foreach (var state in loadStates)
        {
            int tag = state.tag;
            if (tag >= paths.Length || (tag != 0 && string.IsNullOrEmpty(paths[tag])))
                needRemove.Add(state);
        }
        foreach (var state in needRemove)
            RemoveLoadState(state);
        needRemove.Clear();

        int last = -1;
        for (int i = 0; i < PathCount && i < paths.Length; i++)
        {
            if (!string.IsNullOrEmpty(paths[i]))
                last = i;
        }
        if (last < 0)
        {
            dirty = false;
            com.OnNodeLoaded(this);
            return;
        }
        for (int i = 0; i <= last; i++)
        {
            if (!string.IsNullOrEmpty(paths[i]))
                Load(i, paths[i]!, i == last);
        }
    }

    public void Load(int sub, string path, bool isLast)
    {
        var state = CheckIfLoaded(sub, path);
        if (state is null)
        {
            var pools = PoolAssetManager.Instance;
            if (pools is null)
            {
                LogMgr.LogErrorFormat("appearance {0}: no asset pool for {1}", identity, path);
                if (isLast)
                    OnAllLoadComplete();
                return;
            }
            PoolAssetLoadState? issued = null;
            issued = pools.LoadAsset(PoolAssetManager.PoolType.Character, path, (ok, instance) =>
            {
                if (ok && instance is not null)
                    OnLoadSuccess(sub, path, instance);
                else
                {
                    if (issued is not null)
                        RemoveLoadState(issued);
                    // Parts have nothing to hang on without their skeleton: they go back rather than
                    // stand loose in the scene.
                    if (sub == 0)
                        RemoveAllLoadStates();
                    OnAllLoadComplete();
                }
            }, LoaderMode.Async, true);
            // The pool answers in a later frame, so the state is listed before its callback.
            issued.tag = sub;
            loadStates.Add(issued);
            return;
        }
        if (state.IsLoading)
            return;
        if (state.TheAsset is null)
        {
            RemoveLoadState(state);
            if (isLast)
                OnAllLoadComplete();
        }
        else if (isLast)
            OnLoadSuccess(sub, path, state.TheAsset);
    }

    /// <summary>
    /// The state that serves a path, or none when it is to be requested. A skeleton is never replaced.
    /// For a part, every state of the slot is looked at: the one of that path is reused, and loads of
    /// other paths are cancelled, so quick changes back and forth end with the last part asked for.
    /// </summary>
    public PoolAssetLoadState? CheckIfLoaded(int sub, string path)
    {
        if (sub == 0)
        {
            var skeleton = loadStates.Find(s => s.tag == 0);
            if (skeleton is not null && skeleton.TemplateName != path)
                LogMgr.LogWarningFormat("无法为{0}加载新的skeleton,当前已经加载的path为{1},新的path为{2},将被丢弃",
                    identity, skeleton.TemplateName, path);
            return skeleton;
        }
        PoolAssetLoadState? same = null;
        for (int i = loadStates.Count - 1; i >= 0; i--)
        {
            var s = loadStates[i];
            if (s.tag != sub)
                continue;
            if (s.TemplateName == path)
                same ??= s;
            else if (s.IsLoading)
                RemoveLoadState(i);
        }
        return same;
    }

    public void OnLoadSuccess(int sub, string path, SceneObject instance)
    {
        if (sub != 0)
        {
            if (!loadStates.Exists(s => s.tag == 0))
            {
                RemoveLoadState(sub, path);
                OnAllLoadComplete();
                return;
            }
            RemoveLoadStateExcept(sub, path);
            instance.SetActive(true);
            RecordRest(instance, false);
            AddToSkeleton(instance);
        }
        else
        {
            // Brought to life before its bones are read, so that a model built on creation is in the
            // bone table; it is hidden again below, in the same call.
            instance.SetActive(true);
            RecordRest(instance, true);
            skeletonTransform = instance.Transform;
            boneLookupTable = instance.GetComponent<BoneLookupTable>();
            foreach (var s in loadStates)
            {
                if (s.tag != 0 && !s.IsLoading && s.TheAsset is { } part)
                    AddToSkeleton(part);
            }
            ResetScale();
            hasWeaponControl = false;
            if (WeaponControl.IsWeaponIdentity(identity) && instance.GetComponent<WeaponControl>() is { } control)
            {
                control.TheNode = this;
                hasWeaponControl = true;
            }
            // Hidden until the whole look is in.
            SetActive(false);
        }
        OnAllLoadComplete();
    }

    /// <summary>On the skeleton, bound to its bones; one that comes before its skeleton waits out of sight.</summary>
    private void AddToSkeleton(SceneObject part)
    {
        var skeleton = SkeletonTransform;
        if (skeleton is null)
        {
            PoolAssetManager.Instance?.Park(part);
            return;
        }
        part.Transform.SetParent(skeleton, false);
        if (part.GetComponent<AppearanceSkinGroup>() is { } group)
        {
            if (boneLookupTable.IsAlive())
                group.BindToBones(boneLookupTable!);
            else
                LogMgr.LogAlert("skeleton bonelookuptable is null");
        }
    }

    public void OnAllLoadComplete()
    {
        if (!IsAllLoadComplete())
            return;
        dirty = false;
        CacheRenderers();
        com.OnNodeLoaded(this);
    }

    /// <summary>Releases the first state of a slot; the skeleton's takes the whole node with it.</summary>
    public void Unload(int sub)
    {
        int i = loadStates.FindIndex(s => s.tag == sub);
        if (i >= 0)
            RemoveLoadState(i);
    }

    public void RemoveLoadState(int sub, string path)
    {
        int i = loadStates.FindIndex(s => s.tag == sub && s.TemplateName == path);
        if (i >= 0)
            RemoveLoadState(i);
    }

    /// <summary>Releases every other state of the slot: the part that arrived replaces them.</summary>
    public void RemoveLoadStateExcept(int sub, string path)
    {
        for (int i = loadStates.Count - 1; i >= 0; i--)
        {
            if (loadStates[i].tag == sub && loadStates[i].TemplateName != path)
                RemoveLoadState(i);
        }
    }

    private void RemoveLoadState(PoolAssetLoadState state)
    {
        int i = loadStates.IndexOf(state);
        if (i >= 0)
            RemoveLoadState(i);
    }

    public void RemoveLoadState(int index)
    {
        var state = loadStates[index];
        loadStates.RemoveAt(index);
        UnloadLoadedAsset(state);
    }

    /// <summary>Parts go back first, the skeleton they hang on last; a pose baked for a break goes with them.</summary>
    public void RemoveAllLoadStates()
    {
        EndDrawMesh();
        for (int i = loadStates.Count - 1; i >= 0; i--)
        {
            if (loadStates[i].tag != 0)
                RemoveLoadState(i);
        }
        for (int i = loadStates.Count - 1; i >= 0; i--)
            RemoveLoadState(i);
        skeletonTransform = null;
        boneLookupTable = null;
    }

    /// <summary>
    /// Gives a state back. During play the pool takes the instance back in a later frame, behind every
    /// other give-back; till then it waits out of sight in the pool, so that it is neither seen nor found
    /// below the entity, by this look or the next one the entity or its view is given.
    /// </summary>
    public void UnloadLoadedAsset(PoolAssetLoadState state)
    {
        if (state.tag == 0)
        {
            skeletonTransform = null;
            boneLookupTable = null;
        }
        var instance = state.TheAsset.Alive();
        PoolAssetManager.Instance?.UnloadAsset(state);
        // After the give-back, which has switched the instance off: a weapon's fade ending there puts
        // back the materials it found, which may be the look's effect copies.
        if (instance.Alive() is { } left)
        {
            PutBackRecorded(left);
            PutBackRest(left, state.tag == 0);
        }
    }
}
