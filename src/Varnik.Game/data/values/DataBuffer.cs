/// <summary>
/// The framework's growable byte buffer with one cursor. It has no end-of-data mark: writers learn what they
/// wrote from <see cref="tell"/>, readers are bounded by the capacity. Unwritten bytes are zero.
/// Not synchronised: one thread at a time.
/// </summary>
public partial class DataBuffer
{
    /// <summary>Largest capacity a constructor accepts: 160 MiB.</summary>
    public const int MaxInitSize = 0xA000000;

    /// <summary>The storage; its length is the capacity. Empty after a refused construction or a freeing clear.</summary>
    protected internal byte[] mData;

    /// <summary>Index of the next byte read or written.</summary>
    protected internal int mCurrent;

    public DataBuffer()
    {
        mData = new byte[8];
    }

    public DataBuffer(int initSize)
    {
        if (initSize <= 0)
            initSize = 64;
        if (initSize > MaxInitSize)
        {
            LOG.logError("DataBuffer init data more then 160MB, return fail");
            mData = [];
            return;
        }
        mData = new byte[initSize];
    }

    /// <summary>The capacity, not the amount written.</summary>
    public int size() => mData.Length;

    public int tell() => mCurrent;

    public bool seek(int pos)
    {
        if (pos < 0 || pos > mData.Length)
            return false;
        mCurrent = pos;
        return true;
    }

    public bool end() => mCurrent >= mData.Length;

    /// <summary>The storage itself, shared.</summary>
    public byte[] getData() => mData;

    public void _setData(byte[] data)
    {
        mData = data;
        mCurrent = 0;
    }

    public void _resize(int newSize)
    {
        if (newSize < 0 || newSize == mData.Length)
            return;
        var data = new byte[newSize];
        Array.Copy(mData, data, Math.Min(mData.Length, newSize));
        mData = data;
        if (mCurrent > newSize)
            mCurrent = newSize;
    }

    /// <summary>Doubles the capacity (from 1 when empty) until it holds size bytes.</summary>
    public void resizeTwoLength(int size)
    {
        long cap = mData.Length == 0 ? 1 : mData.Length;
        do
            cap *= 2;
        while (cap < size);
        _resize((int)Math.Min(cap, Array.MaxLength));
    }

    public void clear(bool bFreeBuffer)
    {
        mCurrent = 0;
        if (bFreeBuffer)
            mData = [];
        else
            Array.Clear(mData);
    }

    public void _setZero(uint startPos)
    {
        if (startPos < (uint)mData.Length)
            Array.Clear(mData, (int)startPos, mData.Length - (int)startPos);
    }

    public override string ToString() => "Size " + mData.Length;

    /// <summary>Bytes between the cursor and the capacity.</summary>
    internal int Remaining => mData.Length - mCurrent;

    /// <summary>Grows so that count more bytes fit at the cursor.</summary>
    private void Ensure(int count)
    {
        long need = (long)mCurrent + count;
        if (need > mData.Length)
        {
            if (need > Array.MaxLength)
                throw new OutOfMemoryException("DataBuffer cannot grow to " + need + " bytes");
            resizeTwoLength((int)need);
        }
    }
}
