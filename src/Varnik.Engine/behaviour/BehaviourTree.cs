namespace Varnik.Engine.Behaviour;

/// <summary>
/// One running instance of a behaviour tree, on a scene object. It runs a private copy of its
/// asset. <see cref="BehaviourTreeManager"/> starts, stops and ticks it: a start reads as running
/// at once, and the first tick comes at the manager's next step, so values set right after the
/// start reach the first task. It stops running when its root task has finished.
/// </summary>
public sealed partial class BehaviourTree : Component
{
    private BehaviourTreeAsset? _copy;

    /// <summary>Start as soon as the component is enabled (and on its first enable).</summary>
    public bool startWhenEnabled = true;

    /// <summary>Put the shared variables back to the asset's values at each restart.</summary>
    public bool resetValuesOnRestart;

    /// <summary>True from a start until a stop or until the root has finished.</summary>
    public bool Runs { get; internal set; }

    /// <summary>The root task's last answer.</summary>
    public BehaviourStatus Status => Copy?.root?.Status ?? BehaviourStatus.Inactive;

    /// <summary>The root of this tree's own copy.</summary>
    public BehaviourTask? Root => Copy?.root;

    // Whether the tree has been started once (its variables then live on between runs).
    private bool _started;

    // Counts the runs begun, so a tick notices that one of its tasks restarted the tree.
    private int _run;

    protected override void OnStarted()
    {
        if (startWhenEnabled && !Runs)
            BehaviourTreeManager.Instance?.EnableBehaviour(this);
    }

    protected override void OnEnabled()
    {
        if (IsStarted && startWhenEnabled && !Runs)
            BehaviourTreeManager.Instance?.EnableBehaviour(this);
    }

    protected override void OnDisabled()
    {
        if (Runs)
            BehaviourTreeManager.Instance?.DisableBehaviour(this);
    }

    // A tree left disabled (started by the manager only) still ends its tasks when destroyed.
    protected override void OnDestroyed()
    {
        if (Runs)
            BehaviourTreeManager.Instance?.DisableBehaviour(this);
    }

    /// <summary>Counts the runs begun, so a tick can tell a run begun since it started.</summary>
    internal int RunNumber => _run;

    internal bool BeginRun()
    {
        if (Copy?.root is null)
        {
            SceneLog.Warning($"Behaviour tree \"{BehaviourName}\" on \"{Name}\" has no tasks and cannot start.");
            return false;
        }
        if (!_started || resetValuesOnRestart)
            ResetVariables();
        _started = true;
        _copy!.root!.Abort();
        _copy.root.Reset();
        _run++;
        Runs = true;
        return true;
    }

    internal void EndRun()
    {
        Runs = false;
        _copy?.root?.Abort();
    }

    /// <summary>One tick of the root; false once the tree has finished.</summary>
    internal bool Tick()
    {
        if (!Runs || _copy?.root is not { } root)
            return false;
        var run = _run;
        var status = root.Tick();
        if (!Runs)
            return false; // stopped by one of its tasks
        if (run != _run)
            return true; // restarted by one of its tasks: the new run ticks from the root next time
        if (status == BehaviourStatus.Running)
            return true;
        Runs = false;
        return false;
    }
}
