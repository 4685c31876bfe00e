namespace Varnik.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// A state being played: its clip bound to this tree, and its time in seconds (growing past the
    /// length in a loop). Times are kept in doubles: a loop played for days would lose a frame's step
    /// to a float's rounding and stand still.
    /// </summary>
    private sealed class Playing
    {
        public AnimatorState State = null!;
        public int Hash;
        public AnimationClip? Clip;
        public BoundClip? Bound;
        public double Time;
        public double EventsFrom = -1d;
        /// <summary>Which entry of the animator's this is, counted from 1; how many of its behaviours heard it, and its exit.</summary>
        public int Entry, Entered, Exited;
        public bool Leaving;
        /// <summary>This animator's instances of the state's behaviours, once looked up.</summary>
        public StateBehaviour[]? Behaviours;

        public Playing For(AnimatorState state)
        {
            State = state;
            Hash = AnimatorHash.Of(state.name);
            Behaviours = null;
            Entered = Exited = 0;
            Leaving = false;
            Clip = null;
            Bound = null;
            Time = 0d;
            EventsFrom = -1d;
            return this;
        }

        /// <summary>A state without a clip lasts one second, so that exit times and normalised times stay defined.</summary>
        public float Length => Clip is { } c ? c.PlayedLength : 1f;

        public bool Looping => Clip?.IsLooping ?? false;

        /// <summary>The passes played, whole and in part.</summary>
        public double Passes => Time / Length;

        public float Normalised => (float)Passes;

        public float ClipTime => Looping ? (float)(Time % Length) : (float)Math.Min(Time, Length);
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
            if (!Leave())
                return;
            Spare(_previous);
            Spare(_current);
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
        if (!Leave())
            return;
        Spare(_previous);
        if (!(seconds > 0f))
            Spare(leaving);
        _previous = seconds > 0f ? leaving : null;
        _fadeElapsed = 0f;
        _fadeDuration = seconds;
        Enter(target, startNormalised);
    }

    private void Enter(AnimatorState state, float normalisedTime)
    {
        var playing = TakeSpare().For(state);
        playing.Entry = ++_entries;
        Bind(playing);
        playing.Time = StartTime(playing, MathF.Max(normalisedTime, 0f) * (double)playing.Length);
        playing.EventsFrom = playing.Time > 0d ? playing.Time : -1d;
        _current = playing;
        var info = InfoOf(playing);
        var behaviours = BehavioursOf(state);
        var entry = playing.Entry;
        for (var i = 0; i < behaviours.Length; i++)
        {
            playing.Entered = i + 1;
            Call(behaviours[i], info, 0);
            // Left already by a step run from this enter: the others hear neither it nor its exit.
            if (playing.Entry != entry || playing.Leaving)
                return;
        }
    }

    // A start past measure lands about an hour in, where a frame's step still moves it; a loop lands
    // at the same point of its pass, so that a state replayed at the time read from it goes on from there.
    private static double StartTime(Playing p, double time)
    {
        if (!(time > AnimationClip.LongestStep))
            return time;
        var within = time % p.Length;
        return p.Looping && double.IsFinite(within)
            ? Math.Floor(AnimationClip.LongestStep / p.Length) * p.Length + within
            : AnimationClip.LongestStep;
    }

    // States left behind are kept for the next to enter, so that switching states allocates nothing:
    // with the current and the fading one, three records serve every switch.
    private Playing? _spare, _spare2;

    private void Spare(Playing? left)
    {
        if (left is null || left == _spare || left == _spare2)
            return;
        _spare2 = _spare;
        _spare = left;
    }

    private Playing TakeSpare()
    {
        var taken = _spare ?? new Playing();
        _spare = _spare2;
        _spare2 = null;
        return taken;
    }

    // False when an exit stopped the animator (another controller or none, switched off, its object
    // deactivated or destroyed): it restarts, if ever, and nothing of the old state machine is entered after.
    // False too when an exit had the animator evaluate and that step entered a state itself: the switch
    // asked for here is over. The behaviours that heard the state's enter hear its exit once each, in
    // order: a switch asked for from an exit calls the ones still to hear it before it enters anything,
    // so a behaviour of a state entered again never hears the new enter before the old exit.
    private bool Leave()
    {
        if (_current is not { } leaving)
            return true;
        var entries = _entries;
        var entry = leaving.Entry;
        leaving.Leaving = true;
        var info = InfoOf(leaving);
        var behaviours = BehavioursOf(leaving.State);
        while (leaving.Entry == entry && leaving.Exited < Math.Min(leaving.Entered, behaviours.Length))
            Call(behaviours[leaving.Exited++], info, 2);
        return !Stopped && _entries == entries;
    }

    // Counts the states entered, so that a switch sees one made meanwhile by a step run from its exits.
    private int _entries;

    private void Advance(float delta)
    {
        if (_previous is { } p)
        {
            p.Time += Paced(delta, p);
            _fadeElapsed += delta;
            if (_fadeElapsed >= _fadeDuration)
            {
                // Its last step still played, blended: its events fire before it is let go. A receiver
                // that had the animator evaluate meanwhile let it go there, and may have started
                // another blend whose record is this one taken up again: for the state it entered or,
                // when that state blended on in turn, for the one now blended out.
                var entry = p.Entry;
                FireEvents(p);
                if (_previous == p && p.Entry == entry)
                {
                    Spare(p);
                    _previous = null;
                }
            }
        }
        if (_current is { } c)
            c.Time += Paced(delta, c);
    }

    // The product in floats, as the animator's own speed is, so that a pace poses alike wherever it is set.
    private static float Paced(float delta, Playing p) =>
        MathF.Min(delta * (float.IsFinite(p.State.speed) ? MathF.Max(p.State.speed, 0f) : 0f), AnimationClip.LongestStep);

    private void Pose()
    {
        if (_current is not { } current)
            return;
        var weight = _previous is not null && _fadeDuration > 0f ? Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f) : 1f;
        if (weight >= 1f && current.Bound is { } alone)
            _mixer.Play(alone, current.ClipTime);
        else
        {
            _mixer.Begin();
            if (_previous is { Bound: { } before } previous && weight < 1f)
                _mixer.Add(before, previous.ClipTime, 1f - weight);
            if (current.Bound is { } now)
                _mixer.Add(now, current.ClipTime, weight);
            _mixer.Apply();
        }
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
        RebindSlot(_current, slot);
        RebindSlot(_previous, slot);
    }

    private void RebindSlot(Playing? p, string slot)
    {
        if (p is null || p.State.BaseClip != slot)
            return;
        var passes = p.Passes;
        Bind(p);
        p.Time = passes * p.Length;
        p.EventsFrom = p.Time;
    }

    private AnimatorStateInfo InfoOf(Playing p) => new(p.State.name, p.Hash, p.Normalised, p.Length, p.Looping);
}
