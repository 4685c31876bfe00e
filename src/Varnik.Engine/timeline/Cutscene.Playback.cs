namespace Varnik.Engine.Timeline;

public sealed partial class Cutscene
{
    private List<TimelineItem> _items = new();
    private readonly List<RevertInfo> _reverts = new();
    // Counts plays, stops and placings, so a pass under way notices that a hook started the
    // cutscene afresh or moved its playhead.
    private int _round;

    /// <summary>Plays from the start when inactive; resumes when paused.</summary>
    public void Play()
    {
        if (IsDestroyed)
            return;
        if (State == CutsceneState.Paused)
        {
            Resume();
            return;
        }
        if (State != CutsceneState.Inactive)
            return;
        _round++;
        _items = CollectItems();
        RunningTime = 0f;
        foreach (var item in _items)
            item.ClearMarks();
        CacheReverts();
        State = CutsceneState.Playing;
        foreach (var item in _items)
            item.Guard(item.Initialize, nameof(TimelineItem.Initialize));
    }

    public void Pause()
    {
        if (State != CutsceneState.Playing)
            return;
        State = CutsceneState.Paused;
        foreach (var item in _items.ToArray())
            if (item.IsAlive())
                item.Guard(item.Pause, nameof(TimelineItem.Pause));
        Raise(Paused, nameof(Paused));
    }

    public void Resume()
    {
        if (State != CutsceneState.Paused)
            return;
        State = CutsceneState.Playing;
        foreach (var item in _items.ToArray())
            if (item.IsAlive())
                item.Guard(item.Resume, nameof(TimelineItem.Resume));
    }

    /// <summary>
    /// Passes every remaining item in time order, as a play to the end would, then stops; a hook
    /// that played the cutscene afresh ends the skip and leaves that play running. A hook that
    /// places the playhead forward ends the pass under way and the skip passes on from there; one
    /// that places it back ends the skip, so a section that loops back cannot hold it.
    /// </summary>
    public void Skip()
    {
        if (State == CutsceneState.Inactive || IsSkipping)
            return;
        // Each play collects a list of its own.
        var play = _items;
        var placedBack = _placedBack;
        IsSkipping = true;
        try
        {
            // A placing forward clears no marks: each item fires once at most, so the passes end.
            while (!PassTo(Duration, 0f) && _items == play && State != CutsceneState.Inactive && !IsDestroyed && _placedBack == placedBack)
            {
            }
        }
        finally { IsSkipping = false; }
        if (_items == play)
            Stop();
    }

    /// <summary>Stops and rewinds: items get their stop hook, reverted states are restored, then <see cref="Finished"/>.</summary>
    public void Stop()
    {
        if (State == CutsceneState.Inactive)
            return;
        // Inactive first, so a stop hook that stops again changes nothing.
        State = CutsceneState.Inactive;
        _round++;
        StopItems();
        RunningTime = 0f;
        Raise(Finished, nameof(Finished));
    }

    private void StopItems()
    {
        // This play's states are held apart first: a stop hook that plays again takes the new
        // play's own, and these are still put back.
        var reverts = _reverts.ToList();
        _reverts.Clear();
        foreach (var item in _items.ToArray())
        {
            if (item.IsAlive())
                item.Guard(item.Stop, nameof(TimelineItem.Stop));
            item.ClearMarks();
        }
        // Latest taken first: a clip that first acted over another's value puts back that value,
        // then the other puts back what was there before either.
        reverts.Sort(static (a, b) => a.Taken.CompareTo(b.Taken));
        for (var i = reverts.Count - 1; i >= 0; i--)
        {
            try { reverts[i].Restore(); }
            catch (Exception e) { SceneLog.Error($"Cutscene \"{Name}\" could not restore a state of {reverts[i].Owner}: {e}"); }
        }
    }

    /// <summary>Plays <paramref name="deltaTime"/> seconds on; at the end loops or finishes.</summary>
    internal void Advance(float deltaTime)
    {
        var target = Math.Min(Duration, RunningTime + Math.Max(0f, deltaTime));
        if (!PassTo(target, deltaTime))
            return;
        if (RunningTime < Duration)
            return;
        if (isLooping)
        {
            foreach (var item in _items)
                item.ClearMarks();
            _round++;
            RunningTime = 0f;
            return;
        }
        Stop();
    }

    private List<TimelineItem> CollectItems()
    {
        // Items below a director nested in this one are that director's to play.
        var items = SceneObject.GetComponentsInChildren<TimelineItem>(includeInactive: true);
        return items.Where(i => i.Enabled && i.Cutscene == this).ToList();
    }

    private void CacheReverts()
    {
        _reverts.Clear();
        foreach (var item in _items)
        {
            if (item is not IRevertable r || r.RuntimeRevertMode != RevertMode.Revert)
                continue;
            try
            {
                // Stamped in item order now; a clip that reads its values only when it first acts
                // stamps them again then.
                foreach (var info in r.CacheState() ?? [])
                {
                    if (info is null)
                        continue;
                    info.Retake();
                    _reverts.Add(info);
                }
            }
            catch (Exception e) { SceneLog.Error($"Timeline item {item.GetType().Name} on \"{item.Name}\": CacheState failed: {e}"); }
        }
    }
}
