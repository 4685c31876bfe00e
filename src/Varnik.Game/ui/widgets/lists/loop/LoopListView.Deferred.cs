using Varnik.Engine;

namespace VarnikGame;

public partial class LoopListView
{
    /// <summary>Rounds of work asked for from inside the list's own passes before the list stops asking.</summary>
    private const int MaxDeferredRounds = 16;

    /// <summary>
    /// Changes so asked for, in all, before the list stops: a change asks for every shown item again,
    /// and each may ask for another, so the rounds alone let the work multiply.
    /// </summary>
    private const int MaxDeferredChanges = 256;

    // A pass walks the shown items while it asks its owner for items and tells it of parked ones;
    // a script may change the list from inside those calls (a tree unfolds an item as it fills it).
    // Run there, that change would rebuild the list under the pass, which then adds its own items
    // on top: items shown twice, one object for two places. It runs once the pass is done instead.
    private int passes;
    private readonly List<Action> deferred = new();
    private readonly List<Action> afterPasses = new();

    /// <summary>
    /// Runs the action once the list stands as asked: at once outside its passes, else when the pass
    /// under way has ended, after the changes it put off (or where the list stopped them), so what it
    /// reads of the shown items is their state then. An action equal to one already waiting runs once.
    /// </summary>
    public void AfterPasses(Action action)
    {
        if (passes == 0)
            action();
        else if (!afterPasses.Contains(action))
            afterPasses.Add(action);
    }

    private void Pass<T>(T arg, Action<LoopListView, T> work)
    {
        if (passes > 0)
        {
            deferred.Add(() => work(this, arg));
            return;
        }
        passes++;
        Action[] waiting;
        try
        {
            work(this, arg);
            RunDeferred();
        }
        finally
        {
            passes--;
            deferred.Clear();
            waiting = afterPasses.ToArray();
            afterPasses.Clear();
        }
        foreach (var action in waiting)
            if (!IsDestroyed)
                action();
    }

    /// <summary>The changes put off by a pass, round by round, until none is left or the list stops them.</summary>
    private void RunDeferred()
    {
        var made = 0;
        for (var round = 0; deferred.Count > 0; round++)
        {
            var batch = deferred.ToArray();
            deferred.Clear();
            foreach (var next in batch)
            {
                // Destroyed from a callback of the pass (its window closed): what it asked goes with it.
                if (IsDestroyed)
                    return;
                if (round == MaxDeferredRounds || ++made > MaxDeferredChanges)
                {
                    LogMgr.WarningParam(LogMgr.Section.UI, "looping list {0} is changed from every pass it makes; left as it stands", Name);
                    return;
                }
                next();
            }
        }
    }
}
