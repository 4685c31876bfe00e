namespace Varnik.Engine.Graphics;

public enum FogMode { Linear, Exponential, ExponentialSquared }

/// <summary>The scene's look: fog, ambient light and sky. Read every frame, so changes show at once.</summary>
public static class RenderSettings
{
    public static bool Fog { get; set; }

    public static FogMode FogMode { get; set; } = FogMode.Linear;

    public static Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    public static float FogDensity { get; set; } = 0.01f;

    /// <summary>Linear fog begins at this distance from the camera, world units.</summary>
    public static float FogStartDistance { get; set; }

    public static float FogEndDistance { get; set; } = 300f;

    public static Color AmbientLight { get; set; } = new(0.2f, 0.2f, 0.22f);

    /// <summary>Drawn by cameras that clear to sky; none falls back to the background colour.</summary>
    public static Material? Skybox { get; set; }

    /// <summary>The light taken as the sun; none means the brightest directional light.</summary>
    public static Light? Sun { get; set; }

    /// <summary>Light maps by index (see <see cref="Renderer.LightmapIndex"/>).</summary>
    public static List<Texture2D> Lightmaps { get; } = new();

    /// <summary>Back to the defaults (a host going away).</summary>
    public static void Reset()
    {
        Fog = false;
        FogMode = FogMode.Linear;
        FogColor = new(0.5f, 0.5f, 0.5f);
        FogDensity = 0.01f;
        FogStartDistance = 0f;
        FogEndDistance = 300f;
        AmbientLight = new(0.2f, 0.2f, 0.22f);
        Skybox = null;
        Sun = null;
        Lightmaps.Clear();
    }
}
