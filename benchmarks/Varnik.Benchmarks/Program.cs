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
// Figures that boot the whole client leave process-wide state behind (the client's singletons, the
// interpreter, the engine's clock), so the whole list runs one group a process.
if (group is null && figures.Count > 0)
{
    var failed = 0;
    foreach (var name in figures.Select(f => f.Name.Split('.')[0]).Distinct())
    {
        using var child = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(
            Environment.ProcessPath!, [Assembly.GetExecutingAssembly().Location, name]) { UseShellExecute = false })!;
        child.WaitForExit();
        if (child.ExitCode != 0)
        {
            Console.Error.WriteLine($"the figures of '{name}' ended with code {child.ExitCode}");
            failed++;
        }
    }
    return failed == 0 ? 0 : 1;
}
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
