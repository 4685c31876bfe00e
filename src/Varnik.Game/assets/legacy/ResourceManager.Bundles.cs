using System.Collections;
using Varnik.Engine;
using Varnik.Engine.Content;

namespace Sarvik;

public partial class ResourceManager
{
    private sealed class WalkStep(string name, string[] deps)
    {
        public readonly string Name = name;
        public readonly string[] Deps = deps;
        public int Next;
    }

    private BundleGraph graph = new(null);

    /// <summary>Dependency entries looked at by walks and releases, and by building the graph: the loader's work.</summary>
    internal long DependencyVisits;

    /// <summary>Set when a bundle that holds other dependencies than the manifest lists leaves memory.</summary>
    private bool graphStale;

    /// <summary>
    /// The graph of the manifest in use, built again when the manifest is another, and when a bundle
    /// loaded under an earlier one with other dependencies has gone.
    /// </summary>
    private BundleGraph Graph => GraphFor(loading: true);

    /// <summary>
    /// Unloading may go on with a graph built before stale bundles went: they hold nothing now, so
    /// their old links can only put bundles in memory into one ring more, and a ring goes only once
    /// nothing outside holds any of it. A deep chain whose links an update changed then unloads
    /// without building the graph again for each link.
    /// </summary>
    private BundleGraph GraphFor(bool loading)
    {
        if ((loading && graphStale) || !ReferenceEquals(graph.Manifest, m_BundleIndexManifest))
        {
            var held = new Dictionary<string, string[]>(StringComparer.Ordinal);
            foreach (var name in m_LoadedAssetBundles.Keys.Concat(loadingBundles))
                held[name] = m_Dependencies.GetValueOrDefault(name) ?? [];
            graph = new BundleGraph(m_BundleIndexManifest, held);
            graphStale = false;
            DependencyVisits += graph.Size;
        }
        return graph;
    }

    /// <summary>
    /// Loads a bundle after its dependencies, depth first in the order the manifest lists them, one
    /// download at a time; the manifest bundle has none. The walk keeps its own stack: a downloaded
    /// manifest may chain its bundles deeper than the thread's stack reaches.
    /// </summary>
    private IEnumerator OnLoadAssetBundle(string abName, Type type)
    {
        // In already, loaded for a bundle that depends on it in turn and is still coming: loading it
        // again would put a second copy over the first.
        if (m_LoadedAssetBundles.ContainsKey(abName))
            yield break;
        if (loadingBundles.Contains(abName))
        {
            while (loadingBundles.Contains(abName))
                yield return null;
            yield break;
        }
        var walk = new Stack<WalkStep>();
        try
        {
            Begin(walk, abName, type);
            while (walk.Count > 0)
            {
                var step = walk.Peek();
                if (step.Next < step.Deps.Length)
                {
                    var dep = step.Deps[step.Next++];
                    DependencyVisits++;
                    if (m_LoadedAssetBundles.ContainsKey(dep))
                        continue;
                    // A dependency that needs this bundle in turn is not waited for: it waits for this one.
                    // It loads by its own walk, and the requests are served once both are in.
                    if ((loadingBundles.Contains(dep) || m_LoadRequests.ContainsKey(dep)) && Graph.SameRing(dep, step.Name))
                        continue;
                    if (m_LoadRequests.ContainsKey(dep) || loadingBundles.Contains(dep))
                    {
                        while (!m_LoadedAssetBundles.ContainsKey(dep) && (m_LoadRequests.ContainsKey(dep) || loadingBundles.Contains(dep)))
                            yield return null;
                        // It did not load there: what needs it cannot load either.
                        if (!m_LoadedAssetBundles.ContainsKey(dep))
                            yield break;
                        continue;
                    }
                    Begin(walk, dep, type);
                    continue;
                }
                var request = WebRequest.Get(m_BaseDownloadingURL + step.Name).Send();
                Varnik.Engine.Content.Bundle? bundle;
                try
                {
                    yield return request;
                    bundle = request.Error is null ? Varnik.Engine.Content.Bundle.Open(request.Bytes, step.Name) : null;
                }
                finally
                {
                    request.Dispose();
                }
                // A bundle that does not load fails every bundle on the walk, as each needs it: loaded
                // without it they would never be whole, so never served and never unloaded.
                if (bundle is null)
                    yield break;
                walk.Pop();
                loadingBundles.Remove(step.Name);
                m_LoadedAssetBundles[step.Name] = new AssetBundleInfo(bundle) { owner = this, name = step.Name };
                changes++;
            }
        }
        finally
        {
            // Ended by a failure: the bundles still on the walk did not load.
            while (walk.Count > 0)
            {
                var left = walk.Pop().Name;
                loadingBundles.Remove(left);
                changes++;
                Abandon(left);
            }
        }
    }

    /// <summary>
    /// Puts a bundle on the walk. It holds each of its dependencies from now on, until it is
    /// unloaded or fails to load, so none is given back and unloaded while it still loads.
    /// </summary>
    private void Begin(Stack<WalkStep> walk, string name, Type type)
    {
        // The graph is read first: built now, it takes what the bundles on their way hold.
        var deps = type == typeof(BundleManifest) ? [] : Graph.DirectOf(name);
        loadingBundles.Add(name);
        changes++;
        if (deps.Length > 0)
        {
            m_Dependencies[name] = deps;
            foreach (var dep in deps)
                holders[dep] = holders.GetValueOrDefault(dep) + 1;
        }
        walk.Push(new WalkStep(name, deps));
    }

    /// <summary>Drops the bundle's holds on its dependencies; the dependencies it held are given back.</summary>
    private string[] Forget(string name)
    {
        graphStale |= graph.IsStale(name);
        if (!m_Dependencies.Remove(name, out var deps))
            return [];
        changes++;
        foreach (var dep in deps)
            if (holders.TryGetValue(dep, out var held))
            {
                if (held > 1)
                    holders[dep] = held - 1;
                else
                    holders.Remove(dep);
            }
        return deps;
    }

    /// <summary>A bundle that did not load holds nothing: what it held goes unless something else needs it.</summary>
    private void Abandon(string name)
    {
        foreach (var dep in Forget(name))
            Release(dep, false);
    }

    /// <summary>
    /// Looks down the dependencies recorded for the bundle, and through those in memory at theirs:
    /// whether every one is in, and whether one that is not is still coming (loading or asked for).
    /// </summary>
    private (bool Whole, bool Coming) Below(string name)
    {
        var whole = true;
        var coming = false;
        var seen = new HashSet<string>(StringComparer.Ordinal) { name };
        var pending = new Stack<string>();
        pending.Push(name);
        while (pending.Count > 0)
            foreach (var dep in m_Dependencies.GetValueOrDefault(pending.Pop()) ?? [])
            {
                DependencyVisits++;
                if (!seen.Add(dep))
                    continue;
                if (m_LoadedAssetBundles.ContainsKey(dep))
                    pending.Push(dep);
                else
                {
                    whole = false;
                    coming |= loadingBundles.Contains(dep) || m_LoadRequests.ContainsKey(dep);
                }
            }
        return (whole, coming);
    }

    /// <summary>Takes back one request the bundle served; once nothing holds it, it is unloaded and gives back its dependencies.</summary>
    public void UnloadAssetBundle(string abName, bool isThorough)
    {
        var name = GetRealAssetPath(abName);
        if (name is null)
            return;
        Log.Info(m_LoadedAssetBundles.Count + " assetbundle(s) in memory before unloading " + name);
        // One that served a request was whole then, and its holds keep it so: only one that served
        // none is looked down.
        if (m_LoadedAssetBundles.TryGetValue(name, out var info) && (info.served > 0 || GetLoadedAssetBundle(name) is not null))
        {
            // The holds of the bundles that need it are theirs: a script giving back more than it
            // asked for must not unload a bundle another one still needs.
            if (info.served <= 0)
            {
                Log.Error(name + " is given back more often than it was asked for");
                return;
            }
            info.served--;
            Release(name, isThorough);
            if (isThorough && m_LoadRequests.ContainsKey(name) && m_LoadedAssetBundles.ContainsKey(name))
                info.thoroughWhenServed = true;
        }
        Log.Info(m_LoadedAssetBundles.Count + " assetbundle(s) in memory after unloading " + name);
    }

    /// <summary>
    /// Unloads the bundle when nothing holds it: no request it served is kept, none is queued, and no
    /// bundle outside its ring lists it. A ring goes whole, once that holds for each of its members
    /// in memory; their dependencies are then looked at in turn.
    /// </summary>
    private void Release(string start, bool isThorough)
    {
        var pending = new Stack<string>();
        pending.Push(start);
        while (pending.Count > 0)
        {
            var name = pending.Pop();
            // One not whole goes too: a partner it waits for on another walk may have failed.
            if (!m_LoadedAssetBundles.ContainsKey(name))
                continue;
            var ring = GraphFor(loading: false).RingOf(name);
            var together = ring.Length == 1 ? ring : ring.Where(m_LoadedAssetBundles.ContainsKey).ToArray();
            var members = new HashSet<string>(together, StringComparer.Ordinal);
            if (!Free(together, members))
                continue;
            foreach (var member in together)
            {
                m_LoadedAssetBundles[member].m_AssetBundle.Unload(isThorough);
                m_LoadedAssetBundles.Remove(member);
                changes++;
                Log.Info(member + " has been unloaded successfully");
            }
            foreach (var member in together)
                foreach (var dep in Forget(member))
                {
                    DependencyVisits++;
                    if (!members.Contains(dep))
                        pending.Push(dep);
                }
        }
    }

    /// <summary>True when no member is held from outside the group: by a request or a bundle not in it.</summary>
    private bool Free(string[] together, HashSet<string> members)
    {
        var inside = new Dictionary<string, int>(StringComparer.Ordinal);
        if (together.Length > 1)
            foreach (var member in together)
                foreach (var dep in m_Dependencies.GetValueOrDefault(member) ?? [])
                {
                    DependencyVisits++;
                    if (members.Contains(dep))
                        inside[dep] = inside.GetValueOrDefault(dep) + 1;
                }
        foreach (var member in together)
            if (m_LoadedAssetBundles[member].served > 0 || m_LoadRequests.ContainsKey(member)
                || holders.GetValueOrDefault(member) > inside.GetValueOrDefault(member))
                return false;
        return true;
    }

    /// <summary>The loaded bundles that need this one, directly or through others.</summary>
    internal int HoldersInMemory(string name)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal) { name };
        var pending = new Stack<string>();
        pending.Push(name);
        var count = 0;
        while (pending.Count > 0)
            foreach (var holder in Graph.ListedBy(pending.Pop()))
                if (seen.Add(holder))
                {
                    pending.Push(holder);
                    if (m_LoadedAssetBundles.ContainsKey(holder))
                        count++;
                }
        return count;
    }
}
