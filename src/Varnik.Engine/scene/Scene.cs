namespace Varnik.Engine;

/// <summary>A named set of root objects. One scene is active; one more holds the objects kept across loads.</summary>
public sealed class Scene
{
    internal Scene(string name, bool persistent = false)
    {
        Name = name;
        IsPersistent = persistent;
    }

    public string Name { get; }

    /// <summary>The scene of objects kept across scene loads.</summary>
    public bool IsPersistent { get; }

    /// <summary>False once the scene was replaced by a load.</summary>
    public bool IsLoaded { get; internal set; } = true;

    internal List<Transform> RootList { get; } = new();

    public int RootCount => RootList.Count;

    /// <summary>The root objects in order.</summary>
    public SceneObject[] GetRoots() => RootList.Select(t => t.SceneObject).ToArray();

    internal void AddRoot(SceneObject root)
    {
        root.RootScene = this;
        RootList.Add(root.Transform);
    }

    internal void RemoveRoot(SceneObject root)
    {
        RootList.Remove(root.Transform);
        if (root.RootScene == this)
            root.RootScene = null;
    }

    public override string ToString() => Name;
}
