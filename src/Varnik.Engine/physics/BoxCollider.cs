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

    /// <summary>The centre in world space, as last refreshed.</summary>
    internal Vector3 WorldCenter => _worldCenter;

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

    /// <summary>
    /// The sure answers for a capsule (a ball when both ends are one point) without walking a
    /// simplex: true when an end's centre lies in the box, false when one of the box's own axes
    /// separates them; null when neither is sure, or when the box is flat or sheared.
    /// </summary>
    internal bool? SureOverlap(Vector3 p0, Vector3 p1, float radius)
    {
        float lx = _ax.Length(), ly = _ay.Length(), lz = _az.Length();
        if (!(lx > 1e-6f && ly > 1e-6f && lz > 1e-6f))
            return null;
        Vector3 ux = _ax / lx, uy = _ay / ly, uz = _az / lz;
        if (MathF.Abs(Vector3.Dot(ux, uy)) > 1e-4f || MathF.Abs(Vector3.Dot(uy, uz)) > 1e-4f || MathF.Abs(Vector3.Dot(ux, uz)) > 1e-4f)
            return null;
        Vector3 d0 = p0 - _worldCenter, d1 = p1 - _worldCenter;
        bool in0 = true, in1 = true;
        return Apart(ux, lx, d0, d1, radius, ref in0, ref in1) || Apart(uy, ly, d0, d1, radius, ref in0, ref in1)
            || Apart(uz, lz, d0, d1, radius, ref in0, ref in1)
            ? false
            : in0 || in1 ? true : null;
    }

    // Along one of the box's unit axes (half length h): whether the capsule lies wholly beyond it;
    // clears an end's flag when that end's centre lies outside it.
    private static bool Apart(Vector3 unit, float h, Vector3 d0, Vector3 d1, float radius, ref bool in0, ref bool in1)
    {
        float a = Vector3.Dot(d0, unit), b = Vector3.Dot(d1, unit);
        in0 &= MathF.Abs(a) <= h;
        in1 &= MathF.Abs(b) <= h;
        return MathF.Min(a, b) - radius > h || MathF.Max(a, b) + radius < -h;
    }

    internal override Vector3 Support(Vector3 d) =>
        _worldCenter
        + (Vector3.Dot(d, _ax) >= 0f ? _ax : -_ax)
        + (Vector3.Dot(d, _ay) >= 0f ? _ay : -_ay)
        + (Vector3.Dot(d, _az) >= 0f ? _az : -_az);
}
