using System.Numerics;

namespace Varnik.Engine;

internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// What the pair search reads of a collider, side by side with the others' in one table: a
    /// crowd's colliders lie scattered in memory, and between two steps the rest of the frame has
    /// pushed them out of the caches, so reading each from its own object cost a miss a member of
    /// every column, and two for every pair looked at.
    /// </summary>
    internal struct Entry
    {
        public Vector3 Min, Max;
        public int CellX0, CellZ0;
        /// <summary>The instance id of the body it moves with; 0 for none.</summary>
        public int Body;
        public int WorldIndex;
        /// <summary>Its place on the large list, as the step's search of the large list reads it.</summary>
        public int LargeAt;
        public bool Trigger, Static, Large;
    }

    private Entry[] _entries = new Entry[64];
    // By slot, apart from the rest, as a search reads it for every pair of the last step: the count
    // of searches done when what a test reads of the collider last changed.
    private int[] _changedAt = new int[64];
    private Collider?[] _colliderAt = new Collider?[64];
    private readonly Stack<int> _freeSlots = new();
    private int _slotsUsed;
    // The slot of each place in the list of colliders, for the large ones' walk over the list.
    private int[] _slotAt = new int[64];

    /// <summary>Pair searches done so far: a collider that changed after the last one has its pairs tested again.</summary>
    internal int Searches { get; private set; }

    private bool Unchanged(int slot) => _changedAt[slot] < Searches;

    // The slots of the colliders that changed since the last search, each once; one may have left
    // the world since, and its slot be taken again by another that changed as well.
    private readonly List<int> _changed = new();

    private int TakeSlot(Collider c)
    {
        int slot;
        if (_freeSlots.Count > 0)
            slot = _freeSlots.Pop();
        else
        {
            slot = _slotsUsed++;
            if (slot == _entries.Length)
            {
                Array.Resize(ref _entries, slot * 2);
                Array.Resize(ref _changedAt, slot * 2);
                Array.Resize(ref _colliderAt, slot * 2);
                Array.Resize(ref _placeOf, slot * 2);
                Array.Resize(ref _placedFor, slot * 2);
            }
        }
        _colliderAt[slot] = c;
        _changedAt[slot] = -1;
        c.Slot = slot;
        return slot;
    }

    private void FreeSlot(Collider c)
    {
        _colliderAt[c.Slot] = null;
        _freeSlots.Push(c.Slot);
        c.Slot = -1;
    }

    private void SetWorldIndex(Collider c, int index)
    {
        c.WorldIndex = index;
        if (index >= _slotAt.Length)
            Array.Resize(ref _slotAt, Math.Max(index + 1, _slotAt.Length * 2));
        _slotAt[index] = c.Slot;
        _entries[c.Slot].WorldIndex = index;
    }

    /// <summary>Takes what the pair search reads of the collider into the table; a change has its pairs tested again.</summary>
    internal void TakeState(Collider c, bool changed)
    {
        if (c.Slot < 0)
            return;
        ref var e = ref _entries[c.Slot];
        e.Min = c.BoundsMin;
        e.Max = c.BoundsMax;
        e.CellX0 = c.CellX0;
        e.CellZ0 = c.CellZ0;
        e.Body = c.Body?.InstanceId ?? 0;
        e.Trigger = c.IsTrigger;
        e.Static = c.IsStatic;
        e.Large = c.Large;
        if (changed && _changedAt[c.Slot] < Searches)
        {
            _changedAt[c.Slot] = Searches;
            _changed.Add(c.Slot);
        }
    }
}
