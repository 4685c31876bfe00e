namespace Varnik.Engine;

public sealed partial class Transform
{
    /// <summary>
    /// A descendant by name or by a "a/b/c" path of names, inactive ones included; the first
    /// match at each step. Null if there is none.
    /// </summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        var node = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0)
                continue;
            node = node.ChildNamed(part);
            if (node is null)
                return null;
        }
        return node;
    }

    private Transform? ChildNamed(string name)
    {
        if (_children is null)
            return null;
        foreach (var child in _children)
        {
            if (!child.IsDestroyed && child.SceneObject.Name == name)
                return child;
        }
        return null;
    }

    /// <summary>The first descendant with this name, depth first, inactive ones included.</summary>
    public Transform? FindDeep(string name)
    {
        if (_children is null)
            return null;
        foreach (var child in _children)
        {
            if (!child.IsDestroyed && child.SceneObject.Name == name)
                return child;
            var below = child.FindDeep(name);
            if (below is not null)
                return below;
        }
        return null;
    }
}
