using System.Diagnostics.CodeAnalysis;
using Silk.NET.OpenGL;
using Varnik.Engine.Graphics;
using Texture = Varnik.Engine.Graphics.Texture;
using Shader = Varnik.Engine.Graphics.Shader;

namespace Varnik.Engine.Desktop.Graphics;

/// <summary>GL textures of engine textures, uploaded again when their version moves.</summary>
internal sealed unsafe class GlTextures(GL gl)
{
    internal sealed class Entry(GlTextures owner)
    {
        /// <summary>The device that made it: a texture kept from another window's context is made again.</summary>
        public readonly GlTextures Owner = owner;
        public uint Id;
        public uint DepthId;
        public int Version = -1;
        public int Width, Height;
        public FilterMode Filter = (FilterMode)(-1);
        public WrapMode Wrap = (WrapMode)(-1);
        // Set once it was found larger than the GL takes, and said so.
        public bool Refused;
    }

    // Texels a side the GL takes, in a flat and in a 3D texture.
    private readonly int _mostSide = MostOf(gl, GLEnum.MaxTextureSize);
    private readonly int _mostSide3D = MostOf(gl, GLEnum.Max3DTextureSize);

    private uint _white, _placeholder;

    /// <summary>1x1 white: what an unset texture property samples.</summary>
    public uint White => _white != 0 ? _white : _white = Solid([255, 255, 255, 255], 1);

    /// <summary>Magenta and black squares: what a destroyed or unreadable picture samples.</summary>
    public uint Placeholder
    {
        get
        {
            if (_placeholder != 0)
                return _placeholder;
            var pixels = new byte[8 * 8 * 4];
            for (var i = 0; i < 64; i++)
            {
                var on = ((i % 8) / 2 + (i / 8) / 2) % 2 == 0;
                pixels[i * 4] = (byte)(on ? 255 : 0);
                pixels[i * 4 + 2] = (byte)(on ? 255 : 0);
                pixels[i * 4 + 3] = 255;
            }
            return _placeholder = Solid(pixels, 8);
        }
    }

    /// <summary>The GL name to sample, uploading first when needed.</summary>
    public uint Bind(Texture texture, out TextureTarget target)
    {
        target = texture is Texture3D ? TextureTarget.Texture3D : TextureTarget.Texture2D;
        switch (texture)
        {
            case Texture2D t2:
                return Upload2D(t2);
            case Texture3D t3:
                return Upload3D(t3);
            case RenderTexture rt:
                return Target(rt).Id is var colour and not 0 ? colour : Placeholder;
            case RenderTexture.RenderDepth depth:
                return Target(depth.Owner).DepthId is var texels and not 0 ? texels : Placeholder;
            default:
                return Placeholder;
        }
    }

    /// <summary>
    /// The colour (and depth) textures of a render target, made or resized as needed; none (names of
    /// 0) for one larger than the GL takes, which takes no drawing.
    /// </summary>
    public Entry Target(RenderTexture rt)
    {
        if (TooLarge(rt, out var refused))
            return refused;
        var entry = Own(rt.DeviceData) ?? new Entry(this);
        rt.DeviceData = entry;
        if (entry.Id == 0 || entry.Width != rt.Width || entry.Height != rt.Height)
        {
            Free(entry);
            entry.Id = gl.GenTexture();
            gl.BindTexture(TextureTarget.Texture2D, entry.Id);
            gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, (uint)rt.Width, (uint)rt.Height, 0, PixelFormat.Rgba, PixelType.UnsignedByte, null);
            if (rt.HasDepth)
            {
                entry.DepthId = gl.GenTexture();
                gl.BindTexture(TextureTarget.Texture2D, entry.DepthId);
                gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Depth24Stencil8, (uint)rt.Width, (uint)rt.Height, 0, PixelFormat.DepthStencil, PixelType.UnsignedInt248, null);
                Sampling(TextureTarget.Texture2D, FilterMode.Point, WrapMode.Clamp);
            }
            entry.Width = rt.Width;
            entry.Height = rt.Height;
            entry.Filter = (FilterMode)(-1);
        }
        if (entry.Filter != rt.FilterMode || entry.Wrap != rt.WrapMode)
        {
            gl.BindTexture(TextureTarget.Texture2D, entry.Id);
            Sampling(TextureTarget.Texture2D, rt.FilterMode, rt.WrapMode);
            entry.Filter = rt.FilterMode;
            entry.Wrap = rt.WrapMode;
        }
        return entry;
    }

    /// <summary>The texture's entry, given a GL name if it has none, bound to the target.</summary>
    private Entry Bound(Texture texture, TextureTarget target)
    {
        var entry = Own(texture.DeviceData) ?? new Entry(this);
        texture.DeviceData = entry;
        if (entry.Id == 0)
            entry.Id = gl.GenTexture();
        gl.BindTexture(target, entry.Id);
        return entry;
    }

    private uint Upload2D(Texture2D texture)
    {
        if (TooLarge(texture, out _))
            return Placeholder;
        var entry = Bound(texture, TextureTarget.Texture2D);
        if (entry.Version != texture.Version)
        {
            fixed (Color32* p = texture.Pixels)
                gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, (uint)texture.Width, (uint)texture.Height, 0, PixelFormat.Rgba, PixelType.UnsignedByte, p);
            if (texture.MipMaps)
                gl.GenerateMipmap(TextureTarget.Texture2D);
            entry.Version = texture.Version;
            entry.Filter = (FilterMode)(-1);
        }
        if (entry.Filter != texture.FilterMode || entry.Wrap != texture.WrapMode)
        {
            Sampling(TextureTarget.Texture2D, texture.FilterMode, texture.WrapMode, texture.MipMaps);
            entry.Filter = texture.FilterMode;
            entry.Wrap = texture.WrapMode;
        }
        return entry.Id;
    }

    // A 3D sampler given none reads as one that was never set.
    private uint Upload3D(Texture3D texture)
    {
        if (TooLarge(texture, out _))
            return 0;
        var entry = Bound(texture, TextureTarget.Texture3D);
        if (entry.Version != texture.Version)
        {
            fixed (Color32* p = texture.Pixels)
                gl.TexImage3D(TextureTarget.Texture3D, 0, InternalFormat.Rgba8, (uint)texture.Width, (uint)texture.Height, (uint)texture.Depth, 0, PixelFormat.Rgba, PixelType.UnsignedByte, p);
            entry.Version = texture.Version;
            Sampling(TextureTarget.Texture3D, texture.FilterMode, WrapMode.Clamp);
        }
        return entry.Id;
    }

    private void Sampling(TextureTarget target, FilterMode filter, WrapMode wrap, bool mipmaps = false)
    {
        var min = filter == FilterMode.Point ? (mipmaps ? TextureMinFilter.NearestMipmapNearest : TextureMinFilter.Nearest)
            : (mipmaps ? TextureMinFilter.LinearMipmapLinear : TextureMinFilter.Linear);
        gl.TexParameter(target, TextureParameterName.TextureMinFilter, (int)min);
        gl.TexParameter(target, TextureParameterName.TextureMagFilter, (int)(filter == FilterMode.Point ? TextureMagFilter.Nearest : TextureMagFilter.Linear));
        var w = (int)(wrap == WrapMode.Clamp ? GLEnum.ClampToEdge : GLEnum.Repeat);
        gl.TexParameter(target, TextureParameterName.TextureWrapS, w);
        gl.TexParameter(target, TextureParameterName.TextureWrapT, w);
        gl.TexParameter(target, TextureParameterName.TextureWrapR, w);
    }

    /// <summary>
    /// Whether the texture has more texels a side than the GL takes: then its GL textures are let go
    /// and it is not uploaded (said once a texture); a flat one samples the placeholder.
    /// </summary>
    private bool TooLarge(Texture texture, [NotNullWhen(true)] out Entry? entry)
    {
        var (most, depth) = texture is Texture3D cube ? (_mostSide3D, cube.Depth) : (_mostSide, 1);
        entry = null;
        if (texture.Width <= most && texture.Height <= most && depth <= most)
            return false;
        entry = Own(texture.DeviceData) ?? new Entry(this);
        texture.DeviceData = entry;
        Free(entry);
        entry.Version = -1;
        if (!entry.Refused)
        {
            entry.Refused = true;
            var size = depth > 1 ? $"{texture.Width}x{texture.Height}x{depth}" : $"{texture.Width}x{texture.Height}";
            Log.Warning($"Texture \"{texture.Name}\" is {size}: the GL takes at most {most} texels a side, so it is not uploaded.");
        }
        return true;
    }

    private static int MostOf(GL gl, GLEnum limit)
    {
        gl.GetInteger(limit, out int most);
        return most > 0 ? most : int.MaxValue;
    }

    private uint Solid(byte[] rgba, int size)
    {
        var id = gl.GenTexture();
        gl.BindTexture(TextureTarget.Texture2D, id);
        fixed (byte* p = rgba)
            gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, (uint)size, (uint)size, 0, PixelFormat.Rgba, PixelType.UnsignedByte, p);
        Sampling(TextureTarget.Texture2D, FilterMode.Point, WrapMode.Repeat);
        return id;
    }

    private Entry? Own(object? data) => data is Entry entry && ReferenceEquals(entry.Owner, this) ? entry : null;

    public void Release(Texture texture)
    {
        if (Own(texture.DeviceData) is { } entry)
            Free(entry);
        texture.DeviceData = null;
    }

    private void Free(Entry entry)
    {
        if (entry.Id != 0) gl.DeleteTexture(entry.Id);
        if (entry.DepthId != 0) gl.DeleteTexture(entry.DepthId);
        entry.Id = entry.DepthId = 0;
    }
}
