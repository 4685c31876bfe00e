namespace Varnik.Engine.Graphics;

/// <summary>Shaders of the weather: rain drawn from meshes of upright quads.</summary>
public static class WeatherShaders
{
    /// <summary>
    /// Rain streaks on quads that face the camera sideways, drawn from both faces and blended. Each
    /// quad's second texture coordinates (one pair a drop) give its fall a phase (x) and a speed
    /// change (y, −1..1); the drops fall at "_FallSpeed" metres a second and start again at the top
    /// of "_AreaHeight". "_DropLength" is about one quad's height, metres.
    /// </summary>
    public const string RainName = "Weather/Rain";

    internal static IEnumerable<Shader> All()
    {
        yield return new ShaderBuilder(RainName).Queue(RenderQueues.Transparent).Pass("", RenderState.Transparent with { Cull = CullMode.Off })
            .Texture("_MainTex").Color("_TintColor", new Color(0.75f, 0.8f, 0.9f, 0.6f))
            .Float("_FallSpeed", 23f).Float("_AreaHeight", 15f).Float("_DropLength", 0.5f).Build();
    }
}
