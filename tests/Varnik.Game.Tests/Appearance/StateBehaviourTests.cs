/*
 * Checks that animator states report to the actor whose view the model hangs under, and that a
 * long standby ends the fight. Controller builds a two-state animator whose behaviours broadcast
 * state changes, and Owner makes an actor with a view and a list of the states it heard entered.
 * The tests hang a model under a view, run frames so the animator moves, and read those lists. The
 * model must be under its view before frames run, because the receiver is found through the
 * hierarchy.
 */
using Varnik.Engine;
using Varnik.Engine.Animation;
using Varnik.Game.Tests.Entity;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Appearance;

[Collection(EngineHostCollection.Name)]
public class StateBehaviourTests : HostedTest
{
    private static readonly int Idle = Animator.StringToHash("idle"), Standby = Animator.StringToHash("standby");

    /// <summary>
    /// Builds new states and behaviours on each call, so the body and the sword get separate
    /// behaviour objects. The one transition leads from idle to standby while Fighting is true;
    /// there is none back, so an animator that reaches standby stays there.
    /// </summary>
    private static AnimatorController Controller()
    {
        var c = new AnimatorController { defaultState = "idle" };
        c.parameters.Add(new() { name = "Fighting", type = AnimatorParameterType.Bool });
        c.parameters.Add(new() { name = "IdleTime", type = AnimatorParameterType.Float });
        c.states.Add(new AnimatorState
        {
            name = "idle", behaviours = [new BrocastAnimState()],
            transitions = [new() { to = "standby", duration = 0f, conditions = [new() { parameter = "Fighting", mode = ConditionMode.If }] }],
        });
        c.states.Add(new AnimatorState { name = "standby", behaviours = [new BrocastAnimState(), new StandbyActionNode()] });
        return c;
    }

    /// <summary>
    /// Only enters are recorded, as the leave callback is null; a test that needs leaves registers
    /// its own.
    /// </summary>
    private static (DressNpc Actor, List<int> Entered) Owner(string name)
    {
        var actor = Spawn.Of<DressNpc>();
        actor.Proxy = new SceneObject(name + " view").AddComponent<DressActorProxy>();
        var entered = new List<int>();
        actor.AnimStateCom!.RegisterCallback(Idle, entered.Add, null);
        actor.AnimStateCom.RegisterCallback(Standby, entered.Add, null);
        return (actor, entered);
    }

    [Fact]
    public void A_pooled_model_reports_to_its_current_owner_after_it_is_taken_up_again()
    {
        var a = Owner("a");
        var b = Owner("b");
        var model = new SceneObject("body");
        var animator = model.AddComponent<Animator>();
        animator.Controller = Controller();
        model.Transform.SetParent(a.Actor.Proxy!.Transform, false);
        Host.RunFrames(2);
        Assert.Equal([Idle], a.Entered);

        // The model changes owner while inactive, as a pooled one would. Switching it on again
        // enters idle afresh, and that enter must go to b while a's list stays at one entry.
        model.SetActive(false);
        model.Transform.SetParent(b.Actor.Proxy!.Transform, false);
        model.SetActive(true);
        Host.RunFrames(2);
        Assert.Equal([Idle], a.Entered);
        Assert.Equal([Idle], b.Entered);
    }

    [Fact]
    public void Standing_ready_two_seconds_leaves_the_fight_and_a_weapon_s_animator_reports_to_nobody()
    {
        var a = Owner("a");
        var model = new SceneObject("body");
        var animator = model.AddComponent<Animator>();
        animator.Controller = Controller();
        model.Transform.SetParent(a.Actor.Proxy!.Transform, false);
        Host.RunFrames(1);
        animator.SetBool("Fighting", true);
        Host.RunFrames(2);
        Assert.Equal("standby", animator.GetCurrentStateInfo().Name);
        Assert.Equal([Idle, Standby], a.Entered);
        Host.RunFrames(45);
        // With the two frames above, 47 frames have passed since Fighting was set and the flag
        // still holds; after 30 more, 77 in all, the two seconds are over and the standby
        // behaviour has cleared it.
        Assert.True(animator.GetBool("Fighting"));
        Host.RunFrames(30);
        Assert.False(animator.GetBool("Fighting"));

        var sword = new SceneObject("sword");
        // The WeaponControl is what sets this animator apart from the body's, which hangs under
        // the same view and does report.
        sword.AddComponent<WeaponControl>();
        sword.AddComponent<Animator>().Controller = Controller();
        sword.Transform.SetParent(a.Actor.Proxy!.Transform, false);
        Host.RunFrames(2);
        Assert.Equal([Idle, Standby], a.Entered);
        // A weapon state's broadcast finds the owner's view at that state's first exit and forwards
        // from then on: the idle left is heard, the standby's first enter is not.
        var left = new List<int>();
        a.Actor.AnimStateCom!.RegisterCallback(Idle, null, left.Add);
        var swordAnimator = sword.GetComponent<Animator>()!;
        swordAnimator.SetBool("Fighting", true);
        Host.RunFrames(2);
        // The body is still in standby with no way out, so this one idle leave can come only from
        // the sword.
        Assert.Equal([Idle], left);
        Assert.Equal([Idle, Standby], a.Entered);
    }
}
