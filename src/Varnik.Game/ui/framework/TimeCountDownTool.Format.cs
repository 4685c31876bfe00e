/*
 * Turns a number of milliseconds into the countdown's text. TextFormShow limits the value, splits
 * it into time parts, and lets timeFormat choose which parts are written and whether textFormat
 * replaces the built-in pattern. The countdown routine calls it on its refreshes, and once more
 * with 0 at the end. The unit words come from OnCreated.
 */
using System.Globalization;
using Varnik.Engine;

public partial class TimeCountDownTool
{
    private static string F(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    /// <summary>
    /// The cast drops the fraction, so the limit stays within what TimeSpan.FromMilliseconds
    /// accepts; a larger value would make it throw.
    /// </summary>
    private static readonly long MaxMilliseconds = (long)TimeSpan.MaxValue.TotalMilliseconds;

    /// <summary>
    /// Writes a number of milliseconds in the component's format; a negative number counts as 0, and
    /// one past the longest time span (a far end time from the server) as that span.
    /// </summary>
    public void TextFormShow(long milliseconds)
    {
        if (text.IsNone())
            return;
        var span = TimeSpan.FromMilliseconds(Math.Clamp(milliseconds, 0, MaxMilliseconds));
        // Capitals are running totals, small letters the remainders: 90061500 ms gives H 25, M
        // 1501, D 1, then h 1, m 1, s 1, ms 500. D stops at 999.
        var H = (long)span.TotalHours;
        var M = H * 60 + span.Minutes;
        var D = Math.Min((long)span.TotalDays, 999);
        int h = span.Hours, m = span.Minutes, s = span.Seconds, ms = span.Milliseconds;
        var custom = !string.IsNullOrEmpty(textFormat);
        string? written;
        switch (timeFormat)
        {
            case TimeFormat.None:
                // Hours are left out of the number: 3661000 ms logs the warning and writes 61.
                if (h > 0)
                    LogMgr.LogWarning("不支持有小时及以上的显示！！！");
                var n = (m * 60 + s).ToString(CultureInfo.InvariantCulture);
                written = custom ? F(textFormat!, n) : n;
                break;
            case TimeFormat.TMS:
                var tms = F("{0:00}:{1:00}", M, s);
                // The custom format gets the finished "MM:SS" string as {0}, not two numbers.
                written = custom ? F(textFormat!, tms) : tms;
                break;
            case TimeFormat.THMS:
                // Here "DHMS" is a keyword that selects the unit words, with days left out below
                // one day. Another custom format gives null.
                written = !custom ? F("{0:00}:{1:00}:{2:00}", H, m, s)
                    : textFormat != "DHMS" ? null
                    : D < 1 ? F("{0}{1}{2}{3}{4}{5}", h, hourStr, m, minuteStr, s, secondStr)
                    : F("{0}{1}{2}{3}{4}{5}{6}{7}", D, dayStr, h, hourStr, m, minuteStr, s, secondStr);
                break;
            case TimeFormat.HMS:
                written = F("{0:00}:{1:00}:{2:00}", H, m, s);
                break;
            case TimeFormat.MS:
                // A custom format gets plain numbers, so it sets its own padding.
                written = F(custom ? textFormat! : "{0:00}:{1:00}", M, s);
                break;
            case TimeFormat.DHM:
                written = F(custom ? textFormat! : "{0:00}:{1:00}:{2:00}", D, h, m);
                break;
            case TimeFormat.DHMS:
                written = F(custom ? textFormat! : "{0:00}:{1:00}:{2:00}:{3:00}", D, h, m, s);
                break;
            case TimeFormat.MSMillS:
                // A custom format gets the milliseconds as 0 to 999, the built-in one only their
                // first two digits.
                written = custom ? F(textFormat!, M, s, ms) : F("{0:00}:{1:00}:{2:00}", M, s, HandlerMillisecondsDigit(ms));
                break;
            case TimeFormat.HMS_Format:
                written = F(custom ? textFormat! : "{0:00}:{1:00}:{2:00}", H, m, s);
                break;
            default:
                written = null;
                break;
        }
        // Null means nothing to write, and the text keeps what it showed.
        if (written is not null)
            text!.Value = written;
    }

    /// <summary>The hundreds and tens digits of the milliseconds: 567 gives "56", 45 gives "04".</summary>
    public static string HandlerMillisecondsDigit(int ms) =>
        F("{0}{1}", (int)(ms % 1000 * 0.01), (int)(ms % 100 * 0.1));
}
