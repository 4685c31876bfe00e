namespace Varnik.Engine;

/// <summary>
/// Work that walks state of its own while it calls out (to listeners, to scripts) and so must not
/// run again from inside one of those calls: there it does nothing.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class ReentryGuard
{
    private bool running;

    /// <summary>Runs <paramref name="work"/> with <paramref name="state"/> unless it is already running further up the stack.</summary>
    public void Run<T>(T state, Action<T> work)
    {
        if (running)
            return;
        running = true;
        try
        {
            work(state);
        }
        finally
        {
            running = false;
        }
    }
}
