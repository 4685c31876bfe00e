namespace VarnikGame;

/// <summary>Triggers the player's skills: the target lock, combos, walking into range, the cast.</summary>
public partial class SkillMonitor : TzkSingleton<SkillMonitor>, IGameFlow
{
    /// <summary>Kept to lock the last target again after a scene refresh; 0 after leaving the game.</summary>
    protected uint lastTargetUid;
    protected bool targetDirty;
    protected Entity.Entity? lockedTarget;
    protected TzkStaticDataSpellEle? skillEle;

    public TzkStaticDataSpellEle? AutoSkillEle;
    /// <summary>Read only by the scripts.</summary>
    public bool offlineMode;
    /// <summary>Seconds the controlled character has idled since the last lock or trigger; -1 until set.</summary>
    public float elapsedTime = -1f;
    public float lastActiveTime = -1f;
    public int lastStage;
    /// <summary>The skill of the button, not the combo step.</summary>
    public int lastSkillId;
    /// <summary>Step in the combo chain; 0 is the base skill.</summary>
    public int currentCombo;
    /// <summary>Search radius of an automatic target, metres.</summary>
    public float maxInteractRange = 15f;
    /// <summary>Seconds left in which a repeated trigger continues the combo; -1 at start.</summary>
    public float comboPeriod = -1f;
    public int pkColor;
    /// <summary>An attack on a target out of range was asked; the auto-attack uses the spell next.</summary>
    protected bool manualAttack;

    public Entity.Entity? LockedTarget => lockedTarget;

    /// <summary>The spell being triggered; setting it also sets the search radius.</summary>
    public TzkStaticDataSpellEle? SkillEle
    {
        get => skillEle;
        set
        {
            skillEle = value;
            if (value is not null)
                maxInteractRange = value.interactRange;
        }
    }

    public int PKMode { get; set; } = 1;

    public int PKColor
    {
        get => pkColor;
        set => pkColor = value;
    }

    public bool IsClientPKTips { get; set; }

    public void OnEnterGame()
    {
    }

    /// <summary>
    /// Back to the start: the PK mode, the last target, and the presses of this stay in the game. The
    /// combo's period stands still while there is no main role, so a combo left running would go on
    /// at the first press after the next entry, and a walk-and-attack asked for would take the next
    /// auto-attack's spell.
    /// </summary>
    public void OnLeaveGame()
    {
        PKMode = 1;
        lastTargetUid = 0;
        comboPeriod = -1f;
        currentCombo = 0;
        manualAttack = false;
    }

    public void OnSceneFinished()
    {
    }

    public void OnSceneUnloaded()
    {
    }

    public void OnSceneLoaded()
    {
    }

    /// <summary>Asks to re-lock the last locked target once it shows again after a scene refresh.</summary>
    public void OnSceneRefresh() => targetDirty = true;

    /// <summary>Re-locks the remembered target when it is the actor that showed.</summary>
    public void OnActorShow(uint uid)
    {
        if (!targetDirty)
            return;
        if (uid == lastTargetUid && EntityManager.Instance?.FindActor(uid) is { } actor)
            LockTarget(actor);
        targetDirty = false;
    }

    public void ClearAutoSkill() => AutoSkillEle = null;

    /// <summary>
    /// Tells the scripts a capturable NPC came within capture range or left it. Told inside the NPC's
    /// frame and its delete: a script's failure is logged, the NPC counts as near or gone all the
    /// same, and its delete goes on.
    /// </summary>
    public void CaptureEventTrigger(uint uid, bool isShow) =>
        FightScripts.Call(isShow ? "CloseCaptureNpc" : "LeaveCaptureNpc", uid);
}
