using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Varnik.Client;
using Varnik.Engine;
using Varnik.Engine.Hosting;
using Varnik.Engine.UI;
using VarnikGame;

namespace Varnik.Sample.Driver;

/// <summary>
/// The packed sample booted headless through the client's wiring against the real update and game
/// servers: the road to the login window and into the world, clicks on widgets by name, and runs
/// that give the servers wall time between frames. One at a time in a process: the client's
/// managers are process-wide. It may run in a window instead, on a stepped clock, so that what the
/// cameras draw can be read back. With a stepped server the world moves a client frame's time
/// after each client frame, and each frame waits until nothing is in flight between the two: what
/// the client sent is handled and what the server answered is taken in before the next frame, so
/// that a run shows the same frames every time.
/// </summary>
public sealed class HeadlessSample : IAsyncDisposable
{
    private Microsoft.AspNetCore.Builder.WebApplication? updates;

    private readonly Action<string> serverLine;

    private readonly float frameSeconds;

    // A client left over from an earlier run in this process, whose counts are not this server's.
    private readonly SocketClient? earlierClient = SocketClient.Self;

    private HeadlessSample(string folder, float frameSeconds, Action<string>? serverLog, Func<float, Host>? openHost, bool steppedServer)
    {
        Folder = folder;
        this.frameSeconds = frameSeconds;
        SteppedServer = steppedServer;
        serverLine = line =>
        {
            ServerLog.Enqueue(line);
            serverLog?.Invoke(line);
        };
        Server = GameServer.GameServer.Start(0, serverLine, steppedServer);
        serverPort = Server.Port;
        Running = openHost?.Invoke(frameSeconds) ?? new HeadlessHost(frameSeconds);
        // A client of its own: the window module and the click interval are process-wide, and
        // the interval counts in game time, which starts again with each host.
        Nedrin.UI.UIModule.ResetInstance();
        LuaEventsRegister.lastCallClickTime = 0;
    }

    public string Folder { get; }

    /// <summary>The host that runs the client's frames: headless, or a window on a stepped clock.</summary>
    public Host Running { get; }

    /// <summary>The headless host; a sample in a window has none.</summary>
    public HeadlessHost Host => Running as HeadlessHost ?? throw new InvalidOperationException("this sample runs in a window");

    public GameServer.GameServer Server { get; private set; }

    /// <summary>Whether the game server's world moves only with the client's frames.</summary>
    public bool SteppedServer { get; }

    /// <summary>Starts a game server again on the port of the one that was disposed: a server that went away and came back.</summary>
    public GameServer.GameServer RestartServer() => Server = GameServer.GameServer.Start(serverPort, serverLine, SteppedServer);

    // Kept apart: a disposed server no longer knows the port it listened on.
    private readonly int serverPort;

    public ConcurrentQueue<string> ServerLog { get; } = new();

    /// <summary>When set before the client starts, the client reaches the game server through it.</summary>
    public LoopbackRelay? Relay { get; private set; }

    /// <summary>When set before the client starts, the client looks for its game server on this port: one of the opener's own.</summary>
    public int? GamePort { get; set; }

    /// <summary>Puts a relay between the client and the game server; call before <see cref="StartClientAsync"/>.</summary>
    public LoopbackRelay UseRelay() => Relay ??= new LoopbackRelay(serverPort);

    /// <summary>How long <see cref="RunUntil"/> waits in wall time before it gives up.</summary>
    public TimeSpan Patience { get; set; } = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Starts the game server and a host in <paramref name="folder"/>; nothing is packed yet. The host is
    /// headless unless <paramref name="openHost"/> opens another one on a clock that moves the given seconds a frame.
    /// A <paramref name="steppedServer"/> moves its world with the client's frames instead of the wall clock.
    /// </summary>
    public static HeadlessSample Create(string folder, float frameSeconds = 1f / 30f, Action<string>? serverLog = null, Func<float, Host>? openHost = null,
        bool steppedServer = false) =>
        new(folder, frameSeconds, serverLog, openHost, steppedServer);

    /// <summary>Packs and serves the sample, starts the client on its first scene, or on another, and gives it the platform's word.</summary>
    public Task StartClientAsync(string? scene = null, int width = 640, int height = 360) =>
        StartPackedClientAsync(SamplePackage.Pack(Folder), scene, width, height);

    /// <summary>Serves the sample packed in <paramref name="packed"/>, starts the client and gives it the platform's word.</summary>
    public Task StartPackedClientAsync(string packed, string? scene = null, int width = 640, int height = 360)
    {
        AppPaths.ContentPath = packed;
        var settings = Settings.Load(packed, out var problem) ?? throw new InvalidOperationException(problem);
        // Waited for, not awaited: the client's scripts are made below and its frames run after this
        // returns, on the thread that made the host (and a window's GL context), which an await that
        // does not finish at once would leave.
        var salt = settings.Get(VarnikGame.Launcher.LauncherUpdate.SaltSetting);
        updates = Task.Run(() => SamplePackage.ServeUpdatesAsync(packed, salt, Folder)).GetAwaiter().GetResult();
        settings.Set("game.port", (GamePort ?? Relay?.Port ?? serverPort).ToString(CultureInfo.InvariantCulture));
        Settings.Current = settings;
        // The desktop's voice stand-in, as the client's window installs it.
        DesktopVoice.Install(Running);
        ClientWiring.Start(new ClientOptions(packed, null, width, height, scene, false));
        if (!string.Equals(Scenes.Active.Name, scene ?? ClientWiring.FirstScene, StringComparison.OrdinalIgnoreCase))
            throw new InvalidOperationException("the client opened " + Scenes.Active.Name + ", not " + (scene ?? ClientWiring.FirstScene));
        Expect(() => SDKManager.IsInstanceExist && SDKManager.Instance is { Sdk: not null }, "the platform side");
        SDKManager.Instance!.CallFromSDK("{\"action\":\"InitFinished\"}");
        return Task.CompletedTask;
    }

    public async Task BootToLoginAsync()
    {
        await StartClientAsync();
        Expect(AtLogin, "the login window");
    }

    /// <summary>The login window is open over its loaded level, ready for a name.</summary>
    public static bool AtLogin() => GameStateManager.Instance?.RunningState is LoginState && UIManager.Instance!.IsOpen("LoginWindowV2")
        && Scenes.Active.Name == "Login" && LevelManager.Instance is { Stage: LoadStage.NONE } && !TZK.Loading.isLoading;

    /// <summary>Types the name into the login window and logs in; waits for the role window on its level.</summary>
    public void LogInToTheRoles(string name = "Aldric")
    {
        Click("NameInput");
        Input.State.ReportText(name);
        RunFrames(2);
        Click("LoginButton");
        Expect(() => GameStateManager.Instance?.RunningState is UniSelectAndCreateRoleState && UIManager.Instance!.IsOpen("SelectRoleWindow"), "the role window");
        Expect(() => Scenes.Active.Name == "Roles" && LevelManager.Instance!.Stage == LoadStage.NONE && !TZK.Loading.isLoading, "the role level");
    }

    /// <summary>From the open login window: a name, "Log in", the role window, "Enter the world", the main window and the elder.</summary>
    public void LogInToTheWorld(string name = "Aldric")
    {
        LogInToTheRoles(name);
        Click("EnterButton");
        Expect(() => InLevel(1001), "the world");
        Expect(() => EntityManager.Instance!.FindActor(GameServer.GameSession.NpcId) is not null && UIManager.Instance!.IsMainShow(), "the main window and the elder");
    }

    /// <summary>Whether the game plays in <paramref name="levelId"/> with nothing left loading.</summary>
    public static bool InLevel(int levelId) =>
        GameStateManager.Instance?.RunningState is GamePlayState && LevelManager.Instance!.CurrentLevelId == levelId
        && LevelManager.Instance.Stage == LoadStage.NONE && !TZK.Loading.isLoading && !GameStateManager.Instance.IsLoading;

    /// <summary>A live widget of the open windows, by its object's name.</summary>
    public static SceneObject? Widget(string name) => Descendant(UIManager.Instance!.CanvasRoot!, name)?.SceneObject;

    public static Transform? Descendant(Transform root, string name)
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
    public void Click(string name)
    {
        var widget = Widget(name) ?? throw new InvalidOperationException("no open widget " + name);
        var corners = widget.GetComponent<RectTransform>()!.GetWorldCorners();
        var camera = Canvas.DrawingCanvasOf(widget.Transform)?.DrawingCamera;
        var screen = RectTransformUtility.WorldToScreenPoint(camera, (corners[0] + corners[2]) / 2f);
        ClickAt(new Vector2(screen.X, screen.Y));
    }

    /// <summary>Presses and releases the left button at a screen point, a frame apart.</summary>
    public void ClickAt(Vector2 at)
    {
        Input.State.ReportPointer(at);
        RunFrames(1);
        Input.State.ReportButton(0, true, at);
        RunFrames(1);
        Input.State.ReportButton(0, false, at);
        RunFrames(2);
    }

    /// <summary>Frames with a little wall time between them, for the servers.</summary>
    public void RunFrames(int frames, int sleepMs = 2)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
            if (sleepMs > 0)
                Thread.Sleep(sleepMs);
        }
    }

    // The servers answer in real time while the host's clock is stepped: give them wall time between frames.
    public bool RunUntil(Func<bool> condition, TimeSpan? patience = null)
    {
        var until = DateTime.UtcNow + (patience ?? Patience);
        while (DateTime.UtcNow < until)
        {
            if (condition())
                return true;
            Step();
            Thread.Sleep(2);
        }
        return condition();
    }

    // A window takes its events and shows the frame; a headless host only runs it. A stepped
    // server then moves its world by the frame's time, once what the frame sent is answered.
    private void Step()
    {
        if (Running is Varnik.Engine.Desktop.DesktopHost window)
            window.Step();
        else
            Running.RunFrame();
        if (!SteppedServer)
            return;
        Settle();
        Server.World.Step(frameSeconds);
        Settle();
    }

    /// <summary>
    /// Waits in wall time until the server has handled every byte the client queued and the client
    /// has taken in every byte the server queued. A lost connection drops what was queued, so it
    /// times out: only a run that keeps its one connection can be stepped like this.
    /// </summary>
    private void Settle()
    {
        var until = DateTime.UtcNow + Patience;
        while (true)
        {
            var client = SocketClient.Self == earlierClient ? null : SocketClient.Self;
            long sent = client?.QueuedBytes ?? 0, handled = Server.Traffic.Handled;
            long queued = Server.Traffic.Queued, received = client?.ReceivedBytes ?? 0;
            if (sent == handled && queued == received)
                return;
            if (DateTime.UtcNow > until)
                throw new TimeoutException($"still in flight: the client queued {sent} bytes and the server handled {handled}; the server queued {queued} and the client took in {received}");
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs until <paramref name="condition"/> holds; a time-out names what was not reached.</summary>
    public void Expect(Func<bool> condition, string what)
    {
        if (!RunUntil(condition))
            throw new TimeoutException("the sample client did not reach " + what);
    }

    public async ValueTask DisposeAsync()
    {
        Running.Dispose();
        VoiceService.Messaging = null;
        VoiceService.Channels = null;
        // What one run of the client sets once for good, the next run in this process needs unset.
        GameStateManager.s_IsQuiting = false;
        GameStateManager.s_IsGameMode = false;
        GameStateManager.s_IsPosteriorDatasInitiated = false;
        TZK.Loading.isLoading = false;
        AppPaths.ContentPath = null!;
        Settings.Current = new Settings();
        if (Relay is not null)
            await Relay.DisposeAsync();
        await Server.DisposeAsync();
        if (updates is not null)
            await updates.DisposeAsync();
        if (Directory.Exists(Folder))
            Directory.Delete(Folder, true);
    }
}
