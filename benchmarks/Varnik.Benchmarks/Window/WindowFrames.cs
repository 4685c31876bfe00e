namespace Varnik.Benchmarks.Window;

/// <summary>The main thread's median work a frame in the fight in the window, pacing left out.</summary>
public sealed class WindowFrameMedian : IFigure
{
    public string Name => "window.frame.p50.ms";

    public string Unit => "ms";

    public Spread? Spread { get; private set; }

    public double Measure() => (Spread = FightWindow.Measure().Fight).Median;
}

/// <summary>The 99th percentile of that work: what decides whether the window keeps its 30 frames a second.</summary>
public sealed class WindowFrameP99 : IFigure
{
    public string Name => "window.frame.p99.ms";

    public string Unit => "ms";

    public Spread? Spread { get; private set; }

    public double Measure() => (Spread = FightWindow.Measure().Fight).P99;
}

/// <summary>The 99th percentile of the main thread's work a frame in the window with a crowd of 200 NPCs round the hero.</summary>
public sealed class WindowCrowdP99 : IFigure
{
    public string Name => "window.crowd.p99.ms";

    public string Unit => "ms";

    public Spread? Spread { get; private set; }

    public double Measure() => (Spread = FightWindow.Measure().Crowd).P99;
}
