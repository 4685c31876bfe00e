using System.Numerics;
using Varnik.Engine.Content;

namespace Varnik.Engine;

/// <summary>
/// A body that makes its colliders (on its object and below) take part in trigger reports, and,
/// when not kinematic, falls and flies by its velocity until a solid collider stops it. Released
/// bodies under one another in a hierarchy are the limbs of a ragdoll: each hangs from the one
/// above it at the distance they had when released. A kinematic body is moved by its transform
/// only (by animation or code).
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

    // Where the body stood when the step began, and how deep it sits in its hierarchy.
    internal Vector3 StepStart;
    internal int Depth;

    // The released body above this one in the hierarchy that it hangs from, and at what distance.
    private RigidBody? _hangsFrom;
    private float _hangLength;

    internal void Step(float dt, Vector3 gravity, PhysicsWorld world)
    {
        var v = Velocity;
        if (UseGravity)
            v += gravity * dt;
        if (Drag > 0f)
            v /= 1f + Drag * dt;
        if (!IsFinite(v))
            v = Vector3.Zero;
        var from = StepStart;
        var to = from;
        var move = v * dt;
        var length = move.Length();
        if (length > 1e-7f)
        {
            var ray = new Ray(from, move);
            if (world.CastSolid(ray, length + Skin, this, out var hit))
            {
                to = from + ray.Direction * MathF.Max(0f, hit.Distance - Skin);
                // Keep the slide along the surface; lose the part into it.
                var into = Vector3.Dot(v, hit.Normal);
                if (into < 0f)
                    v -= hit.Normal * into;
            }
            else
                to = from + move;
        }
        if (Hang(ref to) && dt > 0f)
            v = (to - from) / dt;
        // A body at rest stays put without a write: that would mark its whole subtree as moved.
        if (Transform.Position != to)
            Transform.Position = to;
        Velocity = v;
    }

    // A limb keeps the distance it had from the limb above it when both were released.
    private bool Hang(ref Vector3 position)
    {
        var above = Transform.Parent?.SceneObject.GetComponentInParent<RigidBody>(includeInactive: false);
        while (above is not null && (above.IsKinematic || !above.IsActiveAndEnabled))
            above = above.Transform.Parent?.SceneObject.GetComponentInParent<RigidBody>(includeInactive: false);
        if (above != _hangsFrom)
        {
            _hangsFrom = above;
            _hangLength = above is null ? 0f : Vector3.Distance(StepStart, above.StepStart);
        }
        if (above is null)
            return false;
        var anchor = above.Transform.Position;
        var offset = position - anchor;
        var distance = offset.Length();
        if (distance < 1e-6f)
            return false;
        position = anchor + offset * (_hangLength / distance);
        return true;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
