using System.Numerics;

namespace Varnik.Engine;

/// <summary>Where a ray met a collider. Distance is in metres along the ray from its origin.</summary>
public struct RayHit
{
    public Collider Collider;
    public Vector3 Point;

    /// <summary>The surface normal at the point, of unit length, facing the ray's side of a mesh triangle.</summary>
    public Vector3 Normal;
    public float Distance;

    /// <summary>The triangle of a mesh collider that was hit, in the mesh's own numbering; -1 for other shapes.</summary>
    public int TriangleIndex;
}

/// <summary>Whether a query sees trigger colliders; they are seen unless told otherwise.</summary>
public enum TriggerQuery
{
    Hit,
    Ignore,
}
