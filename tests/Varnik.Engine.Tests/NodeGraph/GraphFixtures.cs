/*
 * Supplies the graph and node types that the node graph tests link, store and read back. Marked
 * fields become ports, and the overrides give the tests something to observe: a veto, a suggested
 * node type and a list of notices.
 */
using Varnik.Engine.Graphs;

namespace Varnik.Engine.Tests.NodeGraph;

/// <summary>
/// The two link types are empty because only their difference matters: a port of one does not fit a
/// port of the other.
/// </summary>
[Serializable] public sealed class StepLink;
[Serializable] public sealed class RuleLink;

public sealed class TestGraph : Varnik.Engine.Graphs.NodeGraph;

[Serializable]
[CreateNodeMenu("node/start"), NodeTint("#C7C7C7"), NodeWidth(200)]
public sealed class StartNode : GraphNode
{
    /// <summary>
    /// The order of these fields is the order of the ports, which a test compares.
    /// </summary>
    [Output] public StepLink? OnBegin;
    [Output] public StepLink? OnlyActions;
    [Output] public RuleLink? rule;

    public List<string> notices = new();

    // Only action steps may hang off OnlyActions.
    public override bool CanConnect(NodePort current, NodePort target) =>
        current.Name != nameof(OnlyActions) || target.Node is StepNode { isAction: true };

    /// <summary>
    /// Null means no suggestion, so a drag from another port makes no node.
    /// </summary>
    public override Type? GetNodeTypeListByDragPort(NodePort port) => port.Name == nameof(rule) ? typeof(RuleNode) : null;

    public override void OnCreateConnection(NodePort from, NodePort to) => notices.Add($"made {from}>{to}");

    public override void OnRemoveConnection(NodePort port) => notices.Add($"removed {port}");
}

[Serializable]
public sealed class StepNode : GraphNode
{
    [Input] public StepLink? input;
    [Output] public StepLink? NextNode;
    public bool isAction;
}

[Serializable]
public sealed class RuleNode : GraphNode
{
    [Input] public RuleLink? input;
    public float factor = 1;
}

/// <summary>Keeps a step node in its graph: makes one when it joins a graph that has none.</summary>
[Serializable]
public sealed class CompanionNode : GraphNode
{
    /// <summary>
    /// Looks for a step first because this also runs when a stored graph is read; without the
    /// check, each reading would add another step.
    /// </summary>
    protected internal override void Init()
    {
        if (Graph is { } graph && !graph.Nodes.Any(n => n is StepNode))
            graph.AddNode<StepNode>();
    }
}
