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
            foreach (var cell in cells)
                WriteValue(json, cell[0]);
            json.WriteEndArray();
            if (!Grouped || Element == "object")
                return;
            // Distinct values in order of first appearance, each with its rows ascending.
            var order = new List<JsonElement>();
            var rows = new Dictionary<string, List<int>>(StringComparer.Ordinal);
            for (var i = 0; i < cells.Count; i++)
            {
                var v = cells[i][0];
                if (v is null)
                    continue;
                if (!rows.TryGetValue(v.Value.GetRawText(), out var list))
                {
                    rows[v.Value.GetRawText()] = list = new List<int>();
                    order.Add(v.Value);
                }
                list.Add(i);
            }
            json.WriteStartArray("groupedKeys");
            foreach (var v in order)
                WriteValue(json, v);
            json.WriteEndArray();
            json.WriteStartArray("groupedIndices");
            foreach (var v in order)
            {
                json.WriteStartObject();
                json.WriteStartArray("indices");
                foreach (var row in rows[v.GetRawText()])
                    json.WriteNumberValue(row);
                json.WriteEndArray();
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }

        private void WriteArrayCells(Utf8JsonWriter json)
        {
            var size = declaredSize >= 0 ? declaredSize : cells.Count == 0 ? 0 : cells.Max(c => c.Length);
            json.WriteNumber("arrayCellSize", size);
            json.WriteBoolean("CStyle", CStyle);
            json.WriteStartArray("arrayData");
            foreach (var cell in cells)
                for (var i = 0; i < size; i++)
                    WriteValue(json, i < cell.Length ? cell[i] : null);
            json.WriteEndArray();
        }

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
