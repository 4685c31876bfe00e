/*
 * Fits an axis-aligned box round a transformed one from its centre and half-sizes, without
 * visiting the eight corners.
 */
using System.Numerics;

namespace Varnik.Engine.Graphics;

internal static class RenderMaths
{
    /// <summary>The world box around a local box moved by a matrix.</summary>
    public static Bounds TransformBounds(Bounds local, Matrix4x4 m)
    {
        var centre = Vector3.Transform(local.Center, m);
        var e = local.Extents;
        // Absolute values keep opposite signs from cancelling: half-sizes of 1 turned 45 degrees
        // about y give x = 0.707 + 0.707.
        var extents = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(centre, extents * 2f);
    }
}
