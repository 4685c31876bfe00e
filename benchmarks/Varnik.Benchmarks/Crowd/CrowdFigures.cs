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

/// <summary>The median frame with 1,000 NPCs over that with 200, every look shown in both.</summary>
public sealed class CrowdGrowth : IFigure
{
    public string Name => "crowd.growth";

    public string Unit => "x";

    public double Measure()
    {
        var run = CrowdRig.Run();
        var (at200, at1000) = (run.At200, run.At1000);
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"crowd: growth raw {at1000.Frames.Median / at200.Frames.Median:0.###}, floor pass 200 {at200.Floor.Median:0.###} ms, 1000 {at1000.Floor.Median:0.###} ms; over medians {at1000.Frames.Median / at1000.Floor.Median / (at200.Frames.Median / at200.Floor.Median):0.###}, per frame {at1000.OverFloor.Median / at200.OverFloor.Median:0.###}"));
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
