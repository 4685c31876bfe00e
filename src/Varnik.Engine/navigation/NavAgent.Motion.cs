using System.Numerics;

namespace Varnik.Engine;

public sealed partial class NavAgent
{
    /// <summary>How far from the mesh an object may stand and still be put on it.</summary>
    private const float PlaceReach = 5f;

    /// <summary>Plans a path to target and walks it; false, with a warning, when off the mesh or the path is invalid.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!Ready())
        {
            Log.Warning($"Agent \"{Name}\" is not on a navigation mesh; its destination is ignored.");
            return false;
        }
        if (Plan(target))
            return true;
        Destination = target;
        return false;
    }

    private bool Plan(Vector3 target)
    {
        ResetPath();
        if (!_mesh!.FindPath(CurrentPosition, target, _path) || _path.CornerList.Count == 0)
            return false;
        _hasPath = true;
        _goal = target;
        _next = 1;
        TakeLeg(CurrentPosition);
        Destination = _path.CornerList[^1];
        return true;
    }

    /// <summary>Forgets the path; the agent stands where it is.</summary>
    public void ResetDestination() => ResetPath();

    /// <summary>Puts the agent, and its object, on the mesh point nearest to position.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        return Place(position);
    }

    /// <summary>Moves by an offset at once, sliding along the mesh's borders and following its height; also while stopped.</summary>
    public void Move(Vector3 offset)
    {
        if (!Ready() || !IsFinite(offset))
            return;
        var to = _mesh!.Slide(ref _tri, CurrentPosition, offset);
        Set(to);
    }

    // Follows a move of the object made by someone else, and a change of mesh.
    private bool Ready()
    {
        if (!IsActiveAndEnabled)
            return false;
        var mesh = NavMesh.Current;
        if (mesh == _mesh && _tri >= 0 && Transform.Position.Equals(_placed))
            return true;
        var held = _hasPath && _next < _path.CornerList.Count;
        if (!Place(Transform.Position))
            return false;
        // The rest of the path held was planned from elsewhere, or over another mesh: its next leg
        // may cross a wall or a hole from here, so the way to the same goal is planned again. A path
        // already walked to its end is left as it is.
        if (held && !Plan(_goal))
            Destination = _goal;
        return true;
    }

    private bool Place(Vector3 position)
    {
        _mesh = NavMesh.Current;
        _tri = -1;
        if (_mesh is null || !_mesh.FindNearest(position, PlaceReach, out var hit))
            return false;
        _tri = hit.Triangle;
        Set(hit.Position);
        return true;
    }

    private void Set(Vector3 position)
    {
        Transform.Position = position;
        _placed = Transform.Position;
    }

    /// <summary>One frame's walk along the corners at full speed, landing exactly on each corner it passes.</summary>
    internal void Step(float dt)
    {
        if (!_hasPath || IsStopped || _next >= _path.CornerList.Count || !(dt > 0f) || speed <= 0f)
        {
            Velocity = Vector3.Zero;
            return;
        }
        if (!Ready())
        {
            Velocity = Vector3.Zero;
            return;
        }
        if (!_hasPath)
        {
            Velocity = Vector3.Zero;
            return;
        }
        var from = CurrentPosition;
        var at = from;
        var budget = speed * dt;
        var heading = Vector3.Zero;
        while (budget > 0f && _next < _path.CornerList.Count)
        {
            var corner = _path.CornerList[_next];
            var gap = Vector3.Distance(at, corner);
            heading = corner - at;
            // Within a tenth of a millimetre counts as there: rounding must not cost a frame.
            if (gap <= budget + 1e-4f)
            {
                at = WalkTo(at, corner, exact: true);
                budget -= gap;
                _next++;
                TakeLeg(at);
            }
            else
            {
                at = WalkTo(at, at + heading * (budget / gap), exact: false);
                budget = 0f;
            }
        }
        Set(at);
        var direction = (at - from).Normalised();
        Velocity = (direction == Vector3.Zero ? heading.Normalised() : direction) * speed;
    }

    // At a corner, the walk goes on over the floor that leads to the next one.
    private void TakeLeg(Vector3 at)
    {
        if (_next < _path.CornerList.Count)
            _tri = _mesh!.LegStart(_tri, at, _path.CornerList[_next]);
    }

    // Over the surface to a point of the path: the triangle is followed and the height taken from it.
    private Vector3 WalkTo(Vector3 at, Vector3 to, bool exact)
    {
        var mesh = _mesh!;
        if (mesh.Walk(_tri, NavMeshData.Flat(at), NavMeshData.Flat(to), out var end, out _, out _))
        {
            _tri = end;
            return exact ? to : mesh.OnSurface(end, NavMeshData.Flat(to));
        }
        // A corner a hair outside the walkable edge: keep to it all the same, but find its triangle.
        var under = mesh.TriangleUnder(to, NavMeshData.StartReach);
        _tri = under >= 0 ? under : end;
        return exact || under < 0 ? to : mesh.OnSurface(under, NavMeshData.Flat(to));
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
