using System.Numerics;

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

    private void Walk(Transform node, bool check)
    {
        if (_walkMismatch)
            return;
        var so = node.SceneObject;
        if (!so.ActiveInHierarchy)
            return;
        var components = so.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Canvas nested && !ReferenceEquals(nested, this) && nested._live && nested.overrideSorting)
                return;
        }
        for (var i = 0; i < components.Count; i++)
        {
            // A graphic is among this canvas's exactly while it is attached here.
            if (components[i] is not Graphic g || !ReferenceEquals(g.AttachedCanvas, this) || !g.IsActiveAndEnabled)
                continue;
            if (check)
            {
                if (_walkIndex >= _ordered.Count || !ReferenceEquals(_ordered[_walkIndex], g))
                {
                    _walkMismatch = true;
                    return;
                }
            }
            else
            {
                _ordered.Add(g);
            }
            _walkIndex++;
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            Walk(children[i], check);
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
