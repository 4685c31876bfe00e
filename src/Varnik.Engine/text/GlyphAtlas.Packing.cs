using SkiaSharp;

namespace Varnik.Engine.Typography;

public sealed partial class GlyphAtlas
{
    private readonly record struct Coverage(byte[] Alpha, int Width, int Height);

    private Coverage Rasterise(int codePoint, int size, FontStyle style, out float bearingX, out float top, out float advance)
    {
        bearingX = 0f;
        top = 0f;
        advance = _font.GetAdvance(codePoint, size, style);
        if (codePoint <= 0x20 || codePoint == 0x3000 || char.IsWhiteSpace((char)Math.Min(codePoint, 0xFFFF)))
            return new Coverage([], 0, 0);
        if (!_font.HasCharacter(codePoint))
        {
            if (!Font.ShowsMissing(codePoint))
                return new Coverage([], 0, 0);
            _font.SayMissing(codePoint);
            return Placeholder(size, out bearingX, out top);
        }
        using var font = _font.MakeFont(size, style);
        var text = char.ConvertFromUtf32(codePoint);
        font.MeasureText(text, out var bounds);
        var w = (int)MathF.Ceiling(bounds.Right) - (int)MathF.Floor(bounds.Left);
        var h = (int)MathF.Ceiling(bounds.Bottom) - (int)MathF.Floor(bounds.Top);
        if (w <= 0 || h <= 0)
            return new Coverage([], 0, 0);
        var left = MathF.Floor(bounds.Left);
        var topEdge = MathF.Floor(bounds.Top);
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawText(text, -left, -topEdge, font, paint);
        }
        var alpha = new byte[w * h];
        var span = bitmap.GetPixelSpan();
        for (var y = 0; y < h; y++)
            span.Slice(y * bitmap.RowBytes, w).CopyTo(alpha.AsSpan(y * w, w));
        bearingX = left;
        top = -topEdge;
        return new Coverage(alpha, w, h);
    }

    // A hollow box a little under the cap height: plainly a character that could not be shown.
    private static Coverage Placeholder(int size, out float bearingX, out float top)
    {
        var w = Math.Max(3, (int)MathF.Round(size * 0.5f));
        var h = Math.Max(3, (int)MathF.Round(size * 0.7f));
        var line = Math.Max(1, size / 12);
        var alpha = new byte[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                if (x < line || y < line || x >= w - line || y >= h - line)
                    alpha[y * w + x] = 255;
        bearingX = MathF.Round(size * 0.05f);
        top = h;
        return new Coverage(alpha, w, h);
    }

    /// <summary>Puts a coloured picture in (rows top first), standing on the baseline below <paramref name="top"/>.</summary>
    internal AtlasGlyph AddPicture(int codePoint, Content.DecodedImage picture, float top, float advance)
    {
        var alpha = new byte[picture.Width * picture.Height];
        var g = Place(new Coverage(alpha, picture.Width, picture.Height), 0f, top, advance, out _);
        // A picture left out (too large for the atlas) has no place to be copied to.
        if (g.Width == 0)
            return g;
        for (var y = 0; y < picture.Height; y++)
        {
            var row = g.Y + (picture.Height - 1 - y);
            picture.Rgba.AsSpan(y * picture.Width * 4, picture.Width * 4).CopyTo(Pixels.AsSpan((row * Width + g.X) * 4));
        }
        Version++;
        return g;
    }

    /// <param name="placed">False when the glyph was left out for want of room this frame only.</param>
    private AtlasGlyph Place(Coverage c, float bearingX, float top, float advance, out bool placed)
    {
        placed = true;
        var blank = new AtlasGlyph(0, 0, 0, 0, bearingX, top, advance);
        if (c.Width == 0)
            return blank;
        var w = c.Width + 2;
        var h = c.Height + 2;
        if (!Fits(w, h))
        {
            while (!Fits(w, h) && Width < MaxSize)
                Grow();
            if (!Fits(w, h) && _font.IsPictureFont)
            {
                Log.Error($"Picture font \"{_font.Name}\" does not fit in {MaxSize}x{MaxSize}; a picture is left out.");
                return blank;
            }
            if (!Fits(w, h) && ClearedThisFrame())
            {
                if (!_fullSaid)
                    Log.Warning($"Font \"{_font.Name}\": this frame's texts need more glyphs than {MaxSize}x{MaxSize} holds; those that do not fit are left blank (said once a font).");
                _fullSaid = true;
                _owed = true;
                placed = false;
                return blank;
            }
            if (!Fits(w, h))
                Clear();
            else
            {
                _font.RaiseTextureRebuilt();
            }
        }
        if (_shelfX + w > Width)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        var x0 = _shelfX + 1;
        var y0 = _shelfY + 1;
        // Coverage rows come top first; the atlas keeps the bottom row first.
        for (var y = 0; y < c.Height; y++)
        {
            var row = y0 + (c.Height - 1 - y);
            for (var x = 0; x < c.Width; x++)
            {
                var i = (row * Width + x0 + x) * 4;
                Pixels[i] = 255;
                Pixels[i + 1] = 255;
                Pixels[i + 2] = 255;
                Pixels[i + 3] = c.Alpha[y * c.Width + x];
            }
        }
        _shelfX += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
        Version++;
        return new AtlasGlyph(x0, y0, c.Width, c.Height, bearingX, top, advance);
    }

    // Every text of the font lays out again on the notice and refills it.
    private void Clear()
    {
        Reset();
        if (Hosting.Host.CurrentOrNull is { } host)
            _cleared = (host, host.Clock.FrameCount);
        Version++;
        _font.RaiseTextureRebuilt();
    }

    /// <summary>
    /// A text of this font went: while glyphs are left out for want of room, its glyphs are room they
    /// may have now. Nothing else would ask for them again, so the atlas is cleared and refilled on the
    /// next frame (after whatever else leaves in this one), unless every text that went is back by
    /// then, as a pooled one handed out again, and no room came free; at once without a host.
    /// </summary>
    internal void TextLeft(Component text)
    {
        if (!_owed)
            return;
        if (Hosting.Host.CurrentOrNull is not { } host)
        {
            Clear();
            return;
        }
        _left.Add(text);
        if (ReferenceEquals(_retryHost, host))
            return;
        _retryHost = host;
        host.Dispatcher.Post(() =>
        {
            _retryHost = null;
            var gone = _left.Exists(t => !t.IsActiveAndEnabled);
            _left.Clear();
            if (gone && _owed && !ClearedThisFrame())
                Clear();
        });
    }

    // Without a host there are no frames and no texts to clear it for each other.
    private bool ClearedThisFrame() =>
        Hosting.Host.CurrentOrNull is { } host && ReferenceEquals(_cleared.Host, host) && _cleared.Frame == host.Clock.FrameCount;

    private bool Fits(int w, int h)
    {
        if (w > Width)
            return false;
        if (_shelfX + w <= Width)
            return _shelfY + Math.Max(_shelfHeight, h) <= Height;
        return _shelfY + _shelfHeight + h <= Height;
    }

    // Doubles both sides and keeps every glyph where it was; only texture coordinates change.
    private void Grow()
    {
        var width = Width * 2;
        var height = Height * 2;
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < Height; y++)
            Pixels.AsSpan(y * Width * 4, Width * 4).CopyTo(pixels.AsSpan(y * width * 4));
        Pixels = pixels;
        Width = width;
        Height = height;
        Version++;
    }
}
