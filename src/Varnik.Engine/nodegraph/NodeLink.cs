using Varnik.Engine.Content;

namespace Varnik.Engine.Graphs;

/// <summary>A stored link, kept on its output's node: output port name, input node and input port name.</summary>
[Serializable]
public sealed class NodeLink
{
    public string port = "";
    [SharedRecord] public GraphNode? node;
    public string nodePort = "";
}
