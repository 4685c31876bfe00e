namespace VarnikGame.Entity;

/// <summary>
/// Callbacks on the enter and leave of animator states, registered under the hash of the state's short
/// name. Registrations last until the component goes back to its pool.
/// </summary>
public partial class AnimatorStateCom : EntityCom
{
    public sealed class StateChangeSlot
    {
        public Action<int>? onEnter;
        public Action<int>? onLeave;
    }

    protected readonly Dictionary<int, List<StateChangeSlot>> stateCallbacks = new();

    /// <summary>Adds a pair for a state; the same pair registered again is ignored.</summary>
    public void RegisterCallback(int hash, Action<int>? onEnter, Action<int>? onLeave)
    {
        if (!stateCallbacks.TryGetValue(hash, out var slots))
            stateCallbacks[hash] = slots = new List<StateChangeSlot>();
        else if (slots.Exists(s => Equals(s.onEnter, onEnter) && Equals(s.onLeave, onLeave)))
            return;
        slots.Add(new StateChangeSlot { onEnter = onEnter, onLeave = onLeave });
    }

    // The count is taken first: a slot a callback adds is called from the next event on.
    public void OnStateEnter(int hash)
    {
        if (!stateCallbacks.TryGetValue(hash, out var slots))
            return;
        for (int i = 0, n = slots.Count; i < n; i++)
            slots[i].onEnter?.Invoke(hash);
    }

    public void OnStateLeave(int hash)
    {
        if (!stateCallbacks.TryGetValue(hash, out var slots))
            return;
        for (int i = 0, n = slots.Count; i < n; i++)
            slots[i].onLeave?.Invoke(hash);
    }

    /// <summary>The actor's name for the leave event.</summary>
    public void OnStateExit(int hash) => OnStateLeave(hash);

    public override void OnDeleteImp() => stateCallbacks.Clear();
}
