/*
 * Tests when routines and delayed calls run within a frame, and what ends them. The constructor
 * puts one Runner component on an object, and its hooks write into the same list as the routines,
 * so the order of entries shows the phase in which a routine resumed. Most entries start with the
 * frame number, which is 0 until the first RunFrame. Tests start routines directly, or through
 * StartInUpdate when the start must fall inside a frame, then advance the host frame by frame and
 * compare the list, the routine handles and the host's logged errors.
 */
using System.Collections;
using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.Scene;

public sealed class RoutineTests : EngineTest
{
    private readonly List<string> _log = new();
    private readonly Runner _runner;

    public RoutineTests()
    {
        // With a fixed step as long as a frame, each frame holds one fixed step, which the exact
        // log sequences below rely on.
        Host.Clock.FixedDeltaTime = Host.FrameSeconds;
        _runner = new SceneObject("runner").AddComponent<Runner>();
        // Replaces the Runner's own list, so hook lines and routine lines interleave in one log in
        // the order they happen.
        _runner.Log = _log;
    }

    /// <summary>Logs its hooks as "Fn:phase", so resumes can be placed within the frame.</summary>
    private sealed class Runner : Component
    {
        public List<string> Log = new();
        /// <summary>
        /// Used once: the next update takes the factory, clears it and starts the routine it makes.
        /// </summary>
        public Func<IEnumerator>? StartInUpdate;

        protected override void OnFixedStep() => Log.Add($"{Clock.FrameCount}:fixed");

        protected override void OnUpdate()
        {
            Log.Add($"{Clock.FrameCount}:update");
            if (StartInUpdate is { } make)
            {
                // Cleared before the start, so later updates do not start the routine again.
                StartInUpdate = null;
                StartRoutine(make());
            }
        }

        protected override void OnLateUpdate() => Log.Add($"{Clock.FrameCount}:late");
    }

    /// <summary>
    /// Drops the hook lines by their endings. A routine line such as "3:fixed step" stays, as it
    /// does not end with ":fixed".
    /// </summary>
    private List<string> RoutineLines() =>
        _log.Where(l => !l.EndsWith(":fixed") && !l.EndsWith(":update") && !l.EndsWith(":late")).ToList();

    /// <summary>
    /// Waits count times on the same wait object, logging before each wait and once after the last.
    /// With null and a count of 1, started before any frame, it logs "0:r0" and then "1:rend"; with
    /// a count of 0 it is over in its first pass.
    /// </summary>
    private IEnumerator Steps(object? wait, int count, string name = "r")
    {
        for (var i = 0; i < count; i++)
        {
            _log.Add($"{Clock.FrameCount}:{name}{i}");
            yield return wait;
        }
        _log.Add($"{Clock.FrameCount}:{name}end");
    }

    [Fact]
    public void The_first_pass_runs_inside_the_start_call()
    {
        var routine = _runner.StartRoutine(Steps(null, 1));
        Assert.Equal(["0:r0"], _log);
        Assert.False(routine!.IsDone);
        Host.RunFrame();
        // Second from the end, because the Runner's late hook logs "1:late" after the routine has
        // resumed.
        Assert.Equal("1:rend", _log[^2]);
        Assert.True(routine.IsDone);
        Assert.Equal(0, _runner.RoutineCount);
    }

    [Theory]
    [InlineData("null")]
    [InlineData("frame")]
    [InlineData("seconds0")]
    [InlineData("secondsNaN")]
    public void A_frame_wait_never_resumes_in_the_frame_it_was_yielded_in(string kind)
    {
        // A table's "NaN" is a wait of no time, not one that never ends.
        object? wait = kind switch
        {
            "frame" => Wait.NextFrame,
            "seconds0" => new WaitSeconds(0),
            "secondsNaN" => new WaitSeconds(float.NaN),
            _ => null,
        };
        // Gets frame 1 out of the way, so the start through StartInUpdate falls into the update of
        // frame 2, and the wait is yielded in the middle of a frame.
        Host.RunFrame();
        _log.Clear();
        _runner.StartInUpdate = () => Steps(wait, 1);
        Host.RunFrames(2);
        // Started in frame 2, the routine resumes in frame 3, after the update hook and before the
        // late one. A wait that let it go on at once would put "2:rend" before "2:late".
        Assert.Equal(["2:fixed", "2:update", "2:r0", "2:late", "3:fixed", "3:update", "3:rend", "3:late"], _log);
    }

    [Fact]
    public void End_of_frame_and_fixed_step_waits_resume_in_their_phases()
    {
        Host.RunFrame();
        _log.Clear();
        _runner.StartInUpdate = () => Combined();
        Host.RunFrames(2);
        // The end-of-frame wait resumes after the late hook of the same frame. The fixed-step
        // wait, yielded after that frame's fixed step, resumes in frame 3 after the fixed hook and
        // before update.
        Assert.Equal(["2:fixed", "2:update", "2:start", "2:late", "2:end of frame", "3:fixed", "3:fixed step", "3:update", "3:late"], _log);

        IEnumerator Combined()
        {
            _log.Add($"{Clock.FrameCount}:start");
            yield return Wait.EndOfFrame;
            _log.Add($"{Clock.FrameCount}:end of frame");
            yield return Wait.FixedStep;
            _log.Add($"{Clock.FrameCount}:fixed step");
        }
    }

    [Fact]
    public void One_seconds_wait_serves_many_routines_on_scaled_time()
    {
        // Eighths of a second add up exactly, so a 0.5 s wait is 4 frames.
        Host.FrameSeconds = Host.Clock.FixedDeltaTime = 0.125f;
        // One wait object is shared by routines that start at different times, so the time left
        // must be tracked for each routine and not in the wait.
        var wait = new WaitSeconds(0.5f);
        var a = _runner.StartRoutine(Steps(wait, 2, "a"))!;
        Host.RunFrames(2);
        var b = _runner.StartRoutine(Steps(wait, 1, "b"))!;
        Host.RunFrames(8);
        // Routine a starts at frame 0 and waits 4 frames twice, resuming at 4 and 8. Routine b
        // starts at frame 2 and ends at 6, not moved by a's waits on the same object.
        Assert.Equal(["0:a0", "2:b0", "4:a1", "6:bend", "8:aend"], RoutineLines());
        Assert.True(a.IsDone && b.IsDone);

        // At scale 0 no scaled time passes, so even 60 frames bring the wait no nearer to its end.
        Clock.TimeScale = 0;
        var frozen = _runner.StartRoutine(Steps(wait, 1, "c"))!;
        Host.RunFrames(60);
        Assert.False(frozen.IsDone);
        // At scale 2 a frame counts for 0.25 s, so the whole 0.5 s wait is served in 2 frames.
        Clock.TimeScale = 2;
        Host.RunFrames(2);
        Assert.True(frozen.IsDone);
    }

    [Fact]
    public void Waiting_for_a_routine_resumes_after_it_ends_never_inside_the_start_call()
    {
        var outer = _runner.StartRoutine(Outer())!;
        // Both first passes run in the start call: Outer logs, then starts the inner routine,
        // which logs before Outer yields its handle.
        Assert.Equal(["0:outer", "0:inner0"], _log);
        Host.RunFrames(3);
        // The inner routine waits twice and ends in frame 2, and Outer goes on in that same frame.
        // Instant is over before its handle is yielded, so that wait costs no further frame
        // either.
        Assert.Equal(["0:outer", "0:inner0", "1:inner1", "2:innerend", "2:after", "2:instant", "2:after instant"], RoutineLines());
        Assert.True(outer.IsDone);

        IEnumerator Outer()
        {
            _log.Add($"{Clock.FrameCount}:outer");
            yield return _runner.StartRoutine(Steps(null, 2, "inner"));
            _log.Add($"{Clock.FrameCount}:after");
            yield return _runner.StartRoutine(Instant());
            _log.Add($"{Clock.FrameCount}:after instant");
        }

        IEnumerator Instant()
        {
            _log.Add($"{Clock.FrameCount}:instant");
            yield break;
        }
    }

    [Fact]
    public void A_routine_that_keeps_yielding_a_finished_one_resumes_once_a_frame_not_for_ever()
    {
        // A count of 0 skips the loop, so the routine is over when StartRoutine returns and its
        // handle can be yielded as an already finished one.
        var finished = _runner.StartRoutine(Steps(null, 0, "done"))!;
        Assert.True(finished.IsDone);
        var resumes = 0;
        var polling = _runner.StartRoutine(Polls())!;
        Host.RunFrames(3);
        Assert.False(polling.IsDone);
        // Each frame: at least once, and at most the bound more at once past the finished one.
        Assert.InRange(resumes, 1 + 3, 1 + 3 * (1 + RoutineScheduler.AtOncePerFrame));

        IEnumerator Polls()
        {
            // Waits on a load's routine until a flag it never sets is up.
            while (true)
            {
                resumes++;
                yield return finished;
            }
        }
    }

    [Fact]
    public void Waiting_for_several_routines_already_over_goes_on_in_the_same_frame()
    {
        Host.RunFrame();
        _log.Clear();
        // ToArray starts the three routines here and keeps their handles. Left lazy, the query
        // would start new ones when All enumerates it.
        var done = Enumerable.Range(0, 3).Select(_ => _runner.StartRoutine(Steps(null, 0, "d"))!).ToArray();
        _log.Clear();
        _runner.StartInUpdate = () => All();
        Host.RunFrame();
        // Both lines carry frame 2: three finished routines in a row are passed without losing a
        // frame.
        Assert.Equal(["2:all", "2:after all"], RoutineLines());

        IEnumerator All()
        {
            _log.Add($"{Clock.FrameCount}:all");
            foreach (var r in done)
                yield return r;
            _log.Add($"{Clock.FrameCount}:after all");
        }
    }

    [Fact]
    public void Routines_stopped_while_waiting_on_a_long_one_are_let_go_by_it()
    {
        // So many steps that it cannot end during the test; only the stop below ends it.
        var forever = _runner.StartRoutine(Steps(null, int.MaxValue, "forever"))!;
        for (var round = 0; round < 100; round++)
        {
            // A window that waits on a service's routine, closed before that ends.
            var window = new SceneObject("window " + round).AddComponent<Runner>();
            window.StartRoutine(Steps(forever, 1, "window"));
            // Destroying the component's object ends its routine while that routine is still
            // listed as waiting on the long one.
            EngineObject.DestroyNow(window.SceneObject);
        }
        Host.RunFrame();
        // After 100 rounds no waiter may be left, or a long-lived routine would hold on to each
        // closed window. A null list counts as empty too.
        Assert.Empty(forever.Waiters ?? []);

        var waiting = _runner.StartRoutine(Steps(forever, 1, "waiting"))!;
        // Stopping the awaited routine also releases its waiter, which runs to its end in the next
        // frame instead of hanging.
        _runner.StopRoutine(forever);
        Host.RunFrame();
        Assert.True(waiting.IsDone);
    }

    /// <summary>
    /// An operation that the test completes by hand, so it can check the routine before and after
    /// that moment.
    /// </summary>
    private sealed class Pending : IOperation
    {
        public bool IsDone { get; set; }

        public float Progress => IsDone ? 1 : 0;
    }

    [Fact]
    public void An_operation_or_task_wait_resumes_once_it_is_done()
    {
        var op = new Pending();
        var routine = _runner.StartRoutine(Steps(op, 1))!;
        Host.RunFrames(3);
        Assert.False(routine.IsDone);
        op.IsDone = true;
        Host.RunFrame();
        Assert.True(routine.IsDone);

        // Gives a task that stays open until SetResult, with no timer or other thread to make the
        // test depend on timing.
        var source = new TaskCompletionSource();
        var awaiting = _runner.StartRoutine(Steps(source.Task, 1))!;
        Host.RunFrames(2);
        Assert.False(awaiting.IsDone);
        source.SetResult();
        Host.RunFrame();
        Assert.True(awaiting.IsDone);
    }

    [Fact]
    public void Stopping_by_handle_all_at_once_or_from_inside()
    {
        var one = _runner.StartRoutine(Steps(null, 10, "one"))!;
        var two = _runner.StartRoutine(Steps(null, 10, "two"))!;
        var three = _runner.StartRoutine(Steps(null, 10, "three"))!;
        // Stopped after its first pass, so "one0" is in the log but "one1" must not follow in
        // frame 1, while "two1" does.
        _runner.StopRoutine(one);
        Host.RunFrame();
        Assert.True(one.IsDone);
        Assert.DoesNotContain("1:one1", _log);
        Assert.Contains("1:two1", _log);
        _runner.StopAllRoutines();
        Host.RunFrames(2);
        Assert.True(two.IsDone && three.IsDone);
        Assert.DoesNotContain("2:two2", _log);

        // Declared before the start because the iterator captures the variable. The iterator reads
        // it only after its first wait, when the assignment from StartRoutine is complete.
        Routine? self = null;
        self = _runner.StartRoutine(StopsItself());
        Host.RunFrames(3);
        // A stop from inside does not cut the step short: it runs on to its next yield. The text
        // logged after that yield also contains "stop", so a wrong resume would show up in this
        // filter.
        Assert.Equal(["before stop", "after stop"], _log.Where(l => l.Contains("stop")));
        Assert.True(self!.IsDone);

        IEnumerator StopsItself()
        {
            yield return null;
            _log.Add("before stop");
            _runner.StopRoutine(self);
            _log.Add("after stop");
            yield return null;
            _log.Add("resumed after stop");
        }
    }

    [Fact]
    public void Deactivating_the_object_ends_routines_for_good_disabling_the_component_does_not()
    {
        var kept = _runner.StartRoutine(Steps(null, 3, "kept"))!;
        // Only the component is switched off, so its routine keeps its pace: three waits from
        // frame 0 end in frame 3.
        _runner.Enabled = false;
        Host.RunFrames(4);
        Assert.True(kept.IsDone);
        Assert.Contains("3:keptend", _log);

        _runner.Enabled = true;
        var ended = _runner.StartRoutine(Steps(null, 3, "ended"))!;
        _runner.SceneObject.SetActive(false);
        Assert.True(ended.IsDone);
        _runner.SceneObject.SetActive(true);
        Host.RunFrames(4);
        // The routine began in frame 4 and was ended by the deactivation; switching the object on
        // again does not bring it back.
        Assert.Equal(["4:ended0"], _log.Where(l => l.Contains("ended")));

        _runner.SceneObject.SetActive(false);
        // On an inactive object the start is refused: it returns null and logs a warning, so
        // callers must be ready for a null handle.
        Assert.Null(_runner.StartRoutine(Steps(null, 1)));
        Assert.Single(Host.Warnings);
    }

    // However a routine ends, its owner hears it once, and how: also a component switched off and
    // then losing its routines with its object, which runs no hook of its own. A listener that fails
    // is logged, and the listeners after it and the switch it ran inside go on.
    [Theory]
    [InlineData("end", RoutineEnd.Finished)]
    [InlineData("stop", RoutineEnd.Stopped)]
    [InlineData("fail", RoutineEnd.Failed)]
    [InlineData("object off", RoutineEnd.Stopped)]
    [InlineData("disabled, then object off", RoutineEnd.Stopped)]
    [InlineData("destroyed", RoutineEnd.Stopped)]
    public void A_routine_tells_of_its_end_once_however_it_ends(string how, RoutineEnd expected)
    {
        var ended = 0;
        var heard = new List<RoutineEnd>();
        // One step ends by itself in frame 1. Five steps would outlast the 3 frames run below, so
        // in those cases only the switch can be what ended the routine.
        var routine = _runner.StartRoutine(how == "fail" ? Fails() : Steps(null, how == "end" ? 1 : 5))!;
        // Registered first, so that the two listeners after it show that its exception does not
        // keep them from being called.
        routine.WhenEnded(() => throw new InvalidOperationException("listener failed"));
        routine.WhenEnded(() => ended++);
        routine.WhenEnded(heard.Add);
        switch (how)
        {
            case "stop":
                _runner.StopRoutine(routine);
                break;
            case "object off":
                _runner.SceneObject.SetActive(false);
                break;
            case "disabled, then object off":
                _runner.Enabled = false;
                _runner.SceneObject.SetActive(false);
                break;
            case "destroyed":
                EngineObject.DestroyNow(_runner);
                break;
        }
        Host.RunFrames(3);
        Assert.True(routine.IsDone);
        Assert.Equal(1, ended);
        Assert.Contains(Host.Errors, e => e.Contains("listener failed"));
        Assert.Equal(how.EndsWith("object off"), !_runner.SceneObject.ActiveSelf);
        // A listener added after the end is called at once, with the same outcome: ended goes from
        // 1 to 2, and heard holds the expected value twice.
        routine.WhenEnded(() => ended++);
        routine.WhenEnded(heard.Add);
        Assert.Equal(2, ended);
        Assert.Equal([expected, expected], heard);

        IEnumerator Fails()
        {
            // The wait puts the failure into a later frame, so the listeners are registered before
            // it happens.
            yield return null;
            throw new InvalidOperationException("routine failed");
        }
    }

    // A stopped routine gives back what it holds at its wait: its finally blocks run once, at the
    // stop, or, stopped inside its own step (by itself or by a routine that step started), once the
    // step has reached its next wait. What follows the wait never runs; a failing finally is logged.
    [Theory]
    [InlineData("by handle")]
    [InlineData("all at once")]
    [InlineData("object off")]
    [InlineData("destroyed")]
    [InlineData("from another routine's step")]
    [InlineData("from inside itself")]
    [InlineData("from a routine its step starts")]
    [InlineData("failing finally")]
    public void A_stopped_routine_runs_its_finally_blocks_once(string how)
    {
        var finallies = 0;
        // Starts at -1 to tell a listener that was not called from one called before the finally
        // blocks ran, which would record 0.
        var heardEnd = -1;
        var stoppedOutside = how is not ("from inside itself" or "from a routine its step starts");
        var armed = false;
        Routine? held = null;
        held = _runner.StartRoutine(Holds())!;
        held.WhenEnded(() => heardEnd = finallies);
        Host.RunFrame();
        Assert.Equal(0, finallies);
        // Set while the routine is parked in its loop. Stops from outside happen before it
        // resumes, so they end it at that wait; the two inside cases need the next frame to carry
        // it past the loop.
        armed = true;
        switch (how)
        {
            case "by handle":
            case "failing finally":
                _runner.StopRoutine(held);
                break;
            case "all at once":
                _runner.StopAllRoutines();
                break;
            case "object off":
                _runner.SceneObject.SetActive(false);
                break;
            case "destroyed":
                EngineObject.DestroyNow(_runner);
                break;
            case "from another routine's step":
                // The new routine's first pass runs inside this call, so the held one is already
                // stopped when the checks below run.
                _runner.StartRoutine(StopsHeld());
                break;
        }
        if (stoppedOutside)
        {
            Assert.True(held.IsDone);
            Assert.Equal(1, finallies);
            // A value of 1 means the end listener was called after the finally blocks, so it can
            // rely on their clean-up being done.
            Assert.Equal(1, heardEnd);
        }
        Host.RunFrames(4);
        Assert.True(held.IsDone);
        Assert.Equal(1, finallies);
        // Each block logs once, inner before outer, also when the inner one throws: the outer
        // block still runs as the exception passes through.
        Assert.Equal(["inner finally", "outer finally"], _log.Where(l => l.Contains("finally")));
        Assert.DoesNotContain("after the wait", _log);
        Assert.Equal(how == "failing finally", Host.Errors.Any(e => e.Contains("finally failed")));
        if (!stoppedOutside)
            Assert.Equal(["stop asked", "step goes on"], _log.Where(l => l.Contains("stop asked") || l.Contains("step goes on")));

        IEnumerator Holds()
        {
            try
            {
                try
                {
                    while (!armed)
                        yield return null;
                    if (how == "from inside itself")
                    {
                        _log.Add("stop asked");
                        _runner.StopRoutine(held);
                        // The iterator is still running here, so its finally blocks cannot run
                        // yet; they wait until the step reaches the yield below.
                        Assert.Equal(0, finallies);
                    }
                    else if (how == "from a routine its step starts")
                        _runner.StartRoutine(StopsHeld());
                    _log.Add("step goes on");
                    yield return null;
                    _log.Add("after the wait");
                }
                finally
                {
                    _log.Add("inner finally");
                    if (how == "failing finally")
                        throw new InvalidOperationException("finally failed");
                }
            }
            finally
            {
                finallies++;
                _log.Add("outer finally");
            }
        }

        IEnumerator StopsHeld()
        {
            _log.Add("stop asked");
            _runner.StopRoutine(held);
            // Started from the held routine's own step, this stop must leave the finally blocks
            // waiting. Stopped from outside, they have already run at this point.
            if (!stoppedOutside)
                Assert.Equal(0, finallies);
            yield break;
        }
    }

    /// <summary>Starts a fade that never ends as it is destroyed.</summary>
    private sealed class FadesOnDestroy : Component
    {
        public List<string> Log = null!;
        public Routine? Started;

        /// <summary>
        /// The first pass would run within this call, so if the start were accepted, "fade" would
        /// be logged at once, before any frame.
        /// </summary>
        protected override void OnDestroyed() => Started = StartRoutine(Fade());

        private IEnumerator Fade()
        {
            while (true)
            {
                Log.Add("fade");
                yield return null;
            }
        }
    }

    [Fact]
    public void A_routine_asked_for_as_its_component_is_destroyed_never_runs()
    {
        var fading = _runner.SceneObject.AddComponent<FadesOnDestroy>();
        fading.Log = _log;
        EngineObject.DestroyNow(fading);
        Host.RunFrames(2);
        Assert.Null(fading.Started);
        Assert.DoesNotContain("fade", _log);
    }

    [Fact]
    public void Reparenting_under_an_inactive_object_ends_the_subtree_routines()
    {
        var parking = new SceneObject("parking");
        parking.SetActive(false);
        var routine = _runner.StartRoutine(Steps(null, 5))!;
        // The runner's own active switch is not touched; coming under an inactive parent is
        // enough, and the routine is over at once, with no frame run.
        _runner.Transform.SetParent(parking.Transform);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void An_error_ends_only_that_routine()
    {
        var failing = _runner.StartRoutine(Fails())!;
        var healthy = _runner.StartRoutine(Steps(null, 3))!;
        // The failing routine throws in frame 1. The healthy one, started after it, needs until
        // frame 3 for its three waits, so it has to keep running past the error.
        Host.RunFrames(4);
        Assert.True(failing.IsDone);
        Assert.True(healthy.IsDone);
        Assert.Contains("3:rend", _log);
        Assert.Single(Host.Errors);
        Assert.Contains("routine failed", Host.Errors[0]);

        IEnumerator Fails()
        {
            yield return null;
            throw new InvalidOperationException("routine failed");
        }
    }

    [Fact]
    public void Delayed_calls_run_later_survive_deactivation_and_cancel_per_owner()
    {
        // Even a delay of 0 is not called inside CallLater: the log is still empty on the next
        // line, and the call runs in frame 1.
        _runner.CallLater(() => _log.Add($"{Clock.FrameCount}:zero"), 0);
        Assert.Empty(_log);
        _runner.CallLater(() => _log.Add($"{Clock.FrameCount}:scaled"), 0.1f);
        _runner.CallLater(() => _log.Add($"{Clock.FrameCount}:unscaled"), 0.1f, unscaled: true);
        _runner.SceneObject.SetActive(false);
        Clock.TimeScale = 0.5f;
        Host.RunFrames(8);
        // At half speed the scaled delay takes twice as many frames as the unscaled one, 6 against
        // 3. All three run although the owner's object is inactive, which would have ended a
        // routine.
        Assert.Equal(["1:zero", "3:unscaled", "6:scaled"], RoutineLines());

        var other = new SceneObject("other").AddComponent<Runner>();
        _runner.CallLater(() => _log.Add("cancelled"), 0);
        other.CallLater(() => _log.Add("other"), 0);
        // Cancels the calls of this owner only; the one that the other component queued before it
        // still runs.
        _runner.CancelCallsLater();
        // Runs in the next frame, as its owner is alive until the destroy further down. It is the
        // call queued just before that destroy which gets dropped.
        other.CallLater(() => _log.Add("dropped with its owner"), 0);
        Host.RunFrame();
        Assert.Contains("other", _log);
        Assert.DoesNotContain("cancelled", _log);
        Assert.Contains("dropped with its owner", _log);

        other.CallLater(() => _log.Add("destroyed owner"), 0);
        EngineObject.DestroyNow(other);
        Host.RunFrame();
        Assert.DoesNotContain("destroyed owner", _log);
    }

    /// <summary>Holds a routine from its quit notice on, as a component saving its state would.</summary>
    private sealed class QuitHolder : Component
    {
        public Func<IEnumerator>? OnQuit;

        protected override void OnQuitting()
        {
            // Runs while the host is shutting down, so the routine it starts is one that the
            // shutdown itself still has to clean up.
            if (OnQuit is { } make)
                StartRoutine(make());
        }
    }

    // What a parked routine holds (a request, a file) is given back as its host shuts down: on
    // the scene's objects, on kept ones, and one started by a quit notice. A second host in the
    // process starts with none of it open.
    [Fact]
    public void A_host_s_shutdown_runs_the_finally_blocks_of_every_parked_routine()
    {
        _runner.StartRoutine(Held("scene"));
        var kept = new SceneObject("kept").AddComponent<QuitHolder>();
        kept.SceneObject.KeepAcrossScenes();
        kept.StartRoutine(Held("kept"));
        kept.OnQuit = () => Held("quit");
        // One frame resumes the scene and kept routines and parks them again, so the shutdown
        // meets them at a wait inside their try block.
        Host.RunFrame();
        Host.Dispose();
        // Hook lines contain a colon and are dropped. The names are sorted because the order of
        // clean-up is not part of what is checked, only that each block ran once.
        Assert.Equal(["kept", "quit", "scene"], _log.Where(l => !l.Contains(':')).Order());

        IEnumerator Held(string name)
        {
            try
            {
                // The first pass has to get inside the try, since disposing an iterator that was
                // not yet advanced runs no finally block. StartRoutine's immediate first pass sees
                // to that, also for the routine started at quit.
                while (true)
                    yield return null;
            }
            finally
            {
                _log.Add(name);
            }
        }
    }
}
