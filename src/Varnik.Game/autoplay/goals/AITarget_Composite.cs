using Varnik.Engine;
namespace VarnikGame.AI;

/// <summary>A goal with a stack of sub-goals; index 0 is the top and the one worked on.</summary>
public abstract class AITarget_Composite : AITarget
{
    public List<AITarget> targets = new();

    protected AITarget_Composite(Entity.Actor actor) : base(actor)
    {
    }

    /// <summary>Pushes a goal on top: it runs first, the older ones resume after it.</summary>
    public void AddTarget(AITarget target) => targets.Insert(0, target);

    public Status UpdateTargets()
    {
        RemoveFinishedTargets();
        if (targets.Count == 0)
            return Status.completed;
        // The top may push or drop goals during its own update: read the stack afresh after it.
        var top = targets[0];
        var result = top.Update();
        if (result == Status.completed && targets.Count > 1)
            return Status.active;
        // A top that waits to begin (a scene jump while the hero attacks) keeps this goal at work:
        // reported as this goal's own status, it would activate this goal again and push another.
        if (result == Status.inactive)
            return Status.active;
        return result;
    }

    /// <summary>
    /// Ends the completed and failed goals on top. A goal that pushes its next step after the top
    /// ended does this first, so that steps that end at once do not pile up beneath the new one.
    /// </summary>
    public void RemoveFinishedTargets()
    {
        while (targets.Count > 0 && (targets[0].isComplete() || targets[0].hasFailed()))
        {
            var done = targets[0];
            targets.RemoveAt(0);
            done.Terminate();
        }
    }

    public void RemoveAllTargets()
    {
        var all = targets.ToArray();
        targets.Clear();
        foreach (var target in all)
            target.Terminate();
    }

    public override void Terminate()
    {
        RemoveAllTargets();
        base.Terminate();
    }

    public override void Pause()
    {
        RemoveAllTargets();
        base.Pause();
    }

    public override void Pend(float pendTime)
    {
        RemoveAllTargets();
        if (status != Status.completed)
            status = Status.inactive;
        this.pendTime = pendTime;
    }

    public override void OnEntityDisappearImp(uint uid)
    {
        foreach (var target in targets.ToArray())
            target.OnEntityDisappearImp(uid);
    }
}
