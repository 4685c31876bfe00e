namespace Varnik.Benchmarks;

/// <summary>One measured figure. Names are dotted; the first word is the group.</summary>
public interface IFigure
{
    string Name { get; }

    string Unit { get; }

    double Measure();
}
