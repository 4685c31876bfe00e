using System.Collections;
using Nedrin;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.Pooling;

namespace VarnikGame;

public partial class PoolAssetManager
{
    private static bool IsPlayMode => Application.IsPlaying;

    /// <summary>Makes sure the url has a loader held by the manager; its template pool is made when the template arrives.</summary>
    public void Preload(string url, LoaderMode loaderMode)
    {
        SetUp();
        if (loaders.ContainsKey(url))
            return;
        var config = ConfigOf(url);
        var loader = PoolAssetLoader.Load(url, (isOk, template) =>
        {
            if (!IsPlayMode)
                return;
            if (!isOk || template is null)
            {
                LogMgr.LogAlertFormat("load asset failed: {0}", url);
                return;
            }
            if (pool.IsNone() || pool!.HasPrefabPool(template))
                return;
            pool.CreatePrefabPool(new PrefabPool(template)
            {
                preloadAmount = config?.preloadAmount ?? 0,
                cullDespawned = config?.cullDespawned ?? true,
                cullAbove = config?.cullAbove ?? 5,
                cullDelay = 1f,
            });
        }, loaderMode);
        loader.level = config?.level ?? PoolAssetLevel.Level_1_Cull_Release;
        loaders[url] = loader;
    }

    /// <summary>A queued request for one instance; always loads asynchronously.</summary>
    public PoolAssetLoadState LoadAsset(PoolType type, string url, PoolAssetDelegate? callback, LoaderMode loaderMode, bool lazyActive)
    {
        Preload(url, LoaderMode.Async);
        var state = new PoolAssetLoadState(url, callback)
        {
            AssetLoader = PoolAssetLoader.Load(url, null, LoaderMode.Async),
            lazyActive = lazyActive,
        };
        if (LoaderState.IsGamePlaying && IsPlayMode)
            PushToWaiting(type, state);
        // A serve that cannot start (the loaders' object is off) is answered later in the frame:
        // the caller hears no answer before it holds the request.
        else if (LoaderModule.Instance.Run(ServeOutsidePlay(state)) is null)
            CallLater(() => AnswerFailed(state), 0f);
        return state;
    }

    /// <summary>
    /// Serves a request made on a loading screen or before the first level, as soon as its template
    /// is there. Stopped before that (the loaders' object switched off), or never started with the
    /// object off, it is answered as failed: left loading, its caller would wait for good, a map's
    /// preloads among them.
    /// </summary>
    private IEnumerator ServeOutsidePlay(PoolAssetLoadState state)
    {
        var waited = false;
        try
        {
            yield return null;
            while (state.AssetLoader is { IsCompleted: false })
                yield return null;
            while (IsPlayMode && watch.ElapsedMilliseconds > RoutineBudgetMilliseconds && !LoaderState.IsLoading)
                yield return null;
            waited = true;
        }
        finally
        {
            if (!waited)
                AnswerFailed(state);
        }
        watch.Start();
        state.IsLoading = false;
        if (state.OpenWhenFinish)
            Serve(state);
        watch.Stop();
    }

    private static void AnswerFailed(PoolAssetLoadState state)
    {
        if (!state.IsLoading)
            return;
        state.IsLoading = false;
        if (state.OpenWhenFinish)
            Tell(state.Callback, state.TemplateName, false, null);
    }

    /// <summary>An unqueued request: the instance is made inside the loader's completion; give it back with <see cref="Unload"/>.</summary>
    public void Load(string url, PoolAssetDelegate? callback, LoaderMode loaderMode, bool lazyActive)
    {
        Preload(url, LoaderMode.Async);
        PoolAssetLoader.Take(url, InstanceRequest.Take(this, url, callback, lazyActive).Done, loaderMode);
    }

    /// <summary>
    /// As <see cref="Load"/>, for a caller whose owner may go while the template loads (a window
    /// closed, a root taken down): an instance that arrives after the owner went is given back at
    /// once, with its reference, and the callback is not told.
    /// </summary>
    public void LoadFor(EngineObject owner, string url, PoolAssetDelegate callback, LoaderMode loaderMode, bool lazyActive) =>
        Load(url, (ok, instance) =>
        {
            if (owner.IsAlive())
                callback(ok, instance);
            else if (instance.IsAlive())
                Unload(url, instance);
        }, loaderMode, lazyActive);

    private void OnInstanceTemplate(string url, bool isOk, Template? template, PoolAssetDelegate? callback, bool lazyActive)
    {
        if (!isOk || template is null)
        {
            LogMgr.LogWarningFormat("load pool asset {0} failed", url);
            Tell(callback, url, false, null);
            return;
        }
        SceneObject? instance;
        if (IsPlayMode && pool.IsAlive())
        {
            instance = pool!.Spawn(template, lazyActive);
            if (instance is not null)
                TagOf(instance).OnSpawn(url, null);
        }
        else
            instance = template.Instantiate();
        Tell(callback, url, instance is not null, instance);
    }

    /// <summary>
    /// What an unqueued request waits with, reused: effects ask for instances at every cast and hit,
    /// and a completed template answers inside the call, so nothing need be made for it.
    /// </summary>
    private sealed class InstanceRequest
    {
        private static readonly Stack<InstanceRequest> Free = new();

        private PoolAssetManager? manager;
        private string url = "";
        private PoolAssetDelegate? callback;
        private bool lazyActive;

        public readonly SharedLoader.FinishedHandler Done;

        private InstanceRequest() => Done = OnLoaded;

        public static InstanceRequest Take(PoolAssetManager manager, string url, PoolAssetDelegate? callback, bool lazyActive)
        {
            var request = Free.Count > 0 ? Free.Pop() : new InstanceRequest();
            request.manager = manager;
            request.url = url;
            request.callback = callback;
            request.lazyActive = lazyActive;
            return request;
        }

        private void OnLoaded(bool ok, object? result)
        {
            var (owner, path, then, lazy) = (manager!, url, callback, lazyActive);
            manager = null;
            url = "";
            callback = null;
            Free.Push(this);
            owner.OnInstanceTemplate(path, ok && result is Template, result as Template, then, lazy);
        }
    }

    /// <summary>
    /// Spawns a served request's instance. A template that failed is logged and told to the caller as
    /// (false, none): a look waits for every one of its parts, so silence would keep it waiting for good.
    /// </summary>
    private void Serve(PoolAssetLoadState state)
    {
        var template = state.AssetLoader?.TheAsset;
        if (template is null)
        {
            LogMgr.LogWarningFormat("load pool asset {0} failed, may be file path is not valid", state.TemplateName);
            Tell(state.Callback, state.TemplateName, false, null);
            return;
        }
        SceneObject? instance;
        if (IsPlayMode && pool.IsAlive())
        {
            instance = pool!.Spawn(template, state.lazyActive);
            if (instance is not null)
                TagOf(instance).OnSpawn(state.TemplateName, state);
        }
        else
            instance = template.Instantiate();
        state.TheAsset = instance;
        Tell(state.Callback, state.TemplateName, instance is not null, instance);
    }

    /// <summary>
    /// Tells a caller its instance. A callback that throws is logged: the request counts as served,
    /// so the queue neither serves it again every frame nor stops before the requests behind it.
    /// </summary>
    private static void Tell(PoolAssetDelegate? callback, string url, bool isOk, SceneObject? instance)
    {
        try
        {
            callback?.Invoke(isOk, instance);
        }
        catch (Exception e)
        {
            LogMgr.LogErrorFormat("Pool asset callback of {0} failed: {1}", url, e);
        }
    }

    private static PoolAssetPlus TagOf(SceneObject instance) =>
        instance.GetComponent<PoolAssetPlus>() ?? instance.AddComponent<PoolAssetPlus>();
}
