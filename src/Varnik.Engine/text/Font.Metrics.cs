using System.Globalization;
using System.Text;
using SkiaSharp;

namespace Varnik.Engine.Typography;

/// <summary>Vertical measures at one pixel size: ascent above and descent below the baseline, both positive.</summary>
public readonly record struct FontMetrics(float Ascent, float Descent, float LineHeight);

public sealed partial class Font
{
    private readonly Dictionary<int, FontMetrics> _metrics = new();
    private readonly Dictionary<(int, int, FontStyle), float> _advances = new();
    private bool _missingSaid;

    /// <summary>The most advances kept for reuse.</summary>
    internal const int AdvancesKept = 1 << 17;

    internal int AdvancesHeld => _advances.Count;

    /// <summary>Measures at a pixel size; sizes below 1 count as 1.</summary>
    public FontMetrics GetMetrics(int pixelSize)
    {
        pixelSize = Math.Max(1, pixelSize);
        if (_metrics.TryGetValue(pixelSize, out var m))
            return m;
        if (_typeface is null)
            return PictureMetrics;
        using var font = MakeFont(pixelSize, FontStyle.Normal);
        font.GetFontMetrics(out var fm);
        var ascent = -fm.Ascent;
        var descent = fm.Descent;
        if (!(ascent > 0f))
            ascent = pixelSize * 0.8f;
        if (!(descent >= 0f))
            descent = pixelSize * 0.2f;
        m = new FontMetrics(ascent, descent, ascent + descent + Math.Max(0f, fm.Leading));
        _metrics[pixelSize] = m;
        return m;
    }

    /// <summary>How far a character moves the pen, in pixels; a missing one moves it as its placeholder does.</summary>
    public float GetAdvance(int codePoint, int pixelSize, FontStyle style = FontStyle.Normal)
    {
        pixelSize = Math.Max(1, pixelSize);
        var key = (codePoint, pixelSize, style);
        if (_advances.TryGetValue(key, out var a))
            return a;
        if (codePoint < 0x20 && codePoint != '\t')
            a = 0f;
        else if (_typeface is null)
            a = _pictures!.TryGetValue(codePoint, out var picture) ? picture.Advance : ShowsMissing(codePoint) ? PlaceholderAdvance((int)PictureMetrics.LineHeight) : 0f;
        else if (!_typeface.ContainsGlyph(codePoint))
            a = ShowsMissing(codePoint) ? PlaceholderAdvance(pixelSize) : 0f;
        else
        {
            using var font = MakeFont(pixelSize, style);
            a = font.MeasureText(char.ConvertFromUtf32(codePoint));
        }
        // Texts from other players may bring any characters at any sizes: the kept advances start
        // afresh when full rather than grow with every new pair.
        if (_advances.Count >= AdvancesKept)
            _advances.Clear();
        _advances[key] = a;
        return a;
    }

    /// <summary>
    /// Whether a character the face lacks shows as a box. Characters that are never seen (direction,
    /// joining and word marks, variation selectors such as the one after an emoji, the grapheme
    /// joiner, fillers and tags) show nothing in a face without them and take no room.
    /// </summary>
    internal static bool ShowsMissing(int codePoint) =>
        !Rune.IsValid(codePoint) || !(Rune.GetUnicodeCategory(new Rune(codePoint)) == UnicodeCategory.Format || NeverSeen(codePoint));

    // The invisible characters outside the format category, unassigned ones of their blocks included.
    private static bool NeverSeen(int cp) =>
        cp is 0x034F or 0x115F or 0x1160 or 0x17B4 or 0x17B5 or 0x2065 or 0x3164 or 0xFFA0
            or >= 0x180B and <= 0x180F
            or >= 0xFE00 and <= 0xFE0F
            or >= 0xFFF0 and <= 0xFFF8
            or >= 0xE0000 and <= 0xE0FFF;

    internal static float PlaceholderAdvance(int pixelSize) => MathF.Round(pixelSize * 0.6f);

    internal SKFont MakeFont(int pixelSize, FontStyle style)
    {
        var font = new SKFont(_typeface ?? SKTypeface.Default, pixelSize)
        {
            Subpixel = true,
            Edging = SKFontEdging.Antialias,
            Hinting = SKFontHinting.Slight,
        };
        if ((style & FontStyle.Bold) != 0 && _typeface is { IsBold: false })
            font.Embolden = true;
        if ((style & FontStyle.Italic) != 0 && _typeface is { IsItalic: false })
            font.SkewX = -0.25f;
        return font;
    }

    internal void SayMissing(int codePoint)
    {
        if (_missingSaid)
            return;
        _missingSaid = true;
        Log.Warning($"Font \"{Name}\" has no glyph for U+{codePoint:X4}; a box stands in for it (said once a font).");
    }
}
