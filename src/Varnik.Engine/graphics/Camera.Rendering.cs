namespace Varnik.Engine.Graphics;

public sealed partial class Camera
{
    private static readonly object s_renderingLock = new();
    private static Action<Camera>? s_rendering;
    // The handlers as a list made when one is added or removed, not on every draw: a camera's
    // drawing makes no garbage, and a hook that joins or leaves mid-draw takes effect next draw.
    private static Delegate[] s_renderingHandlers = [];

    /// <summary>Raised as each camera begins drawing, with that camera; <see cref="Current"/> is it.</summary>
    public static event Action<Camera>? Rendering
    {
        add
        {
            lock (s_renderingLock)
            {
                s_rendering += value;
                s_renderingHandlers = s_rendering?.GetInvocationList() ?? [];
            }
        }
        remove
        {
            lock (s_renderingLock)
            {
                s_rendering -= value;
                s_renderingHandlers = s_rendering?.GetInvocationList() ?? [];
            }
        }
    }

    /// <summary>The skinned meshes, and their chains of shared bones, this camera's last collection posed.</summary>
    internal (int Meshes, int Chains) LastSkinBatch { get; set; }

    internal void RaiseRendering()
    {
        foreach (var handler in s_renderingHandlers)
        {
            try { ((Action<Camera>)handler)(this); }
            catch (Exception e) { Log.Error($"Camera rendering hook failed: {e}"); }
        }
    }

    /// <summary>Draws this camera now, outside the frame's order (a studio's snapshot).</summary>
    public void Render()
    {
        if (RenderPipeline.InFrame)
        {
            RenderPipeline.RenderCamera(this, Graphics.Device);
            return;
        }
        var device = Graphics.Device;
        device?.BeginFrame();
        try
        {
            RenderPipeline.RenderCamera(this, device);
        }
        finally
        {
            device?.EndFrame();
        }
    }

    /// <summary>Its lists of the frame, reused from frame to frame.</summary>
    internal CameraDrawList DrawLists { get; } = new();

    /// <summary>What this camera would draw now, in drawing order, as a list of its own; works without a device.</summary>
    public CameraDrawList CollectDrawList() => RenderPipeline.Collect(this);
}
