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
        var times = Times;
        if (!(time > times[0]))
            return Values[0];
        if (time >= times[^1])
            return Values[^1];
        // Binary search for the last key at or before time.
        int lo = 0, hi = times.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] <= time)
                lo = mid;
            else
                hi = mid;
        }
        if (Interpolation == TrackInterpolation.Step)
            return Values[lo];
        var span = times[hi] - times[lo];
        var t = span > 0f ? (time - times[lo]) / span : 1f;
        return Mix(Values[lo], Values[hi], t);
    }

    protected abstract T Mix(T a, T b, float t);
}

public sealed class Vector3Track(float[] times, Vector3[] values, TrackInterpolation interpolation = TrackInterpolation.Linear)
    : Track<Vector3>(times, values, interpolation)
{
    protected override Vector3 Mix(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, t);
}

/// <summary>Rotations, turned the short way between keys.</summary>
public sealed class RotationTrack(float[] times, Quaternion[] values, TrackInterpolation interpolation = TrackInterpolation.Linear)
    : Track<Quaternion>(times, values, interpolation)
{
    protected override Quaternion Mix(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t));
}

public sealed class FloatTrack(float[] times, float[] values, TrackInterpolation interpolation = TrackInterpolation.Linear)
    : Track<float>(times, values, interpolation)
{
    protected override float Mix(float a, float b, float t) => a + (b - a) * t;
}
