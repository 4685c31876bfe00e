using System.Text.Json;

namespace Varnik.Engine.Content;

public sealed partial class Bundle
{
    /// <summary>Loads nested this deep (references of references) go on inside one another.</summary>
    private const int NestingBeforeFarEndFirst = 64;

    [ThreadStatic]
    private static int nesting;

    /// <summary>
    /// Entries a walk tried ahead of the asset referring to them and that did not load: that asset's
    /// read takes the failure as its own rather than trying again, so each is reported as often as
    /// it is referred to.
    /// </summary>
    [ThreadStatic]
    private static HashSet<BundleEntry>? failedAhead;

    /// <summary>An entry on the walk's path, with what it refers to and the next of those to look at.</summary>
    private readonly record struct Step(Bundle Bundle, BundleEntry Entry, List<(Bundle, BundleEntry)> Refs, int Next);

    /// <summary>
    /// Loads what the entry refers to, and what that refers to in turn, before the entry itself,
    /// walking the references with a stack of its own, deepest first. Entries on the walk's path
    /// count as loading, as they would inside one another, so a reference back to one stays empty
    /// with the same warning. A reference this walk does not see still loads inside its referrer.
    /// </summary>
    /// <returns>The entries that failed ahead, which stop counting so once the root has loaded.</returns>
    private List<BundleEntry> LoadReferencesFirst(BundleEntry root)
    {
        var path = new Stack<Step>();
        var failed = new List<BundleEntry>();
        path.Push(new Step(this, root, ReferencesOf(root), 0));
        try
        {
            Walk(root, path, failed);
            return failed;
        }
        catch
        {
            ForgetFailedAhead(failed);
            throw;
        }
        finally
        {
            // A load that threw leaves the rest of the walk's path loading no longer.
            foreach (var (bundle, entry, _, _) in path)
                if (!ReferenceEquals(entry, root) || !ReferenceEquals(bundle, this))
                    bundle.loading.Remove(entry);
        }
    }

    private void Walk(BundleEntry root, Stack<Step> path, List<BundleEntry> failed)
    {
        while (path.Count > 0)
        {
            var (bundle, entry, refs, next) = path.Pop();
            while (next < refs.Count && !refs[next].Item1.Waits(refs[next].Item2))
                next++;
            if (next < refs.Count)
            {
                var (into, target) = refs[next];
                path.Push(new Step(bundle, entry, refs, next + 1));
                into.loading.Add(target);
                path.Push(new Step(into, target, into.ReferencesOf(target), 0));
                continue;
            }
            if (ReferenceEquals(entry, root) && ReferenceEquals(bundle, this))
                continue;
            try
            {
                if (bundle.LoadNew(entry) is null && (failedAhead ??= new(ReferenceEqualityComparer.Instance)).Add(entry))
                    failed.Add(entry);
            }
            finally
            {
                bundle.loading.Remove(entry);
            }
        }
    }

    /// <summary>
    /// Whether the entry is still to load as a reference: neither loaded, loading nor just failed,
    /// and no scene, which a reference never loads.
    /// </summary>
    private bool Waits(BundleEntry entry) =>
        !IsDestroyed && entry.Kind != AssetKind.Scene && !loading.Contains(entry)
        && !(loaded.TryGetValue(entry, out var asset) && asset.IsAlive()) && failedAhead?.Contains(entry) != true;

    /// <summary>Takes the failure of an entry tried ahead: true once, for the first read that asks for it.</summary>
    private static bool FailedAhead(BundleEntry entry) => failedAhead?.Remove(entry) == true;

    private static void ForgetFailedAhead(List<BundleEntry> failed)
    {
        foreach (var entry in failed)
            failedAhead?.Remove(entry);
    }

    /// <summary>The entries a template or data asset refers to by path, in document order, found as references resolve.</summary>
    private List<(Bundle, BundleEntry)> ReferencesOf(BundleEntry entry)
    {
        var found = new List<(Bundle, BundleEntry)>();
        if (entry.Kind is not (AssetKind.Template or AssetKind.Data) || image.Read(entry, out _) is not { } bytes)
            return found;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, ContentReader.DocumentOptions);
        }
        catch (JsonException)
        {
            return found;
        }
        using (doc)
        {
            var open = new Stack<JsonElement>();
            open.Push(doc.RootElement);
            while (open.Count > 0)
            {
                var e = open.Pop();
                if (e.ValueKind == JsonValueKind.Array)
                {
                    foreach (var item in e.EnumerateArray().Reverse())
                        open.Push(item);
                    continue;
                }
                if (e.ValueKind != JsonValueKind.Object)
                    continue;
                if (e.TryGetProperty("$asset", out var asset) && JsonUtil.TextOf(asset) is { } target && Holder(target) is { } held)
                    found.Add(held);
                foreach (var member in e.EnumerateObject().Reverse())
                    open.Push(member.Value);
            }
        }
        return found;
    }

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
