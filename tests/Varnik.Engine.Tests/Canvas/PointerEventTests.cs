/*
 * Feeds mouse moves, presses, releases and wheel turns to the event system and checks which
 * objects hear which events, and in what order. Small handler components append "kind name"
 * entries to one static log, which the tests compare with an expected sequence. Positions are
 * given in canvas units from the centre and turned into screen points by ScreenOf. A frame is run
 * after the widgets are built, before the first pointer input. Further tests look at raw hit
 * lists, drag thresholds, click counting and objects that destroy themselves while handling an
 * event.
 */
using System.Numerics;
using Varnik.Engine.Tests.Content;
using Varnik.Engine.UI;

namespace Varnik.Engine.Tests.Canvas;

public sealed class PointerEventTests : CanvasTest
{
    /// <summary>
    /// Static so that the nested ClickOnly can write to it directly; recorders are handed the same
    /// instance. It must be cleared, not replaced, or they would go on writing to the old list.
    /// </summary>
    private static readonly List<string> Log = new();

    /// <summary>
    /// xUnit builds a new instance of the class for each test case and runs the cases of one class
    /// in turn, so each starts with an empty log.
    /// </summary>
    public PointerEventTests() => Log.Clear();

    [Fact]
    public void A_click_goes_down_up_click_to_the_nearest_handler_above_the_hit()
    {
        var button = Node("button", Root.Transform, new Vector2(200f, 80f));
        button.SceneObject.AddComponent<PointerRecorder>().Log = Log;
        // The image is what the pointer hits, but it has no handler; the events climb to the
        // button, which has no graphic of its own.
        Widget<Image>("label", button.Transform, new Vector2(100f, 40f));
        Host.RunFrame();

        Click(ScreenOf(Vector2.Zero));

        Assert.Equal(["enter button", "down button", "up button", "click button"], Log);
    }

    [Fact]
    public void A_release_elsewhere_is_no_click_and_a_drag_past_the_threshold_cancels_it()
    {
        var a = Widget<Image>("a", Root.Transform, new Vector2(100f, 100f), new Vector2(-200f, 0f));
        a.SceneObject.AddComponent<PointerRecorder>().Log = Log;
        Widget<Image>("b", Root.Transform, new Vector2(100f, 100f), new Vector2(200f, 0f)).SceneObject.AddComponent<PointerRecorder>().Log = Log;
        Host.RunFrame();

        Press(ScreenOf(new Vector2(-200f, 0f)));
        Release(ScreenOf(new Vector2(200f, 0f)));
        // The release reaches the object that was pressed before the hover moves on, so "up a"
        // stands ahead of "exit a" and "enter b".
        Assert.Equal(["enter a", "down a", "up a", "exit a", "enter b"], Log);
        Assert.DoesNotContain("click a", Log);

        Log.Clear();
        Host.RunFrame();
        Press(ScreenOf(new Vector2(-200f, 0f)));
        // Five pixels from the press is still within the drag threshold; the next move makes it 20
        // and starts the drag. The release there is still over the widget, which spans -250 to
        // -150.
        MoveTo(ScreenOf(new Vector2(-195f, 0f)));
        Assert.DoesNotContain("begin a", Log);
        MoveTo(ScreenOf(new Vector2(-180f, 0f)));
        Release(ScreenOf(new Vector2(-180f, 0f)));
        // Up, then end of drag: the object dragged kept the press, so it also gets its click.
        Assert.Equal(["down a", "begin a", "drag a", "up a", "click a", "end a"], Log.Where(l => !l.StartsWith("enter") && !l.StartsWith("exit")));
    }

    [Fact]
    public void A_drag_released_over_another_object_drops_there_and_the_wheel_scrolls_what_is_under_the_mouse()
    {
        Widget<Image>("a", Root.Transform, new Vector2(100f, 100f), new Vector2(-200f, 0f)).SceneObject.AddComponent<PointerRecorder>().Log = Log;
        Widget<Image>("b", Root.Transform, new Vector2(100f, 100f), new Vector2(200f, 0f)).SceneObject.AddComponent<PointerRecorder>().Log = Log;
        var wheel = Widget<Image>("wheel", Root.Transform, new Vector2(100f, 100f), new Vector2(0f, 200f)).SceneObject.AddComponent<Wheel>();
        Host.RunFrame();

        Press(ScreenOf(new Vector2(-200f, 0f)));
        MoveTo(ScreenOf(new Vector2(0f, 0f)));
        MoveTo(ScreenOf(new Vector2(200f, 0f)));
        Release(ScreenOf(new Vector2(200f, 0f)));
        // Enter, exit and drag entries are filtered out. The drop goes to the object under the
        // release before the drag ends on its source, and no click follows because the release is
        // not over the pressed object.
        Assert.Equal(["down a", "begin a", "up a", "drop b", "end a"], Log.Where(l => l.Split(' ')[0] is "down" or "begin" or "up" or "drop" or "end" or "click"));

        MoveTo(ScreenOf(new Vector2(0f, 200f)));
        // The wheel turn is only reported to the input state here; it reaches the handler in the
        // frame that follows.
        Engine.Input.State.ReportWheel(new Vector2(0f, 2f));
        Host.RunFrame();
        Assert.Equal(new Vector2(0f, 2f), wheel.Delta);
    }

    private sealed class Wheel : Component, IScrollHandler
    {
        public Vector2 Delta;

        public void OnScroll(PointerEventData data) => Delta = data.ScrollDelta;
    }

    [Fact]
    public void A_drag_taken_by_another_object_cancels_the_click_of_the_pressed_one()
    {
        var list = Node("list", Root.Transform, new Vector2(400f, 400f));
        list.SceneObject.AddComponent<Image>();
        list.SceneObject.AddComponent<DragRecorder>().Log = Log;
        var item = Widget<Image>("item", list.Transform, new Vector2(100f, 100f));
        // The item handles presses but no drags, so a drag starting on it goes to the list above.
        item.SceneObject.AddComponent<ClickOnly>();
        Host.RunFrame();

        Press(ScreenOf(Vector2.Zero));
        // Thirty pixels is past the threshold but still over the item, which reaches 50 from its
        // centre. The missing click therefore comes from the list taking the drag, not from
        // leaving the item.
        MoveTo(ScreenOf(new Vector2(0f, 30f)));
        Release(ScreenOf(new Vector2(0f, 30f)));

        // The item gets its release as soon as the list begins the drag, before the first "drag
        // list", and hears nothing more when the button is let go.
        Assert.Equal(["down item", "begin list", "up item", "drag list", "end list"], Log);
    }

    [Fact]
    public void Hits_list_front_first_and_events_can_go_to_one_object_without_bubbling()
    {
        var back = Widget<Image>("back", Root.Transform, new Vector2(300f, 300f));
        back.SceneObject.AddComponent<PointerRecorder>().Log = Log;
        var front = Widget<Image>("front", back.Transform, new Vector2(100f, 100f));
        var overlay = new SceneObject("overlay");
        overlay.Transform.SetParent(Root.Transform, false);
        var top = overlay.AddComponent<UI.Canvas>();
        top.OverrideSorting = true;
        // The nested canvas sorts apart at 30000, so its popup is hit ahead of the widgets on the
        // root canvas. Among those, a child lies in front of its parent.
        top.SortingOrder = 30000;
        overlay.AddComponent<GraphicRaycaster>();
        var popup = Widget<Image>("popup", overlay.Transform, new Vector2(50f, 50f));
        Host.RunFrame();

        var hits = Events.RaycastAll(ScreenOf(Vector2.Zero));
        Assert.Equal([popup.SceneObject, front.SceneObject, back.SceneObject], hits.Select(h => h.Object));
        Assert.Equal(30000, hits[0].SortingOrder);

        var data = new PointerEventData(Events);
        // Execute looks at the given object alone and returns false as it has no click handler.
        // ExecuteHierarchy climbs from there and returns the object that handled the event, so the
        // log holds a single click.
        Assert.False(ExecuteEvents.Execute(front.SceneObject, data, ExecuteEvents.PointerClickHandler));
        Assert.Equal(back.SceneObject, ExecuteEvents.ExecuteHierarchy(front.SceneObject, data, ExecuteEvents.PointerClickHandler));
        Assert.Equal(["click back"], Log);
    }

    [Fact]
    public void Hits_follow_a_graphic_that_starts_or_stops_taking_them_before_the_canvas_batches_again()
    {
        var back = Widget<Image>("back", Root.Transform, new Vector2(300f, 300f));
        var front = Widget<Image>("front", back.Transform, new Vector2(100f, 100f));
        var label = Widget<Image>("label", front.Transform, new Vector2(50f, 50f));
        label.RaycastTarget = false;
        Host.RunFrame();
        var at = ScreenOf(Vector2.Zero);
        // Does a fresh hit test at each call and runs no frame, so it sees the settings as they
        // are at that moment.
        SceneObject?[] Hits() => Events.RaycastAll(at).Select(h => h.Object).ToArray();
        Assert.Equal([front.SceneObject, back.SceneObject], Hits());

        // No frame runs between the changes and the hit tests: the order stands as it was batched.
        front.RaycastTarget = false;
        Assert.Equal([back.SceneObject], Hits());
        label.RaycastTarget = true;
        back.RaycastTarget = false;
        Assert.Equal([label.SceneObject], Hits());
        front.RaycastTarget = true;
        Assert.Equal([label.SceneObject, front.SceneObject], Hits());
        // Depth counts places in the drawing order, not among the hits: the back is at 0 and keeps
        // that place although it takes no hits now.
        Assert.Equal([2, 1], Events.RaycastAll(at).Select(h => h.Depth));
    }

    /// <summary>
    /// The cases flatten the icon in both directions, the icon in width only, and the parent in
    /// both.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(false, 0f, 1f)]
    [InlineData(true, 0f, 0f)]
    public void A_widget_scaled_to_nothing_takes_no_hits_anywhere(bool scaleParent, float x, float y)
    {
        var window = Node("window", Root.Transform, new Vector2(300f, 300f), new Vector2(-300f, 0f));
        var icon = Widget<Image>("icon", window.Transform, new Vector2(100f, 100f));
        icon.SceneObject.AddComponent<PointerRecorder>().Log = Log;
        (scaleParent ? window.Transform : icon.Transform).LocalScale = new Vector3(x, y, 1f);
        Host.RunFrame();

        // The first click is far from the widget, the second on the spot it has shrunk to. The
        // recorder also logs hovering, so an empty log means that not even an enter was sent.
        Click(ScreenOf(new Vector2(200f, 0f)));
        Click(ScreenOf(new Vector2(-300f, 0f)));

        Assert.Empty(Log);
    }

    [Fact]
    public void The_pointer_is_over_ui_only_above_a_widget()
    {
        Widget<Image>("panel", Root.Transform, new Vector2(100f, 100f));
        Host.RunFrame();
        MoveTo(ScreenOf(new Vector2(300f, 0f)));
        // The panel reaches 50 from the centre, so 300 is clear of it. The call is made once
        // without a pointer id and once with the mouse's.
        Assert.False(Events.IsPointerOverGameObject());
        MoveTo(ScreenOf(Vector2.Zero));
        Assert.True(Events.IsPointerOverGameObject(EventSystem.MousePointerId));
    }

    [Fact]
    public void A_quick_second_press_knows_the_previous_target_and_counts_clicks()
    {
        var target = Widget<Image>("t", Root.Transform, new Vector2(100f, 100f));
        var recorder = target.SceneObject.AddComponent<PointerRecorder>();
        recorder.Log = Log;
        Host.RunFrame();
        Click(ScreenOf(Vector2.Zero));
        Press(ScreenOf(Vector2.Zero));
        // The second press comes at once after a full click, so it still carries the first target
        // and counts as click two.
        Assert.Equal(target.SceneObject, recorder.LastDown!.LastPress);
        Assert.Equal(2, recorder.LastDown.ClickCount);
        Release(ScreenOf(Vector2.Zero));
        // Lets enough time pass for the earlier press to be forgotten; the next one starts with no
        // previous target.
        Host.RunFrames(20);
        Press(ScreenOf(Vector2.Zero));
        Assert.Null(recorder.LastDown.LastPress);
    }

    /// <summary>
    /// A stored negative threshold reads back as 0, larger values are kept as they are. The pointer
    /// then moves 5 pixels: past 0, but short of 10 and of 50000.
    /// </summary>
    [Theory]
    [InlineData("-10", 0, true)]
    [InlineData("50000", 50000, false)]
    [InlineData("10", 10, false)]
    public void A_drag_threshold_from_content_starts_drags_as_setting_it_would(string stored, int threshold, bool drags)
    {
        // The fixture's own event system is switched off so that the loaded one, with the stored
        // threshold, handles the input.
        Events.Enabled = false;
        var events = StoredComponent.Load<EventSystem>("\"pixelDragThreshold\":" + stored);
        Widget<Image>("a", Root.Transform, new Vector2(400f, 400f)).SceneObject.AddComponent<DragRecorder>().Log = Log;
        Host.RunFrame();
        Press(ScreenOf(Vector2.Zero));
        MoveTo(ScreenOf(new Vector2(5f, 0f)));
        Release(ScreenOf(new Vector2(5f, 0f)));
        Assert.Equal(drags, Log.Contains("begin a"));
        Assert.Equal(threshold, events.PixelDragThreshold);
    }

    /// <summary>
    /// One run for each handler of SelfDestroyer. The same input follows every time, and after the
    /// destruction the rest of it must pass without a warning and still reach the second widget.
    /// </summary>
    [Theory]
    [InlineData("enter")]
    [InlineData("down")]
    [InlineData("up")]
    [InlineData("click")]
    [InlineData("begin")]
    [InlineData("drag")]
    [InlineData("deselect")]
    public void An_object_destroyed_in_its_own_event_leaves_the_pointer_working_for_the_rest(string during)
    {
        using var capture = new LogCapture();
        var a = Widget<Image>("a", Root.Transform, new Vector2(100f, 100f));
        a.SceneObject.AddComponent<SelfDestroyer>().During = during;
        Widget<Image>("b", Root.Transform, new Vector2(100f, 100f), new Vector2(300f, 0f)).SceneObject.AddComponent<ClickOnly>();
        Host.RunFrame();
        MoveTo(ScreenOf(Vector2.Zero));
        Press(ScreenOf(Vector2.Zero));
        // Thirty pixels begins a drag and stays on the widget, so one gesture brings down, begin,
        // drag, up and click in turn.
        MoveTo(ScreenOf(new Vector2(30f, 0f)));
        Release(ScreenOf(new Vector2(30f, 0f)));
        // Pressing the other widget takes the selection from the first, which is what sends the
        // deselect event. Without this click that case would never destroy its object.
        Click(ScreenOf(new Vector2(300f, 0f)));
        Click(ScreenOf(new Vector2(300f, 0f)));
        // Shows that the named event did arrive; a misspelt kind would fail here.
        Assert.True(a.IsDestroyed);
        Assert.Equal(2, Log.Count(l => l == "click b"));
        Assert.DoesNotContain(capture.Entries, e => e.Level >= LogLevel.Warning);
    }

    // Selected on press; at the named event it destroys its own object inside the call.
    private sealed class SelfDestroyer : Component, IPointerEnterHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IDeselectHandler
    {
        public string During = "";

        private void At(string kind)
        {
            if (kind == During)
                DestroyNow(SceneObject);
        }

        public void OnPointerEnter(PointerEventData data) => At("enter");

        public void OnPointerDown(PointerEventData data)
        {
            // Selects before the possible destruction: the deselect case needs a selection to
            // lose, and the down case destroys an object that has just been selected.
            data.EventSystem?.SetSelectedGameObject(SceneObject);
            At("down");
        }

        public void OnPointerUp(PointerEventData data) => At("up");

        public void OnPointerClick(PointerEventData data) => At("click");

        public void OnBeginDrag(PointerEventData data) => At("begin");

        public void OnDrag(PointerEventData data) => At("drag");

        public void OnDeselect(BaseEventData data) => At("deselect");
    }

    /// <summary>
    /// Has no drag, enter or exit handlers, so drags pass to an ancestor and hovering leaves no
    /// entries.
    /// </summary>
    private sealed class ClickOnly : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public void OnPointerDown(PointerEventData data) => Log.Add("down " + Name);

        public void OnPointerUp(PointerEventData data) => Log.Add("up " + Name);

        public void OnPointerClick(PointerEventData data) => Log.Add("click " + Name);
    }
}
