using System.Numerics;
using Varnik.Engine.Content;
using Varnik.Engine.Graphics;

namespace Varnik.Engine;

/// <summary>
/// A flat picture in its object's x-y plane: a rectangle of <see cref="Size"/> about the pivot,
/// showing a part of the material's main texture. Rebuilt only when a setting changes.
/// </summary>
public sealed class SpriteRenderer : VertexListRenderer
{
    [Serialised] private Vector2 size = Vector2.One;
    [Serialised] private Vector2 pivot = new(0.5f, 0.5f);
    [Serialised] private Color color = Color.White;
    [Serialised] private Rect uv = new(0f, 0f, 1f, 1f);
    [Serialised] private bool flipX;
    [Serialised] private bool flipY;
    private bool _dirty = true;

    /// <summary>Metres wide and high in the object's space.</summary>
    public Vector2 Size { get => size; set { size = value; _dirty = true; } }

    /// <summary>The point the object stands on, 0 to 1 across and up the rectangle.</summary>
    public Vector2 Pivot { get => pivot; set { pivot = value; _dirty = true; } }

    public Color Color { get => color; set { color = value; _dirty = true; } }

    /// <summary>The part of the texture shown, in texture coordinates (row 0 at the bottom).</summary>
    public Rect UvRect { get => uv; set { uv = value; _dirty = true; } }

    public bool FlipX { get => flipX; set { flipX = value; _dirty = true; } }

    public bool FlipY { get => flipY; set { flipY = value; _dirty = true; } }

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
        var x0 = -pivot.X * size.X;
        var y0 = -pivot.Y * size.Y;
        var x1 = x0 + size.X;
        var y1 = y0 + size.Y;
        float u0 = uv.X, u1 = uv.X + uv.Width, v0 = uv.Y, v1 = uv.Y + uv.Height;
        if (flipX)
            (u0, u1) = (u1, u0);
        if (flipY)
            (v0, v1) = (v1, v0);
        Color32 c = color;
        Vertices.AddQuad(
            new ListVertex(new Vector3(x0, y1, 0f), c, new Vector2(u0, v1)),
            new ListVertex(new Vector3(x1, y1, 0f), c, new Vector2(u1, v1)),
            new ListVertex(new Vector3(x1, y0, 0f), c, new Vector2(u1, v0)),
            new ListVertex(new Vector3(x0, y0, 0f), c, new Vector2(u0, v0)));
    }
}
