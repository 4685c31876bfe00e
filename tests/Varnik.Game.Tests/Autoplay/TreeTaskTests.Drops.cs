/*
 * Runs pick-up tasks and conditions one at a time, each as the root of a small probe tree, and
 * reads the result from the tree's status. Two kinds of task are covered. The appointed ones work
 * on the drop held in the tree variables lockPickDropId and lockPickDropItem, which the test fills
 * in; the others look for drops in Registry.PickList, by id where they have one. Ranges and times
 * come from Tuning, so a test sets them before its probe runs. The hero stands at x 2, z 2 unless
 * a test moves him.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Behaviour;
using VarnikGame.Entity;
using static Varnik.Engine.Behaviour.BehaviourStatus;

namespace Varnik.Game.Tests.Autoplay;

// The pick-up tasks and the tests of the hero's state they lean on, one task alone as a tree.
public partial class TreeTaskTests
{
    /// <summary>A drop's view at a point, with its data; the test removes the view to take the drop away.</summary>
    private static (Varnik.Engine.SceneObject View, DropItem Drop) PutDrop(Vector3 at, VarnikGame.DropItemData data)
    {
        var view = new Varnik.Engine.SceneObject("drop");
        view.Transform.Position = at;
        return (view, new DropItem { Proxy = view.AddComponent<DropItemProxy>(), DropItemData = data });
    }

    [Fact]
    public void The_pick_up_wait_runs_for_the_tunings_time_then_succeeds()
    {
        Tuning.WaitPickDropResultTimeLength = 1f;
        var wait = Probe(new Action_WaitPickDrop());
        // 25 frames are about 0.83 s, short of the one second set above; 15 more take it past
        // that.
        Frames(25);
        Assert.Equal(Running, wait.Status);
        Assert.True(Host.RunUntil(() => wait.Status == Success, 15));
    }

    /// <summary>
    /// The hero stands at x 2, so a drop at x 4 is 2 m away, inside the range of 3, and one at x 12
    /// is 10 m away. In the last row the drop is near enough, but its id 77 differs from the locked
    /// 78, which fails both tests.
    /// </summary>
    [Theory]
    [InlineData(77, 4f, Success, Success)]
    [InlineData(77, 12f, Success, Failure)] // beyond the pick-up range
    [InlineData(78, 4f, Failure, Failure)] // not the drop the tree works on
    public void The_appointed_drop_tests_want_the_trees_drop_and_its_range(int lockedId, float x, BehaviourStatus has, BehaviourStatus inRange)
    {
        Tuning.DropItemManuallyPickRange = 3f;
        var (o, drop) = PutDrop(new Vector3(x, 0, 2), new VarnikGame.DropItemData { dropId = 77 });
        BehaviourStatus Ask(BehaviourTask task)
        {
            var tree = Probe(task, new SharedVariable { name = "lockPickDropId", kind = VariableKind.Int, intValue = lockedId }, Var("lockPickDropItem", VariableKind.Object));
            // The id comes with the variable, while the object is set on the finished tree; both
            // must be there before the frames run the task.
            tree.SetVariableValue("lockPickDropItem", drop);
            Frames(2);
            return tree.Status;
        }
        Assert.Equal([has, inRange], new[] { Ask(new Condtion_HasAppointedDrop()), Ask(new Condition_AppointedDropInRange()) });
        Varnik.Engine.EngineObject.Destroy(o);
        // One frame lets the destruction take effect before the range is asked for again.
        Frames(1);
        Assert.Equal(Failure, Ask(new Condition_AppointedDropInRange())); // its view is gone
    }

    [Fact]
    public void An_attacking_test_wants_a_blocking_cast_and_the_plain_pick_up_wants_the_hero_idle()
    {
        Assert.Equal(Failure, RunAlone(new Condition_IsPlayerAttacking(), 2));
        var cast = new HeldCast();
        Hero.CommandCom!.PushCommand(cast);
        // Being in a cast is not enough for this condition: it fails for the same cast until
        // Blocking is set.
        Assert.Equal(Failure, RunAlone(new Condition_IsPlayerAttacking(), 2)); // a cast that lets moves through
        cast.Blocking = true;
        Assert.Equal(Success, RunAlone(new Condition_IsPlayerAttacking(), 2));

        var (_, drop) = PutDrop(Vector3.Zero, new VarnikGame.DropItemData { dropId = 77 });
        BehaviourStatus Pick()
        {
            var tree = Probe(new Action_AppointedDropPick(), new SharedVariable { name = "lockPickDropId", kind = VariableKind.Int, intValue = 77 }, Var("lockPickDropItem", VariableKind.Object));
            tree.SetVariableValue("lockPickDropItem", drop);
            Frames(2);
            return tree.Status;
        }
        // The drop lies at the origin and no range is set in this test; what changes between the
        // two picks is only whether the hero is idle.
        Assert.Equal(Failure, Pick()); // the cast holds the hero
        cast.Done = true;
        Assert.True(Host.RunUntil(() => Hero.IsIdle(), 10));
        Assert.Equal(Success, Pick());
    }

    [Fact]
    public void The_preferred_drop_is_found_walked_to_and_picked_after_the_pick_up_time()
    {
        Tuning.DropItemManuallyPickRange = 1.5f;
        Tuning.PickDropCostTimeLength = 0.5f;
        var id = new SharedVariable { name = "lockPickDropId", kind = VariableKind.Int };
        // With the pick list still empty there is nothing to find.
        Assert.Equal(Failure, RunAlone(new Condition_HasDropItemNeedPick(), 2, id));

        // The drop is marked important and belongs to the hero, and the mask below admits every
        // group, so that nothing filters it out.
        var (_, drop) = PutDrop(new Vector3(6, 0, 2), new VarnikGame.DropItemData { dropId = 77, important = true, owner_id = Hero.UID });
        Registry.PickList.Add(drop);
        Registry.ManullyPickGroupMask = ~0u;
        var found = Probe(new Condition_HasDropItemNeedPick(), id);
        Frames(2);
        Assert.Equal(Success, found.Status);
        Assert.Equal(77, found.GetVariable<int>("lockPickDropId"));

        // The search wrote 77 into its own tree; the probes that follow take their start value
        // from id, so it is set here too.
        id.intValue = 77;
        Assert.Equal(Failure, RunAlone(new Condition_DropItemWithInRange(), 2, id)); // 4 m off
        var walk = Probe(new Action_TriggerPickDropItemMove(), id);
        Assert.True(Host.RunUntil(() => walk.Status == Success, 200), $"at {At}");
        Assert.Equal(Success, RunAlone(new Condition_DropItemWithInRange(), 2, id));

        var pick = Probe(new Action_TriggerPickDropItem(), id);
        // Eight frames are about 0.27 s, less than the pick-up time of 0.5 s, so the task must
        // still be running.
        Frames(8);
        Assert.Equal(Running, pick.Status);
        Assert.True(Host.RunUntil(() => pick.Status == Success, 15));

        Log.Expect("Action_TriggerPickDropItem lockPickDropId UID");
        // No drop has the id 78, so both the pick and the range test must fail instead of running
        // on; the pick also logs the error expected above.
        id.intValue = 78;
        Assert.Equal(Failure, RunAlone(new Action_TriggerPickDropItem(), 2, id));
        Assert.Equal(Failure, RunAlone(new Condition_DropItemWithInRange(), 2, id));
    }

    [Fact]
    public void The_triggered_appointed_pick_stops_a_walking_hero_by_the_drop_and_picks_after_the_pick_up_time()
    {
        Tuning.DropItemManuallyPickRange = 2f;
        Tuning.PickDropCostTimeLength = 0.5f;
        BehaviourTree Pick(Vector3 at)
        {
            var (_, drop) = PutDrop(at, new VarnikGame.DropItemData { dropId = 77 });
            var tree = Probe(new Action_TriggerAppointedDropPick(), new SharedVariable { name = "lockPickDropId", kind = VariableKind.Int, intValue = 77 }, Var("lockPickDropItem", VariableKind.Object));
            tree.SetVariableValue("lockPickDropItem", drop);
            return tree;
        }
        Hero.MoveTo(new Vector3(2, 0, 18), false, false);
        Frames(1);
        // The drop is placed 1 m from wherever the walking hero now is, inside the range of 2, so
        // the pick may stop him.
        var near = Pick(At + new Vector3(1, 0, 0));
        Frames(3);
        Assert.True(Hero.IsIdle()); // stopped by the drop
        // Only three frames, about 0.1 s, have passed: the hero has stopped but the half second of
        // picking is not over.
        Assert.Equal(Running, near.Status);
        Assert.True(Host.RunUntil(() => near.Status == Success, 20));

        // At 6 m the drop is beyond the range of 2, so the task fails without waiting and does not
        // walk there.
        var far = Pick(At + new Vector3(6, 0, 0));
        Frames(2);
        Assert.Equal(Failure, far.Status);
    }

    // Hands-off play picks the drops up before it fights: a pick-up or result time the tuning gives
    // as endless held its tree at the first drop for good, and one that is not a number passed at
    // once. Such a time counts as the record's default.
    [Theory]
    [InlineData("pick", float.PositiveInfinity)]
    [InlineData("pick", float.NaN)]
    [InlineData("appointed pick", float.PositiveInfinity)]
    [InlineData("appointed pick", float.NaN)]
    [InlineData("wait", float.PositiveInfinity)]
    [InlineData("wait", float.NaN)]
    [InlineData("appointed wait", float.NaN)]
    [InlineData("appointed wait", float.PositiveInfinity)]
    public void A_pick_up_time_the_tuning_gives_as_endless_or_not_a_number_lasts_the_default(string task, float seconds)
    {
        // Both times get the bad value, so one body serves every case, whichever of the two its
        // task reads.
        Tuning.PickDropCostTimeLength = Tuning.WaitPickDropResultTimeLength = seconds;
        Tuning.DropItemManuallyPickRange = 2f;
        // The drop lies at the hero's feet so that range plays no part. It goes both into the pick
        // list and into the tree variable, so either kind of task finds it.
        var (_, drop) = PutDrop(At, new VarnikGame.DropItemData { dropId = 77, important = true, owner_id = Hero.UID });
        Registry.PickList.Add(drop);
        Registry.ManullyPickGroupMask = ~0u;
        BehaviourTask probe = task switch
        {
            "pick" => new Action_TriggerPickDropItem(),
            "appointed pick" => new Action_AppointedDropDelayPick(),
            "wait" => new Action_WaitPickDrop(),
            _ => new Action_WaitAppointedDropPick(),
        };
        var tree = Probe(probe, new SharedVariable { name = "lockPickDropId", kind = VariableKind.Int, intValue = 77 }, Var("lockPickDropItem", VariableKind.Object));
        tree.SetVariableValue("lockPickDropItem", drop);
        Frames(1); // the default lasts longer than a frame
        Assert.Equal(Running, tree.Status);
        // The two checks close in on the default from both sides: still running after one frame
        // rules out a wait that ends at once, and success within about half a second rules out an
        // endless one.
        Assert.True(Host.RunUntil(() => tree.Status == Success, 15), $"{task}: {tree.Status}");
    }
}
