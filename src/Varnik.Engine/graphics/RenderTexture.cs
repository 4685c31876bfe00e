namespace Varnik.Engine.Graphics;

/// <summary>
/// A texture drawing can go into: a camera's target, a blit's destination, a material's input.
/// Alpha is kept as drawn. The contents stay until drawn over or cleared. With depth, the depth
/// is itself a sampleable texture (<see cref="DepthTexture"/>).
/// </summary>
public sealed partial class RenderTexture : Texture
{
    /// <param name="depthBits">0 for none, else 24.</param>
    public RenderTexture(int width, int height, int depthBits = 0, TextureFormat format = TextureFormat.Rgba8)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Format = format;
        WrapMode = WrapMode.Clamp;
        if (depthBits > 0)
        {
            DepthTexture = new RenderDepth(this);
            ((RenderDepth)DepthTexture).Sync();
        }
    }

    public TextureFormat Format { get; }

    public bool HasDepth => DepthTexture is not null;

    /// <summary>The depth as a texture; none without depth.</summary>
    public Texture? DepthTexture { get; }

    /// <summary>Where drawing outside a camera goes: none is the screen.</summary>
    public static RenderTexture? Active
    {
        get => Graphics.ActiveTarget;
        set => Graphics.SetRenderTarget(value);
    }

    /// <summary>Changes the size; the contents are lost.</summary>
    public void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height)
            return;
        Width = width;
        Height = height;
        (DepthTexture as RenderDepth)?.Sync();
        Version++;
    }

    /// <summary>Marks the contents changed by drawing.</summary>
    internal void Touch() => Version++;

    protected override void Teardown()
    {
        if (ReferenceEquals(Graphics.ActiveTarget, this))
            Graphics.SetRenderTarget(null);
        if (DepthTexture is RenderDepth depth)
            DestroyNow(depth);
        base.Teardown();
    }

    /// <summary>The depth half of a render texture; sized with it.</summary>
    internal sealed class RenderDepth : Texture
    {
        public RenderDepth(RenderTexture owner)
        {
            Owner = owner;
            FilterMode = FilterMode.Point;
            WrapMode = WrapMode.Clamp;
        }

        public RenderTexture Owner { get; }

        internal void Sync()
        {
            Width = Owner.Width;
            Height = Owner.Height;
        }
    }
}
