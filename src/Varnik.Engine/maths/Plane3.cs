using System.Numerics;

namespace Varnik.Engine;

/// <summary>A plane: the points p with Dot(Normal, p) + Distance = 0. The normal is of unit length.</summary>
public readonly record struct Plane3
{
    public Plane3(Vector3 normal, float distance)
    {
        Normal = normal.Normalised();
        Distance = distance;
    }

    public Plane3(Vector3 normal, Vector3 point)
    {
        Normal = normal.Normalised();
        Distance = -Vector3.Dot(Normal, point);
    }

    /// <summary>The plane through three points; its normal follows Cross(b - a, c - a).</summary>
    public static Plane3 FromPoints(Vector3 a, Vector3 b, Vector3 c) => new(Vector3.Cross(b - a, c - a), a);

    public Vector3 Normal { get; init; }

    public float Distance { get; init; }

    /// <summary>Signed: positive on the side the normal points to.</summary>
    public float GetDistanceToPoint(Vector3 point) => Vector3.Dot(Normal, point) + Distance;

    public bool GetSide(Vector3 point) => GetDistanceToPoint(point) > 0f;

    public Vector3 ClosestPoint(Vector3 point) => point - Normal * GetDistanceToPoint(point);

    /// <summary>
    /// Where the ray meets the plane. False when it runs parallel, or when the meeting is behind its
    /// origin (then enter is that negative distance); parallel gives 0.
    /// </summary>
    public bool Raycast(Ray ray, out float enter)
    {
        var along = Vector3.Dot(ray.Direction, Normal);
        var height = -Vector3.Dot(ray.Origin, Normal) - Distance;
        if (MathF.Abs(along) < 1e-12f)
        {
            enter = 0f;
            return false;
        }
        enter = height / along;
        return enter > 0f;
    }
}
