namespace Varnik.Engine.Animation;

/// <summary>
/// Code attached to a state. The controller holds the authored records; every animator gets its own
/// copies, made afresh whenever the animator restarts. Each enter is matched by one exit, except that
/// a restart by re-activation drops the old instances without calling them. The base does nothing;
/// content names a subclass by its "$type".
/// </summary>
[Serializable]
public class StateBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo state)
    {
    }

    /// <summary>Every evaluation while the state plays, the enter's included.</summary>
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo state)
    {
    }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo state)
    {
    }

    /// <summary>A fresh instance with the authored field values; override when a field holds a list or record that must not be shared.</summary>
    public virtual StateBehaviour CloneForAnimator() => (StateBehaviour)MemberwiseClone();
}

/// <summary>What a state behaviour and a caller learn of a playing state.</summary>
public readonly record struct AnimatorStateInfo(string Name, int ShortNameHash, float NormalizedTime, float Length, bool IsLooping)
{
    public bool IsName(string name) => Name == name;
}
