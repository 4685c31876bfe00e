namespace Varnik.Engine.Graphics;

internal static partial class RenderPipeline
{
    private static readonly List<SkinnedMeshRenderer> s_posing = new();
    // This collection's chains of meshes with the same bones by their first bone, filled only once
    // a mesh does not find its chain where it was last.
    private static readonly Dictionary<Transform, SkinnedMeshRenderer> s_chains = new(ReferenceEqualityComparer.Instance);
    private static bool s_chainsFilled;

    /// <summary>
    /// Poses every skinned mesh the collection would pose: those whose loose bounds are in view.
    /// Those whose posed mesh stands ready are culled, posed and skinned across threads, meshes
    /// with the same bones together, so that their bones' matrices are taken once, while the
    /// collection goes on (<see cref="AwaitPose"/>, <see cref="FinishPosing"/>); the rest here.
    /// For a device that bends the meshes, only their loose bounds are worked out across threads,
    /// and the rest are left to the collection. Given a list, those to pose here are put in it instead.
    /// </summary>
    private static void PoseInView(Camera camera, in Frustum frustum, int mask, List<SkinnedMeshRenderer>? later = null)
    {
        s_posing.Clear();
        var posing = !SkinsOnDevice;
        s_chains.Clear();
        s_chainsFilled = false;
        var meshes = 0;
        var renderers = RenderWorld.Renderers;
        for (var r = 0; r < renderers.Count; r++)
        {
            if (r + Prefetch.Ahead < renderers.Count)
                Prefetch.Object(renderers[r + Prefetch.Ahead]);
            if (renderers[r] is not SkinnedMeshRenderer skinned || Skipped(skinned, camera, mask))
                continue;
            if (skinned.ReadyToPoseElsewhere(posing))
            {
                meshes++;
                Chain(skinned);
            }
            else if (posing && later is not null)
                later.Add(skinned);
            else if (posing && frustum.Intersects(skinned.CullingBounds) && skinned.BeginPose())
            {
                skinned.SkinPending();
                skinned.EndPose();
            }
        }
        s_chains.Clear();
        camera.LastSkinBatch = (meshes, s_posing.Count);
        if (s_posing.Count == 0)
            return;
        try
        {
            PoseWorkers.Start(s_posing, meshes, frustum, Collection, posing);
        }
        catch
        {
            EndAfterFailure();
            throw;
        }
    }

    /// <summary>
    /// Whether the device bends skinned meshes: then they are culled by their loose bounds and drawn
    /// from their source meshes, and nothing poses them for drawing (bounds, baking and a host
    /// without a device still do).
    /// </summary>
    internal static bool SkinsOnDevice => Graphics.Device?.SkinsOnDevice == true;

    /// <summary>Before the collection reads a skinned mesh posed across threads: waits until it is posed.</summary>
    private static void AwaitPose(Renderer renderer)
    {
        if (renderer is SkinnedMeshRenderer { PosingWith: { } first } skinned && skinned.PosingIn == Collection)
            PoseWorkers.WaitFor(first);
    }

    /// <summary>Once the collection has read every renderer: waits for the pose threads to be done.</summary>
    private static void FinishPosing()
    {
        try
        {
            PoseWorkers.Finish();
        }
        catch
        {
            EndAfterFailure();
            throw;
        }
        finally
        {
            s_posing.Clear();
        }
    }

    // What a failing mesh had skinned so far is handed over as it stands.
    private static void EndAfterFailure()
    {
        foreach (var first in s_posing)
        {
            for (var skinned = first; skinned is not null; skinned = skinned.NextSharing)
                skinned.EndPose();
        }
        s_posing.Clear();
    }

    /// <summary>
    /// Puts the mesh at the end of this collection's chain of meshes with its bones, or begins one.
    /// A mesh looks first where it was last: in the chain it joined, or (having begun one) in none,
    /// unless a mesh before it could not do so this time.
    /// </summary>
    private static void Chain(SkinnedMeshRenderer skinned)
    {
        skinned.NextSharing = null;
        if (skinned.JoinedLast is { } last && last.BeganChain == Collection && skinned.HasBonesOf(last))
        {
            Join(last, skinned);
            return;
        }
        var beganLast = skinned.JoinedLast is null && skinned.BeganChain != 0;
        if (skinned.FirstBone is { } key && (!beganLast || s_chainsFilled))
        {
            if (!s_chainsFilled)
            {
                foreach (var first in s_posing)
                {
                    if (first.FirstBone is { } firstKey)
                        s_chains.TryAdd(firstKey, first);
                }
                s_chainsFilled = true;
            }
            if (s_chains.TryGetValue(key, out var found) && skinned.HasBonesOf(found))
            {
                Join(found, skinned);
                return;
            }
        }
        s_posing.Add(skinned);
        skinned.BeganChain = Collection;
        skinned.LastSharing = skinned;
        skinned.JoinedLast = null;
        (skinned.PosingWith, skinned.PosingIn) = (skinned, Collection);
        if (s_chainsFilled && skinned.FirstBone is { } newKey)
            s_chains.TryAdd(newKey, skinned);
    }

    private static void Join(SkinnedMeshRenderer first, SkinnedMeshRenderer skinned)
    {
        first.LastSharing!.NextSharing = skinned;
        first.LastSharing = skinned;
        skinned.JoinedLast = first;
        (skinned.PosingWith, skinned.PosingIn) = (first, Collection);
    }

    /// <summary>Off, on a layer the camera leaves out, or not at the level of detail the camera wants.</summary>
    private static bool Skipped(Renderer renderer, Camera camera, int mask) =>
        !renderer.IsActiveAndEnabled || (mask & (1 << renderer.SceneObject.Layer)) == 0
        || (RenderWorld.LodOf.TryGetValue(renderer, out var lod) && lod.Group.IsActiveAndEnabled && lod.Group.LevelFor(camera) != lod.Level);
}
