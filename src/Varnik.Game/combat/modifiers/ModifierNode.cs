using Varnik.Engine.Graphs;

namespace Modifier;

/// <summary>
/// A modifier item: one small rule of a chain. Its successors follow NextNode, a check's outcomes
/// TrueRetNode and FalseRetNode; a chain keeps to one kind of item.
/// </summary>
[NodeTint("#666666EE"), NodeWidth(248)]
public abstract class ModifierNode : GraphNode
{
    [Input] public ModifierConnection? input;
    [Output] public ModifierConnection? TrueRetNode;
    [Output] public ModifierConnection? FalseRetNode;
    [Output] public ModifierConnection? NextNode;
    public string? Description;

    public abstract ModifierType modifierType { get; }

    public abstract ModifierIDType modifierID { get; }

    public override Type? GetNodeTypeListByDragPort(NodePort port)
    {
        var t = port.Field.FieldType;
        if (t == typeof(ModifierRuleConnection))
            return typeof(Rule_Modifier);
        if (t == typeof(AuraConnection))
            return typeof(AuraNode);
        if (t == typeof(MissileConnection))
            return typeof(MissileNode);
        return null;
    }

    public override bool CanConnect(NodePort current, NodePort target)
    {
        if (target.Node is not ModifierNode item)
            return true;
        if (current.Name is nameof(TrueRetNode) or nameof(FalseRetNode) or nameof(NextNode) && item.modifierType != modifierType)
            return LinkRule.Refuse("modifierType not same");
        return true;
    }
}
