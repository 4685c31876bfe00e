/*
 * Serves SizeLogger in two roles: a running total per id, grown through Add, and a one-frame
 * record, filled once through Assign.
 */
using System.Globalization;

namespace VarnikGame;

/// <summary>Frames and bytes of one message id, and when they were counted (UTC).</summary>
public sealed class SizeLog
{
    private readonly int msgId;
    private int count;
    private int size;
    private DateTime tick;

    public SizeLog(int id)
    {
        msgId = id;
        tick = DateTime.UtcNow;
    }

    public int MsgId => msgId;

    public int Count => count;

    public int Size => size;

    /// <summary>"year-month-day hour:minute:second:millisecond", no leading zeros: 2018-3-7 9:5:2:45.</summary>
    public string Tick => string.Format(CultureInfo.InvariantCulture, "{0}-{1}-{2} {3}:{4}:{5}:{6}",
        tick.Year, tick.Month, tick.Day, tick.Hour, tick.Minute, tick.Second, tick.Millisecond);

    /// <summary>
    /// Leaves tick alone, so a total keeps its creation time.
    /// </summary>
    public void Add(int count, int size)
    {
        this.count += count;
        this.size += size;
    }

    /// <summary>
    /// Overwrites and restamps: after Add(1, 10), Assign(1, 30) leaves 1 and 30.
    /// </summary>
    public void Assign(int count, int size)
    {
        this.count = count;
        this.size = size;
        tick = DateTime.UtcNow;
    }

    /// <summary>
    /// Stored unconverted; Tick prints its parts as given.
    /// </summary>
    internal void SetTick(DateTime utc) => tick = utc;
}
