using System.Numerics;

namespace Varnik.Engine.Animation;

/// <summary>How a track moves between its keys.</summary>
public enum TrackInterpolation : byte
{
    Linear,
    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}

/// <summary>
/// Keys at ascending times (seconds) with one value each. Before the first key the first value holds,
/// after the last the last. Times are checked when the track is made, so sampling never meets NaN.
/// </summary>
public abstract class Track<T>
{
    protected Track(float[] times, T[] values, TrackInterpolation interpolation)
    {
        if (times.Length == 0 || times.Length != values.Length)
            throw new ArgumentException($"a track needs as many values as keys, and at least one (keys {times.Length}, values {values.Length})");
        for (var i = 0; i < times.Length; i++)
        {
            if (!float.IsFinite(times[i]) || i > 0 && times[i] < times[i - 1])
                throw new ArgumentException($"key times must be finite and ascending (key {i}: {times[i]})");
        }
        Times = times;
        Values = values;
        Interpolation = interpolation;
    }

    public float[] Times { get; }

    public T[] Values { get; }

    public TrackInterpolation Interpolation { get; }

    /// <summary>The time of the last key.</summary>
    public float End => Times[^1];

    public T Sample(float time)
    {
        var hint = 0;
        return Sample(time, ref hint);
    }

    /// <summary>
    /// As <see cref="Sample(float)"/>, starting from the key pair found last time: a player steps
    /// forward a little each frame, so the pair is mostly the same or the next one. The answer is
    /// the search's whatever the hint.
    /// </summary>
    internal T Sample(float time, ref int hint)
    {
        var times = Times;
        if (!(time > times[0]))
            return Values[0];
        var last = times.Length - 1;
        if (time >= times[last])
            return Values[last];
        // The last key at or before time: the hint, the one after it, else a binary search.
        var lo = hint;
        if ((uint)lo >= (uint)last || times[lo] > time)
            lo = Search(times, time);
        else if (times[lo + 1] <= time)
            lo = lo + 1 < last && times[lo + 2] > time ? lo + 1 : Search(times, time);
        hint = lo;
        if (Interpolation == TrackInterpolation.Step)
            return Values[lo];
        var span = times[lo + 1] - times[lo];
        var t = span > 0f ? (time - times[lo]) / span : 1f;
        return Mix(lo, t);
    }

    /// <summary>Between key <paramref name="lo"/> and the next, a share <paramref name="t"/> of the way.</summary>
    private protected virtual T Mix(int lo, float t) => Mix(Values[lo], Values[lo + 1], t);

    // times[0] < time < times[^1]: the last key at or before time.
    private static int Search(float[] times, float time)
    {
        int lo = 0, hi = times.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] <= time)
                lo = mid;
            else
                hi = mid;
        }
        return lo;
    }

    protected abstract T Mix(T a, T b, float t);
}

public sealed class Vector3Track(float[] times, Vector3[] values, TrackInterpolation interpolation = TrackInterpolation.Linear)
    : Track<Vector3>(times, values, interpolation)
{
    protected override Vector3 Mix(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, t);
}

/// <summary>Rotations, turned the short way between keys.</summary>
public sealed class RotationTrack : Track<Quaternion>
{
    // Each key pair's turn, worked out once: the angle between the two keys and what follows from it
    // alone. A frame's sample then needs only the two sines that depend on the share. The turn is kept
    // with the dot product it came from: keys changed in place since (the value array is open to its
    // owner) give another dot, and that pair is turned afresh.
    private readonly (float Dot, float Omega, float InverseSine, bool Flip, bool Near)[] _turns;

    public RotationTrack(float[] times, Quaternion[] values, TrackInterpolation interpolation = TrackInterpolation.Linear)
        : base(times, values, interpolation)
    {
        _turns = new (float, float, float, bool, bool)[Math.Max(values.Length - 1, 0)];
        for (var i = 0; i < _turns.Length; i++)
            _turns[i] = TurnOf(Quaternion.Dot(values[i], values[i + 1]));
    }

    protected override Quaternion Mix(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t));

    // Slerp's own steps in its own order, with the pair's part taken from the table: the same bits
    // (a test holds the two to each other).
    private protected override Quaternion Mix(int lo, float t)
    {
        var a = Values[lo];
        var b = Values[lo + 1];
        var dot = Quaternion.Dot(a, b);
        var (kept, omega, inverseSine, flip, near) = _turns[lo];
        if (BitConverter.SingleToInt32Bits(dot) != BitConverter.SingleToInt32Bits(kept))
            return Mix(a, b, t);
        float s1, s2;
        if (near)
        {
            s1 = 1f - t;
            s2 = flip ? -t : t;
        }
        else
        {
            s1 = MathF.Sin((1f - t) * omega) * inverseSine;
            s2 = flip ? -MathF.Sin(t * omega) * inverseSine : MathF.Sin(t * omega) * inverseSine;
        }
        return Quaternion.Normalize(new Quaternion(
            s1 * a.X + s2 * b.X,
            s1 * a.Y + s2 * b.Y,
            s1 * a.Z + s2 * b.Z,
            s1 * a.W + s2 * b.W));
    }

    private static (float, float, float, bool, bool) TurnOf(float dot)
    {
        const float NearlyAligned = 1e-6f;
        var cosOmega = dot;
        var flip = cosOmega < 0f;
        if (flip)
            cosOmega = -cosOmega;
        if (cosOmega > 1f - NearlyAligned)
            return (dot, 0f, 0f, flip, true);
        var omega = MathF.Acos(cosOmega);
        return (dot, omega, 1f / MathF.Sin(omega), flip, false);
    }
}

public sealed class FloatTrack(float[] times, float[] values, TrackInterpolation interpolation = TrackInterpolation.Linear)
    : Track<float>(times, values, interpolation)
{
    protected override float Mix(float a, float b, float t) => a + (b - a) * t;
}
