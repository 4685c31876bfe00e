using Varnik.Engine;

namespace VarnikGame.AI;

/// <summary>
/// One auto-play activity of an actor. The manager (or a parent goal) drives it through
/// <see cref="Update"/>; an inactive goal activates itself at its next update.
/// </summary>
public abstract class AITarget
{
    public enum Status
    {
        active = 0,
        inactive = 1,
        completed = 2,
        failed = 3,
    }

    public Entity.Actor owner;
    public Status status = Status.inactive;

    /// <summary>Seconds left of a pend; only the goals that say so wait it out.</summary>
    public float pendTime;

    protected AITarget(Entity.Actor actor) => owner = actor;

    public virtual void Activate()
    {
        status = Status.active;
        DebugLog("AITarget {0} Activate: {1}");
    }

    public abstract Status Update();

    public virtual void Terminate()
    {
        status = Status.inactive;
        DebugLog("AITarget {0} Terminate: {1}");
    }

    public virtual void Pause()
    {
        if (status != Status.completed)
            status = Status.inactive;
        DebugLog("AITarget {0} Pause: {1}");
    }

    public virtual void Pend(float pendTime)
    {
        if (status != Status.completed)
            status = Status.inactive;
        this.pendTime = pendTime;
    }

    public void OnEntityDisappear(uint uid) => OnEntityDisappearImp(uid);

    public virtual void OnEntityDisappearImp(uint uid)
    {
    }

    public bool isActive() => status == Status.active;

    public bool isInactive() => status == Status.inactive;

    public bool isComplete() => status == Status.completed;

    public bool hasFailed() => status == Status.failed;

    public void ActivateIfInactive()
    {
        if (status == Status.inactive)
            Activate();
    }

    public void ReactivateIfFailed()
    {
        if (status == Status.failed)
            status = Status.inactive;
    }

    public override string ToString() => GetType().FullName ?? GetType().Name;

    /// <summary>The frame's game delta time in seconds; zero outside a running host.</summary>
    protected static float DeltaTime => Varnik.Engine.Hosting.Host.CurrentOrNull is null ? 0f : Clock.DeltaTime;

    protected static float GameTime => Varnik.Engine.Hosting.Host.CurrentOrNull is null ? 0f : Clock.Time;

    protected static AIManagerX? Manager => AIManagerX.Instance.Alive();

    // The goal and the game time.
    private void DebugLog(string format)
    {
        if (Manager is { debugEnable: true })
            LogMgr.LogParam(LogMgr.Section.AI, format, this, GameTime);
    }
}
