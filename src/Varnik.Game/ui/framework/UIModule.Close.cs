using Varnik.Engine;

namespace Nedrin.UI;

public partial class UIModule
{
    /// <summary>Closes at once; a non-persistent window is destroyed, a delay-destroy one waits for the sweep.</summary>
    public void CloseWindow(bool needCallLuaOnClose, string name, bool setActive)
    {
        if (!UIWindows.TryGetValue(name, out var state))
        {
            LogMgr.LogWarningFormat("[CloseWindow]没有加载的UIWindow: {0}", name);
            return;
        }
        var controller = state.UIWindow.Alive();
        if (controller is not null && controller.ContainerWindow.IsAlive())
        {
            LogMgr.DebugLogWarningFormat(LogMgr.Section.UI, "CloseWindow {0} ， 存在容器: {1}", name, controller.ContainerWindow!.UITemplateName);
            return;
        }
        if (state.IsLoading || controller is null)
        {
            LogMgr.LogFormat("[CloseWindow]IsLoading的{0}", name);
            state.OpenWhenFinish = false;
            return;
        }
        // A close hook that fails (its script errs) still leaves the window closed, destroyed or
        // put away as its row says; the error reaches the caller after that.
        var errors = new DeferredError();
        var opens = state.Opens;
        if (setActive)
            errors.Run(name, () => controller.SceneObject.SetActive(false));
        if (controller.Openning)
        {
            if (needCallLuaOnClose)
            {
                controller.ApplyCloseState(state);
                errors.Run(name, controller.OnClose);
            }
            errors.Run(name, () => RaiseClose(controller));
        }
        // A close hook that opened the window again keeps it: destroying it now, or by the sweep of
        // windows closed long ago, would take an open window from under the player.
        if (state.Opens != opens)
        {
            errors.Throw();
            return;
        }
        if (!state.IsStaticUI)
        {
            errors.Run(name, () => DestroyWindow(name));
        }
        else if (state.IsDelayDestroy)
        {
            state.closeTime = (float)Clock.RealTimeSinceStartUp;
            state.closeName = name;
            delayDestroySet.Add(state);
        }
        errors.Throw();
    }

    /// <summary>Closes every open window with Lua and deactivation; one that fails does not keep the others open.</summary>
    public void CloseAllWindows()
    {
        var errors = new DeferredError();
        foreach (var name in UIWindows.Keys.ToArray())
        {
            if (IsOpen(name))
                errors.Run(name, () => CloseWindow(true, name, true));
        }
        errors.Throw();
    }

    public void DestroyWindow(string uiTemplateName)
    {
        if (!UIWindows.TryGetValue(uiTemplateName, out var state) || state.UIWindow.IsNone())
        {
            LogMgr.LogFormat("{0} has been destroyed", uiTemplateName);
            return;
        }
        var controller = state.UIWindow!;
        try
        {
            // An open window that hid the game camera gives its claim back first.
            if (controller.Openning)
                controller.ApplyCloseState(state);
            controller.OnUninit();
        }
        finally
        {
            // A script that fails in its last hook still loses its window, or the name would stay
            // registered with a window that is neither open nor ever destroyed.
            // A clone has no loader of its own; the loader's release destroys a template instance.
            if (controller.UITemplateName != uiTemplateName || state.UIResourceLoader is null)
                EngineObject.DestroyNow(controller.SceneObject);
            if (state.UIResourceLoader is { } loader)
            {
                loader.Release(true);
                state.UIResourceLoader = null;
            }
            state.UIWindow = null;
            UIWindows.Remove(uiTemplateName);
            delayDestroySet.Remove(state);
        }
    }

    /// <summary>Destroys every window; one whose last hook fails does not keep the others.</summary>
    public void DestroyAllWindows()
    {
        var errors = new DeferredError();
        foreach (var name in UIWindows.Keys.ToArray())
            errors.Run(name, () => DestroyWindow(name));
        errors.Throw();
    }

    /// <summary>
    /// Destroys the delay-destroy windows closed longer ago than the tuning record's limit. One
    /// whose last hook fails does not keep the others: the first error reaches the caller after.
    /// </summary>
    public void CheckAndDestroyDelayDestroy()
    {
        var errors = new DeferredError();
        Sweep(errors);
        errors.Throw();
    }

    /// <summary>The sweep as a level changes, where no caller waits: each failure is logged by the window's name.</summary>
    internal void CheckAndDestroyDelayDestroyAtLevelChange() => Sweep(new DeferredError(logOnly: true));

    private void Sweep(DeferredError errors)
    {
        var limit = TZK.GameHelper.GetStaticDataCenter()?.envVar?.delayDestroyWindowTime ?? 5f;
        var now = (float)Clock.RealTimeSinceStartUp;
        foreach (var state in delayDestroySet.ToArray())
        {
            if (state.closeTime > 0 && now - state.closeTime > limit)
                errors.Run(state.closeName, () => DestroyWindow(state.closeName));
        }
        delayDestroySet.RemoveWhere(s => s.UIWindow.IsNone());
    }
}
