namespace Varnik.Engine.Animation;

public sealed partial class Animator
{
    private readonly record struct Request(string State, float NormalisedTime, float Fade, bool FadeIsNormalised, bool IsFade);

    private readonly PoseMixer _mixer = new();

    /// <summary>Hints the objects a step reads first: the animator, its object, its mixer and the state playing.</summary>
    internal void PrefetchStep()
    {
        Prefetch.Object(this);
        Prefetch.Object(SceneObject);
        Prefetch.Object(_mixer);
        Prefetch.Object(_current);
    }

    /// <summary>
    /// Hints what a step reads of the state playing, from the objects <see cref="PrefetchStep"/> brought
    /// in: the parameters its transitions test and its behaviours read and set by name, its behaviours,
    /// and its clip's bindings and slots.
    /// </summary>
    internal void PrefetchState()
    {
        Prefetch.Object(_values);
        Prefetch.Object(_byPlace);
        Prefetch.Object(_hashes);
        Prefetch.Object(_types);
        _mixer.PrefetchSlots();
        if (_current is not { } current)
            return;
        if (current.Behaviours is { Length: > 0 } behaviours)
        {
            Prefetch.Object(behaviours);
            Prefetch.Object(behaviours[0]);
        }
        if (current.Bound is { } bound)
        {
            Prefetch.Object(bound);
            Prefetch.Object(bound.Transforms);
            Prefetch.Object(bound.KeyHints);
            Prefetch.Object(bound.Slots);
        }
    }

    /// <summary>Hints the transforms the last pose was written to.</summary>
    internal void PrefetchBones() => _mixer.PrefetchTargets();

    private readonly Dictionary<(AnimationClip, Transform), BoundClip> _bound = [];
    private Playing? _current, _previous;
    private float _fadeElapsed, _fadeDuration;
    private Request? _pending;

    /// <summary>
    /// The state now playing on the one layer. An animator that has not started yet starts here, in its
    /// default state; with no controller or on an inactive object the name is empty.
    /// </summary>
    public AnimatorStateInfo GetCurrentStateInfo()
    {
        if (_restartPending && _controller is { states.Count: > 0 } && !IsDestroyed && SceneObject.ActiveInHierarchy)
            Restart();
        return _current is { } c ? InfoOf(c) : new AnimatorStateInfo("", 0, 0f, 0f, false);
    }

    /// <summary>
    /// Binds the clips to the tree anew and takes fresh rest poses: for a model whose bones were added
    /// or replaced after it began to play. Keeps states, times and parameters.
    /// </summary>
    public void Rebind()
    {
        _bound.Clear();
        _mixer.Clear();
        foreach (var p in new[] { _current, _previous })
            if (p is not null)
                Bind(p);
    }

    /// <summary>The state being blended out, while a cross-fade runs.</summary>
    public AnimatorStateInfo? GetPreviousStateInfo() => _previous is { } p && IsFading ? InfoOf(p) : null;

    public bool IsFading => _previous is not null && _fadeElapsed < _fadeDuration;

    /// <summary>
    /// Jumps to a state at a normalised time with no blend. Without a time, a state already playing goes on,
    /// another starts at 0. Does nothing on an inactive object or for an unknown state (logged).
    /// </summary>
    public void Play(string state, float normalisedTime = float.NegativeInfinity) => Ask(state, normalisedTime, 0f, false, false);

    /// <summary>Play by the state's short-name hash, as <see cref="AnimatorStateInfo.ShortNameHash"/> gives it.</summary>
    public void Play(int stateHash, float normalisedTime = float.NegativeInfinity)
    {
        var state = _controller?.states.Find(s => AnimatorHash.Of(s.name) == stateHash);
        if (state is not null)
            Play(state.name, normalisedTime);
        else if (_controller is not null)
            SceneLog.Warning($"Animator on \"{Name}\": no state of hash {stateHash} in its controller.");
    }

    /// <summary>Blends into a state over a share of the current state's length; the state now playing restarts.</summary>
    public void CrossFade(string state, float normalisedDuration, float normalisedTime = 0f) =>
        Ask(state, normalisedTime, normalisedDuration, true, true);

    /// <summary>Blends into a state over seconds (0 switches at once); the state now playing restarts.</summary>
    public void CrossFadeInFixedTime(string state, float seconds, float normalisedTime = 0f) =>
        Ask(state, normalisedTime, seconds, false, true);

    /// <summary>Evaluates now, advancing by seconds (times the speed); 0 applies requests and poses without moving on.</summary>
    public void Update(float seconds)
    {
        if (SceneObject.ActiveInHierarchy && !IsDestroyed)
            Evaluate(float.IsFinite(seconds) ? Paced(MathF.Max(seconds, 0f)) : 0f);
    }

    private float PaceFactor => float.IsFinite(Speed) ? MathF.Max(Speed, 0f) : 0f;

    private float Paced(float seconds) => MathF.Min(seconds * PaceFactor, AnimationClip.LongestStep);

    /// <summary>The frame's evaluation, from the animation phase.</summary>
    internal void Step(float deltaTime) => Evaluate(Paced(deltaTime));

    private void Ask(string state, float normalisedTime, float fade, bool fadeIsNormalised, bool isFade)
    {
        if (IsDestroyed || !SceneObject.ActiveInHierarchy || _controller is null)
            return;
        if (_controller.FindState(state) is null)
        {
            SceneLog.Warning($"Animator on \"{Name}\": no state \"{state}\" in its controller.");
            return;
        }
        _pending = new Request(state, float.IsNaN(normalisedTime) ? 0f : normalisedTime,
            float.IsFinite(fade) ? MathF.Max(fade, 0f) : 0f, fadeIsNormalised, isFade);
    }

    private void Evaluate(float delta)
    {
        if (_controller is null || _controller.states.Count == 0)
            return;
        // Behaviours run as a state is entered, left or played, events fire as it is let go; one that
        // stopped the animator ends the step there. A step run from inside this one answers for itself.
        var outer = _stepStops;
        _stepStops = _stops;
        try
        {
            RunStep(delta);
        }
        finally
        {
            _stepStops = outer;
        }
    }

    private void RunStep(float delta)
    {
        if (_restartPending)
            Restart();
        if (_pending is { } request && !Stopped)
        {
            _pending = null;
            Apply(request);
        }
        if (Stopped)
            return;
        Advance(delta);
        if (Stopped)
            return;
        TryTransitions();
        if (Stopped)
            return;
        if (_current is { } current)
        {
            // Only the behaviours between the state's enter and its exit: a step run from inside an enter
            // or an exit reaches none still to hear the enter, nor any that heard the exit; and once a
            // frame call left the state, the rest of its behaviours hear no more of it.
            var info = InfoOf(current);
            var behaviours = BehavioursOf(current);
            var entry = current.Entry;
            for (var i = 0; i < Math.Min(current.Entered, behaviours.Length) && current.Entry == entry && !current.Leaving; i++)
            {
                Call(behaviours[i], info, 1);
                if (Stopped)
                    return;
            }
        }
        Pose();
    }

    // Destroyed, switched off, its object deactivated or given another controller since the step began
    // (each of these asks for a restart): nothing more of this step runs, even when a read started the
    // animator over meanwhile.
    private bool Stopped => IsDestroyed || _restartPending || _stops != _stepStops || !SceneObject.ActiveInHierarchy;

    // Counts the stops; a step notes the count it began with.
    private int _stops, _stepStops;

    private void Restart()
    {
        _restartPending = false;
        _previous = null;
        var first = _controller!.FindState(_controller.defaultState) ?? _controller.states[0];
        _current = null;
        Enter(first, 0f);
    }
}
