using System.Numerics;
using System.Runtime.InteropServices;

namespace Varnik.Engine;

internal sealed partial class PhysicsWorld
{
    private readonly List<RayHit> _bodyHits = new();

    /// <summary>Metres a second squared, world space.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    private readonly List<RigidBody> _released = new();

    // The released bodies of the last sort in list order with their depths, and the order it gave:
    // the same bodies at the same depths take that order again without a sort.
    private readonly List<(RigidBody Body, int Depth)> _sortedFrom = new();
    private readonly List<RigidBody> _stepOrder = new();

    // Every body's start is read before any moves: a limb under another in the hierarchy is moved
    // to where its own motion takes it, not carried by its parent's as well. Parents go first, so
    // a limb can then hang from where its parent limb has gone.
    private void StepBodies(float dt)
    {
        if (_bodies.Count == 0)
        {
            _sortedFrom.Clear();
            _stepOrder.Clear();
            return;
        }
        _released.Clear();
        // The bodies and then their objects and the transforms of those that move are asked for
        // ahead, as a sync asks for the colliders': a crowd's are scattered in memory, and each start
        // below reads the transform's world pose.
        var bodies = CollectionsMarshal.AsSpan(_bodies);
        for (var k = 0; k < bodies.Length; k++)
        {
            Ahead(bodies, k);
            var body = bodies[k];
            if (body.IsKinematic || !body.IsActiveAndEnabled)
                continue;
            body.SortDepth = body.Depth(this);
            body.Resting = body.AtRest(this);
            if (!body.Resting)
                body.StepStart = body.Transform.Position;
            _released.Add(body);
        }
        if (!SortedAlready())
        {
            _sortedFrom.Clear();
            foreach (var body in _released)
                _sortedFrom.Add((body, body.SortDepth));
            _released.Sort(static (a, b) => a.SortDepth.CompareTo(b.SortDepth));
            _stepOrder.Clear();
            _stepOrder.AddRange(_released);
            Work.BodySorts++;
        }
        foreach (var body in _stepOrder)
        {
            if (!body.Resting && body.IsActiveAndEnabled && !body.IsKinematic)
                body.Step(dt, Gravity, this);
        }
    }

    private static void Ahead(ReadOnlySpan<RigidBody> bodies, int at)
    {
        if (at + 2 * Prefetch.Ahead < bodies.Length)
            Prefetch.Object(bodies[at + 2 * Prefetch.Ahead]);
        if (at + Prefetch.Ahead >= bodies.Length)
            return;
        var body = bodies[at + Prefetch.Ahead];
        Prefetch.Object(body.SceneObject);
        if (body.UseGravity || body.Velocity != Vector3.Zero)
            Prefetch.Large(body.SceneObject?.Transform);
    }

    private bool SortedAlready()
    {
        if (_sortedFrom.Count != _released.Count)
            return false;
        for (var i = 0; i < _released.Count; i++)
        {
            var (body, depth) = _sortedFrom[i];
            if (body != _released[i] || depth != body.SortDepth)
                return false;
        }
        return true;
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
