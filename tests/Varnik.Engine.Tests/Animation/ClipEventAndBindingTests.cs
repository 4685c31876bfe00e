using System.Globalization;
using System.Numerics;
using CsCheck;
using Varnik.Engine.Animation;
using Varnik.Engine.Tests.Hosting;
using static Varnik.Engine.Tests.AnimationLayer.AnimationFixtures;

namespace Varnik.Engine.Tests.AnimationLayer;

public sealed class ClipEventAndBindingTests : EngineTest
{
    public ClipEventAndBindingTests() => CountingBehaviour.Calls.Clear();

    [Theory]
    [InlineData(false, 1.5f, new[] { "a", "b" })]            // a clip that holds: each event once
    [InlineData(true, 1.5f, new[] { "a", "b", "a" })]        // a loop: again each pass
    [InlineData(true, 3.5f, new[] { "a", "b", "a", "b", "a", "b", "a" })]
    public void Events_fire_once_per_pass(bool loop, float seconds, string[] expected)
    {
        var clip = Slide("idle", 1f, 1f, loop);
        clip.AddEvent(new ClipEvent(0.75f, "Step", "b"));
        clip.AddEvent(new ClipEvent(0.25f, "Step", "a"));
        var (animator, _) = Model(Body(), clip);
        var log = animator.SceneObject.AddComponent<EventLog>();
        animator.Update(0f);
        // Uneven steps, one longer than the clip.
        var left = seconds;
        foreach (var step in new[] { 0.1f, 0.3f, 1.05f })
        {
            animator.Update(MathF.Min(step, left));
            left -= MathF.Min(step, left);
        }
        while (left > 0f)
        {
            animator.Update(MathF.Min(0.2f, left));
            left -= 0.2f;
        }
        Assert.Equal(expected, log.Heard);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]
    public void A_state_left_at_its_exit_time_fires_the_events_its_last_step_passed(float blend)
    {
        // The step that reaches the end passes the strike and the end; the state leaves in that step.
        var clip = Slide("attack-begin", 1f, 1f);
        clip.AddEvent(new ClipEvent(0.95f, "Step", "strike"));
        clip.AddEvent(new ClipEvent(1f, "Step", "end"));
        var controller = Body();
        controller.FindState("attack-begin")!.transitions[0].duration = blend;
        var (animator, _) = Model(controller, clip);
        var log = animator.SceneObject.AddComponent<EventLog>();
        animator.Play("attack-begin", 0f);
        foreach (var _ in Enumerable.Range(0, 5))
            animator.Update(0.3f);
        Assert.True(animator.GetCurrentStateInfo().IsName("idle"));
        Assert.Equal(["strike", "end"], log.Heard);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]
    public void A_switch_an_event_of_a_state_left_with_no_blend_asks_for_and_evaluates_at_once_takes_over(float fade)
    {
        // The attack's end fires as its transition leaves it for idle; the receiver switches to death
        // and has the animator evaluate there and then, which the transition does not undo.
        var clip = Slide("attack-begin", 1f, 1f);
        clip.AddEvent(new ClipEvent(1f, "Cue", "end"));
        var (animator, _) = Model(Body(), clip);
        var cue = animator.SceneObject.AddComponent<CueLog>();
        cue.OnCue = () =>
        {
            animator.CrossFadeInFixedTime("death", fade);
            animator.Update(0f);
        };
        animator.Play("attack-begin", 0f);
        animator.Update(0.6f);
        animator.Update(0.6f);
        Assert.Equal(["end"], cue.Heard);
        Assert.Equal("death", animator.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void A_state_blended_out_fires_the_events_of_the_blends_last_step()
    {
        var clip = Slide("idle", 1f, 1f);
        clip.AddEvent(new ClipEvent(0.95f, "Step", "strike"));
        var (animator, _) = Model(Body(), clip);
        var log = animator.SceneObject.AddComponent<EventLog>();
        animator.Update(0.8f);
        animator.CrossFadeInFixedTime("death", 0.2f);
        animator.Update(0.1f);
        animator.Update(0.1f);      // the blend ends: idle reaches 1 s, past the strike
        Assert.False(animator.IsFading);
        animator.Update(0.1f);
        Assert.Equal(["strike"], log.Heard);
    }

    [Fact]
    public void A_fade_an_event_of_the_state_blended_out_asks_for_and_evaluates_at_once_runs_its_course()
    {
        // The strike fires in the step the blend from idle into the attack ends. Its receiver blends on
        // into death and has the animator evaluate at once, as taking up a mount does.
        var idle = Slide("idle", 1f, 1f);
        idle.AddEvent(new ClipEvent(0.95f, "Cue", "strike"));
        var (animator, arm) = Model(Body(), idle, Slide("attack-begin", 1f, 10f), Slide("death", 1f, 100f));
        var cue = animator.SceneObject.AddComponent<CueLog>();
        cue.OnCue = () =>
        {
            animator.CrossFadeInFixedTime("death", 0.5f);
            animator.Update(0f);
        };
        animator.Update(0.8f);
        animator.CrossFadeInFixedTime("attack-begin", 0.2f);
        animator.Update(0.1f);
        animator.Update(0.1f);
        Assert.Equal(["strike"], cue.Heard);
        Assert.Equal("attack-begin", animator.GetPreviousStateInfo()?.Name);
        Assert.Equal("death", animator.GetCurrentStateInfo().Name);

        // Once it has run, the next fade blends out of death, and the state it enters moves once a step.
        animator.Update(0.5f);
        Assert.False(animator.IsFading);
        animator.CrossFadeInFixedTime("idle", 0.5f);
        animator.Update(0.1f);
        Assert.Equal("death", animator.GetPreviousStateInfo()?.Name);
        Assert.Equal(0.1f, animator.GetCurrentStateInfo().NormalizedTime, 1e-5f);
        Assert.True(arm.LocalPosition.X > 50f, arm.LocalPosition.ToString());
    }

    [Fact]
    public void A_fade_started_from_inside_the_fade_an_event_of_the_state_blended_out_started_runs_its_course()
    {
        // As above, and death's own first event blends on into the run and evaluates at once in turn:
        // the record idle let go is death's by then, and death is the state being blended out.
        var idle = Slide("idle", 1f, 1f);
        idle.AddEvent(new ClipEvent(0.95f, "Cue", "strike"));
        var death = Slide("death", 1f, 100f);
        death.AddEvent(new ClipEvent(0f, "Cue", "fall"));
        var (animator, _) = Model(Body(), idle, Slide("attack-begin", 1f, 10f), death, Slide("run-01", 1f, 1000f));
        var cue = animator.SceneObject.AddComponent<CueLog>();
        cue.OnCue = () =>
        {
            animator.CrossFadeInFixedTime(cue.Heard[^1] == "strike" ? "death" : "run-01", 0.5f);
            animator.Update(0f);
        };
        animator.Update(0.8f);
        animator.CrossFadeInFixedTime("attack-begin", 0.2f);
        animator.Update(0.1f);
        animator.Update(0.1f);
        Assert.Equal(["strike", "fall"], cue.Heard);
        Assert.Equal("run-01", animator.GetCurrentStateInfo().Name);
        Assert.Equal("death", animator.GetPreviousStateInfo()?.Name);
    }

    public static TheoryData<string, string> Stops()
    {
        var data = new TheoryData<string, string>();
        foreach (var how in new[] { "cut", "blend, attack over", "blend, attack playing" })
            foreach (var stop in new[] { "destroy", "disable", "deactivate", "controller", "off and on", "out and back" })
                data.Add(how, stop);
        return data;
    }

    [Theory]
    [MemberData(nameof(Stops))]
    public void An_event_that_stops_the_animator_as_a_state_is_let_go_ends_its_step(string how, string stop)
    {
        // The attack leaves for idle at its end with no blend. Its end event stops the animator; or, blended
        // into from idle, idle's last event stops it in the step the blend ends, the attack over or not.
        var blendedOut = how != "cut";
        var attack = Slide("attack-begin", how == "blend, attack over" ? 0.2f : 1f, 1f);
        attack.AddEvent(new ClipEvent(attack.Length, "Cue", "end"));
        var idle = Slide("idle", 1f, 1f);
        if (blendedOut)
            idle.AddEvent(new ClipEvent(0.95f, "Cue", "strike"));
        var controller = Body();
        controller.FindState("attack-begin")!.behaviours = [new CountingBehaviour()];
        var (animator, _) = Model(controller, attack, idle);
        var cue = animator.SceneObject.AddComponent<CueLog>();
        string[]? calls = null;
        CountingBehaviour[] old = [];
        var updates = 0;
        cue.OnCue = () =>
        {
            cue.OnCue = null;
            calls = [.. CountingBehaviour.Calls];
            old = animator.GetBehaviours<CountingBehaviour>().ToArray();
            updates = old.Sum(b => b.updates);
            switch (stop)
            {
                case "destroy": EngineObject.DestroyNow(animator.SceneObject); break;
                case "disable": animator.Enabled = false; break;
                case "deactivate": animator.SceneObject.SetActive(false); break;
                case "controller": animator.Controller = Body(); break;
                case "off and on": animator.Enabled = false; animator.Enabled = true; break;
                default: animator.SceneObject.SetActive(false); animator.SceneObject.SetActive(true); break;
            }
        };
        if (blendedOut)
        {
            animator.Update(0.8f);
            animator.CrossFadeInFixedTime("attack-begin", 0.2f);
            animator.Update(0.1f);
        }
        else
            animator.Play("attack-begin", 0f);
        // The blend ends in the next step (the short attack's end with it); the long one reaches its end in the fourth.
        for (var i = 0; i < 4 && calls is null; i++)
            animator.Update(blendedOut ? 0.1f : 0.3f);
        Assert.NotNull(calls);
        // Neither the exit nor the enter of a switch, nor a frame call, runs after the animator stopped.
        Assert.Equal(calls, CountingBehaviour.Calls);
        Assert.Equal(updates, old.Sum(b => b.updates));
        Assert.Single(cue.Heard);
        AssertNoErrors();
        if (stop == "destroy")
            return;
        // Back on, it starts over once, in its default state: the state it left is not exited late.
        animator.SceneObject.SetActive(true);
        animator.Enabled = true;
        animator.Update(0.1f);
        animator.Update(0.1f);
        Assert.Equal([.. calls, "enter idle"], CountingBehaviour.Calls);
        Assert.True(animator.GetCurrentStateInfo().IsName("idle"));
        Assert.Equal(0.2f, animator.GetCurrentStateInfo().NormalizedTime, 1e-4f);
        AssertNoErrors();
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("controller")]
    public void An_event_that_stops_the_animator_is_the_last_its_step_fires(string stop)
    {
        // Blending from idle into the attack, one step passes two attack events and one of idle's.
        var idle = Slide("idle", 1f, 1f);
        idle.AddEvent(new ClipEvent(0.85f, "Cue", "idle"));
        var attack = Slide("attack-begin", 1f, 1f);
        attack.AddEvent(new ClipEvent(0.05f, "Cue", "first"));
        attack.AddEvent(new ClipEvent(0.05f, "Cue", "second"));
        var (animator, _) = Model(Body(), idle, attack);
        var cue = animator.SceneObject.AddComponent<CueLog>();
        animator.Update(0.8f);
        cue.OnCue = () =>
        {
            cue.OnCue = null;
            switch (stop)
            {
                case "disable": animator.Enabled = false; break;
                case "deactivate": animator.SceneObject.SetActive(false); break;
                default: animator.Controller = Body(); break;
            }
        };
        animator.CrossFadeInFixedTime("attack-begin", 0.5f);
        animator.Update(0.1f);
        Assert.Equal(["first"], cue.Heard);
        AssertNoErrors();
    }

    // A receiver may add an event to the clip it hears: the events the step passed still fire,
    // and the new one fires from the next pass on.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_event_added_to_its_clip_by_a_receiver_fires_from_the_next_pass(bool byStateMachine)
    {
        var clip = Slide("idle", 1f, 1f, loop: true);
        clip.AddEvent(new ClipEvent(0.25f, "Cue", "a"));
        clip.AddEvent(new ClipEvent(0.5f, "Cue", "b"));
        var root = new SceneObject("model");
        new SceneObject("Arm").Transform.SetParent(root.Transform, false);
        var cue = root.AddComponent<CueLog>();
        Action<float> step;
        if (byStateMachine)
        {
            var animator = root.AddComponent<Animator>();
            animator.BaseClips[clip.Name] = clip;
            animator.Controller = Body();
            step = animator.Update;
            cue.OnCue = () => { cue.OnCue = null; clip.AddEvent(new ClipEvent(0.75f, "Cue", "added")); };
        }
        else
        {
            var player = root.AddComponent<ClipPlayer>();
            player.AddClip(clip);
            player.AddEvent(clip, 0.1f, "Cue", "own");
            Assert.True(player.Play("idle"));
            step = player.Step;
            cue.OnCue = () =>
            {
                if (cue.Heard[^1] != "own")
                    return;
                cue.OnCue = null;
                player.AddEvent(clip, 0.75f, "Cue", "added");
            };
        }
        step(0f);
        step(0.6f);
        step(0.7f);
        Assert.Equal(byStateMachine ? ["a", "b", "added", "a"] : ["a", "b", "own", "a", "added", "own"], cue.Heard);
        AssertNoErrors();
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("disable")]
    [InlineData("deactivate")]
    public void An_event_that_stops_the_clip_player_is_the_last_its_step_fires(string stop)
    {
        var clip = Slide("idle", 1f, 1f);
        clip.AddEvent(new ClipEvent(0.2f, "Cue", "first"));
        clip.AddEvent(new ClipEvent(0.2f, "Cue", "second"));
        var root = new SceneObject("fx");
        new SceneObject("Arm").Transform.SetParent(root.Transform, false);
        var player = root.AddComponent<ClipPlayer>();
        var cue = root.AddComponent<CueLog>();
        player.AddClip(clip);
        player.AddEvent(clip, 0.2f, "Cue", "added");
        Assert.True(player.Play("idle"));
        cue.OnCue = () =>
        {
            switch (stop)
            {
                case "stop": player.Stop(); break;
                case "disable": player.Enabled = false; break;
                default: root.SetActive(false); break;
            }
        };
        player.Step(0.5f);
        Assert.Equal(["first"], cue.Heard);
        Assert.False(player.IsPlaying);
        AssertNoErrors();
    }

    // The clip "idle" played by a state machine or by a clip player alone: the bone it moves, what its
    // object hears, and a step taken by hand.
    private static (Transform Arm, EventLog Log, Action<float> Step) PlayedAlone(AnimationClip clip, bool byStateMachine, float stateSpeed = 1f)
    {
        if (byStateMachine)
        {
            var controller = Body();
            controller.FindState(clip.Name)!.speed = stateSpeed;
            var (animator, arm) = Model(controller, clip);
            return (arm, animator.SceneObject.AddComponent<EventLog>(), animator.Update);
        }
        var root = new SceneObject("fx");
        var bone = new SceneObject("Arm").Transform;
        bone.SetParent(root.Transform, false);
        var player = root.AddComponent<ClipPlayer>();
        var log = root.AddComponent<EventLog>();
        player.AddClip(clip);
        Assert.True(player.Play("idle"));
        return (bone, log, player.Step);
    }

    [Theory]
    [InlineData(false, 30f, 30)]
    [InlineData(true, 30f, 30)]
    [InlineData(false, float.NaN, 30)]      // a rate that is no number counts as 30 a second
    [InlineData(true, 0f, 1)]               // at least one frame a second
    [InlineData(false, 1e9f, 240)]          // at most 240
    public void A_loop_of_no_length_passes_its_start_once_a_frame_of_the_clip(bool byStateMachine, float frameRate, int passes)
    {
        // One pose keyed once: the clip's length is 0, and each step would pass its start without end.
        var clip = new AnimationClip("idle") { IsLooping = true, Length = 0f, FrameRate = frameRate };
        clip.Transforms.Add(new TransformCurves("Arm") { Position = new Vector3Track([0f], [Vector3.UnitX]) });
        clip.AddEvent(new ClipEvent(0f, "Step", "foot"));
        var (arm, log, _) = PlayedAlone(clip, byStateMachine);
        Host.FrameSeconds = 1f / 30f;
        Host.RunFrames(30);
        Assert.InRange(log.Heard.Count, passes, passes + 1);
        Assert.Equal(Vector3.UnitX, arm.LocalPosition);
    }

    // Three weeks in one state (an idle figure in a town left open), or a moment past measure (a
    // huge time scale, or one multiplied by a fast state), then frames of a thirtieth: the loop
    // moves and fires its events each frame.
    [Theory]
    [InlineData(false, 1f, false)]
    [InlineData(true, 1f, false)]
    [InlineData(false, 1f, true)]
    [InlineData(true, 1f, true)]
    [InlineData(true, 2f, true)]
    public void A_loop_played_for_weeks_or_sped_past_measure_still_moves_each_frame(bool byStateMachine, float stateSpeed, bool pastMeasure)
    {
        var clip = Slide("idle", 1f, 1f, loop: true);
        clip.AddEvent(new ClipEvent(0.5f, "Step", "half"));
        var (arm, log, step) = PlayedAlone(clip, byStateMachine, stateSpeed);
        step(0f);
        if (pastMeasure)
            step(float.MaxValue);
        else
        {
            for (var hour = 0; hour < 21 * 24; hour++)
                step(3600f);
        }
        var before = arm.LocalPosition.X;
        log.Heard.Clear();
        for (var frame = 1; frame < 30; frame++)
        {
            step(1f / 30f / stateSpeed);
            Assert.Equal((before + frame / 30f) % 1f, arm.LocalPosition.X, 2);
        }
        Assert.Equal(["half"], log.Heard);
        AssertNoErrors();
    }

    // A pace given to the whole animator, to the state alone, or to a clip player moves a clip alike:
    // the same frames give the same pose, to the bit, whichever way the pace is set.
    [Theory]
    [InlineData(1.1f, 30)]
    [InlineData(0.7f, 60)]
    [InlineData(1.37f, 30)]
    public void A_pace_poses_alike_on_the_animator_on_the_state_and_on_a_clip_player(float pace, int rate)
    {
        var clip = Slide("idle", 0.9f, 1f, loop: true);
        var (hasted, hastedArm) = Model(Body(), clip);
        hasted.Speed = pace;
        var (paced, _, pacedStep) = PlayedAlone(clip, true, pace);
        var (played, _, playedStep) = PlayedAlone(clip, false);
        played.GetComponentInParent<ClipPlayer>()!.Speed = pace;
        for (var frame = 0; frame < 300; frame++)
        {
            hasted.Update(1f / rate);
            pacedStep(1f / rate);
            playedStep(1f / rate);
            Assert.Equal(hastedArm.LocalPosition.X, paced.LocalPosition.X);
            Assert.Equal(hastedArm.LocalPosition.X, played.LocalPosition.X);
        }
    }

    [Fact]
    public void Missing_bones_are_skipped_with_one_warning_that_names_them()
    {
        var clip = Slide("idle", 1f, 1f);
        clip.Transforms.Add(new TransformCurves("Rig001 Tail") { Rotation = new RotationTrack([0f], [Quaternion.Identity]) });
        // Flags and members that are not there, or that a number cannot be written to.
        var track = new FloatTrack([0f], [1f]);
        clip.ActiveFlags.Add(new ActiveCurve("Lamp", track));
        clip.Fields.Add(new FieldCurve("Arm", nameof(FieldTarget), "glow", track));
        clip.Fields.Add(new FieldCurve("Arm", nameof(FieldTarget), nameof(FieldTarget.Name), track));
        clip.Fields.Add(new FieldCurve("Arm", "Lantern", "alpha", track));
        var (_, arm) = Model(Body(), clip);
        var target = arm.SceneObject.AddComponent<FieldTarget>();
        Host.RunFrames(10);
        Assert.True(arm.LocalPosition.X > 0f);
        var warning = Assert.Single(Host.Warnings, w => w.Contains("\"Rig001 Tail\""));
        foreach (var missing in new[] { "\"Lamp\"", "\"Arm:FieldTarget.glow\"", "\"Arm:FieldTarget.Name\"", "\"Arm:Lantern.alpha\"" })
            Assert.Contains(missing, warning);
        Assert.Equal(0, target.notified);
        AssertNoErrors();
    }

    [Fact]
    public void Tracks_bind_by_path_else_by_bone_name_and_drive_flags_and_fields()
    {
        var root = new SceneObject("ui");
        var panel = new SceneObject("Panel");
        panel.Transform.SetParent(root.Transform, false);
        var deep = new SceneObject("Glow");
        deep.Transform.SetParent(panel.Transform, false);
        var target = deep.AddComponent<FieldTarget>();
        var clip = new AnimationClip("show") { Length = 1f };
        clip.Transforms.Add(new TransformCurves("Elsewhere/Glow") { Scale = new Vector3Track([0f, 1f], [Vector3.Zero, Vector3.One * 2f]) });
        clip.ActiveFlags.Add(new ActiveCurve("Panel", new FloatTrack([0f, 0.5f], [1f, 0f], TrackInterpolation.Step)));
        clip.Fields.Add(new FieldCurve("Panel/Glow", nameof(FieldTarget), nameof(FieldTarget.alpha), new FloatTrack([0f, 1f], [0f, 1f])));
        clip.Fields.Add(new FieldCurve("Panel/Glow", nameof(FieldTarget), nameof(FieldTarget.Steps), new FloatTrack([0f, 1f], [0f, 10f])));
        // Each kind a field or property may be: whole numbers round, flags are on from one half.
        clip.Fields.Add(new FieldCurve("Panel/Glow", nameof(FieldTarget), nameof(FieldTarget.frames), new FloatTrack([0f, 1f], [0f, 10f])));
        clip.Fields.Add(new FieldCurve("Panel/Glow", nameof(FieldTarget), nameof(FieldTarget.lit), new FloatTrack([0f, 1f], [0f, 1f])));
        clip.Fields.Add(new FieldCurve("Panel/Glow", nameof(FieldTarget), nameof(FieldTarget.Glow), new FloatTrack([0f, 1f], [0f, 3f])));
        clip.Fields.Add(new FieldCurve("Panel/Glow", typeof(FieldTarget).FullName!, nameof(FieldTarget.Shown), new FloatTrack([0f, 1f], [1f, 0f])));
        var player = root.AddComponent<ClipPlayer>();
        player.Play(clip);
        Host.RunFrames(6);      // 0.2 s
        Assert.Equal(0.4f, deep.Transform.LocalScale.X, 2);
        Assert.Equal(0.2f, target.alpha, 2);
        Assert.Equal(2, target.Steps);
        Assert.Equal((2, false, 0.6f, true), (target.frames, target.lit, MathF.Round(target.Glow, 2), target.Shown));
        Assert.Equal(7, target.notified);     // once a pose (the play's and six frames'), not once a field
        Assert.True(panel.ActiveSelf);
        Host.RunFrames(10);
        Assert.False(panel.ActiveSelf);
        Assert.Equal((true, false), (target.lit, target.Shown));
    }

    [Theory]
    [InlineData("")]
    [InlineData("a")]
    [InlineData("a/b")]
    [InlineData("/a/b")]
    [InlineData("a//b/")]
    [InlineData("/")]
    [InlineData("x/b")]
    [InlineData("nope/c")]      // off the path: the last name anywhere below
    [InlineData("a/nope")]
    [InlineData("b")]
    [InlineData("a/b/c")]
    public void A_path_binds_as_a_find_else_a_deep_search_by_its_last_name(string path)
    {
        var root = new SceneObject("root").Transform;
        Transform Child(Transform parent, string name)
        {
            var t = new SceneObject(name).Transform;
            t.SetParent(parent, false);
            return t;
        }
        var a = Child(root, "a");
        Child(Child(a, "b"), "c");
        Child(Child(root, "x"), "b");
        var slash = path.LastIndexOf('/');
        var expected = path.Length == 0 ? root : root.Find(path) ?? root.FindDeep(slash < 0 ? path : path[(slash + 1)..]);
        // Twice: the second time from the names split the first.
        Assert.Same(expected, BoundClip.Resolve(root, path));
        Assert.Same(expected, BoundClip.Resolve(root, path));
    }

    [Fact]
    public void Swapping_back_to_a_clip_bound_before_allocates_nothing_and_each_model_drives_its_own_bones()
    {
        var strike = Slide("strike", 1f, 3f);
        var (animator, arm) = Model(Body(), Slide("attack-begin", 1f, 1f));
        var (other, otherArm) = Model(Body(), Slide("attack-begin", 1f, 1f));
        foreach (var a in new[] { animator, other })
        {
            a.Overrides.Set("attack-begin", strike);
            a.Play("attack-begin");
        }
        Host.RunFrames(15);
        Assert.InRange(arm.LocalPosition.X, 1f, 2f);
        Assert.Equal(arm.LocalPosition.X, otherArm.LocalPosition.X);
        animator.Overrides.Set("attack-begin", null);
        animator.Overrides.Set("attack-begin", strike);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            animator.Overrides.Set("attack-begin", null);
            animator.Overrides.Set("attack-begin", strike);
            animator.Play("attack-begin");
            animator.Update(0.02f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_bone_destroyed_while_its_clip_plays_is_passed_over_and_the_others_still_move()
    {
        var clip = Slide("attack-begin", 1f, 2f);
        clip.Transforms.Insert(0, new TransformCurves("Leg") { Position = new Vector3Track([0f, 1f], [Vector3.Zero, Vector3.UnitY]) });
        var (animator, arm) = Model(Body(), clip);
        var leg = new SceneObject("Leg").Transform;
        leg.SetParent(animator.Transform, false);
        animator.Play("attack-begin");
        Host.RunFrames(5);
        var legThen = leg.LocalPosition;
        var armThen = arm.LocalPosition.X;
        Assert.True(legThen.Y > 0f && armThen > 0f);
        EngineObject.DestroyNow(leg.SceneObject);
        Host.RunFrames(5);
        Assert.True(arm.LocalPosition.X > armThen);
        Assert.Equal(legThen, leg.LocalPosition);
        AssertNoErrors();
    }

    [Theory]
    [InlineData("Root", "Arm", "Hand")]
    [InlineData("Hand", "Arm", "Root")]
    [InlineData("Arm", "Root", "Hand")]
    public void A_chain_poses_alike_whatever_order_its_clip_lists_the_bones_and_a_bone_first_driven_in_a_blend_is_written(string first, string second, string third)
    {
        // Root carries Arm, which carries Hand; Leg hangs from Root and only the second clip drives it.
        var root = new SceneObject("model");
        Transform Bone(string name, Transform parent)
        {
            var bone = new SceneObject(name).Transform;
            bone.SetParent(parent, false);
            bone.LocalPosition = new Vector3(0f, 1f, 0f);
            return bone;
        }
        var bones = new Dictionary<string, Transform>();
        bones["Root"] = Bone("Root", root.Transform);
        bones["Arm"] = Bone("Arm", bones["Root"]);
        bones["Hand"] = Bone("Hand", bones["Arm"]);
        var leg = Bone("Leg", bones["Root"]);
        TransformCurves Curves(string bone, float turn) => new(bone)
        {
            Position = new Vector3Track([0f, 2f], [new Vector3(0f, 1f, 0f), new Vector3(turn, 2f, 0f)]),
            Rotation = new RotationTrack([0f, 2f], [Quaternion.Identity, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn)]),
        };
        var idle = new AnimationClip("idle") { Length = 2f };
        foreach (var (bone, turn) in new[] { (first, 0.5f), (second, 0.7f), (third, 0.9f) })
            idle.Transforms.Add(Curves(bone, turn));
        var attack = new AnimationClip("attack-begin") { Length = 2f };
        attack.Transforms.Add(Curves("Leg", 1.1f));
        attack.Transforms.Add(Curves("Root", 0.3f));
        var animator = root.AddComponent<Animator>();
        animator.BaseClips["idle"] = idle;
        animator.BaseClips["attack-begin"] = attack;
        animator.Controller = Body();

        // Each bone's world pose is its parent's with its own local pose on top, every frame.
        void AssertChain()
        {
            foreach (var bone in bones.Values.Append(leg))
            {
                var expected = Vector3.Transform(bone.LocalPosition, bone.Parent!.LocalToWorldMatrix);
                Assert.True(Vector3.Distance(expected, bone.Position) < 1e-4f, $"{bone.Name} at {bone.Position}, its parent puts it at {expected}");
            }
        }
        var time = 0d;
        for (var i = 0; i < 10; i++)
        {
            animator.Update(0.05f);
            time += 0.05f;
            AssertChain();
        }
        foreach (var curves in idle.Transforms)
        {
            var bone = bones[curves.Path];
            Assert.True(Vector3.Distance(curves.Position!.Sample((float)time), bone.LocalPosition) < 1e-5f, curves.Path);
            Assert.True(MathF.Abs(Quaternion.Dot(curves.Rotation!.Sample((float)time), bone.LocalRotation)) > 1f - 1e-5f, curves.Path);
        }
        Assert.Equal(new Vector3(0f, 1f, 0f), leg.LocalPosition);
        animator.CrossFadeInFixedTime("attack-begin", 0.2f);
        time = 0d;
        for (var i = 0; i < 10; i++)
        {
            animator.Update(0.05f);
            time += 0.05f;
            AssertChain();
        }
        Assert.False(animator.IsFading);
        Assert.True(Vector3.Distance(attack.Transforms[0].Position!.Sample((float)time), leg.LocalPosition) < 1e-5f);
        AssertNoErrors();
    }

    [Fact]
    public void A_clip_played_alone_poses_as_a_blend_of_one_clip_would()
    {
        // A clip that drives "Arm" twice: by its path, and by a path that finds it only by its name.
        var twice = new AnimationClip("idle") { Length = 2f };
        twice.Transforms.Add(new TransformCurves("Arm") { Position = new Vector3Track([0f], [new Vector3(2f, 0f, 0f)]) });
        twice.Transforms.Add(new TransformCurves("Gone/Arm") { Position = new Vector3Track([0f], [new Vector3(4f, 0f, 0f)]) });
        var (doubled, doubledArm) = Model(Body(), twice);
        doubled.Update(0.1f);
        Assert.Equal(3f, doubledArm.LocalPosition.X, 5);

        // One that drives "Arm" from the first frame, then is left: the arm blends out toward the
        // pose it had when first driven.
        var idle = new AnimationClip("idle") { Length = 2f };
        idle.Transforms.Add(new TransformCurves("Arm") { Position = new Vector3Track([0f, 2f], [new Vector3(0f, 3f, 0f), new Vector3(0f, 5f, 0f)]) });
        var (animator, arm) = Model(Body(), idle, new AnimationClip("attack-begin") { Length = 2f });
        arm.LocalPosition = new Vector3(0f, 1f, 0f);
        for (var i = 0; i < 10; i++)
            animator.Update(0.1f);
        Assert.True(Vector3.Distance(idle.Transforms[0].Position!.Sample(1f), arm.LocalPosition) < 1e-5f);
        animator.CrossFadeInFixedTime("attack-begin", 1f);
        animator.Update(0f);
        animator.Update(0.5f);
        // Half way: half of idle's pose at its last step, half of the rest pose.
        var expected = Vector3.Lerp(new Vector3(0f, 1f, 0f), idle.Transforms[0].Position!.Sample(1.5f), 0.5f);
        Assert.True(Vector3.Distance(expected, arm.LocalPosition) < 1e-5f, $"Arm at {arm.LocalPosition}, not {expected}");
        AssertNoErrors();
    }

    [Fact]
    public void A_crowd_steps_in_order_of_enabling_as_its_events_destroy_disable_and_add_animators()
    {
        // Enough animators that those changed sit within the walk's look-ahead of the one whose event
        // changes them; each clip's event names its animator, so what is heard is the walk's order.
        var heard = new List<string>();
        var crowd = new List<Animator>();
        Animator Join()
        {
            var clip = Slide("idle", 1f, 1f);
            clip.AddEvent(new ClipEvent(0.01f, "Cue", crowd.Count.ToString(CultureInfo.InvariantCulture)));
            var (animator, _) = Model(Body(), clip);
            animator.SceneObject.AddComponent<CueLog>().Heard = heard;
            crowd.Add(animator);
            return animator;
        }
        for (var i = 0; i < 12; i++)
            Join();
        crowd[2].SceneObject.GetComponent<CueLog>()!.OnCue = () =>
        {
            crowd[3].Enabled = false;
            EngineObject.DestroyNow(crowd[4].SceneObject);
            EngineObject.DestroyNow(crowd[6].SceneObject);
            Join();
        };
        Assert.True(Host.RunUntil(() => heard.Count >= 9, 10));
        Assert.Equal(["0", "1", "2", "5", "7", "8", "9", "10", "11"], heard);
        Host.RunFrames(3);
        Assert.Equal("12", Assert.Single(heard.Skip(9)));
        AssertNoErrors();
    }

    [Fact]
    public void Steady_playback_and_blending_allocate_nothing()
    {
        var (animator, _) = Model(Body(), Slide("idle", 1f, 1f, loop: true), Slide("run-01", 0.7f, 2f, loop: true));
        animator.Update(0f);
        animator.SetFloat("Speed", 1f);
        animator.Update(0.01f);            // into the blend toward run-01
        animator.Update(0.01f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            animator.Update(0.02f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(animator.GetCurrentStateInfo().IsName("run-01"));
    }

    [Theory]
    [InlineData(new[] { 0f, float.NaN }, 2)]
    [InlineData(new[] { 1f, 0f }, 2)]
    [InlineData(new float[0], 0)]
    [InlineData(new[] { 0f, 1f }, 1)]
    public void A_track_refuses_bad_keys(float[] times, int values)
    {
        Assert.Throws<ArgumentException>(() => new FloatTrack(times, new float[values]));
    }

    [Fact]
    public void A_track_holds_its_ends_steps_and_interpolates()
    {
        var linear = new FloatTrack([1f, 2f, 4f], [10f, 20f, 0f]);
        Assert.Equal([10f, 10f, 15f, 20f, 10f, 0f, 0f], new[] { float.NaN, 0f, 1.5f, 2f, 3f, 4f, 9f }.Select(linear.Sample));
        var step = new FloatTrack([1f, 2f], [10f, 20f], TrackInterpolation.Step);
        Assert.Equal(10f, step.Sample(1.99f));
    }

    [Fact]
    public void A_track_sampled_on_from_its_last_key_pair_gives_what_a_search_from_scratch_gives()
    {
        // Keys with repeated times (a jump); times walked forward in short and long steps, back, and past both ends.
        Gen.Select(Gen.Int[0, 3].Array[1, 10], Gen.Float[-0.6f, 1.5f].Array[1, 60], Gen.Bool).Sample((gaps, steps, stepped) =>
        {
            var times = new float[gaps.Length];
            for (var i = 1; i < times.Length; i++)
                times[i] = times[i - 1] + gaps[i] * 0.5f;
            var values = times.Select((_, i) => (float)(i * i + 1)).ToArray();
            var track = new FloatTrack(times, values, stepped ? TrackInterpolation.Step : TrackInterpolation.Linear);
            var (hint, time) = (0, -0.5f);
            foreach (var step in steps)
            {
                time = time + step > times[^1] + 1f ? -0.5f : time + step;
                Assert.Equal(Searched(times, values, time, stepped), track.Sample(time, ref hint));
            }
        });
    }

    [Fact]
    public void A_rotation_track_turns_between_its_keys_exactly_as_a_slerp_of_the_two_keys()
    {
        // Keys at random, beside the one before (nearly aligned), or opposite it (the short way is
        // the flipped one); each pair sampled at random shares and at its ends.
        var near = Gen.Float[-1e-3f, 1e-3f];
        var key = Gen.Select(Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], Gen.Float[-1f, 1f]);
        var twist = Gen.Select(near, near, near, near);
        Gen.Select(Gen.Select(key, twist, Gen.Int[0, 2]).Array[2, 8], Gen.Float[-0.1f, 8f].Array[1, 40]).Sample((keys, times) =>
        {
            var values = new Quaternion[keys.Length];
            for (var i = 0; i < keys.Length; i++)
            {
                var ((x, y, z, w), (dx, dy, dz, dw), kind) = keys[i];
                var q = Quaternion.Normalize(new Quaternion(x, y, z, w + 1e-3f));
                if (i > 0 && kind > 0)
                    q = Quaternion.Normalize((kind == 1 ? values[i - 1] : -values[i - 1]) + new Quaternion(dx, dy, dz, dw));
                values[i] = q;
            }
            var keyTimes = values.Select((_, i) => (float)i).ToArray();
            var track = new RotationTrack(keyTimes, values);
            foreach (var time in times.Append(0.5f).Append(MathF.BitDecrement(1f)))
            {
                var lo = Math.Clamp((int)MathF.Floor(time), 0, values.Length - 2);
                var expected = !(time > 0f) ? values[0]
                    : time >= keyTimes[^1] ? values[^1]
                    : Quaternion.Normalize(Quaternion.Slerp(values[lo], values[lo + 1], time - lo));
                var got = track.Sample(time);
                Assert.Equal(Bits(expected), Bits(got));
            }
        }, iter: 1000);
    }

    public static TheoryData<string> KeyPairs => ["equal", "opposite", "a hair apart", "a quarter turn", "a NaN key"];

    [Theory]
    [MemberData(nameof(KeyPairs))]
    public void A_rotation_track_turns_as_a_slerp_for_awkward_pairs_and_after_its_keys_are_changed(string pair)
    {
        var a = Quaternion.Normalize(new Quaternion(0.1f, 0.7f, -0.2f, 0.6f));
        var b = pair switch
        {
            "equal" => a,
            "opposite" => -a,
            "a hair apart" => Quaternion.Normalize(a + new Quaternion(1e-4f, 0f, 0f, 0f)),
            "a quarter turn" => Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f),
            _ => new Quaternion(float.NaN, 0f, 0f, 1f),
        };
        var c = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 2f);
        var given = new[] { c, c, c };
        var track = new RotationTrack([0f, 1f, 3f], given);
        // The keys changed in place once the track is made, through the track and through the array it
        // was given: samples follow the keys as they are now.
        track.Values[0] = a;
        given[1] = b;
        track.Values[2] = a;
        foreach (var (time, expected) in new[]
        {
            (-1f, a), (0f, a), (0.25f, Quaternion.Normalize(Quaternion.Slerp(a, b, 0.25f))),
            (1f, Quaternion.Normalize(Quaternion.Slerp(b, a, 0f))), (2f, Quaternion.Normalize(Quaternion.Slerp(b, a, 0.5f))),
            (3f, a), (5f, a),
        })
            Assert.Equal(Bits(expected), Bits(track.Sample(time)));
    }

    private static (int, int, int, int) Bits(Quaternion q) =>
        (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));

    // The value by a walk over every key: the last key at or before the time, and the one after it.
    private static float Searched(float[] times, float[] values, float time, bool stepped)
    {
        if (!(time > times[0]))
            return values[0];
        if (time >= times[^1])
            return values[^1];
        var lo = 0;
        while (times[lo + 1] <= time)
            lo++;
        if (stepped)
            return values[lo];
        var span = times[lo + 1] - times[lo];
        return values[lo] + (values[lo + 1] - values[lo]) * (span > 0f ? (time - times[lo]) / span : 1f);
    }
}

/// <summary>Notes the clip events it hears, then runs what the test hangs on it.</summary>
public sealed class CueLog : Component
{
    public List<string> Heard = [];
    public Action? OnCue;

    public void Cue(string argument)
    {
        Heard.Add(argument);
        OnCue?.Invoke();
    }
}

public sealed class FieldTarget : Component, IAnimatedFields
{
    public float alpha;
    public int notified;
    public int frames;
    public bool lit;

    public int Steps { get; set; }

    public float Glow { get; set; }

    public bool Shown { get; set; }

    public void OnAnimatedFields() => notified++;
}
