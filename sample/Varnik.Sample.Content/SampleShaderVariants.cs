using Varnik.Engine.Graphics;

namespace Varnik.Sample.Content;

/// <summary>
/// The shader variants the sample draws, built while the shader bundle loads so that no first fight,
/// crowd or cutscene stalls on one: the looks' and the world's, and those of the screen effects.
/// </summary>
internal static class SampleShaderVariants
{
    public const string LooksPath = "Assets/GameRoot/Config/Shader/TesmerShaderVariant.shaderset";
    public const string EffectsPath = "Assets/GameRoot/Config/Shader/ManualShaderVariants.shaderset";

    /// <summary>The figures, props and ground (lit, skinned or not, alone or in crowds), their particles and the UI.</summary>
    public static ShaderVariantCollection Looks { get; } = new([
        new(BuiltinShaders.LitName, "Forward", []),
        new(BuiltinShaders.ParticleAlphaName, null, [], Meshes: false),
        new(BuiltinShaders.UiName, null, [], Meshes: false),
    ]);

    /// <summary>The screen effects: the post-processing chain with its bloom, and with colour adjusted, and the cutscenes' colour filter.</summary>
    public static ShaderVariantCollection Effects { get; } = new([
        new(EffectShaders.UberName, null, [], Meshes: false),
        new(EffectShaders.UberName, null, ["_BLOOM_ENABLED_"], Meshes: false),
        new(EffectShaders.UberName, null, ["_BLOOM_ENABLED_", "_COLOR_ADJUST_"], Meshes: false),
        new(BuiltinShaders.BlitName, null, [], Meshes: false),
        new(EffectShaders.ColorFilterName, null, [], Meshes: false),
    ]);
}
