/*
 * Rewrites a graphic's mesh as offset, tinted copies followed by the untouched original.
 * ModifyMesh saves the incoming vertices and indices in two reused lists, empties the mesh, then
 * appends one copy for each offset that Offsets yields; Outline overrides only those offsets.
 * Property setters, enabling and disabling mark the graphic's vertices dirty rather than touching
 * the mesh themselves.
 */
using System.Numerics;
using Varnik.Engine.Content;

namespace Varnik.Engine.UI;

/// <summary>Draws a copy of its graphic's mesh behind it, moved and tinted.</summary>
public class Shadow : Component, IMeshModifier
{
    [Serialised] private Color effectColor = new(0f, 0f, 0f, 0.5f);
    [Serialised] private Vector2 effectDistance = new(1f, -1f);
    [Serialised] private bool useGraphicAlpha = true;

    private readonly List<UIVertex> _vertices = new();
    private readonly List<int> _indices = new();

    public Color EffectColor { get => effectColor; set { effectColor = value; Dirty(); } }

    public Vector2 EffectDistance { get => effectDistance; set { effectDistance = value; Dirty(); } }

    /// <summary>Whether each copy takes the alpha of the vertex it copies, times its own.</summary>
    public bool UseGraphicAlpha { get => useGraphicAlpha; set { useGraphicAlpha = value; Dirty(); } }

    public void ModifyMesh(VertexList mesh)
    {
        // Must run before the clear, since the copies are built from what was in the mesh.
        Take(mesh);
        mesh.Clear();
        foreach (var offset in Offsets())
            Append(mesh, offset, true);
        // Appended last, so its triangles follow the shadows' and paint over them.
        Append(mesh, Vector2.Zero, false);
    }

    /// <summary>The copies to draw behind, in order.</summary>
    protected virtual IEnumerable<Vector2> Offsets()
    {
        yield return effectDistance;
    }

    private void Take(VertexList mesh)
    {
        _vertices.Clear();
        foreach (var v in mesh.Vertices)
            _vertices.Add(v);
        _indices.Clear();
        foreach (var i in mesh.Indices)
            _indices.Add(i);
    }

    private void Append(VertexList mesh, Vector2 offset, bool tinted)
    {
        // Saved indices count from zero, so each copy shifts them by the vertices already present:
        // for a four-vertex quad with one shadow, the shadow starts at 0 and the graphic at 4.
        var start = mesh.VertexCount;
        foreach (var v in _vertices)
        {
            var copy = v;
            if (tinted)
            {
                copy.Position += new Vector3(offset, 0f);
                Color c = effectColor;
                // Vertex alpha is a byte: 128 under an effect alpha of 0.5 gives about 0.25.
                var a = useGraphicAlpha ? c.A * (v.Color.A / 255f) : c.A;
                copy.Color = c.WithAlpha(a);
            }
            mesh.AddVertex(copy);
        }
        for (var i = 0; i + 2 < _indices.Count; i += 3)
            mesh.AddTriangle(start + _indices[i], start + _indices[i + 1], start + _indices[i + 2]);
    }

    protected override void OnEnabled() => Dirty();

    protected override void OnDisabled() => Dirty();

    private void Dirty() => SceneObject.GetComponent<Graphic>()?.SetVerticesDirty();
}

/// <summary>Four shadows, one at each diagonal: an outline around text and shapes.</summary>
public sealed class Outline : Shadow
{
    protected override IEnumerable<Vector2> Offsets()
    {
        var d = EffectDistance;
        yield return new Vector2(d.X, d.Y);
        yield return new Vector2(d.X, -d.Y);
        yield return new Vector2(-d.X, d.Y);
        yield return new Vector2(-d.X, -d.Y);
    }
}
