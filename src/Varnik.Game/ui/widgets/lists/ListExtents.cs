namespace Morvane;

/// <summary>
/// The sizes of a virtualised list's rows (or columns) along its scroll axis. Each entry is the
/// cell's own size plus the layout spacing before it (none before the first); the running sums
/// are filled lazily, only as far as they are asked for.
/// </summary>
public sealed class ListExtents
{
    private float[] sizes = [];
    private float[] cumulative = [];
    private int cleanIndex = -1;

    public int Count => sizes.Length;

    /// <summary>The running sums; only entries up to <see cref="CleanIndex"/> are valid.</summary>
    public ReadOnlySpan<float> Cumulative => cumulative;

    /// <summary>The last index whose running sum is valid; -1 after a reset.</summary>
    public int CleanIndex => cleanIndex;

    public float this[int index] => sizes[index];

    /// <summary>Asks every size again, in order; the running sums start over.</summary>
    public void Reset(int count, Func<int, float> size, float spacing)
    {
        sizes = new float[Math.Max(0, count)];
        cumulative = new float[sizes.Length];
        cleanIndex = -1;
        for (var i = 0; i < sizes.Length; i++)
            sizes[i] = size(i) + (i > 0 ? spacing : 0);
    }

    /// <summary>No entries: the list has nothing to show.</summary>
    public void Clear() => Reset(0, _ => 0, 0);

    /// <summary>Takes one new size and returns the old entry; sums from that index on are stale.</summary>
    public float Resize(int index, float size, float spacing)
    {
        var old = sizes[index];
        sizes[index] = size + (index > 0 ? spacing : 0);
        cleanIndex = Math.Min(cleanIndex, index - 1);
        return old;
    }

    /// <summary>The far edge of the entry: the sum of every entry up to and including it; 0 outside.</summary>
    public float SumThrough(int index)
    {
        if (index < 0 || index >= sizes.Length)
            return 0;
        while (cleanIndex < index)
        {
            cleanIndex++;
            cumulative[cleanIndex] = sizes[cleanIndex] + (cleanIndex > 0 ? cumulative[cleanIndex - 1] : 0);
        }
        return cumulative[index];
    }

    /// <summary>The entry's far edge, or its near edge when <paramref name="near"/>; 0 outside.</summary>
    public float Edge(int index, bool near)
    {
        if (index < 0 || index >= sizes.Length)
            return 0;
        var far = SumThrough(index);
        return near ? far - sizes[index] : far;
    }

    /// <summary>The first entry from lo to hi whose far edge lies at or beyond the offset.</summary>
    public int IndexAt(float offset, int lo, int hi)
    {
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (SumThrough(mid) >= offset)
                hi = mid;
            else
                lo = mid + 1;
        }
        return Math.Max(0, lo);
    }

    public int IndexAt(float offset) => IndexAt(offset, 0, sizes.Length - 1);

    /// <summary>The entries a view of the given length shows from the offset on.</summary>
    public Range Visible(float offset, float viewLength)
    {
        if (sizes.Length == 0)
            return new Range(0, 0);
        var from = IndexAt(offset);
        var to = IndexAt(offset + viewLength);
        return new Range(from, to - from + 1);
    }

    /// <summary>The length before the range, and the length up to the end of the range, from the running sums.</summary>
    public (float before, float through) Spans(Range range)
    {
        var before = range.from <= 0 ? 0f : SumThrough(Math.Min(range.from, sizes.Length) - 1);
        var last = Math.Min(range.from + range.count, sizes.Length) - 1;
        return (before, last < range.from ? before : SumThrough(last));
    }
}
