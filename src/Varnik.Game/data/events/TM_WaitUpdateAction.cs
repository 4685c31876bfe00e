using System.Reflection;

namespace Logic;

/// <summary>
/// A pooled repeating call: the method runs each time the clock passes start + n intervals, at
/// most once a frame, for as long as it returns true. After a long frame the missed calls follow
/// one a frame, because the schedule counts from the start.
/// </summary>
public class TM_WaitUpdateAction : BaseEvent
{
    /// <summary>The global clock when the updates started, in seconds.</summary>
    public float mNowTime;

    public int mRunCount = 1;

    /// <summary>The interval, in seconds.</summary>
    public float mSpaceTime = 1;

    public object? mObject;

    public MethodInfo? mFunMethod;

    public object? mParam;

    public override bool _DoEvent()
    {
        mNowTime = Clock();
        StartUpdate();
        return true;
    }

    public override bool Update(float seconds)
    {
        if (mFunMethod is null)
        {
            return false;
        }
        if (Clock() - mNowTime <= mRunCount * mSpaceTime)
        {
            return true;
        }
        mRunCount++;
        try
        {
            var result = mFunMethod.Invoke(mFunMethod.IsStatic ? null : mObject, TimerCall.Arguments(mFunMethod, mParam));
            if (result is bool keep)
            {
                return keep;
            }
            LOG.logError("Run action > " + mFunMethod.Name + " gave no boolean");
        }
        catch (Exception e)
        {
            LOG.logError("Run action > " + (e is TargetInvocationException { InnerException: { } inner } ? inner : e));
        }
        return false;
    }

    public override bool needLowUpdate() => false;

    public override void InitData()
    {
        base.InitData();
        mNowTime = 0;
        mFunMethod = null;
        mObject = null;
        mParam = null;
        mRunCount = 1;
        mSpaceTime = 1;
    }

    private static float Clock() => EventCenter.Self?.mTimeEventManager?.GetNowTime() ?? 0f;
}
