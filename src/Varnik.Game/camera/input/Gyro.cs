using System.Numerics;
using Varnik.Engine;

namespace VarnikGame;

/// <summary>
/// Turns its object with the device's rotation rate, within angle limits; on a desktop the rate is
/// zero. The gyroscope is on while the component is enabled.
/// </summary>
public class Gyro : Component
{
    /// <summary>x and y: the angle limits in degrees.</summary>
    public Vector3 limit;

    public float threshhold;
    public float scaler = 1f;

    protected override void OnEnabled() => Input.GyroEnabled = true;

    protected override void OnDisabled() => Input.GyroEnabled = false;

    protected override void OnUpdate()
    {
        var r = Input.GyroRotationRate;
        if (MathF.Abs(r.X) <= threshhold || MathF.Abs(r.Y) <= threshhold)
            return;
        Transform.Rotate(Quat.Euler(new Vector3(-r.X * scaler, -r.Y * scaler, 0)));
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(Clamp(e.X, limit.X), Clamp(e.Y, limit.Y), 0);
    }

    private static float Clamp(float angle, float max)
    {
        var e = ((angle % 360f) + 360f) % 360f;
        return e <= 180f ? MathF.Min(e, max) : MathF.Max(e, 360f - max);
    }
}
