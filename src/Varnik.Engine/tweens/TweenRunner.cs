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

    public void Add(Tween tween) => _tweens.Add(tween);

    /// <summary>The live tweens keyed by <paramref name="target"/>, in the order they were made.</summary>
    public List<Tween> Of(object target)
    {
        var found = new List<Tween>();
        foreach (var t in _tweens)
            if (t.IsActive && Equals(t.Target, target))
                found.Add(t);
        return found;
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
        _tweens.RemoveAll(t => !t.IsActive);
    }
}
