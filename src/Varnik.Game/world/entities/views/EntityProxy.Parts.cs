/*
 * Keeps what hangs on a view between handing out and parking: head plates by slot, effects loading
 * or attached, and the trigger collider. An effect request puts its path in effectsLoading; the
 * arrival takes that entry out and attaches the effect to effectsLoaded, or discards the effect
 * when the entry is gone or the view has since been cleaned up. BeforeDestroy ends that cycle by
 * deleting the attached effects and raising effectLoadRound, which makes pending loads stale.
 * OnDestroyed runs the same clean-up.
 */
using System.Numerics;
using Varnik.Engine;

namespace VarnikGame;

// Head-plate slots, attached effects, the trigger collider and the clean-up before parking.
public partial class EntityProxy
{
    /// <summary>The plate manager; while the client quits, only one that is still there.</summary>
    internal static HudNodeManager? Plates =>
        Application.IsQuitting || GameStateManager.IsQuiting
            ? (HudNodeManager.IsInstanceExist ? HudNodeManager.Instance : null)
            : HudNodeManager.Instance.Alive();

    public void OccupyHud(HudNode? node)
    {
        if (node is null || node.hudNodeType == HudNodeType.Invalid)
            return;
        // The enum value is the array index, so a type other than Invalid must lie within 0 to
        // nodeCount - 1, that is 0 to 5.
        var slot = (int)node.hudNodeType;
        var old = occupiedHuds[slot];
        // The slot holds one plate, so a different live one is hidden before its reference is
        // overwritten. Occupying again with the same node hides nothing.
        if (old.IsAlive() && !ReferenceEquals(old, node))
            Plates?.HideHudNode(old);
        occupiedHuds[slot] = node;
    }

    public void UnOccupyHud(HudNode? node)
    {
        if (node is null || node.hudNodeType == HudNodeType.Invalid)
            return;
        occupiedHuds[(int)node.hudNodeType] = null;
    }

    public void ReleaseAllOccupiedHud()
    {
        var plates = Plates;
        for (var i = nodeCount - 1; i >= 0; i--)
            plates?.HideHudNode(occupiedHuds[i]);
    }

    /// <summary>On parking: a plate still in a slot is a fault of whoever shows plates; it is hidden.</summary>
    public void ForceClearOccupiedHud()
    {
        for (var i = 0; i < nodeCount; i++)
        {
            if (occupiedHuds[i].IsAlive())
            {
                LogMgr.ErrorParam(LogMgr.Section.Critical, "ForceClearOccupiedHud occupied hud is not null {0}", i);
                Plates?.HideHudNode(occupiedHuds[i]);
            }
            occupiedHuds[i] = null;
        }
    }

    /// <summary>
    /// Unlike the occupy methods, this also answers null for Total and above instead of indexing
    /// with it.
    /// </summary>
    public HudNode? GetHudNode(HudNodeType t) => t == HudNodeType.Invalid || t >= HudNodeType.Total ? null : occupiedHuds[(int)t];

    /// <summary>Requests an effect for the entity; without effects allowed, nothing and no callback.</summary>
    public void AddEffect(Entity.Entity entity, SEffectItem? effectItem, EffectManager.OnEffectLoaded? callback, bool ignoreVisible)
    {
        if (effectItem is null)
            return;
        if (!ignoreVisible && !Entity.Effects.Allowed(entity))
            return;
        var path = effectItem.prefabPath ?? "";
        if (EffectManager.Instance.Alive() is not { } effects)
            return;
        // Entered before OnEffect is called, because OnEffectArrived takes a missing entry for a
        // cancellation.
        effectsLoading.Add(path);
        var ctx = TZK.SelfRecycleObjectPool<SkillXContext>.Instance.SpawnObject();
        ctx.Init(0, entity.UID, entity.UID, 0);
        ctx.playMode = GetSkillPlayMode();
        // Copied to a local so the callback carries the round of the request, not the field's
        // value on arrival.
        var round = effectLoadRound;
        if (effects.OnEffect(effectItem, ctx, null, null, logic => OnEffectArrived(entity, path, round, logic, callback)))
            return;
        // Refused (an item the data got wrong): nothing will arrive, so no entry stays behind to
        // swallow a later delete of a loaded effect of that path, and the context goes back.
        effectsLoading.Remove(path);
        ctx.RecycleMe();
    }

    private void OnEffectArrived(Entity.Entity entity, string path, int round, BaseEffect? logic, EffectManager.OnEffectLoaded? callback)
    {
        // The round is tested first so that a stale arrival leaves the list alone. Say a load
        // starts in round 3, the view is parked (round 4) and its next entity requests the same
        // path: the old arrival is deleted and the new request keeps its entry.
        if (round != effectLoadRound || !effectsLoading.Remove(path))
        {
            // Cancelled while loading, or asked for before the view was parked.
            if (logic is not null)
                logic.DeleteEffect(false);
            else
                callback?.Invoke(null);
            return;
        }
        if (logic is not null)
            AddLoadedEffect(entity, logic);
        callback?.Invoke(logic);
    }

    public void AddLoadedEffect(Entity.Entity entity, BaseEffect? logic)
    {
        if (logic is null || effectsLoaded.Contains(logic))
            return;
        effectsLoaded.Add(logic);
        logic.belongTo = this;
        OnAddLoadedEffect(logic);
        if (!entity.IsVisible())
            logic.sceneObject.Alive()?.SetActive(false);
    }

    /// <summary>
    /// A pending load is cancelled in preference to deleting an attached effect, and one call ends
    /// at most one of them. With two loads of a path pending, one delete leaves one entry: the
    /// first arrival uses it and stays, the second finds none and is deleted.
    /// </summary>
    public void DeleteEffect(SEffectItem? effectItem, bool forceDelete)
    {
        if (effectItem is null)
            return;
        var path = effectItem.prefabPath ?? "";
        if (effectsLoading.Remove(path))
            return;
        foreach (var effect in effectsLoaded)
        {
            if (effect is not null && (effect.EffectEle?.prefabPath ?? "") == path)
            {
                effect.DeleteEffect(forceDelete);
                // Leaving at once also matters for the loop: an ending effect can reach
                // RemoveEffect, which changes the list being enumerated.
                return;
            }
        }
    }

    public void ShowEffects()
    {
        foreach (var effect in effectsLoaded)
            effect?.sceneObject.Alive()?.SetActive(true);
    }

    public void HideEffects()
    {
        foreach (var effect in effectsLoaded)
            effect?.sceneObject.Alive()?.SetActive(false);
    }

    /// <summary>Before parking or destruction: listeners told, lock dropped, every effect deleted.</summary>
    public virtual void BeforeDestroy()
    {
        if (GameStateManager.s_IsQuiting || Application.IsQuitting || Varnik.Engine.Hosting.Host.CurrentOrNull is null)
            return;
        TriggerProxyEvent(ProxyEventType.Destroy);
        if (GetEntityQuiet() is { } entity)
            (SkillMonitor.IsInstanceExist ? SkillMonitor.Instance : null)?.LostLockTarget(entity.UID);
        effectsLoading.Clear();
        effectLoadRound++;
        // Makes RemoveEffect return early, so the list keeps its indexes during the loop.
        // Otherwise removing index 0 would move the next effect there and i = 1 would skip it.
        deletingAllLoadedEffects = true;
        for (var i = 0; i < effectsLoaded.Count; i++)
        {
            if (effectsLoaded[i] is { } effect)
                effect.DeleteEffect(true);
            else
                LogMgr.LogAlertFormat("proxy {0} delete effect failed: index {1}", proxyName, i);
        }
        effectsLoaded.Clear();
        deletingAllLoadedEffects = false;
    }

    public void UpdateCollider(ColliderType colliderType, Vector3 center, float height, float radius, string name)
    {
        collider = SceneObject.GetComponent<Collider>();
        var wanted = colliderType == ColliderType.Box ? typeof(BoxCollider) : typeof(CapsuleCollider);
        if (collider.IsAlive() && collider!.GetType() != wanted)
        {
            EngineObject.Destroy(collider);
            // Cleared so that the next test adds the wanted kind; a collider of the right type is
            // reused and only resized.
            collider = null;
        }
        if (collider.IsNone())
        {
            collider = colliderType == ColliderType.Box
                ? SceneObject.AddComponent<BoxCollider>()
                : SceneObject.AddComponent<CapsuleCollider>();
            collider.IsTrigger = true;
        }
        switch (collider)
        {
            case CapsuleCollider capsule:
                capsule.Center = center;
                capsule.Height = height;
                capsule.Radius = radius;
                break;
            case BoxCollider box:
                box.Center = center;
                // Size is the full extent, so the radius is doubled: radius 0.5 and height 2 give
                // a box of 1 by 2 by 1.
                box.Size = new Vector3(2 * radius, height, 2 * radius);
                break;
        }
        this.height = height;
        this.radius = radius;
        proxyName = name ?? "";
    }

    protected override void OnDestroyed()
    {
        BeforeDestroy();
        base.OnDestroyed();
    }
}
