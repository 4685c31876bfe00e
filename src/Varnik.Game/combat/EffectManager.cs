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

    public void AddLogic(CoreEffect co)
    {
        if (!runningEffects.Contains(co))
            runningEffects.Add(co);
    }

    public void RemoveLogic(CoreEffect co) => runningEffects.Remove(co);

    /// <summary>Deletes every running effect whose cast the uid sponsors; 0 does nothing.</summary>
    public void DeleteAllEffectByUid(uint uid)
    {
        if (uid == 0)
            return;
        for (int i = runningEffects.Count - 1; i >= 0; i--)
        {
            if (i < runningEffects.Count && runningEffects[i] is BaseEffect { SkillContex: { } ctx } effect && ctx.SponsorId == uid)
                effect.DeleteEffect(true);
        }
    }
}
