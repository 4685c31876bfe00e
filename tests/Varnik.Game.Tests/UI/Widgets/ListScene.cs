using System.Numerics;
using Varnik.Engine;
using Morvane;
using Varnik.Engine.UI;
using VarnikGame;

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

    /// <summary>A row controller of the kind feeding the table from a "row" cell template of the width, 30 high.</summary>
    public static TController RowController<TController, TCell>(TableView table, float cellWidth, out TCell template)
        where TController : LuaRowController<TCell>, ITableViewDataSource, new()
        where TCell : TableViewCell, ILuaRowCell, new()
    {
        var cell = new SceneObject("cell template");
        cell.AddComponent<RectTransform>().SizeDelta = new Vector2(cellWidth, 30);
        template = cell.AddComponent<TCell>();
        ((ILuaRowCell)template).Identifier = "row";
        var controller = table.SceneObject.AddComponent<TController>();
        controller.m_tableView = table;
        controller.m_cellPrefab = template;
        table.dataSource = controller;
        return controller;
    }
}

/// <summary>
/// A script's size callback that finds its rows changed as it is asked for one: each time it is
/// asked for that one while changes remain, it takes the next count and reloads. Every index
/// asked for past the count of the moment, once it has changed, is kept.
/// </summary>
internal sealed class CountChangeWhileAsked(int at, int[] counts, Action<int> change)
{
    private int changes;

    public List<int> PastTheEnd { get; } = new();

    /// <summary>The count the source holds after its last change.</summary>
    public int Final => counts[^1];

    public void SizeAsked(int index)
    {
        CellAsked(index);
        if (index != at || changes == counts.Length)
            return;
        changes++;
        change(counts[changes - 1]);
    }

    public void CellAsked(int index)
    {
        if (changes > 0 && index >= counts[changes - 1])
            PastTheEnd.Add(index);
    }
}
