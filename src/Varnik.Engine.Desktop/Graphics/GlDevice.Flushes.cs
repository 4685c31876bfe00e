using Silk.NET.OpenGL;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Desktop.Graphics;

public sealed partial class GlDevice
{
    /// <summary>Draws after which the device flushes again.</summary>
    internal const int FlushDraws = 8;

    private int _unflushed;

    /// <summary>
    /// Counts a draw, and hands the draws so far to the GL every <see cref="FlushDraws"/> draws. A
    /// software GL sets up and bins the draws on this thread and starts its raster threads on them
    /// only at a flush: without one they wait until the pass ends (the shadow map's when the view
    /// first reads it, the view's when the frame is shown) while this thread sets up the rest, and
    /// then this thread waits for them. A flush changes nothing that is drawn.
    /// </summary>
    private void Drew(int triangles)
    {
        RenderStats.CountDraw(triangles);
        if (++_unflushed < FlushDraws)
            return;
        HandOver();
    }

    private bool _windowCopyWaiting;
    private bool _showWaiting;

    /// <summary>
    /// Shows the last frame, if it waits to be shown: its shared picture copied to the window's back
    /// buffer, stretched to the window's size now, and then presented; a minimised window drops it.
    /// The frame's end only hands its draws to the GL, and the copy waits until they are rastered, so
    /// the next frame shows it at its first drawing, once its updates and culling ran meanwhile. Any
    /// drawing between frames, and a next frame at another size, show it first.
    /// </summary>
    public void ShowWaitingFrame()
    {
        if (!_showWaiting)
            return;
        _showWaiting = false;
        CopyToWindow();
        var (width, height) = _windowSize();
        if (width > 0 && height > 0)
            _present?.Invoke();
    }

    /// <summary>
    /// Copies the last frame's shared picture to the window's back buffer, stretched to the window's
    /// size now, if it waits for that, without showing it; a minimised window drops it.
    /// </summary>
    public void CopyToWindow()
    {
        if (!_windowCopyWaiting)
            return;
        _windowCopyWaiting = false;
        var (width, height) = _windowSize();
        if (width <= 0 || height <= 0)
            return;
        var entry = _textures.Target(_screen);
        _gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, _fbo);
        _gl.FramebufferTexture2D(FramebufferTarget.ReadFramebuffer, FramebufferAttachment.ColorAttachment0, TextureTarget.Texture2D, entry.Id, 0);
        _gl.FramebufferTexture2D(FramebufferTarget.ReadFramebuffer, FramebufferAttachment.DepthStencilAttachment, TextureTarget.Texture2D, 0, 0);
        _gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, 0);
        _gl.Disable(EnableCap.ScissorTest);
        _gl.BlitFramebuffer(0, 0, _screen.Width, _screen.Height, 0, 0, width, height, ClearBufferMask.ColorBufferBit, BlitFramebufferFilter.Nearest);
        Unbind();
    }

    /// <summary>Starts the raster threads on every draw not yet handed over.</summary>
    private void HandOver()
    {
        _gl.Flush();
        _unflushed = 0;
    }
}
