/*
 * Chooses the textures that draws go into, and clears them. SetTarget attaches colour and depth to
 * one reused framebuffer, records them in _current and applies the viewport; EnsureTarget falls
 * back to the whole screen when nothing is bound, and Clear calls it before touching GL. The state
 * and texture code read _current too, so it has to match what is attached.
 */
using Silk.NET.OpenGL;
using Varnik.Engine.Graphics;
using Texture = Varnik.Engine.Graphics.Texture;
using Shader = Varnik.Engine.Graphics.Shader;

namespace Varnik.Engine.Desktop.Graphics;

public sealed partial class GlDevice
{
    /// <summary>
    /// Bound turns false after the shadow pass has bound its own framebuffer, which makes
    /// EnsureTarget attach the screen again. Depth may name an owner without a depth buffer, so
    /// readers check HasDepth.
    /// </summary>
    private (RenderTexture? Colour, RenderTexture? Depth, bool Bound) _current;
    private Rect _viewport;

    public void SetTarget(RenderTexture? colour, RenderTexture? depthFrom, Rect viewport)
    {
        // The frame before is shown before anything is drawn over its picture.
        ShowWaitingFrame();
        var target = colour.Alive() ?? _screen;
        var depthOwner = depthFrom.Alive() ?? _screen;
        var entry = _textures.Target(target);
        // Zero detaches the depth texture left by the target before.
        var depth = depthOwner.HasDepth ? _textures.Target(depthOwner).DepthId : 0;
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, _fbo);
        _gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, TextureTarget.Texture2D, entry.Id, 0);
        _gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthStencilAttachment, TextureTarget.Texture2D, depth, 0);
        _gl.DrawBuffer(DrawBufferMode.ColorAttachment0);
        _current = (target, depthOwner, true);
        _viewport = viewport;
        ApplyViewport();
    }

    private void ApplyViewport()
    {
        var x = (int)MathF.Round(_viewport.X);
        var y = (int)MathF.Round(_viewport.Y);
        // A width of 0.3 rounds to 0 and is raised to 1.
        var w = (uint)Math.Max(1, (int)MathF.Round(_viewport.Width));
        var h = (uint)Math.Max(1, (int)MathF.Round(_viewport.Height));
        _gl.Viewport(x, y, w, h);
        _gl.Scissor(x, y, w, h);
    }

    private void EnsureTarget()
    {
        if (!_current.Bound)
            SetTarget(null, null, new Rect(0, 0, _screen.Width, _screen.Height));
        if (ReferenceEquals(_current.Colour, _screen))
            _screenDrawn = true;
    }

    /// <summary>Clears the viewport only, as a camera with a part of the screen expects.</summary>
    public void Clear(bool depth, bool colour, Color color)
    {
        EnsureTarget();
        // GL's viewport does not limit a clear; the scissor box set by ApplyViewport does.
        _gl.Enable(EnableCap.ScissorTest);
        ClearBufferMask mask = 0;
        if (colour)
        {
            // Write masks apply to clears as well, so one left off by ApplyState would keep the
            // old contents.
            _gl.ColorMask(true, true, true, true);
            _gl.ClearColor(color.R, color.G, color.B, color.A);
            mask |= ClearBufferMask.ColorBufferBit;
        }
        if (depth)
        {
            _gl.DepthMask(true);
            _gl.StencilMask(0xff);
            _gl.ClearDepth(1.0);
            _gl.ClearStencil(0);
            mask |= ClearBufferMask.DepthBufferBit | ClearBufferMask.StencilBufferBit;
        }
        if (mask != 0)
            _gl.Clear(mask);
        _gl.Disable(EnableCap.ScissorTest);
        UnbindOutsideFrame();
    }
}
