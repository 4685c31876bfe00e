using Varnik.Engine;
using Varnik.Engine.Content;

namespace VarnikGame;

public sealed partial class LuaScriptLoader
{
    /// <summary>One search prefix of the script bundles: keys (names without the prefix) to assets.</summary>
    public sealed class LocalSearchPathConfig(string prefix)
    {
        public string prefix { get; } = prefix.ToLowerInvariant();

        public Dictionary<string, string> fileToFullTable { get; } = new(StringComparer.Ordinal);

        public Dictionary<string, Bundle> fileToBundleTable { get; } = new(StringComparer.Ordinal);

        public void Init(IEnumerable<string> assetNames, Bundle bundle)
        {
            foreach (var name in assetNames)
            {
                if (!name.StartsWith(prefix, StringComparison.Ordinal))
                    continue;
                var key = name[prefix.Length..];
                fileToFullTable[key] = name;
                fileToBundleTable[key] = bundle;
            }
        }

        public bool FindFullPath(string key, out string fullName, out Bundle? bundle)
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
    public byte[]? ReadUniBundleFile(string fileName)
    {
        localSearchPath ??= BuildIndex();
        var name = Path.HasExtension(fileName) ? fileName : fileName + ".lua";
        var key = name.ToLowerInvariant() + ".bytes";
        foreach (var config in localSearchPath)
        {
            if (config.FindFullPath(key, out var full, out var bundle))
                return Load(bundle!, full);
        }
        var suffix = "/" + key;
        foreach (var bundle in searchBundles.Values.Where(b => b.IsAlive()))
        {
            var asset = bundle.AssetNames().FirstOrDefault(n => n.EndsWith(suffix, StringComparison.Ordinal));
            if (asset is not null && Load(bundle, asset) is { } bytes)
                return bytes;
        }
        return null;
    }

    private List<LocalSearchPathConfig> BuildIndex()
    {
        var configs = new List<LocalSearchPathConfig>
        {
            new("Assets/Lua/"),
            new("Assets/Lua/Game/basic/"),
            new("Assets/Lua/Protos/"),
        };
        foreach (var bundle in searchBundles.Values.Where(b => b.IsAlive()))
        {
            var names = bundle.AssetNames();
            foreach (var c in configs)
                c.Init(names, bundle);
        }
        return configs;
    }

    /// <summary>The bytes of a script's text asset; the asset itself is unloaded again.</summary>
    private static byte[]? Load(Bundle bundle, string fullName)
    {
        var text = bundle.Alive()?.Load<TextFile>(fullName);
        if (text is null)
            return null;
        var bytes = text.Bytes;
        EngineObject.DestroyNow(text);
        return bytes;
    }
}
