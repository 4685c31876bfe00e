using TZK;

namespace VarnikGame;

/// <summary>Loads effect instances from the effect pool, binds them to effect objects and runs them.</summary>
public partial class EffectManager : TzkSingleton<EffectManager>
{
    /// <summary>The effect once playing; none when its load failed.</summary>
    public delegate void OnEffectLoaded(BaseEffect? effect);

    // Running effects, in the order they were added.
    protected readonly List<CoreEffect> runningEffects = new();

    public IReadOnlyList<CoreEffect> RunningEffects => runningEffects;

    /// <summary>The effect item of an effect row; none, with an alert, for a missing row, item or template.</summary>
    public SEffectItem? GetEffectItem(int effectId)
    {
        var row = GameHelper.GetStaticDataCenter()?.effectXXXTable?.findItemWithId(effectId);
        if (row is null)
        {
            LogMgr.LogAlertFormat("effect id {0}: config is null", effectId);
            return null;
        }
        if (row.effectItem is null)
        {
            LogMgr.LogAlertFormat("effect id {0}: effectItem is null", effectId);
            return null;
        }
        if (string.IsNullOrEmpty(row.effectItem.prefabPath))
        {
            LogMgr.LogAlertFormat("effect id {0}: prefab path is null", effectId);
            return null;
        }
        return row.effectItem;
    }

    /// <summary>Whether an item can play: it has a template and a control method, and a world item is placed in world space.</summary>
    public static bool IsEffectValid(SEffectItem? effectEle)
    {
        if (effectEle is null || string.IsNullOrEmpty(effectEle.prefabPath) || effectEle.method == SEffectItem.ControlMethod.None)
            return false;
        if (effectEle.place == SEffectItem.TakePlace.World && effectEle.space == SEffectItem.Workspace.Local)
        {
            LogMgr.LogAlertFormat("特效 {0}: TakePlace.World, 但是workspace不为world, 设置不支持, 自动删除", effectEle.prefabPath);
            return false;
        }
        return true;
    }

    // Effects to take out of the running list at the end of the next update.
    protected readonly List<CoreEffect> toRemoveEffects = new();

    /// <summary>An effect taken from its pool runs from the next update on.</summary>
    public void AddLogic(CoreEffect co)
    {
        // The list is walked every update: one empty entry would fail each of them from then on.
        ArgumentNullException.ThrowIfNull(co);
        // Given back and taken again before the removal ran: it stays in the list, once.
        if (toRemoveEffects.Remove(co))
            return;
        runningEffects.Add(co);
    }

    /// <summary>Removal waits for the end of the update, so an effect may end itself while the list is walked.</summary>
    public void RemoveLogic(CoreEffect co)
    {
        if (!toRemoveEffects.Contains(co))
            toRemoveEffects.Add(co);
    }

    protected override void OnUpdate()
    {
        int count = runningEffects.Count;
        for (int i = 0; i < count && i < runningEffects.Count; i++)
        {
            var effect = runningEffects[i];
            if (!effect.IsDeleted)
                effect.ManualUpdate();
        }
        if (toRemoveEffects.Count == 0)
            return;
        foreach (var effect in toRemoveEffects)
            runningEffects.Remove(effect);
        toRemoveEffects.Clear();
    }

    /// <summary>Deletes every running effect whose cast the uid sponsors; 0 does nothing.</summary>
    public void DeleteAllEffectByUid(uint uid)
    {
        if (uid == 0)
            return;
        int count = runningEffects.Count;
        for (int i = 0; i < count && i < runningEffects.Count; i++)
        {
            if (runningEffects[i] is BaseEffect { IsDeleted: false, SkillContex: { } ctx } effect && ctx.SponsorId == uid)
                effect.DeleteEffect(true);
        }
    }
}
