/*
 * Describes table columns that hold unsigned 64-bit numbers, with the factory for them. Convert
 * brings each accepted input to ulong on set, and AsULong reads it back, with 0 for an empty slot.
 * Keys are plain ints, so getIndex and MakeIndex cut the number to its low 32 bits.
 */
namespace Logic;

/// <summary>UINT64: uint64 slots; keys by the low 32 bits.</summary>
public class UINT64FieldInfo : BaseFieldInfo
{
    public override FIELD_TYPE getType() => FIELD_TYPE.FIELD_UINT64;

    public override bool set(object?[] values, object? value) => Store(values, value, v => Convert(v));

    /// <summary>
    /// A negative int keeps its bits: -1 becomes 18446744073709551615, which cuts back to -1 as a
    /// key. A negative float becomes 0, as does text that does not parse.
    /// </summary>
    private static object? Convert(object v) => v switch
    {
        int i => (ulong)i,
        float f => f <= 0 ? 0UL : (ulong)f,
        string s => NumberText.TryULong(s, out ulong u) ? u : 0UL,
        ulong u => u,
        bool b => b ? 1UL : 0UL,
        _ => null,
    };

    private static ulong AsULong(object? v) => v is ulong u ? u : 0UL;

    /// <summary>
    /// Only the low 32 bits survive: 4294967301, which is 2^32 + 5, reads as 5.
    /// </summary>
    public override bool get(object?[] values, out int value)
    {
        var v = Slot(values);
        value = (int)AsULong(v);
        return v != null;
    }

    public override bool get(object?[] values, out float value)
    {
        var v = Slot(values);
        value = AsULong(v);
        return v != null;
    }

    public override bool get(object?[] values, out string value)
    {
        var v = Slot(values);
        value = v == null ? "" : NumberText.OfValue(AsULong(v));
        return v != null;
    }

    public override bool get(object?[] values, out ulong value)
    {
        var v = Slot(values);
        value = AsULong(v);
        return v != null;
    }

    public override bool serialize(object? value, DataBuffer buffer)
    {
        // Null passes and is written as 0. A value of another type is logged and nothing is
        // written.
        if (value != null && value is not ulong)
        {
            LOG.logError(NumberText.OfValue(value) + " > type is not UInt64");
            return false;
        }
        buffer.write(AsULong(value));
        return true;
    }

    public override bool restore(ref object? value, DataBuffer buffer)
    {
        bool ok = buffer.read(out ulong v);
        value = v;
        return ok;
    }

    /// <summary>
    /// Values that differ only above bit 31 share a key: 5 and 4294967301 both give 5.
    /// </summary>
    public override int getIndex(object?[] values) => (int)AsULong(Slot(values));
    public override int MakeIndex(int key) => key;
    public override int MakeIndex(string key) => (int)AsULong(Convert(key));
}

public class UINT64FieldInfoFactory : FieldInfoFactory<UINT64FieldInfo>
{
    public override FIELD_TYPE getType() => FIELD_TYPE.FIELD_UINT64;
}
