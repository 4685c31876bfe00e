using System.Globalization;

namespace VarnikGame;

/// <summary>
/// Traffic statistics of the game-server connection: running totals per message id and one
/// record per frame, each direction apart. Main thread only.
/// </summary>
public sealed class SizeLogger
{
    private readonly Dictionary<int, SizeLog> sizeLogMapSend = new();
    private readonly Dictionary<int, SizeLog> sizeLogMapRecv = new();
    private readonly List<SizeLog> logQueueRecv = new();
    private readonly List<SizeLog> logQueueSend = new();

    internal IReadOnlyDictionary<int, SizeLog> TotalsRecv => sizeLogMapRecv;

    internal IReadOnlyDictionary<int, SizeLog> TotalsSend => sizeLogMapSend;

    public void LogSize(bool isRecv, int id, int count, int size)
    {
        var map = isRecv ? sizeLogMapRecv : sizeLogMapSend;
        var list = isRecv ? logQueueRecv : logQueueSend;
        if (!map.TryGetValue(id, out var total))
            map[id] = total = new SizeLog(id);
        total.Add(count, size);
        var record = new SizeLog(id);
        record.Assign(count, size);
        list.Add(record);
    }

    /// <summary>The per-frame records of both directions; the totals are not written.</summary>
    public void Write(TextWriter writer)
    {
        writer.WriteLine("begin recv\n");
        WriteRecords(writer, logQueueRecv);
        writer.WriteLine("end recv\n\n\n");
        writer.WriteLine("begin send\n");
        WriteRecords(writer, logQueueSend);
        writer.WriteLine("end send\n");
    }

    /// <summary>Empties the totals; the per-frame records stay.</summary>
    public void Clear()
    {
        sizeLogMapSend.Clear();
        sizeLogMapRecv.Clear();
    }

    private static void WriteRecords(TextWriter writer, List<SizeLog> records)
    {
        foreach (var r in records)
            writer.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}\t{1}\t{2}", r.MsgId, r.Size, r.Tick));
    }
}
