namespace Varnik.Engine.Animation;

/// <summary>
/// Plays single clips on its object's tree with no state machine: a default clip played on enable,
/// clips by name, and events added at run time (an event at or past the end fires at the end).
/// </summary>
public sealed class ClipPlayer : Component
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationClip, BoundClip> _bound = [];
    private readonly Dictionary<AnimationClip, List<ClipEvent>> _added = [];
    private readonly PoseMixer _mixer = new();
    private AnimationClip? _playing;
    // Doubles, so that a loop played for days still moves by each frame's step.
    private double _time, _eventsFrom;
    // While events fire, a receiver that plays a clip has its first events fire at the next step, so
    // a clip that restarts itself at its start does so once a frame rather than inside itself.
    private bool _firing;
    private int _plays;

    /// <summary>Played whenever the player is enabled, when set.</summary>
    public AnimationClip? Clip;

    public bool PlayAutomatically = true;

    public float Speed = 1f;

    public bool IsPlaying => _playing.IsAlive();

    /// <summary>The clip now playing, else the default clip.</summary>
    public AnimationClip? Current => _playing.Alive() ?? Clip.Alive();

    /// <summary>Seconds of the current clip; 0 with none.</summary>
    public float Length => Current?.Length ?? 0f;

    /// <summary>Seconds into the clip now playing.</summary>
    public float Time => (float)_time;

    public void AddClip(AnimationClip clip, string? name = null) => _clips[name ?? clip.Name] = clip;

    public AnimationClip? GetClip(string name) => _clips.GetValueOrDefault(name).Alive() ?? (Clip?.Name == name ? Clip.Alive() : null);

    /// <summary>Adds an event for this player only; a time at or past the clip's end fires at its end.</summary>
    public void AddEvent(AnimationClip clip, float time, string method, string argument = "")
    {
        if (!_added.TryGetValue(clip, out var list))
            _added[clip] = list = [];
        list.Add(new ClipEvent(float.IsFinite(time) ? MathF.Max(time, 0f) : 0f, method, argument));
    }

    public bool Play() => Play(Clip);

    public bool Play(string name)
    {
        var clip = GetClip(name);
        if (clip is null)
            SceneLog.Warning($"Clip player on \"{Name}\": no clip \"{name}\".");
        return Play(clip);
    }

    public bool Play(AnimationClip? clip)
    {
        if (clip.IsNone() || !IsActiveAndEnabled)
            return false;
        _playing = clip;
        _time = 0d;
        _eventsFrom = -1d;
        _plays++;
        AnimationSystem.Of(Hosting.Host.CurrentOrNull)?.Add(this);
        Pose();
        return true;
    }

    public void Stop() => _playing = null;

    protected override void OnEnabled()
    {
        AnimationSystem.Of(Hosting.Host.CurrentOrNull)?.Add(this);
        if (PlayAutomatically && Clip.IsAlive())
            Play(Clip);
    }

    protected override void OnDisabled()
    {
        AnimationSystem.Of(Hosting.Host.CurrentOrNull)?.Remove(this);
        _playing = null;
    }

    internal void Step(float delta)
    {
        if (_playing.IsNone())
            return;
        var speed = float.IsFinite(Speed) ? MathF.Max(Speed, 0f) : 0f;
        _time += MathF.Min(delta * speed, AnimationClip.LongestStep);
        Pose();
    }

    private void Pose()
    {
        var clip = _playing!;
        if (!_bound.TryGetValue(clip, out var bound))
            _bound[clip] = bound = new BoundClip(clip, Transform);
        var length = clip.PlayedLength;
        var local = (float)(clip.IsLooping ? _time % length : Math.Min(_time, length));
        _mixer.Play(bound, local);
        if (_firing)
            return;
        var from = _eventsFrom;
        var to = clip.IsLooping ? _time : Math.Min(_time, length);
        _eventsFrom = to;
        var plays = _plays;
        _firing = true;
        try
        {
            DueBetween(clip.Events, from, to, length, clip.IsLooping);
            if (_added.TryGetValue(clip, out var extra))
                DueBetween(extra, from, to, length, clip.IsLooping);
            // Stops once a receiver plays a clip anew, stops, switches the player off or deactivates
            // it: the rest belong to a pass that no longer runs.
            for (var i = 0; i < _due.Count && !IsDestroyed && _plays == plays && _playing == clip; i++)
                SceneObject.SendMessage(_due[i].Method, _due[i].Argument);
        }
        finally
        {
            _due.Clear();
            _firing = false;
        }
        if (!clip.IsLooping && _time >= length && _playing == clip && _plays == plays)
            _playing = null;
    }

    // The events a step passed, noted before any is sent: a receiver may add events to the clip
    // it hears, and those fire from the next step on.
    private readonly List<ClipEvent> _due = [];

    private void DueBetween(List<ClipEvent> events, double from, double to, float length, bool looping)
    {
        if (events.Count == 0 || !(to > from || from < 0d))
            return;
        var firstPass = looping ? (long)Math.Floor(Math.Max(from, 0d) / length) : 0;
        var lastPass = looping ? (long)Math.Floor(to / length) : 0;
        for (var pass = firstPass; pass <= lastPass && pass - firstPass < 64; pass++)
        {
            foreach (var e in events)
            {
                // An event at or past the end fires at the end.
                var at = pass * (double)length + MathF.Min(e.Time, length);
                if ((at > from || from < 0d && pass == 0) && at <= to)
                    _due.Add(e);
            }
        }
    }
}
