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
        var results = fun.Call(new object?[] { table, evt, seconds });
        return results.Length > 0 && results[0] is not (null or false);
    }

    public static LuaEventFactory? Factory(tEvent evt) => evt.GetEventFactory() as LuaEventFactory;
}
