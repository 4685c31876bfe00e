namespace Varnik.Engine.Graphics;

public sealed partial class RenderTexture
{
    private static readonly List<RenderTexture> s_free = new();

    /// <summary>Whether the pool lent it out and has not had it back.</summary>
    public bool IsTemporary { get; private set; }

    /// <summary>
    /// A texture from the pool of temporaries: at least 1x1, bilinear, clamped, without depth unless
    /// asked. Hand it back with <see cref="ReleaseTemporary"/>; its contents are undefined when taken.
    /// </summary>
    public static RenderTexture GetTemporary(int width, int height, int depthBits = 0, TextureFormat format = TextureFormat.Rgba8)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        for (var i = 0; i < s_free.Count; i++)
        {
            var candidate = s_free[i];
            if (candidate.IsDestroyed)
            {
                s_free.RemoveAt(i--);
                continue;
            }
            if (candidate.Width == width && candidate.Height == height && candidate.Format == format && candidate.HasDepth == depthBits > 0)
            {
                s_free.RemoveAt(i);
                candidate.IsTemporary = true;
                return candidate;
            }
        }
        return new RenderTexture(width, height, depthBits, format) { Name = "temporary", IsTemporary = true };
    }

    /// <summary>Returns a temporary to the pool; other textures and ones given back already are ignored.</summary>
    public static void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture.IsNone() || !texture!.IsTemporary)
            return;
        texture.IsTemporary = false;
        texture.FilterMode = FilterMode.Bilinear;
        texture.WrapMode = WrapMode.Clamp;
        s_free.Add(texture);
        // Keep the pool from growing without end when sizes keep changing (a window being dragged).
        if (s_free.Count > 16)
        {
            DestroyNow(s_free[0]);
            s_free.RemoveAt(0);
        }
    }

    /// <summary>Frees every pooled texture not lent out.</summary>
    public static void ReleaseAllTemporaries()
    {
        foreach (var texture in s_free)
            DestroyNow(texture);
        s_free.Clear();
    }
}
