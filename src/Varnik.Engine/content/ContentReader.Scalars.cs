/*
 * Turns one JSON value into a boxed number or enum member of the type t that Read passes in. A
 * value that does not fit raises a ContentError naming the field, and nothing here touches the
 * reader's shared lists.
 */
using System.Globalization;
using System.Text.Json;

namespace Varnik.Engine.Content;

public sealed partial class ContentReader
{
    private object ReadInteger(JsonElement e, Type t, string field)
    {
        // Wholeness goes by value, not spelling: 3.0 passes and 3.5 does not.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDecimal(out var d) || d != decimal.Truncate(d))
            throw Error(field, "expected a whole number");
        try
        {
            // ChangeType checks the range of t, so 300 for a byte lands in the catch.
            return Convert.ChangeType(d, t, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw Error(field, $"{d.ToString(CultureInfo.InvariantCulture)} is out of range for {t.Name}");
        }
    }

    private object ReadFloat(JsonElement e, Type t, string field)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            var special = JsonUtil.TextOf(e) switch
            {
                "NaN" => double.NaN,
                "Infinity" => double.PositiveInfinity,
                "-Infinity" => double.NegativeInfinity,
                _ => throw Error(field, "expected a number"),
            };
            if (t == typeof(decimal))
                throw Error(field, "expected a number");
            // Without the cast to object both arms would become double, and a float would come
            // back as a boxed double.
            return t == typeof(float) ? (object)(float)special : special;
        }
        if (e.ValueKind != JsonValueKind.Number)
            throw Error(field, "expected a number");
        // Read directly as decimal, which keeps digits that a double would round away.
        if (t == typeof(decimal))
            return e.TryGetDecimal(out var m) ? m : throw Error(field, "out of range");
        var d = e.GetDouble();
        return t == typeof(float) ? (object)(float)d : d;
    }

    private object ReadEnum(JsonElement e, Type t, string field)
    {
        if (JsonUtil.TextOf(e) is { } name)
        {
            // Enum.TryParse also accepts digits in a text, so "3" is turned away by the second
            // test; names must match in case.
            if (Enum.TryParse(t, name, false, out var parsed) && !int.TryParse(name, out _))
                return parsed!;
            throw Error(field, $"'{name}' is not a {t.Name}");
        }
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var n))
            return Enum.ToObject(t, n);
        throw Error(field, $"expected a {t.Name} name");
    }
}
