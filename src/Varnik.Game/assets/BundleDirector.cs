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
}
