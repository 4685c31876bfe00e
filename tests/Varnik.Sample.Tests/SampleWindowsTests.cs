using Varnik.Client;
using Varnik.Engine;
using Varnik.Engine.Hosting;
using Varnik.Engine.UI;
using VarnikGame;

namespace Varnik.Sample.Tests;

/// <summary>
/// The sample's small windows and UI effects, in the packed sample booted headless to its login
/// window: each window opens by name through the UI manager with its script, the buttons the
/// scripts wire do their work, and both UI effects arrive on the top effect canvas.
/// </summary>
[Collection(EngineState.Name)]
public sealed class SampleWindowsTests : IAsyncLifetime
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "varnik-windows-" + Guid.NewGuid().ToString("N"));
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
        VarnikGame.VoiceService.Messaging = null;
        VarnikGame.VoiceService.Channels = null;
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
    public async Task Each_small_window_opens_by_name_with_its_script_and_the_UI_effects_arrive()
    {
        await BootToLogin();
        var ui = UIManager.Instance!;

        // Name, open arguments, the script's line, and a widget the window shows.
        (string Name, object?[] Args, string Said, string Widget)[] windows =
        [
            ("GuideWindow", ["Talk to the townsfolk."], "the guide says: Talk to the townsfolk.", "Hint"),
            ("TipWindow", ["Keep to the path."], "tip: Keep to the path.", "Line"),
            ("ResurgenceWindow", [], "the hero has fallen", "ReviveButton"),
            ("CashResourceBar", [120], "the cash bar shows 120 gold", "Gold"),
            ("CommonPopPoolWindow", ["Welcome", "The green is yours to explore."], "pop: Welcome", "OkButton"),
        ];
        foreach (var (name, args, said, widget) in windows)
        {
            ui.OpenWindow(true, name, args);
            Assert.True(RunUntil(() => ui.IsOpen(name) && Said(said)), name + " did not open:\n" + Log());
            Assert.True(Widget(widget).IsAlive(), name + " shows no " + widget);
        }
        Assert.Equal("120 gold", Widget("Gold")!.GetComponent<Text>()!.Value);
        Assert.Equal("The green is yours to explore.", Widget("Message")!.GetComponent<Text>()!.Value);

        // The buttons the scripts wire: OK closes the pop, "Revive" says what it would send and closes.
        Click("OkButton");
        Assert.True(RunUntil(() => !ui.IsOpen("CommonPopPoolWindow") && Said("pop dismissed: Welcome")), Log());
        // A second click within the shared click interval would count as a double click.
        LuaEventsRegister.lastCallClickTime = 0;
        Click("ReviveButton");
        Assert.True(RunUntil(() => !ui.IsOpen("ResurgenceWindow") && Said("revive: would ask the server")), Log());
        // As the manager's dead window (a numbered copy among the pops) "Revive" takes it off the
        // stack as well, so a later fall shows it again without complaint.
        ui.ShowDeadWindow();
        Assert.True(RunUntil(() => Widget("ReviveButton").IsAlive()), Log());
        LuaEventsRegister.lastCallClickTime = 0;
        Click("ReviveButton");
        Assert.True(RunUntil(() => Widget("ReviveButton").IsNone()), Log());
        ui.ShowDeadWindow();
        Assert.True(RunUntil(() => Widget("ReviveButton").IsAlive()), Log());

        // The client's own UI effects are in the table and arrive on the top effect canvas.
        foreach (var id in new[] { "skillCdEnd", "shenshijieshutexiao" })
        {
            var before = ui.AttachedEffectCount;
            UIEffectHelper.CreateTopEffect(id);
            Assert.True(RunUntil(() => ui.AttachedEffectCount == before + 1), id + " never arrived:\n" + Log());
        }

        var errors = log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    private async Task BootToLogin()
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
    }

    private string Log() => string.Join("\n", log.Entries.Select(e => e.Level + " " + e.Message));

    private bool Said(string fragment) => log.Entries.Any(e => e.Message.Contains("sample: " + fragment, StringComparison.Ordinal));

    /// <summary>A live widget of the open windows, by its object's name.</summary>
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

    /// <summary>Presses and releases the left button over the widget's centre, a frame apart.</summary>
    private void Click(string name)
    {
        var corners = Widget(name)!.GetComponent<RectTransform>()!.GetWorldCorners();
        var screen = RectTransformUtility.WorldToScreenPoint(null, (corners[0] + corners[2]) / 2f);
        var at = new System.Numerics.Vector2(screen.X, screen.Y);
        Input.State.ReportPointer(at);
        host.RunFrames(1);
        Input.State.ReportButton(0, true, at);
        host.RunFrames(1);
        Input.State.ReportButton(0, false, at);
        host.RunFrames(2);
    }

    // The servers answer in real time while the host's clock is stepped: give them wall time between frames.
    private bool RunUntil(Func<bool> condition)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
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
