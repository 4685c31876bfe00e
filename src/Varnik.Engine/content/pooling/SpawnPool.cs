using Varnik.Engine.Content;

namespace Varnik.Engine.Pooling;

/// <summary>
/// A named pool of template instances, on its group object. Spawning takes an idle instance of the
/// template (the newest) or makes one, moves it to the scene root and activates it; with lazy
/// activation it stays inactive until the end of the frame, so the caller can place and attach it
/// first. Every object of a taken tree is told "OnSpawned", of a returned one "OnDespawned".
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class SpawnPool : Component
{
    public const string SpawnedMessage = "OnSpawned";
    public const string DespawnedMessage = "OnDespawned";

    private readonly Dictionary<Template, PrefabPool> pools = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SceneObject, PrefabPool> owners = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneObject> lazy = new();
    // The lazy instances coming on now; one given back or forgotten meanwhile is taken out.
    private SceneObject?[]? due;
    private readonly List<PrefabPool> culling = new();

    public string poolName = "";

    /// <summary>Where idle instances wait: this component's object.</summary>
    public Transform Group => Transform;

    public IReadOnlyCollection<PrefabPool> PrefabPools => pools.Values;

    public PrefabPool? GetPrefabPool(Template? template) =>
        template is not null && pools.TryGetValue(template, out var pool) ? pool : null;

    public bool HasPrefabPool(Template? template) => GetPrefabPool(template) is not null;

    /// <summary>Adds the template's pool and makes its preloaded instances; false when it already has one.</summary>
    public bool CreatePrefabPool(PrefabPool pool)
    {
        if (pool.template.IsNone() || pools.ContainsKey(pool.template))
            return false;
        pools[pool.template] = pool;
        pool.owner = this;
        for (var i = 0; i < pool.preloadAmount; i++)
            if (pool.MakeIdle(Group) is { } idle)
                pool.despawned.Add(idle);
        return true;
    }

    /// <summary>Removes the template's pool: its idle instances are destroyed, those out are forgotten.</summary>
    public bool DeletePrefabPool(Template? template)
    {
        var pool = GetPrefabPool(template);
        if (pool is null)
            return false;
        pool.DestroyAllDespawned();
        foreach (var instance in pool.spawned)
            owners.Remove(instance);
        pool.spawned.Clear();
        pools.Remove(pool.template);
        pool.owner = null;
        return true;
    }

    /// <summary>An instance of the template; its pool is made with the defaults when missing. None when the template is gone.</summary>
    public SceneObject? Spawn(Template? template, bool lazyActive = false, Transform? parent = null)
    {
        if (template.IsNone())
            return null;
        var pool = GetPrefabPool(template);
        if (pool is null)
        {
            pool = new PrefabPool(template!);
            CreatePrefabPool(pool);
        }
        SceneObject? instance = null;
        while (pool.despawned.Count > 0 && instance is null)
        {
            var last = pool.despawned[^1];
            pool.despawned.RemoveAt(pool.despawned.Count - 1);
            if (last.IsAlive())
                instance = last;
        }
        instance ??= pool.MakeIdle(Group);
        if (instance is null)
            return null;
        pool.spawned.Add(instance);
        owners[instance] = pool;
        instance.Transform.SetParent(parent, keepWorldPose: false);
        if (lazyActive)
            lazy.Add(instance);
        else
            instance.SetActive(true);
        Tell(instance, SpawnedMessage);
        return instance;
    }

    /// <summary>Returns an instance: deactivated and put back under the group. False for one this pool did not hand out,
    /// or one that cannot leave a tree being destroyed (it goes with the tree).</summary>
    public bool Despawn(SceneObject? instance)
    {
        if (instance is null || !owners.TryGetValue(instance, out var pool))
            return false;
        owners.Remove(instance);
        pool.spawned.Remove(instance);
        Withdraw(instance);
        if (instance.IsNone())
            return false;
        Tell(instance, DespawnedMessage);
        instance.SetActive(false);
        // A tree being destroyed keeps its children and takes them along: that one is not coming back.
        // Giving pooled children back on the way out is ordinary, so it is refused without the move's error.
        if (instance.Transform.TreeBeingDestroyed() is { } dying && Group.TreeBeingDestroyed() != dying)
            return false;
        if (!instance.Transform.SetParent(Group, keepWorldPose: false))
            return false;
        pool.despawned.Add(instance);
        if (pool.cullDespawned && pool.despawned.Count > pool.cullAbove && pool.cullAt < 0)
            pool.cullAt = Clock.UnscaledTime + pool.cullDelay;
        return true;
    }

    /// <summary>
    /// Moves an instance that is still out under the group, out of sight, where it waits to be returned
    /// later; it stays out. False for one this pool did not hand out, or one in a tree being destroyed,
    /// which goes with the tree.
    /// </summary>
    public bool Park(SceneObject? instance)
    {
        if (instance is null || !owners.ContainsKey(instance) || instance.IsNone())
            return false;
        if (instance.Transform.TreeBeingDestroyed() is { } dying && Group.TreeBeingDestroyed() != dying)
            return false;
        return instance.Transform.SetParent(Group, keepWorldPose: false);
    }

    /// <summary>Returns every instance that is out.</summary>
    public void DespawnAll()
    {
        foreach (var instance in owners.Keys.ToArray())
            Despawn(instance);
    }

    /// <summary>Stops tracking an instance that is out, without returning it.</summary>
    public bool Forget(SceneObject? instance)
    {
        if (instance is null || !owners.TryGetValue(instance, out var pool))
            return false;
        owners.Remove(instance);
        pool.spawned.Remove(instance);
        Withdraw(instance);
        return true;
    }

    private void Withdraw(SceneObject instance)
    {
        lazy.Remove(instance);
        if (due is not null && Array.IndexOf(due, instance) is var at and >= 0)
            due[at] = null;
    }

    /// <summary>Whether the instance is out of this pool.</summary>
    public bool IsSpawned(SceneObject? instance) => instance is not null && owners.ContainsKey(instance);

    internal void Step(float now)
    {
        if (lazy.Count > 0)
        {
            // Taken off the list first: one spawned lazily by an activation hook waits for the next frame's end,
            // and one given back or forgotten by such a hook stays as it is.
            var coming = due = lazy.ToArray();
            lazy.Clear();
            try
            {
                foreach (var instance in coming)
                    if (instance is not null && instance.IsAlive() && !instance.ActiveSelf)
                        instance.SetActive(true);
            }
            finally
            {
                due = null;
            }
        }
        // Culling runs destroy hooks, which may take a new template from this pool: the walk is over a copy kept for reuse.
        culling.Clear();
        foreach (var pool in pools.Values)
            if (pool.cullAt >= 0)
                culling.Add(pool);
        foreach (var pool in culling)
            pool.Cull(now);
        culling.Clear();
    }

    protected override void OnCreated() => SpawnPools.Track(this);

    protected override void OnDestroyed() => SpawnPools.Untrack(this);

    private static void Tell(SceneObject root, string message)
    {
        root.SendMessage(message);
        // The children as they are now, in a pooled copy: every spawn and give-back walks its tree.
        using var children = root.Transform.ChildrenCopy();
        foreach (var child in children.Items)
            Tell(child.SceneObject, message);
    }
}
