/*
 * Drives a horizontal drag list through simulated swipes and checks where its end cells come to
 * rest. The constructor builds the list and runs two frames so that layout and markers settle;
 * Swipe then feeds one begin, drag and end sequence straight into the drag component. A roll is
 * spread over frames, so a test runs the host before it reads positions.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using Xunit;

namespace Varnik.Game.Tests.UI.Widgets;

public class PageRollTests : WidgetCanvasTest
{
    private readonly CustomDragEvent roll;
    private readonly RectTransform content;
    private readonly List<RectTransform> cells = new();
    private readonly RectTransform left, right;

    // A list 500 wide showing five of eight cells 100 wide, the markers at its left edge.
    public PageRollTests()
    {
        var view = Box("list", Root.Transform, 500, 100);
        // Inactive until the references below are assigned, so the drag component starts with its
        // scroll rect, cell and markers in place.
        view.SceneObject.SetActive(false);
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.MovementType = MovementType.Unrestricted;
        content = Box("content", view.Transform, 800, 100, -150, 0, image: false);
        var row = content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.ChildControlWidth = row.ChildControlHeight = row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        scroll.Content = content;
        for (var i = 0; i < 8; i++)
            cells.Add(Box("cell" + i, content.Transform, 100, 100, image: false));
        Box("Padding", content.Transform, 0, 100, image: false);
        left = Marker("left", view);
        right = Marker("right", view);
        roll = view.SceneObject.AddComponent<CustomDragEvent>();
        roll.scrollRect = scroll;
        roll.cell = cells[0];
        roll.leftPos = left;
        roll.rightPos = right;
        roll.dragDist = 50;
        roll.duration = 0.5f;
        view.SceneObject.SetActive(true);
        Host.RunFrames(2);
    }

    private static RectTransform Marker(string name, RectTransform parent)
    {
        var m = Box(name, parent.Transform, 10, 10, image: false);
        m.AnchorMin = m.AnchorMax = new Vector2(0, 0.5f);
        return m;
    }

    private void Swipe(float dx)
    {
        var data = new PointerEventData(null) { Position = new Vector2(640, 360) };
        roll.OnBeginDrag(data);
        // The one event object is moved between begin and drag, which gives a travel of dx; 80
        // either way passes the dragDist of 50.
        data.Position = new Vector2(640 + dx, 360);
        roll.OnDrag(data);
        roll.OnEndDrag(data);
    }

    [Fact]
    public void A_swipe_left_brings_the_last_cell_to_the_left_marker_and_a_swipe_meanwhile_is_ignored()
    {
        // The markers end up half a cell inside the list: 100 / 2 = 50 from the left edge, and 500
        // - 50 = 450.
        Assert.Equal(50f, left.AnchoredPosition.X);
        Assert.Equal(450f, right.AnchoredPosition.X);
        Swipe(-80);
        Assert.True(roll.IsMoving);
        // Sent while the first roll still runs; if it counted, cell 7 would not end at the left
        // marker.
        Swipe(80);
        Host.RunFrames(30);
        Assert.False(roll.IsMoving);
        Assert.Equal(left.Transform.Position.X, cells[7].Transform.Position.X, 2);

        Swipe(80);
        Host.RunFrames(30);
        Assert.Equal(right.Transform.Position.X, cells[0].Transform.Position.X, 2);
    }
}
