namespace Varnik.Engine.Desktop.Graphics;

/// <summary>Pieces of GLSL that every program gets: the vertex inputs, the engine's uniforms and the lighting, shadow and fog helpers.</summary>
public static class GlslChunks
{
    /// <summary>Attribute slots: 0 position, 1 normal, 2 colour, 3 first and 4 second texture coordinates.</summary>
    public const string VertexInputs = """
        layout(location = 0) in vec3 a_Position;
        layout(location = 1) in vec3 a_Normal;

        """ + ColourAndUvInputs;

    private const string ColourAndUvInputs = """
        layout(location = 2) in vec4 a_Color;
        layout(location = 3) in vec2 a_Uv;
        layout(location = 4) in vec2 a_Uv2;

        """;

    /// <summary>
    /// The inputs of a skinned vertex program: a_Position and a_Normal are the source's, bent by the
    /// bone palette before the program's own main runs (<see cref="SkinnedMain"/>). Slots 5 and 6
    /// hold each vertex's four bone slots and weights; the palette holds, from u_PaletteBase on, one
    /// matrix a slot (u_PaletteCount of them) and then the renderer's own, three texels each: the
    /// columns that give x, y and z.
    /// </summary>
    public const string SkinnedInputs = SkinnedSources + "uniform int u_PaletteBase;\n" + SkinnedPalette;

    /// <summary>The skinned inputs of an instanced program: u_PaletteBase is the instance's (<see cref="InstancedSkinnedMain"/>).</summary>
    public const string InstancedSkinnedInputs = SkinnedSources + "int u_PaletteBase;\n" + SkinnedPalette;

    private const string SkinnedSources = """
        layout(location = 0) in vec3 a_SourcePosition;
        layout(location = 1) in vec3 a_SourceNormal;

        """ + ColourAndUvInputs + """
        layout(location = 5) in vec4 a_BoneSlots;
        layout(location = 6) in vec4 a_BoneWeights;
        uniform samplerBuffer u_Palette;

        """;

    private const string SkinnedPalette = """
        uniform int u_PaletteCount;
        vec3 a_Position;
        vec3 a_Normal;
        """;

    /// <summary>
    /// Bends the source by the weighted sum of its slots' matrices, as the CPU does: weights of 0 and
    /// slots out of range add nothing, a total off 1 is scaled back, no weight at all follows the renderer.
    /// Only the first SKIN_INFLUENCES slots are read: the mesh's vertices carry their weighted slots
    /// first, and no more of them. Each slot reads one matrix whatever its weight (a slot that adds
    /// nothing reads the renderer's at weight 0, and a vertex with no weight at all takes that one
    /// at full weight in its first slot): the software GL runs both sides of a branch and reads the
    /// texels of each, so a vertex costs the reads of its slots and no more.
    /// </summary>
    public const string SkinnedMain = """
        // The three columns; a point as a row times them (v * m) is the bent point.
        mat3x4 paletteAt(int i)
        {
            int t = (u_PaletteBase + i) * 3;
            return mat3x4(texelFetch(u_Palette, t), texelFetch(u_Palette, t + 1), texelFetch(u_Palette, t + 2));
        }

        // The slot's matrix and weight: the renderer's at weight 0 for a slot that adds nothing.
        mat3x4 boneAt(float slot, float weight, out float used)
        {
            int i = int(slot);
            bool adds = weight != 0.0 && i >= 0 && i < u_PaletteCount;
            used = adds ? weight : 0.0;
            return paletteAt(adds ? i : u_PaletteCount);
        }

        void main()
        {
            vec4 w = a_BoneWeights;
            float total = w.x + w.y + w.z + w.w;
            bool own = total <= 1e-6 || u_PaletteCount == 0;
            float used;
            mat3x4 bone = boneAt(own ? -1.0 : a_BoneSlots.x, w.x, used);
            mat3x4 m = bone * (own ? 1.0 : used);
        #if SKIN_INFLUENCES > 1
            bone = boneAt(a_BoneSlots.y, own ? 0.0 : w.y, used);
            m += bone * used;
        #endif
        #if SKIN_INFLUENCES > 2
            bone = boneAt(a_BoneSlots.z, own ? 0.0 : w.z, used);
            m += bone * used;
        #endif
        #if SKIN_INFLUENCES > 3
            bone = boneAt(a_BoneSlots.w, own ? 0.0 : w.w, used);
            m += bone * used;
        #endif
            if (!own && abs(total - 1.0) > 1e-4)
                m *= 1.0 / total;
            a_Position = vec4(a_SourcePosition, 1.0) * m;
            vec3 n = vec4(a_SourceNormal, 0.0) * m;
            float l = length(n);
            a_Normal = l > 1e-5 ? n / l : vec3(0.0);
            unskinned_main();
        }
        """;

    public const string Uniforms = "uniform mat4 u_Model;\n" + ViewUniforms;

    /// <summary>The engine's uniforms but the placement: what a fragment program of an instanced draw gets.</summary>
    public const string ViewUniforms = """
        uniform mat4 u_View;
        uniform mat4 u_Proj;
        uniform vec3 u_CameraPos;
        uniform float u_Alpha;
        uniform vec4 u_Time;
        """;

    /// <summary>
    /// An instanced vertex program's uniforms: u_Model is the instance's. The instance data holds, from
    /// u_InstanceBase on, five texels an instance: the placement's four columns as the uniform would
    /// hold them, then the first matrix of its palette in x.
    /// </summary>
    public const string InstancedUniforms = """
        uniform samplerBuffer u_Instances;
        uniform int u_InstanceBase;
        mat4 u_Model;

        """ + ViewUniforms;

    /// <summary>Takes the instance's placement, then runs the program's own main.</summary>
    public const string InstancedMain = InstanceAt + """
        void main()
        {
            instanceAt();
            uninstanced_main();
        }
        """;

    /// <summary>
    /// An instanced skinned vertex program's uniforms: its placement is the identity, as the palette
    /// puts the bent mesh in the world, so the instance's first four texels are not read and the
    /// placement's products fold away when the program is compiled.
    /// </summary>
    public const string InstancedSkinnedUniforms = """
        uniform samplerBuffer u_Instances;
        uniform int u_InstanceBase;
        const mat4 u_Model = mat4(1.0);

        """ + ViewUniforms;

    /// <summary>Takes the instance's palette, then bends it by <see cref="SkinnedMain"/>.</summary>
    public const string InstancedSkinnedMain = """
        void main()
        {
            u_PaletteBase = int(texelFetch(u_Instances, (u_InstanceBase + gl_InstanceID) * 5 + 4).x);
            uninstanced_main();
        }
        """;

    private const string InstanceAt = """
        int instanceAt()
        {
            int t = (u_InstanceBase + gl_InstanceID) * 5;
            u_Model = mat4(texelFetch(u_Instances, t), texelFetch(u_Instances, t + 1), texelFetch(u_Instances, t + 2), texelFetch(u_Instances, t + 3));
            return t;
        }

        """;

    public const string Lighting = """
        uniform vec3 u_SunDir;
        uniform vec4 u_SunColor;
        uniform vec4 u_Ambient;
        uniform int u_LightCount;
        uniform vec4 u_LightPos[4];
        uniform vec4 u_LightColor[4];
        uniform vec4 u_LightSpot[4];
        uniform sampler2D u_ShadowMap;
        uniform mat4 u_ShadowMatrix;
        uniform vec4 u_Shadow;
        uniform vec4 u_Fog;
        uniform vec4 u_FogColor;

        // A draw that the sun's shadow does not reach may have that built in (NO_SHADOW): returning
        // early for a uniform, the software rasteriser still works out the taps at every fragment.
        float shadowAt(vec3 world, vec3 normal)
        {
        #ifdef NO_SHADOW
            return 1.0;
        #else
            if (u_Shadow.x < 0.5) return 1.0;
            // The sun's map is an orthographic one: the matrix's w is exactly 1, so there is nothing to divide by.
            vec3 p = (u_ShadowMatrix * vec4(world, 1.0)).xyz;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = max(0.0025 * (1.0 - dot(normal, -u_SunDir)), 0.0008);
            float lit = 0.0;
            float texel = u_Shadow.z;
            // The soft shadow's taps round the texel are built in: a loop of known length is unrolled,
            // where one bounded by a uniform costs the software rasteriser a masked loop a fragment.
        #ifdef SOFT_SHADOWS
            const int taps = 1;
        #else
            const int taps = 0;
        #endif
            float count = 0.0;
            for (int x = -taps; x <= taps; x++)
                for (int y = -taps; y <= taps; y++)
                {
                    float d = texture(u_ShadowMap, p.xy + vec2(x, y) * texel).r;
                    lit += p.z - bias > d ? 0.0 : 1.0;
                    count += 1.0;
                }
            return mix(1.0, lit / count, u_Shadow.y);
        #endif
        }

        // The normal is of unit length: each caller has made it so, and turned it to face the camera.
        vec3 lightAt(vec3 world, vec3 n, float shadow)
        {
            vec3 light = u_Ambient.rgb + u_SunColor.rgb * max(dot(n, -u_SunDir), 0.0) * shadow;
            // Left out where no point or spot light reaches the draw: a loop bounded by a uniform costs
            // the software rasteriser its set-up at every fragment, though it runs no round.
        #ifndef NO_LIGHTS
            for (int i = 0; i < u_LightCount; i++)
            {
                vec3 toLight = u_LightPos[i].xyz - world;
                float distance = length(toLight);
                vec3 l = toLight / max(distance, 1e-4);
                float fall = clamp(1.0 - distance / max(u_LightPos[i].w, 1e-4), 0.0, 1.0);
                fall *= fall;
                if (u_LightSpot[i].w > -1.5)
                    fall *= smoothstep(u_LightSpot[i].w, mix(u_LightSpot[i].w, 1.0, 0.2), dot(-l, u_LightSpot[i].xyz));
                light += u_LightColor[i].rgb * max(dot(n, l), 0.0) * fall;
            }
        #endif
            return light;
        }

        // The kind of fog may be built in (FOG_OFF, FOG_LINEAR, FOG_EXP, FOG_EXP2), the one u_Fog.x
        // names: the software rasteriser works out every kind at every fragment where a uniform picks one.
        vec3 applyFog(vec3 colour, float viewDepth)
        {
            float f = 1.0;
        #if defined(FOG_EXP2)
            { float e = u_Fog.w * viewDepth; f = exp(-e * e); }
        #elif defined(FOG_EXP)
            f = exp(-u_Fog.w * viewDepth);
        #elif defined(FOG_LINEAR)
            // Divided by the span: the reciprocal of one past about 1e38 is too small for the GL to
            // keep (it reads 0, and a fog whose end is out of sight would cover everything).
            f = (u_Fog.z - viewDepth) / max(u_Fog.z - u_Fog.y, 1e-4);
        #elif !defined(FOG_OFF)
            if (u_Fog.x > 2.5) { float e = u_Fog.w * viewDepth; f = exp(-e * e); }
            else if (u_Fog.x > 1.5) f = exp(-u_Fog.w * viewDepth);
            else if (u_Fog.x > 0.5) f = (u_Fog.z - viewDepth) / max(u_Fog.z - u_Fog.y, 1e-4);
        #endif
            return mix(u_FogColor.rgb, colour, clamp(f, 0.0, 1.0));
        }
        """;

    /// <summary>
    /// What a vertex program hands on to <see cref="StandardVaryings"/>. With FLAT_FACES the normal is
    /// each triangle's last corner's (the GL's provoking vertex), for meshes whose faces share corners
    /// and give each face that corner with the face's own normal (<see cref="GlMeshes.BindFlat"/>).
    /// </summary>
    public const string StandardOutputs = """
        out vec3 v_World;
        #ifdef FLAT_FACES
        flat out vec3 v_Normal;
        #else
        out vec3 v_Normal;
        #endif
        out vec4 v_Color;
        out vec2 v_Uv;
        out vec2 v_Uv2;
        out vec3 v_Local;
        out float v_ViewDepth;

        """;

    /// <summary>The ordinary vertex program: world position, normal, colour, texture coordinates and view depth.</summary>
    public const string StandardVertex = "uniform vec4 _MainTex_ST;\n" + StandardOutputs + """
        void main()
        {
            vec4 world = u_Model * vec4(a_Position, 1.0);
            v_World = world.xyz;
        #ifdef FLAT_FACES
            // Each of a face's fragments has the same normal: it is made of unit length once, here.
            v_Normal = normalize(mat3(u_Model) * a_Normal);
        #else
            v_Normal = mat3(u_Model) * a_Normal;
        #endif
            v_Color = a_Color;
            v_Uv = a_Uv * _MainTex_ST.xy + _MainTex_ST.zw;
            v_Uv2 = a_Uv2;
            v_Local = a_Position;
            vec4 view = u_View * world;
            v_ViewDepth = view.z;
            gl_Position = u_Proj * view;
        }
        """;

    public const string StandardVaryings = """
        in vec3 v_World;
        #ifdef FLAT_FACES
        flat in vec3 v_Normal;
        #else
        in vec3 v_Normal;
        #endif
        in vec4 v_Color;
        in vec2 v_Uv;
        in vec2 v_Uv2;
        in vec3 v_Local;
        in float v_ViewDepth;
        out vec4 o_Color;

        // The surface's normal, of unit length: a flat face's comes so from the vertex program.
        vec3 unitNormal()
        {
        #ifdef FLAT_FACES
            return v_Normal;
        #else
            return normalize(v_Normal);
        #endif
        }
        """;

    /// <summary>A triangle covering the viewport; v_Uv runs 0..1 across it.</summary>
    public const string FullScreenVertex = """
        out vec2 v_Uv;
        void main()
        {
            vec2 p = vec2((gl_VertexID << 1) & 2, gl_VertexID & 2);
            v_Uv = p;
            gl_Position = vec4(p * 2.0 - 1.0, 0.0, 1.0);
        }
        """;
}
