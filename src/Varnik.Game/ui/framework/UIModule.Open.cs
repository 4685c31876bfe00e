using Varnik.Engine;
using VarnikGame;

namespace Nedrin.UI;

public partial class UIModule
{
    /// <summary>Opens a registered window, or registers and loads it; none for a name the UI table lacks.</summary>
    public UILoadState? OpenWindow(bool needCallLuaOnOpen, string uiTemplateName, params object?[]? args)
    {
        if (UIWindows.TryGetValue(uiTemplateName, out var state))
        {
            delayDestroySet.Remove(state);
            OnOpen(state, needCallLuaOnOpen, args);
            return state;
        }
        state = LoadWindow(uiTemplateName, needCallLuaOnOpen, args);
        // A template at hand has arrived, or failed, inside the load already and sent its notice:
        // only a load still under way is waited on, or the notice would stay true for good.
        if (state is { IsLoading: true })
            CallScriptPanelLoading(state, true);
        return state;
    }

    private void OnOpen(UILoadState state, bool needCallLuaOnOpen, object?[]? args)
    {
        if (state.IsLoading || state.UIWindow.IsNone())
        {
            // The latest request wins.
            state.OpenWhenFinish = needCallLuaOnOpen;
            state.OpenArgs = args;
            return;
        }
        var controller = state.UIWindow!;
        // A reopen whose close half fails (a sub-window's script errs) still opens the window
        // again; the error reaches the caller after that.
        var errors = new DeferredError();
        if (controller.Openning)
        {
            if (needCallLuaOnOpen)
            {
                controller.ApplyCloseState(state);
                errors.Run(state.InstanceName, controller.OnClose);
            }
            errors.Run(state.InstanceName, () => RaiseClose(controller));
        }
        try
        {
            controller.BeforeOpen(args, () =>
            {
                state.Opens++;
                controller.SceneObject.SetActive(true);
                if (needCallLuaOnOpen)
                {
                    controller.ApplyOpenState(state);
                    controller.OnOpen(args);
                }
                RaiseOpen(controller);
            });
        }
        finally
        {
            CallScriptPanelLoading(state, false);
        }
        errors.Throw();
    }

    /// <summary>Runs the callback with the template window's controller once it is loaded.</summary>
    public void CallUI(string uiTemplateName, UICallback callback, params object?[]? args)
    {
        LogMgr.AssertParam(LogMgr.Section.UI, callback is not null, "CallUI without callback: {0}", uiTemplateName);
        if (callback is null)
            throw new ArgumentNullException(nameof(callback));
        var state = UIWindows.GetValueOrDefault(uiTemplateName) ?? LoadTemplateWindow(uiTemplateName);
        state?.DoCallback(callback, args);
    }

    public void CallDynamicUI(string uiName, UICallback callback, params object?[]? args)
    {
        if (callback is null)
            throw new ArgumentNullException(nameof(callback));
        if (!UIWindows.TryGetValue(uiName, out var state))
        {
            LogMgr.LogErrorFormat("找不到UIState: {0}", uiName);
            return;
        }
        state.DoCallback(callback, args);
    }

    /// <summary>Opens a named clone of a template window; a new name loads the template when needed.</summary>
    public UILoadState? OpenDynamicWindow(string template, string instanceName, params object?[]? args)
    {
        if (UIWindows.TryGetValue(instanceName, out var existing))
        {
            delayDestroySet.Remove(existing);
            OnOpen(existing, true, args);
            return existing;
        }
        if (Row(template) is null)
        {
            LogMgr.ErrorParam(LogMgr.Section.UI, "windowTemplateName not found: {0}", template);
            return null;
        }
        var state = new UILoadState(template, instanceName)
        {
            IsStaticUI = false, IsLoading = true, OpenWhenFinish = true, OpenArgs = args, playerCameraEnable = 1,
        };
        UIWindows[instanceName] = state;
        CallUI(template, (templateController, _) => OnDynamicWindowCallback(state, templateController), []);
        state.CloneOf = UIWindows.GetValueOrDefault(template);
        return state;
    }

    private void OnDynamicWindowCallback(UILoadState state, UIController templateController)
    {
        if (!UIWindows.TryGetValue(state.InstanceName, out var current) || current != state)
            return; // destroyed or replaced while the template loaded
        var original = templateController.SceneObject;
        var copy = Varnik.Engine.Content.Instantiation.Instantiate(original, original.Transform.Parent);
        if (copy is null)
        {
            FailLoad(state);
            return;
        }
        copy.Name = state.InstanceName;
        UiBridge.UIObjectFilter(templateController, copy);
        state.IsLoading = false;
        var controller = copy.GetComponent<UIController>()!;
        controller.UITemplateName = state.TemplateName;
        controller.UIName = state.InstanceName;
        if (state.CacheContanterWindow.IsAlive())
            LogMgr.DebugLogWarningFormat(LogMgr.Section.UI, "OnDynamicWindowCallback {0} ，使用缓存容器: {1}",
                state.TemplateName, state.CacheContanterWindow!.UITemplateName);
        controller.ContainerWindow = state.CacheContanterWindow.Alive();
        state.CacheContanterWindow = null;
        state.UIWindow = controller;
        InitWindow(state, controller, state.OpenWhenFinish, state.OpenArgs);
    }
}
