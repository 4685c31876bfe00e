/*
 * Checks how behaviour trees start, tick, end and stop, by comparing a journal that scripted tasks
 * write with the exact sequence expected. A test builds an asset, makes a tree instance of it,
 * hands that to the manager's EnableBehaviour and then steps the host frame by frame, since tasks
 * run inside frames and not in the enabling call. The journal and ScriptedTask.Other are static
 * and outlive a test, so the constructor resets both. Because whole journals are compared, an
 * extra tick or a missing end fails a test just as a wrong order does.
 */
using Varnik.Engine.Behaviour;
using Varnik.Engine.Content;
using Varnik.Engine.Tests.Hosting;
using static Varnik.Engine.Tests.Behaviour.Trees;

namespace Varnik.Engine.Tests.Behaviour;

public sealed class BehaviourTreeTests : EngineTest
{
    /// <summary>
    /// This is the list the scripted tasks write to, so it is cleared and never replaced; a list of
    /// its own would stay empty.
    /// </summary>
    private readonly List<string> _journal = ScriptedTask.Journal;

    /// <summary>
    /// The test framework makes a new instance for each test and each theory row, so this runs
    /// before each of them and no entries or other tree carry over from the one before.
    /// </summary>
    public BehaviourTreeTests()
    {
        _journal.Clear();
        ScriptedTask.Other = null;
    }

    /// <summary>
    /// Read anew at each use, so a test gets the manager that is current then and not one kept from
    /// an earlier host.
    /// </summary>
    private static BehaviourTreeManager Manager => BehaviourTreeManager.Instance!;

    [Fact]
    public void A_start_runs_at_once_and_values_set_after_it_reach_the_first_task()
    {
        // The start entry includes the value read, so the journal shows which value the task saw:
        // the stored 5 or the one set later.
        var tree = Instance(Asset(new ScriptedTask { name = "a", runningTicks = 1, readsAtStart = "targetId" },
            new SharedVariable { name = "targetId", kind = VariableKind.Int, intValue = 5 }));
        Assert.True(Manager.EnableBehaviour(tree));
        Assert.True(tree.Runs);
        // The double 42.0 goes into an Int variable and is read back as 42. It is set after the
        // start but before the first frame, and the task must still see it.
        Assert.True(tree.SetVariableValue("targetId", 42.0));
        // Enabling marks the tree as running at once, but no task has started yet; that waits for
        // the frame.
        Assert.Empty(_journal);
        Host.RunFrame();
        // With runningTicks 1 the first tick answers running and the second finishes, so the tree
        // needs two frames and "a end" comes only in the second.
        Assert.Equal(["a start 42", "a tick"], _journal);
        Host.RunFrame();
        Assert.False(tree.Runs);
        Assert.Equal(BehaviourStatus.Success, tree.Status);
        Assert.Equal("a end", _journal[^1]);
    }

    [Fact]
    public void A_stop_ends_the_running_tasks_and_a_restart_begins_from_the_root()
    {
        // Leaf a finishes in its first tick and b starts in that same frame. The second frame adds
        // one more tick of b, and the stop then adds "b end" without a frame.
        var tree = Instance(Asset(new Sequence { children = { Leaf("a"), Leaf("b", running: 100) } }));
        Manager.EnableBehaviour(tree);
        Host.RunFrames(2);
        Manager.DisableBehaviour(tree);
        Assert.False(tree.Runs);
        Assert.Equal(["a start", "a tick", "a end", "b start", "b tick", "b tick", "b end"], _journal);
        _journal.Clear();
        // Leaf a had already finished before the stop, so seeing it start again shows that the
        // restart keeps no place in the sequence.
        Manager.EnableBehaviour(tree);
        Host.RunFrame();
        Assert.Equal(["a start", "a tick", "a end", "b start", "b tick"], _journal);
        // Destroying the object must do what a stop does: end the running task and take the tree
        // off the manager's list.
        EngineObject.DestroyNow(tree.SceneObject);
        Assert.Equal("b end", _journal[^1]);
        Assert.Empty(Manager.Running);
    }

    /// <summary>
    /// Each row holds a label, the root task, the status the tree must finish with and the names of
    /// the tasks started, in order. A child absent from the last string must not have been started,
    /// such as c after b has decided a sequence. The property builds new tasks at each read.
    /// </summary>
    public static TheoryData<string, BehaviourTask, BehaviourStatus, string> Composites => new()
    {
        { "sequence stops at a failure", new Sequence { children = { Leaf("a"), Leaf("b", succeed: false), Leaf("c") } }, BehaviourStatus.Failure, "a b" },
        { "selector stops at a success", new Selector { children = { Leaf("a", succeed: false), Leaf("b"), Leaf("c") } }, BehaviourStatus.Success, "a b" },
        { "selector of failures fails", new Selector { children = { Leaf("a", succeed: false), Leaf("b", succeed: false) } }, BehaviourStatus.Failure, "a b" },
        { "parallel fails with one child", new ParallelTasks { children = { Leaf("a", running: 5), Leaf("b", running: 1, succeed: false) } }, BehaviourStatus.Failure, "a b" },
        { "parallel waits for all", new ParallelTasks { children = { Leaf("a", running: 2), Leaf("b") } }, BehaviourStatus.Success, "a b" },
        { "inverter", new Inverter { child = Leaf("a") }, BehaviourStatus.Failure, "a" },
        { "return success", new ReturnSuccess { child = Leaf("a", succeed: false) }, BehaviourStatus.Success, "a" },
        { "repeater three times", new Repeater { count = 3, child = Leaf("a") }, BehaviourStatus.Success, "a a a" },
        { "repeater ends on failure", new Repeater { forever = true, endOnFailure = true, child = Leaf("a", succeed: false) }, BehaviourStatus.Failure, "a" },
        { "until failure", new UntilFailure { child = Leaf("a", succeed: false) }, BehaviourStatus.Success, "a" },
        { "a wait of no number is over at once", new Sequence { children = { new WaitTask { seconds = float.NaN }, Leaf("a") } }, BehaviourStatus.Success, "a" },
    };

    [Theory]
    [MemberData(nameof(Composites))]
    public void Composites_and_decorators_answer_from_their_children(string _, BehaviourTask root, BehaviourStatus expected, string started)
    {
        var tree = Instance(Asset(root));
        Manager.EnableBehaviour(tree);
        // The limit of 20 turns a tree that never finishes into a failed assertion instead of an
        // endless loop.
        Assert.True(Host.RunUntil(() => !tree.Runs, 20));
        Assert.Equal(expected, tree.Status);
        // Cutting six characters removes " start", so "a start" becomes "a", and a repeater's
        // three runs join to "a a a".
        Assert.Equal(started, string.Join(" ", _journal.Where(j => j.EndsWith(" start")).Select(j => j[..^6])));
        // Starts and ends must balance even for a task cut short: when b fails the parallel, a is
        // still running and must be ended too.
        Assert.Equal(_journal.Count(j => j.EndsWith(" start")), _journal.Count(j => j.EndsWith(" end")));
    }

    [Fact]
    public void Variables_convert_numbers_refuse_other_kinds_and_reset_only_when_asked()
    {
        // Both trees are built from these same variable objects. The second tree still resets to 1
        // and 2.5 after the first was set to 7 and 3, so setting a value on a tree must not write
        // into these.
        var variables = new[]
        {
            new SharedVariable { name = "count", kind = VariableKind.Int, intValue = 1 },
            new SharedVariable { name = "range", kind = VariableKind.Float, floatValue = 2.5f },
            new SharedVariable { name = "target", kind = VariableKind.Object },
        };
        var keeping = Instance(Asset(Leaf("a"), variables));
        var resetting = Instance(Asset(Leaf("a"), variables), resetValues: true);
        foreach (var tree in new[] { keeping, resetting })
        {
            Assert.True(tree.DefinesVariable("count"));
            Assert.False(tree.DefinesVariable("missing"));
            Assert.False(tree.SetVariableValue("missing", 1));
            // Text is refused for an Int variable, while the double 7.0 for an Int and the int 3
            // for a Float are accepted below. A refusal is reported by the returned false, not by
            // an exception.
            Assert.False(tree.SetVariableValue("count", "seven"));
            Manager.EnableBehaviour(tree);
            Assert.True(tree.SetVariableValue("count", 7.0));
            Assert.True(tree.SetVariableValue("range", 3));
            Assert.True(tree.SetVariableValue("target", tree.SceneObject));
            Host.RunFrame();
            // The leaf finishes within the one frame, so this is a second start. Only here do the
            // trees part: the resetting one goes back to its stored values, the other keeps what
            // was set.
            Manager.EnableBehaviour(tree);
        }
        Assert.Equal((7, 3f), (keeping.GetVariable<int>("count"), keeping.GetVariable<float>("range")));
        Assert.Equal((1, 2.5f), (resetting.GetVariable<int>("count"), resetting.GetVariable<float>("range")));
        Assert.Null(resetting.GetVariable("target"));
        Assert.Same(keeping.SceneObject, keeping.GetVariable("target"));
    }

    [Fact]
    public void Each_instance_runs_its_own_copy_of_an_asset_read_from_content()
    {
        // The asset is written out and read back before use, so the test covers stored data and
        // not just objects built in memory.
        var asset = Asset(new Sequence { children = { Leaf("a", running: 3) } }, null!, new SharedVariable { name = "n", kind = VariableKind.Int });
        asset.behaviourName = "";
        var stored = (BehaviourTreeAsset)JsonContent.ReadDataAsset("trees/pick.asset", JsonContent.WriteDataAsset(asset))!;
        // With behaviourName empty, the tree must take its name from the asset's own Name.
        stored.Name = "PickDropItem";
        var first = Instance(stored);
        var second = Instance(stored);
        Assert.Equal("PickDropItem", first.BehaviourName);
        Assert.Equal(["n"], first.VariableNames); // an empty stored entry is no variable
        Assert.NotSame(first.Root, second.Root);
        Manager.EnableBehaviour(first);
        // A leaf with 3 running ticks finishes on its fourth. The first tree gets two frames here
        // and two below, four in all, and is done; the second gets only two and still runs.
        Host.RunFrames(2);
        Manager.EnableBehaviour(second);
        first.SetVariableValue("n", 3);
        Host.RunFrames(2);
        Assert.False(first.Runs);
        Assert.True(second.Runs);
        // The 3 was set on the first tree alone, so the second still reading 0 shows that
        // variables are copied per instance just as tasks are.
        Assert.Equal(0, second.GetVariable<int>("n"));
        // The asset's own root was never ticked: running works on the copies, so one asset can
        // serve many trees.
        Assert.Equal(BehaviourStatus.Inactive, stored.root!.Status);
    }

    [Fact]
    public void A_stored_tree_that_leads_back_into_itself_or_branches_or_nests_out_of_bounds_is_refused_not_run()
    {
        // Shared records may form cycles; a task that is its own descendant would recurse without end.
        var loop = new Sequence { name = "loop" };
        // The cycle runs from the sequence to the inverter and back to the sequence. Leaf a stands
        // before it and would write to the journal if any part of the tree ran.
        var guard = new Inverter { child = loop };
        loop.children.Add(Leaf("a"));
        loop.children.Add(guard);
        var stored = (BehaviourTreeAsset)JsonContent.ReadDataAsset("trees/loop.asset", JsonContent.WriteDataAsset(Asset(loop)))!;
        var tree = Instance(stored);
        // A refused tree has a null Root and cannot be enabled, and nothing is thrown.
        Assert.Null(tree.Root);
        Assert.False(Manager.EnableBehaviour(tree));
        Host.RunFrames(2);
        Assert.Empty(_journal);
        // Exactly one error must name the tree and the cause, although Root is read, a start is
        // tried and two frames pass.
        Assert.Single(Host.Errors, e => e.Contains("\"Test\"") && e.Contains("back into itself"));

        // Tasks shared down a chain of branchings would run twice as often at each level.
        BehaviourTask below = Leaf("bottom");
        // Each level lists the same object twice, so 23 task objects unfold into 2^22, or 4194304,
        // leaves. The bound has to hold for the unfolded count, since each path would get its own
        // run.
        for (var level = 0; level < 22; level++)
            below = new Sequence { children = { below, below } };
        Assert.Null(Instance(Asset(below)).Root);
        Assert.Single(Host.Errors, e => e.Contains("\"Test\"") && e.Contains("more than 65536"));

        // Each level of a tick is a call: a chain of tasks thousands deep would overflow the stack.
        below = Leaf("deep");
        // One child per level keeps the count at 301 tasks, far below 65536, so it is the depth
        // alone that gets this tree refused.
        for (var level = 0; level < 300; level++)
            below = new Sequence { children = { below } };
        Assert.Null(Instance(Asset(below)).Root);
        Assert.Single(Host.Errors, e => e.Contains("\"Test\"") && e.Contains("deep"));

        // A task reached along two branches is no cycle: it runs in each.
        var shared = Leaf("shared");
        var twice = Instance(Asset(new Sequence { children = { shared, new ReturnSuccess { child = shared } } }));
        Manager.EnableBehaviour(twice);
        Host.RunFrames(2);
        Assert.Equal(BehaviourStatus.Success, twice.Status);
        Assert.Equal(2, _journal.Count(j => j == "shared start"));
    }

    // The tasks after the acting one are not reached in that tick, whether its answer would lead
    // on to them or not. A task acting at its end has finished (as a selector's failure or a
    // sequence's success); the others keep running.
    [Theory]
    [InlineData("restart", "update", true, false)]
    [InlineData("stop", "update", false, false)]
    [InlineData("destroy", "update", false, false)]
    [InlineData("restart", "start", true, false)]
    [InlineData("stop", "start", false, false)]
    [InlineData("restart", "end", true, false)]
    [InlineData("stop", "end", false, false)]
    [InlineData("restart", "update", true, true)]
    [InlineData("stop", "update", false, true)]
    [InlineData("destroy", "update", false, true)]
    [InlineData("restart", "start", true, true)]
    [InlineData("stop", "start", false, true)]
    [InlineData("restart", "end", true, true)]
    [InlineData("stop", "end", false, true)]
    public void A_task_that_restarts_stops_or_destroys_its_own_tree_leaves_it_whole(string act, string actsIn, bool runsOn, bool selector)
    {
        // When b acts at its end it has no running ticks, so it gets there in the first frame;
        // otherwise 100 ticks keep it running and only its act can end it. Its answer is chosen so
        // that the root would go on to c: failure under a selector, success under a sequence. An
        // entry for c would thus show that the old tick went on.
        var b = new ScriptedTask { name = "b", runningTicks = actsIn == "end" ? 0 : 100, succeed = !selector, act = act, actsIn = actsIn };
        CompositeTask root = selector
            ? new Selector { children = { Leaf("a", succeed: false), b, Leaf("c") } }
            : new Sequence { children = { Leaf("a"), b, Leaf("c") } };
        var tree = Instance(Asset(root));
        // Acting in the start leaves no tick of b in the journal: it is ended before its first
        // one.
        string[] frame = actsIn == "start" ? ["a start", "a tick", "a end", "b start", "b end"] : ["a start", "a tick", "a end", "b start", "b tick", "b end"];
        Manager.EnableBehaviour(tree);
        Host.RunFrame();
        Assert.Equal(frame, _journal);
        Assert.Equal(runsOn, tree.Runs);
        // A restart must leave the tree listed once, not twice, and a stop or destroy must leave
        // the list empty.
        Assert.Equal(runsOn ? [tree] : [], Manager.Running);
        _journal.Clear();
        Host.RunFrame();
        // A restarted tree goes through the same entries again from the root in the next frame; a
        // stopped one writes nothing.
        Assert.Equal(runsOn ? frame : [], _journal);
        AssertNoErrors();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tree_started_or_restarted_by_another_trees_task_first_ticks_next_frame(bool otherRunsAlready)
    {
        // The starter acts from inside its own tick, while the manager is in the middle of its
        // pass over the running trees.
        var starter = Instance(Asset(new ScriptedTask { name = "s", runningTicks = 100, act = "start other" }));
        var other = ScriptedTask.Other = Instance(Asset(Leaf("o", running: 100)));
        Manager.EnableBehaviour(starter);
        // Due to tick after the starter: a restart from inside the tick must not tick it there as well.
        if (otherRunsAlready)
            Manager.EnableBehaviour(other);
        Host.RunFrame();
        // There is no "o start" yet in either row, though the other tree is already listed as
        // running after the starter.
        Assert.Equal(["s start", "s tick"], _journal);
        Assert.Equal([starter, other], Manager.Running);
        _journal.Clear();
        Host.RunFrame();
        Assert.Equal(["s tick", "o start", "o tick"], _journal);
    }

    [Fact]
    public void A_failing_task_fails_its_tree_with_a_log()
    {
        // An exception counts as a failure of the task that threw it. The selector therefore moves
        // on to the fallback and the tree ends in success, with the fault logged once.
        var tree = Instance(Asset(new Selector { children = { new ScriptedTask { name = "bad", throws = true }, Leaf("fallback") } }));
        Manager.EnableBehaviour(tree);
        Host.RunFrame();
        Assert.False(tree.Runs);
        Assert.Equal(BehaviourStatus.Success, tree.Status);
        Assert.Single(Host.Errors, e => e.Contains("task fault"));
    }

    [Fact]
    public void A_tree_that_starts_when_enabled_starts_itself_and_stops_when_disabled()
    {
        // The tree is never handed to the manager here, and startWhenEnabled is left as it is by
        // default. The asset is set after the component is added, but before the first frame,
        // which is when the tree starts.
        var obj = new SceneObject("auto");
        var tree = obj.AddComponent<BehaviourTree>();
        tree.ExternalBehaviour = Asset(Leaf("a", running: 100));
        Host.RunFrame();
        Assert.True(tree.Runs);
        // Switching the component off or on takes effect at once; no frame runs between these
        // checks.
        tree.Enabled = false;
        Assert.False(tree.Runs);
        tree.Enabled = true;
        Assert.True(tree.Runs);
        AssertNoErrors();
    }

    [Fact]
    public void An_instantiated_tree_keeps_its_asset_and_runs_a_copy_of_its_own()
    {
        var original = Instance(Asset(Leaf("a", running: 100)));
        // Set before the copy is made, so the copy takes the setting along and starts in the next
        // frame without a call to the manager.
        original.startWhenEnabled = true;
        var made = Instantiation.Instantiate(original)!;
        // The asset is shared by reference while the task tree is not, so the two trees can run
        // side by side without touching each other's task state.
        Assert.Same(original.ExternalBehaviour, made.ExternalBehaviour);
        Assert.NotSame(original.Root, made.Root);
        Host.RunFrame();
        Assert.True(made.Runs);
        Assert.Equal("Test", made.BehaviourName);
    }
}
