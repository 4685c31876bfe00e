using System.Numerics;
using Varnik.Engine;
using VarnikGame;

namespace TZK.GameUtilitys.CameraControlMode;

/// <summary>Follows from above: the spherical offset in world axes.</summary>
public class CameraTopMode : CameraMode
{
    public override Vector3 ProduceCameraPosition() => Target + offsetPosition + LookatOffset + targetOffset;

    public override Vector3 ProduceAimPosition() => Target + LookatOffset + targetOffset;

    public override void CaculateCameraPosition()
    {
        base.CaculateCameraPosition();
        if (camera.IsNone() || cameraDiyItem is null)
            return;
        var t = camera!.Transform;
        t.Position = Vec.Lerp(t.Position, Target + offsetPosition, DeltaTime * cameraDiyItem.followDamping);
        t.LookAt(Target + LookatOffset);
    }
}

/// <summary>Beside the target, across the restricted drag direction.</summary>
public class CameraHorizMode : CameraMode
{
    public override Vector3 ProduceCameraPosition()
    {
        var restricting = InputManager.IsInstanceExist ? InputManager.Instance!.RestrictingDir : Vector3.Zero;
        var side = -Vector3.Cross(restricting, Vector3.UnitY);
        var position = Target + side * distance;
        position.X += LookatOffset.X;
        position.Y += distance * MathF.Sin((CurrentCameraData?.lookUpAngle ?? 0f) * Deg2Rad);
        return position;
    }

    public override Vector3 ProduceAimPosition() => Target + LookatOffset;
}

/// <summary>On the line from the orbit centre through the target: radius from the step, height from the mode's distance.</summary>
public class CameraOrbitMode : CameraMode
{
    public override Vector3 ProduceCameraPosition()
    {
        var dir = Target - paramPosition;
        dir.Y = 0;
        var position = Target + dir.Normalised() * (CurrentCameraData?.distance ?? 0f);
        position.Y += distance * MathF.Sin((CurrentCameraData?.lookUpAngle ?? 0f) * Deg2Rad);
        return position;
    }

    public override Vector3 ProduceAimPosition() => Target + LookatOffset;
}

/// <summary>Behind the target on the line from the second target, looking at the second target.</summary>
public class CameraTraceMode : CameraMode
{
    private Vector3 lastPosition;
    private Vector3 lastAim;

    /// <summary>Without a second target the error is logged and the last proposal is kept.</summary>
    public override Vector3 ProduceCameraPosition()
    {
        if (targetTransform2.IsNone())
        {
            LogMgr.ErrorParam(LogMgr.Section.General, "targetTransform2 is null");
            return lastPosition;
        }
        var u = (CurrentCameraData?.lookUpAngle ?? 0f) * Deg2Rad;
        var back = (Target - targetTransform2!.Position).Normalised();
        lastPosition = Target + LookatOffset + targetOffset + back * (distance * MathF.Cos(u)) + new Vector3(0, distance * MathF.Sin(u), 0);
        return lastPosition;
    }

    public override Vector3 ProduceAimPosition()
    {
        if (targetTransform2.Alive() is { } second)
            lastAim = second.Position + LookatOffset + targetOffset;
        return lastAim;
    }
}

/// <summary>Takes the second target's place and looks along its forward axis; overlays do not apply.</summary>
public class CameraTransformMode : CameraMode
{
    public override bool NeedApplyOffset() => false;

    public override Vector3 ProduceCameraPosition() =>
        targetTransform2.Alive()?.Position ?? camera.Alive()?.Transform.Position ?? Vector3.Zero;

    public override Vector3 ProduceAimPosition()
    {
        if (targetTransform2.Alive() is { } second)
            return second.Position + second.Forward * (CurrentCameraData?.distance ?? 0f);
        return camera.Alive()?.Transform.Position ?? Vector3.Zero;
    }
}
