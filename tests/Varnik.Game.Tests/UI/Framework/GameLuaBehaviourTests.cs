/*
 * Exercises TZK.GameLuaBehaviour, which connects buttons, toggles, drop-downs and input fields to
 * Lua functions and guards against clicks that follow too closely. Tests build bare widgets with
 * Btn and Widget, register Lua functions on them, run frames at thirty to the second, and read the
 * outcome back from Lua globals through Count or Said. The guard belongs to one behaviour and
 * covers its buttons together, so presses are spaced out unless the guard itself is being tested.
 * Other tests count listeners to show that clearing and registering again leaves none behind.
 */
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Lua;

namespace Varnik.Game.Tests.UI.Framework;

public class GameLuaBehaviourTests : HostedTest
{
    /// <summary>
    /// xUnit creates the class anew for each test, so the globals n and said start unset every time
    /// and nothing carries over between tests.
    /// </summary>
    private readonly LuaState lua = new();

    /// <summary>
    /// The image decides which path a click takes: with one the button is tinted first and Lua is
    /// called later, without one Lua is called at once.
    /// </summary>
    private (RectTransform, Button) Btn(SceneObject parent, string name, bool image)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        var rect = o.AddComponent<RectTransform>();
        if (image)
            o.AddComponent<Image>();
        return (rect, o.AddComponent<Button>());
    }

    /// <summary>
    /// The cast needs n to be set already; reading it before a script has assigned it fails on the
    /// null.
    /// </summary>
    private double Count() => (double)lua.DoString("return n", "n")[0]!;

    /// <summary>
    /// Counted in frames from the first press: at 3 Lua has not been called, at 8 it has, at 12 the
    /// other button is refused, and at 17 it is accepted. The guard is thus still on at 0.4 s and
    /// over by about 0.57 s.
    /// </summary>
    [Fact]
    public void A_tinted_click_reaches_lua_after_its_effect_and_one_guard_covers_the_behaviour()
    {
        var f = (LuaFunction)lua.DoString("n = 0; return function(t, r) n = n + 1 end", "f")[0]!;
        var host = new SceneObject("host");
        var b = host.AddComponent<TZK.GameLuaBehaviour>();
        var (withImage, b1) = Btn(host, "a", true);
        var (plain, b2) = Btn(host, "b", false);
        b.AddClick(withImage, f);
        b.AddClick(plain, f);
        Host.RunFrames(20);
        b1.Press();
        Host.RunFrames(3);
        Assert.Equal(0.0, Count()); // still tinting
        Host.RunFrames(5);
        Assert.Equal(1.0, Count());
        Host.RunFrames(4); // 0.4 s after the first click
        b2.Press();
        Assert.Equal(1.0, Count());
        Host.RunFrames(5);
        b2.Press();
        Assert.Equal(2.0, Count()); // no image: at once
        b.ClearAllEvents();
        Host.RunFrames(20);
        b2.Press();
        Assert.Equal(2.0, Count());
    }

    [Fact]
    public void A_released_click_takes_no_guard_so_a_click_registered_again_after_clearing_reaches_lua()
    {
        // "n or 0" keeps the running count when another function is created, so the presses before
        // and after a new registration add up.
        LuaFunction Counter() => (LuaFunction)lua.DoString("n = n or 0; return function(t, r) n = n + 1 end", "f")[0]!;
        var host = new SceneObject("host");
        var b = host.AddComponent<TZK.GameLuaBehaviour>();
        var (close, closeButton) = Btn(host, "close", false);
        var (stale, staleButton) = Btn(host, "stale", false);
        b.AddClick(close, Counter());
        b.AddClick(stale, Counter());
        b.ClearAllEvents();
        b.AddClick(close, Counter()); // a window opened again registers its buttons again
        Host.RunFrames(20);
        closeButton.Press();
        Assert.Equal(1.0, Count());
        Host.RunFrames(20);
        // Both buttons are pressed in the same frame, so the count can reach 2 only if the stale
        // press left the guard untouched.
        staleButton.Press(); // its function is gone: nothing, and no guard for the next click
        closeButton.Press();
        Assert.Equal(2.0, Count());
    }

    [Fact]
    public void Clicks_cleared_and_registered_again_leave_one_listener_on_each_button_and_toggle()
    {
        var host = new SceneObject("host");
        var b = host.AddComponent<TZK.GameLuaBehaviour>();
        var (rect, button) = Btn(host, "cell", false);
        var toggle = Widget<Toggle>(host, "check");
        // The widgets may carry listeners of their own, so the checks compare against these counts
        // and not against zero.
        var before = (button.OnClick.ListenerCount, toggle.OnValueChanged.ListenerCount);
        for (var refresh = 0; refresh < 50; refresh++)
        {
            var f = (LuaFunction)lua.DoString("return function() end", "f")[0]!;
            b.AddClick(rect, f);
            b.AddToggleClick(toggle, null, f);
            // Even rounds clear and odd rounds leave the registration for the next round to
            // replace. The last round, 49, is odd, so exactly one listener per widget must remain;
            // if old ones were kept, the counts would grow with the rounds.
            if (refresh % 2 == 0)
                b.ClearAllEvents(); // a list cell refreshed clears its window's events, or registers over them
        }
        Assert.Equal((before.Item1 + 1, before.Item2 + 1), (button.OnClick.ListenerCount, toggle.OnValueChanged.ListenerCount));
        b.ClearClick();
        Assert.Equal(before, (button.OnClick.ListenerCount, toggle.OnValueChanged.ListenerCount));
    }

    [Fact]
    public void Drop_downs_and_input_fields_cleared_and_registered_again_leave_no_dead_listener()
    {
        var host = new SceneObject("host");
        var b = host.AddComponent<TZK.GameLuaBehaviour>();
        var dropdown = Widget<Dropdown>(host, "pick");
        var field = Widget<InputField>(host, "name");
        int[] Counts() => [dropdown.OnValueChanged.ListenerCount, field.OnEndEdit.ListenerCount, field.OnValueChanged.ListenerCount];
        var before = Counts();
        for (var refresh = 0; refresh < 10; refresh++)
        {
            LuaFunction F() => (LuaFunction)lua.DoString("return function() end", "f")[0]!;
            b.AddDropdown(dropdown.SceneObject, F());
            b.AddInputFieldEndEdit(field.SceneObject, null, F());
            b.AddEventInputFieldValueChanged(field, null, F());
            // Clearing in every round is required here: unlike AddClick, AddDropdown throws when
            // the object is registered already.
            b.ClearAllEvents();
        }
        Assert.Equal(before, Counts());
    }

    [Fact]
    public void Clearing_one_behaviour_leaves_what_others_put_on_the_same_button_and_toggle()
    {
        var f = (LuaFunction)lua.DoString("n = 0; return function() n = n + 1 end", "f")[0]!;
        var host = new SceneObject("host");
        var mine = host.AddComponent<TZK.GameLuaBehaviour>();
        var theirs = new SceneObject("other").AddComponent<TZK.GameLuaBehaviour>();
        var (rect, button) = Btn(host, "cell", false);
        var toggle = Widget<Toggle>(host, "check");
        var own = 0;
        // These listeners come from neither behaviour and must survive the clearing too.
        button.OnClick.AddListener(() => own++);
        toggle.OnValueChanged.AddListener(_ => own++);
        theirs.AddClick(rect, f);
        theirs.AddToggleClick(toggle, null, f);
        mine.AddClick(rect, (LuaFunction)lua.DoString("return function() end", "g")[0]!);
        mine.AddToggleClick(toggle, null, (LuaFunction)lua.DoString("return function() end", "g")[0]!);
        mine.ClearClick();
        Host.RunFrames(20);
        button.Press();
        toggle.IsOn = !toggle.IsOn;
        // The press and the flip each reach the plain listener and the other behaviour's function,
        // so both counts are 2. The flip follows the press without a frame between, so the click
        // guard does not hold toggles back.
        Assert.Equal((2, 2.0), (own, Count()));
    }

    private static T Widget<T>(SceneObject parent, string name) where T : Component, new()
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.AddComponent<RectTransform>();
        return o.AddComponent<T>();
    }

    /// <summary>
    /// Reading also empties the text, so each check sees only the calls made since the one before.
    /// </summary>
    private string Said() => (string)lua.DoString("local s = said; said = ''; return s", "said")[0]!;

    [Fact]
    public void A_scale_pop_calls_after_its_two_tweens_an_unknown_click_type_takes_no_guard_and_each_widget_hands_lua_its_own_arguments()
    {
        var f = (LuaFunction)lua.DoString("""
            said = ''
            return function(...)
              for i = 1, select('#', ...) do
                local v = select(i, ...)
                said = said .. (type(v) == "userdata" and "obj" or tostring(v)) .. " "
              end
              said = said .. ";"
            end
            """, "f")[0]!;
        var t = (LuaTable)lua.DoString("return {}", "t")[0]!;
        var host = new SceneObject("host");
        var b = host.AddComponent<TZK.GameLuaBehaviour>();
        var (odd, _) = Btn(host, "odd", true);
        var (pop, popButton) = Btn(host, "pop", false);
        var (other, otherButton) = Btn(host, "other", false);
        b.AddClickWithEffect(odd, 2, t, f);
        b.AddClickWithEffect(pop, 1, t, f);
        Host.RunFrames(20);
        odd.SceneObject.GetComponent<Button>()!.Press(); // type 2: nothing, and no guard taken
        popButton.Press();
        Host.RunFrames(2);
        Assert.True(pop.Transform.LocalScale.X > 1.05f); // growing
        Assert.Equal("", Said());
        Host.RunFrames(6);
        Assert.Equal(1f, pop.Transform.LocalScale.X, 3);
        // Lua prints a table with its address, which differs between runs, so the address is cut
        // off before comparing.
        Assert.Equal("table: obj ;", System.Text.RegularExpressions.Regex.Replace(Said(), "table: \\S+", "table:"));

        // Another behaviour keeps its own guard.
        var second = new SceneObject("second").AddComponent<TZK.GameLuaBehaviour>();
        second.AddClick(other, f);
        // Only 8 frames, about 0.27 s, have passed since the pop button was pressed, which is
        // still inside the first behaviour's guard.
        otherButton.Press();
        // AddClick takes no table, so Lua gets nil in the place where AddClickWithEffect passes
        // one.
        Assert.Equal("nil obj ;", Said());

        var toggle = Widget<Toggle>(host, "toggle");
        b.AddToggleClick(toggle, t, f);
        toggle.OnValueChanged.Invoke(true);
        var dropdown = Widget<Dropdown>(host, "dropdown");
        // Two options are added so that index 1 has a record to hand to Lua.
        dropdown.AddOptions(["first", "second"]);
        b.AddDropdown(dropdown.SceneObject, f);
        dropdown.OnValueChanged.Invoke(1);
        var field = Widget<InputField>(host, "field");
        b.AddInputFieldEndEdit(field.SceneObject, t, f);
        b.AddEventInputFieldValueChanged(field, t, f); // keyed by the component: both stay
        field.OnEndEdit.Invoke("done");
        field.OnValueChanged.Invoke("typing");
        var said = System.Text.RegularExpressions.Regex.Replace(Said(), "table: \\S+", "table:");
        Assert.Equal("table: obj true ;obj ;table: obj done ;table: obj typing ;", said); // the drop-down hands its option record, not the index
        Assert.ThrowsAny<Exception>(() => b.AddDropdown(dropdown.SceneObject, f)); // registered already
    }

    public override void Dispose()
    {
        // The host is shut down before the Lua state, so functions still held by its objects do
        // not outlive their state during the shutdown.
        base.Dispose();
        lua.Dispose();
    }
}
