namespace Varnik.Engine.Graphics;

/// <summary>Shaders of characters' looks: soul view, covered outline, after-images and see-through buildings.</summary>
public static class LookShaders
{
    /// <summary>A glowing shell: "_SoulColor", "_Intensity", "_Alpha"; breaking pushes it out by "_Extrude" and eats it by "_DissolveThreshold".</summary>
    public const string SoulName = "Soul";

    /// <summary>The part of an actor hidden behind scenery, drawn as a flat "_OutlineColor" silhouette.</summary>
    public const string CoveredOutlineName = "Outline Covered";

    /// <summary>An after-image fading with "_AlphaValue" (1 new, 0 gone).</summary>
    public const string GhostName = "Ghost";

    /// <summary>
    /// A lit surface seen through by "_SeeThrough" (0 drawn as it is, 1 gone), fully clear above
    /// "_Height" (world y) when that is set. Fading to 0 leaves it looking as it did, so its own
    /// shader can come back without a jump.
    /// </summary>
    public const string SeeThroughName = "See Through";

    public const string UiAdditiveSoftName = "UI/Additive Soft";

    internal static IEnumerable<Shader> All()
    {
        yield return new ShaderBuilder(SoulName).Queue(RenderQueues.Transparent)
            .Pass("", RenderState.Additive with { Cull = CullMode.Back })
            .Color("_SoulColor", new Color(0.3f, 0.6f, 1f)).Float("_Intensity", 1f).Float("_Alpha", 0.1f)
            .Float("_Extrude", 0f).Float("_DissolveThreshold", 0f).Build();
        yield return new ShaderBuilder(CoveredOutlineName).Queue(RenderQueues.Transparent + 10)
            .Pass("", RenderState.Transparent with { DepthTest = CompareFunction.Greater, Cull = CullMode.Back })
            .Color("_OutlineColor", new Color(1f, 0.8f, 0.2f, 0.6f)).Build();
        yield return new ShaderBuilder(GhostName).Queue(RenderQueues.Transparent)
            .Pass("", RenderState.Transparent with { Cull = CullMode.Back })
            .Texture("_MainTex").Color("_Color", new Color(0.6f, 0.8f, 1f, 0.8f)).Float("_AlphaValue", 1f).Build();
        yield return new ShaderBuilder(SeeThroughName).Queue(RenderQueues.Transparent)
            .Pass("", RenderState.Transparent with { Cull = CullMode.Back })
            .Texture("_MainTex").Color("_Color", Color.White).Float("_SeeThrough", 0f).Float("_Height", 1e6f).Build();
        yield return new ShaderBuilder(UiAdditiveSoftName).Queue(RenderQueues.Transparent)
            .Pass("", RenderState.Transparent with { Source = BlendFactor.One, Destination = BlendFactor.OneMinusSrcColor })
            .Texture("_MainTex").Color("_Color", Color.White)
            .Vector("_ClipRect", new System.Numerics.Vector4(-1e9f, -1e9f, 1e9f, 1e9f)).Float("_UseClipRect", 0f)
            .Vector("_Rect", System.Numerics.Vector4.Zero).Build();
    }
}
