using System.Numerics;

namespace Varnik.Engine;

public sealed partial class NavMeshData
{
    private readonly SearchSpace _search;
    private readonly List<int> _corridor = new();
    private readonly List<(Vector3 Left, Vector3 Right)> _portals = new();

    /// <summary>How far a goal may lie from the surface and still count as reached.</summary>
    public const float GoalReach = 2f;

    /// <summary>
    /// The shortest corner path from a start on the surface (within 2 m of it) to the goal. An
    /// unreachable goal, or one farther than 2 m from the surface, gives a partial path to the
    /// reachable point nearest to it; a start off the surface gives an invalid path.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, NavPath path)
    {
        path.Clear();
        if (!FindNearest(from, StartReach, out var start) || !Finite(to))
            return false;
        var goalFound = FindNearest(to, float.PositiveInfinity, out var goal);
        var end = Search(start.Triangle, start.Position, goalFound ? goal.Triangle : -1, to, out var endPoint);
        var complete = goalFound && end == goal.Triangle && goal.Distance <= GoalReach;
        if (end == goal.Triangle && goalFound)
            endPoint = goal.Position;
        BuildCorridor(end);
        StringPull(start.Position, endPoint, path.CornerList);
        path.Status = complete ? NavPathStatus.Complete : NavPathStatus.Partial;
        return true;
    }

    // A* over triangles, each entered at the middle of the edge it was entered by. Returns the
    // goal triangle, or when it cannot be reached the searched triangle nearest to the goal point.
    private int Search(int startTri, Vector3 start, int goalTri, Vector3 goal, out Vector3 nearestPoint)
    {
        var s = _search;
        var stamp = ++s.Stamp;
        s.ClearHeap();
        s.Cost[startTri] = 0f;
        s.Parent[startTri] = -1;
        s.Entry[startTri] = start;
        s.Opened[startTri] = stamp;
        s.Push(Vector3.Distance(start, goal), startTri);
        var best = startTri;
        nearestPoint = ClosestOnTriangle(goal, Corner(startTri, 0), Corner(startTri, 1), Corner(startTri, 2));
        var bestDistance = Vector3.Distance(nearestPoint, goal);
        while (s.Count > 0)
        {
            var t = s.Pop();
            if (s.Closed[t] == stamp)
                continue;
            s.Closed[t] = stamp;
            if (t == goalTri)
                return t;
            // Remembered in case the goal is never reached: the partial path ends here.
            Closer(goal, t, ref bestDistance, ref best, ref nearestPoint);
            for (var k = 0; k < 3; k++)
            {
                var n = Neighbour(t, k);
                if (n < 0 || s.Closed[n] == stamp)
                    continue;
                var entry = (Corner(t, k) + Corner(t, k + 1)) / 2f;
                var cost = s.Cost[t] + Vector3.Distance(s.Entry[t], entry);
                if (s.Opened[n] == stamp && s.Cost[n] <= cost)
                    continue;
                s.Opened[n] = stamp;
                s.Cost[n] = cost;
                s.Parent[n] = t;
                s.Entry[n] = entry;
                s.Push(cost + Vector3.Distance(entry, goal), n);
            }
        }
        return best;
    }

    private void BuildCorridor(int end)
    {
        _corridor.Clear();
        for (var t = end; t >= 0; t = _search.Parent[t])
        {
            _corridor.Add(t);
            if (_corridor.Count > TriangleCount)
                break;
        }
        _corridor.Reverse();
    }

    // The shared edges of the corridor as portals seen walking forward, then the funnel.
    private void StringPull(Vector3 start, Vector3 end, List<Vector3> corners)
    {
        _portals.Clear();
        _portals.Add((start, start));
        for (var i = 0; i + 1 < _corridor.Count; i++)
        {
            var k = EdgeTo(_corridor[i], _corridor[i + 1]);
            // Counter-clockwise triangles: leaving by edge k, its far corner is on the left.
            _portals.Add((Corner(_corridor[i], k + 1), Corner(_corridor[i], k)));
        }
        _portals.Add((end, end));
        Funnel.Run(_portals, corners);
        Shortcut(corners);
    }

    // The corridor A* found may wind round inner corners of the mesh where a straighter one was
    // open; a corner whose neighbours see each other over the surface is not needed. The walk is
    // seen from above, so it must also end on the floor of the next corner: under a deck, the ground
    // below a corner of the deck is no way onto it.
    private void Shortcut(List<Vector3> corners)
    {
        for (var i = 1; i + 1 < corners.Count;)
        {
            var from = TriangleUnder(corners[i - 1], StartReach);
            if (from >= 0 && WalksOnto(from, corners[i - 1], corners[i + 1]))
                corners.RemoveAt(i);
            else
                i++;
        }
    }
}
