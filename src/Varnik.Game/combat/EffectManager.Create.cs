using System.Numerics;
using Nedrin;
using TZK;
using Varnik.Engine;
using Varnik.Engine.UI;

namespace VarnikGame;

// Creation of effects: the template's pooled instance is loaded, wrapped in an effect object of the
// item's kind, initialised for its setting, restarted and handed to the callback.
public partial class EffectManager
{
    private static PoolAssetManager? Pools => PoolAssetManager.Instance.Alive();

    /// <summary>An effect object of the item's kind from its pool, bound to the instance.</summary>
    public BaseEffect GetBaseEffect(Transform transform, SEffectItem effectEle)
    {
        BaseEffect effect = effectEle.method switch
        {
            SEffectItem.ControlMethod.TimeLimit => SelfRecycleObjectPool<TimeLimitEffect>.Instance.SpawnObject(),
            SEffectItem.ControlMethod.Action => SelfRecycleObjectPool<ActionEffect>.Instance.SpawnObject(),
            SEffectItem.ControlMethod.AttachSponsor => SelfRecycleObjectPool<AttachSponsorEffect>.Instance.SpawnObject(),
            SEffectItem.ControlMethod.AttachTarget => SelfRecycleObjectPool<AttachTargetEffect>.Instance.SpawnObject(),
            SEffectItem.ControlMethod.TraceTarget => SelfRecycleObjectPool<TraceTargetEffect>.Instance.SpawnObject(),
            SEffectItem.ControlMethod.Translate => SelfRecycleObjectPool<TranslateEffect>.Instance.SpawnObject(),
            SEffectItem.ControlMethod.LightningBolt => SelfRecycleObjectPool<TimeLimitLineEffect>.Instance.SpawnObject(),
            _ => SelfRecycleObjectPool<BaseEffect>.Instance.SpawnObject(),
        };
        effect.AssignSceneObject(transform.SceneObject);
        return effect;
    }

    /// <summary>
    /// Wraps a loaded instance, initialises it and restarts it so that its particles begin afresh.
    /// An effect that went away inside its own start has given the instance back already: the
    /// callback then gets none.
    /// </summary>
    internal BaseEffect? StartLoaded(bool isOk, SceneObject? obj, SEffectItem effectEle, Action<BaseEffect> init)
    {
        if (!isOk || obj.IsNone())
            return null;
        var effect = GetBaseEffect(obj!.Transform, effectEle);
        init(effect);
        if (effect.IsDeleted)
            return null;
        obj.SetActive(false);
        obj.SetActive(true);
        return effect;
    }

    public void CreateEffectWithoutSkill(int effectId, int sponsorId, int targetId, OnEffectLoaded? callback)
    {
        if (GetEffectItem(effectId) is { } item)
            CreateEffectWithoutSkill(item, sponsorId, targetId, callback);
    }

    public void CreateEffectWithoutSkill(SEffectItem effectEle, int sponsorId, int targetId, OnEffectLoaded? callback) =>
        OnEffect(effectEle, (uint)sponsorId, (uint)targetId, callback, SkillPlayMode.InGame);

    public void CreateWorldEffect(int effectId, Vector3 pos, OnEffectLoaded? callback)
    {
        if (GetEffectItem(effectId) is { } item)
            CreateWorldEffect(item, pos, callback);
    }

    public void CreateWorldEffect(SEffectItem effectEle, Vector3 pos, OnEffectLoaded? callback) =>
        OnEffect(effectEle, pos, callback, SkillPlayMode.InGame);

    public void OnEffect(SEffectItem effectEle, uint sponsorId, uint targetId, OnEffectLoaded? callback, SkillPlayMode playMode)
    {
        if (!IsEffectValid(effectEle) || (effectEle.place == SEffectItem.TakePlace.Target && targetId == 0))
            return;
        Pools?.Load(effectEle.prefabPath!, EffectLoad.ForPair(this, effectEle, sponsorId, targetId, callback).Done, LoaderMode.Async, true);
    }

    public void OnEffect(SEffectItem effectEle, Vector3 position, OnEffectLoaded? callback, SkillPlayMode playMode)
    {
        if (IsEffectValid(effectEle))
            Pools?.Load(effectEle.prefabPath!, EffectLoad.ForPosition(this, effectEle, position, callback).Done, LoaderMode.Async, true);
    }

    public void OnEffect(SEffectItem effectEle, OnEffectLoaded? callback, SkillPlayMode playMode)
    {
        if (IsEffectValid(effectEle))
            Pools?.Load(effectEle.prefabPath!, EffectLoad.Unanchored(this, effectEle, callback).Done, LoaderMode.Async, true);
    }

    /// <summary>
    /// Loads and starts an effect for a cast; the callback gets the effect, or none. The cast and
    /// branch are held while the load is in flight. False when the request is refused (bad content,
    /// no target for a target effect, no pools, items that start one another without end): no
    /// callback will come, and a caller that made the cast for this request alone gives it back.
    /// </summary>
    public bool OnEffect(SEffectItem effectEle, SkillXContext ctx, SpellContext? spellCtx, string? effectPrefabPath, OnEffectLoaded? callback)
    {
        if (!IsEffectValid(effectEle) || ctx is null)
            return false;
        if (effectEle.place == SEffectItem.TakePlace.Target
            && (spellCtx is not null ? spellCtx.targetId == 0 : !ctx.isEmpty && ctx.TargetId == 0))
            return false;
        var path = !string.IsNullOrEmpty(effectPrefabPath) ? effectPrefabPath : effectEle.prefabPath!;
        if (Pools is not { } pools || !ItemNesting.Admit(ctx, effectEle, out var chain))
            return false;
        ctx.IncreaseReferenceCount();
        spellCtx?.IncreaseReferenceCount();
        pools.Load(path, EffectLoad.ForCast(this, effectEle, ctx, spellCtx, path, chain, callback).Done, LoaderMode.Async, true);
        return true;
    }

    internal static void Release(SkillXContext ctx, SpellContext? spellCtx)
    {
        spellCtx?.DecreaseReferenceCount();
        ctx.DecreaseReferenceCount();
    }

    /// <summary>Plays an effect row at a world position; none when the row has no valid item.</summary>
    public PoolAssetLoadState? CreateEffectAtWorld(int effectId, Vector3 pos, OnEffectLoaded? callback)
    {
        if (GetEffectItem(effectId) is not { } item || !IsEffectValid(item) || Pools is not { } pools)
            return null;
        return pools.LoadAsset(PoolAssetManager.PoolType.Effect, item.prefabPath!,
            (ok, obj) => callback?.Invoke(StartLoaded(ok, obj, item, e => e.Init(item, pos, SkillPlayMode.InGame))), LoaderMode.Async, true);
    }

    /// <summary>Plays an effect row on a canvas element; none when the row has no valid item.</summary>
    public PoolAssetLoadState? CreateEffectOnCanvas(int effectId, RectTransform rootUI, Vector2 localPoint, float scale, OnEffectLoaded? callback)
    {
        if (GetEffectItem(effectId) is not { } item || !IsEffectValid(item) || Pools is not { } pools)
            return null;
        return pools.LoadAsset(PoolAssetManager.PoolType.Effect, item.prefabPath!, (ok, obj) =>
        {
            var effect = StartLoaded(ok, obj, item, e => e.Init(item, SkillPlayMode.InGame));
            if (effect is not null && obj.IsAlive() && rootUI.IsAlive())
            {
                pools.AttachToParent(obj!, rootUI.SceneObject, true);
                if (obj!.GetComponent<RectTransform>() is { } rect)
                {
                    rect.AnchoredPosition = localPoint;
                    rect.Transform.LocalScale *= scale;
                }
                else
                    LogMgr.LogWarningFormat("警告：特效 {0}, prefab {1} 无法在UI层正确显示，因为没有RectTransform组件", effectId, item.prefabPath);
            }
            callback?.Invoke(effect);
        }, LoaderMode.Async, true);
    }
}
