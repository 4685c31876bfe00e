using System.Buffers;
using System.Reflection;

namespace Logic;

public partial class EventCenter
{
    /// <summary>The wait-by-name registry: event name to the events waiting under it, in order.</summary>
    public static Dictionary<string, List<tEvent>> mWaitEventMapList = [];

    /// <summary>Created empty; nothing uses it.</summary>
    public static List<tEvent> mWaitEventList = [];

    /// <summary>
    /// Every event waiting under msg's name when the cast begins receives it, in the order they
    /// waited, unless an earlier handler cancelled its wait meanwhile; one that starts waiting
    /// during the cast hears the next one. A handler's exception ends the walk.
    /// </summary>
    public static void CastMsg(tEvent msg)
    {
        if (!mWaitEventMapList.TryGetValue(msg.GetEventName(), out var list) || list.Count == 0)
        {
            return;
        }
        // Handlers may wait or cancel under this very name, so the walk goes over a copy.
        var count = list.Count;
        var waiters = ArrayPool<tEvent>.Shared.Rent(count);
        list.CopyTo(waiters);
        try
        {
            for (var i = 0; i < count; i++)
            {
                if (count == list.Count && ReferenceEquals(list[i], waiters[i]) || list.Contains(waiters[i]))
                {
                    waiters[i].OnEvent(msg);
                }
            }
        }
        finally
        {
            ArrayPool<tEvent>.Shared.Return(waiters, clearArray: true);
        }
    }

    /// <summary>Runs obj's public method fun with the one argument param after waitSecond seconds.</summary>
    public static tEvent? WaitAction(object obj, string fun, object? param, float waitSecond)
    {
        var method = FindMethod(obj, fun);
        if (method is null || Self?.StartEvent("TM_WaitToRunAction") is not TM_WaitToRunAction action)
        {
            return null;
        }
        action.mObject = obj;
        action.mFunMethod = method;
        action.mParam = param;
        action.WaitTime(waitSecond);
        return action;
    }

    /// <summary>Runs the callable after waitSecond seconds.</summary>
    public static tEvent? WaitAction(Action callable, float waitSecond)
    {
        if (Self?.StartEvent("TM_WaitToRunAction") is not TM_WaitToRunAction action)
        {
            return null;
        }
        action.mPreferedAction = callable;
        action.WaitTime(waitSecond);
        return action;
    }

    /// <summary>Calls obj's method fun (param) every waitSecond seconds for as long as it returns true.</summary>
    public static tEvent? WaitUpdate(object obj, string fun, object? param, float waitSecond)
    {
        var method = FindMethod(obj, fun);
        if (method is null)
        {
            LOG.logError("Not find fun >" + fun);
            return null;
        }
        if (Self?.StartEvent("TM_WaitUpdateAction") is not TM_WaitUpdateAction action)
        {
            return null;
        }
        action.mSpaceTime = waitSecond;
        action.mObject = obj;
        action.mFunMethod = method;
        action.mParam = param;
        action.DoEvent();
        return action;
    }

    // A public instance or static method of that name taking at most one argument.
    private static MethodInfo? FindMethod(object? obj, string? fun)
    {
        if (obj is null || string.IsNullOrEmpty(fun))
        {
            return null;
        }
        foreach (var method in obj.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static))
        {
            if (method.Name == fun && method.GetParameters().Length <= 1 && !method.ContainsGenericParameters)
            {
                return method;
            }
        }
        return null;
    }
}
