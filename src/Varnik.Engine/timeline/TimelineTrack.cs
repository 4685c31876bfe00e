namespace Varnik.Engine.Timeline;

/// <summary>A track: a row of items below a group.</summary>
public class TimelineTrack : Component
{
    public TrackGroup? TrackGroup => GetComponentInParent<TrackGroup>(includeInactive: true);

    /// <summary>The items of this track, in hierarchy order.</summary>
    public List<TimelineItem> Items => SceneObject.GetComponentsInChildren<TimelineItem>(includeInactive: true);
}

/// <summary>A track of global items: actions and events on the cutscene as a whole.</summary>
public sealed class GlobalItemTrack : TimelineTrack;

/// <summary>A track of actor events and actions on its group's actor.</summary>
public sealed class ActorItemTrack : TimelineTrack;

/// <summary>A track of curve clips on its group's actor.</summary>
public sealed class CurveTrack : TimelineTrack;
