using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Varnik.Engine.Content;
using Varnik.Engine.Typography;
using UiBatch = Varnik.Engine.UI.CanvasBatch;
using MaskStep = Varnik.Engine.UI.MaskStep;

namespace Varnik.Engine.Graphics;

/// <summary>
/// Hands the canvases' batches to the cameras that draw them: camera-mode canvases into their
/// camera's transparent queue, overlay canvases over the finished screen. A batch is copied again
/// only when its version moved; pictures, glyph atlases and textures become device textures once.
/// </summary>
internal static class CanvasBridge
{
    private sealed class Copy
    {
        public readonly UiDraw Batch = new();
        public int Version = -1;
    }

    private sealed class AtlasTexture(Texture2D texture)
    {
        public readonly Texture2D Texture = texture;
        public int Version = -1;
    }

    private static readonly ConditionalWeakTable<UiBatch, Copy> s_copies = new();
    private static readonly ConditionalWeakTable<ImageAsset, Texture2D> s_pictures = new();
    // The textures made for pictures, freed on the device once their picture is gone: a picture
    // dropped by the window that showed it is never destroyed, and its texture would stay for good.
    private static readonly List<(WeakReference<ImageAsset> Picture, Texture2D Texture)> s_pictureTextures = new();
    private static int s_sweptAtCollection = -1;
    private static readonly ConditionalWeakTable<GlyphAtlas, AtlasTexture> s_atlases = new();
    private static Texture2D? s_missing;

    /// <summary>The batches of canvases drawn through this camera (none: the overlay canvases), in their order.</summary>
    public static void Collect(Camera? camera, List<UiDraw> into)
    {
        FreeDroppedPictures();
        var system = UI.CanvasSystem.Current;
        if (system is null)
            return;
        var canvases = system.Canvases;
        for (var c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled || !ReferenceEquals(canvas.DrawingCamera, camera))
                continue;
            var batches = canvas.Batches;
            for (var b = 0; b < batches.Count; b++)
                into.Add(Convert(batches[b]));
        }
    }

    private static UiDraw Convert(UiBatch source)
    {
        var copy = s_copies.GetValue(source, static _ => new Copy());
        var batch = copy.Batch;
        if (copy.Version != source.Version)
        {
            // A crowd's plates refill most batches each frame: the copy goes a list at a time.
            var list = batch.Vertices;
            list.Clear();
            var from = CollectionsMarshal.AsSpan(source.Vertices);
            var into = list.AddVertices(from.Length);
            for (var i = 0; i < from.Length; i++)
            {
                ref readonly var v = ref from[i];
                into[i] = new ListVertex(v.Position, v.Color, v.Uv, v.Uv1);
            }
            list.AddTriangles(CollectionsMarshal.AsSpan(source.Indices));
            copy.Version = source.Version;
        }
        batch.World = source.CanvasToWorld;
        batch.Material = source.Material as Material;
        batch.Texture = TextureOf(source.Texture);
        batch.Layer = source.Layer;
        batch.SortingLayer = source.SortingLayerId;
        batch.SortingOrder = source.SortingOrder;
        batch.WritesColour = source.WritesColour;
        batch.Stencil = StencilOf(source.MaskStep, source.StencilLevel);
        return batch;
    }

    /// <summary>
    /// A shape mask raises the stencil from its level, drawing inside it tests that level, its end lowers
    /// it again; all in the canvas's own bits, leaving those of the rectangle masks as they are.
    /// </summary>
    internal static StencilState StencilOf(MaskStep step, int level) => step switch
    {
        MaskStep.Push => new StencilState(true, level, CompareFunction.Equal, StencilOp.IncrementSaturate, Bits, Bits),
        MaskStep.Pop => new StencilState(true, level + 1, CompareFunction.Equal, StencilOp.DecrementSaturate, Bits, Bits),
        _ when level > 0 => new StencilState(true, level, CompareFunction.Equal, StencilOp.Keep, Bits, 0),
        _ => StencilState.Off,
    };

    private const int Bits = RectMaskStencil.CanvasBits;

    /// <summary>The device texture for whatever a widget samples; a picture that cannot be read shows the placeholder.</summary>
    internal static Texture? TextureOf(object? texture)
    {
        switch (texture)
        {
            case null:
                return null;
            case Texture t:
                return t.Alive();
            case ImageAsset picture:
                return s_pictures.GetValue(picture, static p => PictureTexture(p));
            case GlyphAtlas atlas:
                var entry = s_atlases.GetValue(atlas, static a => new AtlasTexture(new Texture2D(a.Width, a.Height) { Name = "glyphs", WrapMode = WrapMode.Clamp, MipMaps = false }));
                if (entry.Version != atlas.Version)
                {
                    if (entry.Texture.Width != atlas.Width || entry.Texture.Height != atlas.Height)
                        entry.Texture.Resize(atlas.Width, atlas.Height);
                    entry.Texture.SetPixels(System.Runtime.InteropServices.MemoryMarshal.Cast<byte, Color32>(atlas.Pixels));
                    entry.Texture.Apply();
                    entry.Version = atlas.Version;
                }
                return entry.Texture;
            default:
                return Missing;
        }
    }

    private static Texture2D PictureTexture(ImageAsset picture)
    {
        if (Texture2D.FromImage(picture) is not { } texture)
            return Missing;
        lock (s_pictureTextures)
            s_pictureTextures.Add((new WeakReference<ImageAsset>(picture), texture));
        return texture;
    }

    // A picture can only have gone since the last collection of garbage: looked at once after each.
    private static void FreeDroppedPictures()
    {
        var collection = GC.CollectionCount(0);
        if (collection == s_sweptAtCollection)
            return;
        s_sweptAtCollection = collection;
        lock (s_pictureTextures)
        {
            for (var i = s_pictureTextures.Count - 1; i >= 0; i--)
            {
                if (s_pictureTextures[i].Picture.TryGetTarget(out _))
                    continue;
                EngineObject.DestroyNow(s_pictureTextures[i].Texture);
                s_pictureTextures[i] = s_pictureTextures[^1];
                s_pictureTextures.RemoveAt(s_pictureTextures.Count - 1);
            }
        }
    }

    private static Texture2D Missing => s_missing.Alive() ?? (s_missing = Texture2D.Placeholder());
}
