namespace Varnik.Engine.Content;

/// <summary>
/// The built-in resources: assets stored under a "Resources" folder of a mounted bundle, found by
/// their path below that folder without extension ("UI/Loading" for Assets/Resources/UI/Loading.png).
/// </summary>
public static class BuiltinResources
{
    private static readonly List<Bundle> Mounted = new();
    private static readonly Lock Gate = new();

    /// <summary>Adds a bundle's resources; later mounts are searched first.</summary>
    public static void Mount(Bundle bundle)
    {
        lock (Gate)
            if (!Mounted.Contains(bundle))
                Mounted.Insert(0, bundle);
    }

    public static void Unmount(Bundle bundle)
    {
        lock (Gate)
            Mounted.Remove(bundle);
    }

    public static T? Load<T>(string path) where T : Asset => Load(path, typeof(T)) as T;

    /// <summary>The resource at the extensionless path, case-insensitive; none when absent or of another type.</summary>
    public static Asset? Load(string path, Type type)
    {
        var key = path.Replace('\\', '/').Trim('/').ToLowerInvariant();
        Bundle[] bundles;
        lock (Gate)
            bundles = Mounted.Where(b => b.IsAlive()).ToArray();
        foreach (var bundle in bundles)
            foreach (var name in bundle.AssetNames())
                if (KeyOf(name) == key && bundle.Load(name, type) is { } asset)
                    return asset;
        return null;
    }

    /// <summary>The resource key of an entry name, or null when it lies under no "resources" folder.</summary>
    internal static string? KeyOf(string name)
    {
        var at = name.LastIndexOf("/resources/", StringComparison.Ordinal);
        var start = at >= 0 ? at + "/resources/".Length : name.StartsWith("resources/", StringComparison.Ordinal) ? "resources/".Length : -1;
        if (start < 0)
            return null;
        var rest = name[start..];
        var dot = rest.LastIndexOf('.');
        return dot > rest.LastIndexOf('/') + 1 ? rest[..dot] : rest;
    }
}
