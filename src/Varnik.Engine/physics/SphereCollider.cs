/*
 * Keeps a ball's centre and radius in world space, worked out by UpdateWorldShape; ray and support
 * queries read only these stored values, so they answer for the transform last passed in. Each
 * setter stores its value before calling ShapeChanged.
 */
using System.Numerics;
using Varnik.Engine.Content;

namespace Varnik.Engine;

/// <summary>A ball about a local centre; under a non-uniform scale it takes the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    [Serialised] private Vector3 center;
    [Serialised] private float radius = 0.5f;
    private Vector3 _worldCenter;
    private float _worldRadius;

    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    /// <summary>Metres in local units; negative values are taken as 0.</summary>
    public float Radius
    {
        get => radius;
        set { radius = MathF.Max(0f, value); ShapeChanged(); }
    }

    private protected override Bounds UpdateWorldShape(in Matrix4x4 world)
    {
        _worldCenter = Vector3.Transform(center, world);
        _worldRadius = radius * MaxScale(world);
        // The bounds take the full width: radius 0.5 under a largest scale of 3 gives 1.5, a cube
        // 3 across.
        return new Bounds(_worldCenter, new Vector3(2f * _worldRadius));
    }

    internal Vector3 WorldCenter => _worldCenter;

    internal float WorldRadius => _worldRadius;

    private protected override bool RayCore(in Ray ray, float maxDistance, ref RayHit hit)
    {
        // A ball of radius 1.5 centred 10 ahead is met at 8.5; a maxDistance of exactly 8.5 still
        // counts.
        if (!Shapes.RaySphere(ray.Origin, ray.Direction, _worldCenter, _worldRadius, out var t) || t > maxDistance)
            return false;
        hit.Distance = t;
        hit.Point = ray.GetPoint(t);
        hit.Normal = (hit.Point - _worldCenter).Normalised();
        hit.TriangleIndex = -1;
        return true;
    }

    /// <summary>
    /// A zero direction gives the centre itself.
    /// </summary>
    internal override Vector3 Support(Vector3 direction) => _worldCenter + Shapes.Reach(direction, _worldRadius);
}
