using System.Numerics;

namespace Varnik.Engine.Typography;

/// <summary>Where a glyph sits in the atlas (pixels) and how it stands on the baseline (pixels, y up).</summary>
public readonly record struct AtlasGlyph(int X, int Y, int Width, int Height, float BearingX, float Top, float Advance);

/// <summary>
/// One RGBA texture per font holding every glyph used so far, in white with coverage in alpha.
/// Row 0 is the bottom row. Texture coordinate (0,0) is a transparent block and a solid white
/// block sits beside it, so empty quads vanish and lines drawn with a text share its texture.
/// It starts small and doubles when full; at the largest size it is cleared and refilled with
/// what is asked for next. Either way the font raises its rebuilt notice. It clears at most once
/// a frame: texts whose glyphs together overfill it would otherwise clear it for each other in
/// turn without end, so a glyph that finds it full again in the same frame is left blank, until a
/// text of the font goes and the atlas is refilled without it.
/// </summary>
public sealed partial class GlyphAtlas
{
    public const int StartSize = 256;
    public const int MaxSize = 4096;

    /// <summary>The solid white block's centre texel.</summary>
    public static readonly Vector2 SolidTexel = new(6f, 2f);

    private readonly Font _font;
    private readonly Dictionary<(int CodePoint, int Size, FontStyle Style), AtlasGlyph> _glyphs = new();
    private int _shelfX, _shelfY, _shelfHeight;
    private (Hosting.Host? Host, int Frame) _cleared;
    // The texts that went since a retry was posted, to the host it was posted to and has yet to run on.
    private readonly List<Component> _left = new();
    private Hosting.Host? _retryHost;
    private bool _fullSaid;
    // Glyphs were left out for want of room since the last clear.
    private bool _owed;

    internal GlyphAtlas(Font font)
    {
        _font = font;
        Width = StartSize;
        Height = StartSize;
        Pixels = new byte[Width * Height * 4];
        Reset();
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>RGBA bytes, bottom row first.</summary>
    public byte[] Pixels { get; private set; }

    /// <summary>Moves on every change of pixels, so a renderer knows when to upload.</summary>
    public int Version { get; private set; }

    public Font Font => _font;

    /// <summary>Moves each time the atlas is cleared: glyphs requested before are gone.</summary>
    public int Generation { get; private set; }

    public int GlyphCount => _glyphs.Count;

    /// <summary>A texture coordinate for an atlas pixel position.</summary>
    public Vector2 Uv(float x, float y) => new(x / Width, y / Height);

    /// <summary>The glyph, rasterised now if it is new. Missing characters get a visible box.</summary>
    public AtlasGlyph Request(int codePoint, int pixelSize, FontStyle style)
    {
        if (_font.IsPictureFont)
        {
            if (_font.TryPicture(codePoint, out var picture))
                return picture;
            pixelSize = (int)_font.GetMetrics(1).LineHeight;
            style = FontStyle.Normal;
        }
        pixelSize = Math.Clamp(pixelSize, 1, 512);
        var key = (codePoint, pixelSize, style);
        if (_glyphs.TryGetValue(key, out var g))
            return g;
        var bitmap = Rasterise(codePoint, pixelSize, style, out var bearingX, out var top, out var advance);
        g = Place(bitmap, bearingX, top, advance, out var placed);
        // One left out for want of room is asked for again once the atlas may have room.
        if (placed)
            _glyphs[key] = g;
        return g;
    }

    /// <summary>The glyph where it stands now, without rasterising one that is not in.</summary>
    internal bool TryGetPlaced(int codePoint, int pixelSize, FontStyle style, out AtlasGlyph glyph)
    {
        if (_font.IsPictureFont && _font.TryPicture(codePoint, out glyph))
            return true;
        return _glyphs.TryGetValue((codePoint, Math.Clamp(pixelSize, 1, 512), style), out glyph);
    }

    private void Reset()
    {
        Array.Clear(Pixels);
        _glyphs.Clear();
        _owed = false;
        Generation++;
        for (var y = 0; y < 4; y++)
            for (var x = 4; x < 8; x++)
                Pixels.AsSpan((y * Width + x) * 4, 4).Fill(255);
        _shelfX = 8;
        _shelfY = 0;
        _shelfHeight = 4;
        Version++;
    }
}
