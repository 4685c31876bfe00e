using System.Numerics;
using Varnik.Engine.Behaviour;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Autoplay;

public class TreeTaskTests : AutoplayTest
{
    // Runs one task alone as a tree's root for some frames and gives the tree's last answer.
    private BehaviourStatus RunAlone(BehaviourTask task, int frames, params SharedVariable[] variables)
    {
        var asset = new BehaviourTreeAsset { Name = "probe", root = task };
        asset.variables.AddRange(variables);
        var tree = new Varnik.Engine.SceneObject("probe").AddComponent<BehaviourTree>();
        tree.startWhenEnabled = false;
        tree.ExternalBehaviour = asset;
        BehaviourTreeManager.Instance!.EnableBehaviour(tree);
        Frames(frames);
        return tree.Status;
    }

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
    public void Choosing_a_skill_waits_while_none_is_ready()
    {
        Run("function Game.Fight.GetAutoAttackSkillId() return 0 end");
        Assert.Equal(BehaviourStatus.Running, RunAlone(new Action_ChooseSkill(), 3,
            new SharedVariable { name = "range", kind = VariableKind.Float }, new SharedVariable { name = "skillId", kind = VariableKind.Int }));
    }

    [Fact]
    public void Moving_to_a_locked_target_fails_without_one_and_arrives_within_range()
    {
        var range = new SharedVariable { name = "range", kind = VariableKind.Float, floatValue = 1.5f };
        Assert.Equal(BehaviourStatus.Failure, RunAlone(new Action_TriggerMove(), 2, range));

        var wolf = Registry.Put<Npc>(Kind(1, 4), new Vector3(8, 0, 2));
        Monitor.Lock(wolf);
        Assert.Equal(BehaviourStatus.Running, RunAlone(new Action_TriggerMove(), 2, range));
        Assert.True(Host.RunUntil(() => Vector3.Distance(At, new Vector3(8, 0, 2)) <= 1.5f, 200));
    }

    [Fact]
    public void An_idle_test_keeps_the_actor_it_began_with()
    {
        var task = new Condition_IsPlayerIdle();
        Assert.Equal(BehaviourStatus.Success, RunAlone(task, 2));
    }
}
