using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Lua;

namespace Varnik.Game.Tests.Camera.Input;

public class SkillButtonTests : InputWorld
{
    private readonly LuaState lua = new();
    private static readonly Vector2 At = ScreenOf(new Vector2(400, -200));

    public override void Dispose()
    {
        lua.Dispose();
        base.Dispose();
    }

    private MainUISkillBtnTrigger Button()
    {
        var button = Widget<Image>("skill1", Root.Transform, new Vector2(100, 100), new Vector2(400, -200)).SceneObject.AddComponent<MainUISkillBtnTrigger>();
        var r = lua.DoString("""
            calls = {}
            local t = {}
            pointerTable = t
            return t,
              function(s, o) calls[#calls + 1] = "down" end,
              function(s, o, long) calls[#calls + 1] = "up:" .. tostring(long) end,
              function(s) calls[#calls + 1] = "long" end
            """, "button");
        button.SetLuaPointerCallback((LuaTable)r[0]!, (LuaFunction)r[1]!, (LuaFunction)r[2]!, (LuaFunction)r[3]!);
        Host.RunFrame();
        return button;
    }

    private LuaTable pointerTable() => (LuaTable)lua.GetGlobal("pointerTable")!;

    private string Calls() => (string)lua.DoString("return table.concat(calls, ' ')", "calls")[0]!;

    [Theory]
    [InlineData(9, "down up:false")] // 0.3 s
    [InlineData(18, "down up:true")] // 0.6 s: long, but short of the long press
    [InlineData(24, "down long up:true")] // 0.8 s: the long press fires while held
    public void A_release_reports_whether_the_hold_was_long_and_a_longer_hold_fires_the_long_press(int frames, string calls)
    {
        Button();
        Press(At);
        Host.RunFrames(frames - 1);
        Release(At);
        Assert.Equal(calls, Calls());
        Assert.True(InputMgr.GetLatestInputTimeWithInputType(VarnikGame.InputManager.InputType.UIInput) > 0);
    }

    /// <summary>
    /// A press the system takes back (the window losing focus) is still heard released, so the script
    /// tidies its button, but its skill is no longer preparing: the script's release casts nothing.
    /// A lift leaves the protocol to the script, which casts.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_the_system_cancels_is_heard_released_but_leaves_no_skill_to_cast(bool cancelled)
    {
        Button();
        Press(At);
        InputMgr.preparingSkill = true; // as the script's press does
        if (cancelled)
        {
            Varnik.Engine.Input.State.ReportFocusLost();
            Host.RunFrames(2);
        }
        else
        {
            Release(At);
        }
        Assert.Equal("down up:false", Calls());
        Assert.Equal(!cancelled, InputMgr.preparingSkill);
    }

    /// <summary>
    /// Held 1.5 s twice: the long press fires once a hold and again on the next, also when its script
    /// fails (its failure logged each time), and the release after it is still heard as long.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_long_press_fires_once_a_hold_and_again_on_the_next_also_when_its_script_fails(bool fails)
    {
        var button = Button();
        var r = lua.DoString($$"""
            return function(s, o) calls[#calls + 1] = "down" end,
              function(s, o, long) calls[#calls + 1] = "up:" .. tostring(long) end,
              function(s) calls[#calls + 1] = "long" {{(fails ? "error('long press broke')" : "")}} end
            """, "hold");
        button.SetLuaPointerCallback(pointerTable(), (LuaFunction)r[0]!, (LuaFunction)r[1]!, (LuaFunction)r[2]!);

        using var log = new LogCapture { FailOnError = false };
        for (var hold = 0; hold < 2; hold++)
        {
            Press(At);
            Host.RunFrames(45);
            Release(At);
            Assert.False(button.LongPressTimerRunning);
        }
        Assert.Equal("down long up:true down long up:true", Calls());
        Assert.Equal(fails ? 2 : 0, log.Errors.Count(e => e.Message.Contains("long press broke")));
    }

    [Fact]
    public void Dragging_off_the_button_releases_it_once_and_the_drags_reach_the_script_with_its_table()
    {
        var button = Button();
        var r = lua.DoString("""
            local function record(name) return function(s, o) calls[#calls + 1] = name .. ":" .. tostring(s == pointerTable) end end
            return {}, record("begin"), record("drag"), record("end")
            """, "drags");
        button.SetLuadragCallback((LuaTable)r[0]!, (LuaFunction)r[1]!, (LuaFunction)r[2]!, (LuaFunction)r[3]!);

        Press(At);
        MoveTo(At + new Vector2(300, 0));
        Assert.False(button.LongPressTimerRunning);
        Release(At + new Vector2(300, 0));
        Assert.Equal("down up:false begin:true drag:true end:true", Calls());
    }

    [Fact]
    public void A_press_the_ui_refuses_calls_nothing_but_its_release_is_heard_once_the_ui_takes_touch()
    {
        var button = Button();
        var ui = UIRoot();
        ui.Interactable = false;
        Press(At);
        Assert.False(button.LongPressTimerRunning);
        Host.RunFrames(30);
        ui.Interactable = true;
        Release(At);
        Release(At);
        Assert.Equal("up:true", Calls()); // measured from the last heard press: none, so long
    }

    [Fact]
    public void A_release_while_the_ui_refuses_touch_stops_the_long_press_timer()
    {
        var button = Button();
        var ui = UIRoot();
        Press(At);
        ui.Interactable = false;
        Release(At);
        Assert.False(button.LongPressTimerRunning);
        Host.RunFrames(30);
        Assert.Equal("down", Calls());
    }

    [Fact]
    public void Disabling_a_held_button_clears_the_pressed_skill()
    {
        var button = Button();
        InputMgr.OnSkillBtnDown(7, 1);
        button.Enabled = false;
        Assert.False(InputMgr.preparingSkill);
    }

    // Hidden while held, the button hears no release; shown again later it must not fire the long
    // press of a finger long gone, and its next press and release are heard as usual.
    [Fact]
    public void A_button_hidden_while_held_fires_no_long_press_when_shown_again()
    {
        var button = Button();
        Press(At);
        button.SceneObject.SetActive(false);
        Release(At);
        Host.RunFrames(30);
        button.SceneObject.SetActive(true);
        Host.RunFrames(5);
        Assert.Equal("down", Calls());
        Assert.False(button.LongPressTimerRunning);
        Press(At);
        Release(At);
        Assert.Equal("down down up:false", Calls());
    }

    [Fact]
    public void A_cooldown_empties_its_fill_over_its_time_and_a_new_one_restarts_it()
    {
        var button = Button();
        var mask = Widget<Image>("cd", button.Transform, new Vector2(100, 100));
        button.RegisterCDComponents(mask.Transform);
        Assert.False(mask.SceneObject.ActiveSelf);

        button.SkillBtnCDState(true, 1f, 1f);
        Assert.True(mask.SceneObject.ActiveSelf);
        Host.RunFrames(15);
        Assert.InRange(mask.FillAmount, 0.4f, 0.6f);
        button.SkillBtnCDState(true, 1f, 0.8f); // restarted from its progress
        Assert.Equal(0.8f, mask.FillAmount);
        Host.RunFrames(20);
        Assert.True(mask.SceneObject.ActiveSelf);
        Host.RunFrames(12);
        Assert.Equal(0f, mask.FillAmount);
        Assert.False(mask.SceneObject.ActiveSelf);
    }
}
