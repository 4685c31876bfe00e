namespace Logic;

/// <summary>
/// A column-type descriptor: name, position and value type of one column, and how that column's value is
/// converted, read, written and keyed. values is a record's value array, one slot per column.
/// </summary>
public abstract class tFieldInfo
{
    public abstract void setName(string name);
    public abstract string getName();
    public abstract FIELD_TYPE getType();
    public abstract void setPosition(int position);
    public abstract int getPosition();

    /// <summary>Converts value to the column's type and stores it at the position.</summary>
    public abstract bool set(object?[] values, object? value);

    /// <summary>The stored value, or null when the position lies outside values.</summary>
    public abstract object? get(object?[] values);
    public abstract bool get(object?[] values, out int value);
    public abstract bool get(object?[] values, out float value);
    public abstract bool get(object?[] values, out string value);
    public abstract bool get(object?[] values, out ulong value);

    /// <summary>Writes the value at the position.</summary>
    public abstract bool serialize(object?[] values, DataBuffer buffer);

    /// <summary>Reads into the slot at the position.</summary>
    public abstract bool restore(object?[] values, DataBuffer buffer);

    /// <summary>Writes one value in the type's binary form.</summary>
    public abstract bool serialize(object? value, DataBuffer buffer);

    /// <summary>Reads one value; always leaves a value (possibly empty) in the slot.</summary>
    public abstract bool restore(ref object? value, DataBuffer buffer);

    /// <summary>The record key made from the stored value.</summary>
    public abstract int getIndex(object?[] values);
    public abstract int MakeIndex(int key);
    public abstract int MakeIndex(string key);

    public abstract bool saveParam(DataBuffer buffer);
    public abstract bool restoreParam(DataBuffer buffer);
    public abstract void setMaxLength(int maxLength);
    public abstract int getMaxLength();
    public abstract string getTypeParam();
}

/// <summary>Makes new, unnamed descriptors of one type code.</summary>
public abstract class tFieldInfoFactory
{
    public abstract FIELD_TYPE getType();
    public abstract tFieldInfo NewFieldInfo();
}
