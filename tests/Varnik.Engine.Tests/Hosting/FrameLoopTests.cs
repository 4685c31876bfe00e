/*
 * Runs the frame loop through the headless host and checks the order of phases, plugged, failing
 * and nested steps, fixed steps against game time, the clocks, and work sent from other threads.
 * Each frame moves the host's clock by a thirtieth of a second and AdvanceTime adds a stall on
 * top, so the expected counts can be worked out by hand. Most tests plug small recording steps
 * into Host.Loop, and the timing tests share FixedStepsPerFrame as their gauge.
 */
using System.Collections;
using Varnik.Engine.Hosting;

namespace Varnik.Engine.Tests.Hosting;

public sealed class FrameLoopTests : EngineTest
{
    private readonly List<string> _log = new();

    private sealed class Phases : Component
    {
        /// <summary>
        /// The phase test puts its own list here right after AddComponent, so hooks and plugged
        /// steps write to one log.
        /// </summary>
        public List<string> Log = new();

        protected override void OnStarted()
        {
            Log.Add("start");
            StartRoutine(Resumes());
        }

        protected override void OnFixedStep() => Log.Add("fixed hook");

        protected override void OnUpdate() => Log.Add("update hook");

        protected override void OnLateUpdate() => Log.Add("late hook");

        private IEnumerator Resumes()
        {
            // One round fits in one frame: the null wait resumes in the Routines phase, and the
            // end-of-frame wait later in the same frame.
            while (true)
            {
                yield return null;
                Log.Add("routine");
                yield return Wait.EndOfFrame;
                Log.Add("end-of-frame routine");
            }
        }
    }

    [Fact]
    public void A_frame_runs_its_phases_in_order_with_plugged_steps_after_the_hooks()
    {
        // With a step as long as a frame, the frame checked has exactly one fixed step. At 0.02 s
        // some frames would have two, and the list would differ.
        Host.Clock.FixedDeltaTime = Host.FrameSeconds;
        foreach (var phase in Enum.GetValues<FramePhase>())
            Host.Loop.Add(phase, phase.ToString(), () => _log.Add(phase.ToString()));
        Host.InputHook = () => _log.Add("input hook");
        new SceneObject("p").AddComponent<Phases>().Log = _log;
        // The first frame only gets things going: the component starts and its routine reaches its
        // first wait. Its entries are thrown away and the second frame is the one checked.
        Host.RunFrame();
        _log.Clear();
        Host.RunFrame();
        Assert.Equal(
        [
            "input hook", "Input", "fixed hook", "FixedStep", "update hook", "Update", "routine", "Routines",
            "Animation", "late hook", "LateUpdate", "Layout", "Drawing", "end-of-frame routine", "EndOfFrame",
        ], _log);
    }

    [Fact]
    public void A_removed_or_failing_step_leaves_the_others_running()
    {
        var removed = Host.Loop.Add(FramePhase.Layout, "gone", () => _log.Add("gone"));
        Host.Loop.Add(FramePhase.Layout, "fails", () => throw new InvalidOperationException("layout broke"));
        Host.Loop.Add(FramePhase.Layout, "stays", () => _log.Add("stays"));
        removed.Dispose();
        Host.RunFrames(2);
        Assert.Equal(["stays", "stays"], _log);
        // A failing step stays plugged in and fails anew in every frame, hence two errors for two
        // frames.
        Assert.Equal(2, Host.Errors.Count);
        Assert.Contains("\"fails\"", Host.Errors[0]);
        Assert.Equal(["fails", "stays"], Host.Loop.StepsOf(FramePhase.Layout));
    }

    [Fact]
    public void A_frame_asked_for_inside_a_frame_is_refused()
    {
        Host.Loop.Add(FramePhase.Update, "nested", () => Host.RunFrame());
        Host.RunFrames(2);
        // The count stays at two, so the inner calls ran no frame; each left one error instead.
        Assert.Equal(2, Clock.FrameCount);
        Assert.Equal(2, Host.Errors.Count);
    }

    /// <summary>The fixed steps of each frame run from now on.</summary>
    private List<int> FixedStepsPerFrame()
    {
        // The list returned is live: it gains one entry at the end of each later frame. As the
        // tally also resets the step count, a caller may clear the list between frames to begin a
        // new measurement.
        var counts = new List<int>();
        var steps = 0;
        Host.Loop.Add(FramePhase.FixedStep, "count", () => steps++);
        Host.Loop.Add(FramePhase.EndOfFrame, "tally", () => { counts.Add(steps); steps = 0; });
        return counts;
    }

    [Fact]
    public void Every_frame_has_a_fixed_step_and_fixed_time_keeps_up_with_game_time()
    {
        var counts = FixedStepsPerFrame();
        Host.RunFrames(300);
        // A frame of 1/30 s holds 1.67 steps of 0.02 s, so each frame runs one or two.
        Assert.All(counts, c => Assert.InRange(c, 1, 2));
        // 10 s at 0.02 s a step.
        Assert.InRange(counts.Sum(), 499, 501);
        // Fixed time may trail by up to one step, 0.02 s; the extra 0.001 is for float rounding.
        Assert.InRange(Clock.FixedTime, Clock.Time - 0.021f, Clock.Time + 0.001f);
    }

    [Fact]
    public void A_fast_spell_leaves_at_most_one_long_frame_of_fixed_steps_owed()
    {
        var counts = FixedStepsPerFrame();
        // Twenty times as fast asks for 33 steps a frame; eight run.
        Clock.TimeScale = 20;
        Host.RunFrames(300);
        Assert.All(counts, c => Assert.Equal(8, c));
        counts.Clear();
        Clock.TimeScale = 1;
        Host.RunFrames(30);
        // A third of a second owed (16 steps and a part) goes within three frames, then the usual
        // one or two a frame: a second's 50 steps and the 16 owed.
        Assert.Equal([8, 8], counts.Take(2));
        // About 16.7 steps are owed and each frame adds 1.67. The first has 18.3 and runs 8, the
        // second 12 and runs 8, the third about 5.7 and runs 5; from the fourth on nothing is left
        // over but a part of a step.
        Assert.All(counts.Skip(3), c => Assert.InRange(c, 1, 2));
        Assert.InRange(counts.Sum(), 65, 68);
    }

    // The longest frame also bounds the fixed time carried: one that is no length at all would let
    // a fast spell's backlog grow without end again, or stop every frame.
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-1f)]
    public void A_longest_frame_of_no_finite_length_is_refused(float longest)
    {
        Host.Clock.MaximumDeltaTime = longest;
        // The value set is ignored and the earlier third of a second stays. The fast spell is then
        // repeated to show that the bound still works.
        Assert.Equal(1f / 3f, Host.Clock.MaximumDeltaTime);
        var counts = FixedStepsPerFrame();
        Clock.TimeScale = 20;
        Host.RunFrames(300);
        counts.Clear();
        Clock.TimeScale = 1;
        Host.RunFrames(30);
        Assert.All(counts.Skip(3), c => Assert.InRange(c, 1, 2));
    }

    [Fact]
    public void Fixed_time_owed_past_a_stalls_eight_steps_is_run_in_the_next_frames()
    {
        var counts = FixedStepsPerFrame();
        Host.RunFrames(10);
        for (var stall = 0; stall < 3; stall++)
        {
            // A load stall: the frame counts a third of a second, 16 steps and a part.
            Host.AdvanceTime(2);
            // The first of these frames takes the stall and runs eight steps; the other nine have
            // time to work off the rest.
            Host.RunFrames(10);
        }
        Assert.Contains(8, counts);
        // Were the time past eight steps dropped, each stall would leave fixed time about 0.17 s
        // behind, far outside this range.
        Assert.InRange(Clock.FixedTime, Clock.Time - 0.021f, Clock.Time + 0.001f);
    }

    [Fact]
    public void Clocks_are_constant_within_a_frame_and_scale_only_game_time()
    {
        float? inUpdate = null, inLate = null, fixedDelta = null;
        Host.Loop.Add(FramePhase.Update, "u", () => inUpdate = Clock.Time);
        // Inside a fixed step DeltaTime is the step's length, 0.02, while outside it is the
        // frame's, as the assertions below show.
        Host.Loop.Add(FramePhase.FixedStep, "f", () => fixedDelta = Clock.DeltaTime);
        Host.Loop.Add(FramePhase.LateUpdate, "l", () => inLate = Clock.Time);
        Host.RunFrames(30);
        Assert.Equal(inUpdate, inLate);
        Assert.Equal(30, Clock.FrameCount);
        Assert.Equal(1f, Clock.Time, 4);
        Assert.Equal(1f / 30f, Clock.DeltaTime, 6);
        Assert.Equal(0.02f, fixedDelta);
        Assert.Equal(1.0, Clock.RealTimeSinceStartUp, 4);

        Clock.TimeScale = 0.5f;
        Host.RunFrames(30);
        // Thirty more frames last one real second. At half speed they add 0.5 s to game time, 1 to
        // 1.5, and a full second to unscaled time, 1 to 2.
        Assert.Equal(1.5f, Clock.Time, 4);
        Assert.Equal(2f, Clock.UnscaledTime, 4);
        Assert.Equal(1f / 30f, Clock.UnscaledDeltaTime, 6);
        // A negative scale becomes 0, so game time can stop but not run backwards.
        Clock.TimeScale = -3;
        Assert.Equal(0, Clock.TimeScale);

        // A stall counts as a third of a second at most.
        Host.AdvanceTime(5);
        Host.RunFrame();
        // The limit holds for unscaled time too: five seconds passed and a third of one is
        // counted.
        Assert.Equal(1f / 3f, Clock.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void A_stopwatch_runs_on_the_hosts_clock()
    {
        var watch = Clock.StartStopwatch();
        Host.RunFrames(3);
        // Three frames of a thirtieth of a second are 100 ms on the host's clock, however long the
        // test really takes.
        Assert.Equal(100.0, watch.ElapsedMilliseconds, 3);
    }

    [Fact]
    public void Run_until_stops_at_the_condition_or_the_limit()
    {
        Assert.True(Host.RunUntil(() => Clock.FrameCount == 7));
        Assert.Equal(7, Clock.FrameCount);
        Assert.False(Host.RunUntil(() => false, maxFrames: 5));
        // The limit counts frames of this call, not the total: 7 and 5 more make 12.
        Assert.Equal(12, Clock.FrameCount);
    }

    [Fact]
    public void A_paced_run_ends_when_told_or_when_the_game_quits()
    {
        Host.RunPaced(() => Clock.FrameCount < 5);
        Assert.Equal(5, Clock.FrameCount);
        // Quitting in the Update of frame 8 ends the run with that frame, though RunPaced was
        // given no condition.
        Host.Loop.Add(FramePhase.Update, "quit", () => { if (Clock.FrameCount == 8) Application.Quit(); });
        Host.RunPaced();
        Assert.Equal(8, Clock.FrameCount);
        Assert.True(Host.IsShutDown);
    }

    [Fact]
    public void Work_posted_from_other_threads_runs_on_the_main_thread_next_frame()
    {
        // A plain list will do, as the posted actions add to it on the main thread, after the
        // worker has ended.
        var threads = new List<int>();
        var main = Environment.CurrentManagedThreadId;
        Assert.True(MainThread.IsCurrent);
        var worker = new Thread(() =>
        {
            Assert.False(MainThread.IsCurrent);
            for (var i = 0; i < 3; i++)
                MainThread.Post(() => threads.Add(Environment.CurrentManagedThreadId));
        });
        worker.Start();
        worker.Join();
        // Posting only queues the work: the worker has finished, yet nothing runs until a frame
        // does.
        Assert.Empty(threads);
        Host.RunFrame();
        Assert.Equal([main, main, main], threads);
    }

    /// <summary>
    /// Its methods are called by name, one taking the text of the message and one taking nothing.
    /// </summary>
    private sealed class Receiver : Component
    {
        public List<string> Got = new();

        public void CallFromOutside(string text) => Got.Add(text);

        public void Ping() => Got.Add("ping");
    }

    [Fact]
    public void A_message_by_object_name_reaches_its_receivers_on_the_main_thread()
    {
        var receiver = new SceneObject("bridge").AddComponent<Receiver>();
        var worker = new Thread(() =>
        {
            SceneObject.SendToObject("bridge", nameof(Receiver.CallFromOutside), "{\"action\":\"x\"}");
            SceneObject.SendToObject("bridge", nameof(Receiver.Ping));
            SceneObject.SendToObject("nobody", "Ping");
            SceneObject.SendToObject("bridge", "Missing");
        });
        worker.Start();
        worker.Join();
        Host.RunFrame();
        Assert.Equal(["{\"action\":\"x\"}", "ping"], receiver.Got);
        // One warning is for the object that does not exist, the other for the method its receiver
        // lacks.
        Assert.Equal(2, Host.Warnings.Count);
    }
}
