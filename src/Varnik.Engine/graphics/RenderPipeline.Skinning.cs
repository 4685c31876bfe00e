namespace Varnik.Engine.Graphics;

internal static partial class RenderPipeline
{
    private static readonly List<SkinnedMeshRenderer> s_posing = new();

    /// <summary>
    /// Poses at once every skinned mesh the collection would pose: those whose loose bounds are in
    /// view. Those whose posed mesh stands ready are culled, posed and skinned across threads; the
    /// rest here. The collection then finds them posed for this frame.
    /// </summary>
    private static void PoseInView(Camera camera, in Frustum frustum, int mask)
    {
        s_posing.Clear();
        var renderers = RenderWorld.Renderers;
        for (var r = 0; r < renderers.Count; r++)
        {
            if (renderers[r] is not SkinnedMeshRenderer skinned || Skipped(skinned, camera, mask))
                continue;
            if (skinned.ReadyToPoseElsewhere())
                s_posing.Add(skinned);
            else if (frustum.Intersects(skinned.CullingBounds) && skinned.BeginPose())
            {
                skinned.SkinPending();
                skinned.EndPose();
            }
        }
        if (s_posing.Count == 0)
            return;
        try
        {
            PoseWorkers.Pose(s_posing, frustum);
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
