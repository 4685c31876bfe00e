using Nedrin;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.Pooling;

namespace VarnikGame;

/// <summary>
/// The shared loader of one pooled template, by url, over the asset loader. Its disposal gives the
/// asset loader back and deletes the template's pool.
/// </summary>
public class PoolAssetLoader : AbstractResourceLoader
{
    public PoolAssetLevel level = PoolAssetLevel.Level_1_Cull_Release;
    public AssetFileLoader? _assetFileLoader;

    /// <summary>The template, or none when the load failed or gave something else.</summary>
    public Template? TheAsset => (ResultObject as Template).Alive();

    public override float Progress
    {
        get => IsCompleted ? 1f : _assetFileLoader?.Progress ?? 0f;
        protected set { }
    }

    /// <summary>Told whether the template loaded, and the template.</summary>
    public delegate void TemplateLoaded(bool isOk, Template? template);

    public static PoolAssetLoader Load(string url, TemplateLoaded? callback, LoaderMode loaderMode) =>
        Take(url, callback is null ? null : (ok, r) => callback(ok && r is Template, r as Template), loaderMode);

    /// <summary>As <see cref="Load"/>, with a handler that reads the loader's result itself.</summary>
    internal static PoolAssetLoader Take(string url, FinishedHandler? handler, LoaderMode loaderMode) =>
        AutoNew<PoolAssetLoader>(url, handler, ArgsOf(loaderMode));

    // The mode is the loader's one argument; the two usual ones are boxed once.
    private static readonly object?[] AsyncArgs = [LoaderMode.Async], SyncArgs = [LoaderMode.Sync];

    private static object?[] ArgsOf(LoaderMode mode) => mode switch
    {
        LoaderMode.Async => AsyncArgs,
        LoaderMode.Sync => SyncArgs,
        _ => [mode],
    };

    public override bool IsCoroutine(object?[] args) => args.Length > 0 && args[0] is LoaderMode.Sync;

    public override void Init(string url, object?[] args)
    {
        base.Init(url, args);
        if (string.IsNullOrEmpty(url))
            LogMgr.LogError("TemplateAssetLoader 空资源路径!");
        var mode = args.Length > 0 && args[0] is LoaderMode m ? m : LoaderMode.Async;
        _assetFileLoader = AssetFileLoader.Load(url, (_, obj) => OnFinish(obj as Template), mode);
    }

    protected override void DoDispose()
    {
        if (_assetFileLoader is not null)
        {
            _assetFileLoader.Release(IsBeenReleaseNow);
            _assetFileLoader = null;
        }
        if (PoolAssetManager.IsInstanceExist)
            PoolAssetManager.Instance!.DeletePrefabPool(Url, ResultObject as Template);
    }
}
