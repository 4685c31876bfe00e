using System.Collections;
using TZK;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.Pooling;

namespace Nedrin;

/// <summary>
/// The game's asset loader: one shared, counted loader per project path. It maps the path to its
/// bundle, loads the bundle's dependencies one after another, then the bundle and the asset, and
/// finishes with the asset or with nothing (logged). It holds one reference on each bundle loader
/// until it is disposed; each of those references goes back exactly once.
/// </summary>
public class AssetFileLoader : AbstractResourceLoader
{
    public delegate void AssetLoadedHandler(bool isOk, EngineObject? resultObj);

    public const string BundleRoot = "Assets/BundleResources/";

    public bool IsLoadAssetBundle;
    public bool isSceneAsset;
    public bool waitingForBundleAvailable;
    public AssetBundleLoader? _bundleLoader;
    public readonly List<AssetBundleLoader> _depBundleLoaders = new();
    private LoaderMode mode;

    public EngineObject? Asset => ResultObject as EngineObject;

    public override float Progress
    {
        get => IsCompleted ? 1f : _bundleLoader?.Progress ?? 0f;
        protected set { }
    }

    public static AssetFileLoader Load(string path, AssetLoadedHandler? callback, LoaderMode loaderMode) =>
        AutoNew<AssetFileLoader>(path, callback is null ? null : (ok, r) => callback(ok, r as EngineObject), loaderMode);

    public override bool IsCoroutine(object?[] args) => args.Length > 0 && args[0] is LoaderMode.Sync;

    public override void Init(string url, object?[] args)
    {
        base.Init(url, args);
        mode = args.Length > 0 && args[0] is LoaderMode m ? m : LoaderMode.Async;
        RunOnModule(_Init(url, mode));
    }

    public static bool IsEditorLoadAsset => Application.IsEditor && GameConst.LoadFromFile;

    /// <summary>Puts the engine's shader of the same name on every shared material of the renderer that has one.</summary>
    public static void RefreshMaterialsShaders(Varnik.Engine.Graphics.Renderer renderer)
    {
        foreach (var material in renderer.SharedMaterials)
            if (material?.Shader is { } shader && Varnik.Engine.Graphics.Shader.Find(shader.Name) is { } found)
                material.Shader = found;
    }

    private IEnumerator _Init(string? path, LoaderMode loaderMode)
    {
        IsLoadAssetBundle = LoaderState.IsLoadAssetBundle;
        // A script may ask for no path: that names no asset, and the caller hears so like any
        // other failed load, rather than waiting on a loader that never ends.
        if (path is null)
        {
            LogMgr.LogErrorFormat("Asset is NULL: {0}", "");
            OnFinish(null);
            yield break;
        }
        if (IsEditorLoadAsset)
        {
            LogMgr.LogErrorFormat("Editor file loading is not supported: {0}", path);
            if (loaderMode == LoaderMode.Async)
                yield return null;
            OnFinish(null);
            yield break;
        }
        if (!IsLoadAssetBundle)
        {
            var plain = WithoutExtension(path);
            var found = BuiltinResources.Load(plain, typeof(Varnik.Engine.Content.Asset));
            if (found is null)
                LogMgr.LogErrorFormat("Asset is NULL(from Resources Folder): {0}", plain);
            OnFinish(found);
            yield break;
        }
        if (!path.StartsWith("Assets/", StringComparison.Ordinal))
            path = BundleRoot + path;
        var bundlePath = TzkBundleCenter.MapToBundleFile(TzkBundleCenter.ForceMD5, path);
        if (bundlePath.Length == 0)
        {
            waitingForBundleAvailable = true;
            OnFinish(null);
            yield break;
        }
        var deps = TzkBundleCenter.Director.GetAllDependencies(bundlePath);
        if (deps is { Length: > 0 })
        {
            foreach (var dep in deps)
            {
                if (dep == bundlePath)
                    continue;
                var depLoader = AssetBundleLoader.Load(dep, false, null, loaderMode);
                _depBundleLoaders.Add(depLoader);
                while (!depLoader.IsCompleted)
                    yield return null;
            }
        }
        _bundleLoader = AssetBundleLoader.Load(bundlePath, false, null, loaderMode);
        while (!_bundleLoader.IsCompleted)
        {
            if (IsReadyDisposed)
            {
                ReleaseDependencies();
                ReleaseBundleLoader();
                OnFinish(null);
                yield break;
            }
            yield return null;
        }
        if (_bundleLoader.IsError || _bundleLoader.Bundle is null || _bundleLoader.IsReadyDisposed)
        {
            LogMgr.LogErrorFormat("[AssetFileLoader]Load BundleLoader Failed(Error) when Finished: {0}", path);
            ReleaseBundleLoader();
            OnFinish(null);
            yield break;
        }
        var bundle = _bundleLoader.Bundle;
        EngineObject? result;
        if (bundle.IsSceneBundle)
        {
            isSceneAsset = true;
            result = LoaderModule.Instance;
        }
        else if (loaderMode != LoaderMode.Sync && LoaderState.IsGamePlaying)
        {
            var request = bundle.LoadAsync(path);
            yield return request;
            result = request.Asset;
            if (result is null)
                LogMgr.LogErrorFormat("Asset load failed: {0}", path);
        }
        else
        {
            result = bundle.Load(path);
            if (result is null)
                LogMgr.LogErrorFormat("getAsset is null for {0}", path);
        }
        if (result is null)
            LogMgr.LogErrorFormat("Asset is NULL: {0}", path);
        OnFinish(result);
    }

    protected override void DoDispose()
    {
        ReleaseDependencies();
        ReleaseBundleLoader();
    }

    /// <summary>Gives every dependency reference back once and forgets them.</summary>
    private void ReleaseDependencies()
    {
        foreach (var dep in _depBundleLoaders)
            ReleaseOnce(dep);
        _depBundleLoaders.Clear();
    }

    /// <summary>Gives the bundle reference back and forgets it, so disposal cannot give it back a second time.</summary>
    private void ReleaseBundleLoader()
    {
        if (_bundleLoader is null)
            return;
        ReleaseOnce(_bundleLoader);
        _bundleLoader = null;
    }

    private void ReleaseOnce(AssetBundleLoader loader)
    {
        loader.Release(IsBeenReleaseNow && loader.RefCount == 1);
    }

    private static string WithoutExtension(string path)
    {
        var slash = path.LastIndexOf('/');
        var dot = path.LastIndexOf('.');
        return dot > slash ? path[..dot] : path;
    }
}
