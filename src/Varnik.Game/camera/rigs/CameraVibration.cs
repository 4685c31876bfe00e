using System.Numerics;
using Varnik.Engine;

namespace VarnikGame;

/// <summary>
/// A stand-alone shake of its own object: the vibration overlay's oscillation applied to the local
/// position, which is restored when the shake time is over.
/// </summary>
public class CameraVibration : Component
{
    private readonly TZK.GameUtilitys.CameraControlMode.CameraVibrationMode shake = new();

    public Vector3 originalCameraPos;

    public bool IsShaking => shake.isShaking;

    public void ShakeCamera(float shakeTime, Vector3 shakeDirection, Curve? shakeSpeedCurve, Curve? shakeMaxOffsetCurve)
    {
        if (shakeTime > 0 && !shake.isShaking)
            originalCameraPos = Transform.LocalPosition;
        shake.ShakeCamera(shakeTime, shakeDirection, shakeSpeedCurve, shakeMaxOffsetCurve);
    }

    protected override void OnUpdate()
    {
        if (!shake.isShaking)
            return;
        var before = shake.offset;
        shake.Update();
        if (!shake.isShaking)
        {
            Transform.LocalPosition = originalCameraPos;
            return;
        }
        Transform.LocalPosition += shake.shakeDirection * (shake.offset - before);
    }
}
