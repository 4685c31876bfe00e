using Varnik.Engine;
using Varnik.Lua;

namespace VarnikGame;

/// <summary>
/// Calls into the scripts' "Game.Fight" module for the client's own work: auto-play, the quest
/// tracker, the guide, movies, views, drops and their pick-up, level loads, plane switches and
/// state changes, the map's areas, deaths, looks, locks, mounts, chests, the HP and SP shown as a
/// hit lands, the player's HP fraction, capture and interaction range, world-object operations, the
/// soul doodad scan, the change of full window, a text field's limit and the per-role files. A
/// function that fails is logged as an error and answers nothing, so the work that made the call
/// still happens in full: a broken callback cannot keep auto-play on, leave a goal hanging, hold the
/// player on the loading panel, leave a state half left or a window change half done, a view half
/// hidden, turn a pinch into several view steps, lose the results let out at a hit, end the soul
/// scan, or keep an NPC from going.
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

    /// <summary>
    /// The same for the calls made at every hit or frame: by the function's whole dotted name, with
    /// typed arguments, so that nothing is boxed or built.
    /// </summary>
    public static void Run<T1>(string qualifiedFunction, T1 a)
    {
        try
        {
            LuaManager.Instance.Alive()?.RunFunction(qualifiedFunction, a);
        }
        catch (LuaException e)
        {
            LogMgr.LogError(e.Message);
        }
    }

    /// <inheritdoc cref="Run{T1}"/>
    public static void Run<T1, T2, T3>(string qualifiedFunction, T1 a, T2 b, T3 c)
    {
        try
        {
            LuaManager.Instance.Alive()?.RunFunction(qualifiedFunction, a, b, c);
        }
        catch (LuaException e)
        {
            LogMgr.LogError(e.Message);
        }
    }
}
