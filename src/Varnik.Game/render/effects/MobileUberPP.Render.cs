/*
 * Prepares the camera's combined post effect and draws it for each picture. Enabling makes the
 * material, the colour table and the shader keywords; OnRenderImage then builds the small blur and
 * bloom pictures that the enabled effects need and passes them to BlendBack, which sends the
 * packed sp vectors and draws the result. The passes share UberMaterial, so a property must be set
 * before the blit that reads it. Small pictures are borrowed through Temporary, and each has to be
 * released once its last reader has drawn.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using EngineGraphics = Varnik.Engine.Graphics.Graphics;

namespace MMO.Render;

// Preparation at enabling, and the per-picture passes: half copy, quarter downsample, blur and
// bright pass at quarter size (the downsample and the bright pass in one program when only the
// bloom wants the quarter picture), then the one full-size blend.
public partial class MobileUberPP
{
    protected override void OnEnabled() => PrepareEverything();

    protected override void OnDisabled()
    {
        // The material lives only while the effect is enabled, and PrepareMaterial makes another
        // at the next enabling. The colour table is kept until destruction, so GenerateLutTex3D
        // can reuse it when the strip's name is unchanged.
        if (UberMaterial.IsAlive())
            EngineObject.DestroyNow(UberMaterial);
        UberMaterial = null;
    }

    protected override void OnDestroyed()
    {
        if (lutTex3D.IsAlive())
            EngineObject.DestroyNow(lutTex3D);
        lutTex3D = null;
    }

    public void PrepareEverything()
    {
        if (cam.IsNone())
            cam = GetComponent<Camera>();
        if (!PrepareMaterial())
        {
            Enabled = false;
            return;
        }
        SetShaderParameters();
        // The table comes first, so that a strip assigned before the first enabling switches its keyword on.
        GenerateLutTex3D();
        SetShaderKeywords();
    }

    public bool PrepareMaterial()
    {
        if (CheckResources())
            return true;
        // An assigned shader is kept if the platform supports it; a missing or unsupported one is
        // replaced by the shader found under ShaderName, which may itself be unsupported and is
        // therefore tested again below.
        if (UberShader.IsNone() || !UberShader!.IsSupported)
        {
            UberShader = Shader.Find(ShaderName);
            if (UberShader is null)
            {
                LogMgr.LogError("Missing shader in " + ToString());
                Enabled = false;
                return false;
            }
        }
        if (UberShader.IsSupported)
        {
            if (UberMaterial.IsAlive())
                EngineObject.DestroyNow(UberMaterial);
            UberMaterial = new Material(UberShader);
            return true;
        }
        LogMgr.LogError("The shader " + UberShader + " on effect " + ToString() + " is not supported on this platform!");
        Enabled = false;
        return false;
    }

    public void SetShaderParameters()
    {
        spBlendParameter = new Vector4(BlendScale, BloomIntensity, 0f, LUTBlend);
        // The 0.01 keeps the division finite: a transition size of 0 gives 100, and a size of 1
        // gives about 0.99.
        spDOFParameter1 = new Vector4(FocalDistance, FocalSize, 1f / (FocalTransitionSize * FocalTransitionSize + 0.01f), 0f);
        spDOFParameter2 = new Vector4(MaxBlurNear, MaxBlurFar, 0f, 0f);
        spRGBAdjustParameter = 0.1f * new Vector4(RedAdjust, GreenAdjust, BlueAdjust, BrightnessAdjust);
        spBloomFadeParameter = new Vector4(BloomFadeRadius, BloomFadeBlurRadius, BloomFadeMaxVal, BloomFadeMinVal);
    }

    public void SetShaderKeywords()
    {
        CheckLUT();
        CheckColorAdjustment();
        // Decides both the keyword and whether OnRenderImage spends passes on bloom: an intensity
        // of 0.0005 counts as off, 0.001 as on.
        BloomEnabled = BloomIntensity >= 0.001f;
        SwitchKeyword(KeywordLut, LUTEnabled);
        SwitchKeyword(KeywordColorAdjust, ColorAdjustEnabled);
        SwitchKeyword(KeywordBloom, BloomEnabled);
        SwitchKeyword(KeywordDof, DOFEnabled);
        SwitchKeyword(KeywordDistanceMask, DistanceMaskEnabled);
        SwitchKeyword(KeywordBloomFade, BloomFadeEnabled);
    }

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (cam.IsNone())
            cam = GetComponent<Camera>();
        if (!CheckResources())
        {
            EngineGraphics.Blit(source, destination);
            return;
        }
        var material = UberMaterial!;
        // Integer division rounds down: a 1919 by 1079 source gives a half of 959 by 539 and a
        // quarter of 479 by 269.
        halfW = source.Width / 2;
        halfH = source.Height / 2;
        quarterW = halfW / 2;
        quarterH = source.Height / 4;
        RenderTexture? blur = null;
        RenderTexture? bloom = null;
        if (BloomEnabled || DOFEnabled)
        {
            var half = Temporary(halfW, halfH, source);
            EngineGraphics.Blit(source, half);
            if (BloomEnabled)
                material.SetColor("_Threshold", BloomThresholdColor * BloomThreshold);
            RenderTexture? bright = null;
            // Depth of field needs the plain quarter picture, so it is made whenever that effect
            // is on; the other branch is reached with bloom alone.
            if (DOFEnabled || !BloomEnabled)
            {
                var quarter = Temporary(quarterW, quarterH, source);
                EngineGraphics.Blit(half, quarter, material, PassDownsample);
                if (DOFEnabled)
                    blur = GaussianBlur(quarter);
                // With bloom, the quarter picture is finished once the bright pass has read it.
                // With depth of field alone it is kept, goes to the blend unblurred as the bloom
                // texture, and is released at the end of OnRenderImage.
                if (BloomEnabled)
                {
                    bright = Temporary(quarterW, quarterH, source);
                    EngineGraphics.Blit(quarter, bright, material, PassBright);
                    RenderTexture.ReleaseTemporary(quarter);
                }
                else
                    bloom = quarter;
            }
            else
            {
                // Only the bloom reads the quarter picture, and its bright pass only at its own pixel:
                // one program downsamples and keeps what is bright, a pass and a picture fewer.
                bright = Temporary(quarterW, quarterH, source);
                EngineGraphics.Blit(half, bright, material, PassDownsampleBright);
            }
            RenderTexture.ReleaseTemporary(half);
            if (bright is not null)
            {
                bloom = GaussianBlur(bright);
                RenderTexture.ReleaseTemporary(bright);
                // The second round blurs the first one's result for a wider glow; GaussianBlur
                // leaves its input to the caller, hence the release of the first picture.
                if (BloomPass == BloomType.TwoPass)
                {
                    var first = bloom;
                    bloom = GaussianBlur(first);
                    RenderTexture.ReleaseTemporary(first);
                }
            }
        }
        BlendBack(source, destination, blur, bloom);
        RenderTexture.ReleaseTemporary(bloom);
        RenderTexture.ReleaseTemporary(blur);
    }

    /// <summary>Vertical, then horizontal; the caller releases the result.</summary>
    public RenderTexture GaussianBlur(RenderTexture input)
    {
        var material = UberMaterial!;
        var first = Temporary(input.Width, input.Height, input);
        // Both directions use the same material property, so each must be set just before its own
        // blit.
        material.SetVector("_BlurParameter", spBlurDirY);
        EngineGraphics.Blit(input, first, material, PassBlur);
        var second = Temporary(input.Width, input.Height, input);
        material.SetVector("_BlurParameter", spBlurDirX);
        EngineGraphics.Blit(first, second, material, PassBlur);
        RenderTexture.ReleaseTemporary(first);
        return second;
    }

    public void BlendBack(RenderTexture source, RenderTexture? destination, RenderTexture? blurTex, RenderTexture? bloomTex)
    {
        var material = UberMaterial!;
        // Packed again for each picture, so a changed setting shows without enabling the effect
        // anew.
        SetShaderParameters();
        material.SetVector("_FinalBlendParameter", spBlendParameter);
        material.SetVector("_DOFParameter1", spDOFParameter1);
        material.SetVector("_DOFParameter2", spDOFParameter2);
        // When the matrix cannot be inverted, the material keeps the inverse it was last given.
        if (cam.Alive() is { } camera && Matrix4x4.Invert(camera.ViewProjectionMatrix, out var inverse))
            material.SetMatrix("_InvViewProj", inverse);
        if (BloomFadeEnabled)
            material.SetVector("_BloomFadeParams", spBloomFadeParameter);
        if (LUTEnabled)
            material.SetTexture("_LutTexture", lutTex3D);
        if (ColorAdjustEnabled)
            material.SetVector("_RGBAdjust", spRGBAdjustParameter);
        if (DistanceMaskEnabled)
        {
            // Without a living main character the mask stays at the last viewport position sent,
            // while its parameters are still updated.
            var proxy = VarnikGame.EntityManager.IsInstanceExist ? VarnikGame.EntityManager.Instance?.MainRole?.Proxy.Alive() : null;
            if (proxy is not null && cam.Alive() is { } view)
            {
                var p = view.WorldToViewportPoint(proxy.Transform.Position);
                material.SetVector("_ViewPortPos", new Vector4(p.X, p.Y, 0f, 0f));
            }
            material.SetVector("_DistanceMaskParameters", DistanceMaskParameters);
        }
        if (bloomTex is not null)
            material.SetTexture("_QuadTex", bloomTex);
        if (blurTex is not null)
            material.SetTexture("_QuadTex2", blurTex);
        // One texel a pixel: the blend reads the picture at its own pixel's centre, where the nearest
        // texel is what bilinear sampling gives, read once in place of four times.
        var filter = source.FilterMode;
        // A 1280 by 720 source covering 1280 by 720 pixels switches to point sampling; stretched
        // over 1920 by 1080 it keeps its own filter, since pixels then fall between texel centres.
        var covered = EngineGraphics.BlitRect(destination);
        if ((int)MathF.Round(covered.Width) == source.Width && (int)MathF.Round(covered.Height) == source.Height)
            source.FilterMode = FilterMode.Point;
        try
        {
            EngineGraphics.Blit(source, destination, material, PassFinal);
        }
        finally
        {
            // The source belongs to the caller, so its filter is put back even if the blit throws.
            source.FilterMode = filter;
        }
    }

    /// <summary>
    /// The caller must release the result. Sizes are raised to at least 1, because halving and
    /// quartering a very small source gives 0: a width of 3 has a quarter of 0.
    /// </summary>
    private static RenderTexture Temporary(int width, int height, RenderTexture like)
    {
        var texture = RenderTexture.GetTemporary(Math.Max(1, width), Math.Max(1, height), 0, like.Format);
        texture.FilterMode = FilterMode.Bilinear;
        return texture;
    }
}
