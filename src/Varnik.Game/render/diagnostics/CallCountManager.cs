/*
 * Times named sections and logs the costliest ones at intervals. A begin call stamps the clock in
 * the section's CallCountInfo, and the matching end call adds the elapsed ticks both to its
 * running totals and to its figures since the last report. OnUpdate runs the countdown and, by
 * printMode, reports either the totals or the last interval, whose figures it then zeroes. Custom
 * sections have a table of their own and are reported in either mode.
 */
using System.Globalization;
using System.Text;
using Varnik.Engine;

namespace VarnikGame;

/// <summary>
/// A developer profiler: code brackets named sections with begin and end calls; with
/// <see cref="DebugEnable"/> on, a ranked report of the top sections goes to the log every
/// <see cref="printInterval"/> seconds.
/// </summary>
public partial class CallCountManager : TzkSingleton<CallCountManager>
{
    private const string Line = "{0}. | {1} |        | count <{2}> | time <{3}ms> | average <{4}ms> | max <{5}ms> |\n";

    /// <summary>
    /// Gates only the countdown and the reports: begin and end calls count either way, so the first
    /// report after switching on includes what was gathered while it was off.
    /// </summary>
    public bool DebugEnable;
    public float printInterval = 30f;
    public int topCount = 10;
    public PrintMode printMode = PrintMode.Last;
    public readonly Dictionary<string, CallCountInfo> callDict = new();
    /// <summary>
    /// Holds the same objects as callDict, not copies, so zeroing an entry's last figures here
    /// changes it there too.
    /// </summary>
    public readonly Dictionary<string, CallCountInfo> lastCallDict = new();
    public readonly Dictionary<string, CallCountInfo> customCallDict = new();
    public float leftTimeToPrint = 30f;
    private CountComparer_TotalCount? totalCountComparer;
    private CountComparer_TotalTicks? totalTicksComparer;
    private CountComparer_LastCount? lastCountComparer;
    private CountComparer_LastTicks? lastTicksComparer;

    /// <summary>The wall clock in ticks; tests hold it still.</summary>
    internal Func<long> Now = () => DateTime.Now.Ticks;

    protected override void OnStarted()
    {
        LogMgr.LogErrorQuoz("CallCountManager : Start Start");
        totalCountComparer = new CountComparer_TotalCount();
        totalTicksComparer = new CountComparer_TotalTicks();
        lastCountComparer = new CountComparer_LastCount();
        lastTicksComparer = new CountComparer_LastTicks();
        leftTimeToPrint = printInterval;
        LogMgr.LogErrorQuoz("CallCountManager : Start End");
    }

    /// <summary>
    /// Keeps one start per name, so a second begin before the end replaces the first: begins at
    /// ticks 100 and 150 with an end at 200 count 50.
    /// </summary>
    public void BeginCall(string functionName) => Find(callDict, functionName).lastCallTicks = Now();

    public void EndCall(string functionName)
    {
        if (!callDict.TryGetValue(functionName, out var info))
            return;
        // Must come before Count, which raises lastCount. Zero marks the section's first end since
        // the last report, so it is listed once per interval.
        if (printMode == PrintMode.Last && info.lastCount == 0)
            lastCallDict[functionName] = info;
        Count(info, Now() - info.lastCallTicks);
    }

    public void BeginCustomCall(string functionName) => Find(customCallDict, functionName).lastCallTicks = Now();

    /// <summary>
    /// The elapsed ticks when this call set a new longest time, else 0. An end without a begin is
    /// ignored and answers 0, as <see cref="EndCall"/> does, rather than counting the time since tick 0.
    /// </summary>
    public long EndCustomCall(string functionName)
    {
        if (!customCallDict.TryGetValue(functionName, out var info))
            return 0;
        var elapsed = Now() - info.lastCallTicks;
        // Compared before Count raises the maxima; afterwards the test could not succeed. Both
        // maxima start at 0, so a first call that took 0 ticks answers 0.
        var longest = elapsed > info.lastMaxTicks || elapsed > info.totalMaxTicks;
        Count(info, elapsed);
        return longest ? elapsed : 0;
    }

    public void Reset() => callDict.Clear();

    protected override void OnUpdate()
    {
        if (!DebugEnable)
            return;
        leftTimeToPrint -= Clock.DeltaTime;
        // The overshoot is dropped: 0.01 s left less a 0.016 s frame gives -0.006, and the next
        // interval starts again from the full printInterval.
        if (leftTimeToPrint >= 0f)
            return;
        leftTimeToPrint = printInterval;
        if (printMode == PrintMode.Total)
            PrintTotalResults();
        else
        {
            PrintLastResults();
            // Zeroed only after printing. The totals stay, and a lastCount of 0 lets the next
            // EndCall list the section again.
            foreach (var info in lastCallDict.Values)
            {
                info.lastCount = 0;
                info.lastTicks = 0;
                info.lastMaxTicks = 0;
            }
            lastCallDict.Clear();
        }
        // These entries are discarded whole, so a custom section still open at this moment is
        // unknown to its EndCustomCall, which then answers 0.
        if (customCallDict.Count > 0)
        {
            PrintCustomResults();
            customCallDict.Clear();
        }
    }

    public void PrintLastResults() => Report("{0}===================>Last Top Time Results: \n", lastCallDict, lastTicksComparer, last: true);

    public void PrintTotalResults() => Report("{0}===================>Total Top Time Results: \n", callDict, totalTicksComparer, last: false);

    public void PrintCustomResults() => Report("{0}===================>Custom Top Time Results: \n", customCallDict, lastTicksComparer, last: true);

    public void PrintLastResult(CallCountInfo[] entries, IComparer<CallCountInfo> comparer, StringBuilder text) =>
        Rank(entries, comparer, text, last: true);

    public void PrintTotalResult(CallCountInfo[] entries, IComparer<CallCountInfo> comparer, StringBuilder text) =>
        Rank(entries, comparer, text, last: false);

    /// <summary>
    /// Ranks an array copied from the table, so sorting leaves the table alone. The comparer fields
    /// are null until OnStarted has run, hence the fallback.
    /// </summary>
    private void Report(string header, Dictionary<string, CallCountInfo> table, IComparer<CallCountInfo>? comparer, bool last)
    {
        var text = new StringBuilder(string.Format(CultureInfo.InvariantCulture, header, Clock.Time));
        Rank(table.Values.ToArray(), comparer ?? new CountComparer_LastTicks(), text, last);
        LogMgr.Log(text.ToString());
    }

    /// <summary>
    /// Sorts the caller's array in place, then writes at most topCount lines. Ticks divided by
    /// 10000 are milliseconds: 3 calls and 45000 ticks print as 4.5ms with an average of 1.5ms.
    /// </summary>
    private void Rank(CallCountInfo[] entries, IComparer<CallCountInfo> comparer, StringBuilder text, bool last)
    {
        Array.Sort(entries, comparer);
        for (var i = 0; i < Math.Min(topCount, entries.Length); i++)
        {
            var e = entries[i];
            var count = last ? e.lastCount : e.totalCount;
            var ticks = last ? e.lastTicks : e.totalTicks;
            var max = last ? e.lastMaxTicks : e.totalMaxTicks;
            // A section begun but not yet ended is in callDict with a count of 0; the test keeps
            // the average from becoming NaN.
            text.AppendFormat(CultureInfo.InvariantCulture, Line, i + 1, e.name, count, (float)(ticks / 10000.0),
                count == 0 ? 0f : (float)(ticks / (count * 10000.0)), (float)(max / 10000.0));
        }
    }

    private static CallCountInfo Find(Dictionary<string, CallCountInfo> table, string name)
    {
        if (!table.TryGetValue(name, out var info))
            table[name] = info = new CallCountInfo { name = name };
        return info;
    }

    private static void Count(CallCountInfo info, long elapsed)
    {
        info.totalCount++;
        info.lastCount++;
        info.totalTicks += elapsed;
        info.lastTicks += elapsed;
        if (elapsed > info.lastMaxTicks)
            info.lastMaxTicks = elapsed;
        if (elapsed > info.totalMaxTicks)
            info.totalMaxTicks = elapsed;
    }
}
