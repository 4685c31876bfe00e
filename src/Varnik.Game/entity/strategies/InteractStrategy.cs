using System.Numerics;
using Varnik.Engine;

namespace VarnikGame.Entity;

/// <summary>
/// Whether and how the player interacts with one kind of entity. One shared, stateless instance
/// per kind lives on the registry; the entity only refers to it.
/// </summary>
public abstract class InteractStrategy
{
    public abstract bool CanInteract(Entity entity, bool isTouch);

    public abstract float InteractRange(Entity entity);

    public abstract void Interact(Entity entity);

    public virtual bool IsInteractReady(Entity entity) => true;

    /// <summary>Shows or hides the locked-target mark.</summary>
    public virtual void SetTargetShow(Entity entity, bool flag) => LogMgr.LogWarning("set target show: not implement");

    /// <summary>From a corpse the capture range; on a mount the NPC range; else the default.</summary>
    public float DefaultInteractRange(Entity entity)
    {
        var env = TZK.GameHelper.GetStaticDataCenter()?.envVar;
        if (entity.IsDeadByServer)
            return env?.CaptureTriggerRange ?? 8f;
        if (global::VarnikGame.EntityManager.Instance.Alive()?.MainRole is { } main && main.HasMount())
            return env?.NpcInteractionRange ?? 5f;
        return env?.DefaultInteractRange ?? 2.5f;
    }

    protected static Actor? Controlling => global::VarnikGame.InputManager.Instance.Alive()?.ControllingActor;

    protected static bool AskLua(string function, uint uid) =>
        global::VarnikGame.LuaManager.CallBoolMethod("Game.Fight", function, uid);
}

/// <summary>The strategy of what cannot be interacted with: elves, pets, pet-war companions.</summary>
public class InteractStrategyInvaild : InteractStrategy
{
    public override bool CanInteract(Entity entity, bool isTouch) => false;

    public override float InteractRange(Entity entity) => 0;

    public override void Interact(Entity entity)
    {
    }

    public override bool IsInteractReady(Entity entity) => false;

    public override void SetTargetShow(Entity entity, bool flag)
    {
    }
}

/// <summary>The base of the actor strategies: no interaction, and the locked-target markers.</summary>
public class InteractStrategyActor : InteractStrategy
{
    /// <summary>The target-marker rows of the effect table.</summary>
    public const int FriendVfxId = 1;
    public const int MonsterVfxId = 2;

    /// <summary>Marker preloads still out.</summary>
    public static int warmupCount;

    public override bool CanInteract(Entity entity, bool isTouch) => false;

    public override float InteractRange(Entity entity) => DefaultInteractRange(entity);

    public override void Interact(Entity entity)
    {
        if (Controlling is { } actor && actor.IsActiveMoving())
            actor.ForceStopCurrentCommand();
        LogMgr.LogWarning("npc interact not implement");
    }

    private static SEffectItem? Marker(int id) =>
        TZK.GameHelper.GetStaticDataCenter()?.effectXXXTable?.findItemWithId(id)?.effectItem;

    public override void SetTargetShow(Entity entity, bool flag)
    {
        var view = entity.EntityProxy().Alive();
        var friend = Marker(FriendVfxId);
        var monster = Marker(MonsterVfxId);
        if (view is not null)
        {
            view.DeleteEffect(friend, false);
            view.DeleteEffect(monster, false);
            if (flag && !entity.IsDead)
            {
                var scale = Vector3.One * 0.2f * view.Radius / 0.5f;
                view.AddEffect(entity, entity.IsFriend() ? friend : monster, effect => ScaleMarker(effect, scale), true);
            }
        }
        // Heard as a lock is taken or dropped, a dying target's included: a hook that fails is
        // logged, so the lock and the death go on.
        global::VarnikGame.FightScripts.Call("SetTargetAndShow", flag, entity.UID);
    }

    // The marker's shape sits on the second transform: the first child of the effect's root.
    private static void ScaleMarker(BaseEffect? effect, Vector3 scale)
    {
        var root = effect?.sceneObject.Alive();
        if (root is null)
            return;
        var transforms = root.GetComponentsInChildren<Transform>(includeInactive: true);
        if (transforms.Count >= 2)
            transforms[1].LocalScale = scale;
    }

    /// <summary>Preloads both marker effects; <see cref="IsWarmupFinished"/> tells when they are back.</summary>
    public static void Warmup()
    {
        warmupCount = 0;
        var pools = global::VarnikGame.PoolAssetManager.Instance.Alive();
        foreach (var id in new[] { FriendVfxId, MonsterVfxId })
        {
            var path = Marker(id)?.prefabPath;
            warmupCount++;
            if (pools is null || string.IsNullOrEmpty(path))
            {
                warmupCount--;
                continue;
            }
            pools.Load(path, (ok, instance) =>
            {
                pools.Alive()?.Unload(path, instance);
                warmupCount--;
            }, Nedrin.LoaderMode.Async, false);
        }
    }

    public static bool IsWarmupFinished() => warmupCount == 0;
}

public class InteractStrategyRole : InteractStrategyActor
{
}

/// <summary>Talking characters are talked to; catchable corpses are captured by the auto-play AI.</summary>
public class InteractStrategyNpc : InteractStrategyActor
{
    private static bool Catchable(Npc npc) => npc.CanLockInDead();

    public override bool CanInteract(Entity entity, bool isTouch)
    {
        if (entity is not Npc npc)
            return false;
        if (Catchable(npc))
            return !isTouch;
        return npc.NpcType == NPC_TYPE.NPC && !npc.IsDeadByServer;
    }

    public override void Interact(Entity entity)
    {
        if (Controlling is { } actor && actor.IsActiveMoving())
            actor.ForceStopCurrentCommand();
        if (entity is not Npc npc)
            return;
        if (npc.IsDeadByServer)
        {
            if (Catchable(npc))
                global::VarnikGame.LuaManager.CallMethod("Game.Fight", "TriggerCapture", npc.UID);
        }
        else
            global::VarnikGame.LuaManager.CallMethod("Game.Fight", "SendInteractNpc", npc.UID);
    }

    public override bool IsInteractReady(Entity entity)
    {
        if (!entity.IsDeadByServer)
            return true;
        if (entity is Npc npc && !Catchable(npc))
            return false;
        return AskLua("IsAiCanOperationThis", entity.UID);
    }
}

/// <summary>World objects: picked by the auto-play AI only, within the row's radius.</summary>
public class InteractStrategyDoodad : InteractStrategy
{
    private static TzkStaticDataDoodadEle? Row(Entity entity) =>
        entity is Doodad { AppearData: { } data }
            ? TZK.GameHelper.GetStaticDataCenter()?.doodadTable?.findItemWithId(data.doodad_template_id)
            : null;

    public override bool CanInteract(Entity entity, bool isTouch) => !isTouch && !entity.IsDead;

    public override float InteractRange(Entity entity) => Row(entity)?.radius ?? DefaultInteractRange(entity);

    public override void Interact(Entity entity)
    {
        var row = Row(entity);
        Controlling?.OperateDoodad(entity.UID, row is not null && row.operationTime <= 0 ? row.react : null);
    }

    public override bool IsInteractReady(Entity entity) => AskLua("IsAiCanOperationThis", entity.UID);

    public override void SetTargetShow(Entity entity, bool flag)
    {
    }
}
