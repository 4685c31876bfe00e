/*
 * Drives a skill press through to its release and checks whether the release casts or cancels. One
 * test goes through a simulated keypad key and the slot table; the other calls the button handlers
 * directly, with a role that counts its cancels. Both read the combo period of the shared monitor
 * at the end: 1 after a cast, -1 when nothing was cast.
 */
using TZK;
using Varnik.Engine;
using Varnik.Game.Tests.Actors;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Combat;

/// <summary>A character that counts the cancels it would send.</summary>
public sealed class CancellingRole : Role
{
    public int Cancels;

    /// <summary>
    /// Does not call the base, so a cancel leaves only this count behind.
    /// </summary>
    public override void SendSpellCancel() => Cancels++;
}

/// <summary>The end of a skill press: the keypad's and the buttons' release casts or cancels.</summary>
public class SkillReleaseTests : CombatTest
{
    [Fact]
    public void A_keypad_key_prepares_on_its_press_and_its_release_casts_the_skill_of_its_slot()
    {
        Varnik.Engine.Input.State = new InputState();
        var near = Enemy(3, 3);
        Spell(100, new STimelineTrack { duration = 1 });
        Skills.UseSkillIdDict[1] = 100;
        Varnik.Engine.Input.State.ReportKey(Key.Keypad1, true);
        Frames();
        Assert.True(Input.preparingSkill);
        Assert.Null(Monitor.LockedTarget);
        Varnik.Engine.Input.State.ReportKey(Key.Keypad1, false);
        Frames();
        Assert.False(Input.preparingSkill);
        Assert.Same(near, Monitor.LockedTarget);
        Assert.Equal(1f, Monitor.comboPeriod);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)] // a release without a press is no end of one
    public void A_cancelled_release_stops_the_running_cast_and_tells_the_server(bool pressed, int cancels)
    {
        var role = SelfRecycleObjectPool<CancellingRole>.Instance.SpawnObject();
        role.UID = Kind(0, 9);
        var view = new SceneObject("caster").AddComponent<VarnikGame.ActorProxy>();
        role.Proxy = view;
        Registry.Proxies[role.UID] = view.SceneObject;
        // The two steps let the pushed cast become the running one, so there is something to
        // cancel.
        role.CommandCom!.PushCommand(SelfRecycleObjectPool<PreparingCast>.Instance.SpawnObject());
        Step(2);
        Assert.True(role.IsCasting());
        Input.ControllingActor = role;
        if (pressed)
            Input.OnSkillBtnDown(100, 1);
        Input.OnSkillBtnUp(100, true);
        Assert.Equal(cancels, role.Cancels);
        // Without a press the release must leave the cast alone: 0 cancels and still casting.
        Assert.Equal(!pressed, role.IsCasting());
        Assert.Equal(-1f, Monitor.comboPeriod); // nothing was cast
    }
}
