namespace Varnik.Benchmarks.Crowd;

/// <summary>The median frame, in milliseconds, of the whole client with 200 animated NPCs wandering around the hero: at most 4.</summary>
public sealed class Crowd200Milliseconds : IFigure
{
    public string Name => "crowd.200.ms";

    public string Unit => "ms";

    public double Measure() => CrowdRig.Run().Median200;
}

/// <summary>The median frame with 1,000 NPCs over that with 200: at most 6.</summary>
public sealed class CrowdGrowth : IFigure
{
    public string Name => "crowd.growth";

    public string Unit => "x";

    public double Measure()
    {
        var run = CrowdRig.Run();
        return run.Median1000 / run.Median200;
    }
}

/// <summary>Managed bytes a steady frame of the main thread with 200 wandering NPCs: at most 1,024.</summary>
public sealed class Crowd200Bytes : IFigure
{
    public string Name => "crowd.200.bytes";

    public string Unit => "B";

    public double Measure() => CrowdRig.Run().Bytes200;
}
