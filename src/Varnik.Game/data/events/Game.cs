#pragma warning disable CS8981 // The host keeps the name scenes know it by.
using Logic;
using Varnik.Engine;

/// <summary>
/// The second host of the global event centre, for the template start path: starts the command
/// facade, makes the centre with a file log, and pumps it every frame. Nothing in the running
/// client adds it.
/// </summary>
public class game : Component
{
    protected override void OnStarted()
    {
        TZK.GameFacade.Instance.StartUp();
        EventCenter.Self = new EventCenter();
        EventCenter.Self.InitSetTimeManager(new GameTimeManager());
        EventCenter.Self.SetLog(new CLog());
    }

    protected override void OnUpdate() => EventCenter.Self?.Process(Clock.DeltaTime);
}
