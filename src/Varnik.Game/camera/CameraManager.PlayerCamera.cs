using Varnik.Engine;
using TZK.GameUtilitys;
using TZK.GameUtilitys.CameraControlMode;

namespace TZK.Manager;

// Requests forwarded to the player camera. Without one, each changes nothing and answers false,
// none or -1; the mode pushes answer none.
public partial class CameraManager
{
    private const float SwitchingLeft = 0.05f;

    private PlayerCameraControl? Player => cachedPlayerCamera.Alive();

    public void SetPlayerCameraIndex(int index) => Player?.SetCurrentCaremaIndex(index, false);

    public bool IsPlayerCameraScaling() => Player is { } p && p.IsScaling != PlayerCameraControl.ScalingMode.Stop;

    /// <summary>The player camera travels to a preset chosen by hand (not on targeting); map blocks do not stream meanwhile.</summary>
    public bool IsPlayerCameraManuallyScaling => Player is { } p && p.IsScaling == PlayerCameraControl.ScalingMode.Manual;

    /// <summary>Hands a player action ("PlayerAttack", "PointMove") to the current camera mode.</summary>
    public void TriggerPlayerAction(string actionName) => Player?.OnPlayerAction(actionName);

    public CameraDiyItem? GetPlayerCurrentCameraData() => Player?.CurrentCameraDiyItem;

    public int GtePlayerCurrentDameraDataIndex() => Player?.CurrentCameraDataIndex ?? -1;

    public void ChangePlayerCameraDistance(float variation) => Player?.ChangeCameraDistance(variation);

    public void SwitchCameraMode(CameraFollowType type, Action<CameraMode?>? callback) => Player?.SwitchCameraMode(type, callback);

    /// <summary>Turns the player camera's post-processing on or off.</summary>
    public void EnableUberPP(bool toggle) => Player?.EnableUberPP(toggle);

    public CameraMode? PushPassiveMode(CameraDiyItem preset) => Player?.PushPassiveMode(preset);

    public bool PopPassiveMode(CameraMode? mode)
    {
        Player?.PopPassiveMode(mode);
        return true;
    }

    public bool PushSenarioMode(int index, Transform? target) => Player?.PushSenarioMode(index, target) ?? false;

    public bool PopSenarioMode()
    {
        Player?.PopSenarioMode();
        return true;
    }

    /// <summary>The player camera is switching, or more than 0.05 s of switching time remains.</summary>
    public bool IsSwitching() => Player is { } p && (p.Switching || p.switchingRemaing > SwitchingLeft);

    /// <summary>
    /// Shows the transform with a run-time preset of one distance step at the given distance, as a
    /// passive mode; the caller pops it with <see cref="PopPassiveMode"/>. None without a player camera.
    /// </summary>
    public CameraMode? PushTransformMode(Transform? target, float distance)
    {
        if (Player is not { } p)
            return null;
        p.TargetTransform2Imp(target);
        var preset = new CameraDiyItem
        {
            name = "AutoTransformItem",
            type = CameraFollowType.Transform,
            cameraDataList = [new CameraData { distance = distance }],
        };
        return p.PushPassiveMode(preset);
    }

    /// <summary>The follow type of the active mode: scenario, else front passive, else current. Top without a player camera.</summary>
    public CameraFollowType ActiveMode() => Player?.ActivatedMode ?? CameraFollowType.Top;

    public bool IsPassiveMode() => Player?.IsPassiveMode ?? false;

    public void CameraTriggerInstantePosition() => Player?.TriggerInstantePosition();

    /// <summary>Adds to the player camera's count of depth-texture users.</summary>
    public void ChangeDrawDepthCount(int count) => Player?.ChangeDrawDepthCount(count);

    public void AddPlayerCamListener(PlayerCameraControl.OnFOVChanged listener) => Player?.AddFOVListener(listener);
}
