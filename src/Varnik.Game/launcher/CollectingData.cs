namespace VarnikGame;

// Least declaration made by the boot and the asset loaders; the launcher subsystem's owner fills this file.
/// <summary>The resource-usage report; off unless made with its switch set.</summary>
public partial class CollectingData : TzkSingleton<CollectingData>
{
    /// <summary>Records the first load of a bundle: its assets and its dependencies.</summary>
    public void CollectResLoad(string bundleName, string[] assetNames, string[]? dependencies)
    {
        LogMgr.DebugLogFormat(LogMgr.Section.Resource, "CollectResLoad {0}: {1} assets, {2} dependencies", bundleName, assetNames.Length, dependencies?.Length ?? 0);
    }
}
