using System.Numerics;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Tests.Graphics;

/// <summary>A list filled a run at a time holds what it would filled a vertex and a triangle at a time.</summary>
public sealed class VertexListTests
{
    public static TheoryData<string, int, int[]> Runs => new()
    {
        { "quads past the first capacity", 40, Enumerable.Range(0, 10).SelectMany(q => new[] { q * 4, q * 4 + 1, q * 4 + 2, q * 4 + 2, q * 4 + 3, q * 4 }).ToArray() },
        { "a triangle reaching past the vertices", 4, [0, 1, 2, 2, 3, 5, 3, 2, 1] },
        { "a negative index", 4, [0, 1, -1, 0, 2, 3] },
        { "a part triangle at the end", 3, [0, 1, 2, 2, 1] },
        { "no vertices", 0, [0, 1, 2] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_run_added_at_once_holds_what_each_added_alone_would(string name, int vertices, int[] indices)
    {
        var alone = new VertexList();
        var atOnce = new VertexList();
        // Both begin with something in them: a run goes after it, its indices as given.
        alone.AddVertex(new ListVertex(Vector3.One, new Color32(1, 2, 3, 4), Vector2.Zero));
        atOnce.AddVertex(new ListVertex(Vector3.One, new Color32(1, 2, 3, 4), Vector2.Zero));
        var versions = atOnce.Version;

        var into = atOnce.AddVertices(vertices);
        for (var i = 0; i < vertices; i++)
        {
            var v = new ListVertex(new Vector3(i, -i, 0.5f), new Color32((byte)i, 0, 0, 255), new Vector2(i, 1), new Vector2(0, i));
            into[i] = v;
            alone.AddVertex(v);
        }
        atOnce.AddTriangles(indices);
        for (var t = 0; t + 2 < indices.Length; t += 3)
            alone.AddTriangle(indices[t], indices[t + 1], indices[t + 2]);

        Assert.True(alone.Vertices.SequenceEqual(atOnce.Vertices), name);
        Assert.True(alone.Indices.SequenceEqual(atOnce.Indices), name);
        Assert.True(atOnce.Version > versions, name);
    }
}
