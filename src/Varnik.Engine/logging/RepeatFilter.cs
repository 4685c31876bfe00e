using System.Buffers;
using System.Globalization;

namespace Varnik.Engine;

/// <summary>
/// Keeps a warning or error that comes again and again from filling the log: the same text at
/// the same severity is written in full <see cref="InFull"/> times, then only counted, and each
/// <see cref="Interval"/> one summary line says how often it came. A text quiet for a whole
/// interval is forgotten, so when it comes back it is written in full again. Info lines are the
/// running story (tests and tools read them line by line) and always pass; the file's size
/// bound holds them.
/// </summary>
/// <remarks>Not thread-safe: the log calls it under its lock.</remarks>
internal sealed class RepeatFilter
{
    /// <summary>Texts followed at once; past this, new texts are written without being followed.</summary>
    public const int MaxTracked = 1024;

    /// <summary>Longer texts are told apart by their length, start and end, so a key stays small.</summary>
    private const int WholeKeyLength = 16 * 1024;

    private const int SummaryTextLength = 300;

    // A summary names its text by the first line; these are what the log writes as line breaks.
    private static readonly SearchValues<char> LineBreaks = SearchValues.Create("\r\n\u0085\u2028\u2029");

    private readonly Dictionary<(LogLevel, string), Seen> seen = [];

    public int InFull { get; set; } = 3;

    public TimeSpan Interval { get; set; } = TimeSpan.FromSeconds(30);

    public bool IsEmpty => seen.Count == 0;

    /// <summary>Forgets every text followed, counted or not.</summary>
    public void Clear() => seen.Clear();

    /// <summary>Whether the line is to be written; a repeat past <see cref="InFull"/> is counted instead.</summary>
    public bool Admit(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Info)
            return true;
        var key = (entry.Level, Key(entry.Message));
        if (!seen.TryGetValue(key, out var s))
        {
            if (seen.Count < MaxTracked)
                seen[key] = new Seen(entry.Message, entry.TimeUtc);
            return true;
        }
        s.Last = entry.TimeUtc;
        if (s.Written < InFull)
        {
            s.Written++;
            return true;
        }
        if (s.Held == 0)
            s.HeldSince = entry.TimeUtc;
        s.Held++;
        return false;
    }

    /// <summary>
    /// The summaries due at <paramref name="now"/>: one for every text counted since its last
    /// summary; texts quiet for an interval are forgotten. With <paramref name="all"/> every
    /// count is given, due or not (the log is closing).
    /// </summary>
    public List<LogEntry> Due(DateTime now, bool all = false)
    {
        var due = new List<LogEntry>();
        List<(LogLevel, string)>? quiet = null;
        foreach (var (key, s) in seen)
        {
            if (s.Held > 0 && (all || now - s.HeldSince >= Interval))
            {
                due.Add(Summary(key.Item1, s, now));
                s.Held = 0;
            }
            else if (s.Held == 0 && now - s.Last >= Interval)
            {
                (quiet ??= []).Add(key);
            }
        }
        if (quiet is not null)
            foreach (var key in quiet)
                seen.Remove(key);
        return due;
    }

    private static LogEntry Summary(LogLevel level, Seen s, DateTime now)
    {
        var seconds = Math.Max(1, (int)Math.Round((now - s.HeldSince).TotalSeconds));
        var message = string.Format(CultureInfo.InvariantCulture, "repeated {0} more times in {1} s: {2}", s.Held, seconds, s.Head);
        return new LogEntry(level, message, now, Environment.CurrentManagedThreadId);
    }

    /// <summary>How a summary names a text: its first line, cut short when long.</summary>
    private static string HeadOf(string text)
    {
        var end = text.AsSpan().IndexOfAny(LineBreaks);
        if (end < 0)
            end = text.Length;
        return end > SummaryTextLength ? text[..Cut(text, SummaryTextLength)] + "..." : text[..end];
    }

    // Where a text cut to about length characters ends, not halfway through a character.
    private static int Cut(string text, int length) => char.IsHighSurrogate(text[length - 1]) ? length - 1 : length;

    private static string Key(string text) =>
        text.Length <= WholeKeyLength
            ? text
            : string.Concat(text.AsSpan(0, WholeKeyLength / 2), "\0" + text.Length.ToString(CultureInfo.InvariantCulture) + "\0", text.AsSpan(text.Length - WholeKeyLength / 2));

    // Holds the head only: many different long texts followed at once would hold them all whole.
    private sealed class Seen(string text, DateTime at)
    {
        public readonly string Head = HeadOf(text);
        public int Written = 1;
        public int Held;
        public DateTime HeldSince;
        public DateTime Last = at;
    }
}
