using Varnik.Engine.Content;

namespace Varnik.Engine.Behaviour;

/// <summary>A task with ordered children.</summary>
[Serializable]
public abstract class CompositeTask : BehaviourTask
{
    [SharedRecord] public List<BehaviourTask> children = new();

    private protected int current;

    internal override IEnumerable<BehaviourTask?> Below => children;

    public override void OnStart() => current = 0;

    internal override void Bind(BehaviourTree tree)
    {
        base.Bind(tree);
        foreach (var child in children)
            child?.Bind(tree);
    }

    internal override void Reset()
    {
        base.Reset();
        current = 0;
        foreach (var child in children)
            child?.Reset();
    }

    private protected override void AbortChildren()
    {
        foreach (var child in children)
            child?.Abort();
    }
}

/// <summary>Runs its children in order until one fails; succeeds when all succeeded.</summary>
[Serializable]
public sealed class Sequence : CompositeTask
{
    public override BehaviourStatus OnUpdate()
    {
        while (current < children.Count)
        {
            var status = children[current]?.Tick() ?? BehaviourStatus.Success;
            if (status == BehaviourStatus.Running)
                return BehaviourStatus.Running;
            if (status != BehaviourStatus.Success)
                return BehaviourStatus.Failure;
            current++;
        }
        return BehaviourStatus.Success;
    }
}

/// <summary>Runs its children in order until one succeeds; fails when all failed.</summary>
[Serializable]
public sealed class Selector : CompositeTask
{
    public override BehaviourStatus OnUpdate()
    {
        while (current < children.Count)
        {
            var status = children[current]?.Tick() ?? BehaviourStatus.Failure;
            // The child may have stopped or restarted the whole tree: this task is then no longer
            // running and tries no other child (a restart also put it back to its first).
            if (Status != BehaviourStatus.Running)
                return Status;
            if (status == BehaviourStatus.Running)
                return BehaviourStatus.Running;
            if (status == BehaviourStatus.Success)
                return BehaviourStatus.Success;
            current++;
        }
        return BehaviourStatus.Failure;
    }
}

/// <summary>Ticks every child each tick: fails as soon as one fails (stopping the rest), succeeds when all succeeded.</summary>
[Serializable]
public sealed class ParallelTasks : CompositeTask
{
    public override BehaviourStatus OnUpdate()
    {
        var running = false;
        foreach (var child in children)
        {
            if (child is null || child.Status is BehaviourStatus.Success)
                continue;
            var status = child.Tick();
            if (status == BehaviourStatus.Running)
                running = true;
            else if (status != BehaviourStatus.Success)
            {
                AbortChildren();
                return BehaviourStatus.Failure;
            }
        }
        return running ? BehaviourStatus.Running : BehaviourStatus.Success;
    }

    public override void OnStart()
    {
        base.OnStart();
        foreach (var child in children)
            child?.Reset();
    }
}
