using Varnik.Engine.Animation;

namespace VarnikGame.Entity;

// The animator's state callbacks, run and stop with the delayed stop, and look-at conditions.
public partial class BaseActor
{
    void IEntityActionProvider.OnIdle(Animator animator) => OnIdle(animator);
    void IEntityActionProvider.OnIdleExit(Animator animator) => OnIdleExit(animator);
    void IEntityActionProvider.OnStandBy(Animator animator) => OnStandBy(animator);
    void IEntityActionProvider.OnDead(Animator animator) => OnDead(animator);

    /// <summary>Whether an animator is the main one of the look.</summary>
    internal bool IsMainAnimator(Animator animator) =>
        animCom?.MainAnimator is { } main && ReferenceEquals(main, animator);

    public virtual void OnIdle(Animator animator)
    {
        if (!IsMainAnimator(animator))
            return;
        animCom!.OnIdle(this);
        weaponCom?.OnIdle(animator);
        ActivateLookAt(LookAtCondition.Action, true);
    }

    public virtual void OnIdleExit(Animator animator)
    {
        if (IsMainAnimator(animator))
            ActivateLookAt(LookAtCondition.Action, false);
    }

    public virtual void OnStandBy(Animator animator)
    {
        if (!IsMainAnimator(animator))
            return;
        animCom!.OnStandBy(this);
        weaponCom?.OnStandBy(animator);
    }

    public virtual void OnDead(Animator animator)
    {
    }

    public void OnStun(Animator animator)
    {
        if (!IsMainAnimator(animator))
            return;
        animCom!.OnStun(this);
        weaponCom?.OnStun(animator);
    }

    public void OnFightState(Animator animator, bool value)
    {
        if (IsMainAnimator(animator))
            animCom!.OnFightState(this, value);
    }

    /// <summary>Sets a trigger on the main animator, when there is one, and on every weapon animator.</summary>
    public void SetAnimatorTrigger(string name)
    {
        animCom?.MainAnimator?.SetTrigger(name);
        weaponCom?.SetAnimatorTrigger(name);
    }

    /// <summary>Runs at a speed; a pending delayed stop is dropped.</summary>
    public void OnRun(float speed)
    {
        moveSpeed = speed;
        animCom?.OnRun(this, speed);
        weaponCom?.OnRun(speed);
        ResetStopDelay();
    }

    public void OnStop()
    {
        moveSpeed = 0;
        animCom?.OnStop();
        weaponCom?.OnStop();
        ResetStopDelay();
    }

    /// <summary>Stops after a delay in seconds; none or a negative one stops at once.</summary>
    public void OnStop(float delay)
    {
        if (delay <= 0)
        {
            OnStop();
            return;
        }
        stopDelay = delay;
        needStopDirty = true;
        stopTimer = 0;
    }

    /// <summary>The delayed-stop check of each frame.</summary>
    internal void CheckAndStop(float deltaTime)
    {
        if (!needStopDirty)
            return;
        if (stopTimer < stopDelay)
            stopTimer += deltaTime;
        else
            OnStop();
    }

    /// <summary>The last run speed; 0 when stopped.</summary>
    internal float MoveSpeed => moveSpeed;

    /// <summary>A delayed stop is pending.</summary>
    internal bool IsStopPending => needStopDirty;

    /// <summary>Look-at runs only while every condition holds.</summary>
    public void ActivateLookAt(LookAtCondition c, bool on)
    {
        lookAtConditions[(int)c] = on;
        var all = true;
        foreach (var held in lookAtConditions)
            all &= held;
        animIKCom?.Activate(all);
    }

    /// <summary>Once a frame: material effects, then the delayed stop.</summary>
    public override void Update()
    {
        base.Update();
        appModCom?.Update(this);
        CheckAndStop(FrameDelta);
    }

    private static float FrameDelta => Varnik.Engine.Hosting.Host.CurrentOrNull is null ? 0f : Varnik.Engine.Clock.DeltaTime;
}
