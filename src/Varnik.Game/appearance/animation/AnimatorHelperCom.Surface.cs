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
