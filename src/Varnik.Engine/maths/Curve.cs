namespace Varnik.Engine;

/// <summary>One key of a curve: a value at a time, with the slopes (value per time unit) arriving and leaving.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>
/// A curve through keys, cubic between them (Hermite, by the keys' tangents), held flat at its ends:
/// before the first key it gives the first value, after the last the last. No keys give 0. An
/// infinite tangent makes a step: the earlier key's value holds up to the next key.
/// </summary>
public sealed class Curve
{
    private Keyframe[] keys;

    public Curve(params Keyframe[] keys) => this.keys = Sorted(keys);

    /// <summary>A straight line from (timeStart, valueStart) to (timeEnd, valueEnd).</summary>
    public static Curve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        var slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new Curve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>An S-shaped curve with flat tangents at both keys.</summary>
    public static Curve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static Curve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>The keys in time order (a copy); setting replaces them all.</summary>
    public Keyframe[] Keys
    {
        get => (Keyframe[])keys.Clone();
        set => keys = Sorted(value);
    }

    public int Length => keys.Length;

    public Keyframe this[int index] => keys[index];

    /// <summary>Adds a key in time order and returns its index; -1 when a key already sits at that time, or the time is not a number.</summary>
    public int AddKey(Keyframe key)
    {
        if (float.IsNaN(key.Time))
            return -1;
        var index = Array.FindIndex(keys, k => k.Time >= key.Time);
        if (index >= 0 && keys[index].Time == key.Time)
            return -1;
        if (index < 0)
            index = keys.Length;
        keys = [.. keys[..index], key, .. keys[index..]];
        return index;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Replaces the key at index and returns where it now sits in time order; -1, the key kept, when another key sits at the new time.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        if ((uint)index >= (uint)keys.Length)
            return -1;
        var before = keys;
        RemoveKey(index);
        var at = AddKey(key);
        if (at < 0)
            keys = before;
        return at;
    }

    public void RemoveKey(int index)
    {
        if ((uint)index < (uint)keys.Length)
            keys = [.. keys[..index], .. keys[(index + 1)..]];
    }

    public float Evaluate(float time)
    {
        var k = keys;
        if (k.Length == 0)
            return 0f;
        if (k.Length == 1 || time <= k[0].Time || float.IsNaN(time))
            return k[0].Value;
        if (time >= k[^1].Time)
            return k[^1].Value;
        var hi = Upper(k, time);
        var a = k[hi - 1];
        var b = k[hi];
        var span = b.Time - a.Time;
        if (span <= 0f)
            return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
            return a.Value;
        var s = (time - a.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * a.Value
            + (s3 - 2f * s2 + s) * a.OutTangent * span
            + (-2f * s3 + 3f * s2) * b.Value
            + (s3 - s2) * b.InTangent * span;
    }

    /// <summary>The index of the first key later than time (time lies inside the keys' span).</summary>
    private static int Upper(Keyframe[] k, float time)
    {
        int lo = 0, hi = k.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (k[mid].Time <= time)
                lo = mid;
            else
                hi = mid;
        }
        return hi;
    }

    // A key whose time is not a number has no place in the order: it is left out.
    private static Keyframe[] Sorted(Keyframe[]? keys) =>
        keys is null ? [] : [.. keys.Where(k => !float.IsNaN(k.Time)).OrderBy(k => k.Time)];
}
