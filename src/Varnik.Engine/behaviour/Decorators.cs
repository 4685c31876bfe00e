using Varnik.Engine.Content;

namespace Varnik.Engine.Behaviour;

/// <summary>A task with one child whose answer it shapes.</summary>
[Serializable]
public abstract class DecoratorTask : BehaviourTask
{
    [SharedRecord] public BehaviourTask? child;

    internal override IEnumerable<BehaviourTask?> Below => [child];

    internal override void Bind(BehaviourTree tree)
    {
        base.Bind(tree);
        child?.Bind(tree);
    }

    internal override void Reset()
    {
        base.Reset();
        child?.Reset();
    }

    private protected override void AbortChildren() => child?.Abort();

    private protected BehaviourStatus TickChild() => child?.Tick() ?? BehaviourStatus.Success;
}

/// <summary>Turns success into failure and the reverse.</summary>
[Serializable]
public sealed class Inverter : DecoratorTask
{
    public override BehaviourStatus OnUpdate() => TickChild() switch
    {
        BehaviourStatus.Running => BehaviourStatus.Running,
        BehaviourStatus.Success => BehaviourStatus.Failure,
        _ => BehaviourStatus.Success,
    };
}

/// <summary>Succeeds whatever its child answers, once the child has finished.</summary>
[Serializable]
public sealed class ReturnSuccess : DecoratorTask
{
    public override BehaviourStatus OnUpdate() => TickChild() == BehaviourStatus.Running ? BehaviourStatus.Running : BehaviourStatus.Success;
}

/// <summary>Fails whatever its child answers, once the child has finished.</summary>
[Serializable]
public sealed class ReturnFailure : DecoratorTask
{
    public override BehaviourStatus OnUpdate() => TickChild() == BehaviourStatus.Running ? BehaviourStatus.Running : BehaviourStatus.Failure;
}

/// <summary>
/// Runs its child again after each finish, at most once a tick: <see cref="count"/> times, or for
/// ever when <see cref="forever"/>; with <see cref="endOnFailure"/> a failure ends it at once.
/// </summary>
[Serializable]
public sealed class Repeater : DecoratorTask
{
    public int count = 1;
    public bool forever;
    public bool endOnFailure;

    private int _done;

    public override void OnStart() => _done = 0;

    public override BehaviourStatus OnUpdate()
    {
        var status = TickChild();
        if (status == BehaviourStatus.Running)
            return BehaviourStatus.Running;
        if (endOnFailure && status == BehaviourStatus.Failure)
            return BehaviourStatus.Failure;
        _done++;
        return forever || _done < count ? BehaviourStatus.Running : BehaviourStatus.Success;
    }
}

/// <summary>Runs its child again, once a tick, until it fails; then succeeds.</summary>
[Serializable]
public sealed class UntilFailure : DecoratorTask
{
    public override BehaviourStatus OnUpdate() => TickChild() == BehaviourStatus.Failure ? BehaviourStatus.Success : BehaviourStatus.Running;
}

/// <summary>Runs its child again, once a tick, until it succeeds.</summary>
[Serializable]
public sealed class UntilSuccess : DecoratorTask
{
    public override BehaviourStatus OnUpdate() => TickChild() == BehaviourStatus.Success ? BehaviourStatus.Success : BehaviourStatus.Running;
}
