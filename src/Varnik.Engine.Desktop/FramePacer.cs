using System.Diagnostics;

namespace Varnik.Engine.Desktop;

/// <summary>Holds frames to a steady rate: sleeps most of the spare time, then spins the last millisecond.</summary>
internal sealed class FramePacer
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double next;

    /// <summary>Whether the next frame is due already: the frame just run took all of its time, or more.</summary>
    public bool IsDue(int framesPerSecond) => clock.Elapsed.TotalSeconds >= next + 1.0 / Math.Max(1, framesPerSecond);

    /// <summary>Waits until the next frame is due. A frame that ran late does not make the next ones hurry.</summary>
    public void Wait(int framesPerSecond)
    {
        var frameSeconds = 1.0 / Math.Max(1, framesPerSecond);
        next += frameSeconds;
        var now = clock.Elapsed.TotalSeconds;
        if (next < now - frameSeconds)
            next = now;
        var spare = next - now;
        if (spare > 0.002)
            Thread.Sleep(TimeSpan.FromSeconds(spare - 0.001));
        while (clock.Elapsed.TotalSeconds < next)
            Thread.SpinWait(20);
    }
}
