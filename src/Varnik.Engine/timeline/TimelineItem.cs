namespace Varnik.Engine.Timeline;

/// <summary>
/// Something placed on a track at a fire time (seconds from the cutscene's start). The cutscene
/// calls its hooks; a hook's exception is logged and ends only that call.
/// </summary>
public abstract class TimelineItem : Component
{
    public float firetime;

    /// <summary>The stored fire time; a negative or non-finite one counts as 0.</summary>
    public float Firetime
    {
        get => float.IsFinite(firetime) && firetime > 0f ? firetime : 0f;
        set => firetime = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public TimelineTrack? Track => GetComponentInParent<TimelineTrack>(includeInactive: true);

    public TrackGroup? TrackGroup => Track?.TrackGroup ?? GetComponentInParent<TrackGroup>(includeInactive: true);

    public Cutscene? Cutscene => GetComponentInParent<Cutscene>(includeInactive: true);

    /// <summary>The group's actor when the item sits in an actor group; read at each call.</summary>
    public SceneObject? Actor => (TrackGroup as ActorTrackGroup)?.Actor;

    /// <summary>Seconds the item spans; 0 for a moment.</summary>
    public virtual float SpanLength => 0f;

    public float EndTime => Firetime + SpanLength;

    /// <summary>Once, when the cutscene starts playing from the beginning.</summary>
    public virtual void Initialize()
    {
    }

    /// <summary>When the cutscene stops (also after it played out or was skipped).</summary>
    public virtual void Stop()
    {
    }

    public virtual void Pause()
    {
    }

    public virtual void Resume()
    {
    }

    // Run-time marks of one play: fired at its start, ended at its end.
    internal bool Fired;
    internal bool Ended;

    internal void ClearMarks() => Fired = Ended = false;

    internal abstract void FireStart();

    internal virtual void FireEnd()
    {
    }

    internal virtual void FireUpdate(float time, float deltaTime)
    {
    }

    internal virtual void FireSetTime(float time, float deltaTime)
    {
    }

    internal virtual void FireReverseStart()
    {
    }

    internal virtual void FireReverseEnd()
    {
    }

    /// <summary>Runs a hook of this item, logging a failure.</summary>
    internal void Guard(Action hook, string which)
    {
        try { hook(); }
        catch (Exception e) { HookFailed(which, e); }
    }

    internal void HookFailed(string which, Exception e) =>
        SceneLog.Error($"Timeline item {GetType().Name} on \"{Name}\": {which} failed: {e}");
}

/// <summary>A moment on an actor track: fires with the group's actor.</summary>
public abstract class ActorEvent : TimelineItem
{
    public abstract void Trigger(SceneObject? actor);

    /// <summary>Playback went back over the item.</summary>
    public virtual void Reverse(SceneObject? actor)
    {
    }

    /// <summary>The playhead was placed at <paramref name="time"/> (seconds from the cutscene's start) without playing.</summary>
    public virtual void SetTimeTo(float time)
    {
    }

    /// <summary>The objects the item acts on: its group's actor.</summary>
    public virtual IReadOnlyList<SceneObject> GetActors() => Actor is { } a ? [a] : [];

    internal override void FireStart() => Guard(() => Trigger(Actor), nameof(Trigger));

    internal override void FireReverseStart() => Guard(() => Reverse(Actor), nameof(Reverse));

    internal override void FireSetTime(float time, float deltaTime) => Guard(() => SetTimeTo(time + Firetime), nameof(SetTimeTo));

    public override void Stop() => StopOn(Actor);

    /// <summary>The stop hook with the group's actor.</summary>
    public virtual void StopOn(SceneObject? actor)
    {
    }
}

/// <summary>A moment on a global track.</summary>
public abstract class GlobalEvent : TimelineItem
{
    public abstract void Trigger();

    public virtual void Reverse()
    {
    }

    internal override void FireStart() => Guard(Trigger, nameof(Trigger));

    internal override void FireReverseStart() => Guard(Reverse, nameof(Reverse));
}
