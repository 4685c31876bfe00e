/*
 * Exercises bundles through the calls a script uses: opening from a file or from bytes, at once or
 * over frames, loading by name and type, unloading, and the assets that come out, such as
 * manifests, scenes, pictures and sounds. Bundles are written by BundleFileWriter into a temporary
 * folder through the File helper, then opened again. Open bundles and the error list outlive a
 * single call, so each test's teardown closes the bundles, and exact error counts cover the whole
 * test.
 */
using System.Text;
using Varnik.Engine.Content;
using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.Content;

public class BundleApiTests : EngineTest
{
    /// <summary>
    /// The test framework makes a new instance for each test, so a fresh Guid keeps tests from
    /// meeting each other's files.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "varnik-bundles-" + Guid.NewGuid().ToString("N"));

    public BundleApiTests()
    {
        SceneFixture.Ensure();
        Directory.CreateDirectory(dir);
    }

    public override void Dispose()
    {
        // Bundles are closed first, before the files they were opened from are deleted and the
        // host behind them is taken down.
        Bundle.UnloadAll(true);
        Directory.Delete(dir, true);
        base.Dispose();
    }

    /// <summary>
    /// The names without folder and extension are distinct, so each leads to one asset. The text
    /// starts with a byte order mark, which must not show up in the loaded text.
    /// </summary>
    private static readonly BundleEntryData[] Ui =
    [
        new("assets/gameroot/ui/login/readme.txt", AssetKind.Text, "\uFEFFhello"u8.ToArray()),
        new("assets/gameroot/ui/login/login.prefab", AssetKind.Template, """{"objects":[{"name":"Login"}]}"""u8.ToArray()),
        new("assets/gameroot/ui/login/items.asset", AssetKind.Data, """{"type":"Sample","fields":{"count":5}}"""u8.ToArray()),
    ];

    /// <summary>Runs frames until the file read off the main thread has come back; bounded in real time.</summary>
    private void WaitFor(IOperation request)
    {
        // The reading thread does not advance with frames, so the bound is in clock time. The
        // short sleep gives it room, and after 10 seconds the assertion fails instead of the loop
        // hanging.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!request.IsDone && DateTime.UtcNow < until)
        {
            Host.RunFrames(1);
            Thread.Sleep(1);
        }
        Assert.True(request.IsDone);
    }

    /// <summary>
    /// Inside this class the method hides the framework's File type, hence the full System.IO.File
    /// below.
    /// </summary>
    private string File(string name, BundleEntryData[] entries, bool scenes = false)
    {
        var path = Path.Combine(dir, name);
        System.IO.File.WriteAllBytes(path, BundleFileWriter.Write(entries, scenes));
        return path;
    }

    [Fact]
    public void AssetsLoadByPathOrBareNameInAnyCaseTypedAndOnce()
    {
        var bundle = Bundle.Open(File("ui.resource", Ui))!;
        Assert.Equal(Ui.Select(e => e.Name), bundle.AssetNames());
        Assert.False(bundle.IsSceneBundle);
        var text = bundle.Load<TextFile>("Assets/GameRoot/UI/Login/ReadMe.txt")!;
        Assert.Equal("hello", text.Text);
        Assert.Same(text, bundle.Load<TextFile>("readme"));
        Assert.Same(text, bundle.Load("README.TXT"));
        // The name exists but belongs to a template. A wrong type gives null, and like a missing
        // name it logs nothing, as the last assertion shows.
        Assert.Null(bundle.Load<TextFile>("login"));
        Assert.Equal("Login", bundle.Load<Template>("login")!.Root.Name);
        Assert.Equal(5, bundle.Load<Sample>("items")!.count);
        Assert.Null(bundle.Load("missing"));
        Assert.Equal(("readme", "assets/gameroot/ui/login/readme.txt"), (text.Name, text.Path));
        AssertNoErrors();
    }

    [Fact]
    public void AsynchronousOpensAndLoadsTakeFrames()
    {
        var request = Bundle.OpenAsync(File("ui.resource", Ui));
        Assert.False(request.IsDone);
        WaitFor(request);
        var load = request.Bundle!.LoadAsync<Template>("login");
        // A load never finishes within the call that starts it, even though the bundle is open;
        // one frame completes it. Opening from bytes in memory follows the same rule.
        Assert.False(load.IsDone);
        Host.RunFrames(1);
        Assert.True(load.IsDone);
        Assert.IsType<Template>(load.Asset);
        var memory = Bundle.OpenAsync(BundleFileWriter.Write([new("assets/m/x.txt", AssetKind.Text, [1])], false));
        Assert.False(memory.IsDone);
        Host.RunFrames(1);
        Assert.NotNull(memory.Bundle);
    }

    [Fact]
    public void FailuresGiveNoneWithOneError()
    {
        Assert.Null(Bundle.Open(Path.Combine(dir, "absent.resource")));
        var damaged = Path.Combine(dir, "damaged.resource");
        System.IO.File.WriteAllBytes(damaged, "VNKB junk"u8.ToArray());
        Assert.Null(Bundle.Open(damaged));
        var request = Bundle.OpenAsync(damaged);
        WaitFor(request);
        Assert.Null(request.Bundle);
        var path = File("twice.resource", Ui);
        Assert.NotNull(Bundle.Open(path));
        // A path whose bundle is still open cannot be opened again.
        Assert.Null(Bundle.Open(path));
        // One error each for the absent file, the damaged file opened at once, the same file
        // opened over frames, and the second opening of one path.
        Assert.Equal(4, Host.Errors.Count);
        Assert.Contains(Host.Errors, e => e.Contains("damaged.resource") && e.Contains("header"));
    }

    // A script may hand in no bytes at all: the request must still end, or whoever waits on it waits forever.
    [Fact]
    public void NoBytesOpenNothingAndAnAsynchronousRequestForThemStillEnds()
    {
        // The cast picks the overload taking bytes, since a bare null would also fit a path.
        Assert.Null(Bundle.Open((byte[]?)null));
        var request = Bundle.OpenAsync((byte[]?)null, "given");
        WaitFor(request);
        Assert.Null(request.Bundle);
        Assert.Equal(2, Host.Errors.Count);
        Assert.Contains(Host.Errors, e => e.Contains("given") && e.Contains("header"));
    }

    [Fact]
    public void UnloadingWithObjectsDestroysThemAndWithoutKeepsThem()
    {
        var keep = Bundle.Open(File("keep.resource", Ui))!;
        var kept = keep.Load<Template>("login")!;
        // Unloading without the objects ends the bundle, but the template already loaded can still
        // be instantiated; only new loads give null.
        keep.Unload(false);
        Assert.True(keep.IsNone());
        Assert.True(kept.IsAlive());
        Assert.NotNull(kept.Instantiate());
        Assert.Null(keep.Load("login"));

        var drop = Bundle.Open(File("drop.resource", Ui))!;
        var dropped = drop.Load<Template>("login")!;
        // Unloading with the objects destroys the template and its root. The variables still hold
        // references, so they are tested with IsNone, and Instantiate gives null rather than
        // throwing.
        drop.Unload(true);
        Assert.True(dropped.IsNone());
        Assert.True(dropped.Root.IsNone());
        Assert.Null(dropped.Instantiate());
        Assert.DoesNotContain(drop, Bundle.AllOpen());
    }

    [Fact]
    public void AManifestOutlivesItsBundle()
    {
        var manifest = new BundleManifest([("a_1.resource", "1", ["b_2.resource"]), ("b_2.resource", "2", [])]);
        var bundle = Bundle.Open(File("PackagedContent", [new("bundleindexmanifest", AssetKind.Manifest, manifest.ToJson())]))!;
        var loaded = bundle.Load<BundleManifest>("BundleIndexManifest")!;
        bundle.Unload(false);
        // The dependency list is read after the bundle has gone, so the manifest must hold its own
        // data.
        Assert.Equal(["b_2.resource"], loaded.AllDependencies("a_1.resource"));
    }

    [Fact]
    public void SceneBundlesOpenTheirScenesByName()
    {
        // Ground's holder refers into the other root: a load must point it at that load's Sun.
        var scene = """{"objects":[{"id":1,"name":"Ground","components":[{"id":2,"type":"Varnik.Engine.Tests.Content.Holder","fields":{"outside":{"$ref":4}}}]},{"id":3,"name":"Sky","children":[{"id":4,"name":"Sun"}]}]}""";
        var bundle = Bundle.Open(File("scenes.resource", [new("assets/scenes/field.scene", AssetKind.Scene, Encoding.UTF8.GetBytes(scene))], scenes: true))!;
        Assert.True(bundle.IsSceneBundle);
        Assert.Equal(["assets/scenes/field.scene"], bundle.ScenePaths());
        // A scene is not handed out as an asset; it is opened through Scenes by its bare name, in
        // any case.
        Assert.Null(bundle.Load("field"));
        Assert.True(Scenes.Load("Field"));
        Host.RunFrames(2);
        Assert.Equal(["Ground", "Sky"], Scenes.Active.GetRoots().Select(o => o.Name));
        // The second load makes new objects. Were the holder's reference resolved only once, it
        // would still point at the first load's Sun and fail the identity check below.
        Assert.True(Scenes.Load("field"));
        Host.RunFrames(2);
        var roots = Scenes.Active.GetRoots();
        var sun = roots[1].Transform.GetChild(0)!.SceneObject;
        Assert.Equal("Sun", sun.Name);
        Assert.Same(sun, roots[0].GetComponent<Holder>()!.outside);
        Assert.True(sun.ActiveInHierarchy);
    }

    [Fact]
    public void BuiltInResourcesLoadByExtensionlessPath()
    {
        var bundle = Bundle.Open(File("res.resource", [new("assets/resources/ui/loading.txt", AssetKind.Text, "wait"u8.ToArray())]))!;
        // Once mounted, assets are asked for by their path below the resources folder without the
        // extension. With the extension, or with the wrong type, the result is null.
        BuiltinResources.Mount(bundle);
        Assert.Equal("wait", BuiltinResources.Load<TextFile>("UI/Loading")!.Text);
        Assert.Null(BuiltinResources.Load<TextFile>("UI/loading.txt"));
        Assert.Null(BuiltinResources.Load<Template>("UI/Loading"));
    }

    [Fact]
    public void PicturesDecodeThroughTheRegisteredDecoderAndFailuresShow()
    {
        // This decoder takes exactly four bytes as a picture of one by one and gives null for
        // anything else, so the single byte further down counts as a failure.
        ImageAsset.RegisterDecoder(b => b.Length == 4 ? new DecodedImage(1, 1, b) : null);
        var good = new ImageAsset([1, 2, 3, 4]);
        Assert.True(good.TryDecode(out var image));
        Assert.Equal((1, 1), (image!.Width, image.Height));
        var bad = new ImageAsset([9]) { Name = "broken" };
        Assert.False(bad.TryDecode(out _));
        // Width asks for the picture after a failed decode; it gives 0, and the failure must not
        // be logged a second time.
        Assert.Equal(0, bad.Width);
        Assert.Single(Host.Errors);
    }

    [Fact]
    public void WaveSoundsKnowTheirLength()
    {
        var wav = new MemoryStream();
        var w = new BinaryWriter(wav);
        // A span of bytes is written raw, without the length prefix that BinaryWriter puts before
        // a string.
        w.Write("RIFF"u8);
        // The size covers what follows it: 36 bytes of header and 8000 of samples.
        w.Write(36 + 8000);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(8000);
        w.Write(16000);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(8000);
        w.Write(new byte[8000]);
        // At 8000 samples a second of 2 bytes each, one second takes 16000 bytes, so 8000 bytes
        // last 0.5 seconds. Bytes too short to hold a header give 0 instead of throwing.
        Assert.Equal(0.5f, new AudioAsset(wav.ToArray()).Length, 3);
        Assert.Equal(0f, new AudioAsset([1, 2, 3]).Length);
    }
}
