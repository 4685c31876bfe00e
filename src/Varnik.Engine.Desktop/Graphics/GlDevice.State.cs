/*
 * Turns a pass's RenderState into GL calls. Blending, depth test, culling and stencil are each
 * either switched on with their settings or switched off, so none carries over from the draw
 * before. ApplyState asks _current whether there is a depth buffer, so the target must be set
 * first, and the private mappings turn the engine's enums into GL's.
 */
using System.Numerics;
using Silk.NET.OpenGL;
using Varnik.Engine.Graphics;
using Texture = Varnik.Engine.Graphics.Texture;
using Shader = Varnik.Engine.Graphics.Shader;

namespace Varnik.Engine.Desktop.Graphics;

public sealed partial class GlDevice
{
    /// <summary>The pass's state; a mirrored placement turns its faces about, so its front winds the other way.</summary>
    private void ApplyState(RenderState state, bool mirrored)
    {
        if (state.Blend)
        {
            _gl.Enable(EnableCap.Blend);
            // Alpha ignores the pass's factors and adds up as coverage: 0.5 drawn over 0.5 gives
            // 0.5 + 0.5 * 0.5 = 0.75.
            _gl.BlendFuncSeparate(Factor(state.Source), Factor(state.Destination), BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
        }
        else
            _gl.Disable(EnableCap.Blend);
        var hasDepth = _current.Depth?.HasDepth ?? false;
        // GL writes no depth while the depth test is disabled, so a pass that compares with Always
        // but writes depth still needs it enabled.
        if (hasDepth && (state.DepthTest != CompareFunction.Always || state.DepthWrite))
        {
            _gl.Enable(EnableCap.DepthTest);
            _gl.DepthFunc((DepthFunction)Compare(state.DepthTest));
        }
        else
            _gl.Disable(EnableCap.DepthTest);
        _gl.DepthMask(state.DepthWrite);
        _gl.FrontFace(mirrored ? FrontFaceDirection.Ccw : FrontFaceDirection.CW);
        if (state.Cull == CullMode.Off)
            _gl.Disable(EnableCap.CullFace);
        else
        {
            _gl.Enable(EnableCap.CullFace);
            _gl.CullFace(state.Cull == CullMode.Back ? TriangleFace.Back : TriangleFace.Front);
        }
        _gl.ColorMask(state.ColorWrite, state.ColorWrite, state.ColorWrite, state.ColorWrite);
        var stencil = state.Stencil;
        // Stencil shares the depth owner's attachment, so it is off when that owner has no depth.
        if (stencil.Enabled && hasDepth)
        {
            _gl.Enable(EnableCap.StencilTest);
            _gl.StencilFunc((StencilFunction)Compare(stencil.Compare), stencil.Reference, (uint)stencil.ReadMask);
            // Only a fragment that passes both stencil and depth changes the stencil; the first
            // two operations, for failures, keep it.
            _gl.StencilOp(GLEnum.Keep, GLEnum.Keep, StencilOperation(stencil.Pass));
            _gl.StencilMask((uint)stencil.WriteMask);
        }
        else
            _gl.Disable(EnableCap.StencilTest);
    }

    private static BlendingFactor Factor(BlendFactor f) => f switch
    {
        BlendFactor.Zero => BlendingFactor.Zero,
        BlendFactor.One => BlendingFactor.One,
        BlendFactor.SrcAlpha => BlendingFactor.SrcAlpha,
        BlendFactor.OneMinusSrcAlpha => BlendingFactor.OneMinusSrcAlpha,
        BlendFactor.DstColor => BlendingFactor.DstColor,
        BlendFactor.SrcColor => BlendingFactor.SrcColor,
        BlendFactor.OneMinusSrcColor => BlendingFactor.OneMinusSrcColor,
        BlendFactor.DstAlpha => BlendingFactor.DstAlpha,
        _ => BlendingFactor.OneMinusDstAlpha,
    };

    /// <summary>
    /// Serves depth and stencil alike: GL gives both comparisons the same values, so callers cast
    /// the result to either enum.
    /// </summary>
    private static GLEnum Compare(CompareFunction f) => f switch
    {
        CompareFunction.Never => GLEnum.Never,
        CompareFunction.Less => GLEnum.Less,
        CompareFunction.Equal => GLEnum.Equal,
        CompareFunction.LessEqual => GLEnum.Lequal,
        CompareFunction.Greater => GLEnum.Greater,
        CompareFunction.NotEqual => GLEnum.Notequal,
        CompareFunction.GreaterEqual => GLEnum.Gequal,
        _ => GLEnum.Always,
    };

    /// <summary>
    /// Incr and Decr stop at the ends of the range instead of wrapping.
    /// </summary>
    private static GLEnum StencilOperation(Varnik.Engine.Graphics.StencilOp op) => op switch
    {
        Varnik.Engine.Graphics.StencilOp.Zero => GLEnum.Zero,
        Varnik.Engine.Graphics.StencilOp.Replace => GLEnum.Replace,
        Varnik.Engine.Graphics.StencilOp.IncrementSaturate => GLEnum.Incr,
        Varnik.Engine.Graphics.StencilOp.DecrementSaturate => GLEnum.Decr,
        Varnik.Engine.Graphics.StencilOp.Invert => GLEnum.Invert,
        _ => GLEnum.Keep,
    };
}
