namespace Varnik.Engine.Graphics;

/// <summary>
/// The shaders known by name: the built-in set, and any a subsystem registers. A name that is not
/// known is reported once; materials without a shader draw with <see cref="Error"/>, a loud magenta.
/// </summary>
public static class ShaderLibrary
{
    private static readonly Dictionary<string, Shader> s_byName = new(StringComparer.Ordinal);
    private static readonly HashSet<string> s_reported = new(StringComparer.Ordinal);
    private static readonly Lock s_gate = new();

    static ShaderLibrary()
    {
        foreach (var shader in BuiltinShaders.All().Concat(EffectShaders.All()).Concat(LookShaders.All()).Concat(WeatherShaders.All()))
            s_byName[shader.Name] = shader;
    }

    /// <summary>The placeholder drawn where a shader is missing.</summary>
    public static Shader Error => s_byName[BuiltinShaders.ErrorName];

    /// <summary>Adds or replaces a shader under its name.</summary>
    public static void Register(Shader shader)
    {
        lock (s_gate)
            s_byName[shader.Name] = shader;
    }

    public static Shader? Find(string name)
    {
        lock (s_gate)
        {
            if (s_byName.TryGetValue(name ?? "", out var shader))
                return shader;
            if (s_reported.Add(name ?? ""))
                Log.Warning($"Shader \"{name}\" not found; its materials draw as the error placeholder.");
            return null;
        }
    }

    public static IReadOnlyCollection<Shader> All
    {
        get { lock (s_gate) return s_byName.Values.ToArray(); }
    }
}
