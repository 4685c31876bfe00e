using System.Numerics;

namespace Varnik.Engine;

public abstract partial class Collider
{
    private bool _shapeDirty = true;
    private Matrix4x4 _seen;

    internal Bounds WorldBounds;

    /// <summary>The corners of WorldBounds, kept beside it for the pair search.</summary>
    internal Vector3 BoundsMin, BoundsMax;

    /// <summary>Place in the world's list; -1 while not taking part.</summary>
    internal int WorldIndex = -1;

    // The grid cells the bounds cover, inclusive; Large when it covers too many to list.
    internal int CellX0, CellZ0, CellX1, CellZ1;
    internal bool Large;

    /// <summary>The last query that tested this collider, so that one query tests it once.</summary>
    internal int QueryStamp;

    // The object's layer as last read, and the count of layer changes anywhere it was read at: a ray
    // down through a crowd tests the layer of every collider in its column, and reading it from each
    // object, which lies elsewhere in memory, cost a second miss a collider.
    private int _layer;
    private long _layerReadAt = -1;

    private int ReadLayer()
    {
        var changes = Varnik.Engine.SceneObject.LayerChanges;
        if (_layerReadAt != changes)
        {
            _layer = SceneObject.Layer;
            _layerReadAt = changes;
        }
        return _layer;
    }

    /// <summary>No body and never moved since it first took part: scenery, never tested against other scenery.</summary>
    internal bool IsStatic;

    /// <summary>
    /// Moved or reshaped since it first took part, in the world or while out of it: a shape that
    /// has moved is no scenery, also once switched off and on again where it stands.
    /// </summary>
    internal bool Moved;

    /// <summary>It has taken part in a world before: its shape was placed there.</summary>
    internal bool TookPart;

    /// <summary>The body this collider moves with, found when it was enabled or the body came or went.</summary>
    internal RigidBody? Body;

    /// <summary>Its place in the world's table of what the pair search reads, while it takes part.</summary>
    internal int Slot = -1;

    /// <summary>The count of the world's pair searches done when it joined the world.</summary>
    internal int JoinedAt;

    /// <summary>
    /// The triangle this shape met at its last overlap test against each of the last two meshes it
    /// met (by instance id, so that the hint keeps no gone level's mesh alive): a shape standing where
    /// two meshes lie over each other, as walk mesh and ground do, keeps a hint for each.
    /// </summary>
    private (int Mesh, int Triangle) _metLast = (0, -1), _metBefore = (0, -1);

    /// <summary>The triangle of the mesh this shape met at its last test against it, or -1.</summary>
    internal int LastTriangleOf(int meshId) =>
        _metLast.Mesh == meshId ? _metLast.Triangle : _metBefore.Mesh == meshId ? _metBefore.Triangle : -1;

    internal void NoteTriangleMet(int meshId, int triangle)
    {
        if (_metLast.Mesh != meshId)
            _metBefore = _metLast;
        _metLast = (meshId, triangle);
    }

    /// <summary>In the world since before the last step's tests, without leaving it since.</summary>
    internal bool InLastStep => InWorld is { } world && JoinedAt < world.Searches;

    /// <summary>
    /// What an overlap test reads (pose, shape, trigger flag, body) changed: the world takes the
    /// new state into its table, and the pair search tests the collider's pairs again.
    /// </summary>
    internal void NoteChanged() => InWorld?.TakeState(this, changed: true);

    /// <summary>The live overlaps this collider is in, so that leaving drops them without a search.</summary>
    internal readonly List<PhysicsWorld.Overlap> Met = new();

    /// <summary>On the world's list of colliders whose overlaps may pass to another body at the next step.</summary>
    internal bool Rebound;

    /// <summary>The world it takes part in, while it does.</summary>
    internal PhysicsWorld? InWorld;

    /// <summary>On the world's list of shapes to read again at the next query or step.</summary>
    internal bool Stale;

    /// <summary>Counts the shape recomputations, and the count the world's columns were last fitted at.</summary>
    internal int Refreshes, PlacedAt;

    /// <summary>The pose or the shape may have changed: the world reads it again before its next query or step.</summary>
    internal void MarkStale()
    {
        if (Stale || InWorld is null)
            return;
        Stale = true;
        InWorld.NoteStale(this);
    }

    /// <summary>Whether what the shape is made from changed behind its back, for the world's check before a query.</summary>
    internal bool SourceChanged => ShapeStale;

    /// <summary>Recomputes the world shape when the pose or shape changed; true when it did.</summary>
    internal bool Refresh(in Matrix4x4 world)
    {
        if (!_shapeDirty && world.Equals(_seen) && !ShapeStale)
            return false;
        _seen = world;
        _shapeDirty = false;
        Refreshes++;
        WorldBounds = UpdateWorldShape(world);
        BoundsMin = WorldBounds.Min;
        BoundsMax = WorldBounds.Max;
        if (!IsFinite(WorldBounds))
        {
            // A size or place that is not a number: the bounds read stay at the object, and the
            // shape meets nothing (its search box fails every comparison).
            WorldBounds = new Bounds(world.Translation, Vector3.Zero);
            BoundsMin = BoundsMax = new Vector3(float.NaN);
        }
        NoteChanged();
        return true;
    }

    /// <summary>Its size or place is not a number, or not finite: no ray or shape meets it.</summary>
    internal bool MeetsNothing => float.IsNaN(BoundsMin.X);

    /// <summary>Whether what the shape is made from changed behind its back (a mesh edited since).</summary>
    private protected virtual bool ShapeStale => false;

    /// <summary>Takes the world pose into the shape's own world-space data and returns its bounds.</summary>
    private protected abstract Bounds UpdateWorldShape(in Matrix4x4 world);

    /// <summary>Nearest hit within maxDistance, on the shape as last refreshed; fills all but the collider.</summary>
    private protected abstract bool RayCore(in Ray ray, float maxDistance, ref RayHit hit);

    /// <summary>The farthest world point of the (convex) shape along a direction.</summary>
    internal abstract Vector3 Support(Vector3 direction);

    /// <summary>Whether the shape meets another; convex shapes by their support points, meshes per triangle.</summary>
    internal virtual bool Overlaps(Collider other)
    {
        if (other is MeshCollider mesh)
            return mesh.Overlaps(this);
        return SureRoundOverlap(this, other) ?? SureOverlap(this, other) ?? SureOverlap(other, this) ?? Gjk.Intersect(this, other);
    }

    /// <summary>
    /// Two round shapes (balls and capsules) meet where their segments come closer than the two
    /// radii: settled by that distance unless it lies within a hair of the sum, where the walk,
    /// which has the last word on touching, decides. A crowd's capsules are mostly of this kind.
    /// </summary>
    internal static bool? SureRoundOverlap(Collider a, Collider b)
    {
        if (!Round(a, out var p0, out var p1, out var ra) || !Round(b, out var q0, out var q1, out var rb))
            return null;
        var reach = ra + rb;
        // A hundredth of the sum, and the rounding of the places and of the sums' own squares.
        var far = MathF.Max(MathF.Max(Largest(p0), Largest(p1)), MathF.Max(Largest(q0), Largest(q1)));
        var hair = reach / 100f + 1e-4f + far * 1e-5f;
        var distance = Shapes.SegmentsDistanceSquared(p0, p1, q0, q1);
        if (!float.IsFinite(distance) || !float.IsFinite(hair))
            return null;
        var near = reach - hair;
        if (near > 0f && distance < near * near)
            return true;
        var beyond = reach + hair;
        return distance > beyond * beyond ? false : null;
    }

    private static bool Round(Collider c, out Vector3 p0, out Vector3 p1, out float radius)
    {
        switch (c)
        {
            case CapsuleCollider capsule:
                (p0, p1, radius) = (capsule.End0, capsule.End1, capsule.WorldRadius);
                return true;
            case SphereCollider ball:
                (p0, p1, radius) = (ball.WorldCenter, ball.WorldCenter, ball.WorldRadius);
                return true;
            default:
                (p0, p1, radius) = (default, default, 0f);
                return false;
        }
    }

    private protected static float Largest(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    // A box against a ball or capsule is often settled at once: inside, or beside along a box axis.
    // Against another box only the inside is sure: the other's centre lies in it, as in a heap of
    // boxes on one spot.
    private static bool? SureOverlap(Collider a, Collider b) => a is BoxCollider box
        ? b switch
        {
            CapsuleCollider capsule => box.SureOverlap(capsule.End0, capsule.End1, capsule.WorldRadius),
            SphereCollider ball => box.SureOverlap(ball.WorldCenter, ball.WorldCenter, ball.WorldRadius),
            BoxCollider other => box.SureOverlap(other.WorldCenter, other.WorldCenter, 0f) == true ? true : null,
            _ => null,
        }
        : null;

    private static bool IsFinite(Bounds b) =>
        float.IsFinite(b.Center.X) && float.IsFinite(b.Center.Y) && float.IsFinite(b.Center.Z)
        && float.IsFinite(b.Size.X) && float.IsFinite(b.Size.Y) && float.IsFinite(b.Size.Z);

    /// <summary>The length a unit vector of the local space has in the world, at most: for radii under scale.</summary>
    private protected static float MaxScale(in Matrix4x4 m) => MathF.Max(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
}
