/// <summary>A bit set over bytes: flag i lives in byte i / 8 at bit i % 8, bit 0 least significant.</summary>
public class StateData
{
    public byte[] mStateData;

    public StateData() => mStateData = new byte[1];

    public StateData(uint count) => mStateData = new byte[(int)((count + 7) / 8)];

    public bool Open(int index)
    {
        if (!InRange(index))
            return false;
        mStateData[index / 8] |= (byte)(1 << (index % 8));
        return true;
    }

    public bool Close(int index)
    {
        if (!InRange(index))
            return false;
        mStateData[index / 8] &= (byte)~(1 << (index % 8));
        return true;
    }

    public bool Set(int index, bool bOpen) => bOpen ? Open(index) : Close(index);

    public bool IsOpen(int index) => InRange(index) && (mStateData[index / 8] & (1 << (index % 8))) != 0;

    public bool HasOpen()
    {
        foreach (byte b in mStateData)
            if (b != 0)
                return true;
        return false;
    }

    public void InitClear() => Array.Fill(mStateData, (byte)0);

    /// <summary>Sets every flag, also those beyond the count the set was made for.</summary>
    public void InitOpen() => Array.Fill(mStateData, (byte)255);

    /// <summary>True when some flag is set in both; sets of different byte lengths never compare.</summary>
    public bool Compare(StateData other)
    {
        if (other == null || other.mStateData.Length != mStateData.Length)
            return false;
        for (int i = 0; i < mStateData.Length; i++)
            if ((mStateData[i] & other.mStateData[i]) != 0)
                return true;
        return false;
    }

    public static void SetState(ref int data, int state, bool bSet)
    {
        if (bSet)
            data |= state;
        else
            data &= ~state;
    }

    /// <summary>The common bits read as a signed value must be positive, so bit 31 alone never counts.</summary>
    public static bool HasState(int data, int state) => (data & state) > 0;

    bool InRange(int index) => index >= 0 && index / 8 < mStateData.Length;
}
