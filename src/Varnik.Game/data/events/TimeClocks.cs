namespace Logic;

/// <summary>The system's millisecond tick counter (signed 32-bit, wraps) in seconds; the database client's clock.</summary>
public class WebTimeEventManager : TimeEventManager
{
    public override float GetNowTime() => Environment.TickCount * 0.001f;
}
