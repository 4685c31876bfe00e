using System.Numerics;
using Varnik.Engine.Content;

namespace Varnik.Engine;

/// <summary>A box about a local centre, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    [Serialised] private Vector3 center;
    [Serialised] private Vector3 size = Vector3.One;
    private Vector3 _worldCenter;

    // Half-size vectors along the box's own axes, in world space.
    private Vector3 _ax, _ay, _az;

    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    /// <summary>Full edge lengths in local units; negative ones are taken as 0.</summary>
    public Vector3 Size
    {
        get => size;
        set { size = Vector3.Max(value, Vector3.Zero); ShapeChanged(); }
    }

    private protected override Bounds UpdateWorldShape(in Matrix4x4 world)
    {
        _worldCenter = Vector3.Transform(center, world);
        var half = size / 2f;
        _ax = new Vector3(world.M11, world.M12, world.M13) * half.X;
        _ay = new Vector3(world.M21, world.M22, world.M23) * half.Y;
        _az = new Vector3(world.M31, world.M32, world.M33) * half.Z;
        var extents = Vector3.Abs(_ax) + Vector3.Abs(_ay) + Vector3.Abs(_az);
        return new Bounds(_worldCenter, extents * 2f);
    }

    private protected override bool RayCore(in Ray ray, float maxDistance, ref RayHit hit)
    {
        if (!Shapes.RayBox(ray.Origin, ray.Direction, _worldCenter, _ax, _ay, _az, out var t, out var normal) || t > maxDistance)
            return false;
        hit.Distance = t;
        hit.Point = ray.GetPoint(t);
        hit.Normal = normal;
        hit.TriangleIndex = -1;
        return true;
    }

    internal override Vector3 Support(Vector3 d) =>
        _worldCenter
        + (Vector3.Dot(d, _ax) >= 0f ? _ax : -_ax)
        + (Vector3.Dot(d, _ay) >= 0f ? _ay : -_ay)
        + (Vector3.Dot(d, _az) >= 0f ? _az : -_az);
}
