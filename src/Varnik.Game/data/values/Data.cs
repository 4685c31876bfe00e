/// <summary>
/// The value every keyed look-up returns. It wraps one stored value and converts leniently to the kind
/// the caller asks for; a missing value reads as 0, false or the empty text.
/// </summary>
public readonly partial struct Data
{
    /// <summary>The wrapped value; referenced, not copied.</summary>
    public readonly object? mObj;

    /// <summary>Holds nothing; what look-ups that find nothing give.</summary>
    public static readonly Data NULL = default;

    public Data(object? value)
    {
        mObj = value;
    }

    public bool Empty => mObj == null;

    public override string ToString() => String();

    public static implicit operator string(Data d) => d.String();
    public static implicit operator int(Data d) => d.Int();
    public static implicit operator short(Data d) => (short)d.Int();
    public static implicit operator byte(Data d) => (byte)d.Int();
    public static implicit operator float(Data d) => d.Float();
    public static implicit operator bool(Data d) => d.Bool();
    public static implicit operator ulong(Data d) => d.UInt64();
    public static implicit operator long(Data d) => (long)d.UInt64();

    private static void Unknown(object v) => Logic.EventCenter.LogError("No unkwon data type>" + v.GetType().Name);
}
