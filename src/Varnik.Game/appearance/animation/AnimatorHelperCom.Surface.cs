namespace VarnikGame.Entity;

// Driver calls other subsystems make; the driver's work is not built yet, each says so once.
public partial class AnimatorHelperCom
{
    /// <summary>The body's animator component; none before the look has loaded.</summary>
    public AnimatorHelper? Helper { get; protected set; }

    /// <summary>The mount's animator component, or none.</summary>
    public AnimatorHelper? RideHelper { get; protected set; }

    /// <summary>Sets the animator's "Fighting"; re-syncs the default clips when asked and it changed.</summary>
    public void ChangeFighting(bool fighting, bool needSync) => Unbuilt.Say("AnimatorHelperCom.ChangeFighting");

    /// <summary>Stores the HP fraction and sets the animator's "Hp".</summary>
    public void ChangeHpPercent(float percent) => Unbuilt.Say("AnimatorHelperCom.ChangeHpPercent");

    /// <summary>The animator's "EndBegin" switch; nothing without an active model.</summary>
    public void ChangeEndBegin(bool value) => Unbuilt.Say("AnimatorHelperCom.ChangeEndBegin");

    /// <summary>Puts an action's clip into a state and plays it when asked; kept until the model loads.</summary>
    public void OverrideAction(string state, string clip, bool play) => Unbuilt.Say("AnimatorHelperCom.OverrideAction");

    /// <summary>Records and applies a clip swap.</summary>
    public void OverrideAnimation(string state, string clip) => Unbuilt.Say("AnimatorHelperCom.OverrideAnimation");

    /// <summary>Cross-fade of the main animator, kept until the model has loaded.</summary>
    public void CrossFadeInFixedTime(string state, float seconds) => Unbuilt.Say("AnimatorHelperCom.CrossFadeInFixedTime");
}

// The body's reactions the actor asks for; the driver is not built yet.
public partial class AnimatorHelperCom
{
    /// <summary>The main animator of the look; none before the look has loaded.</summary>
    public Varnik.Engine.Animation.Animator? MainAnimator { get; set; }

    /// <summary>Takes the body's animator component and the identities it plays for.</summary>
    public void OnInit(AnimatorHelper? helper, AppearanceIdentity identity, AppearanceIdentity baseIdentity) =>
        Unbuilt.Say("AnimatorHelperCom.OnInit");

    public void OnRun(BaseActor actor, float speed) => Unbuilt.Say("AnimatorHelperCom.OnRun");

    public void OnStop() => Unbuilt.Say("AnimatorHelperCom.OnStop");

    public void OnIdle(BaseActor actor) => Unbuilt.Say("AnimatorHelperCom.OnIdle");

    public void OnStandBy(BaseActor actor) => Unbuilt.Say("AnimatorHelperCom.OnStandBy");

    public void OnStun(BaseActor actor) => Unbuilt.Say("AnimatorHelperCom.OnStun");

    public void OnFightState(BaseActor actor, bool value) => Unbuilt.Say("AnimatorHelperCom.OnFightState");

    /// <summary>Plays "standby" and clears the die flag.</summary>
    public void OnRelive() => Unbuilt.Say("AnimatorHelperCom.OnRelive");

    /// <summary>Loads "dead" and, when dirty, "death" with the trigger "MakeDie"; else plays "dead".</summary>
    public void OnDie(bool dirty) => Unbuilt.Say("AnimatorHelperCom.OnDie");

    /// <summary>Re-applies the parameters after a model load.</summary>
    public void Reset(BaseActor actor) => Unbuilt.Say("AnimatorHelperCom.Reset");

    /// <summary>Drops the helper references.</summary>
    public void Null()
    {
        Helper = null;
        RideHelper = null;
        MainAnimator = null;
    }

    /// <summary>Swaps the flight clips and plays the begin clip.</summary>
    public void OnFly(string begin, string loop, string end) => Unbuilt.Say("AnimatorHelperCom.OnFly");

    public void OnFlyEnd() => Unbuilt.Say("AnimatorHelperCom.OnFlyEnd");

    /// <summary>Reads the mount's ride speed and clips.</summary>
    public void OnInitRoleData(SyncRoleData data) => Unbuilt.Say("AnimatorHelperCom.OnInitRoleData");

    /// <summary>Sets the default idle and run clips from the fight and run state.</summary>
    public void SyncDefaults() => Unbuilt.Say("AnimatorHelperCom.SyncDefaults");

    /// <summary>Plays the state remembered before the model loaded.</summary>
    public void TryRecoverBackupAnimations() => Unbuilt.Say("AnimatorHelperCom.TryRecoverBackupAnimations");

    /// <summary>Preloads the "dead" and "death" clips.</summary>
    public void WarmUp() => Unbuilt.Say("AnimatorHelperCom.WarmUp");
}
