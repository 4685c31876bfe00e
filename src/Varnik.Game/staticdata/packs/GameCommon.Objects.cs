/*
 * Finds scene objects by name below a parent and reads or changes what sits on them. The helpers
 * build on FindObject: the first match by name is taken, then a component is looked for on that
 * object or its descendants. A missing object or component travels through the chain as null, so
 * the setters can answer false, while SetObjectActive logs an error instead.
 */
using Varnik.Engine;

public static partial class GameCommon
{
    /// <summary>The parent when its name matches, else the first match in each child's subtree in turn.</summary>
    public static SceneObject? FindObject(SceneObject? parent, string name)
    {
        if (parent.IsNone())
        {
            return null;
        }
        // The match is exact and case-sensitive, and the parent itself is tested before its
        // children.
        if (parent!.Name == name)
        {
            return parent;
        }
        foreach (var child in parent.Transform.Children)
        {
            // Each subtree is finished before the next sibling is tried. With children A and B, a
            // match deep under A wins over B itself, so names should be unique below the parent.
            if (FindObject(child.SceneObject, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    public static void SetObjectActive(SceneObject? parent, string name, bool active)
    {
        if (parent.IsNone())
        {
            LOG.logError("Parent object is null");
            return;
        }
        var found = FindObject(parent, name);
        if (found is null)
        {
            LOG.logError("No find game object >" + name + " in " + parent!.Name);
            return;
        }
        found.SetActive(active);
    }

    /// <summary>
    /// Null when the object, its button component or the button's data is missing; the three cases
    /// look the same to the caller.
    /// </summary>
    public static NiceData? GetButtonData(SceneObject? parent, string buttonName) =>
        FindComponent<UIButtonEvent>(parent, buttonName)?.mData;

    public static bool SetButtonData(SceneObject? parent, string buttonName, string key, object? value)
    {
        var data = GetButtonData(parent, buttonName);
        if (data is null)
        {
            return false;
        }
        // Writes into the button's own data object, so later readers of that button see the value.
        data.set(key, value);
        return true;
    }

    /// <summary>Sets the text of the text widget on the named object; false when there is none.</summary>
    public static bool SetUIText(SceneObject? parent, string name, string text)
    {
        var widget = FindComponent<Varnik.Engine.UI.Text>(parent, name);
        if (widget is null)
        {
            return false;
        }
        widget.Value = text;
        return true;
    }

    /// <summary>
    /// Takes the type by name at run time: an unknown name is logged as an error, but a missing
    /// object gives null silently.
    /// </summary>
    public static Component? FindComponent(SceneObject? parent, string objectName, string typeName) =>
        GetComponentTryChild(FindObject(parent, objectName), typeName, true);

    /// <summary>
    /// The component may sit on a descendant of the named object, and inactive ones count too.
    /// </summary>
    public static T? FindComponent<T>(SceneObject? parent, string objectName) where T : Component =>
        GetComponentTryChild<T>(FindObject(parent, objectName), true);

    public static T? GetComponentTryChild<T>(SceneObject? obj, bool includeInactive) where T : Component =>
        obj.IsNone() ? null : obj!.GetComponentInChildren<T>(includeInactive);

    /// <summary>The first such component, on the object or below it, whose enabled flag is set.</summary>
    public static T? GetEnableComponentTryChild<T>(SceneObject? obj, bool includeInactive) where T : Component
    {
        if (obj.IsNone())
        {
            return null;
        }
        foreach (var c in obj!.GetComponentsInChildren<T>(includeInactive))
        {
            // The flag is the component's own; whether inactive objects are searched is decided
            // separately by includeInactive.
            if (c.Enabled)
            {
                return c;
            }
        }
        return null;
    }
}
