using System.Reflection;

namespace Varnik.Engine.Graphs;

public enum PortDirection
{
    Input,
    Output,
}

/// <summary>
/// One port of a node: a field marked as input or output. A port takes any number of links; an
/// output links only to inputs whose value type accepts its own.
/// </summary>
public sealed class NodePort
{
    private readonly List<NodePort> _links = new();

    internal NodePort(GraphNode node, FieldInfo field, PortDirection direction)
    {
        Node = node;
        Field = field;
        Direction = direction;
    }

    public GraphNode Node { get; }

    public FieldInfo Field { get; }

    public string Name => Field.Name;

    public PortDirection Direction { get; }

    public bool IsInput => Direction == PortDirection.Input;

    public bool IsOutput => Direction == PortDirection.Output;

    /// <summary>The field's declared type, which decides what fits.</summary>
    public Type ValueType => Field.FieldType;

    public IReadOnlyList<NodePort> Connections => _links;

    public int ConnectionCount => _links.Count;

    public bool IsConnected => _links.Count > 0;

    public bool IsConnectedTo(NodePort other) => _links.Contains(other);

    /// <summary>Whether a link between this port and <paramref name="other"/> fits by direction and type (the owners may still refuse).</summary>
    public bool Fits(NodePort other)
    {
        if (other == this || other.Direction == Direction)
            return false;
        var (output, input) = IsOutput ? (this, other) : (other, this);
        return input.ValueType.IsAssignableFrom(output.ValueType);
    }

    /// <summary>For an output, its node's value; for an input, the value of its first link.</summary>
    public object? GetValue() => IsOutput ? Node.ValueOf(this) : _links.Count > 0 ? _links[0].Node.ValueOf(_links[0]) : null;

    internal void AddLink(NodePort other)
    {
        if (!_links.Contains(other))
            _links.Add(other);
    }

    internal bool RemoveLink(NodePort other) => _links.Remove(other);

    internal void ClearLinks() => _links.Clear();

    public override string ToString() => $"{Node.GetType().Name}.{Name}";
}
