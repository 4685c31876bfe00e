using Varnik.Sample.Content;

// varnik-sample-content OUT [--launcher DIR] [--scripts DIR]: writes the sample's content folder to OUT.
// By default the scripts and the launcher's content are read beside the sample's sources.
if (args.Length < 1 || args[0].StartsWith('-'))
{
    Console.Error.WriteLine("usage: varnik-sample-content OUT [--scripts DIR] [--launcher DIR]");
    return 2;
}
var sampleRoot = SampleFolder.Find();
string Option(string name, string fallback)
{
    var at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length ? args[at + 1] : fallback;
}
var builder = new ContentBuilder(
    Path.GetFullPath(args[0]),
    Option("--scripts", Path.Combine(sampleRoot, "scripts")),
    Option("--launcher", Path.Combine(sampleRoot, "content", "launcher")),
    Path.Combine(AppContext.BaseDirectory, "game.pb"));
var problem = builder.Build();
if (problem is not null)
{
    Console.Error.WriteLine("varnik-sample-content: " + problem);
    return 1;
}
return 0;
