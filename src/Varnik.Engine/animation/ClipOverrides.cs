namespace Varnik.Engine.Animation;

/// <summary>
/// One animator's replacements for its controller's base clips, keyed by base clip name. A swap takes
/// effect at once, also on the state now playing, and touches neither state nor parameters.
/// </summary>
public sealed class ClipOverrides
{
    private readonly Animator _owner;
    private readonly Dictionary<string, AnimationClip> _slots = new(StringComparer.Ordinal);

    internal ClipOverrides(Animator owner) => _owner = owner;

    internal AnimatorController? Controller { get; set; }

    /// <summary>The controller's base clip names: the slots that may be filled.</summary>
    public IReadOnlyList<string> ClipNames => Controller?.ClipNames.ToArray() ?? [];

    public bool HasSlot(string baseClip)
    {
        if (Controller is not { } controller)
            return false;
        foreach (var state in controller.states)
        {
            if (state.BaseClip == baseClip)
                return true;
        }
        return false;
    }

    /// <summary>The replacement in a slot, or null.</summary>
    public AnimationClip? Get(string baseClip) => _slots.GetValueOrDefault(baseClip).Alive();

    /// <summary>Fills a slot; null clears it. False (and nothing changes) when the controller has no such slot.</summary>
    public bool Set(string baseClip, AnimationClip? clip)
    {
        if (!HasSlot(baseClip))
            return false;
        if (clip.IsNone())
            _slots.Remove(baseClip);
        else
            _slots[baseClip] = clip!;
        _owner.RebindSlot(baseClip);
        return true;
    }

    public void Clear(string baseClip) => Set(baseClip, null);

    /// <summary>Every slot with its replacement (null where the base clip plays).</summary>
    public IReadOnlyList<KeyValuePair<string, AnimationClip?>> GetAll() =>
        ClipNames.Select(n => new KeyValuePair<string, AnimationClip?>(n, Get(n))).ToArray();

    /// <summary>Sets many slots at once; pairs for unknown slots are skipped.</summary>
    public void ApplyAll(IEnumerable<KeyValuePair<string, AnimationClip?>> pairs)
    {
        foreach (var (slot, clip) in pairs)
            Set(slot, clip);
    }

    /// <summary>What a slot plays: its replacement, else the model's base clip of that name.</summary>
    internal AnimationClip? ClipFor(string baseClip) =>
        Get(baseClip) ?? _owner.BaseClips.GetValueOrDefault(baseClip).Alive();
}
