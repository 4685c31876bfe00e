using System.Globalization;
using TZK;
using Varnik.Engine;

namespace TZK;

/// <summary>
/// The bundle watcher panel's logic: while its switch is on it listens to the centre's two events
/// and keeps the peak-cost warnings, highest cost first. The table and labels belong to the scene.
/// </summary>
public class BundleWatcher : Component
{
    public const string PanelName = "BundleWatcherPanel";

    /// <summary>The panel made last.</summary>
    public static BundleWatcher? inst;

    private static Action<int>? s_loadingTaskEvent = static _ => { };

    public readonly List<CostArgs> peekCostWarnings = new();
    public bool isEnable;
    public int numVisibleCellInstantiate;
    public SceneObject? obj;

    public static event Action<int>? LoadingTaskEvent
    {
        add => s_loadingTaskEvent += value;
        remove => s_loadingTaskEvent -= value;
    }

    protected override void OnCreated() => inst = this;

    public void OnToggleClick(bool value)
    {
        if (value)
            AddListener();
        else
            RemoveListener();
        isEnable = value;
    }

    public void AddListener()
    {
        TzkBundleCenter.bundlerWatcherEvent += HandlebundlerWatcherEvent;
        TzkBundleCenter.bundlePeekCostWarningEvent += HandlebundlePeekCostWarningEvent;
    }

    public void RemoveListener()
    {
        TzkBundleCenter.bundlerWatcherEvent -= HandlebundlerWatcherEvent;
        TzkBundleCenter.bundlePeekCostWarningEvent -= HandlebundlePeekCostWarningEvent;
    }

    public void HandlebundlerWatcherEvent(object? sender, BundlerWatcherArgs args)
    {
        Log.Info("LoadingTAsk!!");
        s_loadingTaskEvent?.Invoke(args.loadingTaskCount);
    }

    public void HandlebundlePeekCostWarningEvent(object? sender, CostArgs args)
    {
        var copy = ObjectPool<CostArgs>.Instance.New();
        copy.CopyFrom(args);
        peekCostWarnings.Add(copy);
        peekCostWarnings.Sort((a, b) => b.cost.CompareTo(a.cost));
    }

    public int GetNumberOfRowsForTableView() => peekCostWarnings.Count;

    protected override void OnDestroyed()
    {
        RemoveListener();
        if (ReferenceEquals(inst, this))
            inst = null;
    }
}

/// <summary>The texts of one peak-cost warning row.</summary>
public class PeekCostWarningCell : Component
{
    public string txtWarning = "";
    public string txtType = "";
    public string txtName = "";
    public string txtCost = "";

    public void SetPeekCostWarning(CostArgs record)
    {
        txtWarning = "PeekCostWarning:";
        txtType = "Type:" + record.type;
        txtName = "Name:" + record.name;
        txtCost = record.assetRefCounter == -1
            ? "Cost:" + record.cost.ToString(CultureInfo.InvariantCulture)
            : string.Format(CultureInfo.InvariantCulture, "Cost:{0}    AssetRefCount:{1}", Math.Round(record.cost, 5), record.assetRefCounter);
    }
}
