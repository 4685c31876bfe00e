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
/// meanwhile): the figure is of the crowd as it stands, not of its loading. One run serves all
/// the crowd figures.
/// </summary>
internal static class CrowdRig
{
    public sealed record Result(double Median200, double Median1000, double Bytes200);

    private static Result? result;

    public static Result Run() => result ??= SampleWorld.Run("crowd", InWorld);

    // Warm-up frames before each measure, and the frames measured; the looks load a few a frame:
    // at most this many frames are given to the first 200.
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
        for (var i = 0; !AllShown(em, 200); i++)
        {
            if (i == MaxAppearing)
                throw new InvalidOperationException($"crowd: the crowd did not show within {MaxAppearing} frames");
            Frame(host, em, random, 200);
        }
        var median200 = MedianFrame(host, em, random, 200);
        var bytes200 = SteadyBytes(host, em, random, 200);
        Appear(em, random, 200, 1000);
        var median1000 = MedianFrame(host, em, random, 1000);
        return new Result(median200, median1000, bytes200);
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

    private static double MedianFrame(HeadlessHost host, EntityManager em, Random random, int count)
    {
        for (var i = 0; i < WarmUp; i++)
            Frame(host, em, random, count);
        var times = new double[Frames];
        var watch = new Stopwatch();
        for (var i = 0; i < Frames; i++)
        {
            watch.Restart();
            Frame(host, em, random, count);
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return times[Frames / 2];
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

    private static double SteadyBytes(HeadlessHost host, EntityManager em, Random random, int count)
    {
        for (var i = 0; i < WarmUp; i++)
            Frame(host, em, random, count);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
            Frame(host, em, random, count);
        return (double)(GC.GetAllocatedBytesForCurrentThread() - before) / Frames;
    }
}
