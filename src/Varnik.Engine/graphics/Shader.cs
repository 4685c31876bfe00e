namespace Varnik.Engine.Graphics;

/// <summary>One pass of a shader: a name, its render state, and the program the device compiles for it.</summary>
public sealed record ShaderPass(string Name, RenderState State);

/// <summary>
/// A named program of one or more passes with the properties it reads and the keywords that choose
/// its variants. The device compiles a variant when it is first drawn with that keyword set.
/// Shaders are found by name; a name nobody knows logs once and gives none.
/// </summary>
public sealed partial class Shader : Content.Asset
{
    internal Shader(string name, IReadOnlyList<ShaderPass> passes, IReadOnlyDictionary<string, MaterialValue> defaults, IReadOnlyList<string> keywords, int renderQueue)
    {
        Name = name;
        Passes = passes;
        Defaults = defaults;
        Keywords = keywords;
        RenderQueue = renderQueue;
    }

    public IReadOnlyList<ShaderPass> Passes { get; }

    public int PassCount => Passes.Count;

    /// <summary>The properties it declares, with their starting values.</summary>
    public IReadOnlyDictionary<string, MaterialValue> Defaults { get; }

    /// <summary>The keywords its variants are built for.</summary>
    public IReadOnlyList<string> Keywords { get; }

    /// <summary>Drawing order: below 2500 opaque, from 2500 up the transparent queue.</summary>
    public int RenderQueue { get; }

    /// <summary>Whether the device can draw it; true in the headless host.</summary>
    public bool IsSupported => Graphics.Device?.Supports(this) ?? true;

    public bool HasProperty(string name) => Defaults.ContainsKey(name);

    /// <summary>Whether its materials write the UI rectangle masks' stencil (<see cref="RectMaskStencil"/>) rather than test it.</summary>
    public bool WritesRectMask { get; init; }

    /// <summary>The pass of that name, or -1.</summary>
    public int FindPass(string name)
    {
        for (var i = 0; i < Passes.Count; i++)
            if (string.Equals(Passes[i].Name, name, StringComparison.OrdinalIgnoreCase))
                return i;
        return -1;
    }

    /// <summary>The shader of that name; none (logged once a name) when no one has it.</summary>
    public static Shader? Find(string name) => ShaderLibrary.Find(name);

    /// <summary>Compiles the variants for these keyword sets ahead of use, in their plain forms; harmless where no device draws.</summary>
    public void WarmUp(IEnumerable<IReadOnlyCollection<string>> keywordSets)
    {
        foreach (var set in keywordSets)
            WarmUp(-1, set, meshes: false);
    }

    /// <summary>
    /// Compiles the variants of one pass (below 0: every pass) for the keywords, in every form a draw
    /// of it may take; the skinned and instanced ones too when meshes draw it.
    /// </summary>
    public void WarmUp(int pass, IReadOnlyCollection<string> keywords, bool meshes) => Graphics.Device?.WarmUp(this, pass, keywords, meshes);

    /// <summary>Shaders are shared; they are not destroyed by callers.</summary>
    private protected override bool CanDestroy() => false;
}
