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

    [Fact]
    public void An_effect_that_goes_away_in_its_own_start_reaches_the_caller_as_none_and_lets_go_of_its_cast()
    {
        var ctx = Cast(7, Main.UID, 0);
        ctx.IncreaseReferenceCount();
        Assert.Null(Start(Item(SEffectItem.ControlMethod.AttachSponsor, SEffectItem.TakePlace.World), ctx));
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
        npc.Proxy!.BeforeDestroy();
        Assert.True(follower.removing);
        Assert.Null(follower.TraceTarget);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_homing_bullet_follows_a_moving_target_and_hurts_it_on_impact(bool withBranch)
    {
        var npc = Enemy(5, 8);
        var hitItems = new Counter();
        var item = Item(SEffectItem.ControlMethod.TraceTarget, SEffectItem.TakePlace.Sponsor, speed: 10);
        item.onHit.Add(hitItems);
        var ctx = Cast(7, Main.UID, npc.UID);
        ctx.IncreaseReferenceCount();
        var damage = Damage(npc.UID, -40);
        ctx.AddDamage(damage, false);
        SpellContext? branch = null;
        if (withBranch)
        {
            branch = TZK.SelfRecycleObjectPool<SpellContext>.Instance.SpawnObject();
            branch.targetId = npc.UID;
            branch.hasDamage = true;
            branch.DamageInfo = damage;
            ctx.AddSpellContext(branch);
        }
        var bullet = (TraceTargetEffect)Start(item, ctx, branch)!;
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
}
