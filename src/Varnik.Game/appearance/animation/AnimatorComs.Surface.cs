using Varnik.Engine;
using Varnik.Engine.Animation;
using Varnik.Engine.Tweens;

namespace VarnikGame.Entity;

/// <summary>
/// The body looks at a target through the look-at solver on its model, faded in and out, while all of
/// the actor's look-at conditions hold. Only the body node's solver is used.
/// </summary>
public partial class AnimatorIKCom
{
    protected LookAtSolver? lookAtSolver;
    protected Transform? lookAtTarget;
    protected bool activated;

    /// <summary>The look-at target; kept across look reloads.</summary>
    public Transform? Target
    {
        get => lookAtTarget.Alive();
        set => SetTarget(value);
    }

    /// <summary>The last state asked for.</summary>
    public bool Active => activated;

    public LookAtSolver? Solver => lookAtSolver.Alive();

    /// <summary>The bound solver's weight as its model brought it.</summary>
    private float boundWeight;

    /// <summary>The weight this owner's fades last wrote to the bound solver; NaN before any has.</summary>
    private float fadedWeight = float.NaN;

    public override void OnResetImp()
    {
        Activate(false);
        activated = false;
        Release();
        lookAtTarget = null;
    }

    /// <summary>The body node binds its solver; a solver on any other node is switched off.</summary>
    public void OnInit(SceneObject? model, AppearanceIdentity identity)
    {
        var solver = model?.GetComponent<LookAtSolver>();
        if (identity != AppearanceIdentity.Actor)
        {
            if (solver is not null)
                solver.Enabled = false;
            return;
        }
        if (!ReferenceEquals(solver, Solver))
        {
            Release();
            boundWeight = solver?.Weight ?? 0f;
        }
        lookAtSolver = solver;
        if (solver is null)
            return;
        solver.Enabled = activated;
        SyncTarget();
    }

    public void Activate(bool on)
    {
        activated = on;
        if (Solver is { } solver)
            Switch(solver, on);
    }

    private void Switch(LookAtSolver solver, bool on)
    {
        if (solver.Enabled == on)
            return;
        solver.Enabled = on;
        float seconds = TZK.GameHelper.GetStaticDataCenter()?.envVar?.LookAtWeightSwitchDuration ?? 0.5f;
        FadeWeight(solver, on ? 1f : 0f, seconds);
    }

    // Out of Activate, which runs every frame: the fade's closure is made only for a fade.
    private void FadeWeight(LookAtSolver solver, float weight, float seconds) =>
        Tweening.To(solver, () => solver.Weight, w => solver.Weight = fadedWeight = w, weight, seconds);

    public void SetTarget(Transform? target)
    {
        lookAtTarget = target;
        SyncTarget();
    }

    public void SyncTarget()
    {
        if (Solver is { } solver)
            solver.Target = lookAtTarget.Alive();
    }

    /// <summary>Drops the solver: the look is being cleared; the state and target stay.</summary>
    public void Null() => Release();

    // The model may go back to the pool and be bound by another owner: it leaves at the weight it
    // came with, not faded out by this owner's last switch. A weight someone else wrote since, a
    // script's, stands: a reload of the look lets go of the model and binds it again.
    private void Release()
    {
        if (Solver is { } solver)
        {
            Tweening.Kill(solver);
            if (solver.Weight == fadedWeight)
                solver.Weight = boundWeight;
        }
        fadedWeight = float.NaN;
        lookAtSolver = null;
    }
}

/// <summary>The animators of a world object: plays and triggers on all of them, and its death.</summary>
public partial class AnimatorCom
{
    protected Animator[]? animator;
    protected AnimatorHelper? helper;

    public override void OnResetImp()
    {
        animator = null;
        helper = null;
    }

    public void OnInit(Animator[]? animators, AnimatorHelper? animatorHelper)
    {
        animator = animators;
        helper = animatorHelper;
    }

    public void Play(string state)
    {
        foreach (var a in animator ?? [])
            a.Alive()?.Play(state);
    }

    public void SetTrigger(string name)
    {
        foreach (var a in animator ?? [])
            a.Alive()?.SetTrigger(name);
    }

    public void OnDie(bool dirty)
    {
        if (helper.Alive() is not { } h)
        {
            if (dirty)
                SetTrigger("MakeDie");
            else
                Play(AnimatorHelperCom.Dead);
            return;
        }
        if (h.Animator is not { } a || !a.SceneObject.ActiveSelf)
            return;
        h.LoadDefaultAnimation(AnimatorHelperCom.Dead, "");
        if (dirty)
        {
            h.LoadDefaultAnimation(AnimatorHelperCom.Death, "");
            a.SetTrigger("MakeDie");
        }
        else
            h.Play(AnimatorHelperCom.Dead);
    }

    /// <summary>Sets the model's die flag.</summary>
    public void ChangeDie(bool die) => helper.Alive()?.Animator?.SetBool("Die", die);
}
