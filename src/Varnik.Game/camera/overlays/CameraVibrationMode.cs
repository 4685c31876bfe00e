using System.Numerics;
using Varnik.Engine;

namespace TZK.GameUtilitys.CameraControlMode;

/// <summary>
/// Shakes the camera and its aim along one line: the speed and amplitude follow two curves over
/// the shake's life (evaluated at 0..1). The proposal is the offset along the shake direction.
/// </summary>
public class CameraVibrationMode : CameraMode
{
    public float timer = 0.2f;
    public Vector3 shakeDirection;
    public Curve? shakeSpeedCurve;
    public Curve? shakeMaxOffsetCurve;
    public float shakeTime;
    public float offset;
    public bool isShaking;
    public bool needRandomDirection;
    public List<Vector3>? randomDirectionList;
    public int flag = 1;

    /// <summary>The random source of the direction picks; tests seed it.</summary>
    public RandomSource Random { get; set; } = RandomSource.Shared;

    /// <summary>
    /// Starts a shake, or while one runs only changes its direction, length and curves (its timer goes on).
    /// A length that is not above 0 is no shake, and so is one whose length or direction is not a number
    /// (from content): it would never end, or put the camera nowhere.
    /// </summary>
    public void ShakeCamera(float shakeTime, Vector3 shakeDirection, Curve? shakeSpeedCurve, Curve? shakeMaxOffsetCurve)
    {
        if (!(shakeTime > 0) || !float.IsFinite(shakeDirection.X) || !float.IsFinite(shakeDirection.Y) || !float.IsFinite(shakeDirection.Z))
            return;
        if (!isShaking)
        {
            needRandomDirection = false;
            offset = 0;
            isShaking = true;
            PickDirection(shakeTime, shakeDirection, shakeSpeedCurve, shakeMaxOffsetCurve);
            timer = 0;
            flag = 1;
        }
        else
        {
            PickDirection(shakeTime, shakeDirection, shakeSpeedCurve, shakeMaxOffsetCurve);
        }
    }

    private void PickDirection(float time, Vector3 direction, Curve? speedCurve, Curve? maxOffsetCurve)
    {
        if (direction == Vector3.Zero)
        {
            needRandomDirection = true;
            direction = GetRandomDirection();
        }
        shakeTime = time;
        shakeDirection = direction.Normalised();
        shakeSpeedCurve = speedCurve;
        shakeMaxOffsetCurve = maxOffsetCurve;
    }

    /// <summary>One of the eight directions of the screen plane, uniformly.</summary>
    public Vector3 GetRandomDirection()
    {
        randomDirectionList ??=
        [
            new(0, 1, 0), new(-1, 1, 0), new(-1, 0, 0), new(-1, -1, 0),
            new(0, -1, 0), new(1, -1, 0), new(1, 0, 0), new(1, 1, 0),
        ];
        return randomDirectionList[Random.Range(0, 8)];
    }

    public override void Update()
    {
        if (!isShaking)
            return;
        timer += DeltaTime;
        if (timer >= shakeTime)
        {
            isShaking = false;
            return;
        }
        var p = timer / shakeTime;
        offset += (shakeSpeedCurve?.Evaluate(p) ?? 0f) * DeltaTime * flag;
        var max = shakeMaxOffsetCurve?.Evaluate(p) ?? 0f;
        if ((flag == 1 && offset >= max) || (flag == -1 && offset <= -max))
            flag = -flag;
    }

    public override bool IsActive() => isShaking;

    public override Vector3 ProduceCameraPosition() => shakeDirection * offset;

    public override Vector3 ProduceAimPosition() => shakeDirection * offset;
}
