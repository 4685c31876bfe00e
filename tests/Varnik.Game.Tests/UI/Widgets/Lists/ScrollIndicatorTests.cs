/*
 * Checks the helpers around a ScrollRect: arrows, buttons and bars that follow the scroll
 * position, bar end images that dim, side buttons, and centring on an item. The constructor builds
 * a 300 x 400 view over content 800 tall, and tests resize the content to decide which axes
 * overflow. Part makes the indicator objects, and Support wires them into a ScrollContentSupport.
 * Frames are run after a helper is added or the content resized, before its effect is read.
 * Normalized positions run from 0 at the left or bottom to 1 at the right or top.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Game.Tests.Common;
using VarnikGame;
using Xunit;

namespace Varnik.Game.Tests.UI.Widgets.Lists;

public class ScrollIndicatorTests : ScriptedTest
{
    private readonly SceneObject view;
    private readonly ScrollRect scroll;
    private readonly RectTransform content;

    public ScrollIndicatorTests()
    {
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        view = new SceneObject("view");
        view.AddComponent<RectTransform>().SizeDelta = new Vector2(300, 400);
        view.Transform.SetParent(canvas.Transform, false);
        var holder = new SceneObject("content");
        content = holder.AddComponent<RectTransform>();
        holder.Transform.SetParent(view.Transform, false);
        // Anchor and pivot both sit at the top edge, so a change of height moves the bottom edge
        // and leaves the top in place.
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(300, 800);
        scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Inertia = false;
        // Clamped movement with no inertia keeps the content within its ends and still between
        // steps.
        scroll.MovementType = MovementType.Clamped;
    }

    /// <summary>
    /// Places the part beside the view, not inside it, so it does not scroll. The lookup comes
    /// before the add because T may be RectTransform, which the object already has.
    /// </summary>
    private T Part<T>(string name) where T : Component, new()
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>();
        obj.Transform.SetParent(view.Transform.Parent, false);
        return obj.GetComponent<T>() ?? obj.AddComponent<T>();
    }

    /// <summary>
    /// Content support for both axes with the up, down and left arrows and whatever else
    /// <paramref name="parts"/> gives it, all set while the content is off so that it wakes with them.
    /// </summary>
    private ScrollContentSupport Support(Action<ScrollContentSupport> parts)
    {
        content.SceneObject.SetActive(false);
        var support = content.SceneObject.AddComponent<ScrollContentSupport>();
        support.myScroll = scroll;
        support.type = ScrollType.Both;
        support.UpArrow = Part<Image>("up");
        support.DownArrow = Part<Image>("down");
        support.LeftArrow = Part<Image>("left");
        parts(support);
        content.SceneObject.SetActive(true);
        // Runs after the content is switched back on, so the component has woken and updated
        // before a test reads any arrow.
        Host.RunFrames(2);
        return support;
    }

    private static bool Shown(Component? part) => part!.SceneObject.ActiveSelf;

    [Fact]
    public void Arrows_and_bars_show_only_where_the_view_can_still_move()
    {
        var support = Support(s =>
        {
            s.DownBtn = Part<Button>("down button");
            s.UpBtn = Part<Button>("up button");
            s.VerticalScrollBar = Part<RectTransform>("vbar");
            s.HorizontalScrollBar = Part<RectTransform>("hbar");
        });
        // The type asks for both axes, but 300-wide content exactly fits the 300-wide view, so
        // horizontal scrolling is turned off. Vertically 400 units overflow and that axis stays
        // on.
        Assert.False(scroll.Horizontal);
        Assert.True(scroll.Vertical);
        Assert.Equal((true, false, false), (Shown(support.DownArrow), Shown(support.UpArrow), Shown(support.LeftArrow)));
        Assert.Equal((true, false), (Shown(support.VerticalScrollBar), Shown(support.HorizontalScrollBar)));
        // Buttons are judged by Interactable, while arrows and bars are judged by whether their
        // object is active.
        Assert.Equal((true, false), (support.DownBtn!.Interactable, support.UpBtn!.Interactable));

        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal((false, true), (Shown(support.DownArrow), Shown(support.UpArrow)));
        Assert.Equal((false, true), (support.DownBtn.Interactable, support.UpBtn.Interactable));
    }

    [Fact]
    public void A_view_that_scrolls_both_ways_moves_all_four_arrows_and_a_resize_starts_it_again_from_the_top_right()
    {
        // 900 x 800 content overflows the 300 x 400 view by 600 across and 400 down, so both axes
        // stay on.
        content.SizeDelta = new Vector2(900, 800);
        var support = Support(s =>
        {
            s.RightArrow = Part<Image>("right");
            s.RightBtn = Part<Button>("right button");
            s.LeftBtn = Part<Button>("left button");
        });
        (bool, bool, bool, bool) Arrows() => (Shown(support.UpArrow), Shown(support.DownArrow), Shown(support.LeftArrow), Shown(support.RightArrow));
        Assert.True(scroll.Horizontal && scroll.Vertical);

        scroll.NormalizedPosition = new Vector2(0.5f, 0.5f);
        Assert.Equal((true, true, true, true), Arrows());
        Assert.True(support.RightBtn!.Interactable && support.LeftBtn!.Interactable);
        scroll.NormalizedPosition = new Vector2(1, 0);
        // (1, 0) is the bottom right corner, which leaves room to move up and left only.
        Assert.Equal((true, false, true, false), Arrows());
        Assert.False(support.RightBtn.Interactable);

        // Starting from the middle makes the jump to the right end visible after the resize. A
        // height of 300 fits into 400, so vertical scrolling goes off and both vertical arrows
        // hide; at the right end just the left arrow remains.
        scroll.NormalizedPosition = new Vector2(0.5f, 0.5f);
        content.SizeDelta = new Vector2(900, 300);
        Host.RunFrames(2);
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition); // back at the right end
        Assert.False(scroll.Vertical);
        Assert.Equal((false, false, true, false), Arrows());
    }

    [Theory]
    [InlineData(300f, 0.5f, 100f / 255, 100f / 255)]
    [InlineData(800f, 0.05f, 100f / 255, 1f)]
    [InlineData(800f, 0.5f, 1f, 1f)]
    [InlineData(800f, 0.95f, 1f, 100f / 255)]
    public void Bar_end_images_dim_at_their_end_or_when_all_fits(float height, float value, float start, float end)
    {
        content.SizeDelta = new Vector2(300, height);
        var support = view.AddComponent<ScrollRectSupport>();
        support.bar = Part<Scrollbar>("bar");
        support.leftImg = Part<Image>("start");
        support.rightImg = Part<Image>("end");
        Host.RunFrames(1);
        Assert.Equal(ScrollRectSupport.LayoutType.vertical, support.layoutType);
        // The value is passed in directly, so the result does not depend on moving the scroll view
        // or the bar.
        support.Apply(value);
        Assert.Equal(start, support.leftImg.Color.A, 3);
        Assert.Equal(end, support.rightImg.Color.A, 3);
    }

    [Fact]
    public void A_side_button_of_a_vertical_view_stays_off_and_of_a_wide_one_follows_the_position()
    {
        var button = Part<Button>("left");
        var side = button.SceneObject.AddComponent<ScrollRectChangeValueForBtn>();
        side.scrollRect = scroll;
        side.showNormal = true;
        scroll.Horizontal = false;
        Host.RunFrames(1);
        // The view is at the left with horizontal scrolling off, and the button stays disabled
        // even with showNormal set.
        Assert.False(button.Interactable);

        // The second button needs both content wider than the view and the horizontal axis
        // switched on, and it gets its frame before the position changes.
        content.SizeDelta = new Vector2(900, 400);
        scroll.Horizontal = true;
        var rightButton = Part<Button>("right");
        var right = rightButton.SceneObject.AddComponent<ScrollRectChangeValueForBtn>();
        right.scrollRect = scroll;
        right.direction = ScrollRectChangeValueForBtn.Direction.right;
        Host.RunFrames(1);
        scroll.HorizontalNormalizedPosition = 0.5f;
        Assert.True(rightButton.Interactable);
        scroll.HorizontalNormalizedPosition = 0.97f;
        // With 600 units of overflow, 0.97 still leaves 18 to go, yet the button is off: the right
        // end has a tolerance.
        Assert.False(rightButton.Interactable);
    }

    [Fact]
    public void Centring_on_an_item_moves_the_content_along_the_other_axis_by_default()
    {
        var roll = view.AddComponent<ScrollRectRollSupport>();
        Host.RunFrames(1);
        var item = new SceneObject("item").AddComponent<RectTransform>();
        item.Transform.SetParent(content.Transform, false);
        // The item is a child of the content and moves with it. Placed 120 right and 30 up from
        // the view, it shows which axis a centring corrects.
        item.Transform.Position = view.Transform.Position + new Vector3(120, 30, 0);
        var before = content.Transform.Position;
        roll.CenterOnItem(item);
        // With scrollType left at its default, the content moves by -120 in x and the 30 in y
        // remains.
        Assert.Equal(before + new Vector3(-120, 0, 0), content.Transform.Position);
        roll.scrollType = ScrollRectRollSupport.ScrollType.Horizontal;
        roll.CenterOnItem(item);
        // With scrollType set to Horizontal, it is y that gets aligned, taking out the 30 left by
        // the first call.
        Assert.Equal(view.Transform.Position.Y, item.Transform.Position.Y, 3);
    }

    // A window opening with a scale tween starts at nothing: a centring asked for meanwhile moves
    // the content by what the item lies off the view's centre, not onto the shrunk window's spot.
    [Theory]
    [InlineData(0f)]
    [InlineData(1e-6f)]
    public void Centring_in_a_window_shrunk_to_nothing_moves_the_content_by_the_item_offset(float scale)
    {
        var roll = view.AddComponent<ScrollRectRollSupport>();
        Host.RunFrames(1);
        var window = new SceneObject("window").AddComponent<RectTransform>();
        window.Transform.SetParent(view.Transform.Parent, false);
        window.Transform.LocalPosition = new Vector3(640, 360, 0);
        view.Transform.SetParent(window.Transform, false);
        var item = new SceneObject("item").AddComponent<RectTransform>();
        item.Transform.SetParent(content.Transform, false);
        var before = content.Transform.LocalPosition;
        // Subtracting the content's own local position puts the item at (120, 30) in the view's
        // space, the same offset as in the unscaled test but set without world coordinates.
        item.Transform.LocalPosition = new Vector3(120, 30, 0) - before;
        // The scale is set last, once everything is placed. From here world positions fall
        // together, at 0 completely, so the checks below compare local positions.
        window.Transform.LocalScale = new Vector3(scale, scale, scale);

        roll.CenterOnItem(item);

        // The content must shift by exactly the item's 120 units; a move worked out from world
        // positions would lose that distance or pick up the window's own (640, 360).
        Assert.Equal(before.X - 120, content.Transform.LocalPosition.X, 3);
        Assert.Equal(before.Y, content.Transform.LocalPosition.Y, 3);
    }
}
