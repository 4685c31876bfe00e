using Varnik.Engine.Content;

namespace Varnik.Engine.Graphics;

/// <summary>A picture held in memory as bytes, bottom row first; <see cref="Apply"/> makes edits visible to drawing.</summary>
public sealed class Texture2D : Texture
{
    private Color32[] _pixels;

    public Texture2D(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        _pixels = new Color32[Width * Height];
    }

    /// <summary>
    /// Whether drawing samples it through mipmaps (made at each upload). A glyph atlas goes without:
    /// it is drawn at about its own size and uploaded again whenever glyphs join it.
    /// </summary>
    public bool MipMaps { get; set; } = true;

    /// <summary>Bottom row first, row after row.</summary>
    public ReadOnlySpan<Color32> Pixels => _pixels;

    /// <summary>A picture from a packed image, flipped so row 0 is the bottom; null (logged) when it cannot be decoded.</summary>
    public static Texture2D? FromImage(ImageAsset image)
    {
        if (!image.TryDecode(out var decoded) || decoded is null)
            return null;
        var texture = new Texture2D(decoded.Width, decoded.Height) { Name = image.Name, Path = image.Path };
        var rgba = decoded.Rgba;
        for (var y = 0; y < decoded.Height; y++)
        {
            var source = (decoded.Height - 1 - y) * decoded.Width * 4;
            for (var x = 0; x < decoded.Width; x++)
            {
                var i = source + x * 4;
                texture._pixels[y * decoded.Width + x] = new Color32(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>A single-colour picture.</summary>
    public static Texture2D Solid(Color32 colour, int size = 4)
    {
        var texture = new Texture2D(size, size);
        Array.Fill(texture._pixels, colour);
        texture.Apply();
        return texture;
    }

    /// <summary>Magenta and black squares: what stands in for a picture that could not be read.</summary>
    public static Texture2D Placeholder()
    {
        var texture = new Texture2D(8, 8) { Name = "missing picture", FilterMode = FilterMode.Point };
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++)
                texture._pixels[y * 8 + x] = (x / 2 + y / 2) % 2 == 0 ? new Color32(255, 0, 255) : new Color32(0, 0, 0);
        texture.Apply();
        return texture;
    }

    public Color32 GetPixel(int x, int y) =>
        _pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    public void SetPixel(int x, int y, Color32 colour)
    {
        if (x >= 0 && y >= 0 && x < Width && y < Height)
            _pixels[y * Width + x] = colour;
    }

    /// <summary>Replaces every pixel; false (and nothing changes) when the count is not width times height.</summary>
    public bool SetPixels(ReadOnlySpan<Color32> pixels)
    {
        if (pixels.Length != _pixels.Length)
        {
            Log.Warning($"Texture \"{Name}\": {pixels.Length} pixels given for {Width}x{Height}.");
            return false;
        }
        pixels.CopyTo(_pixels);
        return true;
    }

    /// <summary>Changes the size; the pixels become transparent black.</summary>
    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        _pixels = new Color32[Width * Height];
        Apply();
    }

    /// <summary>Makes pixel edits visible to drawing.</summary>
    public void Apply() => Version++;
}
