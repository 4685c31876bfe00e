using Varnik.Engine;

namespace Nedrin.UI;

public partial class UIController
{
    /// <summary>The descendant at <paramref name="uri"/>: the scene object itself for the scene-object type, else its component.</summary>
    public object? GetControl(Type type, string uri, Transform? findTrans = null, bool isLog = true)
    {
        if (FindDescendant(uri, findTrans, isLog) is not { } found)
            return null;
        return type == typeof(SceneObject) ? found : found.GetComponent(type);
    }

    /// <summary>The object at <paramref name="uri"/> below <paramref name="findTrans"/> or this one; a miss is logged when asked.</summary>
    protected SceneObject? FindDescendant(string uri, Transform? findTrans, bool isLog)
    {
        var start = findTrans.Alive() ?? Transform;
        var found = start.Find(uri);
        if (found.IsNone())
        {
            if (isLog)
                LogMgr.LogError(string.Format("Get UI<{0}> Control Error: ", this) + uri);
            return null;
        }
        return found!.SceneObject;
    }

    public T? GetControl<T>(string uri, Transform? findTrans = null, bool isLog = true) where T : class =>
        GetControl(typeof(T), uri, findTrans, isLog) as T;

    public T? FindControl<T>(string name) where T : class
    {
        var found = DFSFindObject(Transform, name);
        var c = found?.GetComponent<T>();
        if (c is null)
            LogMgr.LogError("Find UI Control Error: " + name);
        return c;
    }

    public SceneObject? FindSceneObject(string name)
    {
        var found = DFSFindObject(Transform, name);
        if (found is null)
            LogMgr.LogError("Find GemeObject Error: " + name);
        return found;
    }

    /// <summary>Depth first: each child, then its whole subtree, before the next child.</summary>
    public static SceneObject? DFSFindObject(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.SceneObject.Name == name)
                return child.SceneObject;
            if (DFSFindObject(child, name) is { } deeper)
                return deeper;
        }
        return null;
    }

    public static void DestroySceneObjectChildren(SceneObject obj)
    {
        foreach (var child in obj.Transform.Children.ToArray())
            Destroy(child.SceneObject);
    }
}
