namespace Varnik.Engine.Graphics;

/// <summary>
/// A shader with values: named floats, ints, vectors, colours, matrices and textures, kept until
/// changed, and keywords that pick the shader's variant. Values are read when a draw or blit uses
/// the material, so a change between two passes shows in the second. A material with no shader
/// (or a missing one) draws as the error placeholder.
/// </summary>
public sealed partial class Material : Content.Asset
{
    private Shader? _shader;
    private int _renderQueue = -1;

    public Material(Shader? shader)
    {
        _shader = shader;
        Name = shader?.Name ?? "material";
    }

    /// <summary>A material of the named shader; the error placeholder (logged once) when there is no such shader.</summary>
    public Material(string shaderName)
        : this(Shader.Find(shaderName))
    {
        Name = shaderName;
    }

    /// <summary>A copy with the same shader, values, keywords and queue.</summary>
    public Material(Material source)
        : this(source._shader)
    {
        Name = source.Name;
        CopyPropertiesFromMaterial(source);
    }

    /// <summary>The shader; none draws as the error placeholder. Swapping it keeps every value.</summary>
    public Shader? Shader
    {
        get => _shader;
        set
        {
            _shader = value;
            Version++;
        }
    }

    /// <summary>The shader drawing uses: the error placeholder when there is none.</summary>
    public Shader DrawShader => _shader ?? ShaderLibrary.Error;

    public int PassCount => DrawShader.PassCount;

    /// <summary>The shader's queue unless set; set -1 to follow the shader again.</summary>
    public int RenderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue : DrawShader.RenderQueue;
        set => _renderQueue = value < 0 ? -1 : value;
    }

    /// <summary>Whether it draws in the camera's transparent queue.</summary>
    public bool IsTransparent => RenderQueue >= RenderQueues.FirstTransparent;

    /// <summary>Goes up with every change, so batches can tell that they must break.</summary>
    public int Version { get; private set; }

    private int _stencilVersion = -1;
    private StencilState _stencil;

    /// <summary>What drawing it does to the UI rectangle masks' stencil, worked out again only after a change.</summary>
    internal StencilState RectMask
    {
        get
        {
            if (_stencilVersion != Version)
                (_stencil, _stencilVersion) = (RectMaskStencil.Of(this), Version);
            return _stencil;
        }
    }

    /// <summary>Takes another material's shader, values, keywords and queue.</summary>
    public void CopyPropertiesFromMaterial(Material source)
    {
        if (source.IsNone())
            return;
        _shader = source._shader;
        _renderQueue = source._renderQueue;
        _values.Clear();
        foreach (var (name, value) in source._values)
            _values[name] = value;
        _keywords.Clear();
        _keywords.UnionWith(source._keywords);
        Version++;
    }

    /// <summary>The first pass of that name, or -1.</summary>
    public int FindPass(string name) => DrawShader.FindPass(name);

    protected override void Teardown()
    {
        // Emptied, it no longer draws as it did: what was remembered of it is out of date.
        _values.Clear();
        Version++;
        base.Teardown();
    }
}
