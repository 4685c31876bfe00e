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
    public UnitKind[] Kinds = [];
    public Color32[] Colors = [];
    public float[] Sizes = [];
    public FontStyle[] Styles = [];
    public float[] QuadWidths = [];

    private readonly List<(int Start, int End, string Name, string Value)> _tags = new();
    private readonly List<int> _open = new();
    private readonly List<(int Start, int End, string Name, string Value, int Close)> _pairs = new();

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
        FindTags(text);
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
        // Outer pairs first, so inner runs override them.
        _pairs.Sort((a, b) => a.Start.CompareTo(b.Start));
        foreach (var (start, end, name, value, close) in _pairs)
        {
            var (closeStart, closeEnd, _, _) = _tags[close];
            for (var i = start; i <= end; i++)
                Kinds[i] = UnitKind.Hidden;
            for (var i = closeStart; i <= closeEnd; i++)
                Kinds[i] = UnitKind.Hidden;
            for (var i = end + 1; i < closeStart; i++)
            {
                switch (name)
                {
                    case "color":
                        Html(value, out var c);
                        Colors[i] = new Color32(c.R, c.G, c.B, (byte)(c.A * baseColor.A / 255));
                        break;
                    case "b":
                        Styles[i] |= FontStyle.Bold;
                        break;
                    case "i":
                        Styles[i] |= FontStyle.Italic;
                        break;
                    case "size":
                        Sizes[i] = Number(value, Sizes[i]);
                        break;
                }
            }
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
                size = Number(v, size);
            else if (key.Equals("width", StringComparison.OrdinalIgnoreCase))
                width = Number(v, width);
        }
        for (var i = start; i <= end; i++)
            Kinds[i] = UnitKind.Hidden;
        Kinds[start] = UnitKind.Quad;
        Sizes[start] = size;
        QuadWidths[start] = width;
    }

    private void FindTags(string text)
    {
        _tags.Clear();
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] != '<')
                continue;
            var close = text.IndexOf('>', i + 1);
            if (close < 0)
                break;
            var body = text.AsSpan(i + 1, close - i - 1);
            if (Parse(body, out var name, out var value))
            {
                _tags.Add((i, close, name, value));
                i = close;
            }
        }
    }

    private static bool Parse(ReadOnlySpan<char> body, out string name, out string value)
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

    private static float Number(string text, float fallback) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) && v >= 0f ? v : fallback;
}
