using Logic;
using Varnik.Lua;

/// <summary>How the script-defined events call their table's functions.</summary>
internal static class LuaEventCalls
{
    /// <summary>A script error is reported on the discarding channel and goes no further.</summary>
    public static bool Guarded(Action call)
    {
        try
        {
            call();
            return true;
        }
        catch (Exception e)
        {
            LOG.logError("Lua Error >" + e.Message);
            return false;
        }
    }

    /// <summary>The "Update" step: its first result read as a Lua truth value; false without the function.</summary>
    public static bool Update(LuaFunction? fun, LuaTable? table, tEvent evt, float seconds)
    {
        if (fun is null)
        {
            LOG.logWarn("LUA event no exist Update function");
            return false;
        }
        // Read as a boolean: nil, false and no result are false, anything else true; typed, so a
        // step run every frame makes nothing.
        return fun.Invoke<LuaTable?, tEvent, float, bool>(table, evt, seconds);
    }

    /// <summary>Calls the event's step function with its table and the event, guarded; nothing without the function.</summary>
    public static void GuardedStep(tEvent evt, Func<LuaEventFactory, LuaFunction?> step)
    {
        if (Factory(evt) is { } f && step(f) is { } fun)
            Guarded(() => fun.Call(f.mLuaEvent, evt));
    }

    /// <summary>The guarded "Update" step of a request or an answer: a script error keeps nothing and says so.</summary>
    public static bool GuardedUpdate(tEvent evt, float seconds)
    {
        var f = Factory(evt);
        try
        {
            return Update(f?.mUpdateFun, f?.mLuaEvent, evt, seconds);
        }
        catch (Exception e)
        {
            LOG.logError("Lua Error >" + e.Message);
            LOG.logWarn("LUA event no exist Update function");
            return false;
        }
    }

    public static LuaEventFactory? Factory(tEvent evt) => evt.GetEventFactory() as LuaEventFactory;
}
