/*
 * Builds a canvas by hand with two lists on it, steps a window until they come to rest, then
 * compares single pixels of the frame with the colours expected there. The test lays everything
 * out through Canvas, View, ImageAt and Label. The roller gets its items from a callback and the
 * strip from Columns; both find an item's text by the child name that Label gives. One canvas unit
 * is one pixel here, so the positions used for building are also where the checks look.
 */
using System.Numerics;
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;
using VarnikGame;
using EngineGraphics = Varnik.Engine.Graphics.Graphics;
using UIText = Varnik.Engine.UI.Text;

namespace Varnik.Engine.Desktop.Tests.Canvas;

/// <summary>
/// A roller picker and a strip of columns drawn by real GL: the items lie where the lists put them,
/// the centred roller item sits on the centre line, and nothing shows past either viewport. Set
/// VARNIK_CANVAS_SHOTS to a folder to keep the PNG.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ListWindowPixelTests
{
    /// <summary>
    /// Lies far enough from the other colours for a tolerance of 6: at least 16 in each channel
    /// from the view background (24, 26, 34), and 30 in red from the first row colour.
    /// </summary>
    private static readonly Color32 Panel = new(40, 44, 58, 255);
    private static readonly Color32[] Rows = [new(70, 110, 170, 255), new(170, 90, 60, 255)];

    private sealed class Columns(Transform holder) : IHorizontalTableViewDataSource
    {
        public int GetNumberOfColsForTableView(TableViewH tableView) => 30;

        public float GetWidthForColInTableView(TableViewH tableView, int col) => 90;

        public TableViewHCell? GetCellForColInTableView(TableViewH tableView, int col)
        {
            // A reused cell still carries its former column's look, so colour and text are set on
            // each call, for new and reused cells alike.
            var cell = tableView.GetReusableCell(nameof(TableViewHCell)) ?? Make();
            cell.SceneObject.GetComponent<Image>()!.Color = Rows[col % 2];
            cell.Transform.Find("label")!.SceneObject.GetComponent<UIText>()!.Value = "列 " + col;
            return cell;
        }

        private TableViewHCell Make()
        {
            // The size must agree with the 90 that GetWidthForColInTableView returns and with the
            // 120 height of the strip's view.
            var image = ImageAt("column", holder, new Vector2(90, 120), Vector2.Zero, Rows[0]);
            Label(image.Transform, "");
            return image.SceneObject.AddComponent<TableViewHCell>();
        }
    }

    [Fact]
    public void A_roller_and_a_column_strip_draw_clipped_to_their_views()
    {
        const int width = 1280, height = 720;
        // Set before the window opens, so that engine and window share one state and no input is
        // left from an earlier test.
        Input.State = new InputState();
        using var host = TestWindow.Open("lists", width, height, Input.State);
        var root = Canvas();
        ImageAt("panel", root, new Vector2(1100, 600), Vector2.Zero, Panel);

        var rollerView = View(root, new Vector2(240, 250), new Vector2(-350, 0), out var rollerContent);
        var template = ImageAt("RollerItem", root, new Vector2(240, 50), Vector2.Zero, Rows[0]);
        Label(template.Transform, "");
        var item = template.SceneObject.AddComponent<LoopListViewItem>();
        // The template lies at the canvas centre and would be drawn there itself if left active.
        template.SceneObject.SetActive(false);
        var roller = rollerView.SceneObject.AddComponent<LoopListView>();
        roller.itemTemplates.Add(item);
        roller.ItemSnapEnable = true;
        roller.InitListView(-1, (list, index) =>
        {
            var shown = list.NewListViewItem("RollerItem")!;
            // Indexes below zero are allowed for: % keeps the sign in C#, so -1 % 2 would be -1
            // and fall outside the array.
            shown.SceneObject.GetComponent<Image>()!.Color = Rows[Math.Abs(index) % 2];
            // Wraps any index onto 1 to 12: -1 gives (-1 + 12) % 12 + 1 = 12, and 12 gives 1.
            shown.Transform.Find("label")!.SceneObject.GetComponent<UIText>()!.Value = "第 " + (((index % 12) + 12) % 12 + 1) + " 月";
            return shown;
        });

        var stripView = View(root, new Vector2(500, 120), new Vector2(200, 0), out var stripContent);
        // View makes content for vertical scrolling, hung from the top edge. Here it is hung from
        // the left edge at full height instead, and the scroll directions are swapped to match
        // below.
        stripContent.AnchorMin = new Vector2(0, 0);
        stripContent.AnchorMax = new Vector2(0, 1);
        stripContent.Pivot = new Vector2(0, 0.5f);
        stripContent.SizeDelta = Vector2.Zero;
        var layout = stripContent.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 10;
        layout.ChildForceExpandWidth = false;
        stripView.SceneObject.GetComponent<ScrollRect>()!.Vertical = false;
        stripView.SceneObject.GetComponent<ScrollRect>()!.Horizontal = true;
        var strip = stripView.SceneObject.AddComponent<TableViewH>();
        strip.DataSource = new Columns(stripContent.Transform);

        // Some frames first, so that both lists are laid out before they are moved.
        for (var i = 0; i < 3; i++)
            Assert.True(host.Step());
        // No multiple of the 50 high items, so a settled roller is pushed off its place and has to
        // snap again during the 40 frames below.
        roller.MoveBy(-30);
        // Columns are 90 wide with 10 between, so column n starts at 100n; 235 leaves column 2
        // (200 to 290) cut by the view's left edge.
        strip.ScrollX = 235;
        for (var i = 0; i < 40; i++)
            Assert.True(host.Step());
        var pixels = EngineGraphics.ReadPixels(null, 0, 0, width, height);
        Screenshots.Keep(pixels, width, height, "lists");
        // Takes offsets from the window's centre, y upwards, as the canvas does. The row is cut to
        // a whole number before it is multiplied by the width: (-460, 20) reads row 380, column
        // 180.
        Color32 At(float x, float y) => pixels[(int)(height / 2f + y) * width + (int)(width / 2f + x)];

        // The roller settles with an item's middle on its centre line: a row colour there, not a seam.
        var middle = At(-460, 0);
        Assert.True(IsRow(middle), $"centre {middle}");
        // A centred item covers y -25 to 25, so 20 either way must still show the same item. x =
        // -460 is 10 inside the view's left edge, clear of the centred label.
        AssertNear(middle, At(-460, 20));
        AssertNear(middle, At(-460, -20));
        // Past either viewport only the panel shows.
        AssertNear(Panel, At(-350, 140));
        AssertNear(Panel, At(-350, -140));
        // The strip's view spans x -50 to 450 and y -60 to 60, so these points lie 10 above it and
        // 20 to its right, yet still on the panel.
        AssertNear(Panel, At(200, 70));
        AssertNear(Panel, At(470, 0));
        // x = 70 is 120 into the view, so 355 into the content, within column 3 (300 to 390); y =
        // 45 keeps clear of the label.
        Assert.True(IsRow(At(70, 45)), $"strip {At(70, 45)}");
        // The view shows 235 to 735, which touches columns 2 to 7, six in all; the range leaves
        // one either way.
        Assert.InRange(strip.VisibleColRange.count, 5, 7);
    }

    private static Transform Canvas()
    {
        var cameraObject = new SceneObject("ui camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -1000f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        // Half the view's height: 720 units over 720 pixels make one unit one pixel.
        camera.OrthographicSize = 360f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.08f, 0.09f, 0.11f);
        var root = new SceneObject("canvas");
        root.AddComponent<RectTransform>();
        // Qualified because plain Canvas would name this namespace, not the component.
        var canvas = root.AddComponent<UI.Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenCamera;
        canvas.PlaneDistance = 1000f;
        canvas.WorldCamera = camera;
        root.AddComponent<CanvasScaler>().MatchWidthOrHeight = 1f;
        root.AddComponent<GraphicRaycaster>();
        new SceneObject("events").AddComponent<EventSystem>();
        return root.Transform;
    }

    private static RectTransform View(Transform parent, Vector2 size, Vector2 position, out RectTransform content)
    {
        var view = ImageAt("view", parent, size, position, new Color32(24, 26, 34, 255)).RectTransform;
        view.SceneObject.AddComponent<RectMask>();
        content = new SceneObject("content").AddComponent<RectTransform>();
        content.Transform.SetParent(view.Transform, false);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.Inertia = false;
        return view;
    }

    private static Image ImageAt(string name, Transform parent, Vector2 size, Vector2 position, Color32 colour)
    {
        var so = new SceneObject(name);
        var rect = so.AddComponent<RectTransform>();
        so.Transform.SetParent(parent, false);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        var image = so.AddComponent<Image>();
        image.Color = colour;
        return image;
    }

    private static void Label(Transform parent, string text)
    {
        var so = new SceneObject("label");
        var rect = so.AddComponent<RectTransform>();
        so.Transform.SetParent(parent, false);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        var label = so.AddComponent<UIText>();
        label.Value = text;
        label.FontSize = 24;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
    }

    private static bool IsRow(Color32 c) => Rows.Any(r => Math.Abs(r.R - c.R) <= 6 && Math.Abs(r.G - c.G) <= 6 && Math.Abs(r.B - c.B) <= 6);

    private static void AssertNear(Color32 expected, Color32 actual, int tolerance = 6) =>
        Screenshots.AssertNearRgb(expected, actual, tolerance);
}
