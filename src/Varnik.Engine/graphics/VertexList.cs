using System.Numerics;

namespace Varnik.Engine.Graphics;

/// <summary>A vertex of a vertex list: position, 8-bit colour and two texture coordinates.</summary>
public record struct ListVertex(Vector3 Position, Color32 Color, Vector2 Uv, Vector2 Uv1 = default);

/// <summary>
/// A growable list of vertices and triangle indices that a widget, particle system, line or sprite
/// fills each time it changes. Quads are given top-left, top-right, bottom-right, bottom-left and
/// split as 0,1,2 and 2,3,0. Triangles are drawn whichever way they wind.
/// </summary>
public sealed class VertexList
{
    private ListVertex[] _vertices = new ListVertex[16];
    private int[] _indices = new int[24];

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    /// <summary>Goes up with every edit, so the device can skip unchanged lists.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<ListVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        Version++;
    }

    public void AddVertex(ListVertex vertex)
    {
        if (VertexCount == _vertices.Length)
            Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[VertexCount++] = vertex;
        Version++;
    }

    public void AddVertex(Vector3 position, Color32 color, Vector2 uv) => AddVertex(new ListVertex(position, color, uv));

    /// <summary>Adds <paramref name="count"/> vertices at the end, to be written in place before the list is touched again.</summary>
    internal Span<ListVertex> AddVertices(int count)
    {
        var start = VertexCount;
        if (start + count > _vertices.Length)
            Array.Resize(ref _vertices, Math.Max(start + count, _vertices.Length * 2));
        VertexCount = start + count;
        Version++;
        return _vertices.AsSpan(start, count);
    }

    /// <summary>Adds the whole triangles of a list of indices, as <see cref="AddTriangle"/> adds each: one with an index outside the vertices is left out.</summary>
    internal void AddTriangles(ReadOnlySpan<int> indices)
    {
        var whole = indices.Length - indices.Length % 3;
        if (IndexCount + whole > _indices.Length)
            Array.Resize(ref _indices, Math.Max(IndexCount + whole, _indices.Length * 2));
        var into = _indices.AsSpan();
        var count = (uint)VertexCount;
        var at = IndexCount;
        for (var i = 0; i < whole; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            if ((uint)a >= count || (uint)b >= count || (uint)c >= count)
                continue;
            into[at] = a;
            into[at + 1] = b;
            into[at + 2] = c;
            at += 3;
        }
        IndexCount = at;
        Version++;
    }

    /// <summary>Adds a triangle of vertices already in the list; false when an index is outside it.</summary>
    public bool AddTriangle(int a, int b, int c)
    {
        if ((uint)a >= (uint)VertexCount || (uint)b >= (uint)VertexCount || (uint)c >= (uint)VertexCount)
            return false;
        if (IndexCount + 3 > _indices.Length)
            Array.Resize(ref _indices, _indices.Length * 2);
        _indices[IndexCount++] = a;
        _indices[IndexCount++] = b;
        _indices[IndexCount++] = c;
        Version++;
        return true;
    }

    /// <summary>Four vertices in order top-left, top-right, bottom-right, bottom-left, and their two triangles.</summary>
    public void AddQuad(ListVertex topLeft, ListVertex topRight, ListVertex bottomRight, ListVertex bottomLeft)
    {
        var start = VertexCount;
        AddVertex(topLeft);
        AddVertex(topRight);
        AddVertex(bottomRight);
        AddVertex(bottomLeft);
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    public ListVertex GetVertex(int index) => _vertices[Math.Clamp(index, 0, Math.Max(0, VertexCount - 1))];

    /// <summary>Replaces a vertex already in the list; false outside it.</summary>
    public bool SetVertex(int index, ListVertex vertex)
    {
        if ((uint)index >= (uint)VertexCount)
            return false;
        _vertices[index] = vertex;
        Version++;
        return true;
    }

    /// <summary>Takes another list's contents.</summary>
    public void CopyFrom(VertexList source)
    {
        Clear();
        foreach (var v in source.Vertices)
            AddVertex(v);
        var indices = source.Indices;
        for (var i = 0; i + 2 < indices.Length; i += 3)
            AddTriangle(indices[i], indices[i + 1], indices[i + 2]);
    }

    /// <summary>Bounds of the positions; empty at the origin for an empty list.</summary>
    public Bounds ComputeBounds()
    {
        if (VertexCount == 0)
            return default;
        Vector3 min = _vertices[0].Position, max = min;
        for (var i = 1; i < VertexCount; i++)
        {
            min = Vector3.Min(min, _vertices[i].Position);
            max = Vector3.Max(max, _vertices[i].Position);
        }
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>What the device keeps for the list; freed once the list is dropped.</summary>
    internal object? DeviceData { get; set; }
}
