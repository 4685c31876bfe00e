/*
 * Plays pointer gestures on a ButtonEventCom by calling its handlers directly, and checks which
 * Lua functions it calls and in what order. The constructor creates a Lua list, CALLS, and a
 * factory, Rec, whose functions append "name:id" to it. On registers such a function under an
 * index, Press plays a whole gesture, and Calls reads the list and empties it, so an assertion
 * sees only what came after the previous Calls. The indexes that answer are 0 down, 1 up, 2 click,
 * 3 long press and 4 double click.
 */
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Game.Tests.Common;
using Varnik.Lua;
using Xunit;

namespace Varnik.Game.Tests.UI.Widgets;

public class ButtonEventTests : ScriptedTest
{
    private readonly ButtonEventCom button;
    private readonly PointerEventData data = new(null);

    public ButtonEventTests()
    {
        Run("""
            CALLS = {}
            function Rec(name) return function(t, o) CALLS[#CALLS + 1] = name .. ":" .. tostring(t.id) end end
            BTN = { id = "btn" }
            """);
        // BTN must exist before this point: it is the table handed to the functions as t, which
        // puts "btn" in the records.
        button = new SceneObject("button").AddComponent<ButtonEventCom>();
        button.InitTable((LuaTable)Global("BTN")!);
    }

    private void On(int idx, string name)
    {
        // F is overwritten by the next call, so the function is fetched and registered straight
        // away.
        Run($"F = Rec('{name}')");
        button.RegisterEvent(idx, (LuaFunction)Global("F")!);
    }

    private string Calls()
    {
        Run("CALLS_TEXT = table.concat(CALLS, ','); CALLS = {}");
        return (string)Global("CALLS_TEXT")!;
    }

    private void Hold(float seconds)
    {
        // Time passes only by whole frames, so a hold ends on the first frame at or past its
        // limit.
        var until = Clock.Time + seconds;
        while (Clock.Time < until)
            Host.RunFrames(1);
    }

    private void Press(float hold, bool repeated = false)
    {
        // A click counts as repeated when the last press was on this same object; data is shared,
        // so the field is set anew for each press.
        data.LastPress = repeated ? button.SceneObject : null;
        button.OnPointerDown(data);
        Hold(hold);
        button.OnPointerUp(data);
        button.OnPointerClick(data);
    }

    [Fact]
    public void A_long_press_reports_once_and_its_release_does_not_click()
    {
        On(0, "down");
        On(1, "up");
        On(2, "click");
        On(3, "long");
        Press(0.5f);
        Assert.Equal("down:btn,up:btn,click:btn", Calls());
        Press(1.5f);
        Assert.Equal("down:btn,long:btn,up:btn", Calls());
        // The swallowed click belongs to the long press alone: the next short press clicks again.
        Press(0.1f);
        Assert.Equal("down:btn,up:btn,click:btn", Calls());
    }

    // A window closed under the finger hears no release: shown again, it must not take the old
    // press for a long one.
    [Fact]
    public void A_press_whose_button_is_hidden_before_the_release_is_not_a_long_press_when_shown_again()
    {
        On(0, "down");
        On(3, "long");
        button.OnPointerDown(data);
        button.SceneObject.SetActive(false);
        Hold(1f);
        button.SceneObject.SetActive(true);
        // These frames would let a press left over from before the hiding report itself as long.
        Host.RunFrames(2);
        Assert.Equal("down:btn", Calls());
        Press(1f);
        Assert.Equal("down:btn,long:btn", Calls());
    }

    [Fact]
    public void Without_a_long_press_function_a_long_hold_clicks()
    {
        On(2, "click");
        Press(1.5f);
        Assert.Equal("click:btn", Calls());
    }

    [Theory]
    [InlineData(false, false, "click")]
    [InlineData(true, false, "click")]
    [InlineData(false, true, "click")]
    [InlineData(true, true, "double")]
    public void A_repeated_click_goes_to_the_double_click_function_only_when_there_is_one(bool repeated, bool withDouble, string expected)
    {
        On(2, "click");
        if (withDouble)
            On(4, "double");
        Press(0.05f, repeated);
        Assert.Equal(expected + ":btn", Calls());
    }

    [Fact]
    public void A_function_under_an_unknown_index_is_never_called()
    {
        On(7, "stray");
        Press(1.5f);
        Press(0.05f, repeated: true);
        Assert.Equal("", Calls());
    }

    // Each gesture the script hears is first recorded as the latest UI input; a long press is not.
    [Fact]
    public void Press_release_and_click_record_a_UI_input_and_a_long_press_does_not()
    {
        var inputs = Managers.AddComponent<VarnikGame.InputManager>();
        Assert.Same(inputs, VarnikGame.InputManager.Instance);
        On(0, "down");
        On(1, "up");
        On(2, "click");
        On(3, "long");
        double Latest() => inputs.GetLatestInputTime(VarnikGame.InputManager.InputType.UIInput);
        foreach (var step in new Action[] { () => button.OnPointerDown(data), () => button.OnPointerUp(data), () => button.OnPointerClick(data) })
        {
            // Moves the clock on, so that a newly recorded time must differ from the one read
            // before.
            Host.RunFrames(2);
            var before = Latest();
            step();
            Assert.NotEqual(before, Latest());
        }
        // Drops the records of the three gestures above.
        Calls();
        button.OnPointerDown(data);
        var pressed = Latest();
        Hold(1f);
        Assert.Equal("down:btn,long:btn", Calls());
        Assert.Equal(pressed, Latest());
    }
}
