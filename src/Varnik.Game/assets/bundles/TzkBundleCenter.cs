using TZK;
using Varnik.Engine;

/// <summary>
/// The bundle centre: owns the catalogue, maps asset paths to bundle names, and carries the
/// bundle reference tracker with its paced loading routine and load-cost monitor.
/// </summary>
/// <remarks>Main thread only.</remarks>
public partial class TzkBundleCenter : TzkSingleton<TzkBundleCenter>, VarnikGame.IModule
{
    /// <summary>Lower-cased bundle name → its MD5 name; grows by one entry per distinct name.</summary>
    public static readonly Dictionary<string, string> MD5LookupTable = new(StringComparer.Ordinal);

    private static readonly BundleDirector director = new();

    private bool initFinished;
    private bool initCheckFinished;
    private double progress;

    public TzkBundleCenter()
    {
        director.ResetCatalogue();
        bundleToLoadMap = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        assetToBundleMap = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        bundleToAssetMap = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        bundleToBundleMap = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        bundleMap = new Dictionary<string, TZK.Bundle>(StringComparer.Ordinal);
        unusedBundleSet = new HashSet<string>(StringComparer.Ordinal);
        loadingTask = new Queue<string>();
        loadingTaskImm = new Queue<string>();
        sortedLoadingTask = new tzkLoadingPriorityTask();
        peekCostWarnings = new Dictionary<string, CostArgs>(StringComparer.Ordinal);
        peekCostWarningsBuffer = new Queue<CostArgs>();
        loadBundleCostQueue = new Queue<CostArgs>(costQueueSize);
        loadAssetCostQueue = new Queue<CostArgs>(costQueueSize);
        onLoadCostQueue = new Queue<CostArgs>(costQueueSize);
    }

    /// <summary>The catalogue of the process; a new centre starts it empty again.</summary>
    public static BundleDirector Director => director;

    public bool InitFinished => initFinished;

    public bool InitCheckFinished => initCheckFinished;

    public void UpdateResources(string resourceBaseUrl, string version, InitResourceCallback? successCall, InitResourceCallback? failCall) =>
        director.UpdateResources(resourceBaseUrl, version, successCall, failCall);
}
