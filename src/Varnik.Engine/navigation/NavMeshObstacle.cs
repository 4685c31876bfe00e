using System.Numerics;
using Varnik.Engine.Content;

namespace Varnik.Engine;

public enum NavMeshObstacleShape
{
    Capsule = 0,
    Box = 1,
}

/// <summary>
/// A shape that a navigation mesh's builder would cut out of the surface, in the object's space.
/// Stored only: meshes here are given whole, so nothing carves at run time.
/// </summary>
public sealed class NavMeshObstacle : Component
{
    [Serialised] private NavMeshObstacleShape shape = NavMeshObstacleShape.Box;
    [Serialised] private Vector3 center;
    [Serialised] private Vector3 size = Vector3.One;
    [Serialised] private float radius = 0.5f;
    [Serialised] private float height = 2f;
    [Serialised] private bool carving;

    public NavMeshObstacleShape Shape { get => shape; set => shape = value; }

    public Vector3 Center { get => center; set => center = value; }

    /// <summary>The box's size; a capsule uses <see cref="Radius"/> and <see cref="Height"/>.</summary>
    public Vector3 Size { get => size; set => size = value; }

    public float Radius { get => radius; set => radius = value; }

    public float Height { get => height; set => height = value; }

    public bool Carving { get => carving; set => carving = value; }
}
