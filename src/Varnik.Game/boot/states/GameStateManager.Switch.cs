using System.Runtime.ExceptionServices;

namespace VarnikGame;

public partial class GameStateManager
{
    /// <summary>
    /// Enters the named state (compared upper-cased); the state being left stays as the previous
    /// one until the new level loads. A switch to the current state only refreshes it.
    /// </summary>
    public void SwitchTo(string name, params object?[]? args)
    {
        args = FromScript(args);
        if (!states.TryGetValue(name.ToUpperInvariant(), out var state))
        {
            LogMgr.LogErrorFormat("GameStateManager: cannot find state {0}", name);
            return;
        }
        if (state == currentState)
        {
            LogMgr.DebugLogWarningFormat(LogMgr.Section.General, "GameStateManager:SwitchTo Refresh state {0}", name);
            state.Refresh(args);
            return;
        }
        LogMgr.DebugLogWarningFormat(LogMgr.Section.General, "GameStateManager:SwitchTo OnEnter state {0}", name);
        LogMgr.DebugLogWarningFormat(LogMgr.Section.General, "GameStateManager:SwitchTo OnLevelLoaded isTransition set true");
        isTransition = true;
        previousState = currentState;
        currentState = state;
        var outer = entering;
        entering = state;
        try
        {
            state.OnEnter(args);
        }
        finally
        {
            entering = outer;
        }
    }

    /// <summary>The level manager begins to replace the level: the state being left hears it during a switch.</summary>
    public void OnLevelFinish()
    {
        LogMgr.DebugLogWarningFormat(LogMgr.Section.General, "GameStateManager:SwitchTo OnLevelFinish isTransition {0}", isTransition ? "true" : "false");
        if (isTransition)
            previousState?.OnLevelFinish();
        else
            currentState?.OnLevelFinish();
    }

    /// <summary>
    /// The new level's scene has loaded: the state being left exits now; otherwise the current
    /// state's old level is gone. A switch made meanwhile (while the state being left exits, or the
    /// current one unloads its old level) waits for the level of the state it enters. A state whose
    /// exit or unload fails does not keep the current state from hearing of the new level; the
    /// failure is raised after that.
    /// </summary>
    public void OnLevelLoaded()
    {
        LogMgr.DebugLogWarningFormat(LogMgr.Section.General, "GameStateManager:SwitchTo OnLevelLoaded isTransition {0}", isTransition ? "true" : "false");
        ExceptionDispatchInfo? failure = null;
        try
        {
            if (isTransition)
                EndTransition(levelGone: true);
            else
                currentState?.OnLevelUnloaded();
        }
        catch (Exception e)
        {
            failure = ExceptionDispatchInfo.Capture(e);
        }
        if (!isTransition)
            currentState?.OnLevelLoaded();
        failure?.Throw();
    }

    /// <summary>The state being left exits, after hearing that its level is gone when it is.</summary>
    private void EndTransition(bool levelGone)
    {
        var leaving = previousState;
        previousState = null;
        isTransition = false;
        LogMgr.DebugLogWarningFormat(LogMgr.Section.General, "GameStateManager:SwitchTo OnLevelLoaded isTransition set false");
        if (leaving is null)
            return;
        if (levelGone)
            leaving.OnLevelUnloaded();
        leaving.OnExit();
    }

    /// <summary>The map around the player has streamed in.</summary>
    public void OnLevelStart() => currentState?.OnLevelStart();

    /// <summary>
    /// Loading has ended. Reported from inside the enter of the state switched to, the level that
    /// state asked for was the one already loaded: nothing was unloaded and no level-loaded report
    /// follows, so the state being left exits now, without an unload. Its failure is raised after
    /// the loading finish has been told.
    /// </summary>
    public void OnLevelLoadingFinish()
    {
        ExceptionDispatchInfo? failure = null;
        if (isTransition && entering is not null && entering == currentState)
        {
            try
            {
                EndTransition(levelGone: false);
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
        }
        FightScripts.Call("LoadingFinish");
        IsLevelNotifyClear = true;
        currentState?.OnLoadingFinish();
        failure?.Throw();
    }

    /// <summary>Scripts pass the arguments as trailing values or as one sequence table; both arrive as one array.</summary>
    private static object?[]? FromScript(object?[]? args)
    {
        if (args is not [Varnik.Lua.LuaTable { IsAlive: true } table])
            return args;
        var list = new object?[table.Length];
        for (var i = 0; i < list.Length; i++)
            list[i] = table[i + 1];
        return list;
    }
}
