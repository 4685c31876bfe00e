/*
 * Checks the skill data classes and the managers that read them: tracks that list the assets they
 * need and tell their finish listeners, the rule for a playable effect, spell keys, learned spells
 * and slots, and the reference counts of pooled casts. Each test builds its own rows or objects
 * and calls them directly. Where an error in the log is part of the expected result, a LogCapture
 * with FailOnError off is opened before the call that causes it.
 */
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.Combat;

[Collection(Boot.LoggerSwitches.Name)]
public class SkillDataTests
{
    private static SEffectItem Effect(string? path, params StandaloneItem[] onHit)
    {
        var e = new SEffectItem { prefabPath = path };
        e.onHit.AddRange(onHit);
        return e;
    }

    [Fact]
    public void A_track_reports_the_templates_of_its_hits_effects_and_a_track_met_again_is_logged_and_cut()
    {
        var track = new STimelineTrack();
        var inner = Effect("Fx/spark.prefab");
        var hit = new SOnHitEvent();
        // The spark nested in the ring must be reported while the item with the empty path beside
        // it must leave no entry, so the report has to go down through on-hit items and skip blank
        // paths.
        hit.onHit.Add(Effect("Fx/ring.prefab", inner, Effect("")));
        // Closes a loop: track, hit, then the same track again. Without a guard the report would
        // never return.
        hit.onHit.Add(track);
        track.timelineItems.Add(hit);
        var set = new HashSet<string>();
        using var capture = new LogCapture { FailOnError = false };

        Assert.True(track.ReportAssetsPath(set, new HashSet<object>(ReferenceEqualityComparer.Instance)));
        Assert.Equal(["Fx/ring.prefab", "Fx/spark.prefab"], set.Order());
        Assert.Single(capture.Entries, e => e.Message.StartsWith("Recursive Report"));
        // The guard holds only the reporters further up: a sibling reported twice is reported twice.
        hit.onHit.Add(inner);
        Assert.True(track.ReportPreloads(set, new HashSet<object>(ReferenceEqualityComparer.Instance)));
        // Each of the two reports logs the loop once. A third entry would mean that the spark,
        // found under the ring and again directly under the hit, had been taken for a recursion.
        Assert.Equal(2, capture.Entries.Count(e => e.Message.StartsWith("Recursive Report")));
    }

    [Fact]
    public void Fire_and_effect_events_report_their_effects_with_what_those_start_and_leave_behind()
    {
        var effect = Effect("Fx/bolt.prefab");
        effect.onEnter.Add(Effect("Fx/flash.prefab"));
        effect.onLeave.Add(Effect("Fx/smoke.prefab"));
        var fire = new SOnFireEvent();
        fire.onFire.Add(Effect("Fx/muzzle.prefab"));
        var track = new STimelineTrack();
        track.timelineItems.AddRange([fire, new SPlayEffectEvent { effectItem = effect }, new SPlayEffectEvent()]);
        var set = new HashSet<string>();
        Assert.True(track.ReportAssetsPath(set, new HashSet<object>(ReferenceEqualityComparer.Instance)));
        Assert.Equal(["Fx/bolt.prefab", "Fx/flash.prefab", "Fx/muzzle.prefab", "Fx/smoke.prefab"], set.Order());
        var preloads = new HashSet<string>();
        Assert.True(track.ReportPreloads(preloads, new HashSet<object>(ReferenceEqualityComparer.Instance)));
        Assert.Equal(set.Order(), preloads.Order());
    }

    [Fact]
    public void The_finish_listeners_of_a_track_run_once()
    {
        var track = new STimelineTrack();
        int calls = 0;
        track.onFinishTimelineCallback += () => calls++;
        track.CallbackFinishEvent();
        track.CallbackFinishEvent();
        Assert.Equal(1, calls);
    }

    // Told inside a skill's end: a failing listener (a script's) cut the rest of that end short,
    // the caster left in its last pose, and kept the listeners after it from hearing.
    [Fact]
    public void A_failing_finish_listener_is_logged_and_the_others_and_the_end_go_on()
    {
        using var capture = new LogCapture { FailOnError = false };
        var track = new STimelineTrack();
        var calls = 0;
        // The throwing listener has to come first: delegates run in the order of subscription, and
        // a plain invoke would stop at the throw and leave calls at 0.
        track.onFinishTimelineCallback += () => throw new Varnik.Lua.LuaException("finish listener torn");
        track.onFinishTimelineCallback += () => calls++;
        track.CallbackFinishEvent();
        Assert.Equal(1, calls);
        Assert.Single(capture.Errors, e => e.Message.Contains("finish listener torn"));
    }

    /// <summary>
    /// The first three rows each break one condition: no path, no method, a world place in local
    /// space. The fourth shows that local space alone is no obstacle, since the place there is the
    /// sponsor.
    /// </summary>
    [Theory]
    [InlineData(null, SEffectItem.ControlMethod.TimeLimit, SEffectItem.TakePlace.World, SEffectItem.Workspace.World, false)]
    [InlineData("Fx/a", SEffectItem.ControlMethod.None, SEffectItem.TakePlace.World, SEffectItem.Workspace.World, false)]
    [InlineData("Fx/a", SEffectItem.ControlMethod.TimeLimit, SEffectItem.TakePlace.World, SEffectItem.Workspace.Local, false)]
    [InlineData("Fx/a", SEffectItem.ControlMethod.TimeLimit, SEffectItem.TakePlace.Sponsor, SEffectItem.Workspace.Local, true)]
    [InlineData("Fx/a", SEffectItem.ControlMethod.TimeLimit, SEffectItem.TakePlace.World, SEffectItem.Workspace.World, true)]
    public void An_effect_plays_only_with_a_template_a_method_and_a_world_place_in_world_space(
        string? path, SEffectItem.ControlMethod method, SEffectItem.TakePlace place, SEffectItem.Workspace space, bool valid)
    {
        using var capture = new LogCapture { FailOnError = false };
        Assert.Equal(valid, EffectManager.IsEffectValid(new SEffectItem { prefabPath = path, method = method, place = place, space = space }));
    }

    [Fact]
    public void Spell_keys_pack_level_and_rune_above_the_id_and_unbuilt_configuration_answers_empty_entries()
    {
        // For level 3 and rune 2 this is 1001 + 196608 + 33554432 = 33752041: the level starts at
        // bit 16 and the rune at bit 24.
        Assert.Equal(1001 + (3 << 16) + (2 << 24), SkillManager.GetSpellKey(1001, 3, 2));
        var manager = new SkillManager();
        // Members are read straight off the answers, so a lookup that finds nothing has to return
        // an entry and not null.
        Assert.False(manager.FindSpellRoundTableTypeConfig(4).needApplyDamage);
        Assert.Equal("", manager.FindSpellDamageTypeConfig(EBulletDamageType.bdtMagic).hudName);
    }

    /// <summary>
    /// Opens the inherited id collection to the test, because HasCaptureSpell answers only yes or
    /// no and would not show duplicates.
    /// </summary>
    private sealed class CaptureProbe : SkillManager
    {
        public int CaptureCount => captureSpellIds.Count;
    }

    [Fact]
    public void Learned_spells_decide_the_capture_spell_and_slots_are_replaced()
    {
        var manager = new CaptureProbe();
        // A server that repeats its capture spell list on every entry must not grow it.
        for (int i = 0; i < 3; i++)
        {
            manager.SyncCaptureSpell(80016);
            manager.SyncCaptureSpell(80017);
        }
        Assert.Equal(2, manager.CaptureCount);
        // A listed id is not enough: the answer turns true once 80016 is learned as well, and
        // false again when it is removed.
        Assert.False(manager.HasCaptureSpell());
        manager.SyncSkillLevel(80016, 2, 0);
        Assert.True(manager.HasCaptureSpell());
        manager.RemoveSkillInMap(80016);
        Assert.False(manager.HasCaptureSpell());
        manager.SyncSkillSlot(1, 7);
        manager.SyncSkillSlot(1, 8);
        Assert.Equal(8, manager.UseSkillIdDict[1]);
        manager.OnEnterGame();
        Assert.Empty(manager.UseSkillIdDict);
    }

    [Fact]
    public void Deleting_an_effect_releases_its_cast_and_branch_once_and_brings_it_back_to_its_pool()
    {
        var ctx = TZK.SelfRecycleObjectPool<SkillXContext>.Instance.SpawnObject();
        var branch = TZK.SelfRecycleObjectPool<SpellContext>.Instance.SpawnObject();
        // This reference belongs to the test and keeps the cast alive after the effect lets go, so
        // its count can still be read. With the one taken by Init it makes 2.
        ctx.IncreaseReferenceCount();
        var effect = TZK.SelfRecycleObjectPool<ActionEffect>.Instance.SpawnObject();
        using (new LogCapture { FailOnError = false })
            effect.Init(new SEffectItem { prefabPath = "Fx/a" }, ctx, branch, null);
        Assert.Equal(2, ctx.referenceCount);

        effect.DeleteEffect(false);
        // A second delete must release nothing, or the count would fall from 1 to 0 while the test
        // still holds the cast.
        effect.DeleteEffect(true);
        Assert.True(effect.IsDeleted);
        Assert.True(branch.IsDeleted);
        Assert.Equal(1, ctx.referenceCount);
        Assert.Null(effect.SkillContex);
        ctx.DecreaseReferenceCount();
        Assert.True(ctx.IsDeleted);
    }
}
