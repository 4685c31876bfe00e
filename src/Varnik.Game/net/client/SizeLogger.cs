using System.Globalization;

namespace VarnikGame;

/// <summary>
/// Traffic statistics of the game-server connection: running totals per message id and one
/// record per frame, each direction apart. Main thread only.
/// </summary>
/// <remarks>
/// Only the most recent frames of each direction are kept: a client that stays connected for
/// hours under steady traffic would otherwise hold a record for every frame it ever saw.
/// The totals are per id, so they stay small and are kept whole.
/// </remarks>
public sealed class SizeLogger
{
    /// <summary>The setting that says how many frames of each direction are kept.</summary>
    public const string KeptSetting = "net.trafficRecords";

    /// <summary>Frames of each direction kept when the setting says nothing.</summary>
    public const int DefaultKept = 5000;

    private readonly Dictionary<int, SizeLog> sizeLogMapSend = new();
    private readonly Dictionary<int, SizeLog> sizeLogMapRecv = new();
    private readonly Queue<SizeLog> logQueueRecv = new();
    private readonly Queue<SizeLog> logQueueSend = new();
    private readonly int kept;

    public SizeLogger()
        : this(DefaultKept)
    {
    }

    /// <param name="kept">Frames of each direction kept, the most recent ones; at least 1.</param>
    public SizeLogger(int kept)
    {
        this.kept = Math.Max(1, kept);
    }

    /// <summary>The number of frames to keep a direction, from the settings.</summary>
    public static int KeptFromSettings() => Varnik.Engine.Settings.Current.GetInt(KeptSetting, DefaultKept);

    internal int Kept => kept;

    internal int RecordsRecv => logQueueRecv.Count;

    internal int RecordsSend => logQueueSend.Count;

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
        if (list.Count >= kept)
            list.Dequeue();
        list.Enqueue(record);
    }

    /// <summary>The kept per-frame records of both directions, oldest first; the totals are not written.</summary>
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

    private static void WriteRecords(TextWriter writer, IEnumerable<SizeLog> records)
    {
        foreach (var r in records)
            writer.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}\t{1}\t{2}", r.MsgId, r.Size, r.Tick));
    }
}
