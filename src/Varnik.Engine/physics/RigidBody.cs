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

    // Content fills the stored fields without the setters: what it gave is taken as a set takes it.
    protected override void OnCreated() => Mass = mass;

    protected override void OnEnabled() => PhysicsWorld.Current.Add(this);

    protected override void OnDisabled() => PhysicsWorld.Current.Remove(this);

    // A small gap kept from what stops the body, so that the next step's ray starts outside it.
    private const float Skin = 0.01f;

    // Where the body stood when the step began, and how deep it sits in its hierarchy.
    internal Vector3 StepStart;
    internal int SortDepth;

    /// <summary>
    /// Released, without velocity or gravity, hanging from nothing and with no body above it: its
    /// step would leave everything as it was, so it is left out, and its start is where it stands.
    /// Taken at the start of each step it is released in.
    /// </summary>
    internal bool Resting;

    internal bool AtRest(PhysicsWorld world)
    {
        LookUp(world);
        return !useGravity && Velocity == Vector3.Zero && _hangsFrom is null && _above.Count == 0;
    }

    // The bodies above this one in the hierarchy, nearest first, each the first body of its object,
    // with this body's depth: looked up again only after the hierarchy above changed or a body came
    // or went, not every step.
    private readonly List<RigidBody> _above = new();
    private int _depth;
    private int _aboveBodies = -1;

    protected override void OnParentChanged() => _aboveBodies = -1;

    /// <summary>How many ancestors this body's object has.</summary>
    internal int Depth(PhysicsWorld world)
    {
        LookUp(world);
        return _depth;
    }

    private void LookUp(PhysicsWorld world)
    {
        if (_aboveBodies == world.BodyChanges)
            return;
        _aboveBodies = world.BodyChanges;
        _above.Clear();
        for (var b = Transform.Parent?.SceneObject.GetComponentInParent<RigidBody>(includeInactive: false); b is not null;
             b = b.Transform.Parent?.SceneObject.GetComponentInParent<RigidBody>(includeInactive: false))
            _above.Add(b);
        _depth = 0;
        for (var p = Transform.Parent; p is not null && _depth < 1000; p = p.Parent)
            _depth++;
    }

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
        if (Hang(ref to, world) && dt > 0f)
            v = (to - from) / dt;
        // A body at rest stays put without a write: that would mark its whole subtree as moved.
        if (Transform.Position != to)
            Transform.Position = to;
        Velocity = v;
    }

    // A limb keeps the distance it had from the limb above it when both were released.
    private bool Hang(ref Vector3 position, PhysicsWorld world)
    {
        LookUp(world);
        RigidBody? above = null;
        foreach (var b in _above)
        {
            if (!b.IsKinematic && b.IsActiveAndEnabled)
            {
                above = b;
                break;
            }
        }
        if (above != _hangsFrom)
        {
            _hangsFrom = above;
            _hangLength = above is null ? 0f : Vector3.Distance(StepStart, above.Resting ? above.Transform.Position : above.StepStart);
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
