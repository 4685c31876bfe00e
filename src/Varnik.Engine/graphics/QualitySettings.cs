namespace Varnik.Engine;

// Least declaration made by the game states; the renderer's owner fills this file.
/// <summary>Drawing quality settings.</summary>
public static partial class QualitySettings
{
    /// <summary>How far from the camera shadows are drawn, in metres.</summary>
    public static float ShadowDistance { get; set; } = 40f;
}
