using System.Reflection;

namespace Logic;

/// <summary>A pooled delayed call: a callable, or a named method of a target with one argument.</summary>
public class TM_WaitToRunAction : BaseEvent
{
    public object? mObject;

    public MethodInfo? mFunMethod;

    public object? mParam;

    /// <summary>Run instead of the method when set.</summary>
    public Action? mPreferedAction;

    public override bool _DoEvent() => true;

    public override bool Update(float seconds) => false;

    /// <summary>Runs the call; it neither finishes nor frees the action.</summary>
    public override void _OnTimeOver()
    {
        try
        {
            if (mPreferedAction is not null)
            {
                mPreferedAction();
            }
            else if (mObject is not null && mFunMethod is not null)
            {
                mFunMethod.Invoke(mFunMethod.IsStatic ? null : mObject, TimerCall.Arguments(mFunMethod, mParam));
            }
            else
            {
                Log("ERROR: Function object is null");
            }
        }
        catch (Exception e)
        {
            LOG.logError("Run action > " + (e is TargetInvocationException { InnerException: { } inner } ? inner : e));
        }
    }

    public override void InitData()
    {
        base.InitData();
        mObject = null;
        mFunMethod = null;
        mParam = null;
        mPreferedAction = null;
    }
}

internal static class TimerCall
{
    /// <summary>The one argument, or none for a method that takes none.</summary>
    public static object?[] Arguments(MethodInfo method, object? param) =>
        method.GetParameters().Length == 0 ? [] : [param];
}
