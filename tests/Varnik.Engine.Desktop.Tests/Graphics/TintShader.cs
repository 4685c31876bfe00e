/*
 * Builds materials for a two-pass test shader, registering on first use both its description and
 * its GLSL under one name.
 */
using Varnik.Engine.Desktop.Graphics;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Desktop.Tests.Graphics;

/// <summary>A full-screen test shader: the source times "_Tint"; pass 1 outputs "_Tint" alone.</summary>
internal static class TintShader
{
    public const string Name = "Test/Tint";

    public static Material Make(Color tint)
    {
        // The libraries outlive a single call, so later calls skip registration and only make a
        // new material with its own tint.
        if (!GlslLibrary.Has(Name))
        {
            // Passes pair up by position with the GLSL below: "tint" is 0, "fill" is 1. Keep both
            // lists in the same order.
            ShaderLibrary.Register(new ShaderBuilder(Name).Pass("tint", RenderState.FullScreen).Pass("fill", RenderState.FullScreen)
                .Texture("_MainTex").Color("_Tint", Color.White).Build());
            const string head = "in vec2 v_Uv;\nout vec4 o_Color;\nuniform sampler2D _MainTex;\nuniform vec4 _Tint;\n";
            GlslLibrary.Register(Name,
                new GlslPass(GlslChunks.FullScreenVertex, head + "void main() { o_Color = texture(_MainTex, v_Uv) * _Tint; }"),
                new GlslPass(GlslChunks.FullScreenVertex, head + "void main() { o_Color = _Tint; }"));
        }
        var material = new Material(Name);
        material.SetColor("_Tint", tint);
        return material;
    }
}
