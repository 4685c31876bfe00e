using Varnik.Engine;

namespace VarnikGame;

/// <summary>
/// Calls into the scripts' "Game.Fight" module for the client's own work: auto-play, the quest
/// tracker, the guide, movies, views, drops and their pick-up, level loads, plane switches and
/// state changes, the map's areas, deaths, looks, locks, mounts, ranges and chests. A function that
/// fails is logged as an error and answers nothing, so the work that
/// made the call still happens in full: a broken callback cannot keep auto-play on, leave a goal
/// hanging, hold the player on the loading panel, leave a state half left, a view half hidden, or
/// turn a pinch into several view steps.
/// </summary>
internal static class FightScripts
{
    private const string Module = "Game.Fight";

    public static object?[]? Call(string function, params object?[]? args) => LuaManager.CallHook(Module, function, args);

    /// <summary>The first answer as a boolean; false when the function fails or answers nothing.</summary>
    public static bool CallBool(string function, params object?[]? args)
    {
        var answer = false;
        LuaManager.RunHook(() => answer = LuaManager.CallBoolMethod(Module, function, args));
        return answer;
    }
}
