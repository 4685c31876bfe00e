using Varnik.Engine;
using Varnik.Engine.Graphics;
using EngineGraphics = Varnik.Engine.Graphics.Graphics;

namespace VarnikGame;

/// <summary>
/// Motion blur on a camera's picture: each frame is mixed with the picture kept from the frame
/// before by <see cref="blurAmount"/>. Copies the picture through while its shader is missing.
/// </summary>
public class MotionBlur : PostEffectBase, IImageEffect
{
    /// <summary>Share of the kept picture, 0 to 0.95.</summary>
    public float blurAmount = 0.5f;
    private Material? material;
    private RenderTexture? accumulated;

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        material = CheckShaderAndCreateMaterial(Shader.Find(EffectShaders.MotionBlurName), material);
        if (material is null)
        {
            EngineGraphics.Blit(source, destination);
            return;
        }
        if (accumulated.IsNone() || accumulated!.Width != source.Width || accumulated.Height != source.Height)
        {
            DropAccumulated();
            accumulated = new RenderTexture(source.Width, source.Height);
            EngineGraphics.Blit(source, accumulated);
        }
        material.SetTexture("_AccumTex", accumulated);
        material.SetFloat("_BlurAmount", blurAmount);
        EngineGraphics.Blit(source, destination, material);
        if (destination is not null)
            EngineGraphics.Blit(destination, accumulated);
        else
            EngineGraphics.Blit(source, accumulated);
    }

    private void DropAccumulated()
    {
        if (accumulated.IsAlive())
            DestroyNow(accumulated);
        accumulated = null;
    }

    protected override void OnDisabled() => DropAccumulated();
}
