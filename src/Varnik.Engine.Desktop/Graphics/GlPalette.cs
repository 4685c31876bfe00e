using System.Numerics;
using Silk.NET.OpenGL;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Desktop.Graphics;

/// <summary>
/// The frame's bone palette: the matrices of every skinned mesh drawn this frame, one after another
/// in a buffer that vertex programs read as a texture, three texels a matrix: its first three
/// columns, which give a point's x, y and z (the fourth of an affine matrix is 0, 0, 0, 1). A mesh's matrices are
/// added at its first draw of the frame and read again by its later ones (the shadow pass, then the
/// view), so each frame uploads each palette once. The parts of one look (meshes on the same bones
/// with the same bind poses, under the same object) have equal palettes: they share the first one's.
/// </summary>
internal sealed unsafe class GlPalette(GL gl)
{
    private uint _buffer, _texture;
    private int _capacity;
    private Vector4[] _staged = new Vector4[768];
    private int _used;
    private int _frame;
    // This frame's first palette on each first bone, for the parts of a look to share.
    private readonly Dictionary<Transform, (SkinnedMeshRenderer Skin, int Offset)> _byFirstBone = new(ReferenceEqualityComparer.Instance);

    /// <summary>Matrices uploaded this frame.</summary>
    public int Used => _used;

    /// <summary>Starts a frame's palette: what the last frame held is dropped.</summary>
    public void BeginFrame()
    {
        _frame++;
        _used = 0;
        _byFirstBone.Clear();
    }

    /// <summary>Where the renderer's matrices start this frame (in matrices), adding them at its first draw.</summary>
    public int Place(SkinnedMeshRenderer skin)
    {
        if (skin.DevicePaletteSlot.Frame == _frame)
            return skin.DevicePaletteSlot.Offset;
        var palette = skin.DevicePalette();
        var key = skin.FirstBone;
        if (key is not null && _byFirstBone.TryGetValue(key, out var first) && palette.SequenceEqual(first.Skin.DevicePalette()))
        {
            skin.DevicePaletteSlot = (_frame, first.Offset);
            return first.Offset;
        }
        var offset = _used;
        if (_staged.Length < (offset + palette.Length) * 3)
            Array.Resize(ref _staged, Math.Max((offset + palette.Length) * 3, _staged.Length * 2));
        for (var i = 0; i < palette.Length; i++)
        {
            ref readonly var m = ref palette[i];
            var at = (offset + i) * 3;
            _staged[at] = new Vector4(m.M11, m.M21, m.M31, m.M41);
            _staged[at + 1] = new Vector4(m.M12, m.M22, m.M32, m.M42);
            _staged[at + 2] = new Vector4(m.M13, m.M23, m.M33, m.M43);
        }
        _used += palette.Length;
        Upload(offset, palette.Length);
        skin.DevicePaletteSlot = (_frame, offset);
        if (key is not null)
            _byFirstBone.TryAdd(key, (skin, offset));
        return offset;
    }

    /// <summary>Binds the palette's texture to the unit.</summary>
    public void Bind(int unit)
    {
        gl.ActiveTexture(TextureUnit.Texture0 + unit);
        gl.BindTexture(TextureTarget.TextureBuffer, _texture);
    }

    private void Upload(int offset, int count)
    {
        var size = 3 * sizeof(Vector4);
        if (_buffer == 0)
        {
            _buffer = gl.GenBuffer();
            _texture = gl.GenTexture();
        }
        gl.BindBuffer(BufferTargetARB.TextureBuffer, _buffer);
        // A frame's first palette takes a fresh store, so the last frame's draws may still read theirs.
        if (offset == 0 && _capacity >= _used)
            gl.BufferData(BufferTargetARB.TextureBuffer, (nuint)(_capacity * size), null, BufferUsageARB.StreamDraw);
        if (_capacity < _used)
        {
            // A larger store holds the whole frame so far: draws already made keep the old one.
            _capacity = Math.Max(_used, Math.Max(1024, _capacity * 2));
            gl.BufferData(BufferTargetARB.TextureBuffer, (nuint)(_capacity * size), null, BufferUsageARB.StreamDraw);
            (offset, count) = (0, _used);
            gl.BindTexture(TextureTarget.TextureBuffer, _texture);
            gl.TexBuffer(TextureTarget.TextureBuffer, SizedInternalFormat.Rgba32f, _buffer);
        }
        fixed (Vector4* p = &_staged[offset * 3])
            gl.BufferSubData(BufferTargetARB.TextureBuffer, offset * size, (nuint)(count * size), p);
    }

    public void Dispose()
    {
        if (_buffer == 0)
            return;
        gl.DeleteBuffer(_buffer);
        gl.DeleteTexture(_texture);
        _buffer = _texture = 0;
    }
}
