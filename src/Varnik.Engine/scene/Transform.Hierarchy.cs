using System.Numerics;
using Varnik.Engine.Graphics;

namespace Varnik.Engine;

public sealed partial class Transform
{
    private Transform? _parent;
    private List<Transform>? _children;
    // The children again, linked through the transforms themselves in the list's order: a walk
    // down the tree (marking world poses stale) then reads no list on the way.
    private Transform? _firstChild, _nextSibling;

    public Transform? Parent => _parent;

    /// <summary>The hierarchy's change count (<see cref="World.HierarchyChanges"/>) at the last change in this subtree.</summary>
    public long SubtreeChanged { get; internal set; }

    // The last canvas walk through this node: the canvas, its walk, and where the graphics of this
    // subtree lay in the order it found. Read only while the subtree is unchanged since.
    internal object? OrderWalkOf;
    internal int OrderWalk, OrderStart, OrderCount;

    // A canvas's table of this node's children, for nodes with many (a crowd's plates): what each
    // child gave and how long ago its subtree changed, side by side, so a change among them costs a
    // pass over the table instead of a visit to every child. The scene keeps the change stamps up to
    // date; the table stands while the children are the ones it lists (ChildLinks).
    internal ChildOrder? OrderChildren;
    internal int OrderChildIndex = -1;

    /// <summary>Counts the changes to this node's list of children.</summary>
    internal int ChildLinks { get; private set; }

    internal sealed class ChildOrder
    {
        public object? Of;
        // The canvas's walk whose record of the node the table goes with, and the node's ChildLinks it lists.
        public int Walk, Links;
        // The first Count entries list the children in order; the arrays may be longer.
        public int Count;
        public Transform[] Kids = [];
        public int[] Counts = [];
        public long[] Changed = [];
        public int Own, Total;

        /// <summary>Makes room for that many children, keeping no node from before.</summary>
        public void Reset(int count)
        {
            Array.Clear(Kids, 0, Count);
            if (Kids.Length < count)
            {
                Kids = new Transform[count];
                Counts = new int[count];
                Changed = new long[count];
            }
            Count = count;
            Total = 0;
        }
    }

    /// <summary>Stamps a change on this node's entry in its parent's table of children, when it has one that lists it.</summary>
    internal void NoteChangeToParentTable(long count)
    {
        if (_parent?.OrderChildren is { } table && (uint)OrderChildIndex < (uint)table.Count
            && ReferenceEquals(table.Kids[OrderChildIndex], this))
            table.Changed[OrderChildIndex] = count;
    }

    // Groups and masks among the object's components (destroyed ones too, until they leave it):
    // with none, a canvas walk need not look through the components here.
    internal int CanvasShapers;

    // What one batching pass of a canvas found above the node: its groups' alpha, and that no rectangle
    // mask clips it. A node without groups or masks is found as its parent is, so each is worked out once.
    internal int AlphaPass, UnclippedPass;
    internal float AlphaInPass;

    public int ChildCount => _children?.Count ?? 0;

    /// <summary>The child at <paramref name="index"/>, or null outside the range.</summary>
    public Transform? GetChild(int index) =>
        _children is not null && (uint)index < (uint)_children.Count ? _children[index] : null;

    public IReadOnlyList<Transform> Children => (IReadOnlyList<Transform>?)_children ?? [];

    internal Transform[] ChildrenSnapshot() => _children is null || _children.Count == 0 ? [] : _children.ToArray();

    /// <summary>The children as they stand now, in a pooled array; dispose it after the walk.</summary>
    internal PooledCopy<Transform> ChildrenCopy() => new(_children);

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
                t = t._parent;
            return t;
        }
    }

    /// <summary>
    /// This transform's local space in an ancestor's (the world's when it is none of them), as the
    /// product of the local poses in between: a scale of zero above the ancestor plays no part.
    /// </summary>
    public Matrix4x4 LocalToAncestorMatrix(Transform? ancestor)
    {
        var m = Matrix4x4.Identity;
        for (var t = this; t is not null && !ReferenceEquals(t, ancestor); t = t._parent)
            m *= Matrices.TRS(t._localPosition, t._localRotation, t._localScale);
        return m;
    }

    /// <summary>
    /// A point of this transform's local space in another's, through the poses between the two and
    /// the nearest transform above both: a scale of zero above that one (a window hidden by its
    /// scale, or at the start of its grow) plays no part. Where the other is flat in between, its
    /// plane has no inverse and the point goes through the world, a zero scale giving 0 on its axis.
    /// </summary>
    public Vector3 TransformPointTo(Transform other, Vector3 point)
    {
        var common = other;
        while (common is not null && !IsChildOf(common))
            common = common._parent;
        var up = LocalToAncestorMatrix(common);
        return Matrices.TryInvert(other.LocalToAncestorMatrix(common), out var down)
            ? Vector3.Transform(Vector3.Transform(point, up), down)
            : other.InverseTransformPoint(TransformPoint(point));
    }

    /// <summary>True for this transform itself and for any of its descendants.</summary>
    public bool IsChildOf(Transform? ancestor)
    {
        if (ancestor is null)
            return false;
        for (var t = this; t is not null; t = t._parent)
        {
            if (t == ancestor)
                return true;
        }
        return false;
    }

    /// <summary>Position among the parent's children, or among the scene's roots.</summary>
    public int SiblingIndex
    {
        get => Siblings()?.IndexOf(this) ?? 0;
        set
        {
            var siblings = Siblings();
            if (siblings is null)
                return;
            var at = siblings.IndexOf(this);
            if (at < 0)
                return;
            siblings.RemoveAt(at);
            siblings.Insert(Math.Clamp(value, 0, siblings.Count), this);
            _parent?.RelinkChildren();
            SceneObject.World?.NoteHierarchyChange(this);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    private List<Transform>? Siblings() => _parent is not null ? _parent._children : SceneObject.RootScene?.RootList;

    /// <summary>
    /// Moves under <paramref name="parent"/> (null: the scene root), keeping the world pose unless
    /// asked to keep the local one. Under an inactive parent the subtree deactivates, hooks and
    /// routine ends included; parent-changed hooks follow. Refuses cycles, mixing dormant with live, and
    /// moves out of a tree whose destruction is under way (an object moved into one is destroyed with it).
    /// </summary>
    public bool SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (IsDestroyed || parent == _parent)
            return !IsDestroyed;
        if (parent is not null && (parent.IsNone() || parent.IsChildOf(this)))
        {
            SceneLog.Error($"Cannot put \"{Name}\" under \"{parent.Name}\": it is destroyed or inside \"{Name}\".");
            return false;
        }
        var dying = TreeBeingDestroyed();
        if (dying is not null && parent?.TreeBeingDestroyed() != dying)
        {
            // The tree's objects were counted when its destruction began: one moved out would be destroyed where it went.
            SceneLog.Error($"Cannot move \"{Name}\" out of \"{dying.Name}\": that tree is being destroyed.");
            return false;
        }
        // One moved in goes with the tree.
        if (dying is null && parent?.TreeBeingDestroyed() is { } joined)
            joined.TookObjectsWhileDying = true;
        var owner = SceneObject;
        if (parent is not null && parent.SceneObject.IsDormant != owner.IsDormant)
        {
            SceneLog.Error($"Cannot put \"{Name}\" under \"{parent.Name}\": a dormant and a live object do not mix.");
            return false;
        }
        var scene = owner.Scene;
        Vector3 position = default, scale = default;
        Quaternion rotation = default;
        if (keepWorldPose)
        {
            position = Position;
            rotation = Rotation;
            scale = LossyScale;
        }
        Unlink();
        if (parent is null)
        {
            if (!owner.IsDormant)
                owner.World!.AddRoot(owner, scene ?? owner.World.ActiveScene);
        }
        else
            parent.AddChild(this);
        // The old parent's chain heard of the move as the node left; the new one hears it now.
        SceneObject.World?.NoteHierarchyChange(this);
        if (keepWorldPose)
        {
            _localScale = _parent is null ? scale : SafeDivide(scale, _parent.LossyScale);
            _localRotation = _parent is null ? rotation : Normalised(Quaternion.Inverse(_parent.Rotation) * rotation);
            _localPosition = _parent is null ? position : _parent.InverseTransformPoint(position);
        }
        _stale.Dirty = false;
        Invalidate();
        if (owner.IsLive)
        {
            // Moved within a tree being destroyed: the tree's own pass switches it off, once.
            if (dying is null)
                owner.RefreshActivity();
            NotifyParentChanged(this);
        }
        return true;
    }

    /// <summary>The nearest object at or above this one whose destruction is under way, or null.</summary>
    internal SceneObject? TreeBeingDestroyed()
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (t.SceneObject.IsTearingDown)
                return t.SceneObject;
        }
        return null;
    }

    /// <summary>Places a freshly woken root under a live parent (bringing a dormant tree to life).</summary>
    internal void AttachTo(Transform parent, bool keepWorldPose)
    {
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        if (parent.TreeBeingDestroyed() is { } joined)
            joined.TookObjectsWhileDying = true;
        parent.AddChild(this);
        parent.SceneObject.World?.NoteHierarchyChange(this);
        if (keepWorldPose)
        {
            _localScale = SafeDivide(scale, parent.LossyScale);
            _localRotation = Normalised(Quaternion.Inverse(parent.Rotation) * rotation);
            _localPosition = parent.InverseTransformPoint(position);
        }
        _stale.Dirty = false;
        Invalidate();
    }

    private static void NotifyParentChanged(Transform node)
    {
        using (var components = node.SceneObject.ComponentsCopy())
        {
            foreach (var component in components.Items)
            {
                if (component.IsRunning)
                    component.RunParentChanged();
            }
        }
        using var children = node.ChildrenCopy();
        foreach (var child in children.Items)
            NotifyParentChanged(child);
    }

    private void Unlink()
    {
        RenderPipeline.StopPosingAhead();
        SceneObject.World?.NoteHierarchyChange(this);
        if (_parent is not null)
        {
            _parent._children?.Remove(this);
            _parent.RelinkChildren();
            _parent = null;
            _nextSibling = null;
        }
        else
        {
            SceneObject.RootScene?.RemoveRoot(SceneObject);
        }
    }

    internal void DetachForDestroy() => Unlink();

    private void AddChild(Transform child)
    {
        RenderPipeline.StopPosingAhead();
        var children = _children ??= new List<Transform>(4);
        children.Add(child);
        child._parent = this;
        child._nextSibling = null;
        if (children.Count == 1)
            _firstChild = child;
        else
            children[^2]._nextSibling = child;
        ChildLinks++;
        NoteLinksChanged();
    }

    // The nodes below, listed when the subtree first goes stale and emptied at any change of
    // children in it, so that a list never holds a node that has left. The list is kept and filled
    // again: a subtree that changes every frame costs no new list a frame.
    private Descendants? _below;

    private void NoteLinksChanged()
    {
        for (var t = this; t is not null; t = t._parent)
            t._below?.Empty();
    }

    /// <summary>The nodes below this one in walk order (parents before children, children in order), each with the index past its own subtree.</summary>
    private sealed class Descendants
    {
        public (Transform Node, int End)[] Nodes = new (Transform, int)[8];
        public int Count;
        public bool Filled;

        public void Empty()
        {
            if (!Filled)
                return;
            Array.Clear(Nodes, 0, Count);
            Count = 0;
            Filled = false;
        }
    }

    private Descendants Below()
    {
        var below = _below ??= new Descendants();
        if (below.Filled)
            return below;
        for (var child = _firstChild; child is not null; child = child._nextSibling)
            List(child, below);
        below.Filled = true;
        return below;
    }

    private static void List(Transform node, Descendants into)
    {
        var at = into.Count++;
        if (at == into.Nodes.Length)
            Array.Resize(ref into.Nodes, 2 * at);
        for (var child = node._firstChild; child is not null; child = child._nextSibling)
            List(child, into);
        into.Nodes[at] = (node, into.Count);
    }

    private void RelinkChildren()
    {
        ChildLinks++;
        NoteLinksChanged();
        Transform? next = null;
        if (_children is { } children)
        {
            for (var i = children.Count - 1; i >= 0; i--)
            {
                children[i]._nextSibling = next;
                next = children[i];
            }
        }
        _firstChild = next;
    }
}
