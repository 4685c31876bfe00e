using Varnik.Engine;
using Varnik.Engine.Graphics;
using EngineGraphics = Varnik.Engine.Graphics.Graphics;

namespace VarnikGame;

/// <summary>
/// Motion blur on a camera's picture: each frame is mixed with the trail kept from the frames
/// before by <see cref="blurAmount"/>, and the mix is kept as the next frame's trail, wherever the
/// effect stands among the camera's effects. Copies the picture through while its shader is missing.
/// </summary>
public class MotionBlur : PostEffectBase, IImageEffect
{
    /// <summary>Share of the kept picture, 0 to 0.95.</summary>
    public float blurAmount = 0.5f;
    private Material? material;
    private RenderTexture? accumulated;
    private RenderTexture? mixed;
    private int lastFrame = -1;

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        material = CheckShaderAndCreateMaterial(Shader.Find(EffectShaders.MotionBlurName), material);
        if (material is null)
        {
            EngineGraphics.Blit(source, destination);
            return;
        }
        // A trail kept from before a frame this camera did not draw (it was off, or another camera
        // showed a cutscene) is of another picture: it starts again from this one.
        var frame = Clock.FrameCount;
        var resumed = lastFrame < 0 || frame - lastFrame > 1;
        lastFrame = frame;
        if (resumed || Stale(accumulated, source))
        {
            accumulated = Fresh(accumulated, source);
            EngineGraphics.Blit(source, accumulated);
        }
        if (Stale(mixed, source))
            mixed = Fresh(mixed, source);
        material.SetTexture("_AccumTex", accumulated);
        material.SetFloat("_BlurAmount", blurAmount);
        EngineGraphics.Blit(source, mixed, material);
        EngineGraphics.Blit(mixed, destination);
        (accumulated, mixed) = (mixed, accumulated);
    }

    private static bool Stale(RenderTexture? kept, RenderTexture like) =>
        kept.IsNone() || kept!.Width != like.Width || kept.Height != like.Height;

    private static RenderTexture Fresh(RenderTexture? kept, RenderTexture like)
    {
        if (!Stale(kept, like))
            return kept!;
        Drop(kept);
        return new RenderTexture(like.Width, like.Height) { Name = "motion blur" };
    }

    private static void Drop(RenderTexture? kept)
    {
        if (kept.IsAlive())
            DestroyNow(kept);
    }

    protected override void OnDisabled()
    {
        Drop(accumulated);
        Drop(mixed);
        accumulated = mixed = null;
        lastFrame = -1;
    }
}
