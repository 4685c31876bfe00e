/*
 * Describes table columns that hold floating-point numbers, one descriptor for float and one for
 * double, with a factory for each. Values enter through Convert, which brings them to the slot's
 * exact type, and leave through AsFloat or AsDouble, which read anything else as 0. The get
 * methods therefore return separately whether the slot held a value. Record keys come from
 * getIndex for a stored row and from MakeIndex for a look-up, and the two must agree or the row is
 * not found.
 */
namespace Logic;

/// <summary>FLOAT: float32 slots; keys by the truncated value, with a warning.</summary>
public class FloatFieldInfo : BaseFieldInfo
{
    public override FIELD_TYPE getType() => FIELD_TYPE.FIELD_FLOAT;

    public override bool set(object?[] values, object? value) => Store(values, value, v => Convert(v));

    /// <summary>
    /// Text that does not parse becomes 0 instead of being refused; a type not listed, such as bool
    /// or double, gives null.
    /// </summary>
    private static object? Convert(object v) => v switch
    {
        int i => (float)i,
        float f => f,
        string s => NumberText.TryFloat(s, out float f) ? f : 0f,
        _ => null,
    };

    private static float AsFloat(object? v) => v is float f ? f : 0f;

    /// <summary>
    /// The cast drops the fraction towards zero, so 2.9 gives 2 and -2.9 gives -2.
    /// </summary>
    public override bool get(object?[] values, out int value)
    {
        var v = Slot(values);
        value = (int)AsFloat(v);
        return v != null;
    }

    public override bool get(object?[] values, out float value)
    {
        var v = Slot(values);
        value = AsFloat(v);
        return v != null;
    }

    public override bool get(object?[] values, out string value)
    {
        var v = Slot(values);
        value = v == null ? "" : NumberText.Of(AsFloat(v));
        return v != null;
    }

    /// <summary>
    /// An empty slot is written as 0, so after restore it holds 0 and no longer counts as empty.
    /// </summary>
    public override bool serialize(object? value, DataBuffer buffer)
    {
        buffer.write(AsFloat(value));
        return true;
    }

    /// <summary>
    /// On a short buffer the read yields 0, which is still stored, so the slot is never left null
    /// even when the result is false.
    /// </summary>
    public override bool restore(ref object? value, DataBuffer buffer)
    {
        bool ok = buffer.read(out float v);
        value = v;
        return ok;
    }

    public override int getIndex(object?[] values)
    {
        EventCenter.Log(LOG_LEVEL.WARN, "Use float type index");
        return (int)AsFloat(Slot(values));
    }

    // The key that getIndex gives after set of the same key, so rows filed by key can be found again.
    public override int MakeIndex(int key) => (int)(float)key;
    /// <summary>
    /// Takes the same path as set followed by getIndex: "12.7" becomes 12.7f and then key 12, and
    /// text that is no number gives key 0.
    /// </summary>
    public override int MakeIndex(string key) => (int)AsFloat(Convert(key));
}

/// <summary>DOUBLE: float64 slots; keys by the truncated value, with a warning.</summary>
public class DoubleFieldInfo : BaseFieldInfo
{
    public override FIELD_TYPE getType() => FIELD_TYPE.FIELD_DOUBLE;

    public override bool set(object?[] values, object? value) => Store(values, value, v => Convert(v));

    /// <summary>
    /// A float is widened as it stands, with its rounding: 0.1f is stored as about
    /// 0.100000001490116, not as 0.1.
    /// </summary>
    private static object? Convert(object v) => v switch
    {
        int i => (double)i,
        float f => (double)f,
        string s => NumberText.TryDouble(s, out double d) ? d : 0d,
        double d => d,
        _ => null,
    };

    private static double AsDouble(object? v) => v is double d ? d : 0d;

    public override bool get(object?[] values, out int value)
    {
        var v = Slot(values);
        value = (int)AsDouble(v);
        return v != null;
    }

    /// <summary>
    /// Narrowing loses digits, and a value too large for a float, such as 1e300, becomes infinity.
    /// </summary>
    public override bool get(object?[] values, out float value)
    {
        var v = Slot(values);
        value = (float)AsDouble(v);
        return v != null;
    }

    public override bool get(object?[] values, out string value)
    {
        var v = Slot(values);
        value = v == null ? "" : NumberText.Of(AsDouble(v));
        return v != null;
    }

    public override bool serialize(object? value, DataBuffer buffer)
    {
        buffer.write(AsDouble(value));
        return true;
    }

    public override bool restore(ref object? value, DataBuffer buffer)
    {
        bool ok = buffer.read(out double v);
        value = v;
        return ok;
    }

    public override int getIndex(object?[] values)
    {
        EventCenter.Log(LOG_LEVEL.WARN, "Use double type index");
        return (int)AsDouble(Slot(values));
    }

    /// <summary>
    /// A double holds every int exactly, so the key needs no rounding; a float slot would turn
    /// 16777217 into 16777216.
    /// </summary>
    public override int MakeIndex(int key) => key;
    public override int MakeIndex(string key) => (int)AsDouble(Convert(key));
}

public class FloatFieldInfoFactory : FieldInfoFactory<FloatFieldInfo>
{
    public override FIELD_TYPE getType() => FIELD_TYPE.FIELD_FLOAT;
}

public class DoubleFieldInfoFactory : FieldInfoFactory<DoubleFieldInfo>
{
    public override FIELD_TYPE getType() => FIELD_TYPE.FIELD_DOUBLE;
}
