/*
 * Three independent components that drive particle effects from the scene. The first measures how
 * far its object moved since the last late update and feeds the resulting heading into the
 * particle system's start rotation. The second reads curve or gradient values at each live
 * particle's life and writes them into the renderer's material, at start, on every update and on
 * request. The third runs once at start and puts randomly offset copies of a template under its
 * anchors. They share no state, and the first two look up their particle components on their own
 * object.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;

/// <summary>Turns newly emitted particles to the emitter's direction of travel.</summary>
public class ParticleAligner : Component
{
    public int minRotationX;
    public int maxRotationX = 360;
    public int minRotationZ;
    public int maxRotationZ = 360;
    public ParticleSystem? m_System;
    public Vector3 lastPos;
    /// <summary>Radians.</summary>
    public float rotationY;
    public Vector3 newRotation3D;
    private readonly Random random = new();
    private bool initialised;

    /// <summary>
    /// Taking the current position as lastPos makes the first late update see no movement, instead
    /// of a jump from the zero vector.
    /// </summary>
    public void InitializeIfNeeded()
    {
        if (initialised)
            return;
        m_System = GetComponent<ParticleSystem>();
        lastPos = Transform.Position;
        initialised = true;
    }

    protected override void OnLateUpdate()
    {
        InitializeIfNeeded();
        var position = Transform.Position;
        var moved = position - lastPos;
        // Standing still keeps the last heading. With X first, Atan2 measures from +Z towards +X:
        // moving (1, 0, 0) gives about 1.57 and moving (0, 0, 1) gives 0, as does purely vertical
        // movement. The two factors convert to degrees and back, so the value stays in radians.
        if (moved != Vector3.Zero)
            rotationY = MathF.Atan2(moved.X, moved.Z) * 57.29578f * 0.017453292f;
        if (m_System.Alive() is { } system)
        {
            // The angles are whole numbers, as the designers' ranges are.
            if (system.StartSize3D)
            {
                // Random.Next excludes its upper bound, so 0 and 360 give 0 to 359. Math.Max keeps
                // the range at least one wide: a minimum of 30 with a maximum of 10 gives 30
                // rather than an exception.
                newRotation3D = new Vector3(random.Next(minRotationX, Math.Max(minRotationX + 1, maxRotationX)), rotationY,
                    random.Next(minRotationZ, Math.Max(minRotationZ + 1, maxRotationZ)));
                system.StartRotation3D = true;
                system.StartRotationX = newRotation3D.X;
                system.StartRotationY = newRotation3D.Y;
                system.StartRotation = newRotation3D.Z;
            }
            else
                system.StartRotation = rotationY;
        }
        lastPos = position;
    }
}

/// <summary>Copies a particle system's custom-data curves and gradients into its material.</summary>
public class ParticleCustomDataTransporter : Component
{
    public string[] customVectorToParamName = [];
    public string customColorToParamName = "";
    public bool useVectorAsFloats;
    private Particle[] particles = [];

    protected override void OnStarted() => Sync();

    protected override void OnUpdate() => Sync();

    public void SyncManually() => Sync();

    /// <summary>
    /// Every live particle writes the same property, so the last one processed wins. The values go
    /// into the renderer's own material: copies of one effect share their template's, and each
    /// shows its own particles.
    /// </summary>
    public void Sync()
    {
        if (GetComponent<ParticleSystem>() is not { } system || GetComponent<ParticleRenderer>()?.Material is not { } material)
            return;
        // The buffer only grows and is reused between calls, so entries from count onwards may be
        // stale; the loops must stop at count.
        if (particles.Length < system.MaxParticles)
            particles = new Particle[system.MaxParticles];
        var count = system.GetParticles(particles);
        Sync(system.Custom1, material, count);
        // Both streams use the same name fields, so when they share a mode the second overwrites
        // the first.
        Sync(system.Custom2, material, count);
    }

    private void Sync(CustomDataStream stream, Material material, int count)
    {
        if (stream.Mode == CustomDataMode.Gradient)
        {
            for (var i = 0; i < count; i++)
                material.SetColor(customColorToParamName, stream.Gradient?.Evaluate(particles[i].Life) ?? Color.Clear);
        }
        else if (stream.Mode == CustomDataMode.Curves)
        {
            // The number of names decides how many components are read, four at most: two names
            // fill X and Y and leave Z and W at 0.
            var vector = Vector4.Zero;
            for (var c = 0; c < Math.Min(4, customVectorToParamName.Length); c++)
            {
                // A stream may hold fewer than four curves: the missing ones read 0.
                var curve = c < stream.Curves.Length ? stream.Curves[c] : null;
                for (var i = 0; i < count; i++)
                {
                    var value = curve?.Evaluate(particles[i].Life) ?? 0f;
                    if (useVectorAsFloats)
                        material.SetFloat(customVectorToParamName[c], value);
                    else
                        vector = c switch { 0 => vector with { X = value }, 1 => vector with { Y = value }, 2 => vector with { Z = value }, _ => vector with { W = value } };
                }
            }
            // In vector mode only the first name is a property; the others just count components.
            // With no live particles this still writes a zero vector, whereas float mode writes
            // nothing.
            if (!useVectorAsFloats && customVectorToParamName.Length > 0)
                material.SetVector(customVectorToParamName[0], vector);
        }
    }
}

/// <summary>Scatters copies of a template around anchor points when it starts.</summary>
public class ParticleTool : Component
{
    public SceneObject? template;
    public int repeatCount;
    public float repeatRadius;
    public Transform[] positions = [];
    private readonly Random random = new();

    protected override void OnStarted()
    {
        if (template.IsNone())
            return;
        foreach (var anchor in positions)
        {
            if (anchor.IsNone())
                continue;
            for (var i = 0; i < repeatCount; i++)
            {
                if (TZK.GameHelper.InstantiateToParent(template!, anchor) is not { } copy)
                    continue;
                // Each axis is drawn separately, so the copies fill a cube rather than a sphere:
                // with a radius of 2, a corner lies about 3.46 from the centre.
                copy.Transform.LocalPosition = new Vector3(Pick(), Pick(), Pick());
                copy.Transform.LocalRotation = Quaternion.Identity;
            }
        }
    }

    /// <summary>
    /// NextDouble runs from 0 up to but excluding 1, which becomes -1 to 1 before scaling: 0.75
    /// with a radius of 2 gives 1.
    /// </summary>
    private float Pick() => (float)(random.NextDouble() * 2.0 - 1.0) * repeatRadius;
}
