using Nedrin.UI;
using Varnik.Engine;

namespace VarnikGame;

public partial class UIManager
{
    /// <summary>The role change under way, which keeps the first hook that failed in it.</summary>
    private DeferredError? roleChange;

    /// <summary>
    /// Runs a change of roles to its end though a window's hook fails in it; the first such error
    /// then reaches the caller of the outermost change. At a level's end no caller waits for it:
    /// each failure is logged by the window's name instead.
    /// </summary>
    private void RoleChange(Action change, bool atLevelEnd = false)
    {
        if (roleChange is not null)
        {
            change();
            return;
        }
        var errors = new DeferredError(atLevelEnd);
        roleChange = errors;
        try
        {
            change();
        }
        catch (Exception e)
        {
            errors.Keep(null, e);
        }
        finally
        {
            roleChange = null;
        }
        errors.Throw();
    }

    /// <summary>
    /// Hides or shows a window for its role. The window moves before its script hears of it, so a
    /// hook that fails leaves the change of roles to go on; outside a change (a template that never
    /// came) it is logged by the window's name.
    /// </summary>
    private void SetHidden(UILoadState? state, bool hide)
    {
        if (state is not null)
            WindowStep(state.InstanceName, () => state.ForceHide(hide));
    }

    /// <summary>
    /// One window's part of a change of roles: its script failing is kept for the caller of the
    /// change, or logged by the window's name outside one, and the change goes on.
    /// </summary>
    private void WindowStep(string window, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            if (roleChange is { } errors)
                errors.Keep(window, e);
            else
                LogMgr.LogErrorFormat("window {0} failed: {1}", window, e.Message);
        }
    }

    /// <summary>The cash bar follows the window's row; a cash bar whose script fails still leaves the window current.</summary>
    private void SetCurrentWindow(UILoadState? w)
    {
        var row = w is null ? null : TZK.GameHelper.GetStaticDataCenter()?.uiTable?.findItemWithId(w.TemplateName);
        if (row is not null && row.needCashBar > 0)
        {
            WindowStep(CashResourceBarName, () => OpenWindow(true, CashResourceBarName));
        }
        else
        {
            CloseWindow(true, CashResourceBarName, 0, true);
            FightScripts.Call("ResetCashResourceBarStr");
        }
        currentWindow = w;
    }

    public void Show(string templateName, params object?[]? args)
    {
        RoleChange(() =>
        {
            if (blocking && currentWindow is null)
                return;
            HideAllWindows();
            OpenCurrent(templateName, args);
        });
    }

    /// <summary>
    /// Opens a full window as the current one. A window whose open hook fails is open all the same,
    /// so it is still made current before the error goes on: closing it gives the screen back.
    /// </summary>
    /// <remarks>
    /// A window's open hook may run inside the open (the window was loaded, or its template was at
    /// hand) and change the roles itself (show another full window, or close this one): the window
    /// is current while its hook runs, so such a change treats it as it would after the open, and
    /// the change's outcome stands.
    /// </remarks>
    private void OpenCurrent(string templateName, object?[]? args)
    {
        var loaded = Module._GetUIState(templateName);
        currentWindow = loaded;
        if (loaded is null)
            arrivingWindow = templateName;
        UILoadState? state;
        try
        {
            state = OpenWindow(true, templateName, args);
        }
        catch
        {
            if (Untouched(Module._GetUIState(templateName)))
                SetCurrentWindow(Module._GetUIState(templateName));
            throw;
        }
        if (Untouched(state))
            SetCurrentWindow(state);

        // No role changed while the window opened: it is current still, or not yet asked for.
        bool Untouched(UILoadState? opened) => arrivingWindow == templateName || current == opened;
    }

    public void Close(string templateName, bool include)
    {
        if (currentWindow is not null && (string.IsNullOrEmpty(templateName) || templateName == currentWindow.TemplateName))
        {
            CloseWindow(true, currentWindow.TemplateName, 0, true);
            SetCurrentWindow(null);
        }
        if (include && hangingWindow is not null)
        {
            CloseWindow(true, hangingWindow.TemplateName, 0, true);
            hangingWindow = null;
        }
        FightScripts.Call("CloseAttachingPop");
    }

    public void Hide(string templateName)
    {
        RoleChange(() =>
        {
            Close(templateName, true);
            if (currentWindow is null)
                ShowMain();
        });
    }

    public void ShowNext(string templateName, params object?[]? args)
    {
        RoleChange(() =>
        {
            if (currentWindow is null)
            {
                if (!blocking)
                    Show(templateName, args);
                return;
            }
            if (hangingWindow is not null)
            {
                CloseWindow(true, hangingWindow.TemplateName, 0, true);
                hangingWindow = null;
            }
            if (currentWindow.TemplateName != templateName)
            {
                hangingWindow = currentWindow;
                SetHidden(hangingWindow, true);
            }
            else
            {
                Close(currentWindow.TemplateName, false);
            }
            SetCurrentWindow(null);
            OpenCurrent(templateName, args);
        });
    }

    public void CloseCurrent(string templateName)
    {
        RoleChange(() =>
        {
            Close(templateName, false);
            if (currentWindow is not null)
                return;
            if (hangingWindow is not null)
            {
                var back = hangingWindow;
                hangingWindow = null;
                SetCurrentWindow(back);
                SetHidden(back, false);
                return;
            }
            ShowMain();
        });
    }

    public void HideAllWindows()
    {
        RoleChange(() =>
        {
            Close(string.Empty, true);
            HideMain();
        });
    }

    /// <summary>As <see cref="HideAllWindows"/>, for a level's finish: no caller waits, so each failing window is logged by name.</summary>
    internal void HideAllWindowsAtLevelEnd() => RoleChange(HideAllWindows, atLevelEnd: true);

    public void ShowMain()
    {
        RoleChange(() =>
        {
            mainWindow ??= OpenMainWindow();
            CloseFullWindows();
            SetHidden(mainWindow, false);
            ShowUIHudLayer(true);
        });
    }

    /// <summary>A main window whose open hook fails is open all the same, and is the main one.</summary>
    private UILoadState? OpenMainWindow()
    {
        UILoadState? state = null;
        WindowStep(MainWindowName, () => state = OpenWindow(true, MainWindowName));
        return state ?? Module._GetUIState(MainWindowName);
    }

    public void HideMain()
    {
        RoleChange(() =>
        {
            SetHidden(mainWindow, true);
            ShowUIHudLayer(false);
        });
    }

    public void CloseMain()
    {
        CloseFullWindows();
        if (mainWindow is not null)
        {
            CloseWindow(true, mainWindow.TemplateName, 0, true);
            mainWindow = null;
        }
    }

    /// <summary>
    /// Lets the full window go (delayed) and the one hanging behind it too: going back to the main
    /// window ends that walk, so no later close can bring a window back the player has left.
    /// </summary>
    private void CloseFullWindows()
    {
        if (currentWindow is not null)
        {
            CloseWindow(true, currentWindow.TemplateName, 0, true);
            SetCurrentWindow(null);
        }
        if (hangingWindow is not null)
        {
            CloseWindow(true, hangingWindow.TemplateName, 0, true);
            hangingWindow = null;
        }
    }

    public void PreloadMain()
    {
        if (mainWindow is null && !Module.IsLoad(MainWindowName))
            Module.LoadWindow(MainWindowName, false);
    }

    public bool IsMainShow() =>
        mainWindow is { IsLoading: false } && mainWindow.UIWindow.IsAlive() && mainWindow.UIWindow!.SceneObject.ActiveInHierarchy;

    public void ShowGuide(params object?[]? args) => OpenWindow(true, GuideWindowName, args);

    public void HideGuide() => CloseWindow(true, GuideWindowName, 0, true);

    public void ShowTipWindow(params object?[]? args) => OpenWindow(true, TipWindowName, args);

    public void HideTipWindow() => CloseWindow(true, TipWindowName, 0, true);

    public void ShowCommonPopPoolWindow(params object?[]? args) => OpenWindow(true, CommonPopPoolWindowName, args);

    public void HideCommonPopPoolWindow() => CloseWindow(true, CommonPopPoolWindowName, 0, true);

    public void PopSubWindowOnCurrentWindow(string subWindowName, params object?[]? args)
    {
        var host = currentWindow ?? mainWindow;
        if (host is null || host.UIWindow.IsNone())
        {
            LogMgr.LogWarning("PopSubWindowOnCurrentWindow : topWindow/topWindow.UIWindow == null");
            return;
        }
        if (host.UIWindow is not LuaUIController controller)
        {
            LogMgr.LogError("PopSubWindowOnCurrentWindow is error : topWindow.UIWindow as LuaUIController");
            return;
        }
        var all = new object?[(args?.Length ?? 0) + 1];
        all[0] = controller;
        args?.CopyTo(all, 1);
        controller.OpenSubWindow(subWindowName, all);
    }

    /// <summary>A window whose template never came leaves every role, and what it hid shows again.</summary>
    private void OnWindowLoadFailed(UILoadState state)
    {
        // A template missing outright fails inside the first open, before the window could be
        // made current: it fails as the current one all the same.
        var arriving = current is null && arrivingWindow == state.InstanceName;
        if (arriving || currentWindow == state)
        {
            currentWindow = null;
            if (hangingWindow is not null)
            {
                var back = hangingWindow;
                hangingWindow = null;
                SetCurrentWindow(back);
                SetHidden(back, false);
            }
            else if (mainWindow is not null && mainWindow != state)
            {
                // As ShowMain: the head-up layer went with the main window when it was hidden.
                SetHidden(mainWindow, false);
                ShowUIHudLayer(true);
            }
        }
        if (hangingWindow == state)
            hangingWindow = null;
        if (mainWindow == state)
            mainWindow = null;
        foreach (var p in openingPops)
        {
            if (p.Instance == state.InstanceName)
                p.Failed = true;
        }
        var wasTop = popWindows.Count > 0 && popWindows[^1] == state;
        popWindows.Remove(state);
        popAlongWindows.Remove(state);
        if (deadWindow == state)
            deadWindow = null;
        if (wasTop)
            ShowToppestPop();
    }
}
