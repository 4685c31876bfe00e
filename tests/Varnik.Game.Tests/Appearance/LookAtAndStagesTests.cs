/*
 * Checks how a look-at request held by AnimatorIKCom reaches a body's LookAtSolver, and two
 * animator rules: the state name chosen for a skill stage and the moment a looping state leaves.
 * The look-at tests follow one cycle: Activate and SetTarget record what the owner wants, OnInit
 * binds a model and applies it, and Null lets the model go. Fades of the weight run as tweens, so
 * they advance only while Host.RunFrames steps the engine. The recurring question is which weight
 * a body keeps through that cycle.
 */
using Varnik.Engine;
using Varnik.Engine.Animation;
using Varnik.Engine.Tweens;
using Varnik.Game.Tests.Entity;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Appearance;

[Collection(EngineHostCollection.Name)]
public class LookAtAndStagesTests : HostedTest
{
    [Fact]
    public void Look_at_requests_wait_for_a_body_with_a_solver_and_only_the_body_looks()
    {
        var ik = new AnimatorIKCom();
        var target = new SceneObject("camera").Transform;
        ik.Activate(true);
        ik.SetTarget(target);
        Assert.Null(ik.Solver);

        var wing = new SceneObject("wing");
        var wingSolver = wing.AddComponent<LookAtSolver>();
        // A wing may carry a solver too, but the waiting request is not spent on it: the solver
        // stays off, and the body bound next still receives both the activation and the target.
        ik.OnInit(wing, AppearanceIdentity.Wing);
        Assert.False(wingSolver.Enabled);

        var body = new SceneObject("body");
        var solver = body.AddComponent<LookAtSolver>();
        solver.Weight = 0.3f;
        ik.OnInit(body, AppearanceIdentity.Actor);
        // No frame has run since binding, so OnInit itself applies the switch and the target, and
        // it leaves the weight at 0.3.
        Assert.Equal((true, target, 0.3f), (solver.Enabled, solver.Target, solver.Weight));

        // The count is static and may include other tweens, so only the difference matters.
        // Repeating a request already in force starts no tween; switching off disables the solver
        // at once and starts one, which takes the weight from 0.3 to 0.
        int tweens = Tweening.Count;
        ik.Activate(true);
        Assert.Equal(tweens, Tweening.Count);
        ik.Activate(false);
        Assert.False(solver.Enabled);
        Assert.Equal(tweens + 1, Tweening.Count);
        Host.RunFrames(30);
        Assert.Equal(0f, solver.Weight, 3);
    }

    [Fact]
    public void A_body_taken_back_from_the_pool_looks_for_its_next_owner_though_its_last_one_faded_it_out()
    {
        var body = new SceneObject("pooled body");
        var solver = body.AddComponent<LookAtSolver>();
        var first = new AnimatorIKCom();
        first.Activate(true);
        first.OnInit(body, AppearanceIdentity.Actor);
        first.Activate(false);
        Host.RunFrames(30);
        // The weight has faded to 0 by now. Null has to put the earlier one back, because binding
        // does not raise it: otherwise the next owner would switch on a solver that still weighs
        // 0.
        first.Null();

        // The next owner asks to look while its look loads, then gets the same model.
        var next = new AnimatorIKCom();
        var target = new SceneObject("camera").Transform;
        next.Activate(true);
        next.SetTarget(target);
        next.OnInit(body, AppearanceIdentity.Actor);
        Host.RunFrames(30);
        Assert.Equal((true, target, 1f), (solver.Enabled, solver.Target, MathF.Round(solver.Weight, 3)));
    }

    [Fact]
    public void A_body_bound_while_its_owner_wants_no_look_is_switched_off_at_its_own_weight()
    {
        // Only a request fades the weight: binding switches the model to the owner's last request.
        var body = new SceneObject("pooled body");
        var solver = body.AddComponent<LookAtSolver>();
        solver.Enabled = true;
        solver.Weight = 0.75f;
        new AnimatorIKCom().OnInit(body, AppearanceIdentity.Actor);
        Host.RunFrames(30);
        Assert.Equal((false, 0.75f), (solver.Enabled, solver.Weight));
    }

    // A body model whose solver was saved at the weight, bound by an owner that wants a look.
    private static (AnimatorIKCom Ik, LookAtSolver Solver, SceneObject Body) BodyBoundWanting(float weight, bool savedOn = true)
    {
        var body = new SceneObject("body");
        var solver = body.AddComponent<LookAtSolver>();
        solver.Enabled = savedOn;
        solver.Weight = weight;
        var ik = new AnimatorIKCom();
        ik.Activate(true);
        ik.OnInit(body, AppearanceIdentity.Actor);
        return (ik, solver, body);
    }

    [Fact]
    public void A_body_bound_again_mid_fade_still_leaves_at_the_weight_it_came_with()
    {
        var (ik, solver, body) = BodyBoundWanting(0.8f);
        ik.Activate(false);
        // Five frames stop part-way through the fade. Binding the same body again must not take
        // the half-faded weight for its own, or Null would leave it below 0.8.
        Host.RunFrames(5);
        ik.OnInit(body, AppearanceIdentity.Actor);
        Host.RunFrames(30);
        ik.Null();
        Assert.Equal(0.8f, MathF.Round(solver.Weight, 3));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_weight_a_script_gave_the_bound_body_stands_when_the_look_is_cleared(bool fadedFirst)
    {
        // Only what the owner's own fades wrote is put back: a reload of the look clears it first.
        var (ik, solver, body) = BodyBoundWanting(0.8f);
        if (fadedFirst)
        {
            ik.Activate(false);
            ik.Activate(true);
            Host.RunFrames(30);
        }
        solver.Weight = 0.4f;
        ik.Null();
        ik.OnInit(body, AppearanceIdentity.Actor);
        Host.RunFrames(30);
        Assert.Equal((true, 0.4f), (solver.Enabled, solver.Weight));
    }

    [Fact]
    public void A_fresh_body_saved_switched_off_looks_at_its_own_weight_when_wanted()
    {
        // The saved switch yields to the owner's request, but the saved weight does not: it stays
        // 0.6 instead of rising to 1.
        var (_, solver, _) = BodyBoundWanting(0.6f, savedOn: false);
        Host.RunFrames(30);
        Assert.Equal((true, 0.6f), (solver.Enabled, MathF.Round(solver.Weight, 3)));
    }

    /// <summary>
    /// Guide shares the attack names, so its End gives attack-end. An empty string means that no
    /// state is named, as for an attack's Exit or the genre value 9.
    /// </summary>
    [Theory]
    [InlineData(ActionGenre.Attack, ActionStage.Begin, "attack-begin")]
    [InlineData(ActionGenre.Guide, ActionStage.End, "attack-end")]
    [InlineData(ActionGenre.Attack, ActionStage.Exit, "")]
    [InlineData(ActionGenre.HitBadly, ActionStage.Loop, "hit-loop")]
    [InlineData(ActionGenre.Show, ActionStage.End, "show-end")]
    [InlineData(ActionGenre.Pose, ActionStage.Exit, "poseQuiet")]
    [InlineData((ActionGenre)9, ActionStage.Begin, "")]
    public void A_skill_stage_names_its_state(ActionGenre genre, ActionStage stage, string state) =>
        Assert.Equal(state, AnimatorControl.AnimationNameForGenre(genre, stage));

    /// <summary>
    /// The loop must still play after 80 frames and have left by 120, so a loopTime of 3 has to run
    /// out between those two checks. A time of 0 or an empty exit state keeps it looping through
    /// both.
    /// </summary>
    [Theory]
    [InlineData(3f, "leave", 1)]
    [InlineData(0f, "leave", 0)]
    [InlineData(3f, "", 0)]
    public void A_loop_leaves_once_after_its_time(float loopTime, string exit, int leaves)
    {
        var c = new AnimatorController { defaultState = "loop" };
        c.states.Add(new AnimatorState { name = "loop", behaviours = [new LoopBehavior { loopTime = loopTime, exitState = exit, exitDuration = 0f }] });
        c.states.Add(new AnimatorState { name = "leave" });
        var animator = new SceneObject("model").AddComponent<Animator>();
        animator.Controller = c;
        Host.RunFrames(80);
        Assert.Equal("loop", animator.GetCurrentStateInfo().Name);
        Host.RunFrames(40);
        Assert.Equal(leaves == 1 ? "leave" : "loop", animator.GetCurrentStateInfo().Name);
    }
}
