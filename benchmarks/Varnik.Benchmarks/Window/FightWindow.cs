using System.Diagnostics;
using System.Globalization;

namespace Varnik.Benchmarks.Window;

/// <summary>
/// One run of the built client in a 1280x720 window at its default quality, on the display's GL,
/// against the sample's servers, driven with real clicks to the fight: log in, enter the world, a
/// click on the traced quest lets auto-play take it and fight the brutes. Then for 30 s the
/// client's own frame-rate lines and the main thread's work a frame (pacing left out, as the client
/// writes it) are read. Then the server stands a crowd of 200 peaceful brutes round the hero; once
/// their looks have had time to load, the frames of 30 s more are read, and they stand only while
/// the server shows the hero every one of the crowd throughout. The resident memory is the most
/// seen over all of it, the crowd's minutes too. Measured once for all the window figures.
/// </summary>
internal static class FightWindow
{
    public sealed record Result(double Fps, double RssMb, Spread Fight, Spread Crowd);

    private static readonly Result Failed = new(double.NaN, double.NaN, new Spread(double.NaN, double.NaN, 0), new Spread(double.NaN, double.NaN, 0));

    // Seconds of each measure, and those given to the crowd's looks before it.
    private const int MeasureSeconds = 30, CrowdLoadSeconds = 45, Crowd = 200, CrowdAcross = 300;

    private static readonly Lazy<Result> measured = new(Run);

    public static Result Measure() => measured.Value;

    private static Result Run() => ServedSample.Run("fight-bench", sample =>
    {
        var data = Path.Combine(sample.Folder, "data");
        var frames = Path.Combine(sample.Folder, "frames.txt");
        return sample.WithClient(data, ["--size", "1280x720", "--frame-times", frames],
            client => Fight(sample, client, Path.Combine(data, "varnik.log"), frames));
    });

    private static Result Fight(ServedSample sample, Process client, string log, string frames)
    {
        bool Logged(string line) => ServedSample.Read(log).Contains(line, StringComparison.Ordinal);
        if (!WaitFor(() => Logged("sample: the login window asks for a name"), 60))
            return Failed;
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
            return Failed;
        // In the fight: the frame-rate lines of the next 30 s, the frames' work and the resident memory meanwhile.
        var before = FrameRates(log).Count;
        var (fight, rss, _) = Frames(client, frames, MeasureSeconds);
        var rates = FrameRates(log).Skip(before).ToList();
        var standing = sample.World.AddCrowd(Crowd, CrowdAcross, seed: 7);
        var (_, loadingRss, _) = Frames(client, frames, CrowdLoadSeconds);
        var (crowd, crowdRss, shown) = Frames(client, frames, MeasureSeconds, () => sample.World.LeastShown(standing));
        if (client.HasExited)
            return Failed;
        Console.Error.WriteLine($"window: while the crowd's frames were read the hero was shown at least {shown} of its {standing.Count}");
        // Frames of a hero that walked away from the crowd are not the crowd's.
        if (standing.Count != Crowd || shown < Crowd)
            crowd = new Spread(double.NaN, double.NaN, crowd.Rounds);
        return new Result(rates.Count == 0 ? double.NaN : rates.Average(), Math.Max(rss, Math.Max(loadingRss, crowdRss)), fight, crowd);
    }

    /// <summary>
    /// The frames the client finishes over the next seconds, its largest resident memory meanwhile,
    /// and the least that <paramref name="count"/> read meanwhile (0 without it).
    /// </summary>
    private static (Spread Frames, double RssMb, int Least) Frames(Process client, string frames, int seconds, Func<int>? count = null)
    {
        var from = FrameTimes(frames).Count;
        var rss = 0.0;
        var least = int.MaxValue;
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until && !client.HasExited)
        {
            rss = Math.Max(rss, ResidentMb(client.Id));
            if (count is not null)
                least = Math.Min(least, count());
            Thread.Sleep(500);
        }
        return (Spread.Of(FrameTimes(frames).Skip(from).ToList()), rss, count is null || least == int.MaxValue ? 0 : least);
    }

    // The whole lines only: the client may be writing the last one.
    private static List<double> FrameTimes(string frames) =>
        ServedSample.Read(frames).Split('\n').SkipLast(1)
            .Select(l => double.Parse(l, CultureInfo.InvariantCulture))
            .ToList();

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
