/*
 * Finds a path over a NavGroup's free cells, always expanding the open node with the lowest
 * estimate. FindPath takes that node from the open list, has the group collect its neighbours,
 * writes costs and parent links on them, then moves the node to the closed list. CalculatePath
 * follows the parents back once the goal is met. Searches must run one after another, since both
 * lists are static and the search state lives on the group's own nodes.
 */
using System.Numerics;
using TZK.Map;
using Varnik.Engine;

namespace TZK
{
    /// <summary>Nodes kept in ascending order of their estimated cost.</summary>
    public class PriorityQueue
    {
        public List<Node> nodes = new();

        public int Length => nodes.Count;

        public bool Contains(Node node) => nodes.Contains(node);

        public Node? First() => nodes.Count > 0 ? nodes[0] : null;

        public void Push(Node node)
        {
            nodes.Add(node);
            nodes.Sort();
        }

        public void Remove(Node node)
        {
            nodes.Remove(node);
            // FindPath can change the estimate of a node already queued, so sorting here also
            // restores the order before First is read again.
            nodes.Sort();
        }
    }
}

namespace TZK.Map
{
    /// <summary>A grid A* over a navigation group.</summary>
    public static class NavAStar
    {
        public static PriorityQueue openList = new();
        public static PriorityQueue closedList = new();

        public static float HeuristicEstimateCost(Node a, Node b) => Vector3.Distance(a.position, b.position);

        /// <summary>The nodes from start to goal, or none when the goal cannot be reached.</summary>
        public static List<Node>? FindPath(NavGroup group, Node start, Node goal)
        {
            openList = new PriorityQueue();
            openList.Push(start);
            start.nodeTotalCost = 0f;
            start.estimatedCost = HeuristicEstimateCost(start, goal);
            // A parent left by an earlier search would lead the path back in a loop.
            start.parent = null;
            closedList = new PriorityQueue();
            Node? node = null;
            var neighbours = new List<Node>();
            while (openList.Length != 0)
            {
                node = openList.First()!;
                // Compares positions, not references, so the goal may be a separate Node, but it
                // must hold exactly the centre of a reachable cell or the start's own position.
                if (node.position == goal.position)
                    return CalculatePath(node);
                neighbours.Clear();
                group.GetNeighbours(node, neighbours);
                foreach (var neighbour in neighbours)
                {
                    // A closed node keeps its cost and parent, so the links lead back to the start
                    // without a loop.
                    if (closedList.Contains(neighbour))
                        continue;
                    var cost = HeuristicEstimateCost(node, neighbour);
                    neighbour.nodeTotalCost = node.nodeTotalCost + cost;
                    neighbour.parent = node;
                    // Cost so far plus the straight line left. With cells of size 1 and the goal
                    // three columns to the right, the right neighbour gets 1 + 2 = 3 and one a row
                    // aside 1 + 3.16 = 4.16, so the right one is expanded first.
                    neighbour.estimatedCost = neighbour.nodeTotalCost + HeuristicEstimateCost(neighbour, goal);
                    if (!openList.Contains(neighbour))
                        openList.Push(neighbour);
                }
                closedList.Push(node);
                openList.Remove(node);
            }
            if (node is not null && node.position == goal.position)
                return CalculatePath(node);
            LogMgr.ErrorParam(LogMgr.Section.Map, "Goal Not Found");
            return null;
        }

        /// <summary>The parents back from the node, start first.</summary>
        public static List<Node> CalculatePath(Node node)
        {
            var list = new List<Node>();
            for (Node? at = node; at is not null; at = at.parent)
                list.Add(at);
            list.Reverse();
            return list;
        }
    }
}
