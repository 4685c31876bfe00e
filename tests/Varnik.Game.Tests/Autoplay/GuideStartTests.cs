/*
 * Runs whole guides through the manager: starting, chaining, queueing, finishing, stopping and
 * leaving the game. The constructor adds the manager and calls `Configure`, which builds three
 * steps and an empty slot, runs `Init` to its end and returns the instantiated steps. Tests adjust
 * those steps, start a guide, advance frames, and read `runningStep`, `resumingStep`, the step
 * states and the recorded script calls. Several wrap a script function so that it starts another
 * guide from inside the manager's own call, which checks that a stop, a save or a run of reactions
 * copes with being re-entered.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Content;
using VarnikGame;
using VarnikGame.Guide;
using TZK.Manager;

namespace Varnik.Game.Tests.Autoplay;

/// <summary>
/// Guides started by index from the configuration the manager instantiates at start-up: what runs,
/// what waits in the resume slot, and what ends a guide.
/// </summary>
public class GuideStartTests : AutoplayTest
{
    /// <summary>
    /// Positions in `allSteps`, in the order `Configure` makes them. The Lua snippets use the same
    /// numbers as literals, such as `StartGuide(1)` for A2 and `StartGuide(2)` for B1, so a change
    /// of order must be made there too.
    /// </summary>
    private const int A1 = 0, A2 = 1, B1 = 2, Empty = 3;

    private readonly GuideManager guides;
    /// <summary>
    /// The instantiated steps the manager runs, not the ones the template was built from; changing
    /// the latter after `Init` would not reach the running guide. `steps[Empty]` is null in spite
    /// of the element type.
    /// </summary>
    private readonly GuideStepX[] steps;

    public GuideStartTests()
    {
        guides = Managers.AddComponent<GuideManager>();
        steps = Configure();
    }

    // Config > GroupA (A1, A2), GroupB (B1); the configuration's slot 3 is empty. A1 and B1 finish
    // as soon as they are tested; A2 waits for a click that no test makes unless it says so.
    private GuideStepX[] Configure()
    {
        var config = new SceneObject("Config");
        var made = new List<GuideStepX>();
        foreach (var (group, names) in new[] { ("GroupA", new[] { "A1", "A2" }), ("GroupB", new[] { "B1" }) })
        {
            var g = new SceneObject(group);
            g.Transform.SetParent(config.Transform, false);
            foreach (var name in names)
            {
                var s = new SceneObject(name);
                s.Transform.SetParent(g.Transform, false);
                made.Add(s.AddComponent<GuideStepX>());
            }
        }
        // A1 and A2 share a group only through their parent object. No `nextStep` is set here, so
        // the end of A1 ends the guide and saves GroupA unless a test chains the two.
        made[A2].activeConditions = [new ButtonClickCondition()];
        config.AddComponent<GuideConfig>().allSteps = [.. made, null];
        StaticDataManager.Instance!.DataCenter!.guideConfig = new Template(config);
        // `Init` is a routine that yields; the empty loop drives it to its end on the spot, so the
        // configuration exists before any test body runs.
        var init = guides.Init();
        while (init.MoveNext())
        {
        }
        Assert.Same(guides.Transform, guides.GuideConfig!.Transform.Parent);
        return guides.GuideConfig.allSteps.Select(s => s!).ToArray();
    }

    /// <summary>
    /// Counts over the whole trace so far. The fragment is escaped because of its parentheses, and
    /// it may be a prefix: `OnCommitGuideState(2` finds a call whatever its later arguments are.
    /// </summary>
    private int Count(string fragment) => System.Text.RegularExpressions.Regex.Matches(Calls(), System.Text.RegularExpressions.Regex.Escape(fragment)).Count;

    // Holds the step on-going: its completion waits for a click on the guiding node.
    private void HoldOnGoing(int index)
    {
        // Only the completion is held back. The step's active conditions are left as they are, so
        // this works for a step that can begin by itself, and the last line checks that it did.
        steps[index].completeConditions = [new ButtonClickCondition()];
        guides.StartGuide(index);
        Frames(2);
        Assert.Equal(StepState.OnGoing, steps[index].stepState);
    }

    // Holds B1 on-going with the battle frozen; when its freeze lifts, the scripts start guide `guide`.
    private void HoldFreezingB1StartingOnItsLift(int guide)
    {
        // The wrapper calls the recording function first, so the trace stays complete, and then
        // starts the guide inside the same call, while the manager is still stopping B1. It acts
        // only on `true`, the lift; the freeze itself arrives as `false` and starts nothing.
        Run($$"""
            local record = Game.Fight.SetSceneAIRunning
            Game.Fight.SetSceneAIRunning = function(on)
              record(on)
              if on then VarnikGame.GuideManager.Instance:StartGuide({{guide}}) end
            end
            """);
        steps[B1].activeReactions = [new FreezeReaction { freeze = true }];
        HoldOnGoing(B1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_guide_asked_for_while_a_normal_step_is_under_way_waits_unless_the_ending_group_recycles(bool recycling)
    {
        guides.debugEnable = true;
        HoldOnGoing(A1);
        steps[A1].canRecycling = recycling;
        // A1 is of the normal type and on-going, so starting by index does not replace it: B1 goes
        // into the resume slot, which holds a single step.
        guides.StartGuide(B1);
        Assert.Same(steps[A1], guides.runningStep);
        Assert.Same(steps[B1], guides.resumingStep);
        Assert.True(Log.Contains(LogLevel.Info, "cannot stop previous guide, put B1 at resume list"));

        // Ends A1 without its click. With no next step, that ends the group and saves it, and only
        // then is the resume slot looked at.
        guides.JumpToNextStep();
        Assert.True(Host.RunUntil(() => Count("SaveGuideGroupComplete(GroupA)") == 1, 10));
        Frames(3);
        if (recycling)
        {
            // The recycled first step took the slot: the group runs again and the waiting guide is dropped.
            Assert.Same(steps[A1], guides.runningStep);
            Assert.Equal(StepState.OnGoing, steps[A1].stepState);
            Assert.Equal(StepState.NotStart, steps[B1].stepState);
        }
        else
        {
            // Nothing dropped B1 from the slot, so it starts by itself, has nothing to wait for
            // and saves its own group.
            Assert.True(Host.RunUntil(() => Count("SaveGuideGroupComplete(GroupB)") == 1, 20));
        }
    }

    [Theory]
    [InlineData("manual")]
    [InlineData("not started")]
    public void A_guide_asked_for_stops_a_manual_or_not_yet_started_step_first(string running)
    {
        if (running == "manual")
        {
            steps[A1].stepType = StepType.Manual;
            HoldOnGoing(A1);
        }
        else
        {
            // A2 waits for a click that never comes, so it is still not started when B1 is asked
            // for.
            steps[A2].canResume = true;
            guides.StartGuide(A2);
            Frames(2);
            Assert.Equal(StepState.NotStart, steps[A2].stepState);
        }
        // Without a click to wait for, B1 could finish before the checks below read it.
        steps[B1].completeConditions = [new ButtonClickCondition()];
        guides.StartGuide(B1);
        Assert.Same(steps[B1], guides.runningStep);
        // A resumable step stopped before it began queues its group again from the first step.
        Assert.Same(running == "manual" ? null : steps[A1], guides.resumingStep);
        // Stopping a step is not completing it, so neither group may be saved.
        Assert.Equal(0, Count("SaveGuideGroupComplete"));
    }

    [Fact]
    public void A_group_the_scripts_call_complete_starts_again_only_when_its_step_may_repeat()
    {
        // The script answers for the whole group, by name. B1 is therefore refused although it has
        // not run in this test, until its `canRepeat` overrides the answer.
        Run("function Game.Fight.CheckGuideGroupComplete(group) return group == 'GroupB' end");
        guides.StartGuide(B1);
        Assert.False(guides.IsGuiding());
        Assert.True(Log.Contains(LogLevel.Info, "当前引导(step 2 GroupB)之前已经完成，不需要重复触发。"));
        steps[B1].canRepeat = true;
        guides.StartGuide(B1);
        Assert.True(guides.IsGuiding());
    }

    [Fact]
    public void A_guide_the_scripts_start_as_a_group_is_saved_complete_runs()
    {
        // B1 is started from inside the save of GroupA, while the manager is still ending A1; what
        // is left of that ending must not take B1 down with it.
        Run("""
            local record = Game.Fight.SaveGuideGroupComplete
            Game.Fight.SaveGuideGroupComplete = function(group)
              record(group)
              if group == 'GroupA' then VarnikGame.GuideManager.Instance:StartGuide(2) end
            end
            """);
        guides.StartGuide(A1);
        Assert.True(Host.RunUntil(() => Count("SaveGuideGroupComplete(GroupB)") == 1, 20));
        Assert.Equal(1, Count("SaveGuideGroupComplete(GroupA)"));
        Assert.Equal(StepState.Completed, steps[B1].stepState);
    }

    [Fact]
    public void A_step_the_scripts_start_again_as_its_group_is_saved_complete_runs_again()
    {
        steps[B1].canRepeat = true;
        // The `again` flag allows one restart. Without it each completion would start the step
        // once more and the guide would never end.
        Run("""
            local record = Game.Fight.SaveGuideGroupComplete
            local again = true
            Game.Fight.SaveGuideGroupComplete = function(group)
              record(group)
              if again then again = false VarnikGame.GuideManager.Instance:StartGuide(2) end
            end
            """);
        guides.StartGuide(steps[B1]);
        // One save for the first run and one for the restarted run, after which nothing is left
        // running.
        Assert.True(Host.RunUntil(() => Count("SaveGuideGroupComplete(GroupB)") == 2, 20));
        Assert.False(guides.IsGuiding());
    }

    [Fact]
    public void Reactions_after_one_whose_script_starts_another_guide_do_not_act_on_that_guide()
    {
        // A1's first reaction reports to the scripts, which start A2 (it waits for a click); A1's
        // freeze and commit listed after it belong to the stopped guide.
        Run("""
            local record = Game.Fight.OnCommitGuideState
            Game.Fight.OnCommitGuideState = function(quest, step, value)
              record(quest, step, value)
              if quest == 1 then VarnikGame.GuideManager.Instance:StartGuide(1) end
            end
            """);
        // The script reacts to quest 1 only; the later commit carries quest 2, so the trace shows
        // whether it fired.
        var report = new CommitReaction { questId = 1 };
        var freeze = new FreezeReaction { freeze = true };
        var later = new CommitReaction { questId = 2 };
        steps[A1].activeReactions = [report, freeze, later];
        guides.StartGuide(A1);
        Frames(5);
        Assert.Same(steps[A2], guides.runningStep);
        Assert.True(guides.IsGuiding()); // A2's watch is the guide's routine
        Assert.Equal(StepState.NotStart, steps[A2].stepState);
        // Neither the freeze nor a lift may appear: a freeze from the stopped step would hold the
        // battle for A2, which did not ask for it.
        Assert.Equal(0, Count("SetSceneAIRunning"));
        Assert.False(Ai.CheckInterrupts(false));
        Assert.Equal(0, Count("OnCommitGuideState(2"));
        Assert.Equal(0, Count("A1,OnGoing")); // the stopped step reports no progress
        Assert.Equal(1, guides.RoutineCount); // and its watch has ended: only A2's runs
    }

    [Fact]
    public void Leaving_the_game_also_stops_a_guide_the_scripts_start_as_the_running_one_stops()
    {
        // B1 froze the battle; lifting the freeze as it stops, the scripts ask for A2.
        HoldFreezingB1StartingOnItsLift(1);
        // A2 starts inside this very call, so leaving has to stop the step it found and also the
        // one that appears during the stop, without parking either in the resume slot.
        guides.OnLeaveGame();
        Assert.False(guides.IsGuiding());
        Assert.Null(guides.runningStep);
        Assert.Null(guides.resumingStep);
    }

    [Fact]
    public void A_guide_the_scripts_start_as_a_stopping_guide_lifts_its_freeze_shows_as_under_way()
    {
        HoldFreezingB1StartingOnItsLift(0);
        steps[A1].completeConditions = [new ButtonClickCondition()];
        // No frame runs between this stop and the checks. A1 is started during the call and has no
        // active conditions, so it must already be on-going on return, and the rest of the stop
        // must not clear it.
        guides.StopGuide(false);
        Assert.Same(steps[A1], guides.runningStep);
        Assert.Equal(StepState.OnGoing, steps[A1].stepState);
        Assert.True(guides.IsGuideShowing());
        Assert.True(guides.IsGuiding());
    }

    [Fact]
    public void A_guide_started_over_one_whose_freeze_lift_starts_another_runs_alone()
    {
        HoldFreezingB1StartingOnItsLift(1);
        steps[A1].completeConditions = [new ButtonClickCondition()];
        // Starting by step object replaces the on-going B1, where starting by index would have
        // queued A1. Stopping B1 lifts the freeze, the script starts A2 inside that stop, and A1,
        // the outer request, must still win, with A2 stopped before it began.
        guides.StartGuide(steps[A1]); // as a completed step hands over to its next
        Frames(3);
        Assert.Same(steps[A1], guides.runningStep);
        Assert.Equal(StepState.OnGoing, steps[A1].stepState);
        Assert.Equal(StepState.NotStart, steps[A2].stepState);
        Assert.Equal(1, guides.RoutineCount); // one watch, A1's
    }

    [Fact]
    public void Scripts_that_start_a_freezing_guide_whenever_the_freeze_lifts_leave_none_running_when_the_guides_are_cleared()
    {
        // Guide 2 is B1 itself, so each stop lifts the freeze, the lift starts B1 again, and B1
        // freezes again. The manager has to give up at some point, which the single warning below
        // records.
        HoldFreezingB1StartingOnItsLift(2);
        guides.ClearGuides();
        Assert.Equal(1, Log.Count(LogLevel.Warning, "scripts kept starting guides while the running one stopped"));
        Assert.False(guides.IsGuiding());
        Assert.Null(guides.runningStep);
        Assert.Null(guides.resumingStep);
        // A few frames more, to show that no routine left behind brings a guide back.
        Frames(3);
        Assert.Null(guides.runningStep);
        Assert.False(Ai.CheckInterrupts(false)); // no freeze is left holding auto-play
    }

    /// <summary>
    /// The configuration has four slots, 0 to 3, so -1 and 4 lie just outside it. Slot 3 is inside
    /// but empty, and gets a message without `out of array`.
    /// </summary>
    [Theory]
    [InlineData(-1, "cannot find guide -1, out of array")]
    [InlineData(4, "cannot find guide 4, out of array")]
    [InlineData(Empty, "cannot find guide 3")]
    public void An_index_outside_the_configuration_or_on_an_empty_slot_starts_nothing(int index, string line)
    {
        guides.StartGuide(index);
        Assert.False(guides.IsGuiding());
        Assert.Null(guides.resumingStep);
        Assert.True(Log.Contains(LogLevel.Info, line), string.Join("\n", Log.Entries.Select(e => e.Message)));
    }

    [Fact]
    public void A_chained_step_that_cannot_begin_within_ten_seconds_ends_its_guide_as_complete()
    {
        // A1 completes at once and hands over to A2, whose click never comes, so only the time
        // limit can end this guide.
        steps[A1].nextStep = steps[A2];
        guides.StartGuide(A1);
        Assert.True(Host.RunUntil(() => ReferenceEquals(guides.runningStep, steps[A2]), 10));
        Assert.True(steps[A2].HasPrevious);
        Assert.True(guides.IsGuideShowing()); // reached through a chain, it shows before it begins
        // 270 frames are nine seconds, still within the limit; the 90 allowed after that take it
        // past ten.
        Frames(9 * 30);
        Assert.True(guides.IsGuiding());
        Assert.True(Host.RunUntil(() => !guides.IsGuiding(), 3 * 30));
        Assert.True(Log.Contains(LogLevel.Warning, "当前引导 A2 等待10秒还是无法开始，自动中断。"));
        // Running out of time counts as completion: the group is saved once although A2 never
        // began.
        Assert.Equal(1, Count("SaveGuideGroupComplete(GroupA)"));
    }

    [Fact]
    public void A_move_guide_step_stops_once_the_level_changes_under_its_marker()
    {
        Registry.mainRole = Hero;
        // The marker is 30 away, the range is 1 and the hero is not moved, so the step cannot
        // complete by arrival and only the level change can end it.
        steps[A1].activeReactions = [new MoveGuideReaction { destination = At + new Vector3(30, 0, 0) }];
        steps[A1].completeConditions = [new MoveGuideCondition { range = 1 }];
        guides.StartGuide(A1);
        Frames(6);
        Assert.Equal(StepState.OnGoing, steps[A1].stepState);
        Log.Expect("Level not found"); // this world has no level table; the request still names the new level
        Levels.LoadLevelScene(7, false);
        Assert.True(Host.RunUntil(() => !guides.IsGuiding(), 10));
        // The guide was stopped, not completed: no group is saved and nothing is queued to run
        // again in the new level.
        Assert.Equal(0, Count("SaveGuideGroupComplete"));
        Assert.Null(guides.resumingStep);
    }

    [Fact]
    public void A_frozen_battle_holds_auto_play_until_its_guide_ends_and_leaving_the_game_clears_the_slot()
    {
        steps[A1].activeReactions = [new FreezeReaction { freeze = true }];
        steps[A1].completeConditions = [new ButtonClickCondition()];
        guides.interruptAI = false; // only the freeze holds auto-play here
        guides.StartGuide(A1);
        Frames(2);
        Assert.True(Ai.CheckInterrupts(false));
        // The trace separates calls by spaces. `Single` also proves that the freeze was sent just
        // once and has not been lifted yet.
        Assert.Equal("SetSceneAIRunning(false)", Calls().Split(' ').Single(c => c.StartsWith("SetSceneAI")));

        // Fills the slot by hand, so that leaving has both a running guide and a waiting one to
        // clear.
        guides.AddToResumingList(steps[B1]);
        guides.OnLeaveGame();
        Assert.False(guides.IsGuiding());
        Assert.Null(guides.resumingStep);
        Assert.EndsWith("SetSceneAIRunning(true)", Calls());
        Frames(3); // the interrupt lets go once its resume time has passed
        Assert.False(Ai.CheckInterrupts(false));
    }

    [Fact]
    public void In_joystick_mode_a_player_move_completes_the_shown_step()
    {
        Log.Expect("windowTemplateName not found"); // the guide window is the scripts', none here
        steps[A1].activeReactions = [new GuideReaction { joystickEnable = true }];
        // This click never comes, so only the hero's move below can complete the step.
        steps[A1].completeConditions = [new ButtonClickCondition()];
        guides.StartGuide(A1);
        Frames(10);
        Assert.Equal(StepState.OnGoing, steps[A1].stepState);
        Assert.True(guides.IsGuideActive);
        // The move is made once the step is on-going and its hint is active, the state in which
        // joystick mode takes a move as completion.
        Hero.MoveTo(At + new Vector3(0, 0, 6), false, false);
        Assert.True(Host.RunUntil(() => !guides.IsGuiding(), 10));
        Assert.Equal(1, Count("SaveGuideGroupComplete(GroupA)"));
    }
    [Theory]
    [InlineData("closed")]
    [InlineData("closed and back")]
    [InlineData("clicked, then closed")]
    public void Closing_the_guided_button_stops_its_guide_a_frame_later_unless_it_is_back_or_was_clicked(string what)
    {
        var button = new SceneObject("attack button").AddComponent<GuideNode>();
        button.buttonKey = "attack";
        steps[A1].activeConditions = [new ButtonAppearCondition { buttonKey = "attack" }];
        steps[A1].completeConditions = [new ButtonClickCondition()];
        Frames(1);
        guides.StartGuide(A1);
        Frames(2);
        Assert.Same(button, guides.guidingNode);
        // The click has to come before the window closes: once the node is inactive, its closing
        // decides what becomes of the step.
        if (what.StartsWith("clicked"))
            button.OnClick();
        button.SceneObject.SetActive(false);
        if (what == "closed and back")
            button.SceneObject.SetActive(true);
        // A click on a button whose window then closes still completes the step, at once.
        Assert.Equal(what.StartsWith("clicked") ? StepState.Completing : StepState.OnGoing, steps[A1].stepState);
        // Closing does not stop the guide on the spot. The frame in between lets a button that
        // returns at once keep its guide.
        Frames(2);
        // The three cases end differently: `closed` stops the guide with nothing saved, `closed
        // and back` leaves A1 on-going, and `clicked, then closed` completes it and saves GroupA
        // once.
        Assert.Equal(what == "closed and back", guides.IsGuiding() && guides.runningStep == steps[A1] && steps[A1].stepState == StepState.OnGoing);
        Assert.Equal(what.StartsWith("clicked") ? 1 : 0, Count("SaveGuideGroupComplete(GroupA)"));
    }

    // A completion reaction that closes the guided button's window when it fires.
    private sealed class CloseWindowReaction : Reaction
    {
        public SceneObject? window;

        /// <summary>
        /// Called when the reaction's delay has run out, so with a delay set the window closes
        /// while the step is already completing.
        /// </summary>
        protected override void ImmediateReaction() => window?.SetActive(false);
    }

    [Fact]
    public void A_clicked_button_whose_window_a_delayed_completion_closes_still_ends_its_guide_as_complete()
    {
        var button = new SceneObject("attack button").AddComponent<GuideNode>();
        button.buttonKey = "attack";
        steps[A1].activeConditions = [new ButtonAppearCondition { buttonKey = "attack" }];
        steps[A1].completeConditions = [new ButtonClickCondition()];
        // The click moves A1 to `Completing`, half a second passes, and then the reaction hides
        // the guiding node. That closing must not be taken for an abandoned guide, which would end
        // without saving the group.
        steps[A1].completeReactions = [new CloseWindowReaction { delay = 0.5f, window = button.SceneObject }];
        Frames(1);
        guides.StartGuide(A1);
        Frames(2);
        button.OnClick();
        Assert.True(Host.RunUntil(() => steps[A1].stepState == StepState.Completing, 10));
        // The window closes with the reaction: the click completes the step on the spot, and the guide ends.
        Assert.True(Host.RunUntil(() => !guides.IsGuiding(), 60));
        Assert.Equal(StepState.Completed, steps[A1].stepState);
        Assert.Equal(1, Count("SaveGuideGroupComplete(GroupA)"));
        Assert.False(guides.IsGuideShowing());
    }
}
