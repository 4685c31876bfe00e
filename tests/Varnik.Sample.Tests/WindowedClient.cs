using System.Diagnostics;
using System.Globalization;
using SkiaSharp;

namespace Varnik.Sample.Tests;

/// <summary>
/// The client in a window of its own on the display, against packed content: real mouse events
/// through xdotool, screenshots through import, and the client's log. Other tests' windows may
/// share the display, so every gesture raises and focuses ours first.
/// </summary>
public sealed class WindowedClient : IDisposable
{
    private readonly string folder;
    private readonly Process process;

    public WindowedClient(string packed, string folder, params string[] options)
        : this(packed, folder, null, options)
    {
    }

    /// <summary>A client that reaches the game server on <paramref name="gamePort"/> (the packed settings' port when null).</summary>
    public WindowedClient(string packed, string folder, int? gamePort, params string[] options)
    {
        this.folder = folder;
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(SamplePackage.RepositoryRoot(), "src", "Varnik.Client", "bin", SamplePackage.Configuration, "net10.0", "varnik.dll"));
        foreach (var a in new[] { "--content", packed, "--data", Path.Combine(folder, "data"), "--size", "1280x720" }.Concat(options))
            start.ArgumentList.Add(a);
        if (gamePort is { } port)
            start.Environment["VARNIK_GAME_PORT"] = port.ToString(CultureInfo.InvariantCulture);
        process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Window { get; private set; } = "";

    /// <summary>Finds our window: the one of our process.</summary>
    public void FindWindow() =>
        Window = Tool("xdotool", "search", "--sync", "--pid", process.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Varnik$").Split('\n')[0];

    public void Click(int x, int y)
    {
        Focus();
        Tool("xdotool", "mousemove", "--window", Window, N(x), N(y), "click", "1");
    }

    /// <summary>Presses at one point, moves there in steps a little apart, and releases.</summary>
    public void Drag(int x0, int y0, int x1, int y1, int steps = 8)
    {
        Focus();
        Tool("xdotool", "mousemove", "--window", Window, N(x0), N(y0));
        Thread.Sleep(150);
        Tool("xdotool", "mousedown", "1");
        for (var i = 1; i <= steps; i++)
        {
            Thread.Sleep(100);
            Tool("xdotool", "mousemove", "--window", Window, N(x0 + (x1 - x0) * i / steps), N(y0 + (y1 - y0) * i / steps));
        }
        Thread.Sleep(150);
        Tool("xdotool", "mouseup", "1");
    }

    public SKBitmap Shot()
    {
        var file = Path.Combine(folder, "shot.png");
        Tool("import", "-window", Window, file);
        return SKBitmap.Decode(file);
    }

    public string ReadLog()
    {
        var file = Path.Combine(folder, "data", "varnik.log");
        if (!File.Exists(file))
            return "";
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    public bool Logged(string line) => ReadLog().Contains(line, StringComparison.Ordinal);

    public bool WaitFor(Func<bool> condition, int seconds = 60)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until && !process.HasExited)
        {
            if (condition())
                return true;
            Thread.Sleep(200);
        }
        return condition();
    }

    /// <summary>Runs the gesture until the client logs the line, at most five times.</summary>
    public bool Try(string line, Action gesture)
    {
        for (var attempt = 0; attempt < 5; attempt++)
        {
            gesture();
            if (WaitFor(() => Logged(line), seconds: 8))
                return true;
        }
        return false;
    }

    private void Focus()
    {
        Tool("xdotool", "windowraise", Window);
        Tool("xdotool", "windowfocus", "--sync", Window);
    }

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    public static string Tool(string name, params string[] args)
    {
        var start = new ProcessStartInfo(name) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        var error = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(30000), name + " did not end");
        Assert.True(p.ExitCode == 0, $"{name} {string.Join(' ', args)}: {error}");
        return output.Trim();
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit(5000);
        }
        process.Dispose();
    }
}
