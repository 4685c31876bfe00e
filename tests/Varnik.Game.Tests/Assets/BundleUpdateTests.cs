/*
 * Runs the bundle update and the first extraction against scratch folders and checks what each
 * leaves on disk. A test packs its content with Start, turns on GameConst.UpdateMode, lets Serve
 * lay out a server folder, and passes its URL to Update, which waits until one of the two
 * callbacks has filled the shared outcome field. Made records bundle bytes in payloads and Serve
 * reads them from there, so Made has to run first. Extraction tests call CheckExtractResource on
 * the director directly and keep a local result instead.
 */
using TZK;
using Varnik.Engine;
using Varnik.Engine.Content;

namespace Varnik.Game.Tests.Assets;

public class BundleUpdateTests : AssetWorld
{
    /// <summary>
    /// Done turns true when either callback runs; a null Failure beside it means the success
    /// callback was the one.
    /// </summary>
    private (bool Done, string? Failure) outcome;

    public override void Dispose()
    {
        // The switch is static and would carry over into the next test if it stayed on.
        GameConst.UpdateMode = false;
        base.Dispose();
    }

    private void Update(string baseUrl, int maxFrames = 300)
    {
        // Cleared first, so that the result of an earlier call cannot end the wait at once.
        outcome = (false, null);
        Centre.UpdateResources(baseUrl, "v2", _ => outcome = (true, null), e => outcome = (true, e));
        Assert.True(Until(() => outcome.Done, maxFrames));
    }

    /// <summary>The bundles' bytes by file name; a bundle not named here gets a stand-in that matches no hash.</summary>
    private readonly Dictionary<string, byte[]> payloads = [];

    /// <summary>A bundle whose name and hash are made from its bytes, as the packer makes them.</summary>
    private (string Name, string Hash, string[] Deps) Made(string baseName)
    {
        // The base name is part of the entry path, so two bundles made from different names differ
        // in bytes and hash too. "assets_b" becomes "assets_b_", 32 lower-case hex digits and
        // ".resource".
        var bytes = BundleFileWriter.Write([new BundleEntryData("assets/x/" + baseName + ".txt", AssetKind.Text, [1])], false);
        var hash = Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(bytes));
        var name = baseName + "_" + hash + ".resource";
        payloads[name] = bytes;
        return (name, hash, []);
    }

    /// <summary>A server folder: the manifest under the version folder, the bundles flat under the base.</summary>
    private string Serve(IEnumerable<(string Name, string Hash, string[] Deps)> bundles, byte[]? manifestBytes = null)
    {
        var server = Scratch("server");
        Directory.CreateDirectory(Path.Combine(server, "v2"));
        var list = bundles.ToList();
        foreach (var b in list)
            File.WriteAllBytes(Path.Combine(server, Path.GetFileName(b.Name)),
                payloads.GetValueOrDefault(b.Name) ?? BundleFileWriter.Write([new BundleEntryData("assets/x/" + b.Hash + ".txt", AssetKind.Text, [1])], false));
        // A caller passes its own bytes to serve a manifest that does not parse, or one that names
        // bundles the server folder does not hold.
        manifestBytes ??= Manifest(list);
        File.WriteAllBytes(Path.Combine(server, "v2", "PackagedContent"), manifestBytes);
        // The closing slash matters: tests append a bundle name straight to this URL to find the
        // served file.
        return "file://" + server + "/";
    }

    private static byte[] Manifest(IEnumerable<(string Name, string Hash, string[] Deps)> bundles) =>
        BundleFileWriter.Write([new BundleEntryData("bundleindexmanifest", AssetKind.Manifest, new BundleManifest(bundles).ToJson())], false);

    [Fact]
    public void Without_the_update_switch_the_update_succeeds_without_touching_anything()
    {
        // UpdateMode stays off here. The URL points at a port where no server is expected, so a
        // null Failure shows that no answer from it was needed.
        PutTemplate("Assets/A/a.prefab");
        Start();
        Update("http://127.0.0.1:1/");
        Assert.Null(outcome.Failure);
        Assert.False(Directory.Exists(UpdateDir));
    }

    [Fact]
    public void An_update_takes_a_manifest_that_loads_and_fetches_the_bundles_the_app_lacks()
    {
        PutTemplate("Assets/A/a.prefab");
        var packed = Start();
        GameConst.UpdateMode = true;
        // This bundle is listed under the name and hash it already has in the packaged content, so
        // the update has no reason to fetch it. Bundles[0] is its entry because only one template
        // was packed.
        var kept = FullName(packed, "assets_a");
        var fetched = Made("assets_b");
        var heard = new Progress();
        GameFacade.Instance.RegisterView(heard);
        try
        {
            Update(Serve([(kept, packed.Bundles[0].Hash, []), fetched]));
        }
        finally
        {
            // The facade is a shared instance, so the view has to come off even when the update
            // throws.
            GameFacade.Instance.RemoveView(heard);
        }
        Assert.Equal(["更新完成!!"], heard.Bodies);
        Assert.Null(outcome.Failure);
        Assert.Equal(payloads[fetched.Name], File.ReadAllBytes(Path.Combine(UpdateDir, fetched.Name)));
        Assert.False(File.Exists(Path.Combine(UpdateDir, kept)));
        Assert.True(File.Exists(Path.Combine(UpdateDir, "PackagedContent")));
        // The packaged content has no "assets_b", so the director can only give this full name
        // once it has taken in the new manifest.
        Assert.Equal(fetched.Name, TzkBundleCenter.Director.MakeFileNameWithMD5("assets_b"));
    }

    [Fact]
    public void A_downloaded_bundle_whose_bytes_do_not_match_its_hash_is_not_kept_and_fails_the_update()
    {
        PutTemplate("Assets/A/a.prefab");
        Start();
        GameConst.UpdateMode = true;
        var good = Made("assets_b");
        var bad = Made("assets_c");
        var url = Serve([good, bad]);
        // Changed on the way or on the server: the bytes are no longer the ones the manifest names.
        var served = new Uri(url + bad.Name).LocalPath;
        // One extra zero byte changes the MD5, while the name and the manifest still carry the old
        // one.
        File.WriteAllBytes(served, [.. File.ReadAllBytes(served), 0]);
        // FailOnError is off because the update is expected to log an error, and that must not
        // fail the test by itself.
        using (var log = new LogCapture { FailOnError = false })
        {
            Update(url);
            Assert.True(log.Contains(LogLevel.Error, bad.Name));
        }
        Assert.NotNull(outcome.Failure);
        // Neither the final name nor the ".part" side file may remain, or a later run could take
        // the damaged bundle for one it already has.
        Assert.False(File.Exists(Path.Combine(UpdateDir, bad.Name)));
        Assert.False(File.Exists(Path.Combine(UpdateDir, bad.Name + ".part")));
    }

    /// <summary>
    /// The first three names climb out of the directory, start at the root, or hold a NUL
    /// character. The null case serves three bytes that are no bundle file at all.
    /// </summary>
    [Theory]
    [InlineData("../escape_1.resource")]
    [InlineData("/tmp/escape_1.resource")]
    [InlineData("escape\u0000_1.resource")]
    [InlineData(null)]
    public void A_manifest_that_does_not_load_or_names_no_file_in_the_update_directory_fails_and_keeps_the_old_one(string? badName)
    {
        PutTemplate("Assets/A/a.prefab");
        Start();
        GameConst.UpdateMode = true;
        Directory.CreateDirectory(UpdateDir);
        File.WriteAllText(Path.Combine(UpdateDir, "PackagedContent"), "old");
        // Only the manifest is served: nothing the bad name stands for may be fetched.
        var url = Serve([], badName is null ? [1, 2, 3] : Manifest([(badName, "1", [])]));
        Update(url);
        Assert.NotNull(outcome.Failure);
        Assert.Equal("old", File.ReadAllText(Path.Combine(UpdateDir, "PackagedContent")));
        // Lists every file in the directory, so a side file left by the refused manifest would
        // show up here too.
        Assert.Equal(["PackagedContent"], Directory.GetFiles(UpdateDir).Select(Path.GetFileName));
        Assert.False(File.Exists(Path.Combine(Application.PersistentDataPath, "escape_1.resource")));
    }

    [Fact]
    public void Extraction_writes_its_done_mark_last_and_a_failed_read_ends_it_without_the_mark()
    {
        Put("Assets/Lua/Refactoring/Core/main.lua", "print(1)");
        var packed = Start();
        var marker = Path.Combine(BundleDirector.FrameworkDataPath, "version.txt");
        var lua = FullName(packed, "lua");
        // With the bundle moved away, its read fails part way through the extraction, before the
        // mark is due.
        File.Move(Path.Combine(PackedDir, lua), Path.Combine(PackedDir, lua + ".away"));
        (bool Done, string? Failure) result = (false, null);
        TzkBundleCenter.Director.CheckExtractResource(_ => result = (true, null), e => result = (true, e));
        Assert.True(Until(() => result.Done));
        Assert.NotNull(result.Failure);
        Assert.False(File.Exists(marker));

        File.Move(Path.Combine(PackedDir, lua + ".away"), Path.Combine(PackedDir, lua));
        // Planted to show that a new extraction clears out what it finds. Writing it also relies
        // on the failed run having left the folder in place.
        var stale = Path.Combine(BundleDirector.FrameworkDataPath, "stale.txt");
        File.WriteAllText(stale, "left by an earlier run");
        var heard = new Progress();
        GameFacade.Instance.RegisterView(heard);
        try
        {
            result = (false, null);
            TzkBundleCenter.Director.CheckExtractResource(_ => result = (true, null), e => result = (true, e));
            Assert.True(Until(() => result.Done));
            Assert.Null(result.Failure);
            Assert.True(File.Exists(marker));
            Assert.True(File.Exists(Path.Combine(BundleDirector.FrameworkDataPath, lua)));
            Assert.False(File.Exists(stale));
            // The paths are joined without a separator, so both must end in one.
            string Step(string f) => "正在解包文件:" + BundleDirector.FrameworkContentPath + f + " => " + BundleDirector.FrameworkDataPath + f;
            // The order is the point: version.txt comes after the bundle, so a run that breaks off
            // leaves no mark and the next check extracts again.
            Assert.Equal(["检查是否已有解包资源:否", "准备执行localBundleGroup.GetLuaBundleNamesWithMD5", Step(lua), Step("version.txt"), "解包完成!!!"], heard.Bodies);

            // Done once: the next check succeeds at once and copies nothing.
            heard.Bodies.Clear();
            result = (false, null);
            TzkBundleCenter.Director.CheckExtractResource(_ => result = (true, null), e => result = (true, e));
            // There is no wait before this line, so the callback has to run inside the call itself
            // when the mark exists.
            Assert.Equal((true, (string?)null), result);
            Assert.Equal(["检查是否已有解包资源:是"], heard.Bodies);
        }
        finally
        {
            GameFacade.Instance.RemoveView(heard);
        }
    }

    [Fact]
    public void A_manifest_that_cannot_take_the_old_ones_place_fails_the_update()
    {
        PutTemplate("Assets/A/a.prefab");
        Start();
        GameConst.UpdateMode = true;
        // A folder that is not empty sits under the manifest's own name, so a file cannot be moved
        // over it.
        Directory.CreateDirectory(Path.Combine(UpdateDir, "PackagedContent", "in the way"));
        using (new LogCapture { FailOnError = false })
            Update(Serve([("assets_b_ff.resource", "ff", [])]));
        Assert.NotNull(outcome.Failure);
        Assert.False(File.Exists(Path.Combine(UpdateDir, "assets_b_ff.resource")));
        // GetFileSystemEntries also returns folders: the one name expected is the blocking folder,
        // with no side file next to it.
        Assert.Equal(["PackagedContent"], Directory.GetFileSystemEntries(UpdateDir).Select(Path.GetFileName));
    }

    [Fact]
    public void An_extraction_that_cannot_make_its_folder_reports_the_failure()
    {
        Put("Assets/Lua/Refactoring/Core/main.lua", "print(1)");
        Start();
        // The slash is trimmed because a file path cannot end in one. With a file of that name in
        // place, the folder cannot be created.
        File.WriteAllText(BundleDirector.FrameworkDataPath.TrimEnd('/'), "a file where the folder goes");
        (bool Done, string? Failure) result = (false, null);
        using (new LogCapture { FailOnError = false })
        {
            TzkBundleCenter.Director.CheckExtractResource(_ => result = (true, null), e => result = (true, e));
            Assert.True(Until(() => result.Done, 30));
        }
        Assert.NotNull(result.Failure);
    }

    /// <summary>
    /// Keeps the bodies of the "UpdateMessage" messages in the order they arrive; a body that is
    /// not a string makes the cast throw.
    /// </summary>
    private sealed class Progress : IView
    {
        public readonly List<string> Bodies = [];

        public List<string> MessageList { get; } = ["UpdateMessage"];

        public void OnMessage(IMessage message) => Bodies.Add((string)message.Body!);
    }

    [Fact]
    public void Bundles_already_in_the_update_directory_stay_and_a_listed_bundle_the_server_lacks_fails_the_update()
    {
        PutTemplate("Assets/A/a.prefab");
        Start();
        GameConst.UpdateMode = true;
        Directory.CreateDirectory(UpdateDir);
        // This text does not hash to "ff", yet the file must come through unchanged.
        File.WriteAllText(Path.Combine(UpdateDir, "assets_b_ff.resource"), "kept");
        var url = Serve([("assets_b_ff.resource", "ff", []), ("assets_c_ee.resource", "ee", [])]);
        // Deleted after Serve has written it, so the manifest still lists a bundle that the server
        // cannot deliver.
        File.Delete(new Uri(url + "assets_c_ee.resource").LocalPath);
        Update(url);
        Assert.NotNull(outcome.Failure);
        Assert.Equal("kept", File.ReadAllText(Path.Combine(UpdateDir, "assets_b_ff.resource")));
        Assert.False(File.Exists(Path.Combine(UpdateDir, "assets_c_ee.resource")));
    }

    [Fact]
    public void A_download_whose_manager_goes_is_reported_failed_so_nothing_waits_on_it_for_good()
    {
        using var silent = new Launcher.HostilePeer((_, stop) => Task.Delay(Timeout.Infinite, stop));
        var manager = new SceneObject("downloads").AddComponent<Sarvik.DownloadManager>();
        var target = Path.Combine(Scratch("downloads"), "b.resource");
        manager.StartDownload(silent.Address + "b.resource", target);
        // One frame lets the download get going before its manager is destroyed. The peer holds
        // the request open, so the download cannot end by itself.
        Host.RunFrame();
        EngineObject.DestroyNow(manager.SceneObject);
        Assert.NotNull(manager.FailureOf(target));
        Assert.False(manager.IsDownloaded(target));
        Assert.False(File.Exists(target));
    }

    [Fact]
    public void A_server_that_never_answers_the_manifest_request_fails_the_update()
    {
        PutTemplate("Assets/A/a.prefab");
        Start();
        GameConst.UpdateMode = true;
        using var silent = new Launcher.HostilePeer((_, stop) => Task.Delay(Timeout.Infinite, stop));
        GameFacade.Instance.AddManager<Sarvik.DownloadManager>(Sarvik.ManagerName.Game).timeoutSeconds = 0.3f;
        // The frame limit is far above the default 300, so that the 0.3 second timeout ends the
        // wait and not the limit.
        Update(silent.Address, maxFrames: 5000);
        Assert.Equal("Request timeout", outcome.Failure);
        Assert.False(File.Exists(Path.Combine(UpdateDir, "PackagedContent")));
    }
}
