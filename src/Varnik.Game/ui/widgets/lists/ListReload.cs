using Varnik.Engine;

namespace Morvane;

/// <summary>
/// Runs a list's reloads. A reload asked for while one is under way (a script's size, cell or
/// visibility callback may ask, having changed its rows) ends the pass under way and runs again
/// after it, so the list takes the count and sizes the source holds after the change, however many
/// times the source changes on the way. Up to <see cref="MaxPasses"/>: a source that asks from
/// every pass would otherwise reload without end, and its last pass stands.
/// </summary>
public sealed class ListReload
{
    /// <summary>Passes one reload makes at most, the first included.</summary>
    public const int MaxPasses = 8;

    private int pass;
    private bool askedAgain;

    /// <summary>
    /// A reload was asked for during this pass and another follows: what this pass has read is out
    /// of date, so it asks the source nothing more and leaves the rest to the next.
    /// </summary>
    public bool Superseded => askedAgain && pass < MaxPasses;

    public void Run<T>(T list, Action<T> reload) where T : Component
    {
        if (pass != 0)
        {
            askedAgain = true;
            return;
        }
        try
        {
            do
            {
                pass++;
                askedAgain = false;
                reload(list);
            }
            while (askedAgain && pass < MaxPasses);
            if (askedAgain)
                LogMgr.WarningParam(LogMgr.Section.UI, "list {0} is reloaded from every reload it makes; left as its last one stands", list.Name);
        }
        finally
        {
            pass = 0;
            askedAgain = false;
        }
    }
}
