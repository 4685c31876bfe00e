using System.Globalization;
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Sample.GameServer;
using VarnikGame;
using VarnikGame.Entity;
using Npc = Varnik.Sample.GameServer.Npc;

namespace Varnik.Sample.Tests;

/// <summary>
/// The hero's skills in the sample, headless through the real client against the sample's server:
/// the melee combo, the walk in to a far target, the homing bolt on a moving brute and the quake.
/// </summary>
public sealed class SampleSkillTests : BootedSample
{
    private static MainRole Hero => EntityManager.Instance!.MainRole!;

    private static Vector3 HeroAt => Hero.Proxy!.Transform.Position;

    private static LevelManager Levels => LevelManager.Instance!;

    private Npc Brute(int index) => server.World.Npcs.Where(n => n.Hostile && n.Level == GameWorld.Fields).ElementAt(index);

    private static EntityProxy? ViewOf(Npc npc) => EntityManager.Instance!.FindActor(npc.Uid)?.EntityProxy().Alive();

    /// <summary>The spells the server has heard the hero cast, in order, from its echoes.</summary>
    private List<int> HeroCasts()
    {
        const string prefix = "sample: cast ";
        var by = " by " + Hero.UID + " ";
        return log.Entries.Select(e => e.Message)
            .Where(m => m.StartsWith(prefix, StringComparison.Ordinal) && m.Contains(by, StringComparison.Ordinal))
            .Select(m => int.Parse(m.AsSpan(prefix.Length, m.IndexOf(' ', prefix.Length) - prefix.Length), CultureInfo.InvariantCulture))
            .ToList();
    }

    /// <summary>The health its head plate shows, as a share of the whole, drawn or not; null without a plate.</summary>
    private static float? PlateShare(Npc npc) =>
        SceneObject.FindComponents<VarnikGame.HudNode>().FirstOrDefault(n => n.TargetProxy?.GetEntity()?.UID == npc.Uid) is { } plate
        && plate.SceneObject.GetComponentsInChildren<Image>(true).FirstOrDefault(i => i.SceneObject.Name == "Fill") is { } fill
            ? fill.FillAmount
            : null;

    private static bool PlateShows(Npc npc, int hp) => PlateShare(npc) is { } share && MathF.Abs(share - hp / (float)GameWorld.BruteMaxHp) < 1e-3f;

    /// <summary>A top-row digit pressed and released, a frame apart, as a player taps it.</summary>
    private void Tap(Key key)
    {
        Input.State.ReportKey(key, true);
        RealFrame();
        Input.State.ReportKey(key, false);
        RealFrame();
    }

    // The server answers in wall time, a frame or two of a real client's: frames near real time keep
    // its answers as early in the cast as a player sees them.
    private void RealFrame() => sample.RunFrames(1, 30);

    private bool RealTimeUntil(Func<bool> condition, int frames = 90)
    {
        for (var i = 0; i < frames && !condition(); i++)
            RealFrame();
        return condition();
    }

    /// <summary>Walks the hero to the cell and waits until it stands there.</summary>
    private void WalkTo(int x, int y)
    {
        var to = Levels.InterpreterFrom(x, y, true, out _);
        Hero.MoveTo(to, false, true);
        Assert.True(RunUntil(() => Hero.IsIdle() && Vector3.Distance(HeroAt, to) < 0.5f, 30), "the hero did not reach " + x + "," + y + ":\n" + Log());
    }

    private void WaitUntilShown(Npc npc) =>
        Assert.True(RunUntil(() => ViewOf(npc)?.Showed == true && PlateShare(npc) is not null), npc.Name + " never showed with a plate:\n" + Log());

    /// <summary>Enters the world and walks the hero that many cells west of the first brute, until the brute shows with its plate.</summary>
    private async Task<(Npc Brute, EntityProxy View)> EnterWestOfTheFirstBrute(int cells)
    {
        await EnterTheWorld();
        var brute = Brute(0);
        WalkTo(brute.X - cells, brute.Y);
        WaitUntilShown(brute);
        return (brute, ViewOf(brute)!);
    }

    [Fact]
    public async Task Three_presses_walk_the_combo_the_fourth_starts_it_again_and_a_pause_ends_it()
    {
        var (brute, target) = await EnterWestOfTheFirstBrute(50);
        // Each press comes as soon as the step before has landed and freed the hero, as a player's
        // rhythm does; the server hears them as they come.
        // What the combo saw at each press, for a failure to say why a step started over.
        var seen = new List<string>();
        for (var press = 1; press <= 4; press++)
        {
            var monitor = SkillMonitor.Instance!;
            seen.Add($"press {press} at frame {Clock.FrameCount}: period {monitor.comboPeriod:F3}, attacking {Hero.IsAttacking()}, step {monitor.currentCombo}, "
                + $"{Vector3.Distance(HeroAt, target.Transform.Position):F2} m from the brute");
            Tap(Key.Alpha1);
            Assert.True(Hero.IsAttacking() && Hero.IsCommandBlocking(), "press " + press + " started no step");
            Assert.True(RealTimeUntil(() => !Hero.IsCommandBlocking()), Log());
        }
        Assert.True(RealTimeUntil(() => HeroCasts().Count == 4), Log());
        Assert.True(HeroCasts().SequenceEqual([1001, 1002, 1003, 1001]),
            "the server heard " + string.Join(", ", HeroCasts()) + "\n" + string.Join("\n", seen) + "\n" + Log());
        // Each step hurt by its own spell's damage, on the server and, at its hits, on the plate.
        var left = GameWorld.BruteMaxHp - new[] { 1001, 1002, 1003, 1001 }.Sum(GameWorld.DamageOf);
        Assert.True(RunUntil(() => brute.Hp == left && PlateShows(brute, left)), $"server {brute.Hp}, plate {PlateShare(brute)}, expected {left}:\n" + Log());

        // Once the step has played out, the next press begins the combo again.
        Assert.True(RunUntil(() => Hero.IsIdle()), Log());
        RunFrames(15);
        Tap(Key.Alpha1);
        Assert.True(RealTimeUntil(() => HeroCasts().Count == 5), Log());
        Assert.Equal(1001, HeroCasts()[^1]);
        AssertNoErrors();
    }

    [Fact]
    public async Task A_far_target_makes_the_hero_walk_in_before_the_cast()
    {
        // Ten metres west: within the search radius, beyond the swing and the brute's notice.
        var (brute, target) = await EnterWestOfTheFirstBrute(250);
        float Apart() => Vector3.Distance(HeroAt, target.Transform.Position);
        Assert.True(Apart() > 9, "the hero starts " + Apart() + " m away");

        Tap(Key.Alpha1);
        Assert.Empty(HeroCasts());
        var apartAtCast = float.NaN;
        Assert.True(RunUntil(() =>
        {
            if (HeroCasts().Count == 0)
                return false;
            apartAtCast = Apart();
            return true;
        }, 30), "no cast after the walk:\n" + Log());
        Assert.Equal(1001, HeroCasts()[0]);
        // The swing reaches 0.8 of its 3 m beyond the brute's radius; the cast waited until then.
        Assert.True(apartAtCast <= 0.8f * 3 + target.radius + 0.3f, "the hero cast from " + apartAtCast + " m");
        Assert.Equal(brute.Uid, SkillMonitor.Instance!.LockedTarget?.UID);
        var left = GameWorld.BruteMaxHp - GameWorld.DamageOf(1001);
        Assert.True(RunUntil(() => brute.Hp <= left && PlateShare(brute) < 1), Log());
        AssertNoErrors();
    }

    [Fact]
    public async Task The_bolt_follows_a_moving_brute_and_hurts_it_on_impact()
    {
        // Nine metres west, beyond the brute's notice; hurt, it comes at the hero while the bolt flies.
        var (brute, target) = await EnterWestOfTheFirstBrute(230);

        // Near real time from the press on, so that the brute walks as far as the server has it walk.
        Tap(Key.Alpha2);
        TraceTargetEffect? bolt = null;
        for (var frame = 0; frame < 60 && bolt is null; frame++)
        {
            RealFrame();
            bolt = EffectManager.Instance!.RunningEffects.OfType<TraceTargetEffect>().FirstOrDefault(e => !e.removing);
        }
        Assert.True(bolt is not null, "no bolt flew:\n" + Log());
        var aimedFirst = bolt.TargetPosition;
        var bruteAtLaunch = target.Transform.Position;
        var (aimedLast, boltLast) = (aimedFirst, bolt.transform!.Position);
        var left = GameWorld.BruteMaxHp - GameWorld.DamageOf(1101);
        var flight = 0;
        for (; flight < 90 && !bolt.removing && !bolt.IsDeleted; flight++)
        {
            // The plate keeps its health until the bolt lands, though the server hurt the brute at the cast.
            Assert.Equal(1f, PlateShare(brute));
            (aimedLast, boltLast) = (bolt.TargetPosition, bolt.transform!.Position);
            RealFrame();
        }
        Assert.True(bolt.removing || bolt.IsDeleted, "the bolt never landed");
        Assert.Equal(left, brute.Hp);
        Assert.True(PlateShows(brute, left), "plate " + PlateShare(brute) + " after the impact");
        // It steered after the brute: its aim moved with it, and it landed on where the brute had gone.
        var moved = Vector3.Distance(target.Transform.Position, bruteAtLaunch);
        Assert.True(moved > 1, $"the brute moved {moved} m in the {flight} frames of the flight");
        Assert.True(Vector3.Distance(aimedFirst, aimedLast) > 1, "the bolt's aim stayed put");
        Assert.True(Vector3.Distance(boltLast, aimedLast) < 1.2f, "the bolt ended " + Vector3.Distance(boltLast, aimedLast) + " m from its aim");
        AssertNoErrors();
    }

    [Fact]
    public async Task The_quake_hurts_every_brute_within_its_radius_and_no_other()
    {
        await EnterTheWorld();
        var (west, east, south) = (Brute(0), Brute(1), Brute(2));
        double Apart(Npc n, int x, int y) => Math.Sqrt(Math.Pow(n.X - x, 2) + Math.Pow(n.Y - y, 2));
        // West of the west and south brutes, within their notice: both come at the hero; the east
        // one is far enough that it notices nothing. The hero comes down from the north, since the
        // steps it tells the server run a little ahead of it, and would lead it toward the east one.
        var (x, y) = (Math.Min(west.X, south.X) - 50, (west.Y + south.Y) / 2);
        Assert.True(Apart(west, x, y) < GameWorld.Aggro && Apart(south, x, y) < GameWorld.Aggro && Apart(east, x, y) > GameWorld.Aggro + 60);
        WalkTo(x, y - 150);
        WalkTo(x, y);
        WaitUntilShown(west);
        WaitUntilShown(south);
        Assert.True(RunUntil(() => Apart(west, x, y) <= GameWorld.Reach + 5 && Apart(south, x, y) <= GameWorld.Reach + 5, 30),
            $"the brutes stay at {west.X},{west.Y} and {south.X},{south.Y}:\n" + Log());
        Assert.True(east.Target is null && Apart(east, x, y) > GameWorld.QuakeRadius, $"the east brute came to {east.X},{east.Y}");

        Tap(Key.Alpha3);
        var left = GameWorld.BruteMaxHp - GameWorld.DamageOf(GameWorld.Quake);
        // At the hit both plates fall to what the server left, and a number of the quake's damage
        // floats over each of the two.
        var number = GameWorld.DamageOf(GameWorld.Quake).ToString(CultureInfo.InvariantCulture);
        int Numbers() => SceneObject.FindComponents<HudText>().Count(t => t.numberText3D?.Text == number);
        Assert.True(RealTimeUntil(() => PlateShows(west, left) && PlateShows(south, left) && Numbers() == 2),
            $"plates {PlateShare(west)}, {PlateShare(south)}, {Numbers()} numbers:\n" + Log());
        Assert.Equal([GameWorld.Quake], HeroCasts());
        Assert.Equal((left, left, GameWorld.BruteMaxHp), (west.Hp, south.Hp, east.Hp));
        RealTimeUntil(() => false, 5);
        Assert.Equal(2, Numbers());
        AssertNoErrors();
    }
}
