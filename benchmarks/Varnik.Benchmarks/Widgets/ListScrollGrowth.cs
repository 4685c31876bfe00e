using System.Diagnostics;
using System.Numerics;
using Morvane;
using Varnik.Engine;
using Varnik.Engine.Hosting;
using Varnik.Engine.UI;

namespace Varnik.Benchmarks.Widgets;

/// <summary>
/// A scrolling frame of a table view with 100,000 rows over one with 100 rows: the frame's cost must
/// not follow the row count.
/// </summary>
public sealed class ListScrollGrowth : IFigure
{
    public string Name => "list.scroll.growth";

    public string Unit => "ratio";

    public double Measure() => FrameTicks(100_000) / FrameTicks(100);

    private sealed class Rows(int rows) : ITableViewDataSource
    {
        public int GetNumberOfRowsForTableView(TableView tableView) => rows;

        public float GetHeightForRowInTableView(TableView tableView, int row) => 30f;

        public TableViewCell? GetCellForRowInTableView(TableView tableView, int row)
        {
            if (tableView.GetReusableCell(nameof(TableViewCell)) is { } reused)
                return reused;
            var obj = new SceneObject("cell");
            obj.AddComponent<RectTransform>();
            return obj.AddComponent<TableViewCell>();
        }

        public TableViewCell? GetCellForRowInTableView(TableView tableView, int row, Transform parent) =>
            GetCellForRowInTableView(tableView, row);
    }

    /// <summary>
    /// Median of a scrolling frame, the list moving 7 units a frame up from its far end, where every
    /// row before the ones shown is one the list must not walk.
    /// </summary>
    private static double FrameTicks(int rows)
    {
        using var host = new HeadlessHost();
        var canvas = new SceneObject("canvas").AddComponent<Engine.UI.Canvas>();
        var root = new SceneObject("list");
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(300, 400);
        root.Transform.SetParent(canvas.Transform, false);
        var content = new SceneObject("content");
        var contentRect = content.AddComponent<RectTransform>();
        content.Transform.SetParent(root.Transform, false);
        contentRect.AnchorMin = new Vector2(0, 1);
        contentRect.AnchorMax = new Vector2(1, 1);
        contentRect.Pivot = new Vector2(0.5f, 1);
        content.AddComponent<VerticalLayoutGroup>();
        var scroll = root.AddComponent<ScrollRect>();
        scroll.Content = contentRect;
        scroll.Horizontal = false;
        scroll.Inertia = false;
        var table = root.AddComponent<TableView>();
        table.dataSource = new Rows(rows);
        table.ReloadData();
        host.RunFrames(5);
        var scrollable = table.scrollableHeight;
        var y = 0f;
        var samples = new List<long>();
        for (var frame = 0; frame < 600; frame++)
        {
            y = (y + 7f) % MathF.Min(scrollable, 20_000f);
            scroll.VerticalNormalizedPosition = y / scrollable;
            var watch = Stopwatch.StartNew();
            host.RunFrames(1);
            samples.Add(watch.ElapsedTicks);
        }
        samples.Sort();
        return samples[samples.Count / 2];
    }
}
