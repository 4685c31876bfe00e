/*
 * Turns the cells collected for one column into a JSON object of the stored table. Write emits the
 * name, then WriteArrayCells handles array columns and WriteCells the others, and both send each
 * value through WriteValue, which picks the JSON form by Element. The cells must already have been
 * checked: the JsonElement getters used here throw on a value of another kind.
 */
using System.Text.Json;

namespace Varnik.Packer;

public static partial class FieldRows
{
    /// <summary>Writing a column in the stored table's form.</summary>
    private sealed partial class Column
    {
        public void Write(Utf8JsonWriter json)
        {
            json.WriteStartObject();
            json.WriteString("name", Name);
            if (IsArray)
                WriteArrayCells(json);
            else
                WriteCells(json);
            json.WriteEndObject();
        }

        private void WriteCells(Utf8JsonWriter json)
        {
            json.WriteStartArray("data");
            // cell[0] requires a slot in every cell, also for an absent value, whose slot is null;
            // the position in data is the row number.
            foreach (var cell in cells)
                WriteValue(json, cell[0]);
            json.WriteEndArray();
            if (!Grouped || Element == "object")
                return;
            // Distinct stored values in order of first appearance, each with its rows ascending;
            // an absent cell joins the group of the neutral value it is stored as.
            var order = new List<(string Text, JsonElement? Cell)>();
            var rows = new Dictionary<string, List<int>>(StringComparer.Ordinal);
            // In an int column, the cells 5, absent, 5, 0 give the keys 5 and 0 with the rows 0, 2
            // and 1, 3.
            for (var i = 0; i < cells.Count; i++)
            {
                var v = cells[i][0];
                var text = StoredText(v)!;
                if (!rows.TryGetValue(text, out var list))
                {
                    rows[text] = list = new List<int>();
                    order.Add((text, v));
                }
                list.Add(i);
            }
            json.WriteStartArray("groupedKeys");
            foreach (var (_, cell) in order)
                WriteValue(json, cell);
            json.WriteEndArray();
            json.WriteStartArray("groupedIndices");
            // Walks the same list as groupedKeys, since no key is written beside its indices and
            // only the position links the two.
            foreach (var (text, _) in order)
            {
                json.WriteStartObject();
                json.WriteStartArray("indices");
                foreach (var row in rows[text])
                    json.WriteNumberValue(row);
                json.WriteEndArray();
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }

        private void WriteArrayCells(Utf8JsonWriter json)
        {
            // The game counts an array column's rows as its elements over the cell size, so rows need cells of one element at least.
            var size = declaredSize >= 0 ? declaredSize : cells.Count == 0 ? 0 : Math.Max(1, cells.Max(c => c.Length));
            json.WriteNumber("arrayCellSize", size);
            json.WriteBoolean("CStyle", CStyle);
            json.WriteStartArray("arrayData");
            // Padding each cell to size puts row r at r * size in the flat array: int cells [1, 2]
            // and [3] without a declared size give a size of 2 and the data 1, 2, 3, 0.
            foreach (var cell in cells)
                for (var i = 0; i < size; i++)
                    WriteValue(json, i < cell.Length ? cell[i] : null);
            json.WriteEndArray();
        }

        /// <summary>
        /// A null v is written as the neutral value of its type: 0, an empty text, or JSON null for
        /// an object.
        /// </summary>
        private void WriteValue(Utf8JsonWriter json, JsonElement? v)
        {
            switch (Element)
            {
                case "int":
                    json.WriteNumberValue(v?.GetInt32() ?? 0);
                    break;
                case "float":
                    json.WriteNumberValue(v?.GetSingle() ?? 0f);
                    break;
                case "object":
                    if (v is { } path)
                    {
                        json.WriteStartObject();
                        json.WriteString("$asset", path.GetString());
                        json.WriteEndObject();
                    }
                    else
                    {
                        json.WriteNullValue();
                    }
                    break;
                default:
                    json.WriteStringValue(v?.GetString() ?? "");
                    break;
            }
        }
    }
}
