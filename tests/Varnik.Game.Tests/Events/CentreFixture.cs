using Logic;

namespace Varnik.Game.Tests.Events;

/// <summary>A clock the test steps by hand.</summary>
internal sealed class TestClock : TimeEventManager
{
    public float Now;

    public override float GetNowTime() => Now;
}

/// <summary>A log sink that keeps its lines.</summary>
internal sealed class ListLog : tLog
{
    public readonly List<string> Lines = [];

    public override void Log(string info) => Lines.Add(info);
}

/// <summary>
/// A fresh global centre on a hand-stepped clock with a line-keeping sink, restored afterwards.
/// Tests that use it share one collection, since the centre and its wait registry are process-wide.
/// </summary>
internal sealed class Centre : IDisposable
{
    private readonly EventCenter? before = EventCenter.Self;

    public Centre()
    {
        Self = new EventCenter();
        Self.InitSetTimeManager(Clock);
        Self.SetLog(Log);
        EventCenter.Self = Self;
        EventCenter.mWaitEventMapList.Clear();
    }

    public EventCenter Self { get; }

    public TestClock Clock { get; } = new();

    public ListLog Log { get; } = new();

    /// <summary>Moves the clock on and runs one frame.</summary>
    public void Step(float seconds)
    {
        Clock.Now += seconds;
        Self.Process(seconds);
    }

    public T Start<T>(string name) where T : tEvent, new()
    {
        if (Self.GetEventFactory(StaticDefine.StringID(name)) is null)
        {
            Self.RegisterEvent(name, new DefineFactory<T>(0, true));
        }
        return (T)Self.StartEvent(name)!;
    }

    public void Dispose()
    {
        EventCenter.Self = before;
        EventCenter.mWaitEventMapList.Clear();
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalCentre
{
    public const string Name = "global event centre";
}

/// <summary>An event that records what happens to it.</summary>
internal class Probe : CEvent
{
    public readonly List<string> Calls = [];

    public Func<bool>? OnUpdate;

    public Action? OnTimeOver;

    public override bool _DoEvent() => true;

    public override void _OnTimeOver()
    {
        Calls.Add("timeout");
        OnTimeOver?.Invoke();
    }

    public override bool _OnFinish()
    {
        Calls.Add("finish");
        return true;
    }

    public Action? OnMessage;

    public override bool _OnEvent(tEvent evt)
    {
        Calls.Add("event " + evt.GetEventName());
        OnMessage?.Invoke();
        return true;
    }

    public override bool Update(float seconds)
    {
        Calls.Add("update");
        return OnUpdate?.Invoke() ?? true;
    }
}
