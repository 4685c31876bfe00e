namespace Morvane;

/// <summary>
/// Runs a list's reloads. A reload asked for while one is under way (a script's size, cell or
/// visibility callback may ask, having changed its rows) ends the pass under way and runs once
/// more after it, so the list takes the count and sizes the source holds after the change. Only
/// once more: a source that asks from every pass would otherwise reload without end.
/// </summary>
public sealed class ListReload
{
    private int pass;
    private bool askedAgain;

    /// <summary>
    /// A reload was asked for during the first pass: what that pass has read is out of date,
    /// so it asks the source nothing more and leaves the rest to the pass that follows.
    /// </summary>
    public bool Superseded => pass == 1 && askedAgain;

    public void Run<T>(T list, Action<T> reload)
    {
        if (pass != 0)
        {
            askedAgain = true;
            return;
        }
        try
        {
            pass = 1;
            askedAgain = false;
            reload(list);
            if (askedAgain)
            {
                pass = 2;
                reload(list);
            }
        }
        finally
        {
            pass = 0;
            askedAgain = false;
        }
    }
}
