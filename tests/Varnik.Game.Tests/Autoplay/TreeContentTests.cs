/*
 * Reads a behaviour tree from JSON bytes, puts it in the catalogue and runs the instance that the
 * hero's Ai hands out. The checks follow that path: first the asset as read, then the tree's
 * variables and its separate root, then the result of a run. Catalogue.Init has to come after the
 * asset is assigned and before the tree is asked for.
 */
using System.Text;
using Varnik.Engine.Behaviour;
using Varnik.Engine.Content;
using VarnikGame;

namespace Varnik.Game.Tests.Autoplay;

public class TreeContentTests : AutoplayTest
{
    // A catalogue tree in its content form: tasks as records, found by their short names.
    private const string Attack = """
        {"type": "VarnikGame.BehaviorTreeAsset",
         "fields": {"behaviorName": "AttackTarget", "root": {"$rec": 1},
                    "variables": [{"name": "range", "kind": "Float", "floatValue": 2}, {"name": "skillId", "kind": "Int"}]},
         "records": [
           {"id": 1, "type": "Varnik.Engine.Behaviour.Sequence", "fields": {"name": "fight", "children": [{"$rec": 2}, {"$rec": 3}, {"$rec": 4}]}},
           {"id": 2, "type": "Condition_HasLockedTarget", "fields": {"name": "locked"}},
           {"id": 3, "type": "Action_ChooseSkill", "fields": {"name": "choose"}},
           {"id": 4, "type": "Action_LuaSupplement", "fields": {"name": "ask", "tag": "finish"}}]}
        """;

    [Fact]
    public void A_catalogue_tree_read_from_content_runs_as_a_shared_tree_with_its_variables()
    {
        var asset = Assert.IsType<BehaviorTreeAsset>(JsonContent.ReadDataAsset("Assets/AttackTarget.asset", Encoding.UTF8.GetBytes(Attack)));
        var root = Assert.IsType<Sequence>(asset.root);
        // Index 2 is the third child, record 4, so this checks both the order of the references
        // and that the short type name was resolved.
        Assert.IsType<Action_LuaSupplement>(root.children[2]);
        Assert.Equal("finish", ((Action_LuaSupplement)root.children[2]).tag);

        Catalogue.behaviors = [asset];
        Catalogue.Init();
        var tree = Ai.GetBehaviorTree("AttackTarget")!;
        Assert.Equal(2f, tree.GetVariable("range"));
        // The content gives skillId a kind but no value, so only its definition is checked.
        Assert.True(tree.DefinesVariable("skillId"));
        // The hero runs a tree of his own and not the asset's nodes, so a run does not write its
        // state into the catalogue.
        Assert.NotSame(asset.root, tree.Root);

        // Without a locked target the tree fails at once and stops running.
        BehaviourTreeManager.Instance!.EnableBehaviour(tree);
        Frames(2);
        Assert.False(tree.Runs);
        Assert.Equal(BehaviourStatus.Failure, tree.Status);
    }
}
