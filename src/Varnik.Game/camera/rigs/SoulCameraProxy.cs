using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace TZK;

/// <summary>Gives its own camera every field of view that the player camera reports.</summary>
public class SoulCameraProxy : Component
{
    protected override void OnStarted() =>
        Manager.CameraManager.Instance.Alive()?.AddPlayerCamListener(OnFov);

    private void OnFov(float fov)
    {
        if (this.IsAlive() && GetComponent<Camera>() is { } camera && camera.IsAlive())
            camera.FieldOfView = fov;
    }
}
