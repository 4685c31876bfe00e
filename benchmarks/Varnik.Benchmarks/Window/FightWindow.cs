using System.Diagnostics;
using System.Globalization;

namespace Varnik.Benchmarks.Window;

/// <summary>
/// One run of the built client in a 1280x720 window at its default quality, on the display's GL,
/// against the sample's servers, driven with real clicks to the fight: log in, enter the world, a
/// click on the traced quest lets auto-play take it and fight the brutes. Then for 30 s the
/// client's own frame-rate lines and its resident memory are read. Measured once for both figures.
/// </summary>
internal static class FightWindow
{
    private static (double Fps, double RssMb)? measured;

    public static (double Fps, double RssMb) Measure() => measured ??= Run();

    private static (double, double) Run() => ServedSample.Run("fight-bench", sample =>
    {
        var data = Path.Combine(sample.Folder, "data");
        return sample.WithClient(data, ["--size", "1280x720"], client => Fight(client, Path.Combine(data, "varnik.log")));
    });

    private static (double, double) Fight(Process client, string log)
    {
        bool Logged(string line) => ServedSample.Read(log).Contains(line, StringComparison.Ordinal);
        if (!WaitFor(() => Logged("sample: the login window asks for a name"), 60))
            return (double.NaN, double.NaN);
        var window = Tool("xdotool", "search", "--sync", "--pid", client.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Varnik$").Split('\n')[0];
        // Each step again until the client logs its effect: a slow first frame can miss an event.
        bool Step(string line, Action act)
        {
            for (var attempt = 0; attempt < 5; attempt++)
            {
                act();
                if (WaitFor(() => Logged(line), 10))
                    return true;
            }
            return false;
        }
        // Window coordinates at 1280x720: the name field, "Log in", "Enter the world", the quest line.
        var reached = Step("sample: Logging in as Bench", () =>
            {
                Click(window, 300, 360);
                Thread.Sleep(1000);
                Tool("xdotool", "key", "ctrl+a", "BackSpace");
                Tool("xdotool", "type", "--delay", "80", "Bench");
                Thread.Sleep(1000);
                Click(window, 300, 440);
            })
            && WaitFor(() => Logged("sample: choosing a hero"), 60)
            && Step("sample: Entering with Bench", () => Click(window, 1060, 640))
            && WaitFor(() => Logged("sample: the main window is open"), 90)
            && Step("sample: auto-play follows the quest", () => Click(window, 170, 190))
            && WaitFor(() => Logged("sample: Horned brute falls"), 180);
        if (!reached)
            return (double.NaN, double.NaN);
        // In the fight: the frame-rate lines of the next 30 s, and the resident memory meanwhile.
        var before = FrameRates(log).Count;
        var rss = 0.0;
        var until = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < until && !client.HasExited)
        {
            rss = Math.Max(rss, ResidentMb(client.Id));
            Thread.Sleep(500);
        }
        var rates = FrameRates(log).Skip(before).ToList();
        return (rates.Count == 0 ? double.NaN : rates.Average(), rss);
    }

    private static List<double> FrameRates(string log) =>
        ServedSample.Read(log).Split('\n')
            .Select(l => l.IndexOf("sample: frame rate ", StringComparison.Ordinal) is var i and >= 0 ? l[(i + 19)..].Trim() : null)
            .Where(t => t is not null)
            .Select(t => double.Parse(t!, CultureInfo.InvariantCulture))
            .ToList();

    private static double ResidentMb(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        return double.NaN;
    }

    private static bool WaitFor(Func<bool> condition, int seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (condition())
                return true;
            Thread.Sleep(200);
        }
        return false;
    }

    private static void Click(string window, int x, int y)
    {
        Tool("xdotool", "windowraise", window);
        Tool("xdotool", "windowfocus", "--sync", window);
        Tool("xdotool", "mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "click", "1");
    }

    private static string Tool(string name, params string[] args)
    {
        var start = new ProcessStartInfo(name) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit(30000);
        return output.Trim();
    }
}
