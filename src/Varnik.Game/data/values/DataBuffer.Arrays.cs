public partial class DataBuffer
{
    /// <summary>
    /// Reads an array count and checks that the bytes left could hold that many elements of at least
    /// minBytes each, so that a bad count never sizes an allocation.
    /// </summary>
    private bool ReadCount(int minBytes, out int count)
    {
        if (!read(out count) || count < 0)
            return false;
        return (long)count * minBytes <= Remaining;
    }

    public bool readStringArray(out string[]? array)
    {
        array = null;
        if (!ReadCount(2, out int count))
            return false;
        array = new string[count];
        for (int i = 0; i < count; i++)
        {
            if (!readString(out array[i]))
            {
                Array.Resize(ref array, i);
                return false;
            }
        }
        return true;
    }

    public bool readIntArray(out int[]? array)
    {
        array = null;
        if (!ReadCount(4, out int count))
            return false;
        array = new int[count];
        for (int i = 0; i < count; i++)
            read(out array[i]);
        return true;
    }

    public bool readUintArray(out uint[]? array)
    {
        array = null;
        if (!ReadCount(4, out int count))
            return false;
        array = new uint[count];
        for (int i = 0; i < count; i++)
            read(out array[i]);
        return true;
    }
}
