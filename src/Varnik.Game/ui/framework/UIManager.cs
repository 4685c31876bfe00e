using System.Collections;
using Nedrin.UI;
using Varnik.Engine;

namespace VarnikGame;

/// <summary>
/// Arranges the windows by role: one full window over the main window with one hanging
/// predecessor, a stack of pops of which only the top shows, pop-along windows and a few fixed
/// ones. Every close it makes waits at least a frame, so a reopen in the same frame cancels it.
/// It also owns the UI root.
/// </summary>
public partial class UIManager : TzkSingleton<UIManager>, IModule, IGameFlow
{
    public const string MainWindowName = "MainWindowX";
    public const string GuideWindowName = "GuideWindow";
    public const string CashResourceBarName = "CashResourceBar";
    public const string TipWindowName = "TipWindow";
    public const string DeadWindowName = "ResurgenceWindow";
    public const string CommonPopPoolWindowName = "CommonPopPoolWindow";

    private UILoadState? current;

    /// <summary>A full window whose first open is under way, before the module has registered it.</summary>
    private string? arrivingWindow;

    /// <summary>
    /// The full window now shown. One whose template is at hand arrives inside its first open, and
    /// its open hook runs there: it is current already to what the hook asks of the roles.
    /// </summary>
    private UILoadState? currentWindow
    {
        get
        {
            if (current is null && arrivingWindow is not null && Module._GetUIState(arrivingWindow) is { } arrived)
            {
                current = arrived;
                arrivingWindow = null;
            }
            return current;
        }
        set
        {
            current = value;
            arrivingWindow = null;
        }
    }
    private UILoadState? hangingWindow;
    private UILoadState? mainWindow;
    private readonly List<UILoadState> popWindows = new();
    private readonly List<UILoadState> popAlongWindows = new();
    private UILoadState? deadWindow;

    /// <summary>The resurgence window waits for the top pop to come, and the arguments it will open with.</summary>
    private bool deadWindowDue;
    private Routine? deadWindowWait;
    private object?[]? deadWindowArgs;
    private readonly HashSet<string> closingWindowList = new(StringComparer.Ordinal);

    /// <summary>Set by Lua; while true and no full window is current, new full windows are refused.</summary>
    public bool blocking;
    public int preloadRoleLevel;
    public int serverAge;
    private bool warmingUp;
    public bool EnableFontRebuild;

    private static UIModule Module => UIModule.Instance;

    protected override void OnCreated()
    {
        UIModule.OnLoadFailedEvent += OnWindowLoadFailed;
    }

    public UILoadState? OpenWindow(bool needCallLuaOnOpen, string template, params object?[]? args)
    {
        CheckOutClosingList(template);
        return Module.OpenWindow(needCallLuaOnOpen, template, args);
    }

    public UILoadState? OpenDynamicWindow(string template, string instanceName, params object?[]? args)
    {
        CheckOutClosingList(instanceName);
        return Module.OpenDynamicWindow(template, instanceName, args);
    }

    private void CheckOutClosingList(string name) => closingWindowList.Remove(name);

    /// <summary>
    /// Closes after <paramref name="delay"/> seconds, or after one frame; an open meanwhile cancels it.
    /// A close whose wait is lost (its routine stopped, or never started with the manager's object
    /// off) is dropped and no longer pending, so a later close of the window is not refused.
    /// </summary>
    public void CloseWindow(bool needCallLuaOnClose, string templateName, float delay, bool setActive)
    {
        if (!closingWindowList.Add(templateName))
            return;
        if (StartRoutine(DelayCloseWindow(needCallLuaOnClose, templateName, delay, setActive)) is null)
            closingWindowList.Remove(templateName);
    }

    private IEnumerator DelayCloseWindow(bool needCallLuaOnClose, string name, float delay, bool setActive)
    {
        var waited = false;
        try
        {
            if (delay > 0)
                yield return Wait.Seconds(delay);
            else
                yield return null;
            waited = true;
        }
        finally
        {
            if (!waited)
                closingWindowList.Remove(name);
        }
        if (!closingWindowList.Remove(name))
            yield break;
        // Whoever asked for the close has long returned: a failing hook is logged by the window's name.
        try
        {
            Module.CloseWindow(needCallLuaOnClose, name, setActive);
        }
        catch (Exception e)
        {
            LogMgr.LogErrorFormat("window {0} failed: {1}", name, e.Message);
        }
    }

    public bool IsLoad(string templateName) => Module.IsLoad(templateName);

    public bool IsOpen(string templateName) => Module.IsOpen(templateName);

    public bool CanOpenWindow() => currentWindow is not null || !blocking;

    public bool HasFullWindow() => currentWindow is not null;

    public string GetCurrentWindowName() => currentWindow?.TemplateName ?? string.Empty;

    public void OnEnterGame()
    {
    }

    public void OnLeaveGame()
    {
    }

    public void OnSceneFinished()
    {
    }

    public void OnSceneLoaded()
    {
    }

    public void OnSceneUnloaded() => Module.CheckAndDestroyDelayDestroyAtLevelChange();

    protected override void OnDestroyed()
    {
        UIModule.OnLoadFailedEvent -= OnWindowLoadFailed;
        base.OnDestroyed();
        ReleaseRootLoaders();
    }
}
