using System.Globalization;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.UI;
using Varnik.Sample.Driver;
using VarnikGame;

namespace Varnik.Benchmarks.Soak;

/// <summary>
/// Two hours of game time, headless, against the sample's servers: auto-play in the world, a level
/// change every 142 s (50 in all), the connection cut every 360 s (20 in all, never in the same second) and logged in again,
/// and a small window opened and closed every 30 s. What the client holds is counted every five
/// minutes from the first quarter on, each time after both collectors have run and ten seconds
/// after a window closed, and at the end. The map the hero stands on decides much of what is held
/// (the fields hold some 3 MB and 15 objects more than the hollow), and which map a count falls on
/// varies with the cuts and the server's timing: so counts are compared only with counts on the
/// same map, the median of the first three with that of the last three, and the growth is the
/// worst of any measure on any map. A passing state (a pool just grown, a load under way) moves a
/// median little, while a steady leak still shows on every map.
/// </summary>
internal static class SoakRun
{
    public sealed record Counts(int SceneObjects, int Bundles, int LuaReferences, long ManagedBytes, long LuaBytes, int LuaObjects = 0, int LuaHandles = 0, int LuaPins = 0)
    {
        /// <summary>Scene objects by name, to say which ones a growth comes from.</summary>
        public IReadOnlyDictionary<string, int> SceneObjectNames { get; init; } = new Dictionary<string, int>();

        /// <summary>The level the hero stood on.</summary>
        public int Level { get; init; }

        // The names the records print would drown the line.
        private bool PrintMembers(System.Text.StringBuilder builder)
        {
            builder.Append(CultureInfo.InvariantCulture, $"Level = {Level}, SceneObjects = {SceneObjects}, Bundles = {Bundles}, LuaReferences = {LuaReferences}, ManagedBytes = {ManagedBytes}, LuaBytes = {LuaBytes}, LuaObjects = {LuaObjects}, LuaHandles = {LuaHandles}, LuaPins = {LuaPins}");
            return true;
        }
    }

    public sealed record Result(IReadOnlyList<Counts> Samples, IReadOnlyList<string> Errors)
    {
        public double Growth
        {
            get
            {
                Func<Counts, double>[] measures = [c => c.SceneObjects, c => c.Bundles, c => c.LuaReferences, c => c.ManagedBytes, c => c.LuaBytes];
                var maps = Samples.GroupBy(c => c.Level).Where(g => g.Count() >= 2).ToList();
                // Too few counts to compare would read as no growth.
                if (maps.Count == 0)
                    return double.NaN;
                return maps.Max(g => measures.Max(m => Ratio(g.ToList(), m)));
            }
        }

        /// <summary>The median of the last counts over that of the first, of counts taken on one map.</summary>
        private static double Ratio(List<Counts> counts, Func<Counts, double> measure)
        {
            var window = Math.Min(Window, counts.Count / 2);
            double first = Median(counts.Take(window).Select(measure)), end = Median(counts.TakeLast(window).Select(measure));
            return first <= 0 ? (end <= 0 ? 1 : double.PositiveInfinity) : end / first;
        }

        private static double Median(IEnumerable<double> values)
        {
            var sorted = values.Order().ToArray();
            return (sorted[(sorted.Length - 1) / 2] + sorted[sorted.Length / 2]) / 2;
        }
    }

    // Counts of a map at either end that are compared, and the seconds between counts.
    private const int Window = 3, CountEvery = 300;

    // Game seconds a frame, the whole run, and the spacing of each kind of event.
    private const float Step = 0.1f;
    private const int Seconds = 2 * 60 * 60, LevelEvery = 142, CutEvery = 360, CutOffset = 71, WindowEvery = 30, WindowOpenFor = 10;

    private static Result? result;

    private const string LostConnection = "Connection was closed by the server";

    public static Result Run() => result ??= RunAsync().GetAwaiter().GetResult();

    private static async Task<Result> RunAsync()
    {
        var folder = Path.Combine(Path.GetTempPath(), "varnik-soak-" + Guid.NewGuid().ToString("N"));
        using var log = new LogCapture(everyThread: true) { FailOnError = false };
        await using var sample = HeadlessSample.Create(folder, Step);
        sample.UseRelay();
        sample.Patience = TimeSpan.FromSeconds(60);
        await sample.BootToLoginAsync();
        sample.LogInToTheWorld();
        Autoplay();

        var samples = new List<Counts>();
        // The log is read as the run goes: kept whole, two hours of lines would be counted as the client's growth.
        var errors = new List<string>();
        var recent = new Queue<LogEntry>();
        void ReadLog()
        {
            // The in-process server's lines queue up for tests that read them (a pick-up is a line):
            // kept, they would be counted as the client's growth too.
            while (sample.ServerLog.TryDequeue(out _))
            {
            }
            foreach (var entry in log.Drain())
            {
                // Each cut connection is logged as an error by the network layer: those are the soak's own.
                if (entry.Level == LogLevel.Error && !entry.Message.StartsWith(LostConnection, StringComparison.Ordinal))
                    errors.Add(entry.Message);
                if (entry.Message.StartsWith("sample: frame rate", StringComparison.Ordinal))
                    continue;
                recent.Enqueue(entry);
                if (recent.Count > 30)
                    recent.Dequeue();
            }
        }
        var frames = (int)(Seconds / Step);
        var framesPerSecond = (int)Math.Round(1 / Step);
        string[] windows = ["GuideWindow", "TipWindow", "CommonPopPoolWindow"];
        var levelChanges = 0;
        var cuts = 0;
        for (var frame = 0; frame < frames; frame++)
        {
            try
            {
                Tick(frame);
            }
            catch (TimeoutException e)
            {
                // Say where it stood: the second, and what the client said last.
                Console.Error.WriteLine($"soak: at {frame / framesPerSecond} s after {levelChanges} level changes and {cuts} cuts: {e.Message}");
                ReadLog();
                foreach (var entry in recent)
                    Console.Error.WriteLine("  " + entry.Level + " " + entry.Message);
                throw;
            }
        }
        void Tick(int frame)
        {
            if (frame % framesPerSecond == 0)
            {
                ReadLog();
                var second = frame / framesPerSecond;
                if (second > 0 && second % LevelEvery == 0)
                {
                    ChangeLevel(sample);
                    levelChanges++;
                }
                else if (second % CutEvery == CutOffset)
                {
                    CutAndLogInAgain(sample);
                    cuts++;
                }
                if (second % WindowEvery == 0)
                    UIManager.Instance!.OpenWindow(true, windows[second / WindowEvery % windows.Length], ["A word from the soak."]);
                else if (second % WindowEvery == WindowOpenFor)
                    UIManager.Instance!.Close(windows[second / WindowEvery % windows.Length], true);
                // Ten seconds after a window closed, away from the window's own loading.
                if (second >= Seconds / 4 && second % CountEvery == WindowEvery - WindowOpenFor)
                {
                    samples.Add(Count(sample));
                    Console.Error.WriteLine($"soak: at {second} s: {samples[^1]}");
                }
            }
            sample.Host.RunFrames(1);
            // The server lives in wall time: a breath every frame lets its answers come within a
            // frame or two of game time, as they do at the real pace, so no request times out.
            Thread.Sleep(1);
        }
        samples.Add(Count(sample));
        var end = samples[^1];
        var quarter = samples.First(c => c.Level == end.Level);
        Console.Error.WriteLine($"soak: {levelChanges} level changes, {cuts} cuts, {sample.Relay!.Accepted} connections; end {end}");
        var grown = end.SceneObjectNames.Select(n => (n.Key, By: n.Value - quarter.SceneObjectNames.GetValueOrDefault(n.Key)))
            .Where(n => n.By > 0).OrderByDescending(n => n.By).Take(10).ToList();
        if (grown.Count > 0)
            Console.Error.WriteLine("soak: scene objects grown since the first quarter: " + string.Join(", ", grown.Select(n => $"{n.Key} +{n.By}")));
        ReadLog();
        foreach (var error in errors.Take(10))
            Console.Error.WriteLine("soak error: " + error);
        GameStateManager.s_IsQuiting = false;
        return new Result(samples, errors);
    }

    private static void Autoplay() => AIManagerX.Instance?.AddTarget_Trustee(true, 0);

    /// <summary>Through the departure script: the fields lead to the hollow, the hollow back.</summary>
    private static void ChangeLevel(HeadlessSample sample)
    {
        var to = LevelManager.Instance!.CurrentLevelId == 1001 ? 1002 : 1001;
        LuaManager.Instance!.State!.DoString(to == 1002 ? "Game.Fight.DepartureTo(1, 0)" : "Game.Fight.DepartureTo(2, 0)");
        sample.Expect(() => HeadlessSample.InLevel(to), "level " + to.ToString(CultureInfo.InvariantCulture));
        Autoplay();
    }

    /// <summary>The network goes: the player is told and sent back to log in, and does.</summary>
    private static void CutAndLogInAgain(HeadlessSample sample)
    {
        sample.Relay!.CutAll();
        sample.Expect(HeadlessSample.AtLogin, "the login window after a lost connection");
        sample.LogInToTheWorld();
        Autoplay();
    }

    private static Counts Count(HeadlessSample sample)
    {
        sample.Host.RunFrames(30);
        var lua = LuaManager.Instance!.State!;
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            lua.FullGC();
        }
        var objects = SceneObject.AllObjects(includeInactive: true).ToList();
        return new Counts(
            objects.Count,
            Bundle.AllOpen().Length,
            lua.HeldObjects + lua.HeldReferences,
            GC.GetTotalMemory(true),
            lua.MemoryKb * 1024L,
            lua.HeldObjects,
            lua.HeldReferences,
            lua.PinnedCount)
        {
            SceneObjectNames = objects.GroupBy(o => o.Name).ToDictionary(g => g.Key, g => g.Count()),
            Level = LevelManager.Instance!.CurrentLevelId,
        };
    }
}
