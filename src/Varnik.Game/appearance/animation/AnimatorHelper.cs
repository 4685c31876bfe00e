using Varnik.Engine;
using Varnik.Engine.Animation;

namespace VarnikGame;

/// <summary>
/// The component on every animated model: its animator, its clip map and the animation calls.
/// Its set-up and clip map are not built yet; the calls go straight to the animator when there is one.
/// </summary>
public partial class AnimatorHelper : Component
{
    /// <summary>Foot-step sound events on.</summary>
    public bool enableFootAudio;

    /// <summary>The wrapped animator; none before set-up.</summary>
    public Animator? Animator { get; protected set; }

    public void SetTrigger(string name) => Animator?.SetTrigger(name);

    public void ResetTrigger(string name) => Animator?.ResetTrigger(name);

    public void Play(string state) => Animator?.Play(state);

    /// <summary>Cross-fade over a share of the state's length.</summary>
    public void CrossFade(string state, float normalisedDuration) => Animator?.CrossFade(state, normalisedDuration);

    /// <summary>Swaps a state's clip; false when it cannot.</summary>
    public bool OverrideAnimation(string state, AnimationClip? clip, bool force)
    {
        Entity.Unbuilt.Say("AnimatorHelper.OverrideAnimation");
        return false;
    }

    /// <summary>The clip of a state, loaded once from the state's asset path.</summary>
    public AnimationClip? GetAnimationClip(string state)
    {
        Entity.Unbuilt.Say("AnimatorHelper.GetAnimationClip");
        return null;
    }

    /// <summary>Puts an override controller over the animator's controller.</summary>
    public void OverrideRuntimeController() => Entity.Unbuilt.Say("AnimatorHelper.OverrideRuntimeController");

    /// <summary>Switches the model to ragdoll.</summary>
    public void OnRagdoll() => Entity.Unbuilt.Say("AnimatorHelper.OnRagdoll");
}
