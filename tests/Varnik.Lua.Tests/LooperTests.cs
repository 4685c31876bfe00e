using Varnik.Engine;
using Varnik.Engine.Hosting;
using Varnik.Lua.Looper;

namespace Varnik.Lua.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HostCollection
{
    public const string Name = "engine host";
}

[Collection(HostCollection.Name)]
public sealed class LooperTests : IDisposable
{
    private readonly HeadlessHost host = new(0.1f);
    private readonly LuaState lua = new();
    private readonly SceneObject owner = new("lua");

    public LooperTests() => owner.AddComponent<LuaLooper>().Bind(lua);

    public void Dispose()
    {
        host.Dispose();
        lua.Dispose();
    }

    private string Log() => (string)lua.DoString("return table.concat(LOG, ' ')")[0]!;

    [Fact]
    public void RoutinesWaitOnTheBeats()
    {
        lua.DoString(@"
            LOG = {}
            local function note(s) LOG[#LOG + 1] = s end
            StartRoutine(function()
                note('start')
                WaitNextFrame()
                note('frame')
                WaitSeconds(0.25)
                note('seconds')
                WaitFixedStep()
                note('fixed')
                WaitEndOfFrame()
                note('end')
            end)
            local stopped = StartRoutine(function() WaitSeconds(0.1) note('never') end)
            StopRoutine(stopped)");
        Assert.Equal("start", Log());
        host.RunFrames(1);
        Assert.Equal("start frame", Log());
        host.RunFrames(4);
        Assert.Equal("start frame seconds fixed end", Log());
        Assert.Equal(0, LuaBeats.Of(lua).Waiting);
    }

    // A routine that stops itself and then waits is let go at once, not held until its wait ends.
    [Fact]
    public void A_routine_that_stops_itself_is_not_kept_waiting()
    {
        lua.DoString("StartRoutine(function() StopRoutine(coroutine.running()) WaitSeconds(math.huge) end)");
        Assert.Equal(0, LuaBeats.Of(lua).Waiting);
    }

    [Fact]
    public void FailingListenersAndRoutinesAreReportedAndTheBeatGoesOn()
    {
        lua.DoString(@"
            N = 0
            FrameBeat:Add(function() error('listener broke') end)
            FrameBeat:Add(function() N = N + 1 end)
            StartRoutine(function() WaitNextFrame() error('routine broke') end)", "Scripts/beats");
        using var log = new LogCapture().Expect("broke");
        host.RunFrames(3);
        Assert.Equal(3.0, lua.GetGlobal("N"));
        Assert.Equal(3, log.Count(LogLevel.Error, "Scripts/beats:3: listener broke"));
        Assert.True(log.Contains(LogLevel.Error, "stack traceback"));
        Assert.Equal(1, log.Count(LogLevel.Error, "Scripts/beats:5: routine broke"));
        var e = Assert.Throws<LuaException>(() => lua.DoString("WaitSeconds(1)"));
        Assert.Contains("must be called inside a routine", e.Message);
    }

    // A callback the client runs for a routine's bound call runs outside the routine: a wait or a
    // yield there fails that routine at the bound call, and the other routines and the beat go on.
    [Fact]
    public void A_routine_that_waits_inside_a_bound_call_fails_there_and_the_rest_go_on()
    {
        lua.Register(typeof(Fixture.Space.Counter));
        lua.DoString(@"
            N = 0
            local c = Fixture.Space.Counter()
            FrameBeat:Add(function() N = N + 1 end)
            StartRoutine(function() WaitNextFrame() c:Call(function(x) WaitNextFrame() return x end, 1) end)
            StartRoutine(function() WaitNextFrame() c:Call(function(x) coroutine.yield() return x end, 1) end)
            StartRoutine(function() WaitNextFrame() N = N + c:Call(function(x) return x end, 100) end)", "Scripts/waits");
        using var log = new LogCapture().Expect("Lua Error >");
        host.RunFrames(3);
        Assert.Equal(103.0, lua.GetGlobal("N"));
        Assert.Equal(0, LuaBeats.Of(lua).Waiting);
        Assert.Equal(1, log.Count(LogLevel.Error, "Scripts/waits:5: Fixture.Space.Counter.Call: Scripts/waits:5: WaitNextFrame must be called inside a routine"));
        Assert.Equal(1, log.Count(LogLevel.Error, "Scripts/waits:6: Fixture.Space.Counter.Call: Scripts/waits:6: attempt to yield across C-call boundary"));
        Assert.Equal(6.0, lua.DoString("return Fixture.Space.Counter():Call(function(x) return x * 2 end, 3)")[0]);
    }

    // A time worked out as 0/0 is no number either: such a routine would never wake.
    [Theory]
    [InlineData("{}", "table")]
    [InlineData("0/0", "nan")]
    public void A_wait_for_a_time_that_is_no_number_fails_its_routine_and_the_beat_goes_on(string seconds, string got)
    {
        lua.DoString($@"
            N = 0
            FrameBeat:Add(function() N = N + 1 end)
            StartRoutine(function() WaitNextFrame() WaitSeconds({seconds}) end)", "Scripts/beats");
        using var log = new LogCapture().Expect("WaitSeconds");
        host.RunFrames(3);
        Assert.Equal(3.0, lua.GetGlobal("N"));
        Assert.Equal(1, log.Count(LogLevel.Error, "Scripts/beats:4: WaitSeconds: number expected, got " + got));
        Assert.Equal(0, LuaBeats.Of(lua).Waiting);
    }

    [Theory]
    [InlineData("nil", 1)]
    [InlineData("false", 1)]
    [InlineData("'0.25'", 3)]
    public void A_wait_for_no_time_or_a_numeric_text_wakes_as_a_number_would(string seconds, int frames)
    {
        lua.DoString($@"
            LOG = {{}}
            StartRoutine(function() WaitSeconds({seconds}) LOG[#LOG + 1] = 'woke' end)");
        host.RunFrames(frames - 1);
        Assert.Equal("", Log());
        host.RunFrames(1);
        Assert.Equal("woke", Log());
    }

    // Switching the looper's object off ends its routines, the one raising the end of frame too;
    // switched on again, and again within one frame, or bound again, it raises it once a frame.
    [Fact]
    public void End_of_frame_waits_wake_again_once_the_looper_is_switched_off_and_on()
    {
        owner.SetActive(false);
        host.RunFrames(1);
        owner.SetActive(true);
        owner.SetActive(false);
        owner.SetActive(true);
        owner.GetComponent<LuaLooper>()!.Bind(lua);
        lua.DoString("LOG = {} StartRoutine(function() while true do WaitEndOfFrame() LOG[#LOG + 1] = 'end' end end)");
        host.RunFrames(2);
        Assert.Equal("end end", Log());
    }

    // A script can reach the looper by its type's name and stop its routines while it stays on: the
    // end of frame is raised again from its next update, or every end-of-frame wait would hang.
    [Fact]
    public void End_of_frame_waits_wake_again_once_a_script_stops_the_loopers_routines()
    {
        lua.DoString("LOG = {} StartRoutine(function() while true do WaitEndOfFrame() LOG[#LOG + 1] = 'end' end end)");
        host.RunFrames(1);
        var looper = owner.GetComponent<LuaLooper>()!;
        looper.StopAllRoutines();
        Assert.Equal(0, looper.RoutineCount);
        host.RunFrames(2);
        Assert.Equal("end end end", Log());
    }
}
