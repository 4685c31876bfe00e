using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Varnik.Engine.Graphics;

internal static partial class RenderPipeline
{
    // The camera whose collection's skinned meshes are posed ahead of it, once the late updates are
    // done, across threads while the layout runs; the collection number kept for it, and what the
    // posing went by. Meshes that were not ready to pose elsewhere wait for the collection.
    private static Camera? s_aheadCamera;
    private static int s_aheadCollection, s_aheadMask, s_aheadFrame;
    private static Matrix4x4 s_aheadView;
    private static bool s_aheadOnDevice;
    private static long s_aheadChanges;
    // The thread that began it, the only one that may stop it: the pose threads make meshes too.
    private static int s_aheadThread;
    private static readonly List<SkinnedMeshRenderer> s_aheadLater = new();
    private static readonly List<Camera> s_aheadCameras = new();

    /// <summary>
    /// Whether skinned meshes are being posed ahead of their collection: until it takes them, any
    /// change to what the posing reads (a transform, a skinned mesh's bones or mesh, a mesh, which
    /// renderers there are and where they draw), and any look at a posed mesh, lets the posing go first.
    /// </summary>
    internal static bool PosingAhead { get; private set; }

    /// <summary>
    /// Before a change to what posing ahead reads, or a look at what it makes: stops the posing and
    /// lets what it made go, so the collection poses afresh.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void StopPosingAhead()
    {
        if (PosingAhead && Environment.CurrentManagedThreadId == s_aheadThread)
            DropAhead();
    }

    /// <summary>
    /// After the late updates: begins posing the skinned meshes the first camera that draws renderers
    /// will pose, as it stands now, so that the posing runs beside the layout.
    /// </summary>
    internal static void PoseAhead()
    {
        DropAhead();
        RenderWorld.SortCameras(s_aheadCameras);
        foreach (var camera in s_aheadCameras)
        {
            if ((camera.CullingMask & RenderWorld.LayersHeld) == 0)
                continue;
            // Sized by the camera's last batch: the next is about as large. A batch the threads would
            // not take would be posed here and now, beside nothing; one for more threads is left to
            // the collection: with 1,000 figures on a machine of 15 processors, posed beside the
            // layout it slowed the layout by more than it saved.
            var (meshes, chains) = camera.LastSkinBatch;
            if (PoseWorkers.Threaded(meshes, chains) && PoseWorkers.FewThreadsFor(chains))
                PoseAhead(camera);
            break;
        }
        s_aheadCameras.Clear();
    }

    /// <summary>Begins posing the camera's skinned meshes ahead of its next collection.</summary>
    internal static void PoseAhead(Camera camera)
    {
        DropAhead();
        s_collections = s_collections == int.MaxValue ? 1 : s_collections + 1;
        var collection = s_collections;
        s_aheadView = camera.ViewProjectionMatrix;
        var frustum = new Frustum(s_aheadView);
        s_aheadCamera = camera;
        (s_aheadCollection, s_aheadMask, s_aheadFrame) = (collection, camera.CullingMask, RenderWorld.FrameCount);
        s_aheadOnDevice = SkinsOnDevice;
        s_aheadChanges = Transform.Changes;
        s_aheadThread = Environment.CurrentManagedThreadId;
        Collection = collection;
        try
        {
            PoseInView(camera, frustum, camera.CullingMask, s_aheadLater);
        }
        catch
        {
            s_aheadCamera = null;
            s_aheadLater.Clear();
            throw;
        }
        finally
        {
            Collection = 0;
        }
        PosingAhead = true;
    }

    /// <summary>
    /// For the camera's collection: the number posed ahead for it when nothing the posing went by
    /// has changed since, or 0 after letting any posing ahead go.
    /// </summary>
    private static int TakeAhead(Camera camera)
    {
        if (s_aheadCamera is null)
            return 0;
        if (!ReferenceEquals(camera, s_aheadCamera) || camera.CullingMask != s_aheadMask || RenderWorld.FrameCount != s_aheadFrame
            || SkinsOnDevice != s_aheadOnDevice || Transform.Changes != s_aheadChanges || !BitwiseEqual(camera.ViewProjectionMatrix, s_aheadView))
        {
            // Another camera that draws no renderer leaves the posing be.
            if (!ReferenceEquals(camera, s_aheadCamera) && (camera.CullingMask & RenderWorld.LayersHeld) == 0)
                return 0;
            DropAhead();
            return 0;
        }
        PosingAhead = false;
        s_aheadCamera = null;
        return s_aheadCollection;
    }

    private static bool BitwiseEqual(Matrix4x4 a, Matrix4x4 b) =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4x4>(ref a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4x4>(ref b)));

    /// <summary>Poses what the posing ahead left to the collection, as the collection's own walk would have.</summary>
    private static void PoseLeftForLater(in Frustum frustum)
    {
        foreach (var skinned in s_aheadLater)
        {
            if (frustum.Intersects(skinned.CullingBounds) && skinned.BeginPose())
            {
                skinned.SkinPending();
                skinned.EndPose();
            }
        }
        s_aheadLater.Clear();
    }

    /// <summary>Stops any posing ahead and lets go of what it made: no collection takes it.</summary>
    internal static void DropAhead()
    {
        if (s_aheadCamera is null)
            return;
        PosingAhead = false;
        s_aheadCamera = null;
        PoseWorkers.Stop();
        foreach (var first in s_posing)
        {
            for (var skinned = first; skinned is not null; skinned = skinned.NextSharing)
                skinned.LetGoOfPoseAhead(s_aheadCollection);
        }
        s_posing.Clear();
        s_aheadLater.Clear();
    }
}
