namespace Varnik.Engine.Content;

public sealed partial class Bundle
{
    /// <summary>Loads nested this deep (references of references) go on inside one another.</summary>
    private const int NestingBeforeFarEndFirst = 64;

    [ThreadStatic]
    private static int nesting;

    /// <summary>A read on the walk's path: the references it listed, the next to resolve, and where the one loading now lands.</summary>
    private sealed class PendingRead(Bundle bundle, BundleEntry entry)
    {
        public Bundle Bundle { get; } = bundle;
        public BundleEntry Entry { get; } = entry;
        public DeferredReferences Deferred { get; } = new();
        public Asset? Asset { get; set; }
        public int Next { get; set; }
        public (string Path, Type Type, Action<object?> Set) Landing { get; set; }
    }

    /// <summary>
    /// Loads the entry (already counted as loading) with what it refers to, and so on, on a stack of
    /// its own. Each read lists its references instead of loading them inside it; they then resolve
    /// in the order read, each loaded whole before the next, and the entries on the walk's path count
    /// as loading, as they would inside one another: the same assets load, in the same order, with
    /// the same references left empty and the same lines logged.
    /// </summary>
    private Asset? LoadFlat(BundleEntry root)
    {
        var path = new Stack<PendingRead>();
        path.Push(Begin(this, root));
        try
        {
            while (true)
            {
                var top = path.Peek();
                if (top.Next < top.Deferred.References.Count)
                {
                    var reference = top.Deferred.References[top.Next++];
                    if (Holder(reference.Path) is ({ } into, { } target) && into.Waits(target))
                    {
                        into.loading.Add(target);
                        top.Landing = reference;
                        path.Push(Begin(into, target));
                    }
                    else
                        Land(top, reference, ResolveAsset(reference.Path, reference.Type));
                    continue;
                }
                path.Pop();
                var asset = Finish(top);
                if (path.Count == 0)
                    return asset;
                top.Bundle.loading.Remove(top.Entry);
                var parent = path.Peek();
                Land(parent, parent.Landing, asset is not null && parent.Landing.Type.IsInstanceOfType(asset) ? asset : null);
            }
        }
        finally
        {
            // A load that threw leaves the rest of the walk's path loading no longer.
            foreach (var read in path)
                if (!ReferenceEquals(read.Entry, root) || !ReferenceEquals(read.Bundle, this))
                    read.Bundle.loading.Remove(read.Entry);
        }
    }

    private static PendingRead Begin(Bundle bundle, BundleEntry entry)
    {
        var read = new PendingRead(bundle, entry);
        read.Asset = bundle.ReadNew(entry, read.Deferred);
        return read;
    }

    /// <summary>
    /// Sets a resolved reference where it was read. A read that failed still has its references
    /// loaded, as they were up to the failure inside it, but they land nowhere.
    /// </summary>
    private static void Land(PendingRead read, (string Path, Type Type, Action<object?> Set) reference, Asset? value)
    {
        if (read.Asset is null)
            return;
        if (value is null)
            read.Deferred.Missing.Add(reference.Path);
        try
        {
            reference.Set(value);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A content type's setter refusing the asset fails the read, as it would inside it.
            ContentLog.ReportReadFailure(read.Bundle.SourceOf(read.Entry), e);
            EngineObject.DestroyNow(read.Asset);
            read.Asset = null;
        }
    }

    /// <summary>The read's asset, held by its bundle now that its references are set.</summary>
    private static Asset? Finish(PendingRead read)
    {
        if (read.Asset is not { } asset)
            return null;
        ContentReader.WarnOfMissingAssets(read.Bundle.SourceOf(read.Entry), read.Deferred.Missing);
        read.Bundle.loaded[read.Entry] = asset;
        return asset;
    }

    /// <summary>Whether a reference to the entry loads it anew: no scene, neither loaded nor loading.</summary>
    private bool Waits(BundleEntry entry) =>
        !IsDestroyed && entry.Kind != AssetKind.Scene && !loading.Contains(entry)
        && !(loaded.TryGetValue(entry, out var asset) && asset.IsAlive());

    /// <summary>The open bundle and entry a reference by path resolves to, as <see cref="ResolveAsset"/> finds it.</summary>
    private static (Bundle, BundleEntry)? Holder(string path)
    {
        foreach (var bundle in AllOpen())
        {
            if (bundle.IsDestroyed)
                continue;
            var entry = bundle.Find(path);
            if (entry is not null && entry.Name == path.ToLowerInvariant())
                return (bundle, entry);
        }
        return null;
    }
}
