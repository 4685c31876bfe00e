using System.Numerics;

namespace Varnik.Engine.UI;

/// <summary>
/// What the canvas needs of the camera that draws it: its pose, lens, clips, mask and pixel
/// rectangle. Screen points are pixels from the bottom-left; z is the distance along forward.
/// </summary>
public interface ICanvasCamera
{
    bool IsEnabled { get; }

    int CullingMask { get; }

    Vector3 Position { get; }

    Quaternion Rotation { get; }

    bool Orthographic { get; }

    /// <summary>Half the view's height in world units, for an orthographic camera.</summary>
    float OrthographicSize { get; }

    /// <summary>Vertical, in degrees, for a perspective camera.</summary>
    float FieldOfView { get; }

    float NearClip { get; }

    float FarClip { get; }

    /// <summary>The part of the screen the camera draws into, in pixels.</summary>
    Rect PixelRect { get; }
}

/// <summary>Conversions through a canvas camera; a degenerate camera gives zeros, never NaN.</summary>
public static class CanvasCameraMath
{
    public static Matrix4x4 View(this ICanvasCamera camera) => Matrices.View(camera.Position, camera.Rotation);

    public static Matrix4x4 Projection(this ICanvasCamera camera)
    {
        var r = camera.PixelRect;
        var aspect = r.Height > 0f ? r.Width / r.Height : 0f;
        return camera.Orthographic
            ? Matrices.Orthographic(camera.OrthographicSize, aspect, camera.NearClip, camera.FarClip)
            : Matrices.Perspective(camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
    }

    /// <summary>World to screen pixels; z is the distance in front of the camera.</summary>
    public static Vector3 WorldToScreenPoint(this ICanvasCamera camera, Vector3 world)
    {
        var view = Vector3.Transform(world, camera.View());
        var clip = Vector4.Transform(new Vector4(view, 1f), camera.Projection());
        var w = camera.Orthographic ? 1f : clip.W;
        if (w == 0f || !float.IsFinite(w))
            return new Vector3(0f, 0f, view.Z);
        var r = camera.PixelRect;
        var ndc = new Vector2(clip.X / MathF.Abs(w), clip.Y / MathF.Abs(w));
        return new Vector3(r.X + (ndc.X + 1f) * 0.5f * r.Width, r.Y + (ndc.Y + 1f) * 0.5f * r.Height, view.Z);
    }

    /// <summary>The ray from the near plane through a screen point.</summary>
    public static Ray ScreenPointToRay(this ICanvasCamera camera, Vector2 screen)
    {
        var r = camera.PixelRect;
        var nx = r.Width > 0f ? (screen.X - r.X) / r.Width * 2f - 1f : 0f;
        var ny = r.Height > 0f ? (screen.Y - r.Y) / r.Height * 2f - 1f : 0f;
        var aspect = r.Height > 0f ? r.Width / r.Height : 0f;
        Vector3 origin, direction;
        if (camera.Orthographic)
        {
            origin = new Vector3(nx * camera.OrthographicSize * aspect, ny * camera.OrthographicSize, camera.NearClip);
            direction = Vector3.UnitZ;
        }
        else
        {
            var t = MathF.Tan(camera.FieldOfView * MathX.Deg2Rad / 2f);
            direction = Vector3.Normalize(new Vector3(nx * t * aspect, ny * t, 1f));
            origin = direction * (camera.NearClip / direction.Z);
        }
        var rotation = camera.Rotation;
        return new Ray(camera.Position + Vector3.Transform(origin, rotation), Vector3.Transform(direction, rotation));
    }

    /// <summary>World units one screen pixel covers at a distance in front of the camera.</summary>
    public static float WorldPerPixel(this ICanvasCamera camera, float distance)
    {
        var height = camera.PixelRect.Height;
        if (height <= 0f)
            return 0f;
        var span = camera.Orthographic
            ? 2f * camera.OrthographicSize
            : 2f * distance * MathF.Tan(camera.FieldOfView * MathX.Deg2Rad / 2f);
        return float.IsFinite(span) ? span / height : 0f;
    }
}

/// <summary>A camera described by plain values: the stand-in for tests and for hosts without a renderer.</summary>
public sealed class FixedCanvasCamera : ICanvasCamera
{
    public bool IsEnabled { get; set; } = true;
    public int CullingMask { get; set; } = -1;
    public Vector3 Position { get; set; } = new(0f, 0f, -1000f);
    public Quaternion Rotation { get; set; } = Quaternion.Identity;
    public bool Orthographic { get; set; } = true;
    public float OrthographicSize { get; set; } = 360f;
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public Rect PixelRect { get; set; } = new(0f, 0f, Screen.Width, Screen.Height);
}
