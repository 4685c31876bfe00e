using Varnik.Engine.Content;

namespace Varnik.Engine.Typography;

public sealed partial class Font
{
    private Dictionary<int, AtlasGlyph>? _pictures;
    private FontMetrics PictureMetrics;

    /// <summary>Whether the glyphs are pictures (battle numbers, words drawn for "%", "$" and the like).</summary>
    public bool IsPictureFont => _typeface is null;

    /// <summary>
    /// A font whose characters are pictures, each standing on the baseline and moving the pen by
    /// its width plus the spacing; it shows at its pictures' own size whatever size is asked for.
    /// Characters it lacks show as a box, said once.
    /// </summary>
    public static Font FromPictures(string name, IReadOnlyDictionary<char, DecodedImage> pictures, float spacing = 0f)
    {
        var font = new Font(null, name);
        var height = Math.Max(1, pictures.Values.Select(p => p.Height).DefaultIfEmpty(1).Max());
        font.PictureMetrics = new FontMetrics(height * 0.8f, height * 0.2f, height);
        font._pictures = new Dictionary<int, AtlasGlyph>();
        foreach (var (c, picture) in pictures)
            font._pictures[c] = font.Atlas.AddPicture(c, picture, height * 0.8f, picture.Width + spacing);
        return font;
    }

    internal bool TryPicture(int codePoint, out AtlasGlyph glyph)
    {
        glyph = default;
        return _pictures is not null && _pictures.TryGetValue(codePoint, out glyph);
    }
}
