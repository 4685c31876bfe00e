using Logic;

/// <summary>Asks for the next part of a file; a reply that leaves parts to fetch sends it again for the next one.</summary>
public class FILE_RequestPartData_R : tServerEvent
{
    public ResourcesUpdate? mReceiveControl;
    private bool finishAfterReply = true;

    public override bool DoEvent()
    {
        set("GS", true);
        set("PARTINDEX", mReceiveControl?.GetNextResquestPartIndex() ?? 0);
        WaitTime(20);
        return base.DoEvent();
    }

    public override bool _NeedFinishWhenResponsed() => finishAfterReply;

    public override void _OnTimeOver()
    {
        mReceiveControl?.OnRequestTimeOver(GetEventName());
        Finish();
    }

    public override void _OnResp(tEvent respEvent)
    {
        finishAfterReply = true;
        if (mReceiveControl is null)
            return;
        if (respEvent.getData("PARTDATA") is not { } data)
        {
            mReceiveControl.OnReceiveFail();
            return;
        }
        // A rejected part (0) has already been reported by the receiver; it is not reported again.
        if (mReceiveControl.OnReceivePartData(respEvent.get("PARTINDEX").Int(), data) == 1)
        {
            finishAfterReply = false;
            SetFinished(false);
            DoEvent();
        }
    }
}

/// <summary>Asks for a file's part layout, then starts fetching its parts.</summary>
public class FILE_RequestDataInfo_R : tServerEvent
{
    public ResourcesUpdate? mReceiveControl;

    public override void _OnTimeOver()
    {
        mReceiveControl?.OnRequestTimeOver(GetEventName());
        Finish();
    }

    public override void _OnResp(tEvent respEvent) =>
        mReceiveControl?.StartReadyReceiveData(respEvent.get("PARTCOUNT").Int(), respEvent.get("SCRDATASIZE").Int(),
            respEvent.get("ZIPSIZE").Int(), respEvent.get("CHECKMD5").String());
}

/// <summary>The server's notice that an update exists; the client only logs it.</summary>
public class SC_NotifyUpdateResources : DefaultNetEvent
{
    public override bool _DoEvent()
    {
        set("GS", true);
        LOG.log("Server notify need update");
        Finish();
        return true;
    }
}
