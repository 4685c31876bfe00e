using System.Diagnostics;
using System.Runtime;
using Varnik.Engine.Hosting;
using Varnik.Sample.Content;
using VarnikGame;

namespace Varnik.Benchmarks.Combat;

/// <summary>
/// The 99th-percentile frame, in milliseconds, of the whole client in the world with 200 NPCs of
/// the monster row around the hero and 50 server casts a second among them: claws, homing bolts
/// and quakes on the hero or a neighbour, each with its hit result and the target's new HP, as
/// the scripts hand them on from the server.
/// </summary>
public sealed class FightFrame : IFigure
{
    public string Name => "fight.p99.ms";

    public string Unit => "ms";

    public Spread? Spread { get; private set; }

    // Frames to settle once the whole crowd shows, then the frames measured (30 s of play at 30 a
    // second). The crowd's looks load a few a frame: at most this many frames are given to them.
    private const int WarmUp = 150, Frames = 900, MaxAppearing = 1800;

    // Settling goes on past the warm-up until a span of frames compiles no more than a few methods,
    // for at most so many frames. The fight's code is raised in steps (compiled quickly, then with
    // counters, then optimised by what they counted) as it is called often, and the compiler goes on
    // raising it for some hundreds of frames after the crowd shows: timed meanwhile, the first
    // third of the frames ran up to a third slower than the rest and made the 99th percentile.
    private const int QuietSpan = 90, QuietMethods = 30, MostSettling = 1800;
    private const int Npcs = 200, CastsPerSecond = 50, FramesPerSecond = 30;

    // The crowd's first uid (kind 1) and the 36 m square it stands in near the hero (cells of 4 cm).
    private const uint FirstUid = 0x10002000;
    private const int CentreX = 500, CentreY = 500, Reach = 450;
    private const int Operating = 6, MaxHp = 100000;

    private static readonly int[] Spells = [SampleSkills.Claw, SampleSkills.Bolt, SampleSkills.Quake];

    public double Measure()
    {
        Spread = Run().Frames;
        return Spread.P99;
    }

    // One run serves both fight figures; a run that failed fails both.
    private static readonly Lazy<(Spread Frames, Spread Floor)> run = new(() => SampleWorld.Run("fight", Fight));

    internal static (Spread Frames, Spread Floor) Run() => run.Value;

    private static (Spread, Spread) Fight(HeadlessHost host)
    {
        var entities = EntityManager.Instance!;
        var skills = SkillManager.Instance!;
        var hero = entities.MainRole!.UID;
        var random = new Random(11);
        for (var i = 0; i < Npcs; i++)
        {
            var uid = FirstUid + (uint)i;
            entities.HandleCharAppearRawData(uid, CentreX + random.Next(-Reach, Reach + 1), CentreY + random.Next(-Reach, Reach + 1),
                random.Next(360), 0, 0, MaxHp, MaxHp, 0, 0, false, 0, 0, SampleLooks.MonsterNpcId);
            entities.SyncNpcRawData(uid, SampleLooks.MonsterNpcId, 1, 0, 0);
        }
        int round = skills.GetSpellDefaultConfig().parsedEnumInt;
        uint series = 1;
        int owed = 0, attacking = 0;
        var hp = new int[Npcs + 1];
        Array.Fill(hp, MaxHp);

        void Frame()
        {
            // Casts owed at 50 a second, spread over the frames.
            owed += CastsPerSecond;
            for (; owed >= FramesPerSecond; owed -= FramesPerSecond)
            {
                int caster = random.Next(Npcs);
                int aim = random.Next(3) == 0 ? Npcs : random.Next(Npcs);
                uint casterId = FirstUid + (uint)caster;
                uint targetId = aim == Npcs ? hero : FirstUid + (uint)aim;
                int spell = Spells[random.Next(Spells.Length)];
                skills.OnSpellCastFromServer(casterId, spell, 1, 0, targetId, 0, 0, Operating, 0, 0, series);
                skills.OnSpellEffectFromServer(casterId, spell, 1, 0, targetId, 0, series, round, -7, 2, 1, 0);
                hp[aim] = hp[aim] > 1000 ? hp[aim] - 7 : MaxHp;
                skills.OnSpellDamageFromServer(targetId, hp[aim], MaxHp);
                series++;
            }
            host.RunFrames(1);
        }

        // Fighting goes on while the looks arrive; the figure is of the crowd as it stands, not of its loading.
        for (var i = 0; !AllShown(entities); i++)
        {
            if (i == MaxAppearing)
                throw new InvalidOperationException($"fight: the crowd did not show within {MaxAppearing} frames");
            Frame();
        }
        // The count of methods compiled after each of the last frames, the oldest next to be replaced.
        var compiled = new long[QuietSpan];
        var (settled, quiet) = (0, false);
        while (!quiet && settled < MostSettling)
        {
            Frame();
            var now = JitInfo.GetCompiledMethodCount();
            var spanAgo = compiled[settled % QuietSpan];
            compiled[settled++ % QuietSpan] = now;
            quiet = settled > Math.Max(WarmUp, QuietSpan) && now - spanAgo <= QuietMethods;
        }
        Console.Error.WriteLine($"fight: the frames {(quiet ? "settled" : "were still compiling")} after {settled} frames");
        var floor = Crowd.CrowdFloor.Of();
        floor.Settle("fight");
        var times = new double[Frames];
        var floors = new double[Frames];
        var inView = new double[Frames];
        var watch = new Stopwatch();
        for (var i = 0; i < Frames; i++)
        {
            watch.Restart();
            Frame();
            times[i] = watch.Elapsed.TotalMilliseconds;
            // The pass poses the skins the cameras see as this frame left them, as the frame did.
            floor.Aim();
            inView[i] = floor.VerticesInView;
            watch.Restart();
            floor.Run(i / 30f);
            floors[i] = watch.Elapsed.TotalMilliseconds;
            if (i % 30 == 0)
                attacking = Math.Max(attacking, CountAttacking(entities));
        }
        // A fight that plays nothing would measure an idle world.
        if (attacking == 0)
            throw new InvalidOperationException("fight: no NPC was seen casting");
        Console.Error.WriteLine($"fight: the floor's pass posed {Benchmarks.Spread.Of(inView).Median:0} of its {floor.VertexCount} vertices (median)");
        return (Benchmarks.Spread.Of(times), Benchmarks.Spread.Of(floors));
    }

    private static bool AllShown(EntityManager entities)
    {
        for (var i = 0; i < Npcs; i++)
        {
            if (entities.FindActor(FirstUid + (uint)i)?.AppXXCom is not { NodesLoaded.Count: > 0 } looks || !looks.IsAllLoadComplete())
                return false;
        }
        return true;
    }

    private static int CountAttacking(EntityManager entities)
    {
        var count = 0;
        for (var i = 0; i < Npcs; i++)
        {
            if (entities.FindActor(FirstUid + (uint)i) is { } npc && npc.IsAttacking())
                count++;
        }
        return count;
    }
}

/// <summary>
/// The fight's median frame over the median pass of the crowd's floor (plain loops over the same
/// bones, skins and plates), taken after each fight frame.
/// </summary>
public sealed class FightFloorRatio : IFigure
{
    public string Name => "fight.floor_ratio";

    public string Unit => "x";

    public double Measure()
    {
        var (frames, floor) = FightFrame.Run();
        return frames.Median / floor.Median;
    }
}
