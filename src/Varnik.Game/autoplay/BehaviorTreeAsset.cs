using Varnik.Engine.Content;

// Least declaration of a behaviour-tree asset as the catalogue sees it; the auto-play owner replaces this file.
namespace VarnikGame;

public class BehaviorTreeAsset : DataAsset
{
    /// <summary>The name the tree is looked up by.</summary>
    public string behaviorName = "";
}
