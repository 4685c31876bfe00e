using System.Numerics;

namespace Varnik.Engine;

/// <summary>
/// A walkable surface of triangles joined at shared edges. Corners closer than a millimetre are one
/// corner, so separately made pieces join. Triangles with a bad index, a non-finite corner, a corner
/// farther out than <see cref="Farthest"/> or no area seen from above are left out: they could never
/// be stood on. Two triangles on the same side of the edge they share are not joined across it. Immutable once made; queries
/// are for the main thread (they share scratch space).
/// </summary>
public sealed partial class NavMeshData
{
    private const float Weld = 1e-3f;

    /// <summary>
    /// Metres from the origin (10,000 km) past which no corner is taken: the products of a triangle's
    /// sides would overflow, so that it seemed to hold every point and gave corners that are not numbers.
    /// </summary>
    public const float Farthest = PhysicsMesh.Farthest;

    private readonly Vector3[] _verts;

    // Three corners a triangle, counter-clockwise seen from above (x right, z up).
    private readonly int[] _tris;

    // The triangle across edge k (corners k and k + 1) of each triangle, or -1 at a border.
    private readonly int[] _links;

    public NavMeshData(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        var welded = new Dictionary<(long, long, long), int>();
        var verts = new List<Vector3>();
        var map = new int[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            if (!(MathF.Abs(v.X) <= Farthest && MathF.Abs(v.Y) <= Farthest && MathF.Abs(v.Z) <= Farthest))
            {
                map[i] = -1;
                continue;
            }
            var key = ((long)MathF.Round(v.X / Weld), (long)MathF.Round(v.Y / Weld), (long)MathF.Round(v.Z / Weld));
            if (!welded.TryGetValue(key, out var w))
            {
                w = verts.Count;
                verts.Add(v);
                welded[key] = w;
            }
            map[i] = w;
        }
        _verts = verts.ToArray();
        var tris = new List<int>(indices.Length);
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            if ((uint)indices[t] >= (uint)map.Length || (uint)indices[t + 1] >= (uint)map.Length || (uint)indices[t + 2] >= (uint)map.Length)
                continue;
            int a = map[indices[t]], b = map[indices[t + 1]], c = map[indices[t + 2]];
            if (a < 0 || b < 0 || c < 0 || a == b || b == c || a == c)
                continue;
            var area = Cross(Flat(_verts[b]) - Flat(_verts[a]), Flat(_verts[c]) - Flat(_verts[a]));
            if (MathF.Abs(area) < 1e-8f)
                continue;
            if (area < 0f)
                (b, c) = (c, b);
            tris.Add(a);
            tris.Add(b);
            tris.Add(c);
        }
        _tris = tris.ToArray();
        SkippedTriangles = indices.Length / 3 - TriangleCount;
        _links = Link(_tris);
        _flat = FlatTriangles();
        BuildGrid();
        _search = new SearchSpace(TriangleCount);
    }

    public int TriangleCount => _tris.Length / 3;

    /// <summary>Triangles left out as degenerate or badly indexed.</summary>
    public int SkippedTriangles { get; }

    public IReadOnlyList<Vector3> Vertices => _verts;

    /// <summary>Corner indices into <see cref="Vertices"/>, three a triangle: the same triangles make a walk-mesh collider.</summary>
    public IReadOnlyList<int> Indices => _tris;

    /// <summary>The same triangles for a walk-mesh collider, so that height rays and paths agree.</summary>
    public PhysicsMesh ToPhysicsMesh() => new(_verts, _tris);

    /// <summary>The box around the surface.</summary>
    public Bounds Bounds { get; private set; }

    private int[] Link(int[] tris)
    {
        var links = new int[tris.Length];
        Array.Fill(links, -1);
        var open = new Dictionary<(int, int), int>();
        for (var e = 0; e < tris.Length; e++)
        {
            var t = e / 3;
            int a = tris[e], b = tris[t * 3 + (e % 3 + 1) % 3];
            var key = a < b ? (a, b) : (b, a);
            if (!open.TryGetValue(key, out var other))
                open[key] = e;
            else if (Across(tris, e, other))
            {
                open.Remove(key);
                links[e] = other / 3;
                links[other] = t;
            }
            // Otherwise both lie on the same side of the edge, folded over each other as a badly
            // joined piece would: a walk across the edge would come out inside the one it left, so
            // the later one keeps the edge as a border and the earlier stays open to a true neighbour.
        }
        return links;
    }

    // Whether the triangles of two edges over the same corners lie on either side of them, seen from above.
    private bool Across(int[] tris, int e, int other)
    {
        Vector2 a = Flat(_verts[tris[e]]), b = Flat(_verts[tris[e / 3 * 3 + (e % 3 + 1) % 3]]);
        var mine = Flat(_verts[tris[e / 3 * 3 + (e % 3 + 2) % 3]]);
        var theirs = Flat(_verts[tris[other / 3 * 3 + (other % 3 + 2) % 3]]);
        return MathF.Sign(Cross(b - a, mine - a)) * MathF.Sign(Cross(b - a, theirs - a)) < 0;
    }

    internal Vector3 Corner(int tri, int k) => _verts[_tris[tri * 3 + k % 3]];

    internal int Neighbour(int tri, int k) => _links[tri * 3 + k];

    /// <summary>The surface height of a triangle's plane over (x, z).</summary>
    internal float HeightOn(int tri, float x, float z)
    {
        Vector3 a = Corner(tri, 0), b = Corner(tri, 1), c = Corner(tri, 2);
        var n = Vector3.Cross(b - a, c - a);
        return a.Y - (n.X * (x - a.X) + n.Z * (z - a.Z)) / n.Y;
    }

    internal Vector3 OnSurface(int tri, Vector2 p) => new(p.X, HeightOn(tri, p.X, p.Y), p.Y);

    internal static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>Positive when b lies to the left of a, seen from above.</summary>
    internal static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
