using System.Globalization;

namespace Varnik.Benchmarks.Crowd;

/// <summary>The median frame, in milliseconds, of the whole client with 200 animated NPCs wandering around the hero.</summary>
public sealed class Crowd200Milliseconds : IFigure
{
    public string Name => "crowd.200.ms";

    public string Unit => "ms";

    public Spread? Spread { get; private set; }

    public double Measure() => (Spread = CrowdRig.Run().At200.Frames).Median;
}

/// <summary>
/// That median frame over the median pass of plain loops that sample the same bones, skin the same
/// vertices and place the same plates' vertices once each, timed in turn with it: a machine's
/// speed and its load cancel out.
/// </summary>
public sealed class Crowd200FloorRatio : IFigure
{
    public string Name => "crowd.200.floor_ratio";

    public string Unit => "x";

    public double Measure()
    {
        var run = CrowdRig.Run();
        return run.At200.Frames.Median / run.At200.Floor.Median;
    }
}

/// <summary>The floor itself: milliseconds of a pass of those plain loops.</summary>
public sealed class Crowd200Floor : IFigure
{
    public string Name => "crowd.200.floor.ms";

    public string Unit => "ms";

    public Spread? Spread { get; private set; }

    public double Measure() => (Spread = CrowdRig.Run().At200.Floor).Median;
}

/// <summary>
/// How much the frame grows from 200 NPCs to 1,000, every look shown in both: the median of each
/// 1,000 frame over the pass of the 200's floor timed right after it, over the same median of the
/// 200 frames. The pass does the same work in the same turn of both phases (the same captured data
/// and the same skins: those the 200 frame of that turn left in view), so it reads how fast the
/// machine runs at that moment. The phases are measured one after the other, tens of seconds apart,
/// and a plain ratio of their frames was decided by which of them a slow spell of a shared machine
/// fell on: one commit read 2.7 to 7.2 within minutes. The plain ratio and both phases' passes are
/// printed beside it. A load that outnumbers the cores is not cancelled: the frame waits for its
/// pose threads to get a turn, the single-threaded pass does not.
/// </summary>
public sealed class CrowdGrowth : IFigure
{
    public string Name => "crowd.growth";

    public string Unit => "x";

    public double Measure()
    {
        var run = CrowdRig.Run();
        var (at200, at1000) = (run.At200, run.At1000);
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"crowd: the plain growth {at1000.Frames.Median / at200.Frames.Median:0.###}, the floor's pass among the 200 {at200.Floor.Median:0.###} ms, among the 1,000 {at1000.Floor.Median:0.###} ms"));
        return at1000.OverFloor.Median / at200.OverFloor.Median;
    }
}

/// <summary>Managed bytes a steady frame with 200 wandering NPCs, every look shown: the main thread's and the pose threads'.</summary>
public sealed class Crowd200Bytes : IFigure
{
    public string Name => "crowd.200.bytes";

    public string Unit => "B";

    public double Measure() => CrowdRig.Run().Bytes200;
}

/// <summary>Draws of a frame's view with 200 NPCs, as the window's GL device issues them: runs of one mesh and material drawn instanced.</summary>
public sealed class Crowd200Draws : IFigure
{
    public string Name => "crowd.200.draws";

    public string Unit => "draws";

    public double Measure()
    {
        var draws = CrowdRig.Run().Draws200;
        Console.Error.WriteLine($"crowd: the view draws {draws.View} times ({draws.ViewAlone} drawn one at a time), the shadow pass {draws.Shadow} ({draws.ShadowAlone})");
        return draws.View < 0 ? double.NaN : draws.View;
    }
}

/// <summary>Draws of that frame's shadow pass, as the device issues them.</summary>
public sealed class Crowd200ShadowDraws : IFigure
{
    public string Name => "crowd.200.shadow_draws";

    public string Unit => "draws";

    public double Measure() => CrowdRig.Run().Draws200.Shadow is var shadow and >= 0 ? shadow : double.NaN;
}
