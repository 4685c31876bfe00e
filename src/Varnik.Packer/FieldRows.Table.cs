/*
 * Checks one table of a rows document and holds it as typed columns until it is written. Parse
 * reads the column declarations first, then feeds each row's cells to the columns, and checks the
 * key last, since that needs the cells in place. Problems are added to the shared errors list
 * rather than thrown, so one run can report many. Write lays the columns out by kind and relies on
 * a parse that added no errors, because refused rows and columns leave gaps.
 */
using System.Text.Json;

namespace Varnik.Packer;

public static partial class FieldRows
{
    /// <summary>One table of plain rows, checked and turned into columns.</summary>
    private sealed class TableRows
    {
        /// <summary>The column arrays of the stored table, in its kind order.</summary>
        private static readonly string[] KindArrays =
        [
            "intFields", "floatFields", "stringFields", "intArrayFields", "floatArrayFields", "stringArrayFields",
            "assetFields", "assetArrayFields", "objetFields",
        ];

        public string Name { get; private init; } = "";

        private string key = "";
        private int rowCount;
        private readonly List<Column> columns = new();

        /// <summary>
        /// Returns null only for a table without a name. Other problems still give a table, so its
        /// name can take part in the caller's check for tables named twice.
        /// </summary>
        public static TableRows? Parse(JsonElement e, string at, List<string> errors)
        {
            if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String)
            {
                errors.Add($"{at}: expected a table with a name");
                return null;
            }
            var table = new TableRows { Name = name.GetString()!, key = Text(e, "key") };
            at += $" ({table.Name})";
            CheckParts(e, at, errors);
            var groups = Names(e, "groups");
            var cStyle = Names(e, "cstyle");
            // Takes in columns whose type is refused as well, so their cells and group entries are
            // not reported a second time as naming no column.
            var declared = new HashSet<string>(StringComparer.Ordinal);
            if (e.TryGetProperty("columns", out var cols) && cols.ValueKind == JsonValueKind.Object)
            {
                foreach (var c in cols.EnumerateObject())
                {
                    // The game refuses a table that names a column twice.
                    if (!declared.Add(c.Name))
                    {
                        errors.Add($"{at}: column {c.Name} is declared twice");
                        continue;
                    }
                    // A type that is no text is passed on as an empty one, leaving it to Make to
                    // judge.
                    var column = Column.Make(c.Name, c.Value.ValueKind == JsonValueKind.String ? c.Value.GetString()! : "", at, errors);
                    if (column is null)
                        continue;
                    column.Grouped = groups.Contains(c.Name);
                    column.CStyle = cStyle.Contains(c.Name);
                    // Asked for and never stored: the game would answer a look-up by group with an error.
                    if (column.Grouped && (column.IsArray || column.IsObject))
                        errors.Add($"{at}: groups: {c.Name} is an{(column.IsArray ? " array" : " object")} column, which the game does not group");
                    if (column.CStyle && !column.IsArray)
                        errors.Add($"{at}: cstyle: {c.Name} is no array column");
                    table.columns.Add(column);
                }
            }
            foreach (var (list, names) in new[] { ("groups", groups), ("cstyle", cStyle) })
                foreach (var missing in names.Where(n => !declared.Contains(n)))
                    errors.Add($"{at}: {list}: {missing} is no column");
            // Missing rows and rows of another form both become an empty list; CheckParts has
            // already reported the second.
            var rows = e.TryGetProperty("rows", out var r) && r.ValueKind == JsonValueKind.Array ? r.EnumerateArray().ToList() : [];
            // Counts refused rows too, for which no column receives a cell, so it agrees with the
            // columns only when no error was added.
            table.rowCount = rows.Count;
            for (var i = 0; i < rows.Count; i++)
            {
                if (rows[i].ValueKind != JsonValueKind.Object)
                {
                    errors.Add($"{at}: rows[{i}]: expected an object");
                    continue;
                }
                // Each column is called for every object row, with a default element of kind
                // Undefined where the row lacks the value, so that cells can stay in step with
                // rows. For a name given twice TryGetProperty finds the last one.
                foreach (var column in table.columns)
                    column.Add(rows[i].TryGetProperty(column.Name, out var cell) ? cell : default, $"{at}: rows[{i}].{column.Name}", errors);
                // A value under a name no column has, or under a name the row already gave, would be dropped unseen.
                var given = new HashSet<string>(StringComparer.Ordinal);
                foreach (var cell in rows[i].EnumerateObject())
                {
                    if (!declared.Contains(cell.Name))
                        errors.Add($"{at}: rows[{i}].{cell.Name}: no such column");
                    else if (!given.Add(cell.Name))
                        errors.Add($"{at}: rows[{i}].{cell.Name}: given twice");
                }
            }
            table.CheckKey(at, errors);
            return table;
        }

        /// <summary>
        /// Reports at most one problem. A key column whose type was refused is absent from the list
        /// and so counts as no column; an array key is caught before its values are compared.
        /// </summary>
        private void CheckKey(string at, List<string> errors)
        {
            var keyColumn = columns.Find(c => c.Name == key);
            if (key.Length > 0 && keyColumn is null)
                errors.Add($"{at}: key {key} is no column");
            else if (keyColumn is { IsArray: true })
                errors.Add($"{at}: key {key} is an array column");
            else if (keyColumn?.RepeatedValue() is { } repeated)
                errors.Add($"{at}: key {key} holds {repeated} twice");
        }

        public void Write(Utf8JsonWriter json)
        {
            json.WriteStartObject();
            json.WriteString("name", Name);
            json.WriteStartArray("groupFieldName");
            foreach (var c in columns.Where(c => c.Grouped))
                json.WriteStringValue(c.Name);
            json.WriteEndArray();
            json.WriteStartObject("targetTable");
            json.WriteString("keyName", key);
            json.WriteNumber("dataCount", rowCount);
            // A column's Kind is an index into KindArrays, so the order of that array must match
            // it. All the arrays are written, also those without columns; within one, columns keep
            // their declared order.
            for (var kind = 0; kind < KindArrays.Length; kind++)
            {
                json.WriteStartArray(KindArrays[kind]);
                foreach (var c in columns.Where(c => c.Kind == kind))
                    c.Write(json);
                json.WriteEndArray();
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }

        private static readonly (string Part, JsonValueKind Kind, string Form)[] Parts =
        [
            ("key", JsonValueKind.String, "a column name"), ("columns", JsonValueKind.Object, "an object of column types"),
            ("rows", JsonValueKind.Array, "an array of rows"), ("groups", JsonValueKind.Array, "an array of column names"),
            ("cstyle", JsonValueKind.Array, "an array of column names"),
        ];

        /// <summary>A part of another form would be read as none, and its rows, columns or names lost unseen.</summary>
        private static void CheckParts(JsonElement e, string at, List<string> errors)
        {
            foreach (var (part, kind, form) in Parts)
            {
                // An explicit null counts as the part being left out.
                if (!e.TryGetProperty(part, out var v) || v.ValueKind == JsonValueKind.Null)
                    continue;
                // The elements are enumerated only once the kind is known to be right, as
                // EnumerateArray throws on anything but an array. Names skips elements that are no
                // text, so they have to be reported here.
                if (v.ValueKind != kind)
                    errors.Add($"{at}: {part}: expected {form}");
                else if (part is "groups" or "cstyle" && v.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.String))
                    errors.Add($"{at}: {part}: expected {form}");
            }
        }

        private static string Text(JsonElement e, string name) =>
            e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";

        /// <summary>
        /// Repeated names collapse into one, and upper and lower case are kept apart.
        /// </summary>
        private static HashSet<string> Names(JsonElement e, string name) =>
            e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Array
                ? v.EnumerateArray().Where(x => x.ValueKind == JsonValueKind.String).Select(x => x.GetString()!).ToHashSet(StringComparer.Ordinal)
                : [];
    }
}
