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
    private readonly Members<Animator> _animators = new();
    private readonly Members<ClipPlayer> _players = new();
    private readonly Members<LookAtSolver> _solvers = new();

    private AnimationSystem(Host host)
    {
        _host = host;
        host.Loop.Add(FramePhase.Animation, "animation", Step);
    }

    public static AnimationSystem? Of(Host? host) => host is null || host.IsShutDown ? null : s_systems.GetValue(host, h => new AnimationSystem(h));

    public void Add(Animator a) => _animators.Add(a);

    public void Remove(Animator a) => _animators.Remove(a);

    public void Add(ClipPlayer p) => _players.Add(p);

    public void Remove(ClipPlayer p) => _players.Remove(p);

    public void Add(LookAtSolver s) => _solvers.Add(s);

    public void Remove(LookAtSolver s) => _solvers.Remove(s);

    private void Step()
    {
        var delta = _host.Clock.DeltaTime;
        // Snapshots: a behaviour or event may enable, disable or destroy animated objects.
        var animators = _animators.Snapshot();
        for (var i = 0; i < animators.Length; i++)
        {
            // Fetched in stages, each from what the one before brought in: an animator, then what its
            // step reads first, then its state's parameters, behaviours and clip tables, then the
            // bones it writes, one animator ahead.
            if (i + 2 * Prefetch.Ahead < animators.Length)
                Prefetch.Object(animators[i + 2 * Prefetch.Ahead]);
            if (i + Prefetch.Ahead < animators.Length)
                animators[i + Prefetch.Ahead].PrefetchStep();
            if (i + 2 < animators.Length)
                animators[i + 2].PrefetchState();
            if (i + 1 < animators.Length)
                animators[i + 1].PrefetchBones();
            var a = animators[i];
            if (a.IsActiveAndEnabled)
                Guard(a, static (x, d) => x.Step(d), delta);
        }
        foreach (var p in _players.Snapshot())
            if (p.IsActiveAndEnabled)
                Guard(p, static (x, d) => x.Step(d), delta);
        foreach (var s in _solvers.Snapshot())
            if (s.IsActiveAndEnabled)
                Guard(s, static (solver, _) => solver.Solve(), 0f);
    }

    /// <summary>The members of one kind, with a copy for stepping that is made again only after a change.</summary>
    private sealed class Members<T> where T : Component
    {
        private readonly List<T> _list = [];
        private T[] _snapshot = [];
        private bool _changed;

        public void Add(T item)
        {
            if (_list.Contains(item))
                return;
            _list.Add(item);
            _changed = true;
        }

        public void Remove(T item) => _changed |= _list.Remove(item);

        public T[] Snapshot()
        {
            if (_changed)
            {
                _snapshot = _list.ToArray();
                _changed = false;
            }
            return _snapshot;
        }
    }

    private static void Guard<T>(T c, Action<T, float> step, float delta) where T : Component
    {
        try { step(c, delta); }
        catch (Exception e) { SceneLog.HookFailed(c, "animation", e); }
    }
}
