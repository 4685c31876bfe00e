namespace Varnik.Engine.Tweens;

/// <summary>
/// One running animation: after an optional delay it plays once over <see cref="Duration"/>
/// seconds, then ends and is dropped. Tweens step in the order they were made, once a frame, in
/// scaled time unless told otherwise. A tween whose target (an engine object) is destroyed ends
/// silently: nothing more is written and no hook runs.
/// </summary>
public abstract partial class Tween
{
    private Action? _onEnd;
    private Action? _onCycleEnd;
    private float _delayLeft;
    private bool _started;

    private protected Tween(object? target, float duration)
    {
        Target = target;
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        if (TweenRunner.Current is { } runner)
            runner.Add(this);
        else
            IsActive = IsPlaying = false;
    }

    /// <summary>What the tween is keyed by for kills and flips; an engine object also ends it when destroyed.</summary>
    public object? Target { get; private set; }

    /// <summary>Seconds of one play; for a speed-based tween, known once it has started.</summary>
    public float Duration { get; private set; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.Unset;

    public bool IsSpeedBased { get; private set; }

    public bool IsUnscaled { get; private set; }

    /// <summary>Seconds played, from 0 to <see cref="Duration"/>.</summary>
    public float Elapsed { get; private set; }

    /// <summary>False once the tween has ended, been killed or lost its target.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsPlaying { get; private set; } = true;

    /// <summary>True while the tween plays from its end back to its start (after a flip).</summary>
    public bool IsBackwards { get; private set; }

    private Curve? _customEase;
    private float _overshoot = TweenSettings.DefaultOvershoot;
    private float _period = TweenSettings.DefaultPeriod;

    public Tween WithEase(Ease ease, float overshoot = TweenSettings.DefaultOvershoot, float period = TweenSettings.DefaultPeriod)
    {
        Ease = ease;
        _overshoot = overshoot;
        _period = period;
        return this;
    }

    /// <summary>Eases by a curve over [0, 1].</summary>
    public Tween WithEase(Curve curve)
    {
        Ease = Ease.InternalCustom;
        _customEase = curve;
        return this;
    }

    public Tween WithDelay(float seconds)
    {
        if (!_started)
            Delay = _delayLeft = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>The duration given is a speed, in units a second; the length follows from the distance at start.</summary>
    public Tween WithSpeedBased(bool speedBased = true)
    {
        if (!_started)
            IsSpeedBased = speedBased;
        return this;
    }

    /// <summary>Steps in unscaled time, so a paused or slowed game does not hold it back.</summary>
    public Tween WithUnscaledTime(bool unscaled = true)
    {
        IsUnscaled = unscaled;
        return this;
    }

    public Tween WithTarget(object? target)
    {
        var from = Target;
        Target = target;
        Runner?.Retarget(this, from);
        return this;
    }

    /// <summary>The runner that holds the tween until it is swept away after its end.</summary>
    internal TweenRunner? Runner { get; set; }

    /// <summary>Where the tween stands in the order its runner was given tweens.</summary>
    internal long Made { get; set; }

    /// <summary>End hook: runs when the tween reaches its end, also when a kill with completion puts it there.</summary>
    public Tween OnEnd(Action hook)
    {
        _onEnd += hook;
        return this;
    }

    /// <summary>Cycle-end hook: runs only when the tween plays through to its end by itself.</summary>
    public Tween OnCycleEnd(Action hook)
    {
        _onCycleEnd += hook;
        return this;
    }

    /// <summary>Reads the start value; false when the target is gone.</summary>
    private protected abstract bool Begin();

    /// <summary>Writes the value at an eased fraction of the way.</summary>
    private protected abstract void Apply(float eased);

    /// <summary>For a speed-based tween: the distance from start to end, in the value's units.</summary>
    private protected virtual float Distance() => 0f;

    private protected float EasedAt(float fraction) =>
        Duration <= 0f ? (IsBackwards ? 0f : 1f) : Eases.Evaluate(Ease, fraction, _overshoot, _period, _customEase);
}
