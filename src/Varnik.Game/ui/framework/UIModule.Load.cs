using System.Collections;
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Pooling;

namespace Nedrin.UI;

public partial class UIModule
{
    /// <summary>Raised when a first load delivered no template: the state and the instances that waited for it are unregistered.</summary>
    public static event Action<UILoadState>? OnLoadFailedEvent;

    /// <summary>Registers and loads a template window; none for a name the UI table lacks.</summary>
    public UILoadState? LoadWindow(string windowTemplateName, bool openWhenFinish, params object?[]? args)
    {
        if (UIWindows.ContainsKey(windowTemplateName))
        {
            LogMgr.LogErrorFormat("[LoadWindow]多次重复LoadWindow: {0}", windowTemplateName);
            throw new InvalidOperationException("[LoadWindow]多次重复LoadWindow: " + windowTemplateName);
        }
        var row = Row(windowTemplateName);
        if (row is null)
        {
            LogMgr.ErrorParam(LogMgr.Section.UI, "windowTemplateName not found: {0}", windowTemplateName);
            return null;
        }
        var state = new UILoadState(windowTemplateName, windowTemplateName)
        {
            IsLoading = true, IsStaticUI = row.Persist, IsDelayDestroy = row.DelayDestroy,
            playerCameraEnable = row.playerCameraEnable, OpenArgs = args, OpenWhenFinish = openWhenFinish,
        };
        UIWindows[windowTemplateName] = state;
        RunFirstLoad(state);
        return state;
    }

    /// <summary>Registers and loads a template that is cloned, never opened itself.</summary>
    public UILoadState? LoadTemplateWindow(string windowTemplateName)
    {
        if (UIWindows.ContainsKey(windowTemplateName))
        {
            LogMgr.LogErrorFormat("[LoadWindow]多次重复LoadWindow: {0}", windowTemplateName);
            throw new InvalidOperationException("[LoadWindow]多次重复LoadWindow: " + windowTemplateName);
        }
        if (Row(windowTemplateName) is null)
        {
            LogMgr.ErrorParam(LogMgr.Section.UI, "windowTemplateName not found: {0}", windowTemplateName);
            return null;
        }
        var state = new UILoadState(windowTemplateName, windowTemplateName) { IsLoading = true, IsStaticUI = true };
        UIWindows[windowTemplateName] = state;
        RunFirstLoad(state);
        return state;
    }

    /// <summary>
    /// Runs a first load on the loaders' object. One that cannot start there (a script switched the
    /// object off) ends as a template that never came: left loading, its name would stay taken for
    /// good, the window never opening and every later load of it refused.
    /// </summary>
    private void RunFirstLoad(UILoadState state)
    {
        if (LoaderModule.Instance.Run(LoadUIAssetBundle(state, null)) is null)
            FailLoad(state);
    }

    /// <summary>Loads a loaded window's template again; the callback runs when that is done.</summary>
    public Routine? ReloadWindow(string windowTemplateName, Action? callback)
    {
        if (!UIWindows.TryGetValue(windowTemplateName, out var state) || state.UIWindow.IsNone())
        {
            LogMgr.LogFormat("{0} has been destroyed", windowTemplateName);
            return null;
        }
        return LoaderModule.Instance.Run(Reload(state, callback));
    }

    // One reload at a time: a second one asked for while the first runs would take back the
    // first's released loader, old instance and all, and destroy it as the old window. It waits,
    // then reloads the window the first brought.
    // Stopped at any wait, before its load began too, it still calls back, once.
    private IEnumerator Reload(UILoadState state, Action? callback)
    {
        var calledBack = false;
        void CallBack()
        {
            if (calledBack)
                return;
            calledBack = true;
            callback?.Invoke();
        }
        IEnumerator? body = null;
        try
        {
            while (state.IsReloading)
                yield return null;
            if (state.UIWindow.IsNone() || !UIWindows.TryGetValue(state.InstanceName, out var current) || current != state)
            {
                LogMgr.LogFormat("{0} has been destroyed", state.InstanceName);
                yield break;
            }
            state.IsReloading = true;
            body = LoadUIAssetBundle(state, CallBack);
            while (body.MoveNext())
                yield return body.Current;
        }
        finally
        {
            // Stopped, the load it runs is stopped with it and gives back what it holds.
            if (body is not null)
            {
                (body as IDisposable)?.Dispose();
                state.IsReloading = false;
            }
            CallBack();
        }
    }

    private IEnumerator LoadUIAssetBundle(UILoadState state, Action? callback)
    {
        var reload = state.UIWindow.IsAlive();
        // The window there goes with its loader: an open one gives back the game camera it holds.
        if (reload)
            state.UIWindow!.ApplyCloseState(state);
        var keepsWindow = reload && state.UIResourceLoader is null;
        IEnumerator? body = null;
        var counted = false;
        var over = false;
        try
        {
            if (state.UIResourceLoader is { } old)
            {
                old.Release(true);
                LogMgr.LogFormat("Release UI ResourceLoader: {0}", old.Url);
                state.UIResourceLoader = null;
                // The loader module disposes a released loader at its next update; asked for before
                // that, the same loader would come back with the old instance in it, which the
                // arrival then destroys as the old window.
                while (!old.IsDisposed && old.IsReadyDisposed)
                    yield return null;
            }
            // Counted until the load is over however it ends: the bridge's load failing part way is
            // a template that never came, or the name would stay loading and never open again.
            LoadingUICount += 1;
            counted = true;
            var request = new UILoadRequest();
            body = UiBridge.LoadUIAsset(state, request);
            while (LoadStep(body, state, request))
                yield return body.Current;
            over = true;
            if (request.Asset is SceneObject instance && instance.IsAlive())
                Arrive(state, instance);
            else
                DeliveredNothing(state, keepsWindow);
        }
        finally
        {
            // Stopped on its way (the loaders' object switched off or destroyed): the bridge's
            // load gives back what it holds, and the template never comes. Stopped while the old
            // template goes, the window goes with it, and its name is freed all the same.
            if (!over)
            {
                (body as IDisposable)?.Dispose();
                DeliveredNothing(state, keepsWindow);
            }
            if (counted)
                LoadingUICount -= 1;
            callback?.Invoke();
        }
    }

    private void DeliveredNothing(UILoadState state, bool keepsWindow)
    {
        if (keepsWindow && state.UIWindow.IsAlive())
            return;
        // A reload that delivered nothing has lost the window that went with the old loader: the
        // name is freed as after a failed first load, or it never opens again.
        state.UIWindow = null;
        FailLoad(state);
    }

    /// <summary>One step of the bridge's load; one that fails is logged with the window's name and delivers nothing.</summary>
    private static bool LoadStep(IEnumerator body, UILoadState state, UILoadRequest request)
    {
        try
        {
            return body.MoveNext();
        }
        catch (Exception e)
        {
            LogMgr.LogErrorFormat("window {0} failed to load: {1}", state.InstanceName, e);
            request.Asset = null;
            return false;
        }
    }

    private void Arrive(UILoadState state, SceneObject instance)
    {
        var p = instance.Transform.LocalPosition;
        instance.Transform.LocalPosition = new Vector3(p.X, p.Y, 0f);
        instance.SetActive(false);
        instance.Name = state.TemplateName;
        var controller = UiBridge.CreateUIController(instance, state.TemplateName);
        if (state.UIWindow.IsAlive())
        {
            LogMgr.Log("Destroy exist UI Window, maybe for reload");
            EngineObject.Destroy(state.UIWindow!.SceneObject);
        }
        if (state.CacheContanterWindow.IsAlive())
            LogMgr.DebugLogWarningFormat(LogMgr.Section.UI, "LoadUIAssetBundle {0} ，使用缓存容器: {1}",
                state.TemplateName, state.CacheContanterWindow!.UITemplateName);
        controller.ContainerWindow = state.CacheContanterWindow.Alive();
        state.CacheContanterWindow = null;
        state.UIWindow = controller;
        controller.UITemplateName = controller.UIName = state.TemplateName;
        UiBridge.UIObjectFilter(controller, instance);
        state.IsLoading = false;
        InitWindow(state, controller, state.OpenWhenFinish, state.OpenArgs);
    }

    /// <summary>
    /// Initialises a window that has arrived, then opens it or puts it away. Its script's errors are
    /// logged with its name; a window whose initialisation failed leaves the registry, so that later
    /// windows still open.
    /// </summary>
    private void InitWindow(UILoadState state, UIController controller, bool open, object?[]? args)
    {
        var initialised = false;
        try
        {
            controller.OnInit();
            initialised = true;
            RaiseInit(controller);
            AfterInit(state, controller, open, args);
        }
        catch (Exception e)
        {
            LogMgr.LogErrorFormat("window {0} failed: {1}", state.InstanceName, e.Message);
            if (initialised)
            {
                openingPanelSet.Remove(state);
                return;
            }
            state.UIWindow = null;
            EngineObject.Destroy(controller.SceneObject);
            FailLoad(state);
        }
    }

    /// <summary>
    /// A first load that delivered nothing: the window would otherwise stay loading for ever and
    /// keep "PanelLoading" true. The state and the instances waiting for it leave the registry.
    /// </summary>
    private void FailLoad(UILoadState state)
    {
        state.UIResourceLoader?.Release(true);
        state.UIResourceLoader = null;
        var failed = new List<UILoadState> { state };
        if (state.InstanceName == state.TemplateName)
        {
            foreach (var s in UIWindows.Values)
            {
                if (s != state && s.TemplateName == state.TemplateName && s.IsLoading && s.UIWindow.IsNone())
                    failed.Add(s);
            }
        }
        DropFailed(failed, state);
    }

    /// <summary>
    /// A window that went before the calls waiting for its arrival ran (its own open hook or one of
    /// those calls destroyed it, or it arrived closed and not kept): the clones still waiting to be
    /// copied from it can no longer be, and fail as after a template that never came.
    /// </summary>
    private void FailClonesOf(UILoadState template)
    {
        var orphans = UIWindows.Values.Where(s => s.CloneOf == template && s.IsLoading && s.UIWindow.IsNone()).ToList();
        if (orphans.Count > 0)
            DropFailed(orphans, template);
    }

    private void DropFailed(List<UILoadState> failed, UILoadState state)
    {
        foreach (var s in failed)
        {
            if (UIWindows.TryGetValue(s.InstanceName, out var registered) && registered == s)
                UIWindows.Remove(s.InstanceName);
            openingPanelSet.Remove(s);
            delayDestroySet.Remove(s);
            s.IsLoading = false;
            s.CallbacksWhenFinish.Clear();
            s.CallbacksArgsWhenFinish.Clear();
        }
        CallScriptPanelLoading(state, false);
        foreach (var s in failed)
            Raise(OnLoadFailedEvent, s, "failed load", s.InstanceName);
    }

    private void FlushWaitingCalls(UILoadState state, UIController controller)
    {
        UILoadState.OnUIWindowLoadedCallbacks(state, controller.SceneObject);
        if (state.UIWindow.IsNone())
            FailClonesOf(state);
    }

    private void AfterInit(UILoadState state, UIController controller, bool open, object?[]? args)
    {
        if (open)
        {
            // A failing open hook leaves the window open all the same: the hide asked while it
            // loaded and the calls waiting for it (clones among them) still follow.
            try
            {
                OnOpen(state, true, args);
            }
            finally
            {
                if (state.HideWhenFinish && controller.IsAlive())
                    controller.SceneObject.SetActive(false);
                FlushWaitingCalls(state, controller);
            }
            return;
        }
        CallScriptPanelLoading(state, false);
        if (state.IsStaticUI)
        {
            controller.SceneObject.SetActive(false);
            FlushWaitingCalls(state, controller);
        }
        else
        {
            // Closed while it loaded and not kept: it goes now, and the calls waiting for it are
            // not run, so the clones among them are never copied.
            try
            {
                CloseWindow(true, controller.UIName, true);
            }
            finally
            {
                if (state.UIWindow.IsNone())
                    FailClonesOf(state);
            }
        }
    }
}
