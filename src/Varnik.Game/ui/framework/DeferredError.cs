using System.Runtime.ExceptionServices;
using Varnik.Engine;

namespace Nedrin.UI;

/// <summary>
/// Work on several windows that goes on past one window's script error: each step runs, the first
/// error is kept and handed on to the caller once every step has run, and any later one is logged
/// with its window's name. Where no caller waits (the end of a level), every error is logged.
/// </summary>
internal sealed class DeferredError(bool logOnly = false)
{
    private ExceptionDispatchInfo? first;

    public void Run(string? window, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Keep(window, e);
        }
    }

    public void Keep(string? window, Exception e)
    {
        if (!logOnly && first is null)
            first = ExceptionDispatchInfo.Capture(e);
        else if (window is null)
            LogMgr.LogError(e.Message);
        else
            LogMgr.LogErrorFormat("window {0} failed: {1}", window, e.Message);
    }

    /// <summary>Hands the first error on, when there was one.</summary>
    public void Throw() => first?.Throw();
}
