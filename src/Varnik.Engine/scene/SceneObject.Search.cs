using Varnik.Engine.Hosting;

namespace Varnik.Engine;

public sealed partial class SceneObject
{
    /// <summary>
    /// An active object by name, or by a "root/child/grandchild" path from a root; objects kept
    /// across scenes are searched first. Null if none.
    /// </summary>
    public static SceneObject? Find(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath))
            return null;
        var world = Host.Current.World;
        var slash = nameOrPath.IndexOf('/');
        if (slash >= 0)
        {
            var rootName = nameOrPath[..slash];
            foreach (var root in world.Roots())
            {
                if (root.Name != rootName || !root.ActiveInHierarchy)
                    continue;
                var found = root.Transform.Find(nameOrPath[(slash + 1)..])?.SceneObject;
                if (found is not null && found.ActiveInHierarchy)
                    return found;
            }
            return null;
        }
        foreach (var root in world.Roots())
        {
            var found = FindActive(root, nameOrPath);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static SceneObject? FindActive(SceneObject node, string name)
    {
        if (!node.ActiveInHierarchy)
            return null;
        if (node.Name == name)
            return node;
        foreach (var child in node.Transform.Children)
        {
            var found = FindActive(child.SceneObject, name);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>The first active object with this tag.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        foreach (var node in AllObjects(includeInactive: false))
        {
            if (node.CompareTag(tag))
                return node;
        }
        return null;
    }

    public static List<SceneObject> FindAllWithTag(string tag) =>
        AllObjects(includeInactive: false).Where(o => o.CompareTag(tag)).ToList();

    /// <summary>The first component of type <typeparamref name="T"/> in any scene, active objects only unless asked.</summary>
    public static T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in Host.Current.World.Roots())
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public static List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var into = new List<T>();
        foreach (var root in Host.Current.World.Roots())
            root.GetComponentsInChildren(includeInactive, into);
        return into;
    }

    /// <summary>Every live object depth first, roots in order, persistent ones first.</summary>
    public static IEnumerable<SceneObject> AllObjects(bool includeInactive)
    {
        foreach (var root in Host.Current.World.Roots())
        {
            foreach (var node in Walk(root, includeInactive))
                yield return node;
        }
    }

    // Lazy: the caller may destroy objects between steps, so each is checked as the walk comes to it.
    private static IEnumerable<SceneObject> Walk(SceneObject node, bool includeInactive)
    {
        if (node.IsDestroyed || (!includeInactive && !node.ActiveInHierarchy))
            yield break;
        yield return node;
        foreach (var child in node.Transform.ChildrenSnapshot())
        {
            foreach (var below in Walk(child.SceneObject, includeInactive))
                yield return below;
        }
    }
}
