using System.Numerics;
using Varnik.Engine;

namespace TZK.GameUtilitys.CameraControlMode;

/// <summary>A mode's per-frame proposal: camera position, aim point, speed (m/s), weight (0..1) and field of view (degrees).</summary>
public struct UpdateOutput
{
    public Vector3 targetTransform;
    public Vector3 aimTransform;
    public float approachSpeed;
    public float alpha;
    public float fov;

    public void Default() => this = default;

    /// <summary>Moves position, aim, speed and field of view toward the other's by the other's weight; the own weight stays.</summary>
    public void Blend(UpdateOutput other)
    {
        var t = MathX.Clamp01(other.alpha);
        targetTransform = Vector3.Lerp(targetTransform, other.targetTransform, t);
        aimTransform = Vector3.Lerp(aimTransform, other.aimTransform, t);
        approachSpeed = MathX.LerpUnclamped(approachSpeed, other.approachSpeed, t);
        fov = MathX.LerpUnclamped(fov, other.fov, t);
    }

    /// <summary>Adds the other's position, aim and speed; weight and field of view stay.</summary>
    public void Add(UpdateOutput other)
    {
        targetTransform += other.targetTransform;
        aimTransform += other.aimTransform;
        approachSpeed += other.approachSpeed;
    }
}
