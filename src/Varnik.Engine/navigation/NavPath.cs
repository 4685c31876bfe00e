using System.Numerics;

namespace Varnik.Engine;

public enum NavPathStatus
{
    /// <summary>The path ends at the goal.</summary>
    Complete,

    /// <summary>The goal cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,

    /// <summary>No path: no mesh, or the start is off it.</summary>
    Invalid,
}

/// <summary>A path over the navigation mesh as its corners, the start first and the end last.</summary>
public sealed class NavPath
{
    internal readonly List<Vector3> CornerList = new();

    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    public IReadOnlyList<Vector3> Corners => CornerList;

    /// <summary>Metres along the corners.</summary>
    public float Length
    {
        get
        {
            var total = 0f;
            for (var i = 1; i < CornerList.Count; i++)
                total += Vector3.Distance(CornerList[i - 1], CornerList[i]);
            return total;
        }
    }

    public void Clear()
    {
        CornerList.Clear();
        Status = NavPathStatus.Invalid;
    }

    internal void CopyFrom(NavPath other)
    {
        CornerList.Clear();
        CornerList.AddRange(other.CornerList);
        Status = other.Status;
    }
}
