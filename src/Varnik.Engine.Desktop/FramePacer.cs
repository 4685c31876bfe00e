using System.Diagnostics;

namespace Varnik.Engine.Desktop;

/// <summary>Holds frames to a steady rate: sleeps most of the spare time, then spins the last millisecond.</summary>
internal sealed class FramePacer(int framesPerSecond)
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double next;

    public double FrameSeconds => 1.0 / framesPerSecond;

    /// <summary>Waits until the next frame is due. A frame that ran late does not make the next ones hurry.</summary>
    public void Wait()
    {
        next += FrameSeconds;
        var now = clock.Elapsed.TotalSeconds;
        if (next < now - FrameSeconds)
            next = now;
        var spare = next - now;
        if (spare > 0.002)
            Thread.Sleep(TimeSpan.FromSeconds(spare - 0.001));
        while (clock.Elapsed.TotalSeconds < next)
            Thread.SpinWait(20);
    }
}
