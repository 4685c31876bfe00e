using System.Numerics;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Combat;

/// <summary>A standalone item that counts its triggers.</summary>
public sealed class Counter : StandaloneItem
{
    public int Count { get; private set; }

    public override void Trigger(SkillXContext skillCtx, SpellContext? spellCtx, Transform? eventFrom, bool isHit) => Count++;
}

public class EffectTests : CombatTest
{
    // The instances here are made by the tests, not loaded: the asset pool does not know them.
    public EffectTests() => Log.Expect("cannot find loader");

    private static SEffectItem Item(SEffectItem.ControlMethod method, SEffectItem.TakePlace place, float speed = 0) =>
        new() { prefabPath = "Fx/test.prefab", method = method, place = place, speed = speed };

    private BaseEffect? Start(SEffectItem item, SkillXContext ctx, SpellContext? branch = null, Vector3 at = default)
    {
        var obj = new SceneObject("fx");
        obj.Transform.Position = at;
        return Effects.StartLoaded(true, obj, item, e => e.Init(item, ctx, branch, null));
    }

    // An attach effect placed in the world, a straight bullet of a cast without destination, and a
    // homing bullet with neither target nor a life time of its own (a life time that is not a
    // number is none: it would fly for good) all end in their start.
    [Theory]
    [InlineData(SEffectItem.ControlMethod.AttachSponsor, SEffectItem.TakePlace.World, 0f)]
    [InlineData(SEffectItem.ControlMethod.Translate, SEffectItem.TakePlace.Sponsor, 0f)]
    [InlineData(SEffectItem.ControlMethod.TraceTarget, SEffectItem.TakePlace.Sponsor, 0f)]
    [InlineData(SEffectItem.ControlMethod.TraceTarget, SEffectItem.TakePlace.Sponsor, float.NaN)]
    public void An_effect_that_goes_away_in_its_own_start_reaches_the_caller_as_none_and_lets_go_of_its_cast(
        SEffectItem.ControlMethod method, SEffectItem.TakePlace place, float duration)
    {
        if (method == SEffectItem.ControlMethod.TraceTarget)
            Log.Expect("没有目标");
        var ctx = Cast(7, Main.UID, 0);
        ctx.IncreaseReferenceCount();
        var item = Item(method, place, speed: 10);
        item.duration = duration;
        Assert.Null(Start(item, ctx));
        Frames();
        Assert.Empty(Effects.RunningEffects);
        Assert.Equal(1, ctx.referenceCount);
    }

    [Fact]
    public void A_target_effect_whose_anchor_is_missing_is_removed_and_does_not_go_on_to_follow_the_target()
    {
        var npc = Enemy(5, 2);
        var ctx = Cast(7, Kind(1, 99), npc.UID);
        var item = Item(SEffectItem.ControlMethod.AttachTarget, SEffectItem.TakePlace.Sponsor);
        var obj = new SceneObject("fx");
        BaseEffect? made = null;
        Assert.Null(Effects.StartLoaded(true, obj, item, e => { made = e; e.Init(item, ctx, null, null); }));
        Assert.True(made!.IsDeleted);
        Assert.Null(made.TraceTarget);
        Log.Expect("特效无法显示");
    }

    [Fact]
    public void A_detached_effect_leaves_its_views_list_and_a_view_parked_under_an_effect_ends_its_following()
    {
        var npc = Enemy(5, 2);
        var ctx = Cast(7, Main.UID, npc.UID);
        ctx.IncreaseReferenceCount();
        var onHand = new SEffectItem
        {
            prefabPath = "Fx/test.prefab", method = SEffectItem.ControlMethod.AttachSponsor, place = SEffectItem.TakePlace.Sponsor,
            space = SEffectItem.Workspace.Local, duration = 5,
        };
        var held = Start(onHand, ctx)!;
        var view = Main.Proxy!;
        Assert.Contains(held, view.EffectsLoaded);
        Assert.Same(view, held.belongTo);
        // Not forced, with time left: it leaves its owner's list and runs on.
        held.DeleteEffect(false);
        Assert.DoesNotContain(held, view.EffectsLoaded);
        Assert.Null(held.belongTo);
        Assert.False(held.removing);

        // The target's view goes back to the registry's pool (it lives on for another entity).
        var follower = Start(Item(SEffectItem.ControlMethod.AttachTarget, SEffectItem.TakePlace.Target), ctx)!;
        Assert.Same(npc.Proxy, follower.TraceTarget);
        // An effect that is not attached only stops following, and runs on.
        var timed = Item(SEffectItem.ControlMethod.TimeLimit, SEffectItem.TakePlace.Target);
        timed.duration = 5;
        var stays = Start(timed, ctx)!;
        Assert.Same(npc.Proxy, stays.TraceTarget);
        npc.Proxy!.BeforeDestroy();
        Assert.True(follower.removing);
        Assert.Null(follower.TraceTarget);
        Assert.False(stays.removing);
        Assert.Null(stays.TraceTarget);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_homing_bullet_follows_a_moving_target_and_hurts_it_on_impact(bool withBranch)
    {
        var npc = Enemy(5, 8);
        var (hitItems, ctx, bullet) = HomingShotAt(npc, withBranch);
        for (int i = 0; i < 60 && !bullet.IsDeleted; i++)
        {
            npc.Proxy!.Transform.Position += new Vector3(0, 0, 0.1f);
            Frames();
        }
        Assert.True(bullet.IsDeleted);
        Assert.Equal([$"{npc.UID}:-40"], Hits());
        Assert.Equal(1, hitItems.Count);
        Assert.InRange(npc.Proxy!.Transform.Position.Z, 0.5f, 6f);
        // The bullet has let go of its cast: only the test's own reference is left.
        Assert.Equal(1, ctx.referenceCount);
    }

    // The bullet flew before the server's damage came: the damage reached the cast meanwhile, and
    // the impact takes the cast's damage at its hit index for the branch.
    [Fact]
    public void A_bullet_launched_before_its_damage_takes_the_damage_that_reached_its_cast_in_flight()
    {
        var npc = Enemy(5, 6);
        var (hitItems, ctx, bullet) = HomingShotAt(npc, withBranch: true, damageLater: true);
        Frames(3);
        var damage = Damage(npc.UID, -40);
        ctx.AddDamage(damage, false);
        for (int i = 0; i < 60 && !bullet.IsDeleted; i++)
            Frames();
        Assert.True(bullet.IsDeleted);
        Assert.Equal([$"{npc.UID}:-40"], Hits());
        Assert.Equal(1, hitItems.Count);
        Assert.Same(damage, ctx.SpellList![0].DamageInfo);
        Assert.Null(ctx.CurrentHitDamage());
        Assert.Equal(1, ctx.referenceCount);
    }

    [Fact]
    public void A_respawnable_bullet_hits_its_target_flies_on_to_the_next_damaged_one_and_ends_when_none_is_left()
    {
        var first = Enemy(5, 4);
        var second = Enemy(6, 8);
        second.Proxy!.Transform.Position = new Vector3(4, 0, 4);
        var item = Item(SEffectItem.ControlMethod.TraceTarget, SEffectItem.TakePlace.Sponsor, speed: 10);
        item.respawnable = true;
        var ctx = Cast(7, Main.UID, first.UID);
        ctx.IncreaseReferenceCount();
        var hurtFirst = Damage(first.UID, -40);
        ctx.AddDamage(hurtFirst, false);
        ctx.AddDamage(Damage(second.UID, -30), false);
        var branch = TZK.SelfRecycleObjectPool<SpellContext>.Instance.SpawnObject();
        branch.targetId = first.UID;
        branch.hasDamage = true;
        branch.DamageInfo = hurtFirst;
        ctx.AddSpellContext(branch);
        ctx.Next();
        var bullet = (TraceTargetEffect)Start(item, ctx, branch)!;
        var last = Vector3.Zero;
        for (int i = 0; i < 90 && !bullet.IsDeleted; i++)
        {
            last = bullet.transform!.Position;
            Frames();
        }
        Assert.True(bullet.IsDeleted);
        Assert.Equal([$"{first.UID}:-40", $"{second.UID}:-30"], Hits());
        // It flew on to the second target before it hurt it.
        Assert.True(Vector3.Distance(last, second.Proxy.Transform.Position) < 1.5f, $"ended at {last}");
        Assert.Equal(1, ctx.referenceCount);
    }

    [Fact]
    public void A_straight_bullet_whose_steps_are_longer_than_the_arrival_circle_still_lands_and_ends()
    {
        var item = Item(SEffectItem.ControlMethod.Translate, SEffectItem.TakePlace.Sponsor, speed: 45);
        var landing = new Counter();
        item.onHit.Add(landing);
        var ctx = Cast(7, Main.UID, 0);
        ctx.IncreaseReferenceCount();
        ctx.Destination = new Vector3(0, 0, 9.75f);
        var bullet = Start(item, ctx)!;
        Frames(20);
        Assert.True(bullet.IsDeleted);
        Assert.Equal(1, landing.Count);
    }

    [Theory]
    [InlineData(SEffectItem.ControlMethod.TimeLimit, typeof(TimeLimitEffect))]
    [InlineData(SEffectItem.ControlMethod.Translate, typeof(TranslateEffect))]
    [InlineData(SEffectItem.ControlMethod.LightningBolt, typeof(TimeLimitLineEffect))]
    [InlineData(SEffectItem.ControlMethod.ManualLifeTime, typeof(BaseEffect))]
    public void The_control_method_picks_the_class_of_the_effect(SEffectItem.ControlMethod method, Type kind)
    {
        var obj = new SceneObject("fx");
        var effect = Effects.GetBaseEffect(obj.Transform, Item(method, SEffectItem.TakePlace.World));
        Assert.Equal(kind, effect.GetType());
        Assert.Same(obj, effect.sceneObject);
    }

    [Theory]
    [InlineData(1)] // no row
    [InlineData(2)] // a row without an item
    [InlineData(3)] // an item without a template
    public void An_effect_row_without_a_playable_item_creates_nothing_and_never_calls_back(int id)
    {
        Centre.effectXXXTable = new TzkStaticDataEffectXXX
        {
            datalist = [new() { Id = 2 }, new() { Id = 3, effectItem = new SEffectItem { method = SEffectItem.ControlMethod.TimeLimit } }],
        };
        int calls = 0;
        Assert.Null(Effects.GetEffectItem(id));
        Effects.CreateWorldEffect(id, Vector3.Zero, _ => calls++);
        Effects.CreateEffectWithoutSkill(id, 1, 2, _ => calls++);
        Assert.Null(Effects.CreateEffectAtWorld(id, Vector3.Zero, _ => calls++));
        Frames(3);
        Assert.Equal(0, calls);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_target_effect_of_a_cast_without_target_loads_only_for_an_empty_attack_and_a_failed_load_gives_back_what_it_held()
    {
        Log.Expect("assets_bundleresources_fx");
        Log.Expect("Load BundleLoader Failed");
        Managers.AddComponent<PoolAssetManager>();
        var ctx = Cast(7, Main.UID, 0);
        var branch = TZK.SelfRecycleObjectPool<SpellContext>.Instance.SpawnObject();
        ctx.IncreaseReferenceCount();
        branch.IncreaseReferenceCount();
        var item = Item(SEffectItem.ControlMethod.TimeLimit, SEffectItem.TakePlace.Target);
        var heard = new List<BaseEffect?>();
        Effects.OnEffect(item, ctx, null, null, heard.Add);
        Frames(3);
        Assert.Empty(heard);

        ctx.isEmpty = true;
        Effects.OnEffect(item, ctx, null, null, heard.Add);
        // A branch aimed at someone carries the effect whatever the cast.
        ctx.isEmpty = false;
        branch.targetId = Enemy(5, 2).UID;
        Effects.OnEffect(item, ctx, branch, null, heard.Add);
        Assert.True(Host.RunUntil(() => heard.Count == 2, 60));
        Assert.Equal([null, null], heard);
        Assert.Equal((1, 1), (ctx.referenceCount, branch.referenceCount));
    }

    [Fact]
    public void Deleting_the_effects_of_an_uid_ends_those_of_its_casts_only_and_uid_zero_ends_none()
    {
        var mine = Start(Item(SEffectItem.ControlMethod.TimeLimit, SEffectItem.TakePlace.World), Cast(7, Main.UID, 0));
        var theirs = Start(Item(SEffectItem.ControlMethod.TimeLimit, SEffectItem.TakePlace.World), Cast(7, Kind(1, 9), 0));
        Assert.NotNull(mine);
        Assert.NotNull(theirs);
        Effects.DeleteAllEffectByUid(0);
        Assert.False(mine!.IsDeleted);
        Effects.DeleteAllEffectByUid(Main.UID);
        Assert.True(mine.IsDeleted);
        Assert.False(theirs!.IsDeleted);
    }

    // A script handing the running list nothing had every later update fail on it, so no effect ran again.
    [Fact]
    public void No_effect_is_refused_and_the_running_effects_go_on_updating()
    {
        Log.Expect("TimeLimitEffect的时常为0");
        Assert.Throws<ArgumentNullException>(() => Effects.AddLogic(null!));
        var item = Item(SEffectItem.ControlMethod.TimeLimit, SEffectItem.TakePlace.World);
        item.duration = 0;
        var effect = Start(item, Cast(7, Main.UID, 0))!;
        Frames(3);
        Assert.True(effect.IsDeleted || effect.removing);
        Assert.DoesNotContain(Log.Errors, e => e.Message.Contains("EffectManager.OnUpdate", StringComparison.Ordinal));
    }

    // A time-limited effect without a duration goes at once; one whose duration is not a number
    // would never reach it, and once its owner let go (a delete that is not forced only detaches
    // it) it would stay in the world for good. A negative duration is one that never ends.
    [Theory]
    [InlineData(0f, true)]
    [InlineData(float.NaN, true)]
    [InlineData(-1f, false)]
    public void A_time_limited_effect_without_a_usable_duration_goes_at_its_first_update(float duration, bool removed)
    {
        Log.Expect("TimeLimitEffect的时常为0");
        var item = Item(SEffectItem.ControlMethod.TimeLimit, SEffectItem.TakePlace.World);
        item.duration = duration;
        var effect = Start(item, Cast(7, Main.UID, 0))!;
        Frames(3);
        Assert.Equal(removed, effect.IsDeleted || effect.removing);
        Assert.Equal(removed ? 1 : 0, Log.Count(Varnik.Engine.LogLevel.Error, "TimeLimitEffect的时常为0"));
    }

    // A fade-out that is not a number or has no end would leave the effect removing for good: never counted
    // down, never back in its pool, its instance still in the world.
    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void An_effect_without_a_usable_fade_out_goes_back_at_its_removal(float fade)
    {
        var item = Item(SEffectItem.ControlMethod.TimeLimit, SEffectItem.TakePlace.World);
        item.duration = 5;
        item.fadeOutTime = fade;
        var effect = Start(item, Cast(7, Main.UID, 0))!;
        effect.DeleteEffect(true);
        Frames(10);
        Assert.True(effect.IsDeleted);
        Assert.Empty(Effects.RunningEffects);
    }

    [Fact]
    public void A_fading_effect_runs_its_leave_items_at_the_removal_and_keeps_its_instance_until_the_fade_ends()
    {
        var leave = new Counter();
        var item = Item(SEffectItem.ControlMethod.TimeLimit, SEffectItem.TakePlace.World);
        item.duration = 5;
        item.fadeOutTime = 0.5f;
        item.onLeave.Add(leave);
        var effect = Start(item, Cast(7, Main.UID, 0))!;
        effect.DeleteEffect(true);
        Assert.Equal(1, leave.Count);
        Assert.True(effect.removing);
        float removedAt = Clock.Time;
        Assert.True(Host.RunUntil(() => effect.IsDeleted, 60));
        Assert.InRange(Clock.Time - removedAt, 0.45f, 0.6f);
        Assert.Equal(1, leave.Count);
    }

    [Theory]
    [InlineData(2f, false)]
    [InlineData(0f, true)]
    public void An_owners_delete_that_is_not_forced_lets_an_attach_effect_with_a_duration_run_to_its_end(float duration, bool removed)
    {
        Log.Expect("cannot find attach transform");
        var item = Item(SEffectItem.ControlMethod.AttachSponsor, SEffectItem.TakePlace.Sponsor);
        item.duration = duration;
        var effect = Start(item, Cast(7, Main.UID, 0))!;
        Assert.NotNull(effect);
        effect.DeleteEffect(false);
        Assert.Equal(removed, effect.removing);
    }

    [Fact]
    public void An_action_effect_ends_with_its_casts_action_and_an_attach_effect_placed_in_the_world_ends_at_its_start()
    {
        var ctx = Cast(7, Main.UID, 0);
        ctx.IncreaseReferenceCount();
        var action = Item(SEffectItem.ControlMethod.Action, SEffectItem.TakePlace.World);
        action.duration = 10;
        var effect = Start(action, ctx)!;
        Frames();
        Assert.False(effect.removing);
        ctx.OnSkillActionFinished(Main.UID);
        Assert.True(effect.IsDeleted);
        Assert.Null(Start(Item(SEffectItem.ControlMethod.AttachSponsor, SEffectItem.TakePlace.World), ctx));
    }

    // An effect's instance may arrive frames after its item fired (a first load), when the play that
    // fired it is over: the action it was to end with has already ended.
    [Fact]
    public void An_action_effect_that_arrives_after_its_casts_play_has_ended_goes_at_once_and_one_arriving_during_a_later_play_waits_for_it()
    {
        var track = new STimelineTrack { duration = 0.1f };
        var cmd = Casting(7, track);
        var ctx = cmd.data!.SkillContex!;
        ctx.IncreaseReferenceCount(); // as a load still waiting holds it
        for (int i = 0; i < 20 && Main.CommandCom!.LatestCommand is not null; i++)
            Frames();
        Assert.Null(Main.CommandCom!.LatestCommand);

        var action = Item(SEffectItem.ControlMethod.Action, SEffectItem.TakePlace.World);
        var late = Start(action, ctx);
        Frames();
        Assert.True(late is null || late.IsDeleted, "an action effect outlived the action it ends with");
        Assert.Empty(Effects.RunningEffects);
        Assert.Equal(1, ctx.referenceCount);

        // The cast plays again (its hit on a target): an effect arriving now ends with that play.
        var again = TZK.SelfRecycleObjectPool<SkillTimelineRequest>.Instance.SpawnObject();
        again.Assign(track, ctx, null);
        again.actor = Main;
        var hit = TZK.SelfRecycleObjectPool<SkillCommand>.Instance.SpawnObject();
        hit.data = again;
        hit.OnConstruct();
        Main.CommandCom.PushCommand(hit);
        Frames();
        Assert.Same(hit, Main.CommandCom.LatestCommand);
        var during = Start(action, ctx)!;
        Frames();
        Assert.False(during.removing);
        for (int i = 0; i < 20 && Main.CommandCom.LatestCommand is not null; i++)
            Frames();
        Assert.True(during.IsDeleted);
        Assert.Equal(1, ctx.referenceCount);
    }

    // A cast plays on its caster and, for each hit, on a target, and those plays overlap: the end of
    // a target's short hit reaction leaves the caster's play running. An action effect that arrives
    // then waits for a play to end; only once none is left does a late one go at once.
    [Fact]
    public void An_action_effect_arriving_while_another_play_of_its_cast_runs_waits_for_that_play()
    {
        var enemy = Enemy(5, 2);
        var ctx = Cast(7, Main.UID, enemy.UID);
        ctx.IncreaseReferenceCount();
        var cast = Play(ctx, Main);
        var hit = Play(ctx, enemy);
        hit.OnFinished(enemy.UID);
        hit.RecycleMe();

        var action = Item(SEffectItem.ControlMethod.Action, SEffectItem.TakePlace.World);
        var during = Start(action, ctx)!;
        Frames();
        Assert.False(during.removing, "an action effect went while its caster's play still ran");

        cast.OnFinished(Main.UID);
        cast.RecycleMe();
        Frames();
        Assert.True(during.IsDeleted);
        var late = Start(action, ctx);
        Frames();
        Assert.True(late is null || late.IsDeleted, "an action effect outlived every play of its cast");
        Assert.Equal(1, ctx.referenceCount);

        // The next cast that takes this context from the pool has not ended any play.
        ctx.DecreaseReferenceCount();
        var next = Cast(8, Main.UID, 0);
        Assert.Same(ctx, next);
        Assert.False(next.ActionFinished);
    }

    private static SkillTimelineRequest Play(SkillXContext ctx, BaseActor actor)
    {
        var request = TZK.SelfRecycleObjectPool<SkillTimelineRequest>.Instance.SpawnObject();
        request.Assign(new STimelineTrack { duration = 1 }, ctx, null);
        request.actor = actor;
        request.OnStart();
        return request;
    }

    // A play started again before its end still counts once, and one whose request goes back to its
    // pool without telling its end (its executor gone) is no longer under way: neither keeps a late
    // action effect waiting for an end that will not come.
    [Fact]
    public void A_play_started_twice_or_given_back_unfinished_keeps_no_late_action_effect_waiting()
    {
        var enemy = Enemy(5, 2);
        var ctx = Cast(7, Main.UID, enemy.UID);
        ctx.IncreaseReferenceCount();
        var cast = Play(ctx, Main);
        var hit = Play(ctx, enemy);
        hit.OnStart();
        cast.RecycleMe();
        hit.OnFinished(enemy.UID);
        hit.RecycleMe();
        var late = Start(Item(SEffectItem.ControlMethod.Action, SEffectItem.TakePlace.World), ctx);
        Frames();
        Assert.True(late is null || late.IsDeleted, "an action effect waited for a play no longer under way");
        Assert.Equal(1, ctx.referenceCount);
        ctx.DecreaseReferenceCount();
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_socket_effect_takes_its_offset_in_the_anchors_axes_or_the_worlds_a_caster_effect_turns_with_it_and_a_target_effect_faces_away()
    {
        var view = Main.Proxy!;
        view.Transform.Position = new Vector3(2, 0, 3);
        view.Transform.Rotation = Quat.Euler(0, 90, 0); // facing +x
        var npc = Enemy(5, 6);
        npc.Proxy!.Transform.Position = new Vector3(-2, 0, 3); // behind the caster
        var ctx = Cast(7, Main.UID, npc.UID);
        ctx.IncreaseReferenceCount();
        BaseEffect Placed(SEffectItem.TakePlace place, SEffectItem.Workspace offsetSpace)
        {
            var item = Item(SEffectItem.ControlMethod.TimeLimit, place);
            item.duration = 5;
            item.offsetSpace = offsetSpace;
            item.offset = new Vector3(0, 1, 1);
            item.rotation = new Vector3(0, 90, 0);
            item.scale = new Vector3(2, 2, 2);
            return Start(item, ctx)!;
        }

        var turned = Placed(SEffectItem.TakePlace.Sponsor, SEffectItem.Workspace.Local).transform!;
        Near(new Vector3(3, 1, 3), turned.Position);
        Near(new Vector3(0, 0, -1), turned.Forward); // the caster's heading, then a quarter turn more
        Assert.Equal(new Vector3(2, 2, 2), turned.LocalScale);

        var onTheWorld = Placed(SEffectItem.TakePlace.Sponsor, SEffectItem.Workspace.World).transform!;
        Near(new Vector3(2, 1, 4), onTheWorld.Position);

        var onTarget = Placed(SEffectItem.TakePlace.Target, SEffectItem.Workspace.World).transform!;
        Near(new Vector3(-2, 1, 4), onTarget.Position);
        Near(new Vector3(-1, 0, 0), onTarget.Forward);
    }

    [Theory]
    [InlineData(SEffectItem.Workspace.Local, SkillPlayMode.InGame, "takeplace.world and workspace.local not support")]
    [InlineData(SEffectItem.Workspace.World, SkillPlayMode.InDress, "not support for InDress mode")]
    public void A_world_effect_in_local_space_or_in_a_dressing_room_is_refused_and_removed(
        SEffectItem.Workspace space, SkillPlayMode mode, string error)
    {
        Log.Expect(error);
        var item = Item(SEffectItem.ControlMethod.TimeLimit, SEffectItem.TakePlace.World);
        item.duration = 5;
        item.space = space;
        var ctx = Cast(7, Main.UID, 0);
        ctx.playMode = mode;
        ctx.IncreaseReferenceCount();
        Assert.Null(Start(item, ctx));
        Assert.Equal(1, Log.Count(LogLevel.Error, error));
        Assert.Equal(1, ctx.referenceCount);
    }

    [Theory]
    [InlineData(0f, 0.05f, true)] // a configuration error: logged, and gone at the first update
    [InlineData(0.5f, 0.4f, false)]
    [InlineData(0.5f, 0.6f, true)]
    [InlineData(-1f, 5f, false)] // lives until its owner ends it
    public void A_time_limited_effect_ends_once_its_age_reaches_a_positive_duration(float duration, float seconds, bool ended)
    {
        if (duration == 0)
            Log.Expect("TimeLimitEffect的时常为0");
        var item = Item(SEffectItem.ControlMethod.TimeLimit, SEffectItem.TakePlace.World);
        item.duration = duration;
        var effect = Start(item, Cast(7, Main.UID, 0))!;
        float start = Clock.Time;
        Host.RunUntil(() => Clock.Time - start >= seconds || effect.IsDeleted, 600);
        Assert.Equal(ended, effect.IsDeleted);
    }

    [Fact]
    public void A_lightning_line_runs_from_the_anchors_socket_to_the_targets_and_lets_go_of_both_when_it_goes()
    {
        var npc = Enemy(5, 6);
        var ctx = Cast(7, Main.UID, npc.UID);
        ctx.IncreaseReferenceCount();
        var item = Item(SEffectItem.ControlMethod.LightningBolt, SEffectItem.TakePlace.Sponsor);
        item.duration = 5;
        var obj = new SceneObject("bolt");
        var line = new SceneObject("line").AddComponent<LightningLine>();
        line.Transform.SetParent(obj.Transform, false);
        var effect = Effects.StartLoaded(true, obj, item, e => e.Init(item, ctx, null, null))!;
        Assert.Same(Main.Proxy!.SceneObject, line.startObject);
        Assert.Same(npc.Proxy!.SceneObject, line.endObject);
        effect.DeleteEffect(true);
        Assert.Null(line.startObject);
        Assert.Null(line.endObject);
    }

    [Fact]
    public void A_target_effect_of_an_empty_attack_stands_ahead_of_the_caster_at_six_tenths_of_the_reach()
    {
        Spell(7).maxDistance = 10;
        var ctx = Cast(7, Main.UID, 0);
        ctx.isEmpty = true;
        Main.Proxy!.Transform.Position = new Vector3(1, 0, 1);
        var effect = Start(Item(SEffectItem.ControlMethod.TimeLimit, SEffectItem.TakePlace.Target), ctx)!;
        var expected = Main.Proxy.Transform.Position + Main.Proxy.Transform.Forward * 6;
        Assert.True(Vector3.Distance(expected, effect.transform!.Position) < 1e-4f);
    }

    [Theory]
    [InlineData(false, false, TZK.GameConst.Layers.Name.SpellVFX)]
    [InlineData(false, true, TZK.GameConst.Layers.Name.Default)]
    [InlineData(true, true, TZK.GameConst.Layers.Name.Soul)]
    public void An_effect_takes_the_spell_layer_the_actor_layer_or_for_a_souls_cast_the_soul_layer(
        bool soul, bool useActorLayer, TZK.GameConst.Layers.Name layer)
    {
        Main.IsSoul = soul;
        var item = Item(SEffectItem.ControlMethod.TimeLimit, SEffectItem.TakePlace.World);
        item.useActorLayer = useActorLayer;
        var obj = new SceneObject("fx");
        var child = new SceneObject("spark");
        child.Transform.SetParent(obj.Transform, false);
        var effect = Effects.StartLoaded(true, obj, item, e => e.Init(item, Cast(7, Main.UID, 0), null, null))!;
        Assert.Equal(((int)layer, (int)layer), (effect.sceneObject!.Layer, child.Layer));
    }

    /// <summary>A hit item that keeps where the branch it was given says the landing is.</summary>
    private sealed class LandingMark : StandaloneItem
    {
        public List<(Vector3 At, bool Hit, SpellContext? Branch)> Landings { get; } = new();

        public override void Trigger(SkillXContext skillCtx, SpellContext? spellCtx, Transform? eventFrom, bool isHit) =>
            Landings.Add((spellCtx?.startPos ?? Vector3.NegativeInfinity, isHit, spellCtx));
    }

    // Without a target a bullet with a life time flies ahead of its caster, as far as the spell's
    // reach at level 1, else its own flight capped by the lock radius, and lands there.
    [Theory]
    [InlineData(6f, 6f)]
    [InlineData(0f, 5f)]
    public void A_homing_bullet_without_target_flies_ahead_of_the_caster_and_lands_its_hit_items_there(float reach, float lands)
    {
        Centre.envVar!.LockTargetValidRadius = 5f;
        if (reach > 0)
            Spell(7).maxDistance = reach;
        var item = Item(SEffectItem.ControlMethod.TraceTarget, SEffectItem.TakePlace.Sponsor, speed: 10);
        item.duration = 2f;
        var mark = new LandingMark();
        item.onHit.Add(mark);
        var ctx = Cast(reach > 0 ? 7 : 8, Main.UID, 0);
        ctx.IncreaseReferenceCount();
        var bullet = (TraceTargetEffect)Start(item, ctx)!;
        Assert.Equal(new Vector3(0, 0, lands), bullet.TargetPosition);
        Frames(30);
        Assert.True(bullet.IsDeleted);
        var (at, hit, branch) = Assert.Single(mark.Landings);
        Assert.True(hit);
        Assert.True(Vector3.Distance(new Vector3(0, 0, lands), at) < 0.6f, $"landed at {at}");
        // The branch made for the landing went back to its pool.
        Assert.True(branch!.IsDeleted);
        Assert.Equal(1, ctx.referenceCount);
    }

    [Fact]
    public void A_bullet_turning_for_half_its_flight_faces_its_target_after_about_four_tenths_of_a_second()
    {
        var npc = Enemy(5, 10);
        var item = Item(SEffectItem.ControlMethod.TraceTarget, SEffectItem.TakePlace.Sponsor, speed: 10);
        item.fixOrientationRate = 0.5f;
        var ctx = Cast(7, Main.UID, npc.UID);
        ctx.IncreaseReferenceCount();
        ctx.AddDamage(Damage(npc.UID, -40), false);
        var bullet = (TraceTargetEffect)Start(item, ctx)!;
        float Facing() => Vector3.Dot(bullet.transform!.Forward, Vector3.Normalize(npc.Proxy!.Transform.Position - bullet.transform.Position));
        Frames(6);
        Assert.True(Facing() < 0.999f, $"already facing at 0.2 s: {Facing()}");
        Frames(7);
        Assert.True(Facing() > 0.9999f, $"not facing at 0.43 s: {Facing()}");
    }

    [Fact]
    public void A_bullet_whose_target_view_goes_flies_on_to_the_last_place_and_lands_there_without_hurting()
    {
        var npc = Enemy(5, 8);
        var mark = new LandingMark();
        var item = Item(SEffectItem.ControlMethod.TraceTarget, SEffectItem.TakePlace.Sponsor, speed: 10);
        item.onHit.Add(mark);
        var ctx = Cast(7, Main.UID, npc.UID);
        ctx.IncreaseReferenceCount();
        ctx.AddDamage(Damage(npc.UID, -40), false);
        var bullet = (TraceTargetEffect)Start(item, ctx)!;
        Frames(3);
        Registry.DeleteProxy(npc.UID, true);
        Frames(30);
        Assert.True(bullet.IsDeleted);
        Assert.Empty(Hits());
        var (at, _, _) = Assert.Single(mark.Landings);
        Assert.True(Vector3.Distance(new Vector3(8, 0, 0), at) < 0.6f, $"landed at {at}");
    }

    // A bullet without end to its speed would step to a position that is not a number and never
    // arrive: it reaches its target or destination at its first step. A homing bullet's speed
    // factor that is not a number leaves it its own speed.
    [Theory]
    [InlineData(SEffectItem.ControlMethod.TraceTarget, float.PositiveInfinity, 1f, 2)]
    [InlineData(SEffectItem.ControlMethod.TraceTarget, float.PositiveInfinity, 0f, 2)]
    [InlineData(SEffectItem.ControlMethod.TraceTarget, 10f, float.PositiveInfinity, 2)]
    [InlineData(SEffectItem.ControlMethod.TraceTarget, 10f, float.NaN, 30)]
    [InlineData(SEffectItem.ControlMethod.Translate, float.PositiveInfinity, 1f, 2)]
    public void A_bullet_of_endless_speed_or_a_speed_factor_that_is_not_a_number_still_arrives(SEffectItem.ControlMethod method, float speed, float factor, int frames)
    {
        var npc = Enemy(5, 8);
        var item = Item(method, SEffectItem.TakePlace.Sponsor, speed: speed);
        if (factor != 1f)
            item.speedCurve = Curve.Constant(0, 1, factor);
        var landing = new Counter();
        item.onHit.Add(landing);
        var ctx = Cast(7, Main.UID, npc.UID);
        ctx.IncreaseReferenceCount();
        ctx.AddDamage(Damage(npc.UID, -40), false);
        ctx.Destination = new Vector3(0, 0, 9.75f);
        var bullet = Start(item, ctx)!;
        Frames(frames);
        Assert.True(bullet.IsDeleted);
        Assert.Equal(1, landing.Count);
        if (method == SEffectItem.ControlMethod.TraceTarget)
            Assert.Equal([$"{npc.UID}:-40"], Hits());
    }

    // A speed that is not a number would carry the bullet off to nowhere for good, never arriving.
    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    public void A_bullet_without_speed_says_so_and_lands_at_once(float speed)
    {
        var npc = Enemy(5, 8);
        var mark = new LandingMark();
        var item = Item(SEffectItem.ControlMethod.TraceTarget, SEffectItem.TakePlace.Sponsor, speed: speed);
        item.description = "slow bolt";
        item.onHit.Add(mark);
        var ctx = Cast(7, Main.UID, npc.UID);
        ctx.IncreaseReferenceCount();
        Log.Expect("TraceEffect的速度为0");
        var bullet = (TraceTargetEffect)Start(item, ctx)!;
        Frames(2);
        Assert.True(bullet.IsDeleted);
        Assert.Equal(1, Log.Count(LogLevel.Error, "TraceEffect的速度为0，请策划检查下配置：slow bolt"));
        Assert.Single(mark.Landings);
    }

    /// <summary>A hit item that keeps the cast it was given.</summary>
    private sealed class CastMark : StandaloneItem
    {
        public List<(uint Sponsor, SkillXContext Ctx)> Seen { get; } = new();

        public override void Trigger(SkillXContext skillCtx, SpellContext? spellCtx, Transform? eventFrom, bool isHit) =>
            Seen.Add((skillCtx.SponsorId, skillCtx));
    }

    [Fact]
    public void A_homing_bullet_without_a_cast_plays_its_hit_items_for_a_cast_of_its_target_and_gives_that_cast_back()
    {
        var npc = Enemy(5, 6);
        var mark = new CastMark();
        var item = Item(SEffectItem.ControlMethod.TraceTarget, SEffectItem.TakePlace.Sponsor, speed: 10);
        item.onHit.Add(mark);
        var obj = new SceneObject("fx");
        var bullet = (TraceTargetEffect)Effects.StartLoaded(true, obj, item, e => e.Init(item, Main.UID, npc.UID, SkillPlayMode.InGame))!;
        for (int i = 0; i < 60 && !bullet.IsDeleted; i++)
            Frames();
        Assert.True(bullet.IsDeleted);
        var (sponsor, ctx) = Assert.Single(mark.Seen);
        Assert.Equal(npc.UID, sponsor);
        Assert.True(ctx.IsDeleted);
        Assert.Empty(Hits());
    }

    // A target that dies in flight still takes the hit; one that leaves lets the bullet land where it
    // was last seen, with its hit items and no damage, and the bullet lets go of its cast either way.
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_homing_bullet_whose_target_dies_or_leaves_in_flight_still_lands_and_ends(bool leaves, bool withBranch)
    {
        var npc = Enemy(5, 8);
        Registry.Proxies[npc.UID] = npc.Proxy!.SceneObject;
        var (hitItems, ctx, bullet) = HomingShotAt(npc, withBranch);
        Frames(5);
        if (leaves)
            Registry.HandleEntityDisappear(npc.UID, 0, 0);
        else
            Skills.OnSpellDieFromServer(npc.UID, false);
        for (int i = 0; i < 60 && !bullet.IsDeleted; i++)
            Frames();
        Assert.True(bullet.IsDeleted);
        Assert.Empty(Effects.RunningEffects);
        Assert.Equal(1, ctx.referenceCount);
        Assert.Equal(leaves ? [] : [$"{npc.UID}:-40"], Hits());
        Assert.Equal(1, hitItems.Count);
    }

    // A homing bullet of 40 damage shot at the NPC, its cast also held by the test; with a branch,
    // the damage rides on a branch cast of its own. Later: the damage is still to come, and the
    // branch only expects it.
    private (Counter HitItems, SkillXContext Cast, TraceTargetEffect Bullet) HomingShotAt(Npc npc, bool withBranch, bool damageLater = false)
    {
        var hitItems = new Counter();
        var item = Item(SEffectItem.ControlMethod.TraceTarget, SEffectItem.TakePlace.Sponsor, speed: 10);
        item.onHit.Add(hitItems);
        var ctx = Cast(7, Main.UID, npc.UID);
        ctx.IncreaseReferenceCount();
        DamageInfo? damage = null;
        if (!damageLater)
        {
            damage = Damage(npc.UID, -40);
            ctx.AddDamage(damage, false);
        }
        SpellContext? branch = null;
        if (withBranch)
        {
            branch = TZK.SelfRecycleObjectPool<SpellContext>.Instance.SpawnObject();
            branch.targetId = npc.UID;
            branch.hasDamage = true;
            branch.DamageInfo = damage;
            ctx.AddSpellContext(branch);
        }
        return (hitItems, ctx, (TraceTargetEffect)Start(item, ctx, branch)!);
    }
}
