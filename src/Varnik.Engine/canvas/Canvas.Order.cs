using System.Numerics;
using System.Runtime.InteropServices;

namespace Varnik.Engine.UI;

public sealed partial class Canvas
{
    private readonly HashSet<Graphic> _graphics = new();
    private readonly List<Graphic> _ordered = new();
    private readonly List<Matrix4x4> _placed = new();
    private bool _orderDirty = true;
    private bool _geometryDirty = true;
    private int _walkIndex;
    private bool _walkMismatch;
    // The hierarchy's change count when the order was last found to hold.
    private int _orderCheckedAt = -1;

    /// <summary>The graphics it draws, in hierarchy order, as of the last batching.</summary>
    public IReadOnlyList<Graphic> OrderedGraphics => _ordered;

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
        Walk(Transform, check: true);
        return !_walkMismatch && _walkIndex == _ordered.Count;
    }

    private void RebuildOrder()
    {
        _ordered.Clear();
        _walkMismatch = false;
        Walk(Transform, check: false);
        _orderDirty = false;
        _placed.Clear();
        for (var i = 0; i < _ordered.Count; i++)
            _placed.Add(new Matrix4x4(float.NaN, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
    }

    // One pass over a node's components: a nested canvas that sorts apart takes the node's
    // graphics, even those listed before it, so what the node gave is taken back then.
    private void Walk(Transform node, bool check)
    {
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
                        _ordered.RemoveRange(added, _ordered.Count - added);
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
            }
            _walkIndex++;
        }
        if (_walkMismatch)
            return;
        var children = node.Children;
        var kids = children is List<Transform> childList ? CollectionsMarshal.AsSpan(childList) : Copy(children);
        for (var i = 0; i < kids.Length && !_walkMismatch; i++)
            Walk(kids[i], check);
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

    /// <summary>Whether any graphic moved against the canvas since the last batching.</summary>
    private bool AnyMoved()
    {
        var moved = false;
        for (var i = 0; i < _ordered.Count; i++)
        {
            var m = LocalToCanvas(_ordered[i].Transform);
            if (m != _placed[i])
            {
                _placed[i] = m;
                moved = true;
            }
        }
        return moved;
    }

    /// <summary>
    /// A node's local space to this canvas's, as the product of the local poses in between, so a
    /// canvas of zero scale still gives finite numbers.
    /// </summary>
    public Matrix4x4 LocalToCanvas(Transform node)
    {
        var m = Matrix4x4.Identity;
        for (var t = node; t is not null && !ReferenceEquals(t, Transform); t = t.Parent)
            m *= Matrices.TRS(t.LocalPosition, t.LocalRotation, t.LocalScale);
        return m;
    }
}
