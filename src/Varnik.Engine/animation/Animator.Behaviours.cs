namespace Varnik.Engine.Animation;

public sealed partial class Animator
{
    private readonly Dictionary<AnimatorState, StateBehaviour[]> _behaviours = [];

    /// <summary>This animator's instances of a state's behaviours, made on first use after each restart.</summary>
    private StateBehaviour[] BehavioursOf(AnimatorState state)
    {
        if (state.behaviours.Count == 0)
            return [];
        if (!_behaviours.TryGetValue(state, out var list))
        {
            list = state.behaviours.Where(b => b is not null).Select(b => b.CloneForAnimator()).ToArray();
            _behaviours[state] = list;
        }
        return list;
    }

    // The frame's call reads them from the state being played: no dictionary lookup a frame. As with
    // the enter and the exit, a state that lists no behaviours now calls none, whatever it once had.
    private StateBehaviour[] BehavioursOf(Playing playing) =>
        playing.State.behaviours.Count == 0 ? [] : playing.Behaviours ??= BehavioursOf(playing.State);

    /// <summary>The instances of a behaviour type on the states of this animator, made if need be.</summary>
    public IEnumerable<T> GetBehaviours<T>() where T : StateBehaviour =>
        _controller?.states.SelectMany(BehavioursOf).OfType<T>().ToArray() ?? [];

    // 0 enter, 1 frame, 2 exit. A behaviour's failure is logged and ends only that call.
    private void Call(StateBehaviour behaviour, AnimatorStateInfo info, int which)
    {
        try
        {
            switch (which)
            {
                case 0: behaviour.OnStateEnter(this, info); break;
                case 1: behaviour.OnStateUpdate(this, info); break;
                default: behaviour.OnStateExit(this, info); break;
            }
        }
        catch (Exception e)
        {
            SceneLog.Error($"State behaviour {behaviour.GetType().Name} of \"{info.Name}\" on \"{Name}\" failed: {e}");
        }
    }

    // The events a step passed, noted before any is sent: a receiver may add events to the clip it
    // hears, and those fire from the next step on. A step run from inside a receiver notes its own
    // past the ones still being sent.
    private readonly List<ClipEvent> _due = [];

    private void FireEvents(Playing p)
    {
        if (p.Clip is not { Events.Count: > 0 } clip)
        {
            p.EventsFrom = p.Time;
            return;
        }
        var from = p.EventsFrom;
        var to = p.Time;
        p.EventsFrom = to;
        if (!(to > from))
            return;
        var start = _due.Count;
        var length = p.Length;
        if (!p.Looping)
        {
            foreach (var e in clip.Events)
                if (e.Time > from && e.Time <= to || from < 0d && e.Time <= 0f)
                    _due.Add(e);
        }
        else
        {
            // Each pass of the loop fires its events once; a long step over several passes fires each pass's.
            var firstPass = (long)Math.Floor(Math.Max(from, 0d) / length);
            var lastPass = (long)Math.Floor(to / length);
            for (var pass = firstPass; pass <= lastPass && pass - firstPass < 64; pass++)
            {
                var offset = pass * (double)length;
                foreach (var e in clip.Events)
                {
                    var at = offset + e.Time;
                    if (at > from && at <= to || from < 0d && pass == 0 && e.Time <= 0f)
                        _due.Add(e);
                }
            }
        }
        var end = _due.Count;
        try
        {
            // An event that stopped the animator is the last of its step: the rest it passed are not sent.
            for (var i = start; i < end && !Stopped; i++)
                SceneObject.SendMessage(_due[i].Method, _due[i].Argument);
        }
        finally
        {
            _due.RemoveRange(start, _due.Count - start);
        }
    }
}
