using System.Runtime.InteropServices;

namespace Varnik.Engine;

internal sealed partial class PhysicsWorld
{
    // A column with fewer colliders than this is searched all against all, which there is cheaper than sorting.
    private const int SweepFrom = 8;

    private float[] _sweepMinX = new float[16];
    private int[] _sweepOrder = new int[16];
    // The members' boxes across, by their places in the list, read once: where a column is crowded
    // most members that meet across do not meet along z, and are passed over without being read.
    private (float MaxX, float MinZ, float MaxZ)[] _sweepBoxes = new (float, float, float)[16];
    private bool[] _sweepChanged = new bool[16];
    private long[] _sweepPairs = new long[16];

    // By slot: a member's place in the list of the column in hand, and which visit of a column
    // that place was taken at.
    private int[] _placeOf = new int[64];
    private int[] _placedFor = new int[64];
    private int _visits;

    // The last step's overlaps of the column or the large list in hand, by the places that order
    // them among this step's pairs: each as its place in that step's list, twice, plus one when
    // neither side changed since, so that it stands without a test.
    private long[] _runKeys = new long[16];
    private int[] _runItems = new int[16];

    // How many of the step's overlaps, and of the last step's, were found in the columns: the
    // large list's follow them.
    private int _gridFound, _gridFoundBefore;

    /// <summary>
    /// Tests every candidate pair once. Trigger reports follow the order of the tests, so it is fixed:
    /// column by column, within a column by the two members' places in its list, then each large
    /// collider against the whole list. A pair neither of whose colliders changed since the last
    /// search is not looked at again: it overlaps still when it did then, and takes the place among
    /// the step's overlaps that the order gives it.
    /// </summary>
    private void TestCandidates()
    {
        var before = CollectionsMarshal.AsSpan(_overlapsBefore);
        var gridEnd = Math.Min(_gridFoundBefore, before.Length);
        var quiet = _changed.Count == 0 && !_leftSinceSearch;
        _leftSinceSearch = false;
        if (quiet)
        {
            CarryAll(before, gridEnd);
            return;
        }
        TakeChanged();
        var read = 0;
        for (var order = 0; order < _walk.Count; order++)
        {
            if (_walk[order] is not { } column)
                continue;
            // The last step found its pairs column by column in this same walk: this column's come
            // next in its list. A column keeps its place while it has members; the overlaps of one
            // emptied since, or made again in its place, are told apart by where their sides are now.
            var run = 0;
            for (; read < gridEnd; read++)
            {
                ref readonly var found = ref before[read];
                if (found.Column > order)
                    break;
                if (found.Column == order && _seenAt[found.Slot] == _stepCount - 1)
                    AddToRun(ref run, 0, read, Unchanged(found.A) && Unchanged(found.B));
            }
            if (column.ChangedAt == Searches)
                SearchColumn(column, before, run);
            else
            {
                for (var r = 0; r < run; r++)
                    Carry(before, _runItems[r]);
            }
        }
        _gridFound = _overlapsNow.Count;
        SearchLarge(before, gridEnd);
    }

    // A collider left the world since the last search: its columns and places in the lists may
    // have gone to others, and the last step's order of the pairs no longer stands as it was.
    private bool _leftSinceSearch;

    /// <summary>
    /// Nothing changed and nothing left since the last search: the walk would meet each of its
    /// overlaps, in its order, and carry it without a test, so they are carried as they stand.
    /// </summary>
    private void CarryAll(ReadOnlySpan<Found> before, int gridEnd)
    {
        var seen = _stepCount - 1;
        for (var r = 0; r < before.Length; r++)
        {
            if (r == gridEnd)
                _gridFound = _overlapsNow.Count;
            ref readonly var found = ref before[r];
            if (_seenAt[found.Slot] != seen)
                continue;
            _seenAt[found.Slot] = _stepCount;
            _overlapsNow.Add(found);
        }
        if (gridEnd >= before.Length)
            _gridFound = _overlapsNow.Count;
    }

    private void AddToRun(ref int run, long key, int at, bool kept)
    {
        if (run == _runItems.Length)
        {
            Array.Resize(ref _runItems, run * 2);
            Array.Resize(ref _runKeys, run * 2);
        }
        _runKeys[run] = key;
        _runItems[run++] = (at << 1) | (kept ? 1 : 0);
    }

    private void SortRun(int run)
    {
        for (var r = 1; r < run; r++)
        {
            if (_runKeys[r] < _runKeys[r - 1])
            {
                Array.Sort(_runKeys, _runItems, 0, run);
                return;
            }
        }
    }

    // A kept overlap of the last step stands as it was.
    private void Carry(ReadOnlySpan<Found> before, int item)
    {
        if ((item & 1) == 0)
            return;
        var found = before[item >> 1];
        _seenAt[found.Slot] = _stepCount;
        _overlapsNow.Add(found);
    }

    // The places in the list of the colliders that changed, as bits, and the columns they stand in
    // marked: the others hold no pair to test.
    private ulong[] _changedBits = [];

    private void TakeChanged()
    {
        var words = (_colliders.Count + 63) >> 6;
        if (_changedBits.Length < words)
            _changedBits = new ulong[Math.Max(words, _changedBits.Length * 2)];
        _changedBits.AsSpan(0, words).Clear();
        foreach (var slot in _changed)
        {
            if (_colliderAt[slot] is not { } c)
                continue;
            _changedBits[c.WorldIndex >> 6] |= 1UL << c.WorldIndex;
            if (c.Large)
                continue;
            for (var x = c.CellX0; x <= c.CellX1; x++)
            {
                for (var z = c.CellZ0; z <= c.CellZ1; z++)
                {
                    if (_cells.TryGetValue(Key(x, z), out var column))
                        column.ChangedAt = Searches;
                }
            }
        }
        _changed.Clear();
    }

    // A column with a member that changed: its pairs with a changed side are tested again.
    private void SearchColumn(Column column, ReadOnlySpan<Found> before, int run)
    {
        var slots = CollectionsMarshal.AsSpan(column.Slots);
        var visit = ++_visits;
        for (var i = 0; i < slots.Length; i++)
        {
            _placeOf[slots[i]] = i;
            _placedFor[slots[i]] = visit;
        }
        // The last step's pairs by their places now; one with a side gone from the column is not
        // among this column's pairs.
        var kept = 0;
        for (var r = 0; r < run; r++)
        {
            var item = _runItems[r];
            var found = before[item >> 1];
            if (_placedFor[found.A] != visit || _placedFor[found.B] != visit)
                continue;
            int i = _placeOf[found.A], j = _placeOf[found.B];
            _runKeys[kept] = i < j ? ((long)i << 32) | (uint)j : ((long)j << 32) | (uint)i;
            _runItems[kept++] = item;
        }
        // Members keep their order in the list, so these are in order unless a side was placed again.
        SortRun(kept);
        var pairs = slots.Length < SweepFrom ? AllPairs(slots, column.Key) : Sweep(slots, column.Key);
        var at = 0;
        for (var p = 0; p < pairs.Length; p++)
        {
            var pair = pairs[p];
            // The sides of the test a few ahead are fetched meanwhile: a crowd's lie scattered in memory.
            if (p + Prefetch.Ahead < pairs.Length)
            {
                var ahead = pairs[p + Prefetch.Ahead];
                Prefetch.Large(_colliderAt[slots[(int)(ahead >> 32)]]);
                Prefetch.Large(_colliderAt[slots[(int)ahead]]);
            }
            while (at < kept && _runKeys[at] < pair)
                Carry(before, _runItems[at++]);
            var known = -1;
            if (at < kept && _runKeys[at] == pair)
                known = before[_runItems[at++] >> 1].Slot;
            TestPair(slots[(int)(pair >> 32)], slots[(int)pair], column.Order, known);
        }
        while (at < kept)
            Carry(before, _runItems[at++]);
    }

    // The pairs of a small column with a side that changed, by their places.
    private ReadOnlySpan<long> AllPairs(ReadOnlySpan<int> slots, long key)
    {
        var found = 0;
        for (var i = 0; i < slots.Length; i++)
        {
            ref var a = ref _entries[slots[i]];
            var changed = !Unchanged(slots[i]);
            for (var j = i + 1; j < slots.Length; j++)
            {
                ref var b = ref _entries[slots[j]];
                if ((changed || !Unchanged(slots[j])) && Candidates(a, b) && FirstSharedColumn(a, b) == key)
                    AddPair(ref found, i, j);
            }
        }
        return _sweepPairs.AsSpan(0, found);
    }

    private void AddPair(ref int found, int i, int j)
    {
        if (found == _sweepPairs.Length)
            Array.Resize(ref _sweepPairs, found * 2);
        _sweepPairs[found++] = ((long)i << 32) | (uint)j;
    }

    // Sorted by the left edge of their boxes, each member meets only those that start before it ends.
    // The pairs found are handed back in the order of their places in the list, as AllPairs gives them.
    private ReadOnlySpan<long> Sweep(ReadOnlySpan<int> slots, long key)
    {
        var n = slots.Length;
        if (_sweepMinX.Length < n)
        {
            _sweepMinX = new float[Math.Max(n, _sweepMinX.Length * 2)];
            _sweepOrder = new int[_sweepMinX.Length];
            _sweepBoxes = new (float, float, float)[_sweepMinX.Length];
            _sweepChanged = new bool[_sweepMinX.Length];
        }
        var boxes = _sweepBoxes;
        var changed = _sweepChanged;
        for (var i = 0; i < n; i++)
        {
            ref var e = ref _entries[slots[i]];
            _sweepMinX[i] = e.Min.X;
            boxes[i] = (e.Max.X, e.Min.Z, e.Max.Z);
            changed[i] = !Unchanged(slots[i]);
            _sweepOrder[i] = i;
        }
        _sweepMinX.AsSpan(0, n).Sort(_sweepOrder.AsSpan(0, n));
        var found = 0;
        for (var k = 0; k < n; k++)
        {
            var first = _sweepOrder[k];
            var (right, minZ, maxZ) = boxes[first];
            var firstChanged = changed[first];
            for (var m = k + 1; m < n && _sweepMinX[m] <= right; m++)
            {
                var second = _sweepOrder[m];
                // As the full test compares them, so that a box of NaN is passed over here as there.
                if (!(minZ <= boxes[second].MaxZ && maxZ >= boxes[second].MinZ) || !(firstChanged || changed[second]))
                    continue;
                int i = Math.Min(first, second), j = Math.Max(first, second);
                ref var a = ref _entries[slots[i]];
                ref var b = ref _entries[slots[j]];
                if (Candidates(a, b) && FirstSharedColumn(a, b) == key)
                    AddPair(ref found, i, j);
            }
        }
        return found == 0 ? default : OrderPairs(found, n);
    }

    /// <summary>
    /// Each large collider against the whole list, in the list's order. The last step's overlaps
    /// came from the same walk; a collider that left the list since moved its last into its place,
    /// and then they are put in order again.
    /// </summary>
    private void SearchLarge(ReadOnlySpan<Found> before, int from)
    {
        for (var l = 0; l < _large.Count; l++)
            _entries[_large[l].Slot].LargeAt = l;
        var run = 0;
        for (var r = from; r < before.Length; r++)
        {
            ref readonly var found = ref before[r];
            if (_seenAt[found.Slot] != _stepCount - 1)
                continue;
            ref var a = ref _entries[found.A];
            ref var b = ref _entries[found.B];
            if (!a.Large && !b.Large)
                continue;
            // Found from the large side, or of two large ones from the one earlier in the list.
            var fromA = a.Large && (!b.Large || a.WorldIndex < b.WorldIndex);
            var key = fromA ? ((long)a.LargeAt << 32) | (uint)b.WorldIndex : ((long)b.LargeAt << 32) | (uint)a.WorldIndex;
            AddToRun(ref run, key, r, Unchanged(found.A) && Unchanged(found.B));
        }
        SortRun(run);
        var at = 0;
        var count = _colliders.Count;
        var changed = _changedBits.AsSpan(0, (count + 63) >> 6);
        for (var l = 0; l < _large.Count; l++)
        {
            var ls = _large[l].Slot;
            // One that did not change meets anew only those that did.
            if (!Unchanged(ls))
            {
                for (var w = 0; w < count; w++)
                    TestLarge(l, ls, w, before, ref at, run);
                continue;
            }
            for (var word = 0; word < changed.Length; word++)
            {
                for (var bits = changed[word]; bits != 0; bits &= bits - 1)
                    TestLarge(l, ls, (word << 6) + System.Numerics.BitOperations.TrailingZeroCount(bits), before, ref at, run);
            }
        }
        while (at < run)
            Carry(before, _runItems[at++]);
    }

    // The large collider at place l of its list, of slot ls, against the one at place w of the whole list.
    private void TestLarge(int l, int ls, int w, ReadOnlySpan<Found> before, ref int at, int run)
    {
        var os = _slotAt[w];
        if (os == ls)
            return;
        ref var large = ref _entries[ls];
        ref var other = ref _entries[os];
        if ((other.Large && w < large.WorldIndex) || (Unchanged(ls) && Unchanged(os)) || !Candidates(large, other))
            return;
        var key = ((long)l << 32) | (uint)w;
        while (at < run && _runKeys[at] < key)
            Carry(before, _runItems[at++]);
        var known = -1;
        if (at < run && _runKeys[at] == key)
            known = before[_runItems[at++] >> 1].Slot;
        TestPair(ls, os, -1, known);
    }

    private long[] _orderedPairs = new long[16];
    private int[] _pairCounts = new int[17];

    /// <summary>
    /// The pairs found, each (first, second) places under <paramref name="n"/> and none twice, by
    /// their first place and then their second: two stable counting passes, in time linear in the
    /// pairs and the column rather than a sort of the pairs.
    /// </summary>
    private ReadOnlySpan<long> OrderPairs(int found, int n)
    {
        if (_orderedPairs.Length < found)
            _orderedPairs = new long[Math.Max(found, _orderedPairs.Length * 2)];
        if (_pairCounts.Length < n + 1)
            _pairCounts = new int[Math.Max(n + 1, _pairCounts.Length * 2)];
        var counts = _pairCounts.AsSpan(0, n + 1);
        Span<long> from = _sweepPairs.AsSpan(0, found), to = _orderedPairs.AsSpan(0, found);
        // By the second place, then by the first: the second pass keeps the first's order.
        for (var pass = 0; pass < 2; pass++)
        {
            var shift = pass == 0 ? 0 : 32;
            counts.Clear();
            foreach (var p in from)
                counts[(int)(uint)(p >> shift) + 1]++;
            for (var v = 1; v < counts.Length; v++)
                counts[v] += counts[v - 1];
            foreach (var p in from)
                to[counts[(int)(uint)(p >> shift)]++] = p;
            var swap = from;
            from = to;
            to = swap;
        }
        return from;
    }

    private static bool Candidates(in Entry a, in Entry b) =>
        (a.Trigger || b.Trigger) && !(a.Static && b.Static) && (a.Body == 0 || a.Body != b.Body)
        && a.Min.X <= b.Max.X && a.Max.X >= b.Min.X
        && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z
        && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y;

    // A pair sharing several columns is taken once: in the first column both cover.
    private static long FirstSharedColumn(in Entry a, in Entry b) =>
        Key(Math.Max(a.CellX0, b.CellX0), Math.Max(a.CellZ0, b.CellZ0));
}
