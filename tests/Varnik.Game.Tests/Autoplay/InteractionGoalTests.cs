/*
 * Exercises goals that bring the hero to a target, lock it and run the "InteractTarget" behaviour
 * tree. Some tests call Update themselves to see what a single step does; others pass the goal to
 * Start and let frames drive it until the manager has no running target. A goal keeps its walks
 * and fights as child goals in targets, so an empty list means no walk is pending.
 * CountingTask.Starts shows whether, and how often, the interaction itself began.
 */
using System.Numerics;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.AI;
using VarnikGame.Entity;
using static VarnikGame.AI.AITarget;

namespace Varnik.Game.Tests.Autoplay;

/// <summary>Talks, doodad operations, soul captures and auras on the walled floor.</summary>
public class InteractionGoalTests : AutoplayTest
{
    private const int Elder = 8, Wolf = 7, Lever = 66;

    /// <summary>
    /// Replaces the whole doodad table with one row, so a second call discards the earlier
    /// operation time. The row is in place before the doodad is registered, and its time is what
    /// the goals later report as operateTime.
    /// </summary>
    private Doodad PutLever(uint n, Vector3 at, float operationTime)
    {
        TZK.GameHelper.GetStaticDataCenter()!.doodadTable = new TzkStaticDataDoodad { datalist = [new() { Id = Lever, operationTime = operationTime }] };
        return Registry.PutDoodad(Kind(3, n), Lever, at);
    }

    [Fact]
    public void A_talk_to_an_npc_in_reach_locks_it_and_talks_at_once_without_a_walk()
    {
        var elder = Monster(1, Elder, new Vector3(6, 0, 2), enemy: false);
        var talk = new AITarget_TalkNpc(Hero, Map, Elder);
        // The elder stands 4 m from the hero, so one update both locks him and starts the tree.
        // The goal stays active because it completes only after the tree has run.
        Assert.Equal(Status.active, talk.Update());
        Assert.Empty(talk.targets);
        Assert.Same(elder, Monitor.LockedTarget);
        Assert.True(Ai.GetBehaviorTree("InteractTarget")!.Runs);
        Assert.True(Host.RunUntil(() => talk.Update() == Status.completed, 20));
        // The goal was updated many times while the tree ran; a count of one shows that those
        // updates did not start it again.
        Assert.Equal(1, CountingTask.Starts);
    }

    [Fact]
    public void A_tapped_npc_in_reach_is_talked_to_and_one_beyond_the_lock_radius_is_left_alone()
    {
        var elder = Monster(1, Elder, new Vector3(6, 0, 2), enemy: false);
        Ai.AddTarget_TalkNpc(elder.UID);
        Frames(1);
        Assert.Same(elder, Monitor.LockedTarget);
        Assert.True(Ai.GetBehaviorTree("InteractTarget")!.Runs);
        Assert.True(Host.RunUntil(() => Ai.RunningTarget is null, 20));
        Assert.Equal(1, CountingTask.Starts);

        // About 58 m away. The goal ends within two frames without a walk, and the count below is
        // still the one from the first talk.
        var far = Monster(2, Elder, new Vector3(2, 0, 60), enemy: false);
        Ai.AddTarget_TalkNpc(far.UID);
        Frames(2);
        Assert.Null(Ai.RunningTarget);
        Assert.NotSame(far, Monitor.LockedTarget);
        Assert.Equal(1, CountingTask.Starts);
    }

    [Theory]
    [InlineData(false, Status.completed, "")]
    [InlineData(true, Status.failed, "无法选择要对话的NPC: 8")]
    public void A_talk_waits_for_its_npc_to_come_into_sight_then_talks_or_fails_when_it_cannot_be_locked(bool safe, Status end, string log)
    {
        var talk = new AITarget_TalkNpc(Hero, Map, Elder);
        Start(talk);
        // With no elder in sight yet, the goal waits inside a single child walk. He is placed ten
        // frames later, so the search has to notice an npc that appears while it is already
        // running.
        Assert.IsType<AITarget_MoveDest>(Assert.Single(talk.targets));
        Frames(10);
        var elder = Monster(1, Elder, new Vector3(6, 0, 2), enemy: false);
        elder.SetInSafeArea(safe);
        // The two rows leave the wait differently: an elder in a safe area cannot be locked and
        // ends the talk, while the other one starts the tree.
        Assert.True(Host.RunUntil(() => talk.status != Status.active || CountingTask.Starts > 0, 60));
        if (end == Status.failed)
        {
            Assert.Equal(end, talk.status);
            Assert.True(Log.Contains(LogLevel.Info, log));
            return;
        }
        Assert.Same(elder, Monitor.LockedTarget);
        Assert.True(Host.RunUntil(() => Ai.RunningTarget is null, 20));
        Assert.Equal(1, CountingTask.Starts);
    }

    [Fact]
    public void A_talk_without_the_interaction_tree_fails()
    {
        Catalogue.behaviors = [.. Catalogue.behaviors.Where(b => b?.Name != "InteractTarget")];
        // The catalogue is initialised again after the tree is taken out. The elder is in reach,
        // which leaves the missing tree as the cause of the failure.
        Catalogue.Init();
        Monster(1, Elder, new Vector3(6, 0, 2), enemy: false);
        Assert.Equal(Status.failed, new AITarget_TalkNpc(Hero, Map, Elder).Update());
    }

    [Fact]
    public void Operating_a_doodad_by_uid_lingers_for_its_operation_time_after_the_tree()
    {
        var lever = PutLever(1, new Vector3(4, 0, 2), 2f);
        var operate = new AITarget_OperateDoodad(Hero, lever.UID);
        Start(operate);
        Assert.Same(lever, Monitor.LockedTarget);
        Assert.Equal(2f, operate.operateTime);
        var tree = Ai.GetBehaviorTree("InteractTarget")!;
        // Waiting for the tree first keeps its own running time out of the measurement. The range
        // then leaves a few frames of 1/30 s around 2.2 s.
        Assert.True(Host.RunUntil(() => !tree.Runs, 20));
        var ended = Clock.Time;
        Assert.True(Host.RunUntil(() => Ai.RunningTarget is null, 120));
        Assert.InRange(Clock.Time - ended, 2.15f, 2.35f); // the operation time and 0.2 s
    }

    [Fact]
    public void Operating_a_doodad_of_a_template_in_sight_locks_it_and_runs_the_tree()
    {
        var lever = PutLever(1, new Vector3(4, 0, 2), 0.5f);
        var operate = new AITarget_OperateDoodad(Hero, Map, Lever);
        Start(operate);
        // Given a template instead of a uid, the goal has to find the lever first, so the lock is
        // allowed some frames here, whereas the goal by uid has it as soon as it is started.
        Assert.True(Host.RunUntil(() => ReferenceEquals(Monitor.LockedTarget, lever), 10));
        Assert.True(Ai.GetBehaviorTree("InteractTarget")!.Runs);
        Assert.Equal(0.5f, operate.operateTime);
        Assert.True(Host.RunUntil(() => Ai.RunningTarget is null, 60));
        Assert.Equal(1, CountingTask.Starts);
    }

    [Fact]
    public void Operating_a_doodad_without_a_known_spawn_walks_to_the_quest_point_of_this_map()
    {
        LoadLevel();
        // The last two numbers are level units: 375 and 50 become 15.02 and 2.02 m, which is 0.04
        // m a unit plus 0.02.
        var operate = new AITarget_OperateDoodad(Hero, Map, Lever, "1001;375;50");
        operate.Update();
        var walk = Assert.IsType<AITarget_MoveTo>(Assert.Single(operate.targets));
        Assert.Equal(AbortType.Doodad, walk.abortType);
        Assert.Equal(0, walk.templateId);
        // The goal is updated inside the condition, not by the manager, so its status can still be
        // read after the walk has ended.
        Assert.True(Host.RunUntil(() => operate.Update() != Status.active || operate.targets.Count == 0, 400));
        Assert.True(Vector3.Distance(At, new Vector3(15.02f, 0, 2.02f)) <= 1.05f, $"stopped at {At}");
        Assert.Equal(Status.failed, operate.status); // no lever there
        Assert.True(Log.Contains(LogLevel.Info, "无法找到要操作的doodad: 66"));
    }

    [Fact]
    public void A_capture_locks_a_dead_catchable_monster_runs_the_tree_and_completes_a_second_after_it()
    {
        var wolf = Monster(1, Wolf, new Vector3(5, 0, 2));
        // Dead and catchable are both set before the goal starts; a wolf that still lives leads to
        // a fight instead, as a later test shows.
        wolf.IsDeadByServer = true;
        wolf.captureable = true;
        var capture = new AITarget_CaptureSoul(Hero, Map, Wolf);
        Start(capture);
        Assert.True(Host.RunUntil(() => ReferenceEquals(Monitor.LockedTarget, wolf), 10));
        var tree = Ai.GetBehaviorTree("InteractTarget")!;
        Assert.True(tree.Runs);
        Assert.True(Host.RunUntil(() => !tree.Runs, 20));
        var ended = Clock.Time;
        Assert.True(Host.RunUntil(() => Ai.RunningTarget is null, 60));
        Assert.InRange(Clock.Time - ended, 0.95f, 1.15f);
    }

    [Fact]
    public void An_aura_is_cast_once_where_the_hero_stands_and_completes()
    {
        Log.Expect("skill element not found:55"); // the player lacks the spell here; the cast is still asked for
        var aura = new AITarget_AddAura(Hero, Map, 55);
        // One update casts and completes. No position was given, so no child walk is made.
        Assert.Equal(Status.completed, aura.Update());
        Assert.Equal(1, Log.Count(LogLevel.Warning, "skill element not found:55"));
        Assert.Empty(aura.targets);
    }

    [Fact]
    public void Talking_by_uid_to_a_missing_npc_ends_without_talking_and_an_aura_without_a_spell_fails()
    {
        var talk = new AITarget_TalkNpc(Hero, 12345u);
        talk.Update();
        // An unknown uid completes instead of failing, and does not wait as a talk by template
        // does. A caller cannot read completion as proof that a talk took place.
        Assert.Equal(Status.completed, talk.Update());
        Assert.Equal(0, CountingTask.Starts);

        var aura = new AITarget_AddAura(Hero, Map, 0);
        Assert.Equal(Status.failed, aura.Update());
    }

    [Fact]
    public void A_capture_of_a_monster_that_still_lives_fights_it_first()
    {
        Monster(1, 7, new Vector3(4, 0, 2));
        var capture = new AITarget_CaptureSoul(Hero, Map, 7);
        Start(capture);
        // The fight is a child goal of the capture, which stays the running goal and can go on to
        // the capture once the wolf is dead.
        Assert.True(Host.RunUntil(() => capture.targets.Count > 0 && capture.targets[0] is AITarget_AutoBattle, 60));
        Assert.Equal(BattleMode.Npc, ((AITarget_AutoBattle)capture.targets[0]).battleMode);
        Assert.False(Ai.GetBehaviorTree("InteractTarget")!.Runs); // no capture yet
    }

    [Fact]
    public void A_paused_talk_stops_its_tree_and_an_operation_whose_doodad_cannot_be_locked_fails()
    {
        Monster(1, Elder, new Vector3(6, 0, 2), enemy: false);
        var talk = new AITarget_TalkNpc(Hero, Map, Elder);
        talk.Update();
        var tree = Ai.GetBehaviorTree("InteractTarget")!;
        Assert.True(tree.Runs);
        talk.Pause();
        // Pausing has to stop the tree as well as the goal, or the interaction would run on by
        // itself. The goal becomes inactive, not failed.
        Assert.False(tree.Runs);
        Assert.Equal(Status.inactive, talk.status);

        // In sight, so the walk ends at once, but beyond the lock radius.
        Tuning.LockTargetValidRadius = 5;
        PutLever(1, new Vector3(15, 0, 2), 1f);
        var operate = new AITarget_OperateDoodad(Hero, Map, Lever);
        Start(operate);
        Assert.True(Host.RunUntil(() => Ai.RunningTarget is null, 10));
        Assert.True(Log.Contains(LogLevel.Info, "无法锁定要操作的doodad: 66"));
        // The first half had locked the elder, so null shows both that the lever was refused and
        // that no earlier lock is left behind.
        Assert.Null(Monitor.LockedTarget);
    }
}
