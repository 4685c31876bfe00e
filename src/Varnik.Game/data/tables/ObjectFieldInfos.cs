/*
 * Describes table columns whose values are objects: raw byte buffers and bags. Both descriptors
 * refuse the int, float and text reads, and both write a length or kind ahead of the content so
 * that restore knows what follows. DataFieldInfo copies the bytes itself, while NiceDataFieldInfo
 * goes through Nesting and lets the bag write and read its own body.
 */
namespace Logic;

/// <summary>DATA: byte-buffer slots, written as uint32 capacity and the whole storage.</summary>
public class DataFieldInfo : BaseFieldInfo
{
    public override FIELD_TYPE getType() => FIELD_TYPE.FIELD_DATA;

    /// <summary>
    /// The type must match exactly: an instance of a class derived from DataBuffer converts to
    /// null.
    /// </summary>
    public override bool set(object?[] values, object? value) =>
        Store(values, value, v => v.GetType() == typeof(DataBuffer) ? v : null);

    public override bool get(object?[] values, out int value) { value = 0; return false; }
    public override bool get(object?[] values, out float value) { value = 0; return false; }
    public override bool get(object?[] values, out string value) { value = ""; return false; }

    public override bool serialize(object? value, DataBuffer buffer)
    {
        // Null is written as a zero count, so it comes back from restore as a buffer with no
        // bytes, not as null.
        if (value is not DataBuffer data)
        {
            buffer.write(0u);
            return true;
        }
        var bytes = data.getData();
        buffer.write((uint)bytes.Length);
        buffer.write(bytes.AsSpan());
        return true;
    }

    public override bool restore(ref object? value, DataBuffer buffer)
    {
        value = null;
        // The count is checked before it sizes the new buffer: 100 with 10 bytes left fails, and
        // value stays null.
        if (!buffer.read(out uint n) || n > (uint)buffer.Remaining)
            return false;
        var data = new DataBuffer((int)n);
        if (n > 0)
            buffer.read(ref data, (int)n, 0);
        // The copy fills data's storage but does not move data's own cursor, so the cursor is set
        // separately.
        data.seek((int)n);
        value = data;
        return true;
    }
}

/// <summary>NICEDATA: bag slots, written as the bag kind byte and the bag's own form.</summary>
public class NiceDataFieldInfo : BaseFieldInfo
{
    public override FIELD_TYPE getType() => FIELD_TYPE.FIELD_NICEDATA;

    public override bool set(object?[] values, object? value) =>
        Store(values, value, v => v.GetType() == typeof(NiceData) ? v : null);

    public override bool get(object?[] values, out int value) { value = 0; return false; }
    public override bool get(object?[] values, out float value) { value = 0; return false; }
    public override bool get(object?[] values, out string value) { value = ""; return false; }

    /// <summary>
    /// A bag can hold further bags, so bag.serialize may lead back here; the call passes through
    /// Nesting at each level.
    /// </summary>
    public override bool serialize(object? value, DataBuffer buffer) => Nesting.Write(value, buffer, WriteBag);

    private static bool WriteBag(object? value, DataBuffer buffer)
    {
        if (value is not tNiceData bag)
        {
            buffer.write((byte)NICEDATA_TYPE.NULL_NICEDATA);
            return true;
        }
        buffer.write((byte)bag.getType());
        return bag.serialize(buffer);
    }

    public override bool restore(ref object? value, DataBuffer buffer)
    {
        value = null;
        return Nesting.Read(ref value, buffer, ReadBag);
    }

    private static bool ReadBag(ref object? value, DataBuffer buffer)
    {
        if (!buffer.read(out byte kind))
            return false;
        tNiceData bag = kind == (byte)NICEDATA_TYPE.ARRAY_NICEDATA ? new ArrayNiceData() : new ExNiceData();
        // Only these two kinds have a body. NULL_NICEDATA reads nothing more and succeeds, so a
        // null bag comes back as an empty ExNiceData.
        if (kind is (byte)NICEDATA_TYPE.NICEDATA or (byte)NICEDATA_TYPE.ARRAY_NICEDATA && !bag.restore(buffer))
            return false;
        value = bag;
        return true;
    }
}

public class DataFieldInfoFactory : FieldInfoFactory<DataFieldInfo>
{
    public override FIELD_TYPE getType() => FIELD_TYPE.FIELD_DATA;
}

public class NiceDataFieldInfoFactory : FieldInfoFactory<NiceDataFieldInfo>
{
    public override FIELD_TYPE getType() => FIELD_TYPE.FIELD_NICEDATA;
}
