using System.Numerics;
using TZK.GameUtilitys.CameraControlMode;
using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace TZK.GameUtilitys;

// Target offset, player actions, external control and instant placement.
public partial class PlayerCameraControl
{
    public void SetTargetOffset(Vector3 v) => targetOffset = v;

    /// <summary>Hands the action to the current mode only, not to a passive or scenario mode.</summary>
    public void OnPlayerAction(string? actionEvent) => currentCameraMode?.OnPlayerAction(actionEvent);

    public void QueryExternalControll() => externalControll++;

    public void ReleaseExternalControll() => externalControll--;

    public void ClearExternalControll()
    {
        externalControll = initExternalControll;
        lastExternalControlling = false;
    }

    public void ClearLastStates()
    {
        externalControll = initExternalControll;
        lastAim = Vector3.Zero;
        lastExternalControlling = false;
    }

    /// <summary>The next frame step places the camera at once.</summary>
    public void TriggerInstantePosition()
    {
        LogMgr.WarningParam(LogMgr.Section.Character, "Camera CS info TriggerInstantePosition");
        needInistantPosition = true;
    }

    /// <summary>Puts the camera at once on the active mode's proposal, looking at its aim; the remembered position stays.</summary>
    public void MovePositionInstantly()
    {
        if (ActivatedCameraMode is not { } mode)
            return;
        var o = mode.ProduceUpdatedData();
        Transform.Position = o.targetTransform;
        Transform.LookAt(o.aimTransform);
    }
}
