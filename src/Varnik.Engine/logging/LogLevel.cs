using System.Buffers;
using System.Globalization;
using System.Text;

namespace Varnik.Engine;

/// <summary>The three severities of the engine's log, lowest first.</summary>
public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>One written line: its severity, its text and when (UTC) and on which thread it was written.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, DateTime TimeUtc, int ThreadId)
{
    public override string ToString() => $"{TimeUtc:HH:mm:ss.fff} {Label(Level)} {LineText(Message)}";

    // Control characters (the 8-bit ones too: a terminal takes U+009B for the start of a sequence, as it does
    // ESC [), and the line breaks beyond them that editors and terminals honour. A tab is neither.
    private static readonly SearchValues<char> Unsafe = SearchValues.Create(
        "\u0000\u0001\u0002\u0003\u0004\u0005\u0006\u0007\u0008\u000a\u000b\u000c\u000d\u000e\u000f" +
        "\u0010\u0011\u0012\u0013\u0014\u0015\u0016\u0017\u0018\u0019\u001a\u001b\u001c\u001d\u001e\u001f" +
        "\u007f\u0080\u0081\u0082\u0083\u0084\u0085\u0086\u0087\u0088\u0089\u008a\u008b\u008c\u008d\u008e\u008f" +
        "\u0090\u0091\u0092\u0093\u0094\u0095\u0096\u0097\u0098\u0099\u009a\u009b\u009c\u009d\u009e\u009f" +
        "\u2028\u2029");

    /// <summary>
    /// The message as the file and the console show it. Text from outside (a name, a chat line) must not pass
    /// for entries of its own: each line break goes on as an indented continuation line, and any other control
    /// character is written as an escape. A tab stays.
    /// </summary>
    internal static string LineText(string message)
    {
        var at = message.AsSpan().IndexOfAny(Unsafe);
        if (at < 0)
            return message;
        var text = new StringBuilder(message.Length + 16);
        text.Append(message, 0, at);
        for (var i = at; i < message.Length; i++)
        {
            var c = message[i];
            switch (c)
            {
                case '\r' when i + 1 < message.Length && message[i + 1] == '\n':
                    break;
                case '\n' or '\r' or '\u0085' or '\u2028' or '\u2029':
                    text.Append(Environment.NewLine).Append("    ");
                    break;
                case '\t':
                    text.Append(c);
                    break;
                case < ' ' or (>= '\u007f' and <= '\u009f'):
                    text.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
                    break;
                default:
                    text.Append(c);
                    break;
            }
        }
        return text.ToString();
    }

    internal static string Label(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "info",
    };
}

/// <summary>Receives every line of the log. Called on the writer's thread, under the log's lock.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
