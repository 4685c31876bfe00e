using Varnik.Engine.Graphics;

namespace Varnik.Engine.Desktop.Graphics;

/// <summary>Programs of the weather shaders.</summary>
internal static class GlslWeather
{
    // A drop falls by moving its quad down and wrapping it within the area's height. Whether to
    // wrap is decided at the quad's bottom edge, estimated from the corner's v and the drop length,
    // so a quad's four corners wrap together; drops fade in at the top and out at the bottom.
    private const string RainVertex = """
        uniform vec4 _MainTex_ST;
        uniform float _FallSpeed;
        uniform float _AreaHeight;
        uniform float _DropLength;

        """ + GlslChunks.StandardOutputs + """
        void main()
        {
            float height = max(_AreaHeight, 0.01);
            float speed = _FallSpeed * (1.0 + 0.15 * a_Uv2.y);
            float fall = u_Time.y * speed + a_Uv2.x * height * 0.125;
            float bottom = a_Position.y - a_Uv.y * _DropLength;
            float moved = bottom - fall;
            float wrapped = moved - floor(moved / height) * height;
            vec3 local = vec3(a_Position.x, a_Position.y + (wrapped - bottom), a_Position.z);
            vec4 world = u_Model * vec4(local, 1.0);
            v_World = world.xyz;
            v_Normal = vec3(0.0, 0.0, -1.0);
            float edge = min(wrapped, height - wrapped);
            v_Color = vec4(1.0, 1.0, 1.0, clamp(edge / max(height * 0.1, 1e-3), 0.0, 1.0));
            v_Uv = a_Uv * _MainTex_ST.xy + _MainTex_ST.zw;
            v_Uv2 = a_Uv2;
            v_Local = local;
            vec4 view = u_View * world;
            v_ViewDepth = view.z;
            gl_Position = u_Proj * view;
        }
        """;

    // A thin streak: solid along its middle, thinning to the sides, its tail fading upwards.
    private const string Rain = """
        uniform sampler2D _MainTex;
        uniform vec4 _TintColor;
        void main()
        {
            vec4 c = texture(_MainTex, v_Uv) * _TintColor;
            float across = 1.0 - abs(v_Uv.x * 2.0 - 1.0);
            float along = 1.0 - 0.7 * clamp(v_Uv.y, 0.0, 1.0);
            o_Color = vec4(applyFog(c.rgb, v_ViewDepth), c.a * across * along * v_Color.a * u_Alpha);
        }
        """;

    internal static IEnumerable<(string Name, GlslPass[] Passes)> All()
    {
        yield return (WeatherShaders.RainName, [new GlslPass(RainVertex, GlslChunks.StandardVaryings + Rain)]);
    }
}
