using System.Numerics;

namespace Varnik.Engine;

/// <summary>
/// Rotation helpers. Euler angles are degrees about x (pitch, positive looks down), y (yaw, clockwise
/// from +z seen from above) and z (roll), applied z first, then x, then y; they read back in [0, 360).
/// </summary>
public static class Quat
{
    /// <summary>The rotation of Euler degrees, applied z, x, y.</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * MathX.Deg2Rad, x * MathX.Deg2Rad, z * MathX.Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler degrees of a rotation, each in [0, 360). At straight up or down, z reads 0.</summary>
    public static Vector3 ToEuler(this Quaternion q)
    {
        q = NormalisedOrIdentity(q);
        var ex = Vector3.Transform(Vector3.UnitX, q);
        var ey = Vector3.Transform(Vector3.UnitY, q);
        var ez = Vector3.Transform(Vector3.UnitZ, q);
        // Columns of R = Ry Rx Rz: ez = (sy cx, -sx, cy cx), ex.y = cx sz, ey.y = cx cz.
        var sinX = Math.Clamp(-ez.Y, -1f, 1f);
        float x, y, z;
        if (MathF.Abs(sinX) < 0.9999999f)
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(ez.X, ez.Z);
            z = MathF.Atan2(ex.Y, ey.Y);
        }
        else
        {
            x = sinX > 0f ? MathF.PI / 2f : -MathF.PI / 2f;
            y = MathF.Atan2(-ex.Z, ex.X);
            z = 0f;
        }
        return new Vector3(Wrap360(x * MathX.Rad2Deg), Wrap360(y * MathX.Rad2Deg), Wrap360(z * MathX.Rad2Deg));
    }

    /// <summary>A rotation of angle degrees about axis (a zero axis gives no rotation).</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        var unit = axis.Normalised();
        return unit == Vector3.Zero ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(unit, degrees * MathX.Deg2Rad);
    }

    /// <summary>
    /// The rotation that turns +z to forward with +y as near to up as it can be. Forward (nearly) zero
    /// gives identity; use <see cref="TryLookRotation"/> to leave a rotation alone instead.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up) =>
        TryLookRotation(forward, up, out var rotation) ? rotation : Quaternion.Identity;

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>False, and identity, when forward is (nearly) zero: looking along nothing changes nothing.</summary>
    public static bool TryLookRotation(Vector3 forward, Vector3 up, out Quaternion rotation)
    {
        var f = forward.Normalised();
        if (f == Vector3.Zero)
        {
            rotation = Quaternion.Identity;
            return false;
        }
        var right = Vector3.Cross(up, f);
        if (right.LengthSquared() < 1e-12f)
        {
            // Up along forward: any roll will do; take the one that keeps the turn shortest.
            rotation = FromToRotation(Vector3.UnitZ, f);
            return true;
        }
        right = Vector3.Normalize(right);
        var trueUp = Vector3.Cross(f, right);
        // System.Numerics matrices take row vectors: the rows are the images of x, y and z.
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            trueUp.X, trueUp.Y, trueUp.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
        return true;
    }

    /// <summary>The shortest rotation that turns direction from into direction to.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = from.Normalised();
        var b = to.Normalised();
        if (a == Vector3.Zero || b == Vector3.Zero)
            return Quaternion.Identity;
        var dot = Vector3.Dot(a, b);
        if (dot > 0.999999f)
            return Quaternion.Identity;
        if (dot < -0.999999f)
            return Quaternion.CreateFromAxisAngle(Vec.Orthogonal(a), MathF.PI);
        var axis = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }

    /// <summary>The angle in degrees between two rotations, 0..180.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(NormalisedOrIdentity(a), NormalisedOrIdentity(b))), 1f);
        return dot > 0.999999f ? 0f : 2f * MathF.Acos(dot) * MathX.Rad2Deg;
    }

    /// <summary>Normalised linear interpolation the short way, t clamped.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Lerp(a, b, MathX.Clamp01(t));

    /// <summary>Spherical interpolation the short way, t clamped.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) =>
        Quaternion.Normalize(Quaternion.Slerp(a, b, MathX.Clamp01(t)));

    /// <summary>Turns from toward to by at most maxDegrees.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = Angle(from, to);
        return angle == 0f ? to : Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>Where point goes when turned by rotation about centre.</summary>
    public static Vector3 RotateAround(Vector3 point, Vector3 centre, Quaternion rotation) =>
        centre + Vector3.Transform(point - centre, rotation);

    /// <summary>Where point goes when turned angle degrees about axis through centre.</summary>
    public static Vector3 RotateAround(Vector3 point, Vector3 centre, Vector3 axis, float degrees) =>
        RotateAround(point, centre, AngleAxis(degrees, axis));

    /// <summary>Rotates a vector.</summary>
    public static Vector3 Rotate(this Quaternion rotation, Vector3 v) => Vector3.Transform(v, rotation);

    /// <summary>The direction +z turns to.</summary>
    public static Vector3 Forward(this Quaternion rotation) => Vector3.Transform(Vector3.UnitZ, rotation);

    /// <summary>
    /// The unit turn of a quaternion of any length but 0. One of ordinary length is normalised as it is;
    /// one whose square overflows or falls below a float's range is scaled by its largest part first.
    /// </summary>
    internal static Quaternion Unit(Quaternion q)
    {
        if (!float.IsNormal(q.LengthSquared()))
        {
            var largest = MathF.Max(MathF.Max(MathF.Abs(q.X), MathF.Abs(q.Y)), MathF.Max(MathF.Abs(q.Z), MathF.Abs(q.W)));
            if (largest > 0f)
                q = new Quaternion(q.X / largest, q.Y / largest, q.Z / largest, q.W / largest);
        }
        return Quaternion.Normalize(q);
    }

    internal static Quaternion NormalisedOrIdentity(Quaternion q)
    {
        var lengthSquared = q.LengthSquared();
        return lengthSquared < 1e-20f ? Quaternion.Identity : q * (1f / MathF.Sqrt(lengthSquared));
    }

    private static float Wrap360(float degrees)
    {
        var wrapped = degrees % 360f;
        if (wrapped < 0f)
            wrapped += 360f;
        // Rounding can turn -1e-8 into 360, which is outside [0, 360).
        return wrapped >= 360f ? 0f : wrapped;
    }
}
