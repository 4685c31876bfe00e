/*
 * Drives the game's second Lua state through its life: start, entry, frame updates, restart and
 * re-entry. The first two tests call GameLuaManager directly on a booted client, while the last
 * reaches it through GameFacade messages, a version file and a local HTTP server that plays the
 * zone list. The Lua scripts count their own runs in globals such as MAINS and Game.seen, which
 * the tests read back from the state. The facade, the clock scale and the current settings are
 * static, so each test or Dispose puts back what it changed.
 */
using TZK;
using TZK.Manager;
using Varnik.Engine;

namespace Varnik.Game.Tests.Boot;

public class SecondLuaStateTests : BootedClient
{
    /// <summary>
    /// The "Game or" form keeps an existing table when the script runs again, so entries in seen
    /// survive a restart of the same state.
    /// </summary>
    private const string EntryScripts = """
        Game = Game or { seen = {} }
        function Game.OnUpdate(dt) end
        function Game.OnEntry() Game.seen[#Game.seen + 1] = "entry" end
        function Game.OnReEntry() Game.seen[#Game.seen + 1] = "re-entry" end
        """;

    public override void Dispose()
    {
        GameFacade.Reset();
        base.Dispose();
    }

    private static string[] Seen(GameLuaManager second)
    {
        // Lua sequences start at 1, hence the range from 1 to the length.
        var seen = (Varnik.Lua.LuaTable)second.State!.GetGlobal("Game.seen")!;
        return Enumerable.Range(1, seen.Length).Select(i => (string)seen[i]!).ToArray();
    }

    [Fact]
    public void Starting_the_second_state_runs_main_and_raises_its_beats_every_frame()
    {
        Scripts["Main"] = "function Main() MAINS = (MAINS or 0) + 1 FrameBeat:Add(function() TICKS = (TICKS or 0) + 1 end) end";
        Boot();
        var second = new SceneObject("GameManager").AddComponent<GameLuaManager>();
        second.InitGameStart();
        Host.RunFrames(3);
        Assert.Equal(1.0, second.State!.GetGlobal("MAINS"));
        // The beat handler added by Main runs once per frame, so three frames give 3; Lua numbers
        // come back as doubles.
        Assert.Equal(3.0, second.State.GetGlobal("TICKS"));
    }

    [Fact]
    public void The_second_state_updates_its_game_on_unscaled_time_and_enters_and_re_enters_it()
    {
        Scripts["Main"] = "function Main() MAINS = (MAINS or 0) + 1 end";
        Scripts["Logic/Game"] = """
            Game = Game or { seen = {} }
            function Game.OnUpdate(dt) Game.seen[#Game.seen + 1] = string.format("update %.3f", dt) end
            function Game.OnEntry() Game.seen[#Game.seen + 1] = "entry" end
            function Game.OnReEntry() Game.seen[#Game.seen + 1] = "re-entry" end
            """;
        Boot();
        var second = new SceneObject("GameManager").AddComponent<GameLuaManager>();
        Host.RunFrames(1);
        second.InitGameStart();
        second.DoEntryPoint();
        // Half speed tells the two clocks apart: a scaled step would be 1/60 and print as 0.017,
        // an unscaled one 1/30 and print as 0.033.
        Clock.TimeScale = 0.5f;
        try
        {
            Host.RunFrames(2);
        }
        finally
        {
            Clock.TimeScale = 1f;
        }
        second.ReInitGameStart();
        second.DoReEntryPoint();
        var seen = (Varnik.Lua.LuaTable)second.State!.GetGlobal("Game.seen")!;
        var unscaled = string.Format(System.Globalization.CultureInfo.InvariantCulture, "update {0:0.000}", 1f / 30f);
        // Both updates fall between entry and re-entry because frames run only there. The first
        // entry is still listed after the restart, so the Lua state was kept, while MAINS shows
        // that Main ran twice.
        Assert.Equal(["entry", unscaled, unscaled, "re-entry"], Enumerable.Range(1, seen.Length).Select(i => (string)seen[i]!));
        Assert.Equal(2.0, second.State.GetGlobal("MAINS"));
    }

    [Fact]
    public void The_second_start_path_reads_the_version_starts_its_state_and_re_enters_it_after_a_zone_update()
    {
        Scripts["Main"] = "function Main() MAINS = (MAINS or 0) + 1 end";
        Scripts["Logic/Game"] = EntryScripts;
        Boot();
        using var server = new Common.HttpFixture();
        var settingsBefore = Settings.Current;
        try
        {
            var settings = new Settings();
            settings.Set(GameConst.ZoneFileServerSetting, server.Url);
            Settings.Current = settings;
            var facade = GameFacade.Instance;
            facade.StartUp();
            var version = facade.GetManager<VersionManager>(ManagerName.Version)!;
            var second = facade.GetManager<GameLuaManager>("LuaManager")!;

            Directory.CreateDirectory(VersionManager.DataPath);
            // The file has to exist before the next message, which makes the version manager read
            // it: major 2 and minor 3 become "2.3".
            File.WriteAllText(VersionManager.DataPath + "version.txt", """{"majorVersion":2,"minorVersion":3}""");
            facade.SendMessageCommand(GameNoticeDef.LOCAL_RES_DONE_MESSAGE);
            Assert.Equal("2.3", version.VersionInfo());

            // The data must be in place before the message below, which copies its limits to the
            // asset centre and starts the second state.
            facade.GetManager<StaticDataManager>(ManagerName.StaticData)!.DataCenter = new TzkStaticDataCenter
            {
                Name = "static data",
                envVar = new EnvVar { SlowLoadAssetMilliSecondPerFrame = 7f, ExpectedFrameRate = 25f, AcceptableFrameRate = 10f },
            };
            facade.SendMessageCommand(GameNoticeDef.STATIC_DATA_DONE_MESSAGE);
            var assets = AssetCenter.Instance!;
            // Frame rates turn into seconds per frame, 1/25 = 0.04 and 1/10 = 0.1, while the 7 is
            // passed on unchanged.
            Assert.Equal((7f, 1f / 25f, 1f / 10f), (assets.slowLoadMiniSecondPerFrame, assets.expectedTimeCostPerFrame, assets.acceptableLoadMSPerFrame));
            Assert.Equal(1.0, second.State!.GetGlobal("MAINS"));
            Assert.Equal(["entry"], Seen(second));

            // A zone one minor version ahead: the resources update, the second state runs its main
            // script again and re-enters, and the first state's scripts hear that resources are done.
            server.Answer("/Tesmer.txt", 200, """{"resourceServerSite":"http://127.0.0.1:1/res/","zones":[{"id":1,"name":"North","version":{"majorVersion":2,"minorVersion":4}}]}""");
            version.StartLoadList();
            // The zone server answers in real time, so the frames wait for it.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            // A count of zero means the list request has ended. The deadline keeps a silent server
            // from hanging the test.
            while (version.RoutineCount > 0 && DateTime.UtcNow < deadline)
            {
                Host.RunFrames(1);
                Thread.Sleep(1);
            }
            // Drops what was traced so far, so that the last check sees only what entering the
            // zone causes.
            TakeTrace();
            Assert.True(version.EnterZone("North"));
            Assert.True(Host.RunUntil(() => Seen(second).Length == 2, 100));
            Assert.Equal(["entry", "re-entry"], Seen(second));
            Assert.Equal(2.0, second.State.GetGlobal("MAINS"));
            Assert.Contains("Game.OnResourseDone", TakeTrace());
        }
        finally
        {
            Settings.Current = settingsBefore;
        }
    }
}
