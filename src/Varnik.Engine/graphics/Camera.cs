using System.Numerics;

namespace Varnik.Engine.Graphics;

public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }

/// <summary>
/// Looks along its object's +z, +x to the right and +y up. Cameras draw each frame in order of
/// <see cref="Depth"/>; those drawing into textures go before screen cameras. Screen cameras
/// share one off-screen picture that is shown at the end of the frame.
/// </summary>
public sealed partial class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    // What a scene or template may set; the rest is run-time state.
    [Content.Serialised] private float depth;
    [Content.Serialised] private int cullingMask = -1;
    [Content.Serialised] private float fieldOfView = 60f;
    [Content.Serialised] private bool orthographic;
    [Content.Serialised] private float orthographicSize = 5f;
    [Content.Serialised] private float nearClipPlane = 0.3f;
    [Content.Serialised] private float farClipPlane = 1000f;
    [Content.Serialised] private CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    [Content.Serialised] private Color backgroundColor = new(0.19f, 0.3f, 0.47f, 0f);

    private int _order;
    private static int s_nextOrder;

    /// <summary>Drawing order: lower first.</summary>
    public float Depth { get => depth; set => depth = value; }

    /// <summary>Which object layers it draws, one bit a layer.</summary>
    public int CullingMask { get => cullingMask; set => cullingMask = value; }

    public bool Orthographic { get => orthographic; set => orthographic = value; }

    /// <summary>Vertical, in degrees.</summary>
    public float FieldOfView { get => fieldOfView; set => fieldOfView = value; }

    /// <summary>Half the view's height in world units, when orthographic.</summary>
    public float OrthographicSize { get => orthographicSize; set => orthographicSize = value; }

    public float NearClipPlane { get => nearClipPlane; set => nearClipPlane = value; }

    public float FarClipPlane { get => farClipPlane; set => farClipPlane = value; }

    /// <summary>The part of its target it draws into, in 0..1 of the target's size, origin bottom-left.</summary>
    public Rect Rect { get; set; } = new(0f, 0f, 1f, 1f);

    public CameraClearFlags ClearFlags { get => clearFlags; set => clearFlags = value; }

    public Color BackgroundColor { get => backgroundColor; set => backgroundColor = value; }

    /// <summary>Where it draws: none is the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Whether its depth is kept as a texture for shaders ("_CameraDepthTexture").</summary>
    public bool DepthTexture { get; set; }

    public bool AllowMsaa { get; set; }

    /// <summary>The camera being drawn now; none outside drawing.</summary>
    public static Camera? Current { get; internal set; }

    /// <summary>The first enabled camera tagged <see cref="MainCameraTag"/>.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var camera in RenderWorld.Cameras)
                if (camera.IsActiveAndEnabled && camera.CompareTag())
                    return camera;
            return null;
        }
    }

    /// <summary>Enabled cameras in drawing order.</summary>
    public static IReadOnlyList<Camera> AllCameras => RenderWorld.SortedCameras();

    /// <summary>The size of what it draws into, in pixels.</summary>
    public (int Width, int Height) TargetSize =>
        TargetTexture.Alive() is { } target ? (target.Width, target.Height) : (Screen.Width, Screen.Height);

    /// <summary>Its viewport in pixels of its target, origin bottom-left; at least 1x1.</summary>
    public Rect PixelRect
    {
        get
        {
            var (w, h) = TargetSize;
            var r = Rect;
            var x0 = Math.Clamp(r.XMin, 0f, 1f) * w;
            var y0 = Math.Clamp(r.YMin, 0f, 1f) * h;
            var x1 = Math.Clamp(r.XMax, 0f, 1f) * w;
            var y1 = Math.Clamp(r.YMax, 0f, 1f) * h;
            return new Rect(x0, y0, MathF.Max(1f, x1 - x0), MathF.Max(1f, y1 - y0));
        }
    }

    public int PixelWidth => (int)MathF.Round(PixelRect.Width);

    public int PixelHeight => (int)MathF.Round(PixelRect.Height);

    /// <summary>Width over height of the viewport; never zero.</summary>
    public float Aspect
    {
        get
        {
            var rect = PixelRect;
            var aspect = rect.Width / rect.Height;
            return float.IsFinite(aspect) && aspect > 0f ? aspect : 1f;
        }
    }

    internal int Order => _order;

    private bool CompareTag() => SceneObject.CompareTag(MainCameraTag);

    protected override void OnEnabled()
    {
        _order = s_nextOrder++;
        RenderWorld.Add(this);
        Graphics.EnsureStep(Hosting.Host.CurrentOrNull);
    }

    protected override void OnDisabled() => RenderWorld.Remove(this);
}
