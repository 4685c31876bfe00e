/*
 * Copies its own fog and ambient values into the static RenderSettings on enable, after saving the
 * values it replaces, and writes those back on disable. Skybox, sun and light maps are not
 * touched. With two of these enabled at once, the saved values nest, so they restore properly only
 * when disabled in reverse order.
 */
namespace Varnik.Engine.Graphics;

/// <summary>
/// The fog and ambient light a scene stores, put into <see cref="RenderSettings"/> while its object
/// lives; when it goes, the settings it found come back, so a scene without one looks as before.
/// </summary>
public sealed class SceneLook : Component
{
    /// <summary>
    /// These initial values equal the RenderSettings defaults, so a component with nothing set
    /// gives the default look.
    /// </summary>
    [Content.Serialised] private bool fog;
    [Content.Serialised] private FogMode fogMode = FogMode.Linear;
    [Content.Serialised] private Color fogColor = new(0.5f, 0.5f, 0.5f);
    [Content.Serialised] private float fogDensity = 0.01f;
    [Content.Serialised] private float fogStartDistance;
    [Content.Serialised] private float fogEndDistance = 300f;
    [Content.Serialised] private Color ambientLight = new(0.2f, 0.2f, 0.22f);

    /// <summary>
    /// Null means nothing is held to restore; set only between enabling and disabling.
    /// </summary>
    private (bool Fog, FogMode Mode, Color Colour, float Density, float Start, float End, Color Ambient)? found;

    /// <summary>
    /// The setters change only the stored field; RenderSettings receives it when OnEnabled next
    /// runs.
    /// </summary>
    public bool Fog { get => fog; set => fog = value; }

    public FogMode FogMode { get => fogMode; set => fogMode = value; }

    public Color FogColor { get => fogColor; set => fogColor = value; }

    public float FogDensity { get => fogDensity; set => fogDensity = value; }

    /// <summary>Linear fog begins at this distance from the camera, world units.</summary>
    public float FogStartDistance { get => fogStartDistance; set => fogStartDistance = value; }

    public float FogEndDistance { get => fogEndDistance; set => fogEndDistance = value; }

    public Color AmbientLight { get => ambientLight; set => ambientLight = value; }

    protected override void OnEnabled()
    {
        // Must run before the writes below, or it would save this component's own values. An
        // already held snapshot is kept.
        found ??= (RenderSettings.Fog, RenderSettings.FogMode, RenderSettings.FogColor, RenderSettings.FogDensity,
            RenderSettings.FogStartDistance, RenderSettings.FogEndDistance, RenderSettings.AmbientLight);
        RenderSettings.Fog = fog;
        RenderSettings.FogMode = fogMode;
        RenderSettings.FogColor = fogColor;
        RenderSettings.FogDensity = fogDensity;
        RenderSettings.FogStartDistance = fogStartDistance;
        RenderSettings.FogEndDistance = fogEndDistance;
        RenderSettings.AmbientLight = ambientLight;
    }

    protected override void OnDisabled()
    {
        if (found is not { } was)
            return;
        // Cleared so the next enable takes a fresh snapshot.
        found = null;
        RenderSettings.Fog = was.Fog;
        RenderSettings.FogMode = was.Mode;
        RenderSettings.FogColor = was.Colour;
        RenderSettings.FogDensity = was.Density;
        RenderSettings.FogStartDistance = was.Start;
        RenderSettings.FogEndDistance = was.End;
        RenderSettings.AmbientLight = was.Ambient;
    }
}
