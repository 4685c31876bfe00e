using Varnik.Engine.Hosting;

namespace Varnik.Engine.Pooling;

/// <summary>The named registry of spawn pools of the running host; it also runs their per-frame culling and lazy activations.</summary>
public static class SpawnPools
{
    private static readonly Dictionary<string, SpawnPool> ByName = new(StringComparer.Ordinal);
    private static readonly List<SpawnPool> All = new();
    private static readonly List<SpawnPool> Stepping = new();
    private static Host? s_host;

    /// <summary>The live pool of that name, or null.</summary>
    public static SpawnPool? Get(string name)
    {
        Refresh();
        return ByName.TryGetValue(name, out var pool) && pool.IsAlive() ? pool : null;
    }

    /// <summary>A new pool of that name on a new object under <paramref name="parent"/>; an existing live one of that name is returned instead.</summary>
    public static SpawnPool Create(string name, Transform? parent = null)
    {
        if (Get(name) is { } existing)
            return existing;
        var holder = new SceneObject(name + "Pool");
        holder.Transform.SetParent(parent, keepWorldPose: false);
        return Add(holder, name);
    }

    /// <summary>Puts a pool of that name on an existing object.</summary>
    public static SpawnPool Add(SceneObject holder, string name)
    {
        var pool = holder.AddComponent<SpawnPool>();
        pool.poolName = name;
        // Tracked here: a pool under an inactive holder gets no hooks.
        Track(pool);
        ByName[name] = pool;
        return pool;
    }

    internal static void Track(SpawnPool pool)
    {
        Refresh();
        if (!All.Contains(pool))
            All.Add(pool);
    }

    internal static void Untrack(SpawnPool pool)
    {
        All.Remove(pool);
        foreach (var (name, value) in ByName.ToArray())
            if (ReferenceEquals(value, pool))
                ByName.Remove(name);
    }

    private static void Refresh()
    {
        var host = Host.CurrentOrNull;
        if (ReferenceEquals(host, s_host))
            return;
        ByName.Clear();
        All.Clear();
        s_host = host;
        host?.Loop.Add(FramePhase.LateUpdate, "spawn pools", Step);
    }

    private static void Step()
    {
        var now = Clock.UnscaledTime;
        // A pool's hooks may make or destroy other pools: the walk is over a copy kept for reuse,
        // so nothing is allocated each frame and a pool that went meanwhile is passed over.
        All.RemoveAll(static pool => pool.IsNone());
        Stepping.AddRange(All);
        try
        {
            for (var i = Stepping.Count - 1; i >= 0; i--)
                if (Stepping[i].IsAlive())
                    Stepping[i].Step(now);
        }
        finally
        {
            Stepping.Clear();
        }
    }
}
