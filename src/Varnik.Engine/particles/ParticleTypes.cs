using System.Numerics;

namespace Varnik.Engine;

/// <summary>A value picked evenly between two ends for each particle; equal ends give a constant.</summary>
public readonly record struct MinMax(float Min, float Max)
{
    public static implicit operator MinMax(float value) => new(value, value);

    internal float Pick(RandomSource random) => Min == Max ? Min : random.Range(Min, Max);
}

public enum ParticleSpace
{
    /// <summary>Particles move with the system's object.</summary>
    Local,

    /// <summary>Particles stay where they were emitted as the object moves on.</summary>
    World,
}

public enum EmitterShape
{
    Point,

    /// <summary>From inside a ball of <see cref="ParticleSystem.ShapeRadius"/>, outward.</summary>
    Sphere,

    /// <summary>From a disc of <see cref="ParticleSystem.ShapeRadius"/>, within <see cref="ParticleSystem.ShapeAngle"/> of +z.</summary>
    Cone,

    /// <summary>From inside a box of <see cref="ParticleSystem.ShapeBox"/>, along +z.</summary>
    Box,
}

/// <summary>A number of particles emitted at once, seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

public enum CustomDataMode
{
    Off,
    Curves,
    Gradient,
}

/// <summary>Per-particle data for shaders, evaluated over each particle's life (0 to 1).</summary>
public sealed class CustomDataStream
{
    public CustomDataMode Mode { get; set; }

    /// <summary>Up to four curves, for x, y, z and w; missing ones read 0.</summary>
    public Curve?[] Curves { get; set; } = new Curve?[4];

    public Gradient? Gradient { get; set; }

    public Vector4 Evaluate(float life) => Mode switch
    {
        CustomDataMode.Curves => new Vector4(At(0, life), At(1, life), At(2, life), At(3, life)),
        CustomDataMode.Gradient when Gradient is not null => Gradient.Evaluate(life).ToVector4(),
        _ => Vector4.Zero,
    };

    private float At(int i, float life) => i < Curves.Length && Curves[i] is { } curve ? curve.Evaluate(life) : 0f;
}

/// <summary>One live particle. Positions are in the system's space (see <see cref="ParticleSystem.SimulationSpace"/>).</summary>
public struct Particle
{
    public Vector3 Position;

    /// <summary>Metres a second.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds it was given to live.</summary>
    public float StartLifetime;

    /// <summary>Seconds left.</summary>
    public float RemainingLifetime;

    /// <summary>Start size per axis; all three equal unless sizes are three-dimensional.</summary>
    public Vector3 StartSize;

    /// <summary>Size now, after the size-over-life curve.</summary>
    public Vector3 Size;

    /// <summary>Radians about x, y, z; only z turns a camera-facing quad.</summary>
    public Vector3 Rotation;

    public Color StartColor;

    /// <summary>Colour now, after the colour-over-life gradient.</summary>
    public Color Color;

    public Vector4 Custom1;
    public Vector4 Custom2;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float Life => StartLifetime > 0f ? Math.Clamp(1f - RemainingLifetime / StartLifetime, 0f, 1f) : 1f;
}
