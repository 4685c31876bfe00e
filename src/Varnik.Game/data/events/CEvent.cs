namespace Logic;

/// <summary>An event that owns its bag, a fresh <see cref="ExNiceData"/> from construction on.</summary>
public class CEvent : BaseEvent
{
    public tNiceData? mData = new ExNiceData();

    public override void setData(tNiceData? data) => mData = data;

    public override tNiceData? getData() => mData;

    public override bool _DoEvent() => false;

    /// <summary>
    /// Fits the bag to the kind read: 2 wants an index bag, anything else (a missing byte too) a keyed
    /// one; a bag of the right kind stays.
    /// </summary>
    public override NICEDATA_TYPE _RestoreDataType(DataBuffer data)
    {
        var type = base._RestoreDataType(data);
        if (type == NICEDATA_TYPE.ARRAY_NICEDATA)
        {
            if (mData is not ArrayNiceData)
            {
                mData = new ArrayNiceData();
            }
        }
        else if (mData is null || mData.getType() != NICEDATA_TYPE.NICEDATA)
        {
            mData = new ExNiceData();
        }
        return type;
    }
}

/// <summary>The event a default factory makes for a name nobody registered.</summary>
public class DefaultEvent : CEvent
{
    public override bool _DoEvent() => true;
}
