/*
 * Checks the reference-counted objects of a cast: DamageInfo, SkillXContext and SpellContext. A
 * context collects damage records and branches, walks the records hit by hit with Next, and on its
 * last release lets go of them and returns to its pool. The pools are shared, so an object spawned
 * after a release may be a used one, and some tests depend on that.
 */
using TZK;
using Varnik.Engine;

namespace Varnik.Game.Tests.Combat;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters where a test
/// captures the log and compares pool sizes.
/// </summary>
[Collection(Boot.LoggerSwitches.Name)]
public class CastContextTests
{
    private static DamageInfo Damage(uint target, int value = 0)
    {
        var d = SelfRecycleObjectPool<DamageInfo>.Instance.SpawnObject();
        d.targetId = target;
        d.value = value;
        return d;
    }

    /// <summary>
    /// Each share is clamped to the range 0 to 1 before it is applied: 1.5 shows all 10, -1 shows
    /// 0, and half of 7 shows 3. A share of 0 still counts as a use.
    /// </summary>
    [Theory]
    [InlineData(101, new[] { 0.5f, 0.5f }, new[] { 50, 50 })]
    [InlineData(-100, new[] { 0.25f }, new[] { -25 })]
    [InlineData(7, new[] { 0.5f }, new[] { 3 })]
    [InlineData(10, new[] { 1.5f }, new[] { 10 })]
    [InlineData(10, new[] { -1f }, new[] { 0 })]
    public void A_hit_shows_its_share_rounded_down_and_the_record_is_used_out_once_the_shares_reach_one(int value, float[] shares, int[] shown)
    {
        var d = Damage(1, value);
        for (int i = 0; i < shares.Length; i++)
        {
            d.Report(shares[i]);
            Assert.Equal(shown[i], d.DamageValue());
            Assert.Equal(i + 1, d.UseCount);
        }
        Assert.Equal(shares.Sum(s => Math.Clamp(s, 0f, 1f)) >= 1f, d.UseOut());
    }

    [Fact]
    public void The_main_targets_record_plays_first_and_the_hits_walk_the_list_to_its_end()
    {
        // A context never used: a reused one keeps its emptied list and answers its target instead.
        var ctx = new SkillXContext();
        ctx.Init(7, 100, 2, 9);
        Assert.Equal(0, ctx.CurrentHitTarget());
        ctx.AddDamage(Damage(1), false);
        // Target 2 is the one given to Init, so its record goes to the front although it arrives
        // second, giving 2, 1, 3.
        ctx.AddDamage(Damage(2), false);
        ctx.AddDamage(Damage(3), false);
        Assert.Equal([2u, 1u, 3u], ctx.DamageList!.Select(d => d.targetId));

        Assert.Equal(2, ctx.CurrentHitTarget());
        Assert.True(ctx.Next());
        Assert.Equal(1, ctx.CurrentHitTarget());
        Assert.True(ctx.Next());
        // This call moves past the last record and answers false; the next one stays there, with
        // no current damage, until StartOver goes back to the first.
        Assert.False(ctx.Next());
        Assert.False(ctx.Next());
        Assert.Null(ctx.CurrentHitDamage());
        Assert.Equal(0, ctx.CurrentHitTarget());
        ctx.StartOver();
        Assert.Same(ctx.DamageList![0], ctx.CurrentHitDamage());
    }

    [Fact]
    public void With_an_emptied_list_the_first_hit_is_on_the_casts_target()
    {
        var ctx = SelfRecycleObjectPool<SkillXContext>.Instance.SpawnObject();
        ctx.AddDamage(Damage(8), false);
        // Taking and dropping one reference brings the count to zero, which sends the context to
        // the pool.
        ctx.IncreaseReferenceCount();
        ctx.DecreaseReferenceCount();

        var again = SelfRecycleObjectPool<SkillXContext>.Instance.SpawnObject();
        Assert.Same(ctx, again);
        again.Init(7, 100, 5, 0);
        Assert.Equal(5, again.CurrentHitTarget());
        Assert.False(again.Next());
        Assert.Equal(5, again.CurrentHitTarget());
    }

    [Fact]
    public void The_last_release_returns_the_context_with_its_records_and_branches_and_a_record_held_elsewhere_stays_out()
    {
        var ctx = SelfRecycleObjectPool<SkillXContext>.Instance.SpawnObject();
        int id = ctx.ID;
        ctx.Init(7, 100, 2, 9);
        var a = Damage(2);
        var b = Damage(3);
        var branch = SelfRecycleObjectPool<SpellContext>.Instance.SpawnObject();
        ctx.AddDamage(a, false);
        ctx.AddDamage(b, false);
        ctx.AddSpellContext(branch);
        // The context holds b as well, so after the context's last release this reference still
        // keeps b out of the pool until the test drops it.
        b.IncreaseReferenceCount();
        ctx.IncreaseReferenceCount();
        ctx.IncreaseReferenceCount();

        ctx.DecreaseReferenceCount();
        Assert.False(ctx.IsDeleted);
        ctx.DecreaseReferenceCount();
        Assert.True(ctx.IsDeleted);
        Assert.True(a.IsDeleted);
        Assert.True(branch.IsDeleted);
        Assert.False(b.IsDeleted);
        Assert.Equal(0u, ctx.SponsorId);
        Assert.Empty(ctx.DamageList!);
        b.DecreaseReferenceCount();
        Assert.True(b.IsDeleted);

        var again = SelfRecycleObjectPool<SkillXContext>.Instance.SpawnObject();
        Assert.Same(ctx, again);
        Assert.Equal(0, again.referenceCount);
        // The object is the same but its ID is new, so an ID kept from the earlier use no longer
        // matches.
        Assert.NotEqual(id, again.ID);
        Assert.True(again.needShowDamage);
    }

    [Fact]
    public void A_release_past_zero_of_an_object_already_back_is_logged_and_changes_no_pool()
    {
        using var capture = new LogCapture { FailOnError = false };
        var d = Damage(1);
        d.IncreaseReferenceCount();
        d.DecreaseReferenceCount();
        int free = SelfRecycleObjectPool<DamageInfo>.Instance.ReportSize();
        // The object is already in the pool when its count goes to one and back to zero. If this
        // added it again, two later spawns could share one object.
        d.IncreaseReferenceCount();
        d.DecreaseReferenceCount();
        Assert.Equal(free, SelfRecycleObjectPool<DamageInfo>.Instance.ReportSize());
        Assert.Contains(capture.Entries, e => e.Message == "error");
    }

    [Fact]
    public void A_record_for_another_target_retargets_its_branch()
    {
        var branch = SelfRecycleObjectPool<SpellContext>.Instance.SpawnObject();
        branch.targetId = 4;
        branch.DamageInfo = Damage(4);
        Assert.False(branch.dirty);
        // A record for target 6 on a branch aimed at 4 moves the branch to 6 and marks it dirty;
        // the matching record before it left the flag alone.
        branch.DamageInfo = Damage(6);
        Assert.True(branch.dirty);
        Assert.Equal(6u, branch.targetId);
    }

    [Fact]
    public void A_freeze_reaches_the_listeners_of_the_moment_in_order_and_a_reused_context_has_none()
    {
        var ctx = new SkillXContext();
        var heard = new List<string>();
        Action<bool> first = f => heard.Add($"first {f}");
        Action<bool> twice = f => heard.Add($"twice {f}");
        Action<bool> leaving = null!;
        // Removing listeners during the call does not disturb it: both entries of twice still hear
        // True. One of them is removed afterwards, so just one hears False.
        leaving = f =>
        {
            heard.Add($"leaving {f}");
            ctx.onSkillFreezed -= leaving;
            ctx.onSkillFreezed -= first;
        };
        ctx.onSkillFreezed += first;
        ctx.onSkillFreezed += leaving;
        ctx.onSkillFreezed += twice;
        ctx.onSkillFreezed += twice;
        ctx.OnSkillActionFreezed(true);
        ctx.onSkillFreezed -= twice;
        ctx.OnSkillActionFreezed(false);
        Assert.Equal(["first True", "leaving True", "twice True", "twice True", "twice False"], heard);
        ctx.OnResetImp();
        ctx.OnSkillActionFreezed(true);
        Assert.Equal(5, heard.Count);
    }
}
