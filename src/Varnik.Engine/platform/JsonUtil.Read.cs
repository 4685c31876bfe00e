/*
 * Turns parsed JSON elements into typed values and sets them on objects. ReadObjectInto handles
 * the top-level object and calls TryRead for each field; TryRead picks a reader by the declared
 * type and recurses through lists and nested objects, with depth counting the levels. Failure is a
 * false return, not an exception, and the caller then decides: a field keeps its value, a list
 * element gets a default. TextOf, NameOf and TryGetMember shield the rest from names and texts
 * that cannot be decoded.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;

namespace Varnik.Engine;

public static partial class JsonUtil
{
    /// <summary>
    /// A struct target arrives boxed and SetValue changes that box, so the returned object is the
    /// filled one.
    /// </summary>
    private static object ReadObjectInto(JsonElement element, object target, Type type)
    {
        foreach (var field in FieldsOf(type))
        {
            if (!TryGetMember(element, field.Name, out var member))
                continue;
            // Depth 1 because the top-level object is level 0, the same count the writer uses.
            if (TryRead(member, field.FieldType, 1, out var value))
                field.SetValue(target, value);
        }
        return target;
    }

    /// <summary>False when the member's shape does not fit the type: then the field keeps its value.</summary>
    private static bool TryRead(JsonElement e, Type type, int depth, out object? value)
    {
        value = null;
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            // JSON null fits a nullable type and clears the field: int? becomes null, while a
            // plain int given null keeps its value.
            if (e.ValueKind == JsonValueKind.Null)
                return true;
            type = underlying;
        }
        if (type == typeof(string))
        {
            // JSON null gives no text either, so a string field keeps what it had.
            value = e.ValueKind == JsonValueKind.String ? TextOf(e) : null;
            return value is not null;
        }
        if (type == typeof(bool))
        {
            // For any other kind this holds false, but the false return tells the caller to ignore
            // it.
            value = e.ValueKind == JsonValueKind.True;
            return e.ValueKind is JsonValueKind.True or JsonValueKind.False;
        }
        if (type.IsEnum)
            return TryReadEnum(e, type, out value);
        if (type.IsPrimitive || type == typeof(decimal))
            return TryReadNumber(e, type, out value);
        // Tested before the general object branch, which would look for the types' own field names
        // instead of the lower-case channels. Being ahead of the depth test, channels are still
        // read at the limit, as they are still written there.
        if (IsChannelType(type))
            return TryReadChannels(e, type, out value);
        // Scalars have returned by now; a list or object at level 32 is refused and its field
        // keeps its value.
        if (depth >= MaxDepth)
            return false;
        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
            return TryReadList(e, type, depth, out value);
        if (e.ValueKind != JsonValueKind.Object)
            return false;
        // A nested object is built anew, not merged into the one already in the field. Even when
        // overwriting, nested fields the text lacks get their constructor's values, not their
        // earlier ones.
        var target = Create(type);
        if (target is null)
            return false;
        foreach (var field in FieldsOf(type))
        {
            if (TryGetMember(e, field.Name, out var member) && TryRead(member, field.FieldType, depth + 1, out var v))
                field.SetValue(target, v);
        }
        value = target;
        return true;
    }

    /// <summary>The text, or null when it holds half of a surrogate pair ("\ud800" alone): that is no text.</summary>
    internal static string? TextOf(JsonElement e)
    {
        // The parser accepts a lone surrogate escape, and decoding throws only here. GetString
        // throws the same exception for a number or an object, so those give null too.
        try
        {
            return e.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>The member's name, or null when it holds half of a surrogate pair: then no field has it.</summary>
    internal static string? NameOf(JsonProperty member)
    {
        try
        {
            return member.Name;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// The named member of an object, the last when it is there twice. A member whose name holds half
    /// of a surrogate pair is passed over: the plain look-up cannot get past one, so then each name is read.
    /// </summary>
    internal static bool TryGetMember(JsonElement obj, string name, out JsonElement value)
    {
        // The element must be an object: for another kind the look-up throws, and so does the
        // enumeration in the catch.
        try
        {
            return obj.TryGetProperty(name, out value);
        }
        catch (InvalidOperationException)
        {
            // Overwriting on each match lets the last one win, as the plain look-up does:
            // {"a":1,"a":2} gives 2.
            var found = false;
            value = default;
            foreach (var member in obj.EnumerateObject())
            {
                if (NameOf(member) == name)
                    (found, value) = (true, member.Value);
            }
            return found;
        }
    }

    /// <summary>
    /// Reads into a temporary list first, then copies to an array or a List. An empty JSON array
    /// succeeds and replaces the field's value with an empty collection. For int[], [1,"x",3] gives
    /// 1, 0, 3.
    /// </summary>
    private static bool TryReadList(JsonElement e, Type type, int depth, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Array)
            return false;
        var element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
        var items = new List<object?>(e.GetArrayLength());
        foreach (var item in e.EnumerateArray())
            // An element of the wrong shape becomes the element's default, so positions stay.
            items.Add(TryRead(item, element, depth + 1, out var v) ? v : DefaultOf(element));
        if (type.IsArray)
        {
            var array = Array.CreateInstance(element, items.Count);
            for (var i = 0; i < items.Count; i++)
                array.SetValue(items[i], i);
            value = array;
        }
        else
        {
            // The non-generic IList accepts boxed items, so the element type need not be known at
            // compile time.
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in items)
                list.Add(item);
            value = list;
        }
        return true;
    }

    /// <summary>
    /// A text defaults to "", matching how the writer stores null texts; an int? defaults to null,
    /// because CreateInstance returns null for nullable types.
    /// </summary>
    private static object? DefaultOf(Type type) =>
        type == typeof(string) ? "" : type.IsValueType ? Activator.CreateInstance(type) : Create(type);

    /// <summary>
    /// Value stays null when the number does not fit, and that null becomes the false return. The
    /// ulong test precedes the long one so that values above long.MaxValue are read. Whole numbers
    /// in other notations, such as 1.0 or 1e3, fail the integer parse and go through double; the
    /// 9.2e18 bound keeps the cast inside long's range.
    /// </summary>
    private static bool TryReadNumber(JsonElement e, Type type, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Number)
            return false;
        // A number past the type's range does not fit it, as an integer too large for its field does not.
        if (type == typeof(float))
            value = FitFloat(e, out var f) ? f : null;
        else if (type == typeof(double))
            value = e.TryGetDouble(out var g) && double.IsFinite(g) ? g : null;
        else if (type == typeof(decimal) && e.TryGetDecimal(out var m))
            value = m;
        else if (type == typeof(ulong) && e.TryGetUInt64(out var u))
            value = u;
        else if (e.TryGetInt64(out var l))
            value = FitInteger(l, type);
        else if (e.TryGetDouble(out var d) && d == Math.Floor(d) && Math.Abs(d) < 9.2e18)
            value = FitInteger((long)d, type);
        // For an int field, 7 and 7.0 both give 7, while 2.5 gives null; 300 for a byte gives null
        // as well.
        return value is not null;
    }

    /// <summary>
    /// Narrowing 1e39 gives infinity and a failed parse gives NaN, so the one finite test covers
    /// both.
    /// </summary>
    private static bool FitFloat(JsonElement e, out float value)
    {
        value = e.TryGetDouble(out var d) ? (float)d : float.NaN;
        return float.IsFinite(value);
    }

    /// <summary>The integer as the field's type, or null when it does not fit.</summary>
    private static object? FitInteger(long v, Type type)
    {
        try
        {
            // Both conversions are range-checked and throw instead of wrapping: 65 becomes 'A' for
            // a char, -1 overflows.
            return type == typeof(char) ? checked((char)v) : Convert.ChangeType(v, type, System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            return null;
        }
    }

    /// <summary>
    /// Takes integers, the form the writer uses; a member's name as text is refused and the field
    /// keeps its value.
    /// </summary>
    private static bool TryReadEnum(JsonElement e, Type type, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt64(out var raw))
            return false;
        // ToObject does not check that the number is a declared member, so an undeclared value is
        // kept as it is.
        value = Enum.ToObject(type, raw);
        return true;
    }

    private static bool TryReadChannels(JsonElement e, Type type, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Object)
            return false;
        // A missing or unusable channel takes its fallback, not the field's earlier value, and
        // does not spoil the others: {"x":1} as a Vector3 is (1, 0, 0).
        float C(string name, float fallback) =>
            TryGetMember(e, name, out var c) && c.ValueKind == JsonValueKind.Number && FitFloat(c, out var f) ? f : fallback;
        // TryGetByte refuses 300 and 0.5, so these take the fallback instead of being clamped or
        // rounded.
        byte B(string name, byte fallback) =>
            TryGetMember(e, name, out var c) && c.ValueKind == JsonValueKind.Number && c.TryGetByte(out var b) ? b : fallback;
        // The fallback of 1 for w makes {} the identity rotation, and the alpha fallbacks make a
        // colour without "a" opaque. The last arm may assume Color32 because TryRead calls this
        // only for types IsChannelType accepts.
        value = type switch
        {
            _ when type == typeof(Vector2) => new Vector2(C("x", 0), C("y", 0)),
            _ when type == typeof(Vector3) => new Vector3(C("x", 0), C("y", 0), C("z", 0)),
            _ when type == typeof(Vector4) => new Vector4(C("x", 0), C("y", 0), C("z", 0), C("w", 0)),
            _ when type == typeof(Quaternion) => new Quaternion(C("x", 0), C("y", 0), C("z", 0), C("w", 1)),
            _ when type == typeof(Color) => new Color(C("r", 0), C("g", 0), C("b", 0), C("a", 1)),
            _ => (object)new Color32(B("r", 0), B("g", 0), B("b", 0), B("a", 255)),
        };
        return true;
    }
}
