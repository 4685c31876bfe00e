using Varnik.Engine;

namespace VarnikGame.Entity;

// Death, flight, poses and the clip swaps and plays of skills, cutscenes and studios.
public partial class AnimatorHelperCom
{
    /// <summary>A death now (dirty) plays the dying motion; an entity shown dead lies dead. An inactive body is left alone.</summary>
    public void OnDie(bool dirty)
    {
        if (Helper is not { } h || h.Animator is not { } animator || !animator.SceneObject.ActiveSelf)
            return;
        h.LoadDefaultAnimation(Dead, "");
        if (dirty)
        {
            h.LoadDefaultAnimation(Death, "");
            h.SetTrigger("MakeDie");
        }
        else
            h.Play(Dead);
        ChangeDie(true);
    }

    public void ChangeDie(bool die) => Helper?.Animator?.SetBool(DieId, die);

    public void OnRelive()
    {
        if (Helper is not { } h)
            return;
        h.Play(Standby);
        h.Animator?.SetBool(DieId, false);
    }

    public void OnFly(string? begin, string? loop, string? end)
    {
        if (!MainLive)
            return;
        var h = helper!;
        if (!string.IsNullOrEmpty(loop))
        {
            h.OverrideAnimation("fly-loop", loop, false);
            h.SetTrigger("FlyLoop");
        }
        if (!string.IsNullOrEmpty(end))
        {
            h.OverrideAnimation("fly-end", end, false);
            h.SetTrigger("FlyEnd");
        }
        if (!string.IsNullOrEmpty(begin))
        {
            h.SetTrigger("FlyBegin");
            h.OverrideAnimation("fly-begin", begin, false);
            h.Play("fly-begin");
        }
    }

    public void OnFlyBegin() => LiveAnimator?.SetTrigger(FlyBeginId);

    public void OnFlyLoop() => LiveAnimator?.SetTrigger(FlyLoopId);

    public void OnFlyEnd() => LiveAnimator?.SetTrigger(FlyEndId);

    public void ChangeEndBegin(bool value) => LiveAnimator?.SetBool(EndBeginId, value);

    public void ChangePose(bool value)
    {
        if (LiveAnimator is { } a && a.GetBool(ChangePoseId) != value)
            a.SetBool(ChangePoseId, value);
    }

    public void OnEnterPoseState() => LiveAnimator?.SetTrigger(EnterPoseId);

    public void OnLeavePoseState() => LiveAnimator?.SetTrigger(LeavePoseId);

    /// <summary>A skill's swap: recorded, applied now when a body is there, re-applied after loads while attacking.</summary>
    public void OverrideAnimation(string state, string clip)
    {
        (overrideLookupTable ??= new Dictionary<string, string>())[state] = clip;
        Helper?.OverrideAnimation(state, clip, false);
    }

    /// <summary>A swap and optional play; kept until the body is there when it is not.</summary>
    public void OverrideAction(string state, string clip, bool play)
    {
        if (Helper is not { } h)
        {
            (backupOnLoadOverride ??= new Dictionary<string, string>())[state] = clip;
            if (play)
                backupOnLoadPlayState = state;
            return;
        }
        if (h.OverrideAnimation(state, clip, false) && play)
            h.Play(state);
    }

    /// <summary>Cross-fades the body over seconds; a state the body cannot play yet is played when it can.</summary>
    public void CrossFadeInFixedTime(string state, float seconds)
    {
        playingState = state;
        playingTransitionDuration = seconds;
        if (Helper is { } h && h.HasAnimation(state))
            h.CrossFadeInFixedTime(state, seconds);
        else
            backupOnLoadPlayState = state;
    }
}
