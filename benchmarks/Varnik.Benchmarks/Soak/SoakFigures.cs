namespace Varnik.Benchmarks.Soak;

/// <summary>
/// After two hours of play: the worst growth, the last counts over the first ones from the first
/// quarter on, among scene objects, open bundles, Lua references and the two heaps.
/// </summary>
public sealed class SoakGrowth : IFigure
{
    public string Name => "soak.growth";

    public string Unit => "x";

    public double Measure() => SoakRun.Run().Growth;
}

/// <summary>Errors logged in those two hours: none is expected.</summary>
public sealed class SoakErrors : IFigure
{
    public string Name => "soak.errors";

    public string Unit => "errors";

    public double Measure() => SoakRun.Run().Errors.Count;
}
