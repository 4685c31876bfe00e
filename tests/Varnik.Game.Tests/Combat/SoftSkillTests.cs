/*
 * Tests skill commands that run outside an actor's ordinary queue: instant soft commands played
 * beside a running skill, and the commands of treasures. Requests are mostly built by hand from a
 * track and a cast, taken from object pools and handed to a command, and then time is stepped
 * until the command is done. The tests watch which track items fired, that the running skill keeps
 * its place, and that request and cast are given back. Where a soft command is polled without
 * being pushed to an actor, the test has to deconstruct and recycle it itself.
 */
using System.Numerics;
using TZK;
using Varnik.Engine;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Combat;

public class SoftSkillTests : CombatTest
{
    /// <summary>
    /// The main role is both sponsor and actor of the request, and the cast has target 0, whichever
    /// actor's queue the command is pushed to later.
    /// </summary>
    private SkillTimelineRequest Request(float duration, params STimelineItem[] items)
    {
        var track = new STimelineTrack { duration = duration };
        track.timelineItems.AddRange(items);
        var r = SelfRecycleObjectPool<SkillTimelineRequest>.Instance.SpawnObject();
        r.Assign(track, Cast(7, Main.UID, 0), null);
        r.actor = Main;
        return r;
    }

    [Fact]
    public void An_instant_spell_plays_beside_the_running_skill_and_ends_the_frame_after_its_track()
    {
        var running = SelfRecycleObjectPool<SkillCommand>.Instance.SpawnObject();
        // Five seconds is 150 frames at 30 a second, far longer than the test runs, so this skill
        // cannot end by itself meanwhile.
        running.data = Request(5);
        running.OnConstruct();
        Main.CommandCom!.PushCommand(running);
        Step(1, Main);

        var probe = new Probe();
        var soft = SelfRecycleObjectPool<SoftSkillCommand>.Instance.SpawnObject();
        soft.data = Request(0.2f, probe);
        // Taken now, because the command gives its request back when it ends and the cast could no
        // longer be reached through it.
        var ctx = soft.data.SkillContex!;
        soft.OnConstruct();
        Main.CommandCom.PushInstantSoftCommand(soft);
        // The test starts the soft command by hand after the push; the running skill above needed
        // only its push and a step.
        soft.OnStart(Main);
        int frames = 0;
        // The cap keeps a command that never ends from hanging the test: it leaves 30 frames,
        // which the range below refuses.
        while (!soft.IsDeleted && frames < 30)
        {
            Step(1, Main);
            frames++;
        }
        // 0.2 s is six frames at 30 a second; the end is seen at the next update.
        Assert.InRange(frames, 6, 8);
        Assert.Single(probe.Fired);
        Assert.True(ctx.IsDeleted);
        Assert.Same(running, Main.CommandCom.LatestCommand);
        Assert.False(running.IsDeleted);
    }
    /// <summary>A track item that writes its name into a shared journal when it fires.</summary>
    private sealed class Mark(List<string> journal, string name) : STimelineItem
    {
        public override void Trigger(BaseSkillRequest request) => journal.Add(name);
    }

    /// <summary>
    /// Builds a request for the given actor whose only item writes the spell's number, so the
    /// journal shows which casts fired and in what order.
    /// </summary>
    private static SkillTimelineRequest Played(Actor actor, int spell, float duration, List<string> journal)
    {
        var track = new STimelineTrack { duration = duration };
        track.timelineItems.Add(new Mark(journal, spell.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var r = SelfRecycleObjectPool<SkillTimelineRequest>.Instance.SpawnObject();
        r.Assign(track, Cast(spell, actor.UID, 0), null);
        r.actor = actor;
        return r;
    }

    [Fact]
    public void Instant_spells_cast_during_a_skill_run_side_by_side_without_entering_its_queue()
    {
        var journal = new List<string>();
        Spell(100);
        // Instant is set on the spell's row, not on the request. Spell 100 goes without it and
        // takes the queue, while 201 and 202 run beside it.
        Spell(201).Instant = 1;
        Spell(202).Instant = 1;
        Managers.AddComponent<VarnikGame.GameStateManager>().IsGamePlaying = true;
        var caster = Enemy(5, 2);
        caster.Proxy!.Show();
        caster.PushSkillRequest(Played(caster, 100, 5, journal));
        Step(1, caster);
        var running = Assert.IsAssignableFrom<SkillCommand>(caster.CommandCom!.LatestCommand);
        // Drops what the running skill's own track may have written, so that only the instant
        // spells are compared.
        journal.Clear();

        caster.PushSkillRequest(Played(caster, 201, 0.2f, journal));
        caster.PushSkillRequest(Played(caster, 202, 0.2f, journal));
        Assert.Same(running, caster.CommandCom.LatestCommand);
        Assert.False(caster.CommandCom.EmptyInstantSoftCommand());
        Step(1, caster);
        // The one pushed later is updated first.
        Assert.Equal(["202", "201"], journal);
        // The short tracks last six frames at 30 a second. One has passed, so eight more reach
        // beyond the end of both.
        Step(8, caster);
        Assert.True(caster.CommandCom.EmptyInstantSoftCommand());
        Assert.Same(running, caster.CommandCom.LatestCommand);
        Assert.False(running.IsDeleted);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_treasure_faces_its_casts_target_level_and_plays_the_track_to_its_end(bool targetKnown)
    {
        var target = Enemy(3, 0);
        // Seen from a treasure at the origin, the height of 5 is left out: (3, 0, 4) has length 5,
        // which gives the heading (0.6, 0, 0.8).
        target.Proxy!.Transform.Position = new Vector3(3, 5, 4);
        var treasure = Varnik.Game.Tests.Entity.Spawn.Of<Treasure>();
        treasure.Proxy = new SceneObject("treasure").AddComponent<VarnikGame.TreasureProxy>();
        var before = treasure.Proxy.Transform.Rotation;
        var probe = new Probe();
        var track = new STimelineTrack { duration = 0.2f };
        track.timelineItems.Add(probe);
        var request = SelfRecycleObjectPool<TreasureTimelineRequest>.Instance.SpawnObject();
        // No actor is registered under 999, so the cast has a target id but nobody to face, and
        // the rotation must stay as it was.
        request.Assign(track, Cast(300, Main.UID, targetKnown ? target.UID : 999), null);
        request.weapon = treasure;
        treasure.PushSkillRequest(request);
        var command = Assert.IsType<TreasureCommand>(treasure.CommandCom!.LatestCommand);
        // The treasure's view runs its queue every frame.
        Frames();
        var facing = Vector3.Transform(Vector3.UnitZ, treasure.Proxy.Transform.Rotation);
        if (targetKnown)
        {
            Assert.Equal(0.6f, facing.X, 3);
            Assert.Equal(0f, facing.Y, 3);
            Assert.Equal(0.8f, facing.Z, 3);
        }
        else
            Assert.Equal(before, treasure.Proxy.Transform.Rotation);
        // One frame has already run before the heading was read, so the count starts after it.
        Assert.InRange(FramesUntilDeleted(command), 6, 8);
        Assert.Single(probe.Fired);
        Assert.True(request.IsDeleted);
    }

    /// <summary>The frames run until the command is done with, up to 30.</summary>
    private int FramesUntilDeleted(TreasureCommand command)
    {
        var frames = 0;
        for (; !command.IsDeleted && frames < 30; frames++)
            Frames();
        return frames;
    }

    [Fact]
    public void The_damage_of_a_treasure_spell_plays_its_track_on_the_shown_treasure_and_lets_the_cast_go_at_the_end()
    {
        var probe = new Probe();
        var track = new STimelineTrack { duration = 0.2f };
        track.timelineItems.Add(probe);
        // The caster type on the row is what sends the damage's track to a treasure instead of the
        // owner.
        Spell(300, track).casterType = CasterType.ctTreasure;
        var owner = Registry.Put<Bearer>(Kind(1, 8), Vector3.Zero);
        var target = Enemy(3, 2);
        var hidden = Carried("hidden", false);
        var shown = Carried("shown", true);
        // Both treasures are carried, so only being shown can decide which of them gets the
        // command.
        owner.Carry(shown, hidden);
        var damage = Damage(target.UID, -30);
        // No cast is made beforehand: the damage message itself has to build one. The checks below
        // find its spell, sponsor, target and series 9 in the new context.
        owner.SyncAttackDamage(300, 1, 0, 9, damage, owner.UID);

        Assert.Null(hidden.Treasure!.CommandCom!.LatestCommand);
        var command = Assert.IsType<TreasureCommand>(shown.Treasure!.CommandCom!.LatestCommand);
        var ctx = command.data!.SkillContex!;
        Assert.Equal((300, owner.UID, target.UID, 9u), (ctx.SpellId, ctx.SponsorId, ctx.TargetId, ctx.SeriesId));
        Assert.Same(damage, Assert.Single(ctx.DamageList!));
        // The damage waits in the target's cache for the treasure's hit.
        Assert.Equal(SpellCacheType.Damage, Assert.Single(target.SpellCacheCom!.CacheList).CacheType);
        Assert.InRange(FramesUntilDeleted(command), 6, 8);
        Assert.Single(probe.Fired);
        Assert.True(ctx.IsDeleted);
    }

    [Fact]
    public void A_soft_command_given_a_dash_forces_it_on_after_its_track_and_stops_waiting_at_one_and_a_half_tracks()
    {
        var soft = SelfRecycleObjectPool<SoftSkillCommand>.Instance.SpawnObject();
        soft.data = Request(0.2f);
        soft.OnConstruct();
        // With a dash set the end of the track is no longer enough to finish the command. It waits
        // for the dash, which nothing in this test carries out.
        soft.UpdateDashInfo(new Vector3(0, 0, 5), 3);
        Assert.False(soft.IsDashFinished());
        Log.Expect("force dash enable true");
        Log.Expect("dash not finished correctly");
        int frames = 0;
        // The command is in no queue, so the loop asks it itself, and Step only moves time on. The
        // track ends after about six frames, the dash is then forced on, and the wait is given up
        // at 0.3 s.
        while (!soft.IsFinishedOnUpdate(Main) && frames < 60)
        {
            Step(1);
            frames++;
        }
        Assert.True(soft.data.dashEnable);
        Assert.Equal(1, Log.Count(LogLevel.Warning, "force dash enable true"));
        Assert.Equal(1, Log.Count(LogLevel.Info, "dash not finished correctly, force stop skill command: 7"));
        // 1.5 x 0.2 s is nine frames; it reports finished at the update after.
        Assert.InRange(frames, 9, 11);
        // Nothing moved the actor.
        Assert.Equal(Vector3.Zero, Main.Proxy!.Transform.Position);
        // No queue owns this command, so nobody else would let go of its request or return it to
        // the pool.
        soft.OnDeconstruct();
        soft.RecycleMe();
    }

    // The play of a track whose end cannot be reached ends at once, and so does the wait for its
    // dash: it waited for one and a half times a duration that never comes, and the instant spell
    // never ended.
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_soft_command_given_a_dash_on_a_track_whose_end_cannot_be_reached_ends_at_once(float duration)
    {
        Log.Expect("cannot be reached");
        Log.Expect("force dash enable true");
        Log.Expect("dash not finished correctly");
        var soft = SelfRecycleObjectPool<SoftSkillCommand>.Instance.SpawnObject();
        // Comparisons of order with NaN are false and no elapsed time reaches infinity, so one and
        // a half times such a duration is no usable limit either.
        soft.data = Request(duration);
        soft.OnConstruct();
        soft.UpdateDashInfo(new Vector3(0, 0, 5), 3);
        int frames = 0;
        while (!soft.IsFinishedOnUpdate(Main) && frames < 60)
        {
            Step(1);
            frames++;
        }
        // The first poll does not finish yet, but the end comes within three frames, far from the
        // cap of 60.
        Assert.InRange(frames, 1, 3);
        soft.OnDeconstruct();
        soft.RecycleMe();
    }

    [Fact]
    public void Without_a_view_a_treasure_drops_its_command_and_gives_the_request_and_cast_back()
    {
        var treasure = Varnik.Game.Tests.Entity.Spawn.Of<Treasure>();
        var ctx = Cast(300, Main.UID, 0);
        // The test's own reference keeps the cast out of the pool when the request lets go of it.
        // The count of 1 at the end is this reference alone.
        ctx.IncreaseReferenceCount();
        var request = SelfRecycleObjectPool<TreasureTimelineRequest>.Instance.SpawnObject();
        request.Assign(new STimelineTrack { duration = 0.2f }, ctx, null);
        request.weapon = treasure;
        treasure.PushSkillRequest(request);
        var command = Assert.IsType<TreasureCommand>(treasure.CommandCom!.LatestCommand);
        // There is no view to run the queue, so the test updates it. Time does not move between
        // the updates, so the command ends by being dropped and not by playing its track out.
        for (int i = 0; i < 3; i++)
            treasure.CommandCom.UpdateCommand(treasure);
        Assert.True(command.IsDeleted);
        Assert.True(request.IsDeleted);
        Assert.Equal(1, ctx.referenceCount);
    }

    [Fact]
    public void Without_a_view_a_soft_command_still_runs_to_its_end_and_is_given_back()
    {
        // This NPC is given no proxy. The requests below still name the main role as their actor,
        // while the commands run in the NPC's queue.
        var npc = Varnik.Game.Tests.Entity.Spawn.Of<Npc>();
        var running = SelfRecycleObjectPool<SkillCommand>.Instance.SpawnObject();
        running.data = Request(5);
        running.OnConstruct();
        npc.CommandCom!.PushCommand(running);
        var probe = new Probe();
        var soft = SelfRecycleObjectPool<SoftSkillCommand>.Instance.SpawnObject();
        soft.data = Request(0.2f, probe);
        var ctx = soft.data.SkillContex!;
        soft.OnConstruct();
        npc.CommandCom.PushInstantSoftCommand(soft);
        soft.OnStart(npc);
        // Twelve steps are twice the six frames of the track, which leaves room for the end to be
        // noticed at a later update.
        for (int i = 0; i < 12 && !soft.IsDeleted; i++)
            Step(1, npc);
        Assert.True(soft.IsDeleted);
        Assert.Single(probe.Fired);
        Assert.True(ctx.IsDeleted);
    }
}
