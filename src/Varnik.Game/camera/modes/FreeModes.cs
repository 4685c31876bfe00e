using System.Numerics;
using Varnik.Engine;

namespace TZK.GameUtilitys.CameraControlMode;

/// <summary>One key frame of the key-frame modes: where the camera stands, what it looks at, its field of view.</summary>
public class CameraKeyFrame
{
    public Transform cameraTransform;
    public Transform targetTransform;
    public float camerafieldOfView;

    public CameraKeyFrame(Transform cameraTransform, Transform targetTransform, float camerafieldOfView)
    {
        this.cameraTransform = cameraTransform;
        this.targetTransform = targetTransform;
        this.camerafieldOfView = camerafieldOfView;
    }
}

/// <summary>
/// Moves the camera from an old key frame to a new one over <see cref="duration"/> seconds. Needs
/// both key frames: without them it does nothing.
/// </summary>
public class CameraFreeMode : CameraMode
{
    public CameraKeyFrame? oldCameraKeyFrame;
    public CameraKeyFrame? newCameraKeyFrame;
    public float duration = 1f;
    public Vector3 targetPosition;
    public float time;

    protected bool HasFrames => camera.IsAlive() && oldCameraKeyFrame is not null && newCameraKeyFrame is not null;

    /// <summary>Interpolation factor of the current time, 0..1; 0 when the duration is 0.</summary>
    protected float T => duration == 0 ? 0 : time / duration;

    public override void Init()
    {
        LogMgr.AssertParam(LogMgr.Section.Character, camera.IsAlive(), "camera为空！");
        if (!HasFrames)
            return;
        var old = oldCameraKeyFrame!;
        targetPosition = old.targetTransform.Position;
        camera!.Transform.Position = old.cameraTransform.Position;
        time = 0;
        LogMgr.AssertParam(LogMgr.Section.Character, old.camerafieldOfView != 0, "camera.fieldOfView设置为0！");
        camera.FieldOfView = old.camerafieldOfView;
        camera.Transform.Rotation = Quat.LookRotation(old.cameraTransform.Position - old.targetTransform.Position);
    }

    public override void CaculateCameraPosition()
    {
        if (!HasFrames)
            return;
        var (old, next) = (oldCameraKeyFrame!, newCameraKeyFrame!);
        time += DeltaTime;
        LogMgr.AssertParam(LogMgr.Section.Character, next.camerafieldOfView != 0, "camera.fieldOfView设置为0！");
        if (duration == 0)
        {
            targetPosition = next.targetTransform.Position;
            camera!.FieldOfView = next.camerafieldOfView;
        }
        else
        {
            targetPosition = Vec.Slerp(old.targetTransform.Position, next.targetTransform.Position, T);
            camera!.FieldOfView = MathX.Lerp(old.camerafieldOfView, next.camerafieldOfView, T);
        }
    }
}

/// <summary>The key-frame mode that interpolates the camera's position and looks at the moving aim.</summary>
public class CameraFreeLerpPositionMode : CameraFreeMode
{
    public override void CaculateCameraPosition()
    {
        base.CaculateCameraPosition();
        if (!HasFrames)
            return;
        var (old, next) = (oldCameraKeyFrame!, newCameraKeyFrame!);
        var t = camera!.Transform;
        if (duration != 0)
        {
            t.Position = Vec.Slerp(old.cameraTransform.Position, next.cameraTransform.Position, T);
            camera.FieldOfView = MathX.Lerp(old.camerafieldOfView, next.camerafieldOfView, T);
        }
        else
        {
            targetPosition = next.targetTransform.Position;
            t.Position = next.cameraTransform.Position;
        }
        t.LookAt(targetPosition);
    }
}

/// <summary>The key-frame mode that interpolates the camera's rotation.</summary>
public class CameraFreeLerpAngleMode : CameraFreeMode
{
    public Quaternion originQuaternion = Quaternion.Identity;

    public override void Init()
    {
        base.Init();
        if (!HasFrames)
            return;
        originQuaternion = camera!.Transform.Rotation;
        camera.Transform.Rotation = originQuaternion;
    }

    public override void CaculateCameraPosition()
    {
        base.CaculateCameraPosition();
        if (!HasFrames)
            return;
        var next = newCameraKeyFrame!;
        var q = Quat.LookRotation(next.cameraTransform.Position - next.targetTransform.Position);
        camera!.Transform.Rotation = duration == 0 ? q : Quat.Slerp(originQuaternion, q, T);
    }
}
