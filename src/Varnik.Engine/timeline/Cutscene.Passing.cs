namespace Varnik.Engine.Timeline;

public sealed partial class Cutscene
{
    private readonly record struct Due(float Time, int Order, TimelineItem Item, bool IsEnd);

    // Placing the playhead fires items while paused too.
    private bool _placing;
    // Counts placings back, so a skip notices that one of its hooks put the playhead back.
    private int _placedBack;
    private readonly List<Due> _due = new();
    private bool _passing;

    /// <summary>
    /// Fires, in time order, every start and end between the running time and <paramref name="target"/>,
    /// then updates the spans the playhead is inside. False when a hook paused, stopped or destroyed
    /// the cutscene; the running time then stays at the moment of that hook.
    /// </summary>
    private bool PassTo(float target, float deltaTime)
    {
        // A hook that stops and replays the cutscene replaces the list; this pass keeps the old one
        // and ends. A pass run from inside a hook gets a list of its own.
        var items = _items;
        var round = _round;
        var due = _passing ? new List<Due>() : _due;
        var outer = !_passing;
        _passing = true;
        try { return Pass(items, due, round, target, deltaTime); }
        finally
        {
            if (outer)
                _passing = false;
            due.Clear();
        }
    }

    private bool Pass(List<TimelineItem> items, List<Due> due, int round, float target, float deltaTime)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.IsNone())
                continue;
            if (!item.Fired && item.Firetime <= target)
                due.Add(new Due(item.Firetime, 2 * i, item, false));
            if (item is TimelineAction && !item.Ended && item.EndTime <= target)
                due.Add(new Due(item.EndTime, 2 * i + 1, item, true));
        }
        if (due.Count > 1)
            due.Sort(Earlier);
        for (var k = 0; k < due.Count; k++)
        {
            var d = due[k];
            if (Interrupted() || round != _round)
                return false;
            if (d.Item.IsNone())
                continue;
            RunningTime = Math.Max(RunningTime, d.Time);
            if (d.IsEnd)
            {
                d.Item.Ended = true;
                d.Item.FireEnd();
            }
            else
            {
                d.Item.Fired = true;
                d.Item.Ended = d.Item is not TimelineAction;
                d.Item.FireStart();
            }
        }
        if (Interrupted() || round != _round)
            return false;
        RunningTime = Math.Max(RunningTime, target);
        if (IsSkipping)
            return true;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item is not TimelineAction || !item.Fired || item.Ended || item.IsNone())
                continue;
            item.FireUpdate(RunningTime - item.Firetime, deltaTime);
            if (Interrupted() || round != _round)
                return false;
        }
        return true;
    }

    private static readonly Comparison<Due> Earlier = (a, b) => a.Time != b.Time ? a.Time.CompareTo(b.Time) : a.Order.CompareTo(b.Order);

    private bool Interrupted() =>
        IsDestroyed || State == CutsceneState.Inactive || (State != CutsceneState.Playing && !IsSkipping && !_placing);

    /// <summary>
    /// Places the playhead of a playing or paused cutscene. Going back, the items passed back over
    /// get their reverse hooks, latest first; going forward, items fire as in play. Then every item
    /// is told the new time. False when the cutscene is inactive.
    /// </summary>
    public bool SetRunningTime(float time)
    {
        if (State == CutsceneState.Inactive || IsDestroyed)
            return false;
        time = Math.Clamp(float.IsFinite(time) ? time : 0f, 0f, Duration);
        // A pass under way (this was called from one of its hooks) ends here: the playhead is now
        // where this call puts it, so nothing it had due may fire again or past the new time. In
        // turn a hook of this placing that places again or replays has the last word.
        var round = ++_round;
        if (time < RunningTime)
            PassBack(time, round);
        else
        {
            _placing = true;
            try { PassTo(time, 0f); }
            finally { _placing = false; }
        }
        if (Overtaken(round))
            return true;
        RunningTime = time;
        foreach (var item in _items.ToArray())
        {
            // An item told of the time may stop or place again: the rest then hear no more of this one.
            if (Overtaken(round))
                break;
            if (item.IsAlive())
                item.FireSetTime(time - item.Firetime, 0f);
        }
        return true;
    }

    // A hook stopped, destroyed, replayed or placed the playhead since this placing began.
    private bool Overtaken(int round) => IsDestroyed || State == CutsceneState.Inactive || round != _round;

    private void PassBack(float time, int round)
    {
        _placedBack++;
        var due = new List<Due>();
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.IsNone())
                continue;
            if (item is TimelineAction && item.Ended && item.EndTime > time)
                due.Add(new Due(item.EndTime, 2 * i + 1, item, true));
            if (item.Fired && item.Firetime > time)
                due.Add(new Due(item.Firetime, 2 * i, item, false));
        }
        due.Sort((a, b) => a.Time != b.Time ? b.Time.CompareTo(a.Time) : b.Order.CompareTo(a.Order));
        foreach (var d in due)
        {
            if (Overtaken(round))
                return;
            if (d.IsEnd)
            {
                d.Item.Ended = false;
                d.Item.FireReverseEnd();
            }
            else
            {
                d.Item.Fired = d.Item.Ended = false;
                d.Item.FireReverseStart();
            }
        }
        RunningTime = time;
    }
}
