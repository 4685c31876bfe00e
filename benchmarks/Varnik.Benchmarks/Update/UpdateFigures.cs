namespace Varnik.Benchmarks.Update;

/// <summary>
/// MB the managed heap grows by, at its peak, while the launcher takes a 256 MB update: files are
/// streamed, never held whole. The heap is sampled every millisecond from a full collection on;
/// a first run beforehand loads and compiles the code, whose heap it leaves is no part of the update.
/// </summary>
public sealed class UpdatePeakGrowthFigure : IFigure
{
    public string Name => "update.peak_growth.mb";

    public string Unit => "MB";

    public double Measure()
    {
        using var rig = new UpdateRig();
        rig.Launcher();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var before = GC.GetTotalMemory(true);
        long peak = before;
        var done = false;
        var sampler = new Thread(() =>
        {
            while (!Volatile.Read(ref done))
            {
                peak = Math.Max(peak, GC.GetTotalMemory(false));
                Thread.Sleep(1);
            }
        }) { IsBackground = true };
        sampler.Start();
        rig.Launcher();
        Volatile.Write(ref done, true);
        sampler.Join();
        return (peak - before) / (1024.0 * 1024.0);
    }
}

/// <summary>
/// The launcher's time to take a 256 MB update over that of copying, hashing and unzipping it with
/// the plain libraries; best of three each, the two taken in turn so that a burst of load on the
/// machine falls on both.
/// </summary>
public sealed class UpdateRatioFigure : IFigure
{
    public string Name => "update.ratio";

    public string Unit => "x";

    public double Measure()
    {
        using var rig = new UpdateRig();
        rig.Plain();
        rig.Launcher();
        double plain = double.MaxValue, ours = double.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            plain = Math.Min(plain, rig.Plain());
            ours = Math.Min(ours, rig.Launcher());
        }
        return ours / plain;
    }
}
