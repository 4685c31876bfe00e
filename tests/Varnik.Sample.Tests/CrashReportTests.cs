using Varnik.Client;
using Varnik.Engine;

namespace Varnik.Sample.Tests;

[Collection(EngineState.Name)]
public sealed class CrashReportTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "varnik-crash-" + Guid.NewGuid().ToString("N"));

    // Repeats an earlier test left followed are summed up into the next file the log writes: a
    // kept report would hold them, and a rollover they bring on would take lines it counts on.
    public CrashReportTests() => Log.ForgetRepeats();

    public void Dispose()
    {
        Log.CloseFile();
        CrashReport.Reset();
        if (Directory.Exists(data))
            Directory.Delete(data, true);
    }

    [Fact]
    public void An_unexpected_error_is_logged_and_the_log_kept_beside_the_next_runs_log()
    {
        Assert.True(Log.OpenFile(data));
        Log.Info("entering the fields");
        var kept = CrashReport.Keep(new InvalidOperationException("the frame broke"), new DateTime(2026, 12, 29, 1, 2, 3));

        Assert.Equal(Path.Combine(data, "crash-20261229-010203.log"), kept);
        var text = File.ReadAllText(kept!);
        Assert.Contains("entering the fields", text);
        Assert.Contains("Unexpected error: System.InvalidOperationException: the frame broke", text);

        // The next start replaces varnik.log; the kept copy stays, and a second failing thread adds no second report.
        Assert.True(Log.OpenFile(data));
        Assert.Null(CrashReport.Keep(new InvalidOperationException("again"), DateTime.Now));
        Assert.Contains("the frame broke", File.ReadAllText(kept!));
    }

    [Fact]
    public void The_kept_log_has_the_lines_from_before_the_files_last_rollover()
    {
        var limitWas = Log.FileLimitBytes;
        try
        {
            Log.FileLimitBytes = 8192;
            Assert.True(Log.OpenFile(data));
            for (var i = 0; i < 200; i++)
                Log.Info($"walking {i:D3} " + new string('.', 60));
            var kept = CrashReport.Keep(new InvalidOperationException("the frame broke"), new DateTime(2026, 12, 29, 1, 2, 4));
            var text = File.ReadAllText(kept!);
            // In order: lines from the part rolled over, the last line, the error.
            var at = new[] { "walking 120", "walking 199", "Unexpected error: System.InvalidOperationException: the frame broke" }
                .Select(part => text.IndexOf(part, StringComparison.Ordinal)).ToArray();
            Assert.True(at[0] >= 0 && at[0] < at[1] && at[1] < at[2], string.Join(", ", at));
        }
        finally
        {
            Log.FileLimitBytes = limitWas;
        }
    }

    [Fact]
    public void An_error_that_escapes_the_run_is_not_turned_into_an_exit_code_that_would_skip_the_report()
    {
        // The report is made by the process's last-chance handler: the command line must let the error reach it.
        var error = Assert.Throws<InvalidOperationException>(() => CommandLine.Invoke(CommandLine.Build(_ => throw new InvalidOperationException("the frame broke")), []));
        Assert.Equal("the frame broke", error.Message);
    }
}
