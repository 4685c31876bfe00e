namespace VarnikGame.Entity;

/// <summary>Told the hash of the state entered or left.</summary>
public delegate void OnStateChangeCallback(int hash);

/// <summary>
/// Callbacks on the enter and leave of animator states, registered under the hash of the state's short
/// name. Registrations last until the component goes back to its pool.
/// </summary>
public partial class AnimatorStateCom : EntityCom
{
    public sealed class StateChangeSlot
    {
        public OnStateChangeCallback? onEnter;
        public OnStateChangeCallback? onLeave;

        /// <summary>The same two callbacks: same target and method each.</summary>
        public bool IsSame(OnStateChangeCallback? enter, OnStateChangeCallback? leave) =>
            Equals(onEnter, enter) && Equals(onLeave, leave);

        public void OnEnter(int hash) => onEnter?.Invoke(hash);

        public void OnLeave(int hash) => onLeave?.Invoke(hash);
    }

    protected readonly Dictionary<int, List<StateChangeSlot>> stateCallbacks = new();

    /// <summary>Adds a pair for a state; the same pair registered again is ignored.</summary>
    public void RegisterCallback(int hash, OnStateChangeCallback? onEnter, OnStateChangeCallback? onLeave)
    {
        if (!stateCallbacks.TryGetValue(hash, out var slots))
            stateCallbacks[hash] = slots = new List<StateChangeSlot>();
        else if (slots.Exists(s => s.IsSame(onEnter, onLeave)))
            return;
        slots.Add(new StateChangeSlot { onEnter = onEnter, onLeave = onLeave });
    }

    // The count is taken first: a slot a callback adds is called from the next event on.
    public void OnStateEnter(int hash)
    {
        if (!stateCallbacks.TryGetValue(hash, out var slots))
            return;
        for (int i = 0, n = slots.Count; i < n; i++)
            slots[i].OnEnter(hash);
    }

    public void OnStateLeave(int hash)
    {
        if (!stateCallbacks.TryGetValue(hash, out var slots))
            return;
        for (int i = 0, n = slots.Count; i < n; i++)
            slots[i].OnLeave(hash);
    }

    /// <summary>The actor's name for the leave event.</summary>
    public void OnStateExit(int hash) => OnStateLeave(hash);

    public override void OnDeleteImp() => stateCallbacks.Clear();
}
