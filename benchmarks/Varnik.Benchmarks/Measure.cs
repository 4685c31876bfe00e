using System.Diagnostics;

namespace Varnik.Benchmarks;

/// <summary>Shared timing and allocation helpers for figures.</summary>
public static class Measure
{
    /// <summary>Best-of-rounds nanoseconds per call of <paramref name="body"/>, run <paramref name="count"/> times a round.</summary>
    public static double NanosecondsPerCall(Action<int> body, int count, int rounds = 7) => TimePerCall(body, count, rounds).Best;

    /// <summary>Nanoseconds per call of <paramref name="body"/> in each of the rounds, run <paramref name="count"/> times a round after a warm-up.</summary>
    public static Timing TimePerCall(Action<int> body, int count, int rounds = 7)
    {
        body(Math.Max(1, count / 10));
        var each = new double[rounds];
        for (var r = 0; r < rounds; r++)
        {
            var watch = Stopwatch.StartNew();
            body(count);
            watch.Stop();
            each[r] = watch.Elapsed.TotalNanoseconds / count;
        }
        return new Timing(each.Min(), Spread.Of(each));
    }

    /// <summary>A timing's best round and the spread of all its rounds; <see cref="In"/> rescales both.</summary>
    public sealed record Timing(double Best, Spread Spread)
    {
        public Timing In(double divisor) => new(Best / divisor, Spread with { Median = Spread.Median / divisor, P99 = Spread.P99 / divisor });
    }

    /// <summary>
    /// Managed bytes this thread allocates per call, after a warm-up: the least of
    /// <paramref name="rounds"/> rounds of <paramref name="count"/> calls, so that a one-off
    /// allocation inside one round is not read as a per-call one (which shows in every round).
    /// </summary>
    public static double BytesPerCall(Action<int> body, int count, int rounds = 1)
    {
        body(Math.Max(1, count / 10));
        var least = long.MaxValue;
        for (var r = 0; r < rounds; r++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            body(count);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return (double)least / count;
    }
}
