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
    private long[] _sweepPairs = new long[16];

    /// <summary>
    /// Tests every candidate pair once. Trigger reports follow the order of the tests, so it is fixed:
    /// column by column, within a column by the two members' places in its list, then each large
    /// collider against the whole list.
    /// </summary>
    private void TestCandidates()
    {
        foreach (var (key, list) in _cells)
        {
            if (list.Count < SweepFrom)
                TestAllPairs(key, list);
            else
                SweepColumn(key, list);
        }
        foreach (var large in _large)
        {
            foreach (var other in _colliders)
            {
                if (other == large || (other.Large && other.WorldIndex < large.WorldIndex))
                    continue;
                if (Candidates(large, other))
                    TestPair(large, other);
            }
        }
    }

    private void TestAllPairs(long key, List<Collider> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var a = list[i];
            for (var j = i + 1; j < list.Count; j++)
            {
                var b = list[j];
                if (Candidates(a, b) && FirstSharedColumn(a, b) == key)
                    TestPair(a, b);
            }
        }
    }

    // Sorted by the left edge of their boxes, each member meets only those that start before it ends.
    // The pairs found are tested in the order of their places in the list, as TestAllPairs would.
    private void SweepColumn(long key, List<Collider> list)
    {
        var n = list.Count;
        if (_sweepMinX.Length < n)
        {
            _sweepMinX = new float[Math.Max(n, _sweepMinX.Length * 2)];
            _sweepOrder = new int[_sweepMinX.Length];
            _sweepBoxes = new (float, float, float)[_sweepMinX.Length];
        }
        var boxes = _sweepBoxes;
        for (var i = 0; i < n; i++)
        {
            var c = list[i];
            _sweepMinX[i] = c.BoundsMin.X;
            boxes[i] = (c.BoundsMax.X, c.BoundsMin.Z, c.BoundsMax.Z);
            _sweepOrder[i] = i;
        }
        _sweepMinX.AsSpan(0, n).Sort(_sweepOrder.AsSpan(0, n));
        var found = 0;
        for (var k = 0; k < n; k++)
        {
            var first = _sweepOrder[k];
            var (right, minZ, maxZ) = boxes[first];
            for (var m = k + 1; m < n && _sweepMinX[m] <= right; m++)
            {
                var second = _sweepOrder[m];
                // As the full test compares them, so that a box of NaN is passed over here as there.
                if (!(minZ <= boxes[second].MaxZ && maxZ >= boxes[second].MinZ))
                    continue;
                int i = Math.Min(first, second), j = Math.Max(first, second);
                Collider a = list[i], b = list[j];
                if (!Candidates(a, b) || FirstSharedColumn(a, b) != key)
                    continue;
                if (found == _sweepPairs.Length)
                    Array.Resize(ref _sweepPairs, found * 2);
                _sweepPairs[found++] = ((long)i << 32) | (uint)j;
            }
        }
        if (found == 0)
            return;
        var pairs = OrderPairs(found, n);
        for (var f = 0; f < found; f++)
            TestPair(list[(int)(pairs[f] >> 32)], list[(int)pairs[f]]);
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

    private static bool Candidates(Collider a, Collider b) =>
        (a.IsTrigger || b.IsTrigger) && !(a.IsStatic && b.IsStatic) && (a.Body is null || a.Body != b.Body)
        && a.BoundsMin.X <= b.BoundsMax.X && a.BoundsMax.X >= b.BoundsMin.X
        && a.BoundsMin.Z <= b.BoundsMax.Z && a.BoundsMax.Z >= b.BoundsMin.Z
        && a.BoundsMin.Y <= b.BoundsMax.Y && a.BoundsMax.Y >= b.BoundsMin.Y;

    // A pair sharing several columns is taken once: in the first column both cover.
    private static long FirstSharedColumn(Collider a, Collider b) =>
        Key(Math.Max(a.CellX0, b.CellX0), Math.Max(a.CellZ0, b.CellZ0));
}
