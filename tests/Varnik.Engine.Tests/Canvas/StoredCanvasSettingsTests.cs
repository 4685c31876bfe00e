/*
 * Loads UI components from short JSON field fragments through StoredComponent.Load and checks what
 * non-finite, out-of-range or missing values turn into. Each theory loads a component, attaches
 * the rectangle, content or caption it needs, drives it by running frames or by a direct call,
 * then compares the outcome with what is expected. The glide and rectangle tests build a second
 * object through setters as the yardstick, while the others compare with the numbers in their
 * rows. Non-finite values are written as quoted strings, because JSON has no number literal for
 * them. Gliding sets up the scroll view for both scroll tests.
 */
using System.Numerics;
using Varnik.Engine.Tests.Content;
using Varnik.Engine.UI;

namespace Varnik.Engine.Tests.Canvas;

/// <summary>Canvas settings read from content are taken as setting them would take them.</summary>
public sealed class StoredCanvasSettingsTests : CanvasTest
{
    /// <summary>
    /// The non-finite rows expect 100 and the finite row expects its own 250, so a load that
    /// ignored the field altogether would fail the last row.
    /// </summary>
    [Theory]
    [InlineData("\"NaN\"", 100f)]
    [InlineData("\"-Infinity\"", 100f)]
    [InlineData("250", 250f)]
    public void A_plane_distance_from_content_places_the_canvas_in_front_of_its_camera(string stored, float distance)
    {
        var camera = new FixedCanvasCamera { PixelRect = new Rect(0f, 0f, 1280f, 720f) };
        // The type is written UI.Canvas because the bare name would find the enclosing namespace
        // Varnik.Engine.Tests.Canvas first.
        var canvas = StoredComponent.Load<UI.Canvas>("\"renderMode\":\"ScreenCamera\",\"planeDistance\":" + stored);
        canvas.WorldCamera = camera;
        Host.RunFrames(2);
        // The position is compared as well as the property, so a NaN that reached the placement
        // would show here even if PlaneDistance read back well.
        Assert.Equal(camera.Position + new Vector3(0f, 0f, distance), canvas.Transform.Position);
        Assert.Equal(distance, canvas.PlaneDistance);
    }

    // A view over a tall list, pushed downward by code and left to glide against its clamped ends.
    private ScrollRect Gliding(ScrollRect scroll)
    {
        // A rectangle already on the object is reused, so the helper serves both a loaded scroll
        // view and one made by code.
        var view = scroll.SceneObject.GetComponent<RectTransform>() ?? scroll.SceneObject.AddComponent<RectTransform>();
        view.Transform.SetParent(Root.Transform, keepWorldPose: false);
        view.SizeDelta = new Vector2(200f, 200f);
        var content = Node("content", view.Transform, new Vector2(200f, 100_000f));
        // Anchors and pivot sit at the top centre, so an offset of zero lines the content's top up
        // with the view's top. The offset then runs from 0 to 100,000 - 200 = 99,800 at the bottom
        // end.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        scroll.Velocity = new Vector2(0f, 300f);
        return scroll;
    }

    /// <summary>
    /// The second column is the rate that should be in force: 4 is held to 1, -1 and NaN become 0,
    /// and 0.5 is kept.
    /// </summary>
    [Theory]
    [InlineData("\"NaN\"", 0f)]
    [InlineData("4", 1f)]
    [InlineData("-1", 0f)]
    [InlineData("0.5", 0.5f)]
    public void A_deceleration_rate_from_content_slows_a_glide_as_setting_it_would(string stored, float rate)
    {
        // Horizontal movement is off and the ends are clamped on both views, so the deceleration
        // rate is the only setting that could make them part.
        var fromContent = Gliding(StoredComponent.Load<ScrollRect>(
            "\"horizontal\":false,\"movementType\":\"Clamped\",\"decelerationRate\":" + stored));
        // The yardstick is set to the expected rate, not to the stored text: for a stored 4 it
        // gets 1. Equal motion then shows that the loaded value acts as 1 during the glide, not
        // merely that it reads back as 1.
        var bySetter = new SceneObject("set").AddComponent<ScrollRect>();
        bySetter.Horizontal = false;
        bySetter.MovementType = MovementType.Clamped;
        bySetter.DecelerationRate = rate;
        Gliding(bySetter);
        // Both views are set up before any of these frames, so they glide through the same 60 time
        // steps and can be compared exactly.
        Host.RunFrames(60);
        var y = fromContent.Content!.AnchoredPosition.Y;
        // Finiteness is checked first, since two views that had both drifted to NaN might
        // otherwise count as equal.
        Assert.True(float.IsFinite(y) && float.IsFinite(fromContent.Velocity.Y), $"{y} {fromContent.Velocity}");
        Assert.Equal(bySetter.Content!.AnchoredPosition, fromContent.Content.AnchoredPosition);
        Assert.Equal(bySetter.Velocity, fromContent.Velocity);
        Assert.Equal(rate, fromContent.DecelerationRate);
    }

    /// <summary>
    /// Each row stores one field, and the other column holds what the component has when nothing is
    /// stored: elasticity 0.1, sensitivity 1. A sensitivity of -2 is expected to stay, so only
    /// non-finite values are replaced there.
    /// </summary>
    [Theory]
    [InlineData("\"elasticity\":\"NaN\"", 0f, 1f)]
    [InlineData("\"elasticity\":0.05", 0.05f, 1f)]
    [InlineData("\"scrollSensitivity\":\"NaN\"", 0.1f, 0f)]
    [InlineData("\"scrollSensitivity\":\"Infinity\"", 0.1f, 0f)]
    [InlineData("\"scrollSensitivity\":-2", 0.1f, -2f)]
    public void Elasticity_and_wheel_sensitivity_from_content_keep_the_content_where_numbers_place_it(string fields, float elasticity, float sensitivity)
    {
        // No movementType is stored, so the spring back below depends on the component's default.
        var scroll = Gliding(StoredComponent.Load<ScrollRect>("\"horizontal\":false,\"inertia\":false," + fields));
        // Pulled past its bottom edge, it springs back to that edge.
        scroll.Content!.AnchoredPosition = new Vector2(0f, 99_850f);
        Host.RunFrames(30);
        // The content was put 50 units past the 99,800 end. Precision 0 compares whole units,
        // which leaves room for a spring that has not quite come to rest.
        Assert.Equal(99_800f, scroll.Content.AnchoredPosition.Y, 0);
        scroll.Content.AnchoredPosition = new Vector2(0f, 500f);
        // OnScroll is called directly and no frame runs before the check, so the move comes from
        // this one notch alone. A sensitivity of 0 leaves the content at 500, and -2 moves it up
        // to 500 plus two notches.
        scroll.OnScroll(new PointerEventData(Events) { ScrollDelta = new Vector2(0f, 1f) });
        Assert.Equal(500f - ScrollRect.NotchUnits * sensitivity, scroll.Content.AnchoredPosition.Y, 3);
        Assert.Equal((elasticity, sensitivity), (scroll.Elasticity, scroll.ScrollSensitivity));
    }

    [Theory]
    [InlineData("\"NaN\"", 1f)]
    [InlineData("2", 1f)]
    [InlineData("-1", 0f)]
    [InlineData("0.5", 0.5f)]
    public void A_group_alpha_from_content_fades_what_is_under_it_as_setting_it_would(string stored, float alpha)
    {
        var group = StoredComponent.Load<CanvasGroup>("\"alpha\":" + stored, Root.Transform);
        var image = Widget<Image>("faded", group.Transform, new Vector2(10f, 10f));
        // The question is put to the image under the group, so the check covers the alpha in force
        // on a child as well as the group's own property.
        Assert.Equal(alpha, CanvasGroup.AlphaOf(image.Transform));
        Assert.Equal(alpha, group.Alpha);
    }

    [Theory]
    [InlineData("\"NaN\"", 0f)]
    [InlineData("\"-Infinity\"", 0f)]
    [InlineData("12", 12f)]
    public void Spacing_from_content_lays_out_a_row_as_setting_it_would(string stored, float spacing)
    {
        // With width control and forced expansion off, the children keep their own width of 100
        // and the gap comes from the spacing alone. For a stored 12 the second child sits 100 + 12
        // = 112 from the first.
        var row = StoredComponent.Load<HorizontalLayoutGroup>("\"spacing\":" + stored + ",\"childControlWidth\":false,\"childForceExpandWidth\":false", Root.Transform);
        var rect = row.SceneObject.GetComponent<RectTransform>() ?? row.SceneObject.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(400f, 50f);
        var first = Node("first", row.Transform, new Vector2(100f, 50f));
        var second = Node("second", row.Transform, new Vector2(100f, 50f));
        Host.RunFrames(2);
        Assert.Equal(100f + spacing, second.AnchoredPosition.X - first.AnchoredPosition.X, 3);
        Assert.Equal(spacing, row.Spacing);
    }

    /// <summary>
    /// Value and size are each held to 0 to 1, with NaN becoming 0. The row with value 4 and size
    /// 0.5 thus puts the handle on the last half of the track.
    /// </summary>
    [Theory]
    [InlineData("\"size\":\"NaN\"", 0f, 0f)]
    [InlineData("\"size\":3", 0f, 1f)]
    [InlineData("\"size\":-2", 0f, 0f)]
    [InlineData("\"value\":\"NaN\",\"size\":0.5", 0f, 0.5f)]
    [InlineData("\"value\":4,\"size\":0.5", 1f, 0.5f)]
    [InlineData("\"value\":0.5,\"size\":0.25", 0.5f, 0.25f)]
    public void A_scroll_bar_handle_from_content_is_kept_on_its_track(string fields, float value, float size)
    {
        var bar = StoredComponent.Load<Scrollbar>(fields, Root.Transform);
        var track = bar.SceneObject.GetComponent<RectTransform>() ?? bar.SceneObject.AddComponent<RectTransform>();
        track.SizeDelta = new Vector2(200f, 20f);
        var handle = Node("handle", bar.Transform, Vector2.Zero);
        // No frame is run after this, so assigning the handle has to set its anchors at once from
        // the loaded value and size.
        bar.HandleRect = handle;
        Assert.InRange(handle.AnchorMin.X, 0f, 1f);
        Assert.InRange(handle.AnchorMax.X, 0f, 1f);
        // The handle's start travels only over the part of the track it does not cover. Value 0.5
        // with size 0.25 starts at 0.5 * 0.75 = 0.375 and ends at 0.625.
        Assert.Equal(value * (1f - size), handle.AnchorMin.X, 4);
        Assert.Equal(size, handle.AnchorMax.X - handle.AnchorMin.X, 4);
        Assert.Equal((value, size), (bar.Value, bar.Size));
    }

    /// <summary>
    /// An infinite maximum is expected to become 0, not the unstored default of 1. The range is
    /// then 0 to 0, which brings the stored value 0.5 down to 0.
    /// </summary>
    [Theory]
    [InlineData("\"value\":\"NaN\"", 0f, 1f, 0f)]
    [InlineData("\"value\":5", 0f, 1f, 1f)]
    [InlineData("\"minValue\":\"NaN\",\"maxValue\":4,\"value\":1", 0f, 4f, 1f)]
    [InlineData("\"maxValue\":\"Infinity\",\"value\":0.5", 0f, 0f, 0f)]
    [InlineData("\"minValue\":2,\"maxValue\":6,\"value\":3", 2f, 6f, 3f)]
    public void A_slider_from_content_fills_its_track_as_setting_it_would(string fields, float min, float max, float value)
    {
        var slider = StoredComponent.Load<Slider>(fields, Root.Transform);
        var track = slider.SceneObject.GetComponent<RectTransform>() ?? slider.SceneObject.AddComponent<RectTransform>();
        track.SizeDelta = new Vector2(200f, 20f);
        var fill = Node("fill", slider.Transform, Vector2.Zero);
        slider.FillRect = fill;
        // An empty range would divide 0 by 0 and give NaN, so it counts as an unfilled track. For
        // the range 2 to 6 and value 3 the share is 1 / 4 = 0.25.
        var share = max == min ? 0f : (value - min) / (max - min);
        Assert.Equal(share, fill.AnchorMax.X, 4);
        Assert.Equal((min, max, value), (slider.MinValue, slider.MaxValue, slider.Value));
    }

    /// <summary>
    /// The other stored fields decide how the text is filtered. A line break is dropped unless the
    /// line type is MultiLineNewline, an integer field keeps a minus only at the front, so "-1x2-3"
    /// becomes "-123", and a negative limit reads back as 0 and cuts nothing.
    /// </summary>
    [Theory]
    [InlineData("\"text\":\"one\\ntwo\"", "onetwo", 0)]
    [InlineData("\"text\":\"abcdef\",\"characterLimit\":4", "abcd", 4)]
    [InlineData("\"text\":\"abc\",\"characterLimit\":-3", "abc", 0)]
    [InlineData("\"text\":\"-1x2-3\",\"contentType\":\"IntegerNumber\"", "-123", 0)]
    [InlineData("\"text\":\"a\\nb\",\"lineType\":\"MultiLineNewline\"", "a\nb", 0)]
    public void An_input_text_from_content_is_kept_as_setting_it_would_keep_it(string fields, string kept, int limit)
    {
        var field = StoredComponent.Load<InputField>(fields, Root.Transform);
        Assert.Equal((kept, limit), (field.Text, field.CharacterLimit));
    }

    /// <summary>
    /// Each row leaves out a part one level deeper: the entry, its callback, the persistent block,
    /// then a single listener.
    /// </summary>
    [Theory]
    [InlineData("[null,{\"eventID\":\"PointerDown\"}]")]
    [InlineData("[{\"eventID\":\"PointerDown\",\"callback\":null}]")]
    [InlineData("[{\"eventID\":\"PointerDown\",\"callback\":{\"persistent\":null}}]")]
    [InlineData("[{\"eventID\":\"PointerDown\",\"callback\":{\"persistent\":{\"listeners\":[null]}}}]")]
    public void Event_trigger_entries_from_content_with_parts_missing_still_reach_the_listeners_added_by_code(string triggers)
    {
        var trigger = StoredComponent.Load<EventTrigger>("\"triggers\":" + triggers, Root.Transform);
        var rect = trigger.SceneObject.GetComponent<RectTransform>() ?? trigger.SceneObject.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(100f, 100f);
        // Gives the object a graphic, so that the click at the canvas centre has something to land
        // on.
        trigger.SceneObject.AddComponent<Image>();
        var heard = 0;
        trigger.On(EventTriggerType.PointerDown).AddListener(_ => heard++);
        Host.RunFrame();
        Click(ScreenOf(Vector2.Zero));
        // One call exactly: in the first row a null entry stands beside a good one, and the
        // listener must not be heard twice for it.
        Assert.Equal(1, heard);
    }

    /// <summary>
    /// The loaded value is not held to the options present. A stored 5 with only a and b survives,
    /// and once c, d, e and f follow, index 5 names f. Null options count as an empty list, so a
    /// stored 2 names e after the fill, while -3 never names anything.
    /// </summary>
    [Theory]
    [InlineData("\"options\":[{\"text\":\"a\"},{\"text\":\"b\"}],\"value\":5", 5, 2, "f")]
    [InlineData("\"options\":[{\"text\":\"a\"},{\"text\":\"b\"}],\"value\":-3", -3, 2, "")]
    [InlineData("\"options\":[null,{\"text\":\"b\"}],\"value\":1", 1, 2, "b")]
    [InlineData("\"options\":null,\"value\":2", 2, 0, "e")]
    [InlineData("\"options\":[],\"value\":0", 0, 0, "c")]
    public void A_drop_down_from_content_keeps_its_choice_until_its_options_name_it(string fields, int value, int count, string shownAfterFill)
    {
        var dropdown = StoredComponent.Load<Dropdown>(fields, Root.Transform);
        Assert.Equal((value, count), (dropdown.Value, dropdown.Options.Count));
        var caption = Widget<UI.Text>("caption", Root.Transform, Vector2.Zero);
        dropdown.CaptionText = caption;
        // A value outside the options shows an empty caption. No frame runs here or after
        // AddOptions, so both steps have to refresh the caption themselves.
        Assert.Equal(value >= 0 && value < count ? dropdown.Options[value].text ?? "" : "", caption.Value);
        dropdown.AddOptions(["c", "d", "e", "f"]);
        Assert.Equal(shownAfterFill, caption.Value);
    }

    [Theory]
    [InlineData("anchorMin")]
    [InlineData("anchorMax")]
    [InlineData("pivot")]
    [InlineData("sizeDelta")]
    public void A_rectangle_from_content_with_a_value_of_no_number_places_its_children_as_setting_it_would(string field)
    {
        var rect = StoredComponent.Load<RectTransform>("\"" + field + "\":{\"x\":\"NaN\",\"y\":2}", Root.Transform);
        var child = Node("child", rect.Transform, new Vector2(10f, 10f));
        // The yardstick shares the loaded rectangle's parent, so anchors resolve against the same
        // area. Its 100 by 100 size stands for the size a loaded rectangle has when no sizeDelta
        // is stored, which three of the rows rely on.
        var bySetter = Node("set", Root.Transform, new Vector2(100f, 100f));
        switch (field)
        {
            case "anchorMin": bySetter.AnchorMin = new Vector2(float.NaN, 2f); break;
            case "anchorMax": bySetter.AnchorMax = new Vector2(float.NaN, 2f); break;
            case "pivot": bySetter.Pivot = new Vector2(float.NaN, 2f); break;
            default: bySetter.SizeDelta = new Vector2(float.NaN, 2f); break;
        }
        Assert.Equal(bySetter.Rect, rect.Rect);
        // A child is placed from its parent's rectangle, so a NaN left in the parent would spread
        // to the child's position.
        Assert.True(float.IsFinite(child.Transform.Position.X) && float.IsFinite(child.Transform.Position.Y), $"{child.Transform.Position}");
    }

    [Theory]
    [InlineData("0", 100f)]
    [InlineData("-50", 100f)]
    [InlineData("50", 50f)]
    public void Reference_pixels_from_content_size_a_sprite_as_setting_them_would(string stored, float reference)
    {
        var canvas = StoredComponent.Load<UI.Canvas>("\"referencePixelsPerUnit\":" + stored);
        var image = Widget<Image>("icon", canvas.Transform, Vector2.Zero);
        image.Sprite = Sprite.Create(null, 64, 32);
        image.SetNativeSize();
        // The sprite's pixels are scaled by reference / 100: a reference of 50 makes 64 by 32 into
        // 32 by 16. Zero and negative references fall back to 100 and leave the size as it is.
        Assert.Equal(new Vector2(64f, 32f) * reference / 100f, image.RectTransform.SizeDelta);
        Assert.Equal(reference, canvas.ReferencePixelsPerUnit);
    }

    [Theory]
    [InlineData("\"NaN\"", 0f)]
    [InlineData("3", 1f)]
    [InlineData("-2", 0f)]
    [InlineData("0.5", 0.5f)]
    public void A_width_or_height_match_from_content_scales_between_the_two_fits_as_setting_it_would(string stored, float match)
    {
        var scaler = StoredComponent.Load<CanvasScaler>("\"matchWidthOrHeight\":" + stored);
        // A screen twice the reference's width and as tall: fitting the width doubles, fitting the height keeps 1.
        var factor = scaler.FactorFor(new Vector2(2560f, 720f));
        // An unclamped match would leave this range: a stored 3 would give 2^-2 = 0.25, and -2
        // would give 2^3 = 8.
        Assert.InRange(factor, 1f, 2f);
        // The blend between the fits is geometric, not linear: a match of 0 gives 2, 1 gives 1,
        // and 0.5 gives the square root of 2, about 1.414, where a linear blend would give 1.5.
        Assert.Equal(MathF.Pow(2f, 1f - match), factor, 5);
        Assert.Equal(match, scaler.MatchWidthOrHeight);
    }
}
