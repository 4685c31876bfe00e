using System.Numerics;

namespace Varnik.Engine.UI;

/// <summary>
/// Conversions between screen pixels (origin bottom-left), a rectangle's local units and the
/// world, through the camera that draws the canvas (null for a screen overlay, whose world units
/// are screen pixels; a camera given for a rectangle on an overlay is passed over).
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The ray a screen point casts: the camera's, or straight along +z for an overlay.</summary>
    public static Ray ScreenPointToRay(ICanvasCamera? camera, Vector2 screen) =>
        camera is null ? new Ray(new Vector3(screen, -100000f), Vector3.UnitZ) : camera.ScreenPointToRay(screen);

    public static Vector3 WorldToScreenPoint(ICanvasCamera? camera, Vector3 world) =>
        camera is null ? world : camera.WorldToScreenPoint(world);

    /// <summary>Where the screen point's ray meets the rectangle's plane, in world units; false when it runs along the plane.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screen, ICanvasCamera? camera, out Vector3 world)
    {
        world = default;
        if (rect.IsNone())
            return false;
        // A rectangle a screen overlay draws lies in screen pixels: no camera's ray reaches it as drawn.
        if (camera is not null && Canvas.DrawingCanvasOf(rect.Transform)?.RootCanvas.RenderMode == CanvasRenderMode.ScreenOverlay)
            camera = null;
        var ray = ScreenPointToRay(camera, screen);
        var normal = rect.Transform.Forward;
        var origin = rect.Transform.Position;
        var denominator = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(denominator) < 1e-6f)
            return false;
        var t = Vector3.Dot(origin - ray.Origin, normal) / denominator;
        if (!float.IsFinite(t))
            return false;
        world = ray.GetPoint(t);
        return true;
    }

    /// <summary>The screen point in the rectangle's local units (relative to its pivot).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screen, ICanvasCamera? camera, out Vector2 local)
    {
        local = default;
        return ScreenPointToWorldPointInRectangle(rect, screen, camera, out var world) && WorldToLocalPoint(rect.Transform, world, out local);
    }

    /// <summary>
    /// A world point in a transform's own plane; false when the transform is scaled flat along its x
    /// or y, as a widget shrunk to nothing is: every point of the world would land on one spot of it.
    /// </summary>
    internal static bool WorldToLocalPoint(Transform transform, Vector3 world, out Vector2 local)
    {
        local = default;
        if (IsFlat(transform))
            return false;
        var p = transform.InverseTransformPoint(world);
        local = new Vector2(p.X, p.Y);
        return float.IsFinite(local.X) && float.IsFinite(local.Y);
    }

    /// <summary>Whether a transform, with what lies above it, is scaled to nothing along its x or y: its plane shows as a line or a point.</summary>
    internal static bool IsFlat(Transform transform) => IsFlat(transform.LocalToWorldMatrix);

    /// <summary>Whether a matrix takes a plane's x and y onto a line or a point.</summary>
    internal static bool IsFlat(in Matrix4x4 m)
    {
        var across = Vector3.Cross(Vector3.TransformNormal(Vector3.UnitX, m), Vector3.TransformNormal(Vector3.UnitY, m));
        return !(across.LengthSquared() > 0f);
    }

    /// <summary>Whether the screen point falls inside the rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screen, ICanvasCamera? camera) =>
        ScreenPointToLocalPointInRectangle(rect, screen, camera, out var local) && Contains(rect.Rect, local);

    // Edges count as inside on all sides: a pointer on a widget's last pixel row still hits it.
    internal static bool Contains(Rect r, Vector2 p) => p.X >= r.XMin && p.X <= r.XMax && p.Y >= r.YMin && p.Y <= r.YMax;

    /// <summary>A world point moved onto the nearest whole screen pixel.</summary>
    public static Vector2 PixelAdjustPoint(Vector2 point, Transform element, Canvas canvas)
    {
        var scale = canvas.ScaleFactor;
        var m = canvas.LocalToCanvas(element);
        var p = Vector3.Transform(new Vector3(point, 0f), m);
        var snapped = new Vector3(MathF.Round(p.X * scale) / scale, MathF.Round(p.Y * scale) / scale, p.Z);
        if (!Matrices.TryInvert(m, out var back))
            return point;
        var q = Vector3.Transform(snapped, back);
        return new Vector2(q.X, q.Y);
    }
}
