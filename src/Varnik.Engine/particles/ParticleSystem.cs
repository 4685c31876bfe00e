using System.Numerics;

namespace Varnik.Engine;

/// <summary>
/// Emits and moves particles each frame, after the late updates (so it follows animated bones).
/// Sizes, speeds and shapes scale with the object's hierarchy, so an effect under a small parent
/// stays in proportion. Enabling it (or activating its object) starts it afresh when it plays on
/// start. The same seed gives the same particles.
/// </summary>
public sealed partial class ParticleSystem : Component
{
    private Particle[] _particles = new Particle[16];
    private int _count;
    private RandomSource _random = new(1);
    private float _emitCarry;

    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    public bool PlayOnStart { get; set; } = true;

    /// <summary>Seconds from playing to the first emission.</summary>
    public float StartDelay { get; set; }

    public MinMax StartLifetime { get; set; } = 5f;

    /// <summary>Metres a second along the shape's direction.</summary>
    public MinMax StartSpeed { get; set; } = 5f;

    public MinMax StartSize { get; set; } = 1f;

    /// <summary>Whether the start size is picked per axis from <see cref="StartSizeX"/>, Y and Z.</summary>
    public bool StartSize3D { get; set; }

    public MinMax StartSizeX { get; set; } = 1f;
    public MinMax StartSizeY { get; set; } = 1f;
    public MinMax StartSizeZ { get; set; } = 1f;

    /// <summary>Radians about z; with <see cref="StartRotation3D"/>, about each axis.</summary>
    public MinMax StartRotation { get; set; } = 0f;

    public bool StartRotation3D { get; set; }

    public MinMax StartRotationX { get; set; } = 0f;
    public MinMax StartRotationY { get; set; } = 0f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle's start colour is a random point of it instead of <see cref="StartColor"/>.</summary>
    public Gradient? StartColorRange { get; set; }

    /// <summary>Share of the world's gravity that pulls the particles.</summary>
    public float GravityModifier { get; set; }

    public int MaxParticles { get; set; } = 1000;

    public ParticleSpace SimulationSpace { get; set; }

    public float SimulationSpeed { get; set; } = 1f;

    /// <summary>Particles a second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = new();

    public EmitterShape Shape { get; set; } = EmitterShape.Cone;

    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Degrees from +z of a cone's edge.</summary>
    public float ShapeAngle { get; set; } = 25f;

    public Vector3 ShapeBox { get; set; } = Vector3.One;

    public Gradient? ColorOverLifetime { get; set; }

    public Curve? SizeOverLifetime { get; set; }

    public CustomDataStream Custom1 { get; } = new();

    public CustomDataStream Custom2 { get; } = new();

    /// <summary>Seed of the particles' random choices; the same seed plays the same way.</summary>
    public int Seed
    {
        get => _seed;
        set { _seed = value; _random = new RandomSource(value); }
    }

    private int _seed = 1;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time { get; private set; }

    public bool IsPlaying { get; private set; }

    public bool IsEmitting { get; private set; }

    /// <summary>Playing, or with particles still alive.</summary>
    public bool IsAlive => IsPlaying || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Copies the live particles; returns how many were copied.</summary>
    public int GetParticles(Span<Particle> into)
    {
        var n = Math.Min(into.Length, _count);
        _particles.AsSpan(0, n).CopyTo(into);
        return n;
    }

    internal ReadOnlySpan<Particle> Live => _particles.AsSpan(0, _count);

    public void Play()
    {
        if (!IsPlaying)
        {
            Time = 0f;
            _delayLeft = StartDelay;
            _emitCarry = 0f;
        }
        IsPlaying = true;
        IsEmitting = true;
    }

    /// <summary>Stops emitting; the live particles play out unless cleared.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        IsPlaying = false;
        if (clear)
            Clear();
    }

    public void Clear() => _count = 0;

    private float _delayLeft;

    protected override void OnEnabled()
    {
        ParticleWorld.Current.Add(this);
        if (!PlayOnStart)
            return;
        Clear();
        _random = new RandomSource(_seed);
        IsPlaying = false;
        Play();
    }

    protected override void OnDisabled() => ParticleWorld.Current.Remove(this);
}
