namespace Varnik.Benchmarks.Window;

/// <summary>The client's resident memory in the fight, the most seen.</summary>
public sealed class WindowRss : IFigure
{
    public string Name => "window.rss.mb";

    public string Unit => "MiB";

    public double Measure() => FightWindow.Measure().RssMb;
}
