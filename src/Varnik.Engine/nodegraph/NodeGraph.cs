using Varnik.Engine.Content;

namespace Varnik.Engine.Graphs;

/// <summary>
/// A graph of nodes, stored as a data asset. Links are made and removed through the graph, which
/// checks them (an output to an input whose type accepts it, asked of the first port's node) and
/// keeps the stored links and the ports' run-time links in step.
/// </summary>
public class NodeGraph : DataAsset
{
    [SharedRecord] public List<GraphNode> nodes = new();

    private bool _linked;

    public IReadOnlyList<GraphNode> Nodes
    {
        get
        {
            EnsureLinked();
            return nodes;
        }
    }

    public T AddNode<T>() where T : GraphNode, new() => (T)Adopt(new T());

    /// <summary>Adds a node of a concrete node type; null (logged) for any other type.</summary>
    public GraphNode? AddNode(Type type)
    {
        if (!typeof(GraphNode).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
        {
            SceneLog.Error($"{type.Name} is not a node type that can be made.");
            return null;
        }
        return Adopt((GraphNode)Activator.CreateInstance(type)!);
    }

    /// <summary>Takes a node out with all its links.</summary>
    public bool RemoveNode(GraphNode? node)
    {
        EnsureLinked();
        if (node is null || !nodes.Contains(node))
            return false;
        foreach (var port in node.Ports)
            foreach (var other in port.Connections.ToArray())
                Disconnect(port, other);
        nodes.Remove(node);
        node.Graph = null;
        return true;
    }

    /// <summary>
    /// Links two ports in either order. Refused when they do not fit, are already linked, belong to
    /// another graph, or when the node of <paramref name="current"/> says no.
    /// </summary>
    public bool Connect(NodePort? current, NodePort? target)
    {
        EnsureLinked();
        if (current is null || target is null || current.Node.Graph != this || target.Node.Graph != this)
            return false;
        if (!current.Fits(target) || current.IsConnectedTo(target))
            return false;
        bool allowed;
        try { allowed = current.Node.CanConnect(current, target); }
        catch (Exception e)
        {
            SceneLog.Error($"Node {current.Node.GetType().Name} failed to judge a link from {current.Name}: {e}");
            allowed = false;
        }
        if (!allowed)
            return false;
        var (output, input) = current.IsOutput ? (current, target) : (target, current);
        output.AddLink(input);
        input.AddLink(output);
        output.Node.links.Add(new NodeLink { port = output.Name, node = input.Node, nodePort = input.Name });
        Notify(output.Node, n => n.OnCreateConnection(output, input));
        if (input.Node != output.Node)
            Notify(input.Node, n => n.OnCreateConnection(output, input));
        return true;
    }

    public bool Disconnect(NodePort? a, NodePort? b)
    {
        EnsureLinked();
        if (a is null || b is null || !a.IsConnectedTo(b))
            return false;
        var (output, input) = a.IsOutput ? (a, b) : (b, a);
        output.RemoveLink(input);
        input.RemoveLink(output);
        output.Node.links.RemoveAll(l => l.port == output.Name && l.node == input.Node && l.nodePort == input.Name);
        Notify(output.Node, n => n.OnRemoveConnection(output));
        Notify(input.Node, n => n.OnRemoveConnection(input));
        return true;
    }

    /// <summary>
    /// A link dragged from <paramref name="port"/> into empty space: makes the node its owner
    /// suggests and links it through its first port that fits. Null when nothing is suggested.
    /// </summary>
    public GraphNode? CreateFromDrag(NodePort port, System.Numerics.Vector2 at)
    {
        EnsureLinked();
        Type? type;
        try { type = port.Node.GetNodeTypeListByDragPort(port); }
        catch (Exception e)
        {
            SceneLog.Error($"Node {port.Node.GetType().Name} failed to suggest a node for {port.Name}: {e}");
            return null;
        }
        if (type is null || AddNode(type) is not { } made)
            return null;
        made.position = at;
        if (made.Ports.FirstOrDefault(port.Fits) is { } other)
            Connect(port, other);
        return made;
    }

    private GraphNode Adopt(GraphNode node)
    {
        EnsureLinked();
        nodes.Add(node);
        node.Graph = this;
        Notify(node, n => n.Init());
        return node;
    }

    // After a read the stored links become port links; links that no longer fit are dropped with a
    // warning. Empty entries go, and a node listed twice is kept once.
    private void EnsureLinked()
    {
        if (_linked)
            return;
        _linked = true;
        var seen = new HashSet<GraphNode>(ReferenceEqualityComparer.Instance);
        nodes.RemoveAll(n => n is null || !seen.Add(n));
        foreach (var node in nodes)
            node.Graph = this;
        foreach (var node in nodes)
        {
            node.links.RemoveAll(link =>
            {
                if (link is null)
                {
                    SceneLog.Warning($"Graph \"{Name}\": an empty stored link of {node.GetType().Name} is dropped.");
                    return true;
                }
                var output = node.GetOutputPort(link.port);
                var input = link.node is { } n && seen.Contains(n) ? n.GetInputPort(link.nodePort) : null;
                if (output is null || input is null || !output.Fits(input))
                {
                    SceneLog.Warning($"Graph \"{Name}\": a stored link {node.GetType().Name}.{link.port} -> {link.nodePort} no longer fits and is dropped.");
                    return true;
                }
                output.AddLink(input);
                input.AddLink(output);
                return false;
            });
        }
        // A node's start-up may add or remove nodes: those it adds start up as they are added.
        foreach (var node in nodes.ToArray())
            if (node.Graph == this)
                Notify(node, n => n.Init());
    }

    private static void Notify(GraphNode node, Action<GraphNode> call)
    {
        try { call(node); }
        catch (Exception e) { SceneLog.Error($"Node {node.GetType().Name} failed in a notice: {e}"); }
    }
}
