using System.Numerics;
using Varnik.Engine;

namespace VarnikGame.Entity;

// The controlled character's soul view, mount rules, HP screen, soul break and quest marker.
public partial class MainRole
{
    private const int EffectSoulBreakSelf = 303;
    private const string SoulStopSound = "Play_hero_soul_stop";

    private static TZK.Manager.CameraManager? Cameras => TZK.Manager.CameraManager.Instance.Alive();

    public override bool NeedShowSoul() => isSoul;

    public bool IsSoulView() => isSoul || isSoulEye;

    public override void UpdateSoulState(bool isSoul)
    {
        if (this.isSoul && !isSoul)
        {
            if (IsCasting())
            {
                ForceStopCurrentCommand();
                SendSpellCancel();
            }
            PostSoulStop();
            Cameras?.ShowWaterDrop();
            Cameras?.CameraTriggerInstantePosition();
        }
        this.isSoul = isSoul;
        SyncSoulShow();
        global::VarnikGame.FightScripts.Call("UpdateMainRoleSoulState", isSoul);
        RefreshSoulViews(dressActorsFirst: false);
    }

    public override void UpdateSoulEyeState(bool isSoulEye)
    {
        if (this.isSoulEye && !isSoulEye)
        {
            PostSoulStop();
            Cameras?.ShowWaterDrop();
            Cameras?.CameraTriggerInstantePosition();
        }
        else if (!this.isSoulEye && isSoulEye)
            PostSoulStop();
        this.isSoulEye = isSoulEye;
        RefreshSoulViews(dressActorsFirst: true);
    }

    private void PostSoulStop()
    {
        if (proxy.Alive()?.SceneObject is { } obj)
            global::VarnikGame.SoundEngineManager.Instance.Alive()?.PostEvent(SoulStopSound, obj);
    }

    // Soul view refreshes the world's actors before the display actors; soul-eye view the other way.
    private void RefreshSoulViews(bool dressActorsFirst)
    {
        var registry = global::VarnikGame.EntityManager.Instance.Alive();
        var dress = global::VarnikGame.DressActorManager.Instance.Alive();
        registry?.UpdateProxiesVisible();
        if (dressActorsFirst)
            dress?.UpdateSoulShow();
        registry?.UpdateSoulShow();
        if (!dressActorsFirst)
            dress?.UpdateSoulShow();
        Cameras?.ToggleSoulCamera(isSoul || isSoulEye, false, true);
    }

    /// <summary>Whether the character's soul senses another entity: the detection level widens the margin.</summary>
    public bool IsSoulDetectable(Entity other)
    {
        var allowance = soulDetectLevel <= 1 ? 0 : soulDetectLevel == 2 ? -5 : -10;
        return soulLevel - other.SoulLevel >= allowance;
    }

    public override bool CanLeaveFighting() => !inFighting && !IsTransforming();

    public override void Update()
    {
        base.Update();
        CheckUnmountCondition(false);
    }

    private static bool SceneAllowsMount => global::VarnikGame.LevelManager.Instance.Alive()?.currentScene?.canMount > 0;

    private bool FreeToRide =>
        SceneAllowsMount && !isDead && !IsSoulView() && !inFighting && !IsTransforming() && !IsAttacking()
        && operaCom?.CheckOperation(OperationType.NoControl) != true
        && operaCom?.CheckOperation(OperationType.NoMove) != true;

    /// <summary>
    /// Dismounts (through the script) when riding is no longer allowed; true when it asked. Asked in
    /// the role's frame and before a cast: a script that fails is logged, and the cast still goes.
    /// </summary>
    public bool CheckUnmountCondition(bool force)
    {
        if (!Nedrin.LoaderState.IsGamePlaying || !HasMount())
            return false;
        if (FreeToRide && !force)
            return false;
        global::VarnikGame.FightScripts.Call("AutoRideMount");
        return true;
    }

    public virtual bool CheckMountCondition() =>
        Nedrin.LoaderState.IsGamePlaying && mountId > 0 && !HasMount() && FreeToRide;

    public override void OnAppearanceShow(SceneObject root, bool needInitAnim)
    {
        base.OnAppearanceShow(root, needInitAnim);
        if (animCom?.Helper is { } main)
            main.enableFootAudio = true;
        if (animCom?.RideHelper is { } ride)
            ride.enableFootAudio = true;
        proxy.Alive()?.CreateEventCollider();
        global::VarnikGame.LuaManager.CallMethod("Game.Fight", "OnMainRoleAppearanceShow");
    }

    /// <summary>The controlled character's bank is the first of the ";"-separated entries.</summary>
    public override void SetBankName(string configBankName)
    {
        var name = configBankName ?? "";
        var cut = name.IndexOf(';');
        engineSoundCom?.SetBankName(cut >= 0 ? name[..cut] : name);
    }

    public override void LoadBank()
    {
        base.LoadBank();
        engineSoundCom?.BindListener();
    }

    protected internal override void UnLoadBank()
    {
        base.UnLoadBank();
        engineSoundCom?.UnBindListener();
    }

    public override void UpdateHpPercent(float hp_percent)
    {
        base.UpdateHpPercent(hp_percent);
        Cameras?.ToggleBloodScreenPP(hp_percent > 0 && hp_percent <= 0.2f);
        // Told as a hit's HP comes out or the look shows: a failing script is logged, and what the
        // caller has left to do (the HP told, the results behind it, the rest of the look) still runs.
        global::VarnikGame.FightScripts.Run("Game.Fight.MainRoleUpdateHPPercent", hp_percent);
    }

    public override void OnTransformMove(Vector2 start, Vector2 end, float duration)
    {
        if (Deleted)
            return;
        base.OnTransformMove(start, end, duration);
        Cameras?.ToggleSoulCamera(true, false, true);
    }

    public override void OnQuestMoveStart(Vector3 dest) => global::VarnikGame.QuestManager.Instance.Alive()?.ShowQuestPointEffect(dest);

    public override void OnQuestMoveEnd() => global::VarnikGame.QuestManager.Instance.Alive()?.HideQuestPointEffect();

    public override void OnSpEmptyEffect(uint sponsor_id)
    {
        base.OnSpEmptyEffect(sponsor_id);
        Cameras?.ToggleSoulBrokenPP(true, false);
        effectCom?.AddEffect(SoulBreakEffect());
    }

    public override void UpdateSpEmptyState(bool isEmpty, bool isNew)
    {
        base.UpdateSpEmptyState(isEmpty, isNew);
        if (isEmpty && isNew)
            return;
        Cameras?.ToggleSoulBrokenPP(isEmpty, !isNew);
        if (!isEmpty)
            effectCom?.DeleteEffect(SoulBreakEffect());
    }

    /// <summary>
    /// Entering the game again as this role, still registered: leaving forgot the soul-broken look,
    /// and the server does not report a state the role already holds, so an empty soul shows it again.
    /// A look still on (the record given again without a leave) is left alone, its fade-in included.
    /// </summary>
    public void ResumeSpEmptyLook()
    {
        if (operaCom?.CheckOperation(OperationType.SpEmpty) == true && Cameras is { SoulBrokenState: false } cameras)
            cameras.ToggleSoulBrokenPP(true, true);
    }

    private static SEffectItem? SoulBreakEffect() => global::VarnikGame.EffectManager.Instance.Alive()?.GetEffectItem(EffectSoulBreakSelf);

    /// <summary>Damage meter against the training target (NPC template 100): hits less than 3 s apart form a series.</summary>
    public void ShowDPSInfo(Actor target, int damage)
    {
        if (target is not Npc { DetailData.npc_template_id: 100 })
            return;
        var d = damage == int.MinValue ? int.MaxValue : Math.Abs(damage);
        var now = EngineTime;
        if (lastDamageTime > 0 && now - lastDamageTime < 3f)
        {
            totalDamageTime += now - lastDamageTime;
            lastDamageTime = now;
            // Saturates: a long series of big hits would wrap the sum round to a negative rate.
            totalDamage = (int)Math.Min((long)totalDamage + d, int.MaxValue);
            combo++;
        }
        else
        {
            lastDamageTime = now;
            if (lastSpellTime > 0)
                totalDamageTime = now - lastSpellTime;
            if (totalDamageTime <= 0)
            {
                totalDamageTime = 1;
                LogMgr.LogWarning("last spell time is not set, dps value is not correct");
            }
            totalDamage = d;
            combo = 1;
        }
        global::VarnikGame.LuaManager.Instance.Alive()?.RunFunction("Game.Fight.ShowDPSInfo", d, totalDamage / totalDamageTime, combo);
    }
}
