/*
 * Looks components up by type, interface or registered type name: on one object, down its subtree
 * or up its ancestors. Lookups on one object scan _components in order of adding, and the wider
 * ones run them node by node. Downward searches recurse and hand each child its parent's activity,
 * while upward ones ask nodes through CountsActive. Nothing is cached, so a call sees components
 * and switches as they stand at that moment.
 */
namespace Varnik.Engine;

public sealed partial class SceneObject
{
    /// <summary>The first live component of type, base type or interface <typeparamref name="T"/>, in order of adding.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            // Teardown marks components destroyed but leaves them in the list, so a type match
            // alone would hand out dead ones.
            if (c is T found && !c.IsDestroyed)
                return found;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On false the out value is null despite its non-null type; callers must test the result
        // first.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (!c.IsDestroyed && type.IsInstanceOfType(c))
                return c;
        }
        return null;
    }

    /// <summary>By component type name through <see cref="TypeRegistry"/>; null (logged) for an unknown name.</summary>
    public Component? GetComponent(string typeName)
    {
        var type = TypeRegistry.FindComponentType(typeName);
        if (type is null)
        {
            SceneLog.Warning($"No type \"{typeName}\", at object \"{Name}\".");
            return null;
        }
        return GetComponent(type);
    }

    /// <summary>All live components of type <typeparamref name="T"/>, added to <paramref name="into"/> when given.</summary>
    public List<T> GetComponents<T>(List<T>? into = null) where T : class
    {
        // A given list is appended to, not cleared; the subtree and ancestor searches rely on this
        // to gather several nodes into one list.
        into ??= new List<T>();
        foreach (var c in _components)
        {
            if (c is T found && !c.IsDestroyed)
                into.Add(found);
        }
        return into;
    }

    /// <summary>Self first, then descendants depth first; objects inactive in the hierarchy only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        FirstInChildren(this, typeof(T), includeInactive, ParentCountsActive()) as T;

    public Component? GetComponentInChildren(Type type, bool includeInactive = false) =>
        FirstInChildren(this, type, includeInactive, ParentCountsActive());

    public Component? GetComponentInChildren(string typeName, bool includeInactive = false)
    {
        var type = TypeRegistry.FindComponentType(typeName);
        if (type is not null)
            return GetComponentInChildren(type, includeInactive);
        SceneLog.Warning($"No type \"{typeName}\", at object \"{Name}\".");
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? into = null) where T : class
    {
        into ??= new List<T>();
        CollectInChildren(this, includeInactive, ParentCountsActive(), into);
        return into;
    }

    /// <summary>Self first, then each ancestor up to the root; inactive objects only when asked.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var node = t.SceneObject;
            // Skips the node but keeps climbing: an object switched off under an active parent is
            // passed over, and the parent is still searched.
            if (!includeInactive && !node.CountsActive())
                continue;
            var found = node.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    public List<T> GetComponentsInParent<T>(bool includeInactive = false, List<T>? into = null) where T : class
    {
        into ??= new List<T>();
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (includeInactive || t.SceneObject.CountsActive())
                t.SceneObject.GetComponents(into);
        }
        return into;
    }

    // A dormant tree (a template, a copy being built) counts its own switches, as it would once alive.
    private bool CountsActive()
    {
        // ActiveInHierarchy stays false while dormant, so the flag can only answer for the rest.
        if (!IsDormant)
            return ActiveInHierarchy;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!t.SceneObject._activeSelf)
                return false;
        }
        return true;
    }

    /// <summary>
    /// A root has nothing above it to switch it off, so it counts as having an active parent.
    /// </summary>
    private bool ParentCountsActive() => Transform.Parent is null || Transform.Parent.SceneObject.CountsActive();

    private static Component? FirstInChildren(SceneObject node, Type type, bool includeInactive, bool parentActive)
    {
        // The flag alone can lag: when a parent goes off, its disabled hooks run before its
        // children's flags are cleared. A search from such a hook still finds ActiveInHierarchy
        // true on a child, and parentActive, already false, rules it out.
        var active = parentActive && node._activeSelf && (node.IsDormant || node.ActiveInHierarchy);
        // Cuts the whole branch: with A on, B off below it and C on below B, a search from A never
        // reaches C.
        if (!includeInactive && !active)
            return null;
        var own = node.GetComponent(type);
        if (own is not null)
            return own;
        // One child's branch is exhausted before the next sibling, so a match in the first child's
        // grandchild wins over one on the second child.
        foreach (var child in node.Transform.Children)
        {
            var found = FirstInChildren(child.SceneObject, type, includeInactive, active);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static void CollectInChildren<T>(SceneObject node, bool includeInactive, bool parentActive, List<T> into) where T : class
    {
        // Same activity rule as FirstInChildren; change both together, or the single and list
        // searches will disagree.
        var active = parentActive && node._activeSelf && (node.IsDormant || node.ActiveInHierarchy);
        if (!includeInactive && !active)
            return;
        node.GetComponents(into);
        foreach (var child in node.Transform.Children)
            CollectInChildren(child.SceneObject, includeInactive, active, into);
    }
}
