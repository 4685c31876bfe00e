/*
 * Plays timeline requests by hand and checks what they do to the actor, the cast and the numbers
 * shown. Track builds a track from items, and Play takes a request from the pool, assigns track
 * and cast, sets the actor and calls OnStart. From there a test usually moves the track itself by
 * calling IsFinishedOnUpdate with a frame time, and ends it with OnFinished where the clean-up
 * matters. Damages reach a play through the cast's context, either before it starts or late
 * through SyncAttackDamage. Requests, tracks and contexts may be shared or reused, so several
 * tests look for state that leaks from one play into the next.
 */
using System.Numerics;
using TZK;
using Varnik.Engine;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Combat;

/// <summary>A timed item that counts its firings and the track time they came at.</summary>
public sealed class Probe : STimelineItem
{
    /// <summary>
    /// Keeps the request's elapsed time at each firing, so one list answers both how often the item
    /// fired and when.
    /// </summary>
    public List<float> Fired { get; } = new();

    public override void Trigger(BaseSkillRequest request) => Fired.Add(request.ElapsedTime);
}

/// <summary>A request whose undo marks the tests can read.</summary>
public sealed class OpenRequest : SkillTimelineRequest
{
    /// <summary>
    /// The marks are kept by the base class and are not public there; these properties just let a
    /// test read them.
    /// </summary>
    public bool BlurMark => motionblur;
    public bool CameraMark => cameraMoved;
}

/// <summary>A request that keeps the animator speeds it is asked for.</summary>
public sealed class SpeedRecordingRequest : BaseSkillRequest
{
    /// <summary>
    /// Speeds stand in the order they were asked for, repeats included, so a test can tell a second
    /// request for the same speed from none.
    /// </summary>
    public List<float> Speeds { get; } = new();

    public override void SetAnimatorSpeed(float speed) => Speeds.Add(speed);
}

public class TimelineRequestTests : CombatTest
{
    /// <summary>
    /// The items are added before onExportEnd, which readies the finished list. An item added later
    /// would miss that step.
    /// </summary>
    private static STimelineTrack Track(float duration, params STimelineItem[] items)
    {
        var t = new STimelineTrack { duration = duration };
        t.timelineItems.AddRange(items);
        t.onExportEnd();
        return t;
    }

    private static SOnHitEvent Hit(float at, float percent) => new() { fireTime = at, percent = percent };

    /// <summary>
    /// The actor is set after Assign and before OnStart, so the start already finds whom it acts
    /// on. No track time passes here: the caller has to drive the request with IsFinishedOnUpdate.
    /// </summary>
    private static T Play<T>(STimelineTrack track, SkillXContext ctx, Actor actor) where T : SkillTimelineRequest, new()
    {
        var r = SelfRecycleObjectPool<T>.Instance.SpawnObject();
        r.Assign(track, ctx, null);
        r.actor = actor;
        r.OnStart();
        return r;
    }

    [Fact]
    public void Items_fire_once_when_the_track_time_passes_them_and_the_play_ends_at_its_duration()
    {
        var at0 = new Probe();
        var atHalf = new Probe { fireTime = 0.5f };
        var request = Play<SkillTimelineRequest>(Track(1, at0, atHalf), Cast(7, Main.UID, 0), Main);
        // Four frames of 0.25 s make up the 1 s track. The item at 0 fires in the first, the one
        // at 0.5 in the second, with the elapsed time at exactly 0.5, and the fourth reports the
        // end. The last two checks make sure that later frames fired neither again.
        Assert.False(request.IsFinishedOnUpdate(0, 0.25f));
        Assert.Single(at0.Fired);
        Assert.False(request.IsFinishedOnUpdate(0, 0.25f));
        Assert.Equal([0.5f], atHalf.Fired);
        Assert.False(request.IsFinishedOnUpdate(0, 0.25f));
        Assert.True(request.IsFinishedOnUpdate(0, 0.25f));
        Assert.Single(at0.Fired);
        Assert.Single(atHalf.Fired);
    }

    // At a speed of 0 or below the track time would never reach its end: the cast would hold its
    // actor for ever. Such a speed is refused and the track runs on at the one it had.
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_speed_the_track_cannot_run_at_is_refused_and_the_play_still_ends(float speed)
    {
        Log.Expect("playback speed");
        var request = Play<SkillTimelineRequest>(Track(1, new SSetPlaybackSpeedEvent { speed = 0.5f }, new SSetPlaybackSpeedEvent { fireTime = 0.1f, speed = speed }), Cast(7, Main.UID, 0), Main);
        // The count starts at 1 because the call that returns true leaves the loop uncounted.
        // After 0.1 s at full speed, 0.9 s remain at 0.05 s per frame, which makes 18 more frames,
        // or 19 if rounding falls just short.
        int frames = 1;
        while (!request.IsFinishedOnUpdate(0, 0.1f) && frames < 100)
            frames++;
        // The first frame runs at 1, the rest at 0.5: 1 s of track in 19 or 20 frames of 0.1 s.
        Assert.InRange(frames, 19, 20);
        // One warning shows that the speed was refused once, when its item fired, and not again in
        // each frame.
        Assert.Equal(1, Log.Count(Varnik.Engine.LogLevel.Warning, "playback speed"));
    }

    // A track read with a duration that is not a number or has no end never reaches it: the cast
    // would hold its actor and every cast queued behind it for ever.
    [Theory]
    [InlineData(float.NaN, false)]
    [InlineData(float.NaN, true)]
    [InlineData(float.PositiveInfinity, false)]
    public void A_track_whose_duration_cannot_be_reached_still_ends(float duration, bool treasure)
    {
        Log.Expect("duration");
        var probe = new Probe();
        var track = Track(duration, probe);
        BaseSkillRequest request;
        // Treasures play their tracks through a request type of their own, so the duration check
        // has to hold there as well.
        if (treasure)
        {
            var t = SelfRecycleObjectPool<TreasureTimelineRequest>.Instance.SpawnObject();
            t.Assign(track, Cast(300, Main.UID, 0), null);
            t.OnStart();
            request = t;
        }
        else
            request = Play<SkillTimelineRequest>(track, Cast(7, Main.UID, 0), Main);
        int frames = 1;
        while (!request.IsFinishedOnUpdate(0, 0.1f) && frames < 100)
            frames++;
        // The play ends in its very first update, yet the item at time 0 still fires. An
        // unreachable duration therefore cuts the track short without swallowing what was due at
        // the start.
        Assert.Equal(1, frames);
        Assert.Single(probe.Fired);
        Assert.Equal(1, Log.Count(Varnik.Engine.LogLevel.Warning, "duration"));
    }

    [Fact]
    public void A_freeze_holds_the_track_and_the_frame_that_ends_it_goes_on_with_what_is_left()
    {
        var request = Play<SkillTimelineRequest>(Track(5, new SOnFreezeEvent { freezeTime = 0.1f, ignoreHit = true }), Cast(7, Main.UID, 0), Main);
        // The short first frame just fires the freeze. The next frame of 0.15 s spends 0.1 s on
        // the hold and moves the track by the remaining 0.05 s; dropping that rest would make a
        // play with many freezes run late.
        request.IsFinishedOnUpdate(0, 0.01f);
        Assert.True(request.Freezing);
        float before = request.ElapsedTime;
        request.IsFinishedOnUpdate(0, 0.15f);
        Assert.False(request.Freezing);
        Assert.Equal(before + 0.05f, request.ElapsedTime, 4);
    }

    // A hit stop without end would stop the track time for good, and the cast would hold its actor
    // and the casts behind it for ever: it lasts what is left of the track instead, and the play ends.
    [Fact]
    public void A_hit_stop_without_end_lasts_the_rest_of_the_track()
    {
        Log.Expect("hit stop");
        var request = Play<SkillTimelineRequest>(Track(1, new SOnFreezeEvent { freezeTime = float.PositiveInfinity, ignoreHit = true }), Cast(7, Main.UID, 0), Main);
        request.IsFinishedOnUpdate(0, 0.1f);
        Assert.True(request.Freezing);
        // The loop begins with the hold already running. About 9 frames use up the hold and 9 more
        // the rest of the track, and the range allows for rounding on either side.
        int frames = 1;
        while (!request.IsFinishedOnUpdate(0, 0.1f) && frames < 100)
            frames++;
        // 0.9 s held, then the 0.9 s of track left.
        Assert.InRange(frames, 18, 20);
        Assert.False(request.Freezing);
        Assert.Equal(1, Log.Count(Varnik.Engine.LogLevel.Warning, "hit stop"));
    }

    /// <summary>
    /// Three shares of 0.25 add up to 0.75, so the last is raised by the missing 0.25 to 0.5. The
    /// damage of 100 shows as 25, 25 and 50; that of 50 as 13, 13 and 25, where 12.5 is rounded
    /// away from zero. Each hit shows both targets before the next hit comes.
    /// </summary>
    [Fact]
    public void A_hurt_at_once_track_raises_its_last_hit_to_a_whole_once_and_every_damage_shows_at_each_hit()
    {
        var a = Enemy(5, 2);
        var b = Enemy(6, 3);
        var hits = new[] { Hit(0.1f, 0.25f), Hit(0.2f, 0.25f), Hit(0.3f, 0.25f) };
        var track = Track(1, hits);
        // The hits have to be named again in hitCount and hitItems: being among the timed items
        // makes them fire, while these two tell the play which hits share the damage.
        track.hitCount = 3;
        track.hitItems = hits;
        var ctx = Cast(7, Main.UID, a.UID);
        ctx.AddDamage(Damage(a.UID, -100), false);
        ctx.AddDamage(Damage(b.UID, -50), false);
        var request = Play<SkillTimelineRequest>(track, ctx, Main);
        for (int i = 0; i < 4; i++)
        {
            request.IsFinishedOnUpdate(0, 0.1f);
            Host.AdvanceTime(0.4);
            Frames();
        }
        Assert.Equal(0.5f, hits[2].percent);
        Assert.Equal([$"{a.UID}:-25", $"{b.UID}:-13", $"{a.UID}:-25", $"{b.UID}:-13", $"{a.UID}:-50", $"{b.UID}:-25"], Hits());
        Assert.Equal(1, Log.Count(Varnik.Engine.LogLevel.Warning, "总伤害百分比没到100%"));
        // The raise lives in the shared track: a second play finds the shares whole.
        var again = Play<SkillTimelineRequest>(track, Cast(7, Main.UID, a.UID), Main);
        for (int i = 0; i < 4; i++)
            again.IsFinishedOnUpdate(0, 0.1f);
        // Were the share raised again on each play, it would grow past 0.5 and the warning would
        // be logged a second time.
        Assert.Equal(0.5f, hits[2].percent);
        Assert.Equal(1, Log.Count(Varnik.Engine.LogLevel.Warning, "总伤害百分比没到100%"));
    }

    // A hit whose share is not a number shows nothing of the damage; the other hits still make up
    // the whole of it, the last one too when its own share is the one that is not a number.
    [Theory]
    [InlineData(float.NaN, 0.5f, 0, -100)]
    [InlineData(0.5f, float.NaN, -50, -50)]
    public void A_hit_whose_share_is_not_a_number_shows_nothing_and_the_rest_still_show_the_whole(
        float first, float last, int firstShown, int lastShown)
    {
        // A share that is not a number counts as 0 in the sum. With NaN and 0.5 the last hit is
        // raised to 1 and shows the full 100; with 0.5 and NaN it becomes 0.5 and shows 50.
        Log.Expect("总伤害百分比没到100%");
        var a = Enemy(5, 2);
        var hits = new[] { Hit(0.1f, first), Hit(0.2f, last) };
        var track = Track(1, hits);
        track.hitCount = 2;
        track.hitItems = hits;
        track.hurtAtOnce = true;
        var ctx = Cast(7, Main.UID, a.UID, series: 3);
        var damage = Damage(a.UID, -100);
        ctx.AddDamage(damage, true);
        var request = Play<SkillTimelineRequest>(track, ctx, Main);
        // The updates end at 0.15 and 0.25 s, each just past one hit at 0.1 and 0.2 s, so the two
        // hits can be checked apart.
        request.IsFinishedOnUpdate(0, 0.15f);
        Assert.Equal([$"{a.UID}:{firstShown}"], Hits());
        request.IsFinishedOnUpdate(0, 0.1f);
        Assert.Equal([$"{a.UID}:{firstShown}", $"{a.UID}:{lastShown}"], Hits());
        // After the last hit nothing of the damage may be left to show, even though one share was
        // unusable.
        Assert.True(damage.UseOut());
    }

    [Fact]
    public void An_area_hit_on_ten_targets_shows_six_numbers_and_hit_items_and_lets_every_hp_out()
    {
        var hit = Hit(0.1f, 1f);
        // The counter hangs on the hit itself, so it counts how often the hit's items were played,
        // apart from the numbers shown.
        var sparks = new Counter();
        hit.onHit.Add(sparks);
        var track = Track(1, hit);
        track.hitCount = 1;
        track.hitItems = [hit];
        // Ten enemies with uids 10 to 19, each placed one step farther out than the one before.
        var targets = Enumerable.Range(0, 10).Select(i => Enemy(10 + (uint)i, 2 + i)).ToArray();
        var ctx = Cast(7, Main.UID, targets[0].UID, series: 3);
        var damages = targets.Select(t => Damage(t.UID, -40)).ToArray();
        foreach (var d in damages)
            ctx.AddDamage(d, true);
        // The new HP waits behind each target's damage of this cast.
        foreach (var t in targets)
            Skills.OnSpellDamageFromServer(t.UID, 60, 100);
        // No HP may come out before the hit, or a target's bar would drop ahead of the blow that
        // causes it.
        Assert.Empty(Hp());
        var request = Play<SkillTimelineRequest>(track, ctx, Main);
        request.IsFinishedOnUpdate(0, 0.15f);
        // All ten damages are still handed on, in the order they were added. The limit of six acts
        // through needShowDamage, which stays true for the first six and turns false for the other
        // four, and the same limit holds for the hit items.
        Assert.Equal(targets.Select(t => $"{t.UID}:-40"), Hits());
        Assert.Equal(Enumerable.Repeat(true, 6).Concat(Enumerable.Repeat(false, 4)), damages.Select(d => d.needShowDamage));
        Assert.Equal(6, sparks.Count);
        // The HP has no such limit: the four targets without a visible number must still get their
        // 60, and their caches must be empty afterwards, or the value would stay held back.
        Assert.Equal(targets.Select(t => $"{t.UID}:60"), Hp());
        Assert.All(targets, t => Assert.Empty(t.SpellCacheCom!.CacheList));
    }

    // The hit items played with a damage know it: a highlight flashes the actor the damage struck,
    // whichever target of the cast it is. A branch aimed at another body, its damage still to come,
    // takes no other's.
    [Fact]
    public void A_hit_s_highlight_flashes_each_actor_its_damage_struck()
    {
        static float Rim(Npc npc) => ((AppearanceModifyCom)npc.GetCom(EntityComType.AppearanceModifier)).RimTimeOut;
        Centre.envVar!.hitRimDura = 0.3f;
        var hit = Hit(0.1f, 1f);
        hit.onHit.Add(new SHightlightItem { whiteFlag = true });
        var track = Track(1, hit);
        var struck = new[] { Enemy(5, 2), Enemy(6, 3) };
        var ctx = Cast(7, Main.UID, struck[0].UID, series: 3);
        foreach (var npc in struck)
            ctx.AddDamage(Damage(npc.UID, -40), false);
        // This branch names a target but has no damage yet. Triggered with it, the highlight must
        // not fall back on the damages already in the cast, so the first struck enemy stays unlit
        // before the real play.
        var awaiting = SelfRecycleObjectPool<SpellContext>.Instance.SpawnObject();
        awaiting.targetId = Enemy(7, 4).UID;
        hit.onHit[0].Trigger(ctx, awaiting, null, true);
        Assert.Equal(0f, Rim(struck[0]));
        var request = Play<SkillTimelineRequest>(track, ctx, Main);
        request.IsFinishedOnUpdate(0, 0.15f);
        // The second enemy is not the cast's target, so its flash proves that the actor is taken
        // from the damage and not from the cast.
        Assert.All(struck, npc => Assert.Equal(0.3f, Rim(npc)));
    }

    [Fact]
    public void A_late_damage_shows_for_the_hits_played_with_its_own_value()
    {
        var a = Enemy(5, 2);
        var b = Enemy(6, 3);
        var hits = new[] { Hit(0.1f, 0.5f), Hit(0.2f, 0.5f) };
        var track = Track(1, hits);
        track.hitCount = 2;
        track.hitItems = hits;
        var ctx = Cast(7, Main.UID, a.UID);
        ctx.AddDamage(Damage(a.UID, -100), false);
        var request = Play<SkillTimelineRequest>(track, ctx, Main);
        // At 0.15 s the first hit has been played and the one at 0.2 s has not. The late 60
        // therefore shows at once for one share of 0.5, which is 30, and nothing is shown ahead
        // for the second hit.
        request.IsFinishedOnUpdate(0, 0.15f);
        Assert.True(request.SyncAttackDamage(Damage(b.UID, -60)));
        // The late record is shown for the one hit played, at that hit's share, and as itself.
        Assert.Equal([$"{a.UID}:-50", $"{b.UID}:-30"], Hits());
    }

    [Fact]
    public void The_main_targets_damage_that_comes_after_a_hit_of_a_one_by_one_track_waits_for_the_next_hit()
    {
        var main = Enemy(5, 2);
        var b = Enemy(6, 3);
        var c = Enemy(7, 4);
        var hits = new[] { Hit(0.1f, 1), Hit(0.2f, 1), Hit(0.3f, 1) };
        var track = Track(1, hits);
        track.hitCount = 3;
        track.hitItems = hits;
        // With this off the hits do not divide a damage among them: each hit shows the next
        // waiting damage whole, so the shares of 1 are no excess.
        track.hurtAtOnce = false;
        var ctx = Cast(7, Main.UID, main.UID, 4);
        var request = Play<SkillTimelineRequest>(track, ctx, Main);
        // The two side targets' damages arrive before any hit has been played, so they are
        // accepted and wait their turn in the order they came.
        Assert.True(request.SyncAttackDamage(Damage(b.UID, -10)));
        Assert.True(request.SyncAttackDamage(Damage(c.UID, -20)));
        request.IsFinishedOnUpdate(0, 0.15f);
        // The server's result for the main target comes once the first hit has shown b's.
        Assert.True(request.SyncAttackDamage(Damage(main.UID, -30)));
        // The first hit at 0.1 s has shown b. These updates pass 0.2 and 0.3 s and show c and then
        // the main target, so a damage that comes late joins the end of the line, even for the
        // main target.
        request.IsFinishedOnUpdate(0, 0.1f);
        request.IsFinishedOnUpdate(0, 0.1f);
        Assert.Equal([$"{b.UID}:-10", $"{c.UID}:-20", $"{main.UID}:-30"], Hits());
        // Nothing may stay in a target's cache after the last hit, since a damage left there would
        // hold back what comes after it.
        Assert.All(new[] { main, b, c }, t => Assert.Empty(t.SpellCacheCom!.CacheList));
    }

    [Fact]
    public void The_finish_undoes_the_blur_and_the_camera_push_once_so_a_reused_request_leaves_them_alone()
    {
        var blurOn = new SOnMotionBlurEvent { flag = true };
        var push = new SMoveCameraEvent { offset = 1, speed = 2 };
        var request = Play<OpenRequest>(Track(0.1f, blurOn, push), Cast(7, Main.UID, 0), Main);
        // One frame of 0.2 s passes the whole 0.1 s track, and both items still fire. The marks
        // stay set until OnFinished, because reaching the end of the track does not undo anything
        // by itself.
        request.IsFinishedOnUpdate(0, 0.2f);
        Assert.True(request.BlurMark && request.CameraMark);
        request.OnFinished(Main.UID);
        Assert.False(request.BlurMark || request.CameraMark);
        request.RecycleMe();
        var other = Enemy(5, 2);
        var again = Play<OpenRequest>(Track(0.1f), Cast(8, other.UID, 0), other);
        // The test means something only if the pool hands out the very same object again. With a
        // different object, clean marks would say nothing about what a finished play leaves
        // behind.
        Assert.Same(request, again);
        again.OnFinished(other.UID);
        Assert.False(again.BlurMark || again.CameraMark);
    }

    [Fact]
    public void A_light_change_reaches_its_intensity_in_its_own_time_and_the_finish_brings_the_light_and_the_ghosts_back()
    {
        // The light exists with intensity 1 before BindLights runs, so the manager can take hold
        // of it. That 1 is also the value the finish has to bring back.
        var sun = new SceneObject("Directional light").AddComponent<Varnik.Engine.Graphics.Light>();
        sun.Intensity = 1f;
        var lights = Managers.AddComponent<TZK.Manager.LightManager>();
        lights.BindLights();
        var request = Play<SkillTimelineRequest>(Track(5), Cast(7, Main.UID, 0), Main);
        // A luminance far from the duration: the change must take the duration, not the luminance, as its time.
        request.DoChangeMainLight(false, 0.2f, 3f, 5f, null);
        float start = Clock.Time;
        // Waiting 0.3 s is enough for a change that lasts 0.2 s, but far too short for one of 5 s,
        // so mixing up the two arguments would fail the next check.
        Host.RunUntil(() => Clock.Time - start >= 0.3f, 60);
        Assert.Equal(3f, sun.Intensity, 3);
        // The trail is counted and not just switched: two switch-ons and one switch-off leave 1.
        // The finish has to give back that remaining one.
        request.DoGhost(true, 0.1f, 0.3f, null);
        request.DoGhost(true, 0.1f, 0.3f, null);
        request.DoGhost(false, 0, 0, null);
        var look = (AppearanceModifyCom)Main.GetCom(EntityComType.AppearanceModifier);
        Assert.Equal(1, look.GhostOn);
        request.OnFinished(Main.UID);
        Host.RunFrames(10);
        Assert.Equal(1f, sun.Intensity, 3);
        Assert.Equal(0, look.GhostOn);
    }

    [Fact]
    public void A_timeline_s_ghost_off_before_its_on_neither_keeps_the_trail_off_nor_leaves_it_running_past_the_finish()
    {
        var request = Play<SkillTimelineRequest>(Track(5), Cast(7, Main.UID, 0), Main);
        var look = (AppearanceModifyCom)Main.GetCom(EntityComType.AppearanceModifier);
        // A switch-off without a switch-on of the same timeline must not be counted. If it took
        // the count to -1, the switch-on would just bring it back to 0 and no trail would show.
        request.DoGhost(false, 0, 0, null);
        request.DoGhost(true, 0.1f, 0.3f, null);
        Assert.Equal(1, look.GhostOn);
        request.OnFinished(Main.UID);
        Assert.Equal(0, look.GhostOn);
    }

    [Fact]
    public void The_trail_ends_when_its_last_owner_ends_it_whichever_timeline_ends_first()
    {
        var look = (AppearanceModifyCom)Main.GetCom(EntityComType.AppearanceModifier);
        SOnGhostEvent Ghost(float at, bool on) => new() { fireTime = at, flag = on, cycle = 0.1f, shapeLife = 0.3f };
        // The tracks differ in what they have switched on by 0.1 s: the first twice, the second
        // once, and the third nothing yet. With the script's own switch-on the count is 2 + 1 + 0
        // + 1 = 4.
        var first = Play<SkillTimelineRequest>(Track(5, Ghost(0, true), Ghost(0, true)), Cast(7, Main.UID, 0), Main);
        var second = Play<SkillTimelineRequest>(Track(5, Ghost(0, true), Ghost(4, false)), Cast(8, Main.UID, 0), Main);
        var late = Play<SkillTimelineRequest>(Track(5, Ghost(0.5f, false), Ghost(1, true)), Cast(9, Main.UID, 0), Main);
        foreach (var request in new[] { first, second, late })
            request.IsFinishedOnUpdate(0, 0.1f);
        Main.SwitchGhostShape(true, 0.1f, 0.3f, null);
        Assert.Equal(4, look.GhostOn);

        // Cut short before its switch-on: it takes nobody's trail, even with its switch-off fired.
        late.IsFinishedOnUpdate(0, 0.5f);
        late.OnFinished(Main.UID);
        Assert.Equal(4, look.GhostOn);

        // The caster's other timelines end early, one by one; the script's trail outlives them.
        second.OnFinished(Main.UID);
        Assert.Equal(3, look.GhostOn);
        first.OnFinished(Main.UID);
        Assert.Equal(1, look.GhostOn);
        Main.SwitchGhostShape(false, 0, 0, null);
        Assert.Equal(0, look.GhostOn);
    }

    [Fact]
    public void A_request_holds_its_cast_and_gives_it_back_when_recycled()
    {
        var ctx = Cast(7, Main.UID, 0);
        var request = Play<SkillTimelineRequest>(Track(1), ctx, Main);
        // The request is the cast's one holder. Giving that reference back brings the count to
        // zero, and the cast is deleted with it; a second holder would keep it alive.
        Assert.Equal(1, ctx.referenceCount);
        request.RecycleMe();
        Assert.True(ctx.IsDeleted);
    }

    [Theory]
    [InlineData(ActionGenre.Attack, true)]
    [InlineData(ActionGenre.Prepare, false)]
    [InlineData(ActionGenre.Guide, false)]
    [InlineData(ActionGenre.Hit, false)]
    [InlineData(ActionGenre.HitBadly, true)]
    [InlineData(ActionGenre.Pose, true)]
    public void Prepare_guide_and_hit_tracks_do_not_block_and_a_stiffness_item_decides_for_the_rest_of_the_play(ActionGenre genre, bool blocks)
    {
        var r = SelfRecycleObjectPool<SpeedRecordingRequest>.Instance.SpawnObject();
        r.Assign(new STimelineTrack { actionGenre = genre }, Cast(7, Main.UID, 0), null);
        Assert.Equal(blocks, r.blocking);
        // The item is always given the opposite of what the genre chose, so each row proves both
        // the starting value and that the item overrides it.
        r.DoStiffness(!blocks);
        Assert.Equal(!blocks, r.blocking);
        r.RecycleMe();
    }

    [Fact]
    public void A_request_finished_while_frozen_gives_every_started_request_of_the_cast_its_speed_back()
    {
        var ctx = Cast(7, Main.UID, 0);
        // The test takes a reference for itself, so the context it shares among three requests
        // does not depend on theirs alone.
        ctx.IncreaseReferenceCount();
        var (a, b, unstarted) = (new SpeedRecordingRequest(), new SpeedRecordingRequest(), new SpeedRecordingRequest());
        foreach (var r in new[] { a, b, unstarted })
            r.Assign(new STimelineTrack(), ctx, null);
        a.OnStart();
        b.OnStart();
        // The freeze is asked of one request but goes through the shared cast, so both started
        // requests drop to speed 0.
        a.DoFreeze(1);
        static string Heard(SpeedRecordingRequest r) => string.Join(" ", r.Speeds);
        Assert.Equal(("0", "0"), (Heard(a), Heard(b)));
        a.OnFinished(Main.UID);
        Assert.False(a.Freezing);
        // a hears the thaw and then ends at speed 1; b thaws to its own speed; the unstarted one hears nothing.
        Assert.Equal(("0 1 1", "0 1"), (Heard(a), Heard(b)));
        Assert.Empty(unstarted.Speeds);
        // Starting again is what makes a request listen once more. It asks for no speed by itself:
        // the one new entry in each list is the 0 from the freeze that follows.
        a.OnStart();
        b.DoFreeze(1);
        // Started again, a listens again.
        Assert.Equal(("0 1 1 0", "0 1 0"), (Heard(a), Heard(b)));
    }

    [Fact]
    public void A_late_damage_goes_to_the_first_branch_that_awaits_one_and_is_refused_when_that_bullet_has_struck()
    {
        var npc = Enemy(5, 2);
        var ctx = Cast(7, Main.UID, npc.UID, 1);
        var request = Play<SkillTimelineRequest>(Track(1, Hit(0.5f, 1)), ctx, Main);
        var plain = SelfRecycleObjectPool<SpellContext>.Instance.SpawnObject();
        var bullet = SelfRecycleObjectPool<SpellContext>.Instance.SpawnObject();
        bullet.hasDamage = true;
        // The plain branch comes first but does not expect a damage, so the search has to pass
        // over it and pick the bullet, whose hasDamage is set.
        ctx.AddSpellContext(plain);
        ctx.AddSpellContext(bullet);

        var first = Damage(npc.UID, -10);
        Assert.True(request.SyncAttackDamage(first));
        Assert.Same(first, bullet.DamageInfo);
        Assert.Null(plain.DamageInfo);
        // Held for its hit in the target's cache.
        Assert.Single(npc.SpellCacheCom!.CacheList);

        // The bullet before it already has its damage, so the new one would go to this branch. Its
        // hitFlag says it has struck and no hit is left to show the damage, so the call returns
        // false and the target's cache does not grow.
        var second = SelfRecycleObjectPool<SpellContext>.Instance.SpawnObject();
        second.hasDamage = second.hitFlag = true;
        ctx.AddSpellContext(second);
        Assert.False(request.SyncAttackDamage(Damage(npc.UID, -20)));
        Assert.Single(npc.SpellCacheCom.CacheList);

        ctx.hitFlag = true;
        var refused = Damage(npc.UID, -30);
        Assert.False(request.SyncAttackDamage(refused));
        // Two of the three damages were refused, yet the list holds two. A refusal therefore does
        // not by itself mean that the damage was left out of the cast's record.
        Assert.Equal(2, ctx.DamageList!.Count);
    }

    [Fact]
    public void An_effect_aimed_at_a_target_gets_a_branch_of_its_own_with_the_next_damage_or_else_the_casts_target()
    {
        Log.Expect("assets_bundleresources_fx");
        Log.Expect("Load BundleLoader Failed");
        var (a, b) = (Enemy(5, 2), Enemy(6, 3));
        var ctx = Cast(7, Main.UID, b.UID, 1);
        var request = Play<SkillTimelineRequest>(Track(1), ctx, Main);
        // The damage strikes a while the cast is aimed at b, so the branch's target tells which of
        // the two was followed.
        var d = Damage(a.UID, -5);
        ctx.AddDamage(d, false);
        var fx = new SEffectItem { prefabPath = "Fx/bolt.prefab", method = SEffectItem.ControlMethod.TraceTarget, place = SEffectItem.TakePlace.Target };

        // The first call takes the waiting damage and its target a. The second finds none left and
        // falls back on the cast's target b, still marked as expecting a damage. The third, with
        // false, adds no branch.
        request.DoEffect(fx, true);
        request.DoEffect(fx, true);
        request.DoEffect(fx, false);
        Assert.Equal(2, ctx.SpellList!.Count);
        Assert.Equal((a.UID, true, (DamageInfo?)d), (ctx.SpellList[0].targetId, ctx.SpellList[0].hasDamage, ctx.SpellList[0].DamageInfo));
        Assert.Equal((b.UID, true, (DamageInfo?)null), (ctx.SpellList[1].targetId, ctx.SpellList[1].hasDamage, ctx.SpellList[1].DamageInfo));
        // The index moves on by one for the single damage taken; the call that found none leaves
        // it where it was.
        Assert.Equal(1, ctx.HitIndex);
    }

    [Fact]
    public void A_caster_whose_effects_are_hidden_still_flies_its_bullets_unseen_and_plays_no_other_effect()
    {
        // No template is packed here: each load that starts fails and names what it asked for.
        Log.Expect("assets_gameroot_vfx_common");
        Log.Expect("Load BundleLoader Failed");
        // The setting is about other roles, so the caster has to be someone other than the player.
        var hidden = Registry.Put<Role>(Kind(0, 9), Vector3.Zero);
        TZK.Manager.PerformanceManager.Instance!.SetHideOtherRoleEffect(true);
        var request = Play<SkillTimelineRequest>(Track(1), Cast(7, hidden.UID, 0, 1), hidden);
        request.DoEffect(new SEffectItem { prefabPath = "Fx/bolt.prefab", method = SEffectItem.ControlMethod.TraceTarget, place = SEffectItem.TakePlace.Sponsor }, false);
        request.DoEffect(new SEffectItem { prefabPath = "Fx/ring.prefab", method = SEffectItem.ControlMethod.TimeLimit, place = SEffectItem.TakePlace.Sponsor }, false);
        Frames(5);
        // Failed loads are used as the record of what was asked for. The bullet appears as the
        // empty template, and the ring effect leaves no entry because it is never loaded.
        var asked = Log.Entries.Where(e => e.Message.StartsWith("load pool asset ")).Select(e => e.Message);
        Assert.Equal(["load pool asset Assets/GameRoot/VFX/Common/EmptyBullet.prefab failed"], asked);
    }

    [Theory]
    // A hit reaction of 2 s on a body the server holds stiff for 16 frames plays in 1 s; at half speed in 2 s.
    [InlineData(ActionGenre.Hit, 16u, 1f, 1f)]
    [InlineData(ActionGenre.HitBadly, 16u, 0.5f, 2f)]
    [InlineData(ActionGenre.Attack, 16u, 1f, 2f)]
    [InlineData(ActionGenre.Hit, 0u, 1f, 2f)]
    public void A_hit_reaction_is_fitted_to_the_servers_stiffness_and_the_items_speed_scales_it_further(
        ActionGenre genre, uint stiffFrames, float itemSpeed, float seconds)
    {
        var npc = Enemy(5, 2);
        // The stiffness is stored under 9, the same number the cast below is given, and before the
        // play is made. A different number would leave the reaction at its own length.
        npc.CacheCom!.CacheStiff(9, stiffFrames);
        var track = Track(2);
        track.actionGenre = genre;
        var request = Play<SkillTimelineRequest>(track, Cast(7, Main.UID, npc.UID, 9), npc);
        // The fitted speed and the item's speed multiply. The 2 s track fitted into 1 s runs at 2,
        // and an item speed of 0.5 brings that to 1, hence 2 s again. For an attack or without
        // stiffness the fit is 1.
        request.SetPlaybackSpeed(itemSpeed);
        int frames = 0;
        // Frames of 1/16 s add up exactly.
        while (!request.IsFinishedOnUpdate(0, 0.0625f))
            frames++;
        // The update that ends the play is not counted in the loop, so one frame is added: 15
        // counted frames give 16 x 0.0625 = 1 s.
        Assert.Equal(seconds, (frames + 1) * 0.0625f);
    }

    [Fact]
    public void A_shift_moves_the_actor_to_the_walkable_point_ahead_in_its_time_and_a_dash_begun_allows_none()
    {
        Varnik.Game.Tests.Registry.WalledFloor.Use();
        var view = Main.Proxy!;
        view.Transform.Position = new Vector3(3, 0, 3);
        var request = Play<SkillTimelineRequest>(Track(5), Cast(7, Main.UID, 0), Main);
        request.DoShift(new Vector3(0, 0, 2), 0.5f);
        // Two metres in 0.5 s is 4 m/s. Seven frames cover 0.4375 s and 1.75 m, which puts the
        // actor near z 4.75; the eighth completes the time and has to land on 5 exactly with the
        // speed back at 0.
        for (int i = 0; i < 7; i++)
            request.IsFinishedOnUpdate(0, 0.0625f);
        Assert.True(view.Transform.Position.Z is > 4.5f and < 5f, $"at {view.Transform.Position}");
        request.IsFinishedOnUpdate(0, 0.0625f);
        Assert.Equal(new Vector3(3, 0, 5), view.Transform.Position);
        Assert.Equal(0f, request.MoveSpeed);

        // A dash takes over the movement for the play. A shift asked for afterwards is dropped,
        // which shows in a move speed that stays at 0.
        request.DoDash();
        request.DoShift(new Vector3(0, 0, 2), 0.5f);
        Assert.Equal(0f, request.MoveSpeed);
    }

    [Fact]
    public void A_shift_on_a_treasure_moves_its_view_to_the_walkable_point_ahead_within_its_time()
    {
        Varnik.Game.Tests.Registry.WalledFloor.Use();
        var treasure = Varnik.Game.Tests.Entity.Spawn.Of<Treasure>();
        treasure.Proxy = new SceneObject("treasure").AddComponent<VarnikGame.TreasureProxy>();
        var view = treasure.Proxy.Transform;
        view.Position = new Vector3(3, 0, 3);
        var request = SelfRecycleObjectPool<TreasureTimelineRequest>.Instance.SpawnObject();
        request.Assign(Track(5, new SOnShiftEvent { shift = new Vector3(0, 0, 2), duration = 0.5f }), Cast(300, Main.UID, 0), null);
        // The treasure is set on the request before it is pushed, since from then on the frames
        // move the request and not the test.
        request.weapon = treasure;
        treasure.PushSkillRequest(request);
        Frames(5);
        // Frame times are not chosen here, so the middle of the shift is checked loosely, just as
        // begun and not yet over. Once the time is surely up, the end point has to be exact.
        Assert.True(view.Position.Z is > 3.1f and < 5f, $"at {view.Position}");
        Frames(15);
        Assert.Equal(new Vector3(3, 0, 5), view.Position);
    }

    [Fact]
    public void A_jump_lands_beyond_the_next_target_a_dash_takes_the_actor_back_and_a_jump_with_no_target_left_ends_the_play()
    {
        var npc = Enemy(5, 3);
        var ctx = Cast(7, Main.UID, npc.UID, 1);
        ctx.AddDamage(Damage(npc.UID, -5), false);
        var request = Play<SkillTimelineRequest>(Track(5), ctx, Main);
        var view = Main.Proxy!;

        request.JumpToNextTarget(10);
        Assert.True(request.Jumping);
        for (int i = 0; i < 10; i++)
            request.IsFinishedOnUpdate(0, 0.0625f);
        // The enemy stands at x 3 and the actor lands at 4.5, on the far side. At speed 10 that
        // way takes 0.45 s, and the ten frames allow 0.625 s.
        Assert.Equal(new Vector3(4.5f, 0, 0), view.Transform.Position);
        Assert.Equal(0, request.MoveSpeed);
        // The dash ends the jump where it began and no jump follows it.
        request.DoDash();
        Assert.False(request.Jumping);
        Assert.Equal(Vector3.Zero, view.Transform.Position);
        // The dash put the actor back where the jump began. A jump asked for after it must not
        // start, or the actor would be moved away from that spot again.
        request.JumpToNextTarget(10);
        Assert.False(request.Jumping);

        var empty = Play<SkillTimelineRequest>(Track(5), Cast(7, Main.UID, 0, 2), Main);
        empty.JumpToNextTarget(10);
        Assert.False(empty.Jumping);
        // With nobody to jump to, the play ends in the next update, although nearly the whole 5 s
        // track is still ahead.
        Assert.True(empty.IsFinishedOnUpdate(0, 0.0625f));
    }

    // Uids of the kinds from 8 up have the top bit set: read as a signed number they are below 0,
    // which is how the hit sequence says that no target is left.
    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    public void A_jump_goes_to_the_next_target_whatever_the_kind_in_its_uid(int kind)
    {
        // Kind 1 keeps the top bit clear and 12 sets it, so the pair shows that both sides of the
        // signed range lead to the same jump.
        var pet = Registry.Put<Pet>(Kind(kind, 3), new Vector3(5, 0, 0));
        var ctx = Cast(7, Main.UID, pet.UID, 1);
        ctx.AddDamage(Damage(pet.UID, -5), false);
        var request = Play<SkillTimelineRequest>(Track(5), ctx, Main);
        request.JumpToNextTarget(10);
        Assert.True(request.Jumping);
        // Were the uid taken for the sign that no target is left, the jump would end the play and
        // this update would return true.
        Assert.False(request.IsFinishedOnUpdate(0, 0.0625f));
    }

    /// <summary>A request that writes down which hit-gated hooks its items reach.</summary>
    private sealed class GateRecordingRequest : BaseSkillRequest
    {
        public List<string> Reached { get; } = new();

        public override void DoFreeze(float freezeTime) => Reached.Add("freeze");

        public override void DoVibrate(float shakeTime, System.Numerics.Vector3 shakeDirection, Varnik.Engine.Curve? shakeSpeedCurve, Varnik.Engine.Curve? shakeMaxOffsetCurve) =>
            Reached.Add("shake");
    }

    // Hit stops and screen shakes wait for the cast's damage at its hit, unless told to ignore it.
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void A_hit_gated_freeze_or_shake_acts_only_with_a_damage_at_the_hit_or_when_it_ignores_the_hit(bool damaged, bool ignoreHit, bool acts)
    {
        var ctx = Cast(7, Main.UID, 5);
        if (damaged)
            ctx.AddDamage(Damage(5, -10), false);
        var request = SelfRecycleObjectPool<GateRecordingRequest>.Instance.SpawnObject();
        // This type does not clear its list on a reset, so one taken from the pool could still
        // hold an earlier case's entries.
        request.Reached.Clear();
        request.Assign(new STimelineTrack(), ctx, null);
        new SOnFreezeEvent { freezeTime = 0.1f, ignoreHit = ignoreHit }.Trigger(request);
        new SOnVibratePlusEvent { shakeTime = 0.2f, ignoreHit = ignoreHit }.Trigger(request);
        Assert.Equal(acts ? ["freeze", "shake"] : [], request.Reached);
        request.RecycleMe();
    }

    /// <summary>A player camera that counts the shakes asked of it.</summary>
    private sealed class ShakeCounter : TZK.GameUtilitys.PlayerCameraControl
    {
        public int Shakes { get; private set; }

        /// <summary>
        /// Counts the call in place of moving a camera and answers true, as a shake that was taken
        /// up.
        /// </summary>
        public override bool Shake(float duration, System.Numerics.Vector3 direction, Varnik.Engine.Curve? speedCurve, Varnik.Engine.Curve? maxOffsetCurve)
        {
            Shakes++;
            return true;
        }
    }

    // A hit's screen shake is the player's: a hit on the player or by the player; without a damage
    // only the player's own cast with ignoreHit, and never outside a hit.
    [Theory]
    [InlineData(true, "player", "brute", false, true)]
    [InlineData(true, "brute", "player", false, true)]
    [InlineData(true, "brute", "other", false, false)]
    [InlineData(false, "player", "", false, false)]
    [InlineData(false, "player", "", true, true)]
    [InlineData(false, "brute", "", true, false)]
    public void A_hit_shakes_the_screen_only_for_the_player(bool damaged, string sponsor, string target, bool ignoreHit, bool shakes)
    {
        var cameras = Managers.AddComponent<TZK.Manager.CameraManager>();
        var counter = new Varnik.Engine.SceneObject("player camera").AddComponent<ShakeCounter>();
        cameras.UsePlayerCamera(counter);
        var brute = Enemy(5, 2);
        var other = Enemy(6, 3);
        // An empty name gives uid 0, a cast without a target.
        uint Uid(string who) => who switch { "player" => Main.UID, "brute" => brute.UID, "other" => other.UID, _ => 0u };
        var ctx = Cast(7, Uid(sponsor), Uid(target));
        if (damaged)
            ctx.AddDamage(Damage(Uid(target), -10), false);
        var item = new SVibrateItem { shakeTime = 0.2f, ignoreHit = ignoreHit };
        // Each case triggers the item twice, once as part of a hit and once outside it. As the
        // expected count is never above 1, the second trigger must not shake the screen even where
        // the first does.
        item.Trigger(ctx, null, null, true);
        item.Trigger(ctx, null, null, false);
        Assert.Equal(shakes ? 1 : 0, counter.Shakes);
    }
}
