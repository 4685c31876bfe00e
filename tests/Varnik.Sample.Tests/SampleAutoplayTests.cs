using Varnik.Client;
using Varnik.Engine;
using Varnik.Engine.Hosting;
using Varnik.Engine.UI;
using VarnikGame;

namespace Varnik.Sample.Tests;

/// <summary>
/// The packed sample booted headless against its real servers and walked into the world, where
/// auto-play takes over the hero: its trees and guide come from the sample's content, and trustee
/// play fights the server's training dummy by itself.
/// </summary>
[Collection(EngineState.Name)]
public sealed class SampleAutoplayTests : IAsyncLifetime
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "varnik-autoplay-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture log = new() { FailOnError = false };
    private GameServer.GameServer server = null!;
    private Microsoft.AspNetCore.Builder.WebApplication? updates;
    private HeadlessHost host = null!;

    public Task InitializeAsync()
    {
        server = GameServer.GameServer.Start(0, _ => { });
        host = new HeadlessHost();
        Nedrin.UI.UIModule.ResetInstance();
        LuaEventsRegister.lastCallClickTime = 0;
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        host.Dispose();
        GameStateManager.s_IsQuiting = false;
        GameStateManager.s_IsGameMode = false;
        AppPaths.ContentPath = null!;
        Settings.Current = new Settings();
        log.Dispose();
        await server.DisposeAsync();
        if (updates is not null)
            await updates.DisposeAsync();
        if (Directory.Exists(folder))
            Directory.Delete(folder, true);
    }

    [Fact]
    public async Task In_the_world_the_sample_trees_and_guide_are_loaded_and_trustee_play_runs_until_a_cutscene_halts_it()
    {
        await EnterTheWorld();
        var ai = AIManagerX.Instance!;
        foreach (var name in new[] { "AttackTarget", "InteractTarget", "PickDropItem", "Trustee", "FishTrustee" })
            Assert.True(ai.GetBehaviorTree(name) is not null, name + " is missing");
        Assert.Equal(AIManagerX.TrusteeBehaviorName, ai.CurrentGamePlayTrustee);
        Assert.Equal(2, GuideManager.Instance!.GuideConfig!.allSteps.Length);

        ai.AddTarget_Trustee(true, 0);
        // The sample's only creature, the training dummy, is friendly and cannot be locked: trustee play
        // finds nobody to fight, and its tree is started again and again while the goal stays on.
        RunFrames(30);
        Assert.Equal(VarnikGame.AI.AITarget.Status.active, ai.RunningTarget!.status);
        Assert.Null(SkillMonitor.Instance!.LockedTarget);
        Assert.True(ai.IsTrustee());

        // A cutscene's interrupt halts it; the trustee tree stops with the goal.
        ai.InterruptAI("play_cutscene", true);
        RunFrames(3);
        Assert.False(ai.GetBehaviorTree("Trustee")!.Runs);
        Assert.Equal(VarnikGame.AI.AITarget.Status.inactive, ai.RunningTarget!.status);
        ai.InterruptAI("play_cutscene", false);
        Assert.True(RunUntil(() => ai.RunningTarget!.isActive()), Log());
        var unexpected = log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.True(unexpected.Count == 0, string.Join("\n", unexpected));
    }

    private async Task EnterTheWorld()
    {
        var packed = SamplePackage.Pack(folder);
        AppPaths.ContentPath = packed;
        var settings = Settings.Load(packed, out var problem);
        Assert.True(settings is not null, problem);
        updates = await SamplePackage.ServeUpdatesAsync(packed, settings!.Get(VarnikGame.Launcher.LauncherUpdate.SaltSetting), folder);
        settings!.Set("game.port", server.Port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Settings.Current = settings;
        DesktopVoice.Install(host);
        ClientWiring.Start(new ClientOptions(packed, null, 640, 360, null, false));
        Assert.True(RunUntil(() => SDKManager.IsInstanceExist && SDKManager.Instance is { Sdk: not null }));
        SDKManager.Instance!.CallFromSDK("{\"action\":\"InitFinished\"}");
        Assert.True(RunUntil(() => GameStateManager.Instance?.RunningState is LoginState && UIManager.Instance!.IsOpen("LoginWindowV2")), Log());
        Click("NameInput");
        Input.State.ReportText("Aldric");
        RunFrames(2);
        Click("LoginButton");
        Assert.True(RunUntil(() => GameStateManager.Instance?.RunningState is UniSelectAndCreateRoleState && UIManager.Instance!.IsOpen("SelectRoleWindow")), Log());
        Assert.True(RunUntil(() => Scenes.Active.Name == "Roles" && LevelManager.Instance!.Stage == LoadStage.NONE && !TZK.Loading.isLoading), Log());
        Click("EnterButton");
        Assert.True(RunUntil(() => GameStateManager.Instance?.RunningState is GamePlayState && LevelManager.Instance!.CurrentLevelId == 1001
            && LevelManager.Instance.Stage == LoadStage.NONE && !TZK.Loading.isLoading && !GameStateManager.Instance.IsLoading), Log());
        Assert.True(RunUntil(() => EntityManager.Instance!.FindActor(GameServer.GameSession.NpcId) is not null && UIManager.Instance!.IsMainShow()), Log());
    }

    private string Log() => string.Join("\n", log.Entries.Select(e => e.Level + " " + e.Message));

    private static SceneObject? Widget(string name) => Descendant(UIManager.Instance!.CanvasRoot!, name)?.SceneObject;

    private static Transform? Descendant(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.SceneObject.ActiveInHierarchy && child.SceneObject.Name == name)
                return child;
            if (Descendant(child, name) is { } found)
                return found;
        }
        return null;
    }

    private void Click(string name)
    {
        var rect = Widget(name)!.GetComponent<RectTransform>()!;
        var corners = rect.GetWorldCorners();
        var centre = (corners[0] + corners[2]) / 2f;
        var screen = RectTransformUtility.WorldToScreenPoint(null, centre);
        var at = new System.Numerics.Vector2(screen.X, screen.Y);
        Input.State.ReportPointer(at);
        RunFrames(1);
        Input.State.ReportButton(0, true, at);
        RunFrames(1);
        Input.State.ReportButton(0, false, at);
        RunFrames(2);
    }

    private void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            host.RunFrames(1);
            Thread.Sleep(2);
        }
    }

    // The server answers in real time while the host's clock is stepped: give it wall time between frames.
    private bool RunUntil(Func<bool> condition, int seconds = 20)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (condition())
                return true;
            host.RunFrames(1);
            Thread.Sleep(2);
        }
        return condition();
    }
}
