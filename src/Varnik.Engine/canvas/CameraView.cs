/*
 * Lets canvas code read a renderer camera through ICanvasCamera; each property asks the camera
 * anew, so a view holds no state that could go stale.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.UI;

/// <summary>A renderer camera seen as a canvas camera; one view a camera.</summary>
public sealed class CameraView : ICanvasCamera
{
    /// <summary>
    /// Keys are held weakly, so an entry does not keep its camera alive.
    /// </summary>
    private static readonly ConditionalWeakTable<Camera, CameraView> s_views = new();

    private CameraView(Camera camera) => Camera = camera;

    public Camera Camera { get; }

    /// <summary>
    /// Repeated calls give one instance, which CameraMoved relies on in comparing cameras by
    /// reference.
    /// </summary>
    public static CameraView Of(Camera camera) => s_views.GetValue(camera, static c => new CameraView(c));

    public bool IsEnabled => Camera.IsActiveAndEnabled;

    public int CullingMask => Camera.CullingMask;

    public Vector3 Position => Camera.Transform.Position;

    public Quaternion Rotation => Camera.Transform.Rotation;

    public bool Orthographic => Camera.Orthographic;

    public float OrthographicSize => Camera.OrthographicSize;

    public float FieldOfView => Camera.FieldOfView;

    public float NearClip => Camera.NearClipPlane;

    public float FarClip => Camera.FarClipPlane;

    public Rect PixelRect => Camera.PixelRect;
}
