using System.Numerics;
using Varnik.Engine.Content;
using Varnik.Engine.Graphics;

namespace Varnik.Engine;

/// <summary>
/// Triangles that rays and overlaps meet from either side: walk meshes, ground, walls. Overlaps
/// are per triangle against convex shapes; two meshes overlap when their boxes do.
/// </summary>
public sealed class MeshCollider : Collider
{
    [Serialised] private Mesh? sharedMesh;
    /// <summary>The stored surface a scene file may hold instead: points in local units and three point indices a triangle.</summary>
    [Serialised] private Vector3[]? vertices = null;
    [Serialised] private int[]? triangles = null;
    private PhysicsMesh? _mesh;
    private int _builtVersion = -1;
    private Matrix4x4 _world;
    private Matrix4x4 _inverse;
    private bool _invertible;
    private readonly List<int> _candidates = new();

    /// <summary>Triangles given directly; they take the place of <see cref="SharedMesh"/>'s.</summary>
    public PhysicsMesh? Mesh
    {
        get => _mesh;
        set { _mesh = value; sharedMesh = null; ShapeChanged(); }
    }

    /// <summary>A drawing mesh whose triangles (all sub-meshes) the collider takes, again whenever it changes.</summary>
    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set { sharedMesh = value; _builtVersion = -1; ShapeChanged(); }
    }

    private protected override bool ShapeStale => sharedMesh.Alive() is { } source && source.Version != _builtVersion;

    private void TakeSharedMesh()
    {
        if (_mesh is null && sharedMesh is null && vertices is { Length: > 0 } points && triangles is { Length: > 0 } indices)
            _mesh = new PhysicsMesh(points, indices);
        var source = sharedMesh.Alive();
        if (source is null || source.Version == _builtVersion)
            return;
        _builtVersion = source.Version;
        _mesh = new PhysicsMesh(source.Vertices, source.Triangles);
    }

    private protected override Bounds UpdateWorldShape(in Matrix4x4 world)
    {
        TakeSharedMesh();
        _world = world;
        _invertible = Matrix4x4.Invert(world, out _inverse);
        if (_mesh is null || _mesh.TriangleCount == 0)
            return new Bounds(world.Translation, Vector3.Zero);
        var local = _mesh.LocalBounds;
        return Transformed(local.Min, local.Max, world);
    }

    private protected override bool RayCore(in Ray ray, float maxDistance, ref RayHit hit)
    {
        if (_mesh is null)
            return false;
        float t;
        int triangle;
        Vector3 a, b, c;
        if (_invertible)
        {
            var origin = Vector3.Transform(ray.Origin, _inverse);
            var direction = Vector3.TransformNormal(ray.Direction, _inverse);
            if (!_mesh.Raycast(origin, direction, maxDistance, out t, out triangle, out a, out b, out c))
                return false;
        }
        else if (!RayFlattened(ray, maxDistance, out t, out triangle, out a, out b, out c))
            return false;
        hit.Distance = t;
        hit.Point = ray.GetPoint(t);
        var wa = Vector3.Transform(a, _world);
        var normal = Vector3.Cross(Vector3.Transform(b, _world) - wa, Vector3.Transform(c, _world) - wa).Normalised();
        hit.Normal = Vector3.Dot(normal, ray.Direction) > 0f ? -normal : normal;
        hit.TriangleIndex = triangle;
        return true;
    }

    // Scaled flat on an axis, the mesh has no space of its own to take a ray into: each triangle
    // is met where it lies in the world. A flat mesh is a rare sight, so every triangle is tried.
    private bool RayFlattened(in Ray ray, float maxDistance, out float t, out int triangle, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        t = maxDistance;
        var found = -1;
        for (var i = 0; i < _mesh!.TriangleCount; i++)
        {
            WorldCorners(i, out var wa, out var wb, out var wc);
            if (Shapes.RayTriangle(ray.Origin, ray.Direction, wa, wb, wc, out var ti) && ti <= t)
            {
                t = ti;
                found = i;
            }
        }
        triangle = found < 0 ? -1 : _mesh.SourceTriangle(found);
        a = b = c = default;
        if (found < 0)
            return false;
        _mesh.Corners(found, out a, out b, out c);
        return true;
    }

    private void WorldCorners(int inner, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        _mesh!.Corners(inner, out a, out b, out c);
        a = Vector3.Transform(a, _world);
        b = Vector3.Transform(b, _world);
        c = Vector3.Transform(c, _world);
    }

    // Not convex: overlaps go through the triangles instead.
    internal override Vector3 Support(Vector3 direction) => WorldBounds.Center;

    internal override bool Overlaps(Collider other)
    {
        if (other is MeshCollider)
            return WorldBounds.Intersects(other.WorldBounds);
        // A shape standing on the mesh mostly still meets the triangle it met at the last test.
        var last = other.LastTriangleOf(InstanceId);
        if (!Overlaps(new ColliderShape(other), other.WorldBounds, ref last, Piercing.Of(other)))
            return false;
        other.NoteTriangleMet(InstanceId, last);
        return true;
    }

    /// <summary>Whether a convex shape within the world box meets one of the triangles.</summary>
    internal bool Overlaps<T>(in T shape, Bounds worldBox) where T : ISupport
    {
        var none = -1;
        return Overlaps(shape, worldBox, ref none, default);
    }

    /// <summary>
    /// A capsule's segment, taken where its radius is well above what rounding makes of the places:
    /// a segment that passes through a triangle then sinks the capsule into it, which settles the
    /// pair without the walk (a crowd's capsules stand through the ground's triangles).
    /// </summary>
    private readonly struct Piercing(Vector3 from, Vector3 to)
    {
        public readonly Vector3 From = from, To = to;
        public readonly bool Any = true;

        public static Piercing Of(Collider c)
        {
            if (c is not CapsuleCollider capsule)
                return default;
            Vector3 p = capsule.End0, q = capsule.End1;
            return capsule.WorldRadius > 1e-4f + MathF.Max(Largest(p), Largest(q)) * 1e-5f ? new Piercing(p, q) : default;
        }
    }

    // The triangle given first, when it is one the box query would hand over, then the query's; the
    // answer is the same in any order. The triangle met is handed back.
    private bool Overlaps<T>(in T shape, Bounds worldBox, ref int first, in Piercing piercing) where T : ISupport
    {
        if (_mesh is null)
            return false;
        _candidates.Clear();
        if (!_invertible)
        {
            // Flat by its scale: the triangles whose world boxes meet the shape's.
            first = -1;
            for (var i = 0; i < _mesh.TriangleCount; i++)
            {
                WorldCorners(i, out var a, out var b, out var c);
                if (Bounds.FromMinMax(Vector3.Min(Vector3.Min(a, b), c), Vector3.Max(Vector3.Max(a, b), c)).Intersects(worldBox))
                    _candidates.Add(i);
            }
        }
        else
        {
            var box = Transformed(worldBox.Min, worldBox.Max, _inverse);
            if ((uint)first < (uint)_mesh.TriangleCount && _mesh.BoxMeets(first, box.Min, box.Max) && Meets(shape, worldBox, first, piercing))
                return true;
            if (InWorld is { } world)
                world.Work.MeshSearches++;
            _mesh.Query(box.Min, box.Max, _candidates);
        }
        foreach (var i in _candidates)
        {
            if (i != first && Meets(shape, worldBox, i, piercing))
            {
                first = i;
                return true;
            }
        }
        return false;
    }

    private bool Meets<T>(in T shape, Bounds worldBox, int triangle, in Piercing piercing) where T : ISupport
    {
        _mesh!.Corners(triangle, out var a, out var b, out var c);
        var wa = Vector3.Transform(a, _world);
        var wb = Vector3.Transform(b, _world);
        var wc = Vector3.Transform(c, _world);
        if (piercing.Any && Shapes.SegmentPiercesTriangle(piercing.From, piercing.To, wa, wb, wc))
            return true;
        return Gjk.Intersect(new TriangleShape(wa, wb, wc), shape, worldBox.Center - (wa + wb + wc) / 3f);
    }

    private static Bounds Transformed(Vector3 min, Vector3 max, in Matrix4x4 m)
    {
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var p = Vector3.Transform(corner, m);
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        return Bounds.FromMinMax(lo, hi);
    }
}
