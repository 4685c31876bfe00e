using System.Numerics;
using TZK;
using Varnik.Engine;

namespace VarnikGame.Entity;

/// <summary>
/// An action an entity performs over several frames: a move, a skill, a flight, a death. Pooled
/// per class; the entity's command queue owns it from its push until it gives it back.
/// </summary>
public class Command : SelfRecyleObject
{
    /// <summary>The view of the entity running the command; set by the subclass when it starts. Not owned.</summary>
    protected EntityProxy? proxy;
    protected bool blocking;
    protected bool discarded;
    /// <summary>A newer push came while this command was blocking: end as soon as it no longer blocks.</summary>
    public bool NeedDiscard;
    /// <summary>Seconds the command has run.</summary>
    protected float age;

    public bool Blocking
    {
        set => blocking = value;
    }

    public bool Discarded
    {
        get => discarded;
        set => discarded = value;
    }

    public float Age => age;

    public void IncreaseAge(float dt) => age += dt;

    public override void OnResetImp()
    {
        base.OnResetImp();
        proxy = null;
        age = 0;
        NeedDiscard = false;
        blocking = false;
        discarded = false;
    }

    public virtual bool IsBlocking() => blocking;

    /// <summary>Takes the actor's view for the command; without one the command is discarded, and false.</summary>
    protected bool TakeView(Actor actor)
    {
        proxy = actor.Proxy;
        if (!proxy.IsNone())
            return true;
        proxy = null;
        discarded = true;
        return false;
    }

    /// <summary>Once a frame while the command runs; true ends it.</summary>
    public virtual bool IsFinishedOnUpdate(Entity entity)
    {
        LogMgr.LogError("CreatureCommand.IsFinishedOnUpdate needs to be override");
        return false;
    }

    /// <summary>Once, when the queue starts the command.</summary>
    public virtual void OnStart(Entity entity)
    {
    }

    /// <summary>Once, when a started command stops; force is false when the queue itself ends it.</summary>
    public virtual void OnFinished(Entity entity, bool force)
    {
    }

    /// <summary>As <see cref="OnFinished(Entity, bool)"/>, with a delayed stop pose.</summary>
    public virtual void OnFinished(Entity entity, bool force, float delay) => OnFinished(entity, force);

    /// <summary>One of the entity's attributes changed.</summary>
    public virtual void RefreshAttribute(Entity entity)
    {
    }

    /// <summary>The server's final position and facing (server direction units).</summary>
    public virtual void SetFinishPos(Vector3 pos, int angle)
    {
    }

    /// <summary>Called by the creator after filling the command, before the push.</summary>
    public virtual void OnConstruct()
    {
    }

    /// <summary>Called exactly once before the command goes back to its pool, started or not.</summary>
    public virtual void OnDeconstruct()
    {
    }

    /// <summary>Gives the command back to its pool; one that has no pool any more is left alone.</summary>
    internal void GiveBack()
    {
        if (!IsDeleted)
            RecycleMe();
    }
}
