/*
 * Checks what pointer handlers hear when one of them disables, toggles or destroys the event
 * system, or destroys or moves its own object, while an event is being given out. Small handler
 * components append words to the static Log; a test builds widgets, drives the pointer or a
 * finger, then compares the log in order. The constructor empties the log, so a case starts with
 * nothing in it. The expected lists matter as much for what is absent, such as a second up or a
 * late click, as for what is present.
 */
using System.Numerics;
using Varnik.Engine.UI;

namespace Varnik.Engine.Tests.Canvas;

/// <summary>Handlers that switch the event system or the hit's object off, or destroy or move their own, in the middle of a dispatch.</summary>
public sealed class DispatchUpsetTests : CanvasTest
{
    /// <summary>
    /// Static because the nested components write to it without a reference to the test;
    /// DragRecorder and PointerRecorder are handed the same list.
    /// </summary>
    private static readonly List<string> Log = new();

    /// <summary>
    /// xUnit builds a new instance for each case, so clearing here drops what the previous case
    /// left in the shared list.
    /// </summary>
    public DispatchUpsetTests() => Log.Clear();

    // Each case presses the button, moves it past the drag threshold when it drags, lets go on it and moves away.
    [Theory]
    [InlineData("enter", "disable", false, "enter exit")]
    [InlineData("exit", "disable", false, "enter down up click exit")]
    [InlineData("click", "disable", false, "enter down up click exit")]
    [InlineData("click", "destroy", false, "enter down up click exit")]
    [InlineData("up", "disable", false, "enter down up exit")]
    [InlineData("down", "disable", false, "enter down exit up")]
    [InlineData("down", "destroy", false, "enter down exit up")]
    [InlineData("begin", "disable", true, "enter down begin up exit end")]
    [InlineData("drag", "disable", true, "enter down begin drag up end exit")]
    // Off and on again inside the handler: what was held is let go, and the pointer is taken afresh.
    [InlineData("click", "toggle", false, "enter down up click exit enter exit")]
    [InlineData("up", "toggle", false, "enter down up exit enter exit")]
    [InlineData("down", "toggle", false, "enter down exit up enter exit")]
    [InlineData("begin", "toggle", true, "enter down begin up exit end enter exit")]
    public void A_handler_that_switches_the_event_system_off_hears_each_event_once_and_its_press_is_let_go(string during, string how, bool drag, string heard)
    {
        // The button reaches 50 units from the centre, so a move of 30 stays on it and a move of
        // 300 leaves it.
        var button = Widget<Image>("button", Root.Transform, new Vector2(100f, 100f));
        var off = button.SceneObject.AddComponent<SwitchOff>();
        off.Events = Events;
        off.During = during;
        off.How = how;
        Host.RunFrame();

        var at = ScreenOf(Vector2.Zero);
        MoveTo(at);
        Press(at);
        if (drag)
        {
            // The position is kept in "at", so the release below lands where the drag went and not
            // back at the start.
            at = ScreenOf(new Vector2(30f, 0f));
            MoveTo(at);
        }
        Release(at);
        Host.RunFrame();
        MoveTo(ScreenOf(new Vector2(300f, 0f)));
        // The whole list is compared in order, so an event heard twice fails. For "down" with
        // "toggle" it is enter, down, then exit and up as the press is let go, enter as the
        // pointer is taken afresh, and exit on the move away. There is no click, because the
        // release no longer belongs to a press.
        Assert.Equal(heard.Split(' '), Log);
        // A destroyed event system cannot be switched on again, so these cases end here.
        if (how == "destroy")
            return;

        // Switched on again, it dispatches as before.
        off.During = "";
        // During is cleared before this, or the click below could switch the system off once more.
        Events.SceneObject.SetActive(true);
        // The pointer starts off the button and whatever that logs is dropped, so the click below
        // has to begin with a fresh enter.
        MoveTo(ScreenOf(new Vector2(300f, 0f)));
        Log.Clear();
        Click(ScreenOf(Vector2.Zero));
        Assert.Equal(["enter", "down", "up", "click"], Log);
    }

    [Fact]
    public void A_press_taken_over_by_a_drag_whose_up_switches_the_event_system_off_hears_one_up_and_the_drag_its_end()
    {
        var list = Widget<Image>("list", Root.Transform, new Vector2(400f, 400f));
        list.SceneObject.AddComponent<DragRecorder>().Log = Log;
        var row = Widget<Image>("row", list.Transform, new Vector2(100f, 100f));
        // Presser has no drag handlers, so a drag that starts on the row goes to the list, its
        // parent.
        var off = row.SceneObject.AddComponent<Presser>();
        off.Events = Events;
        off.During = "up";
        off.How = "disable";
        Host.RunFrame();

        Press(ScreenOf(Vector2.Zero));
        // This move starts the drag: the list hears its begin, the row's press ends with an up,
        // and that up switches the system off, which ends the drag. The release that follows adds
        // nothing.
        MoveTo(ScreenOf(new Vector2(30f, 0f)));
        Release(ScreenOf(new Vector2(30f, 0f)));
        Host.RunFrame();

        Assert.Equal(["enter", "down", "begin list", "up", "end list", "exit"], Log);
    }

    [Fact]
    public void A_system_that_stops_being_current_while_a_button_is_held_lets_it_go_and_gives_no_click_later()
    {
        var button = Widget<Image>("button", Root.Transform, new Vector2(100f, 100f));
        // With During left empty it just records and leaves the event systems alone.
        button.SceneObject.AddComponent<Presser>();
        Host.RunFrame();
        var at = ScreenOf(Vector2.Zero);
        MoveTo(at);
        Press(at);

        // Another system comes in while the button is held; it takes the pointer afresh.
        var second = new SceneObject("second").AddComponent<EventSystem>();
        // The first system lets the press go, which logs up and exit, and the second logs an enter
        // of its own. The release then finds no press to turn into a click.
        Host.RunFrame();
        Release(at);
        Host.RunFrame();
        Assert.Equal(["enter", "down", "up", "exit", "enter"], Log);

        // It goes: the first is current again and holds nothing from before.
        Log.Clear();
        // The second system's exit comes first, then the first system's enter; the last exit is
        // from the move away. An up or a click here would mean the old press had survived.
        SceneObject.DestroyNow(second.SceneObject);
        Host.RunFrame();
        MoveTo(ScreenOf(new Vector2(300f, 0f)));
        Assert.Equal(["exit", "enter", "exit"], Log);
    }

    [Theory]
    [InlineData("a", new[] { "down a" })]
    [InlineData("b", new[] { "down a", "up a" })]
    public void A_finger_moving_from_one_window_to_another_while_one_is_destroyed_clicks_neither(string destroyed, string[] heard)
    {
        // "a" spans -250 to -150 and "b" 150 to 250, so the finger leaves one window before it
        // reaches the other.
        var windows = new Dictionary<string, RectTransform>
        {
            ["a"] = Widget<Image>("a", Root.Transform, new Vector2(100f, 100f), new Vector2(-200f, 0f)).RectTransform,
            ["b"] = Widget<Image>("b", Root.Transform, new Vector2(100f, 100f), new Vector2(200f, 0f)).RectTransform,
        };
        foreach (var w in windows.Values)
            w.SceneObject.AddComponent<Named>();
        Host.RunFrame();

        Engine.Input.State.ReportFinger(7, TouchPhase.Began, ScreenOf(new Vector2(-200f, 0f)));
        Host.RunFrame();
        // Destroyed between two frames, while finger 7 still holds its press on "a". With "a" gone
        // its up has no one to hear it; with "b" gone "a" still gets the up, but no click.
        SceneObject.DestroyNow(windows[destroyed].SceneObject);
        Engine.Input.State.ReportFinger(7, TouchPhase.Moved, ScreenOf(new Vector2(200f, 0f)));
        Host.RunFrame();
        Engine.Input.State.ReportFinger(7, TouchPhase.Ended, ScreenOf(new Vector2(200f, 0f)));
        Host.RunFrame();
        Host.RunFrame();
        Assert.Equal(heard, Log.Where(l => !l.StartsWith("enter") && !l.StartsWith("exit")));

        // What is left is clicked by the next touch.
        var left = destroyed == "a" ? "b" : "a";
        var at = ScreenOf(windows[left].AnchoredPosition);
        Log.Clear();
        // Finger 8 is a new touch, so a full down, up and click shows that nothing of finger 7's
        // press lingers.
        Engine.Input.State.ReportFinger(8, TouchPhase.Began, at);
        Host.RunFrame();
        Engine.Input.State.ReportFinger(8, TouchPhase.Ended, at);
        Host.RunFrame();
        Assert.Equal(["down " + left, "up " + left, "click " + left], Log.Where(l => !l.StartsWith("enter") && !l.StartsWith("exit")));
    }

    // Hears the press; at the named event it switches the event system off (and on again when toggling) or destroys it.
    private class Presser : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public EventSystem? Events;
        /// <summary>
        /// Empty matches no event, since Heard is passed a word each time.
        /// </summary>
        public string During = "";
        /// <summary>
        /// "destroy" and "toggle" are singled out; any other value switches the system off and
        /// leaves it off.
        /// </summary>
        public string How = "";

        public void OnPointerEnter(PointerEventData data) => Heard("enter");

        public void OnPointerExit(PointerEventData data) => Heard("exit");

        public void OnPointerDown(PointerEventData data) => Heard("down");

        public void OnPointerUp(PointerEventData data) => Heard("up");

        public void OnPointerClick(PointerEventData data) => Heard("click");

        /// <summary>
        /// Logs before it acts, so whatever the switching makes handlers hear stands after the
        /// event that caused it.
        /// </summary>
        protected void Heard(string kind)
        {
            Log.Add(kind);
            if (kind != During || Events.IsNone())
                return;
            if (How == "destroy")
            {
                DestroyNow(Events!.SceneObject);
                return;
            }
            // Both switches happen inside the handler, so with "toggle" no frame runs while the
            // system is off.
            Events!.SceneObject.SetActive(false);
            if (How == "toggle")
                Events.SceneObject.SetActive(true);
        }
    }

    // The same, dragged too.
    private sealed class SwitchOff : Presser, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Going through Heard lets a drag event be the one named in During as well.
        /// </summary>
        public void OnBeginDrag(PointerEventData data) => Heard("begin");

        public void OnDrag(PointerEventData data) => Heard("drag");

        public void OnEndDrag(PointerEventData data) => Heard("end");
    }

    private sealed class Named : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public void OnPointerEnter(PointerEventData data) => Log.Add("enter " + Name);

        public void OnPointerExit(PointerEventData data) => Log.Add("exit " + Name);

        public void OnPointerDown(PointerEventData data) => Log.Add("down " + Name);

        public void OnPointerUp(PointerEventData data) => Log.Add("up " + Name);

        public void OnPointerClick(PointerEventData data) => Log.Add("click " + Name);
    }

    /// <summary>
    /// Records under its object's name, then destroys or moves that object if How says so; with How
    /// empty it just records.
    /// </summary>
    private sealed class Upsetter : Component, IPointerEnterHandler, IPointerExitHandler
    {
        public string How = "";
        /// <summary>
        /// The new parent for a move on enter. When null the object goes up to its grandparent, so
        /// it must have a parent by then.
        /// </summary>
        public Transform? Into;

        public void OnPointerEnter(PointerEventData data)
        {
            Log.Add("enter " + Name);
            if (How == "destroy on enter")
                DestroyNow(SceneObject);
            else if (How is "move on enter" or "move into other on enter")
                Transform.SetParent(Into ?? Transform.Parent!.Parent);
        }

        /// <summary>
        /// The log is written first, while the object is still there to give its name. Moving to a
        /// null parent takes it out of the panel and the canvas.
        /// </summary>
        public void OnPointerExit(PointerEventData data)
        {
            Log.Add("exit " + Name);
            if (How == "destroy")
                DestroyNow(SceneObject);
            else if (How == "move")
                Transform.SetParent(null);
        }
    }

    [Theory]
    [InlineData("destroy", "exit tip")]
    [InlineData("move", "exit tip")]
    [InlineData("destroy on enter", "")]
    [InlineData("move on enter", "exit tip")]
    [InlineData("move into other on enter", "exit tip")]
    public void A_child_that_goes_on_its_exit_or_enter_leaves_its_parents_hearing_theirs(string how, string tipExit)
    {
        // The tip lies inside the panel, so a pointer at the centre is over both; "other" spans
        // 350 to 450, clear of them.
        var panel = Widget<Image>("panel", Root.Transform, new Vector2(200f, 200f));
        panel.SceneObject.AddComponent<Upsetter>();
        var tip = Widget<Image>("tip", panel.Transform, new Vector2(100f, 100f));
        var tipUpsetter = tip.SceneObject.AddComponent<Upsetter>();
        tipUpsetter.How = how;
        var other = Widget<Image>("other", Root.Transform, new Vector2(100f, 100f), new Vector2(400f, 0f));
        if (how == "move into other on enter")
            tipUpsetter.Into = other.Transform;
        other.SceneObject.AddComponent<Upsetter>();
        Host.RunFrame();

        MoveTo(ScreenOf(Vector2.Zero));
        MoveTo(ScreenOf(new Vector2(400f, 0f)));
        MoveTo(ScreenOf(new Vector2(-500f, 0f)));

        // The child comes before its parent on both enter and exit. A tip destroyed on enter has
        // no exit to hear, so its entry is empty and filtered out below.
        string[] heard = ["enter tip", "enter panel", tipExit, "exit panel", "enter other", "exit other"];
        Assert.Equal(heard.Where(e => e.Length > 0), Log);
    }

    /// <summary>Hears one click, then takes itself off its object at once.</summary>
    private sealed class OneShot : Component, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData data)
        {
            Log.Add("once " + Name);
            // Removes just this component; the object and its other handlers stay.
            DestroyNow(this);
        }
    }

    [Fact]
    public void A_handler_that_takes_itself_off_lets_the_next_on_its_object_hear_the_same_event()
    {
        var button = Widget<Image>("button", Root.Transform, new Vector2(100f, 100f));
        // Added before the recorder, so it is the one that vanishes while a handler after it is
        // still waiting for the click.
        button.SceneObject.AddComponent<OneShot>();
        button.SceneObject.AddComponent<PointerRecorder>().Log = Log;
        Host.RunFrame();

        Click(ScreenOf(Vector2.Zero));
        Click(ScreenOf(Vector2.Zero));

        Assert.Equal(["once button", "click button", "click button"], Log.Where(e => e.Contains("click") || e.StartsWith("once")));
    }
}
