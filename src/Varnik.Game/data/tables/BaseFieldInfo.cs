namespace Logic;

/// <summary>The common base of the concrete descriptors: name and position, and the defaults.</summary>
public abstract class BaseFieldInfo : tFieldInfo
{
    public string? mName;
    public int mPosition;

    public override void setName(string name) => mName = name;
    public override string getName() => mName ?? "";
    public override void setPosition(int position) => mPosition = position;
    public override int getPosition() => mPosition;

    /// <summary>Whether the position is a slot of values.</summary>
    protected bool Inside(object?[]? values) => values != null && mPosition >= 0 && mPosition < values.Length;

    /// <summary>The slot's content, null outside values.</summary>
    protected object? Slot(object?[]? values) => Inside(values) ? values![mPosition] : null;

    public override object? get(object?[] values) => Slot(values);

    public override bool get(object?[] values, out ulong value)
    {
        value = 0;
        return false;
    }

    public override bool serialize(object?[] values, DataBuffer buffer) => Inside(values) && serialize(values[mPosition], buffer);

    public override bool restore(object?[] values, DataBuffer buffer) => Inside(values) && restore(ref values[mPosition], buffer);

    public override int getIndex(object?[] values)
    {
        EventCenter.Log(LOG_LEVEL.ERROR, "No Support this index support > " + StaticDefine.ToStringType(getType()) + " at " + mName);
        return 0;
    }

    public override int MakeIndex(int key) => 0;
    public override int MakeIndex(string key) => 0;
    public override bool saveParam(DataBuffer buffer) => true;
    public override bool restoreParam(DataBuffer buffer) => true;
    public override void setMaxLength(int maxLength) { }
    public override int getMaxLength() => 0;
    public override string getTypeParam() => "";

    /// <summary>Stores a converted value after the common checks; false when the slot or value is refused.</summary>
    protected bool Store(object?[] values, object? value, Func<object, object?> convert)
    {
        if (!Inside(values) || value == null)
            return false;
        var converted = convert(value);
        if (converted == null)
            return false;
        values[mPosition] = converted;
        return true;
    }
}

/// <summary>The factory of a descriptor class that has a parameterless constructor.</summary>
public abstract class FieldInfoFactory<T> : tFieldInfoFactory where T : tFieldInfo, new()
{
    public override tFieldInfo NewFieldInfo() => new T();
}
