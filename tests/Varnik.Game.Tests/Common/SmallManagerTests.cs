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
            Assert.Equal(0.0, crash.InitProgress);
            Assert.True(step.MoveNext());
            Assert.Equal(100.0, crash.InitProgress);
            Assert.False(step.MoveNext());

            var settings = new Settings();
            settings.Set(CrashReportManager.AndroidAppIdSetting, "0123456789");
            Settings.Current = settings;
            crash.InitCrashSDK();
            CrashReportSdk.Log(CrashReportSdk.LogLevel.Debug, "test", "hidden in release");
            CrashReportSdk.ReportException(new InvalidOperationException("caught"), "while testing");
            var report = File.ReadAllText(CrashReportSdk.ReportPath);
            Assert.Contains("crash report SDK initialised", report);
            Assert.Contains("caught", report);
            Assert.DoesNotContain("hidden in release", report);
            Assert.DoesNotContain("0123456789", report);
        }
        finally
        {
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
        Assert.False(GameStateManager.s_IsGameMode);
        Host.RunFrames(3);
        Assert.True(ModuleRunner.Instance!.IsAllInited);
    }

    [Fact]
    public void Language_texts_fall_back_to_the_id_without_static_data()
    {
        var language = LanguageManager.Instance!;
        Assert.Equal("tip_1", language.GetContentById("tip_1"));
        language.langugeType = LanguageManager.LocationType.twcn;
        Assert.Equal("tip_2", language.GetClientContentByName("tip_2"));
    }
}
