using System.Numerics;

namespace Varnik.Engine.UI;

public sealed partial class Canvas
{
    /// <summary>
    /// A root canvas in a screen mode takes the screen's size over its scale factor and sits where
    /// the screen is: at the pixel origin for the overlay, in front of its camera otherwise. A
    /// camera inside the canvas's own tree moves with the canvas, so chasing it would push both
    /// away every frame: such a canvas keeps its pose and takes only the size and scale that fill
    /// the camera's view (exactly for an orthographic camera, at the plane distance otherwise).
    /// Writes only what changed, so a still screen leaves the tree untouched.
    /// </summary>
    internal void Place()
    {
        if (!IsRootCanvas || renderMode == CanvasRenderMode.World)
            return;
        var camera = renderMode == CanvasRenderMode.ScreenCamera ? WorldCamera : null;
        var pixels = camera?.PixelRect ?? new Rect(0f, 0f, Screen.Width, Screen.Height);
        var scaler = SceneObject.GetComponent<CanvasScaler>();
        if (scaler is not null && scaler.IsActiveAndEnabled)
            ScaleFactor = scaler.FactorFor(pixels.Size);
        var rect = RectTransform;
        var size = pixels.Size / _scaleFactor;
        if (rect.AnchorMin != Vector2.Zero || rect.AnchorMax != Vector2.Zero)
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.Zero;
        }
        if (rect.Pivot != new Vector2(0.5f))
            rect.Pivot = new Vector2(0.5f);
        if (rect.SizeDelta != size)
            rect.SizeDelta = size;
        Vector3 position, scale;
        Quaternion rotation;
        if (camera is null)
        {
            position = new Vector3(pixels.X + pixels.Width / 2f, pixels.Y + pixels.Height / 2f, 0f);
            rotation = Quaternion.Identity;
            scale = new Vector3(_scaleFactor);
        }
        else
        {
            rotation = camera.Rotation;
            position = camera.Position + Vector3.Transform(Vector3.UnitZ, rotation) * planeDistance;
            scale = new Vector3(camera.WorldPerPixel(planeDistance) * _scaleFactor);
        }
        var t = Transform;
        if (t.Parent is not null)
            return;
        var riding = camera is Component c && c.Transform.IsChildOf(t);
        if (!riding && t.LocalPosition != position)
            t.LocalPosition = position;
        if (!riding && t.LocalRotation != rotation)
            t.LocalRotation = rotation;
        if (t.LocalScale != scale)
            t.LocalScale = scale;
    }
}
