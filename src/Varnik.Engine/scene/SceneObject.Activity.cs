using Varnik.Engine.Graphics;

namespace Varnik.Engine;

public sealed partial class SceneObject
{
    private bool _activeSelf = true;

    /// <summary>The object's own switch.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and all its ancestors, and alive in a scene.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>
    /// Switches the object; the enabled or disabled hooks of the subtree run inside this call, and
    /// only for objects whose activity changes. Deactivating ends the subtree's routines for good.
    /// </summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
            return;
        RenderPipeline.StopPosingAhead();
        _activeSelf = active;
        // A tree being destroyed has had its hooks: it goes as it stands.
        if (Transform.TreeBeingDestroyed() is null)
            RefreshActivity();
    }

    /// <summary>Recomputes activity from the parent down, running hooks where it changed.</summary>
    internal void RefreshActivity()
    {
        var parent = Transform.Parent;
        Propagate(this, parent is null || parent.SceneObject.ActiveInHierarchy);
    }

    private static void Propagate(SceneObject node, bool parentActive)
    {
        // An object whose destruction is running its hooks stays off: an ancestor switched back on from
        // one of those hooks would bring it, and the tree below it, back to life as it goes.
        var now = node.IsLive && !node.IsTearingDown && node._activeSelf && parentActive;
        if (now == node.ActiveInHierarchy)
            return;
        node.ActiveInHierarchy = now;
        node.World?.NoteHierarchyChange(node.Transform);
        if (now)
            node.RunActivation();
        else
            node.RunDeactivation();
        using var children = node.Transform.ChildrenCopy();
        foreach (var child in children.Items)
        {
            if (child.Parent == node.Transform)
                Propagate(child.SceneObject, node.ActiveInHierarchy);
        }
    }

    private void RunActivation()
    {
        using var components = new PooledCopy<Component>(_components);
        foreach (var component in components.Items)
        {
            if (!ActiveInHierarchy || IsDestroyed)
                return;
            if (!component.IsDestroyed && component.SceneObject == this)
                Activate(component);
        }
    }

    private void RunDeactivation()
    {
        using var components = new PooledCopy<Component>(_components);
        foreach (var component in components.Items)
        {
            // Switched on again by a hook: that pass has brought every component back.
            if (ActiveInHierarchy)
                return;
            if (component.IsDestroyed)
                continue;
            if (component.IsCreated && component.Enabled)
                component.RunDisabled();
            component.EndRoutines();
            component.Refresh();
        }
    }
}
