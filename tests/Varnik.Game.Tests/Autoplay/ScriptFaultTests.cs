/*
 * Replaces one script callback with a function that raises an error, then drives trustee play or a
 * guide step from start to end and checks that the states on the C# side still change as they
 * should. Break does the replacing, and each theory case breaks a different callback. In the
 * trustee test the callback is broken only after the tree runs, so the faults fall in the pause,
 * the return and the switch-off. In the guide test it is broken before the guide starts, so the
 * whole step runs with it.
 */
using Varnik.Engine;
using VarnikGame;
using VarnikGame.AI;
using VarnikGame.Guide;

namespace Varnik.Game.Tests.Autoplay;

/// <summary>Auto-play and the guide go on in full when a script callback they call raises an error.</summary>
public class ScriptFaultTests : AutoplayTest
{
    private void Break(string callback)
    {
        // The error is announced to the log before the callback can raise it, since the tests
        // cause it on purpose.
        Log.Expect("script broken");
        Run($"Game.Fight.{callback} = function() error('script broken') end");
    }

    [Theory]
    [InlineData("OnSwitchTrustee")]
    [InlineData("SyncAIState")]
    public void Trustee_play_hangs_under_an_attack_resumes_and_switches_off_whatever_callback_fails(string callback)
    {
        Ai.AddTarget_Trustee(true, 0);
        Frames(3);
        var tree = Ai.GetBehaviorTree("Trustee")!;
        Assert.True(tree.Runs);
        Break(callback);

        Ai.AddTarget_Attack(); // the trustee goal is pended by nothing here: the attack is ignored
        // Pends trustee play, which is what lets the second attack start: the battle becomes the
        // running goal and trustee play hangs beneath it.
        Ai.StopAutoAIBySkill();
        Ai.AddTarget_Attack();
        Assert.IsType<AITarget_AutoBattle>(Ai.RunningTarget);
        Assert.IsType<AITarget_Trustee>(Ai.HangingTarget);
        // No locked target: the battle fails and trustee play comes back.
        Assert.True(Host.RunUntil(() => Ai.IsTrustee(), 20));

        Ai.AddTarget_Trustee(false, 0);
        Assert.False(Ai.HasRunningTarget());
        Assert.Null(Ai.HangingTarget);
        Assert.False(tree.Runs);
        // Proves that the broken callback was really called; without this the test could pass
        // without meeting an error.
        Assert.True(Log.Contains(LogLevel.Error, "script broken"));
    }

    [Theory]
    [InlineData("OnGuideStep")]
    [InlineData("SaveGuideGroupComplete")]
    [InlineData("SetSceneAIRunning")]
    public void A_guide_step_runs_to_its_end_and_lifts_its_freeze_whatever_callback_fails(string callback)
    {
        var guides = Managers.AddComponent<GuideManager>();
        var group = new SceneObject("Group1");
        var step = new SceneObject("Step1").AddComponent<GuideStepX>();
        step.Transform.SetParent(group.Transform, false);
        var freeze = new FreezeReaction { freeze = true };
        step.activeReactions = [freeze];
        // Nothing here clicks a button, so the step stays ongoing until JumpToNextStep ends it.
        step.completeConditions = [new ButtonClickCondition()];
        Break(callback);

        guides.StartGuide(step);
        Assert.True(Host.RunUntil(() => step.stepState == StepState.OnGoing, 10));
        // The freeze shows as an interrupt of auto-play, so it must hold now and be gone at the
        // end, or the hero would stay frozen.
        Assert.True(Ai.CheckInterrupts(false));
        guides.JumpToNextStep();
        Assert.True(Host.RunUntil(() => !guides.IsGuiding(), 10));
        Assert.Equal(StepState.Completed, step.stepState);
        Assert.Null(guides.runningStep);
        Assert.True(Host.RunUntil(() => !Ai.CheckInterrupts(false), 10));
    }
}
