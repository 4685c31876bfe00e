/*
 * Drives the pointer widgets that report to Lua or to listeners: buttons that pass events on,
 * trigger entries, a countdown that clicks by itself, a draggable panel and swipe detection. The
 * functions made by Rec append "name:argument" to CALLS, and Calls() joins the list and empties
 * it, so each assert sees only what happened since the last one. Some tests press through the
 * canvas, where hit testing decides who is called; the swipe tests call the drag handlers directly
 * with event data of their own.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Lua;
using Xunit;

namespace Varnik.Game.Tests.UI.Widgets;

public class TouchControlTests : WidgetCanvasTest
{
    /// <summary>
    /// Rec in Lua returns a closure for one event: t is the table given to the widget and is
    /// ignored, a is the event's argument, written as "nil" when there is none.
    /// </summary>
    public TouchControlTests() => Run("CALLS = {}; T = { id = 't' }; function Rec(name) return function(t, a) CALLS[#CALLS + 1] = name .. ':' .. tostring(a) end end");

    private LuaFunction Rec(string name)
    {
        // F is only a handover slot that the next call overwrites, so the function is fetched from
        // it at once.
        Run($"F = Rec('{name}')");
        return (LuaFunction)Global("F")!;
    }

    private LuaTable T => (LuaTable)Global("T")!;

    [Fact]
    public void A_click_outside_the_polygon_reaches_the_object_behind_and_no_script()
    {
        // Made first, so that front, a later sibling, lies over it and is hit first.
        var back = Box("back", Root.Transform, 400, 400).SceneObject.AddComponent<ButtonEventCom>();
        back.InitTable(T);
        back.RegisterEvent(2, Rec("back"));
        var front = Box("front", Root.Transform, 200, 200);
        var button = front.SceneObject.AddComponent<ButtonEventCom>();
        button.InitTable(T);
        button.RegisterEvent(2, Rec("front"));
        button.shouldPassEvent = true;
        // A triangle over the lower-left half of the square.
        front.SceneObject.AddComponent<PolygonCollider2D>().points = [new(-100, -100), new(100, -100), new(-100, 100)];
        Host.RunFrames(1);

        // Inside the triangle the click is the button's, and passed on behind it as well.
        Click(ScreenOf(-50, -50));
        Assert.Equal("front:front,back:back", Calls());
        // The slanted edge runs along x + y = 0. This point has a sum of 120 and lies beyond it,
        // though still inside the square, whose sides are at 100.
        Click(ScreenOf(60, 60));
        Assert.Equal("back:back", Calls());
    }

    // Passed on, a press and its release reach the hit right behind; from the last hit they go nowhere;
    // a call for a point off the object goes to the front hit there.
    [Fact]
    public void A_passed_on_press_and_release_reach_the_next_hit_only()
    {
        var back = Box("back", Root.Transform, 400, 400).SceneObject.AddComponent<ButtonEventCom>();
        back.InitTable(T);
        back.RegisterEvent(0, Rec("backDown"));
        back.RegisterEvent(1, Rec("backUp"));
        back.shouldPassEvent = true; // the last hit: nothing lies behind it
        var front = Box("front", Root.Transform, 100, 100).SceneObject.AddComponent<ButtonEventCom>();
        front.InitTable(T);
        front.RegisterEvent(0, Rec("frontDown"));
        front.shouldPassEvent = true;
        Host.RunFrames(1);
        Press(ScreenOf(0, 0));
        Release(ScreenOf(0, 0));
        // For a press the object behind is called before the front button's own function, while a
        // click runs them the other way round. The front has no function for id 1, so the release
        // shows up from the back only.
        Assert.Equal("backDown:back,frontDown:front,backUp:back", Calls());
        // A script hands the front button a press beside it: the front hit there, the back, gets it.
        front.OnPointerDown(new PointerEventData(EventSystem.Current) { Position = ScreenOf(150, 150) });
        // The point is 150 out, past the front's edge at 50 but within the back's at 200. The
        // front's own function runs all the same, because its handler was called directly.
        Assert.Equal("backDown:back,frontDown:front", Calls());
    }

    [Fact]
    public void Event_trigger_entries_call_every_function_of_an_id_and_none_without_a_table()
    {
        var obj = Box("trigger", Root.Transform, 200, 200).SceneObject;
        var triggers = obj.AddComponent<EventTriggerCom>();
        // Registered before there is a table, this function is dropped and not kept for later:
        // "early" is missing from the second click's calls too.
        triggers.RegisterEvent(4, Rec("early"));
        Click(ScreenOf(0, 0));
        Assert.Equal("", Calls());
        triggers.InitLStateAndModule(T);
        triggers.RegisterEvent(4, Rec("one"));
        triggers.RegisterEvent(4, Rec("two"));
        triggers.RegisterEvent(2, Rec("down"));
        Click(ScreenOf(0, 0));
        // The press (id 2) comes before the click (id 4), whatever the order of registration;
        // functions of the same id run in the order they were registered.
        Assert.Equal("down:nil,one:nil,two:nil", Calls());
        Assert.NotNull(triggers.SwitchRegisterEvent(3));
        Assert.Null(triggers.SwitchRegisterEvent(4));
    }

    /// <summary>
    /// Builds the object inactive, so the countdown has its button, label and restart flag before
    /// it is switched on. No time is set here: the labels start from the component's own 3 seconds.
    /// The length of Clicks is the number of clicks so far.
    /// </summary>
    private (AutoClickSupport Auto, Text Label, List<int> Clicks) Countdown(bool restart)
    {
        var obj = Box("countdown", Root.Transform, 200, 60).SceneObject;
        obj.SetActive(false);
        var button = obj.AddComponent<Button>();
        var clicks = new List<int>();
        button.OnClick.AddListener(() => clicks.Add(clicks.Count));
        var label = Box("label", obj.Transform, 100, 40, image: false).SceneObject.AddComponent<Text>();
        var auto = obj.AddComponent<AutoClickSupport>();
        auto.clickButton = button;
        auto.timeText = label;
        auto.restartOnCompleted = restart;
        auto.PauseWhenDead = false;
        obj.SetActive(true);
        return (auto, label, clicks);
    }

    [Theory]
    [InlineData(true, "3s,2s,1s,3s")]
    [InlineData(false, "3s,2s,1s,0s")]
    public void A_countdown_shows_whole_seconds_and_clicks_at_zero_once(bool restart, string labels)
    {
        var (auto, label, clicks) = Countdown(restart);
        var shown = new List<string>();
        // Runs frame by frame up to the first click, with 100 frames as the limit if none comes,
        // and notes a label only when it differs from the last one noted.
        for (var i = 0; i < 100 && clicks.Count == 0; i++)
        {
            Host.RunFrames(1);
            if (shown.Count == 0 || shown[^1] != label.Value)
                shown.Add(label.Value);
        }
        // Restarted in the frame of its click, the label shows the full time again at once.
        Assert.Equal(labels, string.Join(",", shown));
        // A restarted countdown is still running after these frames and has not clicked again; one
        // without restart has stopped.
        Host.RunFrames(30);
        Assert.Single(clicks);
        Assert.Equal(restart, auto.Active);

        auto.SetEnable(false);
        auto.SetClickTime(5);
        Assert.Equal("5s", label.Value);
        // Three seconds fit into the 100 frames above, so 200 are enough for these five to run out
        // if the countdown were running. Setting a time changes the label but does not start it.
        Host.RunFrames(200);
        Assert.False(auto.Active);
        Assert.Single(clicks);
    }

    [Fact]
    public void A_tap_on_a_drag_panel_calls_both_functions_and_a_drag_keeps_the_panel_inside_the_root()
    {
        var root = Box("root", Root.Transform, 800, 600, image: false);
        var panel = Box("panel", root.Transform, 200, 100);
        var drag = panel.SceneObject.AddComponent<DragComponent>();
        drag.uiRootRect = root;
        Run("function Tap() CALLS[#CALLS + 1] = 'tap' end; function Plus() CALLS[#CALLS + 1] = 'plus' end");
        drag.AddClickEvent((LuaFunction)Global("Tap")!);
        drag.AddPlusClickEvent((LuaFunction)Global("Plus")!);
        Host.RunFrames(1);

        Click(ScreenOf(0, 0));
        Assert.Equal("tap,plus", Calls());

        // Only x is held back: a centre at -380 would put the left edge at -480, beyond the root's
        // -400. At 20 up the panel is far from the root's top, so y follows the pointer in full.
        Drag(ScreenOf(0, 0), ScreenOf(-100, 0), ScreenOf(-250, 10), ScreenOf(-380, 20));
        Assert.Equal("", Calls());
        // The panel's left edge stops on the root's: its centre 100 in from -400.
        Assert.Equal(new Vector3(-300, 20, 0), panel.Transform.LocalPosition);
    }

    /// <summary>
    /// With dragDist at 100, 50 down gives 0.5 and 50 up gives 0. Going 150 sideways gives 1, not
    /// 1.5, and is a swipe, reported as true to the left and false to the right.
    /// </summary>
    [Theory]
    [InlineData(0f, -50f, "0.5", "")]
    [InlineData(0f, 50f, "0", "")]
    [InlineData(150f, 0f, "1", "swipe:false")]
    [InlineData(-150f, 0f, "1", "swipe:true")]
    public void Drag_progress_counts_downwards_to_the_swipe_distance(float dx, float dy, string progress, string swipe)
    {
        var support = Box("drag", Root.Transform, 600, 600).SceneObject.AddComponent<CustomDragSupport>();
        support.dragDist = 100;
        support.InitTable(T);
        support.RegisterEvent(1, Rec("p"));
        support.RegisterEvent(3, Rec("swipe"));
        var data = new PointerEventData(null) { Position = new Vector2(600, 300) };
        support.OnBeginDrag(data);
        data.Position = new Vector2(600 + dx, 300 + dy);
        support.OnDrag(data);
        // The same point again: progress is reported a second time, the swipe is not.
        support.OnDrag(data);
        var calls = Calls().Split(',');
        Assert.Equal(swipe, string.Join(",", calls.Where(c => c.StartsWith("swipe", StringComparison.Ordinal))));
        Assert.Equal(["p:" + progress, "p:" + progress], calls.Where(c => c.StartsWith("p:", StringComparison.Ordinal)));
    }

    [Fact]
    public void Each_drag_reports_its_start_its_end_and_one_swipe_of_its_own_and_the_functions_go_with_the_component()
    {
        var support = Box("drag", Root.Transform, 600, 600).SceneObject.AddComponent<CustomDragSupport>();
        support.dragDist = 100;
        support.InitTable(T);
        var start = Rec("start");
        support.RegisterEvent(0, start);
        support.RegisterEvent(2, Rec("end"));
        support.RegisterEvent(3, Rec("swipe"));
        // No event answers to id 7; registering it must neither throw nor add a call.
        support.RegisterEvent(7, Rec("nowhere"));
        // Two drags on one component, left and then right. Each passes the distance of 100 at its
        // first step and goes on to 300, yet swipes once; the second drag can swipe only if the
        // first one's mark was cleared.
        foreach (var dx in new[] { -150f, 150f })
        {
            var data = new PointerEventData(null) { Position = new Vector2(600, 300) };
            support.OnBeginDrag(data);
            data.Position = new Vector2(600 + dx, 300);
            support.OnDrag(data);
            data.Position = new Vector2(600 + 2 * dx, 300);
            support.OnDrag(data);
            support.OnEndDrag(data);
        }
        Assert.Equal("start:drag,swipe:true,end:nil,start:drag,swipe:false,end:nil", Calls()); // the start hears the object
        // Destroying the object releases the Lua functions the component held, so the reference
        // kept in start is dead afterwards.
        EngineObject.DestroyNow(support.SceneObject);
        Assert.False(start.IsAlive);
    }
}
