using System.Collections;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.Hosting;
using Varnik.Engine.Pooling;
using Varnik.Packer;
using VarnikGame;

namespace Varnik.Game.Tests.Assets;

/// <summary>A link between templates, so bundles depend on one another.</summary>
public sealed class Link : Component
{
    public Template? next;
}

/// <summary>Counts the instances made, and charges spawn time on the stepped clock when they are created.</summary>
public sealed class Costly : Component
{
    public static int Created;
    public static double SecondsEach;

    protected override void OnCreated()
    {
        Created++;
        if (SecondsEach > 0)
            ((HeadlessHost)Host.Current).AdvanceTime(SecondsEach);
    }
}

/// <summary>
/// A packed content folder as the client's packaged content, a bundle centre brought up on it, and
/// bundle mode switched on. Content is written with <see cref="Put"/> before <see cref="Start"/>.
/// </summary>
public abstract class AssetWorld : HostedTest
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "varnik-assets-" + Guid.NewGuid().ToString("N"));

    protected AssetWorld()
    {
        Directory.CreateDirectory(ContentDir);
        Settings.Current.Set("Nedrin.IsLoadAssetBundle", "1");
        VarnikGame.Launcher.LauncherUpdate.AssetSyncIndex = 0;
        Costly.Created = 0;
        Costly.SecondsEach = 0;
        LoaderModule.DisposeDelay = 2.0;
    }

    protected string ContentDir => Path.Combine(root, "content");

    protected string PackedDir => Path.Combine(root, "packed");

    /// <summary>A folder of this test's scratch space.</summary>
    protected string Scratch(string name) => Path.Combine(root, name);

    protected string UpdateDir => Path.Combine(Application.PersistentDataPath, "upd");

    protected TzkBundleCenter Centre { get; private set; } = null!;

    protected SceneObject Managers { get; private set; } = null!;

    protected void Put(string relative, string text)
    {
        var path = Path.Combine(ContentDir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>A template named after its file, optionally linking to another template and counting its instances.</summary>
    protected void PutTemplate(string path, string? next = null, bool costly = false)
    {
        var components = new List<string>();
        if (next is not null)
            components.Add("{\"type\":\"" + typeof(Link).FullName + "\",\"fields\":{\"next\":{\"$asset\":\"" + next + "\"}}}");
        if (costly)
            components.Add($$$"""{"type":"{{{typeof(Costly).FullName}}}","fields":{}}""");
        var name = Path.GetFileNameWithoutExtension(path);
        Put(path, $$"""{"objects":[{"name":"{{name}}","components":[{{string.Join(",", components)}}]}]}""");
    }

    protected PackResult Pack(string output, IReadOnlyList<(string, int)>? addons = null, int[]? split = null)
    {
        var result = ContentPacker.Pack(new PackOptions { ContentDir = ContentDir, OutDir = output, Addons = addons ?? [], LevelSplit = split ?? [] });
        Assert.True(result.Ok, string.Join("\n", result.Errors));
        return result;
    }

    /// <summary>Packs the content as the packaged content and runs the bundle centre's start-up step to its end.</summary>
    protected PackResult Start(IReadOnlyList<(string, int)>? addons = null)
    {
        var result = Pack(PackedDir, addons);
        AppPaths.ContentPath = PackedDir;
        Managers = new SceneObject("Managers");
        Centre = Managers.AddComponent<TzkBundleCenter>();
        Assert.Same(Centre, TzkBundleCenter.Instance);
        Assert.True(RunStep(Centre.Init()), "the bundle centre's start-up did not end");
        return result;
    }

    /// <summary>Runs a start-up step as the module runner does, frame by frame; false when it has not ended in time.</summary>
    protected bool RunStep(IEnumerator step, int maxFrames = 300)
    {
        var routine = Centre.StartRoutine(step);
        return routine is not null && Until(() => routine.IsDone, maxFrames);
    }

    /// <summary>Runs frames until the condition holds, as bundles read on other threads arrive; false when it never held.</summary>
    protected bool Until(Func<bool> condition, int maxFrames = 300) => RunUntilLoaded(condition, maxFrames);

    protected static GameStateManager States => GameStateManager.Instance!;

    protected static string FullName(PackResult result, string baseName) => result.Bundles.Single(b => b.BaseName == baseName).FullName;

    protected static bool IsOpen(string fullName) => Bundle.AllOpen().Any(b => b.Name == fullName && b.IsAlive());

    public override void Dispose()
    {
        Bundle.UnloadAll(true);
        AppPaths.ContentPath = null!;
        Settings.Current = new Settings();
        VarnikGame.Launcher.LauncherUpdate.AssetSyncIndex = 0;
        LoaderModule.DisposeDelay = 2.0;
        base.Dispose();
        try
        {
            Directory.Delete(root, true);
        }
        catch (IOException)
        {
            // A scratch folder left behind is harmless.
        }
    }
}
