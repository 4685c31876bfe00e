namespace Varnik.Engine.Graphics;

/// <summary>
/// The stencil of UI rectangle masks, which clip meshes and particles shown in a window. A mask's
/// quad (a material of <see cref="BuiltinShaders.UiRectMaskName"/>) writes its material's
/// <see cref="IdProperty"/> over the quad; any other material that carries a compare code in
/// <see cref="CompareProperty"/> draws only where the stencil holds its own <see cref="IdProperty"/>
/// under that compare. The masks keep their value in the high four bits of the stencil and the
/// canvas's shape masks count their levels in the low four (<see cref="CanvasBits"/>), so neither
/// disturbs the other where they overlap. Compare codes are numbered as graphics interfaces commonly
/// number them: 0 none, 1 never, 2 less, 3 equal, 4 less or equal, 5 greater, 6 not equal,
/// 7 greater or equal, 8 always.
/// </summary>
public static class RectMaskStencil
{
    public const string IdProperty = "_UIRectMaskStencilID";
    public const string CompareProperty = "_UIRectMaskStencilComp";

    /// <summary>The bits the canvas's shape masks own; 15 nested shape masks fit.</summary>
    public const int CanvasBits = 0x0F;

    /// <summary>The bits the rectangle masks own; ids from 1 to <see cref="MaxId"/> fit, larger ones are held at it.</summary>
    public const int Bits = 0xF0;

    public const int MaxId = 15;

    private const int Shift = 4;

    /// <summary>What drawing with this material does to the stencil: none unless its shader writes the masks or it carries a compare code.</summary>
    public static StencilState Of(Material material)
    {
        var reference = Math.Clamp(material.GetInt(IdProperty), 0, MaxId) << Shift;
        if (material.DrawShader.WritesRectMask)
            return new StencilState(true, reference, CompareFunction.Always, StencilOp.Replace, Bits, Bits);
        var code = material.GetInt(CompareProperty);
        // Always with nothing written tests nothing: drawn as if unmasked.
        if (code is < 1 or >= 8)
            return StencilState.Off;
        return new StencilState(true, reference, (CompareFunction)(code - 1), StencilOp.Keep, Bits, 0);
    }
}
