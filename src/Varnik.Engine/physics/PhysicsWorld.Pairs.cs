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
        _sweepPairs.AsSpan(0, found).Sort();
        for (var f = 0; f < found; f++)
            TestPair(list[(int)(_sweepPairs[f] >> 32)], list[(int)_sweepPairs[f]]);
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
