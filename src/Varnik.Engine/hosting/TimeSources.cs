using System.Diagnostics;

namespace Varnik.Engine.Hosting;

/// <summary>A monotonic clock in seconds; the host reads it once a frame, stopwatches whenever asked.</summary>
public interface ITimeSource
{
    double Now { get; }
}

/// <summary>Wall-clock time from the system's high-resolution counter.</summary>
public sealed class SystemTimeSource : ITimeSource
{
    private readonly long _origin = Stopwatch.GetTimestamp();

    public double Now => Stopwatch.GetElapsedTime(_origin).TotalSeconds;
}

/// <summary>Time that moves only when told to: the headless host advances it a frame at a time.</summary>
public sealed class SteppedTimeSource : ITimeSource
{
    private double _now;

    public double Now => Volatile.Read(ref _now);

    public void Advance(double seconds)
    {
        if (seconds > 0)
            Volatile.Write(ref _now, _now + seconds);
    }
}
