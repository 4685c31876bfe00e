using TZK.GameUtilitys;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using VarnikGame.Entity;

namespace TZK.Manager;

public partial class CameraManager
{
    /// <summary>
    /// Makes the named camera the live one, restarting it even when it already was; every other
    /// registered camera is disabled and its object deactivated. None turns all of them off. A sound
    /// listener on a camera's object is on exactly while that camera is, so the world is heard from
    /// the live camera.
    /// </summary>
    public void SelectCamera(CameraName name)
    {
        foreach (var (key, camera) in cameras)
        {
            if (camera.IsNone())
                continue;
            camera.Enabled = false;
            if (key == name)
            {
                camera.Enabled = true;
                camera.SceneObject.SetActive(true);
            }
            else
            {
                camera.SceneObject.SetActive(false);
            }
            if (camera.SceneObject.GetComponent<Varnik.Engine.Sound.SoundListener>() is { } ears)
                ears.Enabled = camera.Enabled;
        }
        LogMgr.LogParam(LogMgr.Section.Character, "main cam is {0}", Camera.Main.Alive()?.SceneObject.Name ?? "null");
    }

    /// <summary>Activates or deactivates the player camera's object; nothing without a player camera.</summary>
    public void SwitchPlayerCamera(bool on) => cachedPlayerCamera.Alive()?.SceneObject.SetActive(on);

    /// <summary>Counts a request (+1) or a withdrawal (-1) of the clear-only camera, then applies the count.</summary>
    public void ToggleClearOnlyCamera(bool isOn)
    {
        clearCacheOnlyCameraDisableCount += isOn ? 1 : -1;
        ApplyClearOnlyCount();
    }

    private void ApplyClearOnlyCount()
    {
        if (!cameras.TryGetValue(CameraName.ClearOnly, out var camera) || camera.IsNone())
            return;
        var on = clearCacheOnlyCameraDisableCount > 0;
        camera.SceneObject.SetActive(on);
        camera.Enabled = on;
    }

    /// <summary>Makes the camera follow the transform and remembers the actor whose head follows the camera; false for an unregistered name.</summary>
    public bool TargetCamera(CameraName name, Transform? target, BaseActor? actor)
    {
        if (!cameramen.TryGetValue(name, out var man) || man.IsNone())
            return false;
        targetActor = actor;
        actor?.IKLookAt(man.Transform);
        return man.TargetPlayer(target);
    }

    /// <summary>
    /// The actor's view is being parked: a camera following it lets go, or it would follow the next
    /// actor that is handed that view.
    /// </summary>
    public void ReleaseTarget(BaseActor actor)
    {
        if (!ReferenceEquals(targetActor, actor))
            return;
        targetActor = null;
        if (cameramen.TryGetValue(CameraName.Default, out var man) && man.IsAlive())
            man.TargetPlayer(null);
    }

    /// <summary>Follows the actor's view with Default as a level load does, unless the camera already follows an actor.</summary>
    public void FollowIfFree(BaseActor actor, Transform view)
    {
        if (targetActor is null)
            TargetCamera(CameraName.Default, view, actor);
    }

    /// <summary>Sets the named camera's second target; the actor is not used. False for an unregistered name.</summary>
    public bool TargetCameraTransform2(CameraName name, Transform? target, BaseActor? actor)
    {
        if (!cameramen.TryGetValue(name, out var man) || man.IsNone())
            return false;
        return man.TargetTransform2(target);
    }

    public bool GamePlayerCameraDisable(bool playerCam, bool fxCam, bool soulCam, PlayerCameraOccupier occupier) =>
        cachedPlayerCamera.Alive()?.DisableCameras(playerCam, fxCam, soulCam, occupier) ?? false;

    public bool GamePlayerCameraEnable(bool playerCam, bool fxCam, bool soulCam, PlayerCameraOccupier occupier) =>
        cachedPlayerCamera.Alive()?.EnableCameras(playerCam, fxCam, soulCam, occupier) ?? false;

    /// <summary>Withdraws the occupier's claims on the flagged cameras.</summary>
    public bool GamePlayerCameraReset(bool playerCam, bool fxCam, bool soulCam, PlayerCameraOccupier occupier) =>
        cachedPlayerCamera.Alive()?.ResetCameras(playerCam, fxCam, soulCam, occupier) ?? false;

    /// <summary>The occupier's wish for the scene-UI camera; nothing without a player camera.</summary>
    public void ToggleSceneUICamera(bool toggle, PlayerCameraOccupier occupier) =>
        cachedPlayerCamera.Alive()?.ToggleSceneUICamera(toggle, occupier);
}
