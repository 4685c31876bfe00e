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

    /// <summary>Starts gathering afresh; <paramref name="keep"/> false when the result depends on more than the key (clipping).</summary>
    public void Begin(Canvas canvas, in Matrix4x4 placement, int meshVersion, Color tint, float alpha, bool keep)
    {
        Vertices.Clear();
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
        foreach (ref readonly var v in CollectionsMarshal.AsSpan(Vertices))
        {
            var p = v.Position;
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
            shows |= v.Color.A != 0;
        }
        Min = min;
        Max = max;
        Shows = shows;
    }
}
