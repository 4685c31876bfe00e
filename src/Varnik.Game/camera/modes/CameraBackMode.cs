using System.Numerics;
using TZK.Manager;
using Varnik.Engine;

namespace TZK.GameUtilitys.CameraControlMode;

/// <summary>
/// Follows behind the character's facing. While the player steers the camera keeps its world
/// offset; once steering ends it waits the preset's delay (or an attack or point move) and then
/// swings behind the character again.
/// </summary>
public class CameraBackMode : CameraMode
{
    public Vector3 targetPos;
    public float currentTime;
    public Vector3 cameraTargetOffset;
    public bool isMove;
    public float angle;
    public bool attackTriggered;
    public bool pointMoveTriggered;

    public override Vector3 ProduceCameraPosition()
    {
        NextTargetPos(true);
        return targetPos;
    }

    public override Vector3 ProduceAimPosition() => Target + LookatOffset + targetOffset;

    public override float ProduceCameraVelocity() => cameraDiyItem?.followDamping ?? 0f;

    public override void OnPlayerAction(string? actionEvent)
    {
        if (actionEvent == "PlayerAttack")
            attackTriggered = true;
        else if (actionEvent == "PointMove")
            pointMoveTriggered = true;
    }

    public override void CaculateCameraPosition()
    {
        base.CaculateCameraPosition();
        if (camera.IsNone() || cameraDiyItem is null)
            return;
        NextTargetPos(false);
        var player = CameraManager.IsInstanceExist ? CameraManager.Instance!.PlayerCamera : null;
        if (pointMoveTriggered && player.Alive()?.CurrentCameraDiyItem is { noFollow: true })
        {
            pointMoveTriggered = false;
        }
        else
        {
            var t = camera!.Transform;
            t.Position = Vec.MoveTowards(t.Position, targetPos, DeltaTime * cameraDiyItem.followDamping);
        }
        camera!.Transform.LookAt(Target + LookatOffset);
    }

    /// <summary>The position logic shared by the proposal (with the look-at and target offsets) and the direct drive (without).</summary>
    private void NextTargetPos(bool withOffsets)
    {
        var extra = withOffsets ? LookatOffset + targetOffset : Vector3.Zero;
        if (cameraDiyItem is null || targetTransform.IsNone())
            return;
        if (cameraDiyItem.noFollow)
        {
            isMove = true;
            currentTime = 0;
            targetPos = Target + cameraTargetOffset + (withOffsets ? targetOffset : Vector3.Zero);
            return;
        }
        cameraTargetOffset = (camera.Alive()?.Transform.Position ?? Vector3.Zero) - Target;
        if (isMove)
        {
            currentTime += DeltaTime;
            var triggered = attackTriggered || pointMoveTriggered;
            attackTriggered = false;
            pointMoveTriggered = false;
            if (currentTime > cameraDiyItem.delayFollowTime)
                currentTime = 0;
            else if (!triggered)
                return;
            isMove = false;
        }
        targetPos = targetTransform!.TransformPoint(offsetPosition) + extra;
    }
}
