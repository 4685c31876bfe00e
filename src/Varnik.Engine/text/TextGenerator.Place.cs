/*
 * Turns the broken lines and glyph advances of one layout into measurements and, when asked,
 * vertices. Place goes over _lineRanges twice: the first pass finds each line's size and how many
 * lines the box keeps, because vertical alignment needs the total height before the top line can
 * be set; the second walks the kept lines downward and hands each unit to Quad, which appends four
 * vertices. Run must first clear the result lists and fill _markup, _glyphs, _advances and
 * _lineRanges for the same text. Y grows upward.
 */
using System.Numerics;
using Varnik.Engine.UI;

namespace Varnik.Engine.Typography;

public sealed partial class TextGenerator
{
    /// <summary>The largest line spacing, either way, in line heights.</summary>
    public const float MaxLineSpacing = 100f;

    /// <summary>
    /// With emit false only Lines, Width and Height are filled, and each line's Top stays 0.
    /// </summary>
    private void Place(string text, TextSettings settings, Font font, float scale, bool emit)
    {
        var baseSize = PixelSize(settings.FontSize, scale);
        // Within a hundred lines either way: no spacing a template stores can carry the lines past a float.
        var spacing = float.IsFinite(settings.LineSpacing) ? Math.Clamp(settings.LineSpacing, -MaxLineSpacing, MaxLineSpacing) : 1f;
        var boxWidth = Math.Max(0f, settings.Extents.X * scale);
        var boxHeight = Math.Max(0f, settings.Extents.Y * scale);
        var truncate = settings.VerticalOverflow == VerticalWrapMode.Truncate;

        // Measure lines: width without trailing spaces, height from the largest size on the line.
        Span<float> ascents = _lineRanges.Count <= 256 ? stackalloc float[_lineRanges.Count] : new float[_lineRanges.Count];
        var kept = 0;
        var total = 0f;
        for (var l = 0; l < _lineRanges.Count; l++)
        {
            var (start, end) = _lineRanges[l];
            var m = font.GetMetrics(baseSize);
            // Starting from the base font's metrics gives an empty line its height; larger runs
            // can only raise it.
            float ascent = m.Ascent, descent = m.Descent, leading = m.LineHeight - m.Ascent - m.Descent;
            var width = 0f;
            var trailing = 0f;
            for (var i = start; i < end; i++)
            {
                var kind = _markup.Kinds[i];
                if (kind == UnitKind.Glyph)
                {
                    var um = font.GetMetrics(PixelSize(_markup.Sizes[i], scale));
                    ascent = Math.Max(ascent, um.Ascent);
                    descent = Math.Max(descent, um.Descent);
                }
                else if (kind == UnitKind.Quad)
                {
                    // A quad stands on the descent, not the baseline: with a descent of 8, one 40
                    // pixels tall needs an ascent of 32.
                    ascent = Math.Max(ascent, _markup.Sizes[i] * scale - descent);
                }
                if (kind == UnitKind.Glyph && IsSpace(text[i]))
                    trailing += _advances[i];
                else if (_advances[i] > 0f)
                {
                    // Spaces count only once something with an advance follows. Advances 10, space
                    // 5, 10, space 5 give a width of 25, so trailing spaces do not shift centred
                    // or right-aligned lines.
                    width += trailing + _advances[i];
                    trailing = 0f;
                }
            }
            var height = (ascent + descent + leading) * spacing;
            // The first line that does not fit ends the layout, even if it is the very first. The
            // half pixel absorbs rounding: two lines of 25.2 still fit a box of 50.
            if (truncate && total + height > boxHeight + 0.5f)
                break;
            total += height;
            ascents[l] = ascent;
            Lines.Add(new LineInfo(start, 0f, height, width));
            Width = Math.Max(Width, width);
            kept++;
        }
        Height = total;
        if (!emit)
            return;

        var left = -settings.Pivot.X * boxWidth;
        var bottom = -settings.Pivot.Y * boxHeight;
        // The anchor's value is read as a cell of a three-column grid: 5 gives column 2 and row 1,
        // so alignX is 1 and alignY 0.5.
        var alignX = (int)settings.Alignment % 3 * 0.5f;
        var alignY = (int)settings.Alignment / 3 * 0.5f;
        // A box of 100 holding 40 at alignY 0.5 starts 30 below its top edge; text taller than the
        // box spills over by the same rule.
        var top = bottom + boxHeight - (boxHeight - total) * alignY;
        var pen = new Vector2(left, top);
        var atlas = font.Atlas;
        var end0 = 0;
        for (var l = 0; l < kept; l++)
        {
            var (start, end) = _lineRanges[l];
            var line = Lines[l];
            Lines[l] = line with { Top = top };
            var x = MathF.Round(left + (boxWidth - line.Width) * alignX);
            var baseline = MathF.Round(top - ascents[l]);
            var descent = font.GetMetrics(baseSize).Descent;
            for (var i = start; i < end; i++)
            {
                Characters.Add(new CharacterInfo(new Vector2(x, top), _advances[i], l));
                Color32 color = _markup.Colors[i];
                var kind = _markup.Kinds[i];
                var g = _glyphs[i];
                if (kind == UnitKind.Glyph && g.Width > 0)
                {
                    // Only the drawn position is rounded; x keeps its fraction, so rounding errors
                    // do not add up along the line.
                    var x0 = MathF.Round(x + g.BearingX);
                    var y1 = baseline + g.Top;
                    var x1 = x0 + g.Width;
                    var y0 = y1 - g.Height;
                    var uvMin = atlas.Uv(g.X, g.Y);
                    var uvMax = atlas.Uv(g.X + g.Width, g.Y + g.Height);
                    Quad(new Vector2(x0, y1), new Vector2(x1, y0), color, uvMin, uvMax);
                }
                else if (kind == UnitKind.Quad)
                {
                    var s = _markup.Sizes[i] * scale;
                    var qb = baseline - descent;
                    Quad(new Vector2(x, qb + s), new Vector2(x + _advances[i], qb), color, Vector2.Zero, Vector2.Zero);
                }
                else
                {
                    // Snapped like the glyphs: a markup unit must never stand right of the glyph after it.
                    var at = new Vector2(MathF.Round(x), baseline);
                    Quad(at, at, color, Vector2.Zero, Vector2.Zero);
                }
                x += _advances[i];
            }
            pen = new Vector2(x, baseline);
            top -= line.Height;
            end0 = end;
        }
        // Line ranges adjoin from 0, so the last kept line's end is also the number of units
        // emitted.
        CharacterCountVisible = end0;
        if (kept == 0)
            pen = new Vector2(left, MathF.Round(top));
        Color32 trailColor = settings.Color;
        Quad(pen, pen, trailColor, Vector2.Zero, Vector2.Zero);
    }

    // Corners top-left, top-right, bottom-right, bottom-left.
    private void Quad(Vector2 topLeft, Vector2 bottomRight, Color32 color, Vector2 uvMin, Vector2 uvMax)
    {
        // The top corners take the larger V, the bottom ones the smaller.
        Vertices.Add(new UIVertex(new Vector3(topLeft.X, topLeft.Y, 0f), color, new Vector2(uvMin.X, uvMax.Y)));
        Vertices.Add(new UIVertex(new Vector3(bottomRight.X, topLeft.Y, 0f), color, new Vector2(uvMax.X, uvMax.Y)));
        Vertices.Add(new UIVertex(new Vector3(bottomRight.X, bottomRight.Y, 0f), color, new Vector2(uvMax.X, uvMin.Y)));
        Vertices.Add(new UIVertex(new Vector3(topLeft.X, bottomRight.Y, 0f), color, new Vector2(uvMin.X, uvMin.Y)));
    }
}
