namespace Varnik.Engine.Timeline;

/// <summary>
/// The director of a cutscene: plays the items of the groups and tracks below it against its own
/// clock (scaled time, stepped in this component's update). Every item passed fires once, in time
/// order, also when one long frame passes several; spans passed whole are triggered and ended.
/// <see cref="Finished"/> is raised with the state already <see cref="CutsceneState.Inactive"/>,
/// after a play-out, a skip or a stop; its handlers may destroy the cutscene.
/// </summary>
public sealed partial class Cutscene : Component
{
    /// <summary>Seconds from start to end.</summary>
    public float duration = 30f;

    /// <summary>At the end, start again from the beginning instead of finishing.</summary>
    public bool isLooping;

    /// <summary>The cutscene has finished (played out, skipped or stopped).</summary>
    public event Action<Cutscene>? Finished;

    /// <summary>The cutscene has paused (by a call or a pause point).</summary>
    public event Action<Cutscene>? Paused;

    /// <summary>The stored duration; a negative or non-finite one counts as 0.</summary>
    public float Duration
    {
        get => float.IsFinite(duration) && duration > 0f ? duration : 0f;
        set => duration = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public CutsceneState State { get; private set; } = CutsceneState.Inactive;

    /// <summary>Seconds played, from 0 to <see cref="Duration"/>.</summary>
    public float RunningTime { get; private set; }

    /// <summary>True while a skip passes the remaining items (a pause point then does not pause).</summary>
    public bool IsSkipping { get; private set; }

    /// <summary>The track groups below, in hierarchy order, leaving out those of a director nested below this one.</summary>
    public List<TrackGroup> TrackGroups =>
        SceneObject.GetComponentsInChildren<TrackGroup>(includeInactive: true).Where(g => g.Cutscene == this).ToList();

    protected override void OnUpdate()
    {
        if (State == CutsceneState.Playing)
            Advance(Clock.DeltaTime);
    }

    protected override void OnDestroyed()
    {
        var wasPlaying = State != CutsceneState.Inactive;
        State = CutsceneState.Inactive;
        if (wasPlaying)
            StopItems();
        Finished = null;
        Paused = null;
    }

    private void Raise(Action<Cutscene>? handlers, string which)
    {
        if (handlers is null)
            return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action<Cutscene>)handler)(this); }
            catch (Exception e) { SceneLog.Error($"A handler of {which} on cutscene \"{Name}\" failed: {e}"); }
        }
    }
}
