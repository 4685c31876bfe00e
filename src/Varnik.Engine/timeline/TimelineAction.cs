namespace Varnik.Engine.Timeline;

/// <summary>
/// A span: triggered at its fire time, updated every frame inside it, ended at its end. Played
/// backwards over, it gets the reverse hooks; placed by the playhead, <see cref="SetTime"/>.
/// </summary>
public abstract class TimelineAction : TimelineItem
{
    /// <summary>Seconds the span lasts.</summary>
    public float duration = 1f;

    public float Duration
    {
        get => float.IsFinite(duration) && duration > 0f ? duration : 0f;
        set => duration = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public override float SpanLength => Duration;

    public virtual void Trigger()
    {
    }

    /// <summary>Every frame inside the span: seconds since its start, and the frame's seconds.</summary>
    public virtual void UpdateTime(float time, float deltaTime)
    {
    }

    public virtual void End()
    {
    }

    /// <summary>The playhead was placed <paramref name="time"/> seconds after the span's start (may lie outside it).</summary>
    public virtual void SetTime(float time, float deltaTime)
    {
    }

    /// <summary>Played backwards over its start.</summary>
    public virtual void ReverseTrigger()
    {
    }

    /// <summary>Played backwards over its end.</summary>
    public virtual void ReverseEnd()
    {
    }

    internal override void FireStart() => Guard(Trigger, nameof(Trigger));

    internal override void FireEnd() => Guard(End, nameof(End));

    // Every frame for every running span: no closure.
    internal override void FireUpdate(float time, float deltaTime)
    {
        try { UpdateTime(time, deltaTime); }
        catch (Exception e) { HookFailed(nameof(UpdateTime), e); }
    }

    internal override void FireSetTime(float time, float deltaTime) => Guard(() => SetTime(time, deltaTime), nameof(SetTime));

    internal override void FireReverseStart() => Guard(ReverseTrigger, nameof(ReverseTrigger));

    internal override void FireReverseEnd() => Guard(ReverseEnd, nameof(ReverseEnd));
}

/// <summary>A span on the global track.</summary>
public abstract class GlobalAction : TimelineAction;

/// <summary>A span on an actor track: its hooks read <see cref="TimelineItem.Actor"/>.</summary>
public abstract class ActorAction : TimelineAction;
