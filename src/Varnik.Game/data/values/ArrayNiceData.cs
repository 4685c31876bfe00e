/// <summary>The index-keyed bag: slots that hold a value or nothing. Slots never move and the count never shrinks.</summary>
public partial class ArrayNiceData : tNiceData
{
    /// <summary>The slot count is 16 bits on the wire.</summary>
    public const int MaxSlots = 65535;

    /// <summary>
    /// Growth and restore put a new array here, so a reference taken earlier may no longer be the
    /// bag's storage.
    /// </summary>
    public object?[] mDataArray = new object?[8];

    public override NICEDATA_TYPE getType() => NICEDATA_TYPE.ARRAY_NICEDATA;

    /// <summary>
    /// Counts empty slots as well, so a new bag gives 8.
    /// </summary>
    public int size() => mDataArray.Length;

    /// <summary>
    /// The setter stores the wrapped value, not the Data around it, so assigning Data.NULL empties
    /// the slot.
    /// </summary>
    public override Data this[int indexKey]
    {
        get => get(indexKey);
        set => set(indexKey, value.mObj);
    }

    /// <summary>Grows to exactly index + 1 slots when needed; a missing value empties the slot.</summary>
    public override void set(int index, object? value)
    {
        if (index < 0)
            return;
        // Setting index 20 in a new bag gives 21 slots, with 8 to 19 empty. MaxSlots is not
        // applied here but in serialize, so a larger bag works in memory and cannot be written.
        if (index >= mDataArray.Length)
            Array.Resize(ref mDataArray, index + 1);
        mDataArray[index] = value;
    }

    /// <summary>
    /// An index outside the array and an empty slot look the same to the caller: both give an empty
    /// Data.
    /// </summary>
    public override Data get(int index) => Inside(index) ? new Data(mDataArray[index]) : Data.NULL;

    public override object? getObject(int index) => Inside(index) ? mDataArray[index] : null;

    /// <summary>
    /// Returns true for a slot inside the array even if it was already empty; the array keeps its
    /// length.
    /// </summary>
    public override bool remove(int index)
    {
        if (!Inside(index))
            return false;
        mDataArray[index] = null;
        return true;
    }

    public override bool Contains(int index) => Inside(index) && mDataArray[index] != null;

    public override void clear() => Array.Clear(mDataArray);

    private bool Inside(int index) => index >= 0 && index < mDataArray.Length;

    /// <summary>Text keys are slot numbers; a key that is not one is reported only in debug.</summary>
    private bool Key(string key, bool report, out int index)
    {
        // The set and get look-ups pass report as true; getData, remove and Contains pass false,
        // since a key that is no number is an ordinary miss for them.
        if (NumberText.TryInt(key, out index))
            return true;
        if (report && StaticDefine.debug)
            LOG.logError("不支持字符KEY >" + key);
        return false;
    }

    /// <summary>
    /// The key "12" sets slot 12; a key that is no number changes nothing.
    /// </summary>
    public override void set(string key, object? value)
    {
        if (Key(key, true, out int index))
            set(index, value);
    }

    public override Data get(string key) => Key(key, true, out int index) ? get(index) : Data.NULL;

    public override object? getObject(string key) => Key(key, true, out int index) ? getObject(index) : null;

    /// <summary>
    /// True means that the slot exists, not that it is filled: an empty slot inside the array gives
    /// null and true, where Contains gives false.
    /// </summary>
    public override bool getData(string key, out object? value)
    {
        value = null;
        if (!Key(key, false, out int index) || !Inside(index))
            return false;
        value = mDataArray[index];
        return true;
    }

    public override bool remove(string key) => Key(key, false, out int index) && remove(index);

    public override bool Contains(string key) => Key(key, false, out int index) && Contains(index);

    public override bool get(string key, out int value) => Exact(key, out value);
    public override bool get(string key, out float value) => Exact(key, out value);
    public override bool get(string key, out ulong value) => Exact(key, out value);

    /// <summary>
    /// The result of getData can be ignored because v is null whenever it fails.
    /// </summary>
    public override bool get(string key, out string value)
    {
        getData(key, out var v);
        value = v as string ?? "";
        return v is string;
    }

    public override bool get(string key, out tNiceData? value)
    {
        getData(key, out var v);
        value = v as tNiceData;
        return value != null;
    }

    /// <summary>
    /// Matches the stored type exactly and converts nothing: an int 5 asked for as float gives 0
    /// and false, while the Data from get(key) would convert it to 5.
    /// </summary>
    private bool Exact<T>(string key, out T value) where T : struct
    {
        getData(key, out var v);
        bool ok = v is T;
        value = ok ? (T)v! : default;
        return ok;
    }

    public override bool FullData(object target) => false;

    public override bool RestoreToTarget(ref object target) => true;
}
