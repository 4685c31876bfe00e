namespace Varnik.Engine.Tweens;

/// <summary>
/// A tween of one value reached through a getter and a setter: from the value it finds at its
/// first step (or a given start) to an end value. A relative tween's end is an offset from the
/// start; a blendable one adds only its own change each step, so several run on one value at once.
/// </summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly TweenValue<T> _ops;
    private readonly T _endGiven;
    private T _start = default!;
    private T _end = default!;
    private T _applied = default!;

    internal Tweener(object? target, Func<T> get, Action<T> set, T end, float duration, TweenValue<T> ops)
        : base(target, duration)
    {
        _get = get;
        _set = set;
        _ops = ops;
        _endGiven = end;
    }

    public bool IsRelative { get; private set; }

    public bool IsBlendable { get; private set; }

    /// <summary>The end value counts from the start value.</summary>
    public Tweener<T> AsRelative()
    {
        IsRelative = true;
        return this;
    }

    /// <summary>Relative, and adding its change to whatever other tweens write to the same value.</summary>
    public Tweener<T> AsBlendable()
    {
        IsRelative = IsBlendable = true;
        return this;
    }

    public T StartValue => _start;

    public T EndValue => _end;

    private protected override bool Begin()
    {
        if (TargetIsGone)
            return false;
        _start = IsBlendable ? default! : _get();
        _end = IsRelative && !IsBlendable ? _ops.Add(_start, _endGiven) : _endGiven;
        _applied = default!;
        return true;
    }

    private protected override float Distance() => _ops.Distance(IsBlendable ? default! : _start, _end);

    private protected override void Apply(float eased)
    {
        var value = _ops.Lerp(_start, _end, eased);
        if (!IsBlendable)
        {
            _set(value);
            return;
        }
        // Only this tween's change since its last write goes onto the value.
        _set(_ops.Add(_get(), _ops.Subtract(value, _applied)));
        _applied = value;
    }
}
