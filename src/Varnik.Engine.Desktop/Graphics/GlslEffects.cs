/*
 * Holds the fragment programs of full-image effects and pairs them with their shader names. Full
 * joins each to GlslChunks.FullScreenVertex, whose v_Uv runs 0..1 over the image, and Head
 * declares the input, output and source texture they share. The Uber shader alone has several
 * passes: its small ones copy, shrink, threshold and blur, and its final one mixes _QuadTex and
 * _QuadTex2 into the source. u_Time is used here without a declaration, so the engine's uniforms
 * must be put in front.
 */
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Desktop.Graphics;

/// <summary>Programs of the image effects' shaders; each pass runs over the whole image.</summary>
internal static class GlslEffects
{
    private const string Head = """
        in vec2 v_Uv;
        out vec4 o_Color;
        uniform sampler2D _MainTex;
        uniform vec4 _MainTex_TexelSize;
        uniform vec4 _ScreenResolution;
        """;

    /// <summary>
    /// Downsample suits a target half the source's size, where a pixel's centre falls on a corner
    /// between four source texels. From 4 texels to 2, the first centre lies at texel 1.0, and half
    /// a texel either way hits the centres 0.5 and 1.5. Bright subtracts channel by channel: 1.2
    /// against a threshold of 1.0 leaves 0.2, and anything below leaves 0.
    /// </summary>
    private const string UberHead = Head + """
        uniform sampler2D _QuadTex;
        uniform sampler2D _QuadTex2;
        uniform sampler3D _LutTexture;
        uniform sampler2D _CameraDepthTexture;
        uniform vec4 _FinalBlendParameter;
        uniform vec4 _DOFParameter1;
        uniform vec4 _DOFParameter2;
        uniform mat4 _InvViewProj;
        uniform vec4 _BloomFadeParams;
        uniform vec4 _RGBAdjust;
        uniform vec4 _ViewPortPos;
        uniform vec4 _DistanceMaskParameters;
        uniform vec4 _BlurParameter;
        uniform vec4 _Threshold;

        // The average of the 2 x 2 texels round the pixel's centre.
        vec4 Downsample()
        {
            vec2 t = _MainTex_TexelSize.xy;
            return 0.25 * (texture(_MainTex, v_Uv + t * vec2(-0.5, -0.5)) + texture(_MainTex, v_Uv + t * vec2(0.5, -0.5))
                + texture(_MainTex, v_Uv + t * vec2(-0.5, 0.5)) + texture(_MainTex, v_Uv + t * vec2(0.5, 0.5)));
        }

        // What of the colour stands above the threshold.
        vec4 Bright(vec4 c) { return vec4(max(c.rgb - _Threshold.rgb, vec3(0.0)), 1.0); }
        """;

    /// <summary>
    /// The order matters: bloom is added after the depth blur, so it stays unblurred, and the
    /// grading then sees both. Blur grows with the square of the distance outside the sharp range:
    /// with _DOFParameter1 at (10, 2, 0.01), a point 17 away is 5 outside and gets 0.25, before the
    /// near or far factor. The table lookup assumes 16 texels a side: 0 maps to 0.03125 and 1 to
    /// 0.96875, the centres of the end texels. Colours are clamped for that lookup only.
    /// </summary>
    private const string UberFinal = UberHead + """
        void main()
        {
            vec4 c = texture(_MainTex, v_Uv);
        #ifdef _DOF_ENABLED_
            float depth = texture(_CameraDepthTexture, v_Uv).r;
            vec4 world = _InvViewProj * vec4(v_Uv * 2.0 - 1.0, depth * 2.0 - 1.0, 1.0);
            vec4 eye = _InvViewProj * vec4(0.0, 0.0, -1.0, 1.0);
            float distance = length(world.xyz / world.w - eye.xyz / eye.w);
            float outside = max(abs(distance - _DOFParameter1.x) - _DOFParameter1.y, 0.0);
            float amount = clamp(outside * outside * _DOFParameter1.z, 0.0, 1.0);
            amount *= distance < _DOFParameter1.x ? _DOFParameter2.x : _DOFParameter2.y;
            c.rgb = mix(c.rgb, texture(_QuadTex2, v_Uv).rgb, clamp(amount * _FinalBlendParameter.x, 0.0, 1.0));
        #endif
        #ifdef _BLOOM_ENABLED_
            vec3 bloom = texture(_QuadTex, v_Uv).rgb * _FinalBlendParameter.y;
        #ifdef _BLOOM_DISTANCE_FADE_
            float r = length(v_Uv - vec2(0.5));
            bloom *= mix(_BloomFadeParams.z, _BloomFadeParams.w, smoothstep(_BloomFadeParams.x, _BloomFadeParams.x + _BloomFadeParams.y, r));
        #endif
            c.rgb += bloom;
        #endif
        #ifdef _LUT_ENABLED_
            vec3 graded = texture(_LutTexture, clamp(c.rgb, 0.0, 1.0) * (15.0 / 16.0) + 0.5 / 16.0).rgb;
            c.rgb = mix(c.rgb, graded, _FinalBlendParameter.w);
        #endif
        #ifdef _COLOR_ADJUST_
            c.rgb = c.rgb + _RGBAdjust.rgb + vec3(_RGBAdjust.a);
        #endif
        #ifdef _DISTANCE_FADE_
            vec2 aspect = vec2(_MainTex_TexelSize.w / max(_MainTex_TexelSize.z, 1.0), 1.0);
            float away = length((v_Uv - _ViewPortPos.xy) / aspect);
            float mask = smoothstep(_DistanceMaskParameters.x, _DistanceMaskParameters.x + max(_DistanceMaskParameters.y, 1e-4), away);
            c.rgb *= 1.0 - mask * clamp(_DistanceMaskParameters.z, 0.0, 1.0);
        #endif
            o_Color = vec4(c.rgb, 1.0);
        }
        """;

    /// <summary>
    /// Keeps the source's alpha, where the final pass writes 1.
    /// </summary>
    private const string UberCopy = UberHead + "void main() { o_Color = texture(_MainTex, v_Uv); }";

    private const string UberDownsample = UberHead + "void main() { o_Color = Downsample(); }";

    /// <summary>
    /// Blurs along one direction, so a full blur takes two runs, such as _BlurParameter.xy of (1,
    /// 0) and then (0, 1). The offsets fall between texels on purpose: linear filtering blends two
    /// texels in one fetch, so five fetches cover nine texels, and a source with nearest filtering
    /// would give wrong weights. The weights, 0.2270270 + 2 * 0.3162162 + 2 * 0.0702703, add up to
    /// 1 and keep the brightness.
    /// </summary>
    private const string UberBlur = UberHead + """
        void main()
        {
            vec2 step = _BlurParameter.xy * _MainTex_TexelSize.xy;
            vec4 sum = texture(_MainTex, v_Uv) * 0.2270270;
            sum += (texture(_MainTex, v_Uv + step * 1.3846154) + texture(_MainTex, v_Uv - step * 1.3846154)) * 0.3162162;
            sum += (texture(_MainTex, v_Uv + step * 3.2307692) + texture(_MainTex, v_Uv - step * 3.2307692)) * 0.0702703;
            o_Color = sum;
        }
        """;

    private const string UberBright = UberHead + "void main() { o_Color = Bright(texture(_MainTex, v_Uv)); }";

    // The bright pass reads only its own pixel of the downsample's picture, so the two run as one.
    private const string UberDownsampleBright = UberHead + "void main() { o_Color = Bright(Downsample()); }";

    /// <summary>
    /// Each output channel is a weighted sum of the source's three plus a constant. With
    /// _DISTANCE_FADE_ the filter spreads from the centre: at a _FadeFX of 0.5 the centre is fully
    /// filtered and a corner, 0.707 away, gets about 0.17. At 0 nothing is filtered, and at 1
    /// everything is.
    /// </summary>
    private const string ColorFilter = Head + """
        uniform float _FadeFX;
        uniform float _Red_R, _Red_G, _Red_B, _Red_C;
        uniform float _Green_R, _Green_G, _Green_B, _Green_C;
        uniform float _Blue_R, _Blue_G, _Blue_B, _Blue_C;
        void main()
        {
            vec4 c = texture(_MainTex, v_Uv);
            vec3 m = vec3(
                dot(c.rgb, vec3(_Red_R, _Red_G, _Red_B)) + _Red_C,
                dot(c.rgb, vec3(_Green_R, _Green_G, _Green_B)) + _Green_C,
                dot(c.rgb, vec3(_Blue_R, _Blue_G, _Blue_B)) + _Blue_C);
            float fade = clamp(_FadeFX, 0.0, 1.0);
        #ifdef _DISTANCE_FADE_
            fade = clamp((_FadeFX * 1.5 - length(v_Uv - vec2(0.5))) * 4.0, 0.0, 1.0);
        #endif
            o_Color = vec4(mix(c.rgb, m, fade), 1.0);
        }
        """;

    /// <summary>
    /// The distance is 1 at the middle of the left and right sides but 0.8 at the top and bottom,
    /// so the tint reaches further in from the sides. With a rate of 1, a width of 0.4 and a
    /// smoothness of 0.2, it starts at 0.6 and is full at 0.8, before the pulse scales it between
    /// 0.7 and 1.
    /// </summary>
    private const string BloodScreen = Head + """
        uniform vec4 _Color;
        uniform float _Frequency, _BloodWidth, _BloodSmoothness, _RadiusRate;
        void main()
        {
            vec4 c = texture(_MainTex, v_Uv);
            vec2 p = (v_Uv - 0.5) * 2.0;
            float edge = length(p * vec2(1.0, 0.8)) * _RadiusRate;
            float pulse = 0.85 + 0.15 * sin(u_Time.y * 6.2831853 * _Frequency);
            float k = smoothstep(1.0 - _BloodWidth, 1.0 - _BloodWidth + max(_BloodSmoothness, 1e-3), edge) * pulse;
            o_Color = vec4(mix(c.rgb, _Color.rgb, clamp(k, 0.0, 1.0) * _Color.a), 1.0);
        }
        """;

    /// <summary>
    /// Ripples run outward as _TimeX grows and die away at _Radius. The shift is at most 0.01 *
    /// _WaveIntensity of the image, and the test on r avoids dividing by zero at the centre.
    /// </summary>
    private const string PostDistort = Head + """
        uniform float _TimeX, _CenterX, _CenterY, _WaveIntensity, _NumberOfWaves, _Radius;
        void main()
        {
            vec2 centre = vec2(_CenterX, _CenterY);
            vec2 d = v_Uv - centre;
            float r = length(d);
            float inside = 1.0 - smoothstep(0.0, max(_Radius, 1e-4), r);
            vec2 offset = r > 1e-5 ? d / r * sin(r * _NumberOfWaves * 6.2831853 - _TimeX * 4.0) * 0.01 * _WaveIntensity * inside : vec2(0.0);
            o_Color = texture(_MainTex, v_Uv + offset);
        }
        """;

    /// <summary>
    /// Only alpha changes. With a _Tolerance of 0.4, colours within 0.2 of the key vanish, one 0.3
    /// away keeps half its alpha, and those from 0.4 on keep it all.
    /// </summary>
    private const string GreenScreen = Head + """
        uniform vec4 _KeyColor;
        uniform float _Tolerance;
        void main()
        {
            vec4 c = texture(_MainTex, v_Uv);
            float away = distance(c.rgb, _KeyColor.rgb);
            o_Color = vec4(c.rgb, c.a * smoothstep(_Tolerance * 0.5, _Tolerance, away));
        }
        """;

    /// <summary>
    /// The middle stays still: with a _Radius of 0.5 and an _AttenRadius of 0.2, the wobble starts
    /// 0.3 from the centre and is full at 0.5.
    /// </summary>
    private const string Distortion = Head + """
        uniform float _TimeX, _WaveIntensity, _Radius, _AttenRadius;
        void main()
        {
            vec2 d = v_Uv - 0.5;
            float r = length(d);
            float ring = smoothstep(_Radius - _AttenRadius, _Radius, r);
            vec2 offset = vec2(sin(v_Uv.y * 40.0 + _TimeX * 3.0), cos(v_Uv.x * 40.0 + _TimeX * 2.0)) * 0.004 * _WaveIntensity * ring;
            o_Color = texture(_MainTex, v_Uv + offset);
        }
        """;

    /// <summary>
    /// Works in pixels, so the ring is round at any aspect ratio, and divides by the resolution
    /// only for the final sample. The front closes inward: from an _FRadius of 500 at a _Speed of
    /// 1, it stands at 300 when _TimeX is 2. _FLength is the band's reach on either side of it.
    /// </summary>
    private const string WaterDrop = Head + """
        uniform float _TimeX, _FRadius, _FLength, _WaveIntensity, _WaveWidth, _Speed, _AttenTime;
        void main()
        {
            vec2 pixel = v_Uv * _ScreenResolution.xy;
            vec2 centre = _ScreenResolution.xy * 0.5;
            float r = distance(pixel, centre);
            float front = _FRadius - _Speed * _TimeX * 100.0;
            float band = 1.0 - clamp(abs(r - front) / max(_FLength, 1.0), 0.0, 1.0);
            float fade = exp(-_TimeX * _AttenTime * 0.2);
            vec2 dir = r > 1e-3 ? (pixel - centre) / r : vec2(0.0);
            vec2 offset = dir * sin(r / max(_WaveWidth, 1.0) * 6.2831853) * _WaveIntensity * band * fade;
            o_Color = texture(_MainTex, (pixel + offset) / max(_ScreenResolution.xy, vec2(1.0)));
        }
        """;

    /// <summary>
    /// Distances are in image heights, which keeps the ring round; the offset is divided by the
    /// aspect again to return to v_Uv. Sampling nearer the centre makes the picture look pushed
    /// outward. The push fades as _TimeX goes from 0 to 1: at 0.5 its peak is 0.015.
    /// </summary>
    private const string ShockWave = Head + """
        uniform float _TimeX, _Value, _Value2, _Value3, _Value4;
        void main()
        {
            vec2 centre = vec2(_Value, _Value2);
            vec2 aspect = vec2(_ScreenResolution.x / max(_ScreenResolution.y, 1.0), 1.0);
            vec2 d = (v_Uv - centre) * aspect;
            float r = length(d);
            float front = _TimeX * _Value3;
            float width = 0.1 * _Value4;
            float k = 1.0 - clamp(abs(r - front) / width, 0.0, 1.0);
            vec2 offset = r > 1e-5 ? d / r * k * 0.03 * (1.0 - _TimeX) / aspect : vec2(0.0);
            o_Color = texture(_MainTex, v_Uv - offset);
        }
        """;

    /// <summary>
    /// The cap of 0.95 lets at least a twentieth of the new image through, so the picture cannot
    /// freeze. _AccumTex must not be the texture being drawn to, since GL leaves reading the target
    /// undefined.
    /// </summary>
    private const string MotionBlur = Head + """
        uniform sampler2D _AccumTex;
        uniform float _BlurAmount;
        void main()
        {
            vec4 now = texture(_MainTex, v_Uv);
            vec4 before = texture(_AccumTex, v_Uv);
            o_Color = vec4(mix(now.rgb, before.rgb, clamp(_BlurAmount, 0.0, 0.95)), 1.0);
        }
        """;

    private static GlslPass Full(string fragment) => new(GlslChunks.FullScreenVertex, fragment);

    internal static IEnumerable<(string Name, GlslPass[] Passes)> All()
    {
        // A pass is known only by its place here: 0 final, 1 copy, 2 downsample, 3 blur, 4 bright,
        // 5 downsample and bright in one. Add new ones at the end, or the later numbers shift.
        yield return (EffectShaders.UberName, [Full(UberFinal), Full(UberCopy), Full(UberDownsample), Full(UberBlur), Full(UberBright), Full(UberDownsampleBright)]);
        yield return (EffectShaders.ColorFilterName, [Full(ColorFilter)]);
        yield return (EffectShaders.BloodScreenName, [Full(BloodScreen)]);
        yield return (EffectShaders.PostDistortName, [Full(PostDistort)]);
        yield return (EffectShaders.GreenScreenName, [Full(GreenScreen)]);
        yield return (EffectShaders.DistortionName, [Full(Distortion)]);
        yield return (EffectShaders.WaterDropName, [Full(WaterDrop)]);
        yield return (EffectShaders.ShockWaveName, [Full(ShockWave)]);
        yield return (EffectShaders.MotionBlurName, [Full(MotionBlur)]);
    }
}
