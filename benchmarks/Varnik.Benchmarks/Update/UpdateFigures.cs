using System.Diagnostics;

namespace Varnik.Benchmarks.Update;

/// <summary>MB the process grows by, at its peak, while the launcher takes a 256 MB update: files are streamed, never held whole.</summary>
public sealed class UpdatePeakGrowthFigure : IFigure
{
    public string Name => "update.peak_growth.mb";

    public string Unit => "MB";

    public double Measure()
    {
        using var rig = new UpdateRig();
        // A first run loads and compiles the code, which is not the update's growth.
        rig.Launcher();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        using var process = Process.GetCurrentProcess();
        process.Refresh();
        var before = process.WorkingSet64;
        long peak = before;
        var done = false;
        var sampler = new Thread(() =>
        {
            using var self = Process.GetCurrentProcess();
            while (!Volatile.Read(ref done))
            {
                self.Refresh();
                peak = Math.Max(peak, self.WorkingSet64);
                Thread.Sleep(5);
            }
        }) { IsBackground = true };
        sampler.Start();
        rig.Launcher();
        Volatile.Write(ref done, true);
        sampler.Join();
        return (peak - before) / (1024.0 * 1024.0);
    }
}

/// <summary>The launcher's time to take a 256 MB update over that of copying, hashing and unzipping it with the plain libraries; best of three each.</summary>
public sealed class UpdateRatioFigure : IFigure
{
    public string Name => "update.ratio";

    public string Unit => "x";

    public double Measure()
    {
        using var rig = new UpdateRig();
        rig.Plain();
        var plain = Enumerable.Range(0, 3).Min(_ => rig.Plain());
        var ours = Enumerable.Range(0, 3).Min(_ => rig.Launcher());
        return ours / plain;
    }
}
