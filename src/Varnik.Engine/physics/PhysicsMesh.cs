using System.Numerics;

namespace Varnik.Engine;

/// <summary>
/// Triangles for a mesh collider, indexed by a bounding-volume tree in the mesh's own space.
/// Triangles with a bad index, a non-finite corner, a corner farther out than <see cref="Farthest"/>
/// or no area are left out (and counted), so they can never be hit. Immutable once made; many colliders may share one.
/// </summary>
public sealed partial class PhysicsMesh
{
    private const int LeafSize = 4;

    /// <summary>
    /// Units from the mesh's origin (10,000 km) past which no corner is taken: the box round such a
    /// corner overflows, and the whole mesh would meet nothing; short of that, the products of its
    /// sides overflow and rays pass through it.
    /// </summary>
    public const float Farthest = 1e7f;

    private readonly Vector3[] _a, _b, _c;
    private readonly int[] _sourceIndex;
    private Node[] _nodes = [];
    private int _nodeCount;

    private struct Node
    {
        public Vector3 Min, Max;

        // Internal: index of the left child (the right one follows it). Leaf: first triangle.
        public int Start;

        // Triangles in a leaf; 0 for an internal node.
        public int Count;
    }

    public PhysicsMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        var kept = new List<int>(indices.Length / 3);
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            int i0 = indices[t], i1 = indices[t + 1], i2 = indices[t + 2];
            if ((uint)i0 >= (uint)vertices.Length || (uint)i1 >= (uint)vertices.Length || (uint)i2 >= (uint)vertices.Length)
                continue;
            Vector3 a = vertices[i0], b = vertices[i1], c = vertices[i2];
            if (!Near(a) || !Near(b) || !Near(c) || Vector3.Cross(b - a, c - a).LengthSquared() < 1e-14f)
                continue;
            kept.Add(t / 3);
        }
        SkippedTriangles = indices.Length / 3 - kept.Count;
        var n = kept.Count;
        _a = new Vector3[n];
        _b = new Vector3[n];
        _c = new Vector3[n];
        _sourceIndex = kept.ToArray();
        for (var i = 0; i < n; i++)
        {
            var t = _sourceIndex[i] * 3;
            _a[i] = vertices[indices[t]];
            _b[i] = vertices[indices[t + 1]];
            _c[i] = vertices[indices[t + 2]];
        }
        Build();
    }

    /// <summary>Triangles kept, and so hittable.</summary>
    public int TriangleCount => _a.Length;

    /// <summary>Triangles left out as degenerate or badly indexed.</summary>
    public int SkippedTriangles { get; }

    /// <summary>The box around every kept triangle in mesh space; empty at the origin without triangles.</summary>
    public Bounds LocalBounds => _nodeCount == 0 ? default : Bounds.FromMinMax(_nodes[0].Min, _nodes[0].Max);

    /// <summary>The corners of a kept triangle, by the mesh's own triangle number; false when it was left out.</summary>
    public bool TryGetTriangle(int triangle, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        var i = Array.IndexOf(_sourceIndex, triangle);
        a = b = c = default;
        if (i < 0)
            return false;
        (a, b, c) = (_a[i], _b[i], _c[i]);
        return true;
    }

    /// <summary>Nearest triangle along a ray in mesh space; t is in units of the given direction. Allocates nothing.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxT, out float t, out int triangle, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        t = maxT;
        triangle = -1;
        a = b = c = default;
        if (_nodeCount == 0)
            return false;
        var inverse = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        Span<int> stack = stackalloc int[64];
        var top = 0;
        stack[top++] = 0;
        var found = -1;
        while (top > 0)
        {
            ref var node = ref _nodes[stack[--top]];
            if (!Shapes.RayAabb(origin, inverse, node.Min, node.Max, t, out _))
                continue;
            if (node.Count > 0)
            {
                var end = node.Start + node.Count;
                for (var i = node.Start; i < end; i++)
                {
                    if (Shapes.RayTriangle(origin, direction, _a[i], _b[i], _c[i], out var ti) && ti <= t)
                    {
                        t = ti;
                        found = i;
                    }
                }
                continue;
            }
            var left = node.Start;
            ref var l = ref _nodes[left];
            ref var r = ref _nodes[left + 1];
            var hitL = Shapes.RayAabb(origin, inverse, l.Min, l.Max, t, out var nl);
            var hitR = Shapes.RayAabb(origin, inverse, r.Min, r.Max, t, out var nr);
            if (top > stack.Length - 2)
                continue;
            // The nearer child goes on top, so that its hits shorten the search of the other.
            if (hitL && hitR)
            {
                if (nl <= nr) { stack[top++] = left + 1; stack[top++] = left; }
                else { stack[top++] = left; stack[top++] = left + 1; }
            }
            else if (hitL)
                stack[top++] = left;
            else if (hitR)
                stack[top++] = left + 1;
        }
        if (found < 0)
        {
            t = 0f;
            return false;
        }
        triangle = _sourceIndex[found];
        (a, b, c) = (_a[found], _b[found], _c[found]);
        return true;
    }

    /// <summary>Adds to into the inner indices of triangles whose boxes meet [min, max] (mesh space).</summary>
    internal void Query(Vector3 min, Vector3 max, List<int> into)
    {
        if (_nodeCount == 0)
            return;
        Span<int> stack = stackalloc int[64];
        var top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref var node = ref _nodes[stack[--top]];
            if (node.Min.X > max.X || node.Max.X < min.X || node.Min.Y > max.Y || node.Max.Y < min.Y || node.Min.Z > max.Z || node.Max.Z < min.Z)
                continue;
            if (node.Count > 0)
            {
                for (var i = node.Start; i < node.Start + node.Count; i++)
                {
                    if (BoxMeets(i, min, max))
                        into.Add(i);
                }
            }
            else if (top < stack.Length - 2)
            {
                stack[top++] = node.Start;
                stack[top++] = node.Start + 1;
            }
        }
    }

    /// <summary>The mesh's own number of a kept triangle.</summary>
    internal int SourceTriangle(int inner) => _sourceIndex[inner];

    internal void Corners(int inner, out Vector3 a, out Vector3 b, out Vector3 c) => (a, b, c) = (_a[inner], _b[inner], _c[inner]);

    /// <summary>Whether a triangle's box meets a box: the test by which <see cref="Query"/> hands triangles over.</summary>
    internal bool BoxMeets(int inner, Vector3 min, Vector3 max)
    {
        Vector3 a = _a[inner], b = _b[inner], c = _c[inner];
        var lo = Vector3.Min(Vector3.Min(a, b), c);
        var hi = Vector3.Max(Vector3.Max(a, b), c);
        return !(lo.X > max.X || hi.X < min.X || lo.Y > max.Y || hi.Y < min.Y || lo.Z > max.Z || hi.Z < min.Z);
    }

    // Also false for a coordinate that is not a number.
    private static bool Near(Vector3 v) => MathF.Abs(v.X) <= Farthest && MathF.Abs(v.Y) <= Farthest && MathF.Abs(v.Z) <= Farthest;
}
