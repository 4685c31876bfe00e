using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;

/// <summary>Hands its sprite's inner texture rectangle to the material as "_CustomUVS" (min x, min y, max x, max y).</summary>
public class SpriteMaskController : Component
{
    public SpriteRenderer? m_spriteRenderer;
    public Vector4 m_uvs;

    protected override void OnStarted()
    {
        m_spriteRenderer = GetComponent<SpriteRenderer>();
        if (m_spriteRenderer is null)
            return;
        var uv = m_spriteRenderer.UvRect;
        m_uvs = new Vector4(uv.X, uv.Y, uv.X + uv.Width, uv.Y + uv.Height);
        // The renderer's own copy: sprites that share a material each keep their own rectangle.
        m_spriteRenderer.Material.Alive()?.SetVector("_CustomUVS", m_uvs);
    }
}
