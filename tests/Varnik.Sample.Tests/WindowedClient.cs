using System.Diagnostics;
using System.Globalization;
using SkiaSharp;

namespace Varnik.Sample.Tests;

/// <summary>
/// The client in a window of its own on the display, against packed content: real mouse events
/// and keys through xdotool, screenshots through import, and the client's log. Other windows may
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
        Directory.CreateDirectory(folder);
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

    /// <summary>Finds our window: the one of our process (xdotool matches any one condition unless told all).</summary>
    public void FindWindow() =>
        Window = Tool("xdotool", "search", "--sync", "--all", "--pid", process.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Varnik$").Split('\n')[0];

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

    /// <summary>The log's error lines.</summary>
    public IEnumerable<string> Errors() =>
        ReadLog().Split('\n').Where(l => l.Length > 13 && l.AsSpan(13).StartsWith("error ", StringComparison.Ordinal));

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
    public bool Try(string line, Action gesture) => Try(() => Logged(line), gesture);

    /// <summary>Runs the gesture until the condition holds (another client may be the one to see it), at most five times.</summary>
    public bool Try(Func<bool> seen, Action gesture)
    {
        for (var attempt = 0; attempt < 5; attempt++)
        {
            gesture();
            if (WaitFor(seen, seconds: 8))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Raises our window and gives it the keys. The client's window layer takes a click read with
    /// the focus's arrival (within a frame of a slow client) for the click that focused the window,
    /// and drops it, so a change of focus is given time.
    /// </summary>
    public void Focus()
    {
        Tool("xdotool", "windowraise", Window);
        // With no window focused (the last one closed) the question fails: then the focus moves too.
        if (Run("xdotool", ["getwindowfocus"]) is (0, var focused, _) && focused == Window)
            return;
        Tool("xdotool", "windowfocus", "--sync", Window);
        Thread.Sleep(300);
    }

    /// <summary>Presses and releases keys (xdotool's names: "3", "Return", "ctrl+a") in our window.</summary>
    public void Key(params string[] keys)
    {
        Focus();
        Tool("xdotool", ["key", "--window", Window, .. keys]);
    }

    /// <summary>Holds a key down for a while, as a player runs.</summary>
    public void Hold(string key, int milliseconds)
    {
        Focus();
        Tool("xdotool", "keydown", "--window", Window, key);
        Thread.Sleep(milliseconds);
        Tool("xdotool", "keyup", "--window", Window, key);
    }

    /// <summary>Types text into whichever field of ours has the keys, as a person types.</summary>
    public void Type(string text)
    {
        Focus();
        Tool("xdotool", "type", "--delay", "80", text);
    }

    /// <summary>
    /// Types the name into the login window and presses "Log in" (window points at 1280x720, the UI's
    /// design size), again until the client says it logs in. Keys typed before a frame has focused
    /// the field find no text entry open, so the steps leave the client frames between them.
    /// </summary>
    public void LogIn(string name) =>
        Assert.True(Try($"sample: Logging in as {name}...", () =>
        {
            Click(300, 360);
            Thread.Sleep(1000);
            Key("ctrl+a", "BackSpace");
            Type(name);
            Thread.Sleep(1000);
            Click(300, 440);
        }), $"log in as {name}: " + ReadLog());

    /// <summary>From the login window to the main window over the fields, with the role selection's button.</summary>
    public void EnterTheWorld(string name, int seconds = 90)
    {
        LogIn(name);
        Assert.True(WaitFor(() => Logged("sample: choosing a hero: " + name), seconds), ReadLog());
        Assert.True(Try($"sample: Entering with {name}...", () => Click(1060, 640)), "enter: " + ReadLog());
        Assert.True(WaitFor(() => Logged("sample: the main window is open"), seconds), ReadLog());
    }

    /// <summary>
    /// Asks the client to close as the desktop does when its window is closed (the window layer reads
    /// a terminate as a close), and gives the milliseconds it took to exit, or null when it did not
    /// within five seconds, and the processes it had started that are still running.
    /// </summary>
    public (long? Milliseconds, int[] Left) Close()
    {
        var children = Children(process.Id);
        var watch = Stopwatch.StartNew();
        Tool("kill", "-TERM", N(process.Id));
        long? took = process.WaitForExit(5000) ? watch.ElapsedMilliseconds : null;
        return (took, children.Where(c => File.Exists($"/proc/{c}/stat")).ToArray());
    }

    private static int[] Children(int pid)
    {
        var direct = Directory.GetDirectories("/proc").Select(Path.GetFileName).Where(n => n!.All(char.IsAsciiDigit))
            .Select(n => (Pid: int.Parse(n!, CultureInfo.InvariantCulture), Stat: Stat(n!)))
            .Where(p => p.Stat is { } stat && int.Parse(stat.Split(' ')[3], CultureInfo.InvariantCulture) == pid).Select(p => p.Pid).ToArray();
        return [.. direct, .. direct.SelectMany(Children)];
    }

    // The command name may hold spaces: the fields after its closing parenthesis are counted from there.
    private static string? Stat(string pid)
    {
        try
        {
            var text = File.ReadAllText($"/proc/{pid}/stat");
            return "x x" + text[(text.LastIndexOf(')') + 1)..];
        }
        catch (IOException)
        {
            return null;
        }
    }

    public int ExitCode => process.ExitCode;

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Runs a display tool and gives its output; the test fails when the tool does.</summary>
    public static string Tool(string name, params string[] args)
    {
        var (code, output, error) = Run(name, args);
        Assert.True(code == 0, $"{name} {string.Join(' ', args)}: {error}");
        return output;
    }

    private static (int Code, string Output, string Error) Run(string name, string[] args)
    {
        var start = new ProcessStartInfo(name) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        var error = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(30000), name + " did not end");
        return (p.ExitCode, output.Trim(), error);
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
