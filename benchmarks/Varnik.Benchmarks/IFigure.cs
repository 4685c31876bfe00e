namespace Varnik.Benchmarks;

/// <summary>One measured figure. Names are dotted; the first word is the group.</summary>
public interface IFigure
{
    string Name { get; }

    string Unit { get; }

    double Measure();

    /// <summary>Of a timing figure, once measured: the median and the 99th percentile of its rounds.</summary>
    Spread? Spread => null;
}
