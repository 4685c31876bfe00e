/*
 * Checks the life of links in a node graph: which ones Connect accepts, what a drag creates, and
 * what remains after a graph is written and read back or a node is removed. The constructor gives
 * each test a start node and two steps, and Out and In fetch their ports by name. After a round
 * trip the nodes are found by position, so the order in which they were added matters.
 */
using Varnik.Engine.Content;
using Varnik.Engine.Graphs;
using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.NodeGraph;

public sealed class NodeGraphTests : EngineTest
{
    private readonly TestGraph _graph = new();
    private readonly StartNode _start;
    private readonly StepNode _a;
    private readonly StepNode _b;

    /// <summary>
    /// Gives the nodes positions 0, 1 and 2. Only _b is an action step, which the veto test depends
    /// on.
    /// </summary>
    public NodeGraphTests()
    {
        _start = _graph.AddNode<StartNode>();
        _a = _graph.AddNode<StepNode>();
        _b = _graph.AddNode<StepNode>();
        _b.isAction = true;
    }

    private static NodePort Out(GraphNode n, string port) => n.GetOutputPort(port)!;

    /// <summary>
    /// Works for step and rule nodes, which both name their port "input"; a start node has no such
    /// port.
    /// </summary>
    private static NodePort In(GraphNode n) => n.GetInputPort("input")!;

    [Fact]
    public void Ports_come_from_marked_fields_in_order()
    {
        Assert.Equal(["OnBegin", "OnlyActions", "rule"], _start.Ports.Select(p => p.Name));
        Assert.Equal([PortDirection.Input, PortDirection.Output], _a.Ports.Select(p => p.Direction));
        Assert.Equal(typeof(StepLink), In(_a).ValueType);
    }

    [Fact]
    public void Links_fit_by_direction_and_type_any_number_a_port_and_each_once()
    {
        Assert.True(_graph.Connect(Out(_start, "OnBegin"), In(_a)));
        Assert.True(_graph.Connect(In(_b), Out(_start, "OnBegin"))); // either order
        Assert.True(_graph.Connect(Out(_a, "NextNode"), In(_b)));
        // Four refusals follow: a link that already exists, a rule port to a step port, two
        // outputs, and a port to itself.
        Assert.False(_graph.Connect(Out(_start, "OnBegin"), In(_a)));
        Assert.False(_graph.Connect(Out(_start, "rule"), In(_a)));
        Assert.False(_graph.Connect(Out(_start, "OnBegin"), Out(_a, "NextNode")));
        Assert.False(_graph.Connect(In(_a), In(_a)));
        Assert.Equal(2, Out(_start, "OnBegin").ConnectionCount);
        Assert.Equal(2, In(_b).ConnectionCount);
        // The second link was passed input first, yet its notice also reads from output to input.
        // Refused links leave no notice, and neither does the link that starts at _a. The two
        // texts are equal because they name the node's type, not which step it is.
        Assert.Equal(["made StartNode.OnBegin>StepNode.input", "made StartNode.OnBegin>StepNode.input"], _start.notices);
    }

    [Fact]
    public void The_node_of_the_first_port_can_veto_a_link()
    {
        // StartNode.CanConnect turns _a away because it is not an action step, though direction
        // and type both fit.
        Assert.False(_graph.Connect(Out(_start, "OnlyActions"), In(_a)));
        Assert.True(_graph.Connect(Out(_start, "OnlyActions"), In(_b)));
        Assert.False(Out(_start, "OnlyActions").IsConnectedTo(In(_a)));
    }

    [Fact]
    public void A_drag_into_empty_space_makes_the_suggested_node_linked_or_nothing()
    {
        var made = _graph.CreateFromDrag(Out(_start, "rule"), new(40, 10));
        Assert.IsType<RuleNode>(made);
        Assert.True(Out(_start, "rule").IsConnectedTo(In(made!)));
        Assert.Null(_graph.CreateFromDrag(Out(_start, "OnBegin"), default));
        // Three nodes from the constructor plus the rule node: the drag without a suggestion added
        // none.
        Assert.Equal(4, _graph.Nodes.Count);
    }

    [Fact]
    public void Links_survive_the_content_form_and_removing_a_node_drops_its_links()
    {
        _graph.Connect(Out(_start, "OnBegin"), In(_a));
        _graph.Connect(Out(_a, "NextNode"), In(_b));
        var back = (TestGraph)JsonContent.ReadDataAsset("graph.asset", JsonContent.WriteDataAsset(_graph))!;
        var (start, a, b) = ((StartNode)back.Nodes[0], (StepNode)back.Nodes[1], (StepNode)back.Nodes[2]);
        Assert.True(Out(start, "OnBegin").IsConnectedTo(In(a)));
        Assert.True(In(b).IsConnectedTo(Out(a, "NextNode")));
        // The removed step sits in the middle, with one link coming in and one going out, so both
        // neighbours have to be cleared.
        Assert.True(back.RemoveNode(a));
        Assert.False(Out(start, "OnBegin").IsConnected);
        // The link is stored in the list of the node that owns the output, so that list must lose
        // its entry too.
        Assert.Empty(start.links);
        Assert.False(In(b).IsConnected);
        Assert.Contains("removed StartNode.OnBegin", start.notices);
        AssertNoErrors();
    }

    // A downloaded graph may name ports that are gone, link the wrong kinds or nodes outside it,
    // and hold empty or repeated entries: those links are dropped on reading and a repeated node is
    // kept once, while a loop of links is kept.
    [Fact]
    public void A_stored_graph_drops_the_links_that_do_not_fit_and_keeps_a_loop()
    {
        _graph.Connect(Out(_a, "NextNode"), In(_b));
        _graph.Connect(Out(_b, "NextNode"), In(_a));
        var outsider = new StepNode();
        // Written straight into the list, past the checks in Connect, so that only reading can
        // sort them out. In turn: an unknown output, an unknown input, a wrong type, a node
        // outside the graph, no node, and an empty entry.
        _start.links.AddRange([
            new NodeLink { port = "gone", node = _a, nodePort = "input" },
            new NodeLink { port = "OnBegin", node = _a, nodePort = "gone" },
            new NodeLink { port = "rule", node = _a, nodePort = "input" },
            new NodeLink { port = "OnBegin", node = outsider, nodePort = "input" },
            new NodeLink { port = "OnBegin", node = null, nodePort = "input" },
            null!,
        ]);
        _graph.nodes.Add(null!);
        _graph.nodes.Add(_a);
        var back = (TestGraph)JsonContent.ReadDataAsset("graph.asset", JsonContent.WriteDataAsset(_graph))!;
        // The list held five entries: the three nodes, a null and _a a second time.
        Assert.Equal(3, back.Nodes.Count);
        var (start, a, b) = ((StartNode)back.Nodes[0], (StepNode)back.Nodes[1], (StepNode)back.Nodes[2]);
        Assert.Empty(start.links);
        Assert.All(start.Ports, p => Assert.False(p.IsConnected));
        Assert.True(Out(a, "NextNode").IsConnectedTo(In(b)));
        Assert.True(Out(b, "NextNode").IsConnectedTo(In(a)));
        // Six entries were added above, one of them null, and five warnings are expected.
        Assert.Equal(5, Host.Warnings.Count(w => w.Contains("no longer fits")));
        // This input is fed by b, which is fed by a again, so asking for a value must come to an
        // end in spite of the loop.
        Assert.Null(In(a).GetValue());
        Assert.True(back.RemoveNode(a));
        Assert.DoesNotContain(a, back.Nodes);
        AssertNoErrors();
    }

    // A node's start-up may add nodes to its graph, also when the graph has just been read.
    [Fact]
    public void A_node_that_adds_a_node_when_it_joins_does_so_when_made_and_when_read()
    {
        var graph = new TestGraph();
        graph.AddNode<CompanionNode>();
        // Only the companion was added by hand; the step comes from its Init and stands after it.
        Assert.Equal([typeof(CompanionNode), typeof(StepNode)], graph.Nodes.Select(n => n.GetType()));
        // Takes the step out before writing, so the stored graph holds the companion alone and
        // reading has to make the step again.
        graph.RemoveNode(graph.Nodes[1]);
        var back = (TestGraph)JsonContent.ReadDataAsset("graph.asset", JsonContent.WriteDataAsset(graph))!;
        Assert.Equal([typeof(CompanionNode), typeof(StepNode)], back.Nodes.Select(n => n.GetType()));
        // The node added during reading must belong to the new graph just as the stored one does.
        Assert.All(back.Nodes, n => Assert.Same(back, n.Graph));
        AssertNoErrors();
    }
}
