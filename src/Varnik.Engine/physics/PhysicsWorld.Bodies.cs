using System.Numerics;

namespace Varnik.Engine;

internal sealed partial class PhysicsWorld
{
    private readonly List<RayHit> _bodyHits = new();

    /// <summary>Metres a second squared, world space.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    private readonly List<RigidBody> _released = new();

    // Every body's start is read before any moves: a limb under another in the hierarchy is moved
    // to where its own motion takes it, not carried by its parent's as well. Parents go first, so
    // a limb can then hang from where its parent limb has gone.
    private void StepBodies(float dt)
    {
        if (_bodies.Count == 0)
            return;
        _released.Clear();
        foreach (var body in _bodies)
        {
            if (body.IsKinematic || !body.IsActiveAndEnabled)
                continue;
            body.StepStart = body.Transform.Position;
            body.SortDepth = body.Depth(this);
            _released.Add(body);
        }
        _released.Sort(static (a, b) => a.SortDepth.CompareTo(b.SortDepth));
        foreach (var body in _released)
        {
            if (body.IsActiveAndEnabled && !body.IsKinematic)
                body.Step(dt, Gravity, this);
        }
    }

    /// <summary>The nearest solid (non-trigger) collider along a ray that is not the body's own.</summary>
    internal bool CastSolid(in Ray ray, float maxDistance, RigidBody self, out RayHit hit)
    {
        _bodyHits.Clear();
        CastRayAll(ray, maxDistance, ~0, TriggerQuery.Ignore, _bodyHits);
        foreach (var h in _bodyHits)
        {
            if (h.Collider.Body != self)
            {
                hit = h;
                return true;
            }
        }
        hit = default;
        return false;
    }
}
