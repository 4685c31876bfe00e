using System.Collections;
using Varnik.Engine;
using Varnik.Engine.Hosting;

namespace Varnik.Benchmarks.Scene;

/// <summary>Bytes a frame allocates with 10,000 updating components and 1,000 routines waiting; should be 0.</summary>
public sealed class SceneFrameBytes : IFigure
{
    public string Name => "scene.frame.bytes";

    public string Unit => "B";

    public double Measure()
    {
        using var host = new HeadlessHost();
        var wait = new WaitSeconds(3600f);
        for (var i = 0; i < 10_000; i++)
        {
            var obj = new SceneObject("ticker");
            var ticker = obj.AddComponent<Ticker>();
            if (i % 10 == 0)
                ticker.StartRoutine(i % 20 == 0 ? Sleep(wait) : Frames());
        }
        host.RunFrames(3);
        return Varnik.Benchmarks.Measure.BytesPerCall(frames =>
        {
            for (var f = 0; f < frames; f++)
                host.RunFrame();
        }, 100);
    }

    private static IEnumerator Sleep(WaitSeconds wait)
    {
        while (true)
            yield return wait;
    }

    // Half the routines wait a frame at a time, so resuming is measured as well as waiting.
    private static IEnumerator Frames()
    {
        while (true)
            yield return null;
    }

    private sealed class Ticker : Component
    {
        public int Ticks;

        protected override void OnUpdate() => Ticks++;
    }
}
