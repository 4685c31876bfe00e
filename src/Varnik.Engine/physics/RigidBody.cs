using System.Numerics;
using Varnik.Engine.Content;

namespace Varnik.Engine;

/// <summary>
/// A body that makes its colliders (on its object and below) take part in trigger reports, and,
/// when not kinematic, falls and flies by its velocity until a solid collider stops it: enough for
/// the limbs of a ragdoll. A kinematic body is moved by its transform only (by animation or code).
/// </summary>
public sealed class RigidBody : Component
{
    // Stored with the component in content.
    [Serialised] private bool isKinematic;
    [Serialised] private bool useGravity = true;
    [Serialised] private float drag;

    [Serialised] private float mass = 1f;

    /// <summary>Kilograms; values at or below 0.0001 are raised to it.</summary>
    public float Mass
    {
        get => mass;
        set => mass = float.IsFinite(value) ? MathF.Max(1e-4f, value) : 1f;
    }

    /// <summary>Moved by its transform only: the animation or the game's code drives it.</summary>
    public bool IsKinematic { get => isKinematic; set => isKinematic = value; }

    public bool UseGravity { get => useGravity; set => useGravity = value; }

    /// <summary>Metres a second, world space.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Fraction of the velocity lost a second to the air.</summary>
    public float Drag { get => drag; set => drag = value; }

    /// <summary>Changes the velocity at once by impulse / mass (newton seconds); kinematic bodies ignore it.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (IsKinematic || !IsFinite(impulse))
            return;
        Velocity += impulse / mass;
    }

    protected override void OnEnabled() => PhysicsWorld.Current.Add(this);

    protected override void OnDisabled() => PhysicsWorld.Current.Remove(this);

    // A small gap kept from what stops the body, so that the next step's ray starts outside it.
    private const float Skin = 0.01f;

    internal void Step(float dt, Vector3 gravity, PhysicsWorld world)
    {
        if (IsKinematic || !IsActiveAndEnabled)
            return;
        var v = Velocity;
        if (UseGravity)
            v += gravity * dt;
        if (Drag > 0f)
            v /= 1f + Drag * dt;
        if (!IsFinite(v))
            v = Vector3.Zero;
        var move = v * dt;
        var length = move.Length();
        if (length > 1e-7f)
        {
            var from = Transform.Position;
            var ray = new Ray(from, move);
            if (world.CastSolid(ray, length + Skin, this, out var hit))
            {
                Transform.Position = from + ray.Direction * MathF.Max(0f, hit.Distance - Skin);
                // Keep the slide along the surface; lose the part into it.
                var into = Vector3.Dot(v, hit.Normal);
                if (into < 0f)
                    v -= hit.Normal * into;
            }
            else
                Transform.Position = from + move;
        }
        Velocity = v;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
