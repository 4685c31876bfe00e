namespace Varnik.Benchmarks.Crowd;

/// <summary>The median frame, in milliseconds, of the whole client with 200 animated NPCs wandering around the hero.</summary>
public sealed class Crowd200Milliseconds : IFigure
{
    public string Name => "crowd.200.ms";

    public string Unit => "ms";

    public Spread? Spread { get; private set; }

    public double Measure() => (Spread = CrowdRig.Run().Frames200).Median;
}

/// <summary>
/// That median frame over the median pass of plain loops that sample the same bones, skin the same
/// vertices and place the same plates' vertices once each, timed in turn with it: a machine's
/// speed and its load cancel out.
/// </summary>
public sealed class Crowd200FloorRatio : IFigure
{
    public string Name => "crowd.200.floor_ratio";

    public string Unit => "x";

    public double Measure()
    {
        var run = CrowdRig.Run();
        return run.Frames200.Median / run.Floor200.Median;
    }
}

/// <summary>The floor itself: milliseconds of a pass of those plain loops.</summary>
public sealed class Crowd200Floor : IFigure
{
    public string Name => "crowd.200.floor.ms";

    public string Unit => "ms";

    public Spread? Spread { get; private set; }

    public double Measure() => (Spread = CrowdRig.Run().Floor200).Median;
}

/// <summary>The median frame with 1,000 NPCs over that with 200, every look shown in both.</summary>
public sealed class CrowdGrowth : IFigure
{
    public string Name => "crowd.growth";

    public string Unit => "x";

    public double Measure()
    {
        var run = CrowdRig.Run();
        return run.Frames1000.Median / run.Frames200.Median;
    }
}

/// <summary>Managed bytes a steady frame of the main thread with 200 wandering NPCs.</summary>
public sealed class Crowd200Bytes : IFigure
{
    public string Name => "crowd.200.bytes";

    public string Unit => "B";

    public double Measure() => CrowdRig.Run().Bytes200;
}
