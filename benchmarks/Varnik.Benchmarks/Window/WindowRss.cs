namespace Varnik.Benchmarks.Window;

/// <summary>The client's resident memory, the most seen from the fight through the crowd's frames.</summary>
public sealed class WindowRss : IFigure
{
    public string Name => "window.rss.mb";

    public string Unit => "MiB";

    public double Measure() => FightWindow.Measure().RssMb;
}
