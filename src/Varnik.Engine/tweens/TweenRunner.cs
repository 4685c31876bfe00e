using System.Runtime.CompilerServices;
using Varnik.Engine.Hosting;

namespace Varnik.Engine.Tweens;

/// <summary>
/// The running tweens of one host, stepped in the order they were made, after the frame's
/// component updates. Tweens made inside a step (by a hook) take their first step next frame.
/// </summary>
internal sealed class TweenRunner
{
    private static readonly ConditionalWeakTable<Host, TweenRunner> s_runners = new();
    private readonly Host _host;
    private readonly List<Tween> _tweens = new();
    // The tweens of each target, so a kill or a look-up by target costs what that target has rather
    // than every tween running: a frame that kills and tweens thousands of targets stays a frame.
    private readonly Dictionary<object, List<Tween>> _byTarget = new();
    private readonly HashSet<object> _stale = new();
    // How many tweens the index holds: each live one with a target once, an ended one until swept.
    private int _filed;
    private long _made;

    private TweenRunner(Host host)
    {
        _host = host;
        host.Loop.Add(FramePhase.Update, "tweens", Step);
    }

    /// <summary>The running host's runner, made on first use; null without a host.</summary>
    public static TweenRunner? Current
    {
        get
        {
            var host = Host.CurrentOrNull;
            return host is null || host.IsShutDown ? null : s_runners.GetValue(host, h => new TweenRunner(h));
        }
    }

    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens)
                if (t.IsActive)
                    n++;
            return n;
        }
    }

    public void Add(Tween tween)
    {
        _tweens.Add(tween);
        tween.Runner = this;
        tween.Made = ++_made;
        Index(tween);
    }

    /// <summary>Files a tween of this runner under its new target.</summary>
    public void Retarget(Tween tween, object? from)
    {
        if (Equals(from, tween.Target))
            return;
        if (from is not null && _byTarget.TryGetValue(from, out var list))
        {
            if (list.Remove(tween))
                _filed--;
            if (list.Count == 0)
                _byTarget.Remove(from);
        }
        Index(tween);
    }

    /// <summary>The live tweens keyed by <paramref name="target"/>, in the order they were made.</summary>
    public List<Tween> Of(object target)
    {
        var found = new List<Tween>();
        if (!_byTarget.TryGetValue(target, out var list))
            return found;
        // Ended ones go here too, so a target killed and tweened again over and over in one frame
        // keeps a short list.
        _filed -= list.RemoveAll(static t => !t.IsActive);
        if (list.Count == 0)
            _byTarget.Remove(target);
        found.AddRange(list);
        return found;
    }

    private void Index(Tween tween)
    {
        if (tween.Target is not { } key)
            return;
        if (!_byTarget.TryGetValue(key, out var list))
            _byTarget[key] = list = new List<Tween>();
        _filed++;
        // In the order made, also for a tween given this target later.
        var at = list.Count;
        while (at > 0 && list[at - 1].Made > tween.Made)
            at--;
        list.Insert(at, tween);
    }

    public List<Tween> All() => _tweens.Where(t => t.IsActive).ToList();

    private void Step()
    {
        var clock = _host.Clock;
        var scaled = clock.DeltaTime;
        var unscaled = clock.UnscaledDeltaTime;
        // Tweens added during the pass sit beyond the count and wait for the next frame.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
            _tweens[i].Step(scaled, unscaled);
        var kept = 0;
        var keyed = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive)
            {
                _tweens[kept++] = t;
                if (t.Target is not null)
                    keyed++;
                continue;
            }
            t.Runner = null;
            if (t.Target is { } key)
                _stale.Add(key);
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
        // Each target with an ended tween is swept once, however many of its tweens ended.
        foreach (var key in _stale)
        {
            if (!_byTarget.TryGetValue(key, out var list))
                continue;
            _filed -= list.RemoveAll(static t => !t.IsActive);
            if (list.Count == 0)
                _byTarget.Remove(key);
        }
        _stale.Clear();
        // The index now holds the live tweens alone, unless a key's hash changed while filed (a
        // script reference released, say): what is filed under the old hash can no longer be found,
        // so the index is filed anew, and nothing is held for a tween that is over.
        if (_filed != keyed)
        {
            _byTarget.Clear();
            _filed = 0;
            foreach (var t in _tweens)
                Index(t);
        }
    }
}
