using System.Numerics;

namespace Varnik.Engine;

/// <summary>A point found on the navigation mesh.</summary>
public struct NavHit
{
    public Vector3 Position;

    /// <summary>Metres from the query point (nearest point) or from the start (straight cast).</summary>
    public float Distance;

    /// <summary>Triangle the point lies on; -1 when none was found.</summary>
    public int Triangle;

    public readonly bool Found => Triangle >= 0;
}
