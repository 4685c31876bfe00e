/*
 * Exercises events that deal with the network: serializing a net event, trying to connect until
 * success or defeat, and answering the server's notices. FakeNet takes the place of the transport
 * and records what is asked of it, while Step moves the centre's clock so that waits fall due
 * without real delay. Connect controls are given their transport directly through mNet; server
 * notices reach the one set on the centre with SetNetTool. Results are read from three places: the
 * transport's Calls, the centre's log lines and the centre's mNetID.
 */
using Logic;

namespace Varnik.Game.Tests.Events;

[Collection(GlobalCentre.Name)]
public class NetEventTests
{
    private sealed class Failed : CEvent
    {
        /// <summary>
        /// The centre creates the failure event itself, so the test has no instance to inspect and
        /// reads this static list instead. It survives between tests and must be cleared before
        /// use.
        /// </summary>
        public static readonly List<string> Runs = [];

        public override bool _DoEvent()
        {
            Runs.Add(getString("IP") + ":" + getInt("PORT"));
            return true;
        }
    }

    /// <summary>
    /// Starts a connect control by IP or by DNS name and fills in what it needs before DoEvent; an
    /// empty failName means no event is started on failure.
    /// </summary>
    private static NET_TryConnectEventOnIp Control(Centre centre, FakeNet net, string failName, bool dns = false)
    {
        var control = (NET_TryConnectEventOnIp)centre.Self.StartEvent(dns ? "NET_TryConnectEventOnDNS" : "NET_TryConnectEventOnIp")!;
        control.mNet = net;
        control.mIp = "10.0.0.9";
        control.mPort = 4000;
        control.mConnectFailEventName = failName;
        return control;
    }

    [Fact]
    public void A_net_event_with_an_empty_bag_writes_the_marker_and_the_empty_bag()
    {
        var data = new DataBuffer();
        Assert.True(new DefaultNetEvent().serialize(data));
        // One marker byte of 1, then four zero bytes for the empty bag.
        Assert.Equal([1, 0, 0, 0, 0], data.getData()[..data.tell()]);
    }

    [Fact]
    public void A_net_event_copies_its_send_data_into_the_bag_and_reads_it_back()
    {
        // The public fields of the payload become bag entries under their own names, which is why
        // the reader can ask for Level and Name without knowing the Payload type.
        var evt = new DefaultNetEvent { mSendData = new Payload { Level = 12, Name = "hero" } };
        var data = new DataBuffer();
        Assert.True(evt.serialize(data));
        data.seek(0);
        var back = new DefaultNetEvent();
        Assert.True(back.restore(data));
        Assert.Equal(12, back.getInt("Level"));
        Assert.Equal("hero", back.getString("Name"));
    }

    public sealed class Payload
    {
        public int Level;

        public string Name = "";
    }

    [Fact]
    public void A_transport_that_never_comes_up_is_tried_six_times_and_then_reported()
    {
        using var centre = new Centre();
        centre.Self.RegisterEvent("ConnectFailed", new DefineFactory<Failed>(0, true));
        Failed.Runs.Clear();
        var net = new FakeNet();
        var control = Control(centre, net, "ConnectFailed");
        Assert.True(control.DoEvent());
        Assert.Equal(["connect event", "connect 10.0.0.9:4000"], net.Calls);
        // Clearing here leaves only what happens during the retries in the list.
        net.Calls.Clear();
        var reportedAt = -1f;
        // Steps one second at a time to catch the moment of the report; the limit of 70 ends the
        // loop if none comes.
        for (var i = 0; i < 70 && reportedAt < 0; i++)
        {
            centre.Step(1);
            if (Failed.Runs.Count > 0)
            {
                reportedAt = centre.Clock.Now;
            }
        }
        // Six tries of ten seconds each. The first is the connect call checked above and the other
        // five are reconnects, so there are five messages for a single failed try and one final
        // failure.
        Assert.Equal(60, reportedAt);
        var errors = net.Calls.Where(c => c.StartsWith("error ")).ToList();
        Assert.Equal(
            Enumerable.Range(1, 5).Select(n => "error XXX Try connect fail once time >>>" + n + " to [10.0.0.9]:[4000]")
                .Append("error XXXXXX Fail: connect to [10.0.0.9]:[4000]"),
            errors);
        Assert.Equal(5, net.Calls.Count(c => c == "reconnect"));
        Assert.Equal(1, net.Calls.Count(c => c == "fail"));
        Assert.Equal(["10.0.0.9:4000"], Failed.Runs);
        Assert.True(control.GetFinished());
        Assert.Contains(centre.Log.Lines, l => l.EndsWith("*** Begin connect to [10.0.0.9]:[4000] *******************", StringComparison.Ordinal));
        Assert.Equal(Enumerable.Range(1, 5).Select(n => "XXX Try [" + n + "] fail, now try once time to connect >>> [10.0.0.9]:[4000] *******"),
            centre.Log.Lines.Where(l => l.Contains("XXX Try [", StringComparison.Ordinal)).Select(l => l[(l.IndexOf("XXX Try [", StringComparison.Ordinal))..]));
    }

    [Fact]
    public void Without_a_failure_name_nothing_is_started_and_a_transport_that_comes_up_ends_the_control()
    {
        using var centre = new Centre();
        var never = new FakeNet();
        var quiet = Control(centre, never, "");
        // With one try allowed, a single ten-second wait ends the control, and 11 seconds are
        // enough to pass it.
        quiet.mTryCount = 1;
        quiet.DoEvent();
        centre.Step(11);
        Assert.True(quiet.GetFinished());
        // Looking up an event under the empty name would leave this message in the log.
        Assert.DoesNotContain(centre.Log.Lines, l => l.Contains("No register event"));

        // The centre pumps its transport each frame; it comes up during the first wait.
        var soon = new FakeNet { ComesUpAfterProcesses = 1 };
        // Without this the centre would not call Process on the fake, and its countdown would not
        // move.
        centre.Self.SetNetTool(soon);
        var control = Control(centre, soon, "", dns: true);
        control.DoEvent();
        Assert.Contains("dns 10.0.0.9:4000", soon.Calls);
        Assert.False(control.GetFinished());
        centre.Step(10);
        Assert.True(control.GetFinished());
        Assert.DoesNotContain(soon.Calls, c => c.StartsWith("error"));
    }

    [Theory]
    [InlineData(true, 42)]
    [InlineData(false, -1)]
    public void The_server_notice_marks_the_net_ready_and_takes_the_connection_id(bool withId, int expectedId)
    {
        using var centre = new Centre();
        var net = new FakeNet();
        centre.Self.SetNetTool(net);
        var notice = centre.Self.StartEvent("NodifyClientConnectOk")!;
        if (withId)
        {
            notice.set("ID", 42);
        }
        // The notice reaches the transport through the centre and sets its ready flag with or
        // without an ID; when the ID is missing, mNetID reads -1.
        Assert.True(notice.DoEvent());
        Assert.True(net.Ok);
        Assert.Equal(expectedId, centre.Self.mNetID);
        Assert.Contains(centre.Log.Lines, l => l.EndsWith("OK >>> Server Respone Connect Ok Notify.", StringComparison.Ordinal));
        Assert.Contains(centre.Log.Lines, l => l.EndsWith("Finish OK > Connect succeed.", StringComparison.Ordinal));
    }

    [Fact]
    public void SetNetOk_false_still_marks_the_transport_ready()
    {
        using var centre = new Centre();
        var net = new FakeNet();
        centre.Self.SetNetTool(net);
        centre.Self.SetNetOk(false);
        Assert.True(net.Ok);
    }

    [Fact]
    public void A_transport_failure_during_a_frame_is_logged_and_the_clock_still_runs()
    {
        using var centre = new Centre();
        centre.Self.SetNetTool(new ThrowingNet());
        var probe = centre.Start<Probe>("A");
        probe.WaitTime(0);
        centre.Self.Process(0f);
        // The wait of 0 is already due in this frame. Its time-out shows that the exception from
        // the transport was caught and did not stop the timed events.
        Assert.Equal(["timeout"], probe.Calls);
        Assert.Contains(centre.Log.Lines, l => l.Contains("transport broke"));
    }

    private sealed class ThrowingNet : TcpClientNet
    {
        public override void Process(float delayTime) => throw new InvalidOperationException("transport broke");
    }

    [Fact]
    public void A_check_from_the_server_records_the_id_and_answers_with_its_name_hash()
    {
        using var centre = new Centre();
        var net = new FakeNet();
        centre.Self.SetNetTool(net);
        centre.Self.RegisterEvent("SC_Check", new SC_Check_C_Factory());
        var check = (SC_Check_C)centre.Self.StartEvent("SC_Check")!;
        check.set("ID", 7);
        // The event's own mID is separate from the ID entry in its bag: 7 becomes the centre's
        // connection id, while 99 goes back in the response so that the server can match it.
        check.mID = 99;
        Assert.True(check.DoEvent());
        Assert.Equal(7, centre.Self.mNetID);
        Assert.Equal(["send ResponsionC2S"], net.Calls);
        var resp = (ResponsionEvent)check.mResponseEvent!;
        Assert.Equal(99ul, resp.mID);
        Assert.Equal(StaticDefine.StringID("SC_Check"), resp.getInt("checkID"));
        Assert.Contains(centre.Log.Lines, l => l.EndsWith("Info: connect succed, then wait server check", StringComparison.Ordinal));

        // Without an id the check still answers, and says what it lacked.
        var bare = (SC_Check_C)centre.Self.StartEvent("SC_Check")!;
        Assert.True(bare.DoEvent());
        // The missing ID leaves the recorded 7 untouched.
        Assert.Equal(7, centre.Self.mNetID);
        Assert.Equal(2, net.Calls.Count(c => c == "send ResponsionC2S"));
        Assert.Contains(centre.Log.Lines, l => l.EndsWith("Error: not set net [ID] at  server check net event ", StringComparison.Ordinal));
    }
}
