using Varnik.Engine;

namespace VarnikGame.Entity;

// Movement, health, fight state, default clips and the mount's and wings' pace.
public partial class AnimatorHelperCom
{
    public void OnRun(IEntityPropertyProvider? actor, float moveSpeed) => ChangeMoveSpeed(moveSpeed);

    public void OnStop() => ChangeMoveSpeed(0);

    public void ChangeMoveSpeed(float moveSpeed)
    {
        bool movingChanged = running != moveSpeed > 0;
        speed = moveSpeed;
        running = moveSpeed > 0;
        if (LiveAnimator is not { Enabled: true } animator)
            return;
        animator.SetFloat(SpeedId, moveSpeed);
        if (movingChanged && running)
            animator.SetTrigger(RunId);
        if (movingChanged)
            SyncDefaults();
        UpdateCompanions(moveSpeed, movingChanged);
    }

    // The mount and wings run at a pace proportional to the rider, on their own clips.
    private void UpdateCompanions(float moveSpeed, bool movingChanged)
    {
        UpdateCompanion(RideHelper, moveSpeed, movingChanged);
        UpdateCompanion(WingHelper, moveSpeed, movingChanged);
    }

    private void UpdateCompanion(AnimatorHelper? companion, float moveSpeed, bool movingChanged)
    {
        if (companion?.Animator is not { } animator)
            return;
        animator.Speed = moveSpeed > 0 && baseRideSpeed > 0 ? moveSpeed / baseRideSpeed : 1f;
        animator.SetFloat(SpeedId, moveSpeed);
        if (!movingChanged)
            return;
        if (moveSpeed > 0)
        {
            animator.SetTrigger(RunId);
            companion.LoadDefaultAnimation(Run01, "");
        }
        else
            companion.LoadDefaultAnimation(Idle, "");
    }

    public void ChangeHpPercent(float percent)
    {
        hpPercent = percent;
        LiveAnimator?.SetFloat(HpId, percent);
    }

    public void ChangeFighting(bool fighting, bool needSync)
    {
        LiveAnimator?.SetBool(FightingId, fighting);
        if (needSync && fighting != fightingRefCount > 0)
            SyncDefaults();
    }

    public void OnFightState(IEntityPropertyProvider? actor, bool value) => fightingRefCount += value ? 1 : -1;

    public void OnIdle(IEntityPropertyProvider? actor) => SettleCompanions();

    public void OnStandBy(IEntityPropertyProvider? actor) => SettleCompanions();

    private void SettleCompanions()
    {
        SyncDefaults();
        RideHelper?.CrossFade(Idle, 0.1f);
        WingHelper?.CrossFade(Idle, 0.1f);
    }

    /// <summary>Puts the stun clip in place; the controller moves into the state itself.</summary>
    public void OnStun(IEntityPropertyProvider? actor)
    {
        if (Helper is not { } h)
            return;
        if (HasMount())
            h.OverrideAnimation(Stun, RideIdle, false);
        else if (!h.OverrideAnimation(Stun, "", false))
            h.OverrideAnimation(Stun, Standby, false);
    }

    public bool HasMount() => Entity switch
    {
        Npc => RideHelper is not null,
        BaseActor actor => actor.HasMount(),
        _ => false,
    };

    /// <summary>
    /// The idle or run slot of the current fight and move state gets the ride clip when mounted, else
    /// its own; out of fight a body without its own idle or run uses the fight ones. Swaps asked for
    /// before the model loaded win over these.
    /// </summary>
    public void SyncDefaults()
    {
        if (!MainLive)
            return;
        var h = helper!;
        var ride = HasMount() ? GetRideAnimationName(!running) : "";
        bool fighting = h.Animator?.GetBool(FightingId) ?? false;
        var slot = fighting ? (running ? Run02 : Standby) : (running ? Run01 : Idle);
        if (!h.OverrideAnimation(slot, ride, true) && !fighting && !HasMount())
            h.OverrideAnimation(slot, running ? Run02 : Standby, true);
        if (backupOnLoadOverride is not null)
        {
            foreach (var (state, clip) in backupOnLoadOverride)
                h.OverrideAnimation(state, clip, false);
        }
    }

    public string GetRideAnimationName(bool isIdle)
    {
        var clip = isIdle ? ridePose.idleClipName : ridePose.runClipName;
        if (!string.IsNullOrEmpty(clip))
            return clip;
        LogMgr.DebugLogFormat(LogMgr.Section.General, RideClipMissing);
        return isIdle ? RideIdle : RideRun;
    }

    public void ResetRidePose() => ridePose = new RidePose { idleClipName = "", runClipName = "" };

    /// <summary>The mount's speed and the rider's clips for the record's shape.</summary>
    public void OnInitRoleData(SyncRoleData? data)
    {
        if (data is null || data.mount_monster_id == 0)
        {
            ResetRidePose();
            baseRideSpeed = 0;
            return;
        }
        var mount = TZK.GameHelper.GetStaticDataCenter()?.mountTable?.findItemWithId(data.mount_monster_id);
        if (mount is null)
        {
            LogMgr.ErrorParam(LogMgr.Section.Character, "怪物表找不到ID {0}", data.mount_monster_id);
            ResetRidePose();
            baseRideSpeed = 0;
            return;
        }
        baseRideSpeed = Actor.SpeedServerToClient(mount.speed);
        ridePose = data.role_shape switch
        {
            1 => new RidePose { idleClipName = mount.rideIdleClip ?? "", runClipName = mount.rideRunClip ?? "" },
            2 or 3 => new RidePose { idleClipName = mount.rideIdleClipFemale ?? "", runClipName = mount.rideRunClipFemale ?? "" },
            _ => new RidePose { idleClipName = "", runClipName = "" },
        };
    }
}
