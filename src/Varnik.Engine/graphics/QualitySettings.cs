namespace Varnik.Engine;

/// <summary>Quality levels, lowest first; the level names are numbers ("0" to "3").</summary>
public static partial class QualitySettings
{
    private static readonly float[] s_shadowDistances = [0f, 30f, 40f, 100f];
    private static int s_level = 2;

    public static IReadOnlyList<string> Names { get; } = ["0", "1", "2", "3"];

    /// <summary>Shadows are cast within this distance of the camera, in metres; 0 switches them off.</summary>
    public static float ShadowDistance { get; set; } = s_shadowDistances[2];

    public static int Level => s_level;

    /// <summary>Sets the level (clamped) and its shadow distance.</summary>
    public static void SetLevel(int level)
    {
        s_level = Math.Clamp(level, 0, Names.Count - 1);
        ShadowDistance = s_shadowDistances[s_level];
    }
}
