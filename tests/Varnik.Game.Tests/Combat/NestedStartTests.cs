using System.Numerics;
using TZK;
using Varnik.Engine;
using Varnik.Game.Tests.Actors;
using Varnik.Game.Tests.Registry;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Combat;

/// <summary>Effects that start effects from their own items, with templates that load inside the call.</summary>
public class NestedStartTests : EffectWorld
{
    private const string Template = "Fx/Loop.prefab";

    public NestedStartTests()
    {
        Start(new TzkStaticDataCenter(), "Assets/BundleResources/" + Template);
        Managers.AddComponent<SkillManager>();
    }

    private static SEffectItem Timed(float duration) => new()
    {
        prefabPath = Template,
        method = SEffectItem.ControlMethod.TimeLimit,
        place = SEffectItem.TakePlace.World,
        duration = duration,
    };

    private static SkillXContext Cast(uint caster = 0)
    {
        var ctx = SelfRecycleObjectPool<SkillXContext>.Instance.SpawnObject();
        ctx.Init(7, caster, 0, 0);
        ctx.IncreaseReferenceCount();
        return ctx;
    }

    /// <summary>
    /// Starts the effect for the cast, then runs frames until no effect is left, or more than a
    /// thousand run at once; the most that ran at once, and whether they all ended.
    /// </summary>
    private (int Peak, bool Ended) PlayOut(SEffectItem item, SkillXContext ctx)
    {
        Assert.True(EffectManager.Instance!.OnEffect(item, ctx, null, null, null));
        Assert.True(Until(() => EffectManager.Instance.RunningEffects.Count > 0));
        var peak = 0;
        for (var i = 0; i < 600 && peak <= 1000; i++)
        {
            Host.RunFrame();
            var running = EffectManager.Instance!.RunningEffects.Count;
            peak = Math.Max(peak, running);
            if (running == 0)
                return (peak, true);
        }
        return (peak, false);
    }

    // Content that names an effect among its own enter items started a copy of it every frame for
    // good; named twice, the copies doubled every frame until memory ran out. The cast stayed held.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void An_effect_listed_among_its_own_enter_items_stops_starting_copies_and_lets_go_of_its_cast(int times)
    {
        var item = Timed(0.5f);
        for (var i = 0; i < times; i++)
            item.onEnter.Add(item);
        var ctx = Cast();
        using var log = new LogCapture();
        log.Expect("set one another off without end");
        var (peak, ended) = PlayOut(item, ctx);
        Assert.True(ended, $"still {EffectManager.Instance!.RunningEffects.Count} running");
        Assert.InRange(peak, 2, 300);
        Assert.Equal(1, ctx.referenceCount);
        Assert.Single(log.Errors);
    }

    // The sample's deepest chain is a track's bolt starting a spark on its hit; a chain of distinct
    // items plays to its end, also one as deep as the bound.
    [Theory]
    [InlineData(3)]
    [InlineData(ItemNesting.MaxDepth)]
    public void Each_link_of_a_chain_of_distinct_items_starts(int links)
    {
        var chain = Enumerable.Range(0, links).Select(_ => Timed(0.2f)).ToArray();
        for (var i = 0; i + 1 < links; i++)
            chain[i].onEnter.Add(chain[i + 1]);
        var end = new Counter();
        chain[^1].onEnter.Add(end);
        var ctx = Cast();
        Assert.True(PlayOut(chain[0], ctx).Ended);
        Assert.Equal(1, end.Count);
        Assert.Equal(1, ctx.referenceCount);
    }

    // Distinct items, each naming the next twice among its enter items: nothing repeats, yet the
    // starts double at each step, some thirty thousand effects at once from fifteen items.
    [Fact]
    public void Distinct_items_that_each_start_the_next_twice_stop_doubling_and_let_go_of_their_cast()
    {
        var chain = Enumerable.Range(0, 15).Select(_ => Timed(0.5f)).ToArray();
        for (var i = 0; i + 1 < chain.Length; i++)
            chain[i].onEnter.AddRange([chain[i + 1], chain[i + 1]]);
        var ctx = Cast();
        using var log = new LogCapture();
        log.Expect("set one another off without end");
        var (peak, ended) = PlayOut(chain[0], ctx);
        Assert.True(ended, $"still {EffectManager.Instance!.RunningEffects.Count} running");
        Assert.InRange(peak, ItemNesting.MaxHeldPerCast / 2, ItemNesting.MaxHeldPerCast);
        Assert.Equal(1, ctx.referenceCount);
        Assert.Single(log.Errors);
    }

    // A long channel pulses all along its track, and each pulse lights a glow: the glows are one
    // step below the pulses and repeat nothing, so the channel shows every one of them, however many.
    [Fact]
    public void A_long_channel_shows_the_glow_of_every_pulse()
    {
        var registry = Managers.AddComponent<OpenRegistry>();
        var caster = registry.Put<Npc>(0x10000001, Vector3.Zero);
        caster.Proxy!.Show();
        const int pulses = 300;
        var lit = new Counter();
        var glow = Timed(0.02f);
        glow.onEnter.Add(lit);
        var pulse = Timed(0.02f);
        pulse.onEnter.Add(glow);
        var channel = new STimelineTrack { duration = pulses * 0.05f + 0.1f };
        for (var i = 0; i < pulses; i++)
            channel.timelineItems.Add(new SPlayEffectEvent { fireTime = i * 0.05f, effectItem = pulse });
        var ctx = Cast(caster.UID);
        SkillManager.Instance!.OnSpell(channel, ctx, null);
        Host.RunFrames((int)(channel.duration * 60) + 120);
        Assert.Equal(pulses, lit.Count);
        Assert.Equal(1, ctx.referenceCount);
    }

    // The track's own effect names the track among its enter items: each play started the next
    // through its effect, for good, and the cast was never let go.
    [Fact]
    public void A_track_started_again_by_its_own_effect_stops_replaying_and_lets_go_of_its_cast()
    {
        var registry = Managers.AddComponent<OpenRegistry>();
        var caster = registry.Put<Npc>(0x10000001, Vector3.Zero);
        caster.Proxy!.Show();
        var track = new STimelineTrack { duration = 0.2f };
        var fx = Timed(0.1f);
        fx.onEnter.Add(track);
        track.timelineItems.Add(new SPlayEffectEvent { effectItem = fx });
        var ctx = Cast(caster.UID);
        using var log = new LogCapture();
        log.Expect("set one another off without end");
        SkillManager.Instance!.OnSpell(track, ctx, null);
        Assert.True(Until(() => EffectManager.Instance!.RunningEffects.Count > 0));
        Host.RunFrames(300);
        Assert.Empty(EffectManager.Instance!.RunningEffects);
        Assert.Equal(1, ctx.referenceCount);
        Assert.Single(log.Errors);
    }
}
