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
    }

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
                return Target(rt).Id;
            case RenderTexture.RenderDepth depth:
                return Target(depth.Owner).DepthId;
            default:
                return Placeholder;
        }
    }

    /// <summary>The colour (and depth) textures of a render target, made or resized as needed.</summary>
    public Entry Target(RenderTexture rt)
    {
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

    private uint Upload3D(Texture3D texture)
    {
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
