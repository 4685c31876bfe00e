/*
 * Turns aura ids switched on or off into changes on the owning actor. UpdateAura marks the id in
 * auraMap, finds its table row and applies what the row holds; DeleteAura reads the same row and
 * undoes it, so a step added to one needs its counterpart in the other. Effects pass through
 * AddEffect, which parks a row while the actor's effects are not allowed, and
 * UpdateNotLoadedAuraEffect retries parked rows later. Look overrides wait in a list whose first
 * entry is the one shown.
 */
using System.Numerics;
using Varnik.Engine;

namespace VarnikGame.Entity;

/// <summary>
/// The actor's auras: the server says which aura id is on or off; the aura row says what that
/// means: control flags, an effect, a timeline on the view, a look override, a transformation.
/// </summary>
public partial class AuraCom : EntityCom
{
    public delegate void OnAuraLoaded(int auraId, BaseEffect? effect);

    /// <summary>
    /// Aura id to 1 while on and 0 once deleted; entries stay until the reset, so test the value
    /// through HasAura and not the key's presence.
    /// </summary>
    protected readonly Dictionary<int, int> auraMap = new();
    /// <summary>Rows whose effect waits until the actor's effects are shown again.</summary>
    protected readonly HashSet<TzkStaticDataAuraEle> notLoadedAuraEffectSet = new();
    /// <summary>
    /// Scratch copy used only inside UpdateNotLoadedAuraEffect, and empty between calls.
    /// </summary>
    protected readonly HashSet<TzkStaticDataAuraEle> tempAuraEffectSet = new();
    /// <summary>Look overrides of the active auras, in the order they came on.</summary>
    protected readonly List<RoleClientAppearanceProperty> roleAppearancePropertyAuraList = new();

    public override EntityComType ComType() => EntityComType.Aura;

    internal int HeldBackCount => notLoadedAuraEffectSet.Count;

    public override void OnResetImp()
    {
        base.OnResetImp();
        auraMap.Clear();
        notLoadedAuraEffectSet.Clear();
        tempAuraEffectSet.Clear();
        roleAppearancePropertyAuraList.Clear();
    }

    private Actor? Owner => Entity as Actor;

    private bool Traced => Owner?.EntityProxy() is { debugCommand: true } view && view.IsAlive();

    // A missing row is logged.
    private static TzkStaticDataAuraEle? Row(int auraId)
    {
        var row = TZK.GameHelper.GetStaticDataCenter()?.auraTable?.findItemWithId(auraId);
        if (row is null)
            LogMgr.LogAlertFormat("aura {0} config not exist ", auraId);
        return row;
    }

    public bool HasAura(int auraId) => auraMap.GetValueOrDefault(auraId) > 0;

    /// <summary>
    /// The oldest active override wins: with A then B on, A shows, and removing A brings up B.
    /// </summary>
    public RoleClientAppearanceProperty? GetRoleAppearancePropertyAura() =>
        roleAppearancePropertyAuraList.Count > 0 ? roleAppearancePropertyAuraList[0] : null;

    public void UpdateAura(int auraId, bool isNew, OnAuraLoaded? callback = null)
    {
        var actor = Owner;
        if (Traced)
            LogMgr.LogAlertFormat("entity {0} update aura {1}", actor?.UID ?? 0, auraId);
        // A repeated update stops here; otherwise the flags would be added twice while DeleteAura
        // releases them once.
        if (HasAura(auraId))
            return;
        // Marked before the row lookup, so an aura without a row, or on an entity that is no
        // Actor, still counts as held.
        auraMap[auraId] = 1;
        if (Row(auraId) is not { } row || actor is null)
            return;
        if (row.ControlFlags is { } flags)
            actor.AddOperationFlags(flags, isNew);
        // The callback is passed along with the scaling, so it does not run when AddEffect returns
        // early, for example because the row has no effect item.
        AddEffect(row, effect =>
        {
            ApplyScale(row, effect);
            callback?.Invoke(auraId, effect);
        });
        // The timeline lives on the view; without one there is nothing to play it on.
        if (!string.IsNullOrEmpty(row.TimeLineName))
            actor.Proxy.Alive()?.AddAuraTimeline(row.TimeLine);
        if (row.roleAppearanceProperty is { isValid: true } look)
        {
            // The look class defines no equality of its own, so this compares references: two rows
            // with equal values but separate objects both enter the list.
            if (roleAppearancePropertyAuraList.Contains(look))
                LogMgr.LogErrorFormat("[Aura] auracom roleAppearancePropertyAuraList is error :add {0} is exist ! ", row.Id);
            else
            {
                roleAppearancePropertyAuraList.Add(look);
                ReloadRoleLook(actor);
            }
        }
        // A row with an NPC id takes this branch even if it also carries the transform flag;
        // DeleteAura tests in the same order so that the matching exit runs.
        if (row.NpcIDOnTransform > 0)
            actor.OnEnterTransform(row, true);
        else if (HasTransformFlag(row))
            actor.OnEnterCaptureTransform(row, true);
    }

    public void DeleteAura(int auraId)
    {
        var actor = Owner;
        if (Traced)
            LogMgr.LogAlertFormat("entity {0} remove aura {1}", actor?.UID ?? 0, auraId);
        if (!HasAura(auraId))
            return;
        // Cleared before the undo steps, so a second delete of the same id returns at the check
        // above and releases nothing twice.
        auraMap[auraId] = 0;
        if (Row(auraId) is not { } row || actor is null)
            return;
        if (row.ControlFlags is { } flags)
            actor.ReleaseOperationFlags(flags);
        DeleteEffect(row);
        if (!string.IsNullOrEmpty(row.TimeLineName))
            actor.Proxy.Alive()?.DeleteAuraTimeline(row.TimeLine);
        if (row.roleAppearanceProperty is { isValid: true } look)
        {
            // After the removal the reload picks the next override in line, or null when none is
            // left.
            if (roleAppearancePropertyAuraList.Remove(look))
                ReloadRoleLook(actor);
            else
                LogMgr.LogErrorFormat("[Aura] auracom roleAppearancePropertyAuraList is error :delete {0} is not exist ! ", row.Id);
        }
        if (row.NpcIDOnTransform > 0)
            actor.OnExitTransform();
        else if (HasTransformFlag(row))
            actor.OnExitCaptureTransform();
    }

    private static bool HasTransformFlag(TzkStaticDataAuraEle row) =>
        row.ControlFlags is { } flags && Array.IndexOf(flags, CHAR_CONTROL_FLAG.ccfTransform) >= 0;

    private void ReloadRoleLook(Actor actor)
    {
        // Only a Role that already has its detail record can change look; for other actors the
        // list is still kept, but nothing is refreshed.
        if (actor is Role { DetailData: { } record } role)
        {
            record.UpdateAuraAppearanceProperty(GetRoleAppearancePropertyAura());
            role.RefreshAppearance(true);
        }
    }

    private static void ApplyScale(TzkStaticDataAuraEle row, BaseEffect? effect)
    {
        // Zero means the row sets no scale and the effect keeps its own; 1.5 gives 1.5 on all
        // three axes.
        if (row.manualScale != 0 && effect?.transform.Alive() is { } t)
            t.LocalScale = new Vector3(row.manualScale);
    }

    public void AddEffect(TzkStaticDataAuraEle auraEle, global::VarnikGame.EffectManager.OnEffectLoaded? callback)
    {
        var view = Entity?.EntityProxy();
        if (view.IsNone())
        {
            LogMgr.LogAlertFormat("actor {0} proxy is null, cannot add aura {1} effect ", Entity?.UID ?? 0, auraEle.Id);
            return;
        }
        if (auraEle.EffectItem is null)
            return;
        // The row is parked without its callback; the later retry supplies one that only applies
        // the scale.
        if (!Effects.Allowed(Entity))
        {
            notLoadedAuraEffectSet.Add(auraEle);
            return;
        }
        view!.AddEffect(Entity!, auraEle.EffectItem, callback, false);
        notLoadedAuraEffectSet.Remove(auraEle);
    }

    public void DeleteEffect(TzkStaticDataAuraEle auraEle)
    {
        var view = Entity?.EntityProxy();
        if (view.IsNone())
            LogMgr.LogAlertFormat("actor {0} proxy is null, cannot remove aura {1} effect ", Entity?.UID ?? 0, auraEle.Id);
        else if (auraEle.EffectItem is not null)
            view!.DeleteEffect(auraEle.EffectItem, true);
        // Runs even without a view, so that a parked effect cannot be attached after its aura has
        // ended.
        notLoadedAuraEffectSet.Remove(auraEle);
    }

    /// <summary>Attaches the held-back effects now that the actor's effects show again.</summary>
    public void UpdateNotLoadedAuraEffect()
    {
        if (notLoadedAuraEffectSet.Count == 0)
            return;
        tempAuraEffectSet.Clear();
        tempAuraEffectSet.UnionWith(notLoadedAuraEffectSet);
        // Loops over the copy because AddEffect removes attached rows from the waiting set. A row
        // that is still not allowed stays there for the next call.
        foreach (var row in tempAuraEffectSet)
            AddEffect(row, effect => ApplyScale(row, effect));
        tempAuraEffectSet.Clear();
    }
}
