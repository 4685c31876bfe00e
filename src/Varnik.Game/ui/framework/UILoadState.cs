using Varnik.Engine;
using Varnik.Engine.Pooling;

namespace Nedrin.UI;

/// <summary>Work that waits for a window's template: run with the controller and its arguments.</summary>
public delegate void UICallback(UIController controller, object?[] args);

/// <summary>One registered window instance, loading or loaded.</summary>
public class UILoadState
{
    public string TemplateName;
    public string InstanceName;

    /// <summary>The controller; none while loading and after destruction.</summary>
    public UIController? UIWindow;

    /// <summary>True from registration until the template instance arrives.</summary>
    public bool IsLoading;

    /// <summary>Persistent: a closed window stays loaded.</summary>
    public bool IsStaticUI;

    public bool IsDelayDestroy;

    /// <summary>Real time since start-up (seconds) of the last close of a delay-destroy window; 0 when never closed.</summary>
    public float closeTime;

    public string closeName = string.Empty;

    /// <summary>0: the open window hides the game camera.</summary>
    public int playerCameraEnable = 1;

    public bool OpenWhenFinish;
    public object?[]? OpenArgs;

    /// <summary>The last hide request; applied when the template arrives.</summary>
    public bool HideWhenFinish;

    public readonly Queue<UICallback> CallbacksWhenFinish = new();
    public readonly Queue<object?[]> CallbacksArgsWhenFinish = new();

    /// <summary>The template loader that owns the window's scene object.</summary>
    public SharedLoader? UIResourceLoader;

    /// <summary>While a reload of the window runs; another one asked for meanwhile waits for it.</summary>
    internal bool IsReloading;

    /// <summary>For a clone: the template window it waits for.</summary>
    internal UILoadState? CloneOf;

    /// <summary>Opens of the loaded window so far: a close tells by it whether its own hooks opened the window again.</summary>
    internal int Opens;

    private UIController? cacheContanterWindow;

    public UILoadState(string templateName, string instanceName)
    {
        TemplateName = templateName;
        InstanceName = instanceName;
    }

    /// <summary>The container remembered while this window is still loading.</summary>
    public UIController? CacheContanterWindow
    {
        get => cacheContanterWindow;
        set => cacheContanterWindow = value;
    }

    /// <summary>Records the hide request; a loaded window is hidden or shown by transform at once.</summary>
    public void ForceHide(bool hide)
    {
        HideWhenFinish = hide;
        if (IsLoading)
            return;
        if (UIWindow.IsAlive())
            UIWindow!.ForceHide(hide);
        else
            LogMgr.LogAlertFormat("template {0} not loading, but window is null", TemplateName);
    }

    /// <summary>Runs the callback now when loaded, else queues it for the template's arrival.</summary>
    public void DoCallback(UICallback callback, object?[]? args)
    {
        args ??= [];
        if (!IsLoading && UIWindow.IsAlive())
        {
            callback(UIWindow!, args);
            return;
        }
        CallbacksWhenFinish.Enqueue(callback);
        CallbacksArgsWhenFinish.Enqueue(args);
    }

    /// <summary>
    /// Runs every queued callback in order, now that the template has arrived. Their callers have
    /// long returned, so a failing one is logged with the window's name and the rest still run:
    /// a later one may be the clone of a pop that would otherwise stay loading for good.
    /// </summary>
    public static void OnUIWindowLoadedCallbacks(UILoadState uiState, Varnik.Engine.SceneObject? uiObject)
    {
        while (uiState.CallbacksWhenFinish.Count > 0)
        {
            // The window went meanwhile (its open hook or an earlier call destroyed it): the calls
            // left wait for nothing that will come, and each one queued again would be taken out
            // again for good.
            if (uiState.UIWindow.IsNone())
            {
                uiState.CallbacksWhenFinish.Clear();
                uiState.CallbacksArgsWhenFinish.Clear();
                return;
            }
            var callback = uiState.CallbacksWhenFinish.Dequeue();
            var args = uiState.CallbacksArgsWhenFinish.Count > 0 ? uiState.CallbacksArgsWhenFinish.Dequeue() : [];
            try
            {
                uiState.DoCallback(callback, args);
            }
            catch (Exception e)
            {
                LogMgr.LogErrorFormat("window {0} failed: {1}", uiState.InstanceName, e.Message);
            }
        }
    }
}
