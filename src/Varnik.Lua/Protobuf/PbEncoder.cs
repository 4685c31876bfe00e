/*
 * Turns a Lua table into protobuf wire bytes by walking the message descriptor rather than the
 * table, so keys the descriptor does not name are ignored. Message fetches each field's value,
 * Field picks the map, list or single form, and Single writes a tag and then either a scalar or,
 * through Message again, a nested body. Values are passed along as absolute stack indexes, because
 * pushes in between would shift relative ones. The outermost call must pass depth 0, which resets
 * the stack room shared by the nested calls. Bad input ends in a LuaArgumentException, and bytes
 * already written by then are not taken back here.
 */
using Google.Protobuf.Reflection;
using Varnik.Lua.Interop;
using Varnik.Lua.Native;

namespace Varnik.Lua.Protobuf;

/// <summary>
/// Lua table to wire bytes, field by field in number order. Fields are read raw (without
/// metatables); absent ones are left out, as are proto3 fields holding their zero value.
/// </summary>
internal sealed class PbEncoder(LuaState state)
{
    /// <summary>
    /// PbDecoder has the same limit; raising it only here would yield bytes that the decoder
    /// refuses.
    /// </summary>
    private const int MaxDepth = 64;

    // The stack index known to fit, within the current call.
    private int roomTo;

    public void Message(IntPtr L, int table, MessageDescriptor md, PbWriter w, int depth)
    {
        // This also ends the recursion for a table that contains itself.
        if (depth > MaxDepth)
            throw new LuaArgumentException($"{md.FullName}: nested too deep");
        // The first levels fit the room the interpreter keeps for a host function, which calls
        // this with nothing pushed; deeper ones ask for more as they go.
        if (depth == 0)
            roomTo = LuaApi.gettop(L) + LuaState.HostRoom;
        // One level holds at most four values of its own: the field's value, then a map's key,
        // value and key copy. A nested message starts on top of them, so each level asks anew.
        if (!state.MakeRoom(L, 8, ref roomTo))
            throw new LuaArgumentException("stack overflow");
        foreach (var f in md.Fields.InFieldNumberOrder())
        {
            LuaStr.Push(L, f.Name);
            // The name is replaced by its value, nil when absent, so one slot per field is in use
            // from here.
            LuaApi.rawget(L, table);
            var v = LuaApi.gettop(L);
            try
            {
                if (LuaApi.type(L, v) != LuaApi.TNil)
                    Field(L, v, f, w, depth);
            }
            finally
            {
                // Runs on a throw as well, dropping whatever Field left above the value, such as a
                // half-done map walk.
                LuaApi.settop(L, v - 1);
            }
        }
    }

    private void Field(IntPtr L, int v, FieldDescriptor f, PbWriter w, int depth)
    {
        if (f.IsMap)
        {
            Need(L, v, f, LuaApi.TTable);
            var entry = f.MessageType;
            LuaApi.pushnil(L);
            // Entries go out in the order of the table walk, which is not sorted, so equal maps
            // may give different bytes.
            while (LuaApi.next(L, v) != 0)
            {
                var top = LuaApi.gettop(L);
                w.Tag(f.FieldNumber, PbWire.Len);
                var start = w.BeginLength();
                // The key is encoded from a copy: a number key written as text would otherwise
                // become a string in the table walk's own slot.
                LuaApi.pushvalue(L, top - 1);
                // Single is called directly, without Field's zero check, so a key or value of 0 or
                // "" is still written in its entry.
                Single(L, top + 1, entry.FindFieldByNumber(1), w, depth);
                Single(L, top, entry.FindFieldByNumber(2), w, depth);
                w.EndLength(start);
                // Pops the value and the key copy but leaves the key, which the next step of the
                // walk needs on top.
                LuaApi.settop(L, top - 1);
            }
            return;
        }
        if (f.IsRepeated)
        {
            Need(L, v, f, LuaApi.TTable);
            var n = Values.ListLength(L, v, out var gap);
            if (gap != 0)
                throw new LuaArgumentException($"field {f.FullName}: list expected, got a table with a gap at {gap}");
            if (n == 0)
                return;
            // Packed form is one tag and one length, then bare values: field 4 holding {1, 2} as
            // int32 becomes 22 02 01 02 in hex.
            if (f.IsPacked && Packable(f.FieldType))
            {
                w.Tag(f.FieldNumber, PbWire.Len);
                var start = w.BeginLength();
                for (var i = 1; i <= n; i++)
                {
                    LuaApi.rawgeti(L, v, i);
                    Scalar(L, LuaApi.gettop(L), f, w);
                    LuaApi.settop(L, -2);
                }
                w.EndLength(start);
                return;
            }
            // Each element gets its own tag, and zeros are kept, since dropping one would shift
            // the elements after it.
            for (var i = 1; i <= n; i++)
            {
                LuaApi.rawgeti(L, v, i);
                Single(L, LuaApi.gettop(L), f, w, depth);
                LuaApi.settop(L, -2);
            }
            return;
        }
        // Only fields without presence may drop a zero, as a reader gives zero for them anyway; a
        // oneof member or optional field set to 0 must be written to count as set.
        if (SkipsZero(f) && IsZero(L, v, f))
            return;
        Single(L, v, f, w, depth);
    }

    private void Single(IntPtr L, int v, FieldDescriptor f, PbWriter w, int depth)
    {
        if (f.FieldType == FieldType.Message)
        {
            Need(L, v, f, LuaApi.TTable);
            w.Tag(f.FieldNumber, PbWire.Len);
            var start = w.BeginLength();
            Message(L, v, f.MessageType, w, depth + 1);
            w.EndLength(start);
            return;
        }
        if (f.FieldType == FieldType.Group)
            throw new LuaArgumentException($"{f.FullName}: groups are not supported");
        w.Tag(f.FieldNumber, WireOf(f.FieldType));
        Scalar(L, v, f, w);
    }

    private void Scalar(IntPtr L, int v, FieldDescriptor f, PbWriter w)
    {
        switch (f.FieldType)
        {
            case FieldType.Double: w.Fixed64((ulong)BitConverter.DoubleToInt64Bits(Number(L, v, f))); break;
            case FieldType.Float: w.Fixed32(BitConverter.SingleToUInt32Bits((float)Number(L, v, f))); break;
            case FieldType.Int64: w.Varint((ulong)Int64(L, v, f)); break;
            case FieldType.UInt64: w.Varint(UInt64(L, v, f)); break;
            // Zigzag keeps small negatives short: -3 gives -6 ^ -1 = 5, and 3 gives 6.
            case FieldType.SInt64: { var x = Int64(L, v, f); w.Varint((ulong)((x << 1) ^ (x >> 63))); break; }
            case FieldType.Fixed64: w.Fixed64(UInt64(L, v, f)); break;
            case FieldType.SFixed64: w.Fixed64((ulong)Int64(L, v, f)); break;
            // Sign-extended to 64 bits as the encoding requires, so -1 takes ten bytes; 4294967295
            // has the same 32 bits and is written alike.
            case FieldType.Int32: w.Varint((ulong)(long)(int)Bits32(L, v, f)); break;
            case FieldType.UInt32: w.Varint(Bits32(L, v, f)); break;
            // The cast to uint stops sign extension: int.MinValue maps to 4294967295, which must
            // stay a five-byte varint.
            case FieldType.SInt32: { var x = (int)Bits32(L, v, f); w.Varint((uint)((x << 1) ^ (x >> 31))); break; }
            case FieldType.Fixed32:
            case FieldType.SFixed32: w.Fixed32(Bits32(L, v, f)); break;
            case FieldType.Bool: w.Varint(Flag(L, v, f) ? 1UL : 0UL); break;
            case FieldType.Enum: w.Varint((ulong)(long)EnumValue(L, v, f)); break;
            case FieldType.String:
            case FieldType.Bytes:
                var t = LuaApi.type(L, v);
                if (t != LuaApi.TString && t != LuaApi.TNumber)
                    throw Bad(L, v, f, "string");
                // View turns a number into its text in the slot itself, which is why map keys
                // arrive here as copies.
                w.Bytes(LuaStr.View(L, v));
                break;
            default: throw new LuaArgumentException($"{f.FullName}: cannot encode {f.FieldType}");
        }
    }

    private static bool Packable(FieldType t) => t is not (FieldType.String or FieldType.Bytes or FieldType.Message or FieldType.Group);

    private static bool SkipsZero(FieldDescriptor f) =>
        !f.HasPresence && f.FieldType != FieldType.Message;

    /// <summary>
    /// An enum given by name is not judged here, so it is written even if its number is 0.
    /// </summary>
    private static bool IsZero(IntPtr L, int v, FieldDescriptor f) => LuaApi.type(L, v) switch
    {
        // A number for a text is sent as its text, which is never empty.
        LuaApi.TNumber => f.FieldType is not (FieldType.String or FieldType.Bytes) && LuaApi.tonumber(L, v) == 0,
        LuaApi.TBoolean => LuaApi.toboolean(L, v) == 0,
        LuaApi.TString => f.FieldType is FieldType.String or FieldType.Bytes && LuaApi.objlen(L, v) == 0,
        _ => false,
    };

    /// <summary>
    /// Groups would fall to Varint, but Single refuses them before asking.
    /// </summary>
    private static int WireOf(FieldType t) => t switch
    {
        FieldType.Double or FieldType.Fixed64 or FieldType.SFixed64 => PbWire.Fixed64,
        FieldType.Float or FieldType.Fixed32 or FieldType.SFixed32 => PbWire.Fixed32,
        FieldType.String or FieldType.Bytes or FieldType.Message => PbWire.Len,
        _ => PbWire.Varint,
    };

    private static double Number(IntPtr L, int v, FieldDescriptor f) =>
        LuaApi.type(L, v) == LuaApi.TNumber ? LuaApi.tonumber(L, v) : throw Bad(L, v, f, "number");

    /// <summary>
    /// The conversion's own error does not know the field, so it is replaced by one that names it.
    /// </summary>
    private long Int64(IntPtr L, int v, FieldDescriptor f)
    {
        try
        {
            return Values.ToInt64(state, L, v);
        }
        catch (LuaArgumentException)
        {
            throw Bad(L, v, f, "integer");
        }
    }

    /// <summary>
    /// A 32-bit field's bits, read as an int or uint parameter reads its number: either reading
    /// of 32 bits is taken (-1 is all ones), and a number past them is refused rather than cut.
    /// </summary>
    private uint Bits32(IntPtr L, int v, FieldDescriptor f)
    {
        var x = Int64(L, v, f);
        if (x is < int.MinValue or > uint.MaxValue)
            throw new LuaArgumentException($"field {f.FullName}: number out of range for {f.FieldType.ToString().ToLowerInvariant()}");
        return unchecked((uint)x);
    }

    private ulong UInt64(IntPtr L, int v, FieldDescriptor f)
    {
        try
        {
            return Values.ToUInt64(state, L, v);
        }
        catch (LuaArgumentException)
        {
            throw Bad(L, v, f, "unsigned integer");
        }
    }

    /// <summary>A flag: a boolean, or a number (not 0 is set). Anything else is refused, not read by its truth.</summary>
    private static bool Flag(IntPtr L, int v, FieldDescriptor f) => LuaApi.type(L, v) switch
    {
        LuaApi.TNumber => LuaApi.tonumber(L, v) != 0,
        LuaApi.TBoolean => LuaApi.toboolean(L, v) != 0,
        _ => throw Bad(L, v, f, "boolean"),
    };

    /// <summary>
    /// A string is looked up only as a value name, so "1" is not read as a number. A number need
    /// not be declared in the enum; it only has to fit 32 bits.
    /// </summary>
    private int EnumValue(IntPtr L, int v, FieldDescriptor f)
    {
        if (LuaApi.type(L, v) == LuaApi.TString)
        {
            var name = LuaStr.ToText(L, v)!;
            return f.EnumType.FindValueByName(name)?.Number
                ?? throw new LuaArgumentException($"field {f.FullName}: no value '{name}' in {f.EnumType.FullName}");
        }
        return (int)Bits32(L, v, f);
    }

    private static void Need(IntPtr L, int v, FieldDescriptor f, int type)
    {
        if (LuaApi.type(L, v) != type)
            throw Bad(L, v, f, LuaStr.TypeName(type));
    }

    /// <summary>
    /// Returns the exception for the caller to throw, so it can stand in expressions; the slot must
    /// still hold the offending value, whose type is read here.
    /// </summary>
    private static LuaArgumentException Bad(IntPtr L, int v, FieldDescriptor f, string expected) =>
        new($"field {f.FullName}: {expected} expected, got {LuaStr.TypeName(LuaApi.type(L, v))}");
}
