/*
 * Tests StartBundles.Open, which reads the check list in a packed content folder and opens the
 * scene bundles it names. Each test packs a one-scene project into its own temporary folder,
 * usually damages or rewrites the check list or bundle, and then looks at the returned scene
 * count, the log and the open bundles. Those bundles are process-wide state, so they are unloaded
 * before and after each test.
 */
using Varnik.Client;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Packer;

namespace Varnik.Sample.Tests;

/// <summary>The client's first look at packaged content, before the bundle centre is up.</summary>
[Collection(EngineState.Name)]
public sealed class StartBundlesTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "varnik-start-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Several tests provoke errors on purpose and look for them in the log, so an error alone must
    /// not fail the run.
    /// </summary>
    private readonly LogCapture log = new() { FailOnError = false };

    // Open bundles are the process's: a client run before may have left its own open.
    public StartBundlesTests() => Bundle.UnloadAll(true);

    private string Content => Path.Combine(root, "packed");

    /// <summary>Packs one scene; returns its bundle's name, hash and file.</summary>
    private (string Name, string Md5, string File) PackScene()
    {
        var source = Path.Combine(root, "source", "Assets", "Scenes");
        Directory.CreateDirectory(source);
        File.WriteAllText(Path.Combine(source, "First.scene"), """{"objects": [{"id": 1, "name": "Root"}], "records": []}""");
        var result = ContentPacker.Pack(new PackOptions { ContentDir = Path.Combine(root, "source"), OutDir = Content });
        Assert.True(result.Ok, string.Join("\n", result.Errors));
        // The folder Assets/Scenes is packed as the bundle "assets_scenes".
        var scene = result.Bundles.Single(b => b.BaseName == "assets_scenes");
        // The full name is base name, one separator, hash and ".resource". For
        // "assets_scenes_ab12.resource" the base name has 13 characters, so the slice starts at 14
        // and gives "ab12".
        return (scene.BaseName, scene.FullName[(scene.BaseName.Length + 1)..^".resource".Length], scene.FullName);
    }

    [Fact]
    public void The_scene_bundles_of_the_check_list_are_opened_and_their_scene_loads()
    {
        PackScene();
        var (scenes, borrowed) = StartBundles.Open(Content);
        Assert.Equal(1, scenes);
        Assert.Empty(borrowed);
        Assert.Contains(Bundle.AllOpen(), b => b.IsSceneBundle);
        Bundle.UnloadAll(true);
    }

    [Fact]
    public void A_bundle_opened_at_start_is_shared_with_the_bundle_loaders_that_open_it_later()
    {
        var (_, _, file) = PackScene();
        var sceneBundles = new List<Bundle>();
        StartBundles.Open(Content, sceneBundles);
        var opened = Assert.Single(sceneBundles);
        // Opening the same file again must hand back the same object and log no error. The bundle
        // now has two holders, the start-up and this one, and closes only when both have released
        // it.
        var later = TZK.OpenBundles.Hold(Path.Combine(Content, file));
        Assert.Same(opened, later);
        Assert.Empty(log.Errors);
        // The later holder letting go leaves it open for the client.
        TZK.OpenBundles.Release(later!, true);
        Assert.True(opened.IsAlive());
        TZK.OpenBundles.Release(opened, false);
        Assert.False(opened.IsAlive());
    }

    /// <summary>
    /// Each row is a label for the assertion message, the check list's new text (null deletes the
    /// file) and a fragment of the expected error.
    /// </summary>
    public static TheoryData<string, string?, string> BadLists => new()
    {
        { "no check list", null, "bundlefiles.txt: missing" },
        { "damaged JSON", "{\"infoArray\": [", "not a bundle check list" },
        { "no entry array", "{\"levelSplit\": []}", "not a bundle check list" },
    };

    [Theory]
    [MemberData(nameof(BadLists))]
    public void A_missing_or_damaged_check_list_opens_nothing_and_says_which_file(string what, string? text, string error)
    {
        // The packed scene bundle stays intact, so opening nothing can only be due to the check
        // list.
        PackScene();
        var list = Path.Combine(Content, StartBundles.CheckList);
        if (text is null)
            File.Delete(list);
        else
            File.WriteAllText(list, text);
        Assert.True(StartBundles.Open(Content).Scenes == 0, what);
        // One and the same log entry must hold both the reason and the full path of the list.
        Assert.Contains(log.Errors, e => e.Message.Contains(error, StringComparison.Ordinal) && e.Message.Contains(list, StringComparison.Ordinal));
        Assert.DoesNotContain(Bundle.AllOpen(), b => b.IsSceneBundle);
    }

    [Fact]
    public void A_scene_bundle_that_cannot_be_read_opens_nothing_and_says_which_file()
    {
        var (_, _, file) = PackScene();
        // A folder under the bundle's name cannot be read, as a file without read permission cannot.
        var unreadable = Path.Combine(Content, file);
        // The file has to go first, since a folder cannot be created under a name that a file
        // holds. The check list still names the bundle.
        File.Delete(unreadable);
        Directory.CreateDirectory(unreadable);
        Assert.Equal(0, StartBundles.Open(Content).Scenes);
        Assert.Contains(log.Errors, e => e.Message.Contains(unreadable, StringComparison.Ordinal));
        Assert.DoesNotContain(Bundle.AllOpen(), b => b.IsSceneBundle);
    }

    [Fact]
    public void A_check_list_name_that_leads_out_of_the_content_folder_is_not_opened()
    {
        var (_, md5, file) = PackScene();
        // The same scene bundle, one folder up, named so that joining "../outside" would reach it.
        File.Copy(Path.Combine(Content, file), Path.Combine(root, "outside_" + md5 + ".resource"));
        // With the original gone, the copy outside is the only scene bundle left, so an open one
        // could only have come from there.
        File.Delete(Path.Combine(Content, file));
        // The first entry would join to "../outside_<md5>.resource", which exists in the parent
        // folder. The second carries the parent steps in its hash instead of its name.
        File.WriteAllText(Path.Combine(Content, StartBundles.CheckList),
            $$"""{"infoArray": [{"name": "../outside", "md5": "{{md5}}"}, {"name": "x", "md5": "../../a"}], "levelSplit": []}""");
        Assert.Equal(0, StartBundles.Open(Content).Scenes);
        Assert.DoesNotContain(Bundle.AllOpen(), b => b.IsSceneBundle);
    }

    /// <summary>A name no path can hold is passed over, and the names after it still open.</summary>
    [Theory]
    [InlineData("assets\\u0000scenes")]
    [InlineData("x\\u0000_resources")]
    public void A_check_list_name_that_is_no_file_name_is_passed_over(string name)
    {
        var (scene, md5, _) = PackScene();
        // The test data holds the escape as plain text, and reading the JSON turns it into a NUL
        // character. The real scene comes second, so a count of 1 shows that the bad entry did not
        // stop the list.
        File.WriteAllText(Path.Combine(Content, StartBundles.CheckList),
            $$"""{"infoArray": [{"name": "{{name}}", "md5": "{{md5}}"}, {"name": "{{scene}}", "md5": "{{md5}}"}], "levelSplit": []}""");
        Assert.Equal(1, StartBundles.Open(Content).Scenes);
    }

    public void Dispose()
    {
        // Bundles are unloaded before the folder is deleted, so none outlives its file or stays
        // open for the next test.
        Bundle.UnloadAll(true);
        log.Dispose();
        if (Directory.Exists(root))
            Directory.Delete(root, true);
    }
}
