using System.Collections;
using Varnik.Engine;

namespace VarnikGame;

/// <summary>
/// Runs the start-up modules' steps one after another, each to its end before the next begins.
/// A step that fails is logged and counts as finished, so one broken module never holds the rest.
/// There is one runner a process; it lives on the host object it was made on.
/// </summary>
public sealed class ModuleRunner : Component
{
    private IModule[] modules = [];
    private int finished;

    /// <summary>The runner of this process, or none.</summary>
    public static ModuleRunner? Instance { get; private set; }

    /// <summary>True only once the last module's step has ended.</summary>
    public bool IsAllInited { get; private set; }

    /// <summary>Modules finished divided by all modules, 0 to 1.</summary>
    public float Progress => modules.Length == 0 ? (IsAllInited ? 1f : 0f) : (float)finished / modules.Length;

    /// <summary>The modules in the order they run.</summary>
    public IReadOnlyList<IModule> Modules => modules;

    /// <summary>The module whose step is running, or null.</summary>
    public IModule? Current { get; private set; }

    /// <summary>
    /// Makes the runner on <paramref name="host"/> and starts it. The application entry is kept for
    /// hosts that have one; the boot passes none. A second runner while one lives is refused (null).
    /// </summary>
    public static ModuleRunner? Create(SceneObject host, object? application, IReadOnlyList<IModule> modules)
    {
        if (Instance.IsAlive())
        {
            LogMgr.LogError("ModuleRunner : a runner already exists");
            return null;
        }
        var runner = host.AddComponent<ModuleRunner>();
        runner.modules = modules.ToArray();
        Instance = runner;
        runner.StartRoutine(runner.RunAll());
        return runner;
    }

    private IEnumerator RunAll()
    {
        foreach (var module in modules)
        {
            Current = module;
            // A step may yield a nested step; it runs to its end in place.
            var steps = new Stack<IEnumerator>();
            if (Begin(module) is { } first)
                steps.Push(first);
            while (steps.Count > 0)
            {
                var step = steps.Peek();
                var more = Advance(module, step, out var failed);
                if (failed)
                    steps.Clear();
                if (!more)
                {
                    if (!failed)
                        steps.Pop();
                    continue;
                }
                if (step.Current is IEnumerator nested)
                    steps.Push(nested);
                else
                    yield return step.Current;
            }
            finished++;
        }
        Current = null;
        IsAllInited = true;
    }

    private static IEnumerator? Begin(IModule module)
    {
        try
        {
            return module.Init();
        }
        catch (Exception e)
        {
            LogMgr.LogError($"ModuleRunner : {module.GetType().Name} failed to start: {e}");
            return null;
        }
    }

    private static bool Advance(IModule module, IEnumerator step, out bool failed)
    {
        failed = false;
        try
        {
            return step.MoveNext();
        }
        catch (Exception e)
        {
            LogMgr.LogError($"ModuleRunner : {module.GetType().Name} failed: {e}");
            failed = true;
            return false;
        }
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }
}
