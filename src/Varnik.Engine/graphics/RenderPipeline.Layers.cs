namespace Varnik.Engine.Graphics;

internal static partial class RenderPipeline
{
    // Each renderer's layer as a bit, by its index in the renderer list, as they stood when a layer
    // last changed or the list last grew or shrank: a camera that leaves a layer out passes the
    // renderers on it without reading them, which matters where several cameras (a studio's, the
    // interface's) each look at a few layers of a crowded world.
    private static Renderer?[] s_layerOf = [];
    private static int[] s_layerBits = [];
    private static int s_layersAt = -1;
    private static bool s_layersStale = true;

    /// <summary>Brings the layer bits up to date when a layer or the renderer list has changed.</summary>
    private static void RefreshLayers(List<Renderer> renderers)
    {
        if (!s_layersStale && s_layersAt == SceneObject.LayerChanges && s_layerOf.Length == renderers.Count)
            return;
        var count = renderers.Count;
        if (s_layerOf.Length != count)
        {
            s_layerOf = new Renderer?[count];
            s_layerBits = new int[count];
        }
        for (var r = 0; r < count; r++)
        {
            var renderer = renderers[r];
            s_layerOf[r] = renderer;
            // Without an owner the renderer is read as it stands each time.
            s_layerBits[r] = renderer?.SceneObject is SceneObject owner ? 1 << owner.Layer : -1;
        }
        s_layersAt = SceneObject.LayerChanges;
        s_layersStale = false;
    }

    /// <summary>
    /// Whether the mask leaves out the layer the renderer at this index is known to be on. A renderer
    /// the bits do not know is read in full, and the bits are made again at the next collection.
    /// </summary>
    private static bool LeftOutByLayer(Renderer renderer, int r, int mask)
    {
        if (r < s_layerOf.Length && ReferenceEquals(s_layerOf[r], renderer))
            return (s_layerBits[r] & mask) == 0;
        s_layersStale = true;
        return false;
    }
}
