using System.Numerics;
using Varnik.Engine.Content;

namespace Varnik.Engine.UI;

/// <summary>
/// A region of a texture for images: its rectangle in texture pixels (row 0 at the bottom), the
/// border that slicing keeps unstretched (left, bottom, right, top, pixels) and its pixels per unit.
/// </summary>
public sealed class Sprite : Asset
{
    private Sprite(object? texture, int textureWidth, int textureHeight, Rect rect, Vector4 border, float pixelsPerUnit)
    {
        Texture = texture;
        TextureWidth = Math.Max(1, textureWidth);
        TextureHeight = Math.Max(1, textureHeight);
        Rect = rect;
        Border = border;
        PixelsPerUnit = pixelsPerUnit > 0f && float.IsFinite(pixelsPerUnit) ? pixelsPerUnit : 100f;
    }

    /// <summary>An image asset or a renderer texture.</summary>
    public object? Texture { get; }

    public int TextureWidth { get; }

    public int TextureHeight { get; }

    public Rect Rect { get; }

    public Vector4 Border { get; }

    public float PixelsPerUnit { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>The rectangle's texture coordinates: min x, min y, max x, max y.</summary>
    public Vector4 OuterUv => new(Rect.XMin / TextureWidth, Rect.YMin / TextureHeight, Rect.XMax / TextureWidth, Rect.YMax / TextureHeight);

    /// <summary>The inside of the border's texture coordinates.</summary>
    public Vector4 InnerUv => new((Rect.XMin + Border.X) / TextureWidth, (Rect.YMin + Border.Y) / TextureHeight,
        (Rect.XMax - Border.Z) / TextureWidth, (Rect.YMax - Border.W) / TextureHeight);

    /// <summary>A sprite over part of a texture; a rectangle outside the texture is clamped to it.</summary>
    public static Sprite Create(object? texture, int textureWidth, int textureHeight, Rect? rect = null, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        var full = new Rect(0f, 0f, Math.Max(1, textureWidth), Math.Max(1, textureHeight));
        var r = rect ?? full;
        var min = Vector2.Clamp(r.Min, full.Min, full.Max);
        var max = Vector2.Clamp(r.Max, min, full.Max);
        r = Rect.FromMinMax(min, max);
        border = Vector4.Clamp(border, Vector4.Zero, new Vector4(r.Width, r.Height, r.Width, r.Height));
        return new Sprite(texture, textureWidth, textureHeight, r, border, pixelsPerUnit);
    }

    /// <summary>A sprite over a whole picture.</summary>
    public static Sprite? FromImage(ImageAsset? image, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        if (image.IsNone())
            return null;
        if (image!.Pixels is not { } pixels)
        {
            Log.Error($"Picture \"{image.Path}\" could not be read for a sprite.");
            return null;
        }
        return Create(image, pixels.Width, pixels.Height, null, border, pixelsPerUnit);
    }

    /// <summary>The alpha at a texture coordinate, when the texture's pixels are at hand; 1 when not.</summary>
    public float AlphaAt(Vector2 uv)
    {
        if (Texture is not ImageAsset image || image.Pixels is not { } p || p.Width <= 0 || p.Height <= 0)
            return 1f;
        var x = Math.Clamp((int)(uv.X * p.Width), 0, p.Width - 1);
        var y = Math.Clamp((int)(uv.Y * p.Height), 0, p.Height - 1);
        // Decoded rows run from the top.
        var row = p.Height - 1 - y;
        return p.Rgba[(row * p.Width + x) * 4 + 3] / 255f;
    }
}
