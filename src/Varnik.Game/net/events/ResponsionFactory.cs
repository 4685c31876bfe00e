/*
 * Pairs replies with the requests that wait for them. A request is listed under its nonzero id by
 * _OnWaitEvent and leaves through _RemoveWaitEvent or the first reply that names it. Replies
 * arrive two ways: the socket client looks up the request with FindWaitRespEvent and hands it the
 * message itself, while a ResponsionEvent passes itself to _OnEvent, which forwards it to the
 * request.
 */
namespace Logic;

/// <summary>
/// The wait list of a centre's requests, by request id, and the matching of replies to it.
/// Refusals are logged at error level and raised to the caller.
/// </summary>
public class ResponsionFactory : BaseFactory
{
    public Dictionary<ulong, tEvent?> mWaitEventList = [];

    public ResponsionFactory() : base(0, true)
    {
    }

    public override tEvent? NewEvent() => new ResponsionEvent();

    public override bool NeedLog() => false;

    public override void _OnWaitEvent(tEvent evt)
    {
        if (evt is not tServerEvent request)
        {
            throw Refuse("Wait event is not SeverEvent >" + evt.GetEventName());
        }
        if (request.mID == 0)
        {
            throw Refuse("Server event not set event ID >" + evt.GetEventName());
        }
        // Listing the same request twice is harmless. A different request under a taken id is
        // refused, and the first one stays listed.
        if (mWaitEventList.TryGetValue(request.mID, out var listed))
        {
            if (ReferenceEquals(listed, evt))
            {
                return;
            }
            throw Refuse("Always exist wait server event >" + evt.GetEventName());
        }
        mWaitEventList[request.mID] = evt;
    }

    public override void _RemoveWaitEvent(ulong id) => mWaitEventList.Remove(id);

    /// <summary>The request waiting under the id, now unlisted; none when nobody waits or it has finished.</summary>
    public tServerEvent? FindWaitRespEvent(ulong id)
    {
        // The entry is removed before any check, so an id is used up whatever the outcome: if
        // request 7 is answered twice, the second reply finds nothing and gets null.
        if (!mWaitEventList.Remove(id, out var listed))
        {
            LOG.log("Warn: not find wait server event");
            return null;
        }
        if (listed is null)
        {
            LOG.log("Warn: wait event always release");
            return null;
        }
        if (listed is not tServerEvent request)
        {
            throw Refuse("Wait event is not SeverEvent >" + listed.GetEventName());
        }
        // A late reply to a finished request is dropped with a warning; the null tells the caller
        // to deliver nothing.
        if (request.GetFinished())
        {
            request.Log("Warn : Always finished when get responsion");
            return null;
        }
        // The key is the id held at listing time, so this catches a request whose mID has changed
        // since.
        if (request.mID == id)
        {
            request.ReleaseRespID();
            return request;
        }
        var text = request.mID + " Wait event id not is same in wait list >" + request.GetEventName();
        EventCenter.Log(LOG_LEVEL.ERROR, text);
        request.ReleaseRespID();
        throw new InvalidOperationException(text);
    }

    /// <summary>A reply that came as an event: the waiting request receives it.</summary>
    public override void _OnEvent(tEvent evt)
    {
        if (evt is not ResponsionEvent reply)
        {
            EventCenter.Log(LOG_LEVEL.ERROR, "Not is resposion event > " + evt.GetEventName());
            return;
        }
        if (!mWaitEventList.Remove(reply.mID, out var listed))
        {
            reply.Log("Warn: not find wait server event");
            reply.Dump();
            return;
        }
        if (listed is null)
        {
            reply.Log("Warn: wait event always release");
            return;
        }
        if (listed is not tServerEvent request)
        {
            throw Refuse("Wait event is not SeverEvent >" + listed.GetEventName());
        }
        if (request.GetFinished())
        {
            request.Log("Warn : Always finished when get responsion");
            return;
        }
        if (request.mID != reply.mID)
        {
            throw Refuse("Wait event id not is same in wait list >" + request.GetEventName());
        }
        request._OnEvent(reply);
    }

    /// <summary>
    /// Logs and returns the exception instead of throwing it, so callers write "throw Refuse(...)"
    /// and the compiler knows the pattern variable is assigned afterwards.
    /// </summary>
    private static InvalidOperationException Refuse(string text)
    {
        EventCenter.Log(LOG_LEVEL.ERROR, text);
        return new InvalidOperationException(text);
    }
}
