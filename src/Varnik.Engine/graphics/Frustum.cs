using System.Numerics;

namespace Varnik.Engine.Graphics;

/// <summary>The six planes of a view-projection, normals inward.</summary>
internal readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    public Frustum(Matrix4x4 m)
    {
        // Row-vector form: clip = p * M, so a plane is a combination of M's columns.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = c4 + c1;
        _right = c4 - c1;
        _bottom = c4 + c2;
        _top = c4 - c2;
        _near = c4 + c3;
        _far = c4 - c3;
    }

    /// <summary>False only when the box is wholly outside one plane.</summary>
    public bool Intersects(Bounds box)
    {
        var c = box.Center;
        var e = box.Extents;
        return Inside(_left, c, e) && Inside(_right, c, e) && Inside(_bottom, c, e) && Inside(_top, c, e) && Inside(_near, c, e) && Inside(_far, c, e);
    }

    /// <summary>
    /// Whether the box may meet the frustum anywhere along its sweep by the offset (the volume it
    /// passes through from where it stands to where the offset takes it): false only when one plane
    /// has the box wholly outside at both ends.
    /// </summary>
    public bool IntersectsSwept(Bounds box, Vector3 offset)
    {
        var c = box.Center;
        var e = box.Extents;
        var end = c + offset;
        return (Inside(_left, c, e) || Inside(_left, end, e)) && (Inside(_right, c, e) || Inside(_right, end, e))
            && (Inside(_bottom, c, e) || Inside(_bottom, end, e)) && (Inside(_top, c, e) || Inside(_top, end, e))
            && (Inside(_near, c, e) || Inside(_near, end, e)) && (Inside(_far, c, e) || Inside(_far, end, e));
    }

    private static bool Inside(Vector4 plane, Vector3 c, Vector3 e)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        var r = MathF.Abs(n.X) * e.X + MathF.Abs(n.Y) * e.Y + MathF.Abs(n.Z) * e.Z;
        return Vector3.Dot(n, c) + plane.W + r >= 0f;
    }
}
