using System.Numerics;
using System.Runtime.InteropServices;

namespace Varnik.Engine.Graphics;

internal static partial class RenderPipeline
{
    private static readonly List<RenderPart> s_parts = new();
    private static readonly List<UiDraw> s_batches = new();
    private static Material? s_uiDefault;

    /// <summary>Culls by layer mask and view, splits opaque from transparent and sorts both.</summary>
    public static CameraDrawList Collect(Camera camera) => Collect(camera, new CameraDrawList());

    private static int s_collections;

    /// <summary>
    /// The collection under way, 0 outside one: what a skinned mesh worked out while posing for it
    /// stands until it ends, as nothing moves in between.
    /// </summary>
    internal static int Collection { get; private set; }

    /// <summary>Fills the camera's reused lists: nothing is allocated once they have grown.</summary>
    public static CameraDrawList Collect(Camera camera, CameraDrawList lists)
    {
        var ahead = TakeAhead(camera);
        if (ahead == 0)
            s_collections = s_collections == int.MaxValue ? 1 : s_collections + 1;
        Collection = ahead != 0 ? ahead : s_collections;
        try
        {
            return CollectInto(camera, lists, ahead != 0);
        }
        finally
        {
            Collection = 0;
        }
    }

    // Taken over from the posing ahead, the skinned meshes are posing already.
    private static CameraDrawList CollectInto(Camera camera, CameraDrawList lists, bool posedAhead)
    {
        lists.BeginFill();
        try
        {
            Fill(camera, lists, posedAhead);
        }
        finally
        {
            lists.EndFill();
        }
        SortOpaque(lists.Opaque);
        lists.Transparent.Sort(s_compareTransparent);
        return lists;
    }

    private static void Fill(Camera camera, CameraDrawList lists, bool posedAhead)
    {
        var frustum = new Frustum(camera.ViewProjectionMatrix);
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var mask = camera.CullingMask;
        var sequence = 0;
        // A camera that draws none of the layers the renderers stand on leaves them all out
        // without a look at each: the crowd's renderers are walked by the cameras that draw them.
        if ((mask & RenderWorld.LayersHeld) == 0)
            RenderStats.CountCulled(RenderWorld.Renderers.Count);
        else
        {
            if (!posedAhead)
                PoseInView(camera, frustum, mask);
            try
            {
                if (posedAhead)
                    PoseLeftForLater(frustum);
                CollectRenderers(camera, lists, frustum, mask, ref sequence);
            }
            finally
            {
                FinishPosing();
            }
        }
        foreach (var (mesh, world, material, layer, only, subMesh) in RenderWorld.OneFrameMeshes)
        {
            if ((only is not null && !ReferenceEquals(only, camera)) || (mask & (1 << layer)) == 0 || mesh.IsNone() || material.IsNone())
                continue;
            var bounds = RenderMaths.TransformBounds(mesh.Bounds, world);
            if (!frustum.Intersects(bounds))
                continue;
            var item = new DrawItem
            {
                Mesh = mesh, SubMesh = subMesh, World = world, Material = material, Pass = -1, Layer = layer, ReceiveShadows = true,
                Alpha = 1f, Bounds = bounds, LightmapIndex = -1, Distance = Vector3.Dot(bounds.Center - eye, forward), Sequence = sequence++,
                Stencil = material.RectMask,
            };
            lists.AddToQueue(item);
        }
        CollectCanvas(camera, lists, eye, forward, ref sequence);
    }

    private static void CollectRenderers(Camera camera, CameraDrawList lists, in Frustum frustum, int mask, ref int sequence)
    {
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var shadowDistance = QualitySettings.ShadowDistance;
        var skinsOnDevice = SkinsOnDevice;
        var renderers = RenderWorld.Renderers;
        // By index: a renderer enabled by another's collection joins next frame, one disabled is skipped.
        for (var r = 0; r < renderers.Count; r++)
        {
            if (r + Prefetch.Ahead < renderers.Count)
                Prefetch.Object(renderers[r + Prefetch.Ahead]);
            var renderer = renderers[r];
            if (Skipped(renderer, camera, mask))
            {
                RenderStats.CountCulled();
                continue;
            }
            AwaitPose(renderer);
            // A skinned mesh is posed only once its loose bounds have passed, and for the view only:
            // out of view, the loose bounds decide and the pose waits until shadows are drawn.
            var bounds = renderer.CullingBounds;
            if (!InViewOrCasts(renderer, bounds, frustum, eye, shadowDistance, out var nearView, out var castsLoosely))
            {
                RenderStats.CountCulled();
                continue;
            }
            bool inView, casts;
            // A mesh the device bends is not posed here: its loose bounds stand for its bounds.
            if (nearView && skinsOnDevice && renderer is SkinnedMeshRenderer)
                (inView, casts) = (true, castsLoosely);
            else if (nearView)
            {
                bounds = renderer.Bounds;
                if (!InViewOrCasts(renderer, bounds, frustum, eye, shadowDistance, out inView, out casts))
                {
                    RenderStats.CountCulled();
                    continue;
                }
            }
            else
                (inView, casts) = (false, true);
            s_parts.Clear();
            if (inView)
                renderer.CollectParts(s_parts);
            else
                renderer.CollectCasterParts(s_parts);
            var distance = Vector3.Dot(bounds.Center - eye, forward);
            foreach (var part in s_parts)
            {
                var material = renderer.MaterialAt(part.MaterialSlot) ?? renderer.MaterialAt(0) ?? ErrorMaterial;
                var item = new DrawItem
                {
                    Mesh = part.Mesh, SubMesh = part.SubMesh, List = part.List, World = part.World, Skin = part.Skin,
                    Material = material, Stencil = material.RectMask, Pass = -1, Layer = renderer.SceneObject.Layer,
                    ReceiveShadows = renderer.ReceiveShadows, Alpha = 1f, Bounds = bounds, Renderer = renderer,
                    LightmapIndex = renderer.LightmapIndex, LightmapScaleOffset = renderer.LightmapScaleOffset,
                    SortingLayer = renderer.SortingLayer, SortingOrder = renderer.SortingOrder, Distance = distance, Sequence = sequence++,
                };
                if (casts && !item.Material.IsTransparent)
                    lists.AddCaster(item);
                if (!inView || renderer.ShadowCasting == ShadowCasting.ShadowsOnly)
                    continue;
                lists.AddToQueue(item);
            }
            if (inView)
                renderer.LastDrawnFrame = RenderWorld.FrameCount;
        }
    }

    private static bool InViewOrCasts(Renderer renderer, in Bounds bounds, in Frustum frustum, Vector3 eye, float shadowDistance, out bool inView, out bool casts)
    {
        inView = frustum.Intersects(bounds);
        casts = renderer.ShadowCasting != ShadowCasting.Off && shadowDistance > 0f
            && Vector3.Distance(bounds.ClosestPoint(eye), eye) <= shadowDistance;
        return inView || casts;
    }

    private static readonly Comparison<DrawItem> s_compareTransparent = CompareTransparent;

    /// <summary>What the opaque queue sorts by, and where the item stood.</summary>
    private readonly record struct OpaqueKey(int Queue, int Material, int Mesh, float Distance, int Index);

    /// <summary>
    /// By queue, then material (fewer state changes), then mesh (runs of one mesh drawn as one), then
    /// near before far (less overdraw). Materials that draw alike sort as one: as the first made of them.
    /// The runs of one material and mesh are then put in order of their nearest item (<see cref="SortOpaque"/>).
    /// </summary>
    private static readonly Comparison<OpaqueKey> s_compareOpaque = static (a, b) =>
    {
        var byQueue = a.Queue.CompareTo(b.Queue);
        if (byQueue != 0)
            return byQueue;
        var byMaterial = a.Material.CompareTo(b.Material);
        if (byMaterial != 0)
            return byMaterial;
        var byMesh = a.Mesh.CompareTo(b.Mesh);
        return byMesh != 0 ? byMesh : a.Distance.CompareTo(b.Distance);
    };

    /// <summary>
    /// The sorted keys from Start on that share a queue, material and mesh; Nearest is the first one's
    /// distance. Free when depth alone decides what its draws show (<see cref="DepthDecides"/>).
    /// </summary>
    private readonly record struct OpaqueRun(int Queue, float Nearest, int Start, int Length, bool Free);

    private static OpaqueKey[] s_opaqueKeys = [];
    private static OpaqueRun[] s_opaqueRuns = [];
    private static OpaqueRun[] s_runsHeld = [];
    private static ulong[] s_runOrder = [];
    // This sort's materials by their hash: a place in s_alikeFirst, which holds the one each hash
    // was first seen with and the first made of those that draw alike with it; and for each item
    // the place whose first it sorts as, or -1 when it sorts as its own material.
    private static readonly Dictionary<int, int> s_alike = new();
    private static (Material Material, int First)[] s_alikeFirst = [];
    private static int[] s_sortsAsFirstOf = [];
    private static int[] s_opaqueFrom = [];

    /// <summary>
    /// Sorts the keys and then puts the items in their order: the sort decides on comparisons
    /// alone, so the order (of equal keys too) is the one sorting the items would give, without
    /// moving whole items at every step, and each item is moved once. Within a queue, the runs of
    /// one material and mesh then go nearest first, each keeping its own order: a near crowd fills
    /// the depth before the ground it stands on is drawn, so the ground's hidden fragments are not
    /// shaded, yet each run is still drawn as one. Only runs whose picture depth decides move
    /// (<see cref="DepthDecides"/>), so only the work changes.
    /// </summary>
    internal static void SortOpaque(List<DrawItem> list)
    {
        var count = list.Count;
        if (count < 2)
            return;
        if (s_opaqueKeys.Length < count)
        {
            s_opaqueKeys = new OpaqueKey[Math.Max(count, 2 * s_opaqueKeys.Length)];
            s_opaqueFrom = new int[s_opaqueKeys.Length];
            s_opaqueRuns = new OpaqueRun[s_opaqueKeys.Length];
            s_runsHeld = new OpaqueRun[s_opaqueKeys.Length];
            s_runOrder = new ulong[s_opaqueKeys.Length];
            s_sortsAsFirstOf = new int[s_opaqueKeys.Length];
        }
        var items = CollectionsMarshal.AsSpan(list);
        var keys = s_opaqueKeys.AsSpan(0, count);
        // Each material is read once: the key takes its own id, and one that draws alike with the
        // first of its hash takes that hash's first made once all are seen.
        var places = 0;
        var firstOf = s_sortsAsFirstOf.AsSpan(0, count);
        s_alike.Clear();
        for (var i = 0; i < count; i++)
        {
            // A crowd's items each have a material copy and a posed mesh of their own, scattered in
            // memory: both are asked for a few items ahead.
            if (i + Prefetch.Ahead < count)
            {
                Prefetch.Object(items[i + Prefetch.Ahead].Material);
                Prefetch.Object(items[i + Prefetch.Ahead].Mesh);
            }
            var material = items[i].Material;
            var hash = material.AlikeHash;
            var id = material.InstanceId;
            if (!s_alike.TryGetValue(hash, out var place))
            {
                if (places == s_alikeFirst.Length)
                    Array.Resize(ref s_alikeFirst, Math.Max(8, 2 * places));
                s_alike[hash] = place = places++;
                s_alikeFirst[place] = (material, id);
            }
            else if (!s_alikeFirst[place].Material.DrawsAlike(material))
                place = -1;
            else if (id < s_alikeFirst[place].First)
                s_alikeFirst[place].First = id;
            firstOf[i] = place;
            keys[i] = new OpaqueKey(material.RenderQueue, id, items[i].Mesh?.InstanceId ?? 0, items[i].Distance, i);
        }
        for (var i = 0; i < count; i++)
        {
            if (firstOf[i] >= 0)
                keys[i] = keys[i] with { Material = s_alikeFirst[firstOf[i]].First };
        }
        s_alike.Clear();
        // Holds no material past the sort.
        Array.Clear(s_alikeFirst, 0, places);
        keys.Sort(s_compareOpaque);
        var runs = 0;
        for (var start = 0; start < count;)
        {
            var end = start + 1;
            while (end < count && keys[end].Queue == keys[start].Queue && keys[end].Material == keys[start].Material && keys[end].Mesh == keys[start].Mesh)
                end++;
            var free = true;
            for (var i = start; i < end && free; i++)
            {
                if (i + Prefetch.Ahead < count)
                    Prefetch.Object(items[keys[i + Prefetch.Ahead].Index].Material);
                free = DepthDecides(items[keys[i].Index]);
            }
            s_opaqueRuns[runs++] = new OpaqueRun(keys[start].Queue, keys[start].Distance, start, end - start, free);
            start = end;
        }
        var ordered = s_opaqueRuns.AsSpan(0, runs);
        // Only free runs move, and only among the free runs next to them in their queue: a run whose
        // order shows (a mask's stencil, a pass that writes no depth) keeps its place between them.
        for (var from = 0; from < runs;)
        {
            var to = from + 1;
            if (ordered[from].Free)
                while (to < runs && ordered[to].Free && ordered[to].Queue == ordered[from].Queue)
                    to++;
            NearestFirst(ordered[from..to]);
            from = to;
        }
        var source = s_opaqueFrom.AsSpan(0, count);
        var at = 0;
        foreach (var run in ordered)
            for (var i = run.Start; i < run.Start + run.Length; i++)
                source[at++] = keys[i].Index;
        PutInOrder(items, source);
    }

    /// <summary>
    /// Puts runs of one queue nearest first; runs as near stay in the order the keys put them. Each
    /// run sorts as one number, its nearest distance in the high half and its place in the low one,
    /// so the sort compares numbers rather than calling a comparison for each pair.
    /// </summary>
    private static void NearestFirst(Span<OpaqueRun> runs)
    {
        if (runs.Length < 2)
            return;
        var order = s_runOrder.AsSpan(0, runs.Length);
        for (var i = 0; i < runs.Length; i++)
            order[i] = (ulong)InOrder(runs[i].Nearest) << 32 | (uint)i;
        order.Sort();
        var held = s_runsHeld.AsSpan(0, runs.Length);
        runs.CopyTo(held);
        for (var i = 0; i < runs.Length; i++)
            runs[i] = held[(int)(uint)order[i]];
    }

    /// <summary>
    /// A number that orders distances as comparing them does: not-a-number below all the others and
    /// equal to itself, and -0 equal to 0.
    /// </summary>
    private static uint InOrder(float distance)
    {
        if (float.IsNaN(distance))
            return 0;
        var bits = BitConverter.SingleToUInt32Bits(distance == 0f ? 0f : distance);
        // Positives above every negative, and negatives the lower the farther below nought: -infinity is still above 0.
        return (bits & 0x8000_0000) == 0 ? bits | 0x8000_0000 : ~bits;
    }

    /// <summary>
    /// Puts the items in the order given by where each place's item stands now: each moves once,
    /// around the cycles of the order, so no second copy of the queue is made or cleared.
    /// <paramref name="from"/> is used up.
    /// </summary>
    private static void PutInOrder(Span<DrawItem> items, Span<int> from)
    {
        for (var start = 0; start < items.Length; start++)
        {
            // In place, or put there along an earlier cycle.
            if (from[start] == start)
                continue;
            var held = items[start];
            var to = start;
            while (from[to] != start)
            {
                var next = from[to];
                items[to] = items[next];
                from[to] = to;
                to = next;
            }
            items[to] = held;
            from[to] = to;
        }
    }

    /// <summary>
    /// Whether depth alone decides what the draw shows, so that it may be drawn earlier or later in its
    /// queue: every pass it draws writes depth, tests it as nearer (or as near) wins and blends nothing,
    /// and it writes no stencil.
    /// </summary>
    private static bool DepthDecides(in DrawItem item)
    {
        if (Writes(item.Stencil))
            return false;
        var passes = item.Material.DrawShader.Passes;
        for (var p = 0; p < passes.Count; p++)
        {
            if (item.Pass >= 0 && p != item.Pass)
                continue;
            var state = passes[p].State;
            if (!state.DepthWrite || state.DepthTest is not (CompareFunction.Less or CompareFunction.LessEqual) || state.Blend || Writes(state.Stencil))
                return false;
        }
        return true;

        static bool Writes(in StencilState stencil) => stencil.Enabled && stencil.Pass != StencilOp.Keep && stencil.WriteMask != 0;
    }

    /// <summary>Sorting layer, sorting order, then far before near, then the order of handing over.</summary>
    internal static int CompareTransparent(DrawItem a, DrawItem b)
    {
        var c = a.SortingLayer.CompareTo(b.SortingLayer);
        if (c != 0)
            return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0)
            return c;
        c = b.Distance.CompareTo(a.Distance);
        if (c != 0)
            return c;
        c = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }

    private static void CollectCanvas(Camera camera, CameraDrawList lists, Vector3 eye, Vector3 forward, ref int sequence)
    {
        var sources = RenderWorld.CanvasSources;
        for (var s = -1; s < sources.Count; s++)
        {
            s_batches.Clear();
            if (s < 0)
                CanvasBridge.Collect(camera, s_batches);
            else
            {
                try
                {
                    sources[s].CollectBatches(camera, s_batches);
                }
                catch (Exception e)
                {
                    Log.Error($"Canvas source {sources[s].GetType().Name} failed: {e}");
                    continue;
                }
            }
            foreach (var batch in s_batches)
            {
                if ((camera.CullingMask & (1 << batch.Layer)) == 0 || batch.Vertices.IndexCount == 0)
                    continue;
                var distance = float.IsNaN(batch.Distance) ? Vector3.Dot(batch.World.Translation - eye, forward) : batch.Distance;
                lists.AddTransparent(new DrawItem
                {
                    List = batch.Vertices, World = batch.World, Material = batch.Material.Alive() ?? UiDefault, Pass = -1,
                    Layer = batch.Layer, MainTexture = batch.Texture.Alive(), ClipRect = batch.ClipRect, Alpha = batch.Alpha,
                    Stencil = batch.Stencil, ColorWrite = batch.WritesColour,
                    LightmapIndex = -1, SortingLayer = batch.SortingLayer, SortingOrder = batch.SortingOrder,
                    Distance = distance, Sequence = sequence++,
                });
            }
        }
    }

    private static Material UiDefault => s_uiDefault.Alive() ?? (s_uiDefault = new Material(BuiltinShaders.UiName));

    private static Material? s_error;

    internal static Material ErrorMaterial => s_error.Alive() ?? (s_error = new Material(ShaderLibrary.Error));
}
