namespace Varnik.Engine.Graphics;

internal static partial class RenderPipeline
{
    private static readonly List<SkinnedMeshRenderer> s_posing = new();
    // This collection's first mesh posed off the main thread by its first bone, and the last mesh
    // chained to it.
    private static readonly Dictionary<Transform, (SkinnedMeshRenderer First, SkinnedMeshRenderer Last)> s_sharing = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Poses at once every skinned mesh the collection would pose: those whose loose bounds are in
    /// view. Those whose posed mesh stands ready are culled, posed and skinned across threads,
    /// meshes with the same bones together, so that their bones' matrices are taken once; the rest
    /// here. The collection then finds them posed for this frame.
    /// </summary>
    private static void PoseInView(Camera camera, in Frustum frustum, int mask)
    {
        s_posing.Clear();
        s_sharing.Clear();
        var meshes = 0;
        var renderers = RenderWorld.Renderers;
        for (var r = 0; r < renderers.Count; r++)
        {
            if (renderers[r] is not SkinnedMeshRenderer skinned || Skipped(skinned, camera, mask))
                continue;
            if (skinned.ReadyToPoseElsewhere())
            {
                meshes++;
                Share(skinned);
            }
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
            PoseWorkers.Pose(s_posing, meshes, frustum);
        }
        finally
        {
            foreach (var first in s_posing)
            {
                for (var skinned = first; skinned is not null; skinned = skinned.NextSharing)
                    skinned.EndPose();
            }
            s_posing.Clear();
            s_sharing.Clear();
        }
    }

    // Chains the mesh to the first one of this collection with its bones, or starts a chain.
    private static void Share(SkinnedMeshRenderer skinned)
    {
        skinned.NextSharing = null;
        if (skinned.FirstBone is not { } key)
        {
            s_posing.Add(skinned);
            return;
        }
        if (s_sharing.TryGetValue(key, out var chain) && chain.First.HasBonesOf(skinned))
        {
            chain.Last.NextSharing = skinned;
            s_sharing[key] = (chain.First, skinned);
            return;
        }
        s_posing.Add(skinned);
        s_sharing.TryAdd(key, (skinned, skinned));
    }

    /// <summary>Off, on a layer the camera leaves out, or not at the level of detail the camera wants.</summary>
    private static bool Skipped(Renderer renderer, Camera camera, int mask) =>
        !renderer.IsActiveAndEnabled || (mask & (1 << renderer.SceneObject.Layer)) == 0
        || (RenderWorld.LodOf.TryGetValue(renderer, out var lod) && lod.Group.IsActiveAndEnabled && lod.Group.LevelFor(camera) != lod.Level);
}
