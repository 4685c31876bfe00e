/*
 * Exercises LuaEventsRegister, which joins widget events to Lua functions, by pressing buttons or
 * invoking widget events in hosted windows. A test declares its windows, boots them, opens them
 * and runs frames, then compares what the Lua side wrote through Trace; TakeTrace also empties the
 * trace, so a comparison covers only what came since the last read. OpenForm packs these steps for
 * the window "Form", and Fresh adds widgets that its script has not registered. Functions added
 * with AddClick share one interval across windows, so frames are run before a press that must
 * count. Thirty frames make one second.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using VarnikGame;

namespace Varnik.Game.Tests.UI.Framework;

public class EventRegisterTests : WindowTest
{
    /// <summary>
    /// The button is registered twice: through AddClick, which is held to the click interval, and
    /// through AddAttachClick, which is not. One accepted press therefore traces "click btn" and
    /// then "attach". ON_OPEN is a Lua global looked up at every open; while it is nil the open
    /// does nothing, so a test can set it after the first open to act during the next one.
    /// </summary>
    private const string Script = """
        local M = {}
        function M.OnInit(self, c)
          local r = self.uiEventRegister
          r:AddClick(c:GetControl("Button", "btn"), function(b) Trace("click " .. b.Name) end)
          r:AddAttachClick(c:GetControl("Button", "btn"), function(b) Trace("attach") end)
          r:AddToggleClick(c:GetControl("Toggle", "tog"), function(on, o) Trace("toggle " .. tostring(on) .. " " .. o.Name) end)
          r:AddScrollValueChange(c:GetControl("ScrollRect", "scroll"), function(x, y) Trace("scroll " .. x .. " " .. y) end)
          r:AddEditEnd(c:GetControl("InputField", "field"), function(s) Trace("edit " .. s) end)
        end
        function M.OnOpen(self) if ON_OPEN then ON_OPEN() end end
        return M
        """;

    /// <summary>
    /// A null window or child fails here at once, but a missing component is returned as null
    /// despite the "!" and fails only where the caller uses it.
    /// </summary>
    private T Widget<T>(string window, string child) where T : Component =>
        Module.GetUIBase(window)!.Transform.Find(child)!.SceneObject.GetComponent<T>()!;

    /// <summary>Boots with the window "Form" open and its script's registrations made, beside the tracing windows named; returns its register.</summary>
    private LuaEventsRegister OpenForm(params string[] others)
    {
        // Windows are declared before BootWindows and opened after it; the other windows are only
        // declared here, so a test that needs one must open it.
        Window("Form", PersistLevel.AlwaysExist, Script);
        foreach (var other in others)
            Window(other, PersistLevel.AlwaysExist);
        BootWindows();
        Module.OpenWindow(true, "Form");
        // Ten frames are a third of a second, enough for the click interval to be over, so the
        // caller's first press counts. Whatever opening the window traced is then thrown away.
        Host.RunFrames(10);
        TakeTrace();
        return Module.GetUIBase("Form")!.GetComponent<LuaEventsRegister>()!;
    }

    /// <summary>
    /// Both windows run the same script and have a button of the same name, so a trace line does
    /// not tell which window it came from; the order of the presses does.
    /// </summary>
    [Fact]
    public void Clicks_toggles_scrolls_and_edits_reach_the_script_and_a_double_click_counts_once()
    {
        Window("Form", PersistLevel.AlwaysExist, Script);
        Window("Other", PersistLevel.AlwaysExist, Script);
        BootWindows();
        Module.OpenWindow(true, "Form");
        Module.OpenWindow(true, "Other");
        Host.RunFrames(3);
        TakeTrace();
        Host.RunFrames(10);

        Widget<Button>("Form", "btn").Press();
        Widget<Button>("Other", "btn").Press(); // 0 s later, another window: dropped
        Host.RunFrames(3); // 0.1 s
        Widget<Button>("Form", "btn").Press();
        Host.RunFrames(4);
        Widget<Button>("Form", "btn").Press();
        // Press by press: Form gives "click btn" and "attach"; Other at the same moment gives only
        // "attach"; Form after 3 frames gives only "attach"; Form after 7 frames, about 0.23 s,
        // gives both again. The interval thus lies above 0.1 s and is over by 0.23 s.
        Assert.Equal(["click btn", "attach", "attach", "attach", "click btn", "attach"], TakeTrace());
        Assert.True(InputManager.Instance!.GetLatestInputTime(InputManager.InputType.UIInput) >= 0);

        // No frame has run since the accepted click, yet these three events reach the script, so
        // the click interval does not hold them back.
        Widget<Toggle>("Form", "tog").OnValueChanged.Invoke(true);
        Widget<ScrollRect>("Form", "scroll").OnValueChanged.Invoke(new Vector2(0.5f, 0.25f));
        Widget<InputField>("Form", "field").OnEndEdit.Invoke("abc");
        Assert.Equal(["toggle true tog", "scroll 0.5 0.25", "edit abc"], TakeTrace());
    }

    [Fact]
    public void Removal_takes_both_click_kinds_off_and_uninit_clears_everything()
    {
        var register = OpenForm();
        var btn = Widget<Button>("Form", "btn");
        register.RemoveClickEvents(btn);
        btn.Press();
        Assert.Empty(TakeTrace());
        // A count of zero shows that the listeners themselves are gone from the button, not merely
        // that their functions were released.
        Assert.Equal(0, btn.OnClick.ListenerCount);

        // The toggle is fetched before the window is destroyed, because Widget finds it through
        // the window.
        var tog = Widget<Toggle>("Form", "tog");
        Module.DestroyWindow("Form");
        Assert.Equal(0, tog.OnValueChanged.ListenerCount);
        register.RemoveAllEvents(); // twice is harmless
    }

    [Fact]
    public void A_released_function_neither_calls_nor_takes_the_click_interval()
    {
        Window("Form", PersistLevel.AlwaysExist, Script);
        Window("Other", PersistLevel.AlwaysExist, Script);
        BootWindows();
        Module.OpenWindow(true, "Form");
        Module.OpenWindow(true, "Other");
        Host.RunFrames(10);
        TakeTrace();
        var register = Module.GetUIBase("Form")!.GetComponent<LuaEventsRegister>()!;
        // RemoveEvent lets go of the function but leaves the listener on the widget, unlike
        // RemoveClickEvents, which takes the listener off too. The function added with
        // AddAttachClick stays alive.
        register.RemoveEvent(Widget<Button>("Form", "btn"));
        register.RemoveEvent(Widget<Toggle>("Form", "tog"));

        Widget<Button>("Form", "btn").Press();
        Widget<Button>("Other", "btn").Press(); // accepted: the dead listener took no interval
        Widget<Toggle>("Form", "tog").OnValueChanged.Invoke(true);
        // Form's press yields only "attach", Other's press in the same frame yields both lines,
        // and the toggle yields nothing. Had the released click still started the interval, "click
        // btn" would be missing.
        Assert.Equal(["attach", "click btn", "attach"], TakeTrace());
    }

    [Fact]
    public void Binding_an_element_leaves_its_window_events_alone()
    {
        OpenForm();
        var cell = new SceneObject("cell");
        cell.Transform.SetParent(Module.GetUIBase("Form")!.Transform, false);
        var table = LuaManager.Instance!.State!.NewTable();
        // Binding the cell gives its table a register other than the window's, although the cell
        // is a child of that window. If the two were shared, setting up the cell could disturb the
        // window's own registrations, which the press below checks.
        Vokar.UILuaOutlet.AttachToLuaTable(table, cell.Transform, null);
        Assert.NotSame(Module.GetUIBase("Form")!.GetComponent<LuaEventsRegister>(), table["uiEventRegister"]);
        Host.RunFrames(10);
        Widget<Button>("Form", "btn").Press();
        Assert.Equal(["click btn", "attach"], TakeTrace());
    }

    /// <summary>A widget of the kind on a new child of the window, so each case starts clean.</summary>
    private static T Fresh<T>(string window) where T : Component, new()
    {
        // The object is named after the widget's type, and the group test relies on that name in
        // its trace.
        var obj = new SceneObject(typeof(T).Name);
        obj.AddComponent<RectTransform>();
        obj.Transform.SetParent(Module.GetUIBase(window)!.Transform, false);
        return obj.AddComponent<T>();
    }

    [Fact]
    public void Each_registration_calls_lua_with_its_arguments_and_records_input_and_plays_its_sound_as_its_kind_says()
    {
        var register = OpenForm();
        var lua = LuaManager.Instance!.State!;
        var sounds = SoundEngineManager.Instance!;
        const string click = "Play_UI_Default_ButtonClick";
        // The click sound's event is assigned to the bank "ui" and that bank is listed, so that a
        // played click can be found by name in eventHandleList.
        sounds.eventBelongBankMap[click] = "ui";
        sounds.bankMap.Add("ui");
        // Traces every argument it gets, with engine objects shown as "obj", so a wrong count,
        // order or type of arguments changes the line.
        var f = (Varnik.Lua.LuaFunction)lua.DoString("""
            return function(...)
              local parts = {}
              for i = 1, select('#', ...) do
                local v = select(i, ...)
                parts[#parts + 1] = type(v) == "userdata" and "obj" or tostring(v)
              end
              Trace("lua " .. table.concat(parts, " "))
            end
            """, "f")[0]!;
        // Each row registers f on a fresh widget, fires it once and states the expected trace,
        // whether UI input is recorded and whether the click sound plays. The animator row fires
        // two states: "Shut" is among monitoringStates and is reported, "Idle" is not and must add
        // nothing.
        var cases = new (string Kind, Action Fire, string Lua, bool Input, bool Sound)[]
        {
            ("toggle", () => { var t = Fresh<Toggle>("Form"); register.AddToggleClick(t, f); t.OnValueChanged.Invoke(true); }, "lua true obj", true, true),
            ("toggle A", () => { var t = Fresh<CustomToggleA>("Form"); register.AddToggleAClick(t, f); t.onValueChanged.Invoke(true); }, "lua true", false, true),
            ("dropdown click", () => { var d = Fresh<Dropdown>("Form"); register.AddDropDownClick(d, f); d.OnValueChanged.Invoke(2); }, "lua 2", true, true),
            ("dropdown change", () => { var d = Fresh<Dropdown>("Form"); register.AddDropdownChange(d, f); d.OnValueChanged.Invoke(1); }, "lua 1", true, true),
            ("edit change", () => { var e = Fresh<InputField>("Form"); register.AddEditChange(e, f); e.OnValueChanged.Invoke("ab"); }, "lua ab", true, false),
            ("edit end", () => { var e = Fresh<InputField>("Form"); register.AddEditEnd(e, f); e.OnEndEdit.Invoke("ab"); }, "lua ab", true, false),
            ("href", () => { var h = Fresh<RichLinkText>("Form"); register.AddHrefClick(h, f); h.onHrefClick.Invoke("item:7"); }, "lua item:7", true, false),
            ("animator", () => { var a = Fresh<UIAnimatorBridge>("Form"); a.monitoringStates = ["Open", "Shut"]; register.AddAnimatorStateChange(a, f); a.OnStateChanged("Shut"); a.OnStateChanged("Idle"); }, "lua Shut", false, false),
            ("slider", () => { var s = Fresh<Slider>("Form"); register.AddSliderChange(s, f); s.OnValueChanged.Invoke(0.5f); }, "lua 0.5", true, false),
            ("scroll", () => { var s = Fresh<ScrollRect>("Form"); register.AddScrollValueChange(s, f); s.OnValueChanged.Invoke(new Vector2(0.25f, 1)); }, "lua 0.25 1", true, false),
            ("raw click", () => { var b = Fresh<Button>("Form"); register.AddRawClick(b, f); b.Press(); }, "lua obj", true, true),
        };
        var inputs = InputManager.Instance!;
        foreach (var (kind, fire, expected, input, sound) in cases)
        {
            Host.RunFrames(40); // past the click interval, and the last case's sound has run out
            TakeTrace();
            // The 40 frames have moved the clock on, so an input recorded by this case has a time
            // different from this one.
            var before = inputs.GetLatestInputTime(InputManager.InputType.UIInput);
            fire();
            // The trace is joined with commas, so a second call would also fail the comparison.
            // The kind is passed as the message because the loop would otherwise not say which row
            // failed.
            Assert.True(expected == string.Join(",", TakeTrace()), kind);
            Assert.True(input == (inputs.GetLatestInputTime(InputManager.InputType.UIInput) != before), kind + ": input");
            Assert.True(sound == sounds.eventHandleList.Exists(h => h.name == click), kind + ": sound");
        }
    }

    // Each kind's removal takes its listener and function off, so that a later registration of the
    // same widget is heard once and is no conflict.
    [Fact]
    public void Each_kinds_removal_silences_its_widget_and_lets_it_be_registered_again()
    {
        var register = OpenForm();
        // A script hands a new reference at each registration; a removal lets go of the one it held.
        Varnik.Lua.LuaFunction F() => (Varnik.Lua.LuaFunction)LuaManager.Instance!.State!.DoString("return function(v) Trace('lua ' .. tostring(v)) end", "f")[0]!;
        // InputField appears twice, once for changes and once for the end of an edit, and both
        // rows report the same kind name on failure.
        var cases = new (string Kind, Action Add, Action Remove, Action Fire)[]
        {
            Case(Fresh<Toggle>("Form"), t => register.AddToggleClick(t, F()), register.RemoveToggleEvents, t => t.OnValueChanged.Invoke(true)),
            Case(Fresh<CustomToggleA>("Form"), t => register.AddToggleAClick(t, F()), register.RemoveToggleAEvents, t => t.onValueChanged.Invoke(true)),
            Case(Fresh<Dropdown>("Form"), d => register.AddDropDownClick(d, F()), register.RemoveDropDownClickEvent, d => d.OnValueChanged.Invoke(1)),
            Case(Fresh<InputField>("Form"), e => register.AddEditChange(e, F()), register.RemoveEditChangeEvents, e => e.OnValueChanged.Invoke("true")),
            Case(Fresh<InputField>("Form"), e => register.AddEditEnd(e, F()), register.RemoveEditEndEvent, e => e.OnEndEdit.Invoke("true")),
            Case(Fresh<ScrollRect>("Form"), s => register.AddScrollValueChange(s, F()), register.RemoveScrollValueChangeEevnt, s => s.OnValueChanged.Invoke(Vector2.One)),
        };
        foreach (var (kind, add, remove, fire) in cases)
        {
            // The function is added and removed before anything fires, so the first fire must be
            // silent. The second add and fire follow without a frame between, which also requires
            // that the removed registration took no interval.
            add();
            remove();
            Host.RunFrames(10); // past the click interval
            fire();
            Assert.True(TakeTrace().Length == 0, kind + ": removed");
            add();
            fire();
            // Exactly one line is expected: none would mean the new registration was lost, two
            // that the old listener was still attached.
            Assert.True(TakeTrace().Length == 1, kind + ": again");
            Assert.False(Log.Contains(LogLevel.Error, "AddFunction id conflict"), kind);
        }

        // Binds one widget to its three actions, so that rows of different widget types fit into
        // one array.
        static (string, Action, Action, Action) Case<T>(T w, Action<T> add, Action<T> remove, Action<T> fire) =>
            (typeof(T).Name, () => add(w), () => remove(w), () => fire(w));
    }

    [Fact]
    public void A_second_registration_is_logged_and_keeps_the_first_listener_and_button_scales_come_back_on_disable()
    {
        var register = OpenForm();
        var btn = Widget<Button>("Form", "btn");
        var again = (Varnik.Lua.LuaFunction)LuaManager.Instance!.State!.DoString("return function() Trace('again') end", "again")[0]!;
        // The script has already registered this button through AddClick, so this call meets a
        // taken id: it logs the conflict with the window and button path, and the new function is
        // dropped. The press below traces "click btn" and not "again".
        register.AddClick(btn, again);
        Assert.True(Log.Contains(LogLevel.Error, "AddFunction id conflict, path=Form/btn"));
        Assert.NotNull(btn.SceneObject.GetComponent<TZK.Map.NoTransformMesh>());
        btn.Press();
        Assert.Equal(["click btn", "attach"], TakeTrace());

        // The scale the button had when first registered comes back when the window goes inactive,
        // also after every event was removed.
        btn.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1);
        // The button is now at 1.2, and emptying the register must not lose the scale of 1
        // remembered from registration, since closing the window still has to restore it.
        register.RemoveAllEvents();
        Module.CloseWindow(true, "Form", true);
        Assert.Equal(Vector3.One, btn.Transform.LocalScale);
    }

    [Fact]
    public void The_groups_call_lua_until_the_register_lets_their_functions_go()
    {
        var register = OpenForm();
        // The two groups pass different arguments, so the function prints the name of an engine
        // object or the plain value, then the second argument's name or nil.
        var f = (Varnik.Lua.LuaFunction)LuaManager.Instance!.State!.DoString(
            "return function(a, b) Trace('group ' .. tostring(type(a) == 'userdata' and a.Name or a) .. ' ' .. tostring(b and b.Name)) end", "f")[0]!;
        var group = Fresh<CustomToggleGroupA>("Form");
        var member = Fresh<CustomToggleA>("Form");
        group.sToggles = [member];
        register.AddToggleGroupAChange(group, f);
        var tabs = Fresh<TabGroup>("Form");
        var tab = Fresh<Toggle>("Form");
        tabs.Tabs.Add(tab.SceneObject);
        tabs.SceneObject.SetActive(false);
        tabs.SceneObject.SetActive(true); // the tab group listens to its tabs when enabled
        register.AddTabGroupChange(tabs, f);
        member.onValueChanged.Invoke(true);
        tab.OnValueChanged.Invoke(true);
        // The toggle group passes a number and the member, with 1 for its first and only member;
        // the tab group passes just the tab that was turned on.
        Assert.Equal(["group 1 CustomToggleA", "group Toggle nil"], TakeTrace());

        register.RemoveAllEvents();
        // The log is emptied so that the final check sees only errors raised by firing after the
        // removal.
        Log.Clear();
        member.onValueChanged.Invoke(true);
        // The same tab is about to fire again, and with LastOn cleared the group does not already
        // hold it as the last tab on.
        tabs.LastOn = null;
        tab.OnValueChanged.Invoke(true);
        Assert.Empty(TakeTrace());
        Assert.Empty(Log.Errors); // a released function is no error either
    }

    /// <summary>
    /// The rows cover three ways to be silent during an open: with the window's own sound register,
    /// with the static switch alone, and with a second window opened in the middle of the script's
    /// open.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)] // only the shared switch silences a window without a register of its own
    [InlineData(false, true)] // a window opened by the script has its own open; the shared switch stays off after it
    public void A_toggle_flipped_by_the_open_script_makes_no_sound_and_the_players_flip_afterwards_does(bool ownRegister, bool afterOpeningAnother)
    {
        var register = OpenForm("Side");
        AtOnce.Add("Side");
        var lua = LuaManager.Instance!.State!;
        var sounds = SoundEngineManager.Instance!;
        sounds.eventBelongBankMap[UISoundRegister.DefaultClick] = "ui";
        sounds.bankMap.Add("ui");
        var group = Fresh<CustomToggleGroupA>("Form");
        var member = Fresh<CustomToggleA>("Form");
        group.sToggles = [member];
        if (ownRegister)
            register.SetSoundRegister(Module.GetUIBase("Form")!.SceneObject.AddComponent<UISoundRegister>());
        register.AddToggleGroupAChange(group, (Varnik.Lua.LuaFunction)lua.DoString("return function() Trace('tab') end", "f")[0]!);
        // The open script reaches the toggle and the window controller through these globals.
        lua.SetGlobal("TAB", member);
        lua.SetGlobal("FORM", Module.GetUIBase("Form")!.GetComponent<LuaUIController>());
        lua.DoString(afterOpeningAnother
            ? "ON_OPEN = function() FORM:OpenSubWindow('Side'); TAB.onValueChanged:Invoke(true) end"
            : "ON_OPEN = function() TAB.onValueChanged:Invoke(true) end", "open");
        // OpenForm's open ran while ON_OPEN was nil. Closing and opening again runs the script's
        // OnOpen a second time, now with the flip in it.
        Module.CloseWindow(true, "Form", false);
        Module.OpenWindow(true, "Form");
        Host.RunFrames(3);
        var trace = TakeTrace();
        Assert.Contains("tab", trace);
        Assert.Equal(afterOpeningAnother, trace.Contains("Side.OnOpen0"));
        // The trace holds "tab", so the flip did reach Lua, and the missing sound is due to the
        // switches and not to a lost event.
        Assert.DoesNotContain(sounds.eventHandleList, h => h.name == UISoundRegister.DefaultClick);
        // Both switches must be on again once the open has ended; a window without its own
        // register counts as on, which leaves only the static switch to check.
        Assert.True(UISoundRegister.CanPlaySound && (register.SoundRegister?.m_CanPlaySound ?? true));

        // The same flip made outside the open is heard, which proves that the sound set-up works
        // and that the silence above was no accident.
        member.onValueChanged.Invoke(true);
        Assert.Contains(sounds.eventHandleList, h => h.name == UISoundRegister.DefaultClick);
    }
}
