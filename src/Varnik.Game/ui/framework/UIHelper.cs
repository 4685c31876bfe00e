using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Pooling;
using Varnik.Engine.UI;

namespace VarnikGame;

/// <summary>UI operations for window scripts and a few widgets.</summary>
public static partial class UIHelper
{
    /// <summary>The names from the root down to the transform, joined by "/".</summary>
    public static string GetFullPath(Transform? transform)
    {
        if (transform.IsNone())
            return string.Empty;
        var names = new List<string>();
        for (var t = transform; t is not null; t = t.Parent)
            names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>Hands the loader to the nearest image container above the image; false when there is none.</summary>
    public static bool AddImageLoader(Component image, SharedLoader loader)
    {
        var container = image.GetComponentInParent<UIImageContainer>(true);
        if (container is null)
            return false;
        container.AddImageLoader(image.InstanceId, loader);
        return true;
    }

    public static void SetImageAlpha(Transform target, float alpha)
    {
        if (target.SceneObject.GetComponent<Image>() is not { } image)
        {
            LogMgr.LogErrorFormat("Target:{0} is not an image!!!", target.Name);
            return;
        }
        var c = image.Color;
        image.Color = c with { A = alpha };
    }

    public static void SetImageColor(Transform target, float r, float g, float b, float a)
    {
        var color = new Color(r, g, b, a);
        if (target.SceneObject.GetComponent<Image>() is { } image)
            image.Color = color;
        else if (target.SceneObject.GetComponent<RawImage>() is { } raw)
            raw.Color = color;
        else
            LogMgr.LogErrorFormat("Target:{0} is not an image or an rawimage!!!", target.Name);
    }

    public static bool IsNull(object? o) => o is null;

    public static List<string> QuaryList() => new();
}
