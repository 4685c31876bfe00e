using Varnik.Engine.Graphics;
using Varnik.Engine;

/// <summary>The loader of a level's scene whose progress the level start and the loading screen wait for.</summary>
public interface IMapLoader
{
    /// <summary>0..1; the level starts one frame after it reaches 1.</summary>
    float LoadingProgress { get; }

    /// <summary>Whether the loading screen waits for the full progress.</summary>
    bool WaitForLoadingFinish { get; }
}

/// <summary>The scene's sky colour, fog and colour grading, read by the level manager.</summary>
public interface IMapLightConfigProvider
{
    Color GetExportedSkyColor();

    float GetFogHeight();

    float GetFogHorizontal();

    Texture? GetCurrentPPLUT();

    Color GetCurrentAdjustColor();
}
