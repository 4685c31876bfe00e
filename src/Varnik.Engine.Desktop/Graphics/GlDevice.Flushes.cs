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

    // The frame waiting to be shown: whether it is, whether its picture or else a colour fills the
    // window, and the window's size when its back buffer was last filled with it (none: not yet).
    private bool _showWaiting;
    private bool _pictureWaiting;
    private Color? _clearWaiting;
    private (int Width, int Height)? _filledAt;

    /// <summary>
    /// Shows the last frame, if it waits to be shown: the window's back buffer filled with it at the
    /// window's size now (its shared picture stretched there, or its clear colour), and then presented;
    /// a minimised window drops it. The frame's end only hands its draws to the GL, and the copy waits
    /// until they are rastered, so the next frame shows it at its first drawing, once its updates and
    /// culling ran meanwhile. Any drawing between frames, and a next frame at another size, show it first.
    /// </summary>
    public void ShowWaitingFrame()
    {
        if (!_showWaiting)
            return;
        _showWaiting = false;
        var size = _windowSize();
        if (size.Width <= 0 || size.Height <= 0)
            return;
        FillWindow(size);
        _present?.Invoke();
    }

    /// <summary>
    /// Fills the window's back buffer with the frame waiting to be shown, at the window's size now,
    /// without showing it; nothing while the window is minimised. The show fills it again if the
    /// window's size changes meanwhile.
    /// </summary>
    public void CopyToWindow()
    {
        var size = _windowSize();
        if (_showWaiting && size.Width > 0 && size.Height > 0)
            FillWindow(size);
    }

    private void FillWindow((int Width, int Height) size)
    {
        if (_filledAt == size)
            return;
        _filledAt = size;
        if (_pictureWaiting)
        {
            var entry = _textures.Target(_screen);
            _gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, _fbo);
            _gl.FramebufferTexture2D(FramebufferTarget.ReadFramebuffer, FramebufferAttachment.ColorAttachment0, TextureTarget.Texture2D, entry.Id, 0);
            _gl.FramebufferTexture2D(FramebufferTarget.ReadFramebuffer, FramebufferAttachment.DepthStencilAttachment, TextureTarget.Texture2D, 0, 0);
            _gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, 0);
            _gl.Disable(EnableCap.ScissorTest);
            _gl.BlitFramebuffer(0, 0, _screen.Width, _screen.Height, 0, 0, size.Width, size.Height, ClearBufferMask.ColorBufferBit, BlitFramebufferFilter.Nearest);
        }
        else if (_clearWaiting is { } colour)
            ClearWindowNow(colour, size.Width, size.Height);
        Unbind();
    }

    /// <summary>Starts the raster threads on every draw not yet handed over.</summary>
    private void HandOver()
    {
        _gl.Flush();
        _unflushed = 0;
    }
}
