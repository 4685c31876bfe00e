namespace Logic;

public abstract partial class tEvent
{
    public abstract void setData(tNiceData? data);

    public abstract tNiceData? getData();

    public abstract Data get(int key);

    public abstract Data get(string key);

    public abstract void set(int key, object? value);

    public abstract void set(string key, object? value);

    public abstract object? getObject(string key);

    public abstract object? getObject(int key);

    public abstract bool getData(string key, out object? value);

    public abstract bool get(string key, out int value);

    public abstract bool get(string key, out float value);

    public abstract bool get(string key, out string value);

    public abstract bool get(string key, out ulong value);

    public abstract bool get(string key, out tNiceData? value);

    public abstract bool get(string key, out bool value);

    public abstract NiceTable? getTable(string key);

    public abstract NiceData? getNice(string key);

    /// <summary>The byte buffer stored under the key, rewound to position 0; none for any other value.</summary>
    public abstract DataBuffer? getData(string key);

    /// <summary>The 32-bit marker 1, then the bag.</summary>
    public abstract bool serialize(DataBuffer data);

    public abstract bool restore(DataBuffer data);

    /// <summary>Writes the bag's kind byte.</summary>
    public abstract bool _SaveDataType(DataBuffer data);

    /// <summary>Reads the bag's kind byte; 0 when it is missing.</summary>
    public abstract NICEDATA_TYPE _RestoreDataType(DataBuffer data);

    public int getInt(string key) => get(key);

    public float getFloat(string key) => get(key);

    public string getString(string key) => get(key);

    public bool getBool(string key) => get(key);

    public Data this[string key]
    {
        get => get(key);
        set => set(key, value.mObj);
    }
}
