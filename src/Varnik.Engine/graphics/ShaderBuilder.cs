using System.Numerics;

namespace Varnik.Engine.Graphics;

/// <summary>Declares a shader for the library: passes, properties with defaults, keywords.</summary>
public sealed class ShaderBuilder(string name)
{
    private readonly List<ShaderPass> _passes = new();
    private readonly Dictionary<string, MaterialValue> _defaults = new(StringComparer.Ordinal);
    private readonly List<string> _keywords = new();
    private int _queue = RenderQueues.Geometry;
    private bool _writesRectMask;

    public ShaderBuilder Pass(string passName, RenderState state)
    {
        _passes.Add(new ShaderPass(passName, state));
        return this;
    }

    public ShaderBuilder Queue(int renderQueue)
    {
        _queue = renderQueue;
        return this;
    }

    public ShaderBuilder Float(string property, float value) => Set(property, MaterialValue.Of(value));

    public ShaderBuilder Color(string property, Color value) => Set(property, MaterialValue.Of(value));

    public ShaderBuilder Vector(string property, Vector4 value) => Set(property, MaterialValue.Of(value));

    /// <summary>A texture property; unset it samples white (or the placeholder when the picture is missing).</summary>
    public ShaderBuilder Texture(string property) => Set(property, MaterialValue.Of((Texture?)null));

    /// <summary>Its materials write the UI rectangle masks' stencil instead of testing it.</summary>
    public ShaderBuilder WritesRectMask()
    {
        _writesRectMask = true;
        return this;
    }

    public ShaderBuilder Keyword(params string[] keywords)
    {
        _keywords.AddRange(keywords);
        return this;
    }

    private ShaderBuilder Set(string property, MaterialValue value)
    {
        _defaults[property] = value;
        return this;
    }

    public Shader Build() => new(name, _passes.Count == 0 ? [new ShaderPass("", RenderState.Opaque)] : _passes.ToArray(), _defaults, _keywords.ToArray(), _queue)
    {
        WritesRectMask = _writesRectMask,
    };
}

/// <summary>Where the usual render queues start.</summary>
public static class RenderQueues
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    public const int AlphaTest = 2450;

    /// <summary>From here up a material draws in the camera's transparent queue.</summary>
    public const int Transparent = 3000;
    public const int Overlay = 4000;

    public const int FirstTransparent = 2501;
}
