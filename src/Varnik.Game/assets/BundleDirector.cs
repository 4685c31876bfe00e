using Varnik.Engine.Content;

namespace TZK;

/// <summary>Loads bundles by name for the bundle centre.</summary>
public partial class BundleDirector
{
    private readonly Dictionary<string, Bundle> instant = new(StringComparer.Ordinal);
    private readonly List<string> luaBundles = [];

    /// <summary>The script bundles the catalogue lists.</summary>
    public IReadOnlyList<string> GetAllLuaBundleNames() => luaBundles;

    /// <summary>A bundle loaded at once; null when it cannot be had.</summary>
    public Bundle? GetInstantBundle(string name) => instant.GetValueOrDefault(name);
}
