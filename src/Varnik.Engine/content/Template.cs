namespace Varnik.Engine.Content;

/// <summary>
/// A loaded object tree that never lives: its components are built and their fields set, but no
/// hook runs, so they can be read in place. Instances are deep copies brought to life.
/// </summary>
public sealed class Template : Asset
{
    public Template(SceneObject root)
    {
        Root = root;
        Name = root.Name;
    }

    /// <summary>The dormant root; read it, never bring it to life.</summary>
    public SceneObject Root { get; }

    public T? GetComponent<T>() where T : class => Root.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class => Root.GetComponentInChildren<T>(includeInactive);

    /// <summary>A live copy under <paramref name="parent"/> (or at the scene root); none when the template is gone.</summary>
    public SceneObject? Instantiate(Transform? parent = null, bool keepWorldPose = false) =>
        IsDestroyed ? null : Instantiation.Instantiate(Root, parent, keepWorldPose);

    protected override void Teardown() => DestroyNow(Root);
}
