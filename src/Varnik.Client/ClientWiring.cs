using Varnik.Engine;
using Varnik.Engine.Content;

namespace Varnik.Client;

/// <summary>
/// What the client puts into the engine once the window is open: the packaged content's scene
/// bundles become the scene source and the first scene is opened; its launcher takes it from there.
/// </summary>
internal static class ClientWiring
{
    /// <summary>The first scene of packaged content unless --scene names another.</summary>
    public const string FirstScene = "Launcher";

    public static void Start(ClientOptions options)
    {
        var sceneBundles = new List<Bundle>();
        var (opened, borrowed) = StartBundles.Open(AppPaths.ContentPath, sceneBundles);
        if (opened == 0)
            Log.Error($"No scene bundle in {AppPaths.ContentPath}: is it packaged content (made by varnik-pack)?");
        BundleScenes.Install();
        var scene = options.Scene ?? FirstScene;
        var loaded = Scenes.Load(scene);
        foreach (var bundle in borrowed)
            TZK.OpenBundles.Release(bundle, false);
        // The levels' scene bundles are the bundle centre's to open when a level loads them.
        foreach (var bundle in sceneBundles)
        {
            if (loaded && !bundle.Contains(Scenes.Active.Name))
                TZK.OpenBundles.Release(bundle, false);
        }
        if (!loaded)
        {
            Log.Error($"The first scene {scene} cannot be opened");
            return;
        }
        Log.Info($"Scene: {Scenes.Active.Name}");
    }
}
