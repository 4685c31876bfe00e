using System.Globalization;

namespace Varnik.Engine.Typography;

/// <summary>What one UTF-16 unit of a laid-out string is.</summary>
internal enum UnitKind : byte
{
    Glyph,
    /// <summary>Part of markup, the second half of a surrogate pair or a control: takes no room.</summary>
    Hidden,
    LineBreak,
    /// <summary>The "&lt;" of an inline quad element: an empty box of its own size.</summary>
    Quad,
}

/// <summary>
/// Reads the markup of a string into per-unit styles: colour runs ("#rrggbb", "#rrggbbaa" or a
/// name), bold, italic, size, and the self-closing inline quad with a size and a width factor.
/// Pairs must nest; a tag that does not parse, a closing tag that does not close the innermost
/// open one, and an opening tag never closed all show literally.
/// </summary>
internal sealed class Markup
{
    /// <summary>The largest size, in units, a size tag or an inline quad may ask for; glyphs are drawn no larger than this in pixels.</summary>
    public const float MaxSize = 512f;

    /// <summary>The largest width factor of an inline quad.</summary>
    public const float MaxQuadWidth = 32f;

    public UnitKind[] Kinds = [];
    public Color32[] Colors = [];
    public float[] Sizes = [];
    public FontStyle[] Styles = [];
    public float[] QuadWidths = [];

    private readonly List<(int Start, int End, string Name, string Value)> _tags = new();
    private readonly List<int> _open = new();
    private readonly List<(int Start, int End, string Name, string Value, int Close)> _pairs = new();
    private readonly List<int> _stack = new();
    private readonly List<Color32> _colors = new();
    private readonly List<float> _sizes = new();
    private float _baseSize;

    public void Read(string text, bool rich, Color32 color, float size, FontStyle style)
    {
        var n = text.Length;
        if (Kinds.Length < n)
        {
            var cap = Math.Max(n, Kinds.Length * 2);
            Kinds = new UnitKind[cap];
            Colors = new Color32[cap];
            Sizes = new float[cap];
            Styles = new FontStyle[cap];
            QuadWidths = new float[cap];
        }
        for (var i = 0; i < n; i++)
        {
            var c = text[i];
            Kinds[i] = c == '\n' ? UnitKind.LineBreak
                : char.IsLowSurrogate(c) && i > 0 && char.IsHighSurrogate(text[i - 1]) ? UnitKind.Hidden
                : c < 0x20 ? UnitKind.Hidden
                : UnitKind.Glyph;
            Colors[i] = color;
            Sizes[i] = size;
            Styles[i] = style;
            QuadWidths[i] = 0f;
        }
        if (rich)
            ApplyTags(text, color, size);
    }

    private void ApplyTags(string text, Color32 baseColor, float baseSize)
    {
        FindTags(text, _tags);
        _baseSize = baseSize;
        _open.Clear();
        _pairs.Clear();
        for (var t = 0; t < _tags.Count; t++)
        {
            var (start, end, name, value) = _tags[t];
            if (name == "quad")
            {
                ApplyQuad(start, end, value, baseSize);
                continue;
            }
            if (name[0] != '/')
            {
                if (name != "color" || Html(value, out _))
                    _open.Add(t);
                continue;
            }
            if (_open.Count == 0 || _tags[_open[^1]].Name != name[1..])
                continue;
            var o = _tags[_open[^1]];
            _open.RemoveAt(_open.Count - 1);
            _pairs.Add((o.Start, o.End, o.Name, o.Value, t));
        }
        // The pairs come off one stack, so they nest: one sweep with the runs open at each unit gives
        // the innermost colour and size and any enclosing bold or italic, whatever the depth.
        _pairs.Sort((a, b) => a.Start.CompareTo(b.Start));
        foreach (var (start, end, _, _, close) in _pairs)
        {
            var (closeStart, closeEnd, _, _) = _tags[close];
            for (var i = start; i <= end; i++)
                Kinds[i] = UnitKind.Hidden;
            for (var i = closeStart; i <= closeEnd; i++)
                Kinds[i] = UnitKind.Hidden;
        }
        _stack.Clear();
        _colors.Clear();
        _sizes.Clear();
        var bold = 0;
        var italic = 0;
        var next = 0;
        for (var i = 0; i < text.Length && (next < _pairs.Count || _stack.Count > 0); i++)
        {
            while (_stack.Count > 0 && _tags[_pairs[_stack[^1]].Close].Start == i)
            {
                var ended = _pairs[_stack[^1]];
                _stack.RemoveAt(_stack.Count - 1);
                Count(ended, -1, ref bold, ref italic);
            }
            while (next < _pairs.Count && _pairs[next].End + 1 == i)
            {
                var opened = _pairs[next];
                if (_tags[opened.Close].Start > i)
                {
                    _stack.Add(next);
                    Count(opened, 1, ref bold, ref italic);
                }
                next++;
            }
            if (_colors.Count > 0)
                Colors[i] = new Color32(_colors[^1].R, _colors[^1].G, _colors[^1].B, (byte)(_colors[^1].A * baseColor.A / 255));
            if (_sizes.Count > 0)
                Sizes[i] = _sizes[^1];
            if (bold > 0)
                Styles[i] |= FontStyle.Bold;
            if (italic > 0)
                Styles[i] |= FontStyle.Italic;
        }
    }

    private void Count((int Start, int End, string Name, string Value, int Close) pair, int step, ref int bold, ref int italic)
    {
        switch (pair.Name)
        {
            case "color":
                // Only colours that read open a run.
                if (step > 0)
                    _colors.Add(Html(pair.Value, out var c) ? c : default);
                else
                    _colors.RemoveAt(_colors.Count - 1);
                break;
            case "b":
                bold += step;
                break;
            case "i":
                italic += step;
                break;
            case "size":
                // A size that does not read leaves the enclosing one: it stands again as its own entry.
                if (step > 0)
                    _sizes.Add(Number(pair.Value, _sizes.Count > 0 ? _sizes[^1] : _baseSize, MaxSize));
                else
                    _sizes.RemoveAt(_sizes.Count - 1);
                break;
        }
    }

    private void ApplyQuad(int start, int end, string attributes, float baseSize)
    {
        var size = baseSize;
        var width = 1f;
        foreach (var part in attributes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = part.IndexOf('=');
            if (eq <= 0)
                continue;
            var key = part[..eq];
            var v = part[(eq + 1)..].Trim('"', '\'');
            if (key.Equals("size", StringComparison.OrdinalIgnoreCase))
                size = Number(v, size, MaxSize);
            else if (key.Equals("width", StringComparison.OrdinalIgnoreCase))
                width = Number(v, width, MaxQuadWidth);
        }
        for (var i = start; i <= end; i++)
            Kinds[i] = UnitKind.Hidden;
        Kinds[start] = UnitKind.Quad;
        Sizes[start] = size;
        QuadWidths[start] = width;
    }

    /// <summary>
    /// The tags of a text in order. A tag's body holds no "&lt;", so only the last "&lt;" before a "&gt;" can
    /// open one: a single pass keeps that place and tries it at each "&gt;", so a text from outside
    /// full of "&lt;" costs no more than its length.
    /// </summary>
    internal static void FindTags(string text, List<(int Start, int End, string Name, string Value)> tags)
    {
        tags.Clear();
        var open = -1;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '<')
                open = i;
            else if (text[i] == '>' && open >= 0)
            {
                if (Parse(text.AsSpan(open + 1, i - open - 1), out var name, out var value))
                    tags.Add((open, i, name, value));
                open = -1;
            }
        }
    }

    internal static bool Parse(ReadOnlySpan<char> body, out string name, out string value)
    {
        name = "";
        value = "";
        if (body.Length == 0 || body.Contains('<'))
            return false;
        if (body.StartsWith("quad", StringComparison.OrdinalIgnoreCase) && body.EndsWith("/") && (body.Length == 5 || body[4] == ' '))
        {
            name = "quad";
            value = body[4..^1].ToString();
            return true;
        }
        var eq = body.IndexOf('=');
        var key = (eq < 0 ? body : body[..eq]).ToString();
        if (eq >= 0)
            value = body[(eq + 1)..].ToString().Trim('"', '\'');
        switch (key)
        {
            case "b" or "i" or "/b" or "/i" or "/color" or "/size" when eq < 0:
                name = key;
                return true;
            case "color" when eq > 0 && value.Length > 0:
                name = key;
                return true;
            case "size" when eq > 0 && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0f:
                name = key;
                return true;
            default:
                return false;
        }
    }

    private static bool Html(string value, out Color32 color) => HtmlColor.TryParse(value, out color);

    // Markup comes from other players too: a number past its bound stands at the bound, so no tag
    // can make a box or a line too large to place.
    private static float Number(string text, float fallback, float max) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) && v >= 0f ? Math.Min(v, max) : fallback;
}
