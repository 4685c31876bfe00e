using Varnik.Engine.Hosting;

namespace Varnik.Engine;

/// <summary>Everything live in one host: scenes, per-frame lists, the start queue, pending destruction, routines.</summary>
internal sealed partial class World
{
    private List<Component> _starts = new();
    private List<Component> _startsSpare = new();
    private List<EngineObject> _destroys = new();
    private List<EngineObject> _destroysSpare = new();

    public World(Host host)
    {
        Host = host;
        Routines = new RoutineScheduler(host.Clock);
        DelayedCalls = new DelayedCalls(host.Clock);
        ActiveScene = new Scene(InitialSceneName);
        Persistent = new Scene(PersistentSceneName, persistent: true);
    }

    /// <summary>The scene a host starts with, before any load.</summary>
    public const string InitialSceneName = "Untitled";

    public const string PersistentSceneName = "Kept across scenes";

    public Host Host { get; }

    public HookList Updates { get; } = new((c, s) => c.UpdateSlot = s);

    public HookList LateUpdates { get; } = new((c, s) => c.LateSlot = s);

    public HookList FixedSteps { get; } = new((c, s) => c.FixedSlot = s);

    public RoutineScheduler Routines { get; }

    public DelayedCalls DelayedCalls { get; }

    public Scene ActiveScene { get; private set; }

    public Scene Persistent { get; }

    public int PendingStarts => _starts.Count;

    /// <summary>
    /// Counts changes to what a walk down the hierarchy meets: parents and the order of children,
    /// activity, components and their switches. A walk that saw this count needs no repeat while it holds.
    /// </summary>
    public long HierarchyChanges { get; private set; }

    /// <summary>
    /// Counts a change at the node and stamps the count on it and on every node above it
    /// (<see cref="Transform.SubtreeChanged"/>), so that a walk may pass over a subtree unchanged
    /// since the count it last saw.
    /// </summary>
    public void NoteHierarchyChange(Transform node)
    {
        var count = ++HierarchyChanges;
        for (var t = node; t is not null; t = t.Parent)
        {
            t.SubtreeChanged = count;
            t.NoteChangeToParentTable(count);
        }
    }

    public void AddRoot(SceneObject root, Scene scene) => scene.AddRoot(root);

    public void MoveToPersistent(SceneObject root)
    {
        if (root.RootScene == Persistent)
            return;
        root.RootScene?.RemoveRoot(root);
        Persistent.AddRoot(root);
    }

    public void QueueStart(Component component)
    {
        component.StartQueued = true;
        _starts.Add(component);
    }

    /// <summary>Starts every queued component still enabled and active; the others start when they next are.</summary>
    public void RunStarts()
    {
        while (_starts.Count > 0)
        {
            (_starts, _startsSpare) = (_startsSpare, _starts);
            var batch = _startsSpare;
            for (var i = 0; i < batch.Count; i++)
            {
                var c = batch[i];
                c.StartQueued = false;
                if (!c.IsStarted && c.IsRunning)
                    c.RunStarted();
            }
            batch.Clear();
        }
    }

    public void DeferDestroy(EngineObject target) => _destroys.Add(target);

    /// <summary>Carries out the destruction asked for during the frame, and any asked for meanwhile.</summary>
    public void RunDestroys()
    {
        while (_destroys.Count > 0)
        {
            (_destroys, _destroysSpare) = (_destroysSpare, _destroys);
            var batch = _destroysSpare;
            for (var i = 0; i < batch.Count; i++)
                batch[i].DestroyNowCore();
            batch.Clear();
        }
    }

    private static readonly Action<Component> s_fixedStep = static c =>
    {
        try { c.CallFixedStep(); }
        catch (Exception e) { SceneLog.HookFailed(c, "OnFixedStep", e); }
    };

    private static readonly Action<Component> s_lateUpdate = static c =>
    {
        try { c.CallLateUpdate(); }
        catch (Exception e) { SceneLog.HookFailed(c, "OnLateUpdate", e); }
    };

    public void RunFixedStep()
    {
        FixedSteps.Run(s_fixedStep);
        Routines.RunFixedPhase();
    }

    public void RunUpdates() => Updates.RunUpdates();

    public void RunRoutines()
    {
        Routines.RunFramePhase();
        DelayedCalls.Run();
    }

    public void RunLateUpdates() => LateUpdates.Run(s_lateUpdate);

    /// <summary>Every live object: persistent ones first, then the active scene's; roots in order.</summary>
    public IEnumerable<SceneObject> Roots()
    {
        foreach (var t in Persistent.RootList.ToArray())
            yield return t.SceneObject;
        foreach (var t in ActiveScene.RootList.ToArray())
            yield return t.SceneObject;
    }

    /// <summary>
    /// Destroys every object at once, hooks included (shutdown). What destruction hooks make as the
    /// rest go (an effect left behind) goes too, in a few passes at most.
    /// </summary>
    public void DestroyAll()
    {
        for (var pass = 0; pass < UnloadPasses; pass++)
        {
            var roots = Roots().Where(r => !r.IsTearingDown).ToArray();
            if (roots.Length == 0)
                break;
            foreach (var root in roots)
                EngineObject.DestroyNow(root);
            RunDestroys();
        }
        if (Roots().Count(r => !r.IsTearingDown) is > 0 and var left)
            SceneLog.Error($"Hooks were still making objects as the engine shut down; {left} left undestroyed.");
        Routines.Clear();
        DelayedCalls.Clear();
    }
}
