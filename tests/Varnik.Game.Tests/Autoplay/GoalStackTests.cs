/*
 * Checks the rules by which goals take turns, within a composite's stack and in the manager's
 * running and hanging places. Scripted goals return whatever status a test wants and count their
 * updates and ends, which shows who worked in which frame. The stack tests call Update by hand, so
 * one call stands for one frame; the manager tests use Start and real frames.
 */
using VarnikGame.AI;
using static VarnikGame.AI.AITarget;

namespace Varnik.Game.Tests.Autoplay;

/// <summary>A composite that only works through its stack.</summary>
public sealed class StackGoal(VarnikGame.Entity.Actor actor) : AITarget_Composite(actor)
{
    /// <summary>
    /// The goal takes over the status of its stack unchanged, so what a test reads is the stack's
    /// own result.
    /// </summary>
    public override Status Update()
    {
        ActivateIfInactive();
        return status = UpdateTargets();
    }
}

public class GoalStackTests : AutoplayTest
{
    private ScriptedGoal Goal(Func<ScriptedGoal, Status> step) => new(Hero, step);

    [Fact]
    public void The_stack_works_on_its_top_and_a_finished_top_gives_way_one_frame_later()
    {
        var stack = new StackGoal(Hero);
        // A stack with nothing in it has nothing left to do and counts as completed.
        Assert.Equal(Status.completed, stack.Update());

        var below = Goal(_ => Status.active);
        var top = Goal(g => g.Updates >= 2 ? Status.completed : Status.active);
        stack.AddTarget(below);
        stack.AddTarget(top);
        Assert.Equal(Status.active, stack.Update());
        // The top finishes on its second update, but the stack still reports active and leaves the
        // lower goal untouched. Only the third call ends the top and updates the one below.
        Assert.Equal(Status.active, stack.Update()); // the top completes; the one below waits a frame
        Assert.Equal(0, below.Updates);
        Assert.Equal(Status.active, stack.Update());
        Assert.Equal(1, top.Terminates);
        Assert.Equal(1, below.Updates);
        Assert.Single(stack.targets);

        var failing = Goal(_ => Status.failed);
        stack.AddTarget(failing);
        // Unlike a completed top, a failed one is passed up at once, even though an active goal
        // still lies beneath it.
        Assert.Equal(Status.failed, stack.Update());
    }

    [Fact]
    public void Pause_keeps_a_completed_goal_and_drops_a_composites_stack_while_disappearance_reaches_every_sub_goal()
    {
        var done = Goal(_ => Status.completed);
        // One update brings the goal to completed; neither a pause nor a pend may set it back, or
        // finished work would be done again.
        done.Update();
        done.Pause();
        Assert.Equal(Status.completed, done.status);
        done.Pend(3);
        Assert.Equal(Status.completed, done.status);

        var stack = new StackGoal(Hero);
        var a = Goal(_ => Status.active);
        var b = Goal(_ => Status.active);
        stack.AddTarget(a);
        stack.AddTarget(b);
        stack.OnEntityDisappear(7);
        Assert.Equal((1, 1), (a.Disappeared, b.Disappeared));
        stack.Update();
        stack.Pause();
        Assert.Empty(stack.targets);
        // Only the top, b, was updated, yet the goal below it is terminated as well when the pause
        // empties the stack.
        Assert.Equal((1, 1), (a.Terminates, b.Terminates));
        Assert.Equal(Status.inactive, stack.status);
    }

    [Fact]
    public void A_running_goal_that_replaces_itself_during_its_update_hands_over_cleanly()
    {
        AITarget? replacement = null;
        var first = Goal(g =>
        {
            // The first update falls within Start, which needs the goal to be still running, so
            // the swap waits for the second.
            if (g.Updates == 2)
            {
                Ai.AddTarget_PickItem(999); // a drop that is not there: the new goal fails and ends
                replacement = Ai.RunningTarget;
            }
            // The goal reports active although it has just been replaced; that late result must
            // not bring it back.
            return Status.active;
        });
        Start(first);
        Frames(3);
        Assert.Equal(1, first.Terminates);
        Assert.IsType<AITarget_PickItem>(replacement);
        Frames(2);
        Assert.Null(Ai.RunningTarget);
        // The count stays at two, so the replaced goal was not updated after the swap.
        Assert.Equal(2, first.Updates);
    }

    [Fact]
    public void A_finished_goal_is_ended_on_the_next_tick_and_the_hanging_goal_resumes()
    {
        var hung = Goal(_ => Status.active);
        var done = Goal(_ => Status.completed);
        Start(done);
        // The finished goal is still the running one here, so the hanging place is filled before
        // the tick that ends it looks for a successor.
        Ai.HangingTarget = hung;
        Frames(2);
        Assert.Same(hung, Ai.RunningTarget);
        Assert.Null(Ai.HangingTarget);
        Assert.Equal(1, done.Terminates);
        Assert.True(hung.Updates >= 1);
    }
}
