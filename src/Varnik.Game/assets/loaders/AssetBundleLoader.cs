/*
 * Loads one bundle file in a coroutine and shares the open bundle with other holders through
 * OpenBundles. Load passes the mode and the dependency flag as arguments to Init, which starts
 * LoadAssetBundleFromCenter. That routine waits for the dependencies if asked, joins or opens the
 * bundle, warms up shader variants for a shader bundle, and ends in OnFinish with the bundle or
 * null. DoDispose later returns the hold kept in bundleFromCenter and the references kept in
 * _depLoaders.
 */
using System.Collections;
using TZK;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.Pooling;
using Bundle = Varnik.Engine.Content.Bundle;

namespace Nedrin;

/// <summary>
/// The shared loader of one bundle file, by full file name, found through the catalogue. Optionally
/// loads the bundle's dependencies first, one after another. Disposal lets go of the bundle, which
/// closes with every object loaded from it once no other loader or tracker holds it, and gives the
/// dependency references back.
/// </summary>
public class AssetBundleLoader : AbstractResourceLoader
{
    public delegate void BundleLoadedHandler(bool isOk, Bundle? ab);

    /// <summary>Told the file name of every new bundle loader.</summary>
    public static Action<string>? NewAssetBundleLoaderEvent;

    /// <summary>
    /// The hold on the open bundle that DoDispose must give back; null until the load has got a
    /// bundle.
    /// </summary>
    public Bundle? bundleFromCenter;
    public bool shaderViriantWarmupDone;
    public string RelativeResourceUrl = "";
    public LoaderMode _loaderMode;
    /// <summary>
    /// Runs parallel to the dependency list. A slot stays null where the entry was this bundle
    /// itself or its load threw.
    /// </summary>
    public AssetBundleLoader?[]? _depLoaders;

    public Bundle? Bundle => ResultObject as Bundle;

    public static AssetBundleLoader Load(string url, bool loadDep, BundleLoadedHandler? callback, LoaderMode loaderMode) =>
        AutoNew<AssetBundleLoader>(url, callback is null ? null : (ok, r) => callback(ok, r as Bundle), loaderMode, loadDep);

    public override bool IsCoroutine(object?[] args) => args.Length > 0 && args[0] is LoaderMode.Sync;

    public override void Init(string url, object?[] args)
    {
        base.Init(url, args);
        // Arguments are positional, mode first and then the dependency flag; a missing or mistyped
        // one falls back to Async and no dependencies.
        _loaderMode = args.Length > 0 && args[0] is LoaderMode m ? m : LoaderMode.Async;
        var loadDep = args.Length > 1 && args[1] is true;
        NewAssetBundleLoaderEvent?.Invoke(url);
        RelativeResourceUrl = url;
        RunOnModule(LoadAssetBundleFromCenter(url, loadDep));
    }

    public IEnumerator LoadAssetBundleFromCenter(string relativeUrl, bool loadDep)
    {
        var director = TzkBundleCenter.Director;
        string[]? deps = null;
        if (loadDep)
        {
            deps = director.GetAllDependencies(relativeUrl);
            if (deps is { Length: > 0 })
            {
                _depLoaders = new AssetBundleLoader?[deps.Length];
                for (var d = 0; d < deps.Length; d++)
                {
                    // Loaders are shared by file name, so a bundle listed as its own dependency
                    // would wait here for itself and never complete.
                    if (deps[d] == relativeUrl)
                        continue;
                    if (TZK.GameConst.IsDebug)
                        LogMgr.DebugLogWarningFormat(LogMgr.Section.Editor, "loading dep {0}", deps[d]);
                    AssetBundleLoader dep;
                    try
                    {
                        // Passing false keeps the dependency from loading dependencies of its own;
                        // this loader holds the whole list itself. A throw is logged and the load
                        // goes on without that entry.
                        dep = Load(deps[d], false, null, _loaderMode);
                    }
                    catch (Exception e)
                    {
                        LogMgr.LogErrorFormat("Load Bundle Exception: {0}", e.Message);
                        continue;
                    }
                    // Stored before the wait, so a disposal during it still finds this reference
                    // to give back.
                    _depLoaders[d] = dep;
                    while (!dep.IsCompleted)
                        yield return null;
                    LogMgr.DebugLogWarningFormat(LogMgr.Section.Editor, "finish loading dep {0}", deps[d]);
                }
            }
        }
        // Disposal may have been asked for during the waits above. Stopping here means no bundle
        // hold is taken, and the dependency references are left to DoDispose.
        if (IsReadyDisposed)
        {
            OnFinish(null);
            yield break;
        }
        var bundlePath = director.GetAssetBundleFullPath(relativeUrl);
        if (bundlePath.Length == 0)
        {
            LogMgr.LogErrorFormat("Error loading {0} - bundle path is empty.", relativeUrl);
            OnFinish(null);
            yield break;
        }
        // The bundle centre's tracker or the client's start may hold the file open already: all share the one bundle.
        var bundle = OpenBundles.Join(bundlePath);
        // Outside play even an Async loader opens the file at once; only an Async load during play
        // takes the request below.
        if (bundle is null && (_loaderMode == LoaderMode.Sync || !LoaderState.IsGamePlaying))
            bundle = OpenBundles.Hold(bundlePath);
        else if (bundle is null)
        {
            var request = Bundle.OpenAsync(bundlePath);
            yield return request;
            // From here on the bundle Adopt returns is used, not the request's own, because
            // another holder may have opened the same file during the wait.
            bundle = OpenBundles.Adopt(bundlePath, request.Bundle);
        }
        if (bundle is not null && VarnikGame.CollectingData.IsInstanceExist)
            VarnikGame.CollectingData.Instance!.CollectResLoad(relativeUrl, bundle.AssetNames(), deps);
        // A failed open does not leave early: the steps below skip null, and OnFinish(null) still
        // ends the wait of whoever polls IsCompleted.
        if (bundle is null)
            LogMgr.LogErrorFormat("Error loading {0}", relativeUrl);
        // Runs before OnFinish, so callers get a shader bundle only after its variants were
        // attempted. The flag is set even if a collection was missing, as WarmUpVariants only logs
        // that.
        if (bundle is not null && !shaderViriantWarmupDone && director.IsShaderBundle(relativeUrl))
        {
            yield return null;
            WarmUpVariants(bundle, TZK.GameConst.shaderVariantPath);
            WarmUpVariants(bundle, TZK.GameConst.manualVariantPath);
            shaderViriantWarmupDone = true;
            yield return null;
        }
        // Set before OnFinish so that a disposal set off by a callback finds the hold to release.
        bundleFromCenter = bundle;
        Progress = 1;
        OnFinish(bundle);
    }

    // Builds every variant the collection lists; one missing or damaged is logged and the load goes on.
    private static void WarmUpVariants(Bundle bundle, string path)
    {
        if (bundle.Load<Varnik.Engine.Graphics.ShaderVariantCollection>(path) is { } variants)
            variants.WarmUp();
        else
            LogMgr.LogErrorFormat("Shader variants not loaded: {0}", path);
    }

    protected override void DoDispose()
    {
        if (bundleFromCenter is not null)
        {
            OpenBundles.Release(bundleFromCenter, true);
            // Cleared so the hold cannot be returned twice.
            bundleFromCenter = null;
        }
        // Dependencies go back after the bundle that uses them, and this loader's own
        // immediate-release setting is passed on to them.
        if (_depLoaders is not null)
            foreach (var dep in _depLoaders)
                dep?.Release(IsBeenReleaseNow);
        _depLoaders = null;
    }
}
