using System.Numerics;
using Varnik.Engine.UI;

namespace Varnik.Engine.Typography;

/// <summary>
/// Lays out strings, apart from any drawing; each generator keeps its own results, so layouts may
/// run at any time, one inside another's use. The vertex list has exactly four vertices for each
/// UTF-16 unit that was laid out, in string order (markup, spaces, line breaks and both halves of
/// a surrogate pair included), then four trailing ones. A quad runs top-left, top-right,
/// bottom-right, bottom-left. Units that show nothing are zero-area quads at the pen on their own
/// line with texture coordinate (0,0). Text cut off at the bottom ends the list early. Positions
/// are pixels from the pivot; divide by pixels per unit for units.
/// </summary>
public sealed partial class TextGenerator
{
    private readonly Markup _markup = new();
    private AtlasGlyph[] _glyphs = [];
    private float[] _advances = [];
    private readonly List<(int Start, int End)> _lineRanges = new();

    public List<UIVertex> Vertices { get; } = new();

    public List<CharacterInfo> Characters { get; } = new();

    public List<LineInfo> Lines { get; } = new();

    /// <summary>Units laid out: the string's length unless the box cut it short.</summary>
    public int CharacterCountVisible { get; private set; }

    /// <summary>The atlas the vertices' texture coordinates point into.</summary>
    public GlyphAtlas? Atlas { get; private set; }

    /// <summary>The widest line, in pixels.</summary>
    public float Width { get; private set; }

    /// <summary>The height of all lines laid out, in pixels.</summary>
    public float Height { get; private set; }

    /// <summary>Lays out one string; false (and nothing) for a null one.</summary>
    public bool Populate(string? text, TextSettings settings) => Run(text, settings, emit: true);

    /// <summary>The width of the widest line without wrapping, in units.</summary>
    public float GetPreferredWidth(string? text, TextSettings settings)
    {
        settings.HorizontalOverflow = HorizontalWrapMode.Overflow;
        settings.VerticalOverflow = VerticalWrapMode.Overflow;
        Run(text, settings, emit: false);
        return Width / settings.Scale;
    }

    /// <summary>The height of all lines, wrapped at the settings' width, in units.</summary>
    public float GetPreferredHeight(string? text, TextSettings settings)
    {
        settings.VerticalOverflow = VerticalWrapMode.Overflow;
        Run(text, settings, emit: false);
        return Height / settings.Scale;
    }

    /// <summary>Lays out into a new generator.</summary>
    public static TextGenerator Layout(string text, TextSettings settings)
    {
        var g = new TextGenerator();
        g.Populate(text, settings);
        return g;
    }

    private bool Run(string? text, TextSettings settings, bool emit)
    {
        Vertices.Clear();
        Characters.Clear();
        Lines.Clear();
        CharacterCountVisible = 0;
        Width = 0f;
        Height = 0f;
        if (text is null)
            return false;
        var font = settings.Font.Alive() ?? Font.Default;
        Atlas = font.Atlas;
        var scale = settings.Scale;
        var n = text.Length;
        _markup.Read(text, settings.RichText, settings.Color, Math.Max(1, settings.FontSize), settings.Style);
        if (_glyphs.Length < n)
        {
            _glyphs = new AtlasGlyph[Math.Max(n, _glyphs.Length * 2)];
            _advances = new float[_glyphs.Length];
        }
        RequestGlyphs(text, font, scale);
        BreakLines(text, settings, scale);
        Place(text, settings, font, scale, emit);
        return true;
    }

    // Every glyph first, so that growth of the atlas during the requests cannot leave earlier
    // glyphs of this layout pointing at a cleared atlas. When it clears again on the second pass
    // (more glyphs than it holds), those placed before the last clear and not placed again since
    // are left blank rather than drawn from whatever now fills their place.
    private void RequestGlyphs(string text, Font font, float scale)
    {
        var atlas = font.Atlas;
        for (var attempt = 0; ; attempt++)
        {
            var started = atlas.Generation;
            var generation = started;
            var live = 0;
            for (var i = 0; i < text.Length; i++)
            {
                _glyphs[i] = default;
                _advances[i] = 0f;
                switch (_markup.Kinds[i])
                {
                    case UnitKind.Glyph:
                        _glyphs[i] = atlas.Request(CodePointAt(text, i), PixelSize(_markup.Sizes[i], scale), _markup.Styles[i]);
                        _advances[i] = _glyphs[i].Advance;
                        if (atlas.Generation != generation)
                            (generation, live) = (atlas.Generation, i);
                        break;
                    case UnitKind.Quad:
                        _advances[i] = _markup.Sizes[i] * _markup.QuadWidths[i] * scale;
                        break;
                }
            }
            if (generation == started)
                return;
            if (attempt == 1)
            {
                ForgetCleared(text, atlas, scale, live);
                return;
            }
        }
    }

    private void ForgetCleared(string text, GlyphAtlas atlas, float scale, int live)
    {
        for (var i = 0; i < live; i++)
        {
            if (_markup.Kinds[i] != UnitKind.Glyph)
                continue;
            var placed = atlas.TryGetPlaced(CodePointAt(text, i), PixelSize(_markup.Sizes[i], scale), _markup.Styles[i], out var g);
            _glyphs[i] = placed ? g : _glyphs[i] with { Width = 0, Height = 0 };
        }
    }

    internal static int PixelSize(float units, float scale) => Math.Max(1, (int)MathF.Round(units * scale));

    internal static int CodePointAt(string text, int i) =>
        char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])
            ? char.ConvertToUtf32(text[i], text[i + 1])
            : text[i];
}
