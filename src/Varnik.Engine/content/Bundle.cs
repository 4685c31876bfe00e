namespace Varnik.Engine.Content;

/// <summary>
/// An open bundle file. Opening checks the whole table; a damaged or missing file gives none and
/// one logged error. Assets load once per bundle and are the same object on every later load.
/// </summary>
public sealed partial class Bundle : EngineObject
{
    private static readonly List<Bundle> OpenList = new();
    private static readonly Lock OpenGate = new();
    private readonly BundleImage image;
    private readonly Dictionary<string, BundleEntry> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<BundleEntry, Asset> loaded = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<BundleEntry> loading = new(ReferenceEqualityComparer.Instance);

    private Bundle(BundleImage image, string source)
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
    public bool IsSceneBundle => image.IsSceneBundle;

    /// <summary>Every open bundle, in opening order.</summary>
    public static Bundle[] AllOpen()
    {
        lock (OpenGate)
            return OpenList.ToArray();
    }

    public static Bundle? Open(string path)
    {
        var image = ReadFile(path);
        return image is null ? null : Register(image, System.IO.Path.GetFullPath(path), fromFile: true);
    }

    /// <summary>Opens a bundle held in memory; <paramref name="label"/> names it in errors.</summary>
    public static Bundle? Open(byte[]? bytes, string label = "memory")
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
    public static BundleRequest OpenAsync(string path)
    {
        var request = new BundleRequest();
        Task.Run(() => ReadFile(path)).ContinueWith(t => OnMainThread(() => request.Finish(t.Result is null ? null : Register(t.Result, System.IO.Path.GetFullPath(path), fromFile: true))),
            TaskScheduler.Default);
        return request;
    }

    public static BundleRequest OpenAsync(byte[]? bytes, string label = "memory")
    {
        var request = new BundleRequest();
        OnMainThread(() => request.Finish(Open(bytes, label)));
        return request;
    }

    /// <summary>
    /// Lets go of assets nothing refers to any more. Bundles hold only what they loaded; closed
    /// bundles hold nothing, so their kept assets go as soon as the game drops them, which a
    /// collection at the next frame's start makes happen now rather than later.
    /// </summary>
    public static CleanupRequest ReleaseUnused()
    {
        var request = new CleanupRequest();
        OnMainThread(() =>
        {
            GC.Collect();
            request.Finish();
        });
        return request;
    }

    /// <summary>Closes every open bundle.</summary>
    public static void UnloadAll(bool withAssets)
    {
        foreach (var bundle in AllOpen())
            bundle.Unload(withAssets);
    }

    /// <summary>
    /// Closes the bundle. With <paramref name="withAssets"/> the assets loaded from it
    /// are destroyed too; without, they stay usable and only the bundle's bytes go.
    /// </summary>
    public void Unload(bool withAssets)
    {
        if (IsDestroyed)
            return;
        lock (OpenGate)
            OpenList.Remove(this);
        if (withAssets)
            foreach (var asset in loaded.Values)
                asset.DestroyAsset();
        loaded.Clear();
        BundleScenes.Forget(this);
        BuiltinResources.Unmount(this);
        MarkDestroyed();
    }

    protected override void Teardown() => Unload(false);

    /// <summary>At the start of the next frame; at once when no host runs frames (tools, the packer).</summary>
    internal static void OnMainThread(Action work)
    {
        if (Hosting.Host.CurrentOrNull is null)
            work();
        else
            MainThread.Post(work);
    }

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

    private static Bundle? Register(BundleImage image, string source, bool fromFile)
    {
        lock (OpenGate)
        {
            if (fromFile && OpenList.Any(b => b.Source == source))
            {
                ContentLog.Report($"bundle {source}: already open");
                return null;
            }
            var bundle = new Bundle(image, source);
            OpenList.Add(bundle);
            if (bundle.IsSceneBundle)
                BundleScenes.Install();
            return bundle;
        }
    }
}
