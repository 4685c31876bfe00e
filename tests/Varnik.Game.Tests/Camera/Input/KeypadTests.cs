using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.Camera.Input;

public class KeypadTests : InputWorld
{
    public static TheoryData<bool, Key, bool> Keys_ => new()
    {
        { false, Key.Keypad1, true },
        { false, Key.Keypad6, true },
        { false, Key.Keypad2, false }, // its slot holds no skill
        { false, Key.Alpha1, false }, // the top row is no skill key
        { true, Key.Keypad1, true }, // slot 13
        { true, Key.Keypad6, false }, // a soul has no sixth key
        { true, Key.KeypadEnter, true }, // slot 31
    };

    [Theory]
    [MemberData(nameof(Keys_))]
    public void A_keypad_key_prepares_the_skill_of_its_slot_and_its_release_ends_the_press(bool soul, Key key, bool prepares)
    {
        var skills = SkillManager.Instance!.UseSkillIdDict;
        foreach (var (slot, id) in new[] { (1, 101), (6, 106), (13, 113), (31, 131) })
            skills[slot] = id;
        InputMgr.ControllingActor = new VarnikGame.Entity.Role { IsSoul = soul };
        Host.RunFrame();

        Keys(true, key);
        Assert.Equal(prepares, InputMgr.preparingSkill);
        Keys(false, key);
        Assert.False(InputMgr.preparingSkill);
    }

    [Fact]
    public void Keys_are_ignored_out_of_play_and_while_the_ui_refuses_touch()
    {
        SkillManager.Instance!.UseSkillIdDict[1] = 101;
        InputMgr.ControllingActor = new VarnikGame.Entity.Role();
        var ui = UIRoot();
        ui.Interactable = false;
        Keys(true, Key.Keypad1);
        Assert.False(InputMgr.preparingSkill);
        Keys(false, Key.Keypad1);

        ui.Interactable = true;
        GameStateManager.Instance!.IsGamePlaying = false;
        Keys(true, Key.Keypad1);
        Assert.False(InputMgr.preparingSkill);
    }

    // Keys held when the window loses focus are let go by the system, not by the player: the skill
    // is no longer preparing and nothing is cast; a real release afterwards still casts.
    [Fact]
    public void A_skill_key_held_when_the_window_loses_focus_casts_nothing()
    {
        SkillManager.Instance!.UseSkillIdDict[1] = 101;
        InputMgr.ControllingActor = new VarnikGame.Entity.Role();
        Host.RunFrame();
        using var log = new LogCapture();
        log.Expect("skill element not found:101"); // the role has no spell row: a cast asked for says so
        (LogMgr.isDebug, LogMgr.mute, LogMgr.loggingSection) = (true, false, LogMgr.Section.All);
        try
        {
            Keys(true, Key.Keypad1);
            Varnik.Engine.Input.State.ReportFocusLost();
            Host.RunFrames(2);
            Assert.False(InputMgr.preparingSkill);
            Assert.Equal(0, log.Count(LogLevel.Warning, "skill element not found:101"));

            Keys(true, Key.Keypad1);
            Keys(false, Key.Keypad1);
            Assert.Equal(1, log.Count(LogLevel.Warning, "skill element not found:101"));
        }
        finally
        {
            (LogMgr.isDebug, LogMgr.mute, LogMgr.loggingSection) = (TZK.GameConst.IsDebug, true, LogMgr.Section.Critical);
        }
    }
}
