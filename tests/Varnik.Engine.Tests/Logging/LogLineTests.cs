namespace Varnik.Engine.Tests.Logging;

public class LogLineTests
{
    // "|" stands for the line break the file and console write.
    [Theory]
    [InlineData("the registry holds Bryn", "the registry holds Bryn")]
    [InlineData("a name\twith a tab", "a name\twith a tab")]
    // A server's name holding a line break cannot pass for an entry of its own: it goes on indented.
    [InlineData("the registry holds Bryn\n12:00:00.000 error the server is down", "the registry holds Bryn|    12:00:00.000 error the server is down")]
    [InlineData("a\r\nb", "a|    b")]
    [InlineData("a\rb\n\nc", "a|    b|    |    c")]
    [InlineData("a\u0085b\u2028c\u2029d", "a|    b|    c|    d")]
    // Terminal controls are written as escapes, not obeyed by the console.
    [InlineData("\u001b[2Jred\u0007\u0000\u007f", "\\u001b[2Jred\\u0007\\u0000\\u007f")]
    [InlineData("\u009b2J\u009d0;title", "\\u009b2J\\u009d0;title")]
    public void A_message_is_one_entry_however_it_breaks_its_lines_and_shows_control_characters_as_escapes(string message, string shown)
    {
        var entry = new LogEntry(LogLevel.Info, message, new DateTime(2026, 1, 2, 3, 4, 5, 6, DateTimeKind.Utc), 1);

        Assert.Equal("03:04:05.006 info " + shown.Replace("|", Environment.NewLine, StringComparison.Ordinal), entry.ToString());
    }

    [Fact]
    public void No_character_alone_in_a_message_reaches_the_line_as_a_control_or_a_break_of_its_own()
    {
        var shown = new List<string>();
        for (var c = 0; c <= char.MaxValue; c++)
        {
            if (char.IsSurrogate((char)c))
                continue;
            var line = new LogEntry(LogLevel.Info, "a" + (char)c + "b", DateTime.UnixEpoch, 1).ToString();
            var parts = line.Split(Environment.NewLine);
            // A break goes on indented; nothing else splits the line or drives a terminal.
            if (parts.Skip(1).Any(p => !p.StartsWith("    ", StringComparison.Ordinal))
                || parts.Any(p => p.Any(x => x != '\t' && (char.IsControl(x) || x is '\u2028' or '\u2029'))))
                shown.Add($"U+{c:X4}");
        }
        Assert.Empty(shown);
    }
}
