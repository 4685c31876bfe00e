/*
 * Builds small cutscenes in code, drives them with fixed frame steps and compares the journal that
 * their items write, the director's state and the driven actor's values. An item logs being
 * triggered, ended, reversed or stopped, so the order of entries shows which path the playhead
 * took. Time passes either through host frames or through direct calls that skip or place the
 * playhead, and hooks inside items call back into the same director to test re-entry. Step lengths
 * matter: the expected entries follow from which item times lie between two positions of the
 * playhead.
 */
using System.Numerics;
using Varnik.Engine.Tests.Hosting;
using Varnik.Engine.Timeline;

namespace Varnik.Engine.Tests.Timeline;

public sealed class CutsceneTests : EngineTest
{
    public CutsceneTests()
    {
        // Half a second per frame lets times be read as frame counts: four frames are 2 s. The
        // clock's maximum step is raised so that the long frames some tests use are not cut short.
        Host.FrameSeconds = 0.5f;
        Host.Clock.MaximumDeltaTime = 10;
    }

    [Fact]
    public void Items_passed_in_one_long_frame_fire_once_in_time_order_and_finished_comes_inactive()
    {
        // The items are added out of time order on purpose. The single 3.2 s step passes 0.2, 0.5,
        // 1.5 (the end of the span) and 3, and the journal must follow those times and not the
        // order of adding.
        var b = new CutsceneBuilder(duration: 4);
        b.Event("late", 3);
        b.Action("span", 0.5f, 1);
        b.Event("early", 0.2f);
        var states = new List<CutsceneState>();
        b.Cutscene.Finished += c => states.Add(c.State);
        b.Cutscene.Play();
        Assert.Equal(CutsceneState.Playing, b.Cutscene.State);
        Host.FrameSeconds = 3.2f; // one frame passes them all
        Host.Clock.MaximumDeltaTime = 10;
        Host.RunFrame();
        Assert.Equal(["early trigger none", "span trigger", "span end", "late trigger none"], b.Journal);
        // At 3.2 s of 4 the cutscene is still going. The next step passes the end, and the handler
        // must then see a state that is already inactive.
        Assert.Empty(states);
        Host.RunFrame();
        Assert.Equal([CutsceneState.Inactive], states);
        // Sorting both entries leaves the order of the stops open: the test asks that each event
        // is stopped, not which goes first.
        Assert.Equal(["late stop", "early stop"], b.Journal.Where(j => j.EndsWith("stop")).OrderByDescending(j => j));
        AssertNoErrors();
    }

    // A director placed below another (a nested timeline) plays its own items: the outer one
    // leaves them to it, so nothing fires twice or at the wrong director's time.
    [Fact]
    public void A_director_below_another_keeps_its_items_to_itself()
    {
        var outer = new CutsceneBuilder(duration: 2);
        var inner = new CutsceneBuilder(duration: 2);
        inner.Cutscene.SceneObject.Transform.SetParent(outer.GlobalTrack.Transform, keepWorldPose: false);
        outer.Event("outer cue", 0.5f);
        var cue = inner.Event("inner cue", 1.5f);
        // Both cues write to one journal, so their order relative to each other can be checked.
        cue.journal = outer.Journal;
        outer.Cutscene.Play();
        // The outer director gets a head start of 1 s. Its clock reaches the inner cue's 1.5 s
        // before its own stop at 2 s, so if it fired the cue, that entry would come before "outer
        // cue stop". On its own clock the inner cue is due half a second after that stop.
        Host.RunFrames(2);
        inner.Cutscene.Play();
        Assert.True(Host.RunUntil(() => outer.Cutscene.State == CutsceneState.Inactive && inner.Cutscene.State == CutsceneState.Inactive, 20));
        Assert.Equal(["outer cue trigger none", "outer cue stop", "inner cue trigger none", "inner cue stop"], outer.Journal);
        Assert.DoesNotContain(inner.Cutscene.SceneObject.GetComponentInChildren<TrackGroup>(), outer.Cutscene.TrackGroups);
    }

    // Directors nested two deep each play their own items, and one stopped by its own item stops
    // alone: the directors above it play on and do not stop its items again.
    [Fact]
    public void Directors_nested_two_deep_play_and_stop_their_own_items()
    {
        var outer = new CutsceneBuilder(duration: 2);
        var middle = new CutsceneBuilder(duration: 2);
        var inner = new CutsceneBuilder(duration: 2);
        middle.Cutscene.SceneObject.Transform.SetParent(outer.GlobalTrack.Transform, keepWorldPose: false);
        inner.Cutscene.SceneObject.Transform.SetParent(middle.GlobalTrack.Transform, keepWorldPose: false);
        outer.Event("outer cue", 0.5f);
        middle.Event("middle cue", 1);
        inner.Event("inner cue", 1.5f);
        // Stops the inner director at 1 s, before its cue at 1.5 s is due.
        inner.Item<HookEvent>(1).onTrigger = inner.Cutscene.Stop;
        foreach (var b in new[] { outer, middle, inner })
            b.Cutscene.Play();
        Host.RunFrames(2);
        Assert.Equal(CutsceneState.Inactive, inner.Cutscene.State);
        Assert.Equal(CutsceneState.Playing, middle.Cutscene.State);
        Assert.True(Host.RunUntil(() => outer.Cutscene.State == CutsceneState.Inactive && middle.Cutscene.State == CutsceneState.Inactive, 20));
        Assert.Equal(["outer cue trigger none", "outer cue stop"], outer.Journal);
        Assert.Equal(["middle cue trigger none", "middle cue stop"], middle.Journal);
        // The cue was not triggered, yet it is told of the stop. A second stop entry would mean
        // that a director above had stopped it again when it ended.
        Assert.Equal(["inner cue stop"], inner.Journal);
        AssertNoErrors();
    }

    [Fact]
    public void Skip_passes_the_remaining_items_then_stops_once()
    {
        var b = new CutsceneBuilder(duration: 10);
        var span = b.Action("span", 1, 4);
        b.Event("cue", 8);
        // Lies among the items the skip passes: the cutscene must run through to inactive and not
        // halt here.
        b.Item<PausePoint>(6);
        var finished = 0;
        b.Cutscene.Finished += _ => finished++;
        b.Cutscene.Play();
        Host.RunFrames(4); // 2 s in: the span runs
        Assert.True(span.updates > 0);
        b.Cutscene.Skip();
        // The span was under way from 1 s, so the skip ends it without triggering it again, then
        // passes the cue at 8 s.
        Assert.Equal(["span trigger", "span end", "cue trigger none", "cue stop"], b.Journal);
        Assert.Equal(1, finished);
        Assert.Equal(CutsceneState.Inactive, b.Cutscene.State);
        // Skipping or stopping an inactive cutscene must not raise Finished again.
        b.Cutscene.Skip();
        b.Cutscene.Stop();
        Assert.Equal(1, finished);
    }

    // A hook that the skip reaches may stop the cutscene and play it afresh: the skip ends there,
    // and the new play goes on from the start.
    [Fact]
    public void A_skip_whose_hook_replays_the_cutscene_leaves_the_new_play_running()
    {
        var b = new CutsceneBuilder(duration: 10);
        var replays = 0;
        b.Item<HookEvent>(5).onTrigger = () =>
        {
            // The hook fires again in the second play. Without this guard it would restart the
            // cutscene each time and the play would not reach its end.
            if (replays++ > 0)
                return;
            b.Cutscene.Stop();
            b.Cutscene.Play();
        };
        b.Event("cue", 8);
        var finished = 0;
        b.Cutscene.Finished += _ => finished++;
        b.Cutscene.Play();
        Host.RunFrames(4);
        b.Cutscene.Skip();
        // Finished was raised once, by the stop inside the hook, and the new play stands at 0. Had
        // the skip gone on, it would have moved the new playhead or triggered the cue at 8 s.
        Assert.Equal((CutsceneState.Playing, 0f, 1), (b.Cutscene.State, b.Cutscene.RunningTime, finished));
        Assert.Equal(["cue stop"], b.Journal);
        Assert.True(Host.RunUntil(() => b.Cutscene.State == CutsceneState.Inactive, 100));
        Assert.Equal(["cue stop", "cue trigger none", "cue stop"], b.Journal);
        Assert.Equal(2, finished);
    }

    // A hook that the skip reaches may place the playhead: placed forward, the skip goes on from
    // there to the end; placed back, as a section that loops back until skipped does, it stops.
    [Theory]
    [InlineData(3f, new[] { "a trigger none", "b trigger none", "c trigger none" })]
    [InlineData(0.2f, new[] { "a trigger none", "a reverse" })]
    public void A_skip_whose_hook_places_the_playhead_passes_the_rest_or_stops(float placeAt, string[] journal)
    {
        var b = new CutsceneBuilder(duration: 6);
        b.Event("a", 0.5f);
        // Placed from 1 to 3, the playhead passes b at 2 and the skip then reaches c at 4. Placed
        // from 1 to 0.2, it passes a at 0.5 backwards, which logs the reverse, and the skip ends
        // without b or c. Finished comes once in both cases.
        b.Item<HookEvent>(1).onTrigger = () => Assert.True(b.Cutscene.SetRunningTime(placeAt));
        b.Event("b", 2);
        b.Event("c", 4);
        var finished = 0;
        b.Cutscene.Finished += _ => finished++;
        b.Cutscene.Play();
        b.Cutscene.Skip();
        Assert.Equal((CutsceneState.Inactive, 1), (b.Cutscene.State, finished));
        Assert.Equal(journal, b.Journal.Where(j => !j.EndsWith("stop")));
        AssertNoErrors();
    }

    [Fact]
    public void A_pause_point_pauses_where_it_stands_and_resume_goes_on()
    {
        var b = new CutsceneBuilder(duration: 5);
        // The third frame would take the playhead from 1.0 to 1.5. It must stop at 1.2 instead,
        // and the event at 1.4, passed by the same step, must wait.
        b.Item<PausePoint>(1.2f);
        b.Event("after", 1.4f);
        var paused = 0;
        b.Cutscene.Paused += _ => paused++;
        b.Cutscene.Play();
        // Three of the six frames fall after the pause, so the time and the count also show that a
        // paused cutscene stands still.
        Host.RunFrames(6);
        Assert.Equal(CutsceneState.Paused, b.Cutscene.State);
        Assert.Equal(1.2f, b.Cutscene.RunningTime, 4);
        Assert.Equal(1, paused);
        Assert.Empty(b.Journal);
        b.Cutscene.Resume();
        // Moves from 1.2 to 1.7 and passes 1.4. The pause point sits exactly at the starting
        // position and must not catch the playhead a second time.
        Host.RunFrame();
        Assert.Equal(["after trigger none"], b.Journal);
        Assert.Equal(1, paused);
    }

    [Fact]
    public void A_stopped_cutscene_plays_again_from_the_start_and_a_handler_may_destroy_it()
    {
        var b = new CutsceneBuilder(duration: 2);
        b.Event("cue", 0);
        b.Cutscene.Play();
        Host.RunFrame();
        b.Cutscene.Stop();
        b.Cutscene.Play();
        // Attached after the first stop, so it acts on the end of the second play. The cue's
        // second stop entry must still be written although the handler destroys the cutscene.
        b.Cutscene.Finished += c => EngineObject.DestroyNow(c.SceneObject);
        Host.RunFrames(6);
        Assert.Equal(["cue trigger none", "cue stop", "cue trigger none", "cue stop"], b.Journal);
        Assert.True(b.Cutscene.IsNone());
        AssertNoErrors();
    }

    [Fact]
    public void A_looping_cutscene_fires_its_items_each_round_without_finishing()
    {
        var b = new CutsceneBuilder(duration: 1);
        b.Cutscene.isLooping = true;
        b.Event("beat", 0.25f);
        var finished = 0;
        b.Cutscene.Finished += _ => finished++;
        b.Cutscene.Play();
        Host.RunFrames(6);
        // Six frames make 3 s, or three rounds of one second. Three entries mean one trigger per
        // round and nothing logged for the wrap itself, neither a stop nor a reverse.
        Assert.Equal(3, b.Journal.Count);
        Assert.Equal(0, finished);
    }

    [Fact]
    public void The_actor_is_read_when_an_item_fires_and_items_find_their_track_and_group()
    {
        var b = new CutsceneBuilder(duration: 3);
        var cue = b.Event("cue", 1);
        Assert.Same(b.ActorTrack, cue.Track);
        Assert.Same(b.Group, cue.TrackGroup);
        Assert.Same(b.Cutscene, cue.Cutscene);
        b.Cutscene.Play();
        // Assigned after Play on purpose: an item that had taken its actor when the play began
        // would still log "none".
        b.Group.Actor = new SceneObject("player camera");
        Host.RunFrames(3);
        Assert.Equal("cue trigger player camera", b.Journal[0]);
    }

    [Fact]
    public void Placing_the_playhead_back_runs_the_reverse_hooks_latest_first()
    {
        var b = new CutsceneBuilder(duration: 5);
        b.Action("span", 0.5f, 1);
        b.Event("cue", 2);
        b.Cutscene.Play();
        Host.RunFrames(5);
        b.Journal.Clear();
        Assert.True(b.Cutscene.SetRunningTime(1));
        // From 2.5 back to 1, the playhead passes the cue at 2 and the span's end at 1.5, the
        // later one first. The span's start at 0.5 is not passed, so its trigger is not reversed.
        Assert.Equal(["cue reverse", "span reverse end"], b.Journal);
        Host.RunFrames(3);
        // The two reverse entries are left out. The span was still open at 1 s, so going forward
        // ends it without a new trigger.
        Assert.Equal(["span end", "cue trigger none"], b.Journal.Skip(2));
    }

    [Fact]
    public void Placing_the_playhead_forward_while_paused_fires_what_it_passes_and_stays_paused()
    {
        var b = new CutsceneBuilder(duration: 5);
        b.Action("span", 0.5f, 1);
        b.Event("cue", 2);
        b.Event("later", 4);
        // Before Play there is no running time to set, and the call reports that by returning
        // false.
        Assert.False(b.Cutscene.SetRunningTime(1));
        b.Cutscene.Play();
        Host.RunFrame();
        b.Cutscene.Pause();
        Assert.True(b.Cutscene.SetRunningTime(3));
        // The event at 4 s lies beyond the new time and must not appear.
        Assert.Equal(["span trigger", "span end", "cue trigger none"], b.Journal);
        Assert.Equal((CutsceneState.Paused, 3f), (b.Cutscene.State, b.Cutscene.RunningTime));
        Host.RunFrames(3);
        Assert.Equal(3f, b.Cutscene.RunningTime);
        b.Journal.Clear();
        // A time that is not a number places the playhead at 0, which reverses everything passed
        // so far, the latest first and the span's trigger last.
        Assert.True(b.Cutscene.SetRunningTime(float.NaN));
        Assert.Equal(["cue reverse", "span reverse end", "span reverse trigger"], b.Journal);
        Assert.Equal(0f, b.Cutscene.RunningTime);
        b.Cutscene.Play();
        Assert.True(Host.RunUntil(() => b.Cutscene.State == CutsceneState.Inactive, 200));
        // The first three entries are the reversals. What was reversed fires again when the play
        // goes on from 0.
        Assert.Equal(["span trigger", "span end", "cue trigger none", "later trigger none"], b.Journal.Skip(3).Take(4));
    }

    [Theory]
    [InlineData(RevertMode.Revert, 0f)]
    [InlineData(RevertMode.Finalize, 4f)]
    public void A_curve_clip_drives_the_actor_and_reverts_on_stop_as_told(RevertMode mode, float xAfterStop)
    {
        var b = new CutsceneBuilder(duration: 3);
        var clip = b.Item<ActorClipCurve>(0, b.ActorTrack);
        clip.duration = 2;
        clip.runtimeRevertMode = mode;
        // The curve rises by 2 a second: x is 2 after two frames and 4 at the end of the clip. On
        // stop, Revert returns x to the 0 it had before the play, while Finalize leaves the 4.
        clip.curves.Add(new MemberCurve { componentType = "Transform", member = "LocalPosition", x = Curve.Linear(0, 0, 2, 4) });
        var actor = new SceneObject("actor");
        b.Group.Actor = actor;
        b.Cutscene.Play();
        Host.RunFrames(2);
        Assert.Equal(2, actor.Transform.LocalPosition.X, 3);
        Host.RunFrames(4);
        Assert.Equal(CutsceneState.Inactive, b.Cutscene.State);
        Assert.Equal(xAfterStop, actor.Transform.LocalPosition.X, 3);
        // The y channel has no curve and keeps its value.
        Assert.Equal(0, actor.Transform.LocalPosition.Y);
    }

    // The clip listed first acts last: the value it finds is the other clip's, and the value put
    // back must still be the one from before either acted.
    [Fact]
    public void Clips_on_one_member_put_back_the_value_from_before_the_first_to_act()
    {
        // Added first but due last. It finds x at 4, where the earlier clip left it. If each clip
        // put back the value it found, in the order of the list or in another, 4 could be the last
        // one written instead of the original 9.
        var b = new CutsceneBuilder(duration: 4);
        var later = b.Item<ActorClipCurve>(2, b.ActorTrack);
        var earlier = b.Item<ActorClipCurve>(0, b.ActorTrack);
        foreach (var (clip, from) in new[] { (later, 10f), (earlier, 0f) })
        {
            clip.duration = 1;
            clip.curves.Add(new MemberCurve { componentType = "Transform", member = "LocalPosition", x = Curve.Linear(0, from, 1, from + 4) });
        }
        var actor = new SceneObject("actor");
        actor.Transform.LocalPosition = new Vector3(9, 0, 0);
        b.Group.Actor = actor;
        b.Cutscene.Play();
        Assert.True(Host.RunUntil(() => b.Cutscene.State == CutsceneState.Inactive, 20));
        Assert.Equal(9, actor.Transform.LocalPosition.X, 3);
    }

    // An item's stop hook that plays the cutscene again: the stopped play still puts back what it
    // changed, and the new play puts back its own when it stops in turn.
    [Fact]
    public void A_stop_hook_that_plays_again_leaves_both_plays_to_put_back_their_states()
    {
        var b = new CutsceneBuilder(duration: 3);
        var clip = b.Item<ActorClipCurve>(0, b.ActorTrack);
        clip.duration = 2;
        clip.curves.Add(new MemberCurve { componentType = "Transform", member = "LocalPosition", x = Curve.Linear(0, 0, 2, 4) });
        var replays = 0;
        // The hook sits at 2.5 s and the stops come at 1 s, so it is reached through the stop and
        // not by the playhead. The counter keeps the second stop from starting a third play.
        b.Item<HookEvent>(2.5f).onStop = () =>
        {
            if (replays++ == 0)
                b.Cutscene.Play();
        };
        var actor = new SceneObject("actor");
        actor.Transform.LocalPosition = new Vector3(9, 0, 0);
        b.Group.Actor = actor;
        b.Cutscene.Play();
        Host.RunFrames(2);
        Assert.Equal(2, actor.Transform.LocalPosition.X, 3);
        b.Cutscene.Stop();
        Assert.Equal(CutsceneState.Playing, b.Cutscene.State);
        // The new play is already running, yet the actor shows 9 again: the restart must neither
        // lose what the first play saved nor take the driven value 2 as its own starting point.
        Assert.Equal(9, actor.Transform.LocalPosition.X, 3);
        Host.RunFrames(2);
        Assert.Equal(2, actor.Transform.LocalPosition.X, 3);
        b.Cutscene.Stop();
        Assert.Equal(CutsceneState.Inactive, b.Cutscene.State);
        Assert.Equal(9, actor.Transform.LocalPosition.X, 3);
    }

    // A state whose putting back plays the cutscene again: the new play's own states are kept
    // for its stop.
    [Fact]
    public void A_state_put_back_that_plays_again_keeps_the_new_play_states()
    {
        var b = new CutsceneBuilder(duration: 3);
        var restored = 0;
        // Putting this state back starts a new play from within the stop. The new play saves a
        // state of its own, and clearing the list after the callbacks would lose it. The final
        // count of 2 shows one restoration per play.
        b.Item<SavingEvent>(0).states = () => [new RevertInfo("replay", () =>
        {
            if (restored++ == 0)
                b.Cutscene.Play();
        })];
        b.Cutscene.Play();
        b.Cutscene.Stop();
        Assert.Equal(CutsceneState.Playing, b.Cutscene.State);
        b.Cutscene.Stop();
        Assert.Equal(2, restored);
        AssertNoErrors();
    }

    // An item may hand back no states, or an empty entry among them: the others are still put
    // back when the cutscene stops, and it stops as ever.
    [Fact]
    public void Empty_states_to_put_back_are_passed_over()
    {
        var b = new CutsceneBuilder(duration: 1);
        var restored = new List<string>();
        // Covers both empty forms: a null entry ahead of a valid one, and below it an item that
        // returns null in place of a list.
        b.Item<SavingEvent>(0).states = () => [null!, new RevertInfo("kept", () => restored.Add("kept"))];
        b.Item<SavingEvent>(0).states = () => null;
        var finished = 0;
        b.Cutscene.Finished += _ => finished++;
        b.Cutscene.Play();
        Assert.True(Host.RunUntil(() => b.Cutscene.State == CutsceneState.Inactive, 10));
        Assert.Equal(["kept"], restored);
        Assert.Equal(1, finished);
        AssertNoErrors();
    }

    // Channels left without a curve, or with an empty one, keep the member's value; a member of a
    // kind no curve drives, or that is not there, is passed over with a warning.
    [Fact]
    public void A_curve_clip_drives_each_kind_of_member_by_its_channels()
    {
        var b = new CutsceneBuilder(duration: 3);
        var clip = b.Item<ActorClipCurve>(0, b.ActorTrack);
        clip.duration = 2;
        clip.runtimeRevertMode = RevertMode.Finalize;
        var actor = new SceneObject("actor");
        var dial = actor.AddComponent<Dial>();
        b.Group.Actor = actor;
        var half = Curve.Constant(0, 2, 0.5f);
        // Each entry covers one case. The offset drives x and leaves y at 7, the weights have a
        // curve for z and an empty one for w, and the tint drives its alpha through w.
        clip.curves.AddRange([
            new MemberCurve { componentType = nameof(Dial), member = "offset", x = Curve.Linear(0, 0, 2, 4) },
            new MemberCurve { componentType = nameof(Dial), member = "weights", z = half, w = new Curve() },
            new MemberCurve { componentType = nameof(Dial), member = "tint", w = half },
            new MemberCurve { componentType = nameof(Dial), member = "turn", y = Curve.Constant(0, 2, 90) },
            new MemberCurve { componentType = nameof(Dial), member = "level", x = half },
            new MemberCurve { componentType = nameof(Dial), member = "label", x = half },
            new MemberCurve { componentType = nameof(Dial), member = "gone", x = half },
            // A stored entry may name no member at all, or none alone.
            new MemberCurve { componentType = nameof(Dial), member = null!, x = half },
            new MemberCurve { componentType = nameof(Dial), member = "SPIN", x = half },
            new MemberCurve { componentType = nameof(Dial), member = "Item", x = half },
            new MemberCurve { componentType = "NoSuchComponent", member = "offset", x = half },
        ]);
        b.Cutscene.Play();
        Host.RunFrames(2);
        // One second into the 2 s clip the linear curve stands at 2.
        Assert.Equal(new Vector2(2, 7), dial.offset);
        Assert.Equal(new Vector4(1, 2, 0.5f, 4), dial.weights);
        Assert.Equal(new Color(1, 1, 1, 0.5f), dial.tint);
        Assert.True(Quat.Angle(Quat.Euler(0, 90, 0), dial.turn) < 0.01f);
        Assert.Equal(0.5f, dial.Level);
        Assert.Equal("", dial.label);
        // Counted after two frames, so entries that warned again on each frame would upset the
        // number.
        Assert.Equal(5, Host.Warnings.Count(w => w.Contains("cannot drive")));
        AssertNoErrors();
    }

    // A hook that places the playhead ends the pass under way, of a long frame or of a placing to
    // 3 s: what was due but lies on the other side of the new time neither fires twice nor fires
    // early, and the playhead stays where the hook put it.
    [Theory]
    [InlineData(false, 3f, new[] { "a trigger none", "b trigger none", "c trigger none", "d trigger none" })]
    [InlineData(false, 0.2f, new[] { "a trigger none", "a reverse", "a trigger none", "b trigger none", "c trigger none", "d trigger none" })]
    [InlineData(true, 0.2f, new[] { "a trigger none", "a reverse", "a trigger none", "b trigger none", "c trigger none", "d trigger none" })]
    public void A_hook_that_places_the_playhead_ends_the_pass_under_way(bool byPlacing, float placeAt, string[] journal)
    {
        var b = new CutsceneBuilder(duration: 6);
        b.Event("a", 0.5f);
        var placed = 0;
        // After a placing to 0.2 the play passes this hook again. The counter lets that second
        // pass through, or the playhead would be sent back each time.
        b.Item<HookEvent>(1).onTrigger = () =>
        {
            if (placed++ == 0)
                Assert.True(b.Cutscene.SetRunningTime(placeAt));
        };
        b.Event("b", 1.5f);
        b.Event("c", 2.5f);
        b.Event("d", 4);
        b.Cutscene.Play();
        Host.FrameSeconds = 3f; // one frame passes the hook, b and c
        // The frame and the direct placing both head for 3 s and pass the hook at 1 s on the way.
        // The playhead must end at the time the hook chose.
        if (byPlacing)
            Assert.True(b.Cutscene.SetRunningTime(3f));
        else
            Host.RunFrame();
        Assert.Equal(placeAt, b.Cutscene.RunningTime, 3);
        Host.FrameSeconds = 0.5f;
        Assert.True(Host.RunUntil(() => b.Cutscene.State == CutsceneState.Inactive, 200));
        // Stops are left out. Placed at 0.2, the playhead goes back over a, so a is reversed and
        // fires a second time, while b, c and d fire once. Placed at 3, b and c are passed by the
        // hook's own jump and must not be fired again by the interrupted pass.
        Assert.Equal(journal, b.Journal.Where(j => !j.EndsWith("stop")));
        AssertNoErrors();
    }

    // The items told of a placing may stop the cutscene or place the playhead again: the items
    // after it are then not told the time the first placing had, so a clip neither drives its
    // actor after the stop restored it nor shows a time other than the playhead's.
    [Theory]
    [InlineData(true, CutsceneState.Inactive, 0f, 0f)]
    [InlineData(false, CutsceneState.Playing, 0.5f, 1f)]
    public void An_item_told_of_a_placing_that_stops_or_places_again_has_the_last_word(bool stops, CutsceneState state, float time, float x)
    {
        var b = new CutsceneBuilder(duration: 3);
        var told = 0;
        // Added before the clip so that it is told of the placing first. Placing again tells this
        // item once more from within its own hook, and the counter ends that recursion.
        b.Item<HookSpan>(0, b.ActorTrack).onSetTime = () =>
        {
            if (told++ > 0)
                return;
            if (stops)
                b.Cutscene.Stop();
            else
                Assert.True(b.Cutscene.SetRunningTime(0.5f));
        };
        var clip = b.Item<ActorClipCurve>(0, b.ActorTrack);
        clip.duration = 2;
        clip.curves.Add(new MemberCurve { componentType = "Transform", member = "LocalPosition", x = Curve.Linear(0, 0, 2, 4) });
        var actor = new SceneObject("actor");
        b.Group.Actor = actor;
        b.Cutscene.Play();
        Host.RunFrames(2);
        // Returns true even if an item stopped the cutscene during the call. The placing to 1.5
        // would set x to 3; the nested one to 0.5 must leave it at 1, and the stop must leave it
        // at the original 0.
        Assert.True(b.Cutscene.SetRunningTime(1.5f));
        Assert.Equal((state, time), (b.Cutscene.State, b.Cutscene.RunningTime));
        Assert.Equal(x, actor.Transform.LocalPosition.X, 3);
        AssertNoErrors();
    }

    [Fact]
    public void A_failing_hook_is_logged_and_a_skip_from_inside_a_hook_passes_the_rest_once()
    {
        var b = new CutsceneBuilder(duration: 6);
        // Due at the same time as the span, which must trigger in spite of the exception.
        b.Item<HookEvent>(0.5f).onTrigger = () => throw new InvalidOperationException("item fault");
        // Fires in the second frame, while that frame's pass is still running. The skip passes the
        // rest up to the end from inside the hook, and the interrupted pass must not fire any of
        // it again, nor may the two frames that follow.
        b.Item<HookEvent>(1).onTrigger = () => b.Cutscene.Skip();
        b.Event("after", 1.2f);
        b.Action("span", 0.5f, 4);
        var finished = 0;
        b.Cutscene.Finished += _ => finished++;
        b.Cutscene.Play();
        Host.RunFrames(4);
        Assert.Equal(["span trigger", "after trigger none", "span end", "after stop"], b.Journal);
        Assert.Equal(1, finished);
        Assert.Single(Host.Errors, e => e.Contains("item fault"));
    }

    [Fact]
    public void A_named_action_plays_on_the_animator_below_the_actor()
    {
        var b = new CutsceneBuilder(duration: 3);
        var play = b.Item<PlayActionEvent>(1.2f, b.ActorTrack);
        play.actionName = "wave";
        var actor = new SceneObject("hero");
        var model = new SceneObject("model");
        // The animator sits on a child, so the item has to look below the actor and not just on
        // it.
        model.Transform.SetParent(actor.Transform, false);
        var animator = model.AddComponent<Animation.Animator>();
        animator.Controller = new Animation.AnimatorController
        {
            defaultState = "idle",
            states = { new Animation.AnimatorState { name = "idle" }, new Animation.AnimatorState { name = "wave" } },
        };
        b.Group.Actor = actor;
        b.Cutscene.Play();
        Host.RunFrame();
        // At 0.5 s the item at 1.2 s is not due and the default state plays. Two more frames reach
        // 1.5 s and pass it.
        Assert.Equal("idle", animator.GetCurrentStateInfo().Name);
        Host.RunFrames(2);
        Assert.Equal("wave", animator.GetCurrentStateInfo().Name);
    }

    [Theory]
    [InlineData(StartMethod.OnStart, CutsceneState.Playing)]
    [InlineData(StartMethod.None, CutsceneState.Inactive)]
    public void A_start_trigger_plays_its_cutscene_only_on_start(StartMethod method, CutsceneState expected)
    {
        var b = new CutsceneBuilder();
        // The trigger is put on the cutscene's own object and is given no cutscene explicitly, so
        // it has to find the one beside it.
        var trigger = b.Cutscene.SceneObject.AddComponent<CutsceneTrigger>();
        trigger.startMethod = method;
        Host.RunFrame();
        Assert.Equal(expected, b.Cutscene.State);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void A_play_action_item_plays_the_state_on_the_animator_below_the_actor_fading_when_told(float fade)
    {
        var b = new CutsceneBuilder(duration: 3);
        var (animator, _) = AnimationLayer.AnimationFixtures.Model(AnimationLayer.AnimationFixtures.Body());
        var actor = new SceneObject("hero");
        animator.Transform.SetParent(actor.Transform, keepWorldPose: false);
        b.Group.Actor = actor;
        var play = b.Item<PlayActionEvent>(1f, b.ActorTrack);
        (play.actionName, play.crossFadeSeconds) = ("death", fade);

        b.Cutscene.Play();
        // Ends at 2 s, one second after the item fires. A fade of 2 s is then still under way,
        // while a fade of 0 has switched at once. The current state is already the new one during
        // the fade.
        Host.RunFrames(4);

        Assert.Equal("death", animator.GetCurrentStateInfo().Name);
        Assert.Equal(fade > 0f, animator.IsFading);
    }
}
