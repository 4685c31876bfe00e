using System.Numerics;

namespace Varnik.Engine;

/// <summary>
/// A seeded generator (xorshift128): the same seed gives the same numbers on every machine. Float
/// ranges include both ends; int ranges exclude their top, and equal bounds give that bound.
/// <see cref="Shared"/> is the process's generator, for the main thread.
/// </summary>
public sealed class RandomSource
{
    private uint x, y, z, w;

    public RandomSource(int seed) => SetSeed(seed);

    public RandomSource() : this(Environment.TickCount) { }

    public static RandomSource Shared { get; } = new();

    /// <summary>Restarts the sequence of this seed.</summary>
    public void SetSeed(int seed)
    {
        // Spread the seed over the state with the usual 1812433253 recurrence, so near seeds differ at once.
        x = (uint)seed;
        y = x * 1812433253u + 1u;
        z = y * 1812433253u + 1u;
        w = z * 1812433253u + 1u;
        if ((x | y | z | w) == 0)
            w = 1;
    }

    public uint NextUInt()
    {
        var t = x ^ (x << 11);
        x = y;
        y = z;
        z = w;
        w = w ^ (w >> 19) ^ t ^ (t >> 8);
        return w;
    }

    /// <summary>A float in 0..1, both ends included.</summary>
    public float Value => (NextUInt() % 16777217u) / 16777216f;

    /// <summary>A float between min and max, both included (either order).</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An int from min up to but not including max; min when max is not above it.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
            return min;
        var span = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt() % span));
    }

    /// <summary>A point inside the unit circle, evenly spread.</summary>
    public Vector2 InsideUnitCircle()
    {
        var angle = Range(0f, MathF.Tau);
        var radius = MathF.Sqrt(Value);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
    }

    /// <summary>A point on the unit sphere, evenly spread.</summary>
    public Vector3 OnUnitSphere()
    {
        var z = Range(-1f, 1f);
        var angle = Range(0f, MathF.Tau);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    public Vector3 InsideUnitSphere() => OnUnitSphere() * MathF.Cbrt(Value);

    /// <summary>A rotation drawn evenly from all rotations.</summary>
    public Quaternion Rotation()
    {
        float u1 = Value, u2 = Range(0f, MathF.Tau), u3 = Range(0f, MathF.Tau);
        float a = MathF.Sqrt(1f - u1), b = MathF.Sqrt(u1);
        return Quaternion.Normalize(new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3)));
    }
}
