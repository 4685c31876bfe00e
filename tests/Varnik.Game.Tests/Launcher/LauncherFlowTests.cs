/*
 * Follows the launcher from start to hand-over: reading the packaged and the saved configuration,
 * asking for the version, prompting, downloading, unpacking and asking again. Tests write the
 * package, set Server.VersionAnswer and Server.Files, call Start, and then act as the player
 * through WaitAlert and OnOk, until WaitHandOver reports that the game took over. Frames run only
 * inside the waiting calls and Host.RunFrames, so whatever is set right after Start still takes
 * effect. Results are read from UpdateDir, the request list, the log and ReadProgress, whose
 * errorCode is 1 for a failed transfer and 5 for a failed unpack.
 */
using Varnik.Engine;
using VarnikGame.Launcher;

namespace Varnik.Game.Tests.Launcher;

/// <summary>
/// Version answers share one form: with iserror 0, type 0 means nothing to update, type 1 brings a
/// list of archives with size and MD5, and type 3 brings a store link. An answer of null makes the
/// query fail.
/// </summary>
public class LauncherFlowTests : LauncherRig
{
    [Fact]
    public void A_first_start_with_nothing_to_update_writes_the_configuration_signs_the_query_and_hands_over()
    {
        WritePackage(Package());
        var query = "";
        Server.VersionAnswer = q => { query = q; return "{\"iserror\":0,\"data\":{\"type\":0}}"; };
        Start();
        Assert.True(WaitHandOver());
        var written = JsonUtil.FromJson<GameConfig>(File.ReadAllText(UpdateDir + "config.json"))!;
        // The package gives only the version text; the two numbers, 1 and 0 for v1.0, must have
        // been worked out from it by the time the file is written.
        Assert.Equal(("v1.0", 1, 0), (written.version, written.versionFirstNum, written.versionSecondNum));
        // The sign is the MD5 of channel, version and salt joined without separators. The salt
        // itself must appear neither in the query nor, as checked below, in any log entry.
        Assert.Equal($"?channel=demo&version=v1.0&sign={UpdateFiles.Md5Text("demov1.0" + Salt)}", query);
        Assert.True(Launcher!.isInitGame);
        Assert.DoesNotContain(Log.Entries, e => e.Message.Contains(Salt));
    }

    [Fact]
    public void With_updating_switched_off_the_launcher_hands_over_at_once_without_reading_or_writing_a_configuration()
    {
        WritePackage(Package());
        // Start has not run a frame yet, so the switch is still read in time.
        Start().isUpdate = false;
        Assert.True(WaitHandOver());
        Assert.False(File.Exists(UpdateDir + "config.json"));
        Assert.Empty(Server.Requests);
    }

    [Fact]
    public void Two_archives_are_prompted_downloaded_unpacked_in_order_and_a_new_query_carries_the_new_version()
    {
        WritePackage(Package());
        // Both archives carry a.lua with different text, so the final content shows the order they
        // were applied in. The config.json in a subfolder checks that only the one at the top is
        // treated as the launcher's configuration.
        var first = Archive(Package("v1.1"), ("Assets/Lua/a.lua", "one"), ("sub/config.json", "inner"));
        var second = Archive(Package("v1.2"), ("Assets/Lua/a.lua", "two"));
        Server.Files["demo/v1.1.zip"] = first;
        Server.Files["demo/v1.2.zip"] = second;
        Server.VersionAnswer = q => q.Contains("version=v1.0")
            ? FileList(("v1.1.zip", first), ("v1.2.zip", second))
            : "{\"iserror\":0,\"data\":{\"type\":0}}";
        Start();
        var prompt = WaitAlert();
        Assert.Contains("v1.2", prompt.content);
        Assert.Contains("0KB", prompt.content);
        prompt.OnOk();
        Assert.True(WaitHandOver());
        Assert.Equal("two", File.ReadAllText(UpdateDir + "Assets/Lua/a.lua"));
        Assert.Equal("inner", File.ReadAllText(UpdateDir + "sub/config.json"));
        Assert.Equal("v1.2", JsonUtil.FromJson<GameConfig>(File.ReadAllText(UpdateDir + "config.json"))!.version);
        Assert.True(File.Exists(UpdateDir + "__config.json"));
        // An archive is removed once it has been applied.
        Assert.False(File.Exists(UpdateDir + "v1.1.zip"));
        Assert.Contains(Server.Requests, r => r.StartsWith("/updatesearch", StringComparison.Ordinal));
    }

    [Fact]
    public void A_server_that_is_down_gives_the_network_alert_and_the_retry_recovers()
    {
        var config = Package();
        // Nothing listens on a free port, so the connection itself is refused and no reply has to
        // be judged.
        config.updateurl = $"http://127.0.0.1:{FakeUpdateServer.FreePort()}/";
        WritePackage(config);
        Start();
        var alert = WaitAlert();
        Assert.Equal(("错误", "网络未连接，请检查网络状况"), (alert.title, alert.content));
        // The retry reads the same configuration; point it at the live server.
        Launcher!.m_updConfig!.updateurl = Server.Address;
        alert.OnOk();
        Assert.True(WaitHandOver());
    }

    [Fact]
    public void An_alert_pressed_twice_before_it_closes_acts_once()
    {
        // Two fingers on the button, or a click with Enter: both presses land before the alert goes at the frame's end.
        WritePackage(Package());
        var archive = Archive(Package("v1.1"), ("x.txt", "new"));
        Server.Files["demo/v1.1.zip"] = archive;
        // Each transfer is held a while, so that a second download run would overlap the first.
        Server.BeforeFile = _ => Thread.Sleep(300);
        // The answer below reads this variable at each query, so clearing it brings the server
        // back without setting a new answer. It must be cleared before the press that retries.
        var down = true;
        Server.VersionAnswer = q => down ? null : q.Contains("version=v1.0") ? FileList(("v1.1.zip", archive)) : "{\"iserror\":0,\"data\":{\"type\":0}}";
        Start();
        var alert = WaitAlert();
        down = false;
        alert.OnOk();
        alert.OnOk();
        var prompt = WaitAlert();
        prompt.OnOk();
        prompt.OnOk();
        Assert.True(WaitHandOver());
        // Gives a second action, had one been started by the extra press, time to show up in the
        // counts.
        Host.RunFrames(10);
        // The server adds to the list from its own threads, so it is counted under the lock.
        lock (Server.Requests)
        {
            // Three queries: the failed one, the retry, and the one after v1.1 was applied; and
            // one transfer. A press that acted twice would raise one of the two numbers.
            Assert.Equal((3, 1), (Server.Requests.Count(r => r.StartsWith("/updatesearch", StringComparison.Ordinal)), Server.Requests.Count(r => r.StartsWith("/res/", StringComparison.Ordinal))));
        }
        Assert.Equal("new", File.ReadAllText(UpdateDir + "x.txt"));
        Assert.Null(OpenAlert());
    }

    [Theory]
    [InlineData("wrong md5")]
    [InlineData("short body")]
    public void A_file_that_fails_its_check_is_never_unpacked_and_the_retry_alert_fetches_it_again(string fault)
    {
        WritePackage(Package());
        var archive = Archive(Package("v1.1"), ("x.txt", "new"));
        Server.Files["demo/v1.1.zip"] = archive;
        // Made from the good archive before the fault is set up, so the listed size and MD5
        // describe what should arrive.
        var list = FileList(("v1.1.zip", archive));
        // Inverting every byte keeps the length and changes the digest, so only the MD5 check can
        // catch it. The other case drops the last 10 bytes, which the size check catches.
        if (fault == "wrong md5")
            Server.Files["demo/v1.1.zip"] = archive.Select(b => (byte)~b).ToArray();
        else
            Server.CutShort = 10;
        Server.VersionAnswer = q => q.Contains("version=v1.0") ? list : "{\"iserror\":0,\"data\":{\"type\":0}}";
        Start();
        WaitAlert().OnOk();
        var alert = WaitAlert();
        Assert.StartsWith("资源下载错误", alert.content);
        Assert.False(File.Exists(UpdateDir + "x.txt"));
        Assert.False(File.Exists(UpdateDir + "v1.1.zip"));
        // Both faults are taken back before the press, as the retry starts the transfer at once.
        Server.CutShort = 0;
        Server.Files["demo/v1.1.zip"] = archive;
        alert.OnOk();
        Assert.True(WaitHandOver());
        Assert.Equal("new", File.ReadAllText(UpdateDir + "x.txt"));
    }

    /// <summary>
    /// The name is refused before the transfer, yet it is reported as a failed transfer with code
    /// 1, and the player gets the same retry alert as for a lost connection.
    /// </summary>
    [Theory]
    [InlineData("../evil.zip")]
    [InlineData("/tmp/evil.zip")]
    public void A_reply_naming_a_file_outside_the_update_directory_fails_as_a_transfer(string name)
    {
        WritePackage(Package());
        Server.VersionAnswer = _ => $"{{\"iserror\":0,\"data\":{{\"type\":1,\"data\":[{{\"url\":\"{name}\",\"size\":4,\"md5\":\"x\"}}]}}}}";
        Start();
        var prompt = WaitAlert();
        prompt.OnOk();
        var alert = WaitAlert();
        Assert.Equal(1, Launcher!.ReadProgress().errorCode);
        Assert.StartsWith("资源下载错误", alert.content);
        Assert.False(File.Exists(Path.GetFullPath(UpdateDir + name) + ".temp"));
    }

    /// <summary>
    /// These names belong to the launcher's own records: the two configurations and the marker of
    /// an applied pack. A download saved under one of them would overwrite it, so the name is
    /// refused and the files must still be there afterwards.
    /// </summary>
    [Theory]
    [InlineData("config.json")]
    [InlineData("__config.json")]
    [InlineData("p1.zip.uncompress")]
    public void A_reply_naming_a_file_the_directory_keeps_for_itself_as_an_archive_fails_as_a_transfer_and_keeps_it(string name)
    {
        WritePackage(Package());
        Directory.CreateDirectory(UpdateDir);
        File.WriteAllText(UpdateDir + "config.json", JsonUtil.ToJson(Package()));
        File.WriteAllText(UpdateDir + "__config.json", JsonUtil.ToJson(Package()));
        // Writes the named file in the form it has in real use: JSON for a configuration, the
        // single byte 1 for a marker.
        File.WriteAllText(UpdateDir + name, name.EndsWith(".json") ? JsonUtil.ToJson(Package()) : "\u0001");
        Server.VersionAnswer = _ => $"{{\"iserror\":0,\"data\":{{\"type\":1,\"data\":[{{\"url\":\"{name}\",\"size\":4,\"md5\":\"x\"}}]}}}}";
        Start();
        WaitAlert().OnOk();
        var alert = WaitAlert();
        Assert.Equal(1, Launcher!.ReadProgress().errorCode);
        Assert.StartsWith("资源下载错误", alert.content);
        Assert.Contains(Log.Errors, e => e.Message.Contains($"refused name \"{name}\"", StringComparison.Ordinal));
        Assert.True(File.Exists(UpdateDir + "config.json") && File.Exists(UpdateDir + "__config.json") && File.Exists(UpdateDir + name));
    }

    [Fact]
    public void A_script_unpacking_a_name_outside_the_update_directory_fails_with_code_5_and_says_why()
    {
        WritePackage(Package());
        Start();
        Assert.True(WaitHandOver());
        // Queues a file without downloading it and goes straight to the unpack step, so the name
        // has to be refused there too. That is why the code is 5 and not 1.
        Launcher!.AddDownloadFile("../evil.zip", 4, "x");
        Launcher.StartUnCompress();
        var alert = WaitAlert();
        Assert.Equal(5, Launcher.ReadProgress().errorCode);
        Assert.StartsWith("资源下载错误", alert.content);
        Assert.Contains(Log.Errors, e => e.Message.StartsWith("state error in update", StringComparison.Ordinal) && e.Message.Contains("refused name \"../evil.zip\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_script_deletes_files_of_the_update_directory_and_nothing_outside_it()
    {
        WritePackage(Package());
        Start();
        Assert.True(WaitHandOver());
        var outside = Path.GetFullPath(UpdateDir + "../kept.txt");
        File.WriteAllText(outside, "mine");
        File.WriteAllText(UpdateDir + "old.zip", "applied");
        // Two names lead outside, one relative and one absolute, and each is refused with a log
        // line. The third is deleted, and the last, which does not exist, neither raises nor
        // counts as a refusal.
        foreach (var name in new[] { "../kept.txt", outside, "old.zip", "never-there.zip" })
            Launcher!.DeleteFile(name);
        Assert.Equal("mine", File.ReadAllText(outside));
        Assert.False(File.Exists(UpdateDir + "old.zip"));
        Assert.Equal(2, Log.Errors.Count(e => e.Message.StartsWith("DeleteFile refused: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_downloaded_file_that_cannot_take_its_name_gives_the_retry_alert()
    {
        WritePackage(Package());
        var archive = Archive(Package("v1.1"), ("x.txt", "new"));
        Server.Files["demo/v1.1.zip"] = archive;
        Server.VersionAnswer = _ => FileList(("v1.1.zip", archive));
        Start();
        // The folder is made while the prompt is open, after the start has gone through the update
        // directory and before the transfer needs the name.
        var prompt = WaitAlert();
        // A folder left where the archive should go.
        Directory.CreateDirectory(UpdateDir + "v1.1.zip");
        prompt.OnOk();
        var alert = WaitAlert();
        Assert.Equal(1, Launcher!.ReadProgress().errorCode);
        Assert.StartsWith("资源下载错误", alert.content);
        Assert.False(File.Exists(UpdateDir + "x.txt"));
    }

    [Fact]
    public void An_archive_entry_leading_out_fails_the_unpack_with_code_5_and_writes_nothing_outside()
    {
        WritePackage(Package());
        var archive = Archive(Package("v1.1"), ("../outside.txt", "evil"));
        Server.Files["demo/v1.1.zip"] = archive;
        Server.VersionAnswer = _ => FileList(("v1.1.zip", archive));
        Start();
        WaitAlert().OnOk();
        var alert = WaitAlert();
        Assert.Equal(5, Launcher!.ReadProgress().errorCode);
        Assert.StartsWith("资源下载错误", alert.content);
        Assert.False(File.Exists(Path.GetFullPath(UpdateDir + "../outside.txt")));
        // The failed archive brought a configuration for v1.1; the version must stay v1.0, or the
        // next query would skip an update that was never applied.
        Assert.Equal("v1.0", JsonUtil.FromJson<GameConfig>(File.ReadAllText(UpdateDir + "config.json"))!.version);
    }

    /// <summary>
    /// Unlike the other alerts this one stays open, so each press opens the link again: two
    /// presses, two links. The game must not start behind it, which is why frames are run before
    /// looking for GameStart.
    /// </summary>
    [Fact]
    public void A_store_reply_stops_the_start_and_opens_only_a_web_link()
    {
        WritePackage(Package());
        Server.VersionAnswer = _ => "{\"iserror\":0,\"data\":{\"type\":3,\"data\":{\"url\":\"https://store.example/app\"}}}";
        Start();
        var alert = WaitAlert();
        alert.OnOk();
        alert.OnOk();
        Host.RunFrames(30);
        Assert.Equal(["https://store.example/app", "https://store.example/app"], Host.OpenedLinks);
        Assert.True(OpenAlert().IsAlive());
        Assert.Null(Launcher!.SceneObject.GetComponent<GameStart>());
        // Called directly, as the link comes from the server's reply: a file address and a bare
        // path must both be refused, not handed to the system.
        Assert.False(LauncherUpdate.OpenStoreLink("file:///etc/passwd"));
        Assert.False(LauncherUpdate.OpenStoreLink("/usr/bin/xterm"));
    }

    /// <summary>
    /// The first text is not JSON; the second parses but has no usable version number. Either way
    /// the whole directory is cleared, stale.txt included, and the packaged configuration is
    /// written anew.
    /// </summary>
    [Theory]
    [InlineData("{broken")]
    [InlineData("{\"version\":\"1.x\"}")]
    public void An_unreadable_update_configuration_starts_the_update_directory_afresh(string text)
    {
        WritePackage(Package());
        Directory.CreateDirectory(UpdateDir);
        File.WriteAllText(UpdateDir + "config.json", text);
        File.WriteAllText(UpdateDir + "stale.txt", "old");
        Start();
        Assert.True(WaitHandOver());
        Assert.Equal("v1.0", JsonUtil.FromJson<GameConfig>(File.ReadAllText(UpdateDir + "config.json"))!.version);
        Assert.False(File.Exists(UpdateDir + "stale.txt"));
    }

    /// <summary>
    /// No file at all, an empty one, one cut off inside a key, and valid JSON without a version.
    /// All four give the same alert, and nothing is written to the update directory before the
    /// package can be read.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{\"pf\":\"demo\",\"versi")]
    [InlineData("{\"pf\":\"demo\"}")]
    public void A_packaged_configuration_that_is_missing_or_unreadable_gives_an_alert_and_the_press_after_a_repair_goes_on(string? text)
    {
        if (text is not null)
            File.WriteAllText(Path.Combine(AppPaths.ContentPath, "config.json"), text);
        Start();
        var alert = WaitAlert();
        Assert.Equal(("错误", "config.json"), (alert.title, alert.content));
        Assert.Contains(Log.Errors, e => e.Message.Contains("config.json is missing or unreadable", StringComparison.Ordinal));
        Assert.False(File.Exists(UpdateDir + "config.json"));
        WritePackage(Package());
        alert.OnOk();
        Assert.True(WaitHandOver());
        Assert.Equal("v1.0", JsonUtil.FromJson<GameConfig>(File.ReadAllText(UpdateDir + "config.json"))!.version);
    }

    /// <summary>
    /// The package is v1.5. The saved v2.0 is discarded although 2 is above 1, because its second
    /// number, 0, is below 5; v1.6 is kept because neither 1 nor 6 is below its counterpart.
    /// Comparing the versions as a whole would keep both.
    /// </summary>
    [Theory]
    [InlineData("v2.0", true)]
    [InlineData("v1.6", false)]
    public void Each_version_number_is_compared_on_its_own(string updateVersion, bool discarded)
    {
        WritePackage(Package("v1.5"));
        Directory.CreateDirectory(UpdateDir);
        File.WriteAllText(UpdateDir + "config.json", JsonUtil.ToJson(Package(updateVersion)));
        Start();
        Assert.True(WaitHandOver());
        var kept = JsonUtil.FromJson<GameConfig>(File.ReadAllText(UpdateDir + "config.json"))!.version;
        Assert.Equal(discarded ? "v1.5" : updateVersion, kept);
    }

    [Fact]
    public void In_mini_mode_the_update_starts_without_a_prompt()
    {
        WritePackage(Package(miniState: 1));
        var archive = Archive(Package("v1.1", miniState: 1), ("x.txt", "mini"));
        Server.Files["demo/v1.1.zip"] = archive;
        Server.VersionAnswer = q => q.Contains("version=v1.0") ? FileList(("v1.1.zip", archive)) : "{\"iserror\":0,\"data\":{\"type\":0}}";
        Start();
        var template = new SceneObject("show template");
        template.AddComponent<VarnikGame.SliderShow>();
        // The template is switched off so that it is not taken for a running show; the launcher
        // makes its own copy, which the searches below tell apart by leaving the template out.
        template.SetActive(false);
        Launcher!.miniPackLoadingMovie = new Varnik.Engine.Content.Template(template);
        var panel = Launcher.normalPanelObj = new SceneObject("normal panel");
        // The transfer is held while the screen is looked at: the show is up before the hand-over.
        var held = new ManualResetEventSlim();
        // The wait has a limit of three seconds, so a test that fails before releasing it does not
        // block the server for good.
        Server.BeforeFile = _ => held.Wait(3000);
        // The request for the archive arrives although no alert was pressed, which shows that the
        // prompt was skipped.
        Assert.True(RunUntil(() => { lock (Server.Requests) return Server.Requests.Any(r => r.StartsWith("/res/", StringComparison.Ordinal)); }));
        var show = Assert.Single(SceneObject.FindComponents<VarnikGame.SliderShow>(), s => s.SceneObject != template);
        Assert.Equal((true, false), (show.SceneObject.ActiveSelf, panel.ActiveSelf));
        held.Set();
        Assert.True(WaitHandOver());
        Assert.Equal("mini", File.ReadAllText(UpdateDir + "x.txt"));
        Assert.True(Launcher.IsMiniState());
        // The same show stays until it is ended.
        Assert.Same(show, Assert.Single(SceneObject.FindComponents<VarnikGame.SliderShow>(), s => s.SceneObject != template));
        Assert.Equal((true, false), (show.SceneObject.ActiveSelf, panel.ActiveSelf));
        // The hand-over does not end the show; only this call hides it and brings the normal panel
        // back.
        Launcher.StopMiniMovie();
        Assert.Equal((false, true), (show.SceneObject.ActiveSelf, panel.ActiveSelf));
    }
}
