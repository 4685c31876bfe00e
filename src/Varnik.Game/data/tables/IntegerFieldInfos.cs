/*
 * Columns of 32-, 16- and 8-bit integers keep their values boxed in a record's value array.
 * IntFieldInfo holds the shared reading: its getters and getIndex go through the virtual AsInt, so
 * the narrower classes replace only that, the conversions in set and MakeIndex, and the binary
 * form. In each class set and MakeIndex convert in the same way, which keeps a record under the
 * key its slot reads back.
 */
namespace Logic;

/// <summary>INT: int32 slots; keys by the number itself.</summary>
public class IntFieldInfo : BaseFieldInfo
{
    public override FIELD_TYPE getType() => FIELD_TYPE.FIELD_INT;

    /// <summary>
    /// A float loses its fraction toward zero, so 2.9 gives 2 and -2.9 gives -2. Text that does not
    /// parse becomes 0, while a value of a type not listed maps to null.
    /// </summary>
    public override bool set(object?[] values, object? value) => Store(values, value, v => v switch
    {
        int i => i,
        float f => (int)f,
        string s => NumberText.TryInt(s, out int i) ? i : 0,
        _ => null,
    });

    /// <summary>
    /// The test is for the exact boxed type: a boxed short is no int and would read as 0, so a
    /// class that stores another type must override this.
    /// </summary>
    protected virtual int AsInt(object? v) => v is int i ? i : 0;

    public override bool get(object?[] values, out int value)
    {
        var v = Slot(values);
        value = AsInt(v);
        // The result tells an empty slot from a stored 0, as value is 0 in both cases.
        return v != null;
    }

    public override bool get(object?[] values, out float value)
    {
        var v = Slot(values);
        value = AsInt(v);
        return v != null;
    }

    public override bool get(object?[] values, out string value)
    {
        var v = Slot(values);
        value = v == null ? "" : NumberText.Of(AsInt(v));
        return v != null;
    }

    public override bool serialize(object? value, DataBuffer buffer)
    {
        // An empty slot is written as 0 and so comes back as a stored 0, no longer as empty.
        buffer.write(AsInt(value));
        return true;
    }

    public override bool restore(ref object? value, DataBuffer buffer)
    {
        bool ok = buffer.read(out int v);
        value = v;
        return ok;
    }

    public override int getIndex(object?[] values) => AsInt(Slot(values));
    public override int MakeIndex(int key) => key;
    public override int MakeIndex(string key) => NumberText.TryInt(key, out int i) ? i : 0;
}

/// <summary>SHORT: int16 slots.</summary>
public class ShortFieldInfo : IntFieldInfo
{
    public override FIELD_TYPE getType() => FIELD_TYPE.FIELD_SHORT;

    /// <summary>
    /// The casts keep the low 16 bits, so the int 40000 is stored as -25536. Text goes through
    /// TryShort instead and gives 0 when that fails.
    /// </summary>
    public override bool set(object?[] values, object? value) => Store(values, value, v => v switch
    {
        int i => (short)i,
        float f => (short)(int)f,
        string s => NumberText.TryShort(s, out short i) ? i : (short)0,
        short i => i,
        _ => null,
    });

    protected override int AsInt(object? v) => v is short i ? i : 0;

    // Keys convert as the column stores them, so a record is filed under the key it reads back.
    public override int MakeIndex(int key) => (short)key;
    public override int MakeIndex(string key) => NumberText.TryShort(key, out short i) ? i : 0;

    public override bool serialize(object? value, DataBuffer buffer)
    {
        // The cast selects the 16-bit form that restore reads; a plain int would go out as four
        // bytes and shift all that follows.
        buffer.write((short)AsInt(value));
        return true;
    }

    public override bool restore(ref object? value, DataBuffer buffer)
    {
        bool ok = buffer.read(out short v);
        value = v;
        return ok;
    }
}

/// <summary>BYTE: uint8 slots.</summary>
public class ByteFieldInfo : IntFieldInfo
{
    public override FIELD_TYPE getType() => FIELD_TYPE.FIELD_BYTE;

    public override bool set(object?[] values, object? value) => Store(values, value, v => v switch
    {
        int i => (byte)i,
        float f => (byte)(int)f,
        string s => NumberText.TryByte(s, out byte i) ? i : (byte)0,
        byte i => i,
        _ => null,
    });

    protected override int AsInt(object? v) => v is byte i ? i : 0;

    /// <summary>
    /// Wraps as set does: 300 is stored as 44 and must be looked up as 44, and -1 becomes 255.
    /// </summary>
    public override int MakeIndex(int key) => (byte)key;
    public override int MakeIndex(string key) => NumberText.TryByte(key, out byte i) ? i : 0;

    public override bool serialize(object? value, DataBuffer buffer)
    {
        buffer.write((byte)AsInt(value));
        return true;
    }

    public override bool restore(ref object? value, DataBuffer buffer)
    {
        bool ok = buffer.read(out byte v);
        value = v;
        return ok;
    }
}

public class IntFieldInfoFactory : FieldInfoFactory<IntFieldInfo>
{
    public override FIELD_TYPE getType() => FIELD_TYPE.FIELD_INT;
}

public class ShortFieldInfoFactory : FieldInfoFactory<ShortFieldInfo>
{
    public override FIELD_TYPE getType() => FIELD_TYPE.FIELD_SHORT;
}

public class ByteFieldInfoFactory : FieldInfoFactory<ByteFieldInfo>
{
    public override FIELD_TYPE getType() => FIELD_TYPE.FIELD_BYTE;
}
