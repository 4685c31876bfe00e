namespace Varnik.Engine.Tests.Logging;

public class RepeatFilterTests
{
    private static readonly DateTime T0 = new(2026, 12, 29, 12, 0, 0, DateTimeKind.Utc);

    private static LogEntry Line(string text, double seconds, LogLevel level = LogLevel.Error) => new(level, text, T0.AddSeconds(seconds), 1);

    [Fact]
    public void A_repeated_warning_or_error_is_written_a_few_times_then_counted_and_summarised_once_an_interval()
    {
        var filter = new RepeatFilter { InFull = 3, Interval = TimeSpan.FromSeconds(30) };
        var traceback = "Lua Error > Scripts/net:4: boom\nstack traceback:\n\tScripts/net:4: in function 'OnSocket'";
        var written = Enumerable.Range(0, 100).Count(i => filter.Admit(Line(traceback, i * 0.1)));
        Assert.Equal(3, written);
        // The same text at another severity, and another text, are lines of their own.
        Assert.True(filter.Admit(Line(traceback, 1, LogLevel.Warning)));
        Assert.True(filter.Admit(Line("something else", 1)));
        Assert.All(Enumerable.Range(0, 10), i => Assert.True(filter.Admit(Line(traceback, 2, LogLevel.Info))));

        Assert.Empty(filter.Due(T0.AddSeconds(20)));
        var summary = Assert.Single(filter.Due(T0.AddSeconds(31)));
        Assert.Equal(LogLevel.Error, summary.Level);
        Assert.Equal("repeated 97 more times in 31 s: Lua Error > Scripts/net:4: boom", summary.Message);

        // Still coming: counted again, summarised again, never written in full again.
        Assert.False(filter.Admit(Line(traceback, 40)));
        Assert.False(filter.Admit(Line(traceback, 41)));
        Assert.Empty(filter.Due(T0.AddSeconds(45)));
        Assert.Equal("repeated 2 more times in 30 s: Lua Error > Scripts/net:4: boom", Assert.Single(filter.Due(T0.AddSeconds(70))).Message);

        // Quiet for an interval: forgotten, and written in full when it comes back.
        Assert.Empty(filter.Due(T0.AddSeconds(101)));
        Assert.True(filter.IsEmpty);
        Assert.True(filter.Admit(Line(traceback, 102)));
    }

    [Fact]
    public void Closing_gives_every_count_and_texts_past_the_tracked_many_are_still_written()
    {
        var filter = new RepeatFilter { InFull = 1 };
        Assert.True(filter.Admit(Line("once", 0)));
        Assert.False(filter.Admit(Line("once", 1)));
        Assert.Equal("repeated 1 more times in 1 s: once", Assert.Single(filter.Due(T0.AddSeconds(2), all: true)).Message);

        for (var i = 0; i < RepeatFilter.MaxTracked; i++)
            filter.Admit(Line("distinct " + i, 3));
        Assert.True(filter.Admit(Line("untracked", 3)));
        Assert.True(filter.Admit(Line("untracked", 3)));

        // Long texts that differ only past the key's start and end are told apart by their length.
        var a = new string('a', 40000);
        var filter2 = new RepeatFilter { InFull = 1 };
        Assert.True(filter2.Admit(Line(a, 0)));
        Assert.False(filter2.Admit(Line(a, 0)));
        Assert.True(filter2.Admit(Line(a + "a", 0)));
    }

    [Fact]
    public void A_long_text_followed_is_kept_by_its_summary_head_not_whole()
    {
        // A peer's megabyte in each of many different warnings must not stay in memory with them.
        var filter = new RepeatFilter { InFull = 1 };
        var text = FollowLongText(filter);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(text.IsAlive);
        Assert.Equal("repeated 1 more times in 1 s: " + new string('x', 300) + "...", Assert.Single(filter.Due(T0.AddSeconds(2), all: true)).Message);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference FollowLongText(RepeatFilter filter)
    {
        var text = new string('x', 1 << 20) + " from the peer";
        filter.Admit(Line(text, 0));
        Assert.False(filter.Admit(Line(text, 1)));
        return new WeakReference(text);
    }

    // A summary names its text by the first line, whatever breaks it, and cuts a long one between whole characters.
    [Theory]
    [InlineData("boom\r\nstack traceback", "boom")]
    [InlineData("boom\rstack traceback", "boom")]
    [InlineData("boom\u2028stack traceback", "boom")]
    [InlineData("boom\u0085stack traceback", "boom")]
    [InlineData("{299}\ud83d\ude00 and on", "{299}...")]
    public void A_summary_names_the_first_line_of_its_text(string text, string head)
    {
        text = text.Replace("{299}", new string('x', 299), StringComparison.Ordinal);
        head = head.Replace("{299}", new string('x', 299), StringComparison.Ordinal);
        var filter = new RepeatFilter { InFull = 1 };
        filter.Admit(Line(text, 0));
        filter.Admit(Line(text, 1));
        Assert.Equal("repeated 1 more times in 1 s: " + head, Assert.Single(filter.Due(T0.AddSeconds(2), all: true)).Message);
    }
}
