using System.Numerics;
using Silk.NET.OpenGL;

namespace Varnik.Engine.Desktop.Graphics;

/// <summary>
/// The frame's instance data: what each instance of an instanced draw carries, five texels an
/// instance (<see cref="GlslChunks.InstancedUniforms"/>), in one buffer that vertex programs read as
/// a texture. Each run is added after the last; one that does not fit takes a fresh, larger buffer,
/// and draws made before keep the old one. A run holds at most <see cref="MostInstances"/>.
/// </summary>
internal sealed unsafe class GlInstances
{
    public const int TexelsEach = 5;

    private readonly GL _gl;
    private uint _buffer, _texture;
    // In instances: what the buffer holds, and what this frame has put in it.
    private int _capacity, _used;
    private bool _fresh = true;
    private Vector4[] _staged = new Vector4[64 * TexelsEach];

    public GlInstances(GL gl)
    {
        _gl = gl;
        gl.GetInteger(GLEnum.MaxTextureBufferSize, out int texels);
        MostInstances = Math.Max(texels, GlPalette.GuaranteedTexels) / TexelsEach;
    }

    public int MostInstances { get; }

    public void BeginFrame() => _fresh = true;

    /// <summary>Room for count instances' texels, filled by the caller before <see cref="Upload"/>.</summary>
    public Span<Vector4> Stage(int count)
    {
        if (_staged.Length < count * TexelsEach)
            _staged = new Vector4[Math.Max(count * TexelsEach, _staged.Length * 2)];
        return _staged.AsSpan(0, count * TexelsEach);
    }

    /// <summary>Uploads the staged instances and binds the buffer to the unit; the first instance's place in it.</summary>
    public int Upload(int count, int unit)
    {
        var size = (nuint)(TexelsEach * sizeof(Vector4));
        if (_buffer == 0)
        {
            _buffer = _gl.GenBuffer();
            _texture = _gl.GenTexture();
        }
        // On its own unit: binding the texture anywhere else would take another's place.
        _gl.ActiveTexture(TextureUnit.Texture0 + unit);
        _gl.BindBuffer(BufferTargetARB.TextureBuffer, _buffer);
        if (_fresh || _used + count > _capacity)
        {
            // A fresh store: the draws already made may still read the last one.
            if (_used + count > _capacity || _capacity == 0)
                _capacity = Math.Min(MostInstances, Math.Max(_capacity * 2, Math.Max(count, 256)));
            _gl.BufferData(BufferTargetARB.TextureBuffer, (nuint)_capacity * size, null, BufferUsageARB.StreamDraw);
            _gl.BindTexture(TextureTarget.TextureBuffer, _texture);
            _gl.TexBuffer(TextureTarget.TextureBuffer, SizedInternalFormat.Rgba32f, _buffer);
            (_used, _fresh) = (0, false);
        }
        var first = _used;
        fixed (Vector4* p = _staged)
            _gl.BufferSubData(BufferTargetARB.TextureBuffer, (nint)((nuint)first * size), (nuint)count * size, p);
        _used += count;
        _gl.BindTexture(TextureTarget.TextureBuffer, _texture);
        return first;
    }

    public void Dispose()
    {
        if (_buffer == 0)
            return;
        _gl.DeleteBuffer(_buffer);
        _gl.DeleteTexture(_texture);
        _buffer = _texture = 0;
    }
}
