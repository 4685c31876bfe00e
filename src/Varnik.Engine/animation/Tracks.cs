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
        var hi = lo + 1;
        var span = times[hi] - times[lo];
        var t = span > 0f ? (time - times[lo]) / span : 1f;
        return Mix(Values[lo], Values[hi], t);
    }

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
