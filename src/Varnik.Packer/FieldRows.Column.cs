using System.Globalization;
using System.Text.Json;

namespace Varnik.Packer;

public static partial class FieldRows
{
    /// <summary>One column's cells, in row order; an array column's cells flattened at a fixed size.</summary>
    private sealed partial class Column
    {
        private readonly List<JsonElement?[]> cells = new();
        private int declaredSize = -1;

        public string Name { get; private init; } = "";

        /// <summary>Element type: int, float, string, asset or object.</summary>
        private string Element { get; init; } = "";

        public bool IsArray { get; private init; }

        /// <summary>A column of asset objects, stored as references.</summary>
        public bool IsObject => Element == "object";

        /// <summary>The stored table's kind number.</summary>
        public int Kind { get; private init; }

        public bool Grouped { get; set; }

        public bool CStyle { get; set; }

        public static Column? Make(string name, string type, string at, List<string> errors)
        {
            var open = type.IndexOf('[');
            var element = open < 0 ? type : type[..open];
            var isArray = open >= 0;
            var size = -1;
            if (isArray)
            {
                // A cell of no elements cannot be stored: the game counts a column's rows by its cells.
                if (!type.EndsWith(']')
                    || type[(open + 1)..^1] is { Length: > 0 } inside && (!int.TryParse(inside, NumberStyles.None, CultureInfo.InvariantCulture, out size) || size == 0))
                {
                    errors.Add($"{at}: column {name}: cannot read the type {type}");
                    return null;
                }
            }
            int? kind = (element, isArray) switch
            {
                ("int", false) => 0, ("float", false) => 1, ("string", false) => 2,
                ("int", true) => 3, ("float", true) => 4, ("string", true) => 5,
                ("asset", false) => 6, ("asset", true) => 7, ("object", false) => 8,
                _ => null,
            };
            if (kind is null)
            {
                errors.Add($"{at}: column {name}: unknown type {type}");
                return null;
            }
            return new Column { Name = name, Element = element, IsArray = isArray, Kind = kind.Value, declaredSize = size };
        }

        /// <summary>Takes one row's cell; an absent cell is the neutral value.</summary>
        public void Add(JsonElement cell, string at, List<string> errors)
        {
            if (cell.ValueKind == JsonValueKind.Undefined || cell.ValueKind == JsonValueKind.Null)
            {
                cells.Add(IsArray ? [] : [null]);
                return;
            }
            if (!IsArray)
            {
                cells.Add(Check(cell, at, errors) ? [cell] : [null]);
                return;
            }
            if (cell.ValueKind != JsonValueKind.Array)
            {
                errors.Add($"{at}: expected an array");
                cells.Add([]);
                return;
            }
            var items = cell.EnumerateArray().Select((x, i) => Check(x, $"{at}[{i}]", errors) ? x : (JsonElement?)null).ToArray();
            if (declaredSize >= 0 && items.Length > declaredSize)
                errors.Add($"{at}: holds {items.Length} elements; the column holds {declaredSize}");
            cells.Add(items);
        }

        private bool Check(JsonElement x, string at, List<string> errors)
        {
            if (Element == "float" && x.ValueKind == JsonValueKind.Number && !(x.TryGetSingle(out var f) && float.IsFinite(f)))
            {
                errors.Add($"{at}: {x.GetRawText()} is past the range of a float");
                return false;
            }
            var ok = Element switch
            {
                "int" => x.ValueKind == JsonValueKind.Number && x.TryGetInt32(out _),
                "float" => x.ValueKind == JsonValueKind.Number,
                _ => x.ValueKind == JsonValueKind.String,
            };
            if (!ok)
                errors.Add($"{at}: expected {(Element == "int" ? "a whole number" : Element == "float" ? "a number" : "a text")}");
            return ok;
        }

        /// <summary>
        /// The first value a scalar column holds twice, as text; null when all differ. Values are
        /// compared as the game stores them, so an absent cell counts as the neutral value and
        /// 1.0 and 1 are one float.
        /// </summary>
        public string? RepeatedValue()
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var cell in cells)
                if (StoredText(cell[0]) is { } v && !seen.Add(v))
                    return v;
            return null;
        }

        /// <summary>
        /// A cell as the game stores it, as text; null for an empty object cell, which the game never
        /// matches. The game's float keys take 0 and -0 for one.
        /// </summary>
        private string? StoredText(JsonElement? v) => Element switch
        {
            "int" => (v?.GetInt32() ?? 0).ToString(CultureInfo.InvariantCulture),
            "float" => (v?.GetSingle() ?? 0f) is var f && f == 0 ? "0" : f.ToString("R", CultureInfo.InvariantCulture),
            "object" => v?.GetString(),
            _ => v?.GetString() ?? "",
        };
    }
}
