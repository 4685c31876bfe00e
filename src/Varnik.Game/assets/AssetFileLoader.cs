using Varnik.Engine;
using Varnik.Engine.Content;

// Least declaration of the shared asset loader, for the static-data manager to compile against.
// The assets owner replaces this file with the real, reference-counted loader.
namespace Nedrin;

public enum LoaderMode
{
    Async = 0,
    Sync = 1,
}

public sealed class AssetFileLoader
{
    public delegate void AssetLoadedHandler(bool isOk, EngineObject? resultObj);

    private AssetFileLoader(string url) => Url = url;

    public string Url { get; }

    public bool IsCompleted { get; private set; }

    public bool IsError { get; private set; }

    /// <summary>The result when it is an engine object.</summary>
    public EngineObject? Asset { get; private set; }

    public float Progress => IsCompleted ? 1f : 0f;

    /// <summary>Stand-in: finds the path in the bundles already open and finishes inside the call.</summary>
    public static AssetFileLoader Load(string path, AssetLoadedHandler? callback, LoaderMode loaderMode)
    {
        var loader = new AssetFileLoader(path);
        foreach (var bundle in Bundle.AllOpen())
        {
            if (bundle.IsAlive() && bundle.Contains(path) && bundle.Load(path) is { } asset)
            {
                loader.Asset = asset;
                break;
            }
        }
        loader.IsCompleted = true;
        loader.IsError = loader.Asset is null;
        callback?.Invoke(!loader.IsError, loader.Asset);
        return loader;
    }

    /// <summary>Gives the caller's reference back.</summary>
    public void Release()
    {
    }
}
