using System.Diagnostics;

namespace Varnik.Sample.Tests;

/// <summary>
/// The client in its own window on the display (./test gives it a virtual one), against the
/// sample's servers, from the launcher to the first kill with real key and mouse events: log in,
/// enter the world, a click on the traced quest hands it to auto-play, which takes it from the
/// elder and leads the hero to the brutes, where the top-row 3 casts the quake and 1 fights on by hand.
/// </summary>
[Collection(DesktopClient.Display)]
public sealed class SampleFightWindowTests : IAsyncLifetime
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "varnik-fight-" + Guid.NewGuid().ToString("N"));
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> serverLog = new();
    private GameServer.GameServer server = null!;
    private Microsoft.AspNetCore.Builder.WebApplication? updates;
    private Process? client;

    private string LogFile => Path.Combine(folder, "data", "varnik.log");

    public Task InitializeAsync()
    {
        server = GameServer.GameServer.Start(0, serverLog.Enqueue);
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        if (client is { HasExited: false })
        {
            client.Kill();
            client.WaitForExit(5000);
        }
        client?.Dispose();
        await server.DisposeAsync();
        if (updates is not null)
            await updates.DisposeAsync();
        if (Directory.Exists(folder))
            Directory.Delete(folder, true);
    }

    [Fact]
    public async Task From_the_launcher_a_real_click_on_the_quest_and_a_real_key_lead_to_the_first_kill()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: ./test runs it under xvfb-run");
        var packed = SamplePackage.Pack(folder);
        var salt = Varnik.Engine.Settings.Load(packed, out var problem)?.Get(VarnikGame.Launcher.LauncherUpdate.SaltSetting);
        Assert.True(salt is not null, problem);
        updates = await SamplePackage.ServeUpdatesAsync(packed, salt!, folder);
        client = DesktopClient.Start(packed, Path.Combine(folder, "data"), server.Port);
        Assert.True(WaitForLog("sample: the login window asks for a name"), ReadLog());
        var window = DesktopClient.Window(client);

        // Window coordinates at 1280x720, the UI's design size; each step is tried again when another
        // window on the display took the event.
        Assert.True(Try("sample: Logging in as Aldric...", () =>
        {
            DesktopClient.Click(window, 300, 360);
            Thread.Sleep(1000);
            DesktopClient.Tool("xdotool", "key", "ctrl+a", "BackSpace");
            DesktopClient.Tool("xdotool", "type", "--delay", "80", "Aldric");
            Thread.Sleep(1000);
            DesktopClient.Click(window, 300, 440);
        }), "log in: " + ReadLog());
        Assert.True(WaitForLog("sample: choosing a hero: Aldric"), ReadLog());
        Assert.True(Try("sample: Entering with Aldric...", () => DesktopClient.Click(window, 1060, 640)), "enter: " + ReadLog());
        Assert.True(WaitForLog("sample: the main window is open"), ReadLog());

        // The quest line on the left: auto-play takes the quest and walks to the brutes.
        Assert.True(Try("sample: auto-play follows the quest", () => DesktopClient.Click(window, 170, 190)), "quest: " + ReadLog());
        Assert.True(WaitForLog("sample: quest 101: state 2, 0/3"), ReadLog());
        Assert.True(WaitForLog("sample: spawned Horned brute"), ReadLog());
        // Among the brutes the top-row 3 casts the quake, which the server hears.
        Assert.True(WaitFor(() => server.World.Npcs.Any(n => n.Target is not null)), "no brute noticed the hero: " + ReadLog());
        Assert.True(Try("sample: cast 1201 by", () =>
        {
            DesktopClient.Focus(window);
            DesktopClient.Tool("xdotool", "key", "--window", window, "3");
        }), "the quake: " + ReadLog());
        // A skill by hand takes over from auto-play: the top-row 1 locks the nearest brute, walks in and
        // strikes until it falls.
        Assert.True(Try("sample: Horned brute falls", () =>
        {
            DesktopClient.Focus(window);
            for (var i = 0; i < 12; i++)
            {
                DesktopClient.Tool("xdotool", "key", "--window", window, "1");
                Thread.Sleep(600);
            }
        }), "the first kill: " + ReadLog());
    }

    private bool Try(string line, Action step)
    {
        for (var attempt = 0; attempt < 5; attempt++)
        {
            step();
            if (WaitFor(() => ReadLog().Contains(line, StringComparison.Ordinal), seconds: 8))
                return true;
        }
        return false;
    }

    private bool WaitForLog(string line) => WaitFor(() => ReadLog().Contains(line, StringComparison.Ordinal));

    private bool WaitFor(Func<bool> condition, int seconds = 90)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until && client is { HasExited: false })
        {
            if (condition())
                return true;
            Thread.Sleep(200);
        }
        return condition();
    }

    private string ReadLog() => DesktopClient.ReadLog(LogFile);
}
