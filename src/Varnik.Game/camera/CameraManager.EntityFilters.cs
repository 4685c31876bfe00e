namespace TZK.Manager;

// Least declarations of the screen filters and soul view that entities switch; the camera's owner fills this file.
public partial class CameraManager
{
    /// <summary>Restarts the shock-wave filter of the player camera.</summary>
    public void ShowWaterDrop() => VarnikGame.Entity.Unbuilt.Say("CameraManager.ShowWaterDrop");

    public void ToggleBloodScreenPP(bool isOn) => VarnikGame.Entity.Unbuilt.Say("CameraManager.ToggleBloodScreenPP");

    public void ToggleSoulBrokenPP(bool isOn, bool isImmediately) => VarnikGame.Entity.Unbuilt.Say("CameraManager.ToggleSoulBrokenPP");

    /// <summary>Switches the soul view on or off when it changes.</summary>
    public void ToggleSoulCamera(bool open, bool immediately, bool needEffect) =>
        VarnikGame.Entity.Unbuilt.Say("CameraManager.ToggleSoulCamera");
}
