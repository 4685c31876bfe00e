/*
 * Turns a template path into a live window instance: Load creates or fetches the loader, Init
 * starts the file load, and Arrived instantiates the template and finishes with the result. The
 * inner file loader is held until DoDispose, which releases it and destroys the instance.
 */
using System.Numerics;
using Nedrin;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.Pooling;

namespace VarnikGame;

/// <summary>
/// Loads a window template and instantiates it under the UI root, parked at local z -2000 until
/// the window module shows it. Disposing the loader destroys the instance.
/// </summary>
public class UITemplateAssetLoader : AbstractResourceLoader
{
    public AssetFileLoader? _assetFileLoader;

    /// <summary>The instantiated template, or none.</summary>
    public SceneObject? TheAsset => ResultObject as SceneObject;

    public override float Progress
    {
        // Progress follows the file load until this loader has completed; the empty setter
        // discards whatever is assigned.
        get => IsCompleted ? 1f : _assetFileLoader?.Progress ?? 0f;
        protected set { }
    }

    public static UITemplateAssetLoader Load(string path, AssetFileLoader.AssetLoadedHandler? callback, LoaderMode loaderMode) =>
        AutoNew<UITemplateAssetLoader>(path, callback is null ? null : (ok, r) => callback(ok, r as EngineObject), loaderMode);

    public override bool IsCoroutine(object?[] args) => args.Length > 0 && args[0] is LoaderMode.Sync;

    public override void Init(string url, object?[] args)
    {
        base.Init(url, args);
        if (string.IsNullOrEmpty(url))
            LogMgr.LogError("TemplateAssetLoader 空资源路径!");
        // Without a LoaderMode as first argument the load is asynchronous.
        var mode = args.Length > 0 && args[0] is LoaderMode m ? m : LoaderMode.Async;
        _assetFileLoader = AssetFileLoader.Load(url, (_, asset) => Arrived(asset), mode);
    }

    /// <summary>
    /// An asset that is missing, dead or no Template still reaches OnFinish, with a null result, so
    /// callers waiting on the load are not left hanging. Arrived does not read _assetFileLoader,
    /// which is unassigned until Load returns.
    /// </summary>
    private void Arrived(EngineObject? asset)
    {
        SceneObject? instance = null;
        if (asset is Template template && template.IsAlive())
        {
            var root = UIManager.Instance.Alive()?.CanvasRoot;
            instance = Instantiation.Instantiate(template, root.Alive());
            if (instance is not null)
            {
                var p = instance.Transform.LocalPosition;
                instance.Transform.LocalPosition = new Vector3(p.X, p.Y, -2000f);
            }
        }
        OnFinish(instance);
    }

    protected override void DoDispose()
    {
        base.DoDispose();
        _assetFileLoader?.Release(IsBeenReleaseNow);
        _assetFileLoader = null;
        if (TheAsset.IsAlive())
            EngineObject.Destroy(TheAsset);
    }
}
