namespace TZK;

// Least declaration made by the command facade, which sets its load budgets; the assets owner fills this file.
/// <summary>The asset-reference centre.</summary>
public partial class AssetCenter : TzkSingleton<AssetCenter>
{
    /// <summary>Milliseconds a frame for slow loads.</summary>
    public float slowLoadMiniSecondPerFrame;

    /// <summary>Seconds a frame is expected to take.</summary>
    public float expectedTimeCostPerFrame;

    /// <summary>Seconds a frame may take while loading.</summary>
    public float acceptableLoadMSPerFrame;
}
