/*
 * Init fills the pools by taking objects out and then giving them all back through the same calls
 * that play uses. Each batch is taken in full before any of it is parked, since an object parked
 * early would be handed out again by the next request. The parking object comes first because
 * parked views and corpses are attached to it.
 */
using System.Collections;
using TZK;
using Varnik.Engine;

namespace VarnikGame;

// The start-up step: the pools enter the game holding as many free entities, views, commands and
// corpses as the tuning asks for, so that appearing characters cost no object creation in play.
public partial class EntityManager
{
    /// <summary>Start-up step: makes the parking object and fills the pools.</summary>
    public IEnumerator Init()
    {
        // Something may have parked before this step ran; the existing object is then kept along
        // with what hangs under it.
        if (cachedObject.IsNone())
            cachedObject = NewWastePool();
        // Without static data the counts come from a default EnvVar.
        var env = GameHelper.GetStaticDataCenter()?.envVar ?? new EnvVar();
        PreWarmActors(env.preCachedActorProxyNumber);
        PreWarm<Entity.Doodad, DoodadProxy>(env.preCachedDoodadProxyNumber);
        PreWarm<Entity.Missile, MissileProxy>(env.preCachedMissleProxyNumber);
        PreWarm<Entity.DropItem, Entity.DropItemProxy>(env.preCachedDropItemProxyNumber);
        var corpses = new List<CorpseItem>();
        // Releasing inside this loop would make one corpse serve every turn: with a count of 3,
        // the second and third queries would take back the first corpse.
        for (var i = 0; i < env.preCachedCorpseItemNumber; i++)
            corpses.Add(QueryCorpse());
        foreach (var corpse in corpses)
            ReleaseCorpse(corpse);
        Entity.OperationCom.InitStatic();
        // All the work is done by the first step of the routine; nothing runs until it is started.
        yield return null;
    }

    /// <summary>
    /// One count drives everything: n = 10 takes 10 views, 50 entities (five kinds) and 60 commands
    /// (six kinds). Zero or less takes nothing.
    /// </summary>
    private void PreWarmActors(int n)
    {
        var views = new List<EntityProxy>();
        var actors = new List<Entity.Entity>();
        var commands = new List<SelfRecyleObject>();
        for (var i = 0; i < n; i++)
        {
            // The index only fills the uid parameter, which the call does not use to choose a
            // view.
            views.Add(TryCreateUseRecycledOrNew<ActorProxy>((uint)i));
            actors.Add(SpawnEntity<Entity.Role>());
            actors.Add(SpawnEntity<Entity.DummyRole>());
            actors.Add(SpawnEntity<Entity.Npc>());
            actors.Add(SpawnEntity<Entity.Pet>());
            actors.Add(SpawnEntity<Entity.Elf>());
            commands.Add(SelfRecycleObjectPool<Entity.TreasureCommand>.Instance.SpawnObject());
            commands.Add(SelfRecycleObjectPool<Entity.DressSkillCommand>.Instance.SpawnObject());
            commands.Add(SelfRecycleObjectPool<Entity.SkillMoveActiveCommand>.Instance.SpawnObject());
            commands.Add(SelfRecycleObjectPool<Entity.SkillMovePassiveCommand>.Instance.SpawnObject());
            commands.Add(SelfRecycleObjectPool<Entity.MovePassiveCommand>.Instance.SpawnObject());
            commands.Add(SelfRecycleObjectPool<Entity.MoveActiveCommand>.Instance.SpawnObject());
        }
        Park(views, actors);
        foreach (var cmd in commands)
            cmd.RecycleMe();
    }

    private void PreWarm<TEntity, TView>(int n) where TEntity : Entity.Entity, new() where TView : EntityProxy, new()
    {
        var views = new List<EntityProxy>();
        var entities = new List<Entity.Entity>();
        for (var i = 0; i < n; i++)
        {
            entities.Add(SpawnEntity<TEntity>());
            views.Add(TryCreateUseRecycledOrNew<TView>((uint)i));
        }
        Park(views, entities);
    }

    private void Park(List<EntityProxy> views, List<Entity.Entity> entities)
    {
        foreach (var view in views)
            Recycle(view);
        foreach (var e in entities)
        {
            // Entities get their delete step before they return to their pool, though these were
            // never registered.
            e.OnDelete(0);
            e.RecycleMe();
        }
    }
}
