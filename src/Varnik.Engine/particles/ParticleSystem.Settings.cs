using System.Numerics;
using Varnik.Engine.Content;

namespace Varnik.Engine;

public sealed partial class ParticleSystem
{
    /// <summary>The most particles one system holds.</summary>
    public const int ParticleLimit = 100_000;

    // Stored with the component in content.
    [Serialised] private float duration = 5f;
    [Serialised] private bool looping = true;
    [Serialised] private bool playOnStart = true;
    [Serialised] private float startDelay;
    [Serialised] private MinMax startLifetime = 5f;
    [Serialised] private MinMax startSpeed = 5f;
    [Serialised] private MinMax startSize = 1f;
    [Serialised] private bool startSize3D;
    [Serialised] private MinMax startSizeX = 1f;
    [Serialised] private MinMax startSizeY = 1f;
    [Serialised] private MinMax startSizeZ = 1f;
    [Serialised] private MinMax startRotation = 0f;
    [Serialised] private bool startRotation3D;
    [Serialised] private MinMax startRotationX = 0f;
    [Serialised] private MinMax startRotationY = 0f;
    [Serialised] private Color startColor = Color.White;
    [Serialised] private Gradient? startColorRange;
    [Serialised] private float gravityModifier;
    [Serialised] private int maxParticles = 1000;
    [Serialised] private ParticleSpace simulationSpace;
    [Serialised] private float simulationSpeed = 1f;
    [Serialised] private float emissionRate = 10f;
    [Serialised] private EmitterShape shape = EmitterShape.Cone;
    [Serialised] private float shapeRadius = 1f;
    [Serialised] private float shapeAngle = 25f;
    [Serialised] private Vector3 shapeBox = Vector3.One;
    [Serialised] private Gradient? colorOverLifetime;
    [Serialised] private Curve? sizeOverLifetime;
    [Serialised] private List<ParticleBurst> bursts = new();
    [Serialised] private CustomDataStream custom1 = new();
    [Serialised] private CustomDataStream custom2 = new();
    [Serialised] private int seed = 1;

    public float Duration { get => duration; set => duration = value; }

    public bool Looping { get => looping; set => looping = value; }

    public bool PlayOnStart { get => playOnStart; set => playOnStart = value; }

    /// <summary>Seconds from playing to the first emission.</summary>
    public float StartDelay { get => startDelay; set => startDelay = value; }

    public MinMax StartLifetime { get => startLifetime; set => startLifetime = value; }

    /// <summary>Metres a second along the shape's direction.</summary>
    public MinMax StartSpeed { get => startSpeed; set => startSpeed = value; }

    public MinMax StartSize { get => startSize; set => startSize = value; }

    /// <summary>Whether the start size is picked per axis from <see cref="StartSizeX"/>, Y and Z.</summary>
    public bool StartSize3D { get => startSize3D; set => startSize3D = value; }

    public MinMax StartSizeX { get => startSizeX; set => startSizeX = value; }
    public MinMax StartSizeY { get => startSizeY; set => startSizeY = value; }
    public MinMax StartSizeZ { get => startSizeZ; set => startSizeZ = value; }

    /// <summary>Radians about z; with <see cref="StartRotation3D"/>, about each axis.</summary>
    public MinMax StartRotation { get => startRotation; set => startRotation = value; }

    public bool StartRotation3D { get => startRotation3D; set => startRotation3D = value; }

    public MinMax StartRotationX { get => startRotationX; set => startRotationX = value; }
    public MinMax StartRotationY { get => startRotationY; set => startRotationY = value; }

    public Color StartColor { get => startColor; set => startColor = value; }

    /// <summary>When set, each particle's start colour is a random point of it instead of <see cref="StartColor"/>.</summary>
    public Gradient? StartColorRange { get => startColorRange; set => startColorRange = value; }

    /// <summary>Share of the world's gravity that pulls the particles.</summary>
    public float GravityModifier { get => gravityModifier; set => gravityModifier = value; }

    /// <summary>The most live particles, from 0 to <see cref="ParticleLimit"/>: an emission past it is dropped.</summary>
    /// <remarks>Content fills the stored field without the setter, and a system may be emitted into before it comes to life, so the read bounds it too.</remarks>
    public int MaxParticles { get => Math.Clamp(maxParticles, 0, ParticleLimit); set => maxParticles = Math.Clamp(value, 0, ParticleLimit); }

    public ParticleSpace SimulationSpace { get => simulationSpace; set => simulationSpace = value; }

    public float SimulationSpeed { get => simulationSpeed; set => simulationSpeed = value; }

    /// <summary>Particles a second while emitting.</summary>
    public float EmissionRate { get => emissionRate; set => emissionRate = value; }

    public List<ParticleBurst> Bursts => bursts;

    public EmitterShape Shape { get => shape; set => shape = value; }

    public float ShapeRadius { get => shapeRadius; set => shapeRadius = value; }

    /// <summary>Degrees from +z of a cone's edge.</summary>
    public float ShapeAngle { get => shapeAngle; set => shapeAngle = value; }

    public Vector3 ShapeBox { get => shapeBox; set => shapeBox = value; }

    public Gradient? ColorOverLifetime { get => colorOverLifetime; set => colorOverLifetime = value; }

    public Curve? SizeOverLifetime { get => sizeOverLifetime; set => sizeOverLifetime = value; }

    public CustomDataStream Custom1 => custom1;

    public CustomDataStream Custom2 => custom2;

    /// <summary>Seed of the particles' random choices; the same seed plays the same way.</summary>
    public int Seed
    {
        get => seed;
        set { seed = value; _random.SetSeed(value); }
    }
}
