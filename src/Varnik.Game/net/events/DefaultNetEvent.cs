namespace Logic;

/// <summary>The base of every event that travels over a connection: the int32 marker 1, then the bag.</summary>
public class DefaultNetEvent : CEvent
{
    /// <summary>An object whose public fields are copied into the bag before the event is written.</summary>
    public object? mSendData;

    public override bool _DoEvent() => true;

    public override bool _OnEvent(tEvent evt) => true;

    public override bool _OnBegin() => true;

    public override bool _OnFinish() => true;

    public override bool serialize(DataBuffer data)
    {
        var bag = getData();
        if (bag is null)
        {
            return false;
        }
        if (mSendData is not null)
        {
            bag.FullData(mSendData);
        }
        data.write(1);
        return bag.serialize(data);
    }

    public override bool restore(DataBuffer data)
    {
        var bag = getData();
        return bag is not null && data.read(out int _) && bag.restore(data);
    }
}

/// <summary>A network event whose bag is an index bag. Nothing creates one.</summary>
public class tArrayDataNetEvent : BaseEvent
{
    public tNiceData? mData = new ArrayNiceData();

    public override void setData(tNiceData? data) => mData = data;

    public override tNiceData? getData() => mData;

    public override bool _DoEvent() => false;

    public override bool Update(float seconds) => false;
}
