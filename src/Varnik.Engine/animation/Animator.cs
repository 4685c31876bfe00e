using Varnik.Engine.Hosting;

namespace Varnik.Engine.Animation;

/// <summary>
/// Plays a controller's state machine on the object's tree: one layer, parameters, transitions,
/// cross-fades, per-instance clip overrides, state behaviours and clip events. Evaluated in the
/// frame's animation phase; requests made during the frame take effect at that evaluation.
/// Switching it off and on, or deactivating its object and activating it again, restarts it (default
/// state and parameters, fresh behaviours, no exit calls); the override table stays.
/// </summary>
public sealed partial class Animator : Component
{
    private AnimatorController? _controller;
    private bool _restartPending = true;
    private bool _registered;
    private bool _comingBack;

    /// <summary>The state machine; setting one restarts the animator at its next evaluation.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value))
                return;
            value?.Tidy();
            _controller = value;
            Overrides.Controller = value;
            _restartPending = true;
            _stops++;
            _behaviours.Clear();
            _current = _previous = null;
            _pending = null;
            ResetParameters();
        }
    }

    /// <summary>The model's own clips by name: a state plays its slot's override, else the base clip found here.</summary>
    public Dictionary<string, AnimationClip> BaseClips { get; } = new(StringComparer.Ordinal);

    /// <summary>Per-instance replacements of base clips, by base clip name (which is the state name).</summary>
    public ClipOverrides Overrides { get; }

    /// <summary>Multiplies every state's pace; 0 holds the pose (a hit stop). Negative values count as 0.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Kept for callers that move their objects themselves; the animator never moves its root by it.</summary>
    public bool ApplyRootMotion { get; set; }

    public Animator() => Overrides = new ClipOverrides(this);

    /// <summary>Whether the controller has a state of that short-name hash.</summary>
    public bool HasState(int stateHash) => _controller?.states.Exists(s => AnimatorHash.Of(s.name) == stateHash) ?? false;

    public static int StringToHash(string name) => AnimatorHash.Of(name);

    protected override void OnEnabled()
    {
        // Back after being off: defaults and fresh behaviours now, so that values set in the same
        // frame survive to the first evaluation; the default state is entered there, even when a read
        // or a call while it was off started it already.
        if (_comingBack)
        {
            _comingBack = false;
            _restartPending = true;
            _behaviours.Clear();
            _current = _previous = null;
            _pending = null;
            ResetParameters();
        }
        if (!_registered)
        {
            AnimationSystem.Of(Host.CurrentOrNull)?.Add(this);
            _registered = true;
        }
    }

    protected override void OnDisabled()
    {
        AnimationSystem.Of(Host.CurrentOrNull)?.Remove(this);
        _registered = false;
        // Switched off, or its object deactivated (also while switched off, which no hook sees): it starts
        // over when it comes back, as a pooled or ragdolled model must.
        _restartPending = _comingBack = true;
        _stops++;
    }

    protected override void OnDestroyed() => AnimationSystem.Of(Host.CurrentOrNull)?.Remove(this);
}
