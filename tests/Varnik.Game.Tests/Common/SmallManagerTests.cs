/*
 * Covers small managers that need a host but no scripts: the role list, crash reporting, the tool
 * starter, language texts and the drop ring values. Much of what they read is static, such as
 * Settings.Current, the game mode flag and the manager instances. Tests therefore put their data
 * in place before the call and, where they change shared switches, restore them in a finally
 * block.
 */
using TZK.Manager;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.Tesmer;

namespace Varnik.Game.Tests.Common;

public sealed class SmallManagerTests : HostedTest
{
    [Fact]
    public void Roles_are_appended_as_given_repeats_included_and_cleared_together()
    {
        var roles = RoleInfoManager.Instance!;
        roles.AddRole(uint.MaxValue, "A", 1, 2, 3, 4, 5);
        // The same id is used twice on purpose: the list does not treat it as a key.
        roles.AddRole(uint.MaxValue, "B", 0, 0, 0, 0, 0);
        Assert.Equal(2, roles.roleList.Count);
        var a = roles.roleList[0];
        Assert.Equal((uint.MaxValue, "A", 1, 2, 3, 4, 5), (a.roleId, a.roleName, a.roleClass, a.roleFace, a.roleHair, a.roleLevel, a.wingLevel));
        roles.ClearList();
        Assert.Empty(roles.roleList);
    }

    [Fact]
    public void The_crash_module_ends_at_once_and_the_reporter_records_without_its_id()
    {
        var before = Settings.Current;
        try
        {
            var crash = new SceneObject("boot").AddComponent<CrashReportManager>();
            var step = crash.Init();
            // Init returns an enumerator that yields once: progress is 0 before the first step and
            // 100 after it, and the second step ends it.
            Assert.Equal(0.0, crash.InitProgress);
            Assert.True(step.MoveNext());
            Assert.Equal(100.0, crash.InitProgress);
            Assert.False(step.MoveNext());

            var settings = new Settings();
            settings.Set(CrashReportManager.AndroidAppIdSetting, "0123456789");
            // Has to be in place before InitCrashSDK, which needs the application id and stays off
            // without one.
            Settings.Current = settings;
            crash.InitCrashSDK();
            CrashReportSdk.Log(CrashReportSdk.LogLevel.Debug, "test", "hidden in release");
            CrashReportSdk.ReportException(new InvalidOperationException("caught"), "while testing");
            var report = File.ReadAllText(CrashReportSdk.ReportPath);
            Assert.Contains("crash report SDK initialised", report);
            Assert.Contains("caught", report);
            // Debug lines are left out of the report, while the exception above is written to it.
            Assert.DoesNotContain("hidden in release", report);
            // The application id must not leak into the report.
            Assert.DoesNotContain("0123456789", report);
        }
        finally
        {
            // The reporter is static too, so it is reset before the former settings return.
            CrashReportSdk.Reset();
            Settings.Current = before;
        }
    }

    [Fact]
    public void Without_an_application_id_the_reporter_stays_off()
    {
        using var log = new LogCapture().Expect("no application id");
        new SceneObject("boot").AddComponent<CrashReportManager>().InitCrashSDK();
        Assert.False(CrashReportSdk.IsStarted);
        Assert.False(File.Exists(CrashReportSdk.ReportPath));
        CrashReportSdk.Reset();
    }

    [Fact]
    public void The_tool_starter_leaves_game_mode_and_runs_an_empty_module_runner()
    {
        GameStateManager.s_IsGameMode = true;
        new SceneObject("tools").AddComponent<EditorStart>();
        // The flag is already cleared when the component has been added, before any frame runs.
        Assert.False(GameStateManager.s_IsGameMode);
        Host.RunFrames(3);
        Assert.True(ModuleRunner.Instance!.IsAllInited);
    }

    [Fact]
    public void Language_texts_come_from_the_two_tables_in_the_chosen_language_and_unknown_ids_come_back()
    {
        var language = LanguageManager.Instance!;
        // Without any tables the id itself comes back.
        Assert.Equal("tip_1", language.GetContentById("tip_1"));
        var centre = new TzkStaticDataCenter { Name = "static data" };
        centre.locazationTable = new TzkStaticDataLocazation { datalist = [new() { Id = "tip_1", cn = "简" }] };
        centre.locationClientTable = new ClientDataLocation { datalist = [new() { Id = "btn", cn = "简", twcn = "繁" }] };
        StaticDataManager.Instance!.DataCenter = centre;
        GameStateManager.s_IsGameMode = true;
        try
        {
            Assert.Equal("简", language.GetContentById("tip_1"));
            Assert.Equal("简", language.GetClientContentByName("btn"));
            Assert.Equal("tip_9", language.GetContentById("tip_9"));
            language.langugeType = LanguageManager.LocationType.twcn;
            // The row exists but has no text in this language, which gives an empty text; only an
            // unknown id is handed back as it is.
            Assert.Equal("", language.GetContentById("tip_1"));
            Assert.Equal("繁", language.GetClientContentByName("btn"));
            Assert.Equal("btn_9", language.GetClientContentByName("btn_9"));
            // A value outside the named languages also gives an empty text for a known row, and
            // does not throw.
            language.langugeType = (LanguageManager.LocationType)7;
            Assert.Equal("", language.GetClientContentByName("btn"));
        }
        finally
        {
            GameStateManager.s_IsGameMode = false;
        }
    }

    [Fact]
    public void The_drop_ring_values_are_read_from_the_tuning_record_in_game_mode()
    {
        var centre = new TzkStaticDataCenter { Name = "static data" };
        centre.envVar = new TZK.EnvVar
        {
            DropItemRingStartRadius = 1, DropItemRingRadiusStep = 2, DropItemRingItemNumber = 3, DropItemRingItemNumberStep = 4,
            DropItemLocalEventDelayTime = 0.5f, DropItemDelayDungeonAndQuest = 6f,
        };
        StaticDataManager.Instance!.DataCenter = centre;
        GameStateManager.s_IsGameMode = true;
        try
        {
            // Five different values, so that two results returned in the wrong order would show.
            TZK.GameHelper.GetDropItemRingData(out var a, out var b, out var c, out var d, out var delay);
            Assert.Equal((1, 2, 3, 4, 0.5f), (a, b, c, d, delay));
            Assert.Equal(6f, TZK.GameHelper.GetDropItemDelayDungeonAndQuest());
        }
        finally
        {
            GameStateManager.s_IsGameMode = false;
        }
        // The data centre is still assigned, but outside game mode the helper gives null.
        Assert.Null(TZK.GameHelper.GetStaticDataCenter());
    }
}
