namespace Logic;

/// <summary>The answer to a request, carrying the request's id; on the event net it is handed to its factory to match.</summary>
public class ResponsionEvent : CEvent
{
    public const string RESP_EVENT_NAME = "ResponsionC2S";

    /// <summary>Not used.</summary>
    public const string RESP_KEY_TIME = "RESP_KEY_TIME";

    /// <summary>The id of the request answered.</summary>
    public ulong mID;

    public override bool _DoEvent()
    {
        mFactory?._OnEvent(this);
        return true;
    }

    public override bool serialize(DataBuffer data)
    {
        data.write(mID);
        return base.serialize(data);
    }

    public override bool restore(DataBuffer data) => data.read(out mID) && base.restore(data);
}
