/*
 * Builds three in-memory tables and measures what a look-up in them costs in time and in allocated
 * bytes. Each figure builds its tables through LookupTables first and only then hands a loop to
 * Benchmarks.Measure, so building is no part of the result. The loops wrap their index at Rows and
 * recompute the keys the builders used, so the key formulas on both sides must change together.
 * What the loops find is counted in a captured local that is used afterwards, which keeps the
 * look-ups from being optimised away.
 */
using VarnikGame.RawDBData;

namespace Varnik.Benchmarks.StaticData;

/// <summary>Tables of 10,000 rows: an id table keyed by number, one keyed by text, and a field-based table with its row view.</summary>
internal static class LookupTables
{
    public const int Rows = 10_000;

    /// <summary>
    /// Ids are the multiples of 7 from 0 to 69,993, so they are sparse and an id is not its row's
    /// index.
    /// </summary>
    public static TzkStaticDataItems Items()
    {
        var table = new TzkStaticDataItems();
        for (var i = 0; i < Rows; i++)
            table.datalist.Add(new tzkStaticDataItem { Id = i * 7 });
        table.Init();
        return table;
    }

    /// <summary>
    /// The keys are returned with the table so that a timed loop can pass ready strings instead of
    /// building, and allocating, one per look-up.
    /// </summary>
    public static (TzkStaticDataUI Table, string[] Keys) Windows()
    {
        var table = new TzkStaticDataUI();
        var keys = new string[Rows];
        for (var i = 0; i < Rows; i++)
        {
            keys[i] = "Window" + i;
            table.datalist.Add(new TzkStaticDataUIEle { Id = keys[i] });
        }
        table.Init();
        return (table, keys);
    }

    public static PlaceTableWrapper Place()
    {
        // Row 5 has ID 15, and CenterX shares the same array, so its CenterX is 15 too.
        var ids = Enumerable.Range(0, Rows).Select(i => i * 3).ToArray();
        var zeros = new int[Rows];
        IntField Column(string name, int[] data) => new() { name = name, data = data };
        var table = new FieldBasedTable
        {
            keyName = "ID", dataCount = Rows,
            intFields = [Column("ID", ids), Column("SceneID", zeros), Column("CenterX", ids), Column("CenterY", zeros), Column("ClientDistance", zeros), Column("RandomRadius", zeros)],
            floatFields = [], stringFields = [], intArrayFields = [], floatArrayFields = [], stringArrayFields = [],
            assetFields = [], assetArrayFields = [], objetFields = [],
        };
        table.Init();
        return new PlaceTableWrapper(table, "place");
    }
}

/// <summary>Nanoseconds of one id-table look-up by number (one hash probe).</summary>
public sealed class IdLookupFigure : IFigure
{
    public string Name => "staticdata.lookup.int.ns";

    public string Unit => "ns";

    public Spread? Spread { get; private set; }

    public double Measure()
    {
        var table = LookupTables.Items();
        var hits = 0;
        var timing = Benchmarks.Measure.TimePerCall(count =>
        {
            // The remainder is taken before the product: i = 10,001 gives 1, then id 7, so every
            // look-up asks for an id that exists.
            for (var i = 0; i < count; i++)
                hits += table.findItemWithId(i % LookupTables.Rows * 7) is null ? 0 : 1;
        }, 1_000_000);
        GC.KeepAlive(hits);
        Spread = timing.Spread;
        return timing.Best;
    }
}

/// <summary>Nanoseconds of one id-table look-up by text.</summary>
public sealed class TextLookupFigure : IFigure
{
    public string Name => "staticdata.lookup.text.ns";

    public string Unit => "ns";

    public Spread? Spread { get; private set; }

    public double Measure()
    {
        var (table, keys) = LookupTables.Windows();
        var hits = 0;
        var timing = Benchmarks.Measure.TimePerCall(count =>
        {
            for (var i = 0; i < count; i++)
                hits += table.findItemWithId(keys[i % LookupTables.Rows]) is null ? 0 : 1;
        }, 1_000_000);
        GC.KeepAlive(hits);
        Spread = timing.Spread;
        return timing.Best;
    }
}

/// <summary>Managed bytes of id-table, text-table and field-table look-ups with a cell read; the budget is 0.</summary>
public sealed class LookupBytesFigure : IFigure
{
    public string Name => "staticdata.lookup.bytes";

    public string Unit => "bytes";

    public double Measure()
    {
        var items = LookupTables.Items();
        var (windows, keys) = LookupTables.Windows();
        var place = LookupTables.Place();
        var sum = 0;
        var bytes = Benchmarks.Measure.BytesPerCall(count =>
        {
            // One pass makes a look-up in each of the three tables, so an allocation in any of
            // them shows in the figure.
            for (var i = 0; i < count; i++)
            {
                var n = i % LookupTables.Rows;
                sum += (items.findItemWithId(n * 7) is null ? 0 : 1) + (windows.findItemWithId(keys[n]) is null ? 0 : 1);
                sum += place.FindRow(n * 3).CenterX;
            }
        }, 100_000);
        // KeepAlive takes an object and so boxes the int; that allocation stays out of the figure
        // because it comes after the measurement.
        GC.KeepAlive(sum);
        return bytes;
    }
}
