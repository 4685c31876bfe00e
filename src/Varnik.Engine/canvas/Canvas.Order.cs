using System.Numerics;
using System.Runtime.InteropServices;

namespace Varnik.Engine.UI;

public sealed partial class Canvas
{
    private readonly HashSet<Graphic> _graphics = new();
    private List<Graphic> _ordered = new();
    // The order before the one being rebuilt: unchanged subtrees are copied from it.
    private List<Graphic> _previousOrder = new();
    // Which walk found the order now held: a node's record names the walk it describes.
    private int _orderWalk, _walks;
    // Each ordered graphic's placement as last seen, and its transform, side by side: the check for
    // moves reads them each frame. A rebuild carries both along with the graphic, as it does the order.
    private List<Placement> _placed = new(), _previousPlaced = new();
    private List<Transform> _orderedTransforms = new(), _previousTransforms = new();
    private bool _orderDirty = true;
    private bool _geometryDirty = true;
    private int _walkIndex;
    private bool _walkMismatch;
    // The hierarchy's change count when the order was last found to hold.
    private long _orderCheckedAt = -1;

    /// <summary>The graphics it draws, in hierarchy order, as of the last batching.</summary>
    public IReadOnlyList<Graphic> OrderedGraphics => _ordered;

    // Where the graphics that take hits stand in the order, made for the order and the hit flags seen.
    private readonly List<int> _targets = new();
    private int _targetsOfWalk = -1, _targetsAtChanges;

    /// <summary>
    /// The places in <see cref="OrderedGraphics"/> of the graphics that take hits, first to last: a
    /// crowd's plates are mostly graphics that take none, and a hit test need not reach each of
    /// them. Made again once the order or any graphic's <see cref="Graphic.RaycastTarget"/> changed.
    /// </summary>
    internal ReadOnlySpan<int> TargetPlaces()
    {
        var changes = Graphic.TargetChanges;
        if (_targetsOfWalk != _orderWalk || _targetsAtChanges != changes)
        {
            _targets.Clear();
            var ordered = CollectionsMarshal.AsSpan(_ordered);
            for (var i = 0; i < ordered.Length; i++)
            {
                if (i + Prefetch.Ahead < ordered.Length)
                    Prefetch.Object(ordered[i + Prefetch.Ahead]);
                if (ordered[i].RaycastTarget)
                    _targets.Add(i);
            }
            (_targetsOfWalk, _targetsAtChanges) = (_orderWalk, changes);
        }
        return CollectionsMarshal.AsSpan(_targets);
    }

    internal void Add(Graphic g)
    {
        _graphics.Add(g);
        SetOrderDirty();
    }

    internal void Remove(Graphic g)
    {
        if (_graphics.Remove(g))
            SetOrderDirty();
    }

    internal void SetOrderDirty()
    {
        _orderDirty = true;
        _geometryDirty = true;
    }

    internal void SetGeometryDirty() => _geometryDirty = true;

    /// <summary>
    /// Whether the hierarchy still yields the graphics in the order last seen: sibling moves,
    /// activity and new parents change it without telling anyone. Walks without allocating.
    /// </summary>
    private bool OrderStillHolds()
    {
        _walkIndex = 0;
        _walkMismatch = false;
        _reuseFrom = _orderWalk;
        Walk(Transform, check: true);
        return !_walkMismatch && _walkIndex == _ordered.Count;
    }

    private void RebuildOrder()
    {
        (_previousOrder, _ordered) = (_ordered, _previousOrder);
        (_previousPlaced, _placed) = (_placed, _previousPlaced);
        (_previousTransforms, _orderedTransforms) = (_orderedTransforms, _previousTransforms);
        _ordered.Clear();
        _placed.Clear();
        _orderedTransforms.Clear();
        _walkIndex = 0;
        _walkMismatch = false;
        _reuseFrom = _orderWalk;
        _orderWalk = _walks = _walks == int.MaxValue ? 1 : _walks + 1;
        Walk(Transform, check: false);
        _previousOrder.Clear();
        _previousPlaced.Clear();
        _previousTransforms.Clear();
        _orderDirty = false;
        _geometryDirty = true;
    }

    // A placement no pose gives: a graphic new to the order counts as moved.
    private static readonly Placement Unplaced = new(new Matrix4x4(float.NaN, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0), -1);

    /// <summary>
    /// A graphic's placement against the canvas as last worked out, and its transform's settled pose
    /// count then (<see cref="Transform.SettledPose"/>; -1 when it was stale or the placement is not
    /// a number): while the count stands, nothing between the graphic and the root has moved.
    /// </summary>
    private record struct Placement(Matrix4x4 Matrix, int Settled);

    // One pass over a node's components: a nested canvas that sorts apart takes the node's
    // graphics, even those listed before it, so what the node gave is taken back then.
    private void Walk(Transform node, bool check)
    {
        // An unchanged subtree is passed over before its object is read: a change of activity marks it changed.
        if (Reused(node, check))
            return;
        var so = node.SceneObject;
        if (!so.ActiveInHierarchy)
            return;
        var mark = _walkIndex;
        var added = _ordered.Count;
        var all = so.Components;
        var components = all is List<Component> list ? CollectionsMarshal.AsSpan(list) : Copy(all);
        for (var i = 0; i < components.Length; i++)
        {
            var c = components[i];
            if (c is Canvas nested)
            {
                if (!ReferenceEquals(nested, this) && nested._live && nested.overrideSorting)
                {
                    _walkIndex = mark;
                    _walkMismatch = false;
                    if (!check)
                    {
                        _ordered.RemoveRange(added, _ordered.Count - added);
                        _placed.RemoveRange(added, _placed.Count - added);
                        _orderedTransforms.RemoveRange(added, _orderedTransforms.Count - added);
                    }
                    Record(node, mark);
                    node.OrderChildren = null;
                    return;
                }
                continue;
            }
            // A graphic is among this canvas's exactly while it is attached here.
            if (_walkMismatch || c is not Graphic g || !ReferenceEquals(g.AttachedCanvas, this) || !g.IsActiveAndEnabled)
                continue;
            if (check)
            {
                if (_walkIndex >= _ordered.Count || !ReferenceEquals(_ordered[_walkIndex], g))
                {
                    _walkMismatch = true;
                    continue;
                }
            }
            else
            {
                _ordered.Add(g);
                _placed.Add(Unplaced);
                _orderedTransforms.Add(g.Transform);
            }
            _walkIndex++;
        }
        if (_walkMismatch)
            return;
        var children = node.Children;
        var kids = children is List<Transform> childList ? CollectionsMarshal.AsSpan(childList) : Copy(children);
        if (kids.Length >= TableFrom)
            WalkChildren(node, kids, mark, check);
        else
        {
            node.OrderChildren = null;
            for (var i = 0; i < kids.Length && !_walkMismatch; i++)
                Walk(kids[i], check);
        }
        if (!_walkMismatch)
            Record(node, mark);
    }

    // Children from which a node keeps a table of them.
    private const int TableFrom = 8;

    /// <summary>
    /// The children of a node with many, after its own graphics (from <paramref name="mark"/>). With
    /// the table this canvas keeps of them standing, runs of children whose subtrees have not
    /// changed are copied (or, checking, stepped over) as one from where the table puts them,
    /// without a visit each; the others are walked. Without it each child is visited, found in an
    /// older table where it can be, and a rebuild makes the table afresh.
    /// </summary>
    private void WalkChildren(Transform node, ReadOnlySpan<Transform> kids, int mark, bool check)
    {
        var own = _walkIndex - mark;
        var source = check ? _ordered : _previousOrder;
        var table = node.OrderChildren;
        // Where the children's graphics began in the order the table describes: the node's record must be of that order.
        var known = table is not null && ReferenceEquals(table.Of, this) && _reuseFrom != 0 && _orderCheckedAt >= 0
            && ReferenceEquals(node.OrderWalkOf, this) && node.OrderWalk == _reuseFrom && table.Walk == _reuseFrom
            && table.Own + table.Total == node.OrderCount && node.OrderStart + node.OrderCount <= source.Count;
        var from = node.OrderStart + (table?.Own ?? 0);
        if (known && table!.Links == node.ChildLinks && table.Count == kids.Length)
        {
            WalkTable(table, kids, from, check);
            if (!check && !_walkMismatch)
                (table.Own, table.Walk) = (own, _orderWalk);
            return;
        }
        // Each child visited; one the older table lists, unchanged since, is taken from where it put it.
        var listed = known ? table!.Count : 0;
        if (_tableStarts.Length < listed)
            _tableStarts = new int[Math.Max(listed, _tableStarts.Length * 2)];
        for (int i = 0, at = from; i < listed; i++)
        {
            _tableStarts[i] = at;
            at += table!.Counts[i];
        }
        Transform.ChildOrder? fresh = null;
        if (!check)
        {
            fresh = _spareTable ?? new Transform.ChildOrder();
            _spareTable = null;
            fresh.Reset(kids.Length);
            (fresh.Of, fresh.Walk, fresh.Links, fresh.Own) = (this, _orderWalk, node.ChildLinks, own);
        }
        for (var i = 0; i < kids.Length && !_walkMismatch; i++)
        {
            var kid = kids[i];
            var at = _walkIndex;
            var index = kid.OrderChildIndex;
            if ((uint)index < (uint)listed && ReferenceEquals(table!.Kids[index], kid) && kid.SubtreeChanged <= _orderCheckedAt)
                Take(_tableStarts[index], table.Counts[index], check);
            else
                Walk(kid, check);
            if (fresh is null)
                continue;
            fresh.Kids[i] = kid;
            fresh.Counts[i] = _walkIndex - at;
            fresh.Total += fresh.Counts[i];
            fresh.Changed[i] = kid.SubtreeChanged;
        }
        if (fresh is null)
            return;
        for (var i = 0; i < kids.Length; i++)
            kids[i].OrderChildIndex = i;
        node.OrderChildren = fresh;
        // This canvas's table it replaces is kept for the next one made, so that children coming
        // and going cost no new arrays once they have grown.
        if (table is not null && ReferenceEquals(table.Of, this))
        {
            table.Reset(0);
            table.Of = null;
            _spareTable = table;
        }
    }

    private Transform.ChildOrder? _spareTable;
    private int[] _tableStarts = [];

    // The table stands: runs of unchanged children are taken whole, the rest walked.
    private void WalkTable(Transform.ChildOrder table, ReadOnlySpan<Transform> kids, int from, bool check)
    {
        var counts = table.Counts;
        var changed = table.Changed;
        var total = 0;
        int runFrom = from, runCount = 0;
        for (var i = 0; i < kids.Length; i++)
        {
            var count = counts[i];
            if (changed[i] <= _orderCheckedAt)
            {
                runCount += count;
                from += count;
                total += count;
                continue;
            }
            Take(runFrom, runCount, check);
            if (_walkMismatch)
                return;
            var at = _walkIndex;
            Walk(kids[i], check);
            if (_walkMismatch)
                return;
            from += count;
            (runFrom, runCount) = (from, 0);
            if (check)
                continue;
            counts[i] = _walkIndex - at;
            total += counts[i];
            changed[i] = kids[i].SubtreeChanged;
        }
        Take(runFrom, runCount, check);
        if (!check && !_walkMismatch)
            table.Total = total;
    }

    // Graphics of unchanged subtrees that lay at start in the order held: a check steps over them
    // where they must stand, a rebuild copies them.
    private void Take(int start, int count, bool check)
    {
        if (count == 0)
            return;
        if (check)
        {
            if (start != _walkIndex || start + count > _ordered.Count)
                _walkMismatch = true;
            else
                _walkIndex += count;
            return;
        }
        _ordered.AddRange(CollectionsMarshal.AsSpan(_previousOrder).Slice(start, count));
        _placed.AddRange(CollectionsMarshal.AsSpan(_previousPlaced).Slice(start, count));
        _orderedTransforms.AddRange(CollectionsMarshal.AsSpan(_previousTransforms).Slice(start, count));
        _walkIndex += count;
    }

    // The walk whose records describe the order held before this walk; 0 reuses nothing.
    private int _reuseFrom;

    /// <summary>
    /// Passes over a subtree that has not changed since the order was last found to hold: its
    /// graphics stand where the walk that recorded it found them, so a check only steps past them
    /// and a rebuild copies them. Plates coming and going then cost their own subtrees, not the
    /// whole canvas.
    /// </summary>
    private bool Reused(Transform node, bool check)
    {
        if (_reuseFrom == 0 || !ReferenceEquals(node.OrderWalkOf, this) || node.OrderWalk != _reuseFrom
            || _orderCheckedAt < 0 || node.SubtreeChanged > _orderCheckedAt)
            return false;
        var (start, count) = (node.OrderStart, node.OrderCount);
        if (check)
        {
            if (start != _walkIndex || start + count > _ordered.Count)
                return false;
        }
        else
        {
            if (start + count > _previousOrder.Count)
                return false;
            var at = _walkIndex;
            // A table of the children goes on describing them, where they begin against the node.
            if (node.OrderChildren is { } table && ReferenceEquals(table.Of, this) && table.Walk == node.OrderWalk)
                table.Walk = _orderWalk;
            _ordered.AddRange(CollectionsMarshal.AsSpan(_previousOrder).Slice(start, count));
            _placed.AddRange(CollectionsMarshal.AsSpan(_previousPlaced).Slice(start, count));
            _orderedTransforms.AddRange(CollectionsMarshal.AsSpan(_previousTransforms).Slice(start, count));
            _walkIndex += count;
            Record(node, at);
            return true;
        }
        _walkIndex += count;
        return true;
    }

    // Where the node's graphics begin in the order this walk builds (or confirms), and how many.
    private void Record(Transform node, int start)
    {
        node.OrderWalkOf = this;
        node.OrderWalk = _orderWalk;
        node.OrderStart = start;
        node.OrderCount = _walkIndex - start;
    }

    // Lists of another kind than the scene's own are walked from a copy.
    private static Span<T> Copy<T>(IReadOnlyList<T> items)
    {
        if (items.Count == 0)
            return Span<T>.Empty;
        var copy = new T[items.Count];
        for (var i = 0; i < copy.Length; i++)
            copy[i] = items[i];
        return copy;
    }

    /// <summary>
    /// Whether any graphic moved against the canvas since the last batching. A graphic whose pose
    /// has stayed settled since it was last placed is passed over without multiplying its chain out:
    /// a crowd's still plates cost a look each, not a walk up their parents. The transforms lie
    /// apart in memory: each is asked for a few steps before it is read.
    /// </summary>
    private bool AnyMoved()
    {
        var moved = false;
        var transforms = CollectionsMarshal.AsSpan(_orderedTransforms);
        var placed = CollectionsMarshal.AsSpan(_placed);
        for (var i = 0; i < transforms.Length; i++)
        {
            // Whole: the settled count lies past a transform's first two lines, and a moved one's pose further still.
            if (i + Prefetch.Ahead < transforms.Length)
                Prefetch.Large(transforms[i + Prefetch.Ahead]);
            ref var seen = ref placed[i];
            var settled = transforms[i].SettledPose;
            if (settled >= 0 && settled == seen.Settled)
                continue;
            var m = LocalToCanvas(transforms[i]);
            // A placement that is not a number never equals itself: it counts as moved each time, as it always has.
            seen.Settled = float.IsNaN(Sum(m)) ? -1 : settled;
            if (m != seen.Matrix)
            {
                seen.Matrix = m;
                moved = true;
            }
        }
        return moved;
    }

    // NaN where any entry is (or where infinities cancel, which only costs a fresh look).
    private static float Sum(in Matrix4x4 m) =>
        m.M11 + m.M12 + m.M13 + m.M14 + m.M21 + m.M22 + m.M23 + m.M24
        + m.M31 + m.M32 + m.M33 + m.M34 + m.M41 + m.M42 + m.M43 + m.M44;

    /// <summary>
    /// A node's local space to this canvas's, as the product of the local poses in between, so a
    /// canvas of zero scale still gives finite numbers.
    /// </summary>
    public Matrix4x4 LocalToCanvas(Transform node) => node.LocalToAncestorMatrix(Transform);
}
