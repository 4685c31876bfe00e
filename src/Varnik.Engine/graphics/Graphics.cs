using System.Numerics;
using Varnik.Engine.Hosting;

namespace Varnik.Engine.Graphics;

/// <summary>
/// Drawing outside the camera stages: blits, targets, one-frame meshes, canvas sources, and the
/// device behind it all. <see cref="Attach"/> plugs the cameras' drawing into a host's frame.
/// </summary>
public static partial class Graphics
{
    /// <summary>The device; none in the headless host, where drawing is worked out but nothing is drawn.</summary>
    public static IGraphicsDevice? Device { get; private set; }

    internal static RenderTexture? ActiveTarget { get; private set; }

    private static Host? s_host;
    private static IDisposable? s_step, s_aheadStep;

    /// <summary>
    /// Makes the host draw every enabled camera in its drawing phase through the device (none: the
    /// drawing is worked out, hooks run, nothing is drawn). Dispose the result to take the device away.
    /// </summary>
    public static IDisposable Attach(Host host, IGraphicsDevice? device)
    {
        EnsureStep(host);
        Device = device;
        return new Detach(device);
    }

    /// <summary>Any host draws its cameras once one exists; a camera's enabling calls this.</summary>
    internal static void EnsureStep(Host? host)
    {
        if (host is null || ReferenceEquals(host, s_host) && !host.IsShutDown)
            return;
        s_step?.Dispose();
        s_aheadStep?.Dispose();
        s_host = host;
        s_step = host.Loop.Add(FramePhase.Drawing, "draw cameras", RenderPipeline.RenderFrame);
        // Once the late updates are done, before the layout: the skinned meshes' posing runs beside it.
        s_aheadStep = host.Loop.AddFirst(FramePhase.Layout, "pose skins ahead", RenderPipeline.PoseAhead);
    }

    /// <summary>Adds a source of user-interface batches (a canvas) to every camera's transparent queue.</summary>
    public static void AddCanvasSource(ICanvasBatchSource source)
    {
        if (!RenderWorld.CanvasSources.Contains(source))
            RenderWorld.CanvasSources.Add(source);
    }

    public static void RemoveCanvasSource(ICanvasBatchSource source) => RenderWorld.CanvasSources.Remove(source);

    /// <summary>Draws a mesh in this frame only, on a layer, by every camera that sees the layer (or by one camera).</summary>
    public static void DrawMesh(Mesh mesh, Matrix4x4 world, Material material, int layer, Camera? camera = null, int subMesh = 0)
    {
        if (mesh.IsAlive() && material.IsAlive())
            RenderWorld.OneFrameMeshes.Add((mesh, world, material, layer, camera, subMesh));
    }

    /// <summary>Where <see cref="ClearRenderTarget"/> clears (none = the screen); blits and the camera stages name their own.</summary>
    public static void SetRenderTarget(RenderTexture? target) => ActiveTarget = target.Alive();

    /// <summary>Clears the active target; works at any time, outside drawing too.</summary>
    public static void ClearRenderTarget(bool clearDepth, bool clearColor, Color color)
    {
        if (Device is null)
            return;
        if (Camera.Current is null || ActiveTarget is not null)
            Device.SetTarget(ActiveTarget, ActiveTarget, FullRect(ActiveTarget));
        Device.Clear(clearDepth, clearColor, color);
        ActiveTarget?.Touch();
    }

    /// <summary>
    /// A full-screen pass: source as "_MainTex" (with "_MainTex_TexelSize"), through material's pass
    /// (none = a copy), into destination. None as destination is the camera's target while a camera
    /// draws, else the screen. Sizes may differ: the picture is stretched.
    /// </summary>
    public static void Blit(Texture? source, RenderTexture? destination, Material? material = null, int pass = -1)
    {
        var device = Device;
        if (device is null)
            return;
        destination = destination.Alive();
        var viewport = BlitRect(destination);
        if (destination is null && Camera.Current is { } camera)
            destination = camera.TargetTexture.Alive();
        device.Blit(source.Alive(), destination, viewport, material.Alive(), pass);
        destination?.Touch();
    }

    /// <summary>
    /// The rectangle, in pixels, that <see cref="Blit"/> into the destination covers: the camera's
    /// own rectangle when none is given while a camera draws, else the whole target or screen.
    /// </summary>
    public static Rect BlitRect(RenderTexture? destination) =>
        destination.Alive() is null && Camera.Current is { } camera ? camera.PixelRect : FullRect(destination.Alive());

    /// <summary>Reads pixels of a target (none = the screen picture), bottom row first; empty where nothing draws.</summary>
    public static Color32[] ReadPixels(RenderTexture? source, int x, int y, int width, int height)
    {
        source = source.Alive();
        var (sourceWidth, sourceHeight) = source is null ? (Screen.Width, Screen.Height) : (source.Width, source.Height);
        // A rectangle past the source's edge reads nothing: refused before an array of its size is made.
        if (Device is null || width <= 0 || height <= 0 || x < 0 || y < 0 || (long)x + width > sourceWidth || (long)y + height > sourceHeight)
            return [];
        var pixels = new Color32[width * height];
        if (!Device.ReadPixels(source, x, y, width, height, pixels))
            return [];
        return pixels;
    }

    internal static Rect FullRect(RenderTexture? target) =>
        target is null ? new Rect(0, 0, Screen.Width, Screen.Height) : new Rect(0, 0, target.Width, target.Height);

    private sealed class Detach(IGraphicsDevice? device) : IDisposable
    {
        public void Dispose()
        {
            RenderTexture.ReleaseAllTemporaries();
            if (ReferenceEquals(Device, device))
                Device = null;
            ActiveTarget = null;
            RenderWorld.OneFrameMeshes.Clear();
        }
    }
}
