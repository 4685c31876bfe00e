using Logic;

/// <summary>The engine's game clock, whose per-frame step is the delta time the hosts hand to the centre.</summary>
public class GameTimeManager : TimeEventManager
{
    /// <summary>Server epoch times count from here.</summary>
    public static readonly DateTime BasicTime = new(1970, 1, 1);

    /// <summary>The clock at construction; not read afterwards.</summary>
    public float mLastTime;

    public GameTimeManager()
    {
        mLastTime = GetNowTime();
    }

    public override float GetNowTime() => Varnik.Engine.Clock.Time;

    /// <summary>A server epoch time in seconds as a date.</summary>
    public static DateTime CheckServerTime(ulong seconds) => BasicTime.AddSeconds(seconds);
}
