using Varnik.Engine;
using Varnik.Engine.Hosting;

namespace Varnik.Benchmarks.Scene;

/// <summary>
/// A frame of 10,000 components with an update hook, against a plain loop making the same
/// virtual calls on the same objects: the cost of the frame loop itself. The components are of
/// four types, as a real frame mixes them, so neither loop gets its calls guessed. Components
/// without hooks sit on the same objects: they must cost nothing.
/// </summary>
public sealed class SceneUpdateRatio : IFigure
{
    private const int Count = 10_000;

    public string Name => "scene.update.ratio";

    public string Unit => "x";

    public double Measure()
    {
        using var host = new HeadlessHost();
        var plain = new Beat[Count];
        for (var i = 0; i < Count; i++)
        {
            var obj = new SceneObject("ticker");
            plain[i] = (i % 4) switch
            {
                0 => obj.AddComponent<TickerA>(),
                1 => obj.AddComponent<TickerB>(),
                2 => obj.AddComponent<TickerC>(),
                _ => obj.AddComponent<TickerD>(),
            };
            obj.AddComponent<Idle>();
        }
        // Long enough for the runtime to finish compiling the frame loop at its best.
        host.RunFrames(500);
        Thread.Sleep(200);

        var frame = Varnik.Benchmarks.Measure.NanosecondsPerCall(frames =>
        {
            for (var f = 0; f < frames; f++)
                host.RunFrame();
        }, 200);

        var loop = Varnik.Benchmarks.Measure.NanosecondsPerCall(rounds =>
        {
            for (var r = 0; r < rounds; r++)
            {
                foreach (var beat in plain)
                    beat.Step();
            }
        }, 200);
        return frame / loop;
    }

    // The plain loop calls the same objects through a virtual method of their own.
    private abstract class Beat : Component
    {
        public int Ticks;

        public abstract void Step();
    }

    private sealed class TickerA : Beat
    {
        protected override void OnUpdate() => Ticks++;

        public override void Step() => Ticks++;
    }

    private sealed class TickerB : Beat
    {
        protected override void OnUpdate() => Ticks += 2;

        public override void Step() => Ticks += 2;
    }

    private sealed class TickerC : Beat
    {
        protected override void OnUpdate() => Ticks += 3;

        public override void Step() => Ticks += 3;
    }

    private sealed class TickerD : Beat
    {
        protected override void OnUpdate() => Ticks--;

        public override void Step() => Ticks--;
    }

    private sealed class Idle : Component
    {
    }
}
