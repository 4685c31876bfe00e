namespace Varnik.Engine.Content;

/// <summary>
/// An open bundle file. Opening checks the whole table; a damaged or missing file gives none and
/// one logged error. Assets load once per bundle and are the same object on every later load.
/// </summary>
public sealed partial class AssetBundle : EngineObject
{
    private static readonly List<AssetBundle> Open = new();
    private static readonly Lock OpenGate = new();
    private readonly BundleImage image;
    private readonly Dictionary<string, BundleEntry> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<BundleEntry, Asset> loaded = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<BundleEntry> loading = new(ReferenceEqualityComparer.Instance);

    private AssetBundle(BundleImage image, string source)
    {
        this.image = image;
        Source = source;
        Name = System.IO.Path.GetFileName(source);
        foreach (var entry in image.Entries)
        {
            byName.TryAdd(entry.Name, entry);
            var file = entry.Name[(entry.Name.LastIndexOf('/') + 1)..];
            byName.TryAdd(file, entry);
            var dot = file.LastIndexOf('.');
            if (dot > 0)
                byName.TryAdd(file[..dot], entry);
        }
    }

    /// <summary>The file path, or the label given to a bundle opened from memory.</summary>
    public string Source { get; }

    /// <summary>True for a bundle of scenes, which are opened by name through the scene loader.</summary>
    public bool IsStreamedSceneAssetBundle => image.IsSceneBundle;

    /// <summary>Every open bundle, in opening order.</summary>
    public static AssetBundle[] GetAllLoadedAssetBundles()
    {
        lock (OpenGate)
            return Open.ToArray();
    }

    public static AssetBundle? LoadFromFile(string path)
    {
        var image = ReadFile(path);
        return image is null ? null : Register(image, System.IO.Path.GetFullPath(path), fromFile: true);
    }

    /// <summary>Opens a bundle held in memory; <paramref name="label"/> names it in errors.</summary>
    public static AssetBundle? LoadFromMemory(byte[] bytes, string label = "memory")
    {
        var image = BundleImage.Parse(label, bytes, out var error);
        if (image is null)
        {
            ContentLog.Report(error!);
            return null;
        }
        return Register(image, label, fromFile: false);
    }

    /// <summary>Reads and checks the file off the main thread; the bundle opens at a later frame's start.</summary>
    public static BundleRequest LoadFromFileAsync(string path)
    {
        var request = new BundleRequest();
        Task.Run(() => ReadFile(path)).ContinueWith(t => MainThread.Post(() => request.Finish(t.Result is null ? null : Register(t.Result, System.IO.Path.GetFullPath(path), fromFile: true))),
            TaskScheduler.Default);
        return request;
    }

    public static BundleRequest LoadFromMemoryAsync(byte[] bytes, string label = "memory")
    {
        var request = new BundleRequest();
        MainThread.Post(() => request.Finish(LoadFromMemory(bytes, label)));
        return request;
    }

    /// <summary>
    /// Lets go of assets nothing refers to any more. Bundles hold only what they loaded; closed
    /// bundles hold nothing, so their kept assets go as soon as the game drops them, which a
    /// collection at the next frame's start makes happen now rather than later.
    /// </summary>
    public static CleanupRequest UnloadUnusedAssets()
    {
        var request = new CleanupRequest();
        MainThread.Post(() =>
        {
            GC.Collect();
            request.Finish();
        });
        return request;
    }

    /// <summary>Closes every open bundle.</summary>
    public static void UnloadAllAssetBundles(bool unloadAllObjects)
    {
        foreach (var bundle in GetAllLoadedAssetBundles())
            bundle.Unload(unloadAllObjects);
    }

    /// <summary>
    /// Closes the bundle. With <paramref name="unloadAllLoadedObjects"/> the assets loaded from it
    /// are destroyed too; without, they stay usable and only the bundle's bytes go.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (IsDestroyed)
            return;
        lock (OpenGate)
            Open.Remove(this);
        if (unloadAllLoadedObjects)
            foreach (var asset in loaded.Values)
                asset.DestroyAsset();
        loaded.Clear();
        BundleScenes.Forget(this);
        BuiltinResources.Unmount(this);
        MarkDestroyed();
    }

    protected override void Teardown() => Unload(false);

    private static BundleImage? ReadFile(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            ContentLog.Report($"bundle {path}: cannot be read: {e.Message}");
            return null;
        }
        var image = BundleImage.Parse(path, bytes, out var error);
        if (image is null)
            ContentLog.Report(error!);
        return image;
    }

    private static AssetBundle? Register(BundleImage image, string source, bool fromFile)
    {
        lock (OpenGate)
        {
            if (fromFile && Open.Any(b => b.Source == source))
            {
                ContentLog.Report($"bundle {source}: already open");
                return null;
            }
            var bundle = new AssetBundle(image, source);
            Open.Add(bundle);
            if (bundle.IsStreamedSceneAssetBundle)
                BundleScenes.Install();
            return bundle;
        }
    }
}
