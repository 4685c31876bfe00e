/*
 * Generates random table specs with CsCheck, writes each set as JSON through Source and hands it
 * to FieldRows.Convert, then reads the bytes back through JsonContent and compares them cell by
 * cell in Check. The spec itself is the expected answer: StoredValues and Neutral work out what an
 * absent cell must become, and StoredComparer decides which values count as one for keys and
 * groups. A set with a repeated key takes the other path, where the conversion must yield no bytes
 * and one matching error per offending table. Init has to succeed before tables are looked up by
 * name.
 */
using System.Text.Json;
using CsCheck;
using Varnik.Engine.Content;
using VarnikGame.RawDBData;

namespace Varnik.Packer.Tests;

/// <summary>
/// Random but valid rows packed into a database and read back by the game's own reader: every cell,
/// key and group comes back as written, at the edges of its type, for empty and huge texts and
/// names outside ASCII; a key the game would refuse for a repeated value is refused by the pack.
/// </summary>
public class RowsRoundTripTests
{
    /// <summary>
    /// Size is -1 for a scalar and for an array with no declared length, so IsArray must be checked
    /// before Size is read.
    /// </summary>
    private sealed record ColumnSpec(string Name, string Element, bool IsArray, int Size);

    /// <summary>
    /// A row holds only the cells that were written; a column missing from its dictionary is an
    /// absent cell, not an error. Key is null when the table has none.
    /// </summary>
    private sealed record TableSpec(string Name, List<ColumnSpec> Columns, string? Key, HashSet<string> Groups, List<Dictionary<string, object>> Rows);

    /// <summary>
    /// Picks one of several listed values by a random index, where Gen.Const would give the same
    /// value each time.
    /// </summary>
    private static Gen<T> Const<T>(params T[] values) => Gen.Int[0, values.Length - 1].Select(i => values[i]);

    /// <summary>
    /// Surrogate code points are filtered out because char.ConvertFromUtf32 throws on them. The
    /// fixed list holds near misses that must stay distinct, such as "a" and "A", or é composed and
    /// decomposed; the last branch makes runs of up to 100,000 characters.
    /// </summary>
    private static readonly Gen<string> Text = Gen.Frequency(
        (1, Gen.Const("")),
        (6, Gen.Int[0, 0x10FFFF].Where(c => c is < 0xD800 or > 0xDFFF).Select(char.ConvertFromUtf32).Array[1, 6].Select(string.Concat)),
        (2, Const("a", "A", "é", "e\u0301", "\0", "Straße", "гора", "門", "😀")),
        (1, Gen.Int[1, 100_000].Select(n => new string('門', n))));

    private static readonly Gen<int> Int = Gen.Frequency((1, Const(int.MinValue, int.MaxValue, 0, -1)), (1, Gen.Int[-3, 3]), (2, Gen.Int));

    /// <summary>
    /// Only finite values are drawn, since JSON has no number for NaN or infinity and the writer
    /// throws on them.
    /// </summary>
    private static readonly Gen<float> Float = Gen.Frequency(
        (1, Const(float.MaxValue, float.MinValue, float.Epsilon, -float.Epsilon, -0f, 0f, 1.17549435E-38f, 0.1f)),
        (1, Gen.Int[-3, 3].Select(i => (float)i)),
        (2, Gen.Float.Where(float.IsFinite)));

    /// <summary>
    /// Boxes each value with its exact type, which later type switches rely on. "string" and
    /// "asset" cells both take plain text.
    /// </summary>
    private static Gen<object> Value(string element) => element switch
    {
        "int" => Int.Select(v => (object)v),
        "float" => Float.Select(v => (object)v),
        _ => Text.Select(v => (object)v),
    };

    private static readonly (string Element, bool IsArray)[] Kinds =
        [("int", false), ("float", false), ("string", false), ("asset", false), ("int", true), ("float", true), ("string", true), ("asset", true)];

    /// <summary>
    /// The name starts with the one-digit index of the kind, so it is never empty and columns of
    /// different kinds cannot clash; two of the same kind still can, for example with an empty
    /// suffix. The length filter keeps huge texts out of names.
    /// </summary>
    private static readonly Gen<ColumnSpec> Column =
        from kind in Gen.Int[0, Kinds.Length - 1]
        from suffix in Text.Where(t => t.Length < 20)
        from size in Gen.Frequency((1, Gen.Const(-1)), (1, Gen.Int[1, 4]))
        select new ColumnSpec($"{kind}{suffix}", Kinds[kind].Element, Kinds[kind].IsArray, Kinds[kind].IsArray ? size : -1);

    /// <summary>
    /// Grows the row one column at a time from an empty array. Column names must already be
    /// distinct, or ToDictionary throws.
    /// </summary>
    private static Gen<Dictionary<string, object>> Row(List<ColumnSpec> columns) =>
        columns.Aggregate(Gen.Const(Array.Empty<(string Name, object Value)>()), (row, c) =>
        {
            // A cell never has more items than its declared size, but may have fewer, even none.
            // Without a declared size it has up to four.
            var cell = c.IsArray ? Value(c.Element).Array[0, c.Size < 0 ? 4 : c.Size].Select(a => (object)a) : Value(c.Element);
            // A quarter of the cells are left out, to be stored as the neutral value.
            return Gen.Select(row, Gen.Int[0, 3], cell, (cells, present, v) => present > 0 ? [.. cells, (c.Name, v)] : cells);
        }).Select(cells => cells.ToDictionary(c => c.Name, c => c.Value, StringComparer.Ordinal));

    /// <summary>
    /// Columns are made distinct before rows are drawn from them. A key pick of -1, or one that
    /// lands on an array column, means no key. Bit i of groupMask selects scalar i: a mask of 5
    /// groups scalars 0 and 2, and five bits are enough for at most five columns.
    /// </summary>
    private static readonly Gen<TableSpec> Table =
        from name in Text
        from columns in Column.Array[0, 5].Select(cs => cs.DistinctBy(c => c.Name, StringComparer.Ordinal).ToList())
        from rows in Gen.Int[0, 6].SelectMany(n => Row(columns).Array[n, n])
        from keyPick in Gen.Int[-1, columns.Count - 1]
        from groupMask in Gen.Int[0, 31]
        let scalars = columns.Where(c => !c.IsArray).ToList()
        select new TableSpec(name, columns,
            keyPick >= 0 && !columns[keyPick].IsArray ? columns[keyPick].Name : null,
            scalars.Where((c, i) => (groupMask >> i & 1) == 1).Select(c => c.Name).ToHashSet(StringComparer.Ordinal),
            rows.ToList());

    /// <summary>
    /// Table names are made distinct because the test finds each table again by its name.
    /// </summary>
    private static readonly Gen<List<TableSpec>> Tables =
        Table.Array[0, 3].Select(ts => ts.DistinctBy(t => t.Name, StringComparer.Ordinal).ToList());

    [Fact]
    public void RandomRowsReadBackAsTheGameStoresThem()
    {
        Tables.Sample(tables =>
        {
            var errors = new List<string>();
            var bytes = FieldRows.Convert("GameDB.rows.json", Source(tables), errors);
            // Absent key cells count as the neutral value, so an int key with one row at 0 and
            // another left out has one distinct value for two rows and is repeated. An empty table
            // gives 0 < 0 and passes.
            var repeated = tables.Where(t => t.Key is { } key && StoredValues(t, t.Columns.Single(c => c.Name == key)).Distinct(StoredComparer.Instance).Count() < t.Rows.Count).ToList();
            if (repeated.Count > 0)
            {
                // One repeated key in one table is enough to withhold the whole database, yet each
                // such table must still be named in the errors. There is nothing to read back
                // then, so the case ends here.
                Assert.Null(bytes);
                Assert.All(repeated, t => Assert.Contains(errors, e => e.Contains($"({t.Name}): key {t.Key} holds ", StringComparison.Ordinal)));
                return;
            }
            Assert.True(bytes is not null, string.Join("\n", errors));
            var db = (FieldBasedDBData)JsonContent.ReadDataAsset("GameDB.asset", bytes)!;
            Assert.True(db.Init());
            foreach (var t in tables)
                Check(t, db.FindFieldTable(t.Name)!);
        }, iter: 300, threads: 1, print: Shown);
    }

    private static void Check(TableSpec t, FieldBasedTable table)
    {
        Assert.Equal(t.Rows.Count, table.GetDataCount());
        foreach (var c in t.Columns)
        {
            var field = table.FindField(c.Name)!;
            Assert.Equal(t.Rows.Count, field.GetDataCount());
            if (c.IsArray)
            {
                // Without a declared size the expected length is that of the longest cell, but at
                // least 1 once there are rows: lengths 0, 3 and absent give 3, all absent gives 1,
                // no rows gives 0.
                var size = c.Size >= 0 ? c.Size : t.Rows.Count == 0 ? 0 : Math.Max(1, t.Rows.Max(r => r.TryGetValue(c.Name, out var a) ? ((object[])a).Length : 0));
                Assert.Equal(size, field.GetArrayLength());
                for (var r = 0; r < t.Rows.Count; r++)
                {
                    var cell = t.Rows[r].TryGetValue(c.Name, out var a) ? (object[])a : [];
                    // Runs to the full array length, not the cell's own: a two-item cell in an
                    // array of four must read as neutral at indexes 2 and 3.
                    for (var i = 0; i < size; i++)
                        AssertStored(c, i < cell.Length ? cell[i] : null, c.Element switch
                        {
                            "int" => field.GetIntArrayValue(r, i),
                            "float" => field.GetFloatArrayValue(r, i),
                            _ => field.GetStringArrayValue(r, i),
                        });
                }
                continue;
            }
            var stored = StoredValues(t, c);
            for (var r = 0; r < t.Rows.Count; r++)
            {
                // The cast gives the switch the type object; int, float and string share no better
                // one, and var offers no target type.
                var back = c.Element switch
                {
                    "int" => (object)field.GetIntValue(r),
                    "float" => field.GetFloatValue(r),
                    _ => field.GetStringValue(r),
                };
                AssertStored(c, stored[r], back);
                // Each key must lead back to its own row, which can hold only because sets with
                // repeated keys returned earlier.
                if (t.Key == c.Name)
                    Assert.Equal(r, Find(table, stored[r]));
                if (t.Groups.Contains(c.Name))
                {
                    // The group must list the matching rows in ascending order: for values 5, 7, 5
                    // it is [0, 2] when asked from row 0 or 2, and [1] from row 1.
                    var expected = Enumerable.Range(0, t.Rows.Count).Where(i => StoredComparer.Instance.Equals(stored[i], stored[r])).ToArray();
                    Assert.Equal(expected, Grouped(field, stored[r]));
                }
            }
        }
    }

    /// <summary>
    /// The boxed type selects the lookup overload, so an int key is never searched for as a float.
    /// </summary>
    private static int Find(FieldBasedTable table, object key) => key switch
    {
        int i => table.FindIndexByKey(i),
        float f => table.FindIndexByKey(f),
        _ => table.FindIndexByKey((string)key),
    };

    private static int[]? Grouped(Field field, object value) => value switch
    {
        int i => field.GetGroupedIndex(i),
        float f => field.GetGroupedIndex(f),
        _ => field.GetGroupedIndex((string)value),
    };

    /// <summary>Floats compare by their bits: the game must hand back -0 and every last digit as written.</summary>
    private static void AssertStored(ColumnSpec c, object? written, object back)
    {
        // Null stands for an absent cell or an item past the end of a short array.
        written ??= Neutral(c.Element);
        if (written is float f)
            Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits((float)back));
        else
            Assert.Equal(written, back);
    }

    private static object Neutral(string element) => element switch { "int" => 0, "float" => 0f, _ => "" };

    /// <summary>A scalar column's cells as stored: an absent cell is the neutral value.</summary>
    private static List<object> StoredValues(TableSpec t, ColumnSpec c) =>
        t.Rows.Select(r => r.TryGetValue(c.Name, out var v) ? v : Neutral(c.Element)).ToList();

    /// <summary>Equality as the game's maps see it: floats by value, so 0 and -0 are one.</summary>
    private sealed class StoredComparer : IEqualityComparer<object>
    {
        public static readonly StoredComparer Instance = new();

        /// <summary>
        /// The call is qualified with Object because a bare Equals would bind to this method and
        /// recurse. Strings compare ordinally, so composed and decomposed é stay two values.
        /// </summary>
        public new bool Equals(object? x, object? y) => x is float a && y is float b ? a == b : Object.Equals(x, y);

        /// <summary>
        /// Equal values must share a hash or Distinct could miss them; f == 0 also holds for -0, so
        /// both hash as 0f.
        /// </summary>
        public int GetHashCode(object o) => o is float f ? (f == 0 ? 0f : f).GetHashCode() : o.GetHashCode();
    }

    /// <summary>A failing case as its source, cut short: a huge text would drown the report.</summary>
    private static string Shown(List<TableSpec> tables) => System.Text.Encoding.UTF8.GetString(Source(tables)) is var text && text.Length > 3000 ? text[..3000] + "..." : text;

    /// <summary>
    /// Absent cells are simply not written, and "key" is left out when null, while "groups" is
    /// written even when empty. A column's type reads "int", "int[]" or "int[3]".
    /// </summary>
    private static byte[] Source(List<TableSpec> tables)
    {
        var stream = new MemoryStream();
        // The writer buffers its output, so it must be disposed before the stream is copied to an
        // array.
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteStartArray("tables");
            foreach (var t in tables)
            {
                json.WriteStartObject();
                json.WriteString("name", t.Name);
                if (t.Key is not null)
                    json.WriteString("key", t.Key);
                json.WriteStartArray("groups");
                foreach (var g in t.Groups)
                    json.WriteStringValue(g);
                json.WriteEndArray();
                json.WriteStartObject("columns");
                foreach (var c in t.Columns)
                    json.WriteString(c.Name, c.Element + (c.IsArray ? c.Size < 0 ? "[]" : $"[{c.Size}]" : ""));
                json.WriteEndObject();
                json.WriteStartArray("rows");
                foreach (var row in t.Rows)
                {
                    json.WriteStartObject();
                    foreach (var (name, value) in row)
                    {
                        json.WritePropertyName(name);
                        WriteValue(json, value);
                    }
                    json.WriteEndObject();
                }
                json.WriteEndArray();
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return stream.ToArray();
    }

    /// <summary>
    /// Handles the boxed types Value produces, plus object[] for array cells, whose items are
    /// written by recursion. A value of another type would write nothing and leave its property
    /// name without a value, so a new element type needs a case here.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter json, object value)
    {
        switch (value)
        {
            case int i:
                json.WriteNumberValue(i);
                break;
            case float f:
                json.WriteNumberValue(f);
                break;
            case string s:
                json.WriteStringValue(s);
                break;
            case object[] items:
                json.WriteStartArray();
                foreach (var item in items)
                    WriteValue(json, item);
                json.WriteEndArray();
                break;
        }
    }
}
