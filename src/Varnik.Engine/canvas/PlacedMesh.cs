using System.Numerics;
using System.Runtime.InteropServices;

namespace Varnik.Engine.UI;

/// <summary>
/// A graphic's triangles in its canvas's units as last gathered, with what they were gathered
/// from: kept while the mesh, the placement and the colours stay, so a still graphic costs a
/// comparison when something else on its canvas changes. Clipped ones are gathered every time.
/// </summary>
internal sealed class PlacedMesh
{
    public readonly List<UIVertex> Vertices = new();
    public readonly List<int> Indices = new();
    public Vector2 Min, Max;

    /// <summary>Whether any vertex gathered has some alpha; taken with the bounds.</summary>
    public bool Shows;

    /// <summary>Whether every vertex lies at one depth, <see cref="Z"/>; taken with the bounds.</summary>
    public bool Flat;

    public float Z;

    /// <summary>
    /// Whether the triangles are two halves of the bounds and every vertex is fully opaque: drawn
    /// white or untextured by the default material, such a mesh paints over every pixel of its
    /// bounds. Taken with the bounds.
    /// </summary>
    public bool Solid;

    /// <summary>Moves whenever the vertices are gathered again; batches compare it.</summary>
    public int Version;

    private Canvas? _canvas;
    private Matrix4x4 _placement;
    private int _meshVersion;
    private Color _tint;
    private float _alpha;
    private bool _valid;

    public bool Holds(Canvas canvas, in Matrix4x4 placement, int meshVersion, Color tint, float alpha) =>
        _valid && ReferenceEquals(_canvas, canvas) && _meshVersion == meshVersion && _tint == tint && _alpha == alpha && _placement == placement;

    /// <summary>
    /// Whether the triangles held are the mesh's own as it stands: gathered unclipped for this canvas
    /// from the same build of the mesh. A graphic that only moved then places its vertices again
    /// and keeps them.
    /// </summary>
    public bool HoldsTriangles(Canvas canvas, int meshVersion) => _valid && ReferenceEquals(_canvas, canvas) && _meshVersion == meshVersion;

    /// <summary>
    /// Starts gathering afresh; <paramref name="keep"/> false when the result depends on more than the key (clipping).
    /// With <paramref name="triangles"/> the triangles held stay (see <see cref="HoldsTriangles"/>) and only the vertices go.
    /// </summary>
    public void Begin(Canvas canvas, in Matrix4x4 placement, int meshVersion, Color tint, float alpha, bool keep, bool triangles = false)
    {
        Vertices.Clear();
        if (!triangles)
            Indices.Clear();
        Version++;
        _canvas = canvas;
        _placement = placement;
        _meshVersion = meshVersion;
        _tint = tint;
        _alpha = alpha;
        _valid = keep;
    }

    /// <summary>Takes the bounds of what was gathered (inside out at the float limits when empty) and whether any of it shows.</summary>
    public void End()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var shows = false;
        var opaque = true;
        var vertices = CollectionsMarshal.AsSpan(Vertices);
        var z = vertices.Length > 0 ? vertices[0].Position.Z : 0f;
        var flat = true;
        foreach (ref readonly var v in vertices)
        {
            var p = v.Position;
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
            shows |= v.Color.A != 0;
            opaque &= v.Color.A == 255;
            flat &= p.Z == z;
        }
        Min = min;
        Max = max;
        Shows = shows;
        Flat = flat;
        Z = z;
        Solid = opaque && FillsBounds(vertices, CollectionsMarshal.AsSpan(Indices), min, max);
    }

    /// <summary>
    /// Four vertices on the four corners of the bounds, halved along one diagonal: each triangle
    /// leaves out one corner, and the two left out face each other across the rectangle.
    /// </summary>
    private static bool FillsBounds(ReadOnlySpan<UIVertex> vertices, ReadOnlySpan<int> indices, Vector2 min, Vector2 max)
    {
        if (vertices.Length != 4 || indices.Length != 6 || !(min.X < max.X && min.Y < max.Y))
            return false;
        var corners = 0;
        Span<int> cornerOf = stackalloc int[4];
        for (var i = 0; i < 4; i++)
        {
            var p = vertices[i].Position;
            var right = p.X == max.X;
            var top = p.Y == max.Y;
            if (!right && p.X != min.X || !top && p.Y != min.Y)
                return false;
            cornerOf[i] = (right ? 1 : 0) | (top ? 2 : 0);
            corners |= 1 << cornerOf[i];
        }
        if (corners != 0b1111)
            return false;
        Span<int> leftOut = stackalloc int[2];
        for (var t = 0; t < 2; t++)
        {
            var used = 0;
            for (var k = 0; k < 3; k++)
            {
                var index = indices[t * 3 + k];
                if ((uint)index >= 4u)
                    return false;
                used |= 1 << cornerOf[index];
            }
            if (BitOperations.PopCount((uint)used) != 3)
                return false;
            leftOut[t] = BitOperations.TrailingZeroCount(~used & 0b1111);
        }
        // Opposite corners differ in both bits.
        return (leftOut[0] ^ leftOut[1]) == 0b11;
    }
}
