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
        return copy is null ? null : Awaken(copy, parent, keepWorldPose);
    }

    /// <summary>
    /// Copies the component's object and returns the copy's matching component, taken while the copy is
    /// dormant: the copy's hooks may destroy components at once, which moves the others up its list.
    /// </summary>
    public static T? Instantiate<T>(T original, Transform? parent = null, bool keepWorldPose = false) where T : Component
    {
        if (original.IsNone())
            return null;
        var copy = CopyDormant(original.SceneObject, placeAtWorldPose: parent is null || keepWorldPose, out var copier);
        if (copy is null)
            return null;
        var match = copier.CopyOf(original) as T;
        return Awaken(copy, parent, keepWorldPose) is null ? null : match;
    }

    private static SceneObject? Awaken(SceneObject copy, Transform? parent, bool keepWorldPose)
    {
        if (SceneObject.BringToLife(copy, parent, keepWorldPose))
            return copy;
        EngineObject.DestroyNow(copy);
        return null;
    }

    public static SceneObject? Instantiate(Template template, Transform? parent = null, bool keepWorldPose = false) =>
        template.Instantiate(parent, keepWorldPose);

    /// <summary>A dormant deep copy of the tree; none for a destroyed original.</summary>
    internal static SceneObject? CopyDormant(SceneObject original, bool placeAtWorldPose) => CopyDormant(original, placeAtWorldPose, out _);

    private static SceneObject? CopyDormant(SceneObject original, bool placeAtWorldPose, out TreeCopier copier)
    {
        copier = new TreeCopier();
        if (original.IsNone())
            return null;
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
}
