using System.Numerics;

namespace Varnik.Engine;

public sealed partial class Transform
{
    /// <summary>Moves along the object's own axes (or the world's).</summary>
    public void Translate(Vector3 offset, bool ownAxes = true) => Position += ownAxes ? TransformDirection(offset) : offset;

    /// <summary>Turns by <paramref name="rotation"/> about the object's own axes (or the world's).</summary>
    public void Rotate(Quaternion rotation, bool ownAxes = true) =>
        Rotation = ownAxes ? Rotation * rotation : rotation * Rotation;

    /// <summary>Turns the world pose about a world point and axis by degrees.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        if (axis.LengthSquared() < 1e-10f)
            return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * (MathF.PI / 180f));
        var position = Position;
        Position = point + Vector3.Transform(position - point, turn);
        Rotation = turn * Rotation;
    }

    /// <summary>Faces a world point, pitch included; looking at one's own position changes nothing.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up) => Rotation = LookRotation(target - Position, up, Rotation);

    private static Quaternion LookRotation(Vector3 forward, Vector3 up, Quaternion unchanged) =>
        Quat.TryLookRotation(forward, up, out var rotation) ? rotation : unchanged;
}
