using Varnik.Client;
using Varnik.Engine;
using Varnik.Engine.Hosting;
using Varnik.Engine.UI;
using VarnikGame;

namespace Varnik.Sample.Tests;

/// <summary>
/// The sample's content packed as ./run packs it and booted headless through the client's wiring
/// against the real update and game servers, with what the tests that walk it share: the road to
/// the login window and into the world, clicks on widgets by name, and runs that give the servers
/// wall time between frames.
/// </summary>
[Collection(EngineState.Name)]
public abstract class BootedSample : IAsyncLifetime
{
    protected readonly string folder = Path.Combine(Path.GetTempPath(), "varnik-sample-" + Guid.NewGuid().ToString("N"));
    protected readonly LogCapture log = new() { FailOnError = false };
    protected readonly System.Collections.Concurrent.ConcurrentQueue<string> serverLog = new();
    protected GameServer.GameServer server = null!;
    protected HeadlessHost host = null!;
    private Microsoft.AspNetCore.Builder.WebApplication? updates;

    public Task InitializeAsync()
    {
        server = GameServer.GameServer.Start(0, serverLog.Enqueue);
        host = new HeadlessHost();
        // A client of its own: the window module and the click interval are process-wide, and
        // the interval counts in game time, which starts again with each host.
        Nedrin.UI.UIModule.ResetInstance();
        LuaEventsRegister.lastCallClickTime = 0;
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        host.Dispose();
        VoiceService.Messaging = null;
        VoiceService.Channels = null;
        GameStateManager.s_IsQuiting = false;
        GameStateManager.s_IsGameMode = false;
        GameStateManager.s_IsPosteriorDatasInitiated = false;
        AppPaths.ContentPath = null!;
        Settings.Current = new Settings();
        log.Dispose();
        await server.DisposeAsync();
        if (updates is not null)
            await updates.DisposeAsync();
        if (Directory.Exists(folder))
            Directory.Delete(folder, true);
    }

    /// <summary>Packs and serves the sample, starts the client and gives it the platform's word.</summary>
    protected async Task StartClient()
    {
        var packed = SamplePackage.Pack(folder);
        AppPaths.ContentPath = packed;
        var settings = Settings.Load(packed, out var problem);
        Assert.True(settings is not null, problem);
        updates = await SamplePackage.ServeUpdatesAsync(packed, settings!.Get(VarnikGame.Launcher.LauncherUpdate.SaltSetting), folder);
        settings!.Set("game.port", server.Port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Settings.Current = settings;
        // The desktop's voice stand-in, as the client's window installs it.
        DesktopVoice.Install(host);
        ClientWiring.Start(new ClientOptions(packed, null, 640, 360, null, false));
        Assert.Equal(ClientWiring.FirstScene, Scenes.Active.Name);
        Assert.True(RunUntil(() => SDKManager.IsInstanceExist && SDKManager.Instance is { Sdk: not null }));
        SDKManager.Instance!.CallFromSDK("{\"action\":\"InitFinished\"}");
    }

    protected async Task BootToLogin()
    {
        await StartClient();
        Assert.True(RunUntil(() => GameStateManager.Instance?.RunningState is LoginState && UIManager.Instance!.IsOpen("LoginWindowV2")), Log());
    }

    /// <summary>Logs in as Aldric, enters the world from the role window, and waits for the main window and the elder.</summary>
    protected async Task EnterTheWorld()
    {
        await BootToLogin();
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

    protected string Log() => string.Join("\n", log.Entries.Select(e => e.Level + " " + e.Message));

    /// <summary>Fails with the messages when anything was logged as an error, but for those that start as expected.</summary>
    protected void AssertNoErrors(params string[] expected)
    {
        var errors = log.Entries.Where(e => e.Level == LogLevel.Error && !expected.Any(x => e.Message.StartsWith(x, StringComparison.Ordinal)))
            .Select(e => e.Message).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    protected bool Said(string fragment) => log.Entries.Any(e => e.Message.Contains("sample: " + fragment, StringComparison.Ordinal));

    /// <summary>A live widget of the open windows, by its object's name.</summary>
    protected static SceneObject? Widget(string name) => Descendant(UIManager.Instance!.CanvasRoot!, name)?.SceneObject;

    protected static Transform? Descendant(Transform root, string name)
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

    /// <summary>Presses and releases the left button over the widget's centre, a frame apart.</summary>
    protected void Click(string name)
    {
        var corners = Widget(name)!.GetComponent<RectTransform>()!.GetWorldCorners();
        var screen = RectTransformUtility.WorldToScreenPoint(null, (corners[0] + corners[2]) / 2f);
        var at = new System.Numerics.Vector2(screen.X, screen.Y);
        Input.State.ReportPointer(at);
        RunFrames(1);
        Input.State.ReportButton(0, true, at);
        RunFrames(1);
        Input.State.ReportButton(0, false, at);
        RunFrames(2);
    }

    protected void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            host.RunFrames(1);
            Thread.Sleep(2);
        }
    }

    // The servers answer in real time while the host's clock is stepped: give them wall time between frames.
    protected bool RunUntil(Func<bool> condition, int seconds = 20)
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
