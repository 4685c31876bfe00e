namespace Varnik.Engine.Graphics;

public enum BlendFactor { Zero, One, SrcAlpha, OneMinusSrcAlpha, DstColor, SrcColor, OneMinusSrcColor, DstAlpha, OneMinusDstAlpha }

public enum CompareFunction { Never, Less, Equal, LessEqual, Greater, NotEqual, GreaterEqual, Always }

/// <summary>Which faces are dropped. Front faces wind clockwise as the camera sees them.</summary>
public enum CullMode { Off, Front, Back }

public enum StencilOp { Keep, Zero, Replace, IncrementSaturate, DecrementSaturate, Invert }

/// <summary>Stencil test and write of a pass; none when <see cref="Enabled"/> is false.</summary>
public readonly record struct StencilState(bool Enabled, int Reference, CompareFunction Compare, StencilOp Pass, int ReadMask = 255, int WriteMask = 255)
{
    public static StencilState Off => default;
}

/// <summary>Fixed-function state of one pass.</summary>
public readonly record struct RenderState
{
    public RenderState()
    {
    }

    public bool Blend { get; init; }

    public BlendFactor Source { get; init; } = BlendFactor.One;

    public BlendFactor Destination { get; init; } = BlendFactor.Zero;

    public bool DepthWrite { get; init; } = true;

    public CompareFunction DepthTest { get; init; } = CompareFunction.LessEqual;

    public CullMode Cull { get; init; } = CullMode.Back;

    /// <summary>Whether the colour channels are written at all (a depth-only or stencil-only pass turns this off).</summary>
    public bool ColorWrite { get; init; } = true;

    public StencilState Stencil { get; init; }

    public static RenderState Opaque => new();

    /// <summary>Alpha blending, depth tested but not written, both faces.</summary>
    public static RenderState Transparent => new()
    {
        Blend = true, Source = BlendFactor.SrcAlpha, Destination = BlendFactor.OneMinusSrcAlpha, DepthWrite = false, Cull = CullMode.Off,
    };

    public static RenderState Additive => Transparent with { Source = BlendFactor.SrcAlpha, Destination = BlendFactor.One };

    /// <summary>A full-screen pass: no depth, no culling, no blending.</summary>
    public static RenderState FullScreen => new() { DepthWrite = false, DepthTest = CompareFunction.Always, Cull = CullMode.Off };
}
