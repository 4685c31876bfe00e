using System.Reflection;

/// <summary>The text-keyed bag. Keys compare ordinally; at most 255 entries have a binary form.</summary>
public class NiceData : tNiceData
{
    /// <summary>The entry count is one byte on the wire.</summary>
    public const int MaxEntries = 255;

    public readonly Dictionary<string, object?> mDataMap = new(StringComparer.Ordinal);

    /// <summary>Nesting depth of dump calls, shared by all bags.</summary>
    public static int subLayer = -1;

    public override NICEDATA_TYPE getType() => NICEDATA_TYPE.NICEDATA;

    public int Count => mDataMap.Count;

    public override Data this[string indexKey]
    {
        get => get(indexKey);
        set => mDataMap[indexKey] = value.mObj;
    }

    /// <summary>A missing value leaves an existing entry alone; a uint32 is kept as the int32 of the same bits.</summary>
    public override void set(string key, object? value)
    {
        if (value == null)
            return;
        mDataMap[key] = value is uint u ? unchecked((int)u) : value;
    }

    public override Data get(string key) => new(getObject(key));

    public override object? getObject(string key)
    {
        if (mDataMap.TryGetValue(key, out var value))
            return value;
        LOG.log("XXX WARN: no exist data >>>" + key);
        return null;
    }

    public override bool getData(string key, out object? value) => mDataMap.TryGetValue(key, out value);

    public override bool get(string key, out int value) => Exact(key, out value);
    public override bool get(string key, out float value) => Exact(key, out value);
    public override bool get(string key, out ulong value) => Exact(key, out value);

    public override bool get(string key, out string value)
    {
        bool ok = mDataMap.TryGetValue(key, out var v) && v is string;
        value = ok ? (string)v! : "";
        return ok;
    }

    public override bool get(string key, out tNiceData? value)
    {
        value = mDataMap.TryGetValue(key, out var v) ? v as tNiceData : null;
        return value != null;
    }

    private bool Exact<T>(string key, out T value) where T : struct
    {
        bool ok = mDataMap.TryGetValue(key, out var v) && v is T;
        value = ok ? (T)v! : default;
        return ok;
    }

    public override bool Contains(string key) => mDataMap.ContainsKey(key);
    public override bool Contains(int key) => mDataMap.ContainsKey(NumberText.Of(key));
    public override bool remove(string key) => mDataMap.Remove(key);
    public override bool remove(int key) => mDataMap.Remove(NumberText.Of(key));
    public override void clear() => mDataMap.Clear();

    public override bool serialize(DataBuffer buffer) => NiceDataCodec.Write(this, buffer);
    public override bool restore(DataBuffer buffer) => NiceDataCodec.Read(this, buffer);
    public override void dump(string info) => NiceDataCodec.Dump(this, info);

    /// <summary>Copies every public field of the object whose value has a type code.</summary>
    public override bool FullData(object target)
    {
        foreach (var field in target.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var value = field.GetValue(target);
            if (StaticDefine.GetType(value) != FIELD_TYPE.FIELD_NULL)
                set(field.Name, value);
        }
        return true;
    }

    /// <summary>Each entry goes into the public field of its name whose type is exactly the value's kind.</summary>
    public override bool RestoreToTarget(ref object target)
    {
        var type = target.GetType();
        foreach (var (key, value) in mDataMap)
        {
            var field = type.GetField(key, BindingFlags.Public | BindingFlags.Instance);
            if (field != null && value != null && field.FieldType == value.GetType())
                field.SetValue(target, value);
        }
        return true;
    }
}

/// <summary>The text-keyed bag that the framework makes itself (restored values, event parameters).</summary>
public class ExNiceData : NiceData
{
}
