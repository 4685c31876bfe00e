/*
 * Describes table columns that hold text or a bool, with a factory for each. Both convert on set,
 * so later reads only have to deal with one stored type or an empty slot. A text column also
 * carries a maximum length, which saveParam and restoreParam move with the column description,
 * apart from the row values. Its keys are hashes or ids made by StaticDefine.StringID from the
 * text, so numeric keys must be turned into text in the same way as set does.
 */
namespace Logic;

/// <summary>STRING: text slots; keys by the text's StringID. The maximum length is descriptive only.</summary>
public class StringFieldInfo : BaseFieldInfo
{
    public const int DefaultMaxLength = 32;

    public int mMaxLength = DefaultMaxLength;

    public override FIELD_TYPE getType() => FIELD_TYPE.FIELD_STRING;

    /// <summary>
    /// Numbers are stored as their text; types not listed, such as bool and double, give null.
    /// </summary>
    public override bool set(object?[] values, object? value) => Store(values, value, v => v switch
    {
        int i => NumberText.Of(i),
        float f => NumberText.Of(f),
        string s => s,
        _ => null,
    });

    /// <summary>
    /// The result says that the slot holds text, not that the text is a number: "abc" also returns
    /// true.
    /// </summary>
    public override bool get(object?[] values, out int value)
    {
        value = 0;
        if (Slot(values) is not string s)
            return false;
        NumberText.TryInt(s, out value);
        return true;
    }

    public override bool get(object?[] values, out float value)
    {
        value = 0;
        if (Slot(values) is not string s)
            return false;
        NumberText.TryFloat(s, out value);
        return true;
    }

    /// <summary>
    /// Only the result tells an empty slot from a stored empty text, since both give "".
    /// </summary>
    public override bool get(object?[] values, out string value)
    {
        var s = Slot(values) as string;
        value = s ?? "";
        return s != null;
    }

    /// <summary>False, nothing written, for a text over 65,535 encoded bytes.</summary>
    public override bool serialize(object? value, DataBuffer buffer) => buffer.writeString(value as string);

    public override bool restore(ref object? value, DataBuffer buffer)
    {
        bool ok = buffer.readString(out string s);
        value = s;
        return ok;
    }

    public override int getIndex(object?[] values) => StaticDefine.StringID(Slot(values) as string);
    /// <summary>
    /// The number goes through the same NumberText.Of as in set, so a row stored with 7 is found by
    /// 7 and by its text.
    /// </summary>
    public override int MakeIndex(int key) => StaticDefine.StringID(NumberText.Of(key));
    public override int MakeIndex(string key) => StaticDefine.StringID(key);

    public override void setMaxLength(int maxLength) => mMaxLength = maxLength;
    public override int getMaxLength() => mMaxLength;
    public override string getTypeParam() => NumberText.Of(mMaxLength);

    public override bool saveParam(DataBuffer buffer)
    {
        buffer.write(mMaxLength);
        return true;
    }

    /// <summary>
    /// A failed read puts the default of 32 back, so no earlier length survives it.
    /// </summary>
    public override bool restoreParam(DataBuffer buffer)
    {
        if (buffer.read(out int length))
        {
            mMaxLength = length;
            return true;
        }
        mMaxLength = DefaultMaxLength;
        return false;
    }
}

/// <summary>BOOL: bool slots, one byte on the wire; no key support.</summary>
public class BoolFieldInfo : BaseFieldInfo
{
    public override FIELD_TYPE getType() => FIELD_TYPE.FIELD_BOOL;

    /// <summary>
    /// Text matches these spellings only, case included: "yes" is true, but "Yes" and "2" are
    /// false. A float within 1e-7 of zero counts as false.
    /// </summary>
    public override bool set(object?[] values, object? value) => Store(values, value, v => v switch
    {
        int i => i != 0,
        float f => Math.Abs((double)f) > 1e-7,
        string s => s is "True" or "TRUE" or "true" or "yes" or "YES" or "1",
        bool b => b,
        _ => null,
    });

    /// <summary>
    /// A stored false gives 0 and returns true; an empty slot gives 0 and returns false.
    /// </summary>
    public override bool get(object?[] values, out int value)
    {
        var v = Slot(values);
        value = v is true ? 1 : 0;
        return v != null;
    }

    public override bool get(object?[] values, out float value)
    {
        var v = Slot(values);
        value = v is true ? 1f : 0f;
        return v != null;
    }

    /// <summary>
    /// Both words survive a trip back through set: "true" is in its list, and "false" is not and so
    /// gives false.
    /// </summary>
    public override bool get(object?[] values, out string value)
    {
        var v = Slot(values);
        value = v == null ? "" : v is true ? "true" : "false";
        return v != null;
    }

    /// <summary>
    /// An empty slot is written as false, so restore brings it back as a stored false.
    /// </summary>
    public override bool serialize(object? value, DataBuffer buffer)
    {
        buffer.write(value is true);
        return true;
    }

    public override bool restore(ref object? value, DataBuffer buffer)
    {
        bool ok = buffer.read(out bool b);
        value = b;
        return ok;
    }
}

public class StringFieldInfoFactory : FieldInfoFactory<StringFieldInfo>
{
    public override FIELD_TYPE getType() => FIELD_TYPE.FIELD_STRING;
}

public class BoolFieldInfoFactory : FieldInfoFactory<BoolFieldInfo>
{
    public override FIELD_TYPE getType() => FIELD_TYPE.FIELD_BOOL;
}
