using System.Collections;
using System.Numerics;
using Varnik.Engine;

namespace VarnikGame.Entity;

// The doodad's look, its alive and dead effects, its operation, flags and visibility.
public partial class Doodad
{
    private static bool GamePlaying => Nedrin.LoaderState.IsGamePlaying;

    public virtual void ShowAppearance(global::VarnikGame.DoodadProxy view)
    {
        Proxy = view;
        if (GamePlaying && appearData is not null)
            view.ResetPosition(appearData.x, appearData.y, appearData.face_direction);
        looksCom?.TransformLookToDoodad(appearData?.doodad_template_id ?? 0, false);
    }

    public override void OnAppearanceShow(SceneObject root, bool needInitAnim)
    {
        var view = proxy.Alive();
        var animators = view?.SceneObject.GetComponentsInChildren<Varnik.Engine.Animation.Animator>(includeInactive: true);
        animatorCom?.OnInit(animators?.ToArray(), root.Alive()?.GetComponent<AnimatorHelper>());
        UpdateSoulState(isSoul);
        if (!rowEffectsShown)
            rowEffectsShown = OnParseEvents(DoodadEle?.effects, true);
        if (isDeadByServer || isDead)
            OnDie();
        else
            OnRelive();
        if (GamePlaying)
            view?.UpdateVisible(true);
        customAdditionalLoadedCallback?.Invoke(root, needInitAnim);
        view?.StartRoutine(PlaceHudNode());
    }

    private IEnumerator PlaceHudNode()
    {
        yield return new WaitSeconds(0.2f);
        if (global::VarnikGame.ShowGameController.Instance is not null)
            yield break;
        var view = proxy.Alive();
        if (view?.GetHudNode(global::VarnikGame.HudNodeType.DoodadHud) is { } plate && plate.IsAlive())
        {
            plate.HeadOffset = new Vector3(0, view.Height, 0);
            plate.CustomLateUpdate();
        }
    }

    public override void ClearAppearance(bool force) => appXXCom?.UnloadAllNodes();

    /// <summary>
    /// Adds or removes the effects of a comma-separated list of effect ids; 0 and below are skipped.
    /// False without a view, which then holds nothing of the list.
    /// </summary>
    protected bool OnParseEvents(string? list, bool add)
    {
        var view = proxy.Alive();
        if (string.IsNullOrEmpty(list))
            return view is not null;
        var effects = global::VarnikGame.EffectManager.Instance.Alive();
        foreach (var part in list.Split(','))
        {
            if (!int.TryParse(part.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var id) || id <= 0)
                continue;
            var item = effects?.GetEffectItem(id);
            if (item is null)
            {
                LogMgr.LogWarningFormat("doodad cannot find effect {0} config", id);
                continue;
            }
            if (add)
                view?.AddEffect(this, item, null, false);
            else
                view?.DeleteEffect(item, false);
        }
        return view is not null;
    }

    /// <summary>
    /// The world object's death; the scripts then look again at what can be operated. Told inside the
    /// server's word of the death: a script that fails is logged, and the word is taken in full.
    /// </summary>
    public virtual void OnDie()
    {
        var wasDead = isDead;
        isDead = true;
        if (!operationDirty)
            ShowDie(!wasDead);
        global::VarnikGame.FightScripts.Call("UpdateCanOperationDoodads");
    }

    protected void ShowDie(bool dirty)
    {
        animatorCom?.OnDie(dirty);
        animatorCom?.ChangeDie(true);
        if (DoodadEle is not { } row)
            return;
        if (shownStateEffects == DoodadState.Live)
            OnParseEvents(row.aliveEffects, false);
        if (shownStateEffects != DoodadState.Die)
            shownStateEffects = OnParseEvents(row.deadEffects, true) ? DoodadState.Die : 0;
    }

    /// <summary>
    /// Back to life: both dead marks cleared, the collider back, the alive effects in place of the
    /// dead. A death look shown on this view (a death or an opening) stands up again, and an opening
    /// belongs to the life that ended, so the next death shows as a death.
    /// </summary>
    public virtual void OnRelive()
    {
        if (isDead || operationDirty)
            animatorCom?.ChangeDie(false);
        operationDirty = false;
        isDead = false;
        IsDeadByServer = false;
        if (DoodadEle is not { } row)
            return;
        if (shownStateEffects == DoodadState.Die)
            OnParseEvents(row.deadEffects, false);
        if (shownStateEffects != DoodadState.Live)
            shownStateEffects = OnParseEvents(row.aliveEffects, true) ? DoodadState.Live : 0;
    }

    /// <summary>The player's operation on it succeeded: the death look shows now, once.</summary>
    public void OnOperationComplete()
    {
        operationDirty = true;
        if (!isDead)
            ShowDie(true);
    }

    public void AddOperationFlag(string flags, bool isNew)
    {
        foreach (var flag in ParseFlags(flags))
            operaCom?.AddCtrlFlag(flag, isNew);
    }

    public void ReleaseOperationFlag(string flags)
    {
        foreach (var flag in ParseFlags(flags))
            operaCom?.ReleaseCtrlFlag(flag);
    }

    // A non-number counts as flag 0, as the scripts expect.
    private static IEnumerable<CHAR_CONTROL_FLAG> ParseFlags(string? flags)
    {
        if (string.IsNullOrEmpty(flags))
            yield break;
        foreach (var part in flags.Split(','))
        {
            int.TryParse(part.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var value);
            yield return (CHAR_CONTROL_FLAG)value;
        }
    }

    public override bool IsVisibleAffectByQuest() => DoodadEle is { showCondition: false, showQuests.Length: > 0 };

    public override bool IsVisibleUnderQuest() =>
        DoodadEle is not { } row
        || (global::VarnikGame.QuestManager.Instance.Alive()?.IsUnderQuest(row.showCondition, row.showQuests) ?? true);

    public override bool IsVisible()
    {
        if (!IsVisibleUnderQuest())
            return false;
        if (DoodadEle is { } row && global::VarnikGame.DoodadManager.Instance.Alive()?.IsOnceOperatedDoodad(row.Id) == true)
            return false;
        if (operaCom?.CheckOperation(OperationType.Invisible) != true)
            return true;
        return global::VarnikGame.InputManager.Instance.Alive()?.ControllingActor is MainRole main
            && main.OperationCom?.CheckOperation(OperationType.DetectInvisible) == true
            && main.IsSoulDetectable(this);
    }

    public override bool IsLockable(bool deadLock) => IsVisible() && !isDead;
}
