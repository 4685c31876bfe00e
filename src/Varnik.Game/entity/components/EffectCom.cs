/*
 * Attaches effect items to the entity's view and detaches them, by item or by effect id. The id
 * overloads resolve the item through EffectManager and hand it to the item overloads, which need a
 * view to do anything. Added items are recorded in a set that is emptied when the entity is
 * deleted.
 */
using Varnik.Engine;

namespace VarnikGame.Entity;

/// <summary>The entity's effects.</summary>
public partial class EffectCom : EntityCom
{
    /// <summary>The effect items added through this component.</summary>
    protected readonly HashSet<SEffectItem> addedEffectSet = new();

    public override EntityComType ComType() => EntityComType.Effect;

    public override void OnDeleteImp()
    {
        base.OnDeleteImp();
        addedEffectSet.Clear();
    }

    /// <summary>Attaches an effect to the entity's view; without a view only an alert.</summary>
    public void AddEffect(SEffectItem? effectItem)
    {
        var view = Entity?.EntityProxy();
        // Checked before the item, so a missing view is logged even when the item is null too.
        if (view is null)
        {
            LogMgr.LogAlertFormat("actor {0} proxy is null, cannot add aura {1} effect ", Entity?.UID ?? 0, effectItem?.Path);
            return;
        }
        if (effectItem is null)
            return;
        view.AddEffect(Entity!, effectItem, null, false);
        // Being a set, it holds an item once however often it is added, though the view is asked
        // each time.
        addedEffectSet.Add(effectItem);
    }

    /// <summary>
    /// An id that resolves to nothing arrives as null and attaches nothing.
    /// </summary>
    public void AddEffect(int effectId) => AddEffect(global::VarnikGame.EffectManager.Instance.Alive()?.GetEffectItem(effectId));

    public void DeleteEffect(int effectId) => DeleteEffect(global::VarnikGame.EffectManager.Instance.Alive()?.GetEffectItem(effectId));

    public void DeleteEffect(SEffectItem? effectItem)
    {
        var view = Entity?.EntityProxy();
        if (view is null)
        {
            LogMgr.LogAlertFormat("actor {0} proxy is null, cannot remove aura {1} effect ", Entity?.UID ?? 0, effectItem?.Path);
            return;
        }
        if (effectItem is not null)
            view.DeleteEffect(effectItem, false);
    }
}
