using System.Diagnostics;
using System.Text.Json.Nodes;
using Varnik.Packer;
using Varnik.Sample.Content;

namespace Varnik.Benchmarks.Start;

/// <summary>
/// Seconds from starting the built client to its login window asking for a name, with the
/// sample's content and servers on loopback: the median of three starts, each with a fresh data
/// folder. Needs a display; ./bench gives it a virtual one.
/// </summary>
public sealed class StartLoginSeconds : IFigure
{
    private const string LoginLine = "sample: the login window asks for a name";

    public string Name => "start.login.s";

    public string Unit => "s";

    public double Measure()
    {
        var folder = Path.Combine(Path.GetTempPath(), "varnik-start-" + Guid.NewGuid().ToString("N"));
        try
        {
            return MeasureIn(folder).GetAwaiter().GetResult();
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, true);
        }
    }

    private static async Task<double> MeasureIn(string folder)
    {
        var root = RepositoryRoot();
        var packed = Pack(root, folder);
        await using var game = Sample.GameServer.GameServer.Start(0, _ => { });
        var salt = Varnik.Engine.Settings.Load(packed, out _)?.Get(VarnikGame.Launcher.LauncherUpdate.SaltSetting) ?? "";
        var serve = Path.Combine(folder, "serve");
        Directory.CreateDirectory(Path.Combine(serve, "demo"));
        var (updates, address) = await Sample.UpdateServer.UpdateServer.StartAsync(serve, salt, 0);
        await using (updates)
        {
            var configFile = Path.Combine(packed, "config.json");
            var config = JsonNode.Parse(File.ReadAllText(configFile))!;
            config["updateurl"] = address;
            config["resurl"] = address + "res/";
            File.WriteAllText(configFile, config.ToJsonString());
            var client = Path.Combine(root, "src", "Varnik.Client", "bin", "Release", "net10.0", "varnik.dll");
            var times = new List<double>();
            for (var run = 0; run < 3; run++)
                times.Add(StartOnce(client, packed, Path.Combine(folder, "data" + run), game.Port));
            times.Sort();
            return times[1];
        }
    }

    private static double StartOnce(string client, string packed, string data, int gamePort)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { client, "--content", packed, "--data", data })
            start.ArgumentList.Add(a);
        start.Environment["VARNIK_GAME_PORT"] = gamePort.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var log = Path.Combine(data, "varnik.log");
        try
        {
            while (watch.Elapsed.TotalSeconds < 60 && !process.HasExited)
            {
                if (Read(log).Contains(LoginLine, StringComparison.Ordinal))
                    return watch.Elapsed.TotalSeconds;
                Thread.Sleep(10);
            }
            return double.NaN;
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(5000);
            }
        }
    }

    internal static string Read(string path)
    {
        if (!File.Exists(path))
            return "";
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    internal static string Pack(string root, string folder)
    {
        var sample = Path.Combine(root, "sample");
        var source = Path.Combine(folder, "content");
        var descriptor = Path.Combine(sample, "Varnik.Sample.Content", "bin", "Release", "net10.0", "game.pb");
        var problem = new ContentBuilder(source, Path.Combine(sample, "scripts"), Path.Combine(sample, "content", "launcher"), descriptor).Build();
        if (problem is not null)
            throw new InvalidOperationException(problem);
        var packed = Path.Combine(folder, "packed");
        var result = ContentPacker.Pack(new PackOptions { ContentDir = source, OutDir = packed });
        if (!result.Ok)
            throw new InvalidOperationException(string.Join("\n", result.Errors));
        return packed;
    }

    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Varnik.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("no Varnik.slnx above " + AppContext.BaseDirectory);
    }
}
