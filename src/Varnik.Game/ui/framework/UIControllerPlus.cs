using System.Collections;
using Nedrin.UI;
using Varnik.Engine;

namespace VarnikGame;

/// <summary>A controller with sub-windows and a periodic update.</summary>
public partial class UIControllerPlus : UIController
{
    protected readonly Dictionary<string, UILoadState> subWindows = new(StringComparer.Ordinal);
    private Routine? updateRoutine;

    /// <summary>Seconds between updates; -1 when no update is wanted.</summary>
    protected float interval = -1f;

    public void OpenSubWindow(string uiTemplateName, params object?[]? args)
    {
        if (!IsOpenning)
            LogMgr.LogWarningFormat("当前window {0} 尚未Open,不应该允许打开SubWindow {1},之后会屏蔽", UITemplateName, uiTemplateName);
        // A sub-window open already whose open hook fails on this reopen is open all the same: it is
        // still linked, so that it closes with this window, and the error goes on afterwards.
        var errors = new DeferredError();
        UILoadState? state = null;
        // A close asked by CloseSubWindow waits a frame; opening again meanwhile drops it, or a
        // sub-window still loading would arrive closed.
        errors.Run(uiTemplateName, () => state = UIManager.Instance.Alive() is { } manager
            ? manager.OpenWindow(true, uiTemplateName, args)
            : UIModule.Instance.OpenWindow(true, uiTemplateName, args));
        state ??= UIModule.Instance._GetUIState(uiTemplateName);
        if (state is null)
        {
            errors.Throw();
            return;
        }
        if (!subWindows.ContainsKey(uiTemplateName))
        {
            subWindows[uiTemplateName] = state;
            if (state.UIWindow.IsAlive() && state.UIWindow!.ContainerWindow.IsNone())
            {
                state.UIWindow.ContainerWindow = this;
                LogMgr.DebugLogWarningFormat(LogMgr.Section.UI, "OpenSubWindow {0} ，容器赋值: {1}", uiTemplateName, UITemplateName);
            }
            else
            {
                state.CacheContanterWindow = this;
                LogMgr.DebugLogWarningFormat(LogMgr.Section.UI, "OpenSubWindow {0} ，缓存容器: {1}", uiTemplateName, UITemplateName);
            }
        }
        if (!SceneObject.ActiveInHierarchy)
            errors.Run(uiTemplateName, () => state.ForceHide(true));
        errors.Throw();
    }

    public void CloseSubWindow(string uiTemplateName) => CloseSubWindow(uiTemplateName, true);

    /// <summary>Unlinks the sub-window at once; the manager closes it a frame later.</summary>
    public void CloseSubWindow(string uiTemplateName, bool setActive)
    {
        if (!subWindows.TryGetValue(uiTemplateName, out var state))
        {
            LogMgr.DebugLogWarningFormat(LogMgr.Section.UI, "CloseSubWindow {0} ，{1}不存在此subWindows", uiTemplateName, UITemplateName);
            return;
        }
        UIManager.Instance.Alive()?.CloseWindow(true, uiTemplateName, 0, setActive);
        subWindows.Remove(uiTemplateName);
        if (state.UIWindow.IsAlive())
        {
            state.UIWindow!.ContainerWindow = null;
            LogMgr.DebugLogWarningFormat(LogMgr.Section.UI, "CloseSubWindow {0} ，容器置空: {1}", uiTemplateName, UITemplateName);
        }
        if (state.CacheContanterWindow is not null)
        {
            state.CacheContanterWindow = null;
            LogMgr.DebugLogWarningFormat(LogMgr.Section.UI, "CloseSubWindow {0} ，加载还未完成，容器缓存置空: {1}", uiTemplateName, UITemplateName);
        }
    }

    /// <summary>
    /// Closes every sub-window at once. One that fails (its script errs) does not keep the others
    /// open: the first error reaches the caller once all are closed. One that a close hook opens
    /// here meanwhile stays listed: it is linked to this window, and only this window can close it.
    /// </summary>
    public void CloseAllSubWindows()
    {
        var errors = new DeferredError();
        foreach (var (name, state) in subWindows.ToArray())
        {
            subWindows.Remove(name);
            if (state.UIWindow.IsAlive())
            {
                state.UIWindow!.ContainerWindow = null;
                LogMgr.DebugLogWarningFormat(LogMgr.Section.UI, "CloseAllSubWindows {0} ，容器置空: {1}", name, UITemplateName);
            }
            if (state.IsLoading)
                state.CacheContanterWindow = null;
            errors.Run(name, () => UIModule.Instance.CloseWindow(true, name, true));
        }
        errors.Throw();
    }

    public UIController? FindSubWindow(string uiTemplateName)
    {
        if (!subWindows.TryGetValue(uiTemplateName, out var state))
        {
            LogMgr.LogFormat("FindSubWindow {0} fail: not exist", uiTemplateName);
            return null;
        }
        if (state.IsLoading)
        {
            LogMgr.LogWarningFormat("FindSubWindow {0} fail: still loading", uiTemplateName);
            return null;
        }
        return state.UIWindow.Alive();
    }

    public void StartUpdate(float interval)
    {
        StopRoutine(updateRoutine);
        this.interval = interval;
        updateRoutine = StartRoutine(OnUpdate(interval));
    }

    public void StopUpdate()
    {
        StopRoutine(updateRoutine);
        updateRoutine = null;
        interval = -1f;
    }

    public virtual IEnumerator OnUpdate(float interval)
    {
        yield return null;
    }

    /// <summary>Hides or shows this window and its sub-windows; as on close, one that fails does not stop the others.</summary>
    public override void ForceHide(bool hide)
    {
        var errors = new DeferredError();
        errors.Run(UIName, () => base.ForceHide(hide));
        foreach (var (name, state) in subWindows.ToArray())
            errors.Run(name, () => state.ForceHide(hide));
        errors.Throw();
    }

    public override void OnClose()
    {
        base.OnClose();
        CloseAllSubWindows();
    }

    public override void OnEnable()
    {
        base.OnEnable();
        if (interval >= 0 && SceneObject.ActiveInHierarchy)
        {
            StopRoutine(updateRoutine);
            updateRoutine = StartRoutine(OnUpdate(interval));
        }
    }

    /// <summary>Stops every routine of the window; the interval stays for the next enable.</summary>
    public override void OnDisable()
    {
        base.OnDisable();
        StopAllRoutines();
        updateRoutine = null;
    }
}
