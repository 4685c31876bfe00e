/*
 * Turns a script name into the bytes of a bundle entry. The first read indexes the entries of
 * searchBundles once per search prefix and keeps the result in localSearchPath until the loader
 * sets that field to null. An index hit is final, even when its bytes cannot be read; only a miss
 * goes on to the slower scan. Keys and prefixes are lower-cased and compared ordinally, so only
 * entries stored under lower-case names match.
 */
using Varnik.Engine.Content;

namespace VarnikGame;

public sealed partial class LuaScriptLoader
{
    /// <summary>One search prefix of the script bundles: keys (names without the prefix) to assets.</summary>
    public sealed class LocalSearchPathConfig(string prefix)
    {
        public string prefix { get; } = prefix.ToLowerInvariant();

        public Dictionary<string, string> fileToFullTable { get; } = new(StringComparer.Ordinal);

        public Dictionary<string, BundleImage> fileToBundleTable { get; } = new(StringComparer.Ordinal);

        /// <summary>
        /// Both tables are written together, so a key in one is in the other. When two bundles hold
        /// the same name, the one passed last wins.
        /// </summary>
        public void Init(IEnumerable<string> assetNames, BundleImage bundle)
        {
            foreach (var name in assetNames)
            {
                if (!name.StartsWith(prefix, StringComparison.Ordinal))
                    continue;
                // "assets/lua/game/basic/list.lua.bytes" gets the key "game/basic/list.lua.bytes"
                // under "assets/lua/" and "list.lua.bytes" under the longer prefix.
                var key = name[prefix.Length..];
                fileToFullTable[key] = name;
                fileToBundleTable[key] = bundle;
            }
        }

        public bool FindFullPath(string key, out string fullName, out BundleImage? bundle)
        {
            if (fileToFullTable.TryGetValue(key, out fullName!) && fileToBundleTable.TryGetValue(key, out bundle))
                return true;
            fullName = "";
            bundle = null;
            return false;
        }
    }

    private List<LocalSearchPathConfig>? localSearchPath;

    /// <summary>Finds a script among the bundles: through the index, else by a suffix scan of every bundle.</summary>
    public byte[]? ReadUniBundleFile(string fileName) => ReadUniBundleFile(fileName, out _);

    /// <summary>
    /// As <see cref="ReadUniBundleFile(string)"/>; <paramref name="problem"/> names the bundle and
    /// entry of a script that was found but failed its checksum.
    /// </summary>
    public byte[]? ReadUniBundleFile(string fileName, out string? problem)
    {
        problem = null;
        localSearchPath ??= BuildIndex();
        var name = Path.HasExtension(fileName) ? fileName : fileName + ".lua";
        // "Main" becomes "main.lua.bytes", while "data.txt" keeps its extension and becomes
        // "data.txt.bytes".
        var key = name.ToLowerInvariant() + ".bytes";
        foreach (var config in localSearchPath)
        {
            if (config.FindFullPath(key, out var full, out var bundle))
                return Load(bundle!, full, out problem);
        }
        // Reaches entries outside the prefixes and bundles added under a new name after indexing.
        // The leading slash keeps "b.lua" from matching "ab.lua".
        var suffix = "/" + key;
        foreach (var bundle in searchBundles.Values)
        {
            var entry = bundle.Entries.FirstOrDefault(e => e.Name.EndsWith(suffix, StringComparison.Ordinal));
            if (entry is null)
                continue;
            if (bundle.Read(entry, out var damaged) is { } bytes)
            {
                problem = null;
                return bytes;
            }
            // A damaged copy does not end the scan, since a later bundle may hold a good one; the
            // first damage is reported only if none does.
            problem ??= damaged;
        }
        return null;
    }

    private List<LocalSearchPathConfig> BuildIndex()
    {
        // Order matters: a key found under an earlier prefix hides the same key under a later one.
        var configs = new List<LocalSearchPathConfig>
        {
            new("Assets/Lua/"),
            new("Assets/Lua/Game/basic/"),
            new("Assets/Lua/Protos/"),
        };
        foreach (var bundle in searchBundles.Values)
        {
            var names = bundle.Entries.Select(e => e.Name).ToList();
            foreach (var c in configs)
                c.Init(names, bundle);
        }
        return configs;
    }

    private static byte[]? Load(BundleImage bundle, string fullName, out string? problem)
    {
        problem = null;
        var entry = bundle.Entries.FirstOrDefault(e => e.Name == fullName);
        return entry is null ? null : bundle.Read(entry, out problem);
    }
}
