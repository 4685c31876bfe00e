using System.Diagnostics;
using SkiaSharp;

namespace Varnik.Sample.Tests;

/// <summary>
/// The client in its own window on the display (./test gives it a virtual one), against the
/// sample's servers: a name typed with real key events and a click with the real mouse log in,
/// and the role selection shows the hero's entry.
/// </summary>
[Collection(DesktopClient.Display)]
public sealed class LoginWindowTests : IAsyncLifetime
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "varnik-login-" + Guid.NewGuid().ToString("N"));
    private GameServer.GameServer server = null!;
    private Microsoft.AspNetCore.Builder.WebApplication? updates;
    private Process? client;

    private string LogFile => Path.Combine(folder, "data", "varnik.log");

    public Task InitializeAsync()
    {
        server = GameServer.GameServer.Start(0, _ => { });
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
    public async Task A_name_typed_and_a_click_on_log_in_reach_the_role_selection()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: ./test runs it under xvfb-run");
        var packed = SamplePackage.Pack(folder);
        var salt = Varnik.Engine.Settings.Load(packed, out var problem)?.Get(VarnikGame.Launcher.LauncherUpdate.SaltSetting);
        Assert.True(salt is not null, problem);
        updates = await SamplePackage.ServeUpdatesAsync(packed, salt!, folder);
        client = StartClient(packed);
        Assert.True(WaitForLog("sample: the login window asks for a name"), ReadLog());
        // Other tests may open clients of their own on the display: ours is the window of our process.
        var window = Tool("xdotool", "search", "--sync", "--pid", client.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "^Varnik$").Split('\n')[0];

        // Window coordinates at 1280x720, the UI's design size. Other tests' windows may share the
        // display and take a click or a key meant for ours: each step raises and focuses our window
        // first and is tried again when the client did not see it. Keys typed before a frame has
        // focused the field find no text entry open, so the steps leave the client frames between them.
        Assert.True(Try("sample: Please type a name first.", () => Click(window, 300, 440)), "log in without a name: " + ReadLog());
        Assert.True(Try("sample: Logging in as Aldric...", () =>
        {
            Click(window, 300, 360);
            Thread.Sleep(1000);
            Tool("xdotool", "key", "ctrl+a", "BackSpace");
            Tool("xdotool", "type", "--delay", "80", "Aldric");
            Thread.Sleep(1000);
            Click(window, 300, 440);
        }), "log in as Aldric: " + ReadLog());
        Assert.True(WaitForLog("sample: choosing a hero: Aldric"), ReadLog());
        // The role's entry stands drawn where the window puts it, in its amber.
        Assert.True(WaitFor(() => IsAmber(Shot(window).GetPixel(240, 250))), "the role entry is not on the screen");
    }

    private static void Click(string window, int x, int y)
    {
        Tool("xdotool", "windowraise", window);
        Tool("xdotool", "windowfocus", "--sync", window);
        Tool("xdotool", "mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture),
            y.ToString(System.Globalization.CultureInfo.InvariantCulture), "click", "1");
    }

    /// <summary>Runs the step until the client logs the line, at most five times.</summary>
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

    private Process StartClient(string packed)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(SamplePackage.RepositoryRoot(), "src", "Varnik.Client", "bin", SamplePackage.Configuration, "net10.0", "varnik.dll"));
        foreach (var a in new[] { "--content", packed, "--data", Path.Combine(folder, "data"), "--size", "1280x720" })
            start.ArgumentList.Add(a);
        start.Environment["VARNIK_GAME_PORT"] = server.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static bool IsAmber(SKColor c) => c.Red > 150 && c.Green is > 100 and < 160 && c.Blue < 90;

    private SKBitmap Shot(string window)
    {
        var file = Path.Combine(folder, "shot.png");
        Tool("import", "-window", window, file);
        return SKBitmap.Decode(file);
    }

    private bool WaitForLog(string line) => WaitFor(() => ReadLog().Contains(line, StringComparison.Ordinal));

    private bool WaitFor(Func<bool> condition, int seconds = 60)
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

    private string ReadLog()
    {
        if (!File.Exists(LogFile))
            return "";
        using var stream = new FileStream(LogFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    private static string Tool(string name, params string[] args)
    {
        var start = new ProcessStartInfo(name) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        var error = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(30000), name + " did not end");
        Assert.True(process.ExitCode == 0, $"{name} {string.Join(' ', args)}: {error}");
        return output.Trim();
    }
}
