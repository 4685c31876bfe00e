/*
 * Holds the GLSL for five look effects and pairs each body with its shader name, one pass apiece,
 * in the shape GlslLibrary stores. The fragment bodies lean on helpers and varyings declared
 * outside them, such as unitNormal and v_World, so they only compile with the shared chunks in
 * front. Three of them share one rim term: 0 where the surface faces the camera, 1 at its
 * silhouette or where it faces away.
 */
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Desktop.Graphics;

/// <summary>Programs of the look shaders (soul view, covered outline, after-image, see-through).</summary>
internal static class GlslLooks
{
    /// <summary>
    /// Extrusion happens in object space, before u_Model, so the model's scale also scales it:
    /// _Extrude 1 moves a unit normal's vertex by 0.3. v_Local keeps the position before extrusion,
    /// which holds the dissolve pattern still while the shell grows.
    /// </summary>
    private const string SoulVertex = "uniform float _Extrude;\n" + GlslChunks.StandardOutputs + """
        void main()
        {
            vec4 world = u_Model * vec4(a_Position + a_Normal * _Extrude * 0.3, 1.0);
            v_World = world.xyz;
            v_Normal = mat3(u_Model) * a_Normal;
            v_Color = a_Color;
            v_Uv = a_Uv;
            v_Uv2 = a_Uv2;
            v_Local = a_Position;
            vec4 view = u_View * world;
            v_ViewDepth = view.z;
            gl_Position = u_Proj * view;
        }
        """;

    /// <summary>
    /// Each cell of 1/24 object unit hashes to a grain in 0..1, so threshold 0 keeps every fragment
    /// and 1 discards all. Output alpha is fixed at 1; strength lives in the colour: _Alpha 0.2,
    /// rim 0.5 and _Intensity 2 give (0.2 + 0.25) * 2 = 0.9.
    /// </summary>
    private const string Soul = """
        uniform vec4 _SoulColor;
        uniform float _Intensity;
        uniform float _Alpha;
        uniform float _DissolveThreshold;
        void main()
        {
            float grain = fract(sin(dot(floor(v_Local * 24.0), vec3(12.9898, 78.233, 37.719))) * 43758.5453);
            if (grain < _DissolveThreshold) discard;
            vec3 n = unitNormal();
            float rim = 1.0 - max(dot(n, normalize(u_CameraPos - v_World)), 0.0);
            float glow = (_Alpha + pow(rim, 2.0)) * _Intensity;
            o_Color = vec4(_SoulColor.rgb * glow, 1.0);
        }
        """;

    private const string CoveredOutline = """
        uniform vec4 _OutlineColor;
        void main()
        {
            vec3 n = unitNormal();
            float rim = 1.0 - max(dot(n, normalize(u_CameraPos - v_World)), 0.0);
            o_Color = vec4(_OutlineColor.rgb, _OutlineColor.a * (0.35 + 0.65 * rim));
        }
        """;

    /// <summary>
    /// The texture's alpha is ignored; opacity comes from _Color.a, rim and _AlphaValue: 1, 0.5 and
    /// 0.5 give 0.65 * 0.5 = 0.325.
    /// </summary>
    private const string Ghost = """
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        uniform float _AlphaValue;
        void main()
        {
            vec3 n = unitNormal();
            float rim = 1.0 - max(dot(n, normalize(u_CameraPos - v_World)), 0.0);
            vec4 c = texture(_MainTex, v_Uv) * _Color;
            o_Color = vec4(c.rgb + _Color.rgb * rim, clamp(_Color.a * (0.3 + 0.7 * rim) * clamp(_AlphaValue, 0.0, 1.0), 0.0, 1.0));
        }
        """;

    /// <summary>
    /// Fragments above world height _Height get alpha 0 but are not discarded. Back faces flip
    /// their normal to be lit from the visible side.
    /// </summary>
    private const string SeeThrough = """
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        uniform float _SeeThrough;
        uniform float _Height;
        void main()
        {
            vec4 albedo = texture(_MainTex, v_Uv) * _Color * v_Color;
            vec3 n = unitNormal();
            if (!gl_FrontFacing) n = -n;
            vec3 colour = albedo.rgb * lightAt(v_World, n, 1.0);
            float alpha = (1.0 - clamp(_SeeThrough, 0.0, 1.0)) * (v_World.y > _Height ? 0.0 : 1.0);
            o_Color = vec4(applyFog(colour, v_ViewDepth), alpha);
        }
        """;

    internal static IEnumerable<(string Name, GlslPass[] Passes)> All()
    {
        // Soul brings its own vertex program, so the varyings are prepended here by hand.
        yield return (LookShaders.SoulName, [new GlslPass(SoulVertex, GlslChunks.StandardVaryings + Soul)]);
        yield return (LookShaders.CoveredOutlineName, [GlslBuiltins.Standard(CoveredOutline)]);
        yield return (LookShaders.GhostName, [GlslBuiltins.Standard(Ghost)]);
        yield return (LookShaders.SeeThroughName, [GlslBuiltins.Standard(SeeThrough)]);
        yield return (LookShaders.UiAdditiveSoftName, [GlslBuiltins.Standard(GlslBuiltins.Ui)]);
    }
}
