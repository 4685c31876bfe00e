using System.Numerics;

namespace Varnik.Engine.Tweens;

/// <summary>
/// A shake: the value leaves its start for a run of random offsets and comes back to it. There are
/// <c>vibrato × duration</c> offsets (at least two, at most 65,536), each at the strength (fading to nothing over
/// the shake when asked) and turned from the direction opposite the previous one by up to
/// <c>randomness</c> degrees; the last is zero, so the shake ends exactly where it began.
/// </summary>
public sealed class ShakeTween : Tween
{
    private readonly Func<Vector3> _get;
    private readonly Action<Vector3> _set;
    private readonly Vector3 _strength;
    private readonly int _vibrato;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private readonly bool _snapping;
    private readonly RandomSource _random;
    private Vector3 _start;
    private Vector3[] _points = [];

    internal ShakeTween(object? target, Func<Vector3> get, Action<Vector3> set, float duration, Vector3 strength, int vibrato, float randomness, bool snapping, bool fadeOut, RandomSource? random)
        : base(target, duration)
    {
        _get = get;
        _set = set;
        _strength = strength;
        _vibrato = vibrato;
        _randomness = float.IsFinite(randomness) ? Math.Clamp(randomness, 0f, 180f) : 0f;
        _snapping = snapping;
        _fadeOut = fadeOut;
        _random = random ?? RandomSource.Shared;
        WithEase(Ease.Linear);
    }

    /// <summary>Offsets one shake holds at most, however many vibrations it is asked for.</summary>
    private const int MaxOffsets = 65536;

    private protected override bool Begin()
    {
        _start = _get();
        var count = (int)Math.Clamp(MathF.Round(Math.Max(0, _vibrato) * Duration), 2f, MaxOffsets);
        _points = new Vector3[count];
        var direction = _random.OnUnitSphere();
        for (var i = 0; i < count - 1; i++)
        {
            var fade = _fadeOut ? 1f - (float)i / (count - 1) : 1f;
            if (i > 0)
                direction = Turned(-direction, _randomness);
            _points[i] = direction * _strength * fade;
        }
        _points[count - 1] = Vector3.Zero;
        return true;
    }

    private Vector3 Turned(Vector3 direction, float maxDegrees)
    {
        if (maxDegrees <= 0f)
            return direction;
        var axis = Vector3.Cross(direction, _random.OnUnitSphere());
        if (axis.LengthSquared() < 1e-8f)
            return direction;
        var turn = Quat.AngleAxis(_random.Range(0f, maxDegrees), Vector3.Normalize(axis));
        return Vector3.Normalize(Vector3.Transform(direction, turn));
    }

    private protected override void Apply(float eased)
    {
        // Segment 0 runs from the start to the first offset.
        var span = eased * _points.Length;
        var index = Math.Clamp((int)MathF.Floor(span), 0, _points.Length - 1);
        var from = index == 0 ? Vector3.Zero : _points[index - 1];
        var offset = eased >= 1f ? Vector3.Zero : Vector3.Lerp(from, _points[index], span - index);
        var value = _start + offset;
        if (_snapping)
            value = new Vector3(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z));
        _set(value);
    }
}
