/*
 * Exercises the static Log through its outputs: captures that follow a test's own flow, sinks
 * registered for the whole process, and a file that rolls over at a size limit. Tests that change
 * settings such as ToConsole, FileLimitBytes or RepeatInterval save the old value and put it back
 * in a finally block, because the log outlives the test. Sink and file tests put a GUID in their
 * lines and look only for that marker, since other code may log meanwhile. The file is closed
 * before its final contents are read, and the CountingSink and FailingSink at the end stand in for
 * well-behaved and broken receivers.
 */
namespace Varnik.Engine.Tests.Logging;

// The log is the process's own: what other tests log meanwhile would land in the file these tests
// roll over and count, so they run apart from them.
[Collection(Hosting.EngineCollection.Name)]
public class LogTests
{
    [Fact]
    public void Capture_sees_its_own_flow_and_fails_on_an_unexpected_error()
    {
        var capture = new LogCapture();
        Log.Info("hello");
        Log.Warning(42);
        Log.Error(null);
        Assert.Equal([LogLevel.Info, LogLevel.Warning, LogLevel.Error], capture.Entries.Select(e => e.Level));
        Assert.Equal(["hello", "42", "Null"], capture.Entries.Select(e => e.Message));
        // No error was declared with Expect, so Dispose throws; of the three entries only the
        // error is reported, not the warning.
        var thrown = Assert.Throws<UnexpectedLogErrorException>(capture.Dispose);
        Assert.Single(thrown.LoggedErrors);
    }

    [Fact]
    public async Task Expected_errors_do_not_fail_and_other_flows_are_not_seen()
    {
        // Expect matches part of a message: "bundle damaged" lies within "the bundle damaged.bin
        // could not be read", so the dispose at the end of the test does not throw.
        using var capture = new LogCapture().Expect("bundle damaged");
        Log.Error("the bundle damaged.bin could not be read");
        // A line written on a flow that does not descend from this one stays out.
        var outside = new Thread(() => Log.Error("elsewhere"));
        // A thread takes over its starter's execution context, and the capture with it, unless the
        // flow is suppressed at the moment of Start. Without this, "elsewhere" would be seen and
        // would count as an unexpected error.
        using (ExecutionContext.SuppressFlow())
            outside.Start();
        outside.Join();
        // Tasks started from the test's flow are in.
        await Task.Run(() => Log.Warning("from a task"));
        Assert.Equal(["the bundle damaged.bin could not be read", "from a task"], capture.Entries.Select(e => e.Message));
    }

    [Fact]
    public void Nested_captures_both_see_lines_and_the_inner_one_leaves_cleanly()
    {
        using var outer = new LogCapture();
        using (var inner = new LogCapture())
        {
            Log.Info("both");
            Assert.Single(inner.Entries);
        }
        Log.Info("outer only");
        // "both" went to the outer capture as well as the inner one, and disposing the inner one
        // left the outer in place for the second line.
        Assert.Equal(2, outer.Entries.Count);
    }

    [Fact]
    public void Sinks_and_the_file_get_every_line_from_many_threads_and_a_failing_sink_harms_nothing()
    {
        var dir = Path.Combine(Path.GetTempPath(), "varnik-log-" + Guid.NewGuid().ToString("N"));
        var counting = new CountingSink();
        var failing = new FailingSink();
        // Registered ahead of the counting sink, so that an exception cutting delivery short would
        // show as missing lines there.
        Log.AddSink(failing);
        Log.AddSink(counting);
        var consoleWas = Log.ToConsole;
        try
        {
            Log.ToConsole = false;
            Assert.True(Log.OpenFile(dir, "test.log"));
            // 8 writers of 250 lines give the 2000 expected below, both in the sink and in the
            // file.
            Parallel.For(0, 8, t =>
            {
                for (var i = 0; i < 250; i++)
                    Log.Info($"line {t}-{i} marker-{counting.Id}");
            });
        }
        finally
        {
            Log.CloseFile();
            Log.RemoveSink(failing);
            Log.RemoveSink(counting);
            Log.ToConsole = consoleWas;
        }
        Assert.Equal(2000, counting.Seen);
        var lines = File.ReadAllLines(Path.Combine(dir, "test.log")).Where(l => l.Contains($"marker-{counting.Id}")).ToArray();
        Assert.Equal(2000, lines.Length);
        Assert.All(lines, l => Assert.Contains(" info line ", l));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void An_unwritable_directory_gives_false()
    {
        // A directory cannot be made beneath an existing file, so opening fails whatever rights
        // the user running the test has.
        var blocker = Path.GetTempFileName();
        Assert.False(Log.OpenFile(Path.Combine(blocker, "sub")));
        File.Delete(blocker);
    }

    [Fact]
    public void The_sinks_see_a_repeated_line_counted_while_a_capture_sees_every_one()
    {
        // A filter that follows as many repeated lines as it can counts no new one.
        Log.ForgetRepeats();
        var counting = new CountingSink();
        using var capture = new LogCapture();
        var consoleWas = Log.ToConsole;
        Log.AddSink(counting);
        try
        {
            Log.ToConsole = false;
            // The marker is the same on each pass, so the 50 warnings are one repeated text to the
            // filter.
            for (var i = 0; i < 50; i++)
                Log.Warning($"the server sent nonsense marker-{counting.Id}");
            // The time is passed in, one second beyond the interval, so the summary falls due
            // without the test waiting for it.
            Log.WriteDueSummaries(DateTime.UtcNow + Log.RepeatInterval + TimeSpan.FromSeconds(1));
        }
        finally
        {
            Log.RemoveSink(counting);
            Log.ToConsole = consoleWas;
        }
        Assert.Equal(50, capture.Count(LogLevel.Warning, counting.Id));
        // The extra one is the summary, which quotes the repeated text with its marker and so is
        // counted by the sink too. With RepeatsInFull at 3, the sink would see 4 entries and the
        // last would say "repeated 47 more times".
        Assert.Equal(Log.RepeatsInFull + 1, counting.Seen);
        Assert.Contains($"repeated {50 - Log.RepeatsInFull} more times", counting.Last);
    }

    /// <summary>
    /// 9999999 seconds is about 115 days, more than the roughly 49.7 days a .NET timer accepts; the
    /// cast below drops the fraction, hence 49.
    /// </summary>
    [Theory]
    [InlineData("9999999", 49)]    // past what a timer can wait: the longest it can
    [InlineData("-5", 0)]
    public void A_summary_interval_from_the_settings_is_kept_to_what_the_log_can_wait(string seconds, int days)
    {
        var intervalWas = Log.RepeatInterval;
        var settings = new Settings();
        settings.Set(Log.RepeatIntervalSetting, seconds);
        try
        {
            Log.ForgetRepeats();
            Log.Configure(settings);
            Assert.Equal(days, (int)Log.RepeatInterval.TotalDays);
            using var capture = new LogCapture();
            // This puts the configured interval to use: the filter was emptied above and the GUID
            // makes the text new, so the warning is the first one followed. An interval the timer
            // refused would surface here.
            Log.Warning("a first repeated line starts the summary timer " + Guid.NewGuid());
            Assert.Equal(1, capture.Count(LogLevel.Warning, "summary timer"));
        }
        finally
        {
            Log.RepeatInterval = intervalWas;
            Log.ForgetRepeats();
        }
    }

    // Writes into a log file of 8 KiB, off the console, and puts the log's settings back.
    private static void WriteToSmallFile(string dir, string name, Action write)
    {
        var limitWas = Log.FileLimitBytes;
        var consoleWas = Log.ToConsole;
        try
        {
            Log.ToConsole = false;
            // Set before the file is opened, so the small limit holds from the first line.
            Log.FileLimitBytes = 8192;
            Assert.True(Log.OpenFile(dir, name));
            write();
        }
        finally
        {
            // Closing before returning lets callers measure and read the file and its previous
            // part right after the call.
            Log.CloseFile();
            Log.FileLimitBytes = limitWas;
            Log.ToConsole = consoleWas;
        }
    }

    [Fact]
    public void The_file_rolls_over_at_its_limit_keeping_the_previous_one_and_losing_no_line()
    {
        var dir = Path.Combine(Path.GetTempPath(), "varnik-log-" + Guid.NewGuid().ToString("N"));
        var marker = Guid.NewGuid().ToString("N");
        // Four writers: the rollover happens between whole lines, whoever writes.
        WriteToSmallFile(dir, "roll.log", () => Parallel.For(0, 4, t =>
        {
            // A line takes about 125 bytes, so some 66 fit in 8192 and the 400 lines roll the file
            // over several times.
            for (var i = 0; i < 100; i++)
                Log.Info($"{marker} line {t} {i:D4} " + new string('.', 60));
        }));
        var current = Path.Combine(dir, "roll.log");
        var previous = current + ".1";
        Assert.InRange(new FileInfo(current).Length, 1, 8192);
        // A part is rolled over only when the next line no longer fits, so its unused space is
        // less than one line; 200 bytes leaves room for that.
        Assert.InRange(new FileInfo(previous).Length, 8192 - 200, 8192);
        var kept = File.ReadAllLines(previous).Concat(File.ReadAllLines(current)).Where(l => l.Contains(marker)).ToArray();
        Assert.All(kept, l => Assert.Matches($@" info {marker} line \d \d{{4}} \.{{60}}$", l));
        // The last line in the file is the last one some writer wrote, and each writer ends at
        // 0099.
        Assert.EndsWith(" 0099 " + new string('.', 60), kept[^1]);
        for (var t = 0; t < 4; t++)
        {
            // Split at spaces, a line is time, level, marker, "line", writer, number: the writer
            // is at index 4 and the number at 5.
            int[] numbers = [.. kept.Select(l => l.Split(' ')).Where(p => p[4] == t.ToString(System.Globalization.CultureInfo.InvariantCulture))
                .Select(p => int.Parse(p[5], System.Globalization.CultureInfo.InvariantCulture))];
            // Earlier parts are gone, so a writer's numbers may start anywhere but must then run
            // on without a gap; a line lost at a rollover would break the run. A writer with no
            // line left compares empty with empty.
            Assert.Equal(Enumerable.Range(numbers.FirstOrDefault(), numbers.Length), numbers);
        }
        Directory.Delete(dir, true);
    }

    [Fact]
    public void The_file_counts_a_line_as_written_with_its_escapes_and_breaks_and_keeps_its_limit()
    {
        var dir = Path.Combine(Path.GetTempPath(), "varnik-log-" + Guid.NewGuid().ToString("N"));
        var sink = new CountingSink();
        var marker = sink.Id;
        string Message(int i) => $"{marker} {i:D4} " + new string('\u001b', 20) + new string('\n', 20) + "end";
        using var capture = new LogCapture();
        Log.AddSink(sink);
        try
        {
            // Each character below is written as six or more: a count of the message would overrun the file.
            WriteToSmallFile(dir, "grow.log", () =>
            {
                for (var i = 0; i < 100; i++)
                    Log.Info(Message(i));
            });
        }
        finally
        {
            Log.RemoveSink(sink);
        }
        // The sinks and a test's capture get the message itself.
        Assert.Equal(Message(99), sink.Last);
        Assert.Equal(Message(99), capture.Entries[^1].Message);
        var current = Path.Combine(dir, "grow.log");
        Assert.InRange(new FileInfo(current).Length, 1, 8192);
        Assert.InRange(new FileInfo(current + ".1").Length, 8192 - 400, 8192);
        // One entry, whatever other tests log meanwhile: its escapes on its first line, each break indented.
        var lines = File.ReadAllLines(current);
        var at = Array.FindIndex(lines, l => l.Contains($"{marker} 0099", StringComparison.Ordinal));
        Assert.EndsWith($"{marker} 0099 " + string.Concat(Enumerable.Repeat("\\u001b", 20)), lines[at]);
        // Twenty breaks make twenty lines after the first: 19 that hold only the indent, then the
        // indented "end".
        Assert.Equal([.. Enumerable.Repeat("    ", 19), "    end"], lines[(at + 1)..(at + 21)]);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void A_rollover_that_cannot_keep_the_previous_part_starts_the_file_afresh_and_logging_goes_on()
    {
        var dir = Path.Combine(Path.GetTempPath(), "varnik-log-" + Guid.NewGuid().ToString("N"));
        // Something in the way of the previous part's name (a folder, a file held by another program).
        Directory.CreateDirectory(Path.Combine(dir, "stuck.log.1", "in the way"));
        var marker = Guid.NewGuid().ToString("N");
        WriteToSmallFile(dir, "stuck.log", () =>
        {
            // About 36 KB in all, so the limit is reached several times and each rollover meets
            // the obstacle again.
            for (var i = 0; i < 300; i++)
                Log.Info($"{marker} line {i:D4} " + new string('.', 60));
        });
        var lines = File.ReadAllLines(Path.Combine(dir, "stuck.log"));
        Assert.InRange(new FileInfo(Path.Combine(dir, "stuck.log")).Length, 1, 8192);
        // Other test classes may log meanwhile: only this test's lines are looked at.
        Assert.EndsWith($"{marker} line 0299 " + new string('.', 60), lines.Last(l => l.Contains(marker)));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void A_copy_of_the_file_holds_this_runs_rolled_over_part_before_the_current_one()
    {
        var dir = Path.Combine(Path.GetTempPath(), "varnik-log-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // What an older run rolled over is not this run's.
        File.WriteAllText(Path.Combine(dir, "copy.log.1"), "an older run\n");
        var limitWas = Log.FileLimitBytes;
        var consoleWas = Log.ToConsole;
        var marker = Guid.NewGuid().ToString("N");
        string[] early, late;
        try
        {
            Log.ToConsole = false;
            Log.FileLimitBytes = 8192;
            Assert.True(Log.OpenFile(dir, "copy.log"));
            Log.Info($"{marker} line 0000");
            // Copied while the log is still open and before any rollover of this run, so the copy
            // must hold the one marked line and nothing of the older part.
            Assert.True(Log.CopyFile(Path.Combine(dir, "early.log")));
            // Some 18 KB, enough for two rollovers: the first lines are gone by the late copy,
            // which is why its numbers are checked from numbers[0] and not from 0.
            for (var i = 1; i < 150; i++)
                Log.Info($"{marker} line {i:D4} " + new string('.', 60));
            Log.Error($"{marker} line 0150 the last before the end");
            Assert.True(Log.CopyFile(Path.Combine(dir, "late.log")));
        }
        finally
        {
            Log.CloseFile();
            Log.FileLimitBytes = limitWas;
            Log.ToConsole = consoleWas;
        }
        // With no file open there is nothing to copy, and the call answers false.
        Assert.False(Log.CopyFile(Path.Combine(dir, "closed.log")));
        early = File.ReadAllLines(Path.Combine(dir, "early.log"));
        late = File.ReadAllLines(Path.Combine(dir, "late.log"));
        Assert.DoesNotContain(early.Concat(late), l => l.Contains("an older run", StringComparison.Ordinal));
        Assert.Single(early, l => l.Contains(marker, StringComparison.Ordinal));
        int[] numbers = [.. late.Where(l => l.Contains(marker, StringComparison.Ordinal)).Select(l => int.Parse(l.Split(' ')[4], System.Globalization.CultureInfo.InvariantCulture))];
        Assert.Equal(150, numbers[^1]);
        // An unbroken run also proves the order: with the current part first, the numbers would
        // jump back where the two parts meet.
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Length), numbers);
        // More than the current file holds: the part rolled over came first.
        Assert.True(numbers.Length > File.ReadAllLines(Path.Combine(dir, "copy.log")).Length);
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// Counts only entries that contain its own Id, so lines logged elsewhere in the process do not
    /// disturb the totals.
    /// </summary>
    private sealed class CountingSink : ILogSink
    {
        public readonly string Id = Guid.NewGuid().ToString("N");
        /// <summary>
        /// Raised without a lock, so an exact count from many threads relies on the log calling a
        /// sink for one entry at a time.
        /// </summary>
        public int Seen;
        public string Last = "";

        public void Write(in LogEntry entry)
        {
            if (entry.Message.Contains(Id))
            {
                Seen++;
                Last = entry.Message;
            }
        }
    }

    private sealed class FailingSink : ILogSink
    {
        public void Write(in LogEntry entry) => throw new InvalidOperationException("broken sink");
    }
}
