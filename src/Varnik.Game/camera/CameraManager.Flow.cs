using Varnik.Engine;

namespace TZK.Manager;

// Game-flow hooks and the entries that the level load calls.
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
        if (GameUtil.IsFocusInputField())
            return;
        if (targetActor is not { } actor)
        {
            BloomFadeStep();
            return;
        }
        var player = cachedPlayerCamera.Alive();
        var settled = player is not null && !player.Switching && player.CurrentCameraDataIndex > 0;
        actor.ActivateLookAt(VarnikGame.Entity.BaseActor.LookAtCondition.Camera, settled);
        player?.SetTargetOffset(actor.GetCameraLookAtOffset());
        BloomFadeStep();
    }

    /// <summary>Entering the game switches the shadow fitter on.</summary>
    public void OnEnterGame() => ToggleShadowCtrl(true);

    /// <summary>
    /// Leaving the game forgets the soul-broken look: it belongs to the character who left, and the
    /// next one's first level would otherwise show it again.
    /// </summary>
    public void OnLeaveGame()
    {
        if (SoulBrokenState)
            ToggleSoulBrokenPP(false, true);
    }

    /// <summary>The level is going: the view volume goes off and the clear-only camera becomes the live one.</summary>
    public void OnSceneFinished()
    {
        cachedPlayerCamera.Alive()?.ActivateViewFrustum(false);
        SelectCamera(CameraName.ClearOnly);
    }

    /// <summary>The level is gone: every colour filter under the player camera goes off and the soul view closes at once, without its closing effect.</summary>
    public void OnSceneUnloaded()
    {
        if (cachedPlayerCamera.Alive() is not { } player)
            return;
        player.ResetCameraPP();
        ToggleSoulCamera(false, true, false);
    }

    /// <summary>
    /// A new level: the player camera stops drawing the preview studios, takes the level's colour
    /// grading and view-volume scale and forgets its remembered states; the soul view and the
    /// soul-broken look are applied again at once; every clear-only request of the last level is
    /// forgotten.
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
                SetOriginalPPParam(level.GetCurrentAdjustColor());
            }
            player.SetViewFrustumScale(level?.GetViewFrustumScale() ?? 1f);
            player.ClearLastStates();
            if (VarnikGame.EntityManager.Instance.Alive()?.MainRole is { } main)
                ToggleSoulCamera(main.IsSoulOrSoulEye(), true, false);
            if (SoulBrokenState)
                ToggleSoulBrokenPP(true, true);
        }
        clearCacheOnlyCameraDisableCount = 0;
        ApplyClearOnlyCount();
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
