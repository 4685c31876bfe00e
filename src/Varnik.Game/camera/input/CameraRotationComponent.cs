using Varnik.Engine;
using Varnik.Engine.UI;

/// <summary>
/// The main window's drag area that turns the player camera about the character: while active and
/// while the player camera allows orbiting, a horizontal drag turns its ground angle.
/// </summary>
public class CameraRotationComponent : Component, IDragHandler
{
    /// <summary>Screen pixels of horizontal drag that make one unit of ground-angle change.</summary>
    public float pixelsPerUnit = 100f;

    private bool active = true;

    public bool Active => active;

    /// <summary>Takes drags (true) or ignores them.</summary>
    public void SetActive(bool value) => active = value;

    public void OnDrag(PointerEventData data)
    {
        if (!active || pixelsPerUnit <= 0)
            return;
        if (TZK.Manager.CameraManager.Instance.Alive()?.PlayerCamera.Alive() is { debugOrbit: true } player)
            player.ChangeGroundAngle(data.Delta.X / pixelsPerUnit);
    }
}
