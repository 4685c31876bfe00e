/*
 * Hands out reusable instances of loaded templates: the centre finds or makes a group per kind,
 * and the group a PoolPrefab per asset path. A request is bound to its template by Init, then
 * passed to AddTask, which serves it at once if the template is loaded and otherwise lets it wait.
 * Groups and spawn pools are made on first use. A released request returns through its PoolPrefab
 * to the group's ReleaseRef.
 */
using Varnik.Engine;
using Varnik.Engine.Pooling;

namespace TZK;

/// <summary>
/// Pool groups by kind, each over a spawn pool named after its kind. A facade view: the message
/// "LeaveScene" destroys the idle instances of every group but the head-up plates'.
/// </summary>
public class PoolCenter : Component, IView
{
    public enum Group
    {
        Scene = 0,
        Character = 1,
        UI = 2,
        Effect = 3,
        General = 4,
        Hud = 5,
    }

    public readonly Dictionary<Group, PoolGroup> groups = new();

    public List<string> MessageList => ["LeaveScene"];

    protected override void OnCreated()
    {
        GameFacade.Instance.RemoveView(this);
        GameFacade.Instance.RegisterView(this);
    }

    protected override void OnDestroyed() => GameFacade.Instance.RemoveView(this);

    public void OnMessage(IMessage message)
    {
        if (message.Name == "LeaveScene")
            RecyleAllGroups();
    }

    public void RecyleAllGroups()
    {
        foreach (var (kind, group) in groups)
            if (kind != Group.Hud)
                group.RecyleAll();
        // Comes last, once the groups have destroyed their idle instances.
        Varnik.Engine.Content.Bundle.ReleaseUnused();
    }

    public PoolGroup QueryGroup(Group g)
    {
        // The size is read once, when the group is made, and is 0 without static data; PoolPrefab
        // reads its own size from the settings when its template loads.
        if (!groups.TryGetValue(g, out var group))
            groups[g] = group = new PoolGroup(g, GameHelper.GetStaticDataCenter()?.envVar?.DefualtPoolCacheSize ?? 0, this);
        return group;
    }

    /// <summary>
    /// The enum member's name is also the key under which the spawn pool is looked up, so renaming
    /// a member renames its pool.
    /// </summary>
    public static string PoolNameToGamObjectName(Group g) => g.ToString();

    public SpawnPool CreatePool(Group g)
    {
        var name = PoolNameToGamObjectName(g);
        if (Transform.Children.Any(c => c.SceneObject.Name == name))
            LogMgr.ErrorParam(LogMgr.Section.Resource, "Pool Object already exist:{0}", name);
        var holder = new SceneObject(name);
        holder.Transform.SetParent(Transform, keepWorldPose: false);
        holder.KeepAcrossScenes();
        return SpawnPools.Add(holder, name);
    }

    public void DestroyPool(SpawnPool? pool)
    {
        if (pool.IsNone())
            return;
        // Matches by object name and stops at the first hit; the copy keeps the loop independent
        // of changes to the children.
        foreach (var child in Transform.Children.ToArray())
            if (child.SceneObject.Name == pool!.SceneObject.Name)
            {
                EngineObject.Destroy(child.SceneObject);
                return;
            }
    }

    /// <summary>
    /// The request counts as released until StartLoad binds it. A caller can thus store it first,
    /// as a loaded template runs the callback inside StartLoad.
    /// </summary>
    public PoolInsRef CreateEmptyRef() => ObjectPool<PoolInsRef>.Instance.New();
}

/// <summary>The pooled templates of one kind, over one spawn pool.</summary>
public class PoolGroup
{
    public PoolCenter.Group groupName;
    public SpawnPool? poolImp;
    public PoolCenter center;
    public int cacheSize;
    public readonly Dictionary<string, PoolPrefab> poolMap = new(StringComparer.Ordinal);

    public PoolGroup(PoolCenter.Group kind, int cacheSize, PoolCenter center)
    {
        groupName = kind;
        this.cacheSize = cacheSize;
        this.center = center;
    }

    public PoolCenter.Group GroupName => groupName;

    public SpawnPool? PoolImp => QueryPoolImp();

    /// <summary>
    /// Tries the cached pool, then one registered under the kind's name, then a new one; null once
    /// the centre is gone and neither exists.
    /// </summary>
    public SpawnPool? QueryPoolImp()
    {
        if (poolImp.IsAlive())
            return poolImp;
        poolImp = SpawnPools.Get(PoolCenter.PoolNameToGamObjectName(groupName)) ?? (center.IsAlive() ? center.CreatePool(groupName) : null);
        return poolImp;
    }

    public PoolPrefab QueryPoolPrefab(string path)
    {
        if (!poolMap.TryGetValue(path, out var template))
        {
            template = ObjectPool<PoolPrefab>.Instance.New();
            // Entered before Init starts the asset query, so a request for this path made
            // meanwhile finds this template.
            poolMap[path] = template;
            template.Init(this, path);
        }
        return template;
    }

    /// <summary>
    /// A request for an instance; null when its callback gave it back at once, also when that
    /// callback asked again and was handed the same pooled request for its new one.
    /// </summary>
    public PoolInsRef? CreateRef(string path, InstantiateCallback? cb)
    {
        var r = ObjectPool<PoolInsRef>.Instance.New();
        var target = QueryPoolPrefab(path);
        r.Init(target, cb);
        // Read after Init raised it and before AddTask can run the callback. If it is 5 here and
        // the callback releases and asks again, the same object may return with 6: not released,
        // yet no longer this request.
        var use = r.uses;
        target.AddTask(r);
        return r.alreadyReleased || r.uses != use ? null : r;
    }

    public void LoadRef(PoolInsRef r, string path, InstantiateCallback? cb)
    {
        var target = QueryPoolPrefab(path);
        r.Init(target, cb);
        target.AddTask(r);
    }

    public PoolInsRef CreateEmptyRef() => ObjectPool<PoolInsRef>.Instance.New();

    /// <summary>
    /// Called by PoolPrefab.ReleaseRef last, after the instance is despawned and the request has
    /// left the waiting list.
    /// </summary>
    public void ReleaseRef(PoolInsRef r) => ObjectPool<PoolInsRef>.Instance.Delete(r);

    /// <summary>
    /// Templates stay in the map with their asset references, so later requests need no new load.
    /// </summary>
    public void RecyleAll()
    {
        foreach (var template in poolMap.Values)
            template.Recyle();
    }

    /// <summary>
    /// Uses the field, not PoolImp, which would create a pool only to empty it.
    /// </summary>
    public void DespawnAll() => poolImp.Alive()?.DespawnAll();

    public void DestroyPool()
    {
        center.DestroyPool(poolImp);
        poolImp = null;
    }
}

/// <summary>Gives back the instance request of the effect it sits on when its holder goes.</summary>
public class EffectReleaseDetector : Component
{
    public PoolInsRef? poolRef;

    public PoolInsRef? PoolRef { get => poolRef; set => poolRef = value; }

    /// <summary>
    /// Forgets the request without releasing it, so a later OnHolderDestroy cannot release one that
    /// may be serving another caller.
    /// </summary>
    public void OnDespawned() => poolRef = null;

    public void OnHolderDestroy()
    {
        if (poolRef is null)
        {
            LogMgr.ErrorParam(LogMgr.Section.Effect, "Effect OnHolderDestroy but PoolRef is null");
            return;
        }
        poolRef.Release(false);
        poolRef = null;
    }
}
