using Varnik.Engine.Behaviour;
using Varnik.Engine.Content;

namespace VarnikGame;

/// <summary>An auto-play tree as the behaviour catalogue stores it: a name, its tasks and its variables.</summary>
public class BehaviorTreeAsset : DataAsset
{
    /// <summary>The name the tree is looked up by.</summary>
    public string behaviorName = "";

    [SharedRecord] public BehaviourTask? root;

    public List<SharedVariable> variables = new();

    /// <summary>The engine's form of this tree; tree components copy it again before running.</summary>
    public BehaviourTreeAsset? ToBehaviourAsset()
    {
        if (root is null)
            return null;
        return new BehaviourTreeAsset { Name = behaviorName, behaviourName = behaviorName, root = root, variables = variables };
    }
}
