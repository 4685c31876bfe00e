/*
 * Draws hand-made canvas batches through the engine and checks single pixels of the picture. Each
 * test fills a Source, registers it with the static graphics class, renders with Frame and removes
 * it again. An orthographic camera is set up so that canvas coordinates can be used directly as
 * pixel coordinates. The first test covers draw order, clipping and stencil; the second covers
 * ways of cutting one draw over several frames.
 */
using System.Numerics;
using Varnik.Engine.Graphics;
using EngineGraphics = Varnik.Engine.Graphics.Graphics;

namespace Varnik.Engine.Desktop.Tests.Graphics;

public sealed class UiDrawPixelTests : GlSceneTest
{
    private sealed class Source : ICanvasBatchSource
    {
        public readonly List<UiDraw> Batches = new();

        public void CollectBatches(Camera camera, List<UiDraw> into) => into.AddRange(Batches);
    }

    /// <summary>A quad from (x0, y0) to (x1, y1) in pixels of a 320x240 canvas.</summary>
    private static UiDraw Quad(float x0, float y0, float x1, float y1, Color32 colour)
    {
        var batch = new UiDraw();
        // Corners run top-left, top-right, bottom-right, bottom-left. Y points up, so v is 1 along
        // y1 and 0 along y0.
        batch.Vertices.AddQuad(
            new ListVertex(new Vector3(x0, y1, 0f), colour, new Vector2(0f, 1f)), new ListVertex(new Vector3(x1, y1, 0f), colour, Vector2.One),
            new ListVertex(new Vector3(x1, y0, 0f), colour, new Vector2(1f, 0f)), new ListVertex(new Vector3(x0, y0, 0f), colour, Vector2.Zero));
        return batch;
    }

    [Fact]
    public void Canvas_batches_draw_in_order_clipped_by_rectangle_and_stencil()
    {
        // The orthographic size is half the height: 120 either side of y = 120 spans 0 to 240,
        // which makes one canvas unit one pixel of a 240-pixel-high picture.
        var ui = MakeCamera(new Vector3(160f, 120f, -100f), Quaternion.Identity);
        ui.Orthographic = true;
        ui.OrthographicSize = 120f;
        var source = new Source();
        var back = Quad(0f, 0f, 320f, 240f, new Color32(255, 0, 0, 255));
        var clipped = Quad(0f, 0f, 320f, 120f, new Color32(0, 255, 0, 255));
        // The rectangle holds two corners (min x, min y, max x, max y), not a size. Green covers
        // the bottom half but is cut at x = 160, so (40, 40) is green and (280, 40) stays red.
        clipped.ClipRect = new Vector4(0f, 0f, 160f, 240f);
        // A mask over the top-right quarter that writes only the stencil, then a blue layer shown only inside it.
        var mask = Quad(160f, 120f, 320f, 240f, new Color32(255, 255, 255, 255));
        mask.Stencil = new StencilState(true, 1, CompareFunction.Always, StencilOp.Replace);
        mask.WritesColour = false;
        // Blue spans the full width from y = 60 up, yet passes only where the mask left a 1. So
        // (280, 200) turns blue while (40, 200), outside the mask, keeps the red.
        var masked = Quad(0f, 60f, 320f, 240f, new Color32(0, 0, 255, 255));
        masked.Stencil = new StencilState(true, 1, CompareFunction.Equal, StencilOp.Keep);
        // Order matters: the red background must come first, and the mask must write its stencil
        // before the blue layer tests it.
        source.Batches.AddRange([back, clipped, mask, masked]);
        EngineGraphics.AddCanvasSource(source);
        try
        {
            var pixels = Frame();
            AssertNear(new Color32(0, 255, 0), At(pixels, 40, 40));
            AssertNear(new Color32(255, 0, 0), At(pixels, 280, 40));
            AssertNear(new Color32(0, 0, 255), At(pixels, 280, 200));
            AssertNear(new Color32(255, 0, 0), At(pixels, 40, 200));
        }
        finally
        {
            // The source is registered statically, so leaving it behind would draw these batches
            // in later tests too.
            EngineGraphics.RemoveCanvasSource(source);
        }
    }

    // How a draw over the whole canvas is cut to its left half, if at all; the last one reads a texture.
    public static TheoryData<string> Cuts => new() { "none", "batch clip", "material clip", "cut-out", "textured" };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_canvas_draw_clips_alike_in_every_frame_as_its_cheaper_programs_are_built(string cut)
    {
        var ui = MakeCamera(new Vector3(160f, 120f, -100f), Quaternion.Identity);
        ui.Orthographic = true;
        ui.OrthographicSize = 120f;
        var source = new Source();
        var draw = Quad(0f, 0f, 320f, 240f, new Color32(0, 255, 0, 255));
        var material = new Material(Shader.Find(BuiltinShaders.UiName)!);
        draw.Material = material;
        var left = new Vector4(0f, 0f, 160f, 240f);
        var right = new Vector4(160f, 0f, 320f, 240f);
        switch (cut)
        {
            case "batch clip": draw.ClipRect = left; break;
            case "material clip": material.SetFloat("_UseClipRect", 1f); material.SetVector("_ClipRect", left); break;
            // This rectangle hides what lies inside it, the reverse of a clip, so the right half
            // is passed to leave the left half showing.
            case "cut-out": material.SetVector("_Rect", right); break;
            case "textured":
                var picture = new Texture2D(2, 2);
                picture.SetPixels([new(0, 0, 255, 255), new(0, 0, 255, 255), new(0, 0, 255, 255), new(0, 0, 255, 255)]);
                picture.Apply();
                draw.Texture = picture;
                // The green quad is replaced by a white one, so the blue expected below can come
                // only from the picture.
                draw.Vertices.Clear();
                draw.Vertices.AddQuad(
                    new ListVertex(new Vector3(0f, 240f, 0f), new Color32(255, 255, 255, 255), new Vector2(0f, 1f)), new ListVertex(new Vector3(320f, 240f, 0f), new Color32(255, 255, 255, 255), Vector2.One),
                    new ListVertex(new Vector3(320f, 0f, 0f), new Color32(255, 255, 255, 255), new Vector2(1f, 0f)), new ListVertex(new Vector3(0f, 0f, 0f), new Color32(255, 255, 255, 255), Vector2.Zero));
                break;
        }
        var shown = cut == "textured" ? new Color32(0, 0, 255) : new Color32(0, 255, 0);
        var clippedRight = cut is "batch clip" or "material clip" or "cut-out";
        // Red lies underneath, so a pixel cut from the tested draw reads red rather than the
        // camera's background.
        source.Batches.AddRange([Quad(0f, 0f, 320f, 240f, new Color32(255, 0, 0, 255)), draw]);
        EngineGraphics.AddCanvasSource(source);
        try
        {
            // The first frame draws by the full programs and builds the cheaper ones; the later by those.
            foreach (var _ in new[] { 1, 2, 3 })
            {
                var pixels = Frame();
                AssertNear(shown, At(pixels, 40, 120));
                AssertNear(clippedRight ? new Color32(255, 0, 0) : shown, At(pixels, 280, 120));
            }
        }
        finally
        {
            EngineGraphics.RemoveCanvasSource(source);
        }
    }
}
