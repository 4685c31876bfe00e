namespace Varnik.Engine;

public abstract partial class Component
{
    /// <summary>Runs inside the add (or the activation of a dormant or inactive object), before the caller sets fields.</summary>
    protected virtual void OnCreated()
    {
    }

    /// <summary>Runs each time the component becomes enabled on an active object.</summary>
    protected virtual void OnEnabled()
    {
    }

    /// <summary>Runs once, before the first per-frame step, and only while enabled and active.</summary>
    protected virtual void OnStarted()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    /// <summary>
    /// A hint that this component's update comes round a few members later: stage 2 three places
    /// ahead, then 1, then 0 just before it. A component whose update follows a chain of objects
    /// asks for the next link at each stage (<see cref="Prefetch"/>), whose own fetch the stage
    /// before has had a member's update to bring in. Reads references only and changes nothing.
    /// </summary>
    protected virtual void OnUpdateAhead(int stage)
    {
    }

    /// <summary>Runs after every update and routine of the frame.</summary>
    protected virtual void OnLateUpdate()
    {
    }

    /// <summary>Runs at every fixed step; <see cref="Clock.FixedDeltaTime"/> apart.</summary>
    protected virtual void OnFixedStep()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    /// <summary>Runs once when destruction takes effect, after <see cref="OnDisabled"/>.</summary>
    protected virtual void OnDestroyed()
    {
    }

    protected virtual void OnApplicationPaused(bool paused)
    {
    }

    /// <summary>The application is quitting; runs before any object is destroyed.</summary>
    protected virtual void OnQuitting()
    {
    }

    /// <summary>The object or one of its ancestors got a new parent.</summary>
    protected virtual void OnParentChanged()
    {
    }

    /// <summary>
    /// Another collider began to overlap one of this object's colliders (or one under its body), a
    /// trigger on either side; reported once, at the fixed step that first finds the overlap. A body
    /// also hears, at the next step, the overlaps a collider brings along when it comes to move with it.
    /// </summary>
    protected virtual void OnTriggerEntered(Collider other)
    {
    }

    /// <summary>
    /// The overlap reported by <see cref="OnTriggerEntered"/> ended by moving apart, or, to a body, its
    /// collider no longer moves with it; not reported on disabling or destruction.
    /// </summary>
    protected virtual void OnTriggerLeft(Collider other)
    {
    }

    /// <summary>
    /// True inside the hooks a destruction runs: this component's own, or that of its object or an
    /// object above it. A disabled hook tells by it a switch-off from going for good.
    /// </summary>
    protected bool IsBeingDestroyed
    {
        get
        {
            if (IsTearingDown)
                return true;
            for (var t = _owner?.Transform; t is not null; t = t.Parent)
            {
                if (t.SceneObject.IsTearingDown)
                    return true;
            }
            return false;
        }
    }

    // The per-frame calls, kept tiny so that they inline into the frame loop.
    internal void CallUpdate() => OnUpdate();

    internal void CallUpdateAhead(int stage) => OnUpdateAhead(stage);

    internal void CallLateUpdate() => OnLateUpdate();

    internal void CallFixedStep() => OnFixedStep();

    internal void RunCreated()
    {
        if (IsCreated)
            return;
        IsCreated = true;
        if ((Hooks & HookMask.Created) == 0)
            return;
        try { OnCreated(); }
        catch (Exception e) { SceneLog.HookFailed(this, nameof(OnCreated), e); }
    }

    // Whether the last of enabled and disabled this component heard was enabled: a hook that switches
    // its object inside a switch makes the passes meet, and each component still hears them in turn.
    private bool _heardEnabled;

    internal void RunEnabled()
    {
        // One whose destruction runs its hooks hears enabled no more: its object switched off and on
        // again from one of them would bring it back to life as it goes.
        if (_heardEnabled || IsTearingDown)
            return;
        _heardEnabled = true;
        if ((Hooks & HookMask.Enabled) == 0)
            return;
        try { OnEnabled(); }
        catch (Exception e) { SceneLog.HookFailed(this, nameof(OnEnabled), e); }
    }

    internal void RunDisabled()
    {
        if (!_heardEnabled)
            return;
        _heardEnabled = false;
        if ((Hooks & HookMask.Disabled) == 0)
            return;
        try { OnDisabled(); }
        catch (Exception e) { SceneLog.HookFailed(this, nameof(OnDisabled), e); }
    }

    // Heard once: a hook may destroy on its own, or move under an object that joins the tree, one whose
    // tree's destruction has already run its hooks.
    private bool _heardDestroyed;

    internal void RunDestroyed()
    {
        if (_heardDestroyed)
            return;
        _heardDestroyed = true;
        if ((Hooks & HookMask.Destroyed) == 0)
            return;
        try { OnDestroyed(); }
        catch (Exception e) { SceneLog.HookFailed(this, nameof(OnDestroyed), e); }
    }

    /// <summary>The start pass: called by the world for a pending component that is still eligible.</summary>
    internal void RunStarted()
    {
        IsStarted = true;
        if ((Hooks & HookMask.Started) != 0)
        {
            try { OnStarted(); }
            catch (Exception e) { SceneLog.HookFailed(this, nameof(OnStarted), e); }
        }
        Refresh();
    }

    internal void RunPaused(bool paused)
    {
        try { OnApplicationPaused(paused); }
        catch (Exception e) { SceneLog.HookFailed(this, nameof(OnApplicationPaused), e); }
    }

    internal void RunQuitting()
    {
        try { OnQuitting(); }
        catch (Exception e) { SceneLog.HookFailed(this, nameof(OnQuitting), e); }
    }

    internal void RunParentChanged()
    {
        if ((Hooks & HookMask.ParentChanged) == 0)
            return;
        try { OnParentChanged(); }
        catch (Exception e) { SceneLog.HookFailed(this, nameof(OnParentChanged), e); }
    }

    internal void RunTriggerEntered(Collider other)
    {
        if ((Hooks & HookMask.TriggerEntered) == 0)
            return;
        try { OnTriggerEntered(other); }
        catch (Exception e) { SceneLog.HookFailed(this, nameof(OnTriggerEntered), e); }
    }

    internal void RunTriggerLeft(Collider other)
    {
        if ((Hooks & HookMask.TriggerLeft) == 0)
            return;
        try { OnTriggerLeft(other); }
        catch (Exception e) { SceneLog.HookFailed(this, nameof(OnTriggerLeft), e); }
    }
}
