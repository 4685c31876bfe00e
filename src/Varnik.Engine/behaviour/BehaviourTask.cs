namespace Varnik.Engine.Behaviour;

/// <summary>
/// A node of a behaviour tree, stored as a record of the tree asset. Each tree instance has its
/// own copy. A task starts when a tick first reaches it, updates on every tick while it runs and
/// ends when it answers success or failure, or when the tree stops or a parent drops it.
/// </summary>
[Serializable]
public abstract class BehaviourTask
{
    /// <summary>The designer's label; shown in logs.</summary>
    public string name = "";

    private BehaviourTree? _tree;

    /// <summary>The tree component running this task.</summary>
    public BehaviourTree Tree => _tree!;

    public BehaviourStatus Status { get; private set; }

    /// <summary>Runs when a tick first reaches the task.</summary>
    public virtual void OnStart()
    {
    }

    /// <summary>Runs every tick while the task runs; a task that says nothing succeeds.</summary>
    public virtual BehaviourStatus OnUpdate() => BehaviourStatus.Success;

    /// <summary>Runs when the task has answered success or failure, and when it is stopped while running.</summary>
    public virtual void OnEnd()
    {
    }

    /// <summary>The tree's shared variable, converted; the default when it is missing or of another kind.</summary>
    protected T? GetVariable<T>(string variable) => _tree is null ? default : _tree.GetVariable<T>(variable);

    protected bool SetVariable(string variable, object? value) => _tree is not null && _tree.SetVariableValue(variable, value);

    internal virtual void Bind(BehaviourTree tree) => _tree = tree;

    /// <summary>The tasks directly below this one; empty entries are allowed.</summary>
    internal virtual IEnumerable<BehaviourTask?> Below => [];

    /// <summary>One tick: start when new, update, end when finished.</summary>
    internal BehaviourStatus Tick()
    {
        if (Status != BehaviourStatus.Running)
        {
            Status = BehaviourStatus.Running;
            if (!Guard(OnStart, nameof(OnStart)))
                return Finish(BehaviourStatus.Failure);
            if (Status != BehaviourStatus.Running)
                return Status; // stopped from inside its own start
        }
        BehaviourStatus answer;
        try { answer = OnUpdate(); }
        catch (Exception e)
        {
            Failed(nameof(OnUpdate), e);
            answer = BehaviourStatus.Failure;
        }
        if (Status != BehaviourStatus.Running)
            return Status; // stopped from inside its own update
        return answer == BehaviourStatus.Running ? BehaviourStatus.Running : Finish(answer == BehaviourStatus.Success ? BehaviourStatus.Success : BehaviourStatus.Failure);
    }

    /// <summary>Stops a running task and whatever runs below it, ending each.</summary>
    internal void Abort()
    {
        if (Status != BehaviourStatus.Running)
        {
            Status = BehaviourStatus.Inactive;
            return;
        }
        AbortChildren();
        Status = BehaviourStatus.Inactive;
        Guard(OnEnd, nameof(OnEnd));
    }

    private protected virtual void AbortChildren()
    {
    }

    /// <summary>Back to never-run, below too, without hooks (a fresh start of the tree).</summary>
    internal virtual void Reset() => Status = BehaviourStatus.Inactive;

    // The end hook may stop or restart the tree, which leaves this task inactive: its parent then
    // hears that rather than the answer, and goes no further.
    private BehaviourStatus Finish(BehaviourStatus status)
    {
        Status = status;
        Guard(OnEnd, nameof(OnEnd));
        return Status;
    }

    private bool Guard(Action hook, string which)
    {
        try
        {
            hook();
            return true;
        }
        catch (Exception e)
        {
            Failed(which, e);
            return false;
        }
    }

    private void Failed(string hook, Exception e) =>
        SceneLog.Error($"Task {GetType().Name} \"{name}\" of tree \"{_tree?.BehaviourName}\": {hook} failed: {e}");
}

/// <summary>Base of the leaf tasks that act on the world; games add their own.</summary>
[Serializable]
public abstract class ActionTask : BehaviourTask;

/// <summary>Base of the leaf tasks that test the world and answer success or failure.</summary>
[Serializable]
public abstract class ConditionalTask : BehaviourTask
{
    public override BehaviourStatus OnUpdate() => BehaviourStatus.Failure;
}
