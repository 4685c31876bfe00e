using System.Diagnostics;

namespace Varnik.Benchmarks;

/// <summary>Shared timing and allocation helpers for figures.</summary>
public static class Measure
{
    /// <summary>Best-of-rounds nanoseconds per call of <paramref name="body"/>, run <paramref name="count"/> times a round.</summary>
    public static double NanosecondsPerCall(Action<int> body, int count, int rounds = 7)
    {
        body(Math.Max(1, count / 10));
        var best = double.MaxValue;
        for (var r = 0; r < rounds; r++)
        {
            var watch = Stopwatch.StartNew();
            body(count);
            watch.Stop();
            best = Math.Min(best, watch.Elapsed.TotalNanoseconds / count);
        }
        return best;
    }

    /// <summary>Managed bytes this thread allocates per call, after a warm-up.</summary>
    public static double BytesPerCall(Action<int> body, int count)
    {
        body(Math.Max(1, count / 10));
        var before = GC.GetAllocatedBytesForCurrentThread();
        body(count);
        return (double)(GC.GetAllocatedBytesForCurrentThread() - before) / count;
    }
}
