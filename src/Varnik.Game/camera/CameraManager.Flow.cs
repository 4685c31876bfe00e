using Varnik.Engine;

namespace TZK.Manager;

// Game-flow hooks and the entries that the level load calls. The screen effects (shadow fitter,
// colour filters, soul view) are not built yet: their entries change nothing.
public partial class CameraManager
{
    public enum ViewMode
    {
        Normal = 0,
        AerialView = 1,
    }

    /// <summary>
    /// Every frame, unless a text field has focus: the followed actor looks at the camera once
    /// the player camera has settled on a preset above the first, and the player camera takes the
    /// actor's look-at offset.
    /// </summary>
    protected override void OnUpdate()
    {
        if (GameUtil.IsFocusInputField() || targetActor is not { } actor)
            return;
        var player = cachedPlayerCamera.Alive();
        var settled = player is not null && !player.Switching && player.CurrentCameraDataIndex > 0;
        actor.ActivateLookAt(VarnikGame.Entity.BaseActor.LookAtCondition.Camera, settled);
        player?.SetTargetOffset(actor.GetCameraLookAtOffset());
    }

    public void OnEnterGame()
    {
    }

    public void OnLeaveGame()
    {
    }

    /// <summary>The level is going: the view volume goes off and the clear-only camera becomes the live one.</summary>
    public void OnSceneFinished()
    {
        cachedPlayerCamera.Alive()?.ActivateViewFrustum(false);
        SelectCamera(CameraName.ClearOnly);
    }

    public void OnSceneUnloaded()
    {
    }

    /// <summary>
    /// A new level: the player camera stops drawing the preview studios, takes the level's colour
    /// grading and view-volume scale and forgets its remembered states; every clear-only request
    /// of the last level is forgotten. The soul view and the base post-processing values of the
    /// level are not built yet.
    /// </summary>
    public void OnSceneLoaded()
    {
        if (cachedPlayerCamera.Alive() is { } player)
        {
            player.Mask(TeleStudioManager.Instance.Alive()?.GetAllStudioLayerMask() ?? 0, false);
            var level = VarnikGame.LevelManager.Instance.Alive();
            if (level is not null)
            {
                player.SetColorPPLutTexture(level.GetCurrentPPLUT());
                player.SetColorPPAdjust(level.GetCurrentAdjustColor());
            }
            player.SetViewFrustumScale(level?.GetViewFrustumScale() ?? 1f);
            player.ClearLastStates();
        }
        clearCacheOnlyCameraDisableCount = 0;
        ApplyClearOnlyCount();
    }

    /// <summary>Turns the player camera's shadow-distance fitter on or off. Not built yet.</summary>
    public void ToggleShadowCtrl(bool isOn)
    {
    }

    /// <summary>Moves the player camera at once to the active mode's proposal and turns it to the aim.</summary>
    public void MoveCameraInstantly() => cachedPlayerCamera.Alive()?.MovePositionInstantly();

    /// <summary>
    /// After a level load: on a game map Default becomes the live camera; the player camera's view
    /// volume goes on, its next step places it at once and the group claims are applied again.
    /// </summary>
    public void ActivateDefaultCameraManually()
    {
        if (VarnikGame.LevelManager.Instance.Alive()?.currentScene is { isGame: true })
            SelectCamera(CameraName.Default);
        if (cachedPlayerCamera.Alive() is not { } player)
            return;
        player.ActivateViewFrustum(true);
        player.TriggerInstantePosition();
        player.UpdatePlayerCamerasState();
    }

    /// <summary>The player camera's frame step, run after all per-frame updates by the game-play state's late update.</summary>
    public void CustomLateUpdate() => cachedPlayerCamera.Alive()?.CustomLateUpdate();
}
