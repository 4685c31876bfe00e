using System.Globalization;
using System.Reflection;
using Varnik.Benchmarks;

// Prints one "name value unit" line a figure. An argument picks a group: a name's first word.
// The engine's log would interleave with the figures.
Varnik.Engine.Log.ToConsole = false;
var group = args.Length > 0 ? args[0] : null;
var figures = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IFigure).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IFigure)Activator.CreateInstance(t)!)
    .Where(f => group is null || f.Name.Split('.')[0] == group)
    .OrderBy(f => f.Name, StringComparer.Ordinal)
    .ToList();
if (figures.Count == 0)
{
    Console.Error.WriteLine(group is null ? "no figures" : $"no figures in group '{group}'");
    return 1;
}
foreach (var figure in figures)
{
    var value = figure.Measure();
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{figure.Name} {value:0.###} {figure.Unit}"));
}
return 0;
