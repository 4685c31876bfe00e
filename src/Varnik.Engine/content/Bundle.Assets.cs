namespace Varnik.Engine.Content;

public sealed partial class Bundle
{
    /// <summary>Every entry's lower-case project path, in file order.</summary>
    public string[] AssetNames() => image.Entries.Select(e => e.Name).ToArray();

    /// <summary>The scenes' paths, for a scene bundle.</summary>
    public string[] ScenePaths() => image.Entries.Where(e => e.Kind == AssetKind.Scene).Select(e => e.Name).ToArray();

    /// <summary>Whether a project path or bare name (with or without extension) names an entry; case-insensitive.</summary>
    public bool Contains(string name) => Find(name) is not null;

    public Asset? Load(string name) => Load(name, typeof(Asset));

    public T? Load<T>(string name) where T : Asset => Load(name, typeof(T)) as T;

    /// <summary>
    /// The asset of that name when it is of <paramref name="type"/>; none when absent, of another
    /// type, damaged (logged), or when the bundle is closed. Scenes are not loaded this way.
    /// </summary>
    public Asset? Load(string name, Type type)
    {
        if (IsDestroyed)
        {
            ContentLog.Report($"bundle {Source}: closed; cannot load {name}");
            return null;
        }
        var entry = Find(name);
        if (entry is null || entry.Kind == AssetKind.Scene)
            return null;
        var asset = Load(entry);
        return asset is not null && type.IsInstanceOfType(asset) ? asset : null;
    }

    /// <summary>Loads at the start of a later frame, never inside the call.</summary>
    public AssetRequest LoadAsync(string name, Type? type = null)
    {
        var request = new AssetRequest();
        OnMainThread(() => request.Finish(Load(name, type ?? typeof(Asset))));
        return request;
    }

    public AssetRequest LoadAsync<T>(string name) where T : Asset => LoadAsync(name, typeof(T));

    /// <summary>The assets loaded from this bundle so far and still held by it.</summary>
    public Asset[] LoadedAssets() => loaded.Values.ToArray();

    /// <summary>Every loadable asset of the bundle, in file order.</summary>
    public Asset[] LoadAll() =>
        image.Entries.Where(e => e.Kind != AssetKind.Scene).Select(Load).OfType<Asset>().ToArray();

    internal BundleEntry? Find(string name)
    {
        var key = name.Replace('\\', '/').ToLowerInvariant();
        return byName.GetValueOrDefault(key);
    }

    internal byte[]? ReadEntry(BundleEntry entry)
    {
        var bytes = image.Read(entry, out var error);
        if (bytes is null)
            ContentLog.Report(error!);
        return bytes;
    }

    private Asset? Load(BundleEntry entry)
    {
        if (loaded.TryGetValue(entry, out var asset) && asset.IsAlive())
            return asset;
        if (!loading.Add(entry))
        {
            ContentLog.Warn($"bundle {Source}: {entry.Name} refers back to itself through other assets; that reference stays empty");
            return null;
        }
        nesting++;
        try
        {
            // Each reference loads inside the asset that refers to it: past a bound, the rest of
            // a long chain of references loads on a stack of its own, so the thread's stays flat.
            return nesting > NestingBeforeFarEndFirst ? LoadFlat(entry) : LoadNew(entry);
        }
        finally
        {
            nesting--;
            loading.Remove(entry);
        }
    }

    private Asset? LoadNew(BundleEntry entry)
    {
        var asset = ReadNew(entry, null);
        if (asset is not null)
            loaded[entry] = asset;
        return asset;
    }

    /// <summary>The entry's asset, named and not yet held; with <paramref name="deferred"/>, its references are listed there unresolved.</summary>
    private Asset? ReadNew(BundleEntry entry, DeferredReferences? deferred)
    {
        Asset? asset;
        var bytes = ReadEntry(entry);
        if (bytes is null)
            return null;
        var source = SourceOf(entry);
        asset = entry.Kind switch
        {
            AssetKind.Text => new TextFile(bytes),
            AssetKind.Image => new ImageAsset(bytes),
            AssetKind.Audio => new AudioAsset(bytes),
            AssetKind.Model => new ModelAsset(bytes),
            AssetKind.Template => TemplateReader.Read(source, bytes, ResolveAsset, deferred),
            AssetKind.Data => JsonContent.ReadDataAsset(source, bytes, ResolveAsset, deferred),
            AssetKind.Manifest => BundleManifest.FromJson(source, bytes, out var error) ?? Refused(error),
            AssetKind.ShaderVariants => Graphics.ShaderVariantCollection.FromJson(source, bytes, out var problem) ?? Refused(problem),
            _ => null,
        };
        if (asset is null)
            return null;
        var file = entry.Name[(entry.Name.LastIndexOf('/') + 1)..];
        var dot = file.LastIndexOf('.');
        asset.Name = dot > 0 ? file[..dot] : file;
        asset.Path = entry.Name;
        asset.Bundle = this;
        return asset;
    }

    /// <summary>How the entry is named in what its readers report.</summary>
    private string SourceOf(BundleEntry entry) => $"{Name}:{entry.Name}";

    private static Asset? Refused(string? error)
    {
        ContentLog.Report(error!);
        return null;
    }

    /// <summary>
    /// Resolves a reference from one asset to another by project path: this bundle first, then the
    /// other open bundles (a bundle's dependencies are opened before it is read).
    /// </summary>
    internal static Asset? ResolveAsset(string path, Type type)
    {
        foreach (var bundle in AllOpen())
        {
            if (bundle.IsDestroyed)
                continue;
            var entry = bundle.Find(path);
            if (entry is not null && entry.Name == path.ToLowerInvariant())
                return bundle.Load(path, type);
        }
        return null;
    }
}
