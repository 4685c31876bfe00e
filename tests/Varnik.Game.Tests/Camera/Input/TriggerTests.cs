/*
 * Drives the UI event components with simulated presses and drags and counts what reaches the
 * elements beneath them, the C# listeners and the Lua callbacks. A test stacks widgets under Root,
 * where a later sibling lies on top, runs a frame so that they take part in hit testing, then
 * presses at a point given by ScreenOf. Presses and Drags are probes put on the lower elements;
 * Callback and Calls do the same counting on the script side through one Lua global. Both members
 * of a script callback must come from the lua state held by the test.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Lua;

namespace Varnik.Game.Tests.Camera.Input;

public class TriggerTests : InputWorld
{
    /// <summary>
    /// Counts the presses delivered to its object, whether by the event system or passed on by a
    /// component above.
    /// </summary>
    private sealed class Presses : Component, IPointerDownHandler
    {
        public int Count;

        public void OnPointerDown(PointerEventData data) => Count++;
    }

    /// <summary>
    /// The screen position of canvas point (100, 50), which is also the centre of the hole, hold
    /// and ok elements below, so a press here hits them in the middle.
    /// </summary>
    private static readonly Vector2 At = ScreenOf(new Vector2(100, 50));

    private readonly LuaState lua = new();

    /// <summary>
    /// The script state goes first, while the world of the base class still stands.
    /// </summary>
    public override void Dispose()
    {
        lua.Dispose();
        base.Dispose();
    }

    /// <summary>A script table and a function that counts its calls made with that table.</summary>
    private (LuaTable Table, LuaFunction Count) Callback()
    {
        // The table is compared by identity, so a call with another table or with none leaves the
        // count alone. Running the chunk also sets calls back to 0.
        var r = lua.DoString("calls = 0 local t = {} return t, function(s) if s == t then calls = calls + 1 end end", "callback");
        return ((LuaTable)r[0]!, (LuaFunction)r[1]!);
    }

    /// <summary>
    /// Reads the global that the script chunks increment. Convert accepts whichever numeric type
    /// the Lua number arrives in.
    /// </summary>
    private int Calls => Convert.ToInt32(lua.GetGlobal("calls"));

    [Fact]
    public void A_mask_under_its_own_child_passes_a_press_once_to_what_lies_below_and_never_to_itself()
    {
        var below = Widget<Image>("below", Root.Transform, new Vector2(400, 400)).SceneObject.AddComponent<Presses>();
        var mask = Widget<Image>("mask", Root.Transform, new Vector2(1280, 720)).SceneObject.AddComponent<MaskBehaviour>();
        mask.passAeras = null;
        // The child covers the pressed point, so the topmost hit is the child and not the mask
        // that handles the event for it. The mask has to skip both itself and this child to find
        // what lies below exactly once.
        Widget<Image>("hole", mask.Transform, new Vector2(200, 200), new Vector2(100, 50));
        var clicks = 0;
        mask.onClick.AddListener(() => clicks++);
        Host.RunFrame();

        Press(At);
        Assert.Equal(1, below.Count);
        Release(At);
        Assert.Equal(0, clicks); // inside the pass areas a click passes on
    }

    /// <summary>
    /// One counter serves the three drag phases, so Count is the total number of drag events
    /// received, whatever their kind.
    /// </summary>
    private sealed class Drags : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public int Count;

        public void OnBeginDrag(PointerEventData data) => Count++;

        public void OnDrag(PointerEventData data) => Count++;

        public void OnEndDrag(PointerEventData data) => Count++;
    }

    [Fact]
    public void A_mask_under_its_own_child_passes_each_drag_event_on_once_with_one_click_of_its_own()
    {
        var below = Widget<Image>("below", Root.Transform, new Vector2(400, 400)).SceneObject.AddComponent<Drags>();
        var mask = Widget<Image>("mask", Root.Transform, new Vector2(1280, 720)).SceneObject.AddComponent<MaskBehaviour>();
        mask.passAeras = null; // the closing click passes on too, so only the drags click the mask
        Widget<Image>("hole", mask.Transform, new Vector2(200, 200), new Vector2(100, 50));
        var clicks = 0;
        mask.onClick.AddListener(() => clicks++);
        Host.RunFrame();

        Press(At);
        MoveTo(At + new Vector2(40, 0));
        MoveTo(At + new Vector2(80, 0));
        Release(At + new Vector2(80, 0));
        // Begin, at least one move and end make three or more. The exact number of moves is left
        // open, and the next line ties one mask click to each event: a drag passed on twice, or a
        // click too many, breaks the equality.
        Assert.True(below.Count >= 3);
        Assert.Equal(below.Count, clicks);
    }

    [Fact]
    public void A_mask_without_pass_areas_drops_presses_and_turns_clicks_into_its_own()
    {
        var below = Widget<Image>("below", Root.Transform, new Vector2(400, 400)).SceneObject.AddComponent<Presses>();
        // passAeras keeps its default here. That differs from setting it to null, which in the
        // tests above lets the press through.
        var mask = Widget<Image>("mask", Root.Transform, new Vector2(1280, 720)).SceneObject.AddComponent<MaskBehaviour>();
        var clicks = 0;
        mask.onClick.AddListener(() => clicks++);
        Host.RunFrame();

        Press(At);
        Release(At);
        Assert.Equal(0, below.Count);
        Assert.Equal(1, clicks);
    }

    // The hole is a bare rectangle over part of what lies below: a tap in it reaches the element
    // below; a tap beside it, still on that element, is the mask's own click and reaches nothing.
    [Fact]
    public void A_mask_passes_taps_inside_its_pass_area_and_keeps_the_ones_beside_it()
    {
        var below = Widget<Image>("below", Root.Transform, new Vector2(600, 600)).SceneObject.AddComponent<Presses>();
        var mask = Widget<Image>("mask", Root.Transform, new Vector2(1280, 720)).SceneObject.AddComponent<MaskBehaviour>();
        var hole = new SceneObject("hole").AddComponent<RectTransform>();
        // Passing false keeps the local values instead of the world pose; size and position are
        // then set relative to the mask.
        hole.Transform.SetParent(mask.Transform, false);
        hole.SizeDelta = new Vector2(200, 200);
        hole.AnchoredPosition = new Vector2(100, 50);
        mask.passAeras = [hole];
        var clicks = 0;
        mask.onClick.AddListener(() => clicks++);
        Host.RunFrame();

        Press(At);
        Release(At);
        Assert.Equal((1, 0), (below.Count, clicks));
        // The hole spans x 0 to 200 and y -50 to 150, so (-200, -200) misses it, yet it is within
        // the 300 units that the lower element reaches to each side.
        var beside = ScreenOf(new Vector2(-200, -200));
        Press(beside);
        Release(beside);
        // The lower count stays at 1 from the first tap, and the second tap adds the mask's one
        // click.
        Assert.Equal((1, 1), (below.Count, clicks));
    }

    /// <summary>
    /// The last two columns are the expected button clicks and presses seen on the button's object.
    /// In the last row the press still arrives, because the probe does not depend on Interactable,
    /// while the button refuses the click.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1, 0)] // as a button: one click for one tap, no press
    [InlineData(false, true, 1, 1)] // as the events themselves: the passed click clicks the button too
    [InlineData(true, false, 0, 0)] // a button switched off takes no click, passed or not
    [InlineData(false, false, 0, 1)]
    public void A_pass_trigger_on_top_hands_a_tap_to_the_elements_below_but_not_the_blocked_ones(bool asButton, bool interactable, int buttonClicks, int presses)
    {
        var buttonObj = Widget<Image>("button", Root.Transform, new Vector2(400, 400)).SceneObject;
        var button = buttonObj.AddComponent<Button>();
        button.Interactable = interactable;
        // Shares the button's object, so a tap can be seen both as a raw press and as a button
        // click.
        var seen = buttonObj.AddComponent<Presses>();
        var blocked = Widget<Image>("blocked", Root.Transform, new Vector2(400, 400)).SceneObject.AddComponent<Presses>();
        var trigger = Widget<Image>("pass", Root.Transform, new Vector2(1280, 720)).SceneObject.AddComponent<PassEventTrigger>();
        trigger.enablePassButton = asButton;
        // The blocked element lies between the trigger and the button. Listing it must keep it
        // from receiving the tap without stopping the tap from reaching the button.
        trigger.blockSceneObject.Add(blocked.SceneObject);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Host.RunFrame();

        Press(At);
        Release(At);
        Assert.Equal(buttonClicks, clicks);
        Assert.Equal(presses, seen.Count);
        Assert.Equal(0, blocked.Count);
    }

    /// <summary>
    /// The rectangle is 400 wide, so 200 units of drag are half of it and give 180 degrees. The
    /// first 10 units just start the drag and do not count: they would add 9 degrees, far beyond
    /// the tolerance of the check.
    /// </summary>
    [Fact]
    public void Dragging_half_the_rectangle_to_the_left_turns_the_target_half_a_turn_the_positive_way()
    {
        var seat = Widget<Image>("seat", Root.Transform, new Vector2(400, 200)).SceneObject.AddComponent<SeatRotationListern>();
        seat.targetTransform = new SceneObject("chair").Transform;
        Host.RunFrame();
        var start = ScreenOf(new Vector2(100, 0));
        Press(start);
        MoveTo(start - new Vector2(10, 0)); // the drag begins here
        MoveTo(start - new Vector2(210, 0));
        Release(start - new Vector2(210, 0));
        // A half turn carries the X axis onto its opposite, so the rotation is checked through a
        // turned vector and not through angles, which can be written in several ways.
        var turned = Vector3.Transform(Vector3.UnitX, seat.targetTransform.Rotation);
        Assert.True(Vector3.Distance(-Vector3.UnitX, turned) < 1e-3f, $"got {turned}");
    }

    [Theory]
    [InlineData(false, false)] // passing switched off
    [InlineData(true, true)] // its own child lies on top
    public void A_pass_trigger_that_passes_nothing_still_tells_its_script(bool isPass, bool childOnTop)
    {
        var below = Widget<Image>("below", Root.Transform, new Vector2(400, 400)).SceneObject.AddComponent<Presses>();
        var trigger = Widget<Image>("pass", Root.Transform, new Vector2(1280, 720)).SceneObject.AddComponent<PassEventTrigger>();
        // Made after the trigger and as its child, so it takes the hit at the pressed point; the
        // press then has to climb to the trigger for the script to hear of it.
        if (childOnTop)
            Widget<Image>("child", trigger.Transform, new Vector2(400, 400));
        trigger.isPass = isPass;
        var (table, count) = Callback();
        trigger.SetLuaCtrl(table);
        trigger.SetLuaPointerDownHandler(count);
        Host.RunFrame();

        Press(At);
        Release(At);
        // One script call shows that the handler got the table given to SetLuaCtrl, since Callback
        // ignores others; zero shows that the press stopped at the trigger.
        Assert.Equal((1, 0), (Calls, below.Count));
    }

    [Fact]
    public void A_pass_trigger_whose_script_fails_still_passes_the_press_on_and_the_failure_is_logged()
    {
        var below = Widget<Image>("below", Root.Transform, new Vector2(400, 400)).SceneObject.AddComponent<Presses>();
        var trigger = Widget<Image>("pass", Root.Transform, new Vector2(1280, 720)).SceneObject.AddComponent<PassEventTrigger>();
        var r = lua.DoString("return {}, function(s) error('window script broke') end", "failing");
        trigger.SetLuaCtrl((LuaTable)r[0]!);
        trigger.SetLuaPointerDownHandler((LuaFunction)r[1]!);
        Host.RunFrame();

        // The script error is expected, so the capture must not fail the test on it; the last
        // assertion looks for it instead.
        using var log = new LogCapture { FailOnError = false };
        Press(At);
        Release(At);
        Assert.Equal(1, below.Count);
        Assert.Single(log.Errors, e => e.Message.Contains("window script broke"));
    }

    /// <summary>A half-second long press on an element, counting its calls.</summary>
    private LongPressTriggerEvent LongPress()
    {
        // Centred on the point At, so a press there starts the hold. At 30 frames a second the
        // half second set below is 15 frames.
        var hold = Widget<Image>("hold", Root.Transform, new Vector2(200, 200), new Vector2(100, 50)).SceneObject.AddComponent<LongPressTriggerEvent>();
        hold.triggerTime = 0.5f;
        var (table, count) = Callback();
        hold.RegisterLuaEvent(table, count);
        Host.RunFrame();
        return hold;
    }

    [Fact]
    public void A_long_press_fires_once_per_press_held_its_time_and_never_for_a_short_one()
    {
        LongPress();
        Press(At);
        Host.RunFrames(9); // 0.33 s
        Release(At);
        // A full second without a finger: a timer that kept running after the release would fire
        // here.
        Host.RunFrames(30);
        Assert.Equal(0, Calls);

        Press(At);
        // The hold lasts twice the trigger time, and the count must still be one.
        Host.RunFrames(30);
        Assert.Equal(1, Calls);
        Release(At);
        // The release in between arms the element again, so this hold of about 0.67 s gives the
        // second call.
        Press(At);
        Host.RunFrames(20);
        Release(At);
        Assert.Equal(2, Calls);
    }

    // Hidden while held, the element hears no release: shown again, it neither fires for the finger
    // long gone nor lets the old press shorten the next one.
    [Fact]
    public void A_long_press_hidden_while_held_starts_over_when_shown_again()
    {
        var hold = LongPress();

        Press(At);
        Host.RunFrames(9);
        // Hiding comes before the release, so the element is inactive when the finger lifts and
        // has to drop the hold by itself.
        hold.SceneObject.SetActive(false);
        Release(At);
        hold.SceneObject.SetActive(true);
        Host.RunFrames(30);
        Assert.Equal(0, Calls);

        Press(At);
        Host.RunFrames(9); // 0.33 s of this press: short of the half second
        Assert.Equal(0, Calls);
        // Now about 0.63 s of this press have passed, which is over the limit. Had the 0.33 s of
        // the earlier press been kept, the call would already have come before the check above.
        Host.RunFrames(9);
        Assert.Equal(1, Calls);
        Release(At);
    }

    [Fact]
    public void A_long_press_whose_script_fails_is_called_once_for_the_press_not_every_frame()
    {
        var hold = Widget<Image>("hold", Root.Transform, new Vector2(200, 200), new Vector2(100, 50)).SceneObject.AddComponent<LongPressTriggerEvent>();
        hold.triggerTime = 0.5f;
        // The count goes up before the error is raised, so Calls tells how often the script was
        // entered even though it never finishes.
        var r = lua.DoString("calls = 0 return {}, function(s) calls = calls + 1 error('hold script broke') end", "failing");
        hold.RegisterLuaEvent((LuaTable)r[0]!, (LuaFunction)r[1]!);
        Host.RunFrame();

        using var log = new LogCapture { FailOnError = false };
        Press(At);
        Host.RunFrames(45);
        Release(At);
        Assert.Equal(1, Calls);
        // Checked before the second press, which runs the failing script again.
        Assert.Single(log.Errors, e => e.Message.Contains("hold script broke"));
        // A failure uses up its own press and no more: the next hold calls the script again.
        Press(At);
        Host.RunFrames(45);
        Release(At);
        Assert.Equal(2, Calls);
    }

    [Fact]
    public void A_touch_outside_the_panel_hides_it_and_tells_the_script_but_one_on_an_element_of_its_name_does_not()
    {
        // Spans x -400 to -200, so both presses below fall outside it.
        var panel = Widget<Image>("panel", Root.Transform, new Vector2(200, 200), new Vector2(-300, 0)).SceneObject.AddComponent<OutPanelClicked>();
        Widget<Image>("panel", Root.Transform, new Vector2(200, 200), new Vector2(100, 50)); // another element named like it
        var (table, count) = Callback();
        panel.SetCallBack(table, count);
        Host.RunFrame();

        Press(At);
        Release(At);
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(0, Calls);

        // Clear of both elements named panel, so nothing spares the panel this time.
        var outside = ScreenOf(new Vector2(400, -250));
        Press(outside);
        Release(outside);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(1, Calls);
    }

    /// <summary>
    /// Writes the data it was started with to a list. The list is static because the event centre
    /// creates the instances and the test holds none of them; it must be cleared before use.
    /// </summary>
    private sealed class Heard : Logic.CEvent
    {
        public static readonly List<string> Lines = [];

        public override bool _DoEvent()
        {
            Lines.Add(getString("NAME") + " " + getInt("FLAG"));
            return true;
        }
    }

    [Fact]
    public void A_button_event_starts_the_event_named_after_its_button_with_its_data_and_without_one_does_nothing_else()
    {
        using var centre = new Varnik.Game.Tests.Events.Centre();
        // Ties the object name ok to the event name Button_ok. No event is registered for the
        // other button, nobody.
        centre.Self.RegisterEvent("Button_ok", new Logic.DefineFactory<Heard>(0, true));
        Heard.Lines.Clear();
        SceneObject Clickable(string name, Vector2 at)
        {
            var o = Widget<Image>(name, Root.Transform, new Vector2(100, 100), at).SceneObject;
            o.AddComponent<Button>();
            // The flag travels with the event as FLAG and comes back as the 3 in the expected
            // line.
            o.AddComponent<UIButtonEvent>().mFlag = 3;
            return o;
        }
        Clickable("ok", new Vector2(100, 50));
        Clickable("nobody", new Vector2(-300, 0));
        Host.RunFrame();

        Press(At);
        Release(At);
        var elsewhere = ScreenOf(new Vector2(-300, 0));
        Press(elsewhere);
        Release(elsewhere);
        // A single entry proves both halves: the ok button started its event with its name and
        // flag, and the press on nobody added nothing.
        Assert.Equal(["ok 3"], Heard.Lines);
    }
}
