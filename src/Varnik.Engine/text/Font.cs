using SkiaSharp;
using Varnik.Engine.Content;

namespace Varnik.Engine.Typography;

[Flags]
public enum FontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    BoldItalic = Bold | Italic,
}

/// <summary>
/// A typeface with its glyph atlas, filled on demand. The default face covers Latin and Chinese.
/// A font asked for by a name the system does not have logs once and falls back to the default,
/// so text always shows.
/// </summary>
public sealed partial class Font : Asset
{
    /// <summary>Searched in order for the default face.</summary>
    public static readonly string[] DefaultFamilies = ["WenQuanYi Micro Hei", "Droid Sans Fallback", "DejaVu Sans"];

    private static Font? s_default;
    private static readonly Dictionary<string, Font> s_byName = new(StringComparer.OrdinalIgnoreCase);
    private static readonly HashSet<string> s_missingSaid = new(StringComparer.OrdinalIgnoreCase);

    // Null for a picture font, whose glyphs are given as images.
    private readonly SKTypeface? _typeface;

    private Font(SKTypeface? typeface, string name)
    {
        _typeface = typeface;
        Name = name;
        Atlas = new GlyphAtlas(this);
    }

    /// <summary>
    /// Raised after the atlas grew or was repacked: every glyph's texture coordinates changed, so
    /// texts of this font lay out again.
    /// </summary>
    public static event Action<Font>? TextureRebuilt;

    public GlyphAtlas Atlas { get; }

    /// <summary>
    /// Reads the system's font list on a worker thread, so that the first text does not wait for
    /// it; a start-up calls it before work that keeps the main thread busy anyway.
    /// </summary>
    public static Task PrepareSystemFonts() => Task.Run(() => SKFontManager.Default.MatchFamily(DefaultFamilies[0]));

    public static Font Default
    {
        get
        {
            if (s_default is not null)
                return s_default;
            SKTypeface? face = null;
            foreach (var family in DefaultFamilies)
            {
                face = SKFontManager.Default.MatchFamily(family);
                if (face is not null && string.Equals(face.FamilyName, family, StringComparison.OrdinalIgnoreCase))
                    break;
                face = null;
            }
            face ??= SKTypeface.Default;
            s_default = new Font(face, face.FamilyName);
            return s_default;
        }
    }

    /// <summary>A system font by family name; the default, logged once, when there is none such.</summary>
    public static Font Find(string family)
    {
        if (string.IsNullOrWhiteSpace(family))
            return Default;
        lock (s_byName)
        {
            if (s_byName.TryGetValue(family, out var known))
                return known;
            var face = SKFontManager.Default.MatchFamily(family);
            if (face is null || !string.Equals(face.FamilyName, family, StringComparison.OrdinalIgnoreCase))
            {
                if (s_missingSaid.Add(family))
                    Log.Warning($"Font \"{family}\" is not installed; text in it shows in \"{Default.Name}\".");
                return Default;
            }
            var font = new Font(face, family);
            s_byName[family] = font;
            return font;
        }
    }

    /// <summary>A font from TrueType or OpenType bytes (a bundle's font file); null, logged, if they do not read.</summary>
    public static Font? FromBytes(byte[] bytes, string name)
    {
        using var data = SKData.CreateCopy(bytes);
        var face = SKTypeface.FromData(data);
        if (face is null)
        {
            Log.Error($"Font \"{name}\" could not be read.");
            return null;
        }
        return new Font(face, name);
    }

    /// <summary>Whether the face has a glyph for a code point.</summary>
    public bool HasCharacter(int codePoint) => _typeface?.ContainsGlyph(codePoint) ?? _pictures!.ContainsKey(codePoint);

    internal void RaiseTextureRebuilt()
    {
        UI.Text.TellFontRebuilt(this);
        var handlers = TextureRebuilt;
        if (handlers is null)
            return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<Font>)h)(this); }
            catch (Exception e) { Log.Exception(e, "A font texture listener"); }
        }
    }
}
