/*
 * Drives an entity's command component by hand and compares what its commands wrote into one
 * shared journal. Pushing only queues a command; UpdateCommand starts it, updates it and, once it
 * ends, finishes it, deconstructs it and moves on. Instant soft commands sit in a separate list
 * that the same call walks from the last added to the first. Commands come from object pools, so a
 * finished one can return at once as a different command, and several tests turn on that reuse.
 */
using TZK;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Entity;

/// <summary>A command that notes its life into a shared journal and ends after a set number of updates.</summary>
public class JournalCommand : Command
{
    public List<string>? Journal;
    public string Name = "";
    /// <summary>
    /// Counts down by one at every update, and the command reports its end when it reaches zero: 1
    /// ends at the first update, 3 at the third. The default leaves the command running until
    /// something else ends it.
    /// </summary>
    public int Updates = int.MaxValue;

    /// <summary>
    /// Sets these fields on every call because a pooled object still holds those of its last use.
    /// It does not touch During of a ReachingCommand, which the caller sets afterwards.
    /// </summary>
    public static T Make<T>(List<string> journal, string name, bool blocking = false, int updates = int.MaxValue) where T : JournalCommand, new()
    {
        var cmd = SelfRecycleObjectPool<T>.Instance.SpawnObject();
        (cmd.Journal, cmd.Name, cmd.Updates, cmd.Blocking) = (journal, name, updates, blocking);
        return cmd;
    }

    public override void OnStart(VarnikGame.Entity.Entity entity) => Journal!.Add(Name + " start");

    public override bool IsFinishedOnUpdate(VarnikGame.Entity.Entity entity)
    {
        Journal!.Add(Name + " update");
        return --Updates <= 0;
    }

    public override void OnFinished(VarnikGame.Entity.Entity entity, bool force) => Journal!.Add($"{Name} finish {force}");

    /// <summary>
    /// Written for a command that never started too, so a "gone" without a "start" marks one
    /// dropped from the queue.
    /// </summary>
    public override void OnDeconstruct() => Journal!.Add(Name + " gone");
}

public sealed class OtherJournalCommand : JournalCommand
{
}

/// <summary>A command whose update reaches back into its owner's queue, as a death or a freeze met during the update does.</summary>
public sealed class ReachingCommand : JournalCommand
{
    public Action? During;

    /// <summary>
    /// The order matters. The base call notes the update and settles the result first, since During
    /// may stop this command and have the pool lend the same object out under a new name and count.
    /// During is cleared before it runs, so a callback set on the object meanwhile is not wiped and
    /// the old one cannot run twice.
    /// </summary>
    public override bool IsFinishedOnUpdate(VarnikGame.Entity.Entity entity)
    {
        var done = base.IsFinishedOnUpdate(entity);
        var during = During;
        During = null;
        during?.Invoke();
        return done;
    }
}

public sealed class JournalSoftCommand : SoftSkillCommand
{
    public List<string>? Journal;
    public string Name = "";
    public bool Done;
    /// <summary>Run once during the next update, as a hit item reaching the scripts would.</summary>
    public Action? During;

    /// <summary>
    /// Counts up, unlike the countdown of the same name in JournalCommand, and does not decide when
    /// the command ends; Done does.
    /// </summary>
    public int Updates;

    /// <summary>One from the shared pool with every field set afresh: a pooled one keeps what an earlier test left.</summary>
    public static JournalSoftCommand Spawn(List<string> journal, string name, bool done = false)
    {
        var soft = SelfRecycleObjectPool<JournalSoftCommand>.Instance.SpawnObject();
        (soft.Journal, soft.Name, soft.Done, soft.During, soft.Updates) = (journal, name, done, null, 0);
        return soft;
    }

    public override bool IsFinishedOnUpdate(VarnikGame.Entity.Entity entity)
    {
        Updates++;
        var during = During;
        During = null;
        during?.Invoke();
        return Done;
    }

    public override void OnFinished(VarnikGame.Entity.Entity entity, bool force) => Journal!.Add($"{Name} finish {force}");
}

// Entity and component pools are main-thread objects: tests that spawn run one at a time.
[Collection(EngineHostCollection.Name)]
public class CommandQueueTests : IDisposable
{
    /// <summary>
    /// A treasure carries a command component and an animator and nothing else, so little besides
    /// the queue takes part in these tests.
    /// </summary>
    private readonly Treasure owner = Spawn.Of<Treasure>();
    private readonly List<string> journal = new();

    private CommandCom Queue => owner.CommandCom!;

    private JournalCommand Cmd(string name, bool blocking = false, int updates = int.MaxValue) =>
        JournalCommand.Make<JournalCommand>(journal, name, blocking, updates);

    /// <summary>
    /// The push alone writes nothing; both entries come from the update. UpdateCommand returns
    /// false here, where no command ended, and true in the tests below where one did.
    /// </summary>
    [Fact]
    public void A_push_onto_an_idle_queue_starts_and_updates_in_one_call()
    {
        Queue.PushCommand(Cmd("a"));
        Assert.False(Queue.UpdateCommand(owner));
        Assert.Equal(["a start", "a update"], journal);
    }

    [Fact]
    public void A_non_blocking_command_gives_way_at_the_next_update()
    {
        var a = Cmd("a");
        Queue.PushCommand(a);
        Queue.UpdateCommand(owner);
        journal.Clear();
        Queue.PushCommand(Cmd("b"));
        Assert.True(Queue.UpdateCommand(owner));
        Assert.Equal(["a finish False", "a gone", "b start", "b update"], journal);
        // Giving way is a full end: the command is finished without force, deconstructed and back
        // in its pool before its successor starts.
        Assert.True(a.IsDeleted);
    }

    /// <summary>
    /// The pushes mark the running command with NeedDiscard but cannot cut it short. With 3
    /// updates, it uses one before the pushes and one after them, and ends in the third call, which
    /// goes straight on to the newest command. The non-blocking b was overtaken by c while waiting,
    /// so it is deconstructed with neither a start nor a finish.
    /// </summary>
    [Fact]
    public void A_blocking_command_is_only_asked_to_end_and_passed_over_commands_never_start()
    {
        var a = Cmd("a", blocking: true, updates: 3);
        Queue.PushCommand(a);
        Queue.UpdateCommand(owner);
        var c = Cmd("c");
        Queue.PushCommand(Cmd("b"));
        Queue.PushCommand(c);
        Assert.True(a.NeedDiscard);
        Assert.Same(c, Queue.LatestCommand);
        Assert.False(Queue.IsIdle());
        Queue.UpdateCommand(owner);
        journal.Clear();
        Assert.True(Queue.UpdateCommand(owner));
        Assert.Equal(["a update", "a finish False", "a gone", "b gone", "c start", "c update"], journal);
    }

    /// <summary>
    /// Here b is blocking, so it still gets its start and update although c waits behind it; a
    /// non-blocking b in the same place is dropped. One call keeps going until a command stays
    /// unfinished or the queue is empty.
    /// </summary>
    [Fact]
    public void Commands_that_end_at_once_are_worked_through_in_one_call()
    {
        Queue.PushCommand(Cmd("a", blocking: true, updates: 1));
        Queue.UpdateCommand(owner);
        Assert.True(Queue.IsIdle());
        journal.Clear();
        Queue.PushCommand(Cmd("b", blocking: true, updates: 1));
        Queue.PushCommand(Cmd("c", blocking: true, updates: 1));
        Assert.True(Queue.UpdateCommand(owner));
        Assert.Equal(["b start", "b update", "b finish False", "b gone", "c start", "c update", "c finish False", "c gone"], journal);
        Assert.True(Queue.IsIdle());
    }

    /// <summary>
    /// The command's update returns true after StopAllCommands has already finished and
    /// deconstructed it, so the queue must not finish it again. When b is pushed inside that
    /// update, the late result must not end b either: b starts and updates within the same call and
    /// stays active.
    /// </summary>
    [Theory]
    [InlineData(false, "a start|a update|a finish True|a gone")]
    [InlineData(true, "a start|a update|a finish True|a gone|b start|b update")]
    public void A_command_that_stops_its_own_queue_while_it_updates_ends_once_and_spares_its_successor(bool pushAfter, string expected)
    {
        var a = JournalCommand.Make<ReachingCommand>(journal, "a", blocking: true, updates: 1);
        a.During = () =>
        {
            Queue.StopAllCommands(owner, true);
            if (!pushAfter)
                return;
            // The pool hands the stopped command's object straight back out.
            var b = JournalCommand.Make<ReachingCommand>(journal, "b", blocking: true);
            // Both names mean one object here, so comparing references cannot tell the queue
            // whether the command it was updating is still the same one.
            Assert.Same(a, b);
            Queue.PushCommand(b);
        };
        Queue.PushCommand(a);
        Queue.UpdateCommand(owner);
        Assert.Equal(expected, string.Join("|", journal));
        Assert.Equal(pushAfter, !Queue.IsIdle());
        Assert.Equal(pushAfter, Queue.ActiveCommand is not null && !Queue.ActiveCommand.Discarded);
    }

    /// <summary>
    /// Only the command that had started gets a finish, with force true; the two waiting ones are
    /// just deconstructed. The instant command is untouched, as it ends by itself or with its
    /// entity.
    /// </summary>
    [Fact]
    public void Stopping_all_deconstructs_queued_commands_unstarted_and_spares_the_instant_list()
    {
        Queue.PushCommand(Cmd("a", blocking: true));
        Queue.UpdateCommand(owner);
        Queue.PushCommand(Cmd("b", blocking: true));
        Queue.PushCommand(Cmd("c", blocking: true));
        var soft = JournalSoftCommand.Spawn(journal, "s");
        Queue.PushInstantSoftCommand(soft);
        journal.Clear();
        Queue.StopAllCommands(owner, true);
        Assert.Equal(["a finish True", "a gone", "b gone", "c gone"], journal);
        Assert.True(Queue.IsIdle() && Queue.Empty());
        Assert.False(Queue.EmptyInstantSoftCommand());
    }

    /// <summary>
    /// The walk goes from the end of the list, so s2 finishes before s1, both without force.
    /// Deleting the owner then ends s3 with force, which StopAllCommands would not do.
    /// </summary>
    [Fact]
    public void Finished_instant_commands_stop_last_added_first_and_the_rest_end_with_their_entity()
    {
        JournalSoftCommand Soft(string name, bool done)
        {
            var soft = JournalSoftCommand.Spawn(journal, name, done);
            Queue.PushInstantSoftCommand(soft);
            return soft;
        }
        Soft("s1", true);
        Soft("s2", true);
        var lasting = Soft("s3", false);
        Queue.UpdateCommand(owner);
        Assert.Equal(["s2 finish False", "s1 finish False"], journal);
        journal.Clear();

        owner.OnDelete(0f);
        Assert.Equal(["s3 finish True"], journal);
        Assert.True(lasting.IsDeleted);
        Assert.True(Queue.EmptyInstantSoftCommand());
    }

    // A hit of an instant cast can reach scripts that take its own entity away.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_instant_command_whose_update_deletes_its_entity_ends_once_with_the_others(bool doneAsItDeletes)
    {
        var waiting = JournalSoftCommand.Spawn(journal, "s1");
        Queue.PushInstantSoftCommand(waiting);
        // Added last, so walked first: s1 is still waiting when the owner goes. The delete
        // finishes both with force, and a true returned afterwards must not bring a second finish
        // for s2.
        var deleting = JournalSoftCommand.Spawn(journal, "s2", doneAsItDeletes);
        deleting.During = () => owner.OnDelete(0f);
        Queue.PushInstantSoftCommand(deleting);

        Queue.UpdateCommand(owner);
        Assert.Equal(["s2 finish True", "s1 finish True"], journal);
        Assert.True(Queue.EmptyInstantSoftCommand());
        Assert.True(waiting.IsDeleted && deleting.IsDeleted);
    }

    // Wherever in the walk the reaching command stands (walked first, in the middle or last), the
    // others are updated once that frame and ended once; one added meanwhile waits for the next frame.
    [Theory]
    [InlineData(2, true)]
    [InlineData(1, true)]
    [InlineData(0, true)]
    [InlineData(2, false)]
    [InlineData(1, false)]
    [InlineData(0, false)]
    public void An_instant_command_that_deletes_its_entity_or_adds_a_command_leaves_the_walk_whole(int reaching, bool deletes)
    {
        var softs = new List<JournalSoftCommand>();
        JournalSoftCommand Soft(string name)
        {
            var soft = JournalSoftCommand.Spawn(journal, name);
            Queue.PushInstantSoftCommand(soft);
            softs.Add(soft);
            return soft;
        }
        for (var i = 0; i < 3; i++)
            Soft("s" + i);
        JournalSoftCommand? added = null;
        // The callback runs in the middle of the walk and changes the very list being walked,
        // either emptying it or making it longer.
        softs[reaching].During = deletes ? () => owner.OnDelete(0f) : () => added = Soft("new");

        Queue.UpdateCommand(owner);
        // The walk runs from the last added down; after a delete, those not yet walked only end.
        for (var i = 0; i < 3; i++)
            Assert.Equal(deletes && i < reaching ? 0 : 1, softs[i].Updates);
        if (deletes)
        {
            Assert.Equal(["s2 finish True", "s1 finish True", "s0 finish True"], journal);
            Assert.True(Queue.EmptyInstantSoftCommand());
            Assert.All(softs, s => Assert.True(s.IsDeleted));
            return;
        }
        Assert.Empty(journal);
        // The newcomer missed the frame it was added in. Marked done, it is updated and finished
        // in the next one, while the three older commands go on to their second update.
        Assert.Equal(0, added!.Updates);
        added.Done = true;
        Queue.UpdateCommand(owner);
        Assert.Equal(["new finish False"], journal);
        // Soft also put the newcomer into this list as its fourth entry, with one update only, so
        // it is left out of the count.
        Assert.All(softs.Take(3), s => Assert.Equal(2, s.Updates));
    }

    /// <summary>
    /// Stopping acts on the running command alone: b, pushed but not started, stays the latest and
    /// can still be found by its class.
    /// </summary>
    [Fact]
    public void Stopping_the_running_command_keeps_a_newer_latest_one()
    {
        Queue.PushCommand(Cmd("a", blocking: true));
        Queue.UpdateCommand(owner);
        var b = Cmd("b");
        Queue.PushCommand(b);
        Queue.StopCurrentCommand(owner, true);
        Assert.Same(b, Queue.LatestCommand);
        Queue.StopCurrentCommand(owner, true); // nothing runs: nothing happens
        Assert.Same(b, Queue.FindCommand<JournalCommand>());
        Assert.Null(Queue.FindCommand<OtherJournalCommand>());
    }

    /// <summary>
    /// UpdateCommand is not called here, so the answers come from the last command pushed, whether
    /// or not it has started. Each push therefore changes them at once. A skill move counts as
    /// attacking and not as plain active moving, although the character moves in both.
    /// </summary>
    [Fact]
    public void The_queries_read_the_latest_command_by_its_exact_class()
    {
        var actor = Spawn.Of<Actor>();
        var queue = actor.CommandCom!;
        Assert.True(actor.IsIdle());
        queue.PushCommand(SelfRecycleObjectPool<MovePassiveCommand>.Instance.SpawnObject());
        Assert.True(actor.IsPassiveMoving() && actor.IsCommandBlocking());
        Assert.False(actor.IsActiveMoving() || actor.IsAttacking() || actor.IsIdle());
        queue.PushCommand(SelfRecycleObjectPool<SkillMoveActiveCommand>.Instance.SpawnObject());
        Assert.True(actor.IsAttacking() && queue.IsActiveMoveAttacking());
        Assert.False(queue.IsPassiveMoveAttacking() || actor.IsActiveMoving());
        queue.PushCommand(SelfRecycleObjectPool<DieCommand>.Instance.SpawnObject());
        Assert.True(queue.IsDying());
        actor.ForceStopAllCommands();
        Assert.True(actor.IsIdle());
        Spawn.Recycle(actor);
    }

    public void Dispose()
    {
        // Commands still queued are ended while their owner is live, so they return to their pools
        // before it does. A test that has recycled the owner must not have it returned twice.
        Queue.StopAllCommands(owner, true);
        if (!owner.IsDeleted)
            Spawn.Recycle(owner);
        GC.SuppressFinalize(this);
    }
}
