using System.Collections;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Lua;

namespace Sarvik;

/// <summary>
/// The script framework's bundle loader under the catalogue's naming: names are lower case with
/// ".resource". Bundles load after their dependencies, are counted, serve queued asset requests
/// and unload at count zero. A bundle holds each of its dependencies from the start of its load
/// until it is unloaded itself, so a dependency never goes while a bundle that needs it stays.
/// </summary>
/// <remarks>Main thread only.</remarks>
public partial class ResourceManager : Component
{
    public sealed class AssetBundleInfo(Varnik.Engine.Content.Bundle bundle)
    {
        public Varnik.Engine.Content.Bundle m_AssetBundle = bundle;

        /// <summary>Requests it served that the scripts have not given back.</summary>
        internal int served;

        /// <summary>Given back thoroughly while its requests were served: it goes so once they are.</summary>
        internal bool thoroughWhenServed;
        internal ResourceManager? owner;
        internal string name = "";

        /// <summary>
        /// Requests served and not given back, plus the loaded bundles that need it, directly or
        /// through others: each holds it once. Counted when asked, so that holding costs nothing.
        /// </summary>
        public int m_ReferencedCount => served + (owner?.HoldersInMemory(name) ?? 0);
    }

    public sealed class LoadAssetRequest
    {
        public Type assetType = typeof(Varnik.Engine.Content.Asset);
        public string[] assetNames = [];
        public LuaFunction? luaFunc;
        public Action<EngineObject?[]>? sharpFunc;
    }

    public string m_BaseDownloadingURL = "";
    public string[] m_AllManifest = [];
    public BundleManifest? m_BundleIndexManifest;
    public readonly Dictionary<string, string[]> m_Dependencies = new(StringComparer.Ordinal);
    public readonly Dictionary<string, AssetBundleInfo> m_LoadedAssetBundles = new(StringComparer.Ordinal);
    public readonly Dictionary<string, List<LoadAssetRequest>> m_LoadRequests = new(StringComparer.Ordinal);
    private readonly HashSet<string> loadingBundles = new(StringComparer.Ordinal);

    /// <summary>
    /// Counts changes to what is in memory, on its way or asked for: a request waiting for a
    /// dependency looks down again only when something changed, not every frame.
    /// </summary>
    private long changes;

    /// <summary>How many bundles, loaded or on their way, list each bundle among their dependencies.</summary>
    private readonly Dictionary<string, int> holders = new(StringComparer.Ordinal);

    /// <summary>The framework's bundle folder: the packaged content as a file address.</summary>
    public static string BaseDownloadingUrl => "file://" + Application.ContentPath + "/";

    public void Initialize(string manifestName, Action? initOK)
    {
        m_BaseDownloadingURL = BaseDownloadingUrl;
        LoadAsset(typeof(BundleManifest), manifestName, [TZK.GameConst.ManifestAssetName], objects =>
        {
            if (objects.Length > 0 && objects[0] is BundleManifest manifest)
            {
                m_BundleIndexManifest = manifest;
                m_AllManifest = manifest.BundleNames();
            }
            initOK?.Invoke();
        }, null);
    }

    public void LoadPrefab(string abName, string assetName, Action<EngineObject?[]>? func) =>
        LoadAsset(typeof(Template), abName, [assetName], func, null);

    public void LoadPrefab(string abName, string[] assetNames, Action<EngineObject?[]>? func) =>
        LoadAsset(typeof(Template), abName, assetNames, func, null);

    public void LoadPrefab(string abName, string[] assetNames, LuaFunction? func) =>
        LoadAsset(typeof(Template), abName, assetNames, null, func);

    /// <summary>"PackagedContent" unchanged; else lower case with ".resource"; a bare name is looked up by its last part.</summary>
    public string? GetRealAssetPath(string abName)
    {
        if (abName == TZK.BundleDirector.ManifestBundleName)
            return abName;
        var name = abName.ToLowerInvariant();
        if (!name.EndsWith(".resource", StringComparison.Ordinal))
            name += ".resource";
        if (name.Contains('/'))
            return name;
        foreach (var entry in m_AllManifest)
            if (entry[(entry.LastIndexOf('/') + 1)..] == name)
                return entry;
        Log.Error("GetRealAssetPath Error:>>" + name);
        return null;
    }

    /// <summary>
    /// The bundle's info when it and every dependency recorded for it are loaded, and theirs in turn:
    /// a dependency in a loop may be in while its partner is still on its way.
    /// </summary>
    public AssetBundleInfo? GetLoadedAssetBundle(string abName) =>
        m_LoadedAssetBundles.TryGetValue(abName, out var info) && Below(abName).Whole ? info : null;

    public void LoadAsset(Type type, string abName, string[] assetNames, Action<EngineObject?[]>? action, LuaFunction? func)
    {
        var name = GetRealAssetPath(abName);
        if (name is null)
        {
            // Nothing is queued, so the script's function is never called: it goes back now.
            func?.Release();
            return;
        }
        var request = new LoadAssetRequest { assetType = type, assetNames = assetNames, luaFunc = func, sharpFunc = action };
        if (m_LoadRequests.TryGetValue(name, out var list))
        {
            list.Add(request);
            return;
        }
        m_LoadRequests[name] = [request];
        changes++;
        StartRoutine(OnLoadAsset(name, type));
    }

    private IEnumerator OnLoadAsset(string name, Type type)
    {
        var info = GetLoadedAssetBundle(name);
        if (info is null)
        {
            yield return StartRoutine(OnLoadAssetBundle(name, type));
            // Dependencies in a loop, its own or one further down, finish loading on their own routines.
            var below = Below(name);
            for (var seen = changes; m_LoadedAssetBundles.ContainsKey(name) && below is { Whole: false, Coming: true }; )
            {
                yield return null;
                if (seen != changes)
                {
                    seen = changes;
                    below = Below(name);
                }
            }
            info = m_LoadedAssetBundles.ContainsKey(name) && below.Whole ? m_LoadedAssetBundles[name] : null;
            if (info is null)
            {
                // The requests are dropped untold; the scripts' functions they hold go back now.
                changes++;
                if (m_LoadRequests.Remove(name, out var dropped))
                    foreach (var request in dropped)
                    {
                        request.luaFunc?.Release();
                        request.luaFunc = null;
                    }
                Log.Error("OnLoadAsset--->>>" + name);
                // In memory without a dependency that failed elsewhere, it is held by nothing now.
                Release(name, false);
                yield break;
            }
        }
        var list = m_LoadRequests[name];
        for (var i = 0; i < list.Count; i++)
        {
            var request = list[i];
            var result = new EngineObject?[request.assetNames.Length];
            for (var j = 0; j < request.assetNames.Length; j++)
            {
                var load = info.m_AssetBundle.LoadAsync(request.assetNames[j], request.assetType);
                yield return load;
                result[j] = load.Asset;
            }
            // Counted before it is told, so that a callback may give the bundle back at once.
            info.served++;
            if (request.sharpFunc is { } sharp)
            {
                request.sharpFunc = null;
                Tell(name, () => sharp(result));
            }
            if (request.luaFunc is { } lua)
            {
                request.luaFunc = null;
                // The array is the function's one argument, not spread into one argument per asset.
                Tell(name, () => lua.Call((object)result));
                lua.Release();
            }
        }
        m_LoadRequests.Remove(name);
        changes++;
        // Given back by every callback meanwhile: nothing holds it once its requests are served.
        Release(name, info.thoroughWhenServed);
        info.thoroughWhenServed = false;
    }

    /// <summary>
    /// Hands a request its assets. A callback that throws is logged: the routine goes on, so the
    /// requests behind it are served and the bundle does not stay queued with no routine serving it.
    /// </summary>
    private static void Tell(string bundle, Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Error("LoadAsset callback of " + bundle + " failed: " + e.Message);
        }
    }
}
