using System.Numerics;
using Varnik.Engine.Content;

namespace Varnik.Engine;

/// <summary>The axis a capsule's length lies along, in its object's space.</summary>
public enum CapsuleAxis
{
    X,
    Y,
    Z,
}

/// <summary>
/// A cylinder with round ends about a local centre. Height is the full length, ends included; a
/// height below twice the radius gives a ball. The radius scales with the larger of the two cross axes.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Serialised] private Vector3 center;
    [Serialised] private float radius = 0.5f;
    [Serialised] private float height = 2f;
    [Serialised] private CapsuleAxis axis = CapsuleAxis.Y;
    private Vector3 _p0, _p1;
    private float _worldRadius;

    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => radius;
        set { radius = MathF.Max(0f, value); ShapeChanged(); }
    }

    public float Height
    {
        get => height;
        set { height = MathF.Max(0f, value); ShapeChanged(); }
    }

    public CapsuleAxis Axis
    {
        get => axis;
        set { axis = value; ShapeChanged(); }
    }

    private protected override Bounds UpdateWorldShape(in Matrix4x4 world)
    {
        var along = axis switch { CapsuleAxis.X => Vector3.UnitX, CapsuleAxis.Z => Vector3.UnitZ, _ => Vector3.UnitY };
        var half = MathF.Max(0f, height / 2f - radius);
        _p0 = Vector3.Transform(center - along * half, world);
        _p1 = Vector3.Transform(center + along * half, world);
        var sx = new Vector3(world.M11, world.M12, world.M13).Length();
        var sy = new Vector3(world.M21, world.M22, world.M23).Length();
        var sz = new Vector3(world.M31, world.M32, world.M33).Length();
        var cross = axis switch { CapsuleAxis.X => MathF.Max(sy, sz), CapsuleAxis.Z => MathF.Max(sx, sy), _ => MathF.Max(sx, sz) };
        _worldRadius = radius * cross;
        var r = new Vector3(_worldRadius);
        return Bounds.FromMinMax(Vector3.Min(_p0, _p1) - r, Vector3.Max(_p0, _p1) + r);
    }

    // The world centres of the end balls and their radius, as last refreshed.
    internal Vector3 End0 => _p0;

    internal Vector3 End1 => _p1;

    internal float WorldRadius => _worldRadius;

    private protected override bool RayCore(in Ray ray, float maxDistance, ref RayHit hit)
    {
        if (!Shapes.RayCapsule(ray.Origin, ray.Direction, _p0, _p1, _worldRadius, out var t, out var normal) || t > maxDistance)
            return false;
        hit.Distance = t;
        hit.Point = ray.GetPoint(t);
        hit.Normal = normal;
        hit.TriangleIndex = -1;
        return true;
    }

    internal override Vector3 Support(Vector3 direction) =>
        (Vector3.Dot(direction, _p1 - _p0) >= 0f ? _p1 : _p0) + Shapes.Reach(direction, _worldRadius);
}
