using Varnik.Engine;
using Varnik.Engine.UI;

/// <summary>
/// The main window's drag area that turns the player camera about the character: while active and
/// while the player camera allows orbiting, a horizontal drag turns its ground angle. The drag is
/// handed on in screen pixels: the preset's turn speed is in degrees a pixel.
/// </summary>
public class CameraRotationComponent : Component, IDragHandler
{
    /// <summary>Kept for the window's layout; the drag does not read it.</summary>
    public RectTransform? uiRootRect;

    /// <summary>The player camera, taken from the camera manager when the area starts.</summary>
    public TZK.GameUtilitys.PlayerCameraControl? PlayerCamera;

    public bool isActive = true;

    public bool Active => isActive;

    /// <summary>Takes drags (true) or ignores them.</summary>
    public void SetActive(bool active) => isActive = active;

    protected override void OnStarted() => PlayerCamera = TZK.Manager.CameraManager.Instance.Alive()?.PlayerCamera;

    public void OnDrag(PointerEventData data)
    {
        if (!isActive)
            return;
        // The camera may come after the window: look again when it was not there at the start.
        var player = PlayerCamera.Alive() ?? (PlayerCamera = TZK.Manager.CameraManager.Instance.Alive()?.PlayerCamera);
        if (player is { debugOrbit: true })
            player.ChangeGroundAngle(data.Delta.X);
    }
}
