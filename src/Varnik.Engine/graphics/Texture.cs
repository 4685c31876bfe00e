using Varnik.Engine.Content;

namespace Varnik.Engine.Graphics;

public enum FilterMode { Point, Bilinear }

public enum WrapMode { Repeat, Clamp }

public enum TextureFormat { Rgba8, Depth }

/// <summary>
/// A picture the renderer can sample. Row 0 is the bottom row for every kind (loaded pictures,
/// run-time pictures and render targets alike), so texture coordinate (0,0) is the bottom-left texel.
/// </summary>
public abstract class Texture : Asset
{
    public int Width { get; protected set; }

    public int Height { get; protected set; }

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    public WrapMode WrapMode { get; set; } = WrapMode.Repeat;

    /// <summary>(1/width, 1/height, width, height), as shaders see it in "_MainTex_TexelSize".</summary>
    public System.Numerics.Vector4 TexelSize => new(1f / Math.Max(1, Width), 1f / Math.Max(1, Height), Width, Height);

    /// <summary>Goes up whenever the pixels change, so the device knows to upload again.</summary>
    public int Version { get; protected set; }

    /// <summary>What the drawing device keeps for this texture; none in the headless host.</summary>
    internal object? DeviceData { get; set; }

    protected override void Teardown()
    {
        Graphics.Device?.Release(this);
        DeviceData = null;
    }
}
