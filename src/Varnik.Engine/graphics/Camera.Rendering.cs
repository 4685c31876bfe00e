namespace Varnik.Engine.Graphics;

public sealed partial class Camera
{
    /// <summary>Raised as each camera begins drawing, with that camera; <see cref="Current"/> is it.</summary>
    public static event Action<Camera>? Rendering;

    internal void RaiseRendering()
    {
        var handlers = Rendering;
        if (handlers is null)
            return;
        foreach (var handler in handlers.GetInvocationList())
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
