using System.Numerics;

namespace Varnik.Engine.Graphics;

/// <summary>
/// Conversions between world, viewport (0..1, origin bottom-left) and screen (pixels of the target,
/// origin bottom-left). A converted point's z is the distance along the camera's forward in world
/// units, negative behind it. They read the transform afresh, so they hold right after a move.
/// </summary>
public sealed partial class Camera
{
    /// <summary>World to camera space; from position and rotation only, never scale.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var position = Transform.Position;
            var rotation = Transform.Rotation;
            if (!_viewHeld || !Same(position, _viewPosition) || !Same(rotation, _viewRotation))
            {
                _view = Matrices.View(position, rotation);
                (_viewPosition, _viewRotation, _viewHeld) = (position, rotation, true);
            }
            return _view;
        }
    }

    // The matrices as last worked out, with what each was worked out from: a head plate converts a
    // point a frame through the same camera, and the camera mostly stands while it does. Compared
    // bit for bit, so a matrix is taken again exactly when it would come out otherwise.
    private Matrix4x4 _view, _projection;
    private Vector3 _viewPosition;
    private Quaternion _viewRotation;
    private bool _viewHeld, _projectionHeld;
    private (bool Orthographic, float Size, float FieldOfView, float Aspect, float Near, float Far) _lens;

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);

    private static bool Same(Quaternion a, Quaternion b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z) && Same(a.W, b.W);

    public Matrix4x4 CameraToWorldMatrix => Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>Camera space to OpenGL clip space; see <see cref="Matrices"/>.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var lens = (Orthographic, OrthographicSize, FieldOfView, Aspect, NearClipPlane, FarClipPlane);
            if (!_projectionHeld || lens.Orthographic != _lens.Orthographic || !Same(lens.OrthographicSize, _lens.Size)
                || !Same(lens.FieldOfView, _lens.FieldOfView) || !Same(lens.Aspect, _lens.Aspect)
                || !Same(lens.NearClipPlane, _lens.Near) || !Same(lens.FarClipPlane, _lens.Far))
            {
                var near = MathF.Max(1e-4f, lens.NearClipPlane);
                var far = MathF.Max(near + 1e-3f, lens.FarClipPlane);
                _projection = lens.Orthographic
                    ? Matrices.Orthographic(MathF.Max(1e-6f, MathF.Abs(lens.OrthographicSize)), lens.Aspect, near, far)
                    : Matrices.Perspective(Math.Clamp(lens.FieldOfView, 1e-3f, 179f), lens.Aspect, near, far);
                (_lens, _projectionHeld) = (lens, true);
            }
            return _projection;
        }
    }

    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        // Behind the camera w is negative; dividing by |w| keeps x and y on the side they are seen from.
        var w = Orthographic ? 1f : MathF.Abs(clip.W) < 1e-7f ? 1e-7f : clip.W;
        return new Vector3((clip.X / w + 1f) / 2f, (clip.Y / w + 1f) / 2f, view.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var rect = PixelRect;
        return new Vector3(rect.X + viewport.X * rect.Width, rect.Y + viewport.Y * rect.Height, viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var rect = PixelRect;
        return new Vector3((screen.X - rect.X) / rect.Width, (screen.Y - rect.Y) / rect.Height, screen.Z);
    }

    /// <summary>The world point at the viewport point, z world units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var ndc = new Vector2(viewport.X * 2f - 1f, viewport.Y * 2f - 1f);
        Vector3 local;
        if (Orthographic)
        {
            var half = MathF.Abs(OrthographicSize);
            local = new Vector3(ndc.X * half * Aspect, ndc.Y * half, viewport.Z);
        }
        else
        {
            var tan = MathF.Tan(Math.Clamp(FieldOfView, 1e-3f, 179f) * MathX.Deg2Rad / 2f);
            local = new Vector3(ndc.X * tan * Aspect * viewport.Z, ndc.Y * tan * viewport.Z, viewport.Z);
        }
        return Vector3.Transform(local, CameraToWorldMatrix);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>From the near plane through the viewport point (z ignored).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var near = MathF.Max(1e-4f, NearClipPlane);
        var start = ViewportToWorldPoint(viewport with { Z = near });
        if (Orthographic)
            return new Ray(start, Transform.Forward);
        var further = ViewportToWorldPoint(viewport with { Z = near + 1f });
        return new Ray(start, further - start);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));
}
