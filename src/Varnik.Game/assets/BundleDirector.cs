using Varnik.Engine.Content;

namespace TZK;

/// <summary>Loads bundles by name for the bundle centre.</summary>
public partial class BundleDirector
{
    private readonly Dictionary<string, BundleImage> instant = new(StringComparer.Ordinal);
    private readonly List<string> luaBundles = [];

    /// <summary>The script bundles the catalogue lists.</summary>
    public IReadOnlyList<string> GetAllLuaBundleNames() => luaBundles;

    /// <summary>A bundle loaded at once; null when it cannot be had.</summary>
    public BundleImage? GetInstantBundle(string name) => instant.GetValueOrDefault(name);

    /// <summary>Makes a loaded bundle available by name, listed as a script bundle when it is one.</summary>
    internal void AddInstantBundle(string name, BundleImage bundle, bool isLua)
    {
        instant[name] = bundle;
        if (isLua && !luaBundles.Contains(name))
            luaBundles.Add(name);
    }

    /// <summary>Forgets every bundle.</summary>
    internal void Clear()
    {
        instant.Clear();
        luaBundles.Clear();
    }
}
