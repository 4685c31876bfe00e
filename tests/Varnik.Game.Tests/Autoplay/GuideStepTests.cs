/*
 * Drives one GuideStepX through GuideManager and checks how it moves from NotStart through OnGoing
 * and Completing to Completed. The constructor hangs the step under a group object; a test then
 * fills in conditions and reactions, calls StartGuide and advances frames. Results are read from
 * stepState and from the script calls that Calls() records. xUnit builds a new instance for each
 * test case, so no case sees another's step. The last test leaves the step alone and checks a
 * ConditionCollection directly.
 */
using Varnik.Engine;
using VarnikGame;
using VarnikGame.Guide;

namespace Varnik.Game.Tests.Autoplay;

/// <summary>One guide step's state machine as the manager's watch drives it: delays, skips and empty slots.</summary>
public class GuideStepTests : AutoplayTest
{
    private readonly GuideManager guides;
    private readonly GuideStepX step;

    public GuideStepTests()
    {
        guides = Managers.AddComponent<GuideManager>();
        var group = new SceneObject("Group1");
        var obj = new SceneObject("Step1");
        obj.Transform.SetParent(group.Transform, false);
        step = obj.AddComponent<GuideStepX>();
    }

    /// <summary>
    /// Keeps the text after the comma, so "OnGuideStep(Group1/Step1,OnGoing)" yields "OnGoing". It
    /// relies on object names without blanks or commas.
    /// </summary>
    private string[] Reported() => Calls().Split(' ').Where(c => c.StartsWith("OnGuideStep")).Select(c => c.Split(',')[1].TrimEnd(')')).ToArray();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_delayed_reaction_holds_its_step_for_its_delay_although_the_conditions_hold(bool activation)
    {
        var delayed = new CommitReaction { delay = 2f, questId = 7 };
        if (activation)
            step.activeReactions = [delayed];
        else
            step.completeReactions = [delayed];
        guides.StartGuide(step);
        Frames(58); // just under 2 s
        // At 30 frames a second, 58 frames are about 1.93 s. The state is entered before its
        // reactions are done, so the delay holds the step inside OnGoing or Completing, not ahead
        // of it.
        Assert.Equal(activation ? StepState.OnGoing : StepState.Completing, step.stepState);
        Assert.False(delayed.HasReacted);
        Assert.True(Host.RunUntil(() => step.stepState == StepState.Completed, 10));
        Assert.Equal("OnCommitGuideState(7,0,0)", Calls().Split(' ').Single(c => c.StartsWith("OnCommit")));
    }

    [Fact]
    public void Skipping_works_only_on_going_applies_the_completion_reactions_once_and_tells_the_scripts_nothing()
    {
        var commit = new CommitReaction { questId = 3 };
        // Nobody clicks in this test, so the condition never holds and the step stays in NotStart
        // until the list is emptied below.
        step.activeConditions = [new ButtonClickCondition()];
        step.completeConditions = [new ButtonClickCondition()];
        step.completeReactions = [commit];
        guides.debugEnable = true;
        guides.StartGuide(step);
        Frames(2);
        guides.JumpToNextStep(); // not started yet: nothing
        Assert.Equal(StepState.NotStart, step.stepState);
        Assert.True(Log.Contains(LogLevel.Info, "jump to next step not support when not in on going state"));

        step.activeConditions = [];
        Frames(4);
        Assert.Equal(StepState.OnGoing, step.stepState);
        guides.JumpToNextStep();
        Assert.Equal(StepState.Completing, step.stepState);
        guides.JumpToNextStep(); // completing already: nothing more
        Assert.Equal(1, Calls().Split(' ').Count(c => c.StartsWith("OnCommitGuideState")));
        // A skip enters Completing without reporting it; only the later Completed reaches the
        // scripts. An unskipped step reports all three states.
        Assert.Equal(["OnGoing"], Reported());
        Assert.True(Host.RunUntil(() => step.stepState == StepState.Completed, 10));
        Assert.Equal(["OnGoing", "Completed"], Reported());
    }

    [Fact]
    public void An_empty_condition_slot_holds_the_step_for_good_and_an_empty_reaction_slot_counts_as_done()
    {
        // A null condition counts as not met, while a null reaction, further down, counts as
        // finished.
        step.activeConditions = [null];
        guides.StartGuide(step);
        Frames(10);
        Assert.Equal(StepState.NotStart, step.stepState);
        Assert.False(step.CanStart());

        step.activeConditions = [];
        step.activeReactions = [null, new CommitReaction()];
        step.completeReactions = [null];
        Assert.True(step.CanStart());
        Assert.True(Host.RunUntil(() => step.stepState == StepState.Completed, 10));
        Assert.Equal(["OnGoing", "Completing", "Completed"], Reported());
    }

    [Fact]
    public void Starting_a_step_again_puts_it_and_its_reactions_back_at_the_beginning_but_keeps_its_chain_mark()
    {
        var commit = new CommitReaction();
        step.activeReactions = [commit];
        step.completeConditions = [new ButtonClickCondition()];
        step.hasPrevious = true;
        guides.StartGuide(step);
        Frames(2);
        Assert.True(commit.HasReacted);
        guides.StopGuide(false);
        // The unmet condition keeps the restarted step from leaving NotStart and firing the commit
        // again before the asserts look at it.
        step.activeConditions = [new ButtonClickCondition()];
        guides.StartGuide(step);
        Assert.Equal(StepState.NotStart, step.stepState);
        Assert.False(commit.HasReacted);
        Assert.True(step.HasPrevious);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_condition_collection_applies_its_reactions_only_when_every_condition_holds(bool holds, bool reacted)
    {
        Run("function Game.Fight.GetGuideCondition(tag) return tag == 'yes' end");
        var reactions = Managers.AddComponent<ReactionCollection>();
        var commit = new CommitReaction();
        reactions.reactions = [commit, null];
        // The first condition holds in both cases, so the second alone decides: "no" makes the
        // script return false and the commit must stay untouched.
        var collection = new ConditionCollection
        {
            requiredConditions = [new LuaGuideConditionSupplement { conditionTag = "yes" }, new LuaGuideConditionSupplement { conditionTag = holds ? "yes" : "no" }],
            reactionCollection = reactions,
        };
        Assert.Equal(holds, collection.CheckAndReact());
        Assert.Equal(reacted, commit.HasReacted);
    }
}
