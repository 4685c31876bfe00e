public abstract partial class tNiceData
{
    public int getInt(string key) => get(key).Int();
    public float getFloat(string key) => get(key).Float();
    public string getString(string key) => get(key).String();
    public bool getBool(string key) => get(key).Bool();

    /// <summary>The value when it is a text-keyed bag, otherwise null.</summary>
    public NiceData? getNice(string key) => get(key).mObj as NiceData;

    public bool SetStringArray(string key, string[] array)
    {
        var buffer = new DataBuffer(64);
        bool ok = buffer.writeStringArray(ref array);
        set(key, buffer);
        return ok;
    }

    public bool SetIntArray(string key, int[] array)
    {
        var buffer = new DataBuffer(64);
        buffer.writeIntArray(ref array);
        set(key, buffer);
        return true;
    }

    public bool SetUintArray(string key, uint[] array)
    {
        var buffer = new DataBuffer(64);
        buffer.writeUintArray(ref array);
        set(key, buffer);
        return true;
    }

    public bool GetStringArray(string key, out string[]? array)
    {
        array = null;
        if (get(key).mObj is not DataBuffer buffer)
            return false;
        buffer.seek(0);
        return buffer.readStringArray(out array);
    }

    public bool GetIntArray(string key, out int[]? array)
    {
        array = null;
        if (get(key).mObj is not DataBuffer buffer)
            return false;
        buffer.seek(0);
        return buffer.readIntArray(out array);
    }

    public bool GetUintArray(string key, out uint[]? array)
    {
        array = null;
        if (get(key).mObj is not DataBuffer buffer)
            return false;
        buffer.seek(0);
        return buffer.readUintArray(out array);
    }
}
