using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;

namespace Morvane;

/// <summary>The scene parts every virtualised list sets up for itself: its two paddings and the holder of hidden cells.</summary>
public static class ListParts
{
    /// <summary>The content's child of that name with a layout element, made when the template has none.</summary>
    public static LayoutElement Padding(Transform content, string name)
    {
        if (content.Find(name)?.SceneObject is { } found)
            return found.GetComponent<LayoutElement>() ?? found.AddComponent<LayoutElement>();
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>();
        obj.Transform.SetParent(content, false);
        return obj.AddComponent<LayoutElement>();
    }

    /// <summary>The list's inactive child "ReusableCells", made when missing.</summary>
    public static RectTransform ReusableCellHolder(Transform list)
    {
        var holder = list.Find("ReusableCells");
        if (holder is null)
        {
            var obj = new SceneObject("ReusableCells");
            obj.AddComponent<RectTransform>();
            obj.Transform.SetParent(list, false);
            holder = obj.Transform;
        }
        holder.SceneObject.SetActive(false);
        return holder.SceneObject.GetComponent<RectTransform>() ?? holder.SceneObject.AddComponent<RectTransform>();
    }

    /// <summary>Sizes a padding along the scroll axis; it is shown only when it has length.</summary>
    public static void SetPadding(LayoutElement? padding, float length, bool horizontal)
    {
        if (padding.Alive() is not { } pad)
            return;
        if (horizontal)
            pad.PreferredWidth = length;
        else
            pad.PreferredHeight = length;
        pad.SceneObject.SetActive(length > 0);
    }

    /// <summary>Follows the scroll view's moves, never twice over.</summary>
    public static void Follow(ScrollRect? scroll, Action<Vector2> changed)
    {
        if (scroll.Alive() is not { } view)
            return;
        view.OnValueChanged.RemoveListener(changed);
        view.OnValueChanged.AddListener(changed);
    }
}
