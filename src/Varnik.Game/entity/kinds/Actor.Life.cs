using System.Collections;
using Varnik.Engine;

namespace VarnikGame.Entity;

// The actor's per-frame work, its look being shown, and its visibility, death and deletion.
public partial class Actor
{
    /// <summary>Seconds the head plate waits after fighting before it refreshes.</summary>
    internal const float HudRefreshAfterFight = 10f;

    /// <summary>Runs after the appear record is set; the kinds read their rows here.</summary>
    public virtual void OnAppearData()
    {
    }

    /// <summary>The NPC whose look the actor wears; 0 when not transformed.</summary>
    public int TransformNpcId => transformAura?.NpcIDOnTransform ?? 0;

    public override void Update()
    {
        if (!isFreezed)
            commandCom?.UpdateCommand(this);
        spellCom?.Update(this);
        base.Update();
        if (refreshHpCountdown > 0)
        {
            refreshHpCountdown -= Clock.DeltaTime;
            if (refreshHpCountdown <= 0)
            {
                global::VarnikGame.EntityProxy.Plates?.RefreshHudNode(uid, 0, actorHudNodeType);
                refreshHpCountdown = -1;
            }
        }
        if (exitTransformDirty)
            OnExitTransform();
        if (exitCaptureTransformDirty)
            OnExitCaptureTransform();
    }

    /// <summary>
    /// Fetches ahead what <see cref="Update"/> reads once the actor itself has been fetched: at stage
    /// 1 the components it holds, at stage 0 what those hold. A hint only.
    /// </summary>
    internal void UpdateAhead(int stage)
    {
        if (stage == 1)
        {
            Prefetch.Object(commandCom);
            Prefetch.Object(spellCom);
            Prefetch.Object(appModCom);
            Prefetch.Object(sensorCom);
        }
        else
        {
            Prefetch.Object(commandCom?.ActiveCommand);
            Prefetch.Object(spellCom?.CacheList);
        }
    }

    public override void ShowAppearance(global::VarnikGame.EntityProxy view)
    {
        if (view is global::VarnikGame.ActorProxy actorView)
            Proxy = actorView;
        if (global::VarnikGame.ShowGameController.Instance is null && Nedrin.LoaderState.IsGamePlaying)
            cacheCom?.ApplyCache(this, 0);
        if (transformAura is null)
            ShowRealAppearance();
        else
        {
            // The look of the aura still held comes back; an exit the server asked for while a look
            // was on the way is not an aura put on again, and still follows.
            var (exit, captureExit) = (exitTransformDirty, exitCaptureTransformDirty);
            if (transformAura.NpcIDOnTransform <= 0)
                OnEnterCaptureTransform(transformAura, false);
            else
                OnEnterTransform(transformAura, false);
            exitTransformDirty |= exit;
            exitCaptureTransformDirty |= captureExit;
        }
        appearanceLoading = true;
    }

    public override void OnAppearanceShow(SceneObject root, bool needInitAnim)
    {
        base.OnAppearanceShow(root, needInitAnim);
        appXXCom?.ApplyMakeupLight();
        animCom?.TryRecoverBackupAnimations();
        if (treasureProxies is not null)
            foreach (var treasure in treasureProxies)
                treasure.Alive()?.SyncLayerSelf();
        if (global::VarnikGame.ShowGameController.Instance is null)
            UpdateSoulState(isSoul);
        if (appearData is not null)
            UpdateHpPercent(needCalShowPercent && appearData.max_hp != 0
                ? (float)appearData.cur_hp / appearData.max_hp
                : cachedHpPercent);
        else
            LogMgr.LogAlert("on appearance show: but appear data is null");
        var view = proxy.Alive();
        view?.UpdateVisible(true);
        view?.StartRoutine(DelayShowHudNode(true));
        RefreshTargetShow();
    }

    public override void OnAppearanceNodeLoaded(SceneObject root, AppearanceIdentity identity)
    {
        if (root.IsNone())
            return;
        animCom?.OnInit(root.GetComponent<AnimatorHelper>(), identity, AppearanceIdentity.None);
        animIKCom?.OnInit(root, identity);
    }

    // A deleted actor takes no look again: a captured one's view stays, hidden, until the disappear,
    // and a new mount, equipment or fashion for it meanwhile brought back its look, or the creature's.
    public void RefreshAppearance(bool clear)
    {
        ClearAppearance(clear);
        if (proxy.IsAlive() && !deleted)
            ShowAppearance(proxy!);
    }

    public void ForceRefreshAppearance(bool clear) => RefreshAppearance(clear);

    /// <summary>
    /// Builds the look on the view when the actor is ready and has none, as the same-screen budget
    /// lets it back into sight. A deleted one stays without: captured, it is hidden until the disappear.
    /// </summary>
    internal void ShowMissingLook(global::VarnikGame.EntityProxy view)
    {
        if (!deleted && ReadyForShow() && appXXCom?.HasRootIdentity() == false)
            ShowAppearance(view);
    }

    public virtual void UpdateHpPercent(float hp_percent)
    {
        cachedHpPercent = hp_percent;
        needCalShowPercent = false;
        animCom?.ChangeHpPercent(Math.Clamp(hp_percent, 0f, 1f));
    }

    /// <summary>The view became visible; on an appear the record says how the actor enters.</summary>
    public virtual void OnVisible(bool isAppear)
    {
        if (isDeadByServer)
        {
            OnDie(false);
            return;
        }
        if (isAppear && appearData is not null)
        {
            if (appearData.move_state == (int)COMMON_DEF.CHAR_MOVE_STATE.cmsDie)
            {
                IsDeadByServer = true;
                OnDie(false);
                return;
            }
            switch ((COMMON_DEF.SCENE_OBJECT_APPEAR_TYPE)appearData.appear_type)
            {
                case COMMON_DEF.SCENE_OBJECT_APPEAR_TYPE.soatSpawn:
                    OnSpawn();
                    break;
                case COMMON_DEF.SCENE_OBJECT_APPEAR_TYPE.soatRevive:
                    OnRelive();
                    break;
                case COMMON_DEF.SCENE_OBJECT_APPEAR_TYPE.soatQuestionRight:
                case COMMON_DEF.SCENE_OBJECT_APPEAR_TYPE.soatQuestionWrong:
                    if (!appearData.PerformAppear)
                    {
                        OnAppearInQuestionMap(
                            appearData.appear_type == (int)COMMON_DEF.SCENE_OBJECT_APPEAR_TYPE.soatQuestionRight,
                            appearData.x, appearData.y);
                        appearData.PerformAppear = true;
                    }
                    break;
                default:
                    if (moveSpeed > 0)
                        OnRun(moveSpeed);
                    break;
            }
            return;
        }
        if (!isAppear && (IsActiveMoving() || IsPassiveMoving()))
            OnRun(moveSpeed);
    }

    public virtual void OnInvisible()
    {
    }

    /// <summary>The spawn show of a kind that has one.</summary>
    public virtual void OnSpawn()
    {
    }

    /// <summary>The entry of a role in the question map; roles fly in.</summary>
    public virtual void OnAppearInQuestionMap(bool yesValue, int xCoord, int yCoord)
    {
    }

    public virtual void OnDie(bool dirty)
    {
        ReleasePassiveMoveData(ref diePassiveMoveData);
        isDead = true;
        HideAlert();
        if (commandCom?.IsDying() == true)
            return;
        commandCom?.StopAllCommands(this, true);
        OnAfterDie();
    }

    /// <summary>
    /// Before a server revive: what the ended life still had waiting goes with it. A death whose
    /// slide waits in the queue to begin, begun after the revive, would lay the body down again: it
    /// is dropped unplayed and the after-death step runs as at its end. A pending death knock-back
    /// would turn the next hit reaction into a death, and a knock-back whose hit never played on the
    /// dead body would take the revive's placing as its own stop and keep the body where it fell.
    /// </summary>
    public void DropPendingDeath()
    {
        ReleasePassiveMoveData(ref diePassiveMoveData);
        ReleasePassiveMoveData(ref lastPassiveMoveData);
        if (commandCom is not { } queue || !queue.IsDying() || queue.ActiveCommand is DieCommand)
            return;
        queue.StopAllCommands(this, true);
        OnAfterDie();
    }

    /// <summary>Shows the warning of a cast being prepared, <paramref name="time"/> seconds before it lands; NPCs show them.</summary>
    public virtual void ShowAlert(TzkStaticDataSpellEle row, float time, uint targetUid, int targetX, int targetY)
    {
    }

    /// <summary>Takes down the warnings the actor shows; NPCs show them.</summary>
    public virtual void HideAlert()
    {
    }

    /// <summary>After the death: at the end of a death command, or at once without one.</summary>
    public virtual void OnAfterDie()
    {
    }

    public override void OnDelete(float duration)
    {
        if (!deleted)
        {
            HideAlert();
            if (isDead && !bodyCrushed)
                appModCom?.MakeCorpse(this, duration);
            commandCom?.StopAllCommands(this, true);
            // The look goes with the actor. A captured one's view goes on updating until the
            // disappear, and an exit still waiting there, for the attack just stopped, would bring
            // its own look back on the vanished actor and tell the scripts it left the transform.
            exitTransformDirty = false;
            exitCaptureTransformDirty = false;
        }
        base.OnDelete(duration);
    }

    /// <summary>The treasure attached at that identity plays an action.</summary>
    public void OnTreasureAction(AppearanceIdentity identity, string actionName) =>
        FindTreasure(identity)?.DoAction(actionName);

    /// <summary>The treasure entity shown at an attachment identity, if any.</summary>
    public Treasure? FindTreasure(AppearanceIdentity identity)
    {
        if (treasureProxies is null)
            return null;
        foreach (var view in treasureProxies)
            if (view.IsAlive() && view.Identity == identity)
                return view.Treasure;
        return null;
    }

    public override void WarmUp(WarmUpSpec spec)
    {
        base.WarmUp(spec);
        if (spec == WarmUpSpec.Anim)
            animCom?.WarmUp();
    }
}
