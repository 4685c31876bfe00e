using Google.Protobuf.Reflection;
using Varnik.Lua.Native;

namespace Varnik.Lua.Protobuf;

/// <summary>
/// Wire bytes to a Lua table keyed by field name: repeated fields as 1-based arrays, maps as
/// tables, enums as numbers, 64-bit values as numbers while exact. Unknown fields are skipped.
/// Fields the bytes leave out read as their zero value (repeated ones as empty tables), except
/// messages, oneof members and proto3 optional fields, which stay nil. A body may come in
/// parts: the last member of a oneof is the one set, and a message field met again merges.
/// </summary>
internal sealed class PbDecoder(LuaState state)
{
    private const int MaxDepth = 64;

    // The stack index known to fit, within the current call.
    private int roomTo;

    public void Message(IntPtr L, MessageDescriptor md, ReadOnlySpan<byte> data, int depth)
    {
        CheckDepth(md, depth);
        // The first levels fit the room the interpreter keeps for a host function, which calls
        // this with nothing pushed; deeper ones ask for more as they go.
        if (depth == 0)
            roomTo = LuaApi.gettop(L) + LuaState.HostRoom;
        MakeRoom(L);
        unsafe
        {
            LuaApi.createtable(L, 0, md.Fields.InDeclarationOrder().Count);
        }
        Fill(L, LuaApi.gettop(L), md, data, depth);
    }

    private static void CheckDepth(MessageDescriptor md, int depth)
    {
        if (depth > MaxDepth)
            throw new InvalidDataException($"{md.FullName}: nested too deep");
    }

    private void MakeRoom(IntPtr L)
    {
        if (!state.MakeRoom(L, 8, ref roomTo))
            throw new InvalidDataException("stack overflow");
    }

    /// <summary>Reads the bytes of one message into the table at <paramref name="table"/>, over what it already holds.</summary>
    private void Fill(IntPtr L, int table, MessageDescriptor md, ReadOnlySpan<byte> data, int depth)
    {
        var r = new PbReader(data);
        while (!r.End)
        {
            var (number, wire) = r.Tag();
            if (number == 0)
                throw new InvalidDataException("field number 0");
            var f = md.FindFieldByNumber(number);
            if (f is null)
            {
                r.Skip(wire, number);
                continue;
            }
            if (f.IsMap)
            {
                if (wire != PbWire.Len)
                    throw new InvalidDataException($"field {f.FullName}: wire type {wire}, expected {PbWire.Len}");
                MapEntry(L, table, f, r.Bytes(), depth);
            }
            else if (f.IsRepeated)
                Repeated(L, table, f, ref r, wire, depth);
            else
            {
                if (f.ContainingOneof is { } oneof)
                    ClearOthers(L, table, oneof, f);
                if (f.FieldType == FieldType.Message && wire == PbWire.Len && PushHeld(L, table, f))
                {
                    MergeInto(L, f.MessageType, r.Bytes(), depth + 1);
                    continue;
                }
                LuaStr.Push(L, f.Name);
                Value(L, f, ref r, wire, depth);
                LuaApi.rawset(L, table);
            }
        }
        Defaults(L, table, md);
    }

    /// <summary>The last member of a oneof on the wire is the one set, as any reader of the bytes sees it.</summary>
    private static void ClearOthers(IntPtr L, int table, OneofDescriptor oneof, FieldDescriptor set)
    {
        foreach (var other in oneof.Fields)
        {
            if (other == set)
                continue;
            LuaStr.Push(L, other.Name);
            LuaApi.pushnil(L);
            LuaApi.rawset(L, table);
        }
    }

    /// <summary>Pushes the table a message field already holds; false, pushing nothing, when it holds none.</summary>
    private static bool PushHeld(IntPtr L, int table, FieldDescriptor f)
    {
        LuaStr.Push(L, f.Name);
        LuaApi.rawget(L, table);
        if (LuaApi.type(L, -1) == LuaApi.TTable)
            return true;
        LuaApi.settop(L, -2);
        return false;
    }

    /// <summary>
    /// A message field met again merges into the table of its first occurrence, as the encoding
    /// defines for a body sent in parts; pops that table.
    /// </summary>
    private void MergeInto(IntPtr L, MessageDescriptor md, ReadOnlySpan<byte> data, int depth)
    {
        CheckDepth(md, depth);
        MakeRoom(L);
        Fill(L, LuaApi.gettop(L), md, data, depth);
        LuaApi.settop(L, -2);
    }

    private void Repeated(IntPtr L, int table, FieldDescriptor f, ref PbReader r, int wire, int depth)
    {
        var list = ListOf(L, table, f.Name);
        var n = (int)LuaApi.objlen(L, list);
        if (wire == PbWire.Len && f.FieldType is not (FieldType.String or FieldType.Bytes or FieldType.Message))
        {
            var packed = new PbReader(r.Bytes());
            var itemWire = WireOf(f.FieldType);
            while (!packed.End)
            {
                Value(L, f, ref packed, itemWire, depth);
                LuaApi.rawseti(L, list, ++n);
            }
        }
        else
        {
            Value(L, f, ref r, wire, depth);
            LuaApi.rawseti(L, list, n + 1);
        }
        LuaApi.settop(L, list - 1);
    }

    private void MapEntry(IntPtr L, int table, FieldDescriptor f, ReadOnlySpan<byte> entry, int depth)
    {
        var map = ListOf(L, table, f.Name);
        var kf = f.MessageType.FindFieldByNumber(1);
        var vf = f.MessageType.FindFieldByNumber(2);
        var r = new PbReader(entry);
        var top = LuaApi.gettop(L);
        var haveKey = false;
        var haveValue = false;
        LuaApi.pushnil(L);
        LuaApi.pushnil(L);
        while (!r.End)
        {
            var (number, wire) = r.Tag();
            if (number is 1 or 2)
            {
                Value(L, number == 1 ? kf : vf, ref r, wire, depth);
                LuaApi.replace(L, top + number);
                haveKey |= number == 1;
                haveValue |= number == 2;
            }
            else
                r.Skip(wire, number);
        }
        if (!haveKey)
        {
            Zero(L, kf);
            LuaApi.replace(L, top + 1);
        }
        if (!haveValue)
        {
            if (vf.FieldType == FieldType.Message)
                Message(L, vf.MessageType, default, depth + 1);
            else
                Zero(L, vf);
            LuaApi.replace(L, top + 2);
        }
        LuaApi.rawset(L, map);
        LuaApi.settop(L, map - 1);
    }

    /// <summary>Pushes the table under <paramref name="name"/>, making it when absent.</summary>
    private static unsafe int ListOf(IntPtr L, int table, string name)
    {
        LuaStr.Push(L, name);
        LuaApi.rawget(L, table);
        if (LuaApi.type(L, -1) != LuaApi.TTable)
        {
            LuaApi.settop(L, -2);
            LuaApi.createtable(L, 0, 0);
            LuaStr.Push(L, name);
            LuaApi.pushvalue(L, -2);
            LuaApi.rawset(L, table);
        }
        return LuaApi.gettop(L);
    }

    private void Value(IntPtr L, FieldDescriptor f, ref PbReader r, int wire, int depth)
    {
        var expected = WireOf(f.FieldType);
        if (wire != expected)
            throw new InvalidDataException($"field {f.FullName}: wire type {wire}, expected {expected}");
        switch (f.FieldType)
        {
            case FieldType.Double: LuaApi.pushnumber(L, BitConverter.Int64BitsToDouble((long)r.Fixed64())); break;
            case FieldType.Float: LuaApi.pushnumber(L, BitConverter.UInt32BitsToSingle(r.Fixed32())); break;
            case FieldType.Int64: state.PushInt64(L, (long)r.Varint()); break;
            case FieldType.UInt64: state.PushUInt64(L, r.Varint()); break;
            case FieldType.SInt64: { var u = r.Varint(); state.PushInt64(L, (long)(u >> 1) ^ -(long)(u & 1)); break; }
            case FieldType.Fixed64: state.PushUInt64(L, r.Fixed64()); break;
            case FieldType.SFixed64: state.PushInt64(L, (long)r.Fixed64()); break;
            case FieldType.Int32: LuaApi.pushnumber(L, (int)r.Varint()); break;
            case FieldType.UInt32: LuaApi.pushnumber(L, (uint)r.Varint()); break;
            case FieldType.SInt32: { var u = (uint)r.Varint(); LuaApi.pushnumber(L, (int)(u >> 1) ^ -(int)(u & 1)); break; }
            case FieldType.Fixed32: LuaApi.pushnumber(L, r.Fixed32()); break;
            case FieldType.SFixed32: LuaApi.pushnumber(L, (int)r.Fixed32()); break;
            case FieldType.Bool: LuaApi.pushboolean(L, r.Varint() != 0 ? 1 : 0); break;
            case FieldType.Enum: LuaApi.pushnumber(L, (int)r.Varint()); break;
            case FieldType.String:
            case FieldType.Bytes: LuaStr.Push(L, r.Bytes()); break;
            case FieldType.Message: Message(L, f.MessageType, r.Bytes(), depth + 1); break;
            default: throw new InvalidDataException($"field {f.FullName}: cannot decode {f.FieldType}");
        }
    }

    private static int WireOf(FieldType t) => t switch
    {
        FieldType.Double or FieldType.Fixed64 or FieldType.SFixed64 => PbWire.Fixed64,
        FieldType.Float or FieldType.Fixed32 or FieldType.SFixed32 => PbWire.Fixed32,
        FieldType.String or FieldType.Bytes or FieldType.Message => PbWire.Len,
        FieldType.Group => PbWire.StartGroup,
        _ => PbWire.Varint,
    };

    private void Defaults(IntPtr L, int table, MessageDescriptor md)
    {
        foreach (var f in md.Fields.InDeclarationOrder())
        {
            if (f.FieldType == FieldType.Message && !f.IsRepeated && !f.IsMap)
                continue;
            if (f.ContainingOneof is not null)
                continue;
            LuaStr.Push(L, f.Name);
            LuaApi.rawget(L, table);
            var missing = LuaApi.type(L, -1) == LuaApi.TNil;
            LuaApi.settop(L, -2);
            if (!missing)
                continue;
            LuaStr.Push(L, f.Name);
            if (f.IsRepeated || f.IsMap)
                unsafe { LuaApi.createtable(L, 0, 0); }
            else
                Zero(L, f);
            LuaApi.rawset(L, table);
        }
    }

    private void Zero(IntPtr L, FieldDescriptor f)
    {
        switch (f.FieldType)
        {
            case FieldType.String:
            case FieldType.Bytes: LuaStr.Push(L, ""); break;
            case FieldType.Bool: LuaApi.pushboolean(L, 0); break;
            case FieldType.Enum: LuaApi.pushnumber(L, f.EnumType.Values.Count > 0 ? f.EnumType.Values[0].Number : 0); break;
            case FieldType.Message: LuaApi.pushnil(L); break;
            default: LuaApi.pushnumber(L, 0); break;
        }
    }
}
