using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Varnik.Engine.Content;

namespace Varnik.Engine.Graphs;

/// <summary>
/// A node of a graph, stored as a record of the graph asset. Its ports are its fields marked
/// <see cref="InputAttribute"/> or <see cref="OutputAttribute"/>, in declaration order, base class
/// first. Subclasses shape the editing: which node a drag out of a port suggests, which links are
/// allowed, the value of an output, and notices of links made and removed.
/// </summary>
[Serializable]
public abstract class GraphNode
{
    private static readonly ConcurrentDictionary<Type, (FieldInfo Field, PortDirection Direction)[]> s_portFields = new();

    public string name = "";

    /// <summary>Where the editor draws the node.</summary>
    public Vector2 position;

    /// <summary>The links out of this node's outputs, as stored.</summary>
    [SharedRecord] public List<NodeLink> links = new();

    private NodePort[]? _ports;

    /// <summary>The graph that holds the node; set when it is added or the graph is read.</summary>
    public NodeGraph? Graph { get; internal set; }

    public IReadOnlyList<NodePort> Ports => _ports ??= MakePorts();

    public IEnumerable<NodePort> Inputs => Ports.Where(p => p.IsInput);

    public IEnumerable<NodePort> Outputs => Ports.Where(p => p.IsOutput);

    public NodePort? GetPort(string portName) => Ports.FirstOrDefault(p => p.Name == portName);

    public NodePort? GetInputPort(string portName) => Inputs.FirstOrDefault(p => p.Name == portName);

    public NodePort? GetOutputPort(string portName) => Outputs.FirstOrDefault(p => p.Name == portName);

    /// <summary>Runs once the node is in its graph, after it was added or read.</summary>
    protected internal virtual void Init()
    {
    }

    /// <summary>The node type the editor offers to create when a link is dragged from <paramref name="port"/> into empty space; null for none.</summary>
    public virtual Type? GetNodeTypeListByDragPort(NodePort port) => null;

    /// <summary>Asked of the node owning <paramref name="current"/> before a link to <paramref name="target"/> is made; false cancels it.</summary>
    public virtual bool CanConnect(NodePort current, NodePort target) => true;

    /// <summary>The value of one of this node's outputs; none unless a node says otherwise.</summary>
    public virtual object? GetValue(NodePort port) => null;

    /// <summary>A link was made between two ports, one of them this node's.</summary>
    public virtual void OnCreateConnection(NodePort from, NodePort to)
    {
    }

    /// <summary>A link of this node's port was removed.</summary>
    public virtual void OnRemoveConnection(NodePort port)
    {
    }

    internal object? ValueOf(NodePort port)
    {
        try { return GetValue(port); }
        catch (Exception e)
        {
            SceneLog.Error($"Node {GetType().Name} could not give the value of {port.Name}: {e}");
            return null;
        }
    }

    private NodePort[] MakePorts() =>
        s_portFields.GetOrAdd(GetType(), FindPortFields).Select(p => new NodePort(this, p.Field, p.Direction)).ToArray();

    private static (FieldInfo, PortDirection)[] FindPortFields(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(GraphNode); t = t.BaseType)
            chain.Push(t);
        var found = new List<(FieldInfo, PortDirection)>();
        foreach (var level in chain)
        {
            var fields = level.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .OrderBy(f => f.MetadataToken);
            foreach (var f in fields)
            {
                if (f.IsDefined(typeof(InputAttribute)))
                    found.Add((f, PortDirection.Input));
                else if (f.IsDefined(typeof(OutputAttribute)))
                    found.Add((f, PortDirection.Output));
            }
        }
        return found.ToArray();
    }
}
