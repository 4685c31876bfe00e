using System.Diagnostics;
using System.Globalization;
using Varnik.Sample.Driver;

namespace Varnik.Benchmarks;

/// <summary>
/// The packed sample behind the sample's game server and an update server with nothing to offer,
/// on loopback, for runs of the built client as a process of its own. Everything it made is gone
/// when the run returns.
/// </summary>
internal sealed class ServedSample
{
    private readonly string packed;
    private readonly int gamePort;

    private ServedSample(string folder, string packed, int gamePort, Sample.GameServer.GameWorld world)
    {
        Folder = folder;
        World = world;
        this.packed = packed;
        this.gamePort = gamePort;
    }

    /// <summary>The run's temporary folder: a client's data folder goes below it.</summary>
    public string Folder { get; }

    /// <summary>The game server's world, for a figure that changes what the client is shown.</summary>
    public Sample.GameServer.GameWorld World { get; }

    public static T Run<T>(string tag, Func<ServedSample, T> body)
    {
        var folder = Path.Combine(Path.GetTempPath(), "varnik-" + tag + "-" + Guid.NewGuid().ToString("N"));
        try
        {
            return RunIn(folder, body).GetAwaiter().GetResult();
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, true);
        }
    }

    private static async Task<T> RunIn<T>(string folder, Func<ServedSample, T> body)
    {
        var packed = SamplePackage.Pack(folder);
        await using var game = Sample.GameServer.GameServer.Start(0, _ => { });
        var salt = Varnik.Engine.Settings.Load(packed, out _)?.Get(VarnikGame.Launcher.LauncherUpdate.SaltSetting) ?? "";
        await using var updates = await SamplePackage.ServeUpdatesAsync(packed, salt, folder);
        return body(new ServedSample(folder, packed, game.Port, game.World));
    }

    /// <summary>
    /// Starts the built client on the package with the data folder and the further options, runs the
    /// body on its process, and then kills the client if it is still running. Its output is dropped.
    /// </summary>
    public T WithClient<T>(string data, string[] options, Func<Process, T> body)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        var client = Path.Combine(SamplePackage.RepositoryRoot(), "src", "Varnik.Client", "bin", "Release", "net10.0", "varnik.dll");
        foreach (var a in new[] { client, "--content", packed, "--data", data }.Concat(options))
            start.ArgumentList.Add(a);
        start.Environment["VARNIK_GAME_PORT"] = gamePort.ToString(CultureInfo.InvariantCulture);
        using var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            return body(process);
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

    /// <summary>A file the client may still be writing, such as its log; empty while there is none.</summary>
    public static string Read(string path)
    {
        if (!File.Exists(path))
            return "";
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }
}
