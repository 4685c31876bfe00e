namespace Logic;

public partial class EventCenter
{
    /// <summary>Last clock reading in milliseconds, for <see cref="AlloctEventID"/>.</summary>
    public uint mNowSecond;

    /// <summary>Times the clock was seen running backwards. Wraps.</summary>
    public ushort mTimePeriod;

    /// <summary>Running counter of <see cref="AlloctEventID"/>. Wraps.</summary>
    public ushort mCode;

    /// <summary>The parameter is the frame time in seconds, as any number.</summary>
    public override void Process(object? param) => Process(Seconds(param));

    /// <summary>One frame: the transport (its failures are contained), then the clock (its are not).</summary>
    public void Process(float seconds)
    {
        if (mNetTool is not null)
        {
            try
            {
                mNetTool.Process(seconds);
            }
            catch (Exception e)
            {
                Log(e.ToString());
            }
        }
        mTimeEventManager?.Update(seconds);
    }

    public void InitSetTimeManager(TimeEventManager? manager)
    {
        mTimeEventManager = manager;
        if (manager is not null)
        {
            mNowSecond = Milliseconds(manager.GetNowTime());
        }
    }

    public override void OnEventWaitTime(tEvent evt, float seconds) => RequireClock()?.OnWaitEvent(evt, seconds);

    public override void StartUpdate(tEvent evt) => RequireClock()?.StartUpdate(evt);

    public override void StopWaitTimeEvent(tEvent evt) => mTimeEventManager?.RemoveWaitEvent(evt);

    public override void StopUpdateEvent(tEvent evt) => mTimeEventManager?.RemoveUpdateEvent(evt);

    public void RemoveAllEvent() => mTimeEventManager?.RemoveAll();

    public void InitClearAllEvent() => mTimeEventManager?.RemoveAll();

    /// <summary>
    /// Clock milliseconds plus a running counter plus 65536 for every time the clock went back,
    /// modulo 2^32. Calls within one millisecond differ by 1; ids are not guaranteed unique.
    /// </summary>
    public ulong AlloctEventID()
    {
        var now = Milliseconds(mTimeEventManager?.GetNowTime() ?? 0f);
        if (now < mNowSecond)
        {
            mTimePeriod++;
        }
        mCode++;
        mNowSecond = now;
        return unchecked(now + mCode + (uint)(mTimePeriod * 65536));
    }

    private TimeEventManager? RequireClock()
    {
        if (mTimeEventManager is null)
        {
            LogError("event centre has no time-event manager");
        }
        return mTimeEventManager;
    }

    private static uint Milliseconds(float seconds)
    {
        var ms = (double)seconds * 1000.0;
        return ms <= 0 || double.IsNaN(ms) ? 0u : ms >= uint.MaxValue ? uint.MaxValue : (uint)ms;
    }

    private static float Seconds(object? param) => param switch
    {
        float f => f,
        double d => (float)d,
        int i => i,
        long l => l,
        _ => 0f,
    };
}
