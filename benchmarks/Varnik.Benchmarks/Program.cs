using System.Globalization;
using System.Reflection;
using Varnik.Benchmarks;

// Prints one "name value unit" line a figure; a timing figure adds the median and p99 of its
// rounds. An argument picks a group: a name's first word. With --check each figure is printed
// beside its limit, and the run fails when one misses.
// The engine's log would interleave with the figures.
Varnik.Engine.Log.ToConsole = false;
var check = args.Contains("--check");
var rest = args.Where(a => a != "--check").ToArray();
if (rest.Length > 1 || rest.Any(a => a.StartsWith('-')))
{
    Console.Error.WriteLine("usage: bench [--check] [GROUP]");
    return 2;
}
var group = rest.Length > 0 ? rest[0] : null;
var all = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IFigure).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IFigure)Activator.CreateInstance(t)!)
    .OrderBy(f => f.Name, StringComparer.Ordinal)
    .ToList();
var figures = all.Where(f => group is null || f.Name.Split('.')[0] == group).ToList();
// Figures that boot the whole client leave process-wide state behind (the client's singletons, the
// interpreter, the engine's clock), so the whole list runs one group a process.
if (group is null && figures.Count > 0)
{
    var failures = 0;
    // A limit whose figure is gone (or misspelt) would never be checked.
    foreach (var name in Limits.All.Keys.Where(n => all.All(f => f.Name != n)))
    {
        Console.Error.WriteLine($"a limit names no figure: {name}");
        failures++;
    }
    foreach (var name in figures.Select(f => f.Name.Split('.')[0]).Distinct())
    {
        var start = new System.Diagnostics.ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
        start.ArgumentList.Add(Assembly.GetExecutingAssembly().Location);
        if (check)
            start.ArgumentList.Add("--check");
        start.ArgumentList.Add(name);
        using var child = System.Diagnostics.Process.Start(start)!;
        child.WaitForExit();
        if (child.ExitCode != 0)
        {
            Console.Error.WriteLine($"the figures of '{name}' ended with code {child.ExitCode}");
            failures++;
        }
    }
    return failures == 0 ? 0 : 1;
}
if (figures.Count == 0)
{
    Console.Error.WriteLine(group is null ? "no figures" : $"no figures in group '{group}'");
    return 1;
}
int misses = 0, failed = 0;
foreach (var figure in figures)
{
    double value;
    try
    {
        value = figure.Measure();
    }
    catch (Exception e)
    {
        // One figure that cannot be taken leaves the others to be read.
        Console.Error.WriteLine($"{figure.Name}: {e.GetType().Name}: {e.Message}");
        value = double.NaN;
        failed++;
    }
    var line = string.Create(CultureInfo.InvariantCulture, $"{figure.Name} {value:0.###} {figure.Unit}");
    if (figure.Spread is { } spread)
        line += string.Create(CultureInfo.InvariantCulture, $" (median {spread.Median:0.###}, p99 {spread.P99:0.###} over {spread.Rounds})");
    if (check)
    {
        if (Limits.All.TryGetValue(figure.Name, out var limit))
        {
            var holds = limit.Holds(value);
            line += $"  limit {limit}  {(holds ? "ok" : "MISSED")}";
            if (!holds)
                misses++;
        }
        else
            line += "  no limit";
    }
    Console.WriteLine(line);
}
return misses + failed == 0 ? 0 : 1;
