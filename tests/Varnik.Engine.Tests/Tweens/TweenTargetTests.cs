using Varnik.Engine.Tests.Hosting;
using Varnik.Engine.Tweens;

namespace Varnik.Engine.Tests.Tweens;

/// <summary>Which tweens a look-up or a kill by target reaches, and in what order.</summary>
public sealed class TweenTargetTests : EngineTest
{
    public TweenTargetTests() => Host.FrameSeconds = 0.25f;

    private sealed class Box;

    // Two of these are equal by value while being different objects.
    private sealed record Named(string Name);

    // Seeded runs of starts, kills, re-targets, completions and frames, with hooks, getters and
    // setters that kill or re-target on their own, checked after every step against a scan of
    // every tween made: the live ones keyed by an equal target, in the order made.
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    [InlineData(2027)]
    public void Look_ups_and_kills_by_target_reach_what_a_scan_of_every_tween_reaches(int seed)
    {
        var random = new Random(seed);
        var made = new List<Tween>();
        var boxes = new object[] { new Box(), new Box(), new Box() };
        var destroyable = new SceneObject("destroyable");
        // A boxed number is boxed afresh at each use: equal targets, never the same object.
        object Pick() => random.Next(8) switch
        {
            < 3 and var i => boxes[i],
            3 => random.Next(2) + 1,
            4 => new Named(random.Next(2) == 0 ? "a" : "b"),
            5 => destroyable,
            6 => (long)random.Next(2),
            _ => boxes[0],
        };
        object[] probes = [.. boxes, 1, 2, new Named("a"), new Named("b"), destroyable, 0L, 1L];

        void Start(object? target, bool withHooks)
        {
            Tween? tween = null;
            var roll = withHooks ? random.Next(10) : 9;
            var victim = Pick();
            var killComplete = random.Next(2) == 0;
            var reads = 0;
            var writes = 0;
            tween = Tweening.To(target, () =>
            {
                // Kills its own target while the start is read.
                if (roll == 0 && reads++ == 0)
                    Tweening.Kill(tween!.Target, killComplete);
                return 0f;
            }, _ =>
            {
                if (roll == 1 && writes++ == 0)
                    Tweening.Kill(tween!.Target, killComplete);
                else if (roll == 2 && writes++ == 0 && made.Count > 0)
                    made[random.Next(made.Count)].WithTarget(victim);
            }, 1f, random.Next(12) * 0.25f);
            made.Add(tween);
            switch (roll)
            {
                case 3: tween.OnEnd(() => Tweening.Kill(victim, killComplete)); break;
                case 4: tween.OnEnd(() => Tweening.Kill(tween.Target, killComplete)); break;
                case 5: tween.OnEnd(() => Start(victim, withHooks: false)); break;
                case 6: tween.OnEnd(() => made[random.Next(made.Count)].WithTarget(victim)); break;
            }
        }

        List<Tween> Scan(object probe) => made.Where(t => t.IsActive && Equals(t.Target, probe)).ToList();

        for (var step = 0; step < 600; step++)
        {
            var what = random.Next(20);
            if (what < 6)
                Start(random.Next(12) == 0 ? null : Pick(), withHooks: true);
            else if (what < 10)
            {
                var target = Pick();
                var reached = Scan(target).Count;
                Assert.Equal(reached, Tweening.Kill(target, complete: random.Next(2) == 0));
            }
            else if (what < 13 && made.Count > 0)
                made[random.Next(made.Count)].WithTarget(random.Next(6) == 0 ? null : Pick());
            else if (what < 15 && made.Count > 0)
                made[random.Next(made.Count)].Complete();
            else if (what == 15 && !destroyable.IsDestroyed)
                EngineObject.DestroyNow(destroyable);
            else
                Host.RunFrame();

            foreach (var probe in probes)
                Assert.Equal(Scan(probe), Tweening.Of(probe));
            Assert.Equal(made.Count(t => t.IsActive), Tweening.Count);
        }
    }

    // Many targets tweened and killed in one frame: once the frame is over nothing is held for them.
    [Fact]
    public void Targets_killed_in_bulk_are_let_go()
    {
        var gone = MakeAndKill(100_000);
        Host.RunFrame();
        Assert.Equal(0, Tweening.Count);
        Assert.True(Collected(gone[^1]));
        Assert.DoesNotContain(gone, w => w.TryGetTarget(out _));
    }

    private static List<WeakReference<Box>> MakeAndKill(int count)
    {
        var gone = new List<WeakReference<Box>>(count);
        for (var i = 0; i < count; i++)
        {
            var box = new Box();
            Tweening.To(box, () => 0f, _ => { }, 1f, 1f);
            Assert.Equal(1, Tweening.Kill(box));
            gone.Add(new WeakReference<Box>(box));
        }
        return gone;
    }

    // A target whose hash changes while its tween runs, as one equal by a value it then loses.
    private sealed class Shifting
    {
        public int Hash = 1;

        public override bool Equals(object? other) => ReferenceEquals(this, other);

        public override int GetHashCode() => Hash;
    }

    // A tween whose target's hash changed before it ended, re-targeted or not, is let go with its
    // target once it is over, also while other tweens, several on one target, play on.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_target_whose_hash_changed_is_let_go_once_its_tween_is_over(bool retargeted)
    {
        var busy = new Box();
        Tweening.To(busy, () => 0f, _ => { }, 1f, 5f);
        Tweening.To(busy, () => 0f, _ => { }, 1f, 5f);
        var gone = ShiftAndEnd(retargeted);
        Host.RunFrames(3);
        Assert.True(Collected(gone));
        Assert.Equal(2, Tweening.Kill(busy));
    }

    private WeakReference<Shifting> ShiftAndEnd(bool retargeted)
    {
        var key = new Shifting();
        var tween = Tweening.To(key, () => 0f, _ => { }, 1f, 0.25f);
        key.Hash = 2;
        if (retargeted)
            tween.WithTarget(new Box());
        Host.RunFrame();
        Assert.False(tween.IsActive);
        return new WeakReference<Shifting>(key);
    }
}
