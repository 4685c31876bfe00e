using Varnik.Engine;

namespace TZK;

/// <summary>Makes a camera the live one when its scene starts.</summary>
public class ForceSelectCamera : Component
{
    public Manager.CameraManager.CameraName which;

    protected override void OnStarted() => Manager.CameraManager.Instance.Alive()?.SelectCamera(which);
}
