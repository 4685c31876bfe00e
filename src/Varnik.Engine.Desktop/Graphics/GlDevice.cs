using Silk.NET.OpenGL;
using Varnik.Engine.Graphics;
using Texture = Varnik.Engine.Graphics.Texture;
using Shader = Varnik.Engine.Graphics.Shader;

namespace Varnik.Engine.Desktop.Graphics;

/// <summary>
/// The OpenGL 3.3 device. Screen cameras draw into one shared off-screen picture with its own depth,
/// which is copied to the window as the frame is shown, so one camera's effects never touch what a later
/// camera draws. Front faces wind clockwise as the camera sees them (the world is left-handed and
/// GL's clip space is not mirrored against it).
/// </summary>
public sealed partial class GlDevice : IGraphicsDevice, IDisposable
{
    private readonly GL _gl;
    private readonly GlPrograms _programs;
    private readonly GlTextures _textures;
    private readonly GlMeshes _meshes;
    private readonly GlPalette _palette;
    private readonly GlInstances _instances;
    private readonly Func<(int Width, int Height)> _windowSize;
    private readonly Action? _present;
    private readonly RenderTexture _screen = new(Screen.Width, Screen.Height, 24) { Name = "screen" };
    private readonly uint _fbo;
    private readonly uint _emptyVao;
    private bool _screenDrawn;
    private Color? _windowClear;
    private bool _inFrame;

    /// <param name="windowSize">
    /// The window's drawable size in pixels, read at each frame's end and as its picture is copied there.
    /// </param>
    /// <param name="present">Shows the window's back buffer; none leaves frames copied there only.</param>
    public GlDevice(GL gl, Func<(int Width, int Height)> windowSize, Action? present = null)
    {
        _gl = gl;
        _windowSize = windowSize;
        _present = present;
        _programs = new GlPrograms(gl);
        _textures = new GlTextures(gl);
        _meshes = new GlMeshes(gl);
        _palette = new GlPalette(gl);
        _instances = new GlInstances(gl);
        _fbo = gl.GenFramebuffer();
        _emptyVao = gl.GenVertexArray();
        _shadowFbo = gl.GenFramebuffer();
        gl.FrontFace(FrontFaceDirection.CW);
    }

    /// <summary>The compiled variants.</summary>
    internal GlPrograms Programs => _programs;

    /// <summary>How many programs the device has compiled (or tried to) since it started.</summary>
    public int ProgramsCompiled => _programs.Compiled;

    /// <summary>How many of those a draw had to wait for.</summary>
    public int ProgramsCompiledForDraws => _programs.CompiledForDraws;

    /// <summary>The frame's bone palette.</summary>
    internal GlPalette Palette => _palette;

    /// <summary>The meshes' vertex arrays.</summary>
    internal GlMeshes Meshes => _meshes;

    /// <summary>The shared picture screen cameras draw into.</summary>
    public RenderTexture ScreenPicture => _screen;

    public bool Supports(Shader shader) => _programs.Supports(shader);

    /// <summary>Skinned meshes are bent in the vertex programs, by the frame's bone palette.</summary>
    public bool SkinsOnDevice => true;

    /// <summary>
    /// Builds the full program of each form a draw of the pass with these keywords may take: for either
    /// kind of shadow, and where meshes draw it alone and instanced, not skinned and skinned by each
    /// count of bone slots a mesh may read; then also the shadow's own casting programs. Each takes the
    /// software rasteriser a few milliseconds. The cheaper forms (without the lightmap, the rim, the main
    /// texture, the point and spot lights, the clip rectangles or the sun's shadow where it does not
    /// reach, and those with the frame's kind of fog built in) are built once a draw asks for them, between frames, and the full form draws in their
    /// place until then.
    /// </summary>
    public void WarmUp(Shader shader, int pass, IReadOnlyCollection<string> keywords, bool meshes)
    {
        var first = pass < 0 ? 0 : pass;
        var last = pass < 0 ? shader.PassCount - 1 : Math.Min(pass, shader.PassCount - 1);
        for (var p = first; p <= last; p++)
            foreach (var instanced in meshes ? (ReadOnlySpan<bool>)[false, true] : [false])
                for (var influences = 0; influences <= (meshes ? GlMeshes.SkinSlots : 0); influences++)
                    foreach (var soft in (ReadOnlySpan<bool>)[false, true])
                        _programs.Get(shader, p, keywords, influences > 0, instanced, influences: Math.Max(influences, 1), soft: soft);
        if (meshes)
            WarmUpCasters();
    }

    public void Release(Texture texture) => _textures.Release(texture);

    public void Release(Mesh mesh) => _meshes.Release(mesh);

    public void BeginFrame()
    {
        if (_screen.Width != Screen.Width || _screen.Height != Screen.Height)
            ShowWaitingFrame();
        _screen.Resize(Screen.Width, Screen.Height);
        _screenDrawn = false;
        _inFrame = true;
        _unflushed = 0;
        _meshes.Sweep();
        _palette.BeginFrame();
        _instances.BeginFrame();
    }

    /// <summary>
    /// Has the window cleared to the colour when this frame is shown (or the window read), unless the
    /// shared picture is copied over the whole window then: a full-window clear that is drawn over costs
    /// the software rasteriser a pass of its own.
    /// </summary>
    public void ClearWindow(Color colour) => _windowClear = colour;

    /// <summary>
    /// Builds a few of the cheaper programs this frame's draws asked for; then, when a screen camera
    /// drew this frame, hands the frame to the GL, its shared picture to be copied to the window and
    /// shown by <see cref="ShowWaitingFrame"/>; else the window is to be shown cleared, if that was asked
    /// for; else the window keeps the frame it shows.
    /// </summary>
    public void EndFrame()
    {
        ShowWaitingFrame();
        _inFrame = false;
        _programs.BuildLater();
        var (width, height) = _windowSize();
        // A drawing that left the window nothing (a camera drawn into a texture between frames) is
        // no frame to show: shown, the window would get a back buffer that nothing filled.
        _showWaiting = width > 0 && height > 0 && (_screenDrawn || _windowClear is not null);
        _pictureWaiting = _screenDrawn;
        _clearWaiting = _windowClear;
        _windowClear = null;
        _filledAt = null;
        if (_showWaiting && _pictureWaiting)
            HandOver();
        Unbind();
    }

    private void ClearWindowNow(Color colour, int width, int height)
    {
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        _gl.Disable(EnableCap.ScissorTest);
        _gl.Viewport(0, 0, (uint)width, (uint)height);
        _gl.ColorMask(true, true, true, true);
        _gl.DepthMask(true);
        _gl.StencilMask(0xff);
        _gl.ClearColor(colour.R, colour.G, colour.B, colour.A);
        _gl.ClearStencil(0);
        _gl.ClearDepth(1.0);
        _gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit | ClearBufferMask.StencilBufferBit);
    }

    /// <summary>
    /// Gives the window's own framebuffer back whenever drawing leaves the device, so the host's
    /// clear and present (and anyone else) never touch a render target by accident.
    /// </summary>
    private void Unbind()
    {
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        _current = (null, null, false);
        _lastProgram = 0;
    }

    private void UnbindOutsideFrame()
    {
        if (!_inFrame)
            Unbind();
    }

    public unsafe bool ReadPixels(RenderTexture? source, int x, int y, int width, int height, Color32[] into)
    {
        var texture = source ?? _screen;
        // In longs: a rectangle past the target's edge, or one whose sum wraps round, is refused before GL writes any of it.
        if (width < 0 || height < 0 || x < 0 || y < 0 || (long)x + width > texture.Width || (long)y + height > texture.Height || into.Length < (long)width * height)
            return false;
        var entry = _textures.Target(texture);
        if (entry.Id == 0)
            return false;
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, _fbo);
        _gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, TextureTarget.Texture2D, entry.Id, 0);
        _gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthStencilAttachment, TextureTarget.Texture2D, 0, 0);
        _gl.PixelStore(PixelStoreParameter.PackAlignment, 1);
        fixed (Color32* p = into)
            _gl.ReadPixels(x, y, (uint)width, (uint)height, PixelFormat.Rgba, PixelType.UnsignedByte, p);
        if (_inFrame && _current.Bound)
            SetTarget(_current.Colour, _current.Depth, _viewport);
        else
            Unbind();
        return true;
    }

    private bool _disposed;

    /// <summary>Lets go of the device's GL names, once: a later call may come after the window's context is gone.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _programs.Dispose();
        _meshes.Dispose();
        _palette.Dispose();
        _instances.Dispose();
        _gl.DeleteFramebuffer(_fbo);
        _gl.DeleteFramebuffer(_shadowFbo);
        _gl.DeleteVertexArray(_emptyVao);
        if (_shadowMap != 0)
            _gl.DeleteTexture(_shadowMap);
        _textures.Release(_screen);
    }
}
