using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Varnik.Engine.Hosting;

namespace Varnik.Benchmarks.Crowd;

/// <summary>
/// Where a crowd frame's time goes: a step at the end of each frame phase notes the time, so a
/// frame splits into the rig's server moves and input, the fixed steps (physics), the updates, the
/// routines, the animation, the late updates, the canvas layout and meshes, and the drawing (culling,
/// collection and skinning). Each phase's median over the frames measured is printed beside the others
/// of the same frames, so load falls on all of them alike.
/// </summary>
internal sealed class CrowdPhases : IDisposable
{
    private static readonly FramePhase[] Probed =
        [FramePhase.Input, FramePhase.FixedStep, FramePhase.Update, FramePhase.Routines, FramePhase.Animation,
            FramePhase.LateUpdate, FramePhase.Layout, FramePhase.Drawing];

    private static readonly string[] Names = ["moves+input", "fixed", "update", "routines", "animation", "late", "layout", "drawing", "end"];

    private readonly List<IDisposable> steps = [];
    private readonly long[] marks = new long[Probed.Length];
    private readonly List<double>[] spans = Names.Select(_ => new List<double>()).ToArray();
    private long start, cpuStart;
    private readonly List<double> cpu = [];

    public CrowdPhases(HeadlessHost host)
    {
        for (var p = 0; p < Probed.Length; p++)
        {
            var at = p;
            steps.Add(host.Loop.Add(Probed[p], "crowd phase probe", () => Mark(at)));
        }
    }

    /// <summary>Call just before the rig's frame begins (its server moves count to the first phase).</summary>
    public void Begin()
    {
        Array.Clear(marks);
        cpuStart = ThreadCpuNanoseconds();
        start = Stopwatch.GetTimestamp();
    }

    /// <summary>Call just after the frame: its phases' spans are kept.</summary>
    public void End()
    {
        var end = Stopwatch.GetTimestamp();
        cpu.Add((ThreadCpuNanoseconds() - cpuStart) / 1e6);
        var last = start;
        for (var p = 0; p <= Probed.Length; p++)
        {
            // A frame without a fixed step notes none: its span is nought.
            var mark = p < Probed.Length ? (marks[p] == 0 ? last : marks[p]) : end;
            spans[p].Add(Stopwatch.GetElapsedTime(last, mark).TotalMilliseconds);
            last = mark;
        }
    }

    private void Mark(int phase) => marks[phase] = Stopwatch.GetTimestamp();

    /// <summary>The median milliseconds of each phase, on one line, and of the main thread's time on a CPU a frame.</summary>
    public string Medians() => string.Join("  ", Names.Select((n, p) =>
        string.Create(CultureInfo.InvariantCulture, $"{n} {Spread.Of(spans[p]).Median:0.000}")))
        + string.Create(CultureInfo.InvariantCulture, $"  (on a CPU {Spread.Of(cpu).Median:0.000})");

    // The time the calling thread has run, which a loaded machine's waits for a CPU leave out.
    // Where the C library cannot be reached, the line reads 0.
    private static long ThreadCpuNanoseconds()
    {
        if (!cpuClock)
            return 0;
        try
        {
            if (clock_gettime(ThreadCpuClock, out var t) == 0)
                return t.Seconds * 1_000_000_000 + t.Nanoseconds;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        cpuClock = false;
        return 0;
    }

    private static bool cpuClock = OperatingSystem.IsLinux();

    private const int ThreadCpuClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds, Nanoseconds;
    }

    [DllImport("libc.so.6", SetLastError = false)]
    private static extern int clock_gettime(int clock, out TimeSpec time);

    public void Dispose()
    {
        foreach (var step in steps)
            step.Dispose();
    }
}
