namespace Varnik.Benchmarks;

/// <summary>The median and the 99th percentile of a timing's rounds (frames, calls or runs), in the figure's unit.</summary>
public sealed record Spread(double Median, double P99, int Rounds)
{
    public static Spread Of(IReadOnlyList<double> rounds)
    {
        if (rounds.Count == 0)
            return new Spread(double.NaN, double.NaN, 0);
        var sorted = rounds.Order().ToArray();
        return new Spread(sorted[sorted.Length / 2], Percentile(sorted, 0.99), sorted.Length);
    }

    /// <summary>The value that the given share of the sorted rounds does not exceed.</summary>
    public static double Percentile(double[] sorted, double share) =>
        sorted[Math.Clamp((int)Math.Ceiling(sorted.Length * share) - 1, 0, sorted.Length - 1)];
}
