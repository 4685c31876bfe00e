/*
 * Runs events whose steps are written in Lua and checks which steps are called, in what order, and
 * where script errors stop. The constructor loads a set of script classes whose steps append a
 * word to the global table calls; Calls joins those words, so one string comparison checks both
 * the steps and their order. Started registers a factory with the global event centre and starts
 * an event through it, after which Host frames drive updates and time-outs. Replies and answers
 * are tested without a server, by starting a reply event by hand or by recording what is sent.
 */
using Logic;
using Varnik.Lua;

namespace Varnik.Game.Tests.Net;

/// <summary>Script-defined events through the real Lua manager and the global event centre.</summary>
public class LuaEventTests : HostedTest
{
    private readonly NetRig rig;

    /// <summary>
    /// Each script class is its own __index, so an instance made by new finds its steps in the
    /// class table. NoNew and Window are plain tables without new, for the cases where the factory
    /// has nothing to instantiate.
    /// </summary>
    public LuaEventTests()
    {
        rig = new NetRig(Host);
        rig.Lua.DoString("""
            calls = {}
            local function note(text) calls[#calls + 1] = text end
            local function class(fields)
              local c = fields
              c.__index = c
              c.new = function(cls) return setmetatable({}, cls) end
              return c
            end
            Local = class {
              _DoEvent = function(self, evt) note("do") end,
              Update = function(self, evt, dt) note("update") end,
              _OnTimeOver = function(self, evt) note("timeout") end,
            }
            Answer = class {
              Response = function(self, resp, evt) note("response"); resp:set("ok", 1) end,
            }
            BrokenAnswer = class {
              Response = function(self, resp, evt) note("response"); resp:set("ok", 1); error("broken response") end,
            }
            Request = class {
              _DoEvent = function(self, evt) note("send"); evt:WaitTime(3) end,
              _OnResp = function(self, reply, evt) note("reply " .. reply:getInt("ok")) end,
              _OnTimeOver = function(self, evt) note("timeout") end,
              Response = function() end,
            }
            Broken = class {
              _DoEvent = function() error("broken do") end,
              _OnResp = function() end,
              Update = function() error("broken update") end,
              _OnFinish = function() error("broken finish") end,
            }
            Steps = class {
              _OnTimeOver = function(self, evt) note("timeout") end,
              _OnEvent = function(self, evt, other) note("event"); error("broken event") end,
              _OnFinish = function(self, evt) note("finish"); error("broken finish") end,
            }
            NoNew = { _DoEvent = function() note("never") end }
            Window = { _DoEvent = function(self, evt) note("window") end }
            function clicked(win, evt) note("click") end
            """);
    }

    /// <summary>
    /// The rig was built on Host, so it is disposed before the base class.
    /// </summary>
    public override void Dispose()
    {
        rig.Dispose();
        base.Dispose();
    }

    private LuaTable Table(string name) => rig.State.GetTable(name)!;

    private string Calls() => (string)rig.State.DoString("return table.concat(calls, ' ')")[0]!;

    /// <summary>
    /// Registers the factory under the name first, because StartEvent looks the event up by that
    /// name; the type check also fails the test if the centre gives back nothing.
    /// </summary>
    private static T Started<T>(string name, tEventFactory factory) where T : tEvent
    {
        EventCenter.Self!.RegisterEvent(name, factory);
        return Assert.IsType<T>(EventCenter.Self.StartEvent(name));
    }

    /// <summary>
    /// Request has both _OnResp and Response and still becomes a server event, so _OnResp takes
    /// precedence. Answer has Response without _OnResp, and Local has neither.
    /// </summary>
    [Fact]
    public void The_table_decides_the_kind_of_event()
    {
        Assert.IsType<LuaServerEvent>(new LuaEventFactory(Table("Request")).NewEvent());
        Assert.IsType<LuaResponseEvent>(new LuaEventFactory(Table("Answer")).NewEvent());
        Assert.IsType<LuaEvent>(new LuaEventFactory(Table("Local")).NewEvent());
        // Without new there is no script instance, so mLuaEvent is null and DoEvent runs no step:
        // the word "never" stays out of calls.
        var bare = new LuaEventFactory(Table("NoNew"));
        Assert.Null(bare.mLuaEvent);
        Assert.IsType<LuaEvent>(bare.NewEvent()).DoEvent();
        Assert.Equal("", Calls());
    }

    [Fact]
    public void A_local_event_does_updates_until_update_gives_nothing()
    {
        var evt = Started<LuaEvent>("LocalEvent", new LuaEventFactory(Table("Local")));
        Assert.True(evt.DoEvent());
        // The script's Update returns nothing, which ends the updates, so five frames add one
        // "update" and not five.
        evt.StartUpdate();
        Host.RunFrames(5);
        Assert.Equal("do update", Calls());
    }

    [Fact]
    public void A_local_event_runs_its_time_out_other_event_and_finish_steps_and_guards_only_the_other_event()
    {
        var evt = Started<LuaEvent>("StepsEvent", new LuaEventFactory(Table("Steps")));
        evt.WaitTime(1);
        // Forty frames are enough to pass the one second set above.
        Host.RunFrames(40);
        // The script's _OnEvent notes its word and then raises an error, yet OnEvent still returns
        // true. The same kind of error in _OnFinish reaches the caller of Finish.
        Assert.True(evt.OnEvent(evt));
        var failure = Assert.ThrowsAny<Exception>(evt.Finish);
        Assert.Contains("broken finish", failure.Message);
        Assert.Equal("timeout event finish", Calls());
    }

    [Fact]
    public void A_request_whose_step_sets_three_seconds_times_out_after_three()
    {
        var evt = Started<LuaServerEvent>("RequestEvent", new LuaEventFactory(Table("Request")));
        evt.DoEvent();
        // The script's _DoEvent sets the wait to three seconds. 87 and then 93 frames bracket 90,
        // which is three seconds at thirty frames a second, so the test catches a time-out that
        // comes early as well as one that never comes.
        Host.RunFrames(87);
        Assert.Equal("send", Calls());
        Host.RunFrames(6);
        Assert.Equal("send timeout", Calls());
    }

    [Fact]
    public void A_request_hears_its_reply_once_and_no_time_out_after_it()
    {
        EventCenter.Self!.SetNetTool(new RecordingTransport());
        var evt = Started<LuaServerEvent>("RequestEvent", new LuaEventFactory(Table("Request")));
        evt.DoEvent();
        // The peer answers twice under the request's id: the second finds nobody waiting.
        for (var ok = 1; ok <= 2; ok++)
        {
            var reply = Assert.IsType<ResponsionEvent>(EventCenter.Self.StartEvent(ResponsionEvent.RESP_EVENT_NAME));
            // The reply finds its request by this id. The first reply finishes the request; the
            // second carries the same id but adds no word to calls.
            reply.mID = evt.mID;
            reply.set("ok", ok);
            reply.DoEvent();
        }
        Assert.True(evt.GetFinished());
        // A hundred frames go past the three seconds the script asked for, so a wait left running
        // after the reply would show up as "timeout".
        Host.RunFrames(100);
        Assert.Equal("send reply 1", Calls());
    }

    /// <summary>
    /// The steps of Broken raise errors, but a server event keeps them in: DoEvent still gives
    /// true, Update gives false so that updating ends, and Finish still marks the event finished. A
    /// local event lets its finish error out instead.
    /// </summary>
    [Fact]
    public void Request_and_answer_steps_contain_script_errors()
    {
        var broken = Started<LuaServerEvent>("BrokenEvent", new LuaEventFactory(Table("Broken")));
        Assert.True(broken.DoEvent());
        Assert.False(broken.Update(0));
        broken.Finish();
        Assert.True(broken.GetFinished());
    }

    [Theory]
    [InlineData("Answer")]
    [InlineData("BrokenAnswer")]
    public void An_answer_without_its_own_step_responds_at_once_with_the_request_id_even_after_its_script_fails(string table)
    {
        var transport = new RecordingTransport();
        EventCenter.Self!.SetNetTool(transport);
        var answer = Started<LuaResponseEvent>("AnswerEvent", new LuaEventFactory(Table(table)));
        // Stands for the id of the request being answered; the response has to carry the same
        // number to reach its asker. Both scripts set "ok" before the point where BrokenAnswer
        // fails, so the value is sent in both cases.
        answer.mID = 4711;
        Assert.True(answer.DoEvent());
        Assert.True(answer.GetFinished());
        Assert.Equal("response", Calls());
        var sent = Assert.IsType<ResponsionEvent>(Assert.Single(transport.Sent));
        Assert.Equal(4711UL, sent.mID);
        Assert.Equal(1, sent.getInt("ok"));
    }

    [Fact]
    public void Button_and_window_factories_hand_out_one_event()
    {
        // Given a table and a function, the button event runs the function: calls gets "click" and
        // not the "window" of the table's own _DoEvent.
        var button = new LuaButtonEventFactory(Table("Window"), rig.State.GetFunction("clicked"));
        var first = Started<LuaEvent>("Button_Ok", button);
        Assert.Same(first, EventCenter.Self!.StartEvent("Button_Ok"));
        first.DoEvent();
        var window = new LuaWindowEventFactory(Table("Window"));
        Assert.Same(window.NewEvent(), window.NewEvent());
        // This event comes straight from NewEvent and not through the event centre, so the test
        // attaches its factory itself before running it.
        Assert.IsType<LuaEvent>(window.NewEvent()).SetEventFactory(window);
        window.NewEvent()!.DoEvent();
        Assert.Equal("click window", Calls());
        Assert.Null(new LuaButtonEventFactory(null, null).mDoFun);
    }

    /// <summary>
    /// Keeps the events it is asked to send and reports success, so a test can inspect them without
    /// a socket. The reading side reports that nothing is available.
    /// </summary>
    private sealed class RecordingTransport : tNetTool
    {
        public readonly List<tEvent> Sent = [];

        public override bool Send(tEvent evt, int target)
        {
            Sent.Add(evt);
            return true;
        }

        public override int tryRead(byte[] data, int beginPos, int count) => 0;

        public override int tryWrite(byte[] data, int beginPos, int count) => 0;

        public override int available() => 0;
    }
}
