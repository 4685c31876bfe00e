using Varnik.Engine.Graphics;

namespace Varnik.Engine.Desktop.Graphics;

/// <summary>Puts the GL device behind the engine's drawing for a desktop host, and the picture decoder behind content.</summary>
public static class DesktopGraphics
{
    /// <summary>From now on the host's drawing phase draws every camera through GL. Dispose to detach.</summary>
    public static GlRendering Attach(DesktopHost host)
    {
        SkiaImageDecoder.Register();
        var device = new GlDevice(host.Gl, () => host.Window.IsMinimised ? (0, 0) : host.Window.PixelSize, host.Window.Present);
        var attachment = Engine.Graphics.Graphics.Attach(host, device);
        return new GlRendering(device, attachment);
    }
}

/// <summary>The GL device as attached to a host.</summary>
public sealed class GlRendering(GlDevice device, IDisposable attachment) : IDisposable
{
    private bool _disposed;

    public GlDevice Device { get; } = device;

    /// <summary>Detaches and disposes the device once; a later call does nothing.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        attachment.Dispose();
        Device.Dispose();
    }
}
