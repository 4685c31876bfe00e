namespace Varnik.Engine.Graphics;

internal static partial class RenderPipeline
{
    private static readonly List<SkinnedMeshRenderer> s_posing = new();

    /// <summary>
    /// Poses at once, across threads, every skinned mesh the collection would pose: those whose
    /// loose bounds are in view. The collection then finds them posed for this frame.
    /// </summary>
    private static void PoseInView(Camera camera, in Frustum frustum, int mask)
    {
        s_posing.Clear();
        var vertices = 0;
        var renderers = RenderWorld.Renderers;
        for (var r = 0; r < renderers.Count; r++)
        {
            if (renderers[r] is not SkinnedMeshRenderer skinned || Skipped(skinned, camera, mask) || !frustum.Intersects(skinned.CullingBounds))
                continue;
            if (!skinned.BeginPose())
                continue;
            s_posing.Add(skinned);
            vertices += skinned.VertexCount;
        }
        if (s_posing.Count == 0)
            return;
        try
        {
            PoseWorkers.Skin(s_posing, vertices);
        }
        finally
        {
            foreach (var skinned in s_posing)
                skinned.EndPose();
            s_posing.Clear();
        }
    }

    /// <summary>Off, on a layer the camera leaves out, or not at the level of detail the camera wants.</summary>
    private static bool Skipped(Renderer renderer, Camera camera, int mask) =>
        !renderer.IsActiveAndEnabled || (mask & (1 << renderer.SceneObject.Layer)) == 0
        || (RenderWorld.LodOf.TryGetValue(renderer, out var lod) && lod.Group.IsActiveAndEnabled && lod.Group.LevelFor(camera) != lod.Level);
}
