using Varnik.Engine;

namespace TZK;

/// <summary>Path joining, transform search, cheap activation toggles and build-mode queries.</summary>
public static class GameUtil
{
    /// <summary>Backslashes become "/"; one "/" between the two unless the first ends with one (a leading "/" of the second stays).</summary>
    public static string SafeCombinePath(string path1, string path2)
    {
        path1 = path1.Replace('\\', '/');
        path2 = path2.Replace('\\', '/');
        return path1.EndsWith('/') ? path1 + path2 : path1 + "/" + path2;
    }

    /// <summary>Only inside a development editor, which is never on a phone.</summary>
    public static bool NeedDebugLua() => !Application.IsMobile && Application.IsEditor;

    public static bool IsFocusInputField() => false;

    /// <summary>Direct children first, then each child's subtree in child order; never the parent itself.</summary>
    public static Transform? FindChildRecursive(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.IsAlive() && child.SceneObject.Name == name)
                return child;
        }
        foreach (var child in parent.Children)
        {
            if (child.IsAlive() && FindChildRecursive(child, name) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>A path that begins with the parent's own name and a separator; the parent's name alone gives the parent.</summary>
    public static Transform? FindByObjectPath(Transform parent, string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        var own = parent.SceneObject.Name;
        if (name.Length < own.Length)
            return null;
        if (name == own)
            return parent;
        if (name.Length <= own.Length + 1)
            return null;
        return parent.Find(name[(own.Length + 1)..]);
    }

    /// <summary>Clears the current event system's selection; nothing when there is no event system.</summary>
    public static void ClearUISelection() => Varnik.Engine.UI.EventSystem.Current?.SetSelectedGameObject(null);

    /// <summary>Sets the flag only on a real change, so callers may call it every frame.</summary>
    public static void SetActiveOptimized(SceneObject? obj, bool active)
    {
        if (obj.IsAlive() && obj!.ActiveSelf != active)
            obj.SetActive(active);
    }

    public static void EnableComponentOptimized(Component? component, bool enabled)
    {
        if (component.IsAlive() && component!.Enabled != enabled)
            component.Enabled = enabled;
    }

    public static bool IsComponentValid(Component? component) => component.IsAlive();
}
