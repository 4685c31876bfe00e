using System.Numerics;
using System.Runtime.InteropServices;

namespace Varnik.Engine.UI;

public sealed partial class Canvas
{
    private struct Item
    {
        public Graphic? Graphic;
        public object? Texture;
        public object? Material;
        public int Layer;
        public MaskStep Op;
        public int Level;
        public bool Colour;
        public Vector2 Min, Max;
        public PlacedMesh Placed;
        // What was gathered, counted while it is at hand: the batching reads these, not the lists.
        public int VertexCount, IndexCount;
        public int Depth, Key, Order;
        public bool Barrier => Op != MaskStep.None;
    }

    private readonly List<CanvasBatch> _batches = new();
    private readonly List<CanvasBatch> _spareBatches = new();
    private readonly List<Item> _items = new();
    private readonly List<int> _sorted = new();
    private readonly List<(Mask Mask, Transform Node, Item Item)> _maskStack = new();
    private readonly Clipper _clipper = new();

    /// <summary>This frame's draws, in order. Empty while disabled.</summary>
    public IReadOnlyList<CanvasBatch> Batches => _batches;

    /// <summary>How many draws the canvas asks of its camera this frame: 0 when that camera is off.</summary>
    public int DrawCount => DrawingCamera is { IsEnabled: false } ? 0 : _batches.Count;

    /// <summary>Times the batches were rebuilt; an unchanged canvas leaves it alone.</summary>
    public int BatchBuilds { get; private set; }

    /// <summary>The canvas's frame step: order, placement, then batches if anything changed.</summary>
    internal void UpdateBatches()
    {
        if (!IsRootOrOverride)
        {
            if (_batches.Count > 0)
                ClearBatches();
            return;
        }
        // The walk that checks the order is needed only after the hierarchy changed somewhere.
        var changes = World?.HierarchyChanges ?? -1;
        if (_orderDirty || (changes < 0 || changes != _orderCheckedAt) && !OrderStillHolds())
            RebuildOrder();
        _orderCheckedAt = changes;
        if (AnyMoved() | CameraMoved())
            _geometryDirty = true;
        if (!_geometryDirty)
            return;
        _geometryDirty = false;
        BuildBatches();
    }

    private void ClearBatches()
    {
        foreach (var b in _batches)
            _spareBatches.Add(b);
        _batches.Clear();
    }

    private void BuildBatches()
    {
        BatchBuilds++;
        _items.Clear();
        _maskStack.Clear();
        var sight = Sight.Of(DrawingCamera);
        var pass = NextPass();
        for (var i = 0; i < _ordered.Count; i++)
        {
            if (i + Prefetch.Ahead < _ordered.Count)
            {
                Prefetch.Object(_ordered[i + Prefetch.Ahead]);
                // Whole: the groups' marks and the world pose lie past a transform's first two lines.
                if (i + Prefetch.Ahead < _orderedTransforms.Count)
                    Prefetch.Large(_orderedTransforms[i + Prefetch.Ahead]);
            }
            // What the graphic holds lies apart from it: asked for once the graphic itself has come.
            if (i + 2 < _ordered.Count)
                _ordered[i + 2].PrefetchParts();
            var g = _ordered[i];
            if (g.IsDestroyed || !g.IsActiveAndEnabled)
                continue;
            PopMasksNotAbove(g.Transform);
            var mask = g.Transform.CanvasShapers == 0 ? null : g.SceneObject.GetComponent<Mask>();
            var level = _maskStack.Count;
            var groupAlpha = AlphaOf(g.Transform, pass);
            if (mask is not null && mask.IsActiveAndEnabled)
            {
                var push = MakeItem(g, i, groupAlpha, MaskStep.Push, level, mask.ShowMaskGraphic, pass);
                _items.Add(push);
                _maskStack.Add((mask, g.Transform, push));
                continue;
            }
            if (IsCulled(g, groupAlpha, sight, pass))
                continue;
            var item = MakeItem(g, i, groupAlpha, MaskStep.None, g.Maskable ? level : 0, true, pass);
            if (!DrawsNothing(g, item.Placed))
                _items.Add(item);
        }
        PopMasksNotAbove(null);
        DropHidden();
        AssignDepths();
        Emit();
    }

    private void PopMasksNotAbove(Transform? node)
    {
        while (_maskStack.Count > 0)
        {
            var top = _maskStack[^1];
            if (node is not null && node.IsChildOf(top.Node))
                return;
            _maskStack.RemoveAt(_maskStack.Count - 1);
            var pop = top.Item;
            pop.Op = MaskStep.Pop;
            pop.Colour = false;
            _items.Add(pop);
        }
    }

    /// <summary>
    /// A graphic of the default material whose every vertex is fully transparent: it blends by its
    /// vertices' alpha, so it leaves each pixel as it was. A panel that only takes touches is one;
    /// it still takes them, but is not drawn over the screen.
    /// </summary>
    private static bool DrawsNothing(Graphic g, PlacedMesh placed) => g.Material is null && !placed.Shows;

    /// <summary>
    /// Drops each graphic that the one drawn next paints over whole, as a plate's bar under its full
    /// fill: the next is a solid rectangle of the default material, untextured, on the same layer
    /// and plane, drawn wherever the first could be and reaching past its every edge. Each pixel the
    /// first would blend into then takes the second's colour alone, so the picture is the same.
    /// </summary>
    private void DropHidden()
    {
        var items = CollectionsMarshal.AsSpan(_items);
        var kept = 0;
        for (var i = 0; i < items.Length; i++)
        {
            if (i + 1 < items.Length && Hides(items[i + 1], items[i]))
                continue;
            items[kept++] = items[i];
        }
        CollectionsMarshal.SetCount(_items, kept);
    }

    private static bool Hides(in Item over, in Item under) =>
        !over.Barrier && !under.Barrier && over.Colour && under.Colour
        && over.Material is null && under.Material is null && over.Texture is null
        && over.Layer == under.Layer && (over.Level == 0 || over.Level == under.Level)
        && over.Placed.Solid && over.Placed.Flat && under.Placed.Flat && over.Placed.Z == under.Placed.Z
        && over.Min.X <= under.Min.X && over.Min.Y <= under.Min.Y && over.Max.X >= under.Max.X && over.Max.Y >= under.Max.Y;

    /// <summary>What culling needs of the drawing camera, taken once a build: none for an overlay.</summary>
    private readonly record struct Sight(bool Camera, int CullingMask, Matrix4x4 View, float Near, float Far)
    {
        public static Sight Of(ICanvasCamera? camera) =>
            camera is null ? default : new Sight(true, camera.CullingMask, camera.View(), camera.NearClip, camera.FarClip);
    }

    /// <summary>
    /// The alpha the groups above a node give it. The groups' walk passes over a node holding none
    /// without touching the product, so such a node takes what the nearest node above it holding
    /// some (or the top) gives, the same product: each node is worked out once a pass, and the
    /// plates under one root meet what the first of them found at their first shared node.
    /// </summary>
    private static float AlphaOf(Transform node, int pass)
    {
        var top = node;
        float alpha;
        while (true)
        {
            if (top.AlphaPass == pass)
            {
                alpha = top.AlphaInPass;
                break;
            }
            if (top.CanvasShapers != 0 || top.Parent is null)
            {
                alpha = top.CanvasShapers != 0 ? CanvasGroup.AlphaOf(top) : 1f;
                (top.AlphaPass, top.AlphaInPass) = (pass, alpha);
                break;
            }
            top = top.Parent;
        }
        for (var t = node; !ReferenceEquals(t, top); t = t.Parent!)
            (t.AlphaPass, t.AlphaInPass) = (pass, alpha);
        return alpha;
    }

    private static int s_passes;

    // A number for one batching, never 0 (which no rectangle has seen); canvases of other hosts share the count.
    private static int NextPass()
    {
        var pass = Interlocked.Increment(ref s_passes);
        return pass != 0 ? pass : Interlocked.Increment(ref s_passes);
    }

    // Rectangles are taken once a pass: plates' graphics share their parents'.
    private static bool IsCulled(Graphic g, float groupAlpha, in Sight sight, int pass)
    {
        if (g.DrawAlpha <= 0f || groupAlpha <= 0f)
            return true;
        if (!sight.Camera)
            return false;
        if ((sight.CullingMask & (1 << g.SceneObject.Layer)) == 0)
            return true;
        // Near and far clipping: windows are hidden by pushing them behind the camera.
        var r = g.RectTransform.RectDuring(pass);
        var toView = g.Transform.LocalToWorldMatrix * sight.View;
        var near = sight.Near;
        var far = sight.Far;
        var before = 0;
        var beyond = 0;
        for (var c = 0; c < 4; c++)
        {
            var p = new Vector3(c is 0 or 1 ? r.XMin : r.XMax, c is 0 or 3 ? r.YMin : r.YMax, 0f);
            var z = Vector3.Transform(p, toView).Z;
            if (z < near)
                before++;
            else if (z > far)
                beyond++;
        }
        return before == 4 || beyond == 4;
    }
}
