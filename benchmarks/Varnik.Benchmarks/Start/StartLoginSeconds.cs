using System.Diagnostics;

namespace Varnik.Benchmarks.Start;

/// <summary>
/// Seconds from starting the built client to its login window asking for a name, with the
/// sample's content and servers on loopback: the median of three starts, each with a fresh data
/// folder. Needs a display; ./bench gives it a virtual one.
/// </summary>
public sealed class StartLoginSeconds : IFigure
{
    private const string LoginLine = "sample: the login window asks for a name";

    public string Name => "start.login.s";

    public string Unit => "s";

    public Spread? Spread { get; private set; }

    public double Measure() => ServedSample.Run("start", sample =>
    {
        var times = new List<double>();
        for (var run = 0; run < 3; run++)
            times.Add(StartOnce(sample, Path.Combine(sample.Folder, "data" + run)));
        Spread = Benchmarks.Spread.Of(times);
        return Spread.Median;
    });

    private static double StartOnce(ServedSample sample, string data)
    {
        var watch = Stopwatch.StartNew();
        return sample.WithClient(data, [], process =>
        {
            var log = Path.Combine(data, "varnik.log");
            while (watch.Elapsed.TotalSeconds < 60 && !process.HasExited)
            {
                if (ServedSample.Read(log).Contains(LoginLine, StringComparison.Ordinal))
                    return watch.Elapsed.TotalSeconds;
                Thread.Sleep(10);
            }
            return double.NaN;
        });
    }
}
