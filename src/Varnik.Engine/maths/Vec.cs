using System.Numerics;

namespace Varnik.Engine;

/// <summary>
/// Vector helpers for the engine's conventions. The world is left-handed: y up, forward +z,
/// right +x, so Cross(right, up) is forward. A zero vector often means "no direction": normalising
/// one gives zero and angles with it are 0.
/// </summary>
public static class Vec
{
    /// <summary>Lengths at or below this normalise to zero.</summary>
    public const float NormaliseFloor = 1e-5f;

    /// <summary>Vectors closer than this (squared distance) are equal.</summary>
    public const float EqualSquared = 1e-10f;

    public static readonly Vector3 Up = Vector3.UnitY;
    public static readonly Vector3 Down = -Vector3.UnitY;
    public static readonly Vector3 Forward = Vector3.UnitZ;
    public static readonly Vector3 Back = -Vector3.UnitZ;
    public static readonly Vector3 Right = Vector3.UnitX;
    public static readonly Vector3 Left = -Vector3.UnitX;

    public static bool ApproxEquals(this Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < EqualSquared;

    public static bool ApproxEquals(this Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < EqualSquared;

    /// <summary>The unit vector along v, or zero when v is no longer than 1e-5.</summary>
    public static Vector3 Normalised(this Vector3 v)
    {
        var length = v.Length();
        return length > NormaliseFloor ? v / length : Vector3.Zero;
    }

    public static Vector2 Normalised(this Vector2 v)
    {
        var length = v.Length();
        return length > NormaliseFloor ? v / length : Vector2.Zero;
    }

    /// <summary>The unsigned angle between two directions in degrees, 0..180; 0 when either is (nearly) zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
            return 0f;
        var dot = Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * MathX.Rad2Deg;
    }

    public static float Angle(Vector2 from, Vector2 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
            return 0f;
        var dot = Math.Clamp(Vector2.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * MathX.Rad2Deg;
    }

    /// <summary>The angle from one direction to another in degrees, positive when it turns the way a positive rotation about axis does (about up, +z turns toward +x).</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var angle = Angle(from, to);
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }

    /// <summary>Linear interpolation, t clamped to 0..1.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, MathX.Clamp01(t));

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, MathX.Clamp01(t));

    /// <summary>
    /// Spherical interpolation, t clamped: the direction turns at an even rate from a's to b's and the
    /// length goes linearly from a's to b's. Opposite directions turn about an axis at right angles to a.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        if (!(t > 0f))
            return a;
        if (t >= 1f)
            return b;
        var lengthA = a.Length();
        var lengthB = b.Length();
        if (lengthA <= NormaliseFloor || lengthB <= NormaliseFloor)
            return Vector3.Lerp(a, b, t);
        var dirA = a / lengthA;
        var dirB = b / lengthB;
        var length = lengthA + (lengthB - lengthA) * t;
        var dot = Math.Clamp(Vector3.Dot(dirA, dirB), -1f, 1f);
        if (dot > 0.9999995f)
            return Vector3.Lerp(dirA, dirB, t).Normalised() * length;
        var axis = Vector3.Cross(dirA, dirB);
        if (axis.LengthSquared() < 1e-12f)
            axis = Orthogonal(dirA);
        var angle = MathF.Acos(dot) * t;
        var turned = Vector3.Transform(dirA, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle));
        return turned * length;
    }

    /// <summary>Moves current toward target by at most maxDistance, landing on it exactly.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        var distanceSquared = delta.LengthSquared();
        if (distanceSquared == 0f || (maxDistance >= 0f && distanceSquared <= maxDistance * maxDistance))
            return target;
        return current + delta / MathF.Sqrt(distanceSquared) * maxDistance;
    }

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistance)
    {
        var delta = target - current;
        var distanceSquared = delta.LengthSquared();
        if (distanceSquared == 0f || (maxDistance >= 0f && distanceSquared <= maxDistance * maxDistance))
            return target;
        return current + delta / MathF.Sqrt(distanceSquared) * maxDistance;
    }

    public static Vector3 ClampLength(Vector3 v, float maxLength)
    {
        var lengthSquared = v.LengthSquared();
        return lengthSquared > maxLength * maxLength ? v / MathF.Sqrt(lengthSquared) * maxLength : v;
    }

    /// <summary>The part of v along onto; zero when onto is (nearly) zero.</summary>
    public static Vector3 Project(Vector3 v, Vector3 onto)
    {
        var lengthSquared = onto.LengthSquared();
        return lengthSquared < 1e-15f ? Vector3.Zero : onto * (Vector3.Dot(v, onto) / lengthSquared);
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal) => v - Project(v, planeNormal);

    /// <summary>A unit vector at right angles to v (v non-zero).</summary>
    internal static Vector3 Orthogonal(Vector3 v)
    {
        var other = MathF.Abs(v.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        return Vector3.Normalize(Vector3.Cross(v, other));
    }

    /// <summary>Component-wise product.</summary>
    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;
}
