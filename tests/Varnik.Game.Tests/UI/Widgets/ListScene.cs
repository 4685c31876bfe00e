using System.Numerics;
using Varnik.Engine;
using Morvane;
using Varnik.Engine.UI;

namespace Varnik.Game.Tests.UI.Widgets;

/// <summary>A vertical table view of 300 by 400 on a canvas: a scroll rect over a content column laid out top down.</summary>
internal static class ListScene
{
    public static TableView VerticalTable()
    {
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        var root = new SceneObject("list");
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(300, 400);
        root.Transform.SetParent(canvas.Transform, false);
        var content = new SceneObject("content");
        var contentRect = content.AddComponent<RectTransform>();
        content.Transform.SetParent(root.Transform, false);
        contentRect.AnchorMin = new Vector2(0, 1);
        contentRect.AnchorMax = new Vector2(1, 1);
        contentRect.Pivot = new Vector2(0.5f, 1);
        contentRect.SizeDelta = Vector2.Zero;
        content.AddComponent<VerticalLayoutGroup>();
        var scroll = root.AddComponent<ScrollRect>();
        scroll.Content = contentRect;
        scroll.Horizontal = false;
        return root.AddComponent<TableView>();
    }
}
