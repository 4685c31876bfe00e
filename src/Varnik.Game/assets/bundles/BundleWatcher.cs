using System.Globalization;
using TZK;
using Varnik.Engine;
using Varnik.Engine.UI;

namespace TZK;

/// <summary>
/// The bundle watcher panel's logic: while its switch is on it listens to the centre's two events
/// and keeps the peak-cost warnings, highest cost first. The table and labels belong to the scene.
/// </summary>
public partial class BundleWatcher : Component
{
    public const string PanelName = "BundleWatcherPanel";

    /// <summary>The object the panel copy is put under.</summary>
    public const string PanelParentName = "Panel";

    /// <summary>The panel made last.</summary>
    public static BundleWatcher? inst;

    private static Action<int>? s_loadingTaskEvent = static _ => { };

    public Text? loadingTask;
    public Text? bundleName;
    public Text? depandenceCount;
    public Text? cost;
    public Toggle? check;

    /// <summary>The table's content: rows are laid out below it.</summary>
    public RectTransform? tvPeekCostWarning;

    /// <summary>The row template; it carries a <see cref="PeekCostWarningCell"/>.</summary>
    public PeekCostWarningCell? tcPeekCostWarning;

    public int numVisibleCellInstantiate;
    public readonly List<CostArgs> peekCostWarnings = new();
    public SceneObject? obj;
    public bool isEnable;

    public static event Action<int>? LoadingTaskEvent
    {
        add => s_loadingTaskEvent += value;
        remove => s_loadingTaskEvent -= value;
    }

    protected override void OnCreated()
    {
        inst = this;
        AddToggleClick();
    }

    /// <summary>Binds the switch to the listening.</summary>
    public void AddToggleClick() => check.Alive()?.OnValueChanged.AddListener(value => OnToggleClick(check, value));

    public void OnToggleClick(Toggle? toggle, bool value) => OnToggleClick(value);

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

    /// <summary>Keeps a copy of the warning, highest cost first, and shows the list again.</summary>
    public void HandlebundlePeekCostWarningEvent(object? sender, CostArgs args)
    {
        var copy = ObjectPool<CostArgs>.Instance.New();
        copy.CopyFrom(args);
        peekCostWarnings.Add(copy);
        peekCostWarnings.Sort((a, b) => b.cost.CompareTo(a.cost));
        ReloadData();
    }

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
    public Text? txtWarning;
    public Text? txtType;
    public Text? txtName;
    public Text? txtCost;

    /// <summary>The row's cost text as last set.</summary>
    public string CostText => txtCost.Alive()?.Value ?? "";

    public void SetPeekCostWarning(CostArgs record)
    {
        SetText(txtWarning, "PeekCostWarning:");
        SetText(txtType, "Type:" + record.type);
        SetText(txtName, "Name:" + record.name);
        SetText(txtCost, record.assetRefCounter == -1
            ? "Cost:" + record.cost.ToString(CultureInfo.InvariantCulture)
            : string.Format(CultureInfo.InvariantCulture, "Cost:{0}    AssetRefCount:{1}", Math.Round(record.cost, 5), record.assetRefCounter));
    }

    private static void SetText(Text? label, string value)
    {
        if (label.IsAlive())
            label!.Value = value;
    }
}
