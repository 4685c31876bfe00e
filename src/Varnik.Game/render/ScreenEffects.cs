using Varnik.Engine;

// Least declarations of the player camera's screen effects, which the camera switches on and
// off; the render effects' owner fills this file. Each shows while enabled.

/// <summary>The low-health blood-screen overlay.</summary>
public class BloodScreen : Component
{
}

/// <summary>The distortion filter of the soul view and the soul-broken look.</summary>
public class ScreenFx_Distortion : Component
{
}

/// <summary>A shock-wave distortion that plays when enabled.</summary>
public class ScreenFx_Distortion_ShockWave : Component
{
}

/// <summary>A water-drop distortion that plays when enabled.</summary>
public class ScreenFx_Distortion_Water_Drop : Component
{
    private Action? stopCallBack;

    /// <summary>Called when the effect stops.</summary>
    public void SetStopCallBack(Action? callback) => stopCallBack = callback;

    /// <summary>The callback the effect calls when it stops.</summary>
    public Action? StopCallBack => stopCallBack;
}

/// <summary>Fits the shadow distance to the camera while enabled.</summary>
public class FitterShadowDistance : Component
{
}
