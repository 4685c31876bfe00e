/*
 * Drives buttons, toggles, sliders, scroll views, scroll bars, event triggers and drop-downs the
 * way a player and a script would, and checks values, events and layout. A test builds its widgets
 * under Root, often runs a frame so that layout and state settle, then sends pointer input or sets
 * properties and asserts. Pointer positions are given in canvas units from the centre and turned
 * by ScreenOf. ListHalfwayInWindow and BuildDropdown build the larger trees that several tests
 * share.
 */
using System.Numerics;
using Varnik.Engine.UI;

namespace Varnik.Engine.Tests.Canvas;

public sealed class WidgetTests : CanvasTest
{
    [Fact]
    public void Buttons_click_only_while_usable_and_code_can_press_them()
    {
        var button = Widget<Image>("button", Root.Transform, new Vector2(200f, 60f)).SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Host.RunFrame();
        Click(ScreenOf(Vector2.Zero));
        Assert.Equal(1, clicks);

        // A group that is not interactable has to stop both the pointer and Press from code, so
        // the count stays at 1.
        button.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        Click(ScreenOf(Vector2.Zero));
        button.Press();
        Assert.Equal(1, clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);

        // Switching the group component off lifts its block at once; no frame runs before the next
        // assertion.
        button.GetComponent<CanvasGroup>()!.Enabled = false;
        Assert.True(button.IsInteractable());
        button.Press();
        Assert.Equal(2, clicks);
        button.OnClick.RemoveAllListeners();
        button.Press();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Toggles_flip_on_click_raise_on_code_changes_and_keep_one_on_in_a_group()
    {
        var group = Root.SceneObject.AddComponent<ToggleGroup>();
        var a = Widget<Image>("a", Root.Transform, new Vector2(50f, 50f), new Vector2(-100f, 0f)).SceneObject.AddComponent<Toggle>();
        var b = Widget<Image>("b", Root.Transform, new Vector2(50f, 50f), new Vector2(100f, 0f)).SceneObject.AddComponent<Toggle>();
        var check = Widget<Image>("check", b.Transform, new Vector2(20f, 20f));
        b.Graphic = check;
        b.IsOn = false;
        a.Group = group;
        b.Group = group;
        var seen = new List<bool>();
        // The listener is added after the setup, so seen holds only the changes made from here on.
        b.OnValueChanged.AddListener(seen.Add);
        Host.RunFrame();
        Assert.Equal(0f, check.DrawAlpha);

        Click(ScreenOf(new Vector2(100f, 0f)));
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        Assert.Equal(1f, check.DrawAlpha);
        // The group keeps one on: clicking the one that is on does nothing.
        Click(ScreenOf(new Vector2(100f, 0f)));
        Assert.True(b.IsOn);
        // Turning a on pushes b off through the group, which raises false on b. The list then
        // holds one true and one false, which also shows that the second click raised nothing.
        a.IsOn = true;
        Assert.Equal([true, false], seen);
        b.SetIsOnWithoutNotify(true);
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void A_slider_follows_press_and_drag_and_clamps_values_set_by_code()
    {
        var track = Node("slider", Root.Transform, new Vector2(200f, 20f));
        var slider = track.SceneObject.AddComponent<Slider>();
        // With anchors from zero to one and no size of its own, the area spans the track, so the
        // handle's anchors are fractions of the full 200.
        var area = Node("handle area", track.Transform, Vector2.Zero);
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = Vector2.One;
        var handle = Widget<Image>("handle", area.Transform, new Vector2(20f, 20f));
        // Placed first, the background draws behind the handle. It also gives the press at 50
        // something to land on, as the handle then stands at the left end.
        Widget<Image>("background", track.Transform, new Vector2(200f, 20f)).Transform.SetAsFirstSibling();
        slider.HandleRect = handle.RectTransform;
        slider.MinValue = 0f;
        slider.MaxValue = 10f;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        Host.RunFrame();

        // The track runs from -100 to 100, so 50 is (50 + 100) / 200 = 0.75 of the way, or 7.5 out
        // of 10.
        Press(ScreenOf(new Vector2(50f, 0f)));
        Assert.Equal(7.5f, slider.Value, 3);
        MoveTo(ScreenOf(new Vector2(-100f, 0f)));
        Assert.Equal(0f, slider.Value, 3);
        Release(ScreenOf(new Vector2(-100f, 0f)));

        slider.WholeNumbers = true;
        // The value is held to the maximum of 10, and the handle's anchor follows to the far right
        // without a frame being run.
        slider.Value = 42.7f;
        Assert.Equal(10f, slider.Value);
        Assert.Equal(new Vector2(1f, 0f), handle.RectTransform.AnchorMin);
        // NaN must not reach the anchors; it ends as 0, which is also the minimum here.
        slider.Value = float.NaN;
        Assert.Equal(0f, slider.Value);
        // Four entries for four changes: neither the release at the left end nor switching to
        // whole numbers at 0 may report anything.
        Assert.Equal([7.5f, 0f, 10f, 0f], values);
    }

    /// <summary>
    /// Between 0.5 and 2.6 the whole numbers are 1 and 2, so asking for 2.6, which would round to
    /// 3, keeps 2, and asking for 0.5 keeps 1. Between 0.2 and 0.8 there is none, so the value ends
    /// on a bound: 0.7 rounds to 1 and is held to 0.8, 0.3 rounds to 0 and is held to 0.2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2.6f, 2.6f, 2f)]
    [InlineData(0.5f, 2.6f, 0.5f, 1f)]
    [InlineData(0.5f, 2.6f, -7f, 1f)]
    [InlineData(0.5f, 2.6f, 1.4f, 1f)]
    [InlineData(-2.6f, -0.5f, -0.5f, -1f)]
    [InlineData(0.2f, 0.8f, 0.7f, 0.8f)]
    [InlineData(0.2f, 0.8f, 0.3f, 0.2f)]
    public void A_whole_number_slider_keeps_its_value_within_bounds_that_are_not_whole(float min, float max, float asked, float kept)
    {
        var slider = Node("slider", Root.Transform, new Vector2(200f, 20f)).SceneObject.AddComponent<Slider>();
        var fill = Node("fill", slider.Transform, Vector2.Zero);
        slider.FillRect = fill;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = true;
        var reported = new List<float>();
        slider.OnValueChanged.AddListener(reported.Add);
        slider.Value = asked;
        Assert.Equal(kept, slider.Value, 5);
        // The fill is measured against the real bounds, not rounded ones: a kept 2 fills (2 - 0.5)
        // / 2.1, about 0.714.
        Assert.Equal((kept - min) / (max - min), fill.AnchorMax.X, 4);
        // No intermediate value may be reported, such as one rounded but not yet held within the
        // bounds. The check also passes when nothing was reported, as when the slider already
        // stood at the kept value.
        Assert.All(reported, v => Assert.Equal(kept, v, 5));
    }

    [Fact]
    public void A_scroll_view_reports_moves_by_code_at_once_and_drags_with_inertia()
    {
        var view = Widget<Image>("view", Root.Transform, new Vector2(200f, 200f));
        view.SceneObject.AddComponent<RectMask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = Node("content", view.Transform, new Vector2(200f, 1000f));
        // Hung by its top edge from the top of the view, the content has an AnchoredPosition.Y
        // equal to the distance scrolled: 0 at the top and 1000 - 200 = 800 at the end.
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        var reported = new List<Vector2>();
        scroll.OnValueChanged.AddListener(reported.Add);
        Host.RunFrame();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // Normalized position is 1 at the top and 0 at the end, so half of the 800 puts the
        // content at 400. The event has to come from the setter itself, before another frame.
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(400f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0.5f, reported[^1].Y, 3);
        // The next frame must not report the same move a second time.
        var count = reported.Count;
        Host.RunFrame();
        Assert.Equal(count, reported.Count);

        // Dragging upwards takes the content up with the pointer, so Y grows, and the release must
        // leave some velocity behind.
        Press(ScreenOf(Vector2.Zero));
        MoveTo(ScreenOf(new Vector2(0f, 30f)));
        MoveTo(ScreenOf(new Vector2(0f, 60f)));
        Release(ScreenOf(new Vector2(0f, 60f)));
        var afterDrag = content.AnchoredPosition.Y;
        Assert.True(afterDrag > 400f);
        Assert.True(scroll.Velocity.Y > 0f);
        // Five frames show the content still gliding after the release; 300 are enough for the
        // glide to end with a velocity of exactly zero and the content within its range.
        Host.RunFrames(5);
        Assert.True(content.AnchoredPosition.Y > afterDrag);
        Host.RunFrames(300);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(scroll.VerticalNormalizedPosition, 0f, 1f);
    }

    // A window holding a vertical list of 1000 in a view of 200, scrolled halfway.
    private (RectTransform Window, ScrollRect Scroll, RectTransform Content) ListHalfwayInWindow(MovementType movement)
    {
        var window = Node("window", Root.Transform, new Vector2(300f, 300f), new Vector2(100f, 50f));
        var view = Widget<Image>("view", window.Transform, new Vector2(200f, 200f), new Vector2(20f, 10f));
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = movement;
        var content = Node("content", view.Transform, new Vector2(200f, 1000f));
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        Host.RunFrame();
        // Half of the hidden 800 leaves the content at Y 400, the place the tests using this tree
        // expect to find again.
        scroll.VerticalNormalizedPosition = 0.5f;
        return (window, scroll, content);
    }

    [Theory]
    [InlineData(MovementType.Elastic, false)]
    [InlineData(MovementType.Clamped, false)]
    [InlineData(MovementType.Elastic, true)]
    [InlineData(MovementType.Clamped, true)]
    public void A_scroll_view_in_a_window_shrunk_to_nothing_keeps_its_place_for_when_it_grows_again(MovementType movement, bool shrinkContent)
    {
        var (window, scroll, content) = ListHalfwayInWindow(movement);
        var reported = new List<Vector2>();
        scroll.OnValueChanged.AddListener(reported.Add);
        // The zero scale is put either on the content itself or on the window above the view. In
        // both cases sizes measured through the scale collapse to nothing, and neither the spring
        // nor the clamp may take that for a content out of bounds.
        var shrunk = shrinkContent ? content.Transform : window.Transform;

        shrunk.LocalScale = Vector3.Zero;
        Host.RunFrames(30);
        shrunk.LocalScale = Vector3.One;
        Host.RunFrames(30);

        // The listener was added after the list had been placed at 400, so an empty list means
        // that neither shrinking nor growing moved it, even for a moment that was reported.
        Assert.Equal(400f, content.AnchoredPosition.Y, 2);
        Assert.Empty(reported);
    }

    [Fact]
    public void A_scroll_view_told_where_to_stand_while_its_window_is_shrunk_to_nothing_stands_there_when_it_grows()
    {
        var (window, scroll, content) = ListHalfwayInWindow(MovementType.Elastic);

        window.Transform.LocalScale = Vector3.Zero;
        Host.RunFrame();
        // While shrunk the view still answers with its place from before, not with a value
        // computed from empty sizes.
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 3);
        // Set while nothing has a size, this must be kept until the window grows: the end of the
        // list, at 1000 - 200 = 800.
        scroll.VerticalNormalizedPosition = 0f;
        Host.RunFrames(10);
        window.Transform.LocalScale = Vector3.One;
        Host.RunFrames(10);

        Assert.Equal(800f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_scroll_bar_and_its_scroll_view_follow_each_other()
    {
        var view = Widget<Image>("view", Root.Transform, new Vector2(200f, 200f));
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = Node("content", view.Transform, new Vector2(200f, 800f));
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        var barRect = Node("bar", Root.Transform, new Vector2(20f, 200f), new Vector2(120f, 0f));
        var bar = barRect.SceneObject.AddComponent<Scrollbar>();
        bar.Direction = SliderDirection.BottomToTop;
        var handle = Widget<Image>("handle", barRect.Transform, Vector2.Zero);
        bar.HandleRect = handle.RectTransform;
        scroll.VerticalScrollbar = bar;
        Host.RunFrame();
        // The bar's size is the visible share, 200 / 800 = 0.25, and its value is 1 at the top, as
        // the normalized position is.
        Assert.Equal(0.25f, bar.Size, 3);
        Assert.Equal(1f, bar.Value, 3);

        // The bar's bottom is the end of the list, 800 - 200 = 600.
        bar.Value = 0f;
        Assert.Equal(600f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0.75f * 0f, handle.RectTransform.AnchorMin.Y, 3);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(0.5f, bar.Value, 3);
        // The handle takes a quarter of the track, so its lower anchor travels over the other
        // 0.75: 0.5 * 0.75 = 0.375.
        Assert.Equal(0.375f, handle.RectTransform.AnchorMin.Y, 3);

        // A bar given to a disabled view is followed once the view is enabled, and only then.
        scroll.Enabled = false;
        scroll.VerticalScrollbar = bar;
        scroll.Enabled = true;
        scroll.Enabled = false;
        var resting = content.AnchoredPosition;
        // A disabled view that still listened would jump from halfway to the top here.
        bar.Value = 1f;
        Assert.Equal(resting, content.AnchoredPosition);
        scroll.Enabled = true;
        bar.Value = 0f;
        Assert.Equal(600f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void A_scroll_bar_given_while_the_view_is_being_switched_on_is_followed_once()
    {
        var bar = Node("bar", Root.Transform, new Vector2(20f, 200f)).SceneObject.AddComponent<Scrollbar>();
        var view = Node("view", Root.Transform, new Vector2(200f, 200f));
        // The object is inactive while its components are added, so neither is enabled until
        // SetActive(true) enables both in one pass. That also leaves time to fill in the giver's
        // fields, which OnEnabled reads.
        view.SceneObject.SetActive(false);
        // Enabled before the view on the same object, it hands the view its bar.
        var giver = view.SceneObject.AddComponent<BarGiver>();
        giver.Scroll = view.SceneObject.AddComponent<ScrollRect>();
        giver.Bar = bar;
        view.SceneObject.SetActive(true);
        // The view could subscribe both when it is handed the bar and when its own turn to be
        // enabled comes; a count of 2 would mean it did. Switching it off has to take the one
        // listener away again.
        Assert.Equal(1, bar.OnValueChanged.ListenerCount);
        view.SceneObject.SetActive(false);
        Assert.Equal(0, bar.OnValueChanged.ListenerCount);
    }

    [Fact]
    public void A_scroll_bar_moves_to_a_press_on_its_track_and_follows_its_handle_where_it_was_grabbed()
    {
        var track = Widget<Image>("bar", Root.Transform, new Vector2(200f, 20f));
        var bar = track.SceneObject.AddComponent<Scrollbar>();
        var handle = Widget<Image>("handle", track.Transform, Vector2.Zero);
        bar.HandleRect = handle.RectTransform;
        bar.Size = 0.5f;
        Host.RunFrame();
        // The handle spans the left half; a press at three quarters centres it there.
        Press(ScreenOf(new Vector2(50f, 0f)));
        // The button is still held during this frame, so the handle may go on moving to the press.
        Host.RunFrame();
        // The handle is 100 long; centred on 50 it covers 0 to 100, the right end of the track,
        // which is value 1.
        Assert.Equal(1f, bar.Value, 3);
        Release(ScreenOf(new Vector2(50f, 0f)));

        // Grabbed 10 units left of its centre, it keeps that grip as it moves.
        Press(ScreenOf(new Vector2(40f, 0f)));
        // The pointer goes 50 to the left, and the handle has 200 - 100 = 100 of free travel, so
        // the value drops by a half. Centring the handle on the pointer instead would give 0.4.
        MoveTo(ScreenOf(new Vector2(-10f, 0f)));
        Assert.Equal(0.5f, bar.Value, 3);
        // Far beyond the track the value stops at 0.
        MoveTo(ScreenOf(new Vector2(-500f, 0f)));
        Assert.Equal(0f, bar.Value, 3);
        Release(ScreenOf(new Vector2(-500f, 0f)));
    }

    [Fact]
    public void A_sprite_swapping_button_swaps_back_to_the_sprite_its_image_was_last_given()
    {
        var image = Widget<Image>("button", Root.Transform, new Vector2(100f, 100f));
        // The three sprites are alike in size and have no texture, so only identity, checked with
        // Same, tells them apart.
        Sprite icon = Sprite.Create(null, 8, 8), otherIcon = Sprite.Create(null, 8, 8), lit = Sprite.Create(null, 8, 8);
        image.Sprite = icon;
        var button = image.SceneObject.AddComponent<Button>();
        button.Transition = SelectionTransition.SpriteSwap;
        button.HighlightedSprite = lit;
        Host.RunFrame();
        MoveTo(ScreenOf(Vector2.Zero));
        Assert.Same(lit, image.Sprite);
        MoveTo(ScreenOf(new Vector2(500f, 0f)));
        Assert.Same(icon, image.Sprite);

        // A script shows another icon: hovering and leaving keep it.
        image.Sprite = otherIcon;
        MoveTo(ScreenOf(Vector2.Zero));
        Assert.Same(lit, image.Sprite);
        MoveTo(ScreenOf(new Vector2(500f, 0f)));
        // A button that remembered the sprite from the first hover would put icon back here.
        Assert.Same(otherIcon, image.Sprite);
    }

    [Fact]
    public void An_event_trigger_forwards_the_kinds_it_has_entries_for()
    {
        var trigger = Widget<Image>("t", Root.Transform, new Vector2(100f, 100f)).SceneObject.AddComponent<EventTrigger>();
        var seen = new List<string>();
        // On gives the entry for a kind, to which the listener is added. The click also involves
        // kinds without an entry, such as the release, and those leave no trace in seen.
        trigger.On(EventTriggerType.PointerDown).AddListener(_ => seen.Add("down"));
        // Listeners get the event data as a general type; for pointer kinds it has to be cast to
        // reach the button.
        trigger.On(EventTriggerType.PointerClick).AddListener(d => seen.Add("click " + ((PointerEventData)d).Button));
        Host.RunFrame();
        Click(ScreenOf(Vector2.Zero));
        Assert.Equal(["down", "click Left"], seen);
    }

    [Fact]
    public void A_scroll_view_springs_back_after_a_pull_past_its_end()
    {
        var view = Widget<Image>("view", Root.Transform, new Vector2(200f, 200f));
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        var content = Node("content", view.Transform, new Vector2(200f, 600f));
        content.Pivot = new Vector2(0.5f, 1f);
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        Host.RunFrame();
        Press(ScreenOf(Vector2.Zero));
        // The content already stands at its top, so pulling down takes it past the end. It follows
        // with resistance, ending between 0 and -80. No MovementType is set, so this relies on the
        // default letting content overshoot.
        MoveTo(ScreenOf(new Vector2(0f, -80f)));
        Assert.True(content.AnchoredPosition.Y < 0f);
        Assert.True(content.AnchoredPosition.Y > -80f);
        Release(ScreenOf(new Vector2(0f, -80f)));
        // After the release 60 frames must be enough to bring the content back to its resting
        // place.
        Host.RunFrames(60);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_drop_down_lists_its_options_above_everything_and_takes_a_choice()
    {
        var dropdown = BuildDropdown(out var caption);
        dropdown.AddOptions(["one", "two", "three"]);
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);
        Host.RunFrame();
        Assert.Equal("one", caption.Value);

        Click(ScreenOf(Vector2.Zero));
        Assert.True(dropdown.IsExpanded);
        Assert.Equal(3, dropdown.Items.Count);
        // The new items need a frame of layout before their positions can be read and clicked.
        Host.RunFrame();
        var item = dropdown.Items[2].GetComponent<RectTransform>()!;
        var centre = item.Transform.Position;
        // The topmost hit at the item must carry the list's own sorting order, which is what puts
        // the list above other widgets.
        Assert.Equal(UI.Dropdown.ListSortingOrder, Events.RaycastAll(new Vector2(centre.X, centre.Y))[0].SortingOrder);
        Click(new Vector2(centre.X, centre.Y));
        Host.RunFrame();
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("three", caption.Value);
        Assert.Equal([2], chosen);

        // A click beside the open list closes it without a choice.
        Click(ScreenOf(Vector2.Zero));
        Click(ScreenOf(new Vector2(500f, 300f)));
        Host.RunFrame();
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([2], chosen);
        // Setting the value from code reports it too, unlike closing the list without a choice.
        dropdown.Value = 0;
        Assert.Equal([2, 0], chosen);
    }

    /// <summary>
    /// A name holding a slash would be misread by a lookup that takes names as paths, and the
    /// picture added below would be found first by a lookup on the name alone. The drop-down has to
    /// find the item and label through its references instead.
    /// </summary>
    [Theory]
    [InlineData("item", "item label")]
    [InlineData("item/row", "item label")]
    [InlineData("item", "item/label")]
    public void A_drop_down_finds_its_item_and_label_whatever_their_names(string itemName, string labelName)
    {
        var dropdown = BuildDropdown(out _);
        var item = dropdown.ItemText!.Transform.Parent!;
        item.SceneObject.Name = itemName;
        dropdown.ItemText.SceneObject.Name = labelName;
        // A plain picture before the item that bears the item's name.
        Widget<Image>(itemName, item.Parent!, new Vector2(200f, 40f)).Transform.SetAsFirstSibling();
        dropdown.AddOptions(["one", "two"]);
        Host.RunFrame();

        dropdown.Show();
        Assert.True(dropdown.IsExpanded);
        Assert.Equal(["one", "two"], dropdown.Items.Select(t => t.GetComponentInChildren<UI.Text>()!.Value));
        // Turning an item on from code counts as a choice: the value changes and the list closes
        // without a frame.
        dropdown.Items[1].IsOn = true;
        Assert.Equal(1, dropdown.Value);
        Assert.False(dropdown.IsExpanded);
    }

    private UI.Dropdown BuildDropdown(out UI.Text caption)
    {
        var box = Widget<Image>("dropdown", Root.Transform, new Vector2(200f, 40f));
        var dropdown = box.SceneObject.AddComponent<UI.Dropdown>();
        caption = Widget<UI.Text>("label", box.Transform, new Vector2(180f, 30f));
        // The template hangs right below the box: half the box is 20 and half the template is 75,
        // so centres 95 apart make the edges meet.
        var template = Widget<Image>("template", box.Transform, new Vector2(200f, 150f), new Vector2(0f, -95f)).RectTransform;
        var content = Node("content", template.Transform, new Vector2(200f, 150f));
        // Rows keep the preferred 40 from their LayoutElement instead of being stretched over the
        // 150, so three options take 120 and fit.
        content.SceneObject.AddComponent<VerticalLayoutGroup>().ChildForceExpandHeight = false;
        var item = Widget<Image>("item", content.Transform, new Vector2(200f, 40f));
        item.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 40f;
        item.SceneObject.AddComponent<Toggle>();
        var itemLabel = Widget<UI.Text>("item label", item.Transform, new Vector2(180f, 30f));
        dropdown.Template = template;
        dropdown.CaptionText = caption;
        dropdown.ItemText = itemLabel;
        // Inactive, the template is neither drawn nor hit itself; the rows a test works with come
        // from Items after the list is shown. It is switched off last, once the tree and the
        // references are complete.
        template.SceneObject.SetActive(false);
        return dropdown;
    }

    private sealed class BarGiver : Component
    {
        public ScrollRect? Scroll;
        public Scrollbar? Bar;

        /// <summary>
        /// Runs during the enabling of the shared object, before the view's own turn. Scroll must
        /// be set by then, or this throws.
        /// </summary>
        protected override void OnEnabled() => Scroll!.VerticalScrollbar = Bar;
    }
}
