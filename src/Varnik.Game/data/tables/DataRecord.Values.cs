/*
 * Reads and writes a row's slots by column or by name. A name is first resolved to its column, and
 * the column's descriptor then moves the value to or from its slot in mDataList. The set methods
 * tell the listeners before storing, and the int, string and object forms also tell the table; the
 * _set methods only store. An unknown name becomes column -1, which has no descriptor, so writes
 * and typed reads return false and object reads return null.
 */
namespace Logic;

public partial class DataRecord
{
    /// <summary>Notifies, lets the table re-file a key change, then stores through the descriptor.</summary>
    public bool set(int col, int value)
    {
        if (Changing(col) is not { } info)
            return false;
        // Has to come before the store, while the slot, and so getIndex, still gives the old key.
        mTable?.OnChanger(this, col, value);
        return info.set(mDataList!, value);
    }

    public bool set(int col, float value) => Changing(col)?.set(mDataList!, value) ?? false;

    public bool set(int col, string value)
    {
        if (Changing(col) is not { } info)
            return false;
        mTable?.OnChanger(this, col, value);
        return info.set(mDataList!, value);
    }

    /// <summary>
    /// The cast selects the object overload; without it the call would bind to this method again
    /// and recurse without end.
    /// </summary>
    public bool set(int col, ulong value) => set(col, (object)value);

    public bool set(int col, object? value)
    {
        if (Changing(col) is not { } info)
            return false;
        mTable?.OnChanger(this, col, value);
        return info.set(mDataList!, value);
    }

    // The column's descriptor, its listeners told of the change first; null for no such column.
    private tFieldInfo? Changing(int col)
    {
        // A descriptor is found only when mDataList exists, so callers may use mDataList! after a
        // non-null result.
        var info = GetFieldInfo(col);
        if (info != null)
            NotifyChanged(col);
        return info;
    }

    public bool set(string name, int value) => set(GetFieldCol(name), value);
    public bool set(string name, float value) => set(GetFieldCol(name), value);
    public bool set(string name, string value) => set(GetFieldCol(name), value);
    public bool set(string name, ulong value) => set(GetFieldCol(name), value);
    public bool set(string name, object? value) => set(GetFieldCol(name), value);

    // Stores without notifying anyone.
    public bool _set(int col, int value) => GetFieldInfo(col)?.set(mDataList!, value) ?? false;
    public bool _set(int col, float value) => GetFieldInfo(col)?.set(mDataList!, value) ?? false;
    public bool _set(int col, string value) => GetFieldInfo(col)?.set(mDataList!, value) ?? false;
    /// <summary>
    /// The table is not told either, so writing the key column here does not prompt it to re-file
    /// the record.
    /// </summary>
    public bool _set(int col, object? value) => GetFieldInfo(col)?.set(mDataList!, value) ?? false;
    public bool _set(string name, int value) => _set(GetFieldCol(name), value);
    public bool _set(string name, float value) => _set(GetFieldCol(name), value);
    public bool _set(string name, string value) => _set(GetFieldCol(name), value);
    public bool _set(string name, object? value) => _set(GetFieldCol(name), value);

    public Data this[string name]
    {
        get => getData(GetFieldCol(name));
        set => set(name, value.mObj);
    }

    public Data this[int col]
    {
        get => getData(col);
        set => set(col, value.mObj);
    }

    public bool get(int col, out int value)
    {
        // Set first because the descriptor call is skipped when the column is missing, and the
        // caller then gets this value.
        value = 0;
        return GetFieldInfo(col)?.get(mDataList!, out value) ?? false;
    }

    public bool get(int col, out float value)
    {
        value = 0;
        return GetFieldInfo(col)?.get(mDataList!, out value) ?? false;
    }

    public bool get(int col, out string value)
    {
        value = "";
        var info = GetFieldInfo(col);
        return info != null && info.get(mDataList!, out value);
    }

    public bool get(int col, out ulong value)
    {
        value = 0;
        return GetFieldInfo(col)?.get(mDataList!, out value) ?? false;
    }

    public bool get(string name, out int value) => get(GetFieldCol(name), out value);
    public bool get(string name, out float value) => get(GetFieldCol(name), out value);
    public bool get(string name, out string value) => get(GetFieldCol(name), out value);
    public bool get(string name, out ulong value) => get(GetFieldCol(name), out value);

    public Data getData(int col)
    {
        var info = GetFieldInfo(col);
        return info == null ? Data.NULL : new Data(info.get(mDataList!));
    }

    public Data get(int col) => new(getObject(col));

    public object? getObject(int col)
    {
        // Only a negative column is reported: with 3 columns, -1 warns and gives null, while 7
        // gives null silently.
        if (col < 0)
            EventCenter.Log(LOG_LEVEL.WARN, " without field >>> " + NumberText.Of(col));
        return GetFieldInfo(col)?.get(mDataList!);
    }

    public object? getObject(string name)
    {
        // An unknown name logs three warnings: here, in getObject for column -1, and for the null
        // result. A known column whose value is null logs only the last.
        if (!Contains(name))
            EventCenter.Log(LOG_LEVEL.WARN, " without field >>> " + name);
        var value = getObject(GetFieldCol(name));
        if (value == null)
            EventCenter.Log(LOG_LEVEL.WARN, " data object is null, col >>> " + name);
        return value;
    }

    public Data get(string name) => new(getObject(name));

    /// <summary>
    /// A value of another type gives null, with no warning about the mismatch.
    /// </summary>
    public NiceData? getNice(string name) => getObject(name) as NiceData;
    public NiceTable? getTable(string name) => getObject(name) as NiceTable;
    public DataBuffer? getBuffer(string name) => getObject(name) as DataBuffer;

    public int getInt(string name) => get(name).Int();
    public float getFloat(string name) => get(name).Float();
    public string getString(string name) => get(name).String();
}
