using System.Collections;
using Varnik.Engine;
using Varnik.Engine.Content;

namespace Sarvik;

public partial class ResourceManager
{
    /// <summary>Loads a bundle after its dependencies; the manifest bundle has none.</summary>
    private IEnumerator OnLoadAssetBundle(string abName, Type type)
    {
        // In already, loaded for a bundle that depends on it in turn and is still coming: loading it
        // again would put a second copy over the first and lose the counts it holds and is held by.
        if (m_LoadedAssetBundles.ContainsKey(abName))
            yield break;
        if (!loadingBundles.Add(abName))
        {
            while (loadingBundles.Contains(abName))
                yield return null;
            yield break;
        }
        // Dependencies already in are held from the start, so that none is given back and unloaded
        // while this bundle still loads.
        var heldEarly = new List<string>();
        var loaded = false;
        try
        {
            var url = m_BaseDownloadingURL + abName;
            if (type != typeof(BundleManifest))
            {
                var deps = m_BundleIndexManifest?.AllDependencies(abName) ?? [];
                if (deps.Length > 0)
                    m_Dependencies[abName] = deps;
                foreach (var dep in deps)
                {
                    if (m_LoadedAssetBundles.TryGetValue(dep, out var inAlready))
                    {
                        inAlready.m_ReferencedCount++;
                        heldEarly.Add(dep);
                        continue;
                    }
                    // A dependency that needs this bundle in turn is not waited for: it waits for this one.
                    // It loads by its own routine, and the requests are served once both are in.
                    if ((loadingBundles.Contains(dep) || m_LoadRequests.ContainsKey(dep)) && DependsOn(dep, abName))
                        continue;
                    if (m_LoadRequests.ContainsKey(dep) && dep != abName)
                    {
                        while (!m_LoadedAssetBundles.ContainsKey(dep) && m_LoadRequests.ContainsKey(dep))
                            yield return null;
                        continue;
                    }
                    yield return StartRoutine(OnLoadAssetBundle(dep, type));
                }
            }
            using var request = WebRequest.Get(url).Send();
            yield return request;
            var bundle = request.Error is null ? Varnik.Engine.Content.Bundle.Open(request.Bytes, abName) : null;
            if (bundle is null)
                yield break;
            var info = new AssetBundleInfo(bundle);
            m_LoadedAssetBundles[abName] = info;
            loaded = true;
            // Each loaded bundle holds its dependencies until it is unloaded itself.
            if (m_Dependencies.TryGetValue(abName, out var held))
                foreach (var dep in held)
                    if (!heldEarly.Contains(dep) && m_LoadedAssetBundles.TryGetValue(dep, out var depInfo))
                        depInfo.m_ReferencedCount++;
            // Bundles loaded before this one that list it among their dependencies hold it from now on.
            foreach (var (holder, holderDeps) in m_Dependencies)
                if (holder != abName && m_LoadedAssetBundles.ContainsKey(holder) && holderDeps.Contains(abName))
                    info.m_ReferencedCount++;
        }
        finally
        {
            loadingBundles.Remove(abName);
            // A bundle that did not load holds nothing.
            if (!loaded)
            {
                m_Dependencies.Remove(abName);
                foreach (var dep in heldEarly)
                {
                    if (GetLoadedAssetBundle(dep) is not null)
                        UnloadAssetBundleInternal(dep, false);
                    else if (m_LoadedAssetBundles.TryGetValue(dep, out var partly))
                        partly.m_ReferencedCount--;
                }
            }
        }
    }

    private bool DependsOn(string bundle, string dependency) =>
        m_BundleIndexManifest?.AllDependencies(bundle).Contains(dependency) ?? false;

    /// <summary>True while a dependency recorded for the bundle is not loaded but still coming (loading or asked for).</summary>
    private bool DependencyComing(string abName) =>
        m_Dependencies.TryGetValue(abName, out var deps)
        && deps.Any(d => !m_LoadedAssetBundles.ContainsKey(d) && (loadingBundles.Contains(d) || m_LoadRequests.ContainsKey(d)));

    /// <summary>Takes one count from the bundle; at zero it is unloaded and gives back its counts on its dependencies.</summary>
    public void UnloadAssetBundle(string abName, bool isThorough)
    {
        var name = GetRealAssetPath(abName);
        if (name is null)
            return;
        Log.Info(m_LoadedAssetBundles.Count + " assetbundle(s) in memory before unloading " + name);
        // The counts the loaded bundles that need it hold are theirs: a script giving back more than
        // it asked for must not unload a bundle another one still needs.
        if (GetLoadedAssetBundle(name) is { } info && info.m_ReferencedCount <= HoldsOfDependents(name))
        {
            Log.Error(name + " is given back more often than it was asked for");
            return;
        }
        UnloadAssetBundleInternal(name, isThorough);
        Log.Info(m_LoadedAssetBundles.Count + " assetbundle(s) in memory after unloading " + name);
    }

    private void UnloadAssetBundleInternal(string name, bool isThorough)
    {
        var info = GetLoadedAssetBundle(name);
        if (info is null)
            return;
        info.m_ReferencedCount--;
        // Bundles that depend on each other hold one another, one count from each: they go together,
        // once nothing holds any of them from outside.
        var together = LoadedCycle(name);
        foreach (var member in together)
            if (m_LoadedAssetBundles[member].m_ReferencedCount > together.Count - 1 || m_LoadRequests.ContainsKey(member))
                return;
        foreach (var member in together)
        {
            m_LoadedAssetBundles[member].m_AssetBundle.Unload(isThorough);
            m_LoadedAssetBundles.Remove(member);
            Log.Info(member + " has been unloaded successfully");
        }
        foreach (var member in together)
            if (m_Dependencies.Remove(member, out var deps))
                foreach (var dep in deps)
                    if (!together.Contains(dep))
                        UnloadAssetBundleInternal(dep, isThorough);
    }

    /// <summary>The counts on the bundle held by the other loaded bundles that list it among their dependencies.</summary>
    private int HoldsOfDependents(string name)
    {
        var holds = 0;
        foreach (var (holder, deps) in m_Dependencies)
            if (holder != name && m_LoadedAssetBundles.ContainsKey(holder) && deps.Contains(name))
                holds++;
        return holds;
    }

    /// <summary>The loaded bundle with the loaded bundles that it depends on and that depend on it in turn.</summary>
    private List<string> LoadedCycle(string name)
    {
        var cycle = new List<string> { name };
        if (m_Dependencies.TryGetValue(name, out var deps))
            foreach (var dep in deps)
                if (m_LoadedAssetBundles.ContainsKey(dep) && DependsOn(dep, name))
                    cycle.Add(dep);
        return cycle;
    }
}
