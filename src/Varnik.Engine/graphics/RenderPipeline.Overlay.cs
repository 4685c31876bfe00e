using System.Numerics;

namespace Varnik.Engine.Graphics;

internal static partial class RenderPipeline
{
    private static readonly List<UiDraw> s_overlay = new();
    private static readonly List<DrawItem> s_overlayItems = new();

    /// <summary>
    /// Canvases without a camera are drawn last, over everything, in screen pixels (origin
    /// bottom-left), with depth and stencil cleared first so the world cannot hide them. Without any
    /// screen camera (a launcher before its world exists) the screen is cleared to black first.
    /// </summary>
    private static void DrawOverlay(IGraphicsDevice device, bool clearColour)
    {
        s_overlay.Clear();
        CanvasBridge.Collect(null, s_overlay);
        if (s_overlay.Count == 0)
            return;
        s_overlayItems.Clear();
        var sequence = 0;
        foreach (var batch in s_overlay)
        {
            if (batch.Vertices.IndexCount == 0)
                continue;
            s_overlayItems.Add(new DrawItem
            {
                List = batch.Vertices, World = batch.World, Material = batch.Material.Alive() ?? UiDefault, Pass = -1,
                Layer = batch.Layer, MainTexture = batch.Texture.Alive(), ClipRect = batch.ClipRect, Alpha = batch.Alpha,
                Stencil = batch.Stencil, ColorWrite = batch.WritesColour, LightmapIndex = -1,
                SortingLayer = batch.SortingLayer, SortingOrder = batch.SortingOrder, Sequence = sequence++,
            });
        }
        s_overlayItems.Sort(s_compareTransparent);
        var (width, height) = (Screen.Width, Screen.Height);
        var viewport = new Rect(0, 0, width, height);
        var view = new ViewState(
            Matrix4x4.CreateTranslation(-width / 2f, -height / 2f, 0f),
            Matrices.Orthographic(height / 2f, (float)width / height, -10000f, 10000f),
            new Vector3(width / 2f, height / 2f, -10000f), Vec.Forward, -10000f, 10000f, viewport, true);
        device.SetTarget(null, null, viewport);
        device.Clear(true, clearColour, Color.Black);
        foreach (var item in s_overlayItems)
            device.Draw(item, view);
    }
}
