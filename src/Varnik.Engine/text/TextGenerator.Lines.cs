using System.Globalization;

namespace Varnik.Engine.Typography;

public sealed partial class TextGenerator
{
    // Kept on the line before: closing punctuation never starts a line, opening never ends one.
    private const string NoBreakBefore = "，。！？、；：）》」』】〕〉,.!?;:)]}%";
    private const string NoBreakAfter = "（《「『【〔〈([{";

    /// <summary>
    /// Splits the units into lines: at line feeds, and when wrapping at the last chance before the
    /// box's width: after a space, or before or after a Chinese character or an inline quad.
    /// A line with no chance at all breaks before the unit that overflows.
    /// </summary>
    private void BreakLines(string text, TextSettings settings, float scale)
    {
        _lineRanges.Clear();
        var wrap = settings.HorizontalOverflow == HorizontalWrapMode.Wrap;
        var maxWidth = settings.Extents.X * scale;
        if (!float.IsFinite(maxWidth))
            wrap = false;
        maxWidth = Math.Max(0f, maxWidth);
        var n = text.Length;
        var start = 0;
        var width = 0f;
        var chance = -1;
        var i = 0;
        while (i < n)
        {
            var kind = _markup.Kinds[i];
            if (kind == UnitKind.LineBreak)
            {
                _lineRanges.Add((start, i + 1));
                start = i + 1;
                width = 0f;
                chance = -1;
                i++;
                continue;
            }
            var advance = _advances[i];
            var space = kind == UnitKind.Glyph && IsSpace(text[i]);
            if (wrap && advance > 0f && !space && width > 0f && width + advance > maxWidth + 0.01f)
            {
                var at = chance > start ? chance : i;
                if (at > start && !Continues(text, at))
                {
                    _lineRanges.Add((start, at));
                    start = at;
                    width = 0f;
                    chance = -1;
                    i = at;
                    continue;
                }
            }
            var c = text[i];
            var wide = kind == UnitKind.Quad || (kind == UnitKind.Glyph && IsWide(CodePointAt(text, i)));
            if (wide && i > start && NoBreakBefore.IndexOf(c) < 0 && (i == 0 || NoBreakAfter.IndexOf(text[i - 1]) < 0))
                chance = i;
            width += advance;
            // A character beyond the first plane is one unit with its second half: no break between them.
            i += char.IsHighSurrogate(c) && i + 1 < n && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
            if (space || (wide && NoBreakAfter.IndexOf(c) < 0))
                chance = NextStart(text, i, n);
        }
        _lineRanges.Add((start, n));
    }

    // A break after a unit moves the markup that follows it along with the next word, and keeps the
    // marks that follow it (accents, variation selectors) with it.
    private static int NextStart(string text, int i, int n)
    {
        while (i < n && Continues(text, i))
            i++;
        return Math.Min(i, n);
    }

    /// <summary>
    /// Whether the unit belongs to the character before it: the second half of a pair, or a combining
    /// mark. A mark after a line break or another control stands alone: nothing there to sit on.
    /// </summary>
    internal static bool Continues(string text, int i) =>
        i > 0 && (char.IsLowSurrogate(text[i]) ? char.IsHighSurrogate(text[i - 1])
            : !char.IsControl(text[i - 1])
                && CharUnicodeInfo.GetUnicodeCategory(text, i) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark);

    private static bool IsSpace(char c) => c is ' ' or '\t' or '\u3000';

    /// <summary>Characters that lines may break around: the Chinese, Japanese and Korean blocks and full-width forms.</summary>
    internal static bool IsWide(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF
            or >= 0xAC00 and <= 0xD7AF
            or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F
            or >= 0xFF00 and <= 0xFFEF
            or >= 0x20000 and <= 0x3FFFF;
}
