using Varnik.Engine;

namespace VarnikGame;

/// <summary>
/// Calls into the scripts' "Game.Fight" module from auto-play, the quest tracker, the guide, the
/// cutscene manager, the view strategies and the drop pick-up. A function that fails is logged as an error and
/// answers nothing, so the goal switch, stop, guide step, movie begin and end or view change that
/// made the call still happens in full: a broken callback cannot keep auto-play on, leave a goal
/// hanging for good, hold a guide in its forced mode, stop a level change or its loading, or turn
/// a pinch into several view steps.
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
