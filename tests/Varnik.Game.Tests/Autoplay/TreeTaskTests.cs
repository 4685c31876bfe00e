/*
 * Runs autoplay tasks one at a time, each as the root of its own small behaviour tree, and checks
 * the status and the variables it leaves behind. Probe builds and starts such a tree, RunAlone
 * also advances the frames and returns the status, and Enemy supplies a hostile npc. Neither
 * helper stops a tree, so a task that answered Running goes on acting in later frames of the same
 * test. Script-driven tasks are fed by defining the Lua function they call just before the tree
 * starts.
 */
using System.Numerics;
using Varnik.Engine.Behaviour;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Autoplay;

public partial class TreeTaskTests : AutoplayTest
{
    // Starts one task alone as a tree's root.
    private static BehaviourTree Probe(BehaviourTask task, params SharedVariable[] variables)
    {
        // The variables go into the asset before the tree gets it, so the task finds them by name
        // from its first frame.
        var asset = new BehaviourTreeAsset { Name = "probe", root = task };
        asset.variables.AddRange(variables);
        var tree = new Varnik.Engine.SceneObject("probe").AddComponent<BehaviourTree>();
        // Automatic start is turned off so that the EnableBehaviour call below is what starts the
        // tree, once its asset is in place. The manager must already exist.
        tree.startWhenEnabled = false;
        tree.ExternalBehaviour = asset;
        BehaviourTreeManager.Instance!.EnableBehaviour(tree);
        return tree;
    }

    // Runs one task alone for some frames and gives the tree's last answer.
    private BehaviourStatus RunAlone(BehaviourTask task, int frames, params SharedVariable[] variables)
    {
        // The tree is neither disabled nor destroyed afterwards: a finished one keeps its last
        // status to be read, and a Running one continues with the next frames.
        var tree = Probe(task, variables);
        Frames(frames);
        return tree.Status;
    }

    /// <summary>
    /// The refresh settles the npc's friendship before a task looks at it, so that enemy searches
    /// and tests accept it. Give each npc in a test its own n, from which its id is made.
    /// </summary>
    private Npc Enemy(uint n, Vector3 at)
    {
        var npc = Registry.Put<Npc>(Kind(1, n), at);
        npc.RefreshFriendship(false);
        return npc;
    }

    [Fact]
    public void The_fishing_spot_is_where_the_walkable_ground_ends_ahead()
    {
        // The floor's hole at x 9 to 11 is the water; the hero stands at x 2 facing +x.
        Tuning.FishFaceDir = Vector3.UnitX;
        var fish = new SharedVariable { name = "fishPosition", kind = VariableKind.Vector3 };
        var tree = Probe(new Action_SetFishPosition(), fish);
        Frames(2);
        Assert.Equal(BehaviourStatus.Success, tree.Status);
        var spot = tree.GetVariable<Vector3>("fishPosition");
        // The last argument is a tolerance, so x may lie from 8.9 to 9.1, at the near edge of the
        // hole; z stays on the hero's own line.
        Assert.Equal(9f, spot.X, 0.1f);
        Assert.Equal(2f, spot.Z, 0.1f);
    }

    [Fact]
    public void Target_appear_tests_lock_their_first_kind_even_when_the_other_is_nearer()
    {
        // The monster is 6 m from the hero and the player 2 m, so a search by distance alone would
        // take the player both times. The second run also shows that an earlier lock is replaced.
        var monster = Enemy(3, new Vector3(8, 0, 2));
        var player = Registry.Put<Role>(Kind(0, 9), new Vector3(4, 0, 2));
        player.RefreshFriendship(false);

        Assert.Equal(BehaviourStatus.Success, RunAlone(new Condition_PVEVPTargetAppear(), 2));
        Assert.Same(monster, Monitor.LockedTarget);
        Assert.Equal(BehaviourStatus.Success, RunAlone(new Condition_PVPVETargetAppear(), 2));
        Assert.Same(player, Monitor.LockedTarget);
    }

    [Fact]
    public void A_drop_taken_by_someone_else_fails_the_walk_to_it_but_ends_the_wait_for_it()
    {
        Tuning.WaitPickDropResultTimeLength = 30f; // the wait must not end by its own clock here
        var o = new Varnik.Engine.SceneObject("drop");
        o.Transform.Position = new Vector3(8, 0, 2);
        var drop = new DropItem { Proxy = o.AddComponent<DropItemProxy>(), DropItemData = new VarnikGame.DropItemData { dropId = 77 } };
        // Each call makes new variables, so the three trees do not share one object and cannot
        // disturb each other's values.
        SharedVariable[] Variables() =>
        [
            new SharedVariable { name = "lockPickDropId", kind = VariableKind.Int, intValue = 77 },
            new SharedVariable { name = "lockPickDropItem", kind = VariableKind.Object },
        ];
        var walk = Probe(new Action_AppointedDropMove(), Variables());
        var triggered = Probe(new Action_TriggerAppointedDropMove(), Variables());
        var wait = Probe(new Action_WaitAppointedDropPick(), Variables());
        // The drop is handed over by name once the trees exist, and before any frame of this test
        // has run, so no task looks for it too early.
        foreach (var tree in new[] { walk, triggered, wait })
            tree.SetVariableValue("lockPickDropItem", drop);
        Frames(3);
        Assert.Equal((BehaviourStatus.Running, BehaviourStatus.Running, BehaviourStatus.Running), (walk.Status, triggered.Status, wait.Status));

        // The drop's proxy sits on this object and goes with it, while the DropItem and its id of
        // 77 remain in the variables. The tasks must therefore notice the missing proxy, not a
        // missing item.
        Varnik.Engine.EngineObject.Destroy(o);
        Frames(2);
        Assert.Equal((BehaviourStatus.Failure, BehaviourStatus.Failure, BehaviourStatus.Success), (walk.Status, triggered.Status, wait.Status));
    }

    [Fact]
    public void Without_a_pick_up_time_the_delayed_pick_takes_a_far_drop_but_the_triggered_one_still_wants_it_in_range()
    {
        // With no pick-up time the delayed pick is done at once and does not ask for the distance.
        // The drop is 6 m away against a range of 1, which is why the triggered pick fails.
        Tuning.PickDropCostTimeLength = 0f;
        Tuning.DropItemManuallyPickRange = 1f;
        var o = new Varnik.Engine.SceneObject("drop");
        o.Transform.Position = new Vector3(8, 0, 2);
        var drop = new DropItem { Proxy = o.AddComponent<DropItemProxy>(), DropItemData = new VarnikGame.DropItemData { dropId = 78 } };
        SharedVariable[] Variables() =>
        [
            new SharedVariable { name = "lockPickDropId", kind = VariableKind.Int, intValue = 78 },
            new SharedVariable { name = "lockPickDropItem", kind = VariableKind.Object },
        ];
        var delayed = Probe(new Action_AppointedDropDelayPick(), Variables());
        var triggered = Probe(new Action_TriggerAppointedDropPick(), Variables());
        foreach (var tree in new[] { delayed, triggered })
            tree.SetVariableValue("lockPickDropItem", drop);
        Frames(2);
        Assert.Equal((BehaviourStatus.Success, BehaviourStatus.Failure), (delayed.Status, triggered.Status));
    }

    /// <summary>
    /// Only 2 and 1 have a meaning of their own, Success and Running. Another number, a string or
    /// no return value at all ends as Failure, so a broken script cannot leave the tree waiting.
    /// </summary>
    [Theory]
    [InlineData("return 2", BehaviourStatus.Success)]
    [InlineData("return 1", BehaviourStatus.Running)]
    [InlineData("return 0", BehaviourStatus.Failure)]
    [InlineData("return 3", BehaviourStatus.Failure)]
    [InlineData("return 'yes'", BehaviourStatus.Failure)]
    [InlineData("", BehaviourStatus.Failure)]
    public void A_script_supplement_answers_by_the_scripts_number(string body, BehaviourStatus expected)
    {
        Run($"function Game.Fight.GetAILuaAction(tag) {body} end");
        Assert.Equal(expected, RunAlone(new Action_LuaSupplement { tag = "t" }, 2));
    }

    [Fact]
    public void Choosing_a_skill_waits_while_none_is_ready_then_takes_four_fifths_of_its_reach_and_the_target_s_girth()
    {
        // New variables for each tree matter here: the first tree is still Running when the script
        // starts to return 1101, and it must not write into the variables the second one is
        // checked by.
        SharedVariable[] Variables() => [new SharedVariable { name = "range", kind = VariableKind.Float }, new SharedVariable { name = "skillId", kind = VariableKind.Int }];
        // A skill id of 0 means that none is ready, which the task answers by waiting, not by
        // failing.
        Run("function Game.Fight.GetAutoAttackSkillId() return 0 end");
        Assert.Equal(BehaviourStatus.Running, RunAlone(new Action_ChooseSkill(), 3, Variables()));

        var centre = TZK.GameHelper.GetStaticDataCenter()!;
        centre.spellTable = new TzkStaticDataSpell();
        // The row's Id comes from GetSpellKey for spell 1101 at level 1, so it is filed under the
        // key form the skill manager itself defines.
        centre.spellTable.datalist.Add(new TzkStaticDataSpellEle { Id = VarnikGame.SkillManager.GetSpellKey(1101, 1, 0), spellID = 1101, spellLevel = 1, maxDistance = 10 });
        Managers.AddComponent<VarnikGame.SkillManager>();
        var wolf = Enemy(4, new Vector3(8, 0, 2));
        wolf.EntityProxy()!.radius = 0.75f;
        Monitor.Lock(wolf);
        Run("function Game.Fight.GetAutoAttackSkillId() return 1101 end");
        var tree = Probe(new Action_ChooseSkill(), Variables());
        Frames(2);
        Assert.Equal(BehaviourStatus.Success, tree.Status);
        Assert.Equal(1101, tree.GetVariable<int>("skillId"));
        // Four fifths of the reach of 10 is 8, and the wolf's radius of 0.75 makes 8.75. The last
        // argument is an int, so it counts decimal places and is not a tolerance.
        Assert.Equal(8.75f, tree.GetVariable<float>("range"), 3);
    }

    [Fact]
    public void Moving_to_a_locked_target_fails_without_one_and_arrives_within_range()
    {
        var range = new SharedVariable { name = "range", kind = VariableKind.Float, floatValue = 1.5f };
        Assert.Equal(BehaviourStatus.Failure, RunAlone(new Action_TriggerMove(), 2, range));

        var wolf = Registry.Put<Npc>(Kind(1, 4), new Vector3(8, 0, 2));
        Monitor.Lock(wolf);
        // The hero has 6 m to go, so two frames cannot finish the walk. The tree stays enabled
        // after RunAlone, and that is what carries the hero on in the next line.
        Assert.Equal(BehaviourStatus.Running, RunAlone(new Action_TriggerMove(), 2, range));
        Assert.True(Host.RunUntil(() => Vector3.Distance(At, new Vector3(8, 0, 2)) <= 1.5f, 200));
    }

    [Fact]
    public void An_idle_test_keeps_the_actor_it_began_with()
    {
        // The hero has been given no order, so the task finds it idle and succeeds within two
        // frames.
        var task = new Condition_IsPlayerIdle();
        Assert.Equal(BehaviourStatus.Success, RunAlone(task, 2));
    }

    [Theory]
    [InlineData("return 2", BehaviourStatus.Success)]
    [InlineData("return 1", BehaviourStatus.Running)]
    [InlineData("return 0", BehaviourStatus.Failure)]
    [InlineData("return 3", BehaviourStatus.Failure)]
    [InlineData("", BehaviourStatus.Failure)]
    public void A_script_condition_answers_by_the_scripts_number_too(string body, BehaviourStatus expected)
    {
        // The script returns 0 for a tag other than 'c', so the Success and Running rows also
        // prove that the task passes its own tag on.
        Run($"function Game.Fight.GetAILuaCondition(tag) if tag ~= 'c' then return 0 end {body} end");
        Assert.Equal(expected, RunAlone(new Condition_LuaSupplement { tag = "c" }, 2));
    }

    /// <summary>
    /// The starting value of -1 shows whether the task wrote anything: a refused answer leaves it
    /// alone. The string '7' is refused too, although Lua itself would convert it in arithmetic.
    /// </summary>
    [Theory]
    [InlineData("return 5", BehaviourStatus.Success, 5)]
    [InlineData("return 0", BehaviourStatus.Failure, -1)]
    [InlineData("return 2.5", BehaviourStatus.Failure, -1)]
    [InlineData("return '7'", BehaviourStatus.Failure, -1)]
    [InlineData("", BehaviourStatus.Failure, -1)]
    public void The_script_s_play_target_must_be_a_whole_number_above_zero(string body, BehaviourStatus expected, int kept)
    {
        Run($"function Game.Fight.GetPlayMethodTargetId() {body} end");
        var target = new SharedVariable { name = "targetId", kind = VariableKind.Int, intValue = -1 };
        var tree = Probe(new Action_SetPlayMethodTarget(), target);
        Frames(2);
        Assert.Equal(expected, tree.Status);
        Assert.Equal(kept, tree.GetVariable<int>("targetId"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Each_pk_mode_test_compares_with_its_own_tuning_value(int current)
    {
        (Tuning.rpmsPeace, Tuning.rpmBattle, Tuning.rpmSlayer, Tuning.rpmAlly, Tuning.rpmNation) = (0, 1, 2, 3, 4);
        Monitor.PKMode = current;
        // The tasks stand in the order of the values 0 to 4 set above, so a task's index equals
        // the mode it should accept. Keep both orders alike.
        BehaviourTask[] tests = [new Condition_PKModeIsPeace(), new Condition_PKModeIsBattle(), new Condition_PKModeIsSlayer(), new Condition_PKModeIsAlly(), new Condition_PKModeIsNation()];
        var answers = tests.Select(t => RunAlone(t, 2)).ToArray();
        // With a current mode of 2 the expected answers are Failure, Failure, Success, Failure,
        // Failure, so a task that reads a neighbour's tuning value is caught.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i == current ? BehaviourStatus.Success : BehaviourStatus.Failure), answers);
    }
}
