/*
 * Drives script requests from a Lua call to bytes on a loopback socket and back into the script's
 * callbacks. A test usually connects, starts requests in Lua, reads their frames on the server
 * side, sends replies built by LoopbackPeer, and runs frames until the callbacks have left their
 * mark in Lua globals. Request ids tie the two sides together: a reply carries the id of its
 * request, and ids are used again once answered. Two tests need no connection and look at the
 * factories and the waiting requests in the event centre.
 */
using System.Buffers.Binary;
using Logic;
using VarnikGame;

namespace Varnik.Game.Tests.Net;

/// <summary>Script requests through the real Lua manager, socket client and event centre, against a loopback server.</summary>
public class LuaRequestTests : HostedTest
{
    private readonly NetRig rig;

    /// <summary>
    /// The callbacks record what they get: onResp adds "name=data" to answers, with "nil" for a
    /// missing part, and onTimeout adds the name to timeouts. ask fills in a wait of two seconds
    /// and the shared callback table cb unless told otherwise.
    /// </summary>
    public LuaRequestTests()
    {
        rig = new NetRig(Host);
        rig.Lua.DoString("""
            answers, timeouts = {}, {}
            cb = {}
            function onResp(cbt, reply, req) answers[#answers + 1] = (req and req.name or "nil") .. "=" .. (reply and reply.data or "nil") end
            function onTimeout(cbt, req) timeouts[#timeouts + 1] = req and req.name or "nil" end
            function ask(name, data, wait, cbt)
              LuaRequestFactory.StartRequest(100, 101, cbt or cb, onResp, onTimeout, wait or 2, { name = name, data = data })
            end
            """);
    }

    public override void Dispose()
    {
        rig.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Clears the script's message hook, starts the connect, accepts it on the server side and then
    /// runs frames until the script has seen the result. Afterwards the connect event is the first
    /// entry in Network.seen, which the tests that index that table count on.
    /// </summary>
    private void Connect()
    {
        rig.Lua.DoString("Network.onCode = nil; net:SendConnectServer('127.0.0.1', port)");
        rig.Peer.Accept();
        rig.RunUntil(() => Equals(rig.Global("connected"), true) || Seen(Protocal.Connect));
    }

    /// <summary>
    /// Scans the whole record, so it tells that a code has come at some time, not that it came
    /// last.
    /// </summary>
    private bool Seen(int code) =>
        (bool)rig.State.DoString($"for _, s in ipairs(Network.seen) do if s.code == {code} then return true end end return false")[0]!;

    /// <summary>Reads one request frame: (message id, request id, body).</summary>
    private (int Id, int RequestId, byte[] Body) ReadRequest()
    {
        // The length at offset 2 counts the six-byte head as well, so a frame of length 9 leaves
        // three body bytes to read. Read blocks until the bytes are there, which is why callers
        // first run frames until data is available.
        var head = rig.Peer.Read(6);
        var total = BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(2));
        return (BinaryPrimitives.ReadUInt16LittleEndian(head), BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(4)), rig.Peer.Read(total - 6));
    }

    /// <summary>
    /// Joining an empty Lua table gives an empty string, and Split would turn that into one empty
    /// element, so that case becomes an empty array.
    /// </summary>
    private string[] Strings(string global) =>
        ((object?[])rig.State.DoString($"return table.concat({global}, '|')"))[0] is string s && s.Length > 0 ? s.Split('|') : [];

    [Fact]
    public void A_script_logs_in_with_a_body_holding_00_and_FF()
    {
        // The request is started inside the connect event's own callback, so sending must already
        // work at that moment. Lua's "\0\255" is the byte pair 00 FF, which would be lost or cut
        // if the body passed through as text.
        rig.Lua.DoString("""
            Network.onCode = function(code)
              if code == 1021 then
                LuaRequestFactory.StartRequest(100, 101, cb, function(_, reply, req)
                  loggedIn = reply.data == "\0\255welcome" and req.name == "bob"
                end, onTimeout, 5, { name = "bob", data = "\0\255bob" })
              end
            end
            net:SendConnectServer("127.0.0.1", port)
            """);
        rig.Peer.Accept();
        rig.RunUntil(() => rig.Peer.Stream.DataAvailable);
        var (id, requestId, body) = ReadRequest();
        // Message 100, and 1 as the first request id given out.
        Assert.Equal((100, 1), (id, requestId));
        Assert.Equal([0x00, 0xFF, .. "bob"u8], body);
        rig.Peer.Send(LoopbackPeer.Reply(1, [0x00, 0xFF, .. "welcome"u8]));
        rig.RunUntil(() => rig.Global("loggedIn") is bool);
        Assert.Equal(true, rig.Global("loggedIn"));
    }

    [Fact]
    public void The_script_entry_gets_messages_and_events_and_hears_of_application_pauses()
    {
        rig.Lua.DoString("Game = { Fight = { OnApplicationPause = function(p) paused = p end } }");
        Connect();
        rig.Peer.Send(LoopbackPeer.Frame(9, [0x00, 0xFF]));
        // Lua numbers come back as doubles, so the count is compared with 2.0; an integer 2 would
        // never be equal. The two entries are the connect event and the message.
        rig.RunUntil(() => Equals(rig.State.DoString("return #Network.seen")[0], 2.0));
        Assert.Equal(true, rig.State.DoString("""local s = Network.seen[2] return s.code == 9 and s.body == "\0\255" """)[0]);
        Host.SetPaused(true);
        Assert.Equal(true, rig.Global("paused"));
        rig.Peer.Kill();
        rig.RunUntil(() => Seen(Protocal.Exception));
        // A dropped connection reaches the script as two events, 1023 and then 1022, straight
        // after the message.
        Assert.Equal(true, rig.State.DoString("return Network.seen[3].code == 1023 and Network.seen[4].code == 1022")[0]);
    }

    [Fact]
    public void Replies_out_of_order_and_late_reach_the_right_callbacks_with_one_time_out()
    {
        Connect();
        rig.Lua.DoString("ask('a', 'A'); ask('b', 'B'); ask('c', 'C')");
        rig.RunUntil(() => rig.Peer.Stream.DataAvailable);
        // The first body letter tells the requests apart, so the test can look up an id by 'A',
        // 'B' or 'C'. The ids are 1, 2 and 3 in the order asked.
        var ids = Enumerable.Range(0, 3).Select(_ => ReadRequest()).ToDictionary(r => (char)r.Body[0], r => r.RequestId);
        Assert.Equal([1, 2, 3], ids.Values);

        // Both replies go out in one write with C before A, so the answers must follow the order
        // of arrival and not that of asking. It also makes A's id the last one freed, which the
        // check on d below relies on.
        rig.Peer.Send([.. LoopbackPeer.Reply((ushort)ids['C'], "rc"u8), .. LoopbackPeer.Reply((ushort)ids['A'], "ra"u8)]);
        rig.RunUntil(() => Strings("answers").Length == 2);
        Host.RunFrames(70);   // past b's two seconds
        Assert.Equal(["b"], Strings("timeouts"));

        // A new request must not take b's id while b's reply may still come.
        rig.Lua.DoString("ask('d', 'D')");
        rig.RunUntil(() => rig.Peer.Stream.DataAvailable);
        var d = ReadRequest();
        Assert.Equal(ids['A'], d.RequestId);   // the id answered last, not b's
        // The late reply to b goes first: it must be dropped without calling b's callback and
        // without taking the reply meant for d.
        rig.Peer.Send([.. LoopbackPeer.Reply((ushort)ids['B'], "late"u8), .. LoopbackPeer.Reply((ushort)d.RequestId, "rd"u8)]);
        rig.RunUntil(() => Strings("answers").Length == 3);
        // Goes past d's own two seconds, to show that an answered request has no time-out still to
        // come.
        Host.RunFrames(70);
        Assert.Equal(["c=rc", "a=ra", "d=rd"], Strings("answers"));
        Assert.Equal(["b"], Strings("timeouts"));
    }

    // A script that fails in one callback keeps its failure: the other callbacks of the same frame
    // still run, and nothing escapes into the frame.
    [Fact]
    public void A_failing_callback_holds_up_none_of_the_others_of_its_frame()
    {
        using var log = new Varnik.Engine.LogCapture().Expect("broken entry").Expect("Lua request");
        Connect();
        // Four requests share one callback table. The reply to a fails in its callback, while b
        // and d stay unanswered and fail in their time-out callbacks, after noting their names so
        // that the test can see they ran.
        rig.Lua.DoString("""
            Network.onCode = function(code) if code == 9 then error("broken entry") end end
            local function reply(cbt, r, req) if req.name == "a" then error("broken reply") end onResp(cbt, r, req) end
            local function late(cbt, req) onTimeout(cbt, req); error("broken time-out") end
            bad = {}
            for _, n in ipairs({ "a", "b", "c", "d" }) do
              LuaRequestFactory.StartRequest(100, 101, bad, reply, late, 1, { name = n, data = n })
            end
            """);
        rig.RunUntil(() => rig.Peer.Stream.DataAvailable);
        var ids = Enumerable.Range(0, 4).Select(_ => ReadRequest()).ToDictionary(r => (char)r.Body[0], r => (ushort)r.RequestId);
        // Failing and working entries alternate: message 9 raises an error, the reply to a raises
        // one, message 10 is recorded and the reply to c is handled. The good ones therefore each
        // come after a failure.
        byte[] burst = [.. LoopbackPeer.Frame(9, []), .. LoopbackPeer.Reply(ids['a'], "ra"u8), .. LoopbackPeer.Frame(10, []), .. LoopbackPeer.Reply(ids['c'], "rc"u8)];
        // With the network paused the messages pile up undelivered. Once the whole burst is
        // stored, Resume and a single RunFrame must deliver the four together; without the pause
        // they could be spread over several frames and the test would prove less.
        rig.Network.Pause();
        rig.Peer.Send(burst);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (rig.Network.SocketClient.StoredBytes < burst.Length)
        {
            Assert.True(watch.ElapsedMilliseconds < 5000, "the burst never arrived");
            Thread.Sleep(2);
        }
        rig.Network.Resume();
        Host.RunFrame();
        Assert.True(Seen(10));
        Assert.Equal(["c=rc"], Strings("answers"));
        Host.RunFrames(40);   // past the second both b and d wait
        Assert.Equal(["b", "d"], Strings("timeouts"));
        // Each failure is in the log, as a failing message entry is: a road stuck on one leaves a trace.
        Assert.Single(log.Errors, e => e.Message.StartsWith("Lua request response error", StringComparison.Ordinal) && e.Message.Contains("broken reply", StringComparison.Ordinal));
        // Two errors, one each for b and d: the first failing time-out does not keep the second
        // from running.
        Assert.Equal(2, log.Errors.Count(e => e.Message.StartsWith("Lua request over time error", StringComparison.Ordinal) && e.Message.Contains("broken time-out", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_body_that_cannot_be_encoded_or_framed_is_not_sent_and_times_out_an_empty_one_is_sent()
    {
        Connect();
        // 65530 bytes and the 6-byte head are one more than a frame's 16-bit length holds.
        rig.Lua.DoString("""
            LuaRequestFactory.StartRequest(100, 101, cb, onResp, onTimeout, 1, { name = "bad", fail = true })
            ask("big", string.rep("x", 65530), 1)
            ask("empty", "")
            LuaRequestFactory.StartRequestByNullMsg(102, 103, cb, onResp, onTimeout, 1)
            """);
        rig.RunUntil(() => rig.Peer.Stream.DataAvailable);
        var empty = ReadRequest();
        var bare = ReadRequest();
        // The two requests that were never sent took ids 1 and 2, so the first frame on the wire
        // carries id 3. An empty body still gives a full frame, just the six-byte head.
        Assert.Equal((100, 3, 0), (empty.Id, empty.RequestId, empty.Body.Length));
        Assert.Equal((102, 4, 0), (bare.Id, bare.RequestId, bare.Body.Length));
        Host.RunFrames(40);
        // Looks at the first two names because the unanswered null-message request also waits one
        // second, and its time-out may add an entry after them.
        Assert.Equal(["bad", "big"], Strings("timeouts")[..2]);
        Thread.Sleep(100);
        // After a short wait there is nothing more to read, so neither of the two failed requests
        // left bytes behind.
        Assert.False(rig.Peer.Stream.DataAvailable);
    }

    [Fact]
    public void One_factory_a_message_id_and_callback_table()
    {
        // The factory's name is made of the message id and the text of the callback table, so x
        // and y share one factory while z, with its own table, gets another.
        rig.Lua.DoString("""
            other = {}
            ask("x", "1")
            LuaRequestFactory.StartRequest(100, 101, cb, function() end, onTimeout, 9, { name = "y", data = "2" })
            ask("z", "3", 2, other)
            key1 = "CS_Request_100_" .. tostring(cb)
            key2 = "CS_Request_100_" .. tostring(other)
            """);
        var centre = EventCenter.Self!;
        var first = centre.GetEventFactory(StaticDefine.StringID((string)rig.Global("key1")!)) as LuaRequestFactory;
        var second = centre.GetEventFactory(StaticDefine.StringID((string)rig.Global("key2")!)) as LuaRequestFactory;
        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        // The second request on this factory asked for nine seconds, yet the factory still holds
        // the two from the first.
        Assert.Equal(2f, first!.mOverTimeSecond);
        Assert.Equal(("Request100", "Reply101"), (first.mReqestProtoType, first.mRespProtoType));
    }

    [Fact]
    public void With_every_id_waiting_a_request_is_refused_until_one_is_answered()
    {
        // Uses up the ids 1 to 65535, the nonzero values of the 16-bit field in the frame. The
        // next request has no id left and raises an error in the script, and so cannot be confused
        // with one still waiting.
        rig.Lua.DoString("for i = 1, 65535 do LuaRequestFactory.StartRequestByNullMsg(7, 8, cb, onResp, onTimeout, 100) end");
        var refused = Assert.ThrowsAny<Exception>(() => rig.Lua.DoString("LuaRequestFactory.StartRequestByNullMsg(7, 8, cb, onResp, onTimeout, 100)"));
        Assert.Contains("Server event not set event ID >", refused.Message);

        var responses = (ResponsionFactory)EventCenter.Self!.GetResponseEventFactory();
        var waiting = Assert.IsType<LuaRequestEvent>(responses.FindWaitRespEvent(40000));
        // An empty body counts as an answer and releases id 40000. As it is the one free id, the
        // next request must get exactly that number.
        waiting.OnResponseMsg(new Sarvik.ByteBuffer([]));
        rig.Lua.DoString("last = LuaRequestFactory.Start(7, 8, cb, onResp, onTimeout, 100); last:Request(nil)");
        Assert.Equal(40000UL, Assert.IsType<LuaRequestEvent>(rig.Global("last")).mID);
    }

    /// <summary>
    /// The refusal comes as a script error from the call itself, with nothing put in the queue, so
    /// no broken entry is left to get in the way of the connect that follows.
    /// </summary>
    [Fact]
    public void A_nil_buffer_is_refused_at_the_call_and_the_next_connect_goes_ahead()
    {
        var refused = Assert.ThrowsAny<Exception>(() => rig.Lua.DoString("net:SendRawMessage(5, nil)"));
        Assert.Contains("buffer", refused.Message);
        Assert.Equal(0, rig.Network.SocketClient.QueuedCount());
        Connect();
        Assert.True(Seen(Protocal.Connect));
    }

    [Fact]
    public void A_reply_that_does_not_decode_gives_nil_and_one_warning_naming_it()
    {
        using var log = new Varnik.Engine.LogCapture();
        Connect();
        // Wraps the decoder so that a body of the single byte FF raises an error, while other
        // bodies decode as before.
        rig.Lua.DoString("""
            local decode = protobuf.decode
            function protobuf.decode(typeName, bytes)
              if bytes == "\255" then error("bad wire type") end
              return decode(typeName, bytes)
            end
            ask("x", "1")
            """);
        rig.RunUntil(() => rig.Peer.Stream.DataAvailable);
        var request = ReadRequest();
        rig.Peer.Send(LoopbackPeer.Reply((ushort)request.RequestId, [0xFF]));
        rig.RunUntil(() => Strings("answers").Length == 1);
        // The callback still runs, with nil for the reply and the request's own table intact, so a
        // script waiting for its answer is not left hanging.
        Assert.Equal(["x=nil"], Strings("answers"));
        var warning = Assert.Single(log.Entries, e => e.Level == Varnik.Engine.LogLevel.Warning && e.Message.Contains("does not decode", StringComparison.Ordinal));
        Assert.Contains("request 1 of message 100", warning.Message);
        Assert.Contains("bad wire type", warning.Message);
    }
}
