namespace Varnik.Engine.Tweens;

public abstract partial class Tween
{
    /// <summary>True when the target is an engine object that has been destroyed.</summary>
    public bool TargetIsGone => Target is EngineObject o && o.IsNone();

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first goes to its end value and runs its end hook (not its cycle-end hook).</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (complete && _beginning)
        {
            // Asked while the start value is read: the end is not known yet, so it lands once it is.
            _completeOnBegun = true;
            return;
        }
        if (complete && !TargetIsGone)
        {
            // A start value read now may itself complete the tween: then it is over already.
            if (Start() && IsActive)
            {
                IsBackwards = false;
                Elapsed = Duration;
                // Over before the last write, so a setter that completes this tween again does nothing.
                IsActive = false;
                Write(EasedAt(1f));
                Run(_onEnd, "end");
            }
        }
        End();
    }

    /// <summary>Puts the tween at its end value and runs its end hook; <see cref="Kill"/> with completion.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>Reverses the direction: a tween going forward goes back from where it stands, and the reverse.</summary>
    public void Flip()
    {
        if (!IsActive)
            return;
        IsBackwards = !IsBackwards;
        IsPlaying = true;
    }

    /// <summary>One step of <paramref name="scaled"/> or <paramref name="unscaled"/> seconds; false once the tween is over.</summary>
    internal bool Step(float scaled, float unscaled)
    {
        if (!IsActive)
            return false;
        if (TargetIsGone)
        {
            End();
            return false;
        }
        if (!IsPlaying)
            return true;
        var dt = IsUnscaled ? unscaled : scaled;
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f)
                return true;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        if (!Start() || !IsActive)
            return false;
        Elapsed = IsBackwards ? Elapsed - dt : Elapsed + dt;
        if (!IsBackwards && Elapsed >= Duration)
        {
            Elapsed = Duration;
            Write(EasedAt(1f));
            IsActive = false;
            Run(_onCycleEnd, "cycle end");
            Run(_onEnd, "end");
            End();
            return false;
        }
        if (IsBackwards && Elapsed <= 0f)
        {
            // Back at the start it waits there; a flip plays it forward again.
            Elapsed = 0f;
            Write(EasedAt(0f));
            IsPlaying = false;
            return IsActive;
        }
        Write(EasedAt(Elapsed / Duration));
        return IsActive;
    }

    // The start value is read at the first step after the delay, so tweens made together in one
    // frame see each other's writes in the order they were made.
    private bool Start()
    {
        if (_started)
            return true;
        _started = true;
        bool ok;
        _beginning = true;
        try { ok = Begin(); }
        catch (Exception e)
        {
            SceneLog.Error($"A tween could not read its start value: {e}");
            ok = false;
        }
        finally { _beginning = false; }
        if (!ok)
        {
            End();
            return false;
        }
        if (IsSpeedBased)
        {
            var speed = Duration;
            Duration = speed > 0f ? Distance() / speed : 0f;
            if (!float.IsFinite(Duration))
                Duration = 0f;
        }
        if (_completeOnBegun)
        {
            _completeOnBegun = false;
            Kill(complete: true);
        }
        return true;
    }

    // The start value is being read, and a completion asked for meanwhile waits for it.
    private bool _beginning;
    private bool _completeOnBegun;

    private void Write(float eased)
    {
        if (TargetIsGone)
        {
            End();
            return;
        }
        try { Apply(eased); }
        catch (Exception e) { SceneLog.Error($"A tween could not write its value: {e}"); End(); }
    }

    private void End()
    {
        IsActive = false;
        IsPlaying = false;
        _onEnd = _onCycleEnd = null;
    }

    private static void Run(Action? hook, string which)
    {
        if (hook is null)
            return;
        try { hook(); }
        catch (Exception e) { SceneLog.Error($"A tween's {which} hook failed: {e}"); }
    }
}
