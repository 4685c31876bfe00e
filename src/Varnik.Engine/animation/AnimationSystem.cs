using System.Runtime.CompilerServices;
using Varnik.Engine.Hosting;

namespace Varnik.Engine.Animation;

/// <summary>
/// The animation phase of one host: animators, then clip players, then look-at solvers, each in order
/// of enabling. Plugged into the frame loop the first time anything animates.
/// </summary>
internal sealed class AnimationSystem
{
    private static readonly ConditionalWeakTable<Host, AnimationSystem> s_systems = new();
    private readonly Host _host;
    private readonly List<Animator> _animators = [];
    private readonly List<ClipPlayer> _players = [];
    private readonly List<LookAtSolver> _solvers = [];

    private AnimationSystem(Host host)
    {
        _host = host;
        host.Loop.Add(FramePhase.Animation, "animation", Step);
    }

    public static AnimationSystem? Of(Host? host) => host is null || host.IsShutDown ? null : s_systems.GetValue(host, h => new AnimationSystem(h));

    public void Add(Animator a) => AddOnce(_animators, a);

    public void Remove(Animator a) => _animators.Remove(a);

    public void Add(ClipPlayer p) => AddOnce(_players, p);

    public void Remove(ClipPlayer p) => _players.Remove(p);

    public void Add(LookAtSolver s) => AddOnce(_solvers, s);

    public void Remove(LookAtSolver s) => _solvers.Remove(s);

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
            list.Add(item);
    }

    private void Step()
    {
        var delta = _host.Clock.DeltaTime;
        // Snapshots: a behaviour or event may enable, disable or destroy animated objects.
        foreach (var a in _animators.ToArray())
            if (a.IsActiveAndEnabled)
                Guard(a, () => a.Step(delta));
        foreach (var p in _players.ToArray())
            if (p.IsActiveAndEnabled)
                Guard(p, () => p.Step(delta));
        foreach (var s in _solvers.ToArray())
            if (s.IsActiveAndEnabled)
                Guard(s, s.Solve);
    }

    private static void Guard(Component c, Action step)
    {
        try { step(); }
        catch (Exception e) { SceneLog.HookFailed(c, "animation", e); }
    }
}
