using System.Numerics;
using Varnik.Engine.Graphics;

namespace Varnik.Engine;

/// <summary>
/// A flat picture in its object's x-y plane: a rectangle of <see cref="Size"/> about the pivot,
/// showing a part of the material's main texture. Rebuilt only when a setting changes.
/// </summary>
public sealed class SpriteRenderer : VertexListRenderer
{
    private Vector2 _size = Vector2.One;
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Color _color = Color.White;
    private Rect _uv = new(0f, 0f, 1f, 1f);
    private bool _flipX, _flipY;
    private bool _dirty = true;

    /// <summary>Metres wide and high in the object's space.</summary>
    public Vector2 Size { get => _size; set { _size = value; _dirty = true; } }

    /// <summary>The point the object stands on, 0 to 1 across and up the rectangle.</summary>
    public Vector2 Pivot { get => _pivot; set { _pivot = value; _dirty = true; } }

    public Color Color { get => _color; set { _color = value; _dirty = true; } }

    /// <summary>The part of the texture shown, in texture coordinates (row 0 at the bottom).</summary>
    public Rect UvRect { get => _uv; set { _uv = value; _dirty = true; } }

    public bool FlipX { get => _flipX; set { _flipX = value; _dirty = true; } }

    public bool FlipY { get => _flipY; set { _flipY = value; _dirty = true; } }

    /// <summary>Sets the material's main texture (a copy of the material for this sprite).</summary>
    public void SetTexture(Texture? texture) => Material?.SetTexture("_MainTex", texture);

    public SpriteRenderer() => WorldSpace = false;

    protected override void OnRendererEnabled()
    {
        SharedMaterial ??= new Material(BuiltinShaders.TransparentName) { Name = "Default sprite" };
        Rebuild();
    }

    /// <summary>The bounds ask first, before drawing: a changed setting is built in here.</summary>
    public override Bounds Bounds
    {
        get
        {
            if (_dirty)
                Rebuild();
            return base.Bounds;
        }
    }

    private void Rebuild()
    {
        _dirty = false;
        Vertices.Clear();
        var x0 = -_pivot.X * _size.X;
        var y0 = -_pivot.Y * _size.Y;
        var x1 = x0 + _size.X;
        var y1 = y0 + _size.Y;
        float u0 = _uv.X, u1 = _uv.X + _uv.Width, v0 = _uv.Y, v1 = _uv.Y + _uv.Height;
        if (_flipX)
            (u0, u1) = (u1, u0);
        if (_flipY)
            (v0, v1) = (v1, v0);
        Color32 c = _color;
        Vertices.AddQuad(
            new ListVertex(new Vector3(x0, y1, 0f), c, new Vector2(u0, v1)),
            new ListVertex(new Vector3(x1, y1, 0f), c, new Vector2(u1, v1)),
            new ListVertex(new Vector3(x1, y0, 0f), c, new Vector2(u1, v0)),
            new ListVertex(new Vector3(x0, y0, 0f), c, new Vector2(u0, v0)));
    }
}
