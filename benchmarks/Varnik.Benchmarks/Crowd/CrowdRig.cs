using System.Diagnostics;
using Varnik.Engine.Hosting;
using Varnik.Sample.Content;
using VarnikGame;

namespace Varnik.Benchmarks.Crowd;

/// <summary>
/// The packed sample booted headless through the client's wiring against the sample's servers,
/// walked through login and role choice into the world; then NPCs of the monster row appear
/// through the registry near the hero and wander by server moves, each getting a new
/// destination once a second. The 200 are measured once every look has shown (they wander
/// meanwhile), and the 1,000 once all theirs have: the figures are of the crowd as it stands, not
/// of its loading. Each measured frame, of the 200 and of the 1,000 alike, is followed by a pass of
/// the floor taken from the 200 (plain loops over the same bones, vertices and plates), so a burst
/// of load falls on the frame and the pass alike, and the pass reads the machine's speed of the
/// moment in either phase; the floor is warmed first, as the frame is. A 200 frame's pass poses
/// the skins that frame left in view; the 1,000 frame of the same turn repeats that pass's skins,
/// not those of the 200 in view by then: the 200 wander meanwhile. One run serves all the crowd
/// figures.
/// </summary>
internal static class CrowdRig
{
    public sealed record Result(Phase At200, Phase At1000, double Bytes200, Draws Draws200);

    /// <summary>
    /// A phase's measured frames, the pass of the 200's floor after each, and each frame over the
    /// pass after it: the same turn of either phase runs the same pass, so it reads the machine's
    /// speed of the moment.
    /// </summary>
    public sealed record Phase(Spread Frames, Spread Floor, Spread OverFloor);

    /// <summary>A frame's draws in the view and in the shadow pass, with runs drawn as one, and each drawn alone.</summary>
    public sealed record Draws(int View, int Shadow, int ViewAlone, int ShadowAlone);

    // A run that failed fails each figure alike, without being run again.
    private static readonly Lazy<Result> result = new(() => SampleWorld.Run("crowd", InWorld));

    public static Result Run() => result.Value;

    // Warm-up frames before each measure, and the frames measured; the looks load a few a frame:
    // at most this many frames are given to each 200 that appear.
    private const int WarmUp = 120, Frames = 300, MaxAppearing = 1800;

    // The first NPC uid of the crowd (kind 1, above the sample server's dummy); the middle of the
    // square the crowd stands in, 36 m across near the hero (cells are 4 cm); the centimetres a
    // server frame of a move; and the farthest a wander goes (3 m).
    private const uint FirstUid = 0x10001000;
    private const int CentreX = 500, CentreY = 500, Speed = 25, Spread = 450, Wander = 75;

    private static Result InWorld(HeadlessHost host)
    {
        var em = EntityManager.Instance!;
        var random = new Random(7);
        Appear(em, random, 0, 200);
        WaitForLooks(host, em, random, 200);
        for (var i = 0; i < WarmUp; i++)
            Frame(host, em, random, 200);
        var floor = CrowdFloor.Of();
        if (floor.VertexCount == 0 || floor.BoneCount == 0 || floor.PlateVertexCount == 0)
            throw new InvalidOperationException($"crowd: the floor found {floor.BoneCount} bones, {floor.VertexCount} vertices and {floor.PlateVertexCount} plate vertices");
        floor.Settle("crowd");
        var aims = new bool[]?[Frames];
        var at200 = TimeFrames(host, em, random, 200, floor, aims);
        Console.Error.WriteLine($"crowd: the floor of 200 poses {floor.BoneCount} bones, the {floor.SkinsInView} of {floor.SkinCount} skins in view at the last pass ({floor.VerticesInView} of {floor.VertexCount} vertices), {floor.PlateVertexCount} plate vertices (sum {floor.Sink:0})");
        var bytes200 = SteadyBytes(host, em, random, 200);
        var draws200 = CountDraws(host, em, random, 200);
        Appear(em, random, 200, 1000);
        WaitForLooks(host, em, random, 1000);
        for (var i = 0; i < WarmUp; i++)
            Frame(host, em, random, 1000);
        var at1000 = TimeFrames(host, em, random, 1000, floor, aims);
        return new Result(at200, at1000, bytes200, draws200);
    }

    /// <summary>The draws of a frame as the window's GL device issues them, and as many as it would drawing each alone.</summary>
    private static Draws CountDraws(HeadlessHost host, EntityManager em, Random random, int count)
    {
        var (view, shadow) = DeviceDraws.Of(host, 3, () => Frame(host, em, random, count));
        var counter = new DrawCounter();
        using (Varnik.Engine.Graphics.Graphics.Attach(host, counter))
        {
            for (var i = 0; i < 3; i++)
                Frame(host, em, random, count);
        }
        return new Draws(view, shadow, counter.ViewDraws, counter.ShadowDraws);
    }

    /// <summary>Runs frames until every look of the first <paramref name="count"/> has shown.</summary>
    private static void WaitForLooks(HeadlessHost host, EntityManager em, Random random, int count)
    {
        var most = MaxAppearing * count / 200;
        for (var i = 0; !AllShown(em, count); i++)
        {
            if (i == most)
                throw new InvalidOperationException($"crowd: the crowd of {count} did not show within {most} frames");
            Frame(host, em, random, count);
        }
    }

    private static void Appear(EntityManager em, Random random, int from, int to)
    {
        for (var i = from; i < to; i++)
        {
            var uid = FirstUid + (uint)i;
            var (x, y) = Cell(random);
            em.HandleCharAppearRawData(uid, x, y, random.Next(360), 0, 0, 500, 500, 0, 0, false, 0, 0, SampleLooks.MonsterNpcId);
            em.SyncNpcRawData(uid, SampleLooks.MonsterNpcId, 1, 0, 0);
            cells[i] = (x, y);
        }
    }

    private static readonly (int X, int Y)[] cells = new (int, int)[1000];

    private static (int, int) Cell(Random random) =>
        (CentreX + random.Next(-Spread, Spread + 1), CentreY + random.Next(-Spread, Spread + 1));

    private static (int, int) Near(Random random, int x, int y) =>
        (Math.Clamp(x + random.Next(-Wander, Wander + 1), CentreX - Spread, CentreX + Spread),
            Math.Clamp(y + random.Next(-Wander, Wander + 1), CentreY - Spread, CentreY + Spread));

    private static int frame;

    /// <summary>A frame: a thirtieth of the crowd gets a server move to a new cell, then the client runs.</summary>
    private static void Frame(HeadlessHost host, EntityManager em, Random random, int count)
    {
        for (var i = frame % 30; i < count; i += 30)
        {
            var (x, y) = cells[i];
            var (dx, dy) = Near(random, x, y);
            em.HandleCharMove(FirstUid + (uint)i, x, y, dx, dy, Speed);
            cells[i] = (dx, dy);
        }
        frame++;
        host.RunFrames(1);
    }

    /// <summary>
    /// The milliseconds of each measured frame and of the floor's pass after it, and each frame over
    /// its pass. A pass with no aim in <paramref name="aims"/> yet is aimed as its frame left the
    /// cameras and its aim kept there; one with an aim repeats it, so the same turn of each phase
    /// runs the same pass.
    /// </summary>
    private static Phase TimeFrames(HeadlessHost host, EntityManager em, Random random, int count, CrowdFloor floor, bool[]?[] aims)
    {
        var times = new double[Frames];
        var floors = new double[Frames];
        var ratios = new double[Frames];
        var inView = new double[Frames];
        var watch = new Stopwatch();
        using var phases = new CrowdPhases(host);
        for (var i = 0; i < Frames; i++)
        {
            phases.Begin();
            watch.Restart();
            Frame(host, em, random, count);
            times[i] = watch.Elapsed.TotalMilliseconds;
            phases.End();
            if (aims[i] is { } aimed)
                floor.Repeat(aimed);
            else
            {
                floor.Aim();
                aims[i] = floor.Aimed();
            }
            inView[i] = floor.VerticesInView;
            watch.Restart();
            floor.Run(i / 30f);
            floors[i] = watch.Elapsed.TotalMilliseconds;
            ratios[i] = times[i] / floors[i];
        }
        Console.Error.WriteLine($"crowd: the phases of {count} (median ms): {phases.Medians()}");
        Console.Error.WriteLine($"crowd: the floor's pass among the {count} posed {Benchmarks.Spread.Of(inView).Median:0} vertices (median)");
        return new Phase(Benchmarks.Spread.Of(times), Benchmarks.Spread.Of(floors), Benchmarks.Spread.Of(ratios));
    }

    private static bool AllShown(EntityManager em, int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (em.FindActor(FirstUid + (uint)i)?.AppXXCom is not { NodesLoaded.Count: > 0 } looks || !looks.IsAllLoadComplete())
                return false;
        }
        return true;
    }

    /// <summary>
    /// Managed bytes a frame, of every thread of the process: the pose threads skin a frame's meshes
    /// beside the main thread, and what they make is the frame's too.
    /// </summary>
    private static double SteadyBytes(HeadlessHost host, EntityManager em, Random random, int count)
    {
        for (var i = 0; i < WarmUp; i++)
            Frame(host, em, random, count);
        if (!AllShown(em, count))
            throw new InvalidOperationException($"crowd: a look of the {count} was gone when the bytes were counted");
        var main = GC.GetAllocatedBytesForCurrentThread();
        var all = GC.GetTotalAllocatedBytes(precise: true);
        for (var i = 0; i < Frames; i++)
            Frame(host, em, random, count);
        all = GC.GetTotalAllocatedBytes(precise: true) - all;
        main = GC.GetAllocatedBytesForCurrentThread() - main;
        Console.Error.WriteLine($"crowd: a frame of {count} makes {(double)all / Frames:0} bytes, {(double)main / Frames:0} of them on the main thread");
        return (double)all / Frames;
    }
}
