namespace VarnikGame;

/// <summary>The counts and times of one named section; times in 100-nanosecond ticks.</summary>
public class CallCountInfo
{
    public string name = "";
    public uint totalCount;
    public uint lastCount;
    public long totalTicks;
    public long lastTicks;
    public long lastCallTicks;
    public long totalMaxTicks;
    public long lastMaxTicks;
}

public enum PrintMode
{
    /// <summary>Report and reset the figures since the last report.</summary>
    Last = 0,
    /// <summary>Report the running totals.</summary>
    Total = 1,
}

/// <summary>Most calls first, then most time.</summary>
public class CountComparer_TotalCount : IComparer<CallCountInfo>
{
    public int Compare(CallCountInfo? x, CallCountInfo? y) => Descending(x?.totalCount, y?.totalCount, x?.totalTicks, y?.totalTicks);

    internal static int Descending<TA, TB>(TA a1, TA a2, TB b1, TB b2)
    {
        var primary = Comparer<TA>.Default.Compare(a2, a1);
        return primary != 0 ? primary : Comparer<TB>.Default.Compare(b2, b1);
    }
}

/// <summary>Most time first, then most calls.</summary>
public class CountComparer_TotalTicks : IComparer<CallCountInfo>
{
    public int Compare(CallCountInfo? x, CallCountInfo? y) => CountComparer_TotalCount.Descending(x?.totalTicks, y?.totalTicks, x?.totalCount, y?.totalCount);
}

/// <summary>Most calls since the last report first, then most time.</summary>
public class CountComparer_LastCount : IComparer<CallCountInfo>
{
    public int Compare(CallCountInfo? x, CallCountInfo? y) => CountComparer_TotalCount.Descending(x?.lastCount, y?.lastCount, x?.lastTicks, y?.lastTicks);
}

/// <summary>Most time since the last report first, then most calls.</summary>
public class CountComparer_LastTicks : IComparer<CallCountInfo>
{
    public int Compare(CallCountInfo? x, CallCountInfo? y) => CountComparer_TotalCount.Descending(x?.lastTicks, y?.lastTicks, x?.lastCount, y?.lastCount);
}
