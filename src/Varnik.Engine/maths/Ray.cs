using System.Numerics;

namespace Varnik.Engine;

/// <summary>A half-line. The direction is normalised on construction (zero stays zero).</summary>
public readonly record struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = direction.Normalised();
    }

    public Vector3 Origin { get; init; }

    public Vector3 Direction { get; init; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
