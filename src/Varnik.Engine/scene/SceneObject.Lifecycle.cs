namespace Varnik.Engine;

public sealed partial class SceneObject
{
    /// <summary>
    /// Brings a dormant tree to life under <paramref name="parent"/> (or at the root of the active
    /// scene): creation and enabled hooks run inside this call, object by object from the root down,
    /// component by component in order of adding; starts follow before the next frame step.
    /// </summary>
    public static bool BringToLife(SceneObject root, Transform? parent = null, bool keepWorldPose = false)
    {
        if (root.IsNone() || !root.IsDormant || root.Transform.Parent is not null)
        {
            SceneLog.Error($"\"{root?.Name}\" is not the root of a dormant tree.");
            return false;
        }
        var world = parent?.SceneObject.World ?? Hosting.Host.Current.World;
        if (parent is not null && (parent.IsNone() || parent.SceneObject.IsDormant))
        {
            SceneLog.Error($"Cannot bring \"{root.Name}\" to life under a dormant or destroyed parent.");
            return false;
        }
        root.Wake(world);
        if (parent is null)
            world.AddRoot(root, world.ActiveScene);
        else
            root.Transform.AttachTo(parent, keepWorldPose);
        root.RefreshActivity();
        return true;
    }

    private void Wake(World world)
    {
        World = world;
        IsDormant = false;
        foreach (var child in Transform.ChildrenSnapshot())
            child.SceneObject.Wake(world);
    }

    protected override void Teardown()
    {
        var subtree = new List<SceneObject>();
        Collect(this, subtree);
        if (IsLive)
        {
            // Disabled hooks everywhere first, then the destroyed ones. A node already off may be one
            // whose switch-off pass a disabled hook overtook with this destruction: its later components
            // still heard enabled last, and hear disabled now (the others hear nothing again).
            foreach (var node in subtree)
            {
                if (node.ActiveInHierarchy)
                {
                    node.ActiveInHierarchy = false;
                    node.World?.NoteHierarchyChange(node.Transform);
                }
                node.RunDeactivation();
            }
            foreach (var node in subtree)
            {
                foreach (var component in node._components.ToArray())
                {
                    if (component.IsDestroyed)
                        continue;
                    component.EndRoutines();
                    component.CancelCallsLater();
                    if (component.IsCreated)
                        component.RunDestroyed();
                }
            }
            if (TookObjectsWhileDying)
                DestroyJoiners(subtree);
        }
        Transform.DetachForDestroy();
        foreach (var node in subtree)
        {
            foreach (var component in node._components)
            {
                component.MarkDestroyed();
                component.Refresh();
            }
            if (node != this)
                node.MarkDestroyed();
        }
    }

    /// <summary>Set when a hook of this tree's destruction moved an object into it.</summary>
    internal bool TookObjectsWhileDying;

    // Objects that hooks put into the tree as it went: destroyed with it, hooks and all, before it detaches.
    private static void DestroyJoiners(List<SceneObject> subtree)
    {
        var counted = new HashSet<SceneObject>(subtree);
        foreach (var node in subtree)
        {
            foreach (var child in node.Transform.ChildrenSnapshot())
            {
                if (!counted.Contains(child.SceneObject))
                    DestroyNow(child.SceneObject);
            }
        }
    }

    private static void Collect(SceneObject node, List<SceneObject> into)
    {
        into.Add(node);
        foreach (var child in node.Transform.ChildrenSnapshot())
            Collect(child.SceneObject, into);
    }

    /// <summary>Keeps this object's root, and so the object, alive across scene loads.</summary>
    public void KeepAcrossScenes()
    {
        if (!IsLive)
            return;
        var root = Transform.Root.SceneObject;
        World!.MoveToPersistent(root);
    }
}
