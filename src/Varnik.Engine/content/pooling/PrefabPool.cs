using Varnik.Engine.Content;

namespace Varnik.Engine.Pooling;

/// <summary>
/// The instances of one template inside a spawn pool: those out and those idle. Idle instances
/// wait inactive under the pool's group and are reused newest first; beyond <see cref="cullAbove"/>
/// the surplus is destroyed <see cref="cullDelay"/> seconds after it became idle.
/// </summary>
public sealed class PrefabPool
{
    public PrefabPool(Template template) => this.template = template;

    public readonly Template template;

    /// <summary>Idle instances made when the pool is created.</summary>
    public int preloadAmount;

    /// <summary>Destroys idle instances beyond <see cref="cullAbove"/>.</summary>
    public bool cullDespawned;

    public int cullAbove = 5;

    /// <summary>Seconds of unscaled time between becoming surplus and being culled.</summary>
    public float cullDelay = 1f;

    internal readonly List<SceneObject> spawned = new();
    internal readonly List<SceneObject> despawned = new();
    internal SpawnPool? owner;
    internal float cullAt = -1;

    public int SpawnedCount => spawned.Count;

    public int DespawnedCount => despawned.Count;

    public int TotalCount => spawned.Count + despawned.Count;

    public IReadOnlyList<SceneObject> Spawned => spawned;

    public IReadOnlyList<SceneObject> Despawned => despawned;

    /// <summary>Destroys every idle instance at once; returns how many.</summary>
    public int DestroyAllDespawned()
    {
        var count = 0;
        // A destroy hook may give another instance back meanwhile: that one goes in the next pass.
        // Hooks that keep giving back fresh instances are let go after a few passes.
        for (var pass = 0; pass < 8 && despawned.Count > 0; pass++)
        {
            var going = despawned.ToArray();
            despawned.Clear();
            foreach (var instance in going)
                EngineObject.DestroyNow(instance);
            count += going.Length;
        }
        cullAt = -1;
        return count;
    }

    internal SceneObject? MakeIdle(Transform group)
    {
        var instance = template.Instantiate(group);
        if (instance is null)
            return null;
        instance.Name = template.Name;
        instance.SetActive(false);
        return instance;
    }

    internal void Cull(float now)
    {
        if (!cullDespawned || cullAt < 0 || now < cullAt)
            return;
        cullAt = -1;
        while (despawned.Count > Math.Max(0, cullAbove))
        {
            var oldest = despawned[0];
            despawned.RemoveAt(0);
            EngineObject.DestroyNow(oldest);
        }
    }
}
