/*
 * Pairs the name of each built-in shader with its GLSL vertex and fragment programs. Most
 * fragments go through Standard, which puts GlslChunks.StandardVaryings before them for the v_
 * inputs, o_Color and unitNormal, and joins them to the common vertex program; the sky, blit and
 * shadow programs bring other pairs. Uniforms such as u_Alpha and helpers such as applyFog are
 * used here undeclared, so their text must be put in front before a program is compiled. All hands
 * the pairs out one at a time and ends with those of GlslLooks.
 */
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Desktop.Graphics;

/// <summary>Programs of the built-in shaders.</summary>
internal static class GlslBuiltins
{
    /// <summary>
    /// The lightmap takes the place of the ambient light: lightAt has already added u_Ambient, so
    /// it is subtracted before the doubled sample goes in. A sample of 0.5 adds 1.0 where the sun
    /// reaches and 0.6 in full shadow. Back faces turn their normal first, since both the light and
    /// the rim need it facing the camera. The rim's exponent is held at 0.01 or more because pow(0,
    /// 0) is undefined in GLSL. Alpha serves only the cutoff; the output is opaque.
    /// </summary>
    private const string Lit = """
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        uniform vec4 _EmissionColor;
        uniform float _Cutoff;
        uniform vec4 _RimColor;
        uniform float _RimPower;
        uniform vec4 _BatiColor;
        uniform float _BatiPower;
        uniform float _HitRimPower;
        uniform sampler2D u_Lightmap;
        uniform vec4 u_LightmapST;
        uniform float u_UseLightmap;
        void main()
        {
        #ifndef NO_MAIN_TEXTURE
            vec4 albedo = texture(_MainTex, v_Uv) * _Color * v_Color;
        #else
            vec4 albedo = _Color * v_Color;
        #endif
        #ifdef _ALPHATEST_ON
            if (albedo.a < _Cutoff) discard;
        #endif
            vec3 n = unitNormal();
            if (!gl_FrontFacing) n = -n;
            float shadow = shadowAt(v_World, n);
            vec3 light = lightAt(v_World, n, shadow);
        #ifndef NO_LIGHTMAP
            if (u_UseLightmap > 0.5)
                light = light - u_Ambient.rgb + texture(u_Lightmap, v_Uv2 * u_LightmapST.xy + u_LightmapST.zw).rgb * 2.0 * mix(0.6, 1.0, shadow);
        #endif
            vec3 colour = albedo.rgb * light;
        #ifdef _EMISSION
            colour += _EmissionColor.rgb;
        #endif
        #ifndef NO_RIM
            float rim = 1.0 - max(dot(n, normalize(u_CameraPos - v_World)), 0.0);
            colour += _RimColor.rgb * pow(rim, max(_RimPower, 0.01)) * _RimColor.a;
            float band = 0.5 + 0.5 * sin(u_Time.y * 4.0 + v_World.y * 3.0);
            colour += _BatiColor.rgb * _BatiPower * (0.35 + 0.65 * rim) * band;
            // A hit's white flash, over the highlight rather than in its place.
            colour += vec3(_HitRimPower * (0.35 + 0.65 * rim));
        #endif
            o_Color = vec4(applyFog(colour, v_ViewDepth), 1.0);
        }
        """;

    /// <summary>
    /// The output's alpha is 1 whatever the texture holds, so neither its alpha nor u_Alpha has any
    /// effect here.
    /// </summary>
    private const string Unlit = """
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        void main()
        {
            vec4 c = texture(_MainTex, v_Uv) * _Color * v_Color;
            o_Color = vec4(applyFog(c.rgb, v_ViewDepth), 1.0);
        }
        """;

    /// <summary>
    /// Fog changes the colour and leaves alpha alone: a texel alpha of 0.5 with u_Alpha at 0.5 and
    /// the other factors at 1 gives 0.25.
    /// </summary>
    private const string Transparent = """
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        void main()
        {
            vec4 c = texture(_MainTex, v_Uv) * _Color * v_Color;
            o_Color = vec4(applyFog(c.rgb, v_ViewDepth), c.a * u_Alpha);
        }
        """;

    /// <summary>
    /// Has no main, so a program must add one that calls uiColour. Both rectangles hold minimum x,
    /// y then maximum x, y, and are compared with v_Local, the vertex position before u_Model.
    /// _ClipRect keeps its inside, while _Rect cuts a hole. Minimum edges count as inside and
    /// maximum ones as outside: a _Rect of (0, 0, 10, 10) drops x = 0 and keeps x = 10. A _Rect
    /// without area cuts nothing.
    /// </summary>
    private const string UiCommon = """
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        uniform vec4 _ClipRect;
        uniform float _UseClipRect;
        uniform vec4 _Rect;
        vec4 uiColour()
        {
        #ifndef NO_CLIP
            if (_UseClipRect > 0.5 && (v_Local.x < _ClipRect.x || v_Local.y < _ClipRect.y || v_Local.x >= _ClipRect.z || v_Local.y >= _ClipRect.w))
                discard;
            if (_Rect.z > _Rect.x && _Rect.w > _Rect.y && v_Local.x >= _Rect.x && v_Local.y >= _Rect.y && v_Local.x < _Rect.z && v_Local.y < _Rect.w)
                discard;
        #endif
        #ifndef NO_MAIN_TEXTURE
            vec4 c = texture(_MainTex, v_Uv) * _Color * v_Color;
        #else
            vec4 c = _Color * v_Color;
        #endif
            c.a *= u_Alpha;
            return c;
        }
        """;

    internal const string Ui = UiCommon + """
        void main() { o_Color = uiColour(); }
        """;

    /// <summary>
    /// The weights add up to 1, so white stays white at full blend, while pure red becomes a grey
    /// of 0.299. Clipping and alpha stay as uiColour gives them.
    /// </summary>
    private const string UiGrey = UiCommon + """
        uniform float _Blend;
        void main()
        {
            vec4 c = uiColour();
            float grey = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            o_Color = vec4(mix(c.rgb, vec3(grey), clamp(_Blend, 0.0, 1.0)), c.a);
        }
        """;

    /// <summary>
    /// Tinted by _TintColor, not _Color, and left without fog.
    /// </summary>
    private const string Particle = """
        uniform sampler2D _MainTex;
        uniform vec4 _TintColor;
        void main()
        {
            vec4 c = texture(_MainTex, v_Uv) * _TintColor * v_Color;
            o_Color = vec4(c.rgb, c.a * u_Alpha);
        }
        """;

    /// <summary>
    /// Whatever survives the discard is at or below _ClipHeight in world space, so -above is its
    /// depth under the cut. The edge colour is full at the cut and gone _ClipTransition below it:
    /// with a transition of 0.5, a point 0.25 below gets half. The 1e-4 floor keeps a transition of
    /// 0 from dividing by zero.
    /// </summary>
    private const string Dissolve = """
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        uniform float _ClipHeight;
        uniform vec4 _ClipEdgeColor;
        uniform float _ClipTransition;
        void main()
        {
            float above = v_World.y - _ClipHeight;
            if (above > 0.0) discard;
            vec4 albedo = texture(_MainTex, v_Uv) * _Color * v_Color;
            vec3 n = unitNormal();
            if (!gl_FrontFacing) n = -n;
            vec3 colour = albedo.rgb * lightAt(v_World, n, shadowAt(v_World, n));
            float edge = 1.0 - clamp(-above / max(_ClipTransition, 1e-4), 0.0, 1.0);
            colour = mix(colour, _ClipEdgeColor.rgb, edge);
            o_Color = vec4(applyFog(colour, v_ViewDepth), 1.0);
        }
        """;

    /// <summary>
    /// Reads no vertex data: indices 0, 1 and 2 give the corners (-1, -1), (3, -1) and (-1, 3), one
    /// triangle over the whole viewport. Each ray runs from the near plane to the far one, and a z
    /// equal to w puts the sky at the far depth.
    /// </summary>
    private const string SkyVertex = """
        uniform mat4 u_InverseViewProj;
        out vec3 v_Direction;
        void main()
        {
            vec2 p = vec2((gl_VertexID << 1) & 2, gl_VertexID & 2) * 2.0 - 1.0;
            vec4 far = u_InverseViewProj * vec4(p, 1.0, 1.0);
            vec4 near = u_InverseViewProj * vec4(p, -1.0, 1.0);
            v_Direction = far.xyz / far.w - near.xyz / near.w;
            gl_Position = vec4(p, 1.0, 1.0);
        }
        """;

    /// <summary>
    /// Both gradients start from _HorizonColor, so they meet without a seam at d.y = 0. The ground
    /// colour is full from d.y = -0.25 down. u_SunDir points the way the light travels, hence the
    /// minus; the power of 400 makes the small disc and 12 the wide glow.
    /// </summary>
    private const string SkyFragment = """
        in vec3 v_Direction;
        out vec4 o_Color;
        uniform vec4 _SkyTint;
        uniform vec4 _HorizonColor;
        uniform vec4 _GroundColor;
        void main()
        {
            vec3 d = normalize(v_Direction);
            vec3 c = d.y >= 0.0
                ? mix(_HorizonColor.rgb, _SkyTint.rgb, pow(clamp(d.y, 0.0, 1.0), 0.6))
                : mix(_HorizonColor.rgb, _GroundColor.rgb, clamp(-d.y * 4.0, 0.0, 1.0));
            float sun = max(dot(d, -u_SunDir), 0.0);
            c += u_SunColor.rgb * (pow(sun, 400.0) * 2.0 + pow(sun, 12.0) * 0.15);
            o_Color = vec4(c, 1.0);
        }
        """;

    private const string Blit = """
        in vec2 v_Uv;
        out vec4 o_Color;
        uniform sampler2D _MainTex;
        void main() { o_Color = texture(_MainTex, v_Uv); }
        """;

    private const string Error = """
        void main() { o_Color = vec4(1.0, 0.0, 1.0, 1.0); }
        """;

    /// <summary>
    /// Writes zeros but does not discard, so any depth or stencil write the draw has enabled still
    /// happens.
    /// </summary>
    private const string Empty = "void main() { o_Color = vec4(0.0); }";

    // The sun's depth alone: the vertex program hands nothing on (the software rasteriser's set-up
    // and binning of a triangle grow with what its vertices carry) and the fragment program writes
    // nothing. The position is worked out step by step as the ordinary program does, so the map holds
    // the very depths it held before.
    private const string ShadowVertex = """
        void main()
        {
            vec4 world = u_Model * vec4(a_Position, 1.0);
            vec4 view = u_View * world;
            gl_Position = u_Proj * view;
        }
        """;

    /// <summary>
    /// Depth comes from gl_Position alone. No cutoff is tested, so triangles drawn with this go
    /// into the map whole.
    /// </summary>
    private const string ShadowFragment = "void main() { }";

    /// <summary>
    /// The two texts are joined with no line break between them, so a fragment must not open with a
    /// preprocessor directive, which GLSL accepts only at the start of a line.
    /// </summary>
    internal static GlslPass Standard(string fragment) => new(GlslChunks.StandardVertex, GlslChunks.StandardVaryings + fragment);

    internal static IEnumerable<(string Name, GlslPass[] Passes)> All()
    {
        yield return (BuiltinShaders.LitName, [Standard(Lit)]);
        yield return (BuiltinShaders.UnlitName, [Standard(Unlit)]);
        yield return (BuiltinShaders.TransparentName, [Standard(Transparent)]);
        yield return (BuiltinShaders.UiName, [Standard(Ui)]);
        yield return (BuiltinShaders.UiGreyName, [Standard(UiGrey)]);
        // Same program as the plain UI shader: the additive blending has to come from the draw's
        // state, as it does for the two particle shaders.
        yield return (BuiltinShaders.UiAdditiveName, [Standard(Ui)]);
        yield return (BuiltinShaders.ParticleAlphaName, [Standard(Particle)]);
        yield return (BuiltinShaders.ParticleAdditiveName, [Standard(Particle)]);
        yield return (BuiltinShaders.DissolveName, [Standard(Dissolve)]);
        yield return (BuiltinShaders.SkyName, [new GlslPass(SkyVertex, SkyFragment)]);
        yield return (BuiltinShaders.BlitName, [new GlslPass(GlslChunks.FullScreenVertex, Blit)]);
        yield return (BuiltinShaders.ErrorName, [Standard(Error)]);
        yield return (BuiltinShaders.ShadowName, [new GlslPass(ShadowVertex, ShadowFragment)]);
        yield return (BuiltinShaders.UiRectMaskName, [Standard(Empty)]);
        foreach (var look in GlslLooks.All())
            yield return look;
    }
}
