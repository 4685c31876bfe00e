using TZK;
using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace VarnikGame;

// Spawning and the view-object pools. Views and corpses are never destroyed while the game runs:
// free ones wait under the inactive "WastePool", so their number only grows to the most in use.
public partial class EntityManager
{
    internal T SpawnEntity<T>() where T : Entity.Entity, new() => SelfRecycleObjectPool<T>.Instance.SpawnObject();

    public void RecycleEntity(Entity.Entity e) => e.RecycleMe();

    /// <summary>A free view of type T, oldest first, else a new one.</summary>
    internal T TryCreateUseRecycledOrNew<T>(uint uid) where T : EntityProxy, new()
    {
        if (wastedMap.TryGetValue(typeof(T), out var queue) && queue.Count > 0)
        {
            var view = (T)queue.Dequeue();
            view.Recycled = false;
            return view;
        }
        return new SceneObject().AddComponent<T>();
    }

    /// <summary>Gives an entity its view object; one that already has a live view keeps it.</summary>
    internal void CreateProxy(Entity.Entity? entity)
    {
        if (entity is null)
        {
            LogMgr.LogAlert("create proxy failed: entity is null");
            return;
        }
        var uid = entity.UID;
        if (proxies.TryGetValue(uid, out var live) && live.IsAlive())
            return;
        EntityProxy view;
        switch (entity)
        {
            case Entity.Actor actor:
                var actorView = TryCreateUseRecycledOrNew<ActorProxy>(uid);
                actor.Proxy = actorView;
                view = actorView;
                break;
            case Entity.Doodad doodad:
                var doodadView = TryCreateUseRecycledOrNew<DoodadProxy>(uid);
                doodad.Proxy = doodadView;
                view = doodadView;
                break;
            case Entity.Missile missile:
                var missileView = TryCreateUseRecycledOrNew<MissileProxy>(uid);
                missile.Proxy = missileView;
                view = missileView;
                break;
            case Entity.DropItem drop:
                var dropView = TryCreateUseRecycledOrNew<Entity.DropItemProxy>(uid);
                drop.Proxy = dropView;
                view = dropView;
                break;
            default:
                return;
        }
        view.Transform.SetParent(Transform, false);
        proxies[uid] = view.SceneObject;
        view.Reset();
    }

    /// <summary>Takes a uid's view away and parks it; <paramref name="immediate"/> changes nothing.</summary>
    public void DeleteProxy(uint uid, bool immediate)
    {
        if (!proxies.TryGetValue(uid, out var live) || live.IsNone())
        {
            LogMgr.LogFormat("delete proxy fail: {0} not exist", uid);
            return;
        }
        var view = live.GetComponent<EntityProxy>();
        if (view is not null)
        {
            view.Hide();
            view.BeforeDestroy();
        }
        proxies.Remove(uid);
        if (view is not null)
            Recycle(view);
    }

    /// <summary>Parks a free view in the queue of its concrete type.</summary>
    internal void Recycle(EntityProxy waste)
    {
        var type = waste.GetType();
        if (!wastedMap.TryGetValue(type, out var queue))
            wastedMap[type] = queue = new Queue<EntityProxy>();
        queue.Enqueue(waste);
        waste.ForceClearOccupiedHud();
        (waste as ActorProxy)?.DropEventCollider();
        waste.Recycled = true;
        waste.Transform.SetParent(WastePool.Transform, false);
    }

    // Made by the start-up step; made here when something parks before it ran.
    private SceneObject WastePool => cachedObject.IsAlive() ? cachedObject! : cachedObject = NewWastePool();

    private SceneObject NewWastePool()
    {
        var pool = new SceneObject("WastePool");
        pool.Transform.SetParent(Transform, false);
        pool.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        pool.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        pool.Transform.LocalScale = System.Numerics.Vector3.One;
        pool.SetActive(false);
        return pool;
    }

    /// <summary>A free corpse object, else a new one; parented under the registry.</summary>
    public CorpseItem QueryCorpse()
    {
        CorpseItem corpse;
        if (wasteCorpseQueue.Count == 0)
        {
            var holder = new SceneObject("Corpse");
            var filter = holder.AddComponent<MeshFilter>();
            var renderer = holder.AddComponent<MeshRenderer>();
            renderer.ReceiveShadows = false;
            renderer.ShadowCasting = ShadowCasting.Off;
            corpse = holder.AddComponent<CorpseItem>();
            corpse.meshFilter = filter;
            corpse.meshRenderer = renderer;
        }
        else
            corpse = wasteCorpseQueue.Dequeue();
        corpse.Transform.SetParent(Transform, false);
        return corpse;
    }

    public void ReleaseCorpse(CorpseItem corpse)
    {
        corpse.ReleaseCreatedAssets();
        wasteCorpseQueue.Enqueue(corpse);
        corpse.Transform.SetParent(WastePool.Transform, false);
    }
}
