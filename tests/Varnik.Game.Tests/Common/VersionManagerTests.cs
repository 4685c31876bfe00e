/*
 * Exercises VersionManager in a scripted headless host against a local HTTP fixture: the zone
 * list, zone choice and update check, the version record on disk, configuration files and text
 * downloads. The constructor installs Settings that point at the fixture and defines a Lua
 * ScriptsInterface whose counter shows when scripts were told of a loaded list. Fetches and
 * downloads run as routines on the manager, so a test starts one, steps frames with AwaitRoutines,
 * and only then checks the outcome. Errors a test provokes are announced first with Log.Expect.
 */
using TZK.Manager;
using Varnik.Engine;
using Varnik.Lua;

namespace Varnik.Game.Tests.Common;

public sealed class VersionManagerTests : ScriptedTest
{
    /// <summary>
    /// Two entries share the name North but differ in tag and major version, so a lookup by name
    /// reveals which one it took. South has neither tag nor version and so shows the defaults: the
    /// tag DefaultZoneTag and version 0.0.
    /// </summary>
    private const string TwoZones = """
        {"resourceServerSite":"http://127.0.0.1:1/res/","zones":[
          {"id":1,"name":"North","tag":"new","version":{"majorVersion":2,"minorVersion":4}},
          {"id":2,"name":"North","tag":"old","version":{"majorVersion":3,"minorVersion":4}},
          {"id":3,"name":"South"}]}
        """;

    private readonly HttpFixture server = new();
    /// <summary>
    /// Field initializers run before the base constructor and this constructor's body, so this
    /// holds the settings in force before either of them could replace them.
    /// </summary>
    private readonly Settings settingsBefore = Settings.Current;
    private readonly VersionManager versions;

    public VersionManagerTests()
    {
        var settings = new Settings();
        // The setting is a base address ending in a slash. The manager appends Tesmer.txt to it,
        // which is why the tests register their answers under /zones/Tesmer.txt.
        settings.Set(TZK.GameConst.ZoneFileServerSetting, server.Url + "zones/");
        Settings.Current = settings;
        versions = Managers.AddComponent<VersionManager>();
        Run("""
            ScriptsInterface = { loads = 0 }
            function ScriptsInterface.LuaFuncOnZoneLoad() ScriptsInterface.loads = ScriptsInterface.loads + 1 end
            """);
    }

    public override void Dispose()
    {
        // Settings.Current is static; left as it is, it would carry the address of a disposed
        // fixture into later tests.
        Settings.Current = settingsBefore;
        server.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Lua numbers arrive boxed as double, so the unboxing must name double; a cast to int would
    /// throw.
    /// </summary>
    private double Loads => (double)Global("ScriptsInterface.loads")!;

    /// <summary>Frames until the manager's routines end; the server answers in real time, so frames wait for it.</summary>
    private void AwaitRoutines()
    {
        // The deadline keeps a stuck routine from hanging the run. Any timeout a test waits for
        // inside the manager has to expire within these ten seconds.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (versions.RoutineCount > 0 && DateTime.UtcNow < deadline)
        {
            Host.RunFrames(1);
            Thread.Sleep(1);
        }
        // A loop that ended by the deadline fails here, so callers can count on nothing still
        // running once this returns.
        Assert.Equal(0, versions.RoutineCount);
    }

    /// <summary>
    /// Runs one whole zone-list fetch against the fixture. The request count must rise by exactly
    /// one, which holds for failing answers too: it proves the server was asked and that a failure
    /// is not retried.
    /// </summary>
    private void FetchZones()
    {
        var before = server.Requests;
        versions.StartLoadList();
        AwaitRoutines();
        Assert.Equal(before + 1, server.Requests);
    }

    [Fact]
    public void The_zone_list_comes_from_the_zone_server_and_the_scripts_read_it_through_the_manager()
    {
        // Before a list has arrived, provideZones must leave the function uncalled; the flag it
        // would set on the table stays null.
        Run("function never(t) t.called = true end");
        var early = Lua.State!.NewTable();
        versions.provideZones(early, Lua.State.GetFunction("never"));
        Assert.Null(early["called"]);
        server.Answer("/zones/Tesmer.txt", 200, TwoZones);
        FetchZones();
        Assert.Equal(1.0, Loads);
        Assert.Equal("http://127.0.0.1:1/res/", versions.UpdateResourceBaseUrl());
        // The list reaches Lua as a host object indexed from zero, unlike a Lua table: zones[0] is
        // the first North and zones[2] is South, with the count 3 passed separately.
        Run("function show(t, zones, n) t.n = n t.first = zones[0].tag t.last = zones[2].name t.deftag = zones[2].tag end");
        var box = Lua.State!.NewTable();
        versions.provideZones(box, Lua.State.GetFunction("show"));
        Assert.Equal(3.0, box["n"]);
        Assert.Equal("new", box["first"]);
        Assert.Equal("South", box["last"]);
        Assert.Equal("DefaultZoneTag", box["deftag"]);
    }

    /// <summary>
    /// The cases cover an error status without a body, an error status with valid JSON, a good
    /// status with text that is not JSON, JSON whose root is an array instead of an object, and an
    /// empty body.
    /// </summary>
    [Theory]
    [InlineData(404, "")]
    [InlineData(500, "{}")]
    [InlineData(200, "zones: none")]
    [InlineData(200, "[1]")]
    [InlineData(200, "")]
    public void A_failed_fetch_keeps_the_earlier_list_and_tells_no_script(int status, string body)
    {
        Log.Expect("Zone list");
        server.Answer("/zones/Tesmer.txt", 200, TwoZones);
        FetchZones();
        server.Answer("/zones/Tesmer.txt", status, body);
        FetchZones();
        // Still 1 from the first, good fetch: the failed one did not call the script hook again.
        Assert.Equal(1.0, Loads);
        Assert.Equal(1, Log.Count(LogLevel.Error, "Zone list"));
        // South can only be entered if the list from the first fetch is still held.
        Assert.True(versions.EnterZone("South"));
    }

    [Fact]
    public void Entering_a_zone_takes_the_first_of_that_name_and_the_running_client_has_no_zone_command_manager()
    {
        // With no list loaded, entering a zone answers false instead of raising.
        Assert.False(versions.EnterZone("North"));
        server.Answer("/zones/Tesmer.txt", 200, TwoZones);
        FetchZones();
        // Zone names are matched with case, so the lower-case spelling finds nothing.
        Assert.False(versions.EnterZone("north"));
        Assert.True(versions.EnterZone("North"));
        // Both id 1 and id 2 are called North; the earlier entry wins, and its version 2.4 becomes
        // the current version name.
        Assert.Equal(1, versions.SelectedZone()!.id);
        Assert.Equal("2.4", versions.CurrentVersionName());
        Assert.Null(TZK.GameHelper.GetPoolCenter());
        Assert.Null(TZK.GameHelper.GetAssetCenterWrapper());
    }

    /// <summary>
    /// North is at 2.4, so a local 2.3 needs an update and 2.4 does not. South falls back to 0.0: a
    /// local 0.1 needs one although it is the higher number, because the minor versions are only
    /// compared for difference, while 1.0 does not because the major version differs.
    /// </summary>
    [Theory]
    [InlineData("North", 2, 3, true)]
    [InlineData("North", 2, 4, false)]
    [InlineData("South", 0, 1, true)]
    [InlineData("South", 1, 0, false)]
    public void An_update_is_needed_when_the_major_versions_match_and_the_minor_ones_differ(string zone, int major, int minor, bool needed)
    {
        server.Answer("/zones/Tesmer.txt", 200, TwoZones);
        FetchZones();
        // The check needs both a local record and an entered zone. It is false here with neither,
        // and false again below with the record alone.
        Assert.False(versions.NeedUpdateResource());
        WriteVersion($$"""{"majorVersion":{{major}},"minorVersion":{{minor}},"buildNumber":"a long build number text"}""");
        versions.ReadCurrentVersion();
        Assert.False(versions.NeedUpdateResource());
        versions.EnterZone(zone);
        Assert.Equal(needed, versions.NeedUpdateResource());
    }

    private static void WriteVersion(string json)
    {
        // WriteAllText does not create folders, so the data folder has to exist first; creating
        // one that is already there does nothing.
        Directory.CreateDirectory(VersionManager.DataPath);
        File.WriteAllText(VersionManager.DataPath + "version.txt", json);
    }

    [Fact]
    public void The_version_record_is_replaced_whole_and_a_broken_one_keeps_the_last_good_one()
    {
        // With no record read yet there is nothing to save, and the call must not leave a file
        // behind.
        versions.WriteCurrentVersion();
        Assert.False(File.Exists(VersionManager.DataPath + "version.txt"));
        WriteVersion("""{"majorVersion":12,"minorVersion":345,"buildNumber":"a long build number text that is longer"}""");
        versions.ReadCurrentVersion();
        Assert.Equal("12.345", versions.VersionInfo());
        versions.WriteCurrentVersion();
        versions.ReadCurrentVersion();
        Assert.Equal("12.345", versions.VersionInfo());
        WriteVersion("{ broken");
        // The parse error reaches the caller, and the assertion after it shows that the version
        // held in memory is not touched by the failed read.
        Assert.Throws<JsonSyntaxException>(versions.ReadCurrentVersion);
        Assert.Equal("12.345", versions.VersionInfo());

        // A record written over a longer file leaves nothing of the old tail behind.
        WriteVersion($$"""{"majorVersion":1,"minorVersion":2,"padding":"{{new string('x', 4000)}}"}""");
        versions.ReadCurrentVersion();
        versions.WriteCurrentVersion();
        Assert.DoesNotContain("xxxx", File.ReadAllText(VersionManager.DataPath + "version.txt"));
        versions.ReadCurrentVersion();
        Assert.Equal("1.2", versions.VersionInfo());
    }

    [Fact]
    public void The_player_configuration_survives_a_restart()
    {
        // A folder of its own under a random name, so neither an earlier run nor a parallel one
        // can supply the text this test expects to read back.
        var data = Path.Combine(Path.GetTempPath(), "varnik-restart-" + Guid.NewGuid().ToString("N"));
        try
        {
            AppPaths.PersistentDataPath = data;
            // A missing file reads as empty text, and reading must not create it.
            Assert.Equal("", versions.ReadConfig("missing.lua"));
            Assert.False(File.Exists(Path.Combine(data, "missing.lua")));
            versions.WritePlayerConfig("volume = 3\n中文");
            // Ending the first host and starting another plays the restart. The data path is set
            // again for the new host, and the new manager has no memory of the text, so it can
            // only come from disk.
            Host.Dispose();
            using var second = new Varnik.Engine.Hosting.HeadlessHost();
            AppPaths.PersistentDataPath = data;
            var again = new SceneObject("managers").AddComponent<VersionManager>();
            // The line break and the non-ASCII characters show that writing and reading agree on
            // the encoding.
            Assert.Equal("volume = 3\n中文", again.ReadPlayerConfig());
            // The role folder does not exist yet, so the write has to create it; the read-only
            // reader then finds the same file.
            again.WriteRoleModuleConfig("role/7.lua", "x");
            Assert.Equal("x", again.ReadRoleModuleConfig("role/7.lua"));
            Assert.Equal("x", again.ReadReadonlyConfig("role/7.lua"));
        }
        finally
        {
            // The second host is disposed on leaving the try block, before this runs, so the
            // folder is deleted after the host has ended.
            Directory.Delete(data, true);
        }
    }

    // "role.lua" holding "kept", held open with no sharing: reading it fails; as a folder, so does
    // writing "role.lua/inner.lua".
    private static FileStream LockedRoleFile()
    {
        File.WriteAllText(RoleFile, "kept");
        return new FileStream(RoleFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
    }

    private static string RoleFile => Path.Combine(Application.PersistentDataPath, "role.lua");

    [Fact]
    public void A_per_role_file_that_fails_tells_the_fight_script_while_plain_files_raise()
    {
        Log.Expect("role.lua");
        Run("Game = { Fight = {} } function Game.Fight.FileAccessError(what) Game.Fight.what = what end");
        using (LockedRoleFile())
        {
            Assert.Equal("", versions.ReadRoleModuleConfig("role.lua"));
            Assert.Equal("Read", Global("Game.Fight.what"));
            // The same locked file through the plain reader raises, where the per-role reader
            // answered with empty text and told the script.
            Assert.Throws<IOException>(() => versions.ReadConfig("role.lua"));
        }
        // The lock is gone by now. This write fails because role.lua is a file where the path
        // needs a folder.
        versions.WriteRoleModuleConfig("role.lua/inner.lua", "x");
        Assert.Equal("Write", Global("Game.Fight.what"));
        Assert.Throws<IOException>(() => versions.WriteConfig("role.lua/inner.lua", "x"));
        Assert.Equal("kept", versions.ReadRoleModuleConfig("role.lua"));
    }

    // The per-role files answer empty rather than raise: a failing tip went back to the script
    // that read in place of the empty text, and the file's own failure was never logged.
    [Fact]
    public void A_failing_file_access_tip_is_logged_and_the_per_role_read_and_write_still_answer()
    {
        Log.Expect("tip torn");
        Log.Expect("role.lua");
        Run("Game = { Fight = { FileAccessError = function() error('tip torn') end } }");
        using (LockedRoleFile())
            Assert.Equal("", versions.ReadRoleModuleConfig("role.lua"));
        versions.WriteRoleModuleConfig("role.lua/inner.lua", "x");
        // One torn tip for the failed read and one for the failed write; neither script error
        // reaches the caller.
        Assert.Equal(2, Log.Count(LogLevel.Error, "tip torn"));
        // The write's error also contains RoleFile, as the start of the longer inner path, so the
        // read's own error is picked out by lacking the Cannot write prefix.
        Assert.Contains(Log.Errors, e => e.Message.Contains(RoleFile, StringComparison.Ordinal) && !e.Message.StartsWith("Cannot write", StringComparison.Ordinal));
        Assert.Contains(Log.Errors, e => e.Message.StartsWith("Cannot write " + Path.Combine(RoleFile, "inner.lua"), StringComparison.Ordinal));
    }

    [Fact]
    public void A_download_calls_back_with_the_text_and_an_empty_body_calls_nothing()
    {
        Run("got = {} function keep(t, text, extra) got.text = text got.extra = extra got.self = t.name end");
        server.Answer("/motd", 200, "hello");
        var table = Lua.State!.NewTable();
        // The table is handed back to the function as its first argument; the name lets the
        // callback prove it got this very table.
        table["name"] = "box";
        versions.DownloadTextWithUrl(server.Url + "motd", table, Lua.State.GetFunction("keep"));
        AwaitRoutines();
        Assert.Equal("hello", Global("got.text"));
        Assert.Equal("", Global("got.extra"));
        Assert.Equal("box", Global("got.self"));
        // The manager releases the table once the callback has run, so a caller must not go on
        // using it after handing it over.
        Assert.False(table.IsAlive);

        server.Answer("/empty", 200, "");
        Run("got = {}");
        versions.DownloadTextWithUrl(server.Url + "empty", Lua.State.NewTable(), Lua.State.GetFunction("keep"));
        AwaitRoutines();
        // The table was reset before this download, so a null here means the function was not
        // called at all, not that it got empty text.
        Assert.Null(Global("got.text"));
        Assert.True(Log.Contains(LogLevel.Warning, "DownloadTextWithUrl result handle error"));

        // A callback that raises is the download's error line, and its references still go.
        Log.Expect("DownloadTextWithUrl exception");
        Run("function broken(t, text) error('cannot show ' .. text) end");
        var third = Lua.State.NewTable();
        versions.DownloadTextWithUrl(server.Url + "motd", third, Lua.State.GetFunction("broken"));
        AwaitRoutines();
        Assert.Equal(1, Log.Count(LogLevel.Error, "DownloadTextWithUrl exception:"));
        Assert.True(Log.Contains(LogLevel.Error, "cannot show hello"));
        Assert.False(third.IsAlive);
    }

    [Fact]
    public void A_second_download_while_the_first_waits_for_a_network_is_the_only_one_to_call_back()
    {
        Log.Expect("DownloadTextWithUrl exception");
        // Holds the first download in its wait for a network, so that the second one can replace
        // it before any request goes out.
        NetworkState.Override = true;
        Run("got = {} function keep(t, text) got[#got + 1] = text end");
        server.Answer("/one", 200, "one");
        server.Answer("/two", 200, "two");
        var first = Lua.State!.NewTable();
        versions.DownloadTextWithUrl(server.Url + "one", first, Lua.State.GetFunction("keep"));
        Host.RunFrames(5);
        versions.DownloadTextWithUrl(server.Url + "two", Lua.State.NewTable(), Lua.State.GetFunction("keep"));
        // The download it replaced lets its script references go.
        Assert.False(first.IsAlive);
        NetworkState.Override = false;
        AwaitRoutines();
        Run("count = #got");
        Assert.Equal(1.0, Global("count"));
        // Lua tables count from 1, so this is the first and only entry, and it came from the
        // second download.
        Assert.Equal("two", ((LuaTable)Global("got")!)[1]);

        server.Answer("/bad", 500, "oops");
        versions.DownloadTextWithUrl(server.Url + "bad", Lua.State.NewTable(), Lua.State.GetFunction("keep"));
        AwaitRoutines();
        Assert.Equal(1, Log.Count(LogLevel.Error, "DownloadTextWithUrl exception: HTTP 500"));
    }

    /// <summary>
    /// The first peer sends 65536-byte blocks without end: sixteen make exactly 1048576, so the
    /// seventeenth breaks the limit. The second sends only headers, so it is the wait for data that
    /// runs out.
    /// </summary>
    [Theory]
    [InlineData("a reply without end", "the reply is longer than the 1048576 bytes allowed")]
    [InlineData("headers and then silence", "Request timeout")]
    public void A_zone_list_or_a_text_that_never_ends_fails_with_its_reason_and_calls_nothing_back(string kind, string reason)
    {
        Log.Expect("Zone list");
        Log.Expect("DownloadTextWithUrl exception");
        using var peer = new Varnik.Game.Tests.Launcher.HostilePeer(async (s, t) =>
        {
            await s.WriteAsync(Varnik.Game.Tests.Launcher.HostilePeer.Head(200), t);
            if (kind == "headers and then silence")
                await Task.Delay(Timeout.Infinite, t);
            var block = new byte[65536];
            while (!t.IsCancellationRequested)
                await s.WriteAsync(block, t);
        });
        // Changed after the manager was created and still honoured, because the address is read
        // when a fetch starts.
        Settings.Current.Set(TZK.GameConst.ZoneFileServerSetting, peer.Address);
        versions.StartLoadList();
        AwaitRoutines();
        Assert.Equal(0.0, Loads);
        Assert.True(Log.Contains(LogLevel.Error, "Zone list " + peer.Address + "Tesmer.txt failed: " + reason));

        Run("got = {} function keep(t, text) got.text = text end");
        versions.DownloadTextWithUrl(peer.Address + "motd", Lua.State!.NewTable(), Lua.State.GetFunction("keep"));
        AwaitRoutines();
        Assert.Null(Global("got.text"));
        Assert.True(Log.Contains(LogLevel.Error, "DownloadTextWithUrl exception: " + reason));
    }

    // A download stops the zone-list fetch still under way, and that fetch lets its request go: a
    // list that trickles in for ever no longer keeps its connection to the zone server open.
    [Fact]
    public void A_zone_list_fetch_stopped_by_a_download_lets_its_connection_go()
    {
        // Set once the peer's write fails with an IOException, which is how the server side learns
        // that the client has dropped the connection.
        using var closed = new ManualResetEventSlim();
        using var peer = new Varnik.Game.Tests.Launcher.HostilePeer(async (s, t) =>
        {
            await s.WriteAsync(Varnik.Game.Tests.Launcher.HostilePeer.Head(200), t);
            try
            {
                while (!t.IsCancellationRequested)
                {
                    // A space every 20 ms keeps the reply alive without completing it: the gaps
                    // are too short for the silence timeout, and the bytes too few to reach the
                    // size limit during the test.
                    await s.WriteAsync(" "u8.ToArray(), t);
                    await s.FlushAsync(t);
                    await Task.Delay(20, t);
                }
            }
            catch (IOException)
            {
                closed.Set();
            }
        });
        Settings.Current.Set(TZK.GameConst.ZoneFileServerSetting, peer.Address);
        versions.StartLoadList();
        Host.RunFrames(2);
        Assert.Equal(1, versions.RoutineCount);
        // The connection must still be open before the download starts; otherwise its later
        // closing would prove nothing about the stop.
        Assert.False(closed.Wait(200));
        server.Answer("/motd", 200, "hello");
        Run("got = {} function keep(t, text) got.text = text end");
        versions.DownloadTextWithUrl(server.Url + "motd", Lua.State!.NewTable(), Lua.State.GetFunction("keep"));
        AwaitRoutines();
        Assert.Equal("hello", Global("got.text"));
        Assert.True(closed.Wait(TimeSpan.FromSeconds(10)), "the stopped fetch still holds its connection");
        Assert.Equal(0.0, Loads);
    }

    // The bound is on a silence, not on the whole answer: a list that keeps coming, however slowly, is read.
    [Fact]
    public void A_zone_list_that_comes_slowly_but_steadily_is_read_in_full()
    {
        var text = System.Text.Encoding.UTF8.GetBytes(TwoZones);
        using var peer = new Varnik.Game.Tests.Launcher.HostilePeer(async (s, t) =>
        {
            await s.WriteAsync(Varnik.Game.Tests.Launcher.HostilePeer.Head(200), t);
            var pieces = 6;
            // Six waits of a fifth of the timeout add up to 1.2 timeouts, so a bound on the whole
            // answer would cut it off, while no single gap comes near the limit.
            for (var i = 0; i < pieces; i++)
            {
                await Task.Delay(TimeSpan.FromMilliseconds(VersionManager.ZoneListTimeout / 5), t);
                // Each piece ends where the next begins, so integer division loses no byte: 200
                // bytes would be cut at 0, 33, 66, 100, 133, 166 and 200.
                var from = text.Length * i / pieces;
                await s.WriteAsync(text.AsMemory(from, text.Length * (i + 1) / pieces - from), t);
                await s.FlushAsync(t);
            }
        });
        Settings.Current.Set(TZK.GameConst.ZoneFileServerSetting, peer.Address);
        versions.StartLoadList();
        AwaitRoutines();
        Assert.Equal(1.0, Loads);
        Assert.True(versions.EnterZone("South"));
    }
}
