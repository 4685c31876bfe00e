namespace Varnik.Engine.Content;

/// <summary>
/// Copies of object trees, from templates or live objects. The copy is built dormant: objects,
/// then components, then every stored field through the field plans, with references into the
/// copied tree remapped and references outside it kept. Run-time state (fields that are not
/// stored) keeps the constructor's values. Then the copy is brought to life, so created and
/// enabled hooks run inside the call with the fields already set, and starts follow later.
/// </summary>
public static class Instantiation
{
    public static SceneObject? Instantiate(SceneObject original, Transform? parent = null, bool keepWorldPose = false)
    {
        var copy = CopyDormant(original, placeAtWorldPose: parent is null || keepWorldPose);
        if (copy is null)
            return null;
        if (!SceneObject.BringToLife(copy, parent, keepWorldPose))
        {
            EngineObject.DestroyNow(copy);
            return null;
        }
        return copy;
    }

    /// <summary>Copies the component's object and returns the copy's matching component.</summary>
    public static T? Instantiate<T>(T original, Transform? parent = null, bool keepWorldPose = false) where T : Component
    {
        if (original.IsNone())
            return null;
        var owner = original.SceneObject;
        var index = IndexOf(owner, original);
        var copy = Instantiate(owner, parent, keepWorldPose);
        return copy is null ? null : copy.Components[index] as T;
    }

    public static SceneObject? Instantiate(Template template, Transform? parent = null, bool keepWorldPose = false) =>
        template.Instantiate(parent, keepWorldPose);

    /// <summary>A dormant deep copy of the tree; none for a destroyed original.</summary>
    internal static SceneObject? CopyDormant(SceneObject original, bool placeAtWorldPose)
    {
        if (original.IsNone())
            return null;
        var copier = new TreeCopier();
        var root = copier.CopyNodes(original, null);
        if (placeAtWorldPose && !original.IsDormant)
            root.Transform.SetLocalPose(original.Transform.Position, original.Transform.Rotation);
        copier.CopyFields();
        return root;
    }

    /// <summary>
    /// Dormant deep copies of several roots made as one, so references from one root into another
    /// land on the copies (a scene's roots refer to each other); destroyed originals are skipped.
    /// </summary>
    internal static List<SceneObject> CopyDormant(IReadOnlyList<SceneObject> originals)
    {
        var copier = new TreeCopier();
        var roots = new List<SceneObject>(originals.Count);
        foreach (var original in originals)
        {
            if (!original.IsNone())
                roots.Add(copier.CopyNodes(original, null));
        }
        copier.CopyFields();
        return roots;
    }

    private static int IndexOf(SceneObject owner, Component component)
    {
        for (var i = 0; i < owner.Components.Count; i++)
            if (ReferenceEquals(owner.Components[i], component))
                return i;
        return -1;
    }
}
