using System.Numerics;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Desktop.Graphics;

/// <summary>
/// Which sub-meshes are closed, rigid surfaces: every edge of their triangles is met by the same edge
/// the other way round, between corners of equal position and bone weights, and the three corners of
/// each triangle share their weights. Whatever the pose, the first of such a surface that a ray from
/// outside meets faces the ray, so its faces turned away from the sun can be left out of the shadow
/// map without changing it (bar a texel whose centre lies exactly on an outline, which either face may take).
/// </summary>
internal static class ClosedSurfaces
{
    // A larger sub-mesh is taken as open: working it out would hold up the frame that first draws it.
    private const int MostTriangles = 16384;

    private readonly record struct Corner(Vector3 Position, BoneWeight Weights);

    [ThreadStatic]
    private static Dictionary<(Corner From, Corner To), int>? t_edges;

    /// <summary>One answer a sub-mesh.</summary>
    public static bool[] Of(Mesh mesh)
    {
        var closed = new bool[mesh.SubMeshCount];
        for (var s = 0; s < closed.Length; s++)
            closed[s] = IsClosed(mesh, s);
        return closed;
    }

    private static bool IsClosed(Mesh mesh, int subMesh)
    {
        var indices = mesh.IndexSpan(subMesh);
        if (indices.Length == 0 || indices.Length % 3 != 0 || indices.Length > 3 * MostTriangles)
            return false;
        var positions = mesh.PositionSpan;
        var weights = mesh.BoneWeightSpan;
        var edges = t_edges ??= new();
        edges.Clear();
        try
        {
            for (var t = 0; t < indices.Length; t += 3)
            {
                int a = indices[t], b = indices[t + 1], c = indices[t + 2];
                if ((uint)a >= positions.Length || (uint)b >= positions.Length || (uint)c >= positions.Length)
                    return false;
                Corner ca = At(positions, weights, a), cb = At(positions, weights, b), cc = At(positions, weights, c);
                if (ca.Weights != cb.Weights || ca.Weights != cc.Weights)
                    return false;
                Meet(edges, ca, cb);
                Meet(edges, cb, cc);
                Meet(edges, cc, ca);
            }
            foreach (var balance in edges.Values)
                if (balance != 0)
                    return false;
            return true;
        }
        finally
        {
            edges.Clear();
        }
    }

    private static Corner At(ReadOnlySpan<Vector3> positions, ReadOnlySpan<BoneWeight> weights, int i) =>
        new(positions[i], i < weights.Length ? weights[i] : default);

    // An edge counts one way up and the other way down, under the key of its lower-ordered corner
    // first (a triangle's corners share their weights, so the positions order them). An edge of no
    // length bounds nothing.
    private static void Meet(Dictionary<(Corner, Corner), int> edges, Corner from, Corner to)
    {
        var order = Order(from.Position, to.Position);
        if (order == 0)
            return;
        var key = order < 0 ? (from, to) : (to, from);
        edges[key] = edges.GetValueOrDefault(key) + (order < 0 ? 1 : -1);
    }

    private static int Order(Vector3 a, Vector3 b)
    {
        var c = a.X.CompareTo(b.X);
        if (c == 0) c = a.Y.CompareTo(b.Y);
        return c != 0 ? c : a.Z.CompareTo(b.Z);
    }
}
