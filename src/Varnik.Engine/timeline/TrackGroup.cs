namespace Varnik.Engine.Timeline;

/// <summary>A group of tracks below a cutscene; the director group's items act on the cutscene as a whole.</summary>
public class TrackGroup : Component
{
    /// <summary>The cutscene this group belongs to.</summary>
    public Cutscene? Cutscene => GetComponentInParent<Cutscene>(includeInactive: true);

    /// <summary>The tracks of this group, in hierarchy order.</summary>
    public List<TimelineTrack> Tracks => SceneObject.GetComponentsInChildren<TimelineTrack>(includeInactive: true);
}

/// <summary>The cutscene-wide group: cameras cuts, global items.</summary>
public sealed class DirectorGroup : TrackGroup;

/// <summary>A group whose items act on one actor, which may be set or changed while the cutscene plays.</summary>
public class ActorTrackGroup : TrackGroup
{
    /// <summary>The object the group's items act on; read each time an item fires.</summary>
    public SceneObject? actor;

    public SceneObject? Actor
    {
        get => actor.Alive();
        set => actor = value;
    }
}

/// <summary>An actor group whose actor is a character (a model with an animator).</summary>
public sealed class CharacterTrackGroup : ActorTrackGroup;
