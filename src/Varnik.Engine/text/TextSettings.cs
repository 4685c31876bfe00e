using System.Numerics;
using Varnik.Engine.UI;

namespace Varnik.Engine.Typography;

public enum HorizontalWrapMode
{
    Wrap = 0,
    Overflow = 1,
}

public enum VerticalWrapMode
{
    Truncate = 0,
    Overflow = 1,
}

/// <summary>
/// How a string is laid out. Sizes are in units; the layout works in pixels, units times
/// <see cref="PixelsPerUnit"/>, so glyphs are rasterised at the size they show on screen.
/// </summary>
public record struct TextSettings
{
    public TextSettings()
    {
    }

    public Font? Font { get; set; }

    public int FontSize { get; set; } = 14;

    public FontStyle Style { get; set; }

    public Color Color { get; set; } = Color.White;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    /// <summary>A multiplier of the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    public bool RichText { get; set; } = true;

    public float PixelsPerUnit { get; set; } = 1f;

    /// <summary>The box to lay out in, in units.</summary>
    public Vector2 Extents { get; set; }

    /// <summary>Where in the box the origin of the positions lies (0,0 bottom left; 0.5,0.5 centre).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    internal readonly float Scale => float.IsFinite(PixelsPerUnit) && PixelsPerUnit > 0f ? PixelsPerUnit : 1f;
}

/// <summary>Where a UTF-16 unit went: the pen before it, on its line, in pixels; and how far it moved the pen.</summary>
public readonly record struct CharacterInfo(Vector2 CursorPosition, float Advance, int Line);

/// <summary>A laid-out line: its first unit, its top, its height and its width, in pixels.</summary>
public readonly record struct LineInfo(int StartIndex, float Top, float Height, float Width);
