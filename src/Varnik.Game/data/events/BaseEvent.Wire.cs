/*
 * Writes and reads an event's bag; the centre calls _SaveDataType before serialize and
 * _RestoreDataType before restore, so the kind byte precedes the marker.
 */
namespace Logic;

public abstract partial class BaseEvent
{
    public override bool serialize(DataBuffer data)
    {
        var bag = getData();
        if (bag is null)
        {
            return false;
        }
        data.write(1);
        return bag.serialize(data);
    }

    public override bool restore(DataBuffer data)
    {
        var bag = getData();
        // The marker's value is ignored, but it must be consumed before the bag reads its own
        // bytes.
        return bag is not null && data.read(out int _) && bag.restore(data);
    }

    public override bool _SaveDataType(DataBuffer data)
    {
        // An event without a bag writes NULL_NICEDATA, which RestoreBody rejects.
        data.write((byte)(getData()?.getType() ?? NICEDATA_TYPE.NULL_NICEDATA));
        return true;
    }

    public override NICEDATA_TYPE _RestoreDataType(DataBuffer data)
    {
        if (!data.read(out byte type))
        {
            LOG.logError("[" + GetEventInfo() + "] restore data type fail");
            return NICEDATA_TYPE.NULL_NICEDATA;
        }
        return (NICEDATA_TYPE)type;
    }
}
