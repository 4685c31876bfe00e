using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using VarnikGame;

namespace Varnik.Game.Tests.UI.Framework;

public class EventRegisterTests : WindowTest
{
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
        function M.OnOpen(self) end
        return M
        """;

    private T Widget<T>(string window, string child) where T : Component =>
        Module.GetUIBase(window)!.Transform.Find(child)!.SceneObject.GetComponent<T>()!;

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
        Assert.Equal(["click btn", "attach", "attach", "attach", "click btn", "attach"], TakeTrace());
        Assert.True(InputManager.Instance!.GetLatestInputTime(InputManager.InputType.UIInput) >= 0);

        Widget<Toggle>("Form", "tog").OnValueChanged.Invoke(true);
        Widget<ScrollRect>("Form", "scroll").OnValueChanged.Invoke(new Vector2(0.5f, 0.25f));
        Widget<InputField>("Form", "field").OnEndEdit.Invoke("abc");
        Assert.Equal(["toggle true tog", "scroll 0.5 0.25", "edit abc"], TakeTrace());
    }

    [Fact]
    public void Removal_takes_both_click_kinds_off_and_uninit_clears_everything()
    {
        Window("Form", PersistLevel.AlwaysExist, Script);
        BootWindows();
        Module.OpenWindow(true, "Form");
        Host.RunFrames(10);
        TakeTrace();
        var register = Module.GetUIBase("Form")!.GetComponent<LuaEventsRegister>()!;
        var btn = Widget<Button>("Form", "btn");
        register.RemoveClickEvents(btn);
        btn.Press();
        Assert.Empty(TakeTrace());
        Assert.Equal(0, btn.OnClick.ListenerCount);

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
        register.RemoveEvent(Widget<Button>("Form", "btn"));
        register.RemoveEvent(Widget<Toggle>("Form", "tog"));

        Widget<Button>("Form", "btn").Press();
        Widget<Button>("Other", "btn").Press(); // accepted: the dead listener took no interval
        Widget<Toggle>("Form", "tog").OnValueChanged.Invoke(true);
        Assert.Equal(["attach", "click btn", "attach"], TakeTrace());
    }

    [Fact]
    public void Binding_an_element_leaves_its_window_events_alone()
    {
        Window("Form", PersistLevel.AlwaysExist, Script);
        BootWindows();
        Module.OpenWindow(true, "Form");
        Host.RunFrames(10);
        TakeTrace();
        var cell = new SceneObject("cell");
        cell.Transform.SetParent(Module.GetUIBase("Form")!.Transform, false);
        var table = LuaManager.Instance!.State!.NewTable();
        Vokar.UILuaOutlet.AttachToLuaTable(table, cell.Transform, null);
        Assert.NotSame(Module.GetUIBase("Form")!.GetComponent<LuaEventsRegister>(), table["uiEventRegister"]);
        Host.RunFrames(10);
        Widget<Button>("Form", "btn").Press();
        Assert.Equal(["click btn", "attach"], TakeTrace());
    }
}
