using System.Diagnostics;
using Varnik.Client;
using Varnik.Engine;
using Varnik.Sample.Driver;

namespace Varnik.Sample.Tests;

/// <summary>The client keeps everything in its data directory: one it cannot write stops the start before anything is written.</summary>
[Collection(EngineState.Name)]
public sealed class DataDirectoryTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("varnik-data").FullName;
    private readonly string dataBefore = AppPaths.PersistentDataPath;

    public void Dispose()
    {
        AppPaths.PersistentDataPath = dataBefore;
        Directory.Delete(root, true);
    }

    [Fact]
    public void A_writable_directory_is_made_and_left_empty_and_one_that_cannot_be_made_stops_the_start_with_code_5()
    {
        var fresh = Path.Combine(root, "fresh", "data");
        Assert.Null(DataDirectory.Problem(fresh));
        Assert.Empty(Directory.GetFileSystemEntries(fresh));

        // A file where a folder of the path should be: nothing can be made below it.
        File.WriteAllText(Path.Combine(root, "taken"), "a file");
        var blocked = Path.Combine(root, "taken", "data");
        Assert.NotNull(DataDirectory.Problem(blocked));
        Assert.Equal(5, ClientRun.Run(new ClientOptions(null, blocked, 64, 64, null, false)));
    }

    [Fact]
    public void A_second_client_on_the_same_data_directory_stops_before_touching_it_and_a_killed_client_lets_the_next_one_in()
    {
        var data = Path.Combine(root, "data");
        var content = Directory.CreateDirectory(Path.Combine(root, "content")).FullName;
        var log = Path.Combine(data, "varnik.log");
        // An empty content folder: the first client opens its window on nothing and runs until killed.
        var (first, firstSaid) = Client(content, data, display: true);
        try
        {
            var end = DateTime.UtcNow.AddSeconds(60);
            while (!(File.Exists(log) && File.ReadAllText(log).Contains("Window open", StringComparison.Ordinal)))
            {
                Assert.False(first.HasExited, "the first client ended: " + firstSaid);
                Assert.True(DateTime.UtcNow < end, "the first client never opened its window");
                Thread.Sleep(50);
            }
            var before = File.ReadAllText(log);

            // Without a display a client that got past the data directory would stop with code 3.
            var (second, said) = Client(content, data, display: false);
            using (second)
            {
                Assert.True(second.WaitForExit(60_000));
                second.WaitForExit();
                // The running client's log is still whole.
                Assert.StartsWith(before, File.ReadAllText(log));
                Assert.Equal(6, second.ExitCode);
            }
            Assert.Contains("another client runs with the data directory", said.ToString());
        }
        finally
        {
            first.Kill();
            first.WaitForExit();
            first.Dispose();
        }

        var (third, _) = Client(content, data, display: false);
        using (third)
        {
            Assert.True(third.WaitForExit(60_000));
            Assert.Equal(3, third.ExitCode);
        }
    }

    /// <summary>The client in a process of its own, and what it writes to its error stream.</summary>
    private static (Process, System.Text.StringBuilder) Client(string content, string data, bool display)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(SamplePackage.RepositoryRoot(), "src", "Varnik.Client", "bin", SamplePackage.Configuration, "net10.0", "varnik.dll"));
        foreach (var a in new[] { "--content", content, "--data", data, "--size", "64x64" })
            start.ArgumentList.Add(a);
        if (!display)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        var process = Process.Start(start)!;
        var said = new System.Text.StringBuilder();
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) =>
        {
            lock (said)
                said.AppendLine(e.Data);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return (process, said);
    }
}
