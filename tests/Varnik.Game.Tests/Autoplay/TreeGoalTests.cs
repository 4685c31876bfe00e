/*
 * Starts these goals through Ai and watches three things side by side: the goal's status, whether
 * its tree runs, and what the scripts were told. Switches() gives the words to the scripts in
 * order: 1 for begun, 2 for pended, 3 for ended. The goals treat a finished tree differently:
 * trustee play starts it again, while the pick-up and fishing are done with it.
 * CountingTask.Starts tells these apart by counting how often a tree began.
 */
using System.Numerics;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.AI;
using VarnikGame.Entity;
using static VarnikGame.AI.AITarget;

namespace Varnik.Game.Tests.Autoplay;

/// <summary>Trustee play, the pick-up and fishing: goals whose work is a catalogue tree.</summary>
public class TreeGoalTests : AutoplayTest
{
    [Fact]
    public void Trustee_play_pended_while_the_hero_walks_waits_for_it_to_stand_then_plays_again()
    {
        Ai.AddTarget_Trustee(true, 0);
        Frames(2);
        var trustee = Assert.IsType<AITarget_Trustee>(Ai.RunningTarget);
        Ai.StopAutoAI();
        Assert.False(Ai.GetBehaviorTree("Trustee")!.Runs);
        Hero.MoveTo(new Vector3(15, 0, 15), false, false);
        Frames(60);
        // After two seconds of walking the wait is still the full three seconds: it counts down
        // only while the hero stands.
        Assert.Equal(3f, trustee.pendTime);
        Assert.Equal(Status.inactive, trustee.status);
        Hero.ForceStopCurrentCommand();
        var stopped = Clock.Time;
        Assert.True(Host.RunUntil(() => trustee.isActive(), 120));
        // The three seconds are measured from the stop, with a little room for whole frames of
        // about 0.03 s.
        Assert.InRange(Clock.Time - stopped, 2.95f, 3.1f);
        Assert.True(Ai.GetBehaviorTree("Trustee")!.Runs);
        Assert.Equal("1 2 1", Switches());
    }

    [Fact]
    public void A_second_trustee_start_ends_the_first_and_a_finished_tree_is_started_again_without_a_word_to_the_scripts()
    {
        Ai.AddTarget_Trustee(true, 5);
        Frames(2);
        var first = Ai.RunningTarget;
        Ai.AddTarget_Trustee(true, 6);
        Assert.NotSame(first, Ai.RunningTarget);
        // Ending a trustee goal clears its fight target, so the 5 of the first goal cannot linger
        // beside the second goal's 6.
        Assert.Equal(0, ((AITarget_Trustee)first!).fightTargetId);
        Frames(2);
        Assert.Equal(6, Ai.GetBehaviorTree("Trustee")!.GetVariable("targetId"));
        var starts = CountingTask.Starts;
        Frames(30); // the five-tick tree finishes and is started again, time after time
        // A run takes five ticks, so 30 frames have room for several; two more starts are enough
        // to prove the repeat.
        Assert.True(CountingTask.Starts >= starts + 2);
        // Begun, ended by the second start, begun again. The tree's own restarts add nothing here.
        Assert.Equal("1 3 1", Switches());
    }

    [Fact]
    public void Trustee_play_without_a_tree_fails_and_tells_the_scripts_it_began_and_ended()
    {
        Ai.CurrentGamePlayTrustee = "";
        Ai.AddTarget_Trustee(true, 0);
        Frames(3);
        Assert.Null(Ai.RunningTarget);
        Assert.True(Log.Contains(LogLevel.Info, "failed: trusteeTree is null"));
        // The goal fails for want of a tree, yet the scripts still get a matching pair of words,
        // so they do not go on believing that trustee play is on.
        Assert.Equal("1 3", Switches());
    }

    [Fact]
    public void A_pick_up_hands_its_drop_to_the_tree_completes_when_the_tree_ends_and_clears_the_drop_after()
    {
        var o = new SceneObject("drop");
        o.Transform.Position = new Vector3(4, 0, 2);
        var drop = new DropItem { Proxy = o.AddComponent<DropItemProxy>(), DropItemData = new DropItemData { dropId = 77 } };
        Registry.Drops[77] = drop;
        Ai.AddTarget_PickItem(77);
        var pick = Assert.IsType<AITarget_PickItem>(Ai.RunningTarget);
        var tree = Ai.GetBehaviorTree("PickDropItem")!;
        Frames(1);
        Assert.True(tree.Runs);
        Assert.Same(drop, tree.GetVariable("lockPickDropItem"));
        Assert.Equal(77, tree.GetVariable("lockPickDropId"));
        Assert.True(Host.RunUntil(() => Ai.RunningTarget is null, 20));
        // A goal that has ended may already have been reset, so inactive is accepted as well as
        // complete.
        Assert.True(pick.isComplete() || pick.isInactive());
        Assert.Null(tree.GetVariable("lockPickDropItem"));
        Assert.Equal(0, tree.GetVariable("lockPickDropId"));

        // Paused by an interrupt, its tree runs on; the drop goes meanwhile: the goal fails on resuming.
        Registry.Drops[78] = drop;
        // This goal is updated by hand and not given to Ai, so the test can remove the drop
        // exactly between Pause and the next Update.
        var again = new AITarget_PickItem(Hero, 78);
        Assert.Equal(Status.active, again.Update());
        again.Pause();
        Registry.Drops.Remove(78);
        Assert.Equal(Status.failed, again.Update());
        // The failure must also stop the tree, which the pause had left running.
        Assert.False(tree.Runs);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Fishing_runs_its_tree_once_and_fails_without_one(bool hasTree)
    {
        if (hasTree)
        {
            Catalogue.behaviors = [.. Catalogue.behaviors, Tree("FishTrustee", 5)];
            Catalogue.Init();
        }
        Ai.AddTarget_Fish();
        // The goal is accepted with or without a tree; the lack of one shows only in the frames
        // that follow.
        var fish = Assert.IsType<AITarget_Fish>(Ai.RunningTarget);
        Frames(3);
        Assert.Equal(!hasTree, Log.Contains(LogLevel.Info, "failed: fishBehaviorTree is null"));
        if (!hasTree)
        {
            Assert.Null(Ai.RunningTarget);
            return;
        }
        Assert.Same(fish, Ai.RunningTarget);
        Assert.True(Ai.GetBehaviorTree("FishTrustee")!.Runs);
        Assert.True(Host.RunUntil(() => Ai.RunningTarget is null, 20));
        // One start only: the goal completes when the tree ends instead of starting it again as
        // trustee play does.
        Assert.Equal(1, CountingTask.Starts);
        Assert.False(Ai.GetBehaviorTree("FishTrustee")!.Runs);
    }
}
