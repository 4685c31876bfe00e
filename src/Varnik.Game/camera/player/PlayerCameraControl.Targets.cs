using System.Numerics;
using TZK.GameUtilitys.CameraControlMode;
using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace TZK.GameUtilitys;

// The rig operations that the camera manager forwards: targets, playback, shake, pull, freeze.
public partial class PlayerCameraControl
{
    public override bool TargetPlayer(Transform? target)
    {
        if (playbackCameraMode is null)
            Initialize();
        player = target;
        SetCurrentCaremaIndex(currentCameraDataIndex, true);
        playbackCameraMode!.targetTransform = target;
        return true;
    }

    /// <summary>
    /// Sets the second target and shows it with the boss preset. A boss preset already pushed is
    /// popped first, so a new boss never strands the earlier one on the passive stack.
    /// </summary>
    public override bool TargetTransform2(Transform? target)
    {
        TargetTransform2Imp(target);
        if (bossMode is not null || target.IsNone())
        {
            PopPassiveMode(bossMode);
            bossMode = null;
        }
        if (target.IsAlive() && cameraDataList.Count > 4)
            bossMode = PushPassiveMode(cameraDataList[4]);
        return true;
    }

    /// <summary>Sets the second target without pushing or popping the boss preset.</summary>
    public void TargetTransform2Imp(Transform? target)
    {
        transform2 = target;
        if (playbackCameraMode is not null)
            playbackCameraMode.targetTransform2 = target;
        if (currentCameraMode is not null)
            currentCameraMode.targetTransform2 = target;
    }

    public override bool SwitchPlayback(bool on)
    {
        playbackCameraMode?.Activate(on);
        return true;
    }

    public override bool Shake(float duration, Vector3 direction, Curve? speedCurve, Curve? maxOffsetCurve)
    {
        shakeCameraMode?.ShakeCamera(duration, direction, speedCurve, maxOffsetCurve);
        return true;
    }

    public override bool Pull(float offset, float speed)
    {
        if (pullPushCameraMode is null)
            Initialize();
        pullPushCameraMode!.Init(offset, speed);
        return true;
    }

    public override bool FreezePosition(bool on)
    {
        freezedPosition = on;
        return true;
    }

    public override float GetCurrentDistance() => ActivatedCameraMode?.Distance ?? 0f;
}
