using System.Numerics;

namespace Varnik.Engine.Graphics;

/// <summary>Everything that takes part in drawing: enabled renderers, cameras, lights, canvas sources and one-frame meshes.</summary>
internal static class RenderWorld
{
    public static readonly List<Renderer> Renderers = new();
    public static readonly List<Camera> Cameras = new();
    public static readonly List<Light> Lights = new();
    public static readonly List<ICanvasBatchSource> CanvasSources = new();
    public static readonly List<(Mesh Mesh, Matrix4x4 World, Material Material, int Layer, Camera? Camera, int SubMesh)> OneFrameMeshes = new();
    public static readonly Dictionary<Renderer, (LodGroup Group, int Level)> LodOf = new();
    private static readonly List<Camera> s_sorted = new();

    /// <summary>Frames drawn so far; skinned meshes pose once per value.</summary>
    public static int FrameCount { get; set; } = 1;

    public static void Add(Renderer renderer)
    {
        RenderPipeline.StopPosingAhead();
        if (Renderers.Contains(renderer))
            return;
        Renderers.Add(renderer);
        s_layersHeld |= 1 << renderer.SceneObject.Layer;
    }

    public static void Remove(Renderer renderer)
    {
        RenderPipeline.StopPosingAhead();
        if (Renderers.Remove(renderer))
            s_layersStale = true;
    }

    // At least every layer a renderer of the list stands on; looked for again once a renderer left
    // or any object changed its layer.
    private static int s_layersHeld;
    private static bool s_layersStale = true;
    private static long s_layersSeenAt;

    /// <summary>
    /// A mask holding every layer that a renderer of <see cref="Renderers"/> stands on (and perhaps
    /// a few more): a camera whose mask meets none of them draws none of them.
    /// </summary>
    public static int LayersHeld
    {
        get
        {
            var changes = SceneObject.LayerChanges;
            if (s_layersStale || changes != s_layersSeenAt)
            {
                var held = 0;
                foreach (var renderer in Renderers)
                    held |= 1 << renderer.SceneObject.Layer;
                (s_layersHeld, s_layersStale, s_layersSeenAt) = (held, false, changes);
            }
            return s_layersHeld;
        }
    }

    public static void Add(Camera camera)
    {
        if (!Cameras.Contains(camera))
            Cameras.Add(camera);
    }

    public static void Remove(Camera camera) => Cameras.Remove(camera);

    public static void Add(Light light)
    {
        if (!Lights.Contains(light))
            Lights.Add(light);
    }

    public static void Remove(Light light) => Lights.Remove(light);

    /// <summary>Enabled cameras: those drawing into textures first, then by depth, then by when they were enabled.</summary>
    public static IReadOnlyList<Camera> SortedCameras()
    {
        SortCameras(s_sorted);
        return s_sorted.ToArray();
    }

    /// <summary>Fills the list with the enabled cameras in drawing order.</summary>
    public static void SortCameras(List<Camera> into)
    {
        into.Clear();
        foreach (var camera in Cameras)
            if (camera.IsActiveAndEnabled)
                into.Add(camera);
        into.Sort(s_byDrawingOrder);
    }

    private static readonly Comparison<Camera> s_byDrawingOrder = static (a, b) =>
    {
        var byTarget = (a.TargetTexture.IsAlive() ? 0 : 1).CompareTo(b.TargetTexture.IsAlive() ? 0 : 1);
        if (byTarget != 0)
            return byTarget;
        var byDepth = a.Depth.CompareTo(b.Depth);
        return byDepth != 0 ? byDepth : a.Order.CompareTo(b.Order);
    };

    /// <summary>The sun: the one set in the render settings, else the brightest enabled directional light.</summary>
    public static Light? Sun()
    {
        if (RenderSettings.Sun.Alive() is { IsActiveAndEnabled: true } set)
            return set;
        Light? best = null;
        foreach (var light in Lights)
            if (light.IsActiveAndEnabled && light.Type == LightType.Directional && (best is null || light.Intensity > best.Intensity))
                best = light;
        return best;
    }
}
