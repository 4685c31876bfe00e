/*
 * Turns the object a graphic samples into a renderer texture, or null when there is none to give.
 * For switches on the source's type: a texture passes straight through, while pictures and atlases
 * look up their texture in weak tables keyed by the source, so a table entry alone does not keep
 * its source alive. A picture is converted on first request, whereas an atlas has its version
 * compared on each request.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Varnik.Engine.Content;
using Varnik.Engine.Graphics;
using Varnik.Engine.Typography;

namespace Varnik.Engine.UI;

/// <summary>
/// The renderer texture for what a graphic samples: a texture as it is, a picture made into a
/// texture once, a glyph atlas mirrored into a texture whenever its pixels changed.
/// </summary>
internal static class CanvasTextures
{
    private static readonly ConditionalWeakTable<ImageAsset, Texture2D> s_pictures = new();
    private static readonly ConditionalWeakTable<GlyphAtlas, Mirror> s_atlases = new();
    private static readonly HashSet<ImageAsset> s_failed = new();

    private sealed class Mirror
    {
        public Texture2D? Texture;
        public int Version = -1;
    }

    public static Texture? For(object? source)
    {
        switch (source)
        {
            case null:
                return null;
            case Texture t:
                return t.Alive();
            case ImageAsset image:
                if (s_pictures.TryGetValue(image, out var known))
                    return known;
                var made = Texture2D.FromImage(image);
                if (made is null)
                {
                    // Add is true only the first time, so a failing picture is logged once, though
                    // its conversion is tried again on each request.
                    if (s_failed.Add(image))
                        Log.Warning($"Picture \"{image.Path}\" cannot be drawn; it shows as white.");
                    return null;
                }
                s_pictures.AddOrUpdate(image, made);
                return made;
            case GlyphAtlas atlas:
                var mirror = s_atlases.GetValue(atlas, static _ => new Mirror());
                // A new mirror has no texture, so its first request uploads whatever version the
                // atlas has.
                if (mirror.Version != atlas.Version || mirror.Texture.IsNone())
                {
                    if (mirror.Texture.IsNone())
                        mirror.Texture = new Texture2D(atlas.Width, atlas.Height) { Name = "glyphs of " + atlas.Font.Name };
                    var texture = mirror.Texture!;
                    if (texture.Width != atlas.Width || texture.Height != atlas.Height)
                        texture.Resize(atlas.Width, atlas.Height);
                    // Views the atlas's bytes as Color32 without copying them; the texture must
                    // already have the atlas's size.
                    texture.SetPixels(MemoryMarshal.Cast<byte, Color32>(atlas.Pixels.AsSpan()));
                    texture.Apply();
                    // Recorded after the upload, so a new version whose upload throws is tried
                    // again on the next request.
                    mirror.Version = atlas.Version;
                }
                return mirror.Texture;
            default:
                return null;
        }
    }
}
