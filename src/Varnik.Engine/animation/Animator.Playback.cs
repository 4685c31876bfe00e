namespace Varnik.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>A state being played: its clip bound to this tree, and its time in seconds (growing past the length in a loop).</summary>
    private sealed class Playing(AnimatorState state)
    {
        public readonly AnimatorState State = state;
        public readonly int Hash = AnimatorHash.Of(state.name);
        public AnimationClip? Clip;
        public BoundClip? Bound;
        public float Time;
        public float EventsFrom = -1f;

        /// <summary>A state without a clip lasts one second, so that exit times and normalised times stay defined.</summary>
        public float Length => Clip is { } c ? MathF.Max(c.Length, 1e-4f) : 1f;

        public bool Looping => Clip?.IsLooping ?? false;

        public float Normalised => Time / Length;

        public float ClipTime => Looping ? Time % Length : MathF.Min(Time, Length);
    }

    private readonly record struct Request(string State, float NormalisedTime, float Fade, bool FadeIsNormalised, bool IsFade);

    private readonly PoseMixer _mixer = new();
    private readonly Dictionary<(AnimationClip, Transform), BoundClip> _bound = [];
    private Playing? _current, _previous;
    private float _fadeElapsed, _fadeDuration;
    private Request? _pending;

    /// <summary>The state now playing on the one layer; default when nothing plays.</summary>
    public AnimatorStateInfo GetCurrentStateInfo() => _current is { } c ? InfoOf(c) : default;

    /// <summary>The state being blended out, while a cross-fade runs.</summary>
    public AnimatorStateInfo? GetPreviousStateInfo() => _previous is { } p && IsFading ? InfoOf(p) : null;

    public bool IsFading => _previous is not null && _fadeElapsed < _fadeDuration;

    /// <summary>
    /// Jumps to a state at a normalised time with no blend. Without a time, a state already playing goes on,
    /// another starts at 0. Does nothing on an inactive object or for an unknown state (logged).
    /// </summary>
    public void Play(string state, float normalisedTime = float.NegativeInfinity) => Ask(state, normalisedTime, 0f, false, false);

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
            Evaluate(float.IsFinite(seconds) ? MathF.Max(seconds, 0f) * PaceFactor : 0f);
    }

    private float PaceFactor => float.IsFinite(Speed) ? MathF.Max(Speed, 0f) : 0f;

    /// <summary>The frame's evaluation, from the animation phase.</summary>
    internal void Step(float deltaTime) => Evaluate(deltaTime * PaceFactor);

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
        if (_restartPending)
            Restart();
        if (_pending is { } request)
        {
            _pending = null;
            Apply(request);
        }
        Advance(delta);
        TryTransitions();
        if (_current is { } current)
        {
            var info = InfoOf(current);
            foreach (var b in BehavioursOf(current.State))
                Call(b, info, 1);
        }
        Pose();
    }

    private void Restart()
    {
        _restartPending = false;
        _behaviours.Clear();
        _previous = null;
        ResetParameters();
        var first = _controller!.FindState(_controller.defaultState) ?? _controller.states[0];
        _current = null;
        Enter(first, 0f);
    }

    private void Apply(Request request)
    {
        var target = _controller!.FindState(request.State);
        if (target is null)
            return;
        if (!request.IsFade)
        {
            if (float.IsNegativeInfinity(request.NormalisedTime) && _current?.State == target)
                return;
            var start = float.IsNegativeInfinity(request.NormalisedTime) ? 0f : request.NormalisedTime;
            Leave();
            _previous = null;
            Enter(target, start);
            return;
        }
        var seconds = request.FadeIsNormalised ? request.Fade * (_current?.Length ?? 1f) : request.Fade;
        SwitchWithFade(target, seconds, request.NormalisedTime);
    }

    private void SwitchWithFade(AnimatorState target, float seconds, float startNormalised)
    {
        var leaving = _current;
        Leave();
        _previous = seconds > 0f ? leaving : null;
        _fadeElapsed = 0f;
        _fadeDuration = seconds;
        Enter(target, startNormalised);
    }

    private void Enter(AnimatorState state, float normalisedTime)
    {
        var playing = new Playing(state);
        Bind(playing);
        playing.Time = MathF.Max(normalisedTime, 0f) * playing.Length;
        playing.EventsFrom = playing.Time > 0f ? playing.Time : -1f;
        _current = playing;
        var info = InfoOf(playing);
        foreach (var b in BehavioursOf(state))
            Call(b, info, 0);
    }

    private void Leave()
    {
        if (_current is not { } leaving)
            return;
        var info = InfoOf(leaving);
        foreach (var b in BehavioursOf(leaving.State))
            Call(b, info, 2);
    }

    private void Advance(float delta)
    {
        if (_previous is { } p)
        {
            p.Time += delta * Pace(p);
            _fadeElapsed += delta;
            if (_fadeElapsed >= _fadeDuration)
                _previous = null;
        }
        if (_current is { } c)
            c.Time += delta * Pace(c);
    }

    private static float Pace(Playing p) => float.IsFinite(p.State.speed) ? MathF.Max(p.State.speed, 0f) : 0f;

    private void Pose()
    {
        if (_current is not { } current)
            return;
        _mixer.Begin();
        var weight = _previous is not null && _fadeDuration > 0f ? Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f) : 1f;
        if (_previous is { Bound: { } before } previous && weight < 1f)
            _mixer.Add(before, previous.ClipTime, 1f - weight);
        if (current.Bound is { } now)
            _mixer.Add(now, current.ClipTime, weight);
        _mixer.Apply();
        FireEvents(current);
        if (_previous is { } p && weight < 1f)
            FireEvents(p);
    }

    private void Bind(Playing playing)
    {
        playing.Clip = Overrides.ClipFor(playing.State.BaseClip);
        playing.Bound = playing.Clip is { } clip ? BoundFor(clip) : null;
    }

    private BoundClip BoundFor(AnimationClip clip)
    {
        var key = (clip, Transform);
        if (!_bound.TryGetValue(key, out var bound))
            _bound[key] = bound = new BoundClip(clip, Transform);
        return bound;
    }

    /// <summary>After a slot changed: the playing states take their new clips at the same normalised time.</summary>
    internal void RebindSlot(string slot)
    {
        foreach (var p in new[] { _current, _previous })
        {
            if (p is null || p.State.BaseClip != slot)
                continue;
            var normalised = p.Normalised;
            Bind(p);
            p.Time = normalised * p.Length;
            p.EventsFrom = p.Time;
        }
    }

    private AnimatorStateInfo InfoOf(Playing p) => new(p.State.name, p.Hash, p.Normalised, p.Length, p.Looping);
}
