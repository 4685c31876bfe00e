using System.Text.Json;

namespace Varnik.Engine.Content;

public sealed partial class Bundle
{
    /// <summary>Loads nested this deep (references of references) go on inside one another.</summary>
    private const int NestingBeforeFarEndFirst = 64;

    [ThreadStatic]
    private static int nesting;

    /// <summary>An entry on the walk's path, with what it refers to and the next of those to look at.</summary>
    private readonly record struct Step(Bundle Bundle, BundleEntry Entry, List<(Bundle, BundleEntry)> Refs, int Next);

    /// <summary>
    /// Loads what the entry refers to, and what that refers to in turn, before the entry itself,
    /// walking the references with a stack of its own, deepest first. Entries on the walk's path
    /// count as loading, as they would inside one another, so a reference back to one stays empty
    /// with the same warning. A reference this walk does not see still loads inside its referrer.
    /// </summary>
    private void LoadReferencesFirst(BundleEntry root)
    {
        var path = new Stack<Step>();
        path.Push(new Step(this, root, ReferencesOf(root), 0));
        try
        {
            Walk(root, path);
        }
        finally
        {
            // A load that threw leaves the rest of the walk's path loading no longer.
            foreach (var (bundle, entry, _, _) in path)
                if (!ReferenceEquals(entry, root) || !ReferenceEquals(bundle, this))
                    bundle.loading.Remove(entry);
        }
    }

    private void Walk(BundleEntry root, Stack<Step> path)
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
                bundle.LoadNew(entry);
            }
            finally
            {
                bundle.loading.Remove(entry);
            }
        }
    }

    /// <summary>Whether the entry is still to load: neither loaded nor loading.</summary>
    private bool Waits(BundleEntry entry) =>
        !IsDestroyed && !loading.Contains(entry) && !(loaded.TryGetValue(entry, out var asset) && asset.IsAlive());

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
