using Logic;

namespace Varnik.Benchmarks.Events;

/// <summary>
/// Managed bytes of one event-centre step when nothing falls due: a hundred waits far in the
/// future and ten events updated every frame that keep going. The budget is 0.
/// </summary>
public sealed class IdleStepFigure : IFigure
{
    public string Name => "events.idle.bytes";

    public string Unit => "bytes";

    public double Measure()
    {
        var clock = new SteppedClock();
        var centre = new EventCenter();
        centre.InitSetTimeManager(clock);
        for (var i = 0; i < 100; i++)
        {
            clock.OnWaitEvent(new Idle(), 1e6f + i);
        }
        for (var i = 0; i < 10; i++)
        {
            clock.StartUpdate(new Idle());
        }
        return Benchmarks.Measure.BytesPerCall(count =>
        {
            for (var i = 0; i < count; i++)
            {
                clock.Now += 1f / 30;
                centre.Process(1f / 30);
            }
        }, 100_000);
    }

    private sealed class SteppedClock : TimeEventManager
    {
        public float Now;

        public override float GetNowTime() => Now;
    }

    private sealed class Idle : BaseEvent
    {
        public override bool _DoEvent() => true;

        public override bool Update(float seconds) => true;
    }
}
