using System.Collections;

namespace VarnikGame;

/// <summary>Start-up steps shared by managers.</summary>
public static class ModuleSteps
{
    /// <summary>For a manager with no start-up work: ends at once.</summary>
    public static IEnumerator Done()
    {
        yield break;
    }

    /// <summary>
    /// The step of a manager whose start-up work is not built yet: says so once as a warning and
    /// ends, so the modules after it still start.
    /// </summary>
    public static IEnumerator StartUpNotBuilt(string manager)
    {
        LogMgr.LogWarning(manager + " : start-up work not built yet");
        yield break;
    }
}
