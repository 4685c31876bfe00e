namespace Varnik.Engine.Behaviour;

/// <summary>
/// Starts, stops and ticks the behaviour trees: every running tree once a frame, after the frame's
/// updates reach this component, in the order they were started. A tree started during a tick
/// has its first tick on the next frame.
/// </summary>
public partial class BehaviourTreeManager : Component
{
    private static BehaviourTreeManager? s_instance;
    private readonly List<BehaviourTree> _running = new();
    // The trees of the tick under way, each with its run: starts and stops inside it change only
    // _running, and a tree restarted by a task of another waits for the next frame as a new one does.
    private readonly List<(BehaviourTree Tree, int Run)> _ticking = new();

    /// <summary>The live manager; one is made on its own object when none exists. Null without a host.</summary>
    public static BehaviourTreeManager? Instance
    {
        get
        {
            if (s_instance.IsAlive())
                return s_instance;
            if (Hosting.Host.CurrentOrNull is not { IsShutDown: false })
                return null;
            s_instance = null;
            return new SceneObject(nameof(BehaviourTreeManager)).AddComponent<BehaviourTreeManager>();
        }
    }

    /// <summary>Trees now running, in start order.</summary>
    public IReadOnlyList<BehaviourTree> Running => _running;

    protected override void OnCreated()
    {
        if (s_instance.IsAlive() && s_instance != this)
            SceneLog.Warning("A second behaviour-tree manager was added; the first keeps ticking.");
        else
            s_instance = this;
    }

    protected override void OnDestroyed()
    {
        foreach (var tree in _running.ToArray())
            tree.EndRun();
        _running.Clear();
        if (s_instance == this)
            s_instance = null;
    }

    /// <summary>Starts (or restarts) a tree: it runs from now; its first tick comes later.</summary>
    public bool EnableBehaviour(BehaviourTree? tree)
    {
        if (tree.IsNone())
            return false;
        _running.Remove(tree!);
        if (tree!.Runs)
            tree.EndRun();
        if (!tree.BeginRun())
            return false;
        _running.Add(tree);
        return true;
    }

    /// <summary>Stops a tree: every running task ends.</summary>
    public void DisableBehaviour(BehaviourTree? tree)
    {
        if (tree is null)
            return;
        _running.Remove(tree);
        if (tree.Runs)
            tree.EndRun();
    }

    protected override void OnUpdate()
    {
        if (_running.Count == 0)
            return;
        _ticking.Clear();
        foreach (var tree in _running)
            _ticking.Add((tree, tree.RunNumber));
        foreach (var (tree, run) in _ticking)
        {
            if (tree.IsNone())
            {
                _running.Remove(tree);
                continue;
            }
            if (!tree.Runs || tree.RunNumber != run || !_running.Contains(tree))
                continue;
            if (!tree.Tick())
                _running.Remove(tree);
        }
        _ticking.Clear();
    }
}
