/*
 * Holds actions with a due time on the scaled or unscaled clock and runs those that have come due.
 * Run swaps the two lists and walks the full one, so a call added meanwhile lands in the other
 * list and waits for the next Run. CancelAll only marks entries, which Run then drops.
 */
using Varnik.Engine.Hosting;

namespace Varnik.Engine;

/// <summary>Calls queued for later by components; run in the routines phase.</summary>
internal sealed class DelayedCalls(FrameClock clock)
{
    private struct Entry
    {
        public Component Owner;
        public Action Action;
        public double Due;
        public bool Unscaled;
        public bool Cancelled;
    }

    private List<Entry> _entries = new();
    private List<Entry> _spare = new();

    public int Count => _entries.Count;

    public void Add(Component owner, Action action, float seconds, bool unscaled)
    {
        var now = unscaled ? clock.UnscaledTime : clock.Time;
        // A negative delay counts as zero. Two seconds asked at time 10 gives Due 12, met by the
        // first Run at 12 or later.
        _entries.Add(new Entry { Owner = owner, Action = action, Due = now + Math.Max(0f, seconds), Unscaled = unscaled });
    }

    public void CancelAll(Component owner)
    {
        Cancel(_entries, owner);
        if (_batch is not null)
            Cancel(_batch, owner);
    }

    private static void Cancel(List<Entry> entries, Component owner)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].Owner != owner)
                continue;
            // Entry is a struct, so the marked copy must be written back.
            var e = entries[i];
            e.Cancelled = true;
            entries[i] = e;
        }
    }

    // The batch being run, so that a cancel from inside a call reaches it too.
    private List<Entry>? _batch;

    public void Run()
    {
        (_entries, _spare) = (_spare, _entries);
        var batch = _batch = _spare;
        try
        {
            for (var i = 0; i < batch.Count; i++)
            {
                var e = batch[i];
                if (e.Cancelled || e.Owner.IsDestroyed)
                    continue;
                if ((e.Unscaled ? clock.UnscaledTime : clock.Time) < e.Due)
                {
                    // Not due yet: carried over with its Due unchanged.
                    _entries.Add(e);
                    continue;
                }
                try { e.Action(); }
                catch (Exception ex) { SceneLog.HookFailed(e.Owner, "delayed call", ex); }
            }
        }
        finally
        {
            // Emptied here because the next swap makes this list the one that Add fills.
            batch.Clear();
            _batch = null;
        }
    }

    public void Clear() => _entries.Clear();
}
