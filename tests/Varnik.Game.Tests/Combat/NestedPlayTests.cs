namespace Varnik.Game.Tests.Combat;

/// <summary>Tracks that a play's own hit items start again.</summary>
public class NestedPlayTests : CombatTest
{
    // A hit that shows no share of its damage never uses the damage up, so the hit items of every
    // later play of the cast still run: a track named among them played itself again for good.
    [Fact]
    public void A_track_named_among_its_own_hit_items_stops_replaying_when_its_hits_never_use_the_damage_up()
    {
        var caster = Enemy(5, 2);
        caster.Proxy!.Show();
        var hit = new SOnHitEvent { fireTime = 0.05f, percent = 0 };
        var track = new STimelineTrack { duration = 0.2f };
        track.timelineItems.Add(hit);
        hit.onHit.Add(track);
        var ctx = Cast(7, caster.UID, Main.UID);
        ctx.IncreaseReferenceCount();
        ctx.AddDamage(Damage(Main.UID, -10), true);
        Log.Expect("set one another off without end");
        Skills.OnSpell(track, ctx, null);
        Step(300, caster, Main);
        Assert.InRange(Hits().Count, 2, 16);
        Assert.Equal(1, ctx.referenceCount);
        Assert.Equal(1, Log.Count(Varnik.Engine.LogLevel.Error, "set one another off without end"));
    }
}
