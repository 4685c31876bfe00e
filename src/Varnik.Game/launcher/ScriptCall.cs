using Varnik.Lua;

namespace VarnikGame;

/// <summary>Hands a job's message to its Lua function; a script error is logged, never thrown into the frame.</summary>
internal static class ScriptCall
{
    public static void Send(LuaFunction? callback, string message)
    {
        if (callback is null || !callback.IsAlive)
            return;
        try
        {
            callback.Run(message);
        }
        catch (Exception e)
        {
            LogMgr.LogError("Lua Error > " + e.Message);
        }
    }
}
