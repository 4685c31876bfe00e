namespace Varnik.Engine.Animation;

public sealed partial class Animator
{
    // Transitions are not tried while a blend runs; a trigger set meanwhile waits for the blend to end.
    // One that leads to no state is passed over for the next.
    private void TryTransitions()
    {
        if (_current is not { } current || IsFading)
            return;
        foreach (var t in _controller!.anyStateTransitions)
        {
            if (!t.canTransitionToSelf && t.to == current.State.name)
                continue;
            if (Holds(t, current) && Take(t, current))
                return;
        }
        foreach (var t in current.State.transitions)
        {
            if (Holds(t, current) && Take(t, current))
                return;
        }
    }

    private bool Holds(AnimatorTransition t, Playing from)
    {
        if (t.hasExitTime && !ExitTimeReached(t.exitTime, from))
            return false;
        // A transition with neither conditions nor exit time would fire every frame: it never fires.
        if (!t.hasExitTime && t.conditions.Count == 0)
            return false;
        foreach (var c in t.conditions)
            if (!Holds(c))
                return false;
        return true;
    }

    private static bool ExitTimeReached(float exitTime, Playing from)
    {
        var n = from.Passes;
        if (!from.Looping || exitTime >= 1f)
            return n >= exitTime;
        return n - Math.Floor(n) >= exitTime || n >= 1d && n - Math.Floor(n) < 1e-6d;
    }

    private bool Holds(AnimatorCondition c)
    {
        // Nothing declared yet: no condition holds, and none is indexed against the empty list, which
        // it would keep after the list is filled.
        if (_byPlace.Length == 0)
        {
            EnsureParameters();
            if (_byPlace.Length == 0)
                return false;
        }
        var place = c.ParameterIndexIn(_controller!);
        var places = _byPlace;
        if ((uint)place >= (uint)places.Length)
            return false;
        var (slot, type) = places[place];
        var value = _values[slot];
        return c.mode switch
        {
            ConditionMode.If => value != 0f,
            ConditionMode.IfNot => value == 0f,
            ConditionMode.Greater => value > c.threshold,
            ConditionMode.Less => value < c.threshold,
            ConditionMode.Equals => type == AnimatorParameterType.Int ? (int)value == (int)MathF.Round(c.threshold) : value == c.threshold,
            ConditionMode.NotEqual => type == AnimatorParameterType.Int ? (int)value != (int)MathF.Round(c.threshold) : value != c.threshold,
            _ => false,
        };
    }

    private bool Take(AnimatorTransition t, Playing from)
    {
        var target = _controller!.FindState(t.to);
        if (target is null)
        {
            SceneLog.Warning($"Animator on \"{Name}\": a transition from \"{from.State.name}\" leads to no state \"{t.to}\".");
            return false;
        }
        foreach (var c in t.conditions)
            ConsumeTrigger(c.ParameterHash);
        var duration = float.IsFinite(t.duration) ? MathF.Max(t.duration, 0f) : 0f;
        var seconds = t.fixedDuration ? duration : duration * from.Length;
        if (!(seconds > 0f))
        {
            // Left with no blend, the state is not posed again: the events its last step passed fire
            // now, before its exit. A receiver that stopped the animator, or switched and had it
            // evaluate (the record may be the state it entered), ends the switch.
            var entry = from.Entry;
            FireEvents(from);
            if (Stopped || _current != from || from.Entry != entry)
                return true;
        }
        SwitchWithFade(target, seconds, 0f);
        return true;
    }
}
