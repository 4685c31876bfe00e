using Varnik.Engine;
using VarnikGame;

namespace Nedrin.UI;

/// <summary>
/// The registry and life cycle of every window: load through the bridge, initialise, open, hide,
/// close, destroy, and clone named instances of a loaded template.
/// </summary>
/// <remarks>Main thread only; one for the run, made on first use.</remarks>
public partial class UIModule
{
    private static UIModule? s_instance;

    public readonly Dictionary<string, UILoadState> UIWindows = new(StringComparer.Ordinal);
    public readonly HashSet<UILoadState> delayDestroySet = new();
    public readonly HashSet<UILoadState> openingPanelSet = new();
    public IUIBridge UiBridge;
    private int loadingUICount;

    public static event Action<UIController>? OnInitEvent;
    public static event Action<UIController>? OnOpenEvent;
    public static event Action<UIController>? OnCloseEvent;

    public UIModule()
    {
        UiBridge = new UIBridge();
        UiBridge.InitBridge();
    }

    public static UIModule Instance => s_instance ??= new ZUIModule();

    /// <summary>Forgets the module, so that the next use makes a new one (a new client in the process).</summary>
    public static void ResetInstance() => s_instance = null;

    public int LoadingUICount
    {
        get => loadingUICount;
        set
        {
            if (value < 0)
                LogMgr.LogError("Error ---- LoadingUICount < 0");
            loadingUICount = value;
        }
    }

    public bool IsOpen(string name) =>
        UIWindows.TryGetValue(name, out var s) && s.UIWindow.IsAlive() && s.UIWindow!.SceneObject.ActiveInHierarchy;

    public bool IsLoad(string name) => UIWindows.ContainsKey(name);

    public UIController? GetUIBase(string name) => UIWindows.TryGetValue(name, out var s) ? s.UIWindow.Alive() : null;

    public UILoadState? _GetUIState(string name) => UIWindows.GetValueOrDefault(name);

    public void ToggleWindow(string name, params object?[]? args)
    {
        if (IsOpen(name))
            CloseWindow(true, name, true);
        else
            OpenWindow(true, name, args);
    }

    /// <summary>Sends "PanelLoading" with whether some open still waits for its template.</summary>
    private void CallScriptPanelLoading(UILoadState state, bool add)
    {
        if (add)
            openingPanelSet.Add(state);
        else
            openingPanelSet.Remove(state);
        FightScripts.Call("PanelLoading", openingPanelSet.Count > 0);
    }

    private static void RaiseInit(UIController c) => Raise(OnInitEvent, c, "init", c.UIName);

    private static void RaiseOpen(UIController c) => Raise(OnOpenEvent, c, "open", c.UIName);

    private static void RaiseClose(UIController c) => Raise(OnCloseEvent, c, "close", c.UIName);

    // Scripts listen to every window here: a listener that fails has its own error, logged, and
    // neither fails the window nor keeps the listeners after it from hearing.
    private static void Raise<T>(Action<T>? listeners, T subject, string what, string? window) =>
        Listeners.Each(listeners, l => l(subject),
            e => LogMgr.LogErrorFormat("a listener of the {0} of window {1} failed: {2}", what, window, e.Message));

    private static TzkStaticDataUIEle? Row(string name) =>
        TZK.GameHelper.GetStaticDataCenter()?.uiTable?.findItemWithId(name);

    /// <summary>Template name of a controller type: its name without the first three characters ("ZUI").</summary>
    private static string TemplateOf(Type t) => t.Name.Length > 3 ? t.Name[3..] : t.Name;

    public void CallUI<T>(Action<T> callback) where T : UIController => CallUI(callback, []);

    public void CallUI<T>(Action<T> callback, params object?[]? args) where T : UIController =>
        CallUI(TemplateOf(typeof(T)), (c, _) => { if (c is T t) callback(t); }, args);

    public void CloseWindow<T>() where T : UIController => CloseWindow(typeof(T));

    public void CloseWindow(Type type) => CloseWindow(true, TemplateOf(type), true);

    public void ToggleWindow<T>(params object?[]? args) where T : UIController => ToggleWindow(TemplateOf(typeof(T)), args);

    public bool IsOpen<T>() where T : UIController => IsOpen(TemplateOf(typeof(T)));
}

/// <summary>The module as the game makes it.</summary>
public class ZUIModule : UIModule;
