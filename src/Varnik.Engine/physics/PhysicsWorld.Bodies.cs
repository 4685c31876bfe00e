using System.Numerics;

namespace Varnik.Engine;

internal sealed partial class PhysicsWorld
{
    private readonly List<RayHit> _bodyHits = new();

    /// <summary>Metres a second squared, world space.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    private void StepBodies(float dt)
    {
        if (_bodies.Count == 0)
            return;
        // By index from the end: a body's move may disable another, and a frame allocates nothing.
        for (var i = _bodies.Count - 1; i >= 0; i--)
        {
            if (i < _bodies.Count)
                _bodies[i].Step(dt, Gravity, this);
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
