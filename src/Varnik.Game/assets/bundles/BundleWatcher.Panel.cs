using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.UI;

namespace TZK;

// The panel itself: opening and closing it, and its list of warnings as rows made from the cell template.
public partial class BundleWatcher
{
    private readonly List<PeekCostWarningCell> reusableCells = new();

    /// <summary>Hides the open panel, or opens it.</summary>
    public void OnBtnBundleWatcherClick()
    {
        if (IsExist(out var panel))
            Close(panel);
        else
            Open();
    }

    /// <summary>Shows the panel, making it first as a copy of this object under "Panel".</summary>
    public void Open()
    {
        if (obj.IsAlive())
        {
            obj!.SetActive(true);
            return;
        }
        var parent = SceneObject.Find(PanelParentName);
        obj = Instantiation.Instantiate(SceneObject, parent?.Transform);
        if (obj is not null)
            obj.Name = PanelName;
    }

    public static bool IsExist(out SceneObject? panel)
    {
        panel = SceneObject.Find(PanelName);
        return panel is not null;
    }

    public static void Close(SceneObject? panel) => panel.Alive()?.SetActive(false);

    public void SetParam(object? args)
    {
    }

    public int GetNumberOfRowsForTableView() => peekCostWarnings.Count;

    public float GetHeightForRowInTableView() => tcPeekCostWarning.Alive()?.GetComponent<RectTransform>()?.Rect.Height ?? 0f;

    /// <summary>A free row when there is one, else a new copy of the template, filled with the row's warning.</summary>
    public PeekCostWarningCell? GetCellForRowInTableView(RectTransform? table, int row)
    {
        if (row < 0 || row >= peekCostWarnings.Count || tcPeekCostWarning.IsNone())
            return null;
        PeekCostWarningCell? cell = null;
        while (cell is null && reusableCells.Count > 0)
        {
            cell = reusableCells[^1].Alive();
            reusableCells.RemoveAt(reusableCells.Count - 1);
        }
        if (cell is null)
        {
            var copy = Instantiation.Instantiate(tcPeekCostWarning!.SceneObject, table?.Transform);
            cell = copy?.GetComponent<PeekCostWarningCell>();
            if (cell is null)
                return null;
            numVisibleCellInstantiate++;
            copy!.Name = string.Format("VisibleCellInstantiate_{0}", numVisibleCellInstantiate);
        }
        cell.SceneObject.SetActive(true);
        cell.SetPeekCostWarning(peekCostWarnings[row]);
        return cell;
    }

    public PeekCostWarningCell? GetCellForRowInTableView(RectTransform? table, int row, Transform? parent)
    {
        LogMgr.LogError("BundleWatcher: cells under another parent are not supported");
        return null;
    }

    /// <summary>Shows every warning again: the rows go back to the free list and are handed out in order.</summary>
    public void ReloadData()
    {
        if (tvPeekCostWarning.IsNone())
            return;
        foreach (var child in tvPeekCostWarning!.Transform.Children.ToArray())
            if (child.SceneObject.GetComponent<PeekCostWarningCell>() is { } used && !reusableCells.Contains(used))
            {
                used.SceneObject.SetActive(false);
                reusableCells.Add(used);
            }
        reusableCells.Reverse();
        var height = GetHeightForRowInTableView();
        for (var row = 0; row < GetNumberOfRowsForTableView(); row++)
            if (GetCellForRowInTableView(tvPeekCostWarning, row)?.GetComponent<RectTransform>() is { } rect)
                rect.AnchoredPosition = new System.Numerics.Vector2(0, -row * height);
    }
}

/// <summary>The overlay line with the number of loading tasks and the version.</summary>
public class DebugMessage : Component
{
    public float f_UpdateInterval = 0.5f;
    public float f_LastInterval;
    public float f_Fps;
    public string lastFPSStr = "";
    public Text? lagLableGate;
    public Text? lagLableGame;
    public Text? fpsLable;
    public Text? versionLable;
    public Text? loadingTaskCount;

    protected override void OnStarted()
    {
        f_LastInterval = (float)Clock.RealTimeSinceStartUp;
        if (versionLable.IsAlive())
            versionLable!.Value = Application.Version;
    }

    protected override void OnEnabled() => BundleWatcher.LoadingTaskEvent += HandleLoadingTaskEvent;

    protected override void OnDisabled() => BundleWatcher.LoadingTaskEvent -= HandleLoadingTaskEvent;

    public void HandleLoadingTaskEvent(int count)
    {
        if (loadingTaskCount.IsAlive())
            loadingTaskCount!.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, "LoadingTask:{0}", count);
    }
}
