using Varnik.Engine.Graphics;

namespace Varnik.Engine.Desktop.Graphics;

/// <summary>The programs of one pass: GLSL 3.30 vertex and fragment bodies, without the version line.</summary>
public sealed record GlslPass(string Vertex, string Fragment);

/// <summary>
/// GLSL sources by shader name, one entry a pass. Each source is compiled with "#version 330 core",
/// a define per enabled keyword, and the shared chunks (<see cref="GlslChunks"/>) in front.
/// A shader another subsystem declares registers its sources here under the same name.
/// </summary>
public static class GlslLibrary
{
    private static readonly Dictionary<string, GlslPass[]> s_sources = new(StringComparer.Ordinal);
    private static readonly Lock s_gate = new();

    static GlslLibrary()
    {
        foreach (var (name, passes) in GlslBuiltins.All().Concat(GlslEffects.All()).Concat(GlslWeather.All()))
            s_sources[name] = passes;
    }

    public static void Register(string shaderName, params GlslPass[] passes)
    {
        lock (s_gate)
            s_sources[shaderName] = passes;
    }

    /// <summary>The pass's sources; a shader with fewer entries than passes reuses its last.</summary>
    public static GlslPass? Find(Shader shader, int pass)
    {
        lock (s_gate)
        {
            if (!s_sources.TryGetValue(shader.Name, out var passes) || passes.Length == 0)
                return null;
            return passes[Math.Clamp(pass, 0, passes.Length - 1)];
        }
    }

    public static bool Has(string shaderName)
    {
        lock (s_gate)
            return s_sources.ContainsKey(shaderName);
    }
}
