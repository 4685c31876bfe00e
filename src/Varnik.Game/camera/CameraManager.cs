using System.Collections;
using Varnik.Engine;
using VarnikGame;

namespace TZK.Manager;

// Least declaration made by the boot, which adds this manager; its subsystem's owner fills this file.
public partial class CameraManager : TzkSingleton<CameraManager>, IModule, IGameFlow
{
    /// <summary>Start-up step.</summary>
    public IEnumerator Init() => ModuleSteps.StartUpNotBuilt(nameof(CameraManager));

    public double InitProgress => 0;

    public void OnEnterGame()
    {
    }

    public void OnLeaveGame()
    {
    }

    public void OnSceneFinished()
    {
    }

    public void OnSceneUnloaded()
    {
    }

    public void OnSceneLoaded()
    {
    }

    public enum CameraName
    {
        None = -1,
        Default = 0,
    }

    public enum ViewMode
    {
        Normal = 0,
        AerialView = 1,
    }

    /// <summary>Turns the player camera's shadow-distance fitter on or off.</summary>
    public void ToggleShadowCtrl(bool isOn)
    {
    }

    /// <summary>Counts requests for the clear-only camera (+1 on, -1 off).</summary>
    public void ToggleClearOnlyCamera(bool isOn)
    {
    }

    public void SelectCamera(CameraName name)
    {
    }

    public void ChangeViewMode(ViewMode mode)
    {
    }

    public bool TargetCamera(CameraName name, Transform target, VarnikGame.Entity.Actor actor) => false;

    public void MoveCameraInstantly()
    {
    }

    public void ActivateDefaultCameraManually()
    {
    }

    /// <summary>The camera's per-frame step, run by the game-play state's late update.</summary>
    public void CustomLateUpdate()
    {
    }

    /// <summary>Unloads all cameras, then loads every camera of the static camera table; the camera owner fills it.</summary>
    public void LoadAllCameras()
    {
    }

    // Declared by the window framework, which claims and releases the player camera group and
    // switches the scene-UI camera; the camera owner fills these.
    /// <summary>Claims the flagged cameras off for the occupier; false when there is no player camera.</summary>
    public bool GamePlayerCameraDisable(bool playerCam, bool fxCam, bool soulCam, TZK.GameUtilitys.PlayerCameraOccupier occupier) => false;

    /// <summary>Withdraws the occupier's claims on the flagged cameras; false when there is no player camera.</summary>
    public bool GamePlayerCameraReset(bool playerCam, bool fxCam, bool soulCam, TZK.GameUtilitys.PlayerCameraOccupier occupier) => false;

    /// <summary>The occupier's claim on the scene-UI camera.</summary>
    public void ToggleSceneUICamera(bool toggle, TZK.GameUtilitys.PlayerCameraOccupier occupier)
    {
    }
}
