namespace Varnik.Engine.Content;

/// <summary>
/// Scenes of the open scene bundles, by bare name or project path. A scene's document is read once
/// into dormant roots; every load after that is a copy of them, all roots copied together so that
/// references between them stay inside the loaded scene.
/// </summary>
public sealed class BundleScenes : ISceneSource
{
    private static readonly Dictionary<(Bundle, string), List<SceneObject>> Read = new();

    public static BundleScenes Instance { get; } = new();

    /// <summary>Makes the open scene bundles the scene loader's source unless it already has one.</summary>
    public static void Install()
    {
        if (Hosting.Host.CurrentOrNull is not null && Scenes.Source is null)
            Scenes.Source = Instance;
    }

    public bool Contains(string sceneName) => Locate(sceneName) is not null;

    public IReadOnlyList<SceneObject>? Build(string sceneName)
    {
        var found = Locate(sceneName);
        if (found is null)
        {
            ContentLog.Report($"scene {sceneName}: no open scene bundle holds it");
            return null;
        }
        var (bundle, entry) = found.Value;
        if (!Read.TryGetValue((bundle, entry.Name), out var roots))
        {
            var bytes = bundle.ReadEntry(entry);
            var built = bytes is null ? null : TemplateReader.ReadRoots($"{bundle.Name}:{entry.Name}", bytes, Bundle.ResolveAsset, single: false);
            if (built is null)
                return null;
            Read[(bundle, entry.Name)] = roots = built;
        }
        return Instantiation.CopyDormant(roots);
    }

    internal static void Forget(Bundle bundle)
    {
        foreach (var key in Read.Keys.Where(k => k.Item1 == bundle).ToList())
        {
            foreach (var root in Read[key])
                EngineObject.DestroyNow(root);
            Read.Remove(key);
        }
    }

    private static (Bundle, BundleEntry)? Locate(string sceneName)
    {
        foreach (var bundle in Bundle.AllOpen())
            if (bundle.IsSceneBundle && bundle.Find(sceneName) is { Kind: AssetKind.Scene } entry)
                return (bundle, entry);
        return null;
    }
}
