namespace Logic;

/// <summary>An event from the server that answers at once with a response event carrying the server's request id.</summary>
public abstract class tClientEvent : DefaultNetEvent
{
    /// <summary>The id of the request it answers.</summary>
    public ulong mID;

    /// <summary>Made on first use and reused by the same answer.</summary>
    public tEvent? mResponseEvent;

    /// <summary>Fills the response event.</summary>
    public abstract void SetRespData(tEvent respEvent);

    public override bool _DoEvent()
    {
        base._DoEvent();
        Finish();
        return true;
    }

    public override void Finish()
    {
        if (!GetFinished() && !_SendResponse())
        {
            LOG.logWarn("Response event send fail");
        }
        base.Finish();
    }

    public bool _SendResponse()
    {
        var resp = GetRespEvent();
        if (resp is null)
        {
            return false;
        }
        SetRespData(resp);
        if (resp is ResponsionEvent answer)
        {
            answer.mID = mID;
        }
        return resp.Send(0);
    }

    public tEvent? GetRespEvent() => mResponseEvent ??= EventCenter.Self?.StartEvent(ResponsionEvent.RESP_EVENT_NAME);

    public override void InitData()
    {
        base.InitData();
        mResponseEvent?.InitData();
    }

    public override bool serialize(DataBuffer data)
    {
        data.write(mID);
        return base.serialize(data);
    }

    public override bool restore(DataBuffer data) => data.read(out mID) && base.restore(data);
}

/// <summary>The server's connection check: records the connection id and answers with the check code.</summary>
public class SC_Check_C : tClientEvent
{
    public override bool _DoEvent()
    {
        var centre = GetEventCenter() as EventCenter;
        if (get("ID", out int id))
        {
            centre?.SetNetID(id);
            Log("Info: connect succed, then wait server check");
        }
        else
        {
            Log("Error: not set net [ID] at  server check net event ");
        }
        base._DoEvent();
        return true;
    }

    public override void SetRespData(tEvent respEvent) => respEvent.set("checkID", StaticDefine.StringID(GetEventName()));

    public override bool _OnEvent(tEvent evt) => true;

    public override bool _OnBegin() => true;
}

public class SC_Check_C_Factory : BaseFactory
{
    public SC_Check_C_Factory() : base(0, true)
    {
    }

    public override tEvent? NewEvent() => new SC_Check_C();
}
