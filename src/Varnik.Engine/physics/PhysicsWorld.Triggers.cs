using System.Runtime.InteropServices;

namespace Varnik.Engine;

internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// A pair found overlapping at a step: the place of its record, the slots of its two sides, and
    /// the walk place of the column it was found in (-1 on the large list).
    /// </summary>
    internal readonly record struct Found(int Slot, int A, int B, int Column);

    /// <summary>A pair found overlapping; A has the lower instance id.</summary>
    internal sealed class Overlap(int slot)
    {
        public Collider A = null!, B = null!;
        public long Key;
        /// <summary>Its place in the world's tables of overlaps, kept for the record's whole life.</summary>
        public readonly int Slot = slot;
        /// <summary>Once a member left the world.</summary>
        public bool Forgotten;
        /// <summary>Its places in A's and B's lists of the overlaps they are in.</summary>
        public int AtA, AtB;
        /// <summary>Its entry was delivered.</summary>
        public bool Told;
        /// <summary>
        /// The objects of the bodies that heard each side's entry besides the side's own object, or
        /// null: its exit goes to them, and a side put under another body hands the overlap over.
        /// </summary>
        public SceneObject? HeardA, HeardB;
    }

    // The overlaps of the last step by pair key, as places in the tables below; the step's and the
    // one before's in the order found, each with its sides and its column. A pair whose sides did
    // not change is carried from the one list to the other, and one tested again in the column it
    // was found in takes its record from there: a key is looked up only for a pair new to its
    // column, and the step's bookkeeping reads a record only for pairs that came or went.
    private readonly Dictionary<long, int> _overlaps = new();
    private List<Found> _overlapsNow = new(), _overlapsBefore = new();
    private readonly List<Overlap> _enteredNow = new();
    private readonly Stack<Overlap> _spareOverlaps = new();
    private Overlap[] _bySlot = new Overlap[64];
    // By place: the last step that found the pair, 0 once it is forgotten (steps count from 1).
    private int[] _seenAt = new int[64];
    private int _slots;
    private int _stepCount;
    private readonly List<(Collider A, Collider B, Overlap? Entry, SceneObject? BodyA, SceneObject? BodyB)> _reports = new();
    private readonly List<Component> _recipients = new();

    /// <summary>
    /// The fixed step: bodies move, then every overlap with a trigger on one side is found and
    /// compared with the last step's. Two colliders without a body that have never moved since they
    /// first took part are scenery and are not tested against each other. A pair neither of whose
    /// colliders changed since the last step keeps that step's answer without a new test.
    /// Entries are reported in the order the pairs were found, then exits in last step's order.
    /// </summary>
    private void Step()
    {
        StepBodies(Host.Clock.FixedDeltaTime);
        Sync();
        _stepCount++;
        (_overlapsNow, _overlapsBefore) = (_overlapsBefore, _overlapsNow);
        _gridFoundBefore = _gridFound;
        _overlapsNow.Clear();
        _enteredNow.Clear();
        TestCandidates();
        // Every collider in the world took part in this search, and none has changed since.
        Searches++;
        _reports.Clear();
        foreach (var o in _enteredNow)
            _reports.Add((o.A, o.B, o, null, null));
        _enteredNow.Clear();
        foreach (var found in _overlapsBefore)
        {
            if (_seenAt[found.Slot] == _stepCount)
                continue;
            var o = _bySlot[found.Slot];
            if (!o.Forgotten)
            {
                Drop(o);
                // Gone because one side was disabled or destroyed: no report.
                if (o.A.WorldIndex >= 0 && o.B.WorldIndex >= 0)
                    _reports.Add((o.A, o.B, null, o.HeardA, o.HeardB));
            }
            // A spare record holds on to nothing: a gone side or hearer may be collected.
            o.A = o.B = null!;
            o.HeardA = o.HeardB = null;
            _spareOverlaps.Push(o);
        }
        _overlapsBefore.Clear();
        NoteHandOvers();
        DeliverHandOvers();
        foreach (var (a, b, entry, bodyA, bodyB) in _reports)
        {
            // A side taken out of the world by an earlier report (switched off, and perhaps on
            // again) had its pairs dropped with it: what the step found of them no longer stands.
            if (!a.InLastStep || !b.InLastStep)
                continue;
            if (entry is null)
            {
                Deliver(a, b, false, bodyA);
                Deliver(b, a, false, bodyB);
                continue;
            }
            // Whoever hears the entry hears the exit, wherever the sides have gone by then. Each
            // side's body is read as it hears: the other side's report may have moved it.
            entry.Told = true;
            entry.HeardA = BodyObject(a);
            Deliver(a, b, true, entry.HeardA);
            entry.HeardB = BodyObject(b);
            Deliver(b, a, true, entry.HeardB);
        }
    }

    /// <summary>The object of the body a collider moves with, when that is not its own; else null.</summary>
    private static SceneObject? BodyObject(Collider c) =>
        c.Body is { } body && body.IsAlive() && body.SceneObject != c.SceneObject ? body.SceneObject : null;

    /// <summary>
    /// Tests a pair, by the two sides' slots, with a side that changed since the last search. One
    /// that overlaps is noted as found in the column of that walk place. Its record is the one
    /// given, when the pair was found overlapping last in the same column, else is looked up.
    /// </summary>
    private void TestPair(int first, int second, int column, int known)
    {
        Collider a = _colliderAt[first]!, b = _colliderAt[second]!;
        if (!a.Overlaps(b))
            return;
        var slot = known;
        if (slot < 0)
        {
            ref var record = ref CollectionsMarshal.GetValueRefOrAddDefault(_overlaps, PairKey(a.InstanceId, b.InstanceId), out var exists);
            if (!exists)
                record = NewPair(a, b).Slot;
            slot = record;
        }
        _seenAt[slot] = _stepCount;
        _overlapsNow.Add(new Found(slot, first, second, column));
    }

    private Overlap NewPair(Collider a, Collider b)
    {
        var o = _spareOverlaps.Count > 0 ? _spareOverlaps.Pop() : NewOverlap();
        (o.A, o.B) = a.InstanceId < b.InstanceId ? (a, b) : (b, a);
        o.Key = PairKey(a.InstanceId, b.InstanceId);
        o.Forgotten = false;
        o.Told = false;
        o.HeardA = o.HeardB = null;
        o.AtA = Index(o.A, o);
        o.AtB = Index(o.B, o);
        _enteredNow.Add(o);
        return o;
    }

    private Overlap NewOverlap()
    {
        if (_slots == _bySlot.Length)
        {
            Array.Resize(ref _bySlot, _slots * 2);
            Array.Resize(ref _seenAt, _slots * 2);
        }
        var o = new Overlap(_slots);
        _bySlot[_slots++] = o;
        return o;
    }

    /// <summary>
    /// The two ids side by side, mixed as column keys are (so still one key per pair): the close ids
    /// of a heap of shapes made at once would otherwise give a few hash values for many pairs.
    /// </summary>
    private static long PairKey(int a, int b) =>
        Mixed(a < b ? ((ulong)(uint)a << 32) | (uint)b : ((ulong)(uint)b << 32) | (uint)a);

    /// <summary>Drops a leaving collider's overlaps silently, so that coming back reports an entry again.</summary>
    private void ForgetPairs(Collider c)
    {
        var met = c.Met;
        while (met.Count > 0)
        {
            Work.OverlapsWalked++;
            var o = met[^1];
            o.Forgotten = true;
            _seenAt[o.Slot] = 0;
            Drop(o);
        }
    }

    private static int Index(Collider c, Overlap o)
    {
        c.Met.Add(o);
        return c.Met.Count - 1;
    }

    /// <summary>Takes a pair off the live overlaps and off both members' lists.</summary>
    private void Drop(Overlap o)
    {
        _overlaps.Remove(o.Key);
        Unindex(o.A, o.AtA);
        Unindex(o.B, o.AtB);
    }

    // The last of the list takes the place freed, so taking a pair out costs the same however many the collider is in.
    private static void Unindex(Collider c, int at)
    {
        var met = c.Met;
        var last = met[^1];
        met[at] = last;
        if (last.A == c)
            last.AtA = at;
        else
            last.AtB = at;
        met.RemoveAt(met.Count - 1);
    }

    // To the components of the collider's object, and of its body's object (another, or null).
    private void Deliver(Collider to, Collider other, bool entered, SceneObject? bodyObject)
    {
        if (!to.IsAlive())
            return;
        Deliver(to.SceneObject, bodyObject, other, entered);
    }

    private void Deliver(SceneObject? first, SceneObject? second, Collider other, bool entered)
    {
        if (!other.IsAlive())
            return;
        if (!first.IsAlive())
            first = null;
        if (!second.IsAlive())
            second = null;
        // Most colliders' objects have no component that takes the report: nothing to gather then.
        if ((first is null || !first.HearsTriggers(entered)) && (second is null || !second.HearsTriggers(entered)))
            return;
        // The shared list is the recipients' snapshot; a delivery from inside a delivery takes a list of its own.
        var recipients = _delivering ? new List<Component>() : _recipients;
        recipients.Clear();
        first?.GetComponents(recipients);
        second?.GetComponents(recipients);
        var outer = !_delivering;
        _delivering = true;
        try
        {
            foreach (var component in recipients)
            {
                if (!component.IsActiveAndEnabled)
                    continue;
                if (entered)
                    component.RunTriggerEntered(other);
                else
                    component.RunTriggerLeft(other);
            }
        }
        finally
        {
            if (outer)
            {
                _delivering = false;
                recipients.Clear();
            }
        }
    }

    private bool _delivering;
}
