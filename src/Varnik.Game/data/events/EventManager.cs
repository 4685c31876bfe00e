using Logic;
using Varnik.Engine;

namespace VarnikGame;

/// <summary>
/// The host of the global event centre: makes it, on the game clock, when the component starts,
/// and pumps it every frame. No code adds it; the first scene carries it, and requests and their
/// time-outs need it.
/// </summary>
public class EventManager : TzkSingleton<EventManager>
{
    protected override void OnStarted()
    {
        EventCenter.Self = new EventCenter();
        EventCenter.Self.InitSetTimeManager(new GameTimeManager());
    }

    protected override void OnUpdate() => EventCenter.Self?.Process(Clock.DeltaTime);
}
