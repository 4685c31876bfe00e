using System.Diagnostics;
using Varnik.Engine;
using Varnik.Engine.Typography;

namespace Varnik.Benchmarks.Widgets;

/// <summary>
/// Reading the markup of a chat line nested 20,000 runs deep over one nested 2,000 deep, per unit of
/// text: another player's line must not cost more per character the deeper its markup goes.
/// </summary>
public sealed class ChatMarkupGrowth : IFigure
{
    public string Name => "chat.markup.growth";

    public string Unit => "ratio";

    public double Measure() => TicksPerUnit(20_000) / TicksPerUnit(2_000);

    private static double TicksPerUnit(int depth)
    {
        var text = string.Concat(Enumerable.Repeat("<color=#ff0000><b>", depth)) + "x" + string.Concat(Enumerable.Repeat("</b></color>", depth));
        var markup = new Markup();
        var white = new Color32(255, 255, 255, 255);
        markup.Read(text, true, white, 20f, FontStyle.Normal);
        var best = double.MaxValue;
        for (var round = 0; round < 5; round++)
        {
            var watch = Stopwatch.StartNew();
            markup.Read(text, true, white, 20f, FontStyle.Normal);
            best = Math.Min(best, watch.ElapsedTicks);
        }
        return best / text.Length;
    }
}
