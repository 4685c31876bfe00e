/*
 * Follows a request from sending to its end: a reply, a time-out or an early finish. DoEvent on an
 * Ask gives it an id and lists it in the ResponsionFactory under that id; a ResponsionEvent with
 * the same id then finds it, takes it off the list and calls its _OnResp. Whichever ending comes
 * first must unlist the request, so that no second ending can reach it. The remaining tests cover
 * the answering side, what the wait list refuses and the byte layout of the id.
 */
using Logic;

namespace Varnik.Game.Tests.Events;

[Collection(GlobalCentre.Name)]
public class RequestTests
{
    private sealed class Ask : tNetEvent
    {
        public readonly List<string> Calls = [];

        public override void _OnTimeOver() => Calls.Add("timeout");

        public override void _OnResp(tEvent respEvent)
        {
            Calls.Add("reply " + respEvent.getInt("v"));
            // The base call has to stay: the test hook only records, and the callback and
            // finishing checked below are left to the base.
            base._OnResp(respEvent);
        }
    }

    private sealed class Answer : tClientEvent
    {
        public override void SetRespData(tEvent respEvent) => respEvent.set("ok", true);
    }

    /// <summary>
    /// Sends one request and also returns the wait list it was entered in, so that tests can look
    /// inside.
    /// </summary>
    private static (Ask Request, ResponsionFactory Waits) Send(Centre centre)
    {
        var request = centre.Start<Ask>("Ask");
        request.DoEvent();
        return (request, (ResponsionFactory)centre.Self.GetResponseEventFactory());
    }

    /// <summary>
    /// Builds a reply as if it had come from the server; the caller's DoEvent delivers it.
    /// </summary>
    private static ResponsionEvent Reply(Centre centre, ulong id, int v)
    {
        var reply = (ResponsionEvent)centre.Self.StartEvent(ResponsionEvent.RESP_EVENT_NAME)!;
        reply.mID = id;
        reply.set("v", v);
        return reply;
    }

    [Fact]
    public void A_reply_reaches_its_request_once_and_finishes_it()
    {
        using var centre = new Centre();
        var (request, waits) = Send(centre);
        // 0 stands for no id, and the wait list refuses it.
        Assert.NotEqual(0ul, request.mID);
        Assert.Same(request, waits.mWaitEventList[request.mID]);

        var callbacks = new List<tEvent>();
        request.mOnResponseCallBack = (resp, req) => callbacks.Add(req);
        var id = request.mID;
        Reply(centre, id, 5).DoEvent();
        // The first reply unlisted the request, so this one finds nobody and only leaves a
        // warning.
        Reply(centre, id, 6).DoEvent();
        Assert.Equal(["reply 5"], request.Calls);
        Assert.Equal([request], callbacks);
        Assert.True(request.GetFinished());
        Assert.Contains("[ResponsionC2S] Warn: not find wait server event", centre.Log.Lines);
        // Goes well past the 30-second wait to show that the reply also cancelled the time-out.
        centre.Step(60);
        Assert.Equal(["reply 5"], request.Calls);
    }

    [Fact]
    public void Replies_out_of_order_reach_their_own_requests_and_the_unanswered_one_times_out_once()
    {
        using var centre = new Centre();
        var requests = new List<Ask>();
        for (var i = 0; i < 3; i++)
        {
            centre.Step(0.01f);
            requests.Add(Send(centre).Request);
        }
        Reply(centre, requests[2].mID, 30).DoEvent();
        centre.Step(1);
        Reply(centre, requests[0].mID, 10).DoEvent();
        // The id is kept before the time-out so that the late reply carries the one that was
        // really sent.
        var lateId = requests[1].mID;
        centre.Step(40);
        // The first step of 40 already passes the 30-second limit; the second shows that the
        // time-out does not repeat.
        centre.Step(40);
        Reply(centre, lateId, 20).DoEvent();
        Assert.Equal(["reply 10"], requests[0].Calls);
        Assert.Equal(["timeout"], requests[1].Calls);
        Assert.Equal(["reply 30"], requests[2].Calls);
    }

    // A window run (a developer's desktop) waits longer.
    [Theory]
    [InlineData(false, 30f)]
    [InlineData(true, 200f)]
    public void A_net_request_waits_its_fixed_time_whatever_it_was_told_and_a_late_reply_is_dropped(bool onWindow, float seconds)
    {
        using var centre = new Centre();
        var request = centre.Start<Ask>("Ask");
        // DoEvent must override this wait of 1 second with the fixed one.
        request.WaitTime(1);
        var before = CommonParam.RunOnWindow;
        CommonParam.RunOnWindow = onWindow;
        try
        {
            request.DoEvent();
        }
        finally
        {
            // The flag can be restored already, since the length of the wait is settled during
            // DoEvent.
            CommonParam.RunOnWindow = before;
        }
        var id = request.mID;
        // For 30 seconds this stops at 29.5, where nothing may have happened, and the next step
        // reaches 30.5.
        centre.Step(seconds - 0.5f);
        Assert.Empty(request.Calls);
        centre.Step(1);
        Assert.Equal(["timeout"], request.Calls);
        // A time-out unlists the request but does not finish it.
        Assert.False(request.GetFinished());

        var waits = (ResponsionFactory)centre.Self.GetResponseEventFactory();
        Assert.Empty(waits.mWaitEventList);
        Assert.Null(waits.FindWaitRespEvent(id));
        Reply(centre, id, 1).DoEvent();
        Assert.Equal(["timeout"], request.Calls);
    }

    [Fact]
    public void Finishing_a_waiting_request_unlists_it_and_cancels_its_time_out()
    {
        using var centre = new Centre();
        var (request, waits) = Send(centre);
        request.Finish();
        Assert.Empty(waits.mWaitEventList);
        centre.Step(60);
        Assert.Empty(request.Calls);
    }

    [Fact]
    public void Sending_again_unlists_the_old_id()
    {
        using var centre = new Centre();
        var (request, waits) = Send(centre);
        var first = request.mID;
        centre.Clock.Now += 1;
        request.DoEvent();
        Assert.NotEqual(first, request.mID);
        // Only the new id may remain, otherwise a reply to the first sending would still reach
        // this request.
        Assert.Equal([request.mID], waits.mWaitEventList.Keys);
    }

    [Fact]
    public void FindWaitRespEvent_unlists_and_hands_over_the_request()
    {
        using var centre = new Centre();
        var (request, waits) = Send(centre);
        Assert.Same(request, waits.FindWaitRespEvent(request.mID));
        Assert.Null(waits.FindWaitRespEvent(request.mID));
        Assert.Empty(request.Calls);
    }

    [Fact]
    public void The_wait_list_refuses_what_cannot_be_matched()
    {
        using var centre = new Centre();
        var waits = (ResponsionFactory)centre.Self.GetResponseEventFactory();
        var noId = centre.Start<Ask>("Ask");
        var error = Assert.Throws<InvalidOperationException>(() => waits._OnWaitEvent(noId));
        Assert.Equal("Server event not set event ID >Ask", error.Message);
        Assert.Contains("ERROR:Server event not set event ID >Ask", centre.Log.Lines);
        // A plain CEvent is not a kind of event that can wait for a reply.
        Assert.Throws<InvalidOperationException>(() => waits._OnWaitEvent(new CEvent()));

        var (request, _) = Send(centre);
        // Listing the same object again under its id is accepted; only a different object with
        // that id is refused, and the first one keeps its place.
        waits._OnWaitEvent(request);
        var twin = centre.Start<Ask>("Ask");
        twin.mID = request.mID;
        Assert.Throws<InvalidOperationException>(() => waits._OnWaitEvent(twin));
        Assert.Same(request, waits.mWaitEventList[request.mID]);

        // Planted by hand to break the rule that an entry's key equals its event's mID: the twin
        // carries the id of the request, not 99. Both ways of looking up a waiter must throw on
        // such an entry and deliver nothing.
        waits.mWaitEventList[99] = twin;
        Assert.Throws<InvalidOperationException>(() => waits.FindWaitRespEvent(99));
        waits.mWaitEventList[555] = request;
        Assert.Throws<InvalidOperationException>(() => waits._OnEvent(Reply(centre, 555, 0)));
        Assert.Empty(request.Calls);
    }

    [Fact]
    public void An_answer_finishes_even_when_its_response_cannot_be_sent()
    {
        using var centre = new Centre();
        var answer = centre.Start<Answer>("Answer");
        answer.mID = 77;
        // This centre has no transport, so the response cannot leave, yet the answer reports
        // success and finishes.
        Assert.True(answer.DoEvent());
        Assert.True(answer.GetFinished());
        var resp = (ResponsionEvent)answer.mResponseEvent!;
        Assert.Equal(77ul, resp.mID);
        Assert.True(resp.getBool("ok"));
    }

    [Fact]
    public void Requests_answers_and_responses_write_their_id_before_the_marker_and_bag()
    {
        using var centre = new Centre();
        foreach (var evt in new tEvent[] { new Answer { mID = 0x0102030405060708 }, new ResponsionEvent { mID = 0x0102030405060708 } })
        {
            var data = new DataBuffer();
            Assert.True(evt.serialize(data));
            // The id comes first as eight bytes, lowest byte first, then the marker 1 and four
            // zero bytes for the empty bag.
            Assert.Equal([8, 7, 6, 5, 4, 3, 2, 1, 1, 0, 0, 0, 0], data.getData()[..data.tell()]);
            data.seek(0);
            // One type can read back both, because an answer and a response share this layout.
            var copy = new ResponsionEvent();
            Assert.True(copy.restore(data));
            Assert.Equal(0x0102030405060708ul, copy.mID);
            // Seven bytes are one too few for the id, so restore must return false.
            var cut = new DataBuffer(7);
            Assert.False(new ResponsionEvent().restore(cut));
        }
    }
}
