using System.Numerics;

namespace Varnik.Engine.UI;

/// <summary>One vertex of a widget's mesh: local position, 8-bit colour, two texture coordinates.</summary>
public struct UIVertex
{
    public Vector3 Position;
    public Color32 Color;
    public Vector2 Uv0;
    public Vector2 Uv1;

    public UIVertex(Vector3 position, Color32 color, Vector2 uv0)
    {
        Position = position;
        Color = color;
        Uv0 = uv0;
        Uv1 = default;
    }

    public static UIVertex Simple => new(Vector3.Zero, new Color32(255, 255, 255, 255), Vector2.Zero);
}

/// <summary>
/// The vertices and triangles a graphic builds, in its local units. Triangles are drawn whatever
/// their winding. Reused between rebuilds; nothing here allocates once the lists have grown.
/// </summary>
public sealed class VertexList
{
    private readonly List<UIVertex> _vertices = new(64);
    private readonly List<int> _indices = new(96);

    public int VertexCount => _vertices.Count;

    public int IndexCount => _indices.Count;

    public IReadOnlyList<UIVertex> Vertices => _vertices;

    public IReadOnlyList<int> Indices => _indices;

    public void Clear()
    {
        _vertices.Clear();
        _indices.Clear();
    }

    public void AddVertex(UIVertex vertex) => _vertices.Add(vertex);

    public void AddVertex(Vector3 position, Color32 color, Vector2 uv0) => _vertices.Add(new UIVertex(position, color, uv0));

    /// <summary>A triangle of vertices already added; indices outside the list are refused.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var n = _vertices.Count;
        if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n)
        {
            UILog.Once("triangle-range", $"A triangle ({a}, {b}, {c}) refers past the {n} vertices; dropped.");
            return;
        }
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Four vertices as one quad: triangles 0,1,2 and 2,3,0.</summary>
    public void AddQuad(UIVertex v0, UIVertex v1, UIVertex v2, UIVertex v3)
    {
        var start = _vertices.Count;
        _vertices.Add(v0);
        _vertices.Add(v1);
        _vertices.Add(v2);
        _vertices.Add(v3);
        _indices.Add(start);
        _indices.Add(start + 1);
        _indices.Add(start + 2);
        _indices.Add(start + 2);
        _indices.Add(start + 3);
        _indices.Add(start);
    }

    public void AddQuad(ReadOnlySpan<UIVertex> quad) => AddQuad(quad[0], quad[1], quad[2], quad[3]);

    public UIVertex GetVertex(int index) => _vertices[index];

    public void SetVertex(int index, UIVertex vertex) => _vertices[index] = vertex;

    /// <summary>Copies the vertices out, for modifiers that rewrite the whole list.</summary>
    public void GetVertices(List<UIVertex> into)
    {
        into.Clear();
        into.AddRange(_vertices);
    }

    /// <summary>Replaces everything with quads of four vertices each, in order.</summary>
    public void SetQuads(List<UIVertex> quads)
    {
        Clear();
        for (var i = 0; i + 3 < quads.Count; i += 4)
            AddQuad(quads[i], quads[i + 1], quads[i + 2], quads[i + 3]);
    }

    internal void CopyFrom(VertexList other)
    {
        Clear();
        _vertices.AddRange(other._vertices);
        _indices.AddRange(other._indices);
    }
}
