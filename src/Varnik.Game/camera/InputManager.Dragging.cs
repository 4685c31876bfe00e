using System.Numerics;
using TZK.Manager;
using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace VarnikGame;

// Drag steering: a screen-plane joystick vector becomes a level world direction for the controlled actor.
public partial class InputManager
{
    private const float NormaliseThreshold = 1e-5f;

    /// <summary>
    /// Steers the controlled actor by a joystick vector (x right, y up on the screen), mapped through
    /// the Default camera and held to the restricted axis when one is set. A zero vector ends the drag.
    /// </summary>
    public void UpdateDragging(Vector3 screenVector)
    {
        var actor = ControllingActor;
        if (actor?.Proxy.Alive() is not { } proxy)
        {
            IsDragging = false;
            return;
        }
        UpdateLatestInputTimeRecord(InputType.UIInput);
        var manager = CameraManager.Instance.Alive();
        var camera = manager?.GetCamera(CameraManager.CameraName.Default)?.GetComponent<Camera>();
        if (camera.IsNone())
        {
            IsDragging = false;
            return;
        }
        var level = DragDirection(screenVector, proxy.Transform.Position, camera!, restricting, restrictingDir);
        IsDragging = level != Vector3.Zero;
        actor.UpdateDragging(level);
        if (manager!.GetPlayerCurrentCameraData() is { } preset)
            preset.NoFollow = IsDragging;
    }

    /// <summary>
    /// The level unit direction of a joystick vector seen through the camera; the screen y flips when
    /// the actor is level with or above the camera. Held to the axis by the sign of its component
    /// along it (0 stays 0). Zero when too short to normalise, and when not a number (a script's axis
    /// made from a zero vector): that steers nowhere.
    /// </summary>
    internal static Vector3 DragDirection(Vector3 screenVector, Vector3 actorPosition, Camera camera, bool restricted, Vector3 axis)
    {
        var v = screenVector;
        if (Vector3.Dot(actorPosition - camera.Transform.Position, Vector3.UnitY) >= 0)
            v.Y = -v.Y;
        var w = Vector3.TransformNormal(v, camera.CameraToWorldMatrix);
        if (restricted)
        {
            var along = Vector3.Dot(axis, w);
            w = float.IsNaN(along) ? Vector3.Zero : axis * MathF.Sign(along);
        }
        var level = new Vector3(w.X, 0, w.Z);
        var length = level.Length();
        return length >= NormaliseThreshold && float.IsFinite(length) ? level / length : Vector3.Zero;
    }
}
